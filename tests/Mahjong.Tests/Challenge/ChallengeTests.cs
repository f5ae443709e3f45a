/*
 * Tests the daily challenge calendar from the menu: which day is selected, what it costs to play,
 * how wins are stored, and what a month of wins earns. Each test starts a ChallengeGame on a
 * chosen date, often with wins already in PlayerPrefs, opens the calendar by message and then
 * reads the window's controls. Days are identified by a yyyymmdd number, which is also the tail of
 * the stored key and the source of the level. Windows open and close over time, so the tests wait
 * between a step and its check.
 */
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Challenge;

public class ChallengeTests
{
    private static DateTimeOffset At(int y, int m, int d) => new(y, m, d, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    // today, first-of-month blanks, days, month label
    [InlineData(2031, 5, 14, 4, 31, "05/2031")]
    [InlineData(2026, 2, 1, 0, 28, "02/2026")]  // the first is a Sunday
    [InlineData(2031, 11, 30, 6, 30, "11/2031")] // the first is a Saturday
    [InlineData(2024, 2, 29, 4, 29, "02/2024")]
    public void TheCalendarOpensOnTodaysMonthWithTodaySelected(int y, int m, int d, int blanks, int days, string label)
    {
        using var g = new ChallengeGame(At(y, m, d));
        // Packs the date into one number: 14 May 2031 gives 20310514.
        var key = y * 10000 + m * 100 + d;
        Assert.Equal(key, ChallengeData.GetNowKey());
        var c = g.Open();
        Assert.Equal(key, c.KeyId);
        // _Data holds -1 for each blank cell before the first, so weeks start on Sunday: 1 May
        // 2031 is a Thursday and needs 4 blanks.
        Assert.Equal(blanks, c._Data.Count(x => x == -1));
        Assert.Equal(days, c._Data.Count(x => x > 0));
        Assert.Equal(label, c._MonthLab!.text);
        Assert.True(g.Cell(d).selected);
        // The _Day controller shows 1 for today, 0 for a past day and 2 for a day to come, as the
        // other tests check.
        Assert.Equal(1, g.Cell(d).GetController("_Day")!.selectedIndex);
        Assert.True(c._ChallengeBtn!.visible && c._ChallengeBtn.enabled);
        Assert.False(c._LookAdBtn!.visible);
        // Each row has a month after January, so the left arrow is expected here; the January case
        // is in the month change test.
        Assert.Equal(m > 1, c._LeftBtn!.visible);
        Assert.False(c._RightBtn!.visible);
    }

    [Fact]
    public void TodayPlaysFreeAndAWinIsRecordedAndShown()
    {
        using var g = new ChallengeGame();
        var key = ChallengeGame.Key(MenuGame.Noon);
        var c = g.Open();
        // Kept from before the win, to compare with the text after the calendar is opened again.
        var pct = c._Wnd!.GetChild("_DescLab")!.text;
        g.Host.Tap(c._ChallengeBtn!);
        // Waits for the tiles as well as the status, so the level number below is read once the
        // board is loaded.
        Assert.True(g.G.Until(() => GameParam.GameStatus == GAME_STATUS.CHALLENGE && MahjongData.Data.Count > 0), "the challenge level never opened");
        Assert.False(c._Exist);
        Assert.Equal(key, ChallengeData.KeyId);
        // The level always falls in 1 to 400: 20310514 leaves 114, which gives level 115.
        Assert.Equal(key % 400 + 1, GameParam.CurLv);

        g.Win(key);
        g.Win(key); // a replay counts again for the day, once for the month
        Assert.Equal(2, ChallengeData.GetKey(key));
        Assert.Equal(2, ChallengeData.Total);
        Assert.False(ChallengeData.GetNowStatus());
        Assert.Equal(0, MenuState.ChallengeStatus());

        // Leaves the board for the menu before the calendar is opened again. The checks below
        // still read c, so they rely on the same window object being reused.
        Msg.Send(MsgID.MahjongClose);
        g.G.Seconds(1);
        g.Open();
        Assert.Equal(1, g.Cell(14).GetController("_Star")!.selectedIndex);
        Assert.Equal(1, c._CompletedCount);
        Assert.True(c._LookAdBtn!.visible);
        Assert.False(c._ChallengeBtn!.visible);
        Assert.Equal(pct, c._Wnd!.GetChild("_DescLab")!.text); // the day's share is drawn once
        Assert.Matches(@"^Only \[color=#FF3300\]\d\d(\.\d)?%\[/color\]", pct);
    }

    [Fact]
    public void ATomorrowCellCanBeSelectedButNotPlayed()
    {
        using var g = new ChallengeGame();
        var c = g.Open();
        g.TapDay(15);
        Assert.Equal(20310515, c.KeyId);
        Assert.True(g.Cell(15).selected && !g.Cell(14).selected);
        Assert.Equal(2, g.Cell(15).GetController("_Day")!.selectedIndex);
        Assert.True(c._ChallengeBtn!.visible);
        Assert.False(c._ChallengeBtn.enabled);
        // The tap on the disabled button must do nothing, so the calendar is still up a second
        // later.
        g.Host.Tap(c._ChallengeBtn);
        g.G.Seconds(1);
        Assert.True(c._Show);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMissedDayNeedsAWatchedVideo(bool filled)
    {
        using var g = new ChallengeGame(noVideo: !filled);
        // The video must be ready before the day is chosen; in the other case the same path is
        // walked with nothing to show.
        if (filled) g.Video(); else g.G.Seconds(3);
        var c = g.Open();
        g.TapDay(3);
        Assert.Equal(0, g.Cell(3).GetController("_Day")!.selectedIndex);
        Assert.True(c._LookAdBtn!.visible);
        Assert.False(c._ChallengeBtn!.visible);
        g.Host.Tap(c._LookAdBtn);
        if (filled) g.WatchShown(); else g.G.Seconds(3);
        if (!filled)
        {
            Assert.True(c._Show);
            // Without a watched video no day is taken up for play, so the key stays 0.
            Assert.Equal(0, ChallengeData.KeyId);
            return;
        }
        Assert.True(g.G.Until(() => GameParam.GameStatus == GAME_STATUS.CHALLENGE && MahjongData.Data.Count > 0), "the missed day never opened");
        Assert.Equal(20310503, ChallengeData.KeyId);
        // 20310503 leaves 103, which gives level 104.
        Assert.Equal(20310503 % 400 + 1, GameParam.CurLv);
        g.Win(ChallengeData.KeyId);
        Assert.Equal(1, ChallengeData.GetKey(20310503));
        // The win belongs to the day played, not to the day on which it was played.
        Assert.Equal(0, ChallengeData.GetKey(20310514));
    }

    [Theory]
    // won days of May, chests offered in order
    [InlineData(6, new int[0])]
    [InlineData(7, new[] { 0 })]
    [InlineData(15, new[] { 0, 1 })]
    [InlineData(26, new[] { 0, 1, 2 })]
    public void ReachedChestsPayOnceEachInTurn(int won, int[] chests)
    {
        // On the last day of the month none of the seeded wins, which reach day 26 at most, lies
        // in the future.
        using var g = new ChallengeGame(At(2031, 5, 31), () =>
        {
            for (var d = 1; d <= won; d++) PlayerPrefs.SetInt($"ChallengeData{20310500 + d}", 1);
        });
        var coins = Msg.GetCoins();
        var c = g.Open();
        var bar = (GProgressBar)c._Wnd!.GetChild("_Bar")!;
        Assert.Equal(25, bar.max);
        // The bar stops at its maximum: 26 wins still show 25.
        Assert.Equal(Math.Min(won, 25), bar.value);
        var paid = 0;
        foreach (var i in chests)
        {
            // Chests come one at a time in index order, so the next is awaited only after the one
            // before has been claimed and its window is gone.
            Assert.True(g.G.Until(() => g.Mgr._Award is { _Show: true, _CLOSED: false } a && a._Index == i, 3), $"chest {i} not offered");
            var award = g.Mgr._Award!;
            g.G.Seconds(3);
            award._ClaimBtn!.FireClick();
            Assert.True(g.G.Until(() => !award._Exist, 10), "the chest window stayed");
            // The prizes add up along the way: 15 wins pay 200 + 500 = 700 coins, and 26 wins pay
            // 1700.
            paid += new[] { 200, 500, 1000 }[i];
            // The paid mark is kept per month, year and chest, which is what stops a second
            // payment on a later opening.
            Assert.Equal(1, PrefsMgr.GetInt($"Challenge5/2031/{i}", 0));
            Assert.Equal(0, ((GButton)bar.GetChild($"_Item{i}")!).GetController("_Ctr")!.selectedIndex);
        }
        // Leaves time for a chest too many to appear before checking that none does.
        g.G.Seconds(2);
        Assert.False(g.Mgr._Award is { _Show: true });
        for (var i = chests.Length; i < 3; i++) Assert.Equal(0, PrefsMgr.GetInt($"Challenge5/2031/{i}", 0));
        Assert.Equal(coins + paid, Msg.GetCoins());

        c.Close();
        g.G.Seconds(1);
        g.Open();
        g.G.Seconds(2);
        Assert.False(g.Mgr._Award is { _Show: true }); // given once a month
        Assert.Equal(coins + paid, Msg.GetCoins());
    }

    [Fact]
    public void AChestNotShownBeforeTheCalendarClosedWaitsForTheNextOpening()
    {
        // Seven wins are just enough for the first chest.
        void Prefs() { for (var d = 1; d <= 7; d++) PlayerPrefs.SetInt($"ChallengeData{20310500 + d}", 1); }
        using var g2 = new ChallengeGame(At(2031, 5, 20), Prefs);
        // Sent directly instead of through Open, whose one second wait could let the chest appear
        // before the calendar is closed.
        Msg.Send(MsgID.Challenge);
        g2.G.Seconds(0.2);
        g2.Calendar.Close();
        g2.G.Seconds(1.5);
        Assert.Null(g2.Mgr._Award);
        // The mark is still unset, so the chest has not been used up and can be offered below.
        Assert.Equal(0, PrefsMgr.GetInt("Challenge5/2031/0", 0));
        g2.Open();
        Assert.True(g2.G.Until(() => g2.Mgr._Award is { _Show: true }, 3));
    }

    [Fact]
    public void AtAMonthChangeTheCalendarMovesOnAndKeepsTheOldMonth()
    {
        using var g = new ChallengeGame(At(2031, 1, 31));
        g.Win(20310131);
        var c = g.Open();
        // January has no left arrow because paging stays within the year, and no right arrow
        // because it is the current month.
        Assert.False(c._LeftBtn!.visible);
        Assert.False(c._RightBtn!.visible);
        c.Close();
        g.G.Seconds(1);

        // The clock moves on in the running game, without a relaunch, so the calendar has to pick
        // up the new day when it opens.
        g.G.Now = At(2031, 2, 1);
        Assert.True(ChallengeData.GetNowStatus());
        g.Open();
        Assert.Equal(20310201, c.KeyId);
        Assert.Equal("02/2031", c._MonthLab!.text);
        Assert.True(c._LeftBtn!.visible);
        Assert.False(c._RightBtn!.visible);
        c.OnRight(); // never past this month
        Assert.Equal("02/2031", c._MonthLab.text);
        g.Host.Tap(c._LeftBtn);
        g.G.Seconds(0.3);
        Assert.Equal("01/2031", c._MonthLab.text);
        Assert.False(c._LeftBtn.visible);
        Assert.True(c._RightBtn.visible);
        Assert.Equal(20310201, c.KeyId); // paging keeps the selection
        // Cell looks the day up in the month shown, so day 31 can be found only after paging back
        // to January.
        Assert.Equal(1, g.Cell(31).GetController("_Star")!.selectedIndex);
        Assert.Equal(1, c._CompletedCount);
        g.TapDay(31);
        // A day already won can be played again, but once it is past it costs a video.
        Assert.True(c._LookAdBtn!.visible);
    }

    [Fact]
    public void TheTrophiesLightAFullMonthAndTheIntroPagesThrough()
    {
        using var g = new ChallengeGame(At(2031, 5, 14), () =>
        {
            // February 2031 has 28 days, so this fills it, while the 30 wins below leave March one
            // day short.
            for (var d = 1; d <= 28; d++) PlayerPrefs.SetInt($"ChallengeData{20310200 + d}", 1);
            for (var d = 1; d <= 30; d++) PlayerPrefs.SetInt($"ChallengeData{20310300 + d}", 1);
        });
        var c = g.Open();
        g.Host.Tap(c._Wnd!.GetChild("_Tips")!);
        g.G.Seconds(1);
        var t = g.Mgr._ChallengeMonth!;
        Assert.True(t._Show);
        Assert.Equal(1, t._Wnd!.GetController("_Ctr")!.selectedIndex);
        Assert.Equal("2031", t._Wnd.GetChild("_YearLab")!.text);
        var row0 = (GComponent)t._Month!.GetChildAt(0);
        // Despite its name, this returns 0 for a full month and 1 for any other: January without
        // wins gives 1, February 0 and March 1.
        int Lit(int i) => ((GButton)row0.GetChild($"_Item{i}")!).GetController("_Ctr")!.selectedIndex;
        Assert.Equal(new[] { 1, 0, 1 }, new[] { Lit(0), Lit(1), Lit(2) }); // February full, March one short
        Assert.Equal("February", ((GButton)row0.GetChild("_Item1")!).title);
        Assert.Equal("ui://Game/mrtz_sj_2", ((GButton)row0.GetChild("_Item1")!).icon);
        Assert.Equal(10, t._Journey!.numItems);

        Msg.Send(MsgID.ChallengeJieShao);
        g.G.Seconds(1);
        var intro = g.Mgr._JieShao!;
        var model = intro._Wnd!.GetController("_Model")!;
        Assert.Equal(0, model.selectedIndex);
        var go = (GButton)intro._Wnd.GetChild("_ContinueBtn")!;
        Assert.Equal("Continue", go.title);
        // The first press turns to the second page; the next one, on that last page, closes the
        // window.
        go.FireClick();
        Assert.Equal(1, model.selectedIndex);
        go.FireClick();
        g.G.Seconds(1);
        Assert.False(intro._Exist);
    }
}
