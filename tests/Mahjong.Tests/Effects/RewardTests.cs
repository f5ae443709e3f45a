/*
 * Checks what the player is paid and shown: the task chest window, the reward bubble and the item
 * pop-ups. The window tests go through Open, tap its buttons on the headless host, and compare the
 * coins credited and the shuffle stock with those before. The window's callback runs when it
 * closes, so a count of those calls tells whether it closed once. Pop-ups credit their item as
 * soon as they are made, and their callback follows when they have faded.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Effects;

public class RewardTests
{
    /// <summary>
    /// Stages 0, 1 and 2 pay 100, 200 and 300; an index outside them, such as 7 or -1, pays as
    /// stage 0.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 300)]
    [InlineData(7, 100)]
    [InlineData(-1, 100)]
    public void TaskChestPaysCoinsByStageAndOneShuffle(int index, int coins)
    {
        new TaskRewardWindow().GetReward(index, out var k1, out var c1, out var k2, out var c2);
        Assert.Equal((PROPS.COIN, coins, PROPS.SHUFFLE, 1), (k1, c1, k2, c2));
    }

    /// <summary>
    /// Start-up must be over first, or the guide level's screen could lie above the window and take
    /// the taps. The window is opened before its values are set, and the wait ends when both
    /// buttons are ready to be tapped.
    /// </summary>
    private static TaskRewardWindow Open(FxGame g, int index, Action cb)
    {
        g.PastStartUp();
        var w = new TaskRewardWindow();
        w.Open();
        w.SetValue(index, cb);
        // Both buttons show once the items have come in.
        Assert.True(g.Until(() => w._ClaimBtn!.alpha >= 1 && w._LookAdsBtn!.scaleX >= 0.999f, 4));
        return w;
    }

    [Fact]
    public void ClaimFliesTheCoinsCreditsThemOnArrivalThenThePropAndCloses()
    {
        using var g = new FxGame();
        var closed = 0;
        var swaps = GameParam.SwapNum;
        var w = Open(g, 1, () => closed++);
        Assert.Equal("Congratulations!", w._Wnd!.GetChild("_Title")!.text);
        Assert.Equal("Claim", w._ClaimBtn!.title);
        Assert.Equal("Claim x2", w._LookAdsBtn!.title);
        Assert.Equal(1, w._Com!.GetController("_Status")!.selectedIndex);
        Assert.Equal(3, w._Item1!.GetController("_Ctr")!.selectedIndex);

        g.Host.Tap(w._ClaimBtn);
        g.Host.Seconds(1);
        // A second tap must not pay again: the credits stay a single 200, and the shuffle stock
        // rises by one.
        g.Host.Tap(w._ClaimBtn); // while the coins fly
        Assert.Empty(g.Credits);
        g.Host.Seconds(1.1);
        Assert.Equal(new[] { 200 }, g.Credits);
        Assert.Equal(swaps + 1, GameParam.SwapNum);
        // The reward is credited before the window closes, so its owner has not been called yet.
        Assert.Equal(0, closed);
        Assert.True(g.Until(() => closed == 1, 3));
        // A further second would reveal a second close or a late credit.
        g.Host.Seconds(1);
        Assert.Equal(1, closed);
        Assert.False(w._Exist);
        Assert.Equal(new[] { 200 }, g.Credits);
        Assert.Equal(swaps + 1, GameParam.SwapNum);
    }

    [Fact]
    public void WatchedVideoDoublesTheStageTwoChestOnce()
    {
        using var g = new FxGame();
        // A video has to be ready, so that the tap below brings up its overlay.
        Assert.True(g.Until(() => Msg.HasVideo(), 5));
        var closed = 0;
        var swaps = GameParam.SwapNum;
        var w = Open(g, 2, () => closed++);
        g.Host.Tap(w._LookAdsBtn!);
        Assert.NotNull(SimAdSdk.ShownOverlay);
        g.Host.Seconds(3.2);
        Assert.True(g.Host.TapChild("_AdClose"));
        Assert.True(g.Until(() => SimAdSdk.ShownOverlay == null, 1));
        Assert.True(w._Claimed && w._Claimx2);
        // The video has already claimed the reward, so this tap adds nothing: 300 * 2 = 600 coins
        // and 1 * 2 = 2 shuffles in all.
        g.Host.Tap(w._ClaimBtn!);
        Assert.True(g.Until(() => closed == 1, 5));
        Assert.Equal(new[] { 600 }, g.Credits);
        Assert.Equal(swaps + 2, GameParam.SwapNum);
    }

    /// <summary>
    /// The same window object serves both openings, so an answer that arrives late has to be told
    /// apart from one for the current opening. Otherwise the second opening would be claimed, and
    /// doubled, by a video watched for the first.
    /// </summary>
    [Fact]
    public void VideoAnsweredForAnEarlierOpeningChangesNothing()
    {
        using var g = new FxGame();
        Assert.True(g.Until(() => Msg.HasVideo(), 5));
        var first = 0;
        var second = 0;
        var w = Open(g, 2, () => first++);
        g.Host.Tap(w._LookAdsBtn!);
        Assert.NotNull(SimAdSdk.ShownOverlay);
        // The owner closes the window and opens it again while the video plays.
        w.Close();
        g.Host.Seconds(0.5);
        Assert.Equal(1, first);
        w.Open();
        w.SetValue(0, () => second++);
        // The video belongs to the closed opening and ends while the new one is showing.
        g.Host.Seconds(3);
        Assert.True(g.Host.TapChild("_AdClose"));
        g.Host.Seconds(3);
        Assert.False(w._Claimed);
        Assert.Empty(g.Credits);

        // The new opening pays its own, undoubled reward.
        Assert.True(g.Until(() => w._ClaimBtn!.alpha >= 1, 3));
        g.Host.Tap(w._ClaimBtn!);
        Assert.True(g.Until(() => second == 1, 5));
        Assert.Equal(new[] { 100 }, g.Credits);
        Assert.Equal(1, first);
    }

    /// <summary>
    /// Both ad kinds are set to nofill, so no video can pay. The window must then stay open and
    /// unclaimed, and the plain button still pays the single 100.
    /// </summary>
    [Fact]
    public void FailedVideoLeavesTheWindowOpenAndClaimable()
    {
        using var g = new FxGame(("ads.sim.outcome.Rewarded", "nofill"), ("ads.sim.outcome.AppOpen", "nofill"));
        var closed = 0;
        var w = Open(g, 0, () => closed++);
        g.Host.Tap(w._LookAdsBtn!);
        g.Host.Seconds(2);
        Assert.False(w._Claimed);
        Assert.True(w._Exist);
        g.Host.Tap(w._ClaimBtn!);
        Assert.True(g.Until(() => closed == 1, 5));
        Assert.Equal(new[] { 100 }, g.Credits);
    }

    /// <summary>
    /// The bubble is placed 125 above the tapped point and 75 to its left for side 0, or 75 to its
    /// right otherwise: 400 - 75 = 325 and 400 + 75 = 475. Side 5 is treated like 1.
    /// </summary>
    [Theory]
    [InlineData(0, 325, 675, 0)]
    [InlineData(1, 475, 675, 1)]
    [InlineData(5, 475, 675, 1)]
    public void BubbleStandsBesideTheTappedPoint(int side, float x, float y, int page)
    {
        using var g = new FxGame();
        var p = PopupItem.Inst;
        p.Show(400, 800, PROPS.COIN, 120, PROPS.TOP2, 1, side);
        Assert.Equal(new Vector2(x, y), p._UI.xy);
        Assert.Equal(page, p._UI.GetController("_Ctr")!.selectedIndex);
        Assert.Equal("x120", ((GButton)p._Item0!).title);
        Assert.Equal(0, p._Item0.GetController("_Ctr")!.selectedIndex);
        Assert.Equal(5, p._Item1!.GetController("_Ctr")!.selectedIndex);
        Assert.Equal(0, p._UI.alpha);
        g.Host.Seconds(0.4);
        Assert.Equal(1, p._UI.alpha);
    }

    /// <summary>
    /// A tap on the bubble keeps it and one elsewhere hides it. The one shared instance can then be
    /// shown again with other items.
    /// </summary>
    [Fact]
    public void BubbleClosesOnTheNextTapOutsideIt()
    {
        using var g = new FxGame();
        var p = PopupItem.Inst;
        p.Show(400, 800, PROPS.COIN, 100, PROPS.SHUFFLE, 1, 0);
        g.Host.Tap(325, 675); // on the bubble itself
        Assert.True(p.IsShowing);
        g.Host.Tap(60, 1500);
        Assert.False(p.IsShowing);
        p.Show(100, 300, PROPS.HINT, 2, PROPS.BOMB, 3, 1);
        Assert.True(p.IsShowing);
        Assert.Same(p, PopupItem.Inst);
    }

    /// <summary>
    /// Each row holds the item, its count, the expected icon page, the stock it goes to and the
    /// expected gain. The three TOP items gain 1 whatever the count, as with TOP2 and 5; Hammer
    /// changes none of the stocks watched here.
    /// </summary>
    public static TheoryData<PROPS, int, int, string?, int> Credits => new()
    {
        { PROPS.HINT, 3, 1, "hint", 3 },
        { PROPS.BOMB, 2, 2, "bomb", 2 },
        { PROPS.SHUFFLE, 4, 3, "swap", 4 },
        { PROPS.TOP1, 1, 4, "Top1Num", 1 },
        { PROPS.TOP2, 5, 5, "Top2Num", 1 },
        { PROPS.TOP3, 2, 6, "Top3Num", 1 },
        { PROPS.Hammer, 4, 7, null, 0 },
        { PROPS.HINT, 0, 1, "hint", 0 },
    };

    /// <summary>
    /// Reads one stock by its name in the table; names without a GameParam property are read from
    /// the saved preferences, as 0 when absent.
    /// </summary>
    private static int Stock(string key) => key switch
    {
        "hint" => GameParam.HintNum,
        "bomb" => GameParam.BoomNum,
        "swap" => GameParam.SwapNum,
        _ => PrefsMgr.GetInt(key, 0),
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void PopUpShowsAndCreditsItsItem(PROPS kind, int count, int page, string? stock, int gain)
    {
        using var g = new FxGame();
        string[] all = { "hint", "bomb", "swap", "Top1Num", "Top2Num", "Top3Num" };
        var before = all.ToDictionary(k => k, Stock);
        var item = UIItem.Get(300, 900, kind, count, null);
        Assert.Equal(page, item._Ctr!.selectedIndex);
        Assert.Equal("x" + count, ((GButton)item._UI!).title);
        Assert.Equal(0.8f, item._UI.scaleX);
        // Compares all six stocks, so an item credited to the wrong one fails as well. No frame
        // has been stepped, so the credit must happen inside Get.
        foreach (var k in all) Assert.Equal(before[k] + (k == stock ? gain : 0), Stock(k));
        Assert.Single(g.Heard.TimesOf("通用礼包奖励1"));
    }

    [Fact]
    public void PopUpsRiseAndFadeThenCallBackEachInTurn()
    {
        using var g = new FxGame();
        var calls = new List<string>();
        var a = UIItem.Get(300, 900, PROPS.BOMB, 1, 1.2f, () => calls.Add("a"));
        var b = UIItem.Get(500, 700, PROPS.HINT, 1, () => calls.Add("b"));
        Assert.NotSame(a, b);
        // A pop-up starts 50 above the given point and rises 200: from 900 it goes 850 to 650, and
        // the other from 700 goes 650 to 450.
        Assert.Equal(850, a._UI!.y);
        Assert.Equal(1.2f, a._UI.scaleX);
        // The checks stand at 0.95 seconds (nearly risen, still opaque), 1.25 (fading) and 1.55
        // (gone, called back and returned to the pool).
        g.Host.Seconds(0.95);
        Assert.Equal(1, a._UI.alpha);
        Assert.InRange(a._UI.y, 650, 700);
        g.Host.Seconds(0.3);
        Assert.InRange(a._UI.alpha, 0.2f, 0.8f);
        Assert.Empty(calls);
        g.Host.Seconds(0.3);
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.Equal(650, a._UI.y, 1);
        Assert.Equal(450, b._UI!.y, 1);
        Assert.Equal(2, FxGame.Idle<UIItem>());
        Assert.False(a._UI.visible);
    }
}
