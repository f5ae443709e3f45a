using System.Numerics;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// The baseline of the frame benchmark: a frame's pictures taken from the object tree into a flat list
/// (textures with their screen rectangles, rotations and texture windows), then drawn again with nothing
/// but Raylib's DrawTexturePro, into an off-screen target so the window keeps the renderer's picture.
/// </summary>
internal sealed class DrawRecorder : IQuadSink
{
    private enum Kind : byte { Quad, Fan, Strip }

    private struct Item
    {
        public Kind Kind;
        /// <summary>A fan's or a strip's points in <see cref="_points"/>.</summary>
        public int First, PointCount;
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public float Rotation;
        public RColor Tint;
    }

    private Item[] _items = new Item[1024];
    private Vector2[] _points = new Vector2[4096];
    private int _pointCount;

    /// <summary>Pictures and shapes in the last recorded frame.</summary>
    public int Count { get; private set; }
    /// <summary>Fans and bands of the last recorded frame (drawn by Raylib's own triangle fan and strip).</summary>
    public int Drawn { get; private set; }
    /// <summary>Shapes of the last recorded frame given neither as a quad nor as points (the baseline leaves them out).</summary>
    public int Shapes { get; private set; }

    /// <summary>Walks the tree through the renderer with the graphics card replaced by this list (not timed).</summary>
    public void Record(Renderer renderer, GameArea area, int windowWidth, int windowHeight)
    {
        Count = 0;
        Shapes = 0;
        Drawn = 0;
        _pointCount = 0;
        Draw2D.Sink = this;
        try { renderer.Draw(GRoot.inst, area, windowWidth, windowHeight); }
        finally { Draw2D.Sink = null; }
    }

    /// <summary>
    /// The timed part: every recorded picture through DrawTexturePro and every fan and band through
    /// DrawTriangleFan and DrawTriangleStrip, in the renderer's order, then the batch sent. The pictures on the
    /// card are premultiplied, so the frame takes the renderer's blend (set once, as the renderer sets it) and
    /// the tints were premultiplied as they were recorded.
    /// </summary>
    public unsafe void Draw()
    {
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(Premultiplied.Blend);
        var items = _items;
        fixed (Vector2* points = _points)
            for (var i = 0; i < Count; i++)
            {
                ref readonly var it = ref items[i];
                switch (it.Kind)
                {
                    case Kind.Fan:
                        Raylib.DrawTriangleFan(points + it.First, it.PointCount, it.Tint);
                        break;
                    case Kind.Strip:
                        // A strip keeps the texture it finds: the white one, as a shape of Raylib's own has.
                        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                        Raylib.DrawTriangleStrip(points + it.First, it.PointCount, it.Tint);
                        Rlgl.SetTexture(0);
                        break;
                    default:
                        Raylib.DrawTexturePro(it.Texture, it.Source, it.Dest, Vector2.Zero, it.Rotation, it.Tint);
                        break;
                }
            }
        Raylib.EndBlendMode(); // sends the batch
        Rlgl.EnableBackfaceCulling();
    }

    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RColor c)
    {
        // A mirrored quad is the same quad seen from its other edge with the texture flipped upside down.
        var across = tr - tl;
        var down = bl - tl;
        if (across.X * down.Y - across.Y * down.X < 0)
        {
            (tl, bl) = (bl, tl);
            tr = br;
            (v0, v1) = (v1, v0);
            across = tr - tl;
            down = bl - tl;
        }
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count].Kind = Kind.Quad;
        // A 1×1 texture of the same id makes the source rectangle the texture window itself; a negative
        // size flips, as DrawTexturePro reads it.
        ref var it = ref _items[Count++];
        it.Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        it.Source = new Rectangle(MathF.Min(u0, u1), MathF.Min(v0, v1), u1 >= u0 ? u1 - u0 : u1 - u0, v1 >= v0 ? v1 - v0 : v1 - v0);
        it.Dest = new Rectangle(tl.X, tl.Y, across.Length(), down.Length());
        it.Rotation = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        it.Tint = Premultiplied.Of(c, Draw2D.Additive);
    }

    public void Shape() => Shapes++;

    public void Fan(ReadOnlySpan<Vector2> points, RColor c) => AddPoints(Kind.Fan, points, c);

    public void Strip(ReadOnlySpan<Vector2> points, RColor c) => AddPoints(Kind.Strip, points, c);

    private void AddPoints(Kind kind, ReadOnlySpan<Vector2> points, RColor c)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        while (_pointCount + points.Length > _points.Length) Array.Resize(ref _points, _points.Length * 2);
        points.CopyTo(_points.AsSpan(_pointCount));
        ref var it = ref _items[Count++];
        it.Kind = kind;
        it.First = _pointCount;
        it.PointCount = points.Length;
        it.Tint = Premultiplied.Of(c, false);
        _pointCount += points.Length;
        Drawn++;
    }
}
