using System.Numerics;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop.Gallery;

/// <summary>
/// Checks of one drawn frame, from the renderer's records (what each object drew, under which cut, in which
/// look) and the object tree (boxes, touch targets). Coordinates are window pixels of a design-size frame, so
/// they are design pixels too.
/// </summary>
internal static class GalleryChecks
{
    /// <summary>The smallest legible line height, in design pixels.</summary>
    public const float MinLineHeight = 16f;
    /// <summary>Slack for rounding, in pixels.</summary>
    private const float Slack = 2f;

    /// <param name="windows">The component the game's windows are children of.</param>
    /// <param name="top">The topmost window's component: only its buttons must be free to touch.</param>
    public static List<string> Check(List<DrawRecord> records, GRoot root, GComponent? windows, GObject? top)
    {
        _windows = windows;
        var findings = new List<string>();
        var screen = new Rectangle(0, 0, root.width, root.height);
        var byObject = new Dictionary<GObject, DrawRecord>(ReferenceEqualityComparer.Instance);
        foreach (var r in records) byObject[r.Object] = r;

        foreach (var r in records)
        {
            var o = r.Object;
            var name = PathOf(o);
            if (r.PictureMissing) findings.Add($"picture missing: {o.icon} ({name})");

            if (o is GTextField t && t.text.Length > 0 && r.Drew)
            {
                var plain = TextMarkup.Strip(t.text).Trim();
                if (!string.IsNullOrEmpty(r.MissingGlyphs)) findings.Add($"glyphs missing \"{r.MissingGlyphs}\" in \"{Short(plain)}\" ({name})");
                var line = t.fontSize * r.FontScale * 1.15f;
                if (plain.Length > 0 && line < MinLineHeight - 0.01f)
                    findings.Add($"text too small: line {line:F1} px \"{Short(plain)}\" ({name})");
                var boxed = t.autoSize is AutoSizeType.None or AutoSizeType.Shrink && t.width > 0 && t.height > 0;
                // The text is laid out at the field's own size (a parent's passing scale, say a button popping in,
                // scales text and box alike), so it is measured against the field's own box in window pixels.
                var px = GRoot.contentScaleFactor;
                float boxW = t.width * px, boxH = t.height * px;
                // A line's box is taller than its letters (room for accents and descenders): only more than that counts.
                var leading = 0.3f * t.fontSize * r.FontScale * px;
                if (boxed && plain.Length > 0 && (r.TextWidth > boxW + Slack || r.TextHeight > boxH + Slack + leading))
                    findings.Add($"text outside its box: {r.TextWidth:F0}x{r.TextHeight:F0} in {boxW:F0}x{boxH:F0} \"{Short(plain)}\" ({name})");
                // What of the text a cut lets through (a text wholly cut away is simply not in view).
                var ink = r.Clipped ? Intersect(Ink(r, t), r.Clip) : Ink(r, t);
                var onScreen = Area(Intersect(ink, screen));
                if (plain.Length > 0 && onScreen > 0 && onScreen < Area(ink) - 4 * Slack)
                    findings.Add($"text outside the screen at {Show(ink)} \"{Short(plain)}\" ({name})");
            }

            // A window's picture running off the top edge (a header ribbon hung from the very top, say): what
            // is drawn at rest stays on the screen. Pieces in flight, and backgrounds as wide as the screen, are left out.
            if (InWindows(o) && !GTween.IsTweening(o))
            {
                if (o is SkeletonAnimation skeleton)
                {
                    // A skeleton's own box says nothing of its parts: each big part is looked at (small ones, falling
                    // leaves and sparks, come and go over the edge on purpose).
                    if (SkeletonPartOffTop(skeleton, screen) is { } part)
                        findings.Add($"picture off the top edge: drawn {Show(part)} ({name})");
                }
                else
                {
                    var seen = r.Clipped ? Intersect(r.Drawn, r.Clip) : r.Drawn;
                    if (r.Drew && o is not GTextField && OffTop(seen, screen))
                        findings.Add($"picture off the top edge: drawn {Show(seen)} ({name})");
                }
            }

            if (r.Clipped && r.Drew && IsCut(r) && !CutByScrolling(o, r))
                findings.Add($"cut off by its parent's clipping: drawn {Show(r.Drawn)} within {Show(r.Clip)} ({name})");

            if (o is GButton { enabled: false } or GButton { grayed: true } && !r.Greyed)
                findings.Add($"disabled button drawn like an enabled one ({name})");

            if (o is GProgressBar bar && bar.GetChild("bar") is { shown: true } fill)
            {
                var track = r.Box;
                var drawn = byObject.TryGetValue(fill, out var fr) && fr.Drew ? fr.Drawn : default;
                var drew = byObject.TryGetValue(fill, out fr) && fr.Drew;
                if (drew && !Inside(drawn, track))
                    findings.Add($"progress fill outside its track: {Show(drawn)} in {Show(track)} ({name})");
                if (bar.barFullWidth > 0 && fill is not GTextField)
                {
                    var scale = track.Width / Math.Max(1f, bar.width);
                    var want = (float)Math.Min(bar.barFullWidth * bar.Fraction, bar.width - fill.x) * scale;
                    var got = drew ? drawn.Width : 0f;
                    if (Math.Abs(got - want) > Slack + 1)
                        findings.Add($"progress fill {got:F0} px for {bar.Fraction:P0} (expected {want:F0}) ({name})");
                }
            }
        }

        CheckOverlappingTexts(records, findings);
        CheckCoinCounters(records, top, findings);
        CheckRibbonTitles(records, byObject, findings);
        CheckTouchTargets(records, root, top, findings);
        return findings;
    }

