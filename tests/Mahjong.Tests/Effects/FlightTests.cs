/*
 * Checks the paths, timings and callbacks of flying coins, icon streams, stars and props. The pure
 * helpers (curve points, curve centre, point count, flight seconds) are tested on plain numbers;
 * the rest starts a flight in an FxGame, steps simulated frames and reads the managers' lists, the
 * pools and the recorded sounds and vibrations. Exact pool counts rely on each FxGame starting
 * with pools that have made nothing yet. Time bounds are given in frames, because an event can
 * show up only when a frame is stepped.
 */
using System.Numerics;
using Mahjong.Engine;

namespace Mahjong.Tests.Effects;

public class FlightTests
{
    /// <summary>
    /// Seconds in one frame, the unit of the tolerances below.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(10)]
    [InlineData(1)]
    [InlineData(40)]
    public void BeizerListLeavesOutTheStartAndEndsExactlyOnTheEnd(int segments)
    {
        // Point i lies at t = (i + 1) / segments. With 10 segments the first is at t = 0.1: x =
        // 0.81 * 10 + 0.18 * 200 + 0.01 * 400 = 48.1 and y = 16.2 - 9 + 3 = 10.2. With 1 segment t
        // is 1 and the first point is already the end.
        var a = new Vector2(10, 20);
        var c = new Vector2(200, -50);
        var b = new Vector2(400, 300);
        var pts = BezierUtils.GetBeizerList(a, c, b, segments);
        Assert.Equal(segments, pts.Length);
        var t = 1f / segments;
        var first = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;
        Assert.Equal(first.X, pts[0].X, 3);
        Assert.Equal(first.Y, pts[0].Y, 3);
        // Compared without a tolerance: the last point must be the end itself, not a rounded value
        // near it.
        Assert.Equal(b, pts[^1]);
        Assert.Empty(BezierUtils.GetBeizerList(a, c, b, 0));
    }

    /// <summary>
    /// With d the direction from a to b, the side vector p is (d.y, -d.x), and r is a signed
    /// distance along it, so a negative r bends the curve to the other side. First row: the
    /// midpoint (50, 0) goes back 10 along d and 50 along p, giving (40, -50). The pull-back is 10
    /// in each row whose points are 100 apart, whatever r is.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 0, 50, 40, -50)]   // d = (1, 0), p = (0, -1)
    [InlineData(0, 0, 0, 100, 100, 100, 40)]  // d = (0, 1), p = (1, 0)
    [InlineData(5, 5, 5, 5, 120, 5, 5)]       // one point: no direction, the midpoint
    [InlineData(100, 0, 0, 0, -80, 60, -80)]  // d = (-1, 0), p = (0, 1)
    public void CentreIsTheMidpointPulledBackAndToTheSide(float ax, float ay, float bx, float by, float r, float ex, float ey)
    {
        var c = BezierUtils.GetCenter(new Vector2(ax, ay), new Vector2(bx, by), r);
        Assert.Equal(ex, c.X, 3);
        Assert.Equal(ey, c.Y, 3);
    }

