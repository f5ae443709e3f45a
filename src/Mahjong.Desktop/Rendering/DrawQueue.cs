using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop.Rendering;

/// <summary>How a queued entry goes to the graphics card.</summary>
internal enum EntryKind : byte
{
    /// <summary>One textured quad by its four corners.</summary>
    Quad,
    /// <summary>One textured quad that DrawTexturePro draws exactly (upright, unmirrored, its far corner the near one plus its size).</summary>
    Upright,
    /// <summary>Untextured quads in the white texture (a fan or a band), corners only.</summary>
    Shape,
}

/// <summary>
/// A frame's quads between two changes of the graphics card's state (a cut, the greyed look), put in the
/// order they are drawn in. Every switch of texture costs the driver a draw of its own, and a board
/// alternates textures at every quad (a tile's body, its face, the next tile's body). So an entry joins the
/// latest group of its texture when nothing queued after that group overlaps it on screen (normal and additive
/// quads draw under the same blend, so they share a group and keep their order within it):
/// pictures that cover no common pixel may be drawn in either order and the frame looks the same, while
/// any two that overlap keep their order. Two additive pictures are the exception: each adds its own light
/// to the pixel, whatever the order, so they may trade places even where they overlap. Nothing is
/// allocated once the arrays have grown to a frame's size.
/// </summary>
internal sealed class DrawQueue
{
    /// <summary>Groups looked back through for one of the entry's texture.</summary>
    public const int LookBack = 32;
    /// <summary>Entries tested for overlap per push, at most; past it the entry starts a group of its own.</summary>
    public const int MaxTests = 160;
    /// <summary>Pixels added to every side of an entry's bounds, so that only entries clearly apart trade places.</summary>
    public const float Margin = 0f;

    internal struct Entry
    {
        public uint Texture;
        public bool Additive;
        public EntryKind Kind;
        public RColor Color;
        /// <summary>The texture window (u0, v0, u1, v1) of a textured quad.</summary>
        public Vector4 Window;
        /// <summary>Its first corner in <see cref="Corners"/> (four to a quad) and its number of quads.</summary>
        public int First, Quads;
        public float X0, Y0, X1, Y1;
        /// <summary>The next entry of its group, or -1.</summary>
        public int Next;
    }

    private struct Group
    {
        public uint Texture;
        public int Head, Tail;
        public float X0, Y0, X1, Y1;
    }

    public Entry[] Entries = new Entry[512];
    public int Count;
    public Vector2[] Corners = new Vector2[2048];
    public int CornerCount;
    private Group[] _groups = new Group[128];
    private int _groupCount;

    public int GroupCount => _groupCount;

    /// <summary>
    /// Since <see cref="ResetCounts"/>: entries queued, the runs of one texture and blend they came in (the
    /// driver's draws had they been drawn in the tree's order) and the groups they were drawn in.
    /// </summary>
    public int Queued, Runs, Groups;
    private uint _lastTexture;
    private bool _lastAdditive, _anyLast;

    public void ResetCounts()
    {
        Queued = Runs = Groups = 0;
        _anyLast = false;
    }

    /// <summary>The first entry of a group (the rest follow by <see cref="Entry.Next"/>).</summary>
    public int Head(int group) => _groups[group].Head;

    /// <summary>Room for the corners of <paramref name="quads"/> quads, to be written before <see cref="Push"/>.</summary>
    public Span<Vector2> Reserve(int quads)
    {
        var need = CornerCount + quads * 4;
        if (need > Corners.Length) Array.Resize(ref Corners, Math.Max(need, Corners.Length * 2));
        return Corners.AsSpan(CornerCount, quads * 4);
    }

