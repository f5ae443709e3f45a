namespace LevelGen;

/// <summary>The rules every shipped level file meets.</summary>
public static class Rules
{
    public static bool Valid(Board b, Spec spec, out string reason)
    {
        reason = "";
        var t = b.Tiles;
        if (t.Count % 2 != 0) { reason = "odd tile count " + t.Count; return false; }
        if (t.Count < spec.MinTiles) { reason = $"only {t.Count} tiles"; return false; }
        if (t.Count > 144) { reason = $"{t.Count} tiles"; return false; }
        var layers = b.Layers;
        if (layers > 9) { reason = layers + " layers"; return false; }
        if (layers < spec.MinLayers) { reason = $"{layers} layers, want {spec.MinLayers}"; return false; }
        foreach (var a in t)
        {
            if (a.S < 0 || a.S > 34 || a.Y < 0 || a.Y > 16 || a.L < 0) { reason = "outside the grid: " + a; return false; }
        }
        for (var i = 0; i < t.Count; i++)
            for (var j = i + 1; j < t.Count; j++)
                if (Board.Overlap(t[i], t[j])) { reason = $"overlap {t[i]} {t[j]}"; return false; }
        foreach (var a in t)
        {
            if (a.L == 0) continue;
            var rests = false;
            foreach (var d in t) if (Board.Covers(a, d)) { rests = true; break; }
            if (!rests) { reason = "floating " + a; return false; }
        }
        if (spec.Symmetric && !Symmetric(b)) { reason = "not symmetric"; return false; }
        if (spec.Extra != null && !spec.Extra(b)) { reason = "special rule"; return false; }
        return true;
    }

    public static bool Symmetric(Board b)
    {
        var set = new HashSet<Tile>(b.Tiles);
        foreach (var a in b.Tiles)
            if (!set.Contains(new Tile(a.L, a.Mirror, a.Y))) return false;
        return true;
    }

    public static int Uncovered(Board b) => b.Tiles.Count(a => !b.IsCovered(a));

    /// <summary>Pairs of a tile and its mirror image that are both uncovered.</summary>
    public static int UncoveredMirrorPairs(Board b)
    {
        var up = new HashSet<Tile>(b.Tiles.Where(a => !b.IsCovered(a)));
        return up.Count(a => a.S < 17 && up.Contains(new Tile(a.L, a.Mirror, a.Y)));
    }

    /// <summary>Journey boards: symmetric, two layers or more, 14 uncovered tiles or more with 6 mirror pairs among them.</summary>
    public static bool JourneyRule(Board b) => b.Layers >= 2 && Uncovered(b) >= 14 && UncoveredMirrorPairs(b) >= 6 && Symmetric(b);

    /// <summary>The six fixed lucky-bag cells of level 12 (layer, x, y), whatever the kind of tile there.</summary>
    public static readonly (int L, int X, int Y)[] HuluCells = { (3, 8, 13), (3, 6, 13), (3, 8, 3), (3, 6, 3), (2, 9, 8), (2, 6, 8) };

    public static bool HasHuluCells(Board b) =>
        HuluCells.All(c => b.Tiles.Any(t => t.L == c.L && t.X == c.X && t.Y == c.Y));
}
