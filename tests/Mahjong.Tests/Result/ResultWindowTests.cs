/*
 * Plays won levels to their end on a headless host and checks what the result window shows, what
 * it pays and where its next button leads. Each test builds a ResultHost, stores the ladder level
 * and then reports a win, in that order, because the win itself moves the ladder on. Simulated
 * time then has to pass: the score bar, the level box and the next button follow one another in a
 * timed chain, and the coins are credited only after the tap. Results are read from the window's
 * controls, the stored values and the host's recorder of sent messages.
 */
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Result;

public class ResultWindowTests
{
    [Fact]
    public void AWonLevelThroughTheGameScreenOpensTheResultAndTheNextButtonLeadsOn()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 3;
        var coins = ResultHost.Coins;
        h.PlayAndWin();
        Assert.True(h.Over is { _Exist: true });
        Assert.Equal(4, ResultHost.Lv); // booked with the win
        Assert.Equal(1, GameParam.LvComplete);
        // The 20 coins are already booked as owed while the window is still opening; they reach
        // the balance only after the tap below, which also clears this entry.
        Assert.Equal(20, RewardDue.Count(RewardDue.Result, PROPS.COIN));
        h.Seconds(3);
        var next = HeadlessHost.Find("_NextBtn")!;
        Assert.Equal("Level 4", next.text);
        Assert.Equal(1f, next.scaleX, 2);
        Assert.True(h.Host.TapChild("_NextBtn"));
        h.Seconds(2.5);
        Assert.False(h.Over!._Exist);
        Assert.Equal(coins + 20, ResultHost.Coins);
        Assert.False(RewardDue.Any(RewardDue.Result));
        Assert.Equal(4, GameParam.CurLv); // the next ladder level is under way
        Assert.Equal(GAME_STATUS.NORMAL, GameParam.GameStatus);
    }

    /// <summary>
    /// The title and badge follow the level after the one won: winning 9 announces level 10 as
    /// "Monster", winning 19 announces level 20 as "Hard". Winning 21 or 61 gives "Home", whereas
    /// winning 41 still reads "Level 42", although closing that window leads to the menu as well.
    /// </summary>
    [Theory]
    // won level, next button, its page, its badge
    [InlineData(5, "Level 6", 0, "")]
    [InlineData(9, "Level 10", 1, "Monster")]
    [InlineData(19, "Level 20", 2, "Hard")]
    [InlineData(29, "Level 30", 1, "Monster")]
    [InlineData(21, "Home", 0, "")]
    [InlineData(41, "Level 42", 0, "")]
    [InlineData(61, "Home", 0, "")]
    public void TheNextButtonNamesTheNextLevelAndItsKind(int won, string title, int page, string badge)
    {
        using var h = new ResultHost();
        ResultHost.Lv = won;
        h.Win();
        var btn = (GButton)h.W.GetChild("_NextBtn")!;
        Assert.Equal(title, btn.title);
        Assert.Equal(page, btn.GetController("_Ctr")!.selectedIndex);
        Assert.Equal(badge, btn.GetChild("_Hard")!.text);
        Assert.Equal(0f, btn.scaleX); // brought in by the closing animation of the chain
        h.Seconds(3);
        Assert.Equal(1f, btn.scaleX, 2);
    }

    /// <summary>
    /// In the second row level 3 is won while the ladder stands at 8, so the ladder must stay at 8.
    /// The count of completed levels still rises to 1 in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, 8, 9)]
    [InlineData(false, 8, 8)]
    public void TheLadderMovesOnOnlyForTheLadderLevelAndAtTheWin(bool ladder, int lv, int after)
    {
        using var h = new ResultHost();
        ResultHost.Lv = lv;
        h.Win(curLv: ladder ? lv : 3);
        Assert.Equal(after, ResultHost.Lv);
        Assert.Equal(1, GameParam.LvComplete);
        // The reported number is the played level plus 3, so 8 gives "11" and 3 gives "6".
        // Comparing with a one-element array also proves that it was sent once.
        Assert.Equal(new[] { ((ladder ? lv : 3) + 3).ToString() }, h.Rec.Values(MsgID.AnalyticsLvSuccess));
        h.Seconds(3);
        Assert.Equal(after, ResultHost.Lv); // nothing more at the end of the chain
    }

    /// <summary>
    /// The bar counts within blocks of ten: 13 stands at 3 and points to 20, 99 stands at 9 and
    /// points to 100. A multiple of ten shows a full 10, not 0, and is the case that opens the box.
    /// </summary>
    [Theory]
    // won level, bar end, text under the bar, box window
    [InlineData(13, 3, "Reach level [color=#FE4D45]20[/color] for a reward", false)]
    [InlineData(10, 10, "Level reward!", true)]
    [InlineData(20, 10, "Level reward!", true)]
    [InlineData(1, 1, "Reach level [color=#FE4D45]10[/color] for a reward", false)]
    [InlineData(99, 9, "Reach level [color=#FE4D45]100[/color] for a reward", false)]
    public void TheLevelBoxFillsAndOpensItsRewardBeforeTheStreakStep(int won, int cur, string desc, bool box)
    {
        using var h = new ResultHost();
        ResultHost.Lv = won;
        h.Win();
        Assert.Equal(desc, h.W.GetChild("_DescLab")!.text);
        var bar = (GProgressBar)h.W.GetChild("_BoxBar")!;
        Assert.Equal(10, bar.max);
        h.Seconds(2);
        Assert.Equal(cur, bar.value, 3);
        Assert.Equal(box ? 1 : 0, h.Rec.Count(MsgID.MahjongBoxReward));
        if (!box) return;
        Assert.Equal("2,0", h.Rec.Values(MsgID.MahjongBoxReward).Single());
        // The box window holds the rest of the chain (the next button's entry sound) until it is claimed.
        var reward = h.Mgr!._Reward!;
        Assert.True(reward._Exist);
        h.Seconds(1);
        Assert.DoesNotContain("按钮弹出", h.Rec.Values(MsgID.PlayClipSound));
        // The claim button fades in, so the tap waits until it is fully opaque.
        Assert.True(h.Until(() => reward._ClaimBtn!.alpha >= 1, 4));
        h.Host.Tap(reward._ClaimBtn!);
        Assert.True(h.Until(() => !reward._Exist, 6), "the box window never closed");
        h.Seconds(1);
        // Sounds are listed by clip name and other messages by their id, which puts both kinds in
        // one sequence whose positions can be compared.
        var order = h.Rec.Heard.Select(x => x.Id == MsgID.PlayClipSound ? x.Value : x.Id.ToString()).ToList();
        // IndexOf gives -1 for a missing entry, so this also fails if the sound never played. That
        // the box message was sent is already settled by the count above.
        Assert.True(order.IndexOf("MahjongBoxReward") < order.IndexOf("按钮弹出"));
        Assert.False(RewardDue.Any(RewardDue.LevelBox));
    }

    [Fact]
    public void TheBoxButtonPreviewsItsContent()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 4;
        // Stored as 14 so that the win below makes it 15, a count that differs from the ladder
        // level of 4.
        PrefsMgr.SetInt("completelv", 14, true);
        h.Win();
        Assert.Equal(15, GameParam.LvComplete);
        h.Host.Tap(h.W.GetChildByPath("_BoxBar._Btn")!);
        Assert.True(PopupItem.Inst.IsShowing); // the shared preview bubble
        PopupItem.Inst.Hide();
        var shown = new List<(int, int)[]>();
        // With a handler set, the tap hands its items to the handler, so the content can be
        // compared as plain pairs.
        ResultLinks.ShowPreview = (_, items) => shown.Add(items);
        h.Host.Tap(h.W.GetChildByPath("_BoxBar._Btn")!);
        Assert.Equal(new[] { (3, 120), (1, 1) }, shown.Single());
        ResultLinks.ShowPreview = null; // the window's own bubble
        h.Host.Tap(h.W.GetChildByPath("_BoxBar._Btn")!);
        Assert.True(h.W.GetChild("_BoxTip")!.visible);
        Assert.Equal("Bomb", h.W.GetChildByPath("_BoxTip._Prop")!.text);
        // Nothing is tapped here: the bubble has to go away by itself within this time.
        h.Seconds(2.5);
        Assert.False(h.W.GetChild("_BoxTip")!.visible);
    }

    /// <summary>
    /// Combo 1 is stamped "Perfect!" and combo 2 "Godlike!", while combo 0 leaves the stamp hidden
    /// whatever the score. The zero score is the edge case for the bar, whose maximum is the score
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(500, 0, false)]
    [InlineData(1240, 1, true)]
    [InlineData(2600, 2, true)]
    public void TheScoreBarRunsToTheScoreAndAFullComboIsStamped(int score, int combo, bool stamp)
    {
        using var h = new ResultHost();
        ResultHost.Lv = 6;
        h.Win(score, combo);
        var bar = (GProgressBar)h.W.GetChild("_ScoreLab")!;
        Assert.Equal(score, bar.max);
        Assert.Equal("Score", bar.GetChild("_Txt")!.text);
        h.Seconds(3);
        Assert.Equal(score, bar.value, 3);
        // With a score of 0 both value and maximum are 0, and a plain 0/0 would give NaN as the
        // fill.
        Assert.False(double.IsNaN(bar.Fraction));
        Assert.Equal(score.ToString(), bar.GetChild("_Num")!.text);
        // The stamp is the language's picture; its text stays hidden behind it.
        Assert.Equal(stamp, bar.GetChild("_Img")!.visible);
        Assert.False(bar.GetChild("_ImgTxt")!.visible);
        var sounds = h.Rec.Values(MsgID.PlayClipSound).ToList();
        if (!stamp) { Assert.Contains("结算_特效0", sounds); return; }
        Assert.Equal(combo == 1 ? "Perfect!" : "Godlike!", bar.GetChild("_ImgTxt")!.text);
        Assert.Equal((combo == 1 ? "ui://Game/wmcz_" : "ui://Game/szcz_") + "English", bar.GetChild("_Img")!.icon);
        Assert.True(UIPackage.PictureExists(bar.GetChild("_Img")!.icon!));
        Assert.Contains("结算_特效1", sounds);
        Assert.Contains("结算_特效2", sounds);
    }

    [Fact]
    public void TheLevelCoinsArePaidOnceOnArrivalWhateverTheTaps()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 5;
        var coins = ResultHost.Coins;
        // Marks the end of the launch's messages, so that only what the win and its closing send
        // is counted below.
        var mark = h.Rec.Heard.Count;
        h.Win();
        h.Seconds(3);
        var next = h.W.GetChild("_NextBtn")!;
        h.Host.Tap(next);
        h.Host.Tap(next);
        h.Seconds(0.5);
        Assert.Equal(coins, ResultHost.Coins); // credited when the coins land, not before
        Assert.True(h.Over!._Exist);
        // The claim and the close are called directly while the coins are still in flight.
        // Together with the two taps that makes four attempts, which must end in one payment and
        // one opened level.
        h.Over!.OnClaim();
        h.Over.Close();
        h.Seconds(2.5);
        Assert.Equal(coins + 20, ResultHost.Coins);
        Assert.Equal(new[] { "20" }, h.Rec.Values(MsgID.InCome));
        Assert.Equal(1, h.Rec.Since(mark).Count(i => i == MsgID.MahjongOpen));
        // The next result pays its own 20, once.
        h.Win();
        h.Seconds(3);
        h.Host.TapChild("_NextBtn");
        h.Seconds(2.5);
        Assert.Equal(coins + 40, ResultHost.Coins);
        // The recorder keeps everything since the launch, so the first payment is still listed
        // beside the second.
        Assert.Equal(new[] { "20", "20" }, h.Rec.Values(MsgID.InCome));
    }

    [Fact]
    public void OnceTheDigIsOpenThePickaxeIsShownAndCreditedWithTheCoins()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 62;
        var hammers = 0;
        var shown = new List<int>();
        ResultLinks.AddHammer = n => hammers += n;
        // Packs kind and count into one number: kind 7 with count 1 becomes 701, the value
        // expected below.
        ResultLinks.ShowReward = (kind, n, _) => shown.Add(kind * 100 + n);
        var coins = ResultHost.Coins;
        h.Win();
        Assert.Equal(1, ((GComponent)h.W.GetChild("_Reward")!).GetController("_Ctr")!.selectedIndex);
        h.Seconds(3);
        h.Host.TapChild("_NextBtn");
        h.Seconds(2.5);
        Assert.Equal(1, hammers);
        Assert.Equal(new[] { 701 }, shown);
        Assert.Equal(coins + 20, ResultHost.Coins);
    }

    /// <summary>
    /// The win moves the ladder on first, so a row for 21 tests the route taken at level 22. Row 22
    /// shows that one level later the introduction is skipped and play goes straight on. The last
    /// message of a menu route must be the one carrying the player's answer callback, because the
    /// test takes it by position.
    /// </summary>
    public static TheoryData<int, MsgID[], MsgID?> Routes => new()
    {
        // won level, what closing sends, what accepting the introduction opens
        { 21, new[] { MsgID.MahjongClose, MsgID.OpenMenuWnd, MsgID.OpenJourneyTipWnd }, MsgID.OpenJourneyWnd },
        { 61, new[] { MsgID.MahjongClose, MsgID.OpenMenuWnd, MsgID.OpenWabaoTipWnd }, MsgID.OpenWabaoWnd },
        { 41, new[] { MsgID.MahjongClose, MsgID.OpenMenuWnd, MsgID.OpenZhaozeTipWnd }, MsgID.OpenZhaozeWnd },
        { 5, new[] { MsgID.MahjongOpen }, null },
        { 22, new[] { MsgID.MahjongOpen }, null },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void ClosingRoutesByTheNewLadderLevel(int won, MsgID[] route, MsgID? accepted)
    {
        using var h = new ResultHost();
        ResultHost.Lv = won;
        h.Win();
        h.Seconds(3);
        var before = h.Rec.Heard.Count;
        h.Host.TapChild("_NextBtn");
        h.Seconds(2.5);
        h.CloseAds(); // an interstitial may be due on the way to the next level
        h.Seconds(0.5);
        // Keeps only the route's messages and the one that accepting would send, so sounds and the
        // like do not matter. If the accepted window opened before any answer, the comparison
        // would fail.
        var sent = h.Rec.Since(before).Where(i => route.Contains(i) || i == accepted).ToArray();
        Assert.Equal(route, sent);
        if (accepted is not { } tip) { Assert.Equal(won + 1, GameParam.CurLv); return; }
        var cb = h.Rec.LastBoolCb(route[^1]);
        // Declining must open nothing. The same callback is then answered with true, so the single
        // message counted afterwards comes from accepting.
        cb!(false);
        Assert.Equal(0, h.Rec.Count(tip));
        cb(true);
        Assert.Equal(1, h.Rec.Count(tip));
        Assert.DoesNotContain(MsgID.MahjongOpen, h.Rec.Since(before));
    }

    [Fact]
    public void TheStreakButtonTakesItsWinIconAndTheTimersTick()
    {
        using var h = new ResultHost();
        ResultHost.Lv = 33;
        // The clock stands still at 23:00, so the seconds that pass below leave exactly one hour
        // to midnight. It also moves to another day than the one for which ResultHost marked the
        // streak ladder as already opened, which lets the ladder open by itself here.
        TimeUtils.Clock = () => new DateTimeOffset(2025, 3, 4, 23, 0, 0, TimeSpan.Zero);
        h.Win();
        Assert.True(h.W.GetChild("_Hulu")!.visible);
        Assert.True(h.W.GetChild("_7Day")!.visible);
        h.Seconds(3);
        // The streak manager answers: the win is counted and its first step is now claimable.
        Assert.Equal(1, WinningMgr.Wins(TimeUtils.DayKey));
        Assert.Equal("01:00:00", h.W.GetChild("_7Day")!.text);
        Assert.Equal(1, ((GButton)h.W.GetChild("_7Day")!).GetController("_Ctr")!.selectedIndex);
        // A streak reward waiting today opens its window once a day.
        Assert.True(MainScript.iinst!._Root!._MgrCtrl!._Data!.OfType<WinningMgr>().Single().LianShen?._Show);
        ((GButton)h.W.GetChild("_Hulu")!).FireClick(); // the ladder lies on top
        Assert.Equal(1, h.Rec.Count(MsgID.OpenHuluWnd));
    }
}
