using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Draws the UI object tree each frame. It holds no game state: it reads the tree (positions, sizes,
/// pictures, texts, alpha) and keeps only textures made from it. Objects of kinds it does not know draw
/// nothing (their children still draw when they are components). The walk does not allocate.
/// </summary>
public sealed class Renderer : IDisposable
{
    private const float MinAlpha = 1f / 512f;
    private const float MaxVeil = 0.85f;

    private readonly PictureCache _pictures;
    private readonly TextTextures _texts;
    private readonly ITextRenderer _textRenderer;
    private string _language = "";
    private int _languageEpoch;
    private readonly ClipRect[] _clips = new ClipRect[64];
    private int _clipDepth;
    private int _frame;
    private ClipRect _window;
    private int _grey;
    private Vector2 _drawnMin, _drawnMax;

    /// <summary>
    /// When set, every shown object the walk reaches is added here with its box, what was drawn of it, the cut
    /// it was drawn under and its look (the gallery's checks read a frame this way). Off in play.
    /// </summary>
    internal List<DrawRecord>? Records;

    // ---- what was drawn of unchanged subtrees, kept to be queued again ----
    /// <summary>Whether subtrees the game has not changed since they were drawn are queued again from what they queued then.</summary>
    internal bool KeepDrawn = Environment.GetEnvironmentVariable("MAHJONG_DRAW_KEEP") != "0";
    /// <summary>
    /// Each kept subtree is walked anyway and what it queues now compared with what was kept; a difference is
    /// logged and counted in <see cref="KeptMismatches"/> (a check, for the gallery and the benches).
    /// </summary>
    internal bool CheckKept = Environment.GetEnvironmentVariable("MAHJONG_DRAW_KEEP") == "check";
    internal int KeptMismatches;
    /// <summary>Subtrees queued again from what they queued before, and entries so queued, since start (for the benches).</summary>
    internal long KeptReplays, KeptEntries;
    // Whether this frame may keep and replay (not a walk for a check's records or a bench's list).
    private bool _keeping;
    // Components whose walk is being kept, and bumps of anything drawn that cannot be kept as queued.
    private int _recording, _unkept;
    // Pictures drawn while a walk is being kept, in order (kept subtrees keep theirs, to mark them still drawn).
    private readonly List<Picture> _drawnPictures = new(512);
    private int _keptEpoch;

    private struct ClipRect
    {
        public int X, Y, W, H;
    }

    public Renderer(string dataFolder, ITextRenderer text)
    {
        _pictures = new PictureCache(dataFolder);
        _texts = new TextTextures(text);
        KeptArrays<DrawQueue.Entry>.Warm(1);
        KeptArrays<Vector2>.Warm(4);
        KeptArrays<Picture>.Warm(1);
        _textRenderer = text;
    }

    /// <summary>Textures held for pictures and texts (for checks).</summary>
    public int PictureCount => _pictures.Count;
    /// <summary>The scale pictures are kept at for the window as last drawn.</summary>
    internal float PictureScale => _pictures.DrawScale;

    /// <summary>Makes a text's look ahead of the frame that draws it (start-up: while the splash plays), in the language drawn now only.</summary>
    internal void MakeTextAhead(string language, in TextKey look)
    {
        if (_language.Length == 0 || language != _language) return;
        // At the window's scale now: the record may come from a window of another size.
        _texts.MakeAhead(look with { Version = 0, PixelScale = GRoot.contentScaleFactor, LanguageEpoch = _languageEpoch });
    }

    /// <summary>Puts the first page of small pictures on the card now (start-up: while the splash plays).</summary>
    internal void OpenPicturePageAhead() => _pictures.OpenAtlasAhead();
    public int TextCount => _texts.Count;

    /// <summary>What the textures held for pictures and for texts take on the card, as one line (for the benchmarks).</summary>
    internal string TextureLine()
    {
        var (pn, pb) = _pictures.TextureUse();
        var (tn, tb) = _texts.TextureUse();
        return $"pictures {pn} ({pb / 1048576.0:F1} MB), texts {tn} ({tb / 1048576.0:F1} MB)";
    }

    /// <summary>Whether texts are checked for characters no font has as they are rasterised (for checks).</summary>
    internal bool NoteMissingGlyphs { get => _texts.NoteMissing; set => _texts.NoteMissing = value; }

    /// <summary>Draws the tree into the game area of the window, then the dimming veil and the black bars.</summary>
    public void Draw(GRoot root, GameArea area, int windowWidth, int windowHeight)
    {
        // Glyph pieces the worker rendered since the last frame, onto the card: before anything of this frame is
        // drawn, since a page written while drawings that use it wait makes the driver finish them first. (A walk
        // for a check or a bench comes after the frame's drawing, and leaves them for the next frame.)
        var probe = AllocProbe.Begin();
        if (Draw2D.Sink == null) _texts.TakeRenderedAhead();
        AllocProbe.End("drawing: glyph pieces taken from the worker", probe);
        _window = new ClipRect { X = 0, Y = 0, W = windowWidth, H = windowHeight };
        _clipDepth = 0;
        var language = Mahjong.LgeMgr.Inst.language;
        if (!ReferenceEquals(language, _language) && language != _language)
        {
            _language = language;
            _languageEpoch++;
            _textRenderer.Language = language;
            // Right-to-left texts (digits among them) keep the whole-text path.
            _texts.BuildFromPieces = language is not ("Arabic" or "ar");
        }
        _grey = 0;
        _keeping = KeepDrawn && Records == null && Draw2D.Sink == null;
        _recording = 0;
        _drawnPictures.Clear();
        Draw2D.BeginFrame();
        var cs = GRoot.contentScaleFactor;
        if (Draw2D.Sink == null)
        {
            _pictures.DrawScale = cs;
            probe = AllocProbe.Begin();
            LoadExpected();
            AllocProbe.End("drawing: expected pictures loaded", probe);
        }
        var baseMatrix = Matrix3x2.CreateScale(cs) * Matrix3x2.CreateTranslation(area.X, area.Y);
        // Whatever may draw differently with nothing in the tree changed: pictures let go or put in, the language.
        // (A controller's page change marks the objects it shows and hides as changed.)
        _keptEpoch = HashCode.Combine(_pictures.Epoch, _languageEpoch);
        probe = AllocProbe.Begin();
        DrawObject(root, baseMatrix, 1f, 0);
        AllocProbe.End("drawing: the walk", probe);
        if (_clipDepth > 0) { Draw2D.EndScissor(); _clipDepth = 0; }
        if (_grey > 0) { Draw2D.SetGrey(false); _grey = 0; }

        var veil = Math.Min(MaxVeil, 1f - Math.Clamp(Screen.brightness, 0f, 1f));
        if (veil > 0.001f)
            Draw2D.WindowRect(area.X, area.Y, area.Width, area.Height, new RColor(0, 0, 0, (int)(veil * 255)));
        DrawBars(area, windowWidth, windowHeight);

        probe = AllocProbe.Begin();
        Draw2D.EndFrame();
        AllocProbe.End("drawing: the queue drawn", probe);

        probe = AllocProbe.Begin();
        if (++_frame % 60 == 0)
        {
            _texts.Sweep();
            ShownChildren.Sweep();
        }
        AllocProbe.End("drawing: texts swept", probe);
        probe = AllocProbe.Begin();
        if (Draw2D.Sink == null) _pictures.EndFrame(); // a walk for a check or a bench is not a frame on screen
        AllocProbe.End("drawing: pictures let go", probe);
    }

    /// <summary>Time a frame may spend loading pictures the game will show later on.</summary>
    public const double ExpectedBudgetMs = 2.0;

    // Pictures the game said it will show whose files are being read on a worker, in the order said.
    private readonly List<(string Url, System.Threading.Tasks.Task Reading)> _expectedReading = new(64);

    /// <summary>
    /// Loads pictures the game said it will show (an effect's parts), a few a frame, ahead of the frame that shows
    /// them: a package picture's file is read on a worker first, and the frame only puts it on the card once read.
    /// </summary>
    private void LoadExpected()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (UIPackage.TryTakeExpected(out var url))
        {
            if (Perf.PictureWarmup.PrepareKeptReading(url, _pictures.DrawScale) is { } reading) _expectedReading.Add((url, reading));
            else if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < ExpectedBudgetMs) _pictures.Keep(url);
            else _expectedReading.Add((url, System.Threading.Tasks.Task.CompletedTask));
        }
        var i = 0;
        while (i < _expectedReading.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < ExpectedBudgetMs)
        {
            var (url, reading) = _expectedReading[i];
            if (!reading.IsCompleted) { i++; continue; }
            _expectedReading.RemoveAt(i);
            _pictures.Keep(url);
        }
    }

    private static void DrawBars(GameArea a, int ww, int wh)
    {
        var black = RColor.Black;
        if (a.X > 0) Draw2D.WindowRect(0, 0, a.X, wh, black);
        if (a.X + a.Width < ww) Draw2D.WindowRect(a.X + a.Width, 0, ww - a.X - a.Width, wh, black);
        if (a.Y > 0) Draw2D.WindowRect(0, 0, ww, a.Y, black);
        if (a.Y + a.Height < wh) Draw2D.WindowRect(0, a.Y + a.Height, ww, wh - a.Y - a.Height, black);
    }

    private void DrawObject(GObject o, in Matrix3x2 parent, float parentAlpha, int depth)
    {
        if (o.shown) DrawShown(o, parent, parentAlpha, depth);
    }

    /// <summary>An object known to show (a component's list of shown children says so) and everything on it.</summary>
    private void DrawShown(GObject o, in Matrix3x2 parent, float parentAlpha, int depth)
    {
        var alpha = parentAlpha * o.alpha;
        if (alpha < MinAlpha)
        {
            if (_keeping) o.hostDrawn = true; // drawn as nothing, as it is
            return;
        }
        var m = Compose(o, parent);
        var greys = false;
        if (o is GButton b)
        {
            if (b.isDown && b.downEffectScale != 1f && b.downEffectScale > 0f)
            {
                // Pressed feedback: the button shrinks about its centre.
                var cx = b.width * 0.5f;
                var cy = b.height * 0.5f;
                m = Matrix3x2.CreateScale(b.downEffectScale, new Vector2(cx, cy)) * m;
            }
            // A disabled or greyed button shows it: it and everything on it lose their colour.
            greys = b.grayed || !b.enabled;
            if (greys && _grey++ == 0) Draw2D.SetGrey(true);
        }

        var record = Records != null ? BeginRecord(o, m) : -1;
        GComponent? c = null;
        switch (o)
        {
            case GComponent com: c = com; break; // draws nothing itself
            case GLoader l:
                // A loader's component is no child of it: what changes on it is not seen from here.
                if (l.component != null) _unkept++;
                DrawLoader(l, m, alpha, depth);
                break;
            case GImage i: DrawImage(i, m, alpha); break;
            case GTextField t:
                if (t is GTextInput) _unkept++; // its caret blinks
                DrawText(t, m, alpha);
                break;
            case GGraph g: DrawGraph(g, m, alpha); break;
            // Animated objects (skeletons, particles, bolts, trails) are objects of their own kind. Particles and
            // trails say when they change (an idle one draws nothing and may be kept); skeletons and bolts move
            // every frame without saying so.
            case ISpriteSource sprites:
                if (sprites is not (Mahjong.Engine.Effects.ParticleEmitter or Mahjong.Engine.Effects.Trail)) _unkept++;
                var probe = AllocProbe.Begin();
                SpritePartDrawer.Draw(sprites, _pictures, m, alpha);
                AllocProbe.End("drawing: skeletons and particles", probe);
                break;
        }
        if (record >= 0) EndRecord(record);

        if (c != null && c.numChildren > 0) DrawChildren(c, m, alpha, depth);

        if (greys && --_grey == 0) Draw2D.SetGrey(false);
        if (_keeping) o.hostDrawn = true;
    }

    // ---- records (for checks) ----

    private int BeginRecord(GObject o, in Matrix3x2 m)
    {
        _drawnMin = new Vector2(float.MaxValue);
        _drawnMax = new Vector2(float.MinValue);
        var clip = _clipDepth > 0 ? _clips[_clipDepth - 1] : _window;
        Records!.Add(new DrawRecord
        {
            Object = o,
            Box = Bounds(m, 0, 0, o.width, o.height),
            Clip = new Rectangle(clip.X, clip.Y, clip.W, clip.H),
            Clipped = _clipDepth > 0,
            Greyed = _grey > 0,
        });
        return Records.Count - 1;
    }

    private void EndRecord(int index)
    {
        var r = Records![index];
        if (_drawnMax.X >= _drawnMin.X)
        {
            r.Drew = true;
            r.Drawn = new Rectangle(_drawnMin.X, _drawnMin.Y, _drawnMax.X - _drawnMin.X, _drawnMax.Y - _drawnMin.Y);
        }
        if (r.Object is GImage { icon: { Length: > 0 } url } && r.Object is not GLoader { component: not null })
            r.PictureMissing = _pictures.Get(url) == null;
        if (r.Object is GTextField { hostCache: TextEntry { Shared: { } shared } })
        {
            r.TextWidth = shared.TextWidth;
            r.TextHeight = shared.TextHeight;
            r.FontScale = shared.FontScale;
            r.MissingGlyphs = shared.MissingGlyphs;
        }
        Records[index] = r;
    }

    /// <summary>Notes a local rectangle as drawn (only while records are taken).</summary>
    private void Drew(in Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        if (Records == null) return;
        var b = Bounds(m, x0, y0, x1 - x0, y1 - y0);
        _drawnMin = Vector2.Min(_drawnMin, new Vector2(b.X, b.Y));
        _drawnMax = Vector2.Max(_drawnMax, new Vector2(b.X + b.Width, b.Y + b.Height));
    }

    private static Rectangle Bounds(in Matrix3x2 m, float x, float y, float w, float h)
    {
        var p0 = Vector2.Transform(new Vector2(x, y), m);
        var p1 = Vector2.Transform(new Vector2(x + w, y), m);
        var p2 = Vector2.Transform(new Vector2(x, y + h), m);
        var p3 = Vector2.Transform(new Vector2(x + w, y + h), m);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The object's transform times its parent's; most objects only move, and then only the translation changes.</summary>
    private static Matrix3x2 Compose(GObject o, in Matrix3x2 parent)
    {
        if (o.scaleX != 1f || o.scaleY != 1f || o.rotation != 0f) return o.LocalMatrix * parent;
        float x = o.x, y = o.y;
        var m = parent;
        m.M31 += x * parent.M11 + y * parent.M21;
        m.M32 += x * parent.M12 + y * parent.M22;
        return m;
    }

    private void DrawChildren(GComponent c, in Matrix3x2 m, float alpha, int depth)
    {
        var clipped = false;
        if (c.clipChildren)
        {
            if (!PushClip(m, c.width, c.height, out clipped)) return; // nothing of it is on screen
        }

        // A lone child needs no list: effects made during play (a root holding one picture) keep nothing.
        if (c.numChildren == 1 && c.hostCache is not ShownChildren)
        {
            var only = c.Children[0];
            if (only.shown) DrawShown(only, m, alpha, depth + 1);
            if (clipped) PopClip();
            return;
        }

        // Only the children that show, in drawing order, kept on the component until its children change:
        // a board holds many hidden objects (cleared tiles, a tile's unused marks) that need not be read.
        if (c.hostCache is not ShownChildren shown) c.hostCache = shown = ShownChildren.Take(c);
        shown.Seen = ShownChildren.Sweeps;
        if (!_keeping)
        {
            DrawShownChildren(c, shown, m, alpha, depth);
            if (clipped) PopClip();
            return;
        }

        // Nothing on the component changed since it was last drawn: what its children queued then is queued again,
        // when they are drawn under the same transform, alpha, cut and look.
        var cut = _clipDepth > 0 ? _clips[_clipDepth - 1] : default;
        var clip = (cut.X, cut.Y, cut.W, cut.H);
        var unchanged = c.hostDrawn;
        if (unchanged && shown.Kept && shown.Matches(m, alpha, _grey > 0, _clipDepth > 0, clip, _keptEpoch))
        {
            if (CheckKept) { KeptReplays++; KeptEntries += shown.KeptEntryCount; CheckReplay(c, shown, m, alpha, depth); }
            else Replay(shown);
            if (clipped) PopClip();
            return;
        }
        shown.Kept = false;
        if (!unchanged)
        {
            // Changed since: drawn, and kept only once a frame finds it unchanged again.
            DrawShownChildren(c, shown, m, alpha, depth);
            if (clipped) PopClip();
            return;
        }

        var q = Draw2D.Queue;
        int firstEntry = q.Count, firstCorner = q.CornerCount, firstPicture = _drawnPictures.Count;
        int flushes = Draw2D.Flushes, unkept = _unkept;
        _recording++;
        DrawShownChildren(c, shown, m, alpha, depth);
        _recording--;
        if (Draw2D.Flushes == flushes && _unkept == unkept)
        {
            shown.Keep(q.Entries.AsSpan(firstEntry, q.Count - firstEntry), firstCorner,
                q.Corners.AsSpan(firstCorner, q.CornerCount - firstCorner),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_drawnPictures)[firstPicture..]);
            shown.SetKey(m, alpha, _grey > 0, _clipDepth > 0, clip, _keptEpoch);
        }
        if (_recording == 0) _drawnPictures.Clear();
        if (clipped) PopClip();
    }

    private void DrawShownChildren(GComponent c, ShownChildren shown, in Matrix3x2 m, float alpha, int depth)
    {
        if (shown.Version != c.childrenVersion || shown.Pages != Controller.Changes) shown.Rebuild(c);
        var items = shown.Items;
        for (var i = 0; i < shown.Count; i++) DrawShown(items[i], m, alpha, depth + 1);
    }

    /// <summary>A kept subtree's entries queued again; its pictures are marked drawn now and then, so none is let go.</summary>
    private void Replay(ShownChildren shown)
    {
        Draw2D.Queue.Replay(shown.KeptEntries.AsSpan(0, shown.KeptEntryCount), shown.KeptCorners.AsSpan(0, shown.KeptCornerCount));
        KeptReplays++;
        KeptEntries += shown.KeptEntryCount;
        var pictures = shown.KeptPictures.AsSpan(0, shown.KeptPictureCount);
        if (_recording > 0) _drawnPictures.AddRange(pictures);
        if (_frame - shown.PicturesMarked >= PictureMarkFrames)
        {
            shown.PicturesMarked = _frame;
            foreach (var p in pictures) _pictures.Reuse(p);
        }
    }

    /// <summary>Frames between two markings of a kept subtree's pictures as drawn (well inside the time a picture may go undrawn).</summary>
    private const int PictureMarkFrames = 30;

    /// <summary>The check of a kept subtree: it is walked as usual and what it queues compared with what was kept.</summary>
    private void CheckReplay(GComponent c, ShownChildren shown, in Matrix3x2 m, float alpha, int depth)
    {
        var q = Draw2D.Queue;
        int firstEntry = q.Count, firstCorner = q.CornerCount, flushes = Draw2D.Flushes;
        _recording++;
        DrawShownChildren(c, shown, m, alpha, depth);
        _recording--;
        if (_recording == 0) _drawnPictures.Clear();
        string? why = null;
        if (Draw2D.Flushes != flushes) why = "it now changes the graphics card's state";
        else if (q.Count - firstEntry != shown.KeptEntryCount) why = $"it now queues {q.Count - firstEntry} entries, not {shown.KeptEntryCount}";
        else
        {
            for (var i = 0; i < shown.KeptEntryCount && why == null; i++)
            {
                ref readonly var now = ref q.Entries[firstEntry + i];
                ref readonly var kept = ref shown.KeptEntries[i];
                if (now.Texture != kept.Texture || now.Additive != kept.Additive || now.Kind != kept.Kind || !now.Color.Equals(kept.Color) ||
                    now.Window != kept.Window || now.Quads != kept.Quads || now.First - firstCorner != kept.First)
                    why = $"entry {i} differs";
                else
                    for (var k = 0; k < kept.Quads * 4; k++)
                        if (q.Corners[now.First + k] != shown.KeptCorners[kept.First + k]) { why = $"entry {i}'s corner {k} differs"; break; }
            }
        }
        if (why == null) return;
        KeptMismatches++;
        Mahjong.Engine.Log.Warning($"A subtree kept as drawn draws otherwise now ({why}): {PathOf(c)}");
        shown.Kept = false;
    }

    private static string PathOf(GObject o)
    {
        var parts = new List<string>();
        for (GObject? p = o; p != null; p = p.parent) parts.Add(p.name.Length > 0 ? p.name : p.GetType().Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    // ---- clipping ----

    /// <summary>Cuts drawing to the component's box within the cut already in force; false when nothing of it is left.
    /// <paramref name="pushed"/> says whether a cut was pushed (and must be popped).</summary>
    private bool PushClip(in Matrix3x2 m, float w, float h, out bool pushed)
    {
        pushed = false;
        var p0 = Vector2.Transform(Vector2.Zero, m);
        var p1 = Vector2.Transform(new Vector2(w, 0), m);
        var p2 = Vector2.Transform(new Vector2(0, h), m);
        var p3 = Vector2.Transform(new Vector2(w, h), m);
        var minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        var minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        var maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        var maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        var outer = _clipDepth > 0 ? _clips[_clipDepth - 1] : _window;
        var x0 = Math.Max(outer.X, (int)MathF.Floor(minX));
        var y0 = Math.Max(outer.Y, (int)MathF.Floor(minY));
        var x1 = Math.Min(outer.X + outer.W, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(outer.Y + outer.H, (int)MathF.Ceiling(maxY));
        if (x1 <= x0 || y1 <= y0) return false;
        if (_clipDepth >= _clips.Length) return true; // absurdly deep: keep the outer clip, push nothing
        var r = new ClipRect { X = x0, Y = y0, W = x1 - x0, H = y1 - y0 };
        _clips[_clipDepth++] = r;
        Draw2D.Scissor(r.X, r.Y, r.W, r.H);
        pushed = true;
        return true;
    }

    private void PopClip()
    {
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) Draw2D.EndScissor();
        else
        {
            var r = _clips[_clipDepth - 1];
            Draw2D.Scissor(r.X, r.Y, r.W, r.H);
        }
    }

    // ---- shapes ----

    private void DrawGraph(GGraph g, in Matrix3x2 m, float alpha)
    {
        var w = g.width;
        var h = g.height;
        if (w <= 0 || h <= 0) return;
        var fill = Tint(g.color, alpha);
        var line = g.lineSize > 0 ? Tint(g.lineColor, alpha) : default;
        var hasLine = g.lineSize > 0 && line.A > 0;
        var ls = hasLine ? Math.Min(g.lineSize, Math.Min(w, h) * 0.5f) : 0f;
        var pxScale = PixelScale(m);
        if (fill.A > 0 || hasLine) Drew(m, 0, 0, w, h);

        if (g.type == GraphType.Rect || (g.type == GraphType.RoundRect && g.cornerRadius <= 0))
        {
            if (fill.A > 0) Draw2D.FillRect(m, ls, ls, w - ls, h - ls, fill);
            if (hasLine)
            {
                Draw2D.FillRect(m, 0, 0, w, ls, line);
                Draw2D.FillRect(m, 0, h - ls, w, h, line);
                Draw2D.FillRect(m, 0, ls, ls, h - ls, line);
                Draw2D.FillRect(m, w - ls, ls, w, h - ls, line);
            }
            return;
        }

        var round = g.type == GraphType.RoundRect;
        var r = round ? Math.Min(g.cornerRadius, Math.Min(w, h) * 0.5f) : 0f;
        var steps = round
            ? Math.Clamp((int)(r * pxScale / 3f), 3, 32)
            : Math.Clamp((int)(MathF.PI * (w + h) * 0.5f * pxScale / 6f), 24, Draw2D.MaxPathPoints);
        var path = _paths.Get(round, w, h, r, ls, hasLine, steps);
        var outer = path.Outer.AsSpan(0, path.OuterCount);
        var inner = path.Inner.AsSpan(0, path.InnerCount);
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        if (fill.A > 0) Draw2D.FillFan(centre, hasLine ? inner : outer, m, fill);
        if (hasLine) Draw2D.Band(outer, inner, m, line);
    }

    private readonly ShapePaths _paths = new();

    /// <summary>Screen pixels per local unit (the larger axis).</summary>
    private static float PixelScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    // ---- pictures ----

    private Picture? PictureOf(GImage img)
    {
        var url = img.icon;
        if (string.IsNullOrEmpty(url)) return null;
        // The picture found last time is kept beside the image (the cache's own object, nothing made per image):
        // no lookup by url while the image shows the same url and the cache still holds that picture.
        if (img.hostCache is Picture kept && !kept.Gone && (ReferenceEquals(kept.Url, url) || string.Equals(kept.Url, url, StringComparison.Ordinal)))
        {
            if (_recording > 0) _drawnPictures.Add(kept);
            return _pictures.Reuse(kept);
        }
        var probe = AllocProbe.Begin();
        var pic = _pictures.Get(url);
        AllocProbe.End("drawing: picture looked up", probe);
        if (pic != null && (img.hostCache == null || img.hostCache is Picture)) img.hostCache = pic;
        if (pic != null && _recording > 0) _drawnPictures.Add(pic);
        return pic;
    }

    private void DrawImage(GImage img, in Matrix3x2 m, float alpha)
    {
        var pic = PictureOf(img);
        if (pic == null) return;
        // An image never sized shows the picture at its own size; one sized to nothing along a side (an
        // empty progress bar) shows nothing.
        float w = img.width, h = img.height;
        if (w <= 0 && h <= 0) { w = pic.Width; h = pic.Height; }
        if (w <= 0 || h <= 0) return;
        if (img.parent is GProgressBar track && img.name == "bar")
        {
            // The fill stays inside its track whatever width it was given.
            w = MathF.Min(w, track.width - img.x);
            if (w <= 0) return;
        }
        if (img.slice != default && img.fillMethod == 0 && !img.flipX && !img.flipY)
        {
            DrawNineSlice(img, pic, m, w, h, alpha);
            return;
        }
        DrawPicture(img, pic, m, 0, 0, w, h, 0, 0, 1, 1, alpha);
    }

    /// <summary>A picture stretched to a box with its borders kept at their size: the corners stay, the edges and the middle stretch.</summary>
    private void DrawNineSlice(GImage img, Picture pic, in Matrix3x2 m, float w, float h, float alpha)
    {
        var tint = Tint(img.color, alpha);
        if (tint.A == 0) return;
        Drew(m, 0, 0, w, h);
        float tw = pic.Width, th = pic.Height;
        var sl = img.slice;
        // Borders never take more than half the box (a small box shrinks its corners evenly).
        var k = MathF.Min(1f, MathF.Min(w / MathF.Max(1f, sl.X + sl.Z), h / MathF.Max(1f, sl.Y + sl.W)));
        float l = sl.X * k, t = sl.Y * k, r = sl.Z * k, b = sl.W * k;
        Span<float> xs = stackalloc float[] { 0, l, w - r, w };
        Span<float> ys = stackalloc float[] { 0, t, h - b, h };
        Span<float> us = stackalloc float[] { pic.U(0), pic.U(sl.X / tw), pic.U(1 - sl.Z / tw), pic.U(1) };
        Span<float> vs = stackalloc float[] { pic.V(0), pic.V(sl.Y / th), pic.V(1 - sl.W / th), pic.V(1) };
        var tex = pic.Texture.Id;
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
            Draw2D.Quad(tex, m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], tint);
        }
    }

    private void DrawLoader(GLoader l, in Matrix3x2 m, float alpha, int depth)
    {
        if (l.component != null)
        {
            DrawObject(l.component, m, alpha, depth + 1);
            return;
        }
        var pic = PictureOf(l);
        if (pic == null) return;
        float bw = l.width, bh = l.height, tw = pic.Width, th = pic.Height;
        if (bw <= 0 && bh <= 0) { bw = tw; bh = th; }
        if (bw <= 0 || bh <= 0) return;
        float dw, dh;
        switch (l.fill)
        {
            case FillMode.Stretch:
                DrawPicture(l, pic, m, 0, 0, bw, bh, 0, 0, 1, 1, alpha);
                return;
            case FillMode.ScaleFill:
            {
                // Cover the box and crop what overflows through the texture window.
                var s = MathF.Max(bw / tw, bh / th);
                dw = tw * s; dh = th * s;
                var ox = (bw - dw) * Align(l.align);
                var oy = (bh - dh) * Align(l.verticalAlign);
                DrawPicture(l, pic, m, 0, 0, bw, bh, -ox / dw, -oy / dh, (bw - ox) / dw, (bh - oy) / dh, alpha);
                return;
            }
            case FillMode.None:
                dw = tw; dh = th;
                break;
            default: // ScaleFit
            {
                var s = MathF.Min(bw / tw, bh / th);
                dw = tw * s; dh = th * s;
                break;
            }
        }
        var x = (bw - dw) * Align(l.align);
        var y = (bh - dh) * Align(l.verticalAlign);
        DrawPicture(l, pic, m, x, y, x + dw, y + dh, 0, 0, 1, 1, alpha);
    }

    private static float Align(int a) => a <= 0 ? 0f : a == 1 ? 0.5f : 1f;

    private void DrawPicture(GImage img, Picture pic, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, float alpha)
    {
        var tint = Tint(img.color, alpha);
        if (tint.A == 0) return;
        u0 = pic.U(u0); u1 = pic.U(u1); v0 = pic.V(v0); v1 = pic.V(v1); // into the picture's window in its texture
        if (img.flipX) (u0, u1) = (u1, u0);
        if (img.flipY) (v0, v1) = (v1, v0);
        var tex = pic.Texture.Id;
        var amount = Math.Clamp(img.fillAmount, 0f, 1f);
        switch (img.fillMethod)
        {
            case 1 when amount < 1f: // horizontal, from the left
                if (amount <= 0) return;
                x1 = x0 + (x1 - x0) * amount;
                u1 = u0 + (u1 - u0) * amount;
                break;
            case 2 when amount < 1f: // vertical, from the bottom
                if (amount <= 0) return;
                y0 = y1 - (y1 - y0) * amount;
                v0 = v1 - (v1 - v0) * amount;
                break;
            case 3 when amount < 1f: // radial, clockwise from the top
                if (amount <= 0) return;
                Drew(m, x0, y0, x1, y1);
                Draw2D.RadialQuad(tex, m, x0, y0, x1, y1, u0, v0, u1, v1, amount, tint);
                return;
        }
        Drew(m, x0, y0, x1, y1);
        Draw2D.Quad(tex, m, x0, y0, x1, y1, u0, v0, u1, v1, tint);
    }

    // ---- text ----

    private void DrawText(GTextField t, in Matrix3x2 m, float alpha)
    {
        var entry = t.hostCache as TextEntry;
        var probe0 = AllocProbe.Begin();
        var text = t.text;
        AllocProbe.End("drawing: a text field's text read", probe0);
        var input = t as GTextInput;
        // What the player typed is shown as typed: a "[" never starts markup.
        if (input != null && text.Contains('[')) text = text.Replace("[", "[\u200B");
        var scale = GRoot.contentScaleFactor;
        if (input is { isFocused: true }) DrawCaret(input, text, m, alpha, scale);
        if (text.Length == 0)
        {
            if (entry != null) _texts.Release(entry);
            return;
        }
        var key = new TextKey(t.version, text, scale, t.width, t.height, t.align, t.verticalAlign, t.autoSize,
            t.singleLine, t.bold, t.color.ToRgba(), t.fontSize, t.strokeColor.ToRgba(), t.stroke, t.lineSpacing, _languageEpoch);
        if (entry == null || !entry.Key.Equals(key))
        {
            var probe = AllocProbe.Begin();
            entry = _texts.Update(t, entry, key);
            AllocProbe.End("drawing: text updated", probe);
            if (Perf.HandOverWarmup.NotingTexts && _language.Length > 0) Perf.HandOverWarmup.TextDrawn(_language, key);
        }
        var shared = entry.Shared;
        var fromPieces = shared is { BuiltFromPieces: true };
        if (!fromPieces && !entry.HasTexture) return;
        var c = new RColor(255, 255, 255, (int)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f));
        if (_grey > 0) c = Draw2D.Greyed(c);
        if (fromPieces)
        {
            Drew(m, 0, 0, shared!.BoxWidth / scale, shared.BoxHeight / scale);
            foreach (var p in shared.Pieces)
            {
                float x0 = p.X / scale, y0 = p.Y / scale;
                Draw2D.Quad(p.Texture.Id, m, x0, y0, x0 + p.Width / scale, y0 + p.Height / scale, p.U0, p.V0, p.U1, p.V1, c);
            }
            return;
        }
        Drew(m, 0, 0, entry.Texture.Width / scale, entry.Texture.Height / scale);
        Draw2D.Quad(entry.Texture.Id, m, 0, 0, entry.Texture.Width / scale, entry.Texture.Height / scale, 0, 0, 1, 1, c);
    }

    private (TextKey Key, int Index, (float X, float Y, float H) Box) _caret;

    /// <summary>The caret of the field that has the keyboard: a bar in the text's colour, blinking twice a second.</summary>
    private void DrawCaret(GTextInput input, string shown, in Matrix3x2 m, float alpha, float scale)
    {
        if (((long)(Raylib.GetTime() * 2) & 1) == 1) return;
        var key = new TextKey(0, shown, scale, input.width, input.height, input.align, input.verticalAlign, input.autoSize,
            input.singleLine, input.bold, input.color.ToRgba(), input.fontSize, input.strokeColor.ToRgba(), input.stroke,
            input.lineSpacing, _languageEpoch);
        var raw = input.caretIndex;
        var index = raw;
        for (var i = 0; i < raw && i < input.text.Length; i++) if (input.text[i] == '[') index++;
        if (!_caret.Key.Equals(key) || _caret.Index != index)
        {
            var (x, y, h) = _texts.Caret(key, shown.Length == 0 ? " " : shown, shown.Length == 0 ? 0 : index);
            _caret = (key, index, (x, y, h));
        }
        var (cx, cy, ch) = _caret.Box;
        var w = Math.Max(2f, input.fontSize * 0.08f);
        var c = input.color;
        var tint = Tint(c, alpha);
        Draw2D.FillRect(m, cx / scale - w / 2, cy / scale, cx / scale + w / 2, (cy + ch) / scale, tint);
    }


    /// <summary>An object's colour at the alpha it is drawn with, greyed under a disabled button.</summary>
    private RColor Tint(in Mahjong.Engine.UI.Color color, float alpha)
    {
        var c = Draw2D.ToColor(color, alpha);
        return _grey > 0 ? Draw2D.Greyed(c) : c;
    }

    /// <summary>Puts a picture in the cache by url (the renderer's tests draw with pictures they make).</summary>
    internal void PutPicture(string url, int width, int height, uint textureId) =>
        _pictures.Put(url, new Picture { Texture = new Texture2D { Id = textureId, Width = width, Height = height, Mipmaps = 1 } });

    public void Dispose()
    {
        _texts.Dispose();
        _pictures.Dispose();
    }
}

