/*
 * Drives the new-player, super and welcome-back gift windows on the headless host through
 * PopupGame. A test sends the opening message, advances host time so the window can settle, taps
 * children by name, and then compares the wallet and the prop counters with values read
 * beforehand. The countdown tests also replace TimeUtils.Clock before the window opens, because
 * the timer text is worked out from that clock and not from host time.
 */
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Popups;

/// <summary>The gift windows: each pays once per opening; the new-player offer's 24-hour period.</summary>
public class GiftWindowTests
{
    private static readonly DateTimeOffset Start = new(2025, 3, 10, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The first opening starts a 24-hour period. Reopened 20 hours later, the window shows the
    /// remaining 4 hours; at 25 hours the period has run out and a new one starts at the reopening,
    /// so it shows 24:00:00 and not 23:00:00.
    /// </summary>
    [Theory]
    //          hours later  shown
    [InlineData(0, "24:00:00")]
    [InlineData(20, "04:00:00")]
    [InlineData(25, "24:00:00")]
    public void NewPlayerOfferRunsInPeriodsOfADay(int hoursLater, string shown)
    {
        using var g = new PopupGame();
        var now = Start;
        // The lambda captures the variable, so assigning now further down moves the clock without
        // installing it again. Host seconds leave it still, hence the exact 24:00:00 a second
        // after opening.
        TimeUtils.Clock = () => now;
        Msg.Send(MsgID.OpenNewUser);
        g.Host.Seconds(1);
        Assert.Equal("24:00:00", PopupGame.Find("_Timer")!.text);
        g.TapIn("NewUserWnd", "_CloseBtn");
        g.Host.Seconds(1);
        Assert.Null(PopupGame.Find("NewUserWnd"));

        now = Start.AddHours(hoursLater);
        Msg.Send(MsgID.OpenNewUser);
        g.Host.Seconds(1);
        Assert.Equal(shown, PopupGame.Find("_Timer")!.text);
        Assert.Equal("Super combo", PopupGame.Find("_Title")!.text);
        Assert.Equal("Starter pack", PopupGame.Find("_Desc")!.text);
    }

    [Fact]
    public void NewPlayerPackPaysOncePerOpening()
    {
        using var g = new PopupGame();
        g.SetCoins(0);
        var (hints, swaps) = (GameParam.HintNum, GameParam.SwapNum);
        for (var opening = 1; opening <= 2; opening++)
        {
            g.VideoReady();
            Msg.Send(MsgID.OpenNewUser);
            g.Host.Seconds(1);
            g.Tap("_LookAds");
            g.WatchVideo();
            // A second video on the same opening pays nothing more.
            if (PopupGame.Find("_LookAds") is { } again) { g.Host.Tap(again); g.Host.Step(16); }
            g.Host.Seconds(6);
            Assert.Null(PopupGame.Find("NewUserWnd"));
            // Totals add up over the loop: 120 coins after the first opening, 240 after the
            // second. A double payment would already show 240 in the first round.
            Assert.Equal(120 * opening, g.Coins);
            Assert.Equal((hints + opening, swaps + opening), (GameParam.HintNum, GameParam.SwapNum));
        }
    }

    [Fact]
    public void SuperGiftPaysOnceAndCountsDownToMidnight()
    {
        using var g = new PopupGame();
        // 21:30 leaves two and a half hours to midnight, which the timer must show as 02:30:00.
        var now = new DateTimeOffset(2025, 3, 10, 21, 30, 0, TimeSpan.Zero);
        TimeUtils.Clock = () => now;
        g.SetCoins(0);
        var (hints, swaps) = (GameParam.HintNum, GameParam.SwapNum);
        Msg.Send(MsgID.OpenSuperBox);
        g.Host.Seconds(1);
        Assert.Equal("02:30:00", PopupGame.Find("_Timer")!.text);
        Assert.Equal(new[] { "x999", "x3", "x3" }, new[] { "_Txt0", "_Txt1", "_Txt2" }.Select(n => PopupGame.Find(n)!.text));
        g.Tap("_Pay");
        g.Tap("_Pay");
        g.Host.Seconds(6);
        Assert.Null(PopupGame.Find("ShopBagWnd"));
        Assert.Equal(999, g.Coins);
        Assert.Equal((hints + 3, swaps + 3), (GameParam.HintNum, GameParam.SwapNum));
    }

    [Fact]
    public void WelcomeBackPaysOnceForATapAndCallsBackWithTrue()
    {
        using var g = new PopupGame();
        g.SetCoins(0);
        var (bombs, hints, swaps) = (GameParam.BoomNum, GameParam.HintNum, GameParam.SwapNum);
        // A list keeps each answer, so a callback that ran twice would fail the comparison with a
        // single true.
        var answers = new List<bool>();
        Msg.Send(MsgID.OpenWellcomeBack, ok => answers.Add(ok));
        Assert.Equal("Here is a gift we saved for you!", PopupGame.Find("_Desc")!.text);
        Assert.Equal(LgeMgr.Inst._CurLgeIndex, ((GComponent)PopupGame.Find("WellcomeBackClaimWnd")!).GetController("_Lge")!.selectedIndex);
        g.Host.Seconds(1);
        g.Tap("_Tap");
        // This tap comes while the first one is being handled; the sums below hold only if the two
        // together pay once.
        g.Tap("_Item4");
        g.Host.Seconds(8);
        Assert.Null(PopupGame.Find("WellcomeBackClaimWnd"));
        Assert.Equal(350, g.Coins);
        Assert.Equal((bombs + 3, hints + 3, swaps + 3), (GameParam.BoomNum, GameParam.HintNum, GameParam.SwapNum));
        Assert.Equal(new[] { true }, answers);
    }
}
