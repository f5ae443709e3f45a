using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Play;

/// <summary>
/// Steady play makes no garbage: on the largest board, once the first pairs have warmed every path up, pairs
/// tapped at a player's pace (one every half second, the combo climbing, its praise and bursts playing, the
/// score rolling through new numbers, the board saved and the tasks counted, the preference file written
/// behind the frame) allocate nothing on the game's thread: not the typical pair, and not the rare moments
/// either (a pool, a list or a cache meeting its first busy frame), which the level's opening readies. A score
/// text, an effect or a closure made per pair or per tap breaks it, and so does a first meeting left to play.
/// The adverts are off here: their stand-in's loads are apart from the game's frame.
/// </summary>
public class SteadyPlayAllocationTests
{
    private const int Level = 1060;
    private const int FramesPerPair = 30;
    private const int SecondTapAfter = 12;
    /// <summary>What all the pairs together may allocate, rare moments included.</summary>
    private const long RunBudget = 0;

    [Fact]
    public void PairsMatchedAtAPlayersPaceAllocateNothingOnceWarm()
    {
        WithThePrefsWrittenBehind(() =>
        {
            NothingInOneOfTwoRuns(() =>
            {
                var perPair = PlayedOnceWarm();
                return perPair.Sum() <= RunBudget ? null
                    : "bytes allocated by each pair's frames: " + string.Join(", ", perPair) + "; " + AllocProbe.Report();
            });
        });
    }

    /// <summary>
    /// A measured run that reports what it allocated (null for nothing), played a second time on a fresh level
    /// before the test fails: a one-off that belongs to the machine rather than to play (the test run's other
    /// threads, a slow disk under the writer, a budgeted warm-up that a busy machine spread over more frames) can
    /// fall into one run, where a cost of the game's own shows in both.
    /// </summary>
    private static void NothingInOneOfTwoRuns(Func<string?> run)
    {
        var first = run();
        if (first == null) return;
        var second = run();
        if (second != null) Assert.Fail(second + "; in the run before: " + first);
    }

    /// <summary>A test run with the preference file written beside the frame loop, as on the desktop; the write
    /// under way is waited for at the end, and the probe left off.</summary>
    private static void WithThePrefsWrittenBehind(Action test)
    {
        var behind = PlayerPrefs.WriteBehind;
        PlayerPrefs.WriteBehind = true;
        try { test(); }
        finally
        {
            AllocProbe.On = false;
            PlayerPrefs.WaitForWrite();
            PlayerPrefs.WriteBehind = behind;
        }
    }

    /// <summary>The level opened and warmed by its first pairs, then up to 30 pairs played: each pair's bytes,
    /// with the engine's probe naming the parts that made them.</summary>
    private static List<long> PlayedOnceWarm()
    {
        using var p = PlayHost.OpenLevelWithoutAdverts(Level);
        Assert.Equal(144, MahjongData.Data.Count);
        var perPair = new List<long>(64);
        // Warm-up: the first pairs fill the pools and load what the effects draw on.
        for (var i = 0; i < 16; i++) Assert.True(Pair(p, perPair), $"no free pair at warm-up pair {i}");
        perPair.Clear();
        AllocProbe.Reset();
        AllocProbe.On = true;
        for (var i = 0; i < 30 && Pair(p, perPair); i++) { }
        AllocProbe.On = false;
        Assert.True(perPair.Count >= 10, $"only {perPair.Count} pairs played, {PlayHost.TilesOn()} tiles on, top {UIRoot.inst?._Data.LastOrDefault()?._WndName}, input {PlayHost.InputOpen}");
        PlayerPrefs.WaitForWrite();
        return perPair;
    }

    /// <summary>The board reshuffled when no pair is left (as the no-move check does), again and again: its new
    /// deal, its save and its motion make nothing once the level has shuffled once.</summary>
    [Fact]
    public void ShufflesWhenNoPairIsLeftAllocateNothing()
    {
        WithThePrefsWrittenBehind(() => NothingInOneOfTwoRuns(() =>
        {
            using var p = PlayHost.OpenLevelWithoutAdverts(Level);
            var perPair = new List<long>();
            for (var i = 0; i < 16; i++) Assert.True(Pair(p, perPair), $"no free pair at warm-up pair {i}");
            var bytes = new List<long>();
            for (var k = 0; k < 3; k++)
            {
                var faces = MahjongData.Data.Select(b => b.UrlId).ToArray();
                var before = GC.GetAllocatedBytesForCurrentThread();
                Msg.Send(MsgID.MahjongUseProps, 4);
                for (var f = 0; f < 3 * 60; f++)
                {
                    if (Engine.Engine.Audio is SilentAudio silent) silent.Played.Clear();
                    p.Host.Step(1000.0 / 60);
                }
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                Assert.NotEqual(faces, MahjongData.Data.Select(b => b.UrlId).ToArray()); // the faces moved
            }
            return bytes.Skip(1).All(b => b == 0) ? null : "bytes of each shuffle: " + string.Join(", ", bytes);
        }));
    }

