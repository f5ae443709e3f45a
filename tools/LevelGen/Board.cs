using System.Text;

namespace LevelGen;

/// <summary>One tile of a generated board: layer, start in half columns (0..34; even = aligned on column s/2, odd = half a column right of column (s-1)/2), row (0..16).</summary>
public readonly record struct Tile(int L, int S, int Y)
{
    public int X => S >> 1;
    public bool Shifted => (S & 1) == 1;
    public int Mirror => 34 - S;
}

/// <summary>A generated board and its geometry: overlap, cover and side rules in half-column units, the same rules the game reads from the grid.</summary>
public sealed class Board
{
    public readonly List<Tile> Tiles = new();
    public int Layers => Tiles.Count == 0 ? 0 : Tiles.Max(t => t.L) + 1;

    public static bool Covers(Tile up, Tile down) => up.L == down.L + 1 && Math.Abs(up.S - down.S) <= 1 && Math.Abs(up.Y - down.Y) <= 1;
    public static bool Overlap(Tile a, Tile b) => a.L == b.L && Math.Abs(a.S - b.S) <= 1 && Math.Abs(a.Y - b.Y) <= 1;
    public static bool SideNeighbour(Tile a, Tile b) => a.L == b.L && ((a.S ^ b.S) & 1) == 0 && Math.Abs(a.S - b.S) == 2 && Math.Abs(a.Y - b.Y) <= 1;

    public bool IsCovered(Tile t)
    {
        foreach (var u in Tiles) if (Covers(u, t)) return true;
        return false;
    }

    /// <summary>The level text: 18 comma-separated rows per layer, 18 two-character cells per row ("10" aligned, "01" half-shifted, "00" empty).</summary>
    public string ToText()
    {
        var layers = Math.Max(1, Layers);
        var cells = new char[layers * 18, 36];
        for (var l = 0; l < layers * 18; l++)
            for (var c = 0; c < 36; c++) cells[l, c] = '0';
        foreach (var t in Tiles)
        {
            var row = t.L * 18 + t.Y;
            if (t.Shifted) cells[row, t.X * 2 + 1] = '1';
            else cells[row, t.X * 2] = '1';
        }
        var sb = new StringBuilder(layers * 18 * 38);
        for (var r = 0; r < layers * 18; r++)
        {
            if (r > 0) sb.Append(',');
            if (r > 0 && r % 18 == 0) sb.Append("\r\n");
            for (var c = 0; c < 36; c++) sb.Append(cells[r, c]);
        }
        sb.Append("\r\n");
        return sb.ToString();
    }

    /// <summary>Reads a level text the way the game does (no wrapping expected here).</summary>
    public static Board FromText(string text, out int droppedCells)
    {
        var b = new Board();
        droppedCells = 0;
        var elements = text.Split(',');
        for (var i = 0; i < elements.Length; i++)
        {
            var e = elements[i].Replace("\r", "").Replace("\n", "").Replace("\uFEFF", "");
            for (var k = 0; k * 2 + 1 < e.Length; k++)
            {
                var v = e[k * 2] == '1' ? 10 : e[k * 2 + 1] == '1' ? 1 : 0;
                if (v == 0) continue;
                if (k >= 18 || i >= 162) { droppedCells++; continue; }
                b.Tiles.Add(new Tile(i / 18, k * 2 + (v == 1 ? 1 : 0), i % 18));
            }
        }
        return b;
    }
}
