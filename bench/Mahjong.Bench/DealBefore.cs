using Mahjong.Engine;

namespace Mahjong.Bench;

/// <summary>The deal as it was before its per-tile tables, kept to bench the deal against it in the same run.</summary>
internal static class DealBefore
{
    public static void Reset() { _builtStore = null; _builtGrid = null; }

    private static readonly List<int> InGroup = new(160);
    private static ulong TopFaces;
    private const ulong SeasonFaces = 0xFUL << 28, FlowerFaces = 0xFUL << 32;
    private static int[] _cand = new int[160];
    private static readonly bool[] _inCur = new bool[BlockStore.Slots];
    private const int MaxReaders = 16;
    private const int ReadAbove = 0, ReadLeft = 1, ReadRight = 2;
    private static readonly int[] _posOfOrd = new int[BlockStore.Slots];
    private static int[] _blockers0 = new int[160 * 3], _blockers = new int[160 * 3];
    private static int[] _readerCount = new int[160];
    private static int[] _readers = new int[160 * MaxReaders];

    private static void ClearInGroup()
    {
        if (InGroup.Count == 0) return;
        for (var i = 0; i < _dealtCount; i++) RandomGame._inGroupCell[_dealtCells[i]] = false;
        _dealtCount = 0;
        for (var i = 0; i < _usedCount; i++)
        {
            var column = _usedColumns[i];
            _columnUsed[column] = false;
            _facesFrom.AsSpan(column * ColumnFaces, ColumnFaces).Clear();
        }
        _usedCount = 0;
        InGroup.Clear();
    }

    private static void TakeOff(UIBlock b)
    {
        b.Status = MAHJONG_STATUS.HIDE;
        InGroup.Add(b.Key);
        var cell = GameData.Index(b.Layer, b.X, b.Y);
        var column = b.X * GameData.OffsetY + b.Y;
        RandomGame._inGroupCell[cell] = true;
        if (_dealtCount == _dealtCells.Length) Array.Resize(ref _dealtCells, _dealtCount * 2);
        _dealtCells[_dealtCount++] = cell;
        // Its face counts for every tile below it in its column.
        var face = b.UrlId;
        if ((uint)face >= 64) return; // not a face of the pools: nothing to keep apart from
        if (!_columnUsed[column])
        {
            _columnUsed[column] = true;
            _usedColumns[_usedCount++] = column;
        }
        var bit = 1UL << face;
        var all = column * ColumnFaces;
        var kind = b.Uid == 1 ? all + Levels : b.Uid == 10 ? all + 2 * Levels : -1;
        var faces = _facesFrom;
        for (var l = 0; l <= b.Layer; l++)
        {
            faces[all + l] |= bit;
            if (kind >= 0) faces[kind + l] |= bit;
        }
    }

    // Per column (x, y) and layer l, the faces (as bits) of the tiles the running deal took off in that
    // column on layer l or above: all of them, then those of kind 1, then those of kind 10.
    private const int Levels = GameData.MaxLayer + 1;
    private const int ColumnFaces = 3 * Levels;
    private const int Columns = GameData.OffsetX * GameData.OffsetY;
    private static readonly ulong[] _facesFrom = new ulong[Columns * ColumnFaces];
    private static readonly bool[] _columnUsed = new bool[Columns];
    private static readonly int[] _usedColumns = new int[Columns];
    private static int _usedCount;
    /// <summary>The cells of the tiles taken off, to clear them again.</summary>
    private static int[] _dealtCells = new int[160];
    private static int _dealtCount;

