/*
 * Checks the three prop buttons: the page and count they show, what a tap spends and reports, when
 * a tap is refused, and when the attention ring and the free first-level hint appear. Tests that
 * need the HUD build a HudFixture, usually lay a tiny board with TwoPairs or NoPair, tap a button
 * and read GameParam, the tiles and the recorded messages. Counts are written through SetProps
 * into the preferences, so a test that then reads a button calls Refresh first. Timed behaviour is
 * driven by Run, which ticks the panels in 16 ms steps.
 */
using Mahjong.Engine;
using Mahjong.Tests.Board;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Hud;

public class PropsBarTests
{
    /// <summary>
    /// The sound a refused tap plays; the tests compare it with the recorded sounds.
    /// </summary>
    private const string Blocked = "mahjong_麻将不可选";

    [Theory]
    [InlineData(2, 0, 2, "0")]
    [InlineData(1, 5, 2, "5")]
    [InlineData(0, 3, 1, "3")]
    [InlineData(0, 0, 0, "0")]
    [InlineData(0, -4, 0, "0")] // a damaged count shows as none
    public void EachButtonShowsFreeOwnedOrBuyWithTheOwnedCount(int free, int owned, int page, string title)
    {
        // Free uses win over owned ones: (1, 5) gives page 2 though the title reads 5, (0, 3)
        // gives page 1, and with neither the button falls to page 0, the buy page.
        using var h = new HudFixture();
        foreach (var p in new[] { "hint", "bomb", "swap" }) HudFixture.SetProps(p, free, owned);
        h.Props.Refresh();
        foreach (var b in new[] { "_HintBtn", "_BombBtn", "_SwapBtn" })
        {
            Assert.Equal(page, h.Btn(b).GetController("_Model")!.selectedIndex);
            Assert.Equal(title, h.Btn(b).title);
        }
        // The price labels are filled whatever page is showing, so they are checked in every case.
        Assert.Equal(("150", "120", "180"),
            (h.Btn("_BombBtn").GetChild("_CoinLab")!.text, h.Btn("_HintBtn").GetChild("_CoinLab")!.text, h.Btn("_SwapBtn").GetChild("_CoinLab")!.text));
    }

