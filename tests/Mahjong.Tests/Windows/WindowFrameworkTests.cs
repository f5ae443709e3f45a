/*
 * Pins down how windows open, close, stack and react to messages, using bare test windows instead
 * of the game's own. Each test builds its own WindowFixture, which supplies the bus, the window
 * root and a 16-ms clock, and disposes it at the end. Tests open windows, advance time by ticks or
 * taps, then read the window's counters, its transitions or the messages caught by a
 * MessageRecorder. Time is counted in whole frames, so many expectations depend on how Seconds
 * rounds up.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Windows;

public class WindowFrameworkTests
{
    /// <summary>
    /// With both pairs of transitions present, the draw at opening decides the close as well: 1
    /// gives left_in and later right_out, 0 gives up_in and later down_out. The script holds one
    /// draw per round, so a further draw at closing would upset the sequence.
    /// </summary>
    [Fact]
    public void CloseReusesTheSlotTheOpenChose()
    {
        using var f = new WindowFixture();
        // Draws 1, 0, 1: left, up, left.
        EngineRandom.Use(new ScriptedRandom(1, 0, 1));
        var w = new TestWnd(() => TestComponents.With("up_in", "left_in", "down_out", "right_out"));
        foreach (var (open, close) in new[] { ("left_in", "right_out"), ("up_in", "down_out"), ("left_in", "right_out") })
        {
            w.Open();
            Assert.True(w._Wnd!.GetTransition(open).playing);
            f.Seconds(0.5);
            w.Close();
            Assert.True(w._Wnd.GetTransition(close).playing);
            // The exit that belongs to the other slot must stay still.
            Assert.False(w._Wnd.GetTransition(open == "up_in" ? "right_out" : "down_out").playing);
            f.Seconds(0.5);
            Assert.False(w._Exist);
        }
        Assert.Equal(3, w.Closes);
    }

    /// <summary>
    /// With no up_in to choose, the slot is 1 even though down_out exists, so the close takes
    /// right_out. The opened count rises only once the transition has ended; a window without
    /// transitions opens and closes within the call, with no tick needed.
    /// </summary>
    [Fact]
    public void OnlyLeftInClosesWithRightOutAndNoneClosesAtOnce()
    {
        using var f = new WindowFixture();
        var left = new TestWnd(() => TestComponents.With("left_in", "down_out", "right_out"));
        left.Open();
        Assert.Equal(1, left._Transition._RandomNum);
        Assert.Equal(0, left.Openeds);
        f.Seconds(0.4);
        Assert.Equal(1, left.Openeds);
        left.Close();
        Assert.True(left._Wnd!.GetTransition("right_out").playing);
        Assert.False(left._Wnd.GetTransition("down_out").playing);

        var bare = new TestWnd(() => TestComponents.With());
        bare.Open();
        Assert.Equal(1, bare.Openeds);
        bare.Close();
        Assert.Equal(1, bare.Closes);
        Assert.False(bare._Exist);
        Assert.DoesNotContain(bare, f.Root._Data);
    }

    /// <summary>
    /// A second Open on a window that is already open leaves the open count at 1, but replays the
    /// transition and moves the window to the end of both the root's list and its child order.
    /// </summary>
    [Fact]
    public void OpeningAnOpenWindowReplaysItsOpenAndBringsItToTop()
    {
        using var f = new WindowFixture();
        var a = new TestWnd(() => TestComponents.With("up_in", "down_out"));
        var b = new TestWnd(() => TestComponents.With());
        a.Open();
        b.Open();
        f.Seconds(0.5);
        a.Open();
        Assert.Equal(1, a.Opens);
        Assert.True(a._Wnd!.GetTransition("up_in").playing);
        Assert.Same(a, f.Root._Data[^1]);
        Assert.Same(a._Wnd, f.Root._UIRoot.GetChildAt(f.Root._UIRoot.numChildren - 1));
    }

    /// <summary>
    /// The second Open comes while down_out is still running. The full second that follows gives a
    /// leftover end-of-close callback time to fire, which would show as a close count of 1 or a
    /// lost component.
    /// </summary>
    [Fact]
    public void OpenDuringTheCloseTransitionKeepsTheWindow()
    {
        using var f = new WindowFixture();
        var w = new TestWnd(() => TestComponents.With("up_in", "down_out"));
        w.Open();
        f.Seconds(0.5);
        w.Close();
        f.Seconds(0.1);
        var wnd = w._Wnd;
        w.Open();
        f.Seconds(1);
        Assert.Equal(0, w.Closes);
        Assert.True(w._Show);
        Assert.Same(wnd, w._Wnd);
        Assert.True(w.IsCanTouch());
        Assert.False(w._CLOSED);
        // And it still closes normally afterwards.
        w.Close();
        f.Seconds(0.5);
        Assert.Equal(1, w.Closes);
    }

    /// <summary>
    /// Seconds(0.1) rounds up to 7 frames, 112 ms, when the window must still exist; Seconds(0.12)
    /// adds 8 frames, 128 ms, when it must be gone. The two extra presses in between must neither
    /// restart the delay nor close it twice.
    /// </summary>
    [Fact]
    public void CloseButtonClosesAfterADelayAndIgnoresTapsMeanwhile()
    {
        using var f = new WindowFixture();
        var w = new TestWnd(TestComponents.WithParts);
        w.Open();
        f.Tick();
        var btn = w._CloseBtn!;
        f.Host.Tap(btn);
        Assert.False(w.IsCanTouch());
        f.Seconds(0.1);
        Assert.True(w._Exist);
        w.OnCloseBtn(null);
        f.Host.Tap(btn);
        f.Seconds(0.12);
        Assert.False(w._Exist);
        Assert.Equal(1, w.Closes);
    }

    /// <summary>
    /// The blank tap only starts a delayed close, seen as a non-null _CloseTwen. Opening again
    /// before it runs out must drop that close and accept touches again.
    /// </summary>
    [Fact]
    public void OpenWithinTheCloseDelayCancelsTheClose()
    {
        using var f = new WindowFixture();
        var w = new TestWnd(TestComponents.WithParts) { BlankCloses = true };
        w.Open();
        f.Tick();
        f.Host.Tap(10, 10); // the blank area
        Assert.NotNull(w._CloseTwen);
        f.Seconds(0.1);
        w.Open();
        f.Seconds(1);
        Assert.True(w._Show);
        Assert.Equal(0, w.Closes);
        Assert.True(w.IsCanTouch());
    }

    /// <summary>
    /// Wishes are listed from the bottom window up. The rows fit a search from the top that passes
    /// over hidden windows and the value 255, and falls back to the bottom window: {6, 255, 255}
    /// gives 6, and {0, 4} with both hidden gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 255 }, new[] { false, false }, 4)]
    [InlineData(new[] { 4, 0 }, new[] { false, true }, 4)]
    [InlineData(new[] { 255 }, new[] { false }, 255)]
    [InlineData(new[] { 6, 255, 255 }, new[] { false, false, false }, 6)]
    [InlineData(new[] { 255, 8 }, new[] { true, false }, 8)]
    [InlineData(new[] { 0, 4 }, new[] { true, true }, 0)]
    public void GetLastFindsTheWindowWhoseWishCounts(int[] wishes, bool[] hidden, int expected)
    {
        using var f = new WindowFixture();
        var windows = wishes.Select(x => new TestWnd(() => TestComponents.With(), (byte)x)).ToArray();
        foreach (var w in windows) w.Open();
        // Hiding waits until all are open, so the stack keeps the order of the array.
        for (var i = 0; i < windows.Length; i++) if (hidden[i]) windows[i].Hide();
        f.Tick();
        Assert.Equal(expected, f.Root.GetLast()!._CanShowAdsBanner);
    }

    [Fact]
    public void GetLastOfAnEmptyStackIsNone()
    {
        using var f = new WindowFixture();
        Assert.Null(f.Root.GetLast());
    }

    /// <summary>
    /// The wish is sent on ticks 7, 14 and 21 although it stays 6 throughout: 6 ticks give none, 7
    /// give one, 20 give two and 21 give three.
    /// </summary>
    [Fact]
    public void BannerWishGoesOutOnEverySeventhTick()
    {
        using var f = new WindowFixture();
        var spy = new MessageRecorder(MsgID.AdsPos);
        new TestWnd(() => TestComponents.With(), 6).Open();
        f.Tick(6);
        Assert.Equal(0, spy.Count(MsgID.AdsPos));
        f.Tick();
        Assert.Equal(new[] { "6" }, spy.Values(MsgID.AdsPos));
        f.Tick(13);
        Assert.Equal(2, spy.Count(MsgID.AdsPos));
        f.Tick();
        Assert.Equal(3, spy.Count(MsgID.AdsPos));
    }

    [Fact]
    public void IdleMessageAfterThirtySecondsThenEveryTwoPointTwo()
    {
        using var f = new WindowFixture();
        var spy = new MessageRecorder(MsgID.NoClicksForLongTime);
        f.Tick(1875); // 30000 ms
        Assert.Equal(0, spy.Count(MsgID.NoClicksForLongTime));
        f.Tick(); // 30016 ms
        Assert.Equal(1, spy.Count(MsgID.NoClicksForLongTime));
        // The figures fit a count that keeps the 16 ms overshoot of the first message: 16 + 2176 =
        // 2192 is not yet past 2200, while 16 + 2192 = 2208 is.
        f.Tick(136); // 32192 ms
        Assert.Equal(1, spy.Count(MsgID.NoClicksForLongTime));
        f.Tick(); // 32208 ms: 2192 ms later, the first 16-ms step past 2.2 s of count
        Assert.Equal(2, spy.Count(MsgID.NoClicksForLongTime));

        // The first touch after it stops the guide finger and starts the count again.
        var guides = Finger._GuideIndex;
        f.Host.Tap(5, 5);
        Assert.Equal(guides + 1, Finger._GuideIndex);
        Assert.False(f.Root._NoUseEvent);
        // Another 1875 ticks is 30000 ms, which reaches the limit without passing it, so the total
        // stays at 2.
        f.Tick(1875);
        Assert.Equal(2, spy.Count(MsgID.NoClicksForLongTime));
    }

    /// <summary>
    /// Each stretch is 1800 ticks, 28800 ms and under the limit, but two in a row would pass it.
    /// The count must therefore be broken both before the hold and after it.
    /// </summary>
    [Fact]
    public void ATouchBeforeThirtySecondsPreventsTheIdleMessage()
    {
        using var f = new WindowFixture();
        var spy = new MessageRecorder(MsgID.NoClicksForLongTime);
        f.Tick(1800);
        f.Host.TouchDown(100, 100);
        f.Tick(1800);
        f.Host.TouchUp(100, 100);
        f.Tick(1800);
        Assert.Equal(0, spy.Count(MsgID.NoClicksForLongTime));
    }

    [Fact]
    public void CoinButtonsShowZeroWithoutAWalletAndFollowEveryRefresh()
    {
        using var f = new WindowFixture();
        var a = new TestWnd(TestComponents.WithParts);
        var b = new TestWnd(TestComponents.WithParts);
        var plain = new TestWnd(() => TestComponents.With());
        a.Open();
        b.Open();
        plain.Open();
        Assert.Equal("0", a._CoinBtn!.title);
        Assert.Equal(new Vector2(55, 55), a._CoinBtnPos);

        // The plain window has no coin button and is open too, so the broadcast must also cope
        // with a window that lacks one.
        Msg.Send(MsgID.RefashCoin, 1234);
        Assert.Equal("1234", a._CoinBtn.title);
        Assert.Equal("1234", b._CoinBtn!.title);
        // Only the host moves here, without a bus or root tick. The icon is swollen to 1.8 after
        // 100 ms and back at 1 after 220 ms.
        f.Host.Advance(100);
        Assert.Equal(1.8f, a._CoinIcon!.scaleX, 2);
        f.Host.Advance(120);
        Assert.Equal(1f, a._CoinIcon.scaleX, 2);

        // A wallet that answers sets the title of a new window.
        new MessageRecorder().Listen(MsgID.GetCoin, _ => MsgRstInt.Get(77));
        var c = new TestWnd(TestComponents.WithParts);
        c.Open();
        Assert.Equal("77", c._CoinBtn!.title);
    }

    [Fact]
    public void ChangeLgeReachesEveryWindowAndTheCoinButtonOpensTheShop()
    {
        using var f = new WindowFixture();
        var spy = new MessageRecorder(MsgID.OpenShop);
        var a = new TestWnd(TestComponents.WithParts);
        var b = new TestWnd(() => TestComponents.With());
        a.Open();
        b.Open();
        b.Hide();
        f.Tick(30);
        Msg.Send(MsgID.ChangeLge);
        // One message leaves both counts at 2, which fits one call while opening and one for the
        // message. The hidden window counts the same as the visible one.
        Assert.Equal(2, a.LgeChanges);
        Assert.Equal(2, b.LgeChanges);
        f.Host.Tap(a._CoinBtn!);
        Assert.Equal(1, spy.Count(MsgID.OpenShop));
    }

    [Fact]
    public void ATapOnAButtonSoundsAndATapOnNothingDoesNot()
    {
        using var f = new WindowFixture();
        var spy = new MessageRecorder(MsgID.PlayClipSound);
        var w = new TestWnd(TestComponents.WithParts);
        w.Open();
        // This point lies on no button, so the tap must leave the sound count at 0.
        f.Host.Tap(400, 1300);
        Assert.Equal(0, spy.Count(MsgID.PlayClipSound));
        f.Host.Tap(w._CoinBtn!);
        Assert.Equal(new[] { UIRoot.ClickSound }, spy.Values(MsgID.PlayClipSound));
    }

    [Fact]
    public void FullScreenIsTheScreenBelowTheNotchInUiUnits()
    {
        using var f = new WindowFixture(width: 1080, height: 2400);
        AppParam.FitHeight = 120;
        AppParam._ScreenHeight = 2400 - 120;
        // Both 1080 / 720 and 2400 / 1600 give 1.5. The area below the notch is then 2280 / 1.5 =
        // 1520 high, while the background keeps the full 1600 and starts 120 / 1.5 = 80 above it.
        Assert.Equal(1.5f, GRoot.contentScaleFactor);
        var o = new GGraph();
        o.MakeFullScreen();
        Assert.Equal(new Vector2(720, 1520), o.size);
        var bg = new GGraph();
        bg.MakeFullScreenBg();
        Assert.Equal(new Vector2(720, 1600), bg.size);
        Assert.Equal(-80, bg.y);

        // A window's design-size parts follow a taller screen: full-size ones stretch, others stay centred.
        AppParam.FitHeight = 0;
        AppParam._ScreenWidth = 1080;
        AppParam._ScreenHeight = 2700; // 720 x 1800 in UI units
        var c = TestComponents.WithParts();
        c.MakeFullScreen();
        // The screen is now 200 units taller than the 1600 design: the full-size panel takes them
        // all, while the centred one only shifts.
        Assert.Equal(1800, c.GetChild("_BtmPanel")!.height);
        Assert.Equal(600, c.GetChild("panel")!.y);
    }
}