    /// <summary>
    /// Counts, for every tile in the deal, the cells that block it (as the tile's free test reads them) and
    /// notes each blocking tile's readers. Cells without a tile that can be dealt stay counted for good.
    /// </summary>
    private static void BuildFreeTest(BlockStore data)
    {
        var count = data.Count;
        var g = MahjongData.CurrentData;
        // A shuffle deals the same board again: the counts hold while the grid, the store and the tiles in the deal stay as they were.
        if (ReferenceEquals(data, _builtStore) && ReferenceEquals(g, _builtGrid) && data.Version == _builtStoreVersion &&
            g.Version == _builtGridVersion && count == _builtCount && SameTilesInDeal(data)) return;
        _builtStore = data;
        _builtGrid = g;
        _builtStoreVersion = data.Version;
        _builtGridVersion = g.Version;
        _builtCount = count;
        if (_readerCount.Length < count)
        {
            var size = count * 2;
            _blockers0 = new int[size * 3];
            _blockers = new int[size * 3];
            _readerCount = new int[size];
            _readers = new int[size * MaxReaders];
        }
        if (_inDeal.Length < count) _inDeal = new bool[count * 2];
        for (var i = 0; i < count; i++)
        {
            _posOfOrd[data[i]._Ord] = i;
            _readerCount[i] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var t = data[i];
            _blockers0[3 * i] = _blockers0[3 * i + 1] = _blockers0[3 * i + 2] = 0;
            _inDeal[i] = InDeal(t);
            if (!_inDeal[i]) continue; // off the board for this deal
            int l = t.Layer, x = t.X, y = t.Y, u = t.Uid;
            for (var dy = -1; dy <= 1; dy++)
            {
                if (g.GetUid(l + 1, x, y + dy) != 0) Reads(data, i, l + 1, x, y + dy, ReadAbove);
                if (u == 10 && g.GetUid(l + 1, x - 1, y + dy) == 1) Reads(data, i, l + 1, x - 1, y + dy, ReadAbove);
                else if (u == 1 && g.GetUid(l + 1, x + 1, y + dy) == 10) Reads(data, i, l + 1, x + 1, y + dy, ReadAbove);
                if (g.GetUid(l, x - 1, y + dy) == u) Reads(data, i, l, x - 1, y + dy, ReadLeft);
                if (g.GetUid(l, x + 1, y + dy) == u) Reads(data, i, l, x + 1, y + dy, ReadRight);
            }
        }
    }

    private static bool InDeal(UIBlock t) => _inCur[t._Ord] && t.MeTool != Tool.LONG;

    private static bool SameTilesInDeal(BlockStore data)
    {
        for (var i = 0; i < data.Count; i++)
            if (_inDeal[i] != InDeal(data[i])) return false;
        return true;
    }

    private static BlockStore? _builtStore;
    private static GameData? _builtGrid;
    private static int _builtStoreVersion, _builtGridVersion, _builtCount = -1;
    private static bool[] _inDeal = new bool[160];

    private static void Reads(BlockStore data, int reader, int l, int x, int y, int kind)
    {
        _blockers0[reader * 3 + kind]++;
        if (!data.TryGetValue(l, x, y, out var b)) return;
        var p = _posOfOrd[b._Ord];
        var n = _readerCount[p];
        if (n == MaxReaders) return; // cannot happen: at most 15 cells read any one cell
        _readers[p * MaxReaders + n] = reader * 3 + kind;
        _readerCount[p] = n + 1;
    }

    private static bool Blocked(int i) => _blockers[3 * i] > 0 || (_blockers[3 * i + 1] > 0 && _blockers[3 * i + 2] > 0);


