using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Result;

/// <summary>A result window left behind by the next level: its banners' end, and a level started over it.</summary>
public class StaleResultTests
{
    [Fact]
    public void TheBannersOfAResultWindowThatHasGoneOpenNoTaskWindowInTheNextLevel()
    {
        using var h = new ResultHost();
        // A task waits to be claimed (answered after the task manager, so this answer stands).
        _ = new Mahjong.Tests.Probe(MsgID.GetTaskCanClaim, _ => MsgRstInt.Get(1));
        // The day's task banners take five seconds to run before they call back.
        ResultLinks.ShowTaskBanners = done => Mahjong.Engine.UI.GTween.DelayedCall(5f).OnComplete(() => done());
        ResultHost.Lv = 4;
        h.PlayAndWin();
        Assert.True(h.Until(() => HeadlessHost.Find("_NextBtn") is { scaleX: >= 0.99f }, 5), "the next button never came in");
        h.Host.TapChild("_NextBtn");
        Assert.True(h.Until(() => GameParam.CurLv == 5 && h.Over is { _Show: false }, 5), "the next level never opened");
        h.Seconds(10);
        Assert.Equal(0, h.Rec.Count(MsgID.OpenTaskWnd));
    }

    [Fact]
    public void ALevelStartedOverTheResultWindowClosesItAndPaysItsCoinsAtOnce()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 4;
        var coins = ResultHost.Coins;
        h.PlayAndWin();
        h.Seconds(1);
        Assert.True(h.Over is { _Show: true }, "no result window");
        // A task's go-to button: the ladder level, opened over the result window.
        var tasks = new TaskWindow();
        tasks.GoTo((TaskType)1);
        h.Seconds(1.5);
        Assert.False(h.Over is { _Show: true }, "the result window stayed under the new level");
        Assert.Equal((5, coins + 20, ""), (GameParam.CurLv, ResultHost.Coins, PrefsMgr.GetString(RewardDue.Key)));
        // The next win shows its own result, with its own chain.
        var opened = h.Rec.Count(MsgID.AnalyticsLvSuccess);
        GameParam.TestNextLV();
        Assert.True(h.Until(() => h.Over is { _Show: true } && HeadlessHost.Find("_NextBtn") is { scaleX: >= 0.99f }, 6), "no fresh result window");
        Assert.Equal(opened + 1, h.Rec.Count(MsgID.AnalyticsLvSuccess));
        Assert.EndsWith("6", ((Mahjong.Engine.UI.GButton)HeadlessHost.Find("_NextBtn")!).title); // the level after the one just won
    }

    [Fact]
    public void CoinsLandingAfterALevelStartedOverTheWindowArePaidOnceAndLeadNowhere()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 4;
        var coins = ResultHost.Coins;
        h.PlayAndWin();
        Assert.True(h.Until(() => HeadlessHost.Find("_NextBtn") is { scaleX: >= 0.99f }, 5), "the next button never came in");
        h.Host.TapChild("_NextBtn");
        h.Seconds(0.3);
        Assert.True(h.Over is { _Show: true, _Claimed: true }, "the coins are not in flight");
        var opened = h.Rec.Count(MsgID.MahjongOpen);
        new TaskWindow().GoTo((TaskType)1);
        h.Seconds(4);
        Assert.Equal((5, coins + 20, ""), (GameParam.CurLv, ResultHost.Coins, PrefsMgr.GetString(RewardDue.Key)));
        // Only the level the task opened: the window's own way on never ran.
        Assert.Equal(opened + 1, h.Rec.Count(MsgID.MahjongOpen));
    }

    [Fact]
    public void AResultDueAfterTheNextLevelHasStartedOpensNoWindowAndPaysOnce()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 4;
        var coins = ResultHost.Coins;
        GameParam.OnGuide = 1;
        GameParam.NormalGame(0);
        h.Seconds(3);
        GameParam.TestNextLV();
        // The win is booked with the board's last pair; the next level starts before its result was to open.
        Assert.Equal(5, ResultHost.Lv);
        GameParam.NormalGame(0);
        h.Seconds(4);
        Assert.False(h.Over is { _Show: true }, "a result window opened over the next level");
        Assert.Equal((5, 5, coins + 20, ""), (GameParam.CurLv, ResultHost.Lv, ResultHost.Coins, PrefsMgr.GetString(RewardDue.Key)));
    }
}