    /// <summary>Queues the quads whose corners were just written into <see cref="Reserve"/>'s room.</summary>
    public void Push(uint texture, bool additive, EntryKind kind, RColor color, Vector4 window, int quads)
    {
        if (Count == Entries.Length) Array.Resize(ref Entries, Entries.Length * 2);
        var index = Count++;
        Queued++;
        if (!_anyLast || texture != _lastTexture || additive != _lastAdditive) Runs++;
        _anyLast = true;
        _lastTexture = texture;
        _lastAdditive = additive;
        ref var e = ref Entries[index];
        e.Texture = texture;
        e.Additive = additive;
        e.Kind = kind;
        e.Color = color;
        e.Window = window;
        e.First = CornerCount;
        e.Quads = quads;
        e.Next = -1;
        var corners = Corners.AsSpan(CornerCount, quads * 4);
        CornerCount += quads * 4;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in corners)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        // A corner that is not a number bounds nothing: such an entry overlaps everything.
        if (!(x0 <= x1 && y0 <= y1)) { x0 = y0 = float.MinValue; x1 = y1 = float.MaxValue; }
        e.X0 = x0 - Margin; e.Y0 = y0 - Margin; e.X1 = x1 + Margin; e.Y1 = y1 + Margin;
        Place(index);
    }

    /// <summary>
    /// Queues again entries taken from this queue earlier (<see cref="Entry.First"/> counting in
    /// <paramref name="corners"/>), in their order, with the bounds they had.
    /// </summary>
    public void Replay(ReadOnlySpan<Entry> entries, ReadOnlySpan<Vector2> corners)
    {
        var need = CornerCount + corners.Length;
        if (need > Corners.Length) Array.Resize(ref Corners, Math.Max(need, Corners.Length * 2));
        var baseCorner = CornerCount;
        corners.CopyTo(Corners.AsSpan(CornerCount));
        CornerCount += corners.Length;
        foreach (ref readonly var src in entries)
        {
            if (Count == Entries.Length) Array.Resize(ref Entries, Entries.Length * 2);
            var index = Count++;
            Queued++;
            if (!_anyLast || src.Texture != _lastTexture || src.Additive != _lastAdditive) Runs++;
            _anyLast = true;
            _lastTexture = src.Texture;
            _lastAdditive = src.Additive;
            ref var e = ref Entries[index];
            e = src;
            e.First = baseCorner + src.First;
            e.Next = -1;
            Place(index);
        }
    }

    /// <summary>Puts the entry just queued into the latest group it may join, or a group of its own.</summary>
    private void Place(int index)
    {
        ref var e = ref Entries[index];
        var target = FindGroup(in e);
        if (target < 0)
        {
            if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
            target = _groupCount++;
            ref var ng = ref _groups[target];
            ng.Texture = e.Texture;
            ng.Head = ng.Tail = index;
            ng.X0 = e.X0; ng.Y0 = e.Y0; ng.X1 = e.X1; ng.Y1 = e.Y1;
            return;
        }
        ref var g = ref _groups[target];
        Entries[g.Tail].Next = index;
        g.Tail = index;
        g.X0 = MathF.Min(g.X0, e.X0); g.Y0 = MathF.Min(g.Y0, e.Y0);
        g.X1 = MathF.Max(g.X1, e.X1); g.Y1 = MathF.Max(g.Y1, e.Y1);
    }

    /// <summary>The latest group of the entry's texture with nothing overlapping the entry after it, or -1.</summary>
    private int FindGroup(in Entry e)
    {
        var tests = 0;
        var stop = Math.Max(0, _groupCount - LookBack);
        for (var g = _groupCount - 1; g >= stop; g--)
        {
            ref readonly var group = ref _groups[g];
            if (group.Texture == e.Texture) return g;
            if (!Overlaps(group.X0, group.Y0, group.X1, group.Y1, in e)) continue;
            for (var i = group.Head; i >= 0; i = Entries[i].Next)
            {
                ref readonly var other = ref Entries[i];
                if (Overlaps(other.X0, other.Y0, other.X1, other.Y1, in e) && !(other.Additive && e.Additive)) return -1;
                if (++tests >= MaxTests) return -1;
            }
        }
        return -1;
    }

    private static bool Overlaps(float x0, float y0, float x1, float y1, in Entry e) =>
        x0 < e.X1 && e.X0 < x1 && y0 < e.Y1 && e.Y0 < y1;

    public void Clear()
    {
        Groups += _groupCount;
        Count = 0;
        CornerCount = 0;
        _groupCount = 0;
    }
}
