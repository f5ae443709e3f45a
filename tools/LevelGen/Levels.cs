/*
 * Maps a level's number to the Spec that Generator.Build works from: tile target, layer limits,
 * symmetry and, for guide boards and level 12, a builder in place of the shape search. The
 * formulas vary levels by remainders of the number, not by a random source, so a number gives the
 * same Spec on each run. Targets are made even because Generator's trimming accepts only even
 * boards.
 */
namespace LevelGen;

/// <summary>The size, depth and rules of every level file.</summary>
public static class Levels
{
    /// <summary>Guide boards: four tiles, then small boards that fit the guide's larger scale (four columns).</summary>
    public static Spec Guide(int g) => new($"guide {g}", g == 1 ? 4 : g == 2 ? 8 : 14, 1, 2, true, 4, 4, 3)
    {
        Custom = _ => GuideBoard(g),
        Extra = b => g == 1 ? b.Tiles.Count == 4 : b.Tiles.Max(t => t.S) - b.Tiles.Min(t => t.S) <= 8 && b.Tiles.Count <= 16,
    };

    private static Board GuideBoard(int g)
    {
        var b = new Board();
        int[] rows = g == 1 ? new[] { 8 } : g == 2 ? new[] { 7, 9 } : new[] { 6, 8, 10 };
        var cols = g == 1 ? new[] { 15, 16 } : new[] { 14, 15, 16, 17 };
        if (g == 1)
        {
            // Two tiles on two tiles' worth of row: four tiles side by side, two rows.
            foreach (var y in new[] { 7, 9 })
                foreach (var x in new[] { 8, 9 }) b.Tiles.Add(new Tile(0, x * 2, y));
            return b;
        }
        foreach (var y in rows)
            for (var x = 7; x <= 10; x++) b.Tiles.Add(new Tile(0, x * 2, y));
        if (g == 3)
        {
            // Each upper tile straddles two tiles of row 8 (S 15 rests on 14 and 16, S 19 on 18
            // and 20), so an even count lies beneath it.
            b.Tiles.Add(new Tile(1, 15, 8));
            b.Tiles.Add(new Tile(1, 19, 8));
        }
        _ = cols;
        return b;
    }

    public static int NormalTarget(int n, Random? jitter = null)
    {
        double t = n switch
        {
            1 => 8,
            2 => 12,
            3 => 16,
            4 => 20,
            <= 14 => 20 + (n - 4) * 4,
            <= 30 => 60 + (n - 14) * 2,
            <= 100 => 92 + (n - 30) * 0.5,
            _ => 112 + (n * 7919 % 33),
        };
        // Scales by 0.92 to 1.08 before the boost for tens and twenties, which stays unscaled. For
        // n = 10: 44 * 0.96 = 42.24, plus 16 is 58.24, cut to 58.
        if (n > 5) t *= 0.92 + (n * 31 % 17) / 100.0;
        if (n % 20 == 0) t += 24;
        else if (n % 10 == 0) t += 16;
        var r = (int)Math.Min(144, t);
        return r - r % 2;
    }

    public static int NormalDepth(int n)
    {
        var d = n switch
        {
            1 => 1,
            <= 3 => 2,
            <= 9 => 3,
            <= 19 => 4,
            <= 39 => 5,
            <= 79 => 6,
            <= 149 => 7,
            _ => 6 + n * 13 % 3,
        };
        // Twenties are tested first since they are tens too. The cap below matches the 9 layers
        // FromText keeps: n = 200 gives 8 + 2 = 10, cut to 9.
        if (n % 20 == 0) d += 2;
        else if (n % 10 == 0) d += 1;
        return Math.Min(9, d);
    }

    public static Spec Normal(int n)
    {
        if (n == 12) return new Spec("normal 12", 104, 4, 4, false, 12) { Custom = LuckyBagBoard, Extra = Rules.HasHuluCells };
        var depth = NormalDepth(n);
        var symmetric = n <= 14 || n * 37 % 100 >= 12;
        return new Spec($"normal {n}", NormalTarget(n), Math.Min(depth, n <= 3 ? 1 : 2), depth, symmetric, n >= 15 ? 12 : 2);
    }

    public static Spec Daily(int d)
    {
        var target = 60 + d * 7717 % 77;
        target -= target % 2;
        var depth = 3 + d * 13 % 5;
        return new Spec($"daily {d}", Math.Min(144, target), 2, depth, d * 29 % 10 != 0, 12);
    }

    public static Spec Journey(int d, int k)
    {
        var target = 56 + 14 * d + k * 5 % 13;
        target -= target % 2;
        return new Spec($"journey {d} {k}", target, 2, 3 + d, true, 24) { Extra = Rules.JourneyRule };
    }

    /// <summary>
    /// Level 12, the lucky bag's level: a wide block of half-shifted tiles on odd rows, with two-layer towers
    /// carrying the six lucky-bag cells.
    /// </summary>
    private static Board? LuckyBagBoard(Random rng)
    {
        bool Allowed(int l, int s, int y) => l switch
        {
            0 => s >= 9 && s <= 19 && y >= 1 && y <= 15,
            1 => true,
            2 => (y == 8 && (s == 12 || s == 18)) || ((s == 12 || s == 16) && (y == 2 || y == 4 || y == 12 || y == 14)),
            3 => (s == 12 || s == 16) && (y == 3 || y == 13),
            _ => false,
        };
        // The steps flip the parity of s or y per layer, and the positions in Allowed must match
        // it: layer 2 has both even, layer 3 has even s and odd y. The layers hold 48, 42, 10 and
        // 4 tiles, exactly the target of 104, so nothing is trimmed.
        return Generator.Stack(rng, 1, 1, 4, Allowed, 104, false, new[] { (0, 1), (1, 0), (0, 1) });
    }
}
