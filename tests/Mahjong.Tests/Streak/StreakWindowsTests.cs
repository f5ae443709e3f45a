/*
 * Checks the windows around the streak: the level result window that adds a win, the introduction
 * and the rules card. Each test starts a StreakGame, opens its window by message or button, and
 * steps time so that opening and closing can finish before the state is read.
 */
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Streak;

public class StreakWindowsTests
{
    /// <summary>
    /// Level 32 is the first that counts, so 31 and 32 test both sides of the limit.
    /// </summary>
    [Theory]
    // player level when a level is won → wins counted today
    [InlineData(31, 0)]
    [InlineData(32, 1)]
    [InlineData(43, 1)]
    public void TheResultWindowCountsWinsFromTheUnlockLevel(int level, int counted)
    {
        using var g = new StreakGame();
        g.Start(level);
        Assert.Equal(level >= 32, GameParam.UnlockWin);
        GameParam.OnGuide = 1;
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        GameParam.CurLv = GameParam.LV;
        GameParam.Score = 420;
        GameData.Number = 144;
        Msg.Send(MsgID.OpenMahjongGameOverWnd);
        // The result is ignored because at level 31 no win is ever counted and the wait runs its
        // full 8 seconds.
        g.G.Until(() => WinningMgr.Wins(TimeUtils.DayKey) > 0, 8);
        Assert.Equal(counted, WinningMgr.Wins(TimeUtils.DayKey));
    }

    /// <summary>
    /// Only a win changes the count: a level is begun, closed unfinished and left for the menu, and
    /// the 3 seeded wins remain.
    /// </summary>
    [Fact]
    public void ALevelLeftUnwonLeavesTheDaysCount()
    {
        using var g = new StreakGame();
        g.Start();
        StreakGame.Seed(3, 0);
        GameParam.OnGuide = 1;
        GameParam.NormalGame(0);
        g.Seconds(3);
        Msg.Send(MsgID.MahjongClose);
        Msg.Send(MsgID.OpenMenuWnd);
        g.Seconds(1);
        Assert.Equal(3, WinningMgr.Wins(TimeUtils.DayKey));
    }

    /// <summary>
    /// Closing makes no call at all, rather than a call with false, so the expected list is empty
    /// in that row.
    /// </summary>
    [Theory]
    // how the introduction is left → its callback runs
    [InlineData("_ClaimBtn", true)]
    [InlineData("_CloseBtn", false)]
    public void TheIntroductionCallsBackOnlyOnPlay(string button, bool called)
    {
        using var g = new StreakGame();
        g.Start();
        var calls = new List<bool>();
        Msg.Send(MsgID.OpenWinActTipWnd, ok => calls.Add(ok));
        g.Seconds(0.5);
        var w = g.Mgr.Yugao!;
        Assert.True(w._Show);
        Assert.Equal("PLAY", ((GButton)w._Wnd!.GetChild("_ClaimBtn")!).title);
        Assert.Equal("Win just one level to join the streak", w._Wnd.GetChild("_Desc")!.text);
        Assert.Equal("12:00:00", w._Wnd.GetChild("_Timer")!.text);
        ((GButton)w._Wnd.GetChild(button)!).FireClick();
        g.Seconds(1);
        Assert.False(w._Show);
        Assert.Equal(called ? new[] { true } : Array.Empty<bool>(), calls);
    }

    /// <summary>
    /// The half second before the tap lets the card finish coming in. The tap goes through the host
    /// at the label, and it must close the card alone, leaving the ladder beneath it open.
    /// </summary>
    [Fact]
    public void TheRulesCardClosesOnATapOnceItHasComeIn()
    {
        using var g = new StreakGame();
        g.Start();
        Msg.Send(MsgID.OpenWinActWnd);
        g.Seconds(0.5);
        ((GButton)g.W.GetChild("_TipBtn")!).FireClick();
        g.Seconds(0.5);
        var card = g.Mgr.LianShenTips!;
        Assert.True(card._Show);
        Assert.Equal("Tap anywhere to continue", card._Wnd!.GetChild("_Tab")!.text);
        g.G.Host.Tap(card._Wnd.GetChild("_Tab")!);
        g.Seconds(0.5);
        Assert.False(card._Show);
        Assert.True(g.Ladder!._Show);
    }
}
