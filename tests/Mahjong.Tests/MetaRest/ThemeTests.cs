/*
 * Checks how tile sets and backgrounds are drawn, picked, sold and announced. The tests launch a
 * game with Start, send the theme messages, and reach the picker, the sale window and the unlock
 * pop-up through ThemeMgr. A choice in the picker is provisional until its OK button stores it.
 * The sale window hands its result to a callback, which runs on a purchase and not on a plain
 * close. Coins are set with Balance so that each price can be tested from a known amount.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.MetaRest;

public class ThemeTests
{
    /// <summary>
    /// An open window that counts its ChangeTheme calls, which makes a theme redraw measurable.
    /// </summary>
    private sealed class Probe : UIBase
    {
        public int Redraws;
        public override string _PkgName => "Game";
        public override string _WndName => "ThemeProbe";
        public override void ChangeTheme() => Redraws++;
    }

    private static MenuGame Start()
    {
        var g = new MenuGame();
        Settings.Set("ads.sim.outcome.AppOpen", "nofill");
        g.Start(prefs: () => PlayerPrefs.SetInt("AutoFirst", 2));
        return g;
    }

    /// <summary>
    /// Reaches the wanted amount by the difference: from 499 to 600 it adds 101, and with no
    /// difference it sends nothing. The closing check stops a test early if the change did not take
    /// effect.
    /// </summary>
    private static void Balance(int coins)
    {
        var d = coins - Msg.GetCoins();
        if (d > 0) Msg.InComeCoins(d);
        else if (d < 0) Msg.UseCoin(-d);
        Assert.Equal(coins, Msg.GetCoins());
    }

    /// <summary>
    /// Single fails when no item or more than one is selected, so this also checks that the choice
    /// is exclusive.
    /// </summary>
    private static int Selected(GList list) => Enumerable.Range(0, list.numItems)
        .Single(i => ((GComponent)list.GetItem(i)!).GetController("_Select")!.selectedIndex == 1);

    /// <summary>
    /// There are 14 bodies, numbered from 1, and the body is theme % 14 + 1. Theme 13 gives 14,
    /// theme 14 starts again at 1, and theme 27 gives 14.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(13, 14)]
    [InlineData(14, 1)]
    [InlineData(27, 14)]
    public void ATileOfAFaceSetPastTheLastWrapsToAShippedBody(int theme, int body)
    {
        using var g = Start();
        var tile = (GComponent)UIPackage.CreateObject("Game", "UIMahjong")!;
        var font = (GComponent)tile.GetChild("_Font")!;
        GameParam.SetBlock(font, 1, theme);
        var url = font.GetChild("icon_ground")!.icon!;
        Assert.Equal($"ui://Game/majiang{body}", url);
        Assert.True(UIPackage.PictureExists(url));
    }

    [Fact]
    public void ThePickerKeepsTheChoiceOnlyOnOkAndRedrawsThemesEitherWay()
    {
        using var g = Start();
        var probe = new Probe();
        probe.Open();
        // Read after opening, so that only the redraws caused by the picker are counted.
        var redraws = probe.Redraws;
        Msg.Send(MsgID.OpenTheme);
        g.Seconds(1);
        var picker = g.Mgr<ThemeMgr>()._ThemeWnd!;
        var list = picker._List!;
        Assert.Equal(4, list.numItems);
        Assert.Equal("ui://Game/pifu_pai1", list.GetItem(0)!.icon);
        g.Host.Tap(picker._Wnd!.GetChild("b2")!);
        // The b2 tab fills the same list with the 7 backgrounds in place of the 4 tile sets.
        Assert.Equal(7, list.numItems);
        Assert.Equal("ui://Game/pifu_7", list.GetItem(6)!.icon);
        g.Host.Tap(list.GetItem(3)!);
        Assert.Equal(3, Selected(list));

        g.Host.Tap(picker._CloseBtn!); // cancelled: nothing kept
        g.Seconds(1);
        Assert.False(picker._Show);
        Assert.Equal(0, ThemeData.BackgroudId);
        // Cancelling redraws once as well, which puts open windows back on the stored theme.
        Assert.Equal(redraws + 1, probe.Redraws);

        Msg.Send(MsgID.OpenTheme);
        g.Seconds(1);
        list = picker._List!; // a fresh component for each opening
        Assert.Equal(0, Selected(list)); // back to the stored choice
        g.Host.Tap(picker._Wnd!.GetChild("b2")!);
        g.Host.Tap(list.GetItem(5)!);
        g.Host.Tap(picker._Wnd!.GetChild("b1")!);
        // The background picked on the other tab must survive this change of tab, because OK
        // stores both choices together.
        g.Host.Tap(list.GetItem(2)!);
        g.Host.Tap(picker._Wnd!.GetChild("_OkBtn")!);
        g.Seconds(1);
        Assert.Equal(5, ThemeData.BackgroudId);
        // Items count from 0 and the index is stored as it is: 2 for the tile set and 5 for the
        // background.
        Assert.Equal(2, PrefsMgr.GetInt("ThemeId", 0));
        Assert.Equal(redraws + 2, probe.Redraws);
    }

    [Fact]
    public void TheSaleOpensTheShopWhenShortAndSellsOnceWhenPaid()
    {
        using var g = Start();
        var sold = 0;
        // One coin less than the price of 500, the closest amount that must still be refused.
        Balance(499);
        Msg.Send(MsgID.ThemeSaleWnd, 2, 0, () => sold++); // a tile set priced 500
        g.Seconds(1);
        var sale = g.Mgr<ThemeMgr>()._Tips!;
        Assert.Equal(500, sale._Cost);
        Assert.Equal("500", sale._SaleBtn!.title);
        Assert.Contains("[color=#FF6700]500[/color]", sale._Tex!.text);
        g.Host.Tap(sale._SaleBtn);
        g.Seconds(1);
        // The sale stays open while the shop is shown, so the player can buy here after getting
        // coins.
        Assert.True(sale._Show);
        Assert.True(g.Mgr<ShopMgr>()._ShopWnd?._Show);
        Assert.Equal(499, Msg.GetCoins());
        Assert.Equal(0, sold);

        Balance(600);
        sale._SaleBtn.FireClick();
        g.Seconds(1);
        Assert.False(sale._Show);
        // 600 less the price of 500.
        Assert.Equal(100, Msg.GetCoins());
        Assert.Equal(1, sold);
    }

    [Fact]
    public void ClosingWithoutASaleRunsNoCallbackAndAVideoSells()
    {
        using var g = Start();
        var sold = 0;
        Msg.Send(MsgID.ThemeSaleWnd, 10003, 0, () => sold++);
        g.Seconds(1);
        var sale = g.Mgr<ThemeMgr>()._Tips!;
        Assert.Equal(450, sale._Cost);
        g.Host.Tap(sale._CloseBtn!);
        g.Seconds(1);
        Assert.False(sale._Show);
        Assert.Equal(0, sold);

        // The video button can only sell once a video has loaded, which takes simulated time.
        Assert.True(g.Until(Msg.HasVideo, 30), "no video loaded");
        Msg.Send(MsgID.ThemeSaleWnd, 10003, 0, () => sold++);
        g.Seconds(1);
        var coins = Msg.GetCoins();
        sale._LookAds!.FireClick();
        Assert.True(g.Until(() => !sale._Show, 20));
        Assert.Equal(1, sold);
        // The video stands in for the price of 450, so the coins stay as they were.
        Assert.Equal(coins, Msg.GetCoins());
    }

    [Fact]
    public void TheUnlockPopUpShowsThePictureAndClosesOnATapOnce()
    {
        using var g = Start();
        var closed = 0;
        Msg.Send(MsgID.ThemeUnlockWnd, 1, 10001, () => closed++);
        var pop = g.Mgr<ThemeMgr>()._UnlockTheme!;
        Assert.Equal("ui://Game/fengge2", pop._Wnd!.GetChild("_Item1")!.icon);
        Assert.Equal(1, pop._Wnd.GetController("_Model")!.selectedIndex);
        g.Seconds(1);
        g.Host.Tap(360, 300);
        // The second tap reaches a pop-up that is already closing, and must not run the callback
        // again.
        g.Host.Tap(360, 300);
        g.Seconds(1);
        Assert.False(pop._Show);
        Assert.Equal(1, closed);
    }
}
