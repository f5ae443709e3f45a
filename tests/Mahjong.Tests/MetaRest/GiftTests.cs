/*
 * Checks three gifts in a simulated game: the timed online pack, the seven-day sign-in calendar
 * and the free gift. Start launches the game, and the window tests then make a GiftMgr, which
 * opens its windows when the messages arrive. Time drives most of the rules, so the tests move
 * ONLINE_CTR.START or the clock in g.Now and let Seconds or Until run before reading a window.
 * Payment is measured as the difference in Msg.GetCoins, and double clicks check that a claim pays
 * once.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.MetaRest;

public class GiftTests
{
    private static MenuGame Start(Action<MessageRecorder>? before = null, Action? prefs = null)
    {
        var g = new MenuGame();
        Settings.Set("ads.sim.outcome.AppOpen", "nofill");
        g.Start(before, () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            prefs?.Invoke();
        });
        return g;
    }

    [Fact]
    public void TheOnlinePackIsDueAfterTenMinutesAndTheIntervalGrowsWithClaims()
    {
        using var g = Start();
        var start = (int)Math.Floor(Time.time);
        // START is the due time in whole seconds, ten minutes after launch. One second less is
        // accepted because the clock may pass a whole second between the launch and this reading.
        Assert.InRange(ONLINE_CTR.START - start, 599, 600);
        Assert.False(ONLINE_CTR.CAN_CLAIM);
        // CLAIM does not look at CAN_CLAIM, so it counts here although the pack is not due yet.
        ONLINE_CTR.CLAIM();
        Assert.Equal(900, ONLINE_CTR.INFER);
        for (var i = 0; i < 3; i++) ONLINE_CTR.CLAIM();
        Assert.Equal(4, PrefsMgr.GetInt(ONLINE_CTR.IndexKey, 0));
        // The interval is 900 seconds after one claim and 1200 after four.
        Assert.Equal(1200, ONLINE_CTR.INFER);
        // The next due time is counted from the moment of the claim, not from the former due time.
        Assert.Equal(1200, ONLINE_CTR.START - (int)Math.Floor(Time.time));
    }

    [Fact]
    public void AClaimWithoutAChoicePaysFiftyOnceAndAChosenPackPaysItsDraw()
    {
        using var g = Start();
        var gifts = new GiftMgr();
        var coins = Msg.GetCoins();
        Msg.Send(MsgID.OpenOnlineWnd);
        g.Seconds(1);
        var w = gifts._Online!;
        Assert.Equal(0, w._Ctr!.selectedIndex); // waiting
        // The second click lands while the window is still closing and must not add another 50.
        w._ClaimBtn!.FireClick();
        w._ClaimBtn.FireClick();
        Assert.True(g.Until(() => !w._Show, 10));
        Assert.Equal(coins + 50, Msg.GetCoins());

        // Moving the due time one second into the past makes the pack claimable without playing
        // ten minutes; the window then opens on page 1, where a pack can be picked.
        ONLINE_CTR.START = (int)Math.Floor(Time.time) - 1; // due
        Msg.Send(MsgID.OpenOnlineWnd);
        g.Seconds(1);
        Assert.Equal(1, w._Ctr!.selectedIndex);
        var pack = ((GComponent)w._Wnd!.GetChild("_Packages")!).GetChild("_Package2")!;
        ((GButton)pack).FireClick();
        Assert.True(w._Choosed);
        // Together with the check for multiples of 5 this allows 50, 55 and so on up to 95.
        Assert.InRange(w._Coin, 50, 95);
        Assert.Equal(0, w._Coin % 5);
        Assert.Equal("+" + w._Coin, pack.text);
        // The window needs this time to move from the picked pack to page 2, from where the claim
        // pays the drawn amount.
        g.Seconds(1.2);
        Assert.Equal(2, w._Ctr.selectedIndex);
        var paid = w._Coin;
        coins = Msg.GetCoins();
        w._ClaimBtn!.FireClick();
        Assert.True(g.Until(() => !w._Show, 10));
        Assert.Equal(coins + paid, Msg.GetCoins());
    }

    private static GComponent Day(SignWindow w, int i) => (GComponent)w._Wnd!.GetChild("_Item" + i)!;

    [Fact]
    public void SignInPaysTheDayOnceADayAndWrapsAfterTheSeventh()
    {
        // The recorder takes the two prize messages, so no prize window has to be played through
        // and the test runs the callback itself.
        using var g = Start(r => r.Listen(MsgID.RotateRewardWnd).Listen(MsgID.ThemeUnlockWnd));
        var gifts = new GiftMgr();
        var closed = new List<bool>();
        Msg.Send(MsgID.OpenSignWnd, ok => closed.Add(ok));
        g.Seconds(1);
        var w = gifts._Sign!;
        Assert.Equal(MutilLge.GetValue("今日"), Day(w, 0).text);
        Assert.Equal(MutilLge.Format("第{0}天", 2), Day(w, 1).text);
        Assert.Equal(1, Day(w, 0).GetController("_Model")!.selectedIndex);
        Assert.Equal("x2", Day(w, 3).GetChild("_Tex")!.text);
        Assert.Equal("", Day(w, 6).GetChild("_Tex")!.text); // the theme of the last day has no count
        w._Claim!.FireClick();
        g.Seconds(1);
        Assert.Equal(new[] { (MsgID.RotateRewardWnd, 0) }, g.Rec.Pairs);
        g.Rec.Callbacks.Single()!(); // the prize window closed: the calendar redraws
        Assert.Equal(MutilLge.GetValue("已领取"), w._Claim.text);
        Assert.Equal(MutilLge.GetValue("明日"), Day(w, 1).text);
        Assert.Equal(0, Day(w, 0).GetController("_Model")!.selectedIndex);

        // The same day again: the button only closes.
        w._Claim.FireClick();
        // Closing runs the callback given to the opening message, and it receives true because the
        // day was claimed.
        g.Seconds(1);
        Assert.False(w._Show);
        Assert.Equal(new[] { true }, closed);
        Msg.Send(MsgID.OpenSignWnd);
        g.Seconds(1);
        Assert.Equal(MutilLge.GetValue("已领取"), w._Claim!.text);
        w._Claim.FireClick();
        g.Seconds(1);
        Assert.Single(g.Rec.Pairs);

        // Day 7 on a later day: the calendar ends and the next day starts at day 1.
        PrefsMgr.SetInt(SignWindow.DayIndexKey, 6);
        g.Now = g.Now.AddDays(1);
        TimeUtils.Clock = () => g.Now;
        g.Seconds(1);
        Msg.Send(MsgID.OpenSignWnd);
        g.Seconds(1);
        Assert.Equal(MutilLge.GetValue("今日"), Day(w, 6).text);
        w._Claim!.FireClick();
        g.Seconds(1);
        // The last day sends the theme message instead of the prize wheel message, and marks the
        // calendar as finished.
        Assert.Equal((MsgID.ThemeUnlockWnd, 1), g.Rec.Pairs.Last());
        Assert.Equal(1, PrefsMgr.GetInt(SignWindow.SignOverKey, 0));
        Assert.True(Msg.Send(MsgID.SignOver)!._B);
        g.Now = g.Now.AddDays(1);
        g.Seconds(1);
        // The window stayed open after the claim; closing and opening it again draws the calendar
        // for the new date.
        w.Close();
        g.Seconds(1);
        Msg.Send(MsgID.OpenSignWnd);
        g.Seconds(1);
        Assert.Equal(MutilLge.GetValue("今日"), Day(w, 0).text);
        // The default of -1 tells a stored 0 from a missing key, so this shows that the index was
        // really written back.
        Assert.Equal(0, PrefsMgr.GetInt(SignWindow.DayIndexKey, -1));
    }

    [Fact]
    public void TheFreeGiftPaysTheRevealedAmountOnceWhenClosed()
    {
        using var g = Start();
        var gifts = new GiftMgr();
        var called = 0;
        Msg.Send(MsgID.OpenFreeGift, 0, 0, () => called++);
        var w = gifts._FreeGift!;
        Assert.All(w.giftNum, n => Assert.Contains(n, FreeGiftWindow.giftMax));
        Assert.False(w._CloseBtn!.visible);
        g.Seconds(3);
        var coins = Msg.GetCoins();
        w._btns[1]!.FireClick();
        // The close button stays hidden until the amount is revealed, so its visibility tells when
        // _Index and the label can be read.
        Assert.True(g.Until(() => w._CloseBtn.visible, 5), "the amount was never revealed");
        var amount = w.giftNum[w._Index];
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), w._btns[1]!.GetChild("gift")!.text);
        // Two taps in a row must pay the amount once and run the callback once.
        g.Host.Tap(w._CloseBtn);
        g.Host.Tap(w._CloseBtn);
        Assert.True(g.Until(() => !w._Show, 10));
        Assert.Equal(coins + amount, Msg.GetCoins());
        Assert.Equal(1, called);
    }
}
