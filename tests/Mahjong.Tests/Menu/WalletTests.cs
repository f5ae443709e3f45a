using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Menu;

public class WalletTests
{
    private static int Send(MsgID id, int v) => Msg.Send(id, v)!._I;

    [Fact]
    public void TheWalletAnswersBroadcastsAndRefusesBadAmounts()
    {
        using var g = new MenuGame();
        g.Start();
        var rec = g.Rec;
        Assert.Equal(100, Msg.GetCoins());

        // Spending exactly the balance leaves nothing; one coin more is refused and says nothing.
        Assert.Equal(1, Send(MsgID.UseCoin, 100));
        Assert.Equal(0, Msg.GetCoins());
        Assert.Equal(new[] { 0 }, rec.Coins);
        Assert.Equal((TaskType.LJ_UseCoin, 100), rec.Tasks.Single());
        Assert.Equal(0, Send(MsgID.UseCoin, 1));
        Assert.Single(rec.Coins);

        // Receiving nothing still saves, tells the windows and counts a task step of 0.
        Assert.Equal(1, Send(MsgID.InCome, 0));
        Assert.Equal(new[] { 0, 0 }, rec.Coins);
        Assert.Equal((TaskType.Daily_GetCoin, 0), rec.Tasks[^1]);

        // Negative amounts would turn a payment into a charge and a charge into a gift: both are refused.
        Assert.Equal(1, Send(MsgID.InCome, 50));
        Assert.Equal(0, Send(MsgID.InCome, -30));
        Assert.Equal(0, Send(MsgID.UseCoin, -1000));
        Assert.Equal(50, Msg.GetCoins());
        Assert.Equal(3, rec.Coins.Count);

        // A huge income stops at the largest balance instead of wrapping to a debt.
        Send(MsgID.InCome, int.MaxValue);
        Assert.Equal(int.MaxValue, Msg.GetCoins());
        Send(MsgID.InCome, 1);
        Assert.Equal(int.MaxValue, Msg.GetCoins());
        Assert.Equal(int.MaxValue, rec.Coins[^1]);

        // The balance is kept for the next launch.
        Assert.Equal(1, Send(MsgID.UseCoin, int.MaxValue - 7));
        g.Seconds(2);
        g.Host.Shutdown();
        g.Relaunch();
        Assert.Equal(7, Msg.GetCoins());
    }

    [Fact]
    public void EveryOpenCoinButtonShowsTheNewBalance()
    {
        using var g = new MenuGame();
        g.Start(prefs: () => PlayerPrefs.SetInt("AutoFirst", 3));
        Msg.Send(MsgID.OpenShop);
        g.Seconds(1);
        var shop = g.Mgr<ShopMgr>()._ShopWnd!;
        Assert.Equal("100", shop._CoinBtn!.title);
        Msg.InComeCoins(25);
        Assert.Equal("125", shop._CoinBtn.title);
        // The menu below shows it too.
        var menu = g.Mgr<MenuMgr>()._Wnd!;
        Assert.Equal("125", menu._CoinBtn!.title);
        g.Seconds(0.3);
        Assert.Equal(1f, shop._CoinIcon!.scaleX, 3); // the pulse went out and back
    }

    [Theory]
    [InlineData(10, 0, 10, 59, false)] // same hour
    [InlineData(10, 0, 12, 59, false)] // two hours later
    [InlineData(10, 0, 13, 0, true)]   // three hours after the installation hour
    [InlineData(23, 30, 0, 10, true)]  // the next day
    public void FirstDayPopUpsWaitThreeHours(int h0, int m0, int h1, int m1, bool ok)
    {
        using var g = new MenuGame();
        g.Now = new DateTimeOffset(2031, 5, 14, h0, m0, 0, TimeSpan.Zero);
        g.Start();
        Assert.False(ShopMgr.LoginTimeOk);
        var next = new DateTimeOffset(2031, 5, 14, h1, m1, 0, TimeSpan.Zero);
        g.Now = next < g.Now ? next.AddDays(1) : next;
        Assert.Equal(ok, ShopMgr.LoginTimeOk);
    }

    [Fact]
    public void AnyLaterStartMayOfferAtOnce()
    {
        using var g = new MenuGame();
        g.Start();
        Assert.False(ShopMgr.LoginTimeOk);
        g.Seconds(2);
        g.Host.Shutdown();
        g.Relaunch();
        Assert.True(ShopMgr.LoginTimeOk);
        Assert.Equal(0, ShopMgr._FirstLogin);
    }
}