/// <summary>
/// A component's children that show, in drawing order (by sorting order, equal orders in child order), as of
/// the component's <see cref="GComponent.childrenVersion"/> and the controllers' pages it was made at.
/// </summary>
internal sealed class ShownChildren
{
    /// <summary>Lists made ahead, with room for a tile face's children each: a component first drawn in play (a tile's face
    /// turned up, an effect's parts) takes one instead of making it.</summary>
    public const int MadeAhead = 512, RoomAhead = 24;
    private static readonly Stack<ShownChildren> Ahead = MakeAhead();

    private static Stack<ShownChildren> MakeAhead()
    {
        var s = new Stack<ShownChildren>(MadeAhead);
        for (var i = 0; i < MadeAhead; i++) s.Push(new ShownChildren { Items = new GObject[RoomAhead] });
        return s;
    }

    // The lists components hold, looked over now and then: a component disposed or dropped gives its list and
    // the kept arrays back, for the components effects and new tiles bring during play. A list holds its
    // children, and they their parent, so one not drawn for a while is taken back too (its component takes a
    // new one when drawn again), lest a component dropped undisposed be held through it.
    private static readonly List<ShownChildren> Held = new(4 * MadeAhead);
    private readonly WeakReference<GComponent> _owner = new(null!);

    /// <summary>Sweeps made so far, and the sweep count when the list was last drawn.</summary>
    public static int Sweeps { get; private set; }
    public int Seen;