    [Fact]
    public void SevenCoinsArriveInTurnAndOnlyTheLastCallsBack()
    {
        using var g = new FxGame();
        var target = FxGame.Target(600, 100);
        var calls = new List<double>();
        var t0 = g.Now;
        Msg.PlayLoopBeizer(new Vector2(360, 900), new Vector2(600, 100), () => calls.Add(g.Now - t0), target, 1, "", 0, 0);
        // Checked before a frame is stepped: the seven coins are taken from the pool at the call,
        // and their delays set them apart in time.
        Assert.Equal(7, PoolsMgr.PoolOf(typeof(MeBeizer)).CreateCount);
        // Coin i is due at i * 0.12 + 1.2 seconds, so the last lands at 0.72 + 1.2 = 1.92 and 2.5
        // seconds cover them all.
        g.Host.Seconds(2.5);

        var arrivals = g.Heard.TimesOf("通用金币").Select(t => t - t0).ToArray();
        Assert.Equal(7, arrivals.Length);
        for (var i = 0; i < 7; i++)
            Assert.InRange(arrivals[i], i * 0.12 + 1.2 - Frame, i * 0.12 + 1.2 + 3 * Frame);
        for (var i = 1; i < 7; i++) Assert.InRange(arrivals[i] - arrivals[i - 1], 0.12 - 1.5 * Frame, 0.12 + 1.5 * Frame);
        var call = Assert.Single(calls);
        // Equal to three decimals, far less than a frame, so the callback runs in the same frame
        // as the seventh coin's sound.
        Assert.Equal(arrivals[6], call, 3);
        // Each arrival pops the counter and then vibrates lightly.
        Assert.Equal(7, g.Vibrations.Count);
        Assert.All(g.Vibrations, v => Assert.Equal((15, 170), (v.ms, v.amp)));
        // The pops on arrival must not add up: the counter is back at its own size afterwards.
        Assert.Equal(1, target.scaleX, 3);
        Assert.Equal(7, FxGame.Idle<MeBeizer>());

        // A second flight reuses the seven coins.
        Msg.PlayLoopBeizer(new Vector2(100, 900), new Vector2(600, 100), null, target, 1, "", 0, 0);
        g.Host.Seconds(2.5);
        Assert.Equal(7, FxGame.Made<MeBeizer>());
    }

    /// <summary>
    /// An empty path, or a one-point path flown with 3, gives no flight object, yet the callback
    /// still runs, so a caller waiting for the arrival is not left hanging. No frame is stepped
    /// here, which shows that it runs inside the call.
    /// </summary>
    [Fact]
    public void PathThatCannotBeFlownStillArrives()
    {
        using var g = new FxGame();
        var obj = FxGame.Target(0, 0);
        var calls = 0;
        Assert.Null(UIBeizer.FlySigle(obj, Array.Empty<Vector2>(), 0, () => calls++, 0.02f));
        Assert.Null(UIBeizer.FlySigle(obj, new[] { Vector2.One }, 3, () => calls++, 0.02f));
        Assert.Equal(2, calls);
        Assert.Contains(g.Game.LogLines, l => l.type == LogType.Error && l.text.StartsWith("UIBeizer"));
    }

    [Fact]
    public void StreamStartsIconsATenthApartAndCallsBackWithTheLast()
    {
        using var g = new FxGame();
        var mgr = g.Mgr<BeizerMgr>();
        var target = FxGame.Target(600, 100);
        var calls = new List<int>();
        // The callback records how many icons are still listed when it runs, which later tells
        // whether the others had landed. A count of 8 makes nine icons, and the ninth alone
        // carries the callback.
        Msg.PlayLoopBeizer(new Vector2(300, 1200), new Vector2(600, 100), () => calls.Add(mgr._Data.Count), target, 1.6f, "ui://Fx/star", 8, -150);
        var icons = mgr._Data.ToArray();
        Assert.Equal(9, icons.Length);
        Assert.All(icons.Take(8), b => Assert.Null(b._Cb));
        Assert.NotNull(icons[8]._Cb);

        // Started one by one, 100 ms apart; no icon moves more than 0.9 units a millisecond.
        var started = new double[9];
        var last = icons.Select(b => b._Go?.xy).ToArray();
        var t0 = g.Now;
        // The five-second limit turns a callback that never comes into a failed assertion below
        // instead of an endless loop.
        while (calls.Count == 0 && g.Now - t0 < 5)
        {
            g.Host.Step(1000.0 / 60);
            for (var i = 0; i < 9; i++)
            {
                // Zero means not seen started yet; a step has always passed by now, so a recorded
                // time is above zero.
                if (started[i] == 0 && icons[i].Started) started[i] = g.Now - t0;
                // Compares positions between frames while the icon is in flight. Places at x -4000
                // or beyond are skipped, so the move from such a place onto the path does not
                // count as a jump. The limit is 0.9 * 16 = 14.4 units, plus 0.01 for rounding.
                if (icons[i]._Go is { } go && last[i] is { } prev && !icons[i].Arrived && go.x > -4000 && prev.X > -4000)
                    Assert.True(Vector2.Distance(go.xy, prev) <= 0.9f * 16 + 0.01f, "icon jumped");
                last[i] = icons[i]._Go?.xy;
            }
        }
        for (var i = 1; i < 9; i++) Assert.InRange(started[i] - started[i - 1], 0.1 - 1.5 * Frame, 0.1 + 1.5 * Frame);
        // The ninth calls back once it has passed its tenth point, the others having already landed.
        Assert.Equal(new[] { 1 }, calls);
        g.Host.Seconds(0.5);
        // The ninth icon was still listed during its callback; half a second later it has gone
        // too, and the callback has not run again.
        Assert.Empty(mgr._Data);
        Assert.Single(calls);
        Assert.Equal(9, g.Heard.TimesOf("按钮弹出").Count());
        Assert.Equal(9, g.Vibrations.Count(v => v.amp == 170));
    }

