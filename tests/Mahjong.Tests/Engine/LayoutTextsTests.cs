using Mahjong.Engine.UI;

namespace Mahjong.Tests.Animation;

public class LayoutTextsTests
{
    [Fact]
    public void RecordsOfObjectsGoneAreForgottenSoonAndTheLivingKeepTheirs()
    {
        Mahjong.Engine.Engine.Kill();
        var live = Enumerable.Range(0, 100).Select(_ => new GTextField()).ToList();
        foreach (var t in live) t.text = LayoutTexts.Set(t, "kept");
        // A long session opens windows over and over: every opening's texts are recorded, then the window goes.
        for (var i = 0; i < 5000; i++)
        {
            var gone = new GTextField();
            gone.text = LayoutTexts.Set(gone, "0/10");
            gone.Dispose();
        }
        Assert.InRange(LayoutTexts.Count, live.Count, 2 * live.Count + 600);
        Assert.All(live, t => Assert.Equal("kept", LayoutTexts.SourceOf(t)));
        Mahjong.Engine.Engine.Kill();
    }
}
