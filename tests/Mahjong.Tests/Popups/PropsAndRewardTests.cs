/*
 * Covers the prop window opened by OpenPropsWnd and the level box opened by MahjongBoxReward, each
 * of which takes a callback that must run once. The prop tests pay with coins, with a video or not
 * at all, and check that the callback runs only for a payment. The box tests first fix which prop
 * belongs to a count of completed levels, then check that claiming the box, or starting a level
 * over it, pays that content a single time.
 */
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Popups;

/// <summary>The prop window's coin, video and close paths, and the level box's content.</summary>
public class PropsAndRewardTests
{
    /// <summary>
    /// The type selects the controller page, the title and the description together, while the
    /// price comes from the sender of the message.
    /// </summary>
    [Theory]
    [InlineData(0, "Hint", "Highlights one matching pair")]
    [InlineData(1, "Bomb", "Removes one matching pair")]
    [InlineData(2, "Shuffle", "Shuffle the tiles on the board")]
    public void CoinsBuyThePropOnceAndTheActionRunsAsItCloses(int type, string title, string desc)
    {
        using var g = new PopupGame(videoFills: false);
        g.SetCoins(500);
        var got = 0;
        Msg.Send(MsgID.OpenPropsWnd, type, 150, () => got++);
        g.Host.Seconds(1);
        var wnd = (GComponent)PopupGame.Find("PropsWnd")!;
        Assert.Equal(type, wnd.GetController("_Ctr")!.selectedIndex);
        Assert.Equal(title, PopupGame.Title("PropsWnd"));
        Assert.Equal(desc, PopupGame.Find("_DescLab")!.text);
        Assert.Equal("x150", PopupGame.Find("_CoinLab")!.text);
        Assert.Equal("Free", ((GButton)PopupGame.Find("_LookAdsBtn")!).title);
        g.Tap("_ClaimBtn");
        g.Tap("_ClaimBtn");
        // The action waits for the window to close: it has not run straight after the taps, but
        // has run once a second later.
        Assert.Equal(0, got);
        g.Host.Seconds(1);
        Assert.Equal(1, got);
        // 500 - 150 is 350; charging the second tap too would leave 200.
        Assert.Equal(350, g.Coins);
        Assert.Null(PopupGame.Find("PropsWnd"));
    }

