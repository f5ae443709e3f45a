/*
 * Checks the frame clock, the timers, the two-phase building of the managers and the pause
 * messages on a headless game. Each test boots its own TestGame, feeds it frame lengths through
 * Host.Step or Host.Advance, and compares what the listeners, timers or managers recorded.
 * StartGame has to run first, since TimeMgr.Instance, the registry and the message centre are read
 * straight after it. Frame lengths are in milliseconds, and the clock hands them on in whole steps
 * of 16.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Framework;

public class ClockAndRegistryTests
{
    /// <summary>Boots the game and listens on the step chain, beside the registry's own tick.</summary>
    private static (TestGame f, List<int> ticks) Game()
    {
        var f = new TestGame();
        f.StartGame();
        var ticks = new List<int>();
        // The listener joins after StartGame, so ticks misses the boot's own frame; a test that
        // sums the time adds those 16 ms itself.
        TimeMgr.Instance!.AddEvent(TimeState.Index, (t, _) => ticks.Add(t));
        return (f, ticks);
    }

    [Fact]
    public void FortyMsAfterTheLastStepDelivers32ThenTheCarryJoinsTheNextFrame()
    {
        var (f, ticks) = Game();
        using var _ = f;
        // The first frame (16 ms) was one whole step; from here a 40-ms frame, then a 10-ms one.
        f.Host.Step(40);
        // 40 ms holds two whole steps, 32, and carries 8 over.
        Assert.Equal(32, ticks[^1]);
        // 8 carried + 10 = 18 gives one step of 16 and carries 2; the 5 ms frame below then makes
        // 7, which is under a step.
        f.Host.Step(10);
        Assert.Equal(16, ticks[^1]);
        f.Host.Step(5); // less than a step since the last one: still called, with 0
        Assert.Equal(new[] { 32, 16, 0 }, ticks);
    }

    [Fact]
    public void NoMillisecondIsLostAfterHoursOfPlay()
    {
        var (f, ticks) = Game();
        using var _ = f;
        for (var i = 0; i < 10; i++) f.Host.Step(3_600_000); // ten hours
        f.Host.Advance(992, 1000.0 / 60);
        long total = 16; // the first frame
        foreach (var t in ticks) total += t;
        // 36,000,992 is 2,250,062 steps of 16, so a clock that lost nothing ends with an empty
        // carry and the sums match exactly.
        var elapsed = 16 + 36_000_000 + 992; // a whole number of steps
        Assert.Equal(elapsed, total);
        // The same pair of frames as in a fresh game: 32 then 16 comes out only if the carry is
        // still exact after the ten hours.
        f.Host.Step(40);
        f.Host.Step(10);
        Assert.Equal(new[] { 32, 16 }, ticks.TakeLast(2));
    }

    [Fact]
    public void TimersRunOncePerFrameAndCatchUpAfterAPause()
    {
        var (f, _) = Game();
        using var _f = f;
        var runs = new List<double>();
        // The interval is 16 ms, and with -1 as the count the timer is still running after some
        // seventy calls.
        TimeMgr.AddInterEvent((_, now) => runs.Add(now), 16, -1);
        for (var i = 0; i < 60; i++) f.Host.Step(16);
        // Either count passes, as the first due moment may fall in the first of the 60 frames or
        // in the one after it.
        Assert.InRange(runs.Count, 59, 60);

        runs.Clear();
        f.Host.Step(1000);
        Assert.Single(runs); // a long frame runs the timer once, not 62 times
        for (var i = 0; i < 10; i++) f.Host.Step(16);
        Assert.Equal(11, runs.Count); // one a frame while it is behind
    }

    [Fact]
    public void ALoopedTimerRunsItsCountAndIsUnlinkedAtItsNextDueMoment()
    {
        var (f, _) = Game();
        using var _f = f;
        var runs = 0;
        // Three runs, 100 ms apart: due at about 100, 200 and 300 ms, all inside the 350 ms below.
        var ev = TimeMgr.AddInterEvent((_, _) => runs++, 100, 3)!;
        // Timers hang in a linked list behind a head node for their kind, so head.Next is the
        // first timer still linked.
        var head = TimeMgr.Instance!._mgr.First(h => h.Type == TimeState.InterTimer);
        f.Host.Advance(350, 10);
        Assert.Equal(3, runs);
        // The count is used up but the timer stays linked: it is taken out when it next falls due,
        // near 400 ms, not on its last run.
        Assert.Same(ev, head.Next);
        f.Host.Advance(100, 10); // the fourth due moment
        Assert.Equal(3, runs);
        Assert.Null(head.Next);
    }

    [Fact]
    public void BootBuildsTheFirstPhaseAndInitMgrCtrlTheMainManagersInOrder()
    {
        using var f = new TestGame();
        f.StartGame();
        var reg = f.Registry;
        Assert.Equal(new[] { "MessageCenter", "LoadTableMgr", "UIRoot", "SplashLogic", "AnalyseMgr" },
            reg._FirstData.Select(m => m.GetType().Name));
        Assert.Null(reg._Data);
        // A message that nobody has bound gives null rather than a result.
        Assert.False(Msg.Send(MsgID.OpenMenuWnd) is { } _); // main managers do not exist yet
        Assert.True(Msg.Send(MsgID.GetTableStatus)!._B);

        // The managers are built inside this send, so _Data can be read on the very next line.
        Assert.Equal(1, Msg.Send(MsgID.InitMgrCtrl)!._I);
        string[] main =
        {
            "LogMgr", "UIPkgMgr", "TaskMgr", "AdsCtrl", "PauseMgr", "ShaderUtils", "PhbMrg", "ShopMgr", "SoundMgr",
            "VibratorMgr", "SettingMgr", "GoodMgr", "ShareMgr", "ChengjiuMgr", "ThemeMgr", "ChallengeMgr", "MainLogic",
            "StopMgr", "RotateMgr", "FlyMgr", "BeizerMgr", "LoadingMgr", "TextMgr", "AutoMgr", "MenuMgr", "ExpMgr",
            "MoreGameMgr", "HuluMgr", "MahjongMgr", "WinningMgr", "WabaoMgr", "ZhaozeMgr",
        };
        Assert.Equal(main, reg._Data!.Select(m => m.GetType().Name));
        // 5 from the first phase and 32 from the main one.
        Assert.Equal(37, reg._FirstData.Length + reg._Data!.Length);

        // Dispatch order: the first-phase messagers, the registry, then the main messagers as they were built.
        var registered = MessageCenter._Inst!._Msgr.Select(m => m.GetType().Name).ToArray();
        // MessageCenter is missing because it holds this list and is not in it. UIPkgMgr and
        // ShaderUtils are built as managers but do not register as messagers. GiftMgr stands last
        // although ShopMgr is eighth in the main list, so it registers after the main managers.
        var expected = new[] { "LoadTableMgr", "UIRoot", "SplashLogic", "AnalyseMgr", "MgrCtrl" }
            .Concat(main.Where(n => n is not "UIPkgMgr" and not "ShaderUtils"))
            .Append("GiftMgr"); // the shop's gift windows, made by the shop's manager
        Assert.Equal(expected, registered);

        // Managers tick in the order they were built, the first phase before the main one; those
        // left out of this list are not ticked by the registry.
        Assert.Equal(new[]
            {
                "MessageCenter", "UIRoot", "TaskMgr", "AdsCtrl", "PhbMrg", "SoundMgr", "GoodMgr", "ChengjiuMgr", "FlyMgr",
                "BeizerMgr", "LoadingMgr", "TextMgr", "MoreGameMgr", "HuluMgr", "MahjongMgr", "ZhaozeMgr",
            },
            reg._Ticking.Select(m => m.GetType().Name));

        // Sent again, nothing is rebuilt.
        var first = reg._Data![0];
        Msg.Send(MsgID.InitMgrCtrl);
        Assert.Same(first, reg._Data![0]);
        Assert.Equal(registered.Length, MessageCenter._Inst!._Msgr.Count);
        f.Host.Advance(100);
        Assert.DoesNotContain(f.LogLines, l => l.type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void TheTickRecyclesResults()
    {
        using var f = new TestGame();
        f.StartGame();
        var r = (MsgRstBool)Msg.Send(MsgID.GetTableStatus)!;
        Assert.False(r._Reseted);
        // One frame takes the result back, so a caller copies the value it needs and does not keep
        // the object over a frame.
        f.Host.Step(16);
        Assert.True(r._Reseted);
    }

    /// <summary>
    /// Adds nothing of its own, so the test sees the status changes of GameCoreBase alone.
    /// </summary>
    private sealed class Mode : GameCoreBase
    {
        public override void InitMgr() => base.InitMgr();
    }

    [Fact]
    public void PauseAndPlayMoveOnlyAPlayingMode()
    {
        using var f = new TestGame();
        f.StartGame();
        var pauseWnd = new Probe(MsgID.OpenPauseWnd);
        // Two modes hear the same messages: b is started and a is not, so a shows that Pause and
        // Play leave an idle mode at NONE.
        var a = new Mode();
        var b = new Mode();
        a.InitMgr();
        b.InitMgr();

        Msg.Send(MsgID.Pause);
        Assert.Equal(0, pauseWnd.Count); // nothing plays
        Msg.Send(MsgID.Play);
        Assert.Equal(GameCoreStatus.NONE, a._Status);

        // Start is called directly, as no message starts a mode here; it also raises the static
        // _InGame flag, which Pause lowers again.
        b.Start(MsgNil.Get(MsgID.Play));
        Assert.True(GameCoreBase._InGame);
        Msg.Send(MsgID.Pause);
        Assert.Equal(1, pauseWnd.Count);
        Assert.Equal(GameCoreStatus.STOP, b._Status);
        Assert.False(GameCoreBase._InGame);
        Msg.Send(MsgID.Play);
        Assert.Equal(GameCoreStatus.PLAYER, b._Status);
        Assert.Equal(GameCoreStatus.NONE, a._Status);

        // A closed mode is not a paused one: Play resumes from STOP but leaves OVER as it is.
        b.Close(MsgNil.Get(MsgID.Play));
        Msg.Send(MsgID.Play);
        Assert.Equal(GameCoreStatus.OVER, b._Status);
    }
}