    /// <summary>A task reaching its target in play: its banner slides in, its bar runs, it leaves; the level readied all of it.</summary>
    [Fact]
    public void ATaskReachingItsTargetInPlayShowsItsBannerWithoutAllocating()
    {
        WithThePrefsWrittenBehind(() => NothingInOneOfTwoRuns(() =>
        {
            using var p = PlayHost.OpenLevelWithoutAdverts(Level);
            var perPair = new List<long>();
            for (var i = 0; i < 16; i++) Assert.True(Pair(p, perPair), $"no free pair at warm-up pair {i}");
            var store = TaskMgr._TaskData!;
            var stage = store.GetCurStatus();
            var task = store._Data.First(t => t._UICoexist == stage && !t._Done && !(t._IsDaily && t._Time == TimeUtils._Day) && t._MaxProgress > 1);
            // One step short of its target, as many matches would have brought it.
            Msg.Send(MsgID.CompleteTask, task._Type, task._MaxProgress - 1 - task._Progress, true);
            p.Host.Step(1000.0 / 60);
            Assert.False(task._Done);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Msg.Send(MsgID.CompleteTask, task._Type, 1, true);
            var shown = UITask.Cur;
            for (var f = 0; f < 5 * 60; f++)
            {
                if (Engine.Engine.Audio is SilentAudio silent) silent.Played.Clear();
                p.Host.Step(1000.0 / 60);
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(task._Done);
            Assert.NotNull(shown);
            Assert.Null(UITask.Cur); // the banner came and went
            return bytes == 0 ? null : $"the banner's frames allocated {bytes} B";
        }));
    }

    /// <summary>
    /// The result window of a won level, from its first moments to the end of its chain: the score and box bars
    /// running, the next button coming in, the tasks' banners sliding in one after the other, the buttons' clocks
    /// ticking each second. All of it was made as the window opened.
    /// </summary>
    [Fact]
    public void TheResultWindowsChainAndBannersAllocateNothingOnceOpen()
    {
        WithThePrefsWrittenBehind(() =>
        {
            // Without adverts: their stand-in's loads are apart from the window.
            GameSettings.Load(Array.Empty<string>());
            Settings.Clear();
            foreach (var (k, v) in Mahjong.Tests.Ads.AdsFixture.Defaults) Settings.Set(k, v);
            using var h = new Mahjong.Tests.Result.ResultHost();
            // Tasks that made progress in the level: the window chains their banners.
            GameParam.GameStatus = GAME_STATUS.NORMAL;
            GameParam.GameOver = true;
            Msg.Send(MsgID.CompleteTask, TaskType.MatchTargetTile, 1, true);
            Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 0, true);
            GameParam.OnGuide = 1;
            GameParam.NormalGame(0);
            h.Seconds(3);
            GameParam.TestNextLV();
            Assert.True(h.Until(() => h.Over is { _Exist: true }, 5), "the result window did not open");
            var over = h.Over!;
            var queued = UITask.Arr.ToList();
            Assert.True(queued.Count >= 2, $"{queued.Count} banners queued");
            // Its first moments belong to the opening (as in the window bench).
            for (var f = 0; f < 18; f++) h.Host.Step(1000.0 / 60);
            var frames = new List<(int frame, long bytes)>();
            // The test's own recorder of messages leaves the bus: what it keeps is no garbage of the game's.
            MessageCenter._Inst!._Msgr.Remove(h.Rec);
            for (var f = 0; f < 20 * 60; f++)
            {
                if (Engine.Engine.Audio is SilentAudio silent) silent.Played.Clear();
                var before = GC.GetAllocatedBytesForCurrentThread();
                h.Host.Step(1000.0 / 60);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) frames.Add((f, bytes));
            }
            Assert.True(over._Exist, "the result window closed by itself");
            Assert.Equal(1f, over._PlayBtn!.scaleX, 2); // the chain reached the next button
            Assert.True(queued.All(t => !UITask.Arr.Contains(t)), $"{UITask.Arr.Count} of {queued.Count} banners not shown");
            Assert.True(frames.Count == 0, "frames that allocated (frame, bytes): " + string.Join(", ", frames));
        });
    }

    /// <summary>One pair tapped as the level bench taps it; the bytes its frames allocated are added to the list.</summary>
    private static bool Pair(PlayHost p, List<long> perPair)
    {
        // A bonus that takes pairs out of the deal's order may leave no free pair: the run ends there.
        if (!PlayHost.InputOpen || !PlayHost.NextPair(out var a, out var b)) return false;
        if (b!.TurnBack && !a!.TurnBack) (a, b) = (b, a);
        // The headless host's own record of the sounds played (for tests) is cleared, not let grow.
        if (Engine.Engine.Audio is SilentAudio silent) silent.Played.Clear();
        long bytes = 0;
        for (var f = 0; f < FramesPerPair; f++)
        {
            if (f == 0) Touch(a!);
            if (f == SecondTapAfter) Touch(b);
            var before = AllocProbe.ThreadBytes();
            p.Host.Step(1000.0 / 60);
            bytes += AllocProbe.ThreadBytes() - before;
        }
        perPair.Add(bytes);
        return true;
    }

    private static void Touch(UIBlock b)
    {
        var at = b.Pos * GRoot.contentScaleFactor;
        Engine.Engine.QueueTouch(TouchPhase.Began, at.X, at.Y);
        Engine.Engine.QueueTouch(TouchPhase.Ended, at.X, at.Y);
    }
}
