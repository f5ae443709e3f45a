/*
 * Turns a named outline into a grid of stack heights for a requested width, height and depth. All
 * is built once at type load and pairs each name with a maker that runs only when called.
 * Parametric makers go through Field, which evaluates a formula at the centre of each cell; drawn
 * ones go through Sample, which looks up digits in Art by way of At. Both return a new array
 * indexed column first, with 0 for an empty cell and 1 to depth elsewhere.
 */
namespace LevelGen;

/// <summary>
/// Board outlines: height maps over a grid of tile cells (columns × rows of the bottom layer). 0 is no
/// tile, n lets tiles stack up to n layers there. Parametric figures scale to any size; drawn figures are
/// sampled to the size asked for.
/// </summary>
public static class Shapes
{
    /// <summary>
    /// Depth must be at least 1, since the height clamp throws when its upper bound is below 1.
    /// Every maker listed here ignores rng, so equal sizes and depth give equal maps.
    /// </summary>
    public delegate int[,] Maker(int w, int h, int depth, Random rng);

    /// <summary>
    /// Symmetric is a declared label, true unless the entry says otherwise; nothing here computes
    /// it from the map.
    /// </summary>
    public sealed record Shape(string Name, Maker Make, bool Symmetric = true);

    // Drawn figures: digits are heights ('1' bottom layer only), '.' empty. Height digits scale with the depth asked.
    private static readonly Dictionary<string, string[]> Art = new()
    {
        ["turtle"] = new[]
        {
            "....1111....",
            "...112211...",
            ".1123333211.",
            "112345543211",
            ".1123333211.",
            "...112211...",
            "..11....11..",
        },
        ["cat"] = new[]
        {
            "11........11",
            "121......121",
            "1221111111221",
            "1233344333321",
            "1234555543321",
            ".12344443321.",
            "..12333321...",
            "....1111.....",
        },
        ["crab"] = new[]
        {
            "11........11",
            "1.1......1.1",
            ".1.111111.1.",
            "..12344321..",
            "1123455432111",
            "..12344321..",
            ".1.1....1.1.",
        },
        ["owl"] = new[]
        {
            ".11......11.",
            ".121111112 1",
            "1233333333321",
            "1234322343321",
            ".1234444321.",
            "..12333321..",
            "...111111...",
        },
        ["butterfly"] = new[]
        {
            "111......111",
            "1221....1221",
            "12331..13321",
            ".1234114321.",
            ".1233113321.",
            "12321..12321",
            "111......111",
        },
        ["fish"] = new[]
        {
            ".....1111.....",
            "1...123321....",
            "11.12344321...",
            "1112345554321.",
            "11.12344321...",
            "1...123321....",
            ".....1111.....",
        },
        ["bridge"] = new[]
        {
            "111111111111111",
            "122222222222221",
            "1233333333333321",
            "123.........321",
            "123.........321",
            "12...........21",
        },
        ["fortress"] = new[]
        {
            "3321.1111.1233",
            "3321111111233",
            "2211222221122",
            "1112233221111",
            "2211222221122",
            "3321111111233",
            "3321.1111.1233",
        },
        ["crown"] = new[]
        {
            "1....1....1",
            "11..121..11",
            "121.121.121",
            "12211211221",
            "12333333321",
            "11111111111",
        },
        ["tree"] = new[]
        {
            ".....1.....",
            "....121....",
            "...12321...",
            "..1234321..",
            ".123454321.",
            "12345654321",
            "....121....",
            "....111....",
        },
        ["house"] = new[]
        {
            "....111....",
            "...12221...",
            "..1233321..",
            ".123444321.",
            "11233333211",
            ".12211122 1",
            ".122111221.",
            ".111111111.",
        },
        ["mushroom"] = new[]
        {
            "...111111...",
            ".1122332211.",
            "112344443211",
            "123455554321",
            "111112211111",
            "....1221....",
            "....1111....",
        },
        ["rocket"] = new[]
        {
            "....11....",
            "...1221...",
            "...1331...",
            "...1441...",
            "..123321..",
            ".1123321 1",
            "11.1221.11",
            "1...11...1",
        },
        ["heart"] = new[]
        {
            ".111...111.",
            "1232111232 1",
            "12343234321",
            ".123444321.",
            "..1233321..",
            "...12321...",
            "....111....",
        },
        ["spaceship"] = new[]
        {
            ".....11.....",
            "....1221....",
            "...123321...",
            "11123443211 1",
            "123345543321",
            "11123443211 1",
            "...11..11...",
        },
        ["letterH"] = new[] { "121...121", "121...121", "122222221", "123333321", "122222221", "121...121", "121...121" },
        ["letterM"] = new[] { "11.....11", "121...121", "1221.1221", "12 23221", "121.1.121", "121...121", "11.....11" },
        ["letterO"] = new[] { "..11111..", ".1222221.", "122...221", "12.....21", "122...221", ".1222221.", "..11111.." },
        ["letterT"] = new[] { "111111111", "123333321", "111232111", "...121...", "...121...", "...121...", "...111..." },
        ["letterU"] = new[] { "121...121", "121...121", "121...121", "121...121", "1221.1221", ".1233321.", "..11111.." },
        ["letterX"] = new[] { "11.....11", "121...121", ".121.121.", "..12321..", ".121.121.", "121...121", "11.....11" },
        ["letterV"] = new[] { "11.....11", "121...121", "121...121", ".121.121.", ".1221221.", "..12321..", "...111..." },
        ["letterA"] = new[] { "...111...", "..12321..", ".121.121.", "121...121", "123333321", "121...121", "11.....11" },
    };