    /// <summary>
    /// A stream has one icon more than its count, so -1 makes none. No last icon exists to carry
    /// the callback, so it must run within the call itself.
    /// </summary>
    [Fact]
    public void StreamOfNoIconsCallsBackAtOnce()
    {
        using var g = new FxGame();
        var calls = 0;
        Msg.PlayLoopBeizer(Vector2.Zero, new Vector2(100, 100), () => calls++, null, 1, "ui://Fx/star", -1, 0);
        Assert.Equal(1, calls);
        Assert.Empty(g.Mgr<BeizerMgr>()._Data);
    }

    /// <summary>
    /// One point for each 20 units, held between 10 and 60: 150 would give 7 and is raised to 10,
    /// 700 gives 35, and 2000 would give 100 and is cut to 60.
    /// </summary>
    [Theory]
    [InlineData(150, 10)]
    [InlineData(199.9f, 10)]
    [InlineData(200, 10)]
    [InlineData(700, 35)]
    [InlineData(1219, 60)]
    [InlineData(2000, 60)]
    public void StarPointsFollowTheDistance(float distance, int points)
    {
        Assert.Equal(points, UIFlareStar.PointCount(distance));
    }

    [Fact]
    public void StarFliesItsPointsAndCallsBackOnce()
    {
        using var g = new FxGame();
        var calls = 0;
        var star = UIFlareStar.Get(new Vector2(10, 1000), new Vector2(10, 300), () => calls++);
        // The distance is 700, so 35 points; at 0.02 seconds each the flight takes 0.7 seconds.
        // The checks stand at 0.65 and 0.75, on either side of that.
        Assert.Equal(35, star._Points.Count);
        Assert.Equal(new Vector2(10, 300), star._Points[^1]);
        g.Host.Seconds(35 * 0.02 - 0.05);
        Assert.Equal(0, calls);
        g.Host.Seconds(0.1);
        Assert.Equal(1, calls);
        Assert.Equal(1, FxGame.Idle<UIFlareStar>());
        Assert.False(star._UI!.visible);
    }

    /// <summary>
    /// Distance over speed, held between 0.5 and 0.8: 30 / 100 is raised to 0.5, 500 / 100 is cut
    /// to 0.8, and 65 / 100 stays 0.65. A speed of zero gives the longest flight.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 0.5f)]
    [InlineData(500, 100, 0.8f)]
    [InlineData(65, 100, 0.65f)]
    [InlineData(65, 0, 0.8f)]
    public void PropFlightLastsHalfToEightTenthsOfASecond(float distance, float speed, float seconds)
    {
        Assert.Equal(seconds, FlyUnit.FlySeconds(distance, speed), 4);
    }

