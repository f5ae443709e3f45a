using BenchmarkDotNet.Attributes;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Bench;

/// <summary>The board model's hot paths on the largest shipped board (most tiles, then most layers).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class BoardBench
{
    private string _level = "";

    [GlobalSetup]
    public void Setup()
    {
        new HeadlessHost(Path.Combine(Path.GetTempPath(), "mj-bench-" + Guid.NewGuid().ToString("N"))).Boot();
        _ = new MessageCenter();
        var root = Resources.LocateDefault();
        Resources.SetRoot(root);
        var best = (tiles: 0, layers: 0, path: "");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "cfg", "NormalLevels_new"), "*.txt"))
        {
            var text = File.ReadAllText(file);
            var g = new GameData();
            g.SetValue(text, true);
            var n = GameData.Number;
            var layers = 0;
            for (var l = 0; l < 9; l++)
                for (var x = 0; x < 18 && layers <= l; x++)
                    for (var y = 0; y < 18; y++)
                        if (g.Cell(l, x, y) != 0) { layers = l + 1; break; }
            if (n > best.tiles || (n == best.tiles && layers > best.layers)) best = (n, layers, file);
        }
        _level = "cfg/NormalLevels_new/" + Path.GetFileNameWithoutExtension(best.path);
        Console.WriteLine($"// board {_level}: {best.tiles} tiles, {best.layers} layers");
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        GameParam.CurLv = 100;
        MahjongData.LoadLevelText(_level);
        MahjongData.CreateAll();
        EngineRandom.InitState(1);
        RandomGame.NewGame();
        // One pair off, as after a match.
        Hints.Match(out var a, out var b);
        a!.Hide();
        b!.Hide();
        MahjongData.CurrentData.Recycle(a.Layer, a.X, a.Y);
        MahjongData.CurrentData.Recycle(b.Layer, b.X, b.Y);
        MahjongData.GameStep();
    }

    /// <summary>The deal before its per-tile tables, on the same board in the same run.</summary>
    [Benchmark(Baseline = true)]
    public int DealBefore()
    {
        Bench.DealBefore.Deal(0);
        return RandomGame.Attempts;
    }

    /// <summary>A full reverse deal of the tiles on the board.</summary>
    [Benchmark]
    public int Deal()
    {
        RandomGame.Deal(0);
        return RandomGame.Attempts;
    }

    /// <summary>Every tile recomputes free or blocked after a match.</summary>
    [Benchmark]
    public bool Recompute()
    {
        MahjongData.GameStep();
        return GameParam.GameOver;
    }

    /// <summary>The first free pair in store order.</summary>
    [Benchmark]
    public bool PairSearch() => Hints.Match(out _, out _);

    /// <summary>The count of available pairs (a full scan).</summary>
    [Benchmark]
    public int PairCount()
    {
        Hints.MatchNumber(out var n);
        return n;
    }
}