    /// <summary>Sweeps a list may go undrawn before it is taken back.</summary>
    public const int IdleSweeps = 10;

    /// <summary>A list for a component drawn for the first time (main thread only).</summary>
    public static ShownChildren Take(GComponent owner)
    {
        var s = Ahead.TryPop(out var a) ? a : new ShownChildren();
        s._owner.SetTarget(owner);
        Held.Add(s);
        return s;
    }

    /// <summary>Takes back the lists of components that are gone, or hold another list (main thread only).</summary>
    public static void Sweep()
    {
        Sweeps++;
        for (var i = Held.Count - 1; i >= 0; i--)
        {
            var s = Held[i];
            if (s._owner.TryGetTarget(out var c) && !c.isDisposed && ReferenceEquals(c.hostCache, s))
            {
                if (Sweeps - s.Seen <= IdleSweeps) continue;
                c.hostCache = null;
            }
            Held[i] = Held[^1];
            Held.RemoveAt(Held.Count - 1);
            s.Recycle();
        }
    }

    private void Recycle()
    {
        _owner.SetTarget(null!);
        KeptArrays<DrawQueue.Entry>.Give(KeptEntries);
        KeptArrays<Vector2>.Give(KeptCorners);
        Array.Clear(KeptPictures);
        KeptArrays<Picture>.Give(KeptPictures);
        KeptEntries = Array.Empty<DrawQueue.Entry>();
        KeptCorners = Array.Empty<Vector2>();
        KeptPictures = Array.Empty<Picture>();
        KeptEntryCount = KeptCornerCount = KeptPictureCount = PicturesMarked = 0;
        Kept = false;
        Version = Pages = -1;
        Array.Clear(Items);
        Count = 0;
        if (Ahead.Count < MadeAhead) Ahead.Push(this);
    }