    public static void Deal(int counter)
    {
        var data = MahjongData.Data;
        RandomGame.CurBlocks.Clear();
        if (_cand.Length < data.Count) _cand = new int[data.Count * 2];
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            var cur = b.status != MAHJONG_STATUS.HIDE;
            _inCur[b._Ord] = cur;
            if (cur) RandomGame.CurBlocks.Add(b.Key);
        }
        RandomGame.Attempts = 0;
        ClearInGroup();
        BuildFreeTest(data);
        while (true)
        {
            RandomGame.Attempts++;
            RandomGame.OnRandom = true;
            ClearInGroup();
            RandomGame.DealOrder.Clear();
            RandomGame.ResetImages();
            var done = Loop(counter);
            if (done) break;
            counter += 2;
        }
        RandomGame.LastCounter = counter;
        RandomGame.OnRandom = false;
        ClearInGroup();
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            b.Status = _inCur[b._Ord] ? MAHJONG_STATUS.NONE : MAHJONG_STATUS.HIDE;
        }
    }

    /// <summary>
    /// Deal steps until no candidate is left; false when an attempt must start again. The candidates are the
    /// tiles on the board that are free (or any, from counter 10), in store order; after each pair only the
    /// tiles around it are recomputed, and a tile freed by it joins the list at its place.
    /// </summary>
    private static bool Loop(int counter)
    {
        var data = MahjongData.Data;
        var admitBlocked = counter >= 10;
        _admitBlocked = admitBlocked;
        var n = 0;
        var count = data.Count;
        Array.Copy(_blockers0, _blockers, count * 3);
        var cand = _cand;
        var inDeal = _inDeal;
        for (var i = 0; i < count; i++)
        {
            // Every tile starts the attempt as the board has it: off (removed, or a long tile), blocked or free.
            var b = data[i];
            if (!inDeal[i]) { b.Status = MAHJONG_STATUS.HIDE; continue; }
            var blocked = Blocked(i);
            b.Status = blocked ? MAHJONG_STATUS.GRAY : MAHJONG_STATUS.NONE;
            if (blocked && !admitBlocked) continue;
            cand[n++] = i;
        }
        _nCand = n;
        while (true)
        {
            n = _nCand;
            if (n == 0) return true;
            var ia = EngineRandom.Range(0, n);
            var pa = cand[ia];
            var a = data[pa];
            Array.Copy(cand, ia + 1, cand, ia, n - ia - 1);
            n--;
            if (n == 0)
            {
                _nCand = 0;
                if (!admitBlocked) return false;
                // An odd board: the last tile takes a face alone and the deal ends.
                Log.Warning("发牌剩余单张麻将");
                TopFaces = 0;
                a.SetUrl(GetImageId(), false);
                TakeOff(a);
                RandomGame.DealOrder.Add(a.Key);
                return true;
            }
            var ib = EngineRandom.Range(0, n);
            var pb = cand[ib];
            var bb = data[pb];
            Array.Copy(cand, ib + 1, cand, ib, n - ib - 1);
            n--;
            _nCand = n;
            TopFaces = 0;
            OnRelation(a);
            OnRelation(bb);
            var face = GetImageId();
            a.SetUrl(face, false);
            bb.SetUrl(face, false);
            TakeOff(a);
            TakeOff(bb);
            RandomGame.DealOrder.Add(a.Key);
            RandomGame.DealOrder.Add(bb.Key);
            Refresh(data, pa);
            Refresh(data, pb);
        }
    }

    private static bool _admitBlocked;
    private static int _nCand;


    /// <summary>The tiles whose free test reads the cell of a tile just taken off lose a blocker; a tile it frees becomes a candidate.</summary>
    private static void Refresh(BlockStore data, int p)
    {
        var n = _readerCount[p];
        var readers = _readers;
        var counts = _blockers;
        var at = p * MaxReaders;
        for (var k = 0; k < n; k++)
        {
            var e = readers[at + k];
            counts[e]--;
            var r = e / 3;
            if (counts[3 * r] > 0 || (counts[3 * r + 1] > 0 && counts[3 * r + 2] > 0)) continue;
            var b = data[r];
            if (b.status != MAHJONG_STATUS.GRAY) continue;
            b.Status = MAHJONG_STATUS.NONE;
            if (_admitBlocked) continue;
            // Freed: into the candidates at its place in store order.
            var cand = _cand;
            var i = _nCand;
            while (i > 0 && cand[i - 1] > r) { cand[i] = cand[i - 1]; i--; }
            cand[i] = r;
            _nCand++;
        }
    }

    /// <summary>
    /// Collects the faces of tiles this deal already took off that lie above the tile: in its own column
    /// and the two beside it, and in the columns on its open side those of the other horizontal kind.
    /// (Every tile lies below the deal's top layer, so all layers above count.)
    /// </summary>
    private static void OnRelation(UIBlock t)
    {
        var from = t.Layer + 1;
        if (from >= GameData.MaxLayer) return;
        var side = t.Uid == 1 ? 1 : -1;
        var others = (t.Uid == 1 ? 2 * Levels : Levels) + from; // the other kind's faces in a column
        var faces = TopFaces;
        var all = _facesFrom;
        for (var dy = -1; dy <= 1; dy++)
        {
            var y = t.Y + dy;
            if ((uint)y >= GameData.OffsetY) continue;
            if ((uint)t.X < GameData.OffsetX) faces |= all[(t.X * GameData.OffsetY + y) * ColumnFaces + from];
            var x = t.X + side;
            if ((uint)x < GameData.OffsetX) faces |= all[(x * GameData.OffsetY + y) * ColumnFaces + others];
        }
        TopFaces = faces;
    }

    private static bool InTop(int face)
    {
        if ((uint)face < 64 && (TopFaces & (1UL << face)) != 0) return true;
        if (face is >= 28 and <= 31 && (TopFaces & SeasonFaces) != 0) return true;
        if (face is >= 32 and <= 35 && (TopFaces & FlowerFaces) != 0) return true;
        return false;
    }

    /// <summary>Draws a face from the pool, avoiding the faces stacked above for up to 20 more draws.</summary>
    private static int GetImageId()
    {
        if (RandomGame.ImageIds.Count == 0) RandomGame.ResetImages();
        if (RandomGame.ImageIds.Count == 0) RandomGame.ImageIds.AddRange(RandomGame.Eazy);
        var idx = EngineRandom.Range(0, RandomGame.ImageIds.Count);
        for (var i = 0; i < 20 && TopFaces != 0 && InTop(RandomGame.ImageIds[idx]); i++) idx = EngineRandom.Range(0, RandomGame.ImageIds.Count);
        var face = RandomGame.ImageIds[idx];
        RandomGame.ImageIds.RemoveAt(idx);
        return face;
    }


}
