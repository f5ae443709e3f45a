using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Gives the tiles their faces by a reverse deal: pairs of tiles free on the board are taken off one pair
/// at a time and given one face, so removing the pairs in deal order clears the board. The same deal on
/// the tiles left is the shuffle. Also the face pools, the match rule and the special tiles.
/// </summary>
public static class RandomGame
{
    public static readonly int[] Tiao = { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
    public static readonly int[] Tong = { 10, 11, 12, 13, 14, 15, 16, 17, 18 };
    public static readonly int[] Wan = { 19, 20, 21, 22, 23, 24, 25, 26, 27 };
    public static readonly int[] Seasom = { 28, 29, 30, 31 };
    public static readonly int[] Flower = { 32, 33, 34, 35 };
    public static readonly int[] Suit = { 36, 37, 38, 39, 40, 41, 42 };
    public static readonly int[] FengJin = { 43, 44, 45, 46, 47 };
    public static readonly int[] Pifu = { 48, 49, 50, 51, 52, 53, 54, 55, 56, 57 };
    public static readonly int[] Eazy = { 3, 5, 6, 10, 11, 12, 17, 18, 20, 24, 36, 37, 39, 42 };

    /// <summary>The six cells that hold the lucky bags the first time level 12 is dealt.</summary>
    public static readonly int[] HuluFristKeys = { 30813, 30613, 30803, 30603, 20908, 20608 };
    public const string HuluFristFlag = "HuluFristBlockKeys";

    /// <summary>Attempts before blocked tiles are admitted: counters 0, 2, 4, 6, 8.</summary>
    public const int FreeAttempts = 5;

    /// <summary>The face pool: each entry gives its face to one pair.</summary>
    public static readonly List<int> ImageIds = new(64);
    /// <summary>A deal is running: cells taken off by it read as empty.</summary>
    public static bool OnRandom;
    /// <summary>The cells of the tiles the running deal took off.</summary>
    internal static readonly bool[] _inGroupCell = new bool[GameData.CellCount];
    /// <summary>Keys of the tiles taking part in the deal.</summary>
    public static readonly List<int> CurBlocks = new(160);
    /// <summary>Faces (as bits; every face of the pools is below 64) of dealt tiles stacked above the pair being dealt.</summary>
    private static ulong TopFaces;
    private const ulong SeasonFaces = 0xFUL << 28, FlowerFaces = 0xFUL << 32;
    public static readonly List<UIBlock> BlockArr = new(80);
    public static readonly Dictionary<UIBlock, UIBlock> BlockPairs = new();
    /// <summary>Chooses the guide faces; drawn once per process.</summary>
    public static int Sb;
    public static bool HuaSe;

    /// <summary>The pairs of the last deal in deal order (keys a, b, a, b, ...).</summary>
    public static readonly List<int> DealOrder = new(160);
    /// <summary>Attempts the last deal needed (1 when it cleared the board the first time).</summary>
    public static int Attempts;
    /// <summary>The counter the last deal ended with (0 when no retry).</summary>
    public static int LastCounter;

    // Scratch of the deal, reused so a deal allocates nothing. Tiles are named by their store position.
    /// <summary>The candidates of the running step: a bit per store position, so the k-th in store order is a count of bits away.</summary>
    private static ulong[] _cand = new ulong[3];
    /// <summary>The candidates every attempt starts with: the free tiles, then (blocked tiles admitted) all tiles in the deal; and their counts.</summary>
    private static ulong[] _freeAtStart = new ulong[3], _allAtStart = new ulong[3];
    private static int _freeCount, _allCount;
    /// <summary>Each tile's state when an attempt starts.</summary>
    private static MAHJONG_STATUS[] _stateAtStart = new MAHJONG_STATUS[160];
    /// <summary>Per tile, whether it is on the board, and whether it takes part in the deal (on the board and no star).</summary>
    private static bool[] _inCur = new bool[160], _inDeal = new bool[160];
    /// <summary>Each tile's state in the running attempt, as the tile's own state reads (taken off reads hidden).</summary>
    private static MAHJONG_STATUS[] _state = new MAHJONG_STATUS[160];

    // The free test of the deal, kept as counts: for each tile how many of the cells its free test reads still
    // block it from above, on its left and on its right (one byte each of one int), and for each tile the tiles
    // whose free test reads its cell (so taking it off only touches those). Built from the grid, kept while the
    // board stays as it was (a shuffle deals the same board again), together with each tile's place.
    private const int MaxReaders = 16;
    private const int ReadAbove = 0, ReadLeft = 8, ReadRight = 16;
    private static readonly int[] _posOfOrd = new int[BlockStore.Slots];
    private static int[] _blockers0 = new int[160], _blockers = new int[160];
    private static int[] _readerCount = new int[160];
    /// <summary>A reader's position shifted by 5, or'ed with the shift of the count it reads the cell for.</summary>
    private static int[] _readers = new int[160 * MaxReaders];
    private static int[] _keyOf = new int[160], _cellOf = new int[160];
    // The faces kept apart: per tile, the faces (as bits) of the tiles the attempt took off that lie above it
    // (in its own column and the two beside it, and on its open side those of the other horizontal kind), and
    // per tile the tiles it lies above in that sense, all lists in one array.
    private static ulong[] _facesAbove = new ulong[160];
    private static int[] _belowStart = new int[161];
    private static int[] _below = new int[160 * 8];

    static RandomGame()
    {
        Sb = EngineRandom.Range(0, 100) % 3;
        Engine.Engine.RegisterReset(() =>
        {
            ImageIds.Clear(); OnRandom = false; ClearTakenOff(); CurBlocks.Clear(); TopFaces = 0;
            BlockArr.Clear(); BlockPairs.Clear(); DealOrder.Clear(); Attempts = 0; LastCounter = 0;
            _builtStore = null; _builtGrid = null;
        });
    }

    /// <summary>Two faces match when they are equal and neither is a journey star.</summary>
    public static bool MatchNum(int id1, int id2) => id1 < 1000 && id2 < 1000 && id1 == id2;

    /// <summary>The four faces of a season or flower group; group matching is off, so always false.</summary>
    public static bool RelationUrlId(int id, out int a, out int b, out int c, out int d)
    {
        a = b = c = d = 0;
        if (!HuaSe) return false;
        var set = id is >= 28 and <= 31 ? Seasom : id is >= 32 and <= 35 ? Flower : null;
        if (set == null) return false;
        (a, b, c, d) = (set[0], set[1], set[2], set[3]);
        return true;
    }

    /// <summary>Deals a new board and draws every face.</summary>
    public static void NewGame()
    {
        Deal(0);
        RefrashUrl();
    }

    /// <summary>Every tile of the store, removed ones too, draws its current face.</summary>
    public static void RefrashUrl()
    {
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++) data[i].SetUrl(data[i].UrlId, true);
    }

