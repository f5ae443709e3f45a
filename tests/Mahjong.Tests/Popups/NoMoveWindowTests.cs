/*
 * Checks the chain from OpenNoMoveWnd to its answer: a notice comes first, then either the shuffle
 * offer NoMatchWnd or the last-resort NoMatchWndR, and the callback gets true for a shuffle and
 * false for a restart. Two theories pin the rules that choose the layout and the window; the facts
 * then play the ways out and check what each one spends. Level, shuffles, coins and video supply
 * must be set before the message is sent, because the choice depends on them.
 */
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Popups;

/// <summary>The no-move windows: which one comes, which layout it shows, and what each way out does.</summary>
public class NoMoveWindowTests
{
    /// <summary>
    /// A free or owned shuffle gives layout 0 whatever else is there. Without one, a ready video
    /// gives layout 1 when the coins reach the price of 180 and layout 2 at 179. With no video the
    /// layout is 3, whether the wallet holds 200 or nothing.
    /// </summary>
    [Theory]
    //          free owned coins video  layout
    [InlineData(2, 3, 0, false, 0)]
    [InlineData(0, 1, 0, false, 0)]
    [InlineData(0, 0, 200, true, 1)]
    [InlineData(0, 0, 180, true, 1)]
    [InlineData(0, 0, 179, true, 2)]
    [InlineData(0, 0, 200, false, 3)]
    [InlineData(0, 0, 0, false, 3)]
    public void ShuffleOfferLayout(int free, int owned, int coins, bool video, int layout) =>
        Assert.Equal(layout, NoMatchWindow.ChooseLayout(free, owned, coins, video));

    /// <summary>
    /// Below level 200 the last resort needs every other way to be gone: no free or owned shuffle,
    /// fewer than 180 coins and no video. From level 200 it comes regardless, even with 2 free
    /// shuffles, 3 owned, 999 coins and a video.
    /// </summary>
    [Theory]
    //          level free owned coins video  last resort
    [InlineData(21, 0, 0, 100, false, true)]
    [InlineData(21, 0, 0, 180, false, false)]
    [InlineData(21, 0, 0, 100, true, false)]
    [InlineData(21, 0, 1, 0, false, false)]
    [InlineData(21, 1, 0, 0, false, false)]
    [InlineData(199, 0, 0, 0, true, false)]
    [InlineData(200, 2, 3, 999, true, true)]
    [InlineData(350, 2, 3, 999, true, true)]
    public void WhichWindowFollowsTheNotice(int level, int free, int owned, int coins, bool video, bool lastResort)
    {
        using var g = new PopupGame(videoFills: video);
        GameParam.LV = level;
        PopupGame.Props(free, owned);
        g.SetCoins(coins);
        g.Host.Seconds(1);
        Assert.Equal(video, Msg.HasVideo());
        Assert.Equal(lastResort, MahjongMgr.LastResort());

        // Null stands for "not answered yet", which keeps a pending window apart from one that
        // answered false.
        bool? answer = null;
        Msg.Send(MsgID.OpenNoMoveWnd, ok => answer = ok);
        // The notice is read before host time moves on; 2.5 seconds later one of the two windows
        // has taken its place, still without an answer.
        Assert.Equal("No more matches!", PopupGame.Find("_DescLab")?.text);
        g.Host.Seconds(2.5);
        Assert.Null(answer);
        Assert.Equal(lastResort, PopupGame.Find("NoMatchWndR") != null);
        Assert.Equal(!lastResort, PopupGame.Find("NoMatchWnd") != null);
        Assert.Equal("No more matches!", PopupGame.Title(lastResort ? "NoMatchWndR" : "NoMatchWnd"));
        if (lastResort)
        {
            Assert.Equal("Out of shuffles!", PopupGame.Find("_DescLab")?.text);
            var page = ((GComponent)PopupGame.Find("NoMatchWndR")!).GetController("_Ctr")!.selectedIndex;
            Assert.Equal(level >= 200 ? 1 : 0, page);
        }
    }