    [Fact]
    public void TooFewCoinsOpenTheShopAndTheWindowStaysUnpaid()
    {
        using var g = new PopupGame(videoFills: false);
        g.SetCoins(100);
        var got = 0;
        Msg.Send(MsgID.OpenPropsWnd, 1, 150, () => got++);
        g.Host.Seconds(1);
        g.Tap("_ClaimBtn");
        // 100 coins do not cover the price of 150, so the tap opens the shop and neither takes
        // coins nor runs the action.
        Assert.Equal(1, g.ShopOpens);
        g.LeaveShop();
        Assert.NotNull(PopupGame.Find("PropsWnd"));
        Assert.Equal(100, g.Coins);
        // Closing with the X gives nothing.
        g.TapIn("PropsWnd", "_CloseBtn");
        g.Host.Seconds(1);
        Assert.Null(PopupGame.Find("PropsWnd"));
        Assert.Equal(0, got);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideoPaysWhenOneIsReady(bool filled)
    {
        using var g = new PopupGame(videoFills: filled);
        // An empty wallet rules out the coin path, so a callback here can only come from the
        // video.
        g.SetCoins(0);
        g.Host.Seconds(1);
        var got = 0;
        Msg.Send(MsgID.OpenPropsWnd, 2, 180, () => got++);
        g.Host.Seconds(1);
        g.Tap("_LookAdsBtn");
        if (filled)
        {
            g.WatchVideo();
            g.Host.Seconds(1);
            Assert.Equal(1, got);
            Assert.Null(PopupGame.Find("PropsWnd"));
        }
        else
        {
            g.Host.Seconds(1);
            Assert.Contains("广告没有准备好,请保证网络通畅", g.Tips);
            Assert.Equal(0, got);
            // A failed video leaves the window open and the action not run, so the player can
            // still choose another way.
            Assert.NotNull(PopupGame.Find("PropsWnd"));
        }
        Assert.Equal(0, g.Coins);
    }

    /// <summary>
    /// The prop changes after each ten levels and the cycle repeats after thirty: 1 to 10 shuffle,
    /// 11 to 20 bomb, 21 to 30 hint, 31 shuffle again. So 45 counts like 15 and gives a bomb. Zero
    /// falls in with the first ten, and a negative count still yields a prop.
    /// </summary>
    [Theory]
    //          completed  prop             the result window's widget kind
    [InlineData(0, PROPS.SHUFFLE, 2)]
    [InlineData(1, PROPS.SHUFFLE, 2)]
    [InlineData(10, PROPS.SHUFFLE, 2)]
    [InlineData(11, PROPS.BOMB, 1)]
    [InlineData(20, PROPS.BOMB, 1)]
    [InlineData(21, PROPS.HINT, 0)]
    [InlineData(30, PROPS.HINT, 0)]
    [InlineData(31, PROPS.SHUFFLE, 2)]
    [InlineData(45, PROPS.BOMB, 1)]
    [InlineData(-25, PROPS.BOMB, 1)]
    public void LevelBoxCyclesShuffleBombHintAndTheResultWindowShowsWhatIsPaid(int completed, PROPS prop, int kind)
    {
        LvCompleteRewardWindow.GetBox(completed, out var k1, out var n1, out var k2, out var n2);
        Assert.Equal((PROPS.COIN, 120, prop, 1), (k1, n1, k2, n2));
        // The paid prop and the widget shown for it come from two separate methods, so a change to
        // the cycle in one must be made in the other.
        Assert.Equal(kind, ResultText.BoxProp(completed));
    }

    [Fact]
    public void LevelBoxPaysCoinsAndItsPropOnceThenCallsBack()
    {
        using var g = new PopupGame(videoFills: false);
        // At 20 completed levels the box holds 120 coins and a bomb, which is why BoomNum is the
        // counter watched.
        GameParam.LvComplete = 20;
        g.SetCoins(0);
        var bombs = GameParam.BoomNum;
        var closed = 0;
        Msg.Send(MsgID.MahjongBoxReward, 2, 0, () => closed++);
        g.Host.Seconds(3);
        g.Tap("_ClaimBtn");
        g.Tap("_ClaimBtn");
        g.Host.Seconds(6);
        Assert.Equal(120, g.Coins);
        Assert.Equal(bombs + 1, GameParam.BoomNum);
        Assert.Equal(1, closed);
        Assert.Null(PopupGame.Find("LevelRewardWnd"));
    }

    [Fact]
    public void ALevelStartedWhileTheBoxIsUpClosesItAndPaysWhatItHeldOnce()
    {
        using var g = new PopupGame(videoFills: false);
        GameParam.OnGuide = 1;
        GameParam.LvComplete = 20;
        g.SetCoins(0);
        var bombs = GameParam.BoomNum;
        var closed = 0;
        LvCompleteRewardWindow.GetBox(GameParam.LvComplete, out var k1, out var n1, out var k2, out var n2);
        // The content is booked as due before the window opens. Paying it must also clear the
        // booking, as the last assertion checks; otherwise the same box could be paid again.
        RewardDue.Book(RewardDue.LevelBox, (k1, n1), (k2, n2));
        Msg.Send(MsgID.MahjongBoxReward, 2, 0, () => closed++);
        g.Host.Seconds(1);
        Assert.NotNull(PopupGame.Find("LevelRewardWnd"));

        // Something opens a level before the claim (a task's "Go", say): the box must not stay behind under it.
        GameParam.NormalGame(0);
        g.Host.Seconds(3);
        Assert.True(Msg.Send(MsgID.MahjongInGame)?._B);
        // A closed window may still have an entry in the list, so the test looks for one that
        // exists and is not closed instead of for the name alone.
        Assert.DoesNotContain(UIRoot.inst!._Data, w => w._WndName == "LevelRewardWnd" && w._Exist && !w._CLOSED);
        Assert.Equal(1, closed);
        // Nobody tapped the claim button, so these coins and the bomb come from the box being
        // closed by the level start, and the callback has run as it would after a claim.
        Assert.Equal(120, g.Coins);
        Assert.Equal(bombs + 1, GameParam.BoomNum);
        Assert.False(RewardDue.Any(RewardDue.LevelBox));
    }
}
