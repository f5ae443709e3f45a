using Mahjong;
using Mahjong.Engine;

namespace LevelGen;

/// <summary>The checks of one level file: its geometry, the game's own deal over many seeds, face-blind random plays.</summary>
public static class LevelCheck
{
    public static List<string> Geometry(string file, Board b, Spec spec, int dropped)
    {
        var p = new List<string>();
        if (dropped > 0) p.Add($"{dropped} cells outside 18 columns or 9 layers");
        if (!Rules.Valid(b, spec, out var why)) p.Add(why);
        return p;
    }

    public sealed record DealResult(int MaxAttempts, int[] Histogram, int BadPairs);

    /// <summary>Deals the level with the game's deal once per seed: the attempts each deal needed, and whether every pair dealt shares a face and is free at its turn.</summary>
    public static DealResult Deal(string text, int seeds)
    {
        MahjongData.Clear();
        MahjongData.CurrentData.SetValue(text, true);
        MahjongData.CreateAll();
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        GameParam.CurLv = 50;
        var hist = new int[16];
        int max = 0, bad = 0;
        for (var s = 0; s < seeds; s++)
        {
            EngineRandom.InitState(s);
            RandomGame.Deal(0);
            var a = RandomGame.Attempts;
            hist[Math.Min(a, 15)]++;
            max = Math.Max(max, a);
            if (a == 1) bad += BadPairs();
        }
        return new DealResult(max, hist, bad);
    }

    /// <summary>Removes the dealt pairs in deal order: pairs that are not both free at their turn or differ in face.</summary>
    public static int BadPairs()
    {
        var g = MahjongData.CurrentData;
        var order = RandomGame.DealOrder;
        var bad = 0;
        for (var i = 0; i + 1 < order.Count; i += 2)
        {
            MahjongData.TryGetValue(order[i], out var a);
            MahjongData.TryGetValue(order[i + 1], out var b);
            if (a.UrlId != b.UrlId || a.IsOcclude() || b.IsOcclude()) bad++;
            g.Recycle(a.Layer, a.X, a.Y);
            g.Recycle(b.Layer, b.X, b.Y);
        }
        g.ClearRecycles();
        return bad;
    }

    public static int RandomPlays(Board b, int plays)
    {
        var sim = new PlaySim(b);
        var stuck = 0;
        for (var s = 0; s < plays; s++)
            if (!sim.Play(new Random(s))) stuck++;
        return stuck;
    }
}