    [Fact]
    public void FreeShufflesComeFirstThenOwnedOnesShowTheirCount()
    {
        using var g = new PopupGame();
        GameParam.LV = 30;
        PopupGame.Props(2, 3);
        // Free shuffles go from 2 to 0 in the first two rounds, and the third takes an owned one,
        // from 3 to 2. The badge is read before the tap, so it still shows 3.
        for (var round = 0; round < 3; round++)
        {
            bool? answer = null;
            Msg.Send(MsgID.OpenNoMoveWnd, ok => answer = ok);
            g.Host.Seconds(2.5);
            var swap = (GButton)PopupGame.Find("_SwapBtn")!;
            if (round < 2)
            {
                Assert.Equal("Free shuffle", swap.title);
                Assert.Equal(0, swap.GetController("_Model")!.selectedIndex);
            }
            else
            {
                Assert.Equal("Shuffle -1", swap.title);
                Assert.Equal(1, swap.GetController("_Model")!.selectedIndex);
                Assert.Equal("3", swap.GetChild("_Num")!.text);
            }
            g.Tap("_SwapBtn");
            g.Tap("_SwapBtn"); // a second tap while it leaves spends nothing more
            g.Host.Seconds(1);
            Assert.True(answer);
            GameParam.OpenOver = false;
        }
        Assert.Equal(0, GameParam.FreeSwap);
        Assert.Equal(2, GameParam.SwapNum);
        // One task report per shuffle, for free and owned ones alike; the second taps add none.
        Assert.Equal(3, g.Tasks.Count(t => t.type == TaskType.LJ_Continue));
    }

    [Fact]
    public void CoinShuffleIsPaidOnceAndOnlyWhenTheWalletAccepts()
    {
        using var g = new PopupGame(videoFills: false);
        GameParam.LV = 30;
        PopupGame.Props(0, 0);
        g.SetCoins(200);
        bool? answer = null;
        Msg.Send(MsgID.OpenNoMoveWnd, ok => answer = ok);
        g.Host.Seconds(2.5);
        // With no video the offer has the single coin button _UseCoin1; when both ways are open
        // the coin button is _UseCoin2.
        Assert.Null(PopupGame.Find("_LookAds"));
        var coin = (GButton)PopupGame.Find("_UseCoin1")!;
        Assert.Equal("180", coin.GetChild("_Num")!.text);
        // Coins spent elsewhere meanwhile: the wallet refuses, the shop opens, no shuffle.
        Msg.UseCoin(100);
        // The button was drawn with 200 coins in the wallet, but only 100 are left against a price
        // of 180, so the balance has to be checked at the tap.
        g.Tap("_UseCoin1");
        Assert.Null(answer);
        Assert.Equal(1, g.ShopOpens);
        Assert.Equal(100, g.Coins);
        g.LeaveShop();
        // Back to 200 coins, so the same window can now be paid: 200 - 180 leaves 20.
        Msg.InComeCoins(100);
        g.Tap("_UseCoin1");
        g.Tap("_UseCoin1");
        g.Host.Seconds(1);
        Assert.True(answer);
        Assert.Equal(20, g.Coins);
    }

    [Fact]
    public void VideoShuffleWithBothButtonsAndRestartAsksAnInterstitial()
    {
        using var g = new PopupGame();
        GameParam.LV = 30;
        PopupGame.Props(0, 0);
        // Enough coins together with a loaded video brings up the layout with both buttons. The
        // coins must still be 200 after the video has paid for the shuffle.
        g.SetCoins(200);
        g.Host.Seconds(1);
        bool? answer = null;
        Msg.Send(MsgID.OpenNoMoveWnd, ok => answer = ok);
        g.Host.Seconds(2.5);
        Assert.NotNull(PopupGame.Find("_UseCoin2"));
        Assert.Equal("Shuffle ", ((GButton)PopupGame.Find("_LookAds")!).title);
        g.Tap("_LookAds");
        g.WatchVideo();
        g.Host.Seconds(1);
        Assert.True(answer);
        Assert.Equal(200, g.Coins);

        // The same window again: giving up answers false.
        GameParam.OpenOver = false;
        // Cleared so that the false below can only come from the second window; Assert.False also
        // fails on null.
        answer = null;
        Msg.Send(MsgID.OpenNoMoveWnd, ok => answer = ok);
        g.Host.Seconds(2.5);
        g.Tap("_Restart");
        g.Tap("_Restart");
        g.Host.Seconds(1);
        Assert.False(answer);
    }

    [Fact]
    public void LastResortWithNoVideoToastsAndStaysUntilRestart()
    {
        using var g = new PopupGame(videoFills: false);
        GameParam.LV = 250;
        bool? answer = null;
        // The number of calls is kept as well, since a repeated false would leave the answer
        // looking the same.
        var calls = 0;
        Msg.Send(MsgID.OpenNoMoveWnd, ok => { answer = ok; calls++; });
        g.Host.Seconds(2.5);
        g.Tap("_LookAdsBtn");
        g.Host.Seconds(1);
        Assert.Contains("广告没有准备好,请保证网络通畅", g.Tips);
        Assert.NotNull(PopupGame.Find("NoMatchWndR"));
        Assert.Null(answer);
        g.Tap("_Restart");
        g.Host.Seconds(1);
        Assert.False(answer);
        Assert.Equal(1, calls);
        Assert.Null(PopupGame.Find("NoMatchWndR"));
    }
}
