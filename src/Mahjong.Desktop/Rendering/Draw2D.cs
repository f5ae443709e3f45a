using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Low-level drawing through rlgl: textured quads, fans and bands whose local points go through a full
/// affine transform (so rotation, skew-free non-uniform scale and flips of any parent all apply).
/// </summary>
internal static class Draw2D
{
    public const int MaxPathPoints = 4 * 33;

    private static uint _white;

    /// <summary>
    /// When set, quads go to it instead of the graphics card and other shapes are only counted (the frame
    /// benchmark takes a frame's pictures this way to draw them again through bare Raylib calls).
    /// </summary>
    internal static IQuadSink? Sink;

    /// <summary>When set (the renderer's tests, which have no graphics card), the queue is handed here each time it would be drawn, and nothing else reaches the card.</summary>
    internal static Action<DrawQueue>? Capture;

    /// <summary>The 1×1 white texture that untextured shapes draw with.</summary>
    public static uint White => _white != 0 ? _white : _white = Rlgl.GetTextureIdDefault();

    private static Shader _greyShader;
    private static bool _greyTried;

    /// <summary>
    /// Turns the greyed look on or off: pictures and texts lose their colour through a small shader (where the
    /// graphics driver takes one); the tints are made grey by the caller in any case.
    /// </summary>
    public static void SetGrey(bool on)
    {
        if (Sink != null) { Sink.Grey(on); return; }
        Flush();
        if (Capture != null) return;
        if (!_greyTried)
        {
            _greyTried = true;
            _greyShader = Raylib.LoadShaderFromMemory(null, GreyFragment);
            if (!Raylib.IsShaderValid(_greyShader)) _greyShader = default;
        }
        if (_greyShader.Id == 0) return;
        if (on) Raylib.BeginShaderMode(_greyShader);
        else Raylib.EndShaderMode();
    }