    public int Version = -1, Pages = -1;
    public GObject[] Items = Array.Empty<GObject>();
    public int Count;

    // What the children queued when last drawn unchanged, and what they were drawn under.
    public bool Kept;
    public DrawQueue.Entry[] KeptEntries = Array.Empty<DrawQueue.Entry>();
    public Vector2[] KeptCorners = Array.Empty<Vector2>();
    public Picture[] KeptPictures = Array.Empty<Picture>();
    public int KeptEntryCount, KeptCornerCount, KeptPictureCount, PicturesMarked;
    private Matrix3x2 _m;
    private float _alpha;
    private bool _grey, _clipped;
    private int _clipX, _clipY, _clipW, _clipH, _epoch;

    /// <summary>Keeps what the children queued (entries counting their corners from <paramref name="firstCorner"/>) and the pictures they drew.</summary>
    public void Keep(ReadOnlySpan<DrawQueue.Entry> entries, int firstCorner, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Picture> pictures)
    {
        if (KeptEntries.Length < entries.Length) KeptEntries = KeptArrays<DrawQueue.Entry>.Swap(KeptEntries, entries.Length);
        if (KeptCorners.Length < corners.Length) KeptCorners = KeptArrays<Vector2>.Swap(KeptCorners, corners.Length);
        if (KeptPictures.Length < pictures.Length)
        {
            Array.Clear(KeptPictures);
            KeptPictures = KeptArrays<Picture>.Swap(KeptPictures, pictures.Length);
            KeptPictureCount = 0;
        }
        entries.CopyTo(KeptEntries);
        for (var i = 0; i < entries.Length; i++)
        {
            KeptEntries[i].First -= firstCorner;
            KeptEntries[i].Next = -1;
        }
        corners.CopyTo(KeptCorners);
        if (KeptPictureCount > pictures.Length) Array.Clear(KeptPictures, pictures.Length, KeptPictureCount - pictures.Length);
        pictures.CopyTo(KeptPictures);
        KeptEntryCount = entries.Length;
        KeptCornerCount = corners.Length;
        KeptPictureCount = pictures.Length;
        Kept = true;
    }

