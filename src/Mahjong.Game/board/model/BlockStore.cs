using System.Collections;

namespace Mahjong;

/// <summary>
/// The tiles of the level by tile key, kept in store order: layer, then column, then row, ascending.
/// Every scan of the board runs in this order, and first-found choices depend on it. Lookups are one array
/// read; iteration is over a dense array with a struct enumerator.
/// </summary>
public sealed class BlockStore : IEnumerable<UIBlock>
{
    public const int Slots = GameData.MaxLayer * GameData.OffsetX * GameData.OffsetY;

    private readonly UIBlock?[] _slots = new UIBlock?[Slots];
    private UIBlock[] _items = new UIBlock[160];
    private int _count;

    public int Count => _count;

    /// <summary>Changes whenever a tile is added or the store is emptied.</summary>
    internal int Version { get; private set; }

    /// <summary>The i-th tile in store order.</summary>
    public UIBlock this[int i] => _items[i];

    internal static int Ord(int layer, int x, int y) => (layer * GameData.OffsetX + x) * GameData.OffsetY + y;

    public bool TryGetValue(int layer, int x, int y, out UIBlock b)
    {
        if ((uint)layer >= GameData.MaxLayer || (uint)x >= GameData.OffsetX || (uint)y >= GameData.OffsetY) { b = null!; return false; }
        var s = _slots[(layer * GameData.OffsetX + x) * GameData.OffsetY + y];
        b = s!;
        return s != null;
    }

    public bool TryGetValue(int key, out UIBlock b) => TryGetValue(key / 10000, key / 100 % 100, key % 100, out b);

    public bool ContainsKey(int key) => TryGetValue(key, out _);

    /// <summary>Adds a tile at its place in store order (creation in that order appends).</summary>
    public bool Add(UIBlock b)
    {
        if (!GameData.InGrid(b.Layer, b.X, b.Y)) return false;
        var ord = Ord(b.Layer, b.X, b.Y);
        if (_slots[ord] != null) return false;
        b._Ord = ord;
        _slots[ord] = b;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var i = _count;
        while (i > 0 && _items[i - 1]._Ord > ord)
        {
            _items[i] = _items[i - 1];
            i--;
        }
        _items[i] = b;
        _count++;
        Version++;
        return true;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _slots[_items[i]._Ord] = null;
            _items[i] = null!;
        }
        _count = 0;
        Version++;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<UIBlock> IEnumerable<UIBlock>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<UIBlock>
    {
        private readonly BlockStore _s;
        private int _i;
        internal Enumerator(BlockStore s) { _s = s; _i = -1; }
        public readonly UIBlock Current => _s._items[_i];
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++_i < _s._count;
        public void Reset() => _i = -1;
        public readonly void Dispose() { }
    }
}