    /// <summary>The cells taken off read as tiles again.</summary>
    private static void ClearTakenOff()
    {
        var cells = _dealtCells;
        for (var i = 0; i < _dealtCount; i++) _inGroupCell[cells[i]] = false;
        _dealtCount = 0;
    }

    /// <summary>The tile at position p with its face is off the board for the rest of the attempt.</summary>
    private static void TakeOff(int p, int face)
    {
        _state[p] = MAHJONG_STATUS.HIDE;
        var cell = _cellOf[p];
        _inGroupCell[cell] = true;
        _dealtCells[_dealtCount++] = cell;
        // Its face counts for every tile below it.
        if ((uint)face >= 64) return; // not a face of the pools: nothing to keep apart from
        var bit = 1UL << face;
        var faces = _facesAbove;
        var below = _below;
        for (int k = _belowStart[p], end = _belowStart[p + 1]; k < end; k++) faces[below[k]] |= bit;
    }

    /// <summary>The cells of the tiles taken off, to clear them again.</summary>
    private static int[] _dealtCells = new int[160];
    private static int _dealtCount;

    /// <summary>
    /// Counts, for every tile in the deal, the cells that block it (as the tile's free test reads them) and
    /// notes each blocking tile's readers. Cells without a tile that can be dealt stay counted for good.
    /// </summary>
    private static void BuildFreeTest(BlockStore data, bool sameTilesInDeal)
    {
        var count = data.Count;
        var g = MahjongData.CurrentData;
        // A shuffle deals the same board again: the counts hold while the grid, the store and the tiles in the deal stay as they were.
        if (ReferenceEquals(data, _builtStore) && ReferenceEquals(g, _builtGrid) && data.Version == _builtStoreVersion &&
            g.Version == _builtGridVersion && count == _builtCount && sameTilesInDeal) return;
        _builtStore = data;
        _builtGrid = g;
        _builtStoreVersion = data.Version;
        _builtGridVersion = g.Version;
        _builtCount = count;
        if (_readerCount.Length < count)
        {
            var size = count * 2;
            _blockers0 = new int[size];
            _blockers = new int[size];
            _readerCount = new int[size];
            _readers = new int[size * MaxReaders];
            _keyOf = new int[size];
            _cellOf = new int[size];
            _facesAbove = new ulong[size];
            _belowStart = new int[size + 1];
            _state = new MAHJONG_STATUS[size];
            _cand = new ulong[(size + 63) >> 6];
            _freeAtStart = new ulong[_cand.Length];
            _allAtStart = new ulong[_cand.Length];
            _stateAtStart = new MAHJONG_STATUS[size];
            _dealtCells = new int[size];
        }
        for (var i = 0; i < count; i++)
        {
            var t = data[i];
            _posOfOrd[t._Ord] = i;
            _readerCount[i] = 0;
            _keyOf[i] = t.Key;
            _cellOf[i] = GameData.Index(t.Layer, t.X, t.Y);
        }
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            _belowStart[i] = n;
            n = BelowOf(data, data[i], n);
        }
        _belowStart[count] = n;
        for (var i = 0; i < count; i++)
        {
            var t = data[i];
            _blockers0[i] = 0;
            _builtInDeal[i] = _inDeal[i];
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
        // Every tile starts an attempt as the board has it: off (removed, or a long tile), blocked or free.
        _freeAtStart.AsSpan().Clear();
        _allAtStart.AsSpan().Clear();
        _freeCount = _allCount = 0;
        for (var i = 0; i < count; i++)
        {
            if (!_inDeal[i]) { _stateAtStart[i] = MAHJONG_STATUS.HIDE; continue; }
            var blocked = Blocked(_blockers0[i]);
            _stateAtStart[i] = blocked ? MAHJONG_STATUS.GRAY : MAHJONG_STATUS.NONE;
            _allAtStart[i >> 6] |= 1UL << i;
            _allCount++;
            if (blocked) continue;
            _freeAtStart[i >> 6] |= 1UL << i;
            _freeCount++;
        }
    }

