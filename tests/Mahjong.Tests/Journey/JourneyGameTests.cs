/*
 * Drives the journey mode through its windows on a game host whose time the tests move forward by
 * hand. The first class opens windows by sending messages, finds the newest one with Top, taps it,
 * and reads the effect from the static JourneyCtr or from a MessageRecorder. The second class
 * starts a level for one of three goals, compares the goal panel with JourneyCtr once the banner
 * has gone, and plays two of those goals to their end. Level and phase are static state, so each
 * test sets the level first and then lets over a second pass before it relies on the phase.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.Journey;

public class JourneyGameTests
{
    /// <summary>
    /// The last entry of the root's list is the window opened last. It is null with no root or no
    /// window, and Assert.IsType then fails, so a missing window shows up as a failed test.
    /// </summary>
    private static UIBase? Top() => UIRoot.inst?._Data.LastOrDefault();

    /// <summary>
    /// Gives a host with the journey running at the given level. The host must exist before the
    /// static values are set, and player level 30 is above the unlock level of 22; below that the
    /// phase would read Unlock.
    /// </summary>
    private static PlayHost Ready(int journeyLv)
    {
        var p = new PlayHost();
        GameParam.LV = 30;
        JourneyCtr.JourneyLv = journeyLv;
        p.Host.Advance(1100); // the phase check reads the journey as running
        Assert.Equal(JourneyType.InJourney, JourneyCtr.Status);
        return p;
    }

    [Fact]
    public void MapAfterAStageWinRecordsTheDateAndShowsTheStagePopup()
    {
        using var p = Ready(8); // level 7, the last of stage 0, was just won
        // The recorder has to exist before the map opens, or messages sent while opening would not
        // be counted.
        var spy = new MessageRecorder(MsgID.OpenJourneyClaim, MsgID.ChallengeMonth);
        Msg.Send(MsgID.OpenJourneyWnd, 1);
        var map = Assert.IsType<JourneyWindow>(Top());
        Assert.True(JourneyCtr.GetData(0, out _)); // recorded as the row is drawn
        // At level 8 the map has 37 rows of three levels, 111 in all.
        Assert.Equal(37, map.numItems);
        p.Host.Seconds(5);
        // The stage popup comes up by itself some time after the map, so the test waits before it
        // looks for it.
        Assert.Equal(1, spy.Count(MsgID.OpenJourneyClaim));
        var claim = Assert.IsType<JourneyClaimWindow>(Top());
        Assert.Equal(0, claim._Wnd!.GetController("_Ctr")!.selectedIndex);
        p.Host.Tap(claim._Wnd.GetChild("_CloseBtn")!);
        p.Host.Advance(500);
        // Closing the popup, not opening it, is what sends ChallengeMonth, and it must do so
        // exactly once.
        Assert.Equal(1, spy.Count(MsgID.ChallengeMonth));
    }

    [Fact]
    public void ARowReusedForOtherLevelsForgetsTheGlowAndLockOfTheLevelsItShowed()
    {
        using var p = Ready(3);
        Msg.Send(MsgID.OpenJourneyWnd);
        var map = Assert.IsType<JourneyWindow>(Top());
        p.Host.Advance(1100);
        var list = map._List!;
        var rows = Enumerable.Range(0, list.numChildren).Select(list.GetChildAt).OfType<GComponent>().ToList();
        // Each row holds three buttons, _Item0 to _Item2, whose data is the level number as a
        // boxed int, so "is 3" finds the button of the current level.
        var slot = rows.SelectMany(r => Enumerable.Range(0, 3).Select(k => r.GetChild("_Item" + k)))
            .OfType<GButton>().First(b => b.data is 3);
        Assert.True(((GComponent)slot.GetChild("_Blank")!).numChildren > 0, "the current level has no glow");

        // The same row drawn again for the top rows of the map (levels far past the player's).
        var row = (GComponent)slot.parent!;
        // Calling the renderer directly with index 0 forces the reuse that scrolling would cause:
        // the same row object now has to show other levels, and anything added for level 3 must be
        // taken out again.
        list.itemRenderer!(0, row);
        Assert.NotEqual(3, slot.data);
        Assert.Equal(0, ((GComponent)slot.GetChild("_Blank")!).numChildren);
        var locks = Enumerable.Range(0, 3).Select(k => row.GetChild("_Item" + k)).OfType<GButton>()
            .Select(b => ((GComponent)b.GetChild("_Suo")!).numChildren);
        // The row has been drawn at least twice by now, so a renderer that only added locks would
        // leave two in one slot.
        Assert.All(locks, n => Assert.True(n <= 1, "a lock drawn twice"));
    }

    [Fact]
    public void PlayButtonStartsAJourneyLevelOnlyWhileTheJourneyRuns()
    {
        using var p = Ready(3);
        var spy = new MessageRecorder(MsgID.MahjongOpen);
        Msg.Send(MsgID.OpenJourneyWnd);
        var map = Assert.IsType<JourneyWindow>(Top());
        p.Host.Advance(1100);
        Assert.Contains("3", map._PlayBtn!.title);
        // Rest day: the button reads rest and only closes the map.
        var shift = JourneyCtr.Time - TimeUtils.GetTimeStamp() + 100;
        // The clock lands 100 s past the end of play, well inside the rest day of 86400 s, and
        // keeps running from there. The next advance is over a second because the phase is checked
        // only after a full second of ticks.
        TimeUtils.Clock = () => DateTimeOffset.Now.AddSeconds(shift);
        p.Host.Advance(1100);
        Assert.Equal(JourneyType.InRest, JourneyCtr.Status);
        Assert.Equal(MutilLge.GetValue("休息时间"), map._PlayBtn.title);
        // The button's handler is called directly. In the rest phase it must close the map without
        // sending MahjongOpen, hence the zero count and the cleared _Exist.
        map.BegainJourney();
        p.Host.Advance(600);
        Assert.Equal(0, spy.Count(MsgID.MahjongOpen));
        Assert.False(map._Exist);
    }

    [Fact]
    public void IntroductionReportsHowItWasLeft()
    {
        using var p = Ready(1);
        var answers = new List<bool>();
        Msg.Send(MsgID.OpenJourneyTipWnd, (Action<bool>)(ok => answers.Add(ok)));
        var tip = Assert.IsType<JourneyYugaoWindow>(Top());
        p.Host.Tap(tip._Wnd!.GetChild("_OkBtn")!);
        p.Host.Advance(600);
        Msg.Send(MsgID.OpenJourneyTipWnd, (Action<bool>)(ok => answers.Add(ok)));
        // The window is looked up again through Top, so the tap goes to the one the second message
        // opened. Leaving by _OkBtn answers true, by _CloseBtn false.
        p.Host.Tap(Top()!._Wnd!.GetChild("_CloseBtn")!);
        p.Host.Advance(600);
        Assert.Equal(new[] { true, false }, answers);
    }

    [Fact]
    public void WinningAJourneyLevelAdvancesItAndReturnsToTheMap()
    {
        using var p = Ready(8);
        p.Open(4);
        Assert.Equal(GAME_STATUS.JOURNEY, GameParam.GameStatus);
        Assert.NotEqual(JourneyStatus.NONE, JourneyCtr.GameStatus);
        Assert.True(MahjongData.Data.Count > 0);
        // Ending the game directly spares playing the board. The level has already moved from 8 to
        // 9 when the result window is up, before its button is tapped.
        p.Mgr!.OpenGameOver();
        var over = Assert.IsType<JourneyGameOverWindow>(Top());
        Assert.Equal(9, JourneyCtr.JourneyLv);
        Assert.True(AvtaGameLog.Journeylv >= 9);
        p.Host.Seconds(3);
        p.Host.Tap(over._PlayBtn!);
        p.Host.Seconds(2);
        Assert.IsType<JourneyWindow>(Top());
        // Passes both when the game screen is gone and when it is still referenced but no longer
        // exists; only a live screen fails.
        Assert.Null(p.Screen is { _Exist: true } ? p.Screen : null);
    }
}

/// <summary>
/// Checks the goal panel against JourneyCtr for stars, numbered tiles and face-down tiles.
/// </summary>
public class JourneyPanelTests
{
    [Theory]
    [InlineData(7, JourneyStatus.LONG)]
    [InlineData(8, JourneyStatus.BLUE)]
    [InlineData(9, JourneyStatus.BACK)]
    public void PanelShowsTheGoalAfterTheBannerAndCountsDown(int lv, JourneyStatus goal)
    {
        using var p = new PlayHost();
        GameParam.LV = 30;
        JourneyCtr.gamelog!.Node = 1; // level 8 numbered, 9 face-down
        JourneyCtr.JourneyLv = lv;
        p.Host.Advance(1100);
        Msg.Send(MsgID.MahjongOpen, 4);
        p.Host.Advance(100);
        Assert.Equal(goal, JourneyCtr.GameStatus);
        // The panel is read only once the board takes input, since the banner covers the time
        // before; _Tips being null confirms that the banner has gone.
        Assert.True(p.WaitForInput());
        var j = p.Screen!._Journey!;
        Assert.Null(j._Tips);
        Assert.True(GameParam.CanTouch);
        // The panel's controller page has the same number as the goal's enum value, so renumbering
        // JourneyStatus would show the wrong page.
        Assert.Equal((int)goal, j._Ctr!.selectedIndex);
        var target = j._MeTarget!;
        switch (goal)
        {
            case JourneyStatus.LONG:
                Assert.Equal(JourneyCtr.Max.ToString(), target._StarLab!.text);
                Assert.Equal(JourneyCtr.Max, TargetCom.CrossTool(Tool.LONG));
                break;
            case JourneyStatus.BLUE:
                // Targets may name a face more than once, while the panel lists each face once in
                // rising order: 6, 7, 8, 9, 6, 9, 7 becomes 6, 7, 8, 9.
                Assert.Equal(JourneyCtr.Targets.Distinct().OrderBy(f => f), target._Group);
                Assert.All(Enumerable.Range(0, target._List!.numChildren), i => Assert.Equal(1f, target._List.GetChildAt(i).alpha));
                break;
            case JourneyStatus.BACK:
                Assert.Equal(JourneyCtr.Max.ToString(), target._Item!.text);
                Assert.Equal(JourneyCtr.Max, TargetCom.CrossTool(Tool.BACK));
                break;
        }
        // Once the goal tiles are gone the level finishes by itself and the result window opens (star tiles
        // go singly, which the pair player does not expect, so that goal stops here).
        if (goal == JourneyStatus.LONG) return;
        var spy = new MessageRecorder(MsgID.AnalyticsLvSuccess);
        p.PlayToEnd(() => spy.Count(MsgID.AnalyticsLvSuccess) > 0, _ => false);
        // Journey levels are reported with 10000 added, which keeps them apart from ordinary ones:
        // level 8 gives 10008. The number is that of the level just played, not the next.
        Assert.Equal(lv + 10000, spy.Ints(MsgID.AnalyticsLvSuccess).First());
    }
}