    /// <summary>The window an object belongs to: its ancestor just below the root.</summary>
    private static GComponent? _windows;

    private static GObject? WindowOf(GObject o)
    {
        GObject? w = o;
        while (w?.parent != null && w.parent is not GRoot && !ReferenceEquals(w.parent, _windows)) w = w.parent;
        return w;
    }

    /// <summary>The text itself (not its whole box) in window pixels.</summary>
    private static Rectangle Ink(in DrawRecord r, GTextField t)
    {
        float w = MathF.Min(r.TextWidth, r.Drawn.Width), h = MathF.Min(r.TextHeight, r.Drawn.Height);
        if (w <= 0 || h <= 0) return r.Drawn;
        var ax = t.align switch { AlignType.Center => 0.5f, AlignType.Right => 1f, _ => 0f };
        var ay = t.verticalAlign switch { VertAlignType.Middle => 0.5f, VertAlignType.Bottom => 1f, _ => 0f };
        return new Rectangle(r.Drawn.X + (r.Drawn.Width - w) * ax, r.Drawn.Y + (r.Drawn.Height - h) * ay, w, h);
    }

    private static void CheckOverlappingTexts(List<DrawRecord> records, List<string> findings)
    {
        var texts = new List<(DrawRecord r, Rectangle ink, GObject? window)>();
        foreach (var r in records)
            if (r.Object is GTextField t && r.Drew && TextMarkup.Strip(t.text).Trim().Length > 0 && t.WorldAlpha > 0.2f)
                texts.Add((r, Clip(Ink(r, t), r.Clip), WindowOf(t)));
        for (var i = 0; i < texts.Count; i++)
        for (var j = i + 1; j < texts.Count; j++)
        {
            var (a, ia, wa) = texts[i];
            var (b, ib, wb) = texts[j];
            if (!ReferenceEquals(wa, wb)) continue;
            var overlap = Area(Intersect(ia, ib));
            var smaller = MathF.Min(Area(ia), Area(ib));
            if (smaller <= 0 || overlap < smaller * 0.2f) continue;
            findings.Add($"labels overlap: \"{Short(((GTextField)a.Object).text)}\" ({PathOf(a.Object)}) and \"{Short(((GTextField)b.Object).text)}\" ({PathOf(b.Object)})");
        }
    }

    /// <summary>The name every window gives its coin counter.</summary>
    public const string CoinCounter = "_CoinBtn";