    /// <summary>
    /// Lists, from <paramref name="at"/> on, the tiles whose faces to keep apart include the tile's: those on
    /// lower layers in its column and the two beside it, and in the columns beside it those of the other
    /// horizontal kind for which it lies on their open side. Answers the end of the list.
    /// </summary>
    private static int BelowOf(BlockStore data, UIBlock q, int at)
    {
        // The other kind's tile reads the column on its open side: a kind-1 tile the column to its right, a kind-10 tile the one to its left.
        var side = q.Uid == 10 ? q.X - 1 : q.X + 1;
        for (var l = 0; l < q.Layer; l++)
            for (var dy = -1; dy <= 1; dy++)
            {
                if (data.TryGetValue(l, q.X, q.Y + dy, out var p)) at = Below(at, p);
                if (data.TryGetValue(l, side, q.Y + dy, out p) && (p.Uid == 1) == (q.Uid == 10)) at = Below(at, p);
            }
        return at;
    }

    private static int Below(int at, UIBlock p)
    {
        if (at == _below.Length) Array.Resize(ref _below, at * 2);
        _below[at] = _posOfOrd[p._Ord];
        return at + 1;
    }

    private static BlockStore? _builtStore;
    private static GameData? _builtGrid;
    private static int _builtStoreVersion, _builtGridVersion, _builtCount = -1;
    private static bool[] _builtInDeal = new bool[160];