    /// <summary>
    /// Must stay below Art: static initialisers run in textual order and BuildAll reads Art, which
    /// would still be null if this came first.
    /// </summary>
    public static readonly Shape[] All = BuildAll();

    /// <summary>
    /// Lists the formula shapes first, then one entry for each drawing.
    /// </summary>
    private static Shape[] BuildAll()
    {
        // In the formulas u runs across and v runs down, from near -1 in the first column or row
        // to near 1 in the last. They use u only through its absolute value or square, so left and
        // right match. Returning -1 forces a gap, as in the middle of ring. The centre of frame is
        // filled but low: at depth 4 a cell with m = 0.1 gets height 1, and one with m = 0.5 gets
        // height 3.
        var list = new List<Shape>
        {
            new("rect", (w, h, d, _) => Field(w, h, (u, v) => Edge(1 - Math.Abs(u), 1 - Math.Abs(v)), d)),
            new("pyramid", (w, h, d, _) => Field(w, h, (u, v) => Math.Min(1 - Math.Abs(u), 1 - Math.Abs(v)) * 1.6, d)),
            new("diamond", (w, h, d, _) => Field(w, h, (u, v) => 1 - (Math.Abs(u) + Math.Abs(v)), d, 0.02)),
            new("oval", (w, h, d, _) => Field(w, h, (u, v) => 1 - Math.Sqrt(u * u + v * v), d, 0.02)),
            new("ring", (w, h, d, _) => Field(w, h, (u, v) => { var r = Math.Sqrt(u * u + v * v); return r < 0.45 ? -1 : 0.55 - Math.Abs(r - 0.75) * 2; }, d)),
            new("cross", (w, h, d, _) => Field(w, h, (u, v) => Math.Max(0.34 - Math.Abs(u), 0.34 - Math.Abs(v)) * 2.5 * (1.1 - Math.Max(Math.Abs(u), Math.Abs(v)) * 0.5), d)),
            new("hourglass", (w, h, d, _) => Field(w, h, (u, v) => Math.Abs(v) + 0.25 - Math.Abs(u), d)),
            new("triangle", (w, h, d, _) => Field(w, h, (u, v) => (v + 1) / 2 - Math.Abs(u) * 0.95 + 0.05, d)),
            new("twin", (w, h, d, _) => Field(w, h, (u, v) => { var a = Math.Abs(u) - 0.5; return 0.5 - Math.Sqrt(a * a * 4 + v * v) * 0.5 - 0.05; }, d)),
            new("arch", (w, h, d, _) => Field(w, h, (u, v) => { var r = Math.Sqrt(u * u + (v - 1) * (v - 1) * 0.5); return v > 0.6 && Math.Abs(u) < 0.45 ? -1 : 1.05 - r * 0.8 - (r < 0.5 ? 1 : 0); }, d)),
            new("steps", (w, h, d, _) => Field(w, h, (u, v) => Math.Floor((1 - Math.Abs(u)) * 3) / 3 + (1 - Math.Abs(v)) * 0.3, d)),
            new("frame", (w, h, d, _) => Field(w, h, (u, v) => { var m = Math.Max(Math.Abs(u), Math.Abs(v)); return m < 0.4 ? 0.2 - m * 0.2 : 1 - m; }, d)),
        };
        // Dictionary order is not guaranteed, so find a drawn shape by its name and not by its
        // position. Each maker captures its own rows and samples them afresh on each call.
        foreach (var (name, rows) in Art)
            list.Add(new Shape(name, (w, h, d, _) => Sample(rows, w, h, d), name != "fish"));
        return list.ToArray();
    }

