using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Play;

/// <summary>
/// Steady play makes no garbage: on the largest board, once the first pairs have warmed every path up, pairs
/// tapped at a player's pace (one every half second, the combo climbing, its praise and bursts playing, the
/// score rolling through new numbers, the board saved and the tasks counted, the preference file written
/// behind the frame) allocate nothing on the game's thread, the typical pair. What is left comes in rare
/// moments apart from the pairs (the advert stand-in loading a banner, a pool or cache meeting its first
/// use), held to a small budget. A score text, an effect or a closure made per pair or per tap breaks it.
/// </summary>
public class SteadyPlayAllocationTests
{
    private const int Level = 1060;
    private const int FramesPerPair = 30;
    private const int SecondTapAfter = 12;
    /// <summary>What all the pairs together may allocate in their rare moments (an advert load is a few KB).</summary>
    private const long RunBudget = 6 * 1024;

    [Fact]
    public void PairsMatchedAtAPlayersPaceAllocateNothingOnceWarm()
    {
        var behind = PlayerPrefs.WriteBehind;
        PlayerPrefs.WriteBehind = true; // as on the desktop: the file is written beside the frame loop
        try
        {
            using var p = PlayHost.OpenLevelWithoutAdverts(Level);
            Assert.Equal(144, MahjongData.Data.Count);
            var perPair = new List<long>();
            // Warm-up: the first pairs fill the pools and load what the effects draw on.
            for (var i = 0; i < 16; i++) Assert.True(Pair(p, perPair), $"no free pair at warm-up pair {i}");
            perPair.Clear();
            for (var i = 0; i < 30 && Pair(p, perPair); i++) { }
            Assert.True(perPair.Count >= 10, $"only {perPair.Count} pairs played, {PlayHost.TilesOn()} tiles on, top {UIRoot.inst?._Data.LastOrDefault()?._WndName}, input {PlayHost.InputOpen}");
            var report = "bytes allocated by each pair's frames: " + string.Join(", ", perPair);
            // The typical pair (the median) makes nothing at all; a per-pair cost shows on every one of them.
            Assert.True(perPair.Count(b => b == 0) * 2 >= perPair.Count, report);
            Assert.True(perPair.Sum() <= RunBudget, report);
        }
        finally
        {
            PlayerPrefs.WaitForWrite();
            PlayerPrefs.WriteBehind = behind;
        }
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
            var before = GC.GetAllocatedBytesForCurrentThread();
            p.Host.Step(1000.0 / 60);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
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
