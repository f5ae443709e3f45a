using Mahjong.Engine;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Animation;

/// <summary>Resource files and paths that a damaged install or a hand edit could hold.</summary>
public class HostileResourceTests
{
    [Theory]
    [InlineData("1e30", false, 4000)]   // far past 2^24 carried in one frame
    [InlineData("1e39", false, 0)]      // beyond a float: the default (none)
    [InlineData("1e30", true, -1)]      // a looping emitter over a million tiny cycles in one long step
    public void AHugeRateFillsTheEmitterWithoutHangingTheFrame(string rate, bool looping, int expected)
    {
        var json = "{ \"children\": [ { \"type\": \"emitter\", \"name\": \"e\", \"duration\": " + (looping ? "0.001" : "1") +
                   ", \"loop\": " + (looping ? "true" : "false") + ", \"rate\": " + rate + ", \"max\": 4000, \"life\": [5, 5] } ] }";
        using var fx = new FxFixture(("Effect/flood", json));
        var e = new ParticleEffect("Effect/flood");
        GRoot.inst.AddChild(e);
        e.Play();
        var run = new Thread(() => fx.Host.Step(looping ? 2000 : 100)) { IsBackground = true };
        run.Start();
        // A hang guard on the machine's steady clock, generous for a loaded machine: the frame ends in milliseconds.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (run.IsAlive && waited.Elapsed < TimeSpan.FromSeconds(60)) run.Join(50);
        Assert.False(run.IsAlive, "the frame did not end");
        var count = e.GetEmitter("e")!.particleCount;
        if (expected >= 0) Assert.Equal(expected, count);
        else Assert.InRange(count, 1, 4000);
    }

    [Theory]
    [InlineData("cfg/gem\0.txt")]
    [InlineData("UI/Game\0/../../x")]
    [InlineData("cfg/\u0001gem")]
    public void ControlCharactersInAResourcePathFindNothing(string path)
    {
        using var fx = new FxFixture();
        Resources.SetRoot(Resources.LocateDefault());
        Assert.Null(Resources.Resolve(path));
        Assert.Null(Resources.LoadText(path));
        Assert.False(Resources.Exists(path, ".png"));
        Assert.Equal(0, Assert.IsType<GComponent>(UIPackage.CreateObject("Game\0", "x")).numChildren);
        Assert.False(UIPackage.PictureExists("ui://Game/majiang1\0"));
    }

    [Fact]
    public void NumbersBeyondAFloatInALayoutKeepTheirDefaults()
    {
        const string layout = """
        { "components": { "c": { "size": [1e39, 10], "children": [
            { "type": "image", "name": "i", "scale": 1e39, "slice": [1e39, 1, 1, 1], "size": [10, 20], "xy": [-1e40, 5] } ] } } }
        """;
        using var fx = new FxFixture(("UI/Hostile", layout));
        var c = (GComponent)UILayout.Create("Hostile", "c")!;
        var i = (GImage)c.GetChild("i")!;
        Assert.Equal((1f, 1f), (i.scaleX, i.scaleY));
        Assert.Equal(System.Numerics.Vector4.Zero, i.slice);
        Assert.True(float.IsFinite(c.width) && float.IsFinite(i.x));
        Assert.Equal((10f, 20f), (i.width, i.height));
    }
}
