using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Play;

/// <summary>
/// Steady play makes next to no garbage: on the largest board, once the first pairs have warmed every path
/// up (pools filled, skeletons and effects loaded), pairs tapped at a player's pace (one every half second,
/// the combo climbing, its effects playing, the board saved and the tasks counted, the preference file
/// written behind the frame) allocate at most <see cref="PairBudget"/> bytes on the game's thread, the
/// typical pair far less. A board save or a task record made as a string on every match (tens of KB), a
/// closure or tween per step, or a text per frame breaks it.
/// </summary>
public class SteadyPlayAllocationTests
{
    private const int Level = 1060;
    private const int FramesPerPair = 30;
    private const int SecondTapAfter = 12;
    /// <summary>
    /// What the typical pair (the median) may still allocate. The level readies its score texts and effects as
    /// it opens, so a score text or an effect made in play, or a closure per tap, goes over it.
    /// </summary>
    private const long PairBudget = 320;

    [Fact]
    public void PairsMatchedAtAPlayersPaceAllocateNextToNothingOnceWarm()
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
            // The headless host's own record of the sounds played (for tests) is cleared, not let grow.
            if (Engine.Engine.Audio is SilentAudio silent) silent.Played.Clear();
            for (var i = 0; i < 30 && Pair(p, perPair); i++) { }
            Assert.True(perPair.Count >= 10, $"only {perPair.Count} pairs played, {PlayHost.TilesOn()} tiles on, top {UIRoot.inst?._Data.LastOrDefault()?._WndName}, input {PlayHost.InputOpen}");
            var sorted = perPair.OrderBy(b => b).ToList();
            Assert.True(sorted[sorted.Count / 2] <= PairBudget, "bytes allocated by each pair's frames: " + string.Join(", ", perPair));
            Assert.True(perPair.Sum() <= 4 * PairBudget * perPair.Count, "bytes allocated by each pair's frames: " + string.Join(", ", perPair));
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