    /// <summary>
    /// The player's coins show in one place: every window that has its own counter puts it where the menu's is,
    /// so a window over another never shows two balances side by side. And no notice passing over the windows
    /// may hide the counter of the topmost window.
    /// </summary>
    private static void CheckCoinCounters(List<DrawRecord> records, GObject? top, List<string> findings)
    {
        var counters = new List<(int at, DrawRecord r)>();
        for (var i = 0; i < records.Count; i++)
            if (records[i].Object is GButton { name: CoinCounter } b && b.onStage && b.WorldAlpha > 0.2f)
                counters.Add((i, records[i]));
        for (var i = 1; i < counters.Count; i++)
        {
            var (a, b) = (counters[0].r.Box, counters[i].r.Box);
            if (Math.Abs(a.X - b.X) > Slack || Math.Abs(a.Y - b.Y) > Slack)
                findings.Add($"coin counters in two places: {Show(a)} ({PathOf(counters[0].r.Object)}) and {Show(b)} ({PathOf(counters[i].r.Object)})");
        }
        foreach (var (at, c) in counters)
        {
            if (top == null || !ReferenceEquals(WindowOf(c.Object), top)) continue;
            for (var i = at + 1; i < records.Count; i++)
            {
                var r = records[i];
                // A notice is what hides it (coins flying in to the counter land on it on purpose).
                if (!r.Drew || r.Object is not GTextField || r.Object.WorldAlpha < 0.2f || InWindows(r.Object)) continue;
                var over = Area(Intersect(r.Drawn, c.Box));
                if (over <= Area(c.Box) * 0.2f) continue;
                findings.Add($"coin counter covered by {PathOf(r.Object)} at {Show(r.Drawn)} ({PathOf(c.Object)})");
                break;
            }
        }
    }

    /// <summary>The red band of the shared ribbon picture, as parts of its height (its tails hang below).</summary>
    public const float RibbonBandTop = 12f / 124f, RibbonBandBottom = 85f / 124f;

    /// <summary>A title set on a window's ribbon stays on the ribbon's band: a second line must not hang onto the panel.</summary>
    private static void CheckRibbonTitles(List<DrawRecord> records, Dictionary<GObject, DrawRecord> byObject, List<string> findings)
    {
        foreach (var r in records)
        {
            if (r.Object is not GTextField t || !r.Drew || t.parent == null || TextMarkup.Strip(t.text).Trim().Length == 0) continue;
            if (t.parent.GetChild("ribbon") is not GImage ribbon || !byObject.TryGetValue(ribbon, out var rr) || !rr.Drew) continue;
            var rib = rr.Drawn;
            var ink = Ink(r, t);
            // Only a text laid over the ribbon counts (not one beside or below it).
            var midY = r.Box.Y + r.Box.Height / 2;
            if (midY < rib.Y || midY > rib.Y + rib.Height || ink.X < rib.X - Slack || ink.X + ink.Width > rib.X + rib.Width + Slack) continue;
            float top = rib.Y + rib.Height * RibbonBandTop, bottom = rib.Y + rib.Height * RibbonBandBottom;
            // The letters, without the room a line keeps above and below them.
            var leading = 0.15f * t.fontSize * r.FontScale * GRoot.contentScaleFactor;
            if (ink.Y + leading < top - 2 * Slack || ink.Y + ink.Height - leading > bottom + 2 * Slack)
                findings.Add($"title off its ribbon: {Show(ink)} on the band {top:F0}-{bottom:F0} \"{Short(t.text)}\" ({PathOf(t)})");
        }
    }

    /// <summary>Partly above the screen's top, and not a background as wide as the screen.</summary>
    private static bool OffTop(Rectangle r, Rectangle screen) =>
        r.Y < -2 * Slack && r.Y + r.Height > 4 * Slack && r.Width < screen.Width * 0.95f;

    /// <summary>A visible part of a skeleton, at least 200 px wide, that runs off the top of the screen; or null.</summary>
    private static Rectangle? SkeletonPartOffTop(SkeletonAnimation s, Rectangle screen)
    {
        for (var i = 0; i < s.SpritePartCount; i++)
        {
            s.GetSpritePart(i, out var part);
            if (part.Color.a * s.WorldAlpha < 0.1f) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in Corners)
            {
                var p = s.LocalToRoot(Vector2.Transform(corner, part.Transform));
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            var rect = new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            if (rect.Width >= 200 && OffTop(rect, screen)) return rect;
        }
        return null;
    }

    private static readonly Vector2[] Corners = { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One };

    private static bool InWindows(GObject o)
    {
        for (var p = o.parent; p != null; p = p.parent)
            if (ReferenceEquals(p, _windows)) return true;
        return false;
    }