    private const string GreyFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            // Premultiplied in and out: the brightness is already times alpha, the lift is made so.
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(l * 0.8 + 0.1 * c.a), c.a);
        }
        """;

    /// <summary>Cuts drawing to a window rectangle (in the sink's list, or on the graphics card).</summary>
    public static void Scissor(int x, int y, int w, int h)
    {
        if (Sink != null) { Sink.Clip(new Rectangle(x, y, w, h)); return; }
        Flush();
        if (Capture != null) return;
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public static void EndScissor()
    {
        if (Sink != null) { Sink.Clip(null); return; }
        Flush();
        if (Capture != null) return;
        Raylib.EndScissorMode();
    }

    /// <summary>A plain rectangle in window pixels.</summary>
    public static void WindowRect(int x, int y, int w, int h, RColor c)
    {
        if (Sink != null) { FillRect(Matrix3x2.Identity, x, y, x + w, y + h, c); return; }
        Flush();
        if (Capture != null) return;
        _quads = false;
        Raylib.DrawRectangle(x, y, w, h, Premultiplied.Of(c, false));
    }

    /// <summary>Sets up the graphics card for a frame of the tree (nothing when a sink takes the frame).</summary>
    public static void BeginFrame()
    {
        _quads = false;
        Additive = false;
        Queue.Clear();
        if (Sink != null) return;
        Queue.ResetCounts();
        BlendSets++;
        if (Capture != null) return;
        Rlgl.DisableBackfaceCulling(); // flipped objects (negative scale) turn their triangles round
        Raylib.BeginBlendMode(Premultiplied.Blend);
    }

    public static void EndFrame()
    {
        Additive = false;
        if (Sink != null) return;
        Flush();
        BlendSets++;
        if (Capture != null) return;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndBlendMode(); // sends the batch
        Rlgl.EnableBackfaceCulling();
        var sent = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        SubmitTicks += sent;
        SendTicks += sent;
    }

    /// <summary>Time spent since start putting the queue into rlgl's batch and sending the batch to the driver (for the benches).</summary>
    public static long SubmitTicks;

    /// <summary>The part of <see cref="SubmitTicks"/> spent sending the batch at the frames' ends (for the benches).</summary>
    public static long SendTicks;

    /// <summary>Corners of quads put into rlgl's batch since start (for the benches).</summary>
    public static long CornersSent;

    /// <summary>
    /// How the next quads mix with what is below: additive (light added) or, as everything but an effect's
    /// glowing parts, normal. Both draw under the frame's one blend: an additive quad goes with alpha 0.
    /// </summary>
    public static bool Additive;

    /// <summary>Times the graphics card's blend was set since start: once as a frame begins and once as it ends.</summary>
    public static int BlendSets;

    /// <summary>Quads waiting to be drawn, grouped by texture where that leaves the frame's look alone.</summary>
    internal static readonly DrawQueue Queue = new();

    /// <summary>Times the queue was drawn and emptied since start (what was queued before one is no longer there).</summary>
    public static int Flushes;

    /// <summary>Draws what is queued, group by group, into rlgl's batch (before a change of state, and at the frame's end).</summary>
    public static void Flush()
    {
        Flushes++;
        var q = Queue;
        if (q.Count == 0) return;
        if (Capture != null)
        {
            Capture(q);
            q.Clear();
            return;
        }
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var entries = q.Entries;
        var corners = q.Corners;
        for (var g = 0; g < q.GroupCount; g++)
        {
            // A group is one texture: once it is bound, its quads follow one another in rlgl's run of quads.
            var bound = false;
            RColor colour = default;
            for (var i = q.Head(g); i >= 0; i = entries[i].Next)
                Emit(in entries[i], corners, ref bound, ref colour);
            if (!bound) continue;
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        q.Clear();
        SubmitTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>
    /// One entry into rlgl's batch. <paramref name="bound"/>: the batch's draw is already in quads with the entry's
    /// texture (an earlier entry of its group); <paramref name="colour"/> is then the vertex colour set last.
    /// </summary>
    private static void Emit(in DrawQueue.Entry e, Vector2[] corners, ref bool bound, ref RColor colour)
    {
        var c = Premultiplied.Of(e.Color, e.Additive);
        var k = e.First;
        CornersSent += e.Quads * 4;
        if (e.Kind == EntryKind.Upright && _quads)
        {
            float u = e.Window.X, v = e.Window.Y;
            Vector2 a = corners[k], b = corners[k + 2];
            // A 1×1 texture of the same id makes the source rectangle the texture window itself.
            var tex = new Texture2D { Id = e.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.DrawTexturePro(tex, new Rectangle(u, v, e.Window.Z - u, e.Window.W - v), new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), Vector2.Zero, 0f, c);
            bound = true; // it leaves the batch in quads with its texture, its colour set
            colour = c;
            return;
        }
        _quads = true;
        // Room for all its corners and a quad more first (a vertex call sends the batch once it is within a quad
        // of full): the batch is never sent from within the calls below.
        Rlgl.CheckRenderBatchLimit(e.Quads * 4 + 4);
        if (!bound)
        {
            Bind(e.Texture, DrawMode.Quads);
            RlglCalls.rlNormal3f(0, 0, 1);
            bound = true;
            RlglCalls.rlColor4ub(c.R, c.G, c.B, c.A);
        }
        else if (c.R != colour.R || c.G != colour.G || c.B != colour.B || c.A != colour.A)
            RlglCalls.rlColor4ub(c.R, c.G, c.B, c.A);
        colour = c;
        if (e.Kind == EntryKind.Shape)
        {
            // The white texture is one texel: every texture coordinate reads it.
            var end = k + e.Quads * 4;
            for (; k < end; k++) RlglCalls.rlVertex2f(corners[k].X, corners[k].Y);
            return;
        }
        float u0 = e.Window.X, v0 = e.Window.Y, u1 = e.Window.Z, v1 = e.Window.W;
        Vector2 tl = corners[k], bl = corners[k + 1], br = corners[k + 2], tr = corners[k + 3];
        RlglCalls.rlTexCoord2f(u0, v0); RlglCalls.rlVertex2f(tl.X, tl.Y);
        RlglCalls.rlTexCoord2f(u0, v1); RlglCalls.rlVertex2f(bl.X, bl.Y);
        RlglCalls.rlTexCoord2f(u1, v1); RlglCalls.rlVertex2f(br.X, br.Y);
        RlglCalls.rlTexCoord2f(u1, v0); RlglCalls.rlVertex2f(tr.X, tr.Y);
    }

    /// <summary>A colour as the greyed look shows it: its brightness, a little lighter, alpha kept.</summary>
    public static RColor Greyed(RColor c)
    {
        var l = (byte)Math.Clamp((0.299f * c.R + 0.587f * c.G + 0.114f * c.B) * 0.8f + 25.5f, 0f, 255f);
        return new RColor(l, l, l, c.A);
    }

    public static RColor ToColor(in Mahjong.Engine.UI.Color c, float alpha) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a * alpha, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// Starts a primitive with a texture. rlgl's Begin resets the texture when the mode changes, and its
    /// SetTexture opens a new draw without setting its mode; texture, mode, texture is right in every case.
    /// </summary>
    private static void Bind(uint texture, DrawMode mode)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    /// <summary>A local rectangle (x0,y0)-(x1,y1) with the texture window (u0,v0)-(u1,v1).</summary>
    public static void Quad(uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, RColor c)
    {
        var tl = Vector2.Transform(new Vector2(x0, y0), m);
        var bl = Vector2.Transform(new Vector2(x0, y1), m);
        var br = Vector2.Transform(new Vector2(x1, y1), m);
        var tr = Vector2.Transform(new Vector2(x1, y0), m);
        if (Sink != null)
        {
            Sink.Quad(texture, tl, bl, br, tr, u0, v0, u1, v1, c);
            return;
        }
        var at = Queue.Reserve(1);
        at[0] = tl; at[1] = bl; at[2] = br; at[3] = tr;
        Queue.Push(texture, Additive, IsUpright(m, tl, br, u0, v0, u1, v1) ? EntryKind.Upright : EntryKind.Quad, c,
            new Vector4(u0, v0, u1, v1), 1);
    }

    /// <summary>
    /// Whether the batch's last primitive was a quad of ours. Only then may a quad go through
    /// DrawTexturePro: rlgl's Begin gives a new draw the default texture when the mode changes, and
    /// DrawTexturePro does not set its texture again after Begin.
    /// </summary>
    private static bool _quads;

    /// <summary>
    /// Whether DrawTexturePro, in one native call, gives exactly the corners and texture window the general
    /// path would: no rotation or skew, not mirrored, and the far corner is the near one plus the size.
    /// </summary>
    private static bool IsUpright(in Matrix3x2 m, Vector2 tl, Vector2 br, float u0, float v0, float u1, float v1)
    {
        if (m.M12 != 0 || m.M21 != 0) return false;
        float w = br.X - tl.X, h = br.Y - tl.Y, du = u1 - u0, dv = v1 - v0;
        if (!(w >= 0 && h >= 0 && du >= 0 && dv >= 0)) return false;
        return tl.X + w == br.X && tl.Y + h == br.Y && u0 + du == u1 && v0 + dv == v1;
    }

    public static void FillRect(in Matrix3x2 m, float x0, float y0, float x1, float y1, RColor c) =>
        Quad(White, m, x0, y0, x1, y1, 0, 0, 1, 1, c);

    /// <summary>A convex closed path filled as a fan about a point inside it.</summary>
    public static void FillFan(Vector2 centre, ReadOnlySpan<Vector2> path, in Matrix3x2 m, RColor c)
    {
        if (path.Length < 3) return;
        if (Sink != null)
        {
            Span<Vector2> pts = stackalloc Vector2[path.Length + 2];
            pts[0] = Vector2.Transform(centre, m);
            for (var i = 0; i < path.Length; i++) pts[i + 1] = Vector2.Transform(path[i], m);
            pts[^1] = pts[1];
            Sink.Fan(pts, c);
            return;
        }
        // Two neighbouring triangles of the fan go as one quad (centre, a, b, c): the batch cuts a quad into
        // (centre, a, b) and (centre, b, c), the fan's own triangles, so a fan stays in the batch's run of quads
        // at half the corners. With an odd count the last quad repeats its last corner (its second triangle is empty).
        var ctr = Vector2.Transform(centre, m);
        var n = path.Length;
        var quads = (n + 1) / 2;
        var at = Queue.Reserve(quads);
        var prev = Vector2.Transform(path[^1], m);
        for (var k = 0; k < quads; k++)
        {
            var a = Vector2.Transform(path[2 * k], m);
            var b = 2 * k + 1 < n ? Vector2.Transform(path[2 * k + 1], m) : a;
            at[4 * k] = ctr;
            at[4 * k + 1] = prev;
            at[4 * k + 2] = a;
            at[4 * k + 3] = b;
            prev = b;
        }
        Queue.Push(White, false, EntryKind.Shape, c, default, quads);
    }

    /// <summary>The band between two closed paths with the same number of points (an outline).</summary>
    public static void Band(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, in Matrix3x2 m, RColor c)
    {
        var n = Math.Min(outer.Length, inner.Length);
        if (n < 2) return;
        if (Sink != null)
        {
            Span<Vector2> pts = stackalloc Vector2[2 * n + 2];
            for (var i = 0; i < n; i++)
            {
                pts[2 * i] = Vector2.Transform(outer[i], m);
                pts[2 * i + 1] = Vector2.Transform(inner[i], m);
            }
            pts[2 * n] = pts[0];
            pts[2 * n + 1] = pts[1];
            Sink.Strip(pts, c);
            return;
        }
        // Each step of the band is one quad (o, po, pi, q): its triangles (o, po, pi) and (o, pi, q) are the
        // step's two triangles, so the band stays in the batch's run of quads.
        var at = Queue.Reserve(n);
        var po = Vector2.Transform(outer[n - 1], m);
        var pi = Vector2.Transform(inner[n - 1], m);
        for (var i = 0; i < n; i++)
        {
            var o = Vector2.Transform(outer[i], m);
            var q = Vector2.Transform(inner[i], m);
            at[4 * i] = o;
            at[4 * i + 1] = po;
            at[4 * i + 2] = pi;
            at[4 * i + 3] = q;
            po = o; pi = q;
        }
        Queue.Push(White, false, EntryKind.Shape, c, default, n);
    }

    /// <summary>
    /// A textured rectangle revealed clockwise from twelve o'clock by <paramref name="amount"/> (0..1),
    /// as a fan from its centre; the texture window maps onto the rectangle.
    /// </summary>
    public static void RadialQuad(uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, float amount, RColor c)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        if (Sink != null) { Sink.Shape(); return; }
        Flush();
        if (Capture != null) return;
        var steps = Math.Max(2, (int)MathF.Ceiling(amount * 64));
        var mm = m;
        var cx = (x0 + x1) * 0.5f; var cy = (y0 + y1) * 0.5f;
        var hw = (x1 - x0) * 0.5f; var hh = (y1 - y0) * 0.5f;
        var ctr = Vector2.Transform(new Vector2(cx, cy), mm);
        var cu = (u0 + u1) * 0.5f; var cv = (v0 + v1) * 0.5f;
        _quads = false;
        Rlgl.CheckRenderBatchLimit(steps * 3);
        Bind(texture, DrawMode.Triangles);
        c = Premultiplied.Of(c, false);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = RadialPoint(0, hw, hh);
        for (var k = 1; k <= steps; k++)
        {
            var p = RadialPoint(amount * k / steps, hw, hh);
            Rlgl.TexCoord2f(cu, cv);
            Rlgl.Vertex2f(ctr.X, ctr.Y);
            Emit(prev); Emit(p);
            prev = p;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Emit(Vector2 unit)
        {
            // unit is the point relative to the centre in -1..1 of the half sizes
            var w = Vector2.Transform(new Vector2(cx + unit.X * hw, cy + unit.Y * hh), mm);
            Rlgl.TexCoord2f(cu + unit.X * (u1 - u0) * 0.5f, cv + unit.Y * (v1 - v0) * 0.5f);
            Rlgl.Vertex2f(w.X, w.Y);
        }
    }

    /// <summary>Where the ray at the fraction of a turn (clockwise from up) leaves the unit square, in -1..1.</summary>
    private static Vector2 RadialPoint(float turn, float hw, float hh)
    {
        var a = turn * MathF.Tau;
        var dx = MathF.Sin(a);
        var dy = -MathF.Cos(a);
        // Scale to the rectangle's aspect so the sweep is even on screen, then clip to the square.
        var sx = dx * (hw == 0 ? 1 : 1 / hw);
        var sy = dy * (hh == 0 ? 1 : 1 / hh);
        var k = 1f / MathF.Max(MathF.Abs(sx), MathF.Abs(sy));
        return new Vector2(sx * k, sy * k);
    }

    /// <summary>A rounded rectangle as a closed clockwise path; returns the number of points written.</summary>
    public static int RoundRectPath(Span<Vector2> dst, float x0, float y0, float x1, float y1, float radius, int segments)
    {
        var r = Math.Clamp(radius, 0, Math.Min(x1 - x0, y1 - y0) * 0.5f);
        segments = Math.Clamp(segments, 1, (dst.Length / 4) - 1);
        if (r <= 0.01f)
        {
            // Same point count as the rounded form would have, so an inner path lines up with the outer.
            var k = 0;
            for (var corner = 0; corner < 4; corner++)
            {
                var p = corner switch { 0 => new Vector2(x1, y0), 1 => new Vector2(x1, y1), 2 => new Vector2(x0, y1), _ => new Vector2(x0, y0) };
                for (var s = 0; s <= segments; s++) dst[k++] = p;
            }
            return k;
        }
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            float cx, cy, start;
            switch (corner)
            {
                case 0: cx = x1 - r; cy = y0 + r; start = -MathF.PI / 2; break; // top right
                case 1: cx = x1 - r; cy = y1 - r; start = 0; break;              // bottom right
                case 2: cx = x0 + r; cy = y1 - r; start = MathF.PI / 2; break;  // bottom left
                default: cx = x0 + r; cy = y0 + r; start = MathF.PI; break;     // top left
            }
            for (var s = 0; s <= segments; s++)
            {
                var a = start + s * (MathF.PI / 2) / segments;
                dst[n++] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            }
        }
        return n;
    }

    /// <summary>An ellipse as a closed clockwise path of <paramref name="count"/> points.</summary>
    public static int EllipsePath(Span<Vector2> dst, float cx, float cy, float rx, float ry, int count)
    {
        count = Math.Clamp(count, 8, dst.Length);
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            dst[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return count;
    }
}

/// <summary>Takes the quads of a frame instead of the graphics card (see <see cref="Draw2D.Sink"/>).</summary>
internal interface IQuadSink
{
    /// <summary>Drawing is cut to this window rectangle from now on (null: no cut).</summary>
    void Clip(Rectangle? rect) { }

    /// <summary>What follows is drawn greyed (a disabled button) or, with false, in its own colours again.</summary>
    void Grey(bool on) { }

    /// <summary>A textured quad by its screen corners (top left, bottom left, bottom right, top right) and texture window.</summary>
    void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RColor c);

    /// <summary>A shape that is not a quad and not given as points (a radial fill).</summary>
    void Shape();

    /// <summary>A filled fan by its screen points: the centre first, then the closed path (its first point again last).</summary>
    void Fan(ReadOnlySpan<Vector2> points, RColor c) => Shape();

    /// <summary>A band as a strip of triangles by its screen points, outer and inner in turn, closed.</summary>
    void Strip(ReadOnlySpan<Vector2> points, RColor c) => Shape();
}

/// <summary>
/// rlgl's per-vertex calls without the switch of the runtime's thread state around each: they only write the
/// batch's arrays (the batch is made room for beforehand, so none of them sends it) and return at once.
/// </summary>
internal static class RlglCalls
{
    private const string Lib = "raylib";

    [System.Runtime.InteropServices.DllImport(Lib), System.Runtime.InteropServices.SuppressGCTransition]
    public static extern void rlVertex2f(float x, float y);

    [System.Runtime.InteropServices.DllImport(Lib), System.Runtime.InteropServices.SuppressGCTransition]
    public static extern void rlTexCoord2f(float x, float y);

    [System.Runtime.InteropServices.DllImport(Lib), System.Runtime.InteropServices.SuppressGCTransition]
    public static extern void rlColor4ub(byte r, byte g, byte b, byte a);

    [System.Runtime.InteropServices.DllImport(Lib), System.Runtime.InteropServices.SuppressGCTransition]
    public static extern void rlNormal3f(float x, float y, float z);
}
