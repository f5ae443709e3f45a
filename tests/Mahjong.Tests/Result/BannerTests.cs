/*
 * Checks the target score and percentage texts of ResultText, then the difficulty and start
 * banners that show them. Both banner tests set the level or mode, the tile count and the scripted
 * random draws before sending the opening message, since the texts are read right after it.
 * Simulated time then runs until the banner has closed by itself, and the callback must have been
 * heard once.
 */
using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Result;

public class BannerTests
{
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 10)]
    [InlineData(3, 10)]
    [InlineData(4, 30)]
    [InlineData(144, 26280)]
    public void TargetScoreIsTheScoreOfOneUnbrokenCombo(int tiles, int expected)
    {
        // With n = tiles / 2 pairs the score is 5 * n * (n + 1): 144 tiles make 72 pairs and 5 *
        // 72 * 73 = 26280. An odd tile is ignored, so 3 tiles score like 2.
        Assert.Equal(expected, ResultText.TargetScore(tiles));
        // The closed form is the sum 10 + 20 + ... of the pairs.
        var sum = 0;
        // Checks the table itself. For -4 tiles the loop does not run and the sum stays 0.
        for (var p = 1; p <= tiles / 2; p++) sum += 10 * p;
        Assert.Equal(sum, expected);
    }

    [Theory]
    [InlineData(123, 100, "1.2")]
    [InlineData(125, 100, "1.2")] // a half goes to the even digit
    [InlineData(135, 100, "1.4")]
    [InlineData(50, 100, "0.5")]
    [InlineData(999, 100, "10")]
    [InlineData(100, 10, "10")]
    [InlineData(123, 10, "12.3")]
    [InlineData(852, 10, "85.2")]
    [InlineData(998, 10, "99.8")]
    public void PercentagesAreTenthsWithADotInEveryCulture(int value, int divisor, string expected)
    {
        // The culture outlives the test on its thread, so it is put back in the finally block even
        // when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            foreach (var c in new[] { "de-DE", "fr-FR", "ar-SA", "en-US" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(c);
                // German and French would write a comma. A zero after the dot is dropped: 999 /
                // 100 rounds to 10.0 and reads "10".
                Assert.Equal(expected, ResultText.Tenths(value, divisor));
            }
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(10, 123, "Monster", 0, "Only [color=#FE4D45]1.2%[/color] of players reach [color=#FDEE64]26280[/color]")]
    [InlineData(20, 999, "Hard", 1, "Only [color=#FE4D45]10%[/color] of players reach [color=#FDEE64]26280[/color]")]
    [InlineData(40, 50, "Hard", 1, "Only [color=#FE4D45]0.5%[/color] of players reach [color=#FDEE64]26280[/color]")]
    public void DifficultyBannerShowsTheKindAndClosesItselfCallingBackOnce(int lv, int r, string title, int page, string desc)
    {
        using var h = new ResultHost();
        ResultHost.Lv = lv;
        GameData.Number = 144;
        // The draw is divided by 100 here, so 123 reads 1.2%, 50 reads 0.5% and 999 reads 10%.
        EngineRandom.Use(new ScriptedRandom(r) { Misfit = ScriptedRandom.OutOfRange.Wait, Double = 0 });
        var calls = new List<bool>();
        Msg.Send(MsgID.OpenMahjongDifficultWnd, ok => calls.Add(ok));
        var wnd = h.Mgr!._Difficult!;
        Assert.Equal(title, wnd._Wnd!.GetChild("_Title")!.text);
        Assert.Equal(page, wnd._Wnd.GetController("_Ctr")!.selectedIndex);
        Assert.Equal(desc, wnd._Wnd.GetChild("_Desc")!.text);
        Assert.NotEqual(System.Numerics.Vector2.Zero, DifficultWindow.Position);
        Assert.Contains("mahjong_出场=刷新", h.Rec.Values(MsgID.PlayClipSound));
        // The banner is still up after 1 s and gone after 3 s; the callback must come with the
        // closing, not with the opening.
        h.Seconds(1);
        Assert.True(wnd._Exist); // still in
        Assert.Empty(calls);
        h.Seconds(2);
        Assert.False(wnd._Exist);
        Assert.Equal(new[] { true }, calls);
        // Two more seconds give a repeated callback the time to show itself.
        h.Seconds(2);
        Assert.Single(calls);
    }

    [Theory]
    // mode, stored, draw, text
    [InlineData(GAME_STATUS.NORMAL, 0, 124, "Only [color=#FA4C4B]12.4%[/color] of people can do it.")]
    [InlineData(GAME_STATUS.NORMAL, 0, 100, "Only [color=#FA4C4B]10%[/color] of people can do it.")]
    [InlineData(GAME_STATUS.NORMAL, 0, 125, "Only [color=#FA4C4B]12.5%[/color] of players clear this level on the first try!")]
    [InlineData(GAME_STATUS.CHALLENGE, 0, 200, "Only [color=#FA4C4B]20%[/color] of players complete the challenge!")]
    [InlineData(GAME_STATUS.CHALLENGE, 0, 201, "Only [color=#FA4C4B]20.1%[/color] of players clear this level on the first try!")]
    [InlineData(GAME_STATUS.CHALLENGE, 288, 100, "Only [color=#FA4C4B]28.8%[/color] of players complete the challenge!")]
    public void StartBannerShowsTheTargetAndHowFewManageIt(GAME_STATUS mode, int stored, int draw, string text)
    {
        using var h = new ResultHost();
        // A fixed day key makes the name of the preference for the day's percentage known to the
        // test.
        BoardLinks.ChallengeKeyId = () => 20250131;
        if (stored > 0) PrefsMgr.SetInt("ChallengePlayer20250131", stored);
        GameParam.GameStatus = mode;
        GameData.Number = 72;
        // The draw is divided by 10 here: 124 reads 12.4%. The wording changes between 124 and 125
        // in normal mode and between 200 and 201 in a challenge. A stored 288 takes the place of
        // the draw of 100 and reads 28.8%.
        EngineRandom.Use(new ScriptedRandom(draw) { Misfit = ScriptedRandom.OutOfRange.Wait, Double = 0 });
        var calls = 0;
        Msg.Send(MsgID.OpenGameStartWnd, ok => { if (ok) calls++; });
        var wnd = h.Mgr!._GameStart!;
        // 72 tiles are 36 pairs: 5 * 36 * 37 = 6660.
        Assert.Equal("6660", wnd._Wnd!.GetChild("_ScoreLab")!.text);
        Assert.Equal(text, wnd._Wnd.GetChild("_Title")!.text);
        // The first draw of the day is stored, and a value already stored is left as it was.
        if (mode == GAME_STATUS.CHALLENGE) Assert.Equal(stored > 0 ? stored : draw, PrefsMgr.GetInt("ChallengePlayer20250131", 0));
        h.Seconds(3);
        Assert.False(wnd._Exist);
        Assert.Equal(1, calls);
    }
}