    public void SetKey(in Matrix3x2 m, float alpha, bool grey, bool clipped, in (int X, int Y, int W, int H) clip, int epoch)
    {
        _m = m; _alpha = alpha; _grey = grey; _clipped = clipped; _epoch = epoch;
        (_clipX, _clipY, _clipW, _clipH) = clip;
    }

    public bool Matches(in Matrix3x2 m, float alpha, bool grey, bool clipped, in (int X, int Y, int W, int H) clip, int epoch) =>
        m == _m && alpha == _alpha && grey == _grey && clipped == _clipped && epoch == _epoch &&
        (!clipped || (clip.X == _clipX && clip.Y == _clipY && clip.W == _clipW && clip.H == _clipH));

    public void Rebuild(GComponent c)
    {
        Version = c.childrenVersion;
        Pages = Controller.Changes;
        var kids = c.Children;
        var n = kids.Count;
        if (Items.Length < n) Items = new GObject[Math.Max(n, Items.Length * 2)];
        Count = 0;
        for (var i = 0; i < n; i++)
        {
            var k = kids[i];
            if (!k.shown) continue;
            // Stable insertion by sorting order: equal orders keep child order.
            var j = Count++;
            while (j > 0 && Items[j - 1].sortingOrder > k.sortingOrder) { Items[j] = Items[j - 1]; j--; }
            Items[j] = k;
        }
        // Let go of what no longer shows (the array keeps its size).
        Array.Clear(Items, Count, Items.Length - Count);
    }
}

