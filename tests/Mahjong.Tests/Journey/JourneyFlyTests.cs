using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.Journey;

/// <summary>The goal banner's icons flying into the panel as pooled icons, and the goal in words.</summary>
public class JourneyFlyTests
{
    [Theory]
    [InlineData(7, JourneyStatus.LONG, "目标星星", "Collect all the stars", 1f, 0.7f)]
    [InlineData(8, JourneyStatus.BLUE, "麻将缩大", "Collect the target tiles", 0.65f, 0.48f)]
    [InlineData(9, JourneyStatus.BACK, "麻将缩大", "Clear all face-down tiles", 1f, 0.48f)]
    public void TheBannersIconsFlyIntoThePanelShrinkingAndTheGoalIsWritten(int lv, JourneyStatus goal, string icon, string text, float big, float small)
    {
        using var p = new PlayHost();
        GameParam.LV = 30;
        JourneyCtr.gamelog!.Node = 1; // level 8 numbered, 9 face-down
        JourneyCtr.JourneyLv = lv;
        p.Host.Advance(1100);
        Msg.Send(MsgID.MahjongOpen, 4);
        p.Host.Advance(50);
        Assert.Equal(goal, JourneyCtr.GameStatus);

        // Frame by frame until the board takes taps: how many icons fly, their scales, when each appears.
        var counts = new List<int>();
        var scales = new List<float>();
        string? bannerGoal = null;
        for (var ms = 0; ms < 6000 && !(PlayHost.InputOpen && p.Screen?._Journey?._Tips == null && ms > 500); ms += 25)
        {
            bannerGoal ??= p.Screen?._Journey?._Tips?.FindDescendant("_GoalLab")?.text;
            var flying = Tree.Descendants(FxRoot.Com).Where(o => o.name == icon && o.onStage && o.parent == FxRoot.Com).ToList();
            counts.Add(flying.Count);
            scales.AddRange(flying.Select(f => f.scaleX));
            p.Host.Advance(25);
        }
        Assert.Equal(text, bannerGoal);
        Assert.Equal(text, p.Screen!._Journey!._Com!.GetChild("_GoalLab")!.text);

        var n = goal == JourneyStatus.BLUE ? p.Screen._Journey._MeTarget!._Group.Count : 1;
        Assert.Equal(n, counts.Max());
        Assert.All(scales, s => Assert.InRange(s, small - 0.01f, big + 0.21f));
        Assert.True(scales.Min() < (big + small) / 2, "the icons never shrank: " + string.Join(",", scales.Take(20)));
        if (n > 1)
        {
            // One after another, 0.05 s apart: the first frame with an icon shows fewer than all of them.
            Assert.True(counts.First(c => c > 0) < n, string.Join(",", counts));
        }
        // Landed: back in their pool, nothing left on screen.
        Assert.DoesNotContain(Tree.Descendants(FxRoot.Com), o => o.name == icon && o.onStage && o.parent == FxRoot.Com);
        Assert.True(GameParam.CanTouch);
        // The panel only shows: a tap on it goes on to the board beneath.
        var panel = p.Screen._Journey._Com;
        for (var o = GRoot.inst.HitAt(panel.LocalToRoot(new System.Numerics.Vector2(panel.width / 2, panel.height - 20))); o != null; o = o.parent)
            Assert.NotSame(panel, o);
    }
}