    private static void Reads(BlockStore data, int reader, int l, int x, int y, int shift)
    {
        _blockers0[reader] += 1 << shift;
        if (!data.TryGetValue(l, x, y, out var b)) return;
        var p = _posOfOrd[b._Ord];
        var n = _readerCount[p];
        if (n == MaxReaders) return; // cannot happen: at most 15 cells read any one cell
        _readers[p * MaxReaders + n] = reader << 5 | shift;
        _readerCount[p] = n + 1;
    }

    /// <summary>Blocked: something above, or something on both sides.</summary>
    private static bool Blocked(int counts) => (counts & 0xFF) != 0 || ((counts & 0xFF00) != 0 && (counts & 0xFF0000) != 0);

    /// <summary>
    /// The deal, entered with a counter. Each failed attempt starts again with the counter raised by 2; from
    /// counter 10 blocked tiles are candidates too, and a lone tile left then (an odd board) gets a face of
    /// its own, so a deal always ends.
    /// </summary>
    public static void Deal(int counter)
    {
        var data = MahjongData.Data;
        var count = data.Count;
        var same = true;
        if (_inCur.Length < count)
        {
            _inCur = new bool[count * 2];
            _inDeal = new bool[count * 2];
            _builtInDeal = new bool[count * 2];
            same = false;
        }
        CurBlocks.Clear();
        var inCur = _inCur;
        var inDeal = _inDeal;
        var built = _builtInDeal;
        for (var i = 0; i < count; i++)
        {
            var b = data[i];
            var cur = b.status != MAHJONG_STATUS.HIDE;
            inCur[i] = cur;
            if (cur) CurBlocks.Add(b.Key);
            var dealt = cur && b.MeTool != Tool.LONG;
            inDeal[i] = dealt;
            same &= built[i] == dealt;
        }
        Attempts = 0;
        ClearTakenOff();
        BuildFreeTest(data, same);
        while (true)
        {
            Attempts++;
            OnRandom = true;
            ClearTakenOff();
            DealOrder.Clear();
            ResetImages();
            var done = Loop(counter);
            if (done) break;
            counter += 2;
        }
        LastCounter = counter;
        OnRandom = false;
        ClearTakenOff();
        // The tiles take the state the last attempt left them in, then their state after the deal.
        var state = _state;
        for (var i = 0; i < count; i++)
        {
            var b = data[i];
            b.EndDeal(state[i], inCur[i] ? MAHJONG_STATUS.NONE : MAHJONG_STATUS.HIDE);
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
        var count = data.Count;
        var blockers = _blockers;
        Array.Copy(_blockers0, blockers, count);
        var cand = _cand;
        (admitBlocked ? _allAtStart : _freeAtStart).CopyTo(cand, 0);
        var n = admitBlocked ? _allCount : _freeCount;
        Array.Copy(_stateAtStart, _state, count);
        _facesAbove.AsSpan(0, count).Clear();
        while (true)
        {
            if (n == 0) return true;
            var ia = EngineRandom.Range(0, n);
            var pa = Take(cand, ia);
            n--;
            if (n == 0)
            {
                if (!admitBlocked) return false;
                // An odd board: the last tile takes a face alone and the deal ends.
                Log.Warning("发牌剩余单张麻将");
                TopFaces = 0;
                var lone = GetImageId();
                data[pa].SetUrl(lone, false);
                TakeOff(pa, lone);
                DealOrder.Add(_keyOf[pa]);
                return true;
            }
            var ib = EngineRandom.Range(0, n);
            var pb = Take(cand, ib);
            n--;
            TopFaces = _facesAbove[pa] | _facesAbove[pb];
            var face = GetImageId();
            data[pa].SetUrl(face, false);
            data[pb].SetUrl(face, false);
            TakeOff(pa, face);
            TakeOff(pb, face);
            DealOrder.Add(_keyOf[pa]);
            DealOrder.Add(_keyOf[pb]);
            n = Refresh(pa, n, admitBlocked);
            n = Refresh(pb, n, admitBlocked);
        }
    }

    /// <summary>Takes the k-th candidate in store order out of the set and answers its position.</summary>
    private static int Take(ulong[] set, int k)
    {
        var w = 0;
        var word = set[0];
        for (var c = BitOperations.PopCount(word); k >= c; c = BitOperations.PopCount(word))
        {
            k -= c;
            word = set[++w];
        }
        var p = (w << 6) + NthBit(word, k);
        set[w] = word & ~(1UL << p);
        return p;
    }

    /// <summary>The place of the k-th set bit of a word (k below its count): halved without a branch down to a byte, then looked up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int NthBit(ulong word, int k)
    {
        var at = 0;
        Half(ref word, ref k, ref at, 32, 0xFFFF_FFFFUL);
        Half(ref word, ref k, ref at, 16, 0xFFFFUL);
        Half(ref word, ref k, ref at, 8, 0xFFUL);
        return at + BitInByte[(int)(word & 0xFF) << 3 | k];
    }

    /// <summary>For each byte and k below 8, the place of its k-th set bit.</summary>
    private static readonly byte[] BitInByte = MakeBitInByte();

    private static byte[] MakeBitInByte()
    {
        var table = new byte[256 * 8];
        for (var b = 0; b < 256; b++)
            for (int bit = 0, k = 0; bit < 8; bit++)
                if ((b >> bit & 1) != 0) table[b << 3 | k++] = (byte)bit;
        return table;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Half(ref ulong word, ref int k, ref int at, int width, ulong low)
    {
        var c = BitOperations.PopCount(word & low);
        var past = (c - 1 - k) >> 31; // all ones when the bit lies in the upper half
        k -= c & past;
        var shift = width & past;
        word >>= shift;
        at += shift;
    }

    /// <summary>
    /// The tiles whose free test reads the cell of a tile just taken off lose a blocker; a tile it frees becomes
    /// a candidate at its place in store order. Answers the new number of candidates.
    /// </summary>
    private static int Refresh(int p, int n, bool admitBlocked)
    {
        var readers = _readers.AsSpan(p * MaxReaders, _readerCount[p]);
        var counts = _blockers;
        var state = _state;
        var cand = _cand;
        foreach (var e in readers)
        {
            var r = e >> 5;
            var left = counts[r] -= 1 << (e & 31);
            if (Blocked(left) || state[r] != MAHJONG_STATUS.GRAY) continue;
            state[r] = MAHJONG_STATUS.NONE;
            if (admitBlocked) continue;
            cand[r >> 6] |= 1UL << r;
            n++;
        }
        return n;
    }

    /// <summary>Draws a face from the pool, avoiding the faces stacked above for up to 20 more draws.</summary>
    public static int GetImageId()
    {
        if (ImageIds.Count == 0) ResetImages();
        if (ImageIds.Count == 0) ImageIds.AddRange(Eazy);
        var pool = CollectionsMarshal.AsSpan(ImageIds);
        var idx = EngineRandom.Range(0, pool.Length);
        if (TopFaces != 0)
        {
            // A season above keeps every season apart, a flower every flower.
            var top = TopFaces;
            if ((top & SeasonFaces) != 0) top |= SeasonFaces;
            if ((top & FlowerFaces) != 0) top |= FlowerFaces;
            for (var i = 0; i < 20 && (uint)pool[idx] < 64 && (top & (1UL << pool[idx])) != 0; i++) idx = EngineRandom.Range(0, pool.Length);
        }
        var face = pool[idx];
        var last = pool.Length - 1;
        for (var i = idx; i < last; i++) pool[i] = pool[i + 1];
        CollectionsMarshal.SetCount(ImageIds, last);
        return face;
    }

    /// <summary>Rebuilds the face pool for the mode, the level, its tile count and the player's level.</summary>
    public static void ResetImages()
    {
        ImageIds.Clear();
        switch (GameParam.GameStatus)
        {
            case GAME_STATUS.NORMAL:
                if (GameParam.CurLv <= 3) ImageIds.AddRange(Eazy);
                else if (GameData.Number >= 52)
                {
                    ImageIds.AddRange(Tong); ImageIds.AddRange(Wan); ImageIds.AddRange(Tiao); ImageIds.AddRange(Suit);
                }
                else
                {
                    switch (EngineRandom.Range(0, 100) % 3)
                    {
                        case 0: ImageIds.AddRange(Tiao); ImageIds.AddRange(Tong); break;
                        case 1: ImageIds.AddRange(Wan); ImageIds.AddRange(Tong); break;
                        default: ImageIds.AddRange(Wan); ImageIds.AddRange(Tiao); break;
                    }
                    ImageIds.AddRange(Suit);
                }
                AddClosing();
                break;
            case GAME_STATUS.CHALLENGE:
            case GAME_STATUS.SPECIAL:
                ImageIds.AddRange(Tiao); ImageIds.AddRange(Tong); ImageIds.AddRange(Wan); ImageIds.AddRange(Suit); ImageIds.AddRange(Eazy);
                AddClosing();
                break;
            case GAME_STATUS.JOURNEY:
                ImageIds.AddRange(Tong); ImageIds.AddRange(Wan); ImageIds.AddRange(Suit);
                AddClosing();
                break;
            case GAME_STATUS.GUIDE:
                ImageIds.AddRange(GuideFaces(GameParam.CurLv, Sb));
                break;
        }
    }

    /// <summary>The fixed faces of a guide level.</summary>
    public static int[] GuideFaces(int guideLv, int sb) => (guideLv, sb % 3) switch
    {
        (1, 0) => new[] { 2, 11 },
        (1, 1) => new[] { 3, 12 },
        (1, _) => new[] { 4, 13 },
        (2, 0) => new[] { 10, 19, 32 },
        (2, 1) => new[] { 1, 11, 36 },
        (2, _) => new[] { 30, 35, 37 },
        (_, 0) => new[] { 7, 10, 27, 34 },
        (_, 1) => new[] { 9, 36, 38, 40 },
        _ => new[] { 10, 21, 32, 40 },
    };

    private static void AddClosing()
    {
        if (GameParam.LV < 20)
        {
            ImageIds.AddRange(Seasom); ImageIds.AddRange(Flower);
            return;
        }
        if (EngineRandom.Range(0, 200) % 5 != 0) ImageIds.AddRange(Pifu);
        else { ImageIds.AddRange(Seasom); ImageIds.AddRange(Flower); ImageIds.AddRange(FengJin); }
    }

    // ---- shuffle ----
    /// <summary>The shuffle: the tiles left get new faces; lucky-bag and light pairs move to other pairs.</summary>
    public static void OnSwap()
    {
        MahjongData.SetSelectNull();
        MahjongData.SetHintNull();
        int lights = 0, hulus = 0;
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var b = data[i];
            if (b.status == MAHJONG_STATUS.HIDE) continue;
            if (b.MeTool == Tool.LIGHT) lights++;
            else if (b.MeTool == Tool.HULU) hulus++;
        }
        NewGame();
        BoardLinks.JourneySwap();
        if (hulus > 0) SetHulu(hulus / 2, false);
        if (lights > 0) SetLight(lights / 2);
    }

    // ---- special tiles ----
    /// <summary>Places lucky bags, lights and rockets on a new board (nothing in journey mode).</summary>
    public static void SetTool()
    {
        if (GameParam.GameStatus == GAME_STATUS.JOURNEY) return;
        var n = GameData.Number;
        if (GameParam.UnlockHulu)
        {
            var a = EngineRandom.Range(0, 100);
            var t = n >= 40 ? (a <= 50 ? 1 : a <= 80 ? 2 : 3) : n >= 20 ? (a > 75 ? 2 : 1) : 1;
            SetHulu(t, true);
        }
        if (GameParam.UnlockLight) SetLight(GameParam.LV < 10 ? 1 : 2);
        if (GameParam.UnlockRocket && EngineRandom.Range(0, 100) <= 50)
        {
            BlockArr.Clear();
            for (var i = 0; i < data().Count; i++)
                if (data()[i].MeTool == Tool.NONE) BlockArr.Add(data()[i]);
            SetRocket(1);
        }

        static BlockStore data() => MahjongData.Data;
    }

    /// <summary>Pairs of tiles on the board with the same face and no tool, first partner in store order.</summary>
    public static void MatchBlocks()
    {
        BlockArr.Clear();
        BlockPairs.Clear();
        var data = MahjongData.Data;
        for (var i = 0; i < data.Count; i++)
        {
            var a = data[i];
            if (!Unmarked(a) || BlockPairs.ContainsKey(a)) continue;
            for (var j = 0; j < data.Count; j++)
            {
                var b = data[j];
                if (b == a || !Unmarked(b) || BlockPairs.ContainsKey(b) || b.UrlId != a.UrlId) continue;
                BlockArr.Add(a);
                BlockPairs[a] = b;
                BlockPairs[b] = a;
                break;
            }
        }
    }

    private static bool Unmarked(UIBlock b) => b.status != MAHJONG_STATUS.HIDE && b.MeTool == Tool.NONE && b.UrlId < 1000;

    /// <summary>
    /// Places t lucky-bag pairs. The first new game of level 12 puts them on six fixed cells instead; the
    /// deal partners those cells leave behind are given matching faces two by two.
    /// </summary>
    public static void SetHulu(int t, bool newBoard)
    {
        if (newBoard && GameParam.GameStatus == GAME_STATUS.NORMAL && GameParam.CurLv == 12 && PrefsMgr.GetInt(HuluFristFlag) == 0)
        {
            PrefsMgr.SetInt(HuluFristFlag, 1);
            SetFixedHulu();
            return;
        }
        MatchBlocks();
        for (var k = 0; k < t && BlockArr.Count > 0; k++)
        {
            var i = EngineRandom.Range(0, BlockArr.Count);
            var a = BlockArr[i];
            BlockArr.RemoveAt(i);
            a.SetHulu();
            BlockPairs[a].SetHulu();
        }
    }

    private static void SetFixedHulu()
    {
        var data = MahjongData.Data;
        var fixedTiles = new List<UIBlock>(6);
        foreach (var key in HuluFristKeys)
            if (data.TryGetValue(key, out var b) && b.status != MAHJONG_STATUS.HIDE) fixedTiles.Add(b);
        if (fixedTiles.Count % 2 == 1) fixedTiles.RemoveAt(fixedTiles.Count - 1); // bags go in pairs
        // Deal partners of the bag cells that are not bags themselves lose their pair: pair them up.
        var orphans = new List<UIBlock>(6);
        foreach (var b in fixedTiles)
        {
            var p = DealPartner(b);
            if (p != null && !fixedTiles.Contains(p) && !orphans.Contains(p)) orphans.Add(p);
        }
        foreach (var b in fixedTiles) b.SetHulu();
        for (var i = 0; i + 1 < orphans.Count; i += 2) orphans[i + 1].SetUrl(orphans[i].UrlId, true);
    }

    /// <summary>The tile dealt in one pair with this one by the last deal, or null.</summary>
    public static UIBlock? DealPartner(UIBlock b)
    {
        var k = b.Key;
        for (var i = 0; i + 1 < DealOrder.Count; i += 2)
        {
            int other;
            if (DealOrder[i] == k) other = DealOrder[i + 1];
            else if (DealOrder[i + 1] == k) other = DealOrder[i];
            else continue;
            return MahjongData.TryGetValue(other, out var p) ? p : null;
        }
        return null;
    }

    /// <summary>Places t light pairs.</summary>
    public static void SetLight(int t)
    {
        MatchBlocks();
        for (var k = 0; k < t && BlockArr.Count > 0; k++)
        {
            var i = EngineRandom.Range(0, BlockArr.Count);
            var a = BlockArr[i];
            BlockArr.RemoveAt(i);
            a.SetLight();
            BlockPairs[a].SetLight();
        }
    }

    /// <summary>Places up to count rockets on tiles drawn from <see cref="BlockArr"/>.</summary>
    public static void SetRocket(int count)
    {
        for (var k = 0; k < count && BlockArr.Count > 0; k++)
        {
            var i = EngineRandom.Range(0, BlockArr.Count);
            var b = BlockArr[i];
            BlockArr.RemoveAt(i);
            var a = EngineRandom.Range(0, 100);
            if (GameParam.CurLv < 6) a = 10;
            b.SetRocket(a < 20 ? Tool.ROCKET : a < 30 ? Tool.ROCKET4 : Tool.ROCKET3);
        }
    }
}