/// <summary>
/// The outlines of rounded rectangles and ellipses lately drawn, by shape: a shape drawn again at the same size
/// (every frame, mostly) takes its points from here instead of working its arcs out again. A few slots made ahead,
/// taken over oldest first.
/// </summary>
internal sealed class ShapePaths
{
    public const int Slots = 16;

    internal sealed class Path
    {
        public bool Round, HasLine;
        public float W, H, R, Line;
        public int Steps = -1;
        public readonly Vector2[] Outer = new Vector2[Draw2D.MaxPathPoints];
        public readonly Vector2[] Inner = new Vector2[Draw2D.MaxPathPoints];
        public int OuterCount, InnerCount;
    }

    private readonly Path[] _slots = Enumerable.Range(0, Slots).Select(_ => new Path()).ToArray();
    private int _next;

    /// <summary>Paths worked out since start (for checks).</summary>
    public int Made { get; private set; }

    /// <summary>
    /// The outer path of a rounded rectangle (<paramref name="round"/>, corner radius <paramref name="r"/>, arcs of
    /// <paramref name="steps"/> segments) or an ellipse (<paramref name="steps"/> points) of size w × h, and, with a
    /// line, the inner path <paramref name="line"/> inside it.
    /// </summary>
    public Path Get(bool round, float w, float h, float r, float line, bool hasLine, int steps)
    {
        foreach (var p in _slots)
            if (p.Steps == steps && p.Round == round && p.HasLine == hasLine && p.W == w && p.H == h && p.R == r && p.Line == line)
                return p;
        var s = _slots[_next];
        _next = (_next + 1) % Slots;
        s.Round = round; s.HasLine = hasLine; s.W = w; s.H = h; s.R = r; s.Line = line; s.Steps = steps;
        if (round)
        {
            s.OuterCount = Draw2D.RoundRectPath(s.Outer, 0, 0, w, h, r, steps);
            s.InnerCount = hasLine ? Draw2D.RoundRectPath(s.Inner, line, line, w - line, h - line, r - line, steps) : 0;
        }
        else
        {
            s.OuterCount = Draw2D.EllipsePath(s.Outer, w * 0.5f, h * 0.5f, w * 0.5f, h * 0.5f, steps);
            s.InnerCount = hasLine ? Draw2D.EllipsePath(s.Inner, w * 0.5f, h * 0.5f, w * 0.5f - line, h * 0.5f - line, steps) : 0;
        }
        Made++;
        return s;
    }
}

