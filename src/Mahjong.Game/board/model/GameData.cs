using System.Text;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The level grid: which cells hold a tile and of which horizontal kind (10 aligned on its column, 1 half a
/// column to the right), which tiles have been removed, how many tiles and layers the level has. Held as
/// flat arrays indexed by row key × 18 + x, so the lookup that every free-tile test makes is a few array
/// reads.
/// </summary>
public sealed class GameData
{
    public const int OffsetX = 18;
    public const int OffsetY = 18;
    public const int MaxLayer = 9;
    public const int CellCount = MaxLayer * OffsetY * OffsetX;
    public const string Marker = "tabrune";

    /// <summary>Number of tiles of the current level (removed ones stay counted).</summary>
    public static int Number;
    /// <summary>The saved-tile records of the board being restored, by tile key.</summary>
    public static readonly Dictionary<int, IData> History = new();

    /// <summary>Number of layers of the current level.</summary>
    public int Layer;

    internal readonly int[] _cells = new int[CellCount];
    internal readonly bool[] _recycled = new bool[CellCount];
    private int _recycleCount;

    /// <summary>Changes with every write to the cells or the removals (what the deal reads of the grid).</summary>
    internal int Version { get; private set; }

    static GameData() { Engine.Engine.RegisterReset(() => { Number = 0; History.Clear(); }); }

    /// <summary>Cell index of a cell; the caller has checked the bounds.</summary>
    internal static int Index(int layer, int x, int y) => (layer * OffsetY + y) * OffsetX + x;

    internal static int IndexOfKey(int key) => Index(key / 10000, key / 100 % 100, key % 100);

    /// <summary>Number of removed tiles.</summary>
    public int RecycleCount => _recycleCount;

    /// <summary>Whether the tile with this key has been removed.</summary>
    public bool IsRecycled(int key)
    {
        int l = key / 10000, x = key / 100 % 100, y = key % 100;
        return InGrid(l, x, y) && _recycled[Index(l, x, y)];
    }

    public static bool InGrid(int layer, int x, int y) =>
        (uint)layer < MaxLayer && (uint)x < OffsetX && (uint)y < OffsetY;

    /// <summary>The stored cell value, ignoring removals and the deal.</summary>
    public int Cell(int layer, int x, int y) => InGrid(layer, x, y) ? _cells[Index(layer, x, y)] : 0;

    /// <summary>The one lookup of the grid: 0 outside it, for removed cells and for cells the running deal took off.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int GetUid(int layer, int x, int y)
    {
        if ((uint)layer >= MaxLayer || (uint)x >= OffsetX || (uint)y >= OffsetY) return 0;
        var i = (layer * OffsetY + y) * OffsetX + x;
        if (_recycled[i]) return 0;
        if (RandomGame.OnRandom && RandomGame._inGroupCell[i]) return 0;
        return _cells[i];
    }

    /// <summary>Marks the tile at the cell as removed.</summary>
    public void Recycle(int layer, int x, int y)
    {
        if (!InGrid(layer, x, y)) return;
        var i = Index(layer, x, y);
        if (_recycled[i]) return;
        _recycled[i] = true;
        _recycleCount++;
        Version++;
    }

    /// <summary>Puts every removed tile back (the grid as the level was read).</summary>
    public void ClearRecycles()
    {
        Array.Clear(_recycled);
        _recycleCount = 0;
        Version++;
    }

    /// <summary>Empties the grid (all cells, removals, counts).</summary>
    public void Clear()
    {
        Array.Clear(_cells);
        Version++;
        ClearRecycles();
        Number = 0;
        Layer = 0;
    }

    /// <summary>
    /// Reads a level text into the grid. With xfan false the 18 rows of each layer are read bottom-up.
    /// Rows past the ninth layer and cells past the eighteenth column are dropped and not counted.
    /// </summary>
    public void SetValue(string? txt, bool xfan)
    {
        Clear();
        var text = Unwrap(txt) ?? "";
        var elements = text.Split(',');
        var n = Math.Min(elements.Length, MaxLayer * OffsetY);
        for (var i = 0; i < n; i++)
        {
            var row = xfan ? i : 18 * (i / 18) + 17 - i % 18;
            Add(row, elements[i]);
        }
        Layer = Math.Min(elements.Length / OffsetY, MaxLayer);
    }

    /// <summary>Reads one element into the row with the given row key (layer × 18 + y).</summary>
    public void Add(int rowKey, string element)
    {
        if ((uint)rowKey >= MaxLayer * OffsetY) return;
        var baseIndex = rowKey * OffsetX;
        var x = 0;
        char first = '\0';
        var half = false;
        foreach (var c in element)
        {
            // Line breaks and a byte-order mark carry no cell; a lone line feed must not shift the pairs.
            if (c == '\r' || c == '\n' || c == '\uFEFF') continue;
            if (!half) { first = c; half = true; continue; }
            half = false;
            if (x < OffsetX)
            {
                var v = first == '1' ? 10 : c == '1' ? 1 : 0;
                _cells[baseIndex + x] = v;
                Version++;
                if (v != 0) Number++;
            }
            x++;
        }
    }

    /// <summary>The level text itself: a wrapped text (holding the marker word) is Base64 of UTF-8 behind it; null when it cannot be decoded.</summary>
    public static string? Unwrap(string? txt)
    {
        if (string.IsNullOrEmpty(txt)) return txt;
        if (txt.Length > 0 && txt[0] == '\uFEFF') txt = txt[1..];
        if (!txt.Contains(Marker, StringComparison.Ordinal)) return txt;
        var body = txt.Replace(Marker, "", StringComparison.Ordinal).Trim();
        try
        {
            var text = Encoding.UTF8.GetString(Convert.FromBase64String(body));
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (FormatException)
        {
            Log.Error("关卡数据解码失败");
            return null;
        }
    }

    /// <summary>Whether a saved-tile record names a real cell, a known kind and a known tool.</summary>
    public static bool IsValidRecord(IData? d) =>
        d != null && InGrid(d.Layer, d.X, d.Y) && (d.Uid == 10 || d.Uid == 1) && d.Tool >= 0 && d.Tool <= (int)Mahjong.Tool.ROCKET4;

    /// <summary>
    /// Rebuilds the grid from a saved board. A record outside the grid, of an unknown kind or tool makes
    /// the whole save unusable: the answer is false and the grid is left empty.
    /// </summary>
    public bool LoadJson(IReadOnlyList<IData>? list)
    {
        History.Clear();
        ClearRecycles();
        if (list == null || list.Count == 0) { Clear(); return false; }
        var top = 0;
        foreach (var d in list)
        {
            if (!IsValidRecord(d))
            {
                Log.Warning("存档数据错误, 作废");
                History.Clear();
                Clear();
                return false;
            }
            History.TryAdd(d.Key, d);
            if (d.Layer > top) top = d.Layer;
        }
        Layer = top + 1;
        Array.Clear(_cells);
        Version++;
        Number = 0;
        foreach (var (key, d) in History)
        {
            _cells[Index(d.Layer, d.X, d.Y)] = d.Uid;
            Number++;
        }
        return true;
    }

    /// <summary>Applies the saved records to the tiles once the board has created them.</summary>
    public void InitLoad()
    {
        ClearRecycles();
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            if (!History.TryGetValue(b.Key, out var d)) continue;
            if (d.On)
            {
                b.Show();
                b.Status = MAHJONG_STATUS.NONE;
                b.SetPosition(false);
                b.SetUrl(d.ImageId, true);
                b.SetCoin(d.Coin);
                b.SetTool((Tool)d.Tool);
                b.TurnBack = d.BackFront == 1;
            }
            else
            {
                b.Hide();
                b.SetUrl(d.ImageId, true);
                Recycle(b.Layer, b.X, b.Y);
            }
        }
        for (var i = 0; i < data.Count; i++) data[i].SetStatus(false);
    }

    /// <summary>Restacks every tile in draw order (the last drawn on top).</summary>
    public void SetLayer()
    {
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++) data[i].RestChild = true;
        for (var l = 0; l < Layer && l < MaxLayer; l++)
            for (var x = 0; x < OffsetX; x++)
                for (var y = 0; y < OffsetY; y++)
                {
                    if (!data.TryGetValue(l, x, y, out var b) || !b.RestChild) continue;
                    if (b.Uid == 1) RightUp(b);
                    b.SetTop(false);
                }
    }

    /// <summary>Draws the aligned tiles of the next column that lie above a half-shifted tile before it.</summary>
    public void RightUp(UIBlock b)
    {
        var data = MahjongData.Data;
        if (!data.TryGetValue(b.Layer, b.X + 1, b.Y - 2, out var t) || t.Uid != 10) return;
        for (var i = 0; i <= b.Y - 3; i++)
        {
            if (!data.TryGetValue(b.Layer, b.X + 1, i, out var u)) continue;
            RightUp(u);
            u.SetTop(false);
        }
        t.SetTop(false);
    }
}