    [Fact]
    public void TwoFreeHintsAreSpentBeforeThePriceTagShowsAndNoCountGoesBelowZero()
    {
        using var h = new HudFixture();
        HudFixture.SetProps("hint", 2, 0);
        // The probe takes the window request so that the third tap, which has nothing left to
        // spend, completes no purchase.
        _ = new Probe(MsgID.OpenPropsWnd); // the shop answers, and sells nothing
        h.Props.Refresh();
        var pages = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The board is laid afresh for each tap, so a pair without a hint on it is there each
            // time.
            HudFixture.TwoPairs();
            h.F.Host.Tap(h.Btn("_HintBtn"));
            pages.Add(h.Btn("_HintBtn").GetController("_Model")!.selectedIndex);
        }
        // Pages after each tap: one free hint left gives 2, none left gives 0, and the third tap
        // only asks for the window and stays on 0.
        Assert.Equal(new[] { 2, 0, 0 }, pages);
        Assert.Equal((0, 0), (GameParam.FreeHint, GameParam.HintNum));
    }

    public static TheoryData<string, TaskType> Uses => new()
    {
        { "_HintBtn", TaskType.UseTips },
        { "_BombBtn", TaskType.USE_BOM },
        { "_SwapBtn", TaskType.UseRefash },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void ATapSpendsOneAndCreditsItsTaskAndTheDailyToolsTask(string button, TaskType task)
    {
        using var h = new HudFixture();
        // With no free uses the tap has to come out of the owned two, which is why the title reads
        // 1 afterwards.
        foreach (var p in new[] { "hint", "bomb", "swap" }) HudFixture.SetProps(p, 0, 2);
        h.Props.Refresh();
        HudFixture.TwoPairs();
        h.F.Host.Tap(h.Btn(button));
        // The prop's own task is reported before the daily tools task, and the list comparison
        // holds that order.
        Assert.Equal(new[] { (task, 1), (TaskType.Daily_Tools, 1) }, h.Tasks);
        Assert.Equal("1", h.Btn(button).title);
        switch (button)
        {
            case "_HintBtn":
                Assert.Equal(MAHJONG_STATUS.HINT, BoardFixture.Tile(0, 0, 0).status);
                Assert.Equal(MAHJONG_STATUS.HINT, BoardFixture.Tile(0, 4, 0).status);
                break;
            case "_BombBtn":
                Assert.Equal(MAHJONG_STATUS.HIDE, BoardFixture.Tile(0, 0, 0).status);
                // The bomb takes off from its button, so the start point is the button's centre.
                Assert.Equal(HudLinks.CentreOf(h.Btn("_BombBtn")), GameParam.BombStart);
                break;
            default:
                Assert.Contains("mahjong_刷新", h.Sounds);
                break;
        }
    }

    [Fact]
    public void TheStuckLevelShuffleCreditsNoTask()
    {
        using var h = new HudFixture();
        HudFixture.TwoPairs();
        // Kind 4 shuffles without a report while kind 1 is the shuffle a player uses. Tasks
        // accumulate in the recorder, so the second check also shows that the first call added
        // nothing.
        h.Props.UseProps(4);
        Assert.Empty(h.Tasks);
        h.Props.UseProps(1);
        Assert.Equal(new[] { (TaskType.UseRefash, 1), (TaskType.Daily_Tools, 1) }, h.Tasks);
    }

    /// <summary>
    /// Each gate is paired with one button only; the bomb gate uses the shuffle because a bomb in
    /// flight does not stop the hint.
    /// </summary>
    public static TheoryData<string, string> Gates => new()
    {
        { "over", "_HintBtn" }, { "hold", "_BombBtn" }, { "notouch", "_SwapBtn" }, { "bomb", "_SwapBtn" },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void BlockedTapsOnlyPlayTheRefusal(string gate, string button)
    {
        using var h = new HudFixture();
        HudFixture.TwoPairs();
        switch (gate)
        {
            case "over": GameParam.GameOver = true; break;
            case "hold": GameParam.SetHold(5); break;
            case "notouch": GameParam.CanTouch = false; break;
            case "bomb": GameParam.OnBomb = true; break;
        }
        h.F.Host.Tap(h.Btn(button));
        Assert.Equal(new[] { Blocked }, h.Sounds);
        Assert.Empty(h.Tasks);
        // The free counts start at 2 each, so unchanged twos show that a refused tap spends
        // nothing.
        Assert.Equal((2, 2, 2), (GameParam.FreeHint, GameParam.FreeBomb, GameParam.FreeSwap));
    }

    [Fact]
    public void AFlyingBombDoesNotBlockTheHint()
    {
        using var h = new HudFixture();
        HudFixture.TwoPairs();
        GameParam.OnBomb = true;
        h.F.Host.Tap(h.Btn("_HintBtn"));
        Assert.Equal(1, GameParam.FreeHint);
    }

    [Fact]
    public void BombWithNoFreePairSpendsNothingAndPointsAtTheShuffleOnce()
    {
        using var h = new HudFixture();
        HudFixture.NoPair();
        h.F.Host.Tap(h.Btn("_BombBtn"));
        // One tap gives the refusal sound twice here, unlike the single one of a gated tap.
        Assert.Equal(new[] { Blocked, Blocked }, h.Sounds);
        Assert.Equal(2, GameParam.FreeBomb);
        // The shuffle ring plays its active animation once, without looping, and 1.1 seconds later
        // is back on its looping idle one.
        Assert.Equal(("dj_suiji_2", false), (h.Props._SwapBg.Playing, h.Props._SwapBg.Looping));
        h.Run(1100);
        Assert.Equal(("dj_suiji_1", true), (h.Props._SwapBg.Playing, h.Props._SwapBg.Looping));
    }

    [Fact]
    public void WithNoneLeftThePropWindowSellsItAndItIsUsedWithoutACount()
    {
        using var h = new HudFixture();
        HudFixture.SetProps("hint", 0, 0);
        var asked = new List<(int kind, int price, Action? use)>();
        // The probe keeps the callback instead of opening a window, so the test decides when the
        // purchase happens.
        _ = new Probe(MsgID.OpenPropsWnd, m => { var w = (MsgInt2Cb)m; asked.Add((w._Value1, w._Value2, w._Cb)); return null; });
        HudFixture.TwoPairs();
        h.F.Host.Tap(h.Btn("_HintBtn"));
        var (kind, price, use) = Assert.Single(asked);
        Assert.Equal((0, 120), (kind, price));
        // Asking for the window must not use the prop yet; the tiles change only when the callback
        // runs.
        Assert.Equal(MAHJONG_STATUS.NONE, BoardFixture.Tile(0, 0, 0).status);
        use!(); // bought
        Assert.Equal(MAHJONG_STATUS.HINT, BoardFixture.Tile(0, 0, 0).status);
        // The bought hint is used at once and never passes through the counts, so both stay at
        // zero instead of dropping to -1.
        Assert.Equal((0, 0), (GameParam.FreeHint, GameParam.HintNum));
        Assert.Equal(TaskType.UseTips, h.Tasks[0].type);
    }

    [Theory]
    [InlineData(0, PROPS.BOMB)]
    [InlineData(44, PROPS.BOMB)]
    [InlineData(45, PROPS.HINT)]
    [InlineData(89, PROPS.HINT)]
    [InlineData(90, PROPS.SHUFFLE)]
    [InlineData(99, PROPS.SHUFFLE)]
    public void TheAttentionRingGoesToTheDrawnButtonUntilAPropTap(int r, PROPS which)
    {
        using var h = new HudFixture();
        // The draw is fixed to r: 0 to 44 picks the bomb, 45 to 89 the hint and 90 to 99 the
        // shuffle, so the cases sit on both sides of each border.
        EngineRandom.Use(BoardDraws.Of(r));
        h.Props.ShowEffect(true);
        h.Props.ShowEffect(true); // one at a time: no second draw
        // The ring is held in a local because the tap clears _CurBg, and its return to the idle
        // animation is checked afterwards.
        var bg = Assert.IsType<ToolBg>(h.Props._CurBg);
        Assert.Equal(which, bg.props);
        Assert.True(bg.Looping);
        Assert.Equal(bg.play, bg.Playing);
        HudFixture.NoPair();
        // The shuffle is tapped whichever button has the ring, so a tap on a different prop also
        // ends it.
        h.F.Host.Tap(h.Btn("_SwapBtn"));
        Assert.Null(h.Props._CurBg);
        Assert.Equal(bg.idle, bg.Playing);
    }

    [Theory]
    [InlineData(0, "dj_tishi_1", "dj_zhadan_2")]
    [InlineData(1, "dj_tishi3_1", "dj_zhadan3_2")]
    [InlineData(2, "dj_tishi2_1", "dj_zhadan2_2")]
    public void RingNamesFollowTheLevelKind(int kind, string hintIdle, string bombPlay)
    {
        // The infix does not equal the kind: kind 1 uses names with 3, kind 2 names with 2, and
        // kind 0 has none.
        Assert.Equal(hintIdle, ToolBg.Names(PROPS.HINT, kind).idle);
        Assert.Equal(bombPlay, ToolBg.Names(PROPS.BOMB, kind).play);
    }

    [Fact]
    public void FirstLevelHintsAfterEightIdleSecondsOnceAndThirtySecondsStartTheRing()
    {
        using var h = new HudFixture(GAME_STATUS.NORMAL, 1);
        HudFixture.TwoPairs();
        h.StartLevel();
        h.Run(7000);
        Assert.Equal(MAHJONG_STATUS.NONE, BoardFixture.Tile(0, 0, 0).status);
        // About 9.1 seconds have now passed since the level start, beyond the eight-second limit
        // that 7 seconds did not reach.
        h.Run(2100);
        Assert.Equal(MAHJONG_STATUS.HINT, BoardFixture.Tile(0, 0, 0).status);
        Assert.Equal(2, GameParam.FreeHint); // given, not spent
        Hints.ClearHint();
        // Moving the last-tap time to now restarts the idle count. Ten seconds later there is
        // still no second hint, and after 31.5 seconds in all the ring has passed its
        // thirty-second limit.
        GameParam.PengStime = HudLinks.Now; // a tap on the board
        h.Run(10_000);
        Assert.Equal(MAHJONG_STATUS.NONE, BoardFixture.Tile(0, 0, 0).status);
        Assert.Null(h.Props._CurBg);
        h.Run(21_500);
        Assert.NotNull(h.Props._CurBg);
    }

    [Fact]
    public void NoFreeHintOnOtherLevels()
    {
        using var h = new HudFixture(GAME_STATUS.NORMAL, 2);
        HudFixture.TwoPairs();
        h.StartLevel();
        h.Run(12_000);
        Assert.Equal(MAHJONG_STATUS.NONE, BoardFixture.Tile(0, 0, 0).status);
    }

    [Fact]
    public void FirstGameFliesFiveWavesOfTheThreePropsOnce()
    {
        using var h = new HudFixture();
        var flights = new List<(string url, System.Numerics.Vector2 begin, System.Numerics.Vector2 end, Action? cb)>();
        // The probe only stores each flight, so nothing lands by itself and the test calls a
        // landing callback by hand.
        _ = new Probe(MsgID.PlayFly, m => { var f = (MsgCallBackVec3)m; flights.Add((f._Url, f._Begin, f._End, f._Cb)); return null; });
        h.StartLevel();
        h.Run(1900);
        Assert.Empty(flights);
        h.Run(1000);
        // Nothing flies in the first 1.9 seconds; by 2.9 seconds all five waves of three have been
        // sent, which makes 15.
        Assert.Equal(15, flights.Count);
        Assert.Equal(new[] { "Box/play_daoju1", "Box/play_daoju2", "Box/play_daoju3" }, flights.Take(3).Select(f => f.url));
        Assert.Equal(AppParam.offxy.X - 80, flights[0].begin.X);
        Assert.Equal(HudLinks.CentreOf(h.Btn("_BombBtn")), flights[0].end);
        Assert.Equal(HudLinks.CentreOf(h.Btn("_HintBtn")), flights[2].end);
        flights[0].cb!();
        // A landing makes the ring of the target button play its active animation.
        Assert.Equal("dj_zhadan_2", h.Props._BombBg.Playing);
        Assert.Equal(1, PrefsMgr.GetInt(MahjongProps.FlyKey, 0));
        // The stored FlyKey stops a second round, and three seconds is long enough for one to have
        // shown up.
        h.StartLevel();
        h.Run(3000);
        Assert.Equal(15, flights.Count);
    }
}
