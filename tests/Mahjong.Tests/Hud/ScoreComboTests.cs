/*
 * Checks the score panel, the combo counter and the effects around them: praise words, screen
 * borders, the celebration and the praise bubble. Each test builds a HudFixture, sets GameParam
 * fields such as Combo, Score or GameOver, and then calls the component, which reads those shared
 * values. So the field has to be set before the call. Run then moves time on to show when an
 * animation ends, a label settles or an effect returns to its pool.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Hud;

public class ScoreComboTests
{
    [Theory]
    [InlineData(GAME_STATUS.NORMAL, 20250307, "37")]
    [InlineData(GAME_STATUS.CHALLENGE, 20250307, "03/07")]
    [InlineData(GAME_STATUS.CHALLENGE, 20251231, "12/31")]
    [InlineData(GAME_STATUS.JOURNEY, 20250307, "1")] // other modes keep the text
    public void TheLevelLabelShowsTheLevelOrTheChallengeDate(GAME_STATUS mode, int day, string shown)
    {
        using var h = new HudFixture(mode, 37);
        // The date key is replaced before StartLevel, whose Score.Reset fills the label. Its
        // digits are year, month, day, so 20250307 is shown as 03/07.
        BoardLinks.ChallengeKeyId = () => day;
        h.StartLevel();
        Assert.Equal(shown, h.ScoreCom.GetChild("_Lv")!.text);
        Assert.Equal(("Level", "Score", "Matches"),
            (h.ScoreCom.GetChild("_LvLab")!.text, h.ScoreCom.GetChild("_ScoreLab")!.text, h.ScoreCom.GetChild("_MatchLab")!.text));
    }

    [Fact]
    public void TheScoreRollsUpOnTheTierLabelAndABreakShowsItOnLabelZero()
    {
        using var h = new HudFixture();
        HudFixture.TwoPairs();
        h.StartLevel();
        // Four tiles in two free pairs give two matches.
        Assert.Equal("2", h.ScoreCom.GetChild("_Match")!.text);
        h.Score.SetScoreStatus(3, true);
        Assert.Equal(3, h.Score.Page);
        Assert.Equal(("fs_3", true), (h.Score._ScoreBg.Playing, h.Score._ScoreBg.Shown));
        GameParam.Score = 400;
        // The label does not jump to 400: after about 320 ms it is strictly between the ends, and
        // about 1.7 seconds after the call it has arrived.
        h.Score.RefreshScore(true);
        var label = h.ScoreCom.GetChild("_Score3")!;
        h.Run(320);
        var mid = int.Parse(label.text);
        Assert.InRange(mid, 1, 399);
        h.Run(1400);
        Assert.Equal("400", label.text);
        h.Score.SetScoreStatus(9, true);
        Assert.Equal(5, h.Score.Page); // capped
        h.Score.SetScoreStatus(0, false);
        Assert.Equal(0, h.Score.Page);
        // Each tier has its own label, so on a break the score must be written to label zero as
        // well, or the page change would show an old number.
        Assert.Equal("400", h.ScoreCom.GetChild("_Score0")!.text);
        Assert.False(h.Score._ScoreBg.Shown);
    }

    [Fact]
    public void ABreakAfterTheLevelIsOverKeepsTheTier()
    {
        using var h = new HudFixture();
        h.Score.SetScoreStatus(2, true);
        GameParam.GameOver = true;
        // The same call resets the page to 0 while the level runs; with GameOver set it is ignored
        // and the tier stays on screen.
        h.Score.SetScoreStatus(0, false);
        Assert.Equal(2, h.Score.Page);
    }

    [Fact]
    public void TheLuckyBagPairIsReportedOnceWhenTheFirstBagArrives()
    {
        using var h = new HudFixture();
        var reports = new List<int>();
        _ = new Probe(MsgID.HuluReport, m => { reports.Add(((MsgInt)m)._Value); return null; });
        // The answer grows with the reports: 4 before any, 6 after one. The title can therefore
        // reach 6 only if the count is asked for again after the report.
        _ = new Probe(MsgID.GetHuluCount, _ => MsgRstInt.Get(4 + reports.Count * 2));
        h.Score.Hulu(1, 2, new Vector2(100, 700), new Vector2(500, 700));
        var btn = (GButton)h.Screen.GetChild("_Hulu")!;
        Assert.True(btn.visible);
        Assert.Equal("4", btn.title);
        // Two bags fly from two positions, but the list holds a single report of 2, the size of
        // the pair.
        h.Run(800);
        Assert.Equal(new[] { 2 }, reports);
        Assert.Equal("6", btn.title);
        Assert.Contains("p3_消除方块", h.Sounds);
        // The bag button, hidden until the pair is collected, hides again about two seconds after
        // the start.
        h.Run(1200);
        Assert.False(btn.visible);
    }

    /// <summary>
    /// Praise comes at every third combo. From 15 on it is shown at the centre, and 18 and 21
    /// repeat the last border but leave the tier page at 0.
    /// </summary>
    public static TheoryData<int, string?, string?, bool, int> Steps => new()
    {
        // combo, praise, border, at the centre, tier
        { 3, "good", "Px/bianyuan_sg", false, 1 },
        { 4, null, null, false, 0 },
        { 5, null, null, false, 0 },
        { 6, "great", "Px/bianyuan_zy", false, 2 },
        { 9, "excllent", "Px/bianyuan_xx", false, 3 },
        { 12, "amazing", "Px/bianyuan_hua", false, 4 },
        { 15, "unbelievable", "Px/bianyuan_ax", true, 5 },
        { 18, "unbelievable2", "Px/bianyuan_ax", true, 0 },
        { 21, "unbelievable2", "Px/bianyuan_ax", true, 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void ComboStepsPraiseWithTheirBorderAndTier(int combo, string? praise, string? border, bool centre, int tier)
    {
        using var h = new HudFixture();
        var at = new Vector2(200, 900);
        GameParam.Combo = combo;
        h.Combo.OnCombo(at);
        var words = HudFixture.Playing("Px/gly");
        Assert.Equal(praise == null ? 0 : 1, words.Count);
        if (praise != null)
        {
            Assert.Equal(praise, words[0].anim);
            // Centred praise sits 100 units above AppParam.offxy; other praise appears at the
            // position passed to OnCombo.
            Assert.Equal(centre ? AppParam.offxy - new Vector2(0, 100) : at, words[0].at);
            Assert.Single(HudFixture.Playing(border!));
            // The two highest words share one voice clip, so unbelievable2 is looked up under the
            // plain name.
            Assert.Contains("麻将_" + (praise == "unbelievable2" ? "unbelievable" : praise), h.Sounds);
        }
        Assert.Equal(tier, h.Score.Page);
        Assert.Equal("x" + combo, h.Screen.GetChild("_UICombo")!.text);
        // The counter text and the task credit come with every combo from 3 up, so 4 and 5 get
        // them without praise.
        Assert.Equal(new[] { (TaskType.MahjongCombo, 1) }, h.Tasks);
        h.Run(1600);
        Assert.Empty(HudFixture.Playing("Px/gly")); // back in its pool
    }

    /// <summary>
    /// Combo 3 and 6 would earn praise in a normal level, so there the mode alone blocks it; the
    /// last case is blocked by its count of 2.
    /// </summary>
    [Theory]
    [InlineData(GAME_STATUS.JOURNEY, 3)]
    [InlineData(GAME_STATUS.GUIDE, 6)]
    [InlineData(GAME_STATUS.NORMAL, 2)]
    public void NoCounterPraiseOrCreditInJourneyAndGuideLevelsNorBelowThree(GAME_STATUS mode, int combo)
    {
        using var h = new HudFixture(mode);
        GameParam.Combo = combo;
        h.Combo.OnCombo(new Vector2(200, 900));
        Assert.Empty(h.Tasks);
        Assert.Empty(HudFixture.Playing("Px/gly"));
        Assert.False(h.Combo._Show);
    }

    [Fact]
    public void TheCounterAddsWithinASecondAndLeavesASecondAfterTheLastStep()
    {
        using var h = new HudFixture();
        var c = (GButton)h.Screen.GetChild("_UICombo")!;
        GameParam.Combo = 3;
        h.Combo.OnCombo(Vector2.Zero);
        Assert.True(c.GetTransition("_In").playing);
        h.Run(500);
        GameParam.Combo = 4;
        h.Combo.OnCombo(Vector2.Zero);
        Assert.True(c.GetTransition("_Add").playing);
        // Some 1.4 seconds have passed since the first step but only 0.9 since the second, so the
        // counter still shows because each step restarts its second.
        h.Run(900);
        Assert.True(h.Combo._Show);
        h.Run(200);
        Assert.False(h.Combo._Show);
        Assert.True(c.GetTransition("_Out").playing);
        GameParam.Combo = 5;
        h.Combo.OnCombo(Vector2.Zero);
        // A new step during the leave animation must stop it, or both transitions would move the
        // counter together.
        Assert.False(c.GetTransition("_Out").playing);
        Assert.True(c.GetTransition("_In").playing);
        h.Combo.BreakCombo();
        Assert.True(c.GetTransition("_Out").playing);
        Assert.False(h.Combo._Show);
    }

    [Theory]
    [InlineData(0, "Px/combo_x", "combo_tc")]
    [InlineData(1, "Px/combo", "animation")]
    public void TheCelebrationDarkensTheScreenThenFinishesAndItsFadeStops(int type, string path, string anim)
    {
        using var h = new HudFixture();
        var done = 0;
        var fx = SpCombo.Get(() => done++, type);
        Assert.Equal(anim, Assert.Single(HudFixture.Playing(path)).anim);
        Assert.True(fx._Overlay!.visible);
        Assert.Contains("胜利欢呼", h.Sounds);
        h.Run(2600);
        Assert.Equal(1, done);
        Assert.False(fx._Overlay.visible);
        var runs = fx._FadeRuns;
        // The fade had run at least 100 times but had not reached its last step when the effect
        // ended, so only an explicit stop keeps the count still during the next second.
        Assert.InRange(runs, 100, SpCombo.FadeSteps - 1);
        h.Run(1000);
        Assert.Equal(runs, fx._FadeRuns); // no fade after the effect went back to its pool
    }

    [Fact]
    public void TheAutoFinishPraiseAndCelebrationCallBackInTurn()
    {
        using var h = new HudFixture();
        var steps = new List<string>();
        BoardLinks.Praise(6, AppParam.offxy, () => steps.Add("praise"));
        Assert.Equal("CrucialPlay", Assert.Single(HudFixture.Playing("Px/gly")).anim);
        // The praise is given time to end and call back before the celebration starts, which fixes
        // the order of the two entries.
        h.Run(1600);
        BoardLinks.FullCombo(false, () => steps.Add("combo"));
        Assert.Single(HudFixture.Playing("Px/combo"));
        h.Run(2400);
        Assert.Equal(new[] { "praise", "combo" }, steps);
    }

    [Fact]
    public void ThePraiseBubblePopsAndGoesBackToItsPool()
    {
        using var h = new HudFixture();
        var k = UIKuazan.Get(new Vector2(300, 700));
        Assert.True(k._UI!.visible);
        // The bubble is centred sideways on the given point: its left edge plus half its width is
        // 300.
        Assert.Equal(300, k._UI.x + k._UI.width / 2);
        h.Run(1000);
        Assert.False(k._UI.visible);
        Assert.True(k._Reseted);
    }
}