/// <summary>
/// The arrays kept subtrees keep their entries in, by powers of two: a subtree whose output outgrows its
/// arrays gives them back for smaller ones to take. Made ahead for a board's worth of subtrees, so that
/// keeping what new objects drew during play makes no garbage.
/// </summary>
internal static class KeptArrays<T>
{
    private const int Classes = 16;
    // Room for the arrays given back, so that giving one back makes nothing either.
    private static readonly Stack<T[]>[] Free = Enumerable.Range(0, Classes).Select(c => new Stack<T[]>(Math.Max(64, 2048 >> c))).ToArray();

    /// <summary>Arrays made ahead per size class of 4, 8, 16, ... items, by the items each holds per entry.</summary>
    public static void Warm(int perItem)
    {
        // A board: a few hundred tiles of a few entries, a few dozen layers and windows of a few dozen.
        // (Items of one or two entries first: a tile's mark, a button's picture and title.)
        ReadOnlySpan<int> counts = [1024, 512, 512, 128, 64, 32, 16, 12, 8, 4, 2, 1];
        for (var c = 0; c < counts.Length; c++)
        {
            var size = (1 << c) * perItem;
            var cls = ClassOf(size);
            while (Free[cls].Count < counts[c]) Free[cls].Push(new T[1 << (cls + 2)]);
        }
    }

