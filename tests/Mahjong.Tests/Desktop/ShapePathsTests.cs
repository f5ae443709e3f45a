/*
 * Tests the cache of outlines at two levels. The first test asks ShapePaths directly and holds its
 * points against those Draw2D works out afresh, with Made telling whether a call computed
 * anything. The second draws a graph through the Renderer, with FanSink recording the fans and
 * strips of each frame, and changes the graph in between. Draw2D.Sink is static and is set only
 * while a frame is drawn.
 */
using System.Numerics;
using Mahjong.Desktop;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Mahjong.Tests.Desktop;

/// <summary>The outlines of rounded rectangles and ellipses, worked out once per shape and taken again while it stays the same.</summary>
public sealed class ShapePathsTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly Renderer _renderer;
    private readonly FanSink _sink = new();

    private sealed class FanSink : IQuadSink
    {
        public readonly List<Vector2[]> Fans = new();
        public readonly List<Vector2[]> Strips = new();
        public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RColor c) { }
        public void Shape() { }
        /// <summary>
        /// A span cannot be stored in a list, so the points are copied out during the call.
        /// </summary>
        public void Fan(ReadOnlySpan<Vector2> points, RColor c) => Fans.Add(points.ToArray());
        public void Strip(ReadOnlySpan<Vector2> points, RColor c) => Strips.Add(points.ToArray());
    }

    public ShapePathsTests()
    {
        _game.BootEngine();
        _renderer = new Renderer(_game.DataDir, new NoText());
    }

    public void Dispose()
    {
        Draw2D.Sink = null;
        _game.Dispose();
    }

    private void DrawFrame()
    {
        _sink.Fans.Clear();
        _sink.Strips.Clear();
        Draw2D.Sink = _sink;
        try { _renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600); }
        finally { Draw2D.Sink = null; }
    }

    [Fact]
    public void A_shape_kept_the_same_is_worked_out_once_and_any_change_is_seen()
    {
        var paths = new ShapePaths();
        var first = paths.Get(true, 100, 60, 12, 2, true, 8);
        Assert.Same(first, paths.Get(true, 100, 60, 12, 2, true, 8));
        Assert.Equal(1, paths.Made);

        // Each of the shape's numbers, changed alone, gives its own outline, the same as worked out afresh.
        (bool Round, float W, float H, float R, float Line, bool HasLine, int Steps)[] changed =
        [
            (false, 100, 60, 12, 2, true, 24), (true, 101, 60, 12, 2, true, 8), (true, 100, 61, 12, 2, true, 8),
            (true, 100, 60, 13, 2, true, 8), (true, 100, 60, 12, 3, true, 8), (true, 100, 60, 12, 2, false, 8),
            (true, 100, 60, 12, 2, true, 9),
        ];
        // Both buffers serve all the shapes in turn, so only the first n and ni points are
        // compared; what lies beyond may be left from an earlier shape.
        Span<Vector2> outer = new Vector2[Draw2D.MaxPathPoints], inner = new Vector2[Draw2D.MaxPathPoints];
        foreach (var s in changed)
        {
            var p = paths.Get(s.Round, s.W, s.H, s.R, s.Line, s.HasLine, s.Steps);
            Assert.NotSame(first, p);
            int n, ni;
            if (s.Round)
            {
                n = Draw2D.RoundRectPath(outer, 0, 0, s.W, s.H, s.R, s.Steps);
                ni = s.HasLine ? Draw2D.RoundRectPath(inner, s.Line, s.Line, s.W - s.Line, s.H - s.Line, s.R - s.Line, s.Steps) : 0;
            }
            else
            {
                // The ellipse takes its centre and radii from half the size, here 50 and 30, less
                // the line of 2 for the inner one: 48 and 28. The corner radius plays no part.
                n = Draw2D.EllipsePath(outer, s.W / 2, s.H / 2, s.W / 2, s.H / 2, s.Steps);
                ni = s.HasLine ? Draw2D.EllipsePath(inner, s.W / 2, s.H / 2, s.W / 2 - s.Line, s.H / 2 - s.Line, s.Steps) : 0;
            }
            Assert.Equal(outer[..n].ToArray(), p.Outer.AsSpan(0, p.OuterCount).ToArray());
            Assert.Equal(inner[..ni].ToArray(), p.Inner.AsSpan(0, p.InnerCount).ToArray());
        }

        // More shapes than slots: the oldest is taken over, and asked for again it is worked out again, right.
        for (var i = 0; i < ShapePaths.Slots; i++) paths.Get(true, 10 + i, 10, 2, 0, false, 3);
        // Read after the slots were filled with other shapes, so the rise by one below can only
        // come from asking for the first shape again.
        var made = paths.Made;
        var again = paths.Get(true, 100, 60, 12, 2, true, 8);
        Assert.Equal(made + 1, paths.Made);
        // The count shows that the outline was worked out again, not that it is right, so the
        // points are checked too.
        AssertFirstShape(again);

        static void AssertFirstShape(ShapePaths.Path p)
        {
            Span<Vector2> o = new Vector2[Draw2D.MaxPathPoints];
            var n = Draw2D.RoundRectPath(o, 0, 0, 100, 60, 12, 8);
            Assert.Equal(o[..n].ToArray(), p.Outer.AsSpan(0, p.OuterCount).ToArray());
        }
    }

    [Fact]
    public void A_rounded_box_resized_or_reshaped_between_frames_draws_its_new_outline()
    {
        var box = new GComponent();
        box.SetSize(720, 1600);
        // With a line set, a frame gives one fan for the fill and one strip for the line.
        var g = new GGraph(200, 100, Mahjong.Engine.UI.Color.White) { type = GraphType.RoundRect, cornerRadius = 20, lineSize = 4, lineColor = Mahjong.Engine.UI.Color.Black };
        box.AddChild(g);
        GRoot.inst.AddChild(box);

        DrawFrame();
        var fan = Assert.Single(_sink.Fans);
        var strip = Assert.Single(_sink.Strips);
        DrawFrame();
        Assert.Equal(fan, Assert.Single(_sink.Fans));
        Assert.Equal(strip, Assert.Single(_sink.Strips));

        g.SetSize(300, 100);
        DrawFrame();
        var wider = Assert.Single(_sink.Fans);
        // The right edge moves by 100 units times the content scale, so a margin of 50 holds for
        // scales above one half.
        Assert.True(wider.Max(p => p.X) > fan.Max(p => p.X) + 50);

        g.type = GraphType.Ellipse;
        DrawFrame();
        var ellipse = Assert.Single(_sink.Fans);
        // Another number of points shows that the rounded rectangle's outline was not taken again
        // for the ellipse at the same size.
        Assert.NotEqual(wider.Length, ellipse.Length);
        // The ellipse's points lie on it: (x/a)^2 + (y/b)^2 = 1 about its centre, inside the 4-pixel line.
        var cs = GRoot.contentScaleFactor;
        // The fan starts with its centre; the points after it form the rim.
        var centre = ellipse[0];
        foreach (var p in ellipse[1..])
        {
            // Dividing by the content scale brings screen distances back to the graph's own units.
            var d = (p - centre) / cs;
            // The fill's radii are half the size less the line: 300 / 2 - 4 = 146 and 100 / 2 - 4
            // = 46.
            var e = d.X * d.X / (146f * 146f) + d.Y * d.Y / (46f * 46f);
            Assert.InRange(e, 0.99f, 1.01f);
        }
    }
}
