using System.Numerics;
using Mahjong.Desktop;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// The desktop renderer's own walk of the tree, with the graphics card replaced by a list of what it was
/// asked to draw: quads with their screen corners and colours, the cuts in force, the greyed look.
/// </summary>
public sealed class RendererDrawingTests : IDisposable
{
    private const uint Tex = 77;
    private readonly TestGame _game = new();
    private readonly Renderer _renderer;
    private readonly Sink _sink = new();

    private sealed class Sink : IQuadSink
    {
        public readonly List<(uint tex, Vector2 tl, Vector2 br, RColor c, Rectangle? clip, bool grey)> Quads = new();
        public Rectangle? CurrentClip;
        public bool CurrentGrey;

        public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, RColor c) =>
            Quads.Add((texture, tl, br, c, CurrentClip, CurrentGrey));

        public void Shape() { }
        public void Clip(Rectangle? rect) => CurrentClip = rect;
        public void Grey(bool on) => CurrentGrey = on;
    }


    public RendererDrawingTests()
    {
        _game.BootEngine();
        _renderer = new Renderer(_game.DataDir, new NoText());
        _renderer.PutPicture("ui://T/fill", 300, 20, Tex);
    }

    public void Dispose()
    {
        Draw2D.Sink = null;
        _game.Dispose();
    }

    private List<(uint tex, Vector2 tl, Vector2 br, RColor c, Rectangle? clip, bool grey)> Draw(GComponent content)
    {
        GRoot.inst.AddChild(content);
        _sink.Quads.Clear();
        Draw2D.Sink = _sink;
        try { _renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600); }
        finally { Draw2D.Sink = null; }
        return _sink.Quads;
    }

    /// <summary>A track 400 wide whose picture fill ("bar") is 400 wide at the full value.</summary>
    private static GProgressBar Bar(double value, float barWidth = 400)
    {
        var bar = new GProgressBar { name = "p" };
        bar.SetSize(400, 30);
        var fill = new GImage { name = "bar", url = "ui://T/fill" };
        fill.SetSize(barWidth, 20);
        bar.AddChild(fill);
        bar.max = 10;
        bar.value = value;
        return bar;
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2.5, 100f)]
    [InlineData(10, 400f)]
    [InlineData(14, 400f)] // past the maximum: still only the full track
    public void APictureFilledBarDrawsItsValueAndNothingAtZero(double value, float drawnWidth)
    {
        var holder = new GComponent();
        holder.SetXY(100, 200);
        holder.AddChild(Bar(value));
        var fills = Draw(holder).Where(q => q.tex == Tex).ToList();
        if (drawnWidth == 0) { Assert.Empty(fills); return; }
        var q = Assert.Single(fills);
        Assert.Equal(100f, q.tl.X, 0.01f);
        Assert.Equal(drawnWidth, q.br.X - q.tl.X, 0.01f);
    }

    [Fact]
    public void AFillWiderThanItsTrackStopsAtTheTrack()
    {
        var bar = Bar(10, barWidth: 520);
        var q = Assert.Single(Draw(bar), q => q.tex == Tex);
        Assert.Equal(400f, q.br.X - q.tl.X, 0.01f);
    }

    /// <summary>The left edges of the pictures a frame of the whole tree drew, in drawing order.</summary>
    private List<float> Lefts()
    {
        _sink.Quads.Clear();
        Draw2D.Sink = _sink;
        try { _renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600); }
        finally { Draw2D.Sink = null; }
        return _sink.Quads.Where(q => q.tex == Tex).Select(q => q.tl.X).ToList();
    }

    [Fact]
    public void ChildrenShownHiddenMovedOrPagedBetweenFramesDrawAsTheyAreNow()
    {
        var holder = new GComponent();
        var page = holder.AddController(new Controller("c", "one", "two"));
        GImage At(float x)
        {
            var i = new GImage { url = "ui://T/fill" };
            i.SetSize(5, 5);
            i.x = x;
            holder.AddChild(i);
            return i;
        }
        var a = At(10);
        var b = At(20);
        var c = At(30);
        var d = At(40);
        d.displayGear = (page, new[] { 1 });
        b.visible = false;
        GRoot.inst.AddChild(holder);
        Assert.Equal(new float[] { 10, 30 }, Lefts());
        Assert.Equal(new float[] { 10, 30 }, Lefts()); // nothing changed: the same again

        b.visible = true;
        c.sortingOrder = -1;
        Assert.Equal(new float[] { 30, 10, 20 }, Lefts());

        page.selectedIndex = 1;
        a.RemoveFromParent();
        holder.SetChildIndex(d, 0);
        Assert.Equal(new float[] { 30, 40, 20 }, Lefts());

        page.selectedIndex = 0;
        c.sortingOrder = 0;
        d.displayGear = null;
        holder.AddChild(a);
        Assert.Equal(new float[] { 40, 20, 30, 10 }, Lefts());

        b.Dispose();
        Assert.Equal(new float[] { 40, 30, 10 }, Lefts());
    }

    [Fact]
    public void AnImageShowsThePictureItsUrlStandsForNow()
    {
        var holder = new GComponent();
        var image = new GImage { url = "ui://T/fill" };
        holder.AddChild(image);
        GRoot.inst.AddChild(holder);
        Assert.Single(Lefts());
        _renderer.PutPicture("ui://T/fill", 300, 20, Tex + 1); // the url now stands for another picture
        _renderer.PutPicture("ui://T/other", 30, 20, Tex);
        Assert.Empty(Lefts());
        image.url = "ui://T/other";
        Assert.Single(Lefts());
    }

    [Fact]
    public void AnImageNeverSizedShowsItsPictureAtItsOwnSize()
    {
        var holder = new GComponent();
        holder.AddChild(new GImage { url = "ui://T/fill" });
        var q = Assert.Single(Draw(holder), q => q.tex == Tex);
        Assert.Equal(new Vector2(300, 20), q.br - q.tl);
    }

    [Fact]
    public void ADisabledOrGreyedButtonIsDrawnGreyAndAnEnabledOneInItsColours()
    {
        GButton Button(float x, bool enabled, bool grayed)
        {
            var b = new GButton { enabled = enabled, grayed = grayed };
            b.SetXY(x, 0);
            b.SetSize(100, 60);
            b.AddChild(new GGraph(100, 60, new Mahjong.Engine.UI.Color(0.2f, 0.8f, 0.3f)));
            var icon = new GImage { url = "ui://T/fill" };
            icon.SetSize(50, 20);
            b.AddChild(icon);
            return b;
        }
        var row = new GComponent();
        row.AddChild(Button(0, enabled: true, grayed: false));
        row.AddChild(Button(200, enabled: false, grayed: false));
        row.AddChild(Button(400, enabled: true, grayed: true));
        var quads = Draw(row);

        var normal = quads.Where(q => q.tl.X < 150).ToList();
        Assert.Equal(2, normal.Count);
        Assert.All(normal, q => Assert.False(q.grey));
        Assert.Contains(normal, q => q.c.G > q.c.R + 100); // the green stays green

        foreach (var x0 in new[] { 200f, 400f })
        {
            var greyed = quads.Where(q => q.tl.X >= x0 && q.tl.X < x0 + 150).ToList();
            Assert.Equal(2, greyed.Count);
            Assert.All(greyed, q =>
            {
                Assert.True(q.grey, "drawn without the greyed look");
                Assert.True(q.c.R == q.c.G && q.c.G == q.c.B, $"tint keeps its colour: {q.c}");
            });
        }
        Assert.False(_sink.CurrentGrey); // the look ends with the button
    }

    [Fact]
    public void AClippingParentCutsItsChildrenToItsBoxWithinTheCutAroundIt()
    {
        var outer = new GComponent { clipChildren = true };
        outer.SetXY(100, 100);
        outer.SetSize(300, 300);
        var inner = new GComponent { clipChildren = true };
        inner.SetXY(200, -50);
        inner.SetSize(200, 200);
        var child = new GGraph(500, 500, Mahjong.Engine.UI.Color.White);
        inner.AddChild(child);
        outer.AddChild(inner);
        var after = new GGraph(10, 10, Mahjong.Engine.UI.Color.White);
        after.SetXY(600, 600);
        var root = new GComponent();
        root.AddChild(outer);
        root.AddChild(after);

        var quads = Draw(root);
        var cut = quads.Single(q => q.tl == new Vector2(300, 50)).clip;
        Assert.Equal(new Rectangle(300, 100, 100, 150), cut); // the inner box (300..500, 50..250) within the outer's
        Assert.Null(quads.Single(q => q.tl == new Vector2(600, 600)).clip); // and the cut ends with them
    }

    [Fact]
    public void CutsNestedPastTheirLimitStillRestoreEachParentsCut()
    {
        // More nested cuts than the renderer holds: the deepest keep the cut around them, and on the way
        // back every parent's own cut is in force again for what it draws after them.
        var top = new GComponent();
        GComponent c = top, tenth = top;
        for (var i = 0; i < 80; i++)
        {
            var k = new GComponent { clipChildren = true };
            k.SetSize(500 - i, 500);
            c.AddChild(k);
            c = k;
            if (i == 10) tenth = k;
        }
        c.AddChild(new GGraph(10, 10, Mahjong.Engine.UI.Color.White));
        var late = new GGraph(10, 10, Mahjong.Engine.UI.Color.White);
        late.SetXY(5, 300);
        tenth.AddChild(late);
        var quads = Draw(top);
        Assert.Equal(new Rectangle(0, 0, 490, 500), quads.Single(q => q.tl == new Vector2(5, 300)).clip);
    }

    [Fact]
    public void EffectsMadeDuringPlayAreDrawnWithoutGarbage()
    {
        // Each match makes effect roots holding one shape; a frame that draws new ones keeps nothing for them.
        var board = new GComponent();
        GComponent Effect(float x)
        {
            var root = new GComponent();
            root.SetXY(x, 40);
            var shape = new GGraph(10, 10, Mahjong.Engine.UI.Color.White);
            shape.SetXY(5, 6);
            root.AddChild(shape);
            return root;
        }
        for (var i = 0; i < 20; i++) board.AddChild(Effect(i * 20));
        Draw(board);
        board.RemoveChildren();
        for (var i = 0; i < 20; i++) board.AddChild(Effect(i * 20 + 3));

        long allocated = 0;
        // A collection started by another test's thread in the middle may shift this thread's count: drawn again.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            Draw2D.Sink = _sink;
            _sink.Quads.Clear();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            try { _renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600); }
            finally { Draw2D.Sink = null; }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections) break;
            board.RemoveChildren();
            for (var i = 0; i < 20; i++) board.AddChild(Effect(i * 20 + 3));
        }

        Assert.Equal(Enumerable.Range(0, 20).Select(i => new Vector2(i * 20 + 8, 46)), _sink.Quads.Select(q => q.tl));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ImagesAndTextsMadeAndDisposedDuringPlayAreDrawnWithoutGarbage()
    {
        // Each match makes effect pictures and floating texts that are disposed when they end: once the first
        // ones were drawn and let go, the renderer keeps nothing new for those that follow.
        var board = new GComponent();
        GRoot.inst.AddChild(board);
        var url = string.Concat("ui://T/", "fill"); // another string than the cache's key, as a url built at run time is
        void Make(int round)
        {
            for (var i = 0; i < 30; i++)
            {
                var img = new GImage { icon = url };
                img.SetXY(i * 10 + round, 40);
                img.SetSize(8, 8);
                board.AddChild(img);
                var t = new GTextField { text = "+" + (i % 3) };
                t.SetXY(i * 10, 80);
                board.AddChild(t);
            }
        }
        void DisposeAll()
        {
            while (board.numChildren > 0) board.Children[^1].Dispose();
        }
        long DrawFrames(int n)
        {
            long bytes = 0;
            Draw2D.Sink = _sink;
            try
            {
                for (var f = 0; f < n; f++)
                {
                    _sink.Quads.Clear();
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    _renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600);
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            finally { Draw2D.Sink = null; }
            return bytes;
        }

        // Two rounds made, drawn, disposed and swept first: the second takes its texts' looks back from the idle ones.
        for (var round = 0; round < 2; round++)
        {
            Make(0);
            DrawFrames(61);
            DisposeAll();
            DrawFrames(61);
        }
        long allocated = 0;
        // A collection started by another test's thread in the middle may shift this thread's count: drawn again.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var collections = GC.CollectionCount(0);
            Make(attempt + 1);
            allocated = DrawFrames(1);
            DisposeAll();
            allocated += DrawFrames(61);
            if (GC.CollectionCount(0) == collections) break;
        }
        Make(9);
        DrawFrames(1);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => new Vector2(i * 10 + 9, 40)), _sink.Quads.Select(q => q.tl));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ComponentsMadeAndDisposedRoundAfterRoundGiveTheirListsBack()
    {
        // Effects of a few parts each, made for each match and disposed when they end: far more of them over a
        // game than lists are made ahead, so each one's list must come back for the next.
        var board = new GComponent();
        GRoot.inst.AddChild(board);
        void Make(int round)
        {
            for (var i = 0; i < 40; i++)
            {
                var fx = new GComponent();
                fx.SetXY(i * 10 + round, 40);
                fx.AddChild(new GGraph(4, 4, Mahjong.Engine.UI.Color.White));
                fx.AddChild(new GGraph(2, 2, Mahjong.Engine.UI.Color.White));
                board.AddChild(fx);
            }
        }
        long DrawFrames(int n)
        {
            long bytes = 0;
            Draw2D.Sink = _sink;
            try
            {
                for (var f = 0; f < n; f++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    _renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600);
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            finally { Draw2D.Sink = null; }
            return bytes;
        }
        void DisposeAll()
        {
            while (board.numChildren > 0) board.Children[^1].Dispose();
        }

        Make(0);
        DrawFrames(61);
        DisposeAll();
        DrawFrames(61);
        long allocated = 0;
        var rounds = 2 * ShownChildren.MadeAhead / 40;
        for (var round = 1; round <= rounds; round++)
        {
            var collections = GC.CollectionCount(0);
            Make(round);
            var bytes = DrawFrames(1);
            DisposeAll();
            bytes += DrawFrames(60);
            // A collection started by another thread in the middle may shift this thread's count: not counted.
            if (GC.CollectionCount(0) == collections) allocated += bytes;
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AComponentDroppedWithoutBeingDisposedIsNotHeldByItsList()
    {
        var board = new GComponent();
        GRoot.inst.AddChild(board);
        var dropped = Dropped(board);
        Draw2D.Sink = _sink;
        try
        {
            for (var f = 0; f < 60 * (ShownChildren.IdleSweeps + 2); f++) _renderer.Draw(GRoot.inst, new GameArea(0, 0, 720, 1600), 720, 1600);
        }
        finally { Draw2D.Sink = null; }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(dropped.TryGetTarget(out _));
    }

    // A panel of two parts drawn once, then taken off the board and let go as it is.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<GComponent> Dropped(GComponent board)
    {
        var panel = new GComponent();
        panel.AddChild(new GGraph(4, 4, Mahjong.Engine.UI.Color.White));
        panel.AddChild(new GGraph(2, 2, Mahjong.Engine.UI.Color.White));
        board.AddChild(panel);
        Draw(board);
        board.RemoveChild(panel);
        return new WeakReference<GComponent>(panel);
    }

    [Fact]
    public void AnImageDrawsThePictureItsUrlStandsForNow()
    {
        // The picture kept beside an image is dropped once the cache no longer holds it under that url.
        var img = new GImage { icon = "ui://T/swap" };
        img.SetSize(10, 10);
        var holder = new GComponent();
        holder.AddChild(img);
        _renderer.PutPicture("ui://T/swap", 10, 10, 5);
        Assert.Equal(5u, Draw(holder).Single().tex);
        _renderer.PutPicture("ui://T/swap", 10, 10, 6);
        Assert.Equal(6u, Draw(holder).Single().tex);
        img.icon = "ui://T/fill";
        Assert.Equal(Tex, Draw(holder).Single().tex);
    }
}