    /// <summary>
    /// Distance to the nearest side, scaled so the height climbs faster than the distance: at depth
    /// 4 the top height starts about halfway in to the centre.
    /// </summary>
    private static double Edge(double a, double b) => Math.Min(a, b) * 1.2;

    /// <summary>A height map from a field over [-1, 1]²: positive is inside, the value grows to the peak height.</summary>
    private static int[,] Field(int w, int h, Func<double, double, double> f, int depth, double floor = 0)
    {
        // Starts as zeros, so a skipped cell is already empty.
        var m = new int[w, h];
        for (var c = 0; c < w; c++)
            for (var r = 0; r < h; r++)
            {
                // Cell centres keep the samples off the border and evenly spaced about 0: width 4
                // gives -0.75, -0.25, 0.25 and 0.75.
                var u = w == 1 ? 0 : (c + 0.5) / w * 2 - 1;
                var v = h == 1 ? 0 : (r + 0.5) / h * 2 - 1;
                var val = f(u, v);
                // A floor above 0 trims cells that barely touch the rim; in a 4 × 4 diamond the
                // cell at (-0.75, -0.25) has value 0 and stays empty.
                if (val <= floor) continue;
                // Any value above the floor earns at least one layer, and the factor 1.25 lets the
                // peak be reached before the value is 1. At depth 4, 0.5 gives 1 + 2 = 3, while
                // 0.8 gives 5, cut to 4.
                m[c, r] = Math.Clamp(1 + (int)(val * depth * 1.25), 1, depth);
            }
        return m;
    }

    /// <summary>Samples a drawn figure to w × h cells, scaling its heights to the depth asked.</summary>
    private static int[,] Sample(string[] rows, int w, int h, int depth)
    {
        // Rows may differ in length; the longest sets the width, and At treats the missing ends of
        // shorter rows as empty.
        var aw = rows.Max(r => r.Length);
        var ah = rows.Length;
        // The highest digit drawn maps to the full depth. The default of 1 keeps Max from throwing
        // on a drawing with no digits.
        var peak = rows.SelectMany(r => r).Where(char.IsDigit).Select(c => c - '0').DefaultIfEmpty(1).Max();
        var m = new int[w, h];
        for (var c = 0; c < w; c++)
            for (var r = 0; r < h; r++)
            {
                // Picks the drawn cell under the centre of the target cell. Going from 12 columns
                // to 6, column 0 reads drawn column 1 and column 5 reads 11; going to 24, each
                // drawn column is read twice.
                var ac = Math.Min(aw - 1, (int)((c + 0.5) * aw / w));
                var ar = Math.Min(ah - 1, (int)((r + 0.5) * ah / h));
                // Sample mirrored from both halves so the figure stays symmetric whatever its drawing.
                var mc = Math.Min(aw - 1, (int)((w - 1 - c + 0.5) * aw / w));
                // Columns c and w - 1 - c read the same two drawn cells in swapped order, so the
                // minimum is equal on both sides. A 3 facing a 2 gives 2 twice, and a digit facing
                // a gap leaves both sides empty.
                var a = At(rows, ac, ar);
                var b = At(rows, mc, ar);
                var v = Math.Min(a, b);
                if (v <= 0) continue;
                // Rounding up keeps low digits from vanishing, and the cast avoids integer
                // division. With peak 5 and depth 3, digits 1 to 5 become 1, 2, 2, 3, 3.
                m[c, r] = Math.Clamp((int)Math.Ceiling(v * (double)depth / peak), 1, depth);
            }
        return m;
    }

    /// <summary>
    /// Height drawn at a column and row. Only the right end of the row is checked, so callers must
    /// pass a valid row and a column of 0 or more, as the clamped indices in Sample are.
    /// </summary>
    private static int At(string[] rows, int c, int r)
    {
        var row = rows[r];
        if (c >= row.Length) return 0;
        var ch = row[c];
        // Dots, spaces and other characters that are not digits count as empty.
        return char.IsDigit(ch) ? ch - '0' : 0;
    }
}
