/*
 * Checks what the shop and free-coins windows pay for a rewarded video and which window follows
 * when they are closed. Ready boots a game and scripts the outcomes of the simulated adverts,
 * TapVideoEntry or a button click starts a video, and Watch plays it out and closes it. The
 * balance starts at 100 and each paid video adds 120, so 220 and 340 mean one and two payments.
 */
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Menu;

public class ShopVideoTests
{
    private static MenuGame Ready(params SimAdOutcome[] rewarded)
    {
        var g = new MenuGame();
        g.Start();
        if (rewarded.Length > 0) SimAdSdk.Script(SimAdFormat.Rewarded, rewarded);
        // With Fill scripted first this waits up to 20 s for a video to load; with NoFill first
        // the condition holds at once. The caller disposes the returned game.
        Assert.True(g.Until(() => Msg.HasVideo() || rewarded.FirstOrDefault() != SimAdOutcome.Fill, 20), "no video loaded");
        return g;
    }

    /// <summary>Watches the shown video to its end and closes it.</summary>
    private static void Watch(MenuGame g)
    {
        Assert.NotNull(SimAdSdk.ShownOverlay);
        // MenuGame sets simulated videos to one second, so three seconds are past the end and
        // CloseShown can succeed.
        g.Seconds(3);
        Assert.True(SimAdSdk.CloseShown());
        g.Seconds(0.5);
    }

    private static void TapVideoEntry(ShopWindow shop)
    {
        var entry = (GComponent)((GComponent)shop._Wnd!.GetChild("_Scroll")!).GetChild("_LookAdsBtn")!;
        ((GButton)entry.GetChild("_Btn")!).FireClick();
    }

    [Fact]
    public void EachShopVideoPaysAndLeavingAfterOneOpensNothing()
    {
        using var g = Ready(SimAdOutcome.Fill, SimAdOutcome.Fill, SimAdOutcome.Fill);
        Msg.Send(MsgID.OpenShop);
        g.Seconds(1);
        var shop = g.Mgr<ShopMgr>()._ShopWnd!;
        Assert.Equal("Shop", shop._Wnd!.GetChild("_Title")!.text);

        TapVideoEntry(shop);
        Watch(g);
        Assert.True(shop._Claimed);
        Assert.Equal(220, Msg.GetCoins());
        // Another video has to load before the second tap, or there would be nothing to show.
        Assert.True(g.Until(Msg.HasVideo, 60), "the next video never loaded");
        TapVideoEntry(shop);
        Watch(g);
        Assert.Equal(340, Msg.GetCoins());

        shop._CloseBtn!.FireClick();
        g.Seconds(1);
        Assert.False(shop._Exist);
        Assert.Null(g.Mgr<ShopMgr>()._FreeCoinsWnd);
    }

    [Fact]
    public void LeavingTheShopEmptyHandedOffersFreeCoinsOnce()
    {
        using var g = Ready();
        Msg.Send(MsgID.OpenShop);
        g.Seconds(1);
        var shop = g.Mgr<ShopMgr>()._ShopWnd!;
        shop._CloseBtn!.FireClick();
        // The second click lands while the shop is closing and must not add a second manager or
        // free-coins window.
        shop._CloseBtn.FireClick();
        g.Seconds(1);
        var free = g.Mgr<ShopMgr>()._FreeCoinsWnd!;
        Assert.True(free._Show);
        Assert.Equal("Free coins", free._Wnd!.GetChild("_Title")!.text);
        Assert.Equal("+120", ((GButton)free._Wnd.GetChild("_LookAdsBtn")!).title);
        Assert.Single(g.Registry._Data!.OfType<ShopMgr>());
        Assert.Equal(1, UIRoot.inst!._Data.Count(w => w is FreeCoinsWindow));
    }

    [Fact]
    public void AFreeCoinsVideoCountsAtOnceThenPaysAndCloses()
    {
        using var g = Ready(SimAdOutcome.Fill);
        var closed = new List<bool>();
        Msg.Send(MsgID.OpenFreeCoins, closed.Add);
        g.Seconds(1);
        var free = g.Mgr<ShopMgr>()._FreeCoinsWnd!;
        ((GButton)free._Wnd!.GetChild("_LookAdsBtn")!).FireClick();
        Watch(g);
        Assert.True(free._Claimed);
        Assert.Equal(220, Msg.GetCoins());
        g.Seconds(1);
        Assert.False(free._Exist);
        Assert.Equal(new[] { true }, closed);
    }

    [Fact]
    public void AFailedFreeCoinsVideoLeavesTheWindowOpenAndUnpaid()
    {
        using var g = Ready(SimAdOutcome.NoFill, SimAdOutcome.NoFill, SimAdOutcome.NoFill, SimAdOutcome.NoFill);
        // These go after Ready, because the MenuGame constructor clears the settings and would
        // wipe them.
        Settings.Set("ads.sim.outcome.Rewarded", "nofill");
        Settings.Set("ads.sim.outcome.AppOpen", "nofill");
        var closed = new List<bool>();
        Msg.Send(MsgID.OpenFreeCoins, closed.Add);
        g.Seconds(3);
        var free = g.Mgr<ShopMgr>()._FreeCoinsWnd!;
        ((GButton)free._Wnd!.GetChild("_LookAdsBtn")!).FireClick();
        g.Seconds(2);
        Assert.True(free._Show);
        Assert.False(free._Claimed);
        Assert.Equal(100, Msg.GetCoins());
        free._CloseBtn!.FireClick();
        g.Seconds(1);
        // Leaving without a video still answers the opener, with false and only once.
        Assert.Equal(new[] { false }, closed);
    }
}
