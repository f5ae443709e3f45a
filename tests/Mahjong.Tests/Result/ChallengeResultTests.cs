/*
 * Wins a daily challenge on ResultHost and checks its result window: the month's count of won
 * days, the praise line and the way back to the menu. Each test fixes the day key before the win,
 * because the booking and the month bar both depend on it. The window is read right after the win,
 * while the bar's value and the closing need simulated time.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Result;

public class ChallengeResultTests
{
    [Theory]
    // day key, won days before today (besides today), days, won shown
    [InlineData(20250131, new[] { 1, 5, 30 }, 31, 4)]
    [InlineData(20240229, new int[0], 29, 1)]
    [InlineData(20230228, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27 }, 28, 28)]
    public void TheMonthBarCountsTheWonDaysOfTheMonth(int key, int[] wonDays, int days, int won)
    {
        using var h = new ResultHost();
        BoardLinks.ChallengeKeyId = () => key;
        // 20250131 % 10000 is 131, and 131 / 100 gives month 1.
        var month = key % 10000 / 100;
        // Dividing and multiplying by 100 clears the day: 20250131 becomes 20250100, and day 5
        // gives 20250105. Today is not written here; the win adds it, so three stored days show as
        // 4.
        foreach (var d in wonDays) PrefsMgr.SetInt($"ChallengeData{key / 100 * 100 + d}", 1);
        PrefsMgr.SetInt($"ChallengeData{key + 100}", 3); // next month's day does not count
        var coins = ResultHost.Coins;
        var mark = h.Rec.Heard.Count;
        h.Win(mode: GAME_STATUS.CHALLENGE);
        var wnd = h.Mgr!._ChallengeOver!;
        Assert.Equal(1, PrefsMgr.GetInt($"ChallengeData{key}", 0)); // today counted as won by the booking
        var w = wnd._Wnd!;
        Assert.Equal($"This month: [color=#FF3300]{won}[/color]/{days}", w.GetChild("_LvLab")!.text);
        var bar = (GProgressBar)w.GetChild("_Bar")!;
        Assert.Equal(days, bar.max);
        Assert.Equal($"ui://Game/mrtz_sj_{month}", bar.GetChild("n99")!.icon);
        Assert.Equal("Continue", ((GButton)w.GetChild("_NextBtn")!).title);
        // The bar fills over time, so its value is read only after the wait, unlike its maximum.
        h.Seconds(2.5);
        Assert.Equal(won, bar.value, 3);
        Assert.Null(w.GetChild("_ScoreLab"));
        Assert.Equal(1f, w.GetChild("_NextBtn")!.scaleX, 2);

        h.Host.TapChild("_NextBtn");
        h.Seconds(2.5);
        h.CloseAds();
        h.Seconds(0.5);
        Assert.False(wnd._Exist);
        // MahjongOpen is let through the filter although it is not expected, so that a new board
        // opening instead of the menu would fail the check.
        Assert.Equal(new[] { MsgID.MahjongClose, MsgID.OpenMenuWnd, MsgID.Challenge },
            h.Rec.Since(mark).Where(i => i is MsgID.MahjongClose or MsgID.OpenMenuWnd or MsgID.Challenge or MsgID.MahjongOpen).ToArray());
        Assert.Equal(coins, ResultHost.Coins); // no coins for a challenge
        Assert.Equal(1, ResultHost.Lv); // nor a ladder step
    }

    [Theory]
    [InlineData(0, 852, "You beat [color=#41FF22]85.2%[/color] of players! A perfect performance!")]
    [InlineData(1, 998, "You beat [color=#41FF22]99.8%[/color] of players! A true mahjong master!")]
    [InlineData(7, 900, "Hard? A piece of cake for you!")]
    [InlineData(10, 900, "However hard the level, you've got it under control!")]
    public void ThePraiseLineIsDrawn(int pick, int pct, string text)
    {
        using var h = new ResultHost();
        BoardLinks.ChallengeKeyId = () => 20250310;
        // The first draw picks the line and the second is the share in tenths of a percent, 852
        // giving 85.2%. The lines for 7 and 10 contain no number.
        EngineRandom.Use(new ScriptedRandom(pick, pct) { Misfit = ScriptedRandom.OutOfRange.Wait, Double = 0 });
        h.Win(mode: GAME_STATUS.CHALLENGE);
        Assert.Equal(text, h.Mgr!._ChallengeOver!._Wnd!.GetChild("_DescLab")!.text);
    }
}