    [Fact]
    public void PropFlightGrowsInPlacePausesPullsBackAndLands()
    {
        using var g = new FxGame();
        var mgr = g.Mgr<FlyMgr>();
        var target = FxGame.Target(600, 200);
        var landed = new List<double>();
        for (var round = 0; round < 2; round++)
        {
            var t0 = g.Now;
            Msg.PlayFly(new Vector2(100, 1400), new Vector2(600, 200), new Vector2(100, 1400), "ui://Fx/bomb", () => landed.Add(g.Now - t0), target);
            var unit = Assert.Single(mgr._Flys);
            // Grows where it first shows, when that is the flight's start.
            while (g.Now - t0 < 0.28)
            {
                g.Host.Step(1000.0 / 60);
                Assert.Equal(new Vector2(100, 1400), unit.Centre);
            }
            Assert.True(g.Until(() => landed.Count > round, 3));
            Assert.Empty(mgr._Flys);
            // The unit is already off the list, but nothing has taken it again, so its last
            // position can still be read.
            Assert.Equal(new Vector2(600, 200), unit.Centre);
        }
        // 0.3 s growing, 0.2 s pause, 0.2 s pull-back, 0.8 s flight: and again for the unit taken from the pool.
        Assert.Equal(1, FxGame.Made<FlyUnit>());
        Assert.All(landed, t => Assert.InRange(t, 1.5 - 0.02, 1.5 + 5 * Frame));
        Assert.InRange(landed[1] - landed[0], -2 * Frame, 2 * Frame);
        g.Host.Seconds(0.3);
        Assert.Equal(2, g.Vibrations.Count(v => (v.ms, v.amp) == (15, 15)));
    }

    [Fact]
    public void PropFlightPullsBackAwayFromItsTarget()
    {
        using var g = new FxGame();
        var mgr = g.Mgr<FlyMgr>();
        var unit = mgr.Add(new Vector2(300, 800), new Vector2(300, 200), new Vector2(200, 900), "ui://Fx/bomb", null, null);
        Assert.True(g.Until(() => unit._Status == FlyStatus.Pressure, 2));
        // The flight goes straight up the screen from y 800 to y 200, so the pull-back ends 50
        // units the other way, at 850. The third argument, where the icon first shows, has no part
        // in it.
        Assert.Equal(new Vector2(300, 850), unit.pressure_end);
        Assert.True(g.Until(() => unit._Status == FlyStatus.Fly, 1));
        // The flight proper starts where the pull-back ended.
        Assert.Equal(FlyUnit.Scene(new Vector2(300, 850)), unit._ParabolicTrajectory!.startPoint);
        Assert.Equal(FlyUnit.Scene(new Vector2(300, 200)), unit._ParabolicTrajectory.endPoint);
        Assert.Equal(0.8f, unit._ParabolicTrajectory!.duration, 3);
    }

    [Fact]
    public void FlightsInTheAirAllocateNothingPerFrame()
    {
        using var g = new FxGame();
        var beizer = g.Mgr<BeizerMgr>();
        var fly = g.Mgr<FlyMgr>();
        beizer.Stream(new Vector2(100, 1500), new Vector2(600, 100), null, null, 1, "ui://Fx/star", 3, 100);
        var unit = fly.Add(new Vector2(100, 1400), new Vector2(600, 100), new Vector2(100, 1400), "ui://Fx/bomb", null, null);
        // Measuring starts once the prop is in its flight stage and the four icons are moving, so
        // that start-up work is not counted.
        Assert.True(g.Until(() => unit._Status == FlyStatus.Fly && beizer._Data.All(b => b.Started), 2));
        var trajectory = unit._ParabolicTrajectory!;
        // One unmeasured call of each, so that what a first call allocates stays out of the count.
        beizer.OnUpdate(16);
        fly.OnUpdate(16);
        trajectory.Advance(0.001f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Twenty rounds of 16 ms are 0.32 seconds, and the trajectory advances 0.1, short enough
        // that the flights stay in the air; the last assertion confirms it for the icons. The
        // counter covers this thread alone, so tests running beside this one do not disturb it.
        for (var i = 0; i < 20; i++)
        {
            beizer.OnUpdate(16);
            fly.OnUpdate(16);
            trajectory.Advance(0.005f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(beizer._Data, b => Assert.False(b.Arrived));
    }
}
