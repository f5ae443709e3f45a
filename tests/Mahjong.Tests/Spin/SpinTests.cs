/*
 * Checks the prize wheel first as plain arithmetic (draw to segment, segment to prize, rotation to
 * stopping angle), then inside a running headless game. The arithmetic tests call static members
 * of RotateWindow and need no game. The game tests build a SpinGame, reach the wheel through the
 * start-up chain or a message, tap buttons by name and step time until the windows react. The
 * random source is set globally through EngineRandom, so a scripted draw has to be in place before
 * the tap that stops the wheel.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Spin;

public class SpinDrawTests
{
    /// <summary>
    /// The rows take the edges of the draw ranges. Within 20 to 39 they fit even draws going to
    /// segment 3 and odd ones to 7, and within 80 to 91 even draws going to 0 and odd ones to 6,
    /// which is why neighbours such as 20 and 21 land apart.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 3)]
    [InlineData(21, 7)]
    [InlineData(39, 7)]
    [InlineData(40, 4)]
    [InlineData(59, 4)]
    [InlineData(60, 5)]
    [InlineData(79, 5)]
    [InlineData(80, 0)]
    [InlineData(81, 6)]
    [InlineData(90, 0)]
    [InlineData(91, 6)]
    [InlineData(92, 2)]
    [InlineData(99, 2)]
    public void EachDrawLandsOnItsSegment(int r, int segment)
    {
        EngineRandom.Use(SpinGame.Draws(r));
        Assert.Equal(segment, RotateWindow.DrawSegment());
    }

    /// <summary>
    /// Each of the 99 possible draws is counted once, so a segment's count is its weight: draws 1
    /// to 19 give segment 1 its 19, and 92 to 99 give segment 2 its 8. Types and Nums share the
    /// segment index, so segment 2 reads as type 0, amount 150. Reordering one array alone would
    /// change what a stop pays.
    /// </summary>
    [Fact]
    public void TheWeightsAddUpToTheTable()
    {
        var counts = new int[8];
        for (var r = 1; r <= 99; r++) counts[RotateWindow.SegmentOf(r)]++;
        Assert.Equal(new[] { 6, 19, 8, 10, 20, 20, 6, 10 }, counts);
        Assert.Equal(new[] { 0, 1, 0, 2, 0, 3, 0, 2 }, RotateWindow.Types);
        Assert.Equal(new[] { 120, 1, 150, 1, 60, 1, 100, 1 }, RotateWindow.Nums);
    }

    /// <summary>
    /// The target is the next multiple of 360 above the rotation plus 45 degrees per segment. For
    /// 725 and segment 3 that is 1080 + 135 = 1215. A rotation of exactly 360 goes on to 720, so a
    /// wheel resting on a multiple still turns.
    /// </summary>
    [Theory]
    [InlineData(725f, 3, 1215f)]
    [InlineData(0f, 0, 360f)]
    [InlineData(359.9f, 7, 675f)]
    [InlineData(360f, 0, 720f)]
    public void TheTargetIsAWholeTurnOnThenTheSegment(float rotation, int segment, float target) =>
        Assert.Equal(target, RotateWindow.TargetFor(rotation, segment));
}

public class SpinGameTests
{
    private static int Today => TimeUtils.DayKey;

    [Fact]
    public void TheFreeSpinStopsOnTheDrawnSegmentPaysOnceAndIsGoneForTheDay()
    {
        using var s = new SpinGame().Start();
        // A later launch: the start-up chain offers today's free spin.
        Assert.True(s.Until(() => s.Wheel is { _Loop: true }), "the chain did not open the wheel");
        var wheel = s.Wheel!;
        Assert.Equal(0, wheel._Ctr!.selectedIndex);
        Assert.Equal("Lucky Spin", wheel._Wnd!.GetChild("_Title")!.text);
        Assert.Equal("STOP", wheel._SpinBtn!.title);
        s.Seconds(1);
        Assert.True(wheel._RotateCV!.rotation > 100, "the wheel does not turn");

        EngineRandom.Use(SpinGame.Draws(92)); // segment 2: 150 coins
        var coins = Msg.GetCoins();
        // The second tap follows with no time in between and must not spin or pay again. The tap
        // itself stores the day, so the free spin is spent before the prize window appears.
        SpinGame.Tap(wheel._Wnd, "_ClaimBtn");
        SpinGame.Tap(wheel._Wnd, "_ClaimBtn");
        Assert.Equal(2, wheel._Ctr.selectedIndex);
        Assert.Equal(Today, PrefsMgr.GetInt(RotateMgr.RotateTimeKey));
        Assert.False(Msg.Send(MsgID.FreeLuckySpin)!._B);

        Assert.True(s.Until(() => s.RewardOpen), "no prize window");
        Assert.Equal(wheel._Target, wheel._RotateCV.rotation);
        Assert.Equal(2 * 45f, wheel._Target % 360);
        Assert.Equal((0, 150), (s.Reward!._Type, s.Reward._Num));
        Assert.Equal("x150", ((GButton)s.Reward._Wnd!.GetChild("_Item")!).title);
        Assert.True(wheel._Show, "the wheel closed before its prize was taken");
        // Its close button waits for the prize.
        SpinGame.Tap(wheel._Wnd, "_CloseBtn");
        s.Seconds(0.5);
        Assert.True(wheel._Show);

        SpinGame.Tap(s.Reward._Wnd, "_ClaimBtn");
        SpinGame.Tap(s.Reward._Wnd, "_ClaimBtn");
        Assert.Equal(coins, Msg.GetCoins()); // paid on arrival of the flight
        Assert.True(s.Until(() => !s.WheelOpen && !s.RewardOpen), "the windows stayed");
        s.Seconds(1);
        Assert.Equal(coins + 150, Msg.GetCoins());

        // Opened again today: only a video stops it; the free button does nothing.
        s.OpenWheel();
        // Page 0 was the free spin and page 2 the stopped wheel; page 1 is the wheel with today's
        // free spin already used.
        Assert.Equal(1, s.Wheel!._Ctr!.selectedIndex);
        SpinGame.Tap(s.Wheel._Wnd, "_ClaimBtn");
        Assert.True(s.Wheel._Loop);

        // The next day the free spin is back.
        s.G.Now = s.G.Now.AddDays(1);
        Assert.True(Msg.Send(MsgID.FreeLuckySpin)!._B);
    }

    [Theory]
    [InlineData(SimAdOutcome.Fill, true)]
    [InlineData(SimAdOutcome.NoFill, false)]
    public void AVideoSpinStopsTheWheelOnlyWhenTheVideoIsWatched(SimAdOutcome outcome, bool stops)
    {
        // The stored day must be the day of the game's own clock, which starts at MenuGame.Noon,
        // for the free spin to count as used.
        using var s = new SpinGame().Start(TimeUtils.DayKeyOf(MenuGame.Noon.DateTime), outcome);
        Assert.False(s.WheelOpen); // the free spin is spent: the chain leaves the wheel shut
        // The result is ignored because the NoFill row gets no video and just lets the wait run
        // out.
        s.Until(Msg.HasVideo, 5);
        var closed = new List<bool>();
        s.OpenWheel(closed.Add);
        EngineRandom.Use(SpinGame.Draws(19)); // segment 1: a hint
        SpinGame.Tap(s.Wheel!._Wnd, "_LookAdsBtn");
        // NoFill puts no overlay on screen, so there is nothing to watch or close in that row.
        if (SimAdSdk.ShownOverlay != null)
        {
            s.Seconds(2);
            SimAdSdk.CloseShown();
        }
        s.Seconds(0.5);
        Assert.Equal(!stops, s.Wheel._Loop);
        Assert.Equal(stops, s.Wheel._Claimed);
        if (!stops)
        {
            // The callback tells how the wheel was left: false when it is closed without a spin,
            // true once a prize has been taken.
            SpinGame.Tap(s.Wheel._Wnd, "_CloseBtn");
            s.Seconds(1);
            Assert.Equal(new[] { false }, closed);
            return;
        }
        Assert.True(s.Until(() => s.RewardOpen));
        Assert.Equal((1, 1), (s.Reward!._Type, s.Reward._Num));
        var hints = GameParam.HintNum;
        SpinGame.Tap(s.Reward._Wnd, "_ClaimBtn");
        Assert.True(s.Until(() => !s.WheelOpen, 5));
        s.Seconds(1);
        Assert.Equal(hints + 1, GameParam.HintNum);
        Assert.Equal(new[] { true }, closed);
    }

    /// <summary>
    /// Types 0 to 3 pay coins, hints, bombs and shuffles; 4 and -1 pay coins as well, on item page
    /// 0. A watched video doubles the amount, so 150 coins become 300. Gains are measured against
    /// stocks read before the window opens.
    /// </summary>
    [Theory]
    // type, amount, doubled by a video, coins gained, hints, bombs, shuffles, item page
    [InlineData(1, 1, true, 0, 2, 0, 0, 1)]
    [InlineData(0, 150, true, 300, 0, 0, 0, 0)]
    [InlineData(2, 1, false, 0, 0, 1, 0, 2)]
    [InlineData(3, 1, false, 0, 0, 0, 1, 3)]
    [InlineData(4, 60, false, 60, 0, 0, 0, 0)]
    [InlineData(-1, 60, false, 60, 0, 0, 0, 0)]
    public void ThePrizeWindowPaysOnce(int type, int num, bool doubled, int coins, int hints, int bombs, int shuffles, int page)
    {
        using var s = new SpinGame().Start(TimeUtils.DayKeyOf(MenuGame.Noon.DateTime), SimAdOutcome.Fill);
        if (doubled) Assert.True(s.Until(Msg.HasVideo, 5), "no video loaded");
        var (c0, h0, b0, s0) = (Msg.GetCoins(), GameParam.HintNum, GameParam.BoomNum, GameParam.SwapNum);
        var closes = 0;
        Msg.Send(MsgID.RotateRewardWnd, type, num, () => closes++);
        s.Seconds(0.5);
        var wnd = s.Reward!._Wnd!;
        Assert.Equal(page, ((GComponent)wnd.GetChild("_Item")!).GetController("_Ctr")!.selectedIndex);
        if (doubled)
        {
            SpinGame.Tap(wnd, "_LookAdsBtn");
            s.Seconds(2);
            SimAdSdk.CloseShown();
        }
        else SpinGame.Tap(wnd, "_ClaimBtn");
        // On both paths the prize is already taken here, so this tap must add no second payment
        // and no second closing callback.
        SpinGame.Tap(wnd, "_ClaimBtn");
        Assert.True(s.Until(() => !s.RewardOpen, 6), "the prize window stayed");
        s.Seconds(1);
        Assert.Equal((coins, hints, bombs, shuffles),
            (Msg.GetCoins() - c0, GameParam.HintNum - h0, GameParam.BoomNum - b0, GameParam.SwapNum - s0));
        Assert.Equal(1, closes);
    }

    /// <summary>
    /// The launches share one data directory, so the stored day outlives a shutdown. The first
    /// launch ends with its prize still unclaimed, yet the spin stays used because stopping the
    /// wheel is what stores the day.
    /// </summary>
    [Fact]
    public void TheChainOffersTheWheelOnlyWhileTodaysFreeSpinIsThere()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-spin-" + Guid.NewGuid().ToString("N"));
        using (var s = new SpinGame(dir).Start())
        {
            Assert.True(s.Until(() => s.WheelOpen));
            EngineRandom.Use(SpinGame.Draws(50));
            s.Until(() => s.Wheel!._Loop);
            SpinGame.Tap(s.Wheel!._Wnd, "_ClaimBtn");
            Assert.True(s.Until(() => s.RewardOpen));
            s.G.Host.Shutdown();
            // Launched again the same day: no wheel.
            s.G.Relaunch();
            s.Seconds(1);
            Assert.False(s.WheelOpen);
            Assert.False(Msg.Send(MsgID.FreeLuckySpin)!._B);
            s.G.Host.Shutdown();
            // And the next day it is offered again.
            s.G.Now = s.G.Now.AddDays(1);
            s.G.Relaunch();
            Assert.True(s.Until(() => s.WheelOpen), "the wheel was not offered on a new day");
        }
    }
}