    private static int ClassOf(int size) => Math.Clamp(System.Numerics.BitOperations.Log2((uint)Math.Max(4, size) - 1) - 1, 0, Classes - 1);

    /// <summary>Takes back an array (of one of the sizes handed out) for another subtree; its items must be cleared of references.</summary>
    public static void Give(T[] old)
    {
        if (old.Length >= 4 && (old.Length & (old.Length - 1)) == 0 && ClassOf(old.Length) is var cls && (1 << (cls + 2)) == old.Length
            && Free[cls].Count < Free[cls].Capacity)
            Free[cls].Push(old);
    }

    /// <summary>An array of at least <paramref name="size"/> items in place of <paramref name="old"/>, which is given back.</summary>
    public static T[] Swap(T[] old, int size)
    {
        Give(old);
        var cls = ClassOf(size);
        if ((1 << (cls + 2)) < size) return new T[size]; // past the largest class
        return Free[cls].TryPop(out var a) ? a : new T[1 << (cls + 2)];
    }
}

/// <summary>One object as a frame drew it, in window pixels.</summary>
internal struct DrawRecord
{
    public GObject Object;
    /// <summary>The object's own box on screen.</summary>
    public Rectangle Box;
    /// <summary>What the object itself drew (its picture, text bitmap or shape), when <see cref="Drew"/>.</summary>
    public Rectangle Drawn;
    public bool Drew;
    /// <summary>The cut in force: a parent's clipping box, else the window.</summary>
    public Rectangle Clip;
    public bool Clipped;
    public bool Greyed;
    public bool PictureMissing;
    /// <summary>A text's own size in window pixels, the scale its fitting shrank it by, and the characters no font has.</summary>
    public float TextWidth, TextHeight, FontScale;
    public string? MissingGlyphs;
}