    /// <summary>
    /// Every enabled button of the topmost window (and the ones it leaves uncovered) should take a touch over
    /// most of its box: sampled points that land on another window, the banner or off the screen count against it.
    /// </summary>
    private static void CheckTouchTargets(List<DrawRecord> records, GRoot root, GObject? top, List<string> findings)
    {
        if (top == null) return;
        foreach (var r in records)
        {
            if (r.Object is not GButton { enabled: true } b || !b.onStage || !IsTouchable(b) || b.WorldAlpha < 0.5f) continue;
            if (!ReferenceEquals(WindowOf(b), top)) continue;
            if (r.Box.Width < 4 || r.Box.Height < 4) continue;
            // A row scrolled out of its list's view is not on screen to be touched.
            if (r.Clipped && Area(Intersect(r.Box, r.Clip)) < Area(r.Box) * 0.5f) continue;
            int total = 0, ok = 0;
            GObject? blocker = null;
            var underBanner = 0;
            for (var iy = 0; iy < 5; iy++)
            for (var ix = 0; ix < 5; ix++)
            {
                var p = new Vector2(r.Box.X + r.Box.Width * (ix + 0.5f) / 5, r.Box.Y + r.Box.Height * (iy + 0.5f) / 5);
                total++;
                if (p.X < 0 || p.Y < 0 || p.X >= root.width || p.Y >= root.height) continue;
                var hit = root.HitTestDeep(p);
                if (hit != null && IsWithin(hit, b)) ok++;
                else
                {
                    blocker ??= hit;
                    if (hit != null && OnBanner(hit)) underBanner++;
                }
            }
            // A window's own layer over the whole screen (its guide, a tap-anywhere prompt) holds every touch on purpose.
            if (blocker != null && blocker.width >= root.width * 0.9f && blocker.height >= root.height * 0.9f
                && ReferenceEquals(WindowOf(blocker), WindowOf(b))) continue;
            // Any real part under the advert banner sends the player's taps to the advert.
            if (underBanner * 10 >= total && ok * 2 >= total)
                findings.Add($"button partly under the banner: {underBanner}/{total} of it ({PathOf(b)})");
            if (ok * 2 < total)
                findings.Add($"button mostly covered or off screen: {ok}/{total} of it takes a touch, the rest goes to {(blocker == null ? "nothing" : PathOf(blocker))} ({PathOf(b)})");
        }
    }

    private static bool OnBanner(GObject o)
    {
        for (GObject? p = o; p != null; p = p.parent)
            if (p.name == "_AdBanner") return true;
        return false;
    }

    private static bool IsTouchable(GObject o)
    {
        for (GObject? p = o; p != null; p = p.parent)
            if (!p.touchable) return false;
        return true;
    }

    private static bool IsWithin(GObject o, GObject ancestor)
    {
        for (GObject? p = o; p != null; p = p.parent)
            if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    /// <summary>Whether some but not all of what an object drew lies inside its cut (wholly outside is simply not in view).</summary>
    private static bool IsCut(in DrawRecord r)
    {
        var a = Area(r.Drawn);
        if (a < 4) return false;
        var inside = Area(Intersect(r.Drawn, r.Clip));
        return inside > 0 && inside < a * 0.97f - 4;
    }

    /// <summary>A row of a scrolling list cut at the edge it scrolls over is what a scrolling list does.</summary>
    private static bool CutByScrolling(GObject o, in DrawRecord r)
    {
        for (var p = o.parent; p != null; p = p.parent)
        {
            if (!p.clipChildren) continue;
            if (p is GList list && list.MaxScroll > 0)
            {
                var across = list.layout == ListLayout.SingleRow;
                var nearCut = across ? r.Drawn.X < r.Clip.X - 0.5f : r.Drawn.Y < r.Clip.Y - 0.5f;
                return !nearCut || list.scrollPos > 0;
            }
            return false;
        }
        return false;
    }

    public static string PathOf(GObject o)
    {
        var parts = new List<string>();
        for (GObject? p = o; p != null && p is not GRoot; p = p.parent)
            parts.Add(string.IsNullOrEmpty(p.name) ? p.GetType().Name : p.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string Short(string s)
    {
        s = TextMarkup.Strip(s).Replace('\n', ' ');
        return s.Length > 30 ? s[..30] + "…" : s;
    }

    private static string Show(Rectangle r) => $"[{r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}]";

    private static bool Inside(Rectangle a, Rectangle b) =>
        a.X >= b.X - Slack && a.Y >= b.Y - Slack && a.X + a.Width <= b.X + b.Width + Slack && a.Y + a.Height <= b.Y + b.Height + Slack;

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static Rectangle Clip(Rectangle a, Rectangle clip) => Intersect(a, clip);
    private static float Area(Rectangle r) => r.Width * r.Height;
}
