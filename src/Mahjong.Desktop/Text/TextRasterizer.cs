using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;
using HbLanguage = HarfBuzzSharp.Language;

namespace Mahjong.Desktop.Text;

/// <summary>A glyph as drawn in a text's box: its font face and pixel size, colour, id and pen position.</summary>
public readonly record struct PlacedGlyph(int Face, float Size, uint Color, ushort Id, float X, float Y, bool LineStart);

/// <summary>
/// Lays out and rasterises text fields: "[color]", "[size]" and "[b]" markup, font fallback
/// across Latin/Cyrillic, Arabic and CJK fonts, HarfBuzz shaping (Arabic joining, stacked
/// accents), right-to-left paragraphs, word wrap, outline and shrink-to-fit.
/// Not thread-safe: use it from one thread.
/// </summary>
public sealed partial class TextRasterizer : IDisposable
{
    private const int MaxBitmapSide = 4096;

    private readonly FontSet _fonts;

    // The text shaped last, built again in place for the next one (a text is shaped once for its measuring,
    // fitting and drawing, which follow one another), and the layouts its fitting tries.
    private readonly ShapedText _shaped = new();
    private string? _shapedMarkup;
    private bool _shapedBold, _shapedSingleLine;
    private TextLayout _layout = new(), _shrinkBest = new(), _shrinkCandidate = new(), _twoBest = new(), _twoCandidate = new();
    private HbLanguage? _language;
    private string _languageName = string.Empty;

    /// <summary>
    /// Bytes Skia may keep of glyph images and outlines between texts. A text is drawn once into a texture
    /// and a counter's glyph pieces are kept on glyph pages, so Skia's own copies are rarely asked for again:
    /// its default (2 MB) mostly held a second copy of what the card already has.
    /// </summary>
    public const long GlyphCacheBytes = 512 * 1024;

    static TextRasterizer() => SKGraphics.SetFontCacheLimit(GlyphCacheBytes);

    /// <param name="fontsFolder">Folder holding the NotoSans*, NotoSansArabic* and NotoSansCJK* files.</param>
    public TextRasterizer(string fontsFolder)
    {
        _fonts = new FontSet(fontsFolder);
    }

    /// <summary>True when at least one font was found; without fonts every text renders empty.</summary>
    public bool HasFonts => !_fonts.IsEmpty;

    /// <summary>
    /// The game's current language, either as the game names it ("Japanese", "ChineseTraditional"),
    /// as a locale file code ("ja", "zh-TW") or as a BCP 47 tag. It picks the regional glyph
    /// forms of the CJK font. Empty for the default (Simplified Chinese forms).
    /// </summary>
    public string Language
    {
        get => _languageName;
        set
        {
            value ??= string.Empty;
            if (value == _languageName) return;
            _languageName = value;
            string tag = ToLanguageTag(value);
            _language = tag.Length == 0 ? null : new HbLanguage(tag);
            _shapedMarkup = null;
        }
    }

    /// <summary>Size of the laid-out text, wrapped to maxWidth unless the style is single-line
    /// (a non-positive or infinite maxWidth never wraps). No shrinking is applied.</summary>
    public (float w, float h) Measure(string markupText, float maxWidth, TextStyle style)
    {
        if (_fonts.IsEmpty) return (0, 0);
        var shaped = GetShaped(markupText, style);
        float stroke = StrokeOf(style);
        var layout = TextLayout.Build(shaped, BaseSize(style), style.LineSpacing, 1f, WrapWidth(maxWidth, stroke, style), _layout);
        return layout.Lines.Count == 0 || shaped.Styled.Text.Length == 0
            ? (0, 0)
            : (layout.Width + 2 * stroke, layout.Height + 2 * stroke);
    }

    /// <summary>Renders the text into a bitmap of maxWidth x maxHeight pixels (rounded up),
    /// aligned inside it. A non-positive or infinite size takes the text's own size. With
    /// <paramref name="buffer"/> the pixels go into the array it gives for a byte count (it may be longer).</summary>
    public RasterText Render(string markupText, float maxWidth, float maxHeight, TextStyle style, Func<int, byte[]>? buffer = null) =>
        Render(markupText, maxWidth, maxHeight, style, buffer, false);

    /// <summary>
    /// As <see cref="Render"/>, the pixels left in memory of the rasteriser's own (<see cref="RasterText.Pixels"/>)
    /// that the next such render takes again: for a caller that copies them away at once, so that a text shown
    /// for the first time during play makes no array for the collector, however large its box.
    /// </summary>
    public RasterText RenderTransient(string markupText, float maxWidth, float maxHeight, TextStyle style) =>
        Render(markupText, maxWidth, maxHeight, style, null, true);

    private RasterText Render(string markupText, float maxWidth, float maxHeight, TextStyle style, Func<int, byte[]>? buffer, bool native)
    {
        float stroke = StrokeOf(style);
        if (_fonts.IsEmpty)
            return Blank(BoxSide(maxWidth, 1), BoxSide(maxHeight, 1), native);

        var (shaped, layout) = Fit(markupText, maxWidth, maxHeight, style);
        float baseSize = BaseSize(style);

        float textW = layout.Width + 2 * stroke;
        float textH = layout.Height + 2 * stroke;
        int width = BoxSide(maxWidth, textW);
        int height = BoxSide(maxHeight, textH);
        if (shaped.Styled.Text.Length == 0)
            return Blank(width, height, native);

        // Drawn in the top-left corner of the kept bitmap (the one single glyphs are drawn in), clipped to the
        // box; a box too large to keep a bitmap of gets one of its own.
        var g = _glyphCanvas ??= new GlyphCanvas(_fonts);
        SKBitmap? own = null;
        SKCanvas canvas;
        if (g.CanHold(width, height))
        {
            g.Ensure(width, height);
            canvas = g.Canvas!;
        }
        else
        {
            own = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            canvas = new SKCanvas(own);
        }
        try
        {
            canvas.Save();
            canvas.ClipRect(new SKRect(0, 0, width, height));
            canvas.Clear(SKColors.Transparent);
            Draw(canvas, shaped, layout, style, width, height, stroke, baseSize);
            canvas.Restore();

            if (native)
            {
                var pixels = NativePixels(width * height * 4);
                ReadStraight(own, g, width, height, pixels);
                return Transient(width, height, pixels, textW, textH, layout.Scale);
            }
            var rgba = buffer?.Invoke(width * height * 4) is { } given && given.Length >= width * height * 4
                ? given
                : new byte[width * height * 4];
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try { ReadStraight(own, g, width, height, handle.AddrOfPinnedObject()); }
            finally { handle.Free(); }
            return new RasterText { Width = width, Height = height, Rgba = rgba, TextWidth = textW, TextHeight = textH, Scale = layout.Scale };
        }
        finally
        {
            if (own != null)
            {
                canvas.Dispose();
                own.Dispose();
            }
            else g.Settle();
        }
    }

    // What a transient render gives: the same object each time, as its pixels are the same memory.
    private readonly RasterText _transient = new();

    private RasterText Transient(int width, int height, IntPtr pixels, float textW, float textH, float scale)
    {
        var t = _transient;
        t.Width = width;
        t.Height = height;
        t.Rgba = [];
        t.Pixels = pixels;
        t.TextWidth = textW;
        t.TextHeight = textH;
        t.Scale = scale;
        return t;
    }

    // The pixels of transient renders, grown as needed and kept: outside the collector's heap.
    private IntPtr _nativePixels;
    private int _nativeBytes;

    private static long _keptBitmapBytes, _keptNativeBytes;

    /// <summary>Bytes this rasteriser keeps now of its canvas and of its handed-over pixels.</summary>
    internal (long Canvas, long Handover) Kept =>
        (_glyphCanvas?.Bitmap is { } b ? (long)b.Width * b.Height * 4 : 0, _nativeBytes);

    /// <summary>Bytes the rasterisers keep now for drawing in (their canvases) and for handing pixels over (for the benchmarks).</summary>
    internal static (long Canvases, long Handover) KeptBytes => (System.Threading.Interlocked.Read(ref _keptBitmapBytes), System.Threading.Interlocked.Read(ref _keptNativeBytes));

    /// <summary>
    /// Bytes of handed-over pixels kept between texts at most. A box larger than that (a text over the whole
    /// screen) grows them for itself; the next smaller text gives the surplus back rather than keeping it for good.
    /// </summary>
    public const int KeptHandoverBytes = (int)GlyphCanvas.SettledPixels * 4;

    private unsafe IntPtr NativePixels(int bytes)
    {
        // What the memory held is not needed again: it is made anew rather than copied over.
        if (_nativeBytes < bytes)
            MakeNativePixels(Math.Max(bytes, Math.Min(_nativeBytes * 2, Math.Max(KeptHandoverBytes, bytes))));
        else if (_nativeBytes > KeptHandoverBytes && bytes <= KeptHandoverBytes)
            MakeNativePixels(KeptHandoverBytes);
        return _nativePixels;
    }

    private unsafe void MakeNativePixels(int size)
    {
        NativeMemory.Free((void*)_nativePixels);
        _nativePixels = (IntPtr)NativeMemory.Alloc((nuint)size);
        System.Threading.Interlocked.Add(ref _keptNativeBytes, size - _nativeBytes);
        _nativeBytes = size;
    }

    /// <summary>
    /// The shaped text and its lines as drawn in the box: wrapped to the width unless single-line, and with
    /// shrink-to-fit scaled down until it fits. A single-line text that would have to shrink takes two lines
    /// instead when the box is tall enough and that shows it clearly larger.
    /// </summary>
    private (ShapedText Shaped, TextLayout Layout) Fit(string markupText, float maxWidth, float maxHeight, TextStyle style)
    {
        float stroke = StrokeOf(style);
        var shaped = GetShaped(markupText, style);
        float baseSize = BaseSize(style);
        float wrap = WrapWidth(maxWidth, stroke, style);
        var layout = TextLayout.Build(shaped, baseSize, style.LineSpacing, 1f, wrap, _layout);
        bool boundedW = IsBounded(maxWidth), boundedH = IsBounded(maxHeight);
        if (!style.AutoShrink || !(boundedW || boundedH)) return (shaped, layout);
        float availW = boundedW ? maxWidth - 2 * stroke : float.PositiveInfinity;
        float availH = boundedH ? maxHeight - 2 * stroke : float.PositiveInfinity;
        if (Fits(layout, availW, availH) && WholeWords(shaped, layout)) return (shaped, layout);
        layout = Shrink(shaped, baseSize, style, wrap, availW, availH);
        if (style.SingleLine && boundedW && boundedH && layout.Scale < 0.95f)
        {
            var two = ShrinkToTwoLines(shaped, baseSize, style, Math.Max(1, availW), availH);
            if (two != null && two.Scale > layout.Scale * 1.1f) layout = two;
        }
        return (shaped, layout);
    }

    /// <summary>Height in pixels of the smallest line of the text as it is drawn in the box (after fitting); 0 for no text.</summary>
    public float FittedLineHeight(string markupText, float maxWidth, float maxHeight, TextStyle style)
    {
        if (_fonts.IsEmpty) return 0;
        var (shaped, layout) = Fit(markupText, maxWidth, maxHeight, style);
        if (shaped.Styled.Text.Trim().Length == 0) return 0;
        float min = float.PositiveInfinity;
        foreach (var line in layout.Lines)
            if (line.End > line.Start) min = Math.Min(min, line.Ascent + line.Descent);
        return float.IsFinite(min) ? min : 0;
    }

    /// <summary>Lines of the text as drawn in the box.</summary>
    public int FittedLineCount(string markupText, float maxWidth, float maxHeight, TextStyle style) =>
        _fonts.IsEmpty ? 0 : Fit(markupText, maxWidth, maxHeight, style).Layout.Lines.Count;

    /// <summary>
    /// Where the caret stands before character <paramref name="index"/> of a plain text drawn in the box:
    /// its left edge, top and height in the box's pixels. In a right-to-left line the caret runs from the right.
    /// </summary>
    public (float X, float Y, float Height) CaretBox(string plainText, int index, float maxWidth, float maxHeight, TextStyle style)
    {
        float stroke = StrokeOf(style);
        float baseSize = BaseSize(style);
        if (_fonts.IsEmpty) return (0, 0, baseSize);
        var (shaped, layout) = Fit(plainText, maxWidth, maxHeight, style);
        int width = BoxSide(maxWidth, layout.Width + 2 * stroke);
        int height = BoxSide(maxHeight, layout.Height + 2 * stroke);
        float innerW = width - 2 * stroke;
        float y = style.VAlign switch
        {
            1 => (height - layout.Height) / 2,
            2 => height - stroke - layout.Height,
            _ => stroke,
        };
        index = Math.Clamp(index, 0, shaped.Styled.Text.Length);
        for (int l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            if (l > 0) y += style.LineSpacing * layout.Scale;
            float h = line.Ascent + line.Descent;
            bool last = l == layout.Lines.Count - 1;
            var nextStart = last ? int.MaxValue : layout.Lines[l + 1].Start;
            if (index < nextStart || last)
            {
                bool rtl = shaped.Paragraphs.Length > 0 ? shaped.Paragraphs[line.Paragraph].Rtl : false;
                int align = style.Align is 0 or 1 or 2 ? style.Align : 0;
                if (rtl && align == 0) align = 2;
                float x = stroke + align switch { 1 => (innerW - line.Width) / 2, 2 => innerW - line.Width, _ => 0 };
                float before = 0;
                for (int i = line.Start; i < Math.Min(index, line.End); i++)
                    before += shaped.AdvanceEm[i] * TextLayout.SizeAt(shaped, i, baseSize, layout.Scale);
                return (rtl ? x + line.Width - before : x + before, y, h);
            }
            y += h;
        }
        return (stroke, y, baseSize * layout.Scale * (TextLayout.AscentEm + TextLayout.DescentEm));
    }

    /// <summary>The characters of a text (markup removed) that no font can draw, each once,
    /// in order of first appearance. Spaces and control characters are not reported.</summary>
    public string FindMissingCharacters(string markupText)
    {
        var plain = Markup.Parse(markupText, false, true).Text;
        var seen = new HashSet<int>();
        var missing = new StringBuilder();
        for (int i = 0; i < plain.Length;)
        {
            int cp = Scripts.CodePointAt(plain, i, out int len);
            if (cp > ' ' && !Scripts.IsSpace(plain[i]) && !IsInvisible(cp) && seen.Add(cp) && _fonts.FirstSlotWith(cp) < 0)
                missing.Append(plain.Slice(i, len));
            i += len;
        }
        return missing.ToString();
    }

    private static bool IsInvisible(int cp) =>
        cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0x2060 or 0xFEFF or (>= 0xFE00 and <= 0xFE0F)
            or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    public unsafe void Dispose()
    {
        NativeMemory.Free((void*)_nativePixels);
        _nativePixels = IntPtr.Zero;
        System.Threading.Interlocked.Add(ref _keptNativeBytes, -_nativeBytes);
        _nativeBytes = 0;
        _counterBuffer?.Dispose();
        _glyphCanvas?.Dispose();
        _glyphCanvas = null;
        if (_blobBuilder != IntPtr.Zero) SkiaNative.sk_textblob_builder_delete(_blobBuilder);
        _blobBuilder = IntPtr.Zero;
        _strokePaint.Dispose();
        _fillPaint.Dispose();
        _shaped.Dispose();
        _shapedMarkup = null;
        _fonts.Dispose();
    }

    private ShapedText GetShaped(string? markupText, TextStyle style)
    {
        markupText ??= string.Empty;
        if (_shapedMarkup != null && _shapedBold == style.Bold && _shapedSingleLine == style.SingleLine
            && string.Equals(_shapedMarkup, markupText, StringComparison.Ordinal))
            return _shaped;
        _shapedMarkup = null; // until the shaping is done
        _shaped.Shape(markupText, style.Bold, style.SingleLine, _fonts, _language);
        _shapedMarkup = markupText;
        _shapedBold = style.Bold;
        _shapedSingleLine = style.SingleLine;
        return _shaped;
    }

    private TextLayout Shrink(ShapedText shaped, float baseSize, TextStyle style, float wrap, float availW, float availH)
    {
        // Largest scale that fits, by bisection; the smallest scale is the fallback.
        float lo = 0.05f, hi = 1f;
        TextLayout best = TextLayout.Build(shaped, baseSize, style.LineSpacing, lo, wrap, _shrinkBest);
        for (int step = 0; step < 12; step++)
        {
            float mid = (lo + hi) / 2;
            var candidate = TextLayout.Build(shaped, baseSize, style.LineSpacing, mid, wrap, _shrinkCandidate);
            if (Fits(candidate, availW, availH) && WholeWords(shaped, candidate))
            {
                (_shrinkBest, _shrinkCandidate) = (candidate, best);
                best = candidate;
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return best;
    }

    /// <summary>
    /// The largest scale at which the text takes at most two lines, broken only where a line may break (a space,
    /// or between CJK characters), never inside a word; null when no scale does.
    /// </summary>
    private TextLayout? ShrinkToTwoLines(ShapedText shaped, float baseSize, TextStyle style, float availW, float availH)
    {
        bool Good(TextLayout l)
        {
            if (l.Lines.Count > 2 || !Fits(l, availW, availH)) return false;
            for (int i = 1; i < l.Lines.Count; i++)
                if (!shaped.BreakBefore[l.Lines[i].Start]) return false;
            return true;
        }
        float lo = 0.05f, hi = 1f;
        TextLayout? best = null;
        var smallest = TextLayout.Build(shaped, baseSize, style.LineSpacing, lo, availW, _twoBest);
        if (Good(smallest)) best = smallest;
        for (int step = 0; step < 12; step++)
        {
            float mid = (lo + hi) / 2;
            // A layout that is the best so far is kept; the other one takes the next try.
            var candidate = TextLayout.Build(shaped, baseSize, style.LineSpacing, mid, availW,
                ReferenceEquals(best, _twoBest) ? _twoCandidate : _twoBest);
            if (Good(candidate)) { best = candidate; lo = mid; }
            else hi = mid;
        }
        return best is { Lines.Count: 2 } ? best : null;
    }

    /// <summary>
    /// Whether every wrapped line starts where a line may break: a word too wide for the box is cut inside
    /// only when no smaller scale keeps it whole.
    /// </summary>
    private static bool WholeWords(ShapedText shaped, TextLayout layout)
    {
        for (int i = 1; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Paragraph == layout.Lines[i - 1].Paragraph && line.Start < shaped.BreakBefore.Length && !shaped.BreakBefore[line.Start])
                return false;
        }
        return true;
    }

    private static bool Fits(TextLayout layout, float availW, float availH) =>
        layout.Width <= availW + 0.01f && layout.Height <= availH + 0.01f;

    /// <summary>
    /// Where each glyph of the text goes in its box, exactly as <see cref="Render"/> draws it (same fitting,
    /// alignment and ink pull-back); false when there are no fonts or nothing to draw. The box is
    /// <paramref name="width"/> x <paramref name="height"/> pixels.
    /// </summary>
    public bool Place(string markupText, float maxWidth, float maxHeight, TextStyle style, List<PlacedGlyph> into,
        out int width, out int height, out float textWidth, out float textHeight, out float scale)
    {
        into.Clear();
        width = height = 1;
        textWidth = textHeight = 0;
        scale = 1;
        if (_fonts.IsEmpty) return false;
        if (IsCounter(markupText) &&
            TryPlaceCounter(markupText, maxWidth, maxHeight, style, into, out width, out height, out textWidth, out textHeight, out scale))
            return true;
        into.Clear();
        float stroke = StrokeOf(style);
        var (shaped, layout) = Fit(markupText, maxWidth, maxHeight, style);
        textWidth = layout.Width + 2 * stroke;
        textHeight = layout.Height + 2 * stroke;
        width = BoxSide(maxWidth, textWidth);
        height = BoxSide(maxHeight, textHeight);
        scale = layout.Scale;
        if (shaped.Styled.Text.Length == 0) return false;
        PlaceAll(shaped, layout, style, width, height, stroke, BaseSize(style), into);
        return true;
    }

    /// <summary>
    /// One glyph alone, its outline (<paramref name="outline"/>) or its fill, with its origin at
    /// (<paramref name="fracX"/>, <paramref name="fracY"/>) inside the pixel it starts in: the bitmap's top-left
    /// pixel stands at (<paramref name="left"/>, <paramref name="top"/>) from that pixel. Null for a glyph with no ink.
    /// </summary>
    public RasterText? RenderGlyph(int face, float size, ushort id, uint colorRgba, bool outline, float stroke,
        float fracX, float fracY, out int left, out int top, Func<int, byte[]>? buffer = null)
    {
        left = top = 0;
        if (!GlyphInk(face, id, out var ink)) return null;
        return DrawGlyph(_glyphCanvas ??= new GlyphCanvas(_fonts), ink, face, size, id, colorRgba, outline, stroke, fracX, fracY,
            out left, out top, buffer);
    }

    /// <summary>
    /// The ink box of glyph <paramref name="id"/> of a face, and what else drawing it alone needs of the face;
    /// false for a glyph with no ink. Read through the shaper's fonts, on the thread that uses this rasteriser.
    /// </summary>
    public bool GlyphInk(int face, ushort id, out GlyphInk ink)
    {
        ink = default;
        if (_fonts.IsEmpty) return false;
        var f = _fonts.Get(face);
        if (!f.Shaper.TryGetGlyphExtents(id, out var ext) || ext.Width == 0 || ext.Height == 0) return false;
        ink = new GlyphInk(ext.XBearing, ext.YBearing, ext.Width, ext.Height, f.UnitsPerEm, f.SyntheticBold);
        return true;
    }

    /// <summary>
    /// Draws single glyphs as <see cref="RenderGlyph"/> does, with a canvas, paint and fonts of its own: one
    /// for another thread, which then reads nothing of this rasteriser but its typefaces (read only). Glyph
    /// ink boxes come from <see cref="GlyphInk"/>, on this rasteriser's thread. Dispose it before the rasteriser.
    /// </summary>
    public IGlyphDrawer CreateGlyphDrawer() => new GlyphDrawer(new GlyphCanvas(_fonts));

    private sealed class GlyphDrawer(GlyphCanvas canvas) : IGlyphDrawer
    {
        public RasterText? Render(in GlyphInk ink, int face, float size, ushort id, uint colorRgba, bool outline, float stroke,
            float fracX, float fracY, Func<int, byte[]> buffer, out int left, out int top) =>
            DrawGlyph(canvas, ink, face, size, id, colorRgba, outline, stroke, fracX, fracY, out left, out top, buffer);

        public void Dispose() => canvas.Dispose();
    }

    private static unsafe RasterText? DrawGlyph(GlyphCanvas g, in GlyphInk ink, int face, float size, ushort id, uint colorRgba,
        bool outline, float stroke, float fracX, float fracY, out int left, out int top, Func<int, byte[]>? buffer)
    {
        left = top = 0;
        if (outline && stroke <= 0) return null;
        float unit = size / ink.UnitsPerEm;
        float pad = (outline ? stroke : 0) + 2 + (ink.SyntheticBold ? size / 16 : 0);
        float x0 = ink.XBearing * unit, x1 = x0 + ink.Width * unit;
        float y0 = -ink.YBearing * unit, y1 = y0 - ink.Height * unit;
        left = (int)MathF.Floor(fracX + Math.Min(x0, x1) - pad);
        top = (int)MathF.Floor(fracY + Math.Min(y0, y1) - pad);
        int w = Math.Clamp((int)MathF.Ceiling(fracX + Math.Max(x0, x1) + pad) - left, 1, MaxBitmapSide);
        int h = Math.Clamp((int)MathF.Ceiling(fracY + Math.Max(y0, y1) + pad) - top, 1, MaxBitmapSide);

        // Glyphs are drawn in the top-left corner of one kept bitmap, with a kept paint and one kept font a face
        // (sized for each glyph), straight through the library so that nothing is left for the collector.
        g.Ensure(w, h);
        var canvas = g.Canvas!;
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, w, h));
        canvas.Clear(SKColors.Transparent);
        var font = g.Fonts[face];
        font.Size = size;
        var paint = g.Paint;
        paint.Color = ToColor(colorRgba);
        if (outline)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = stroke * 2;
        }
        else paint.Style = SKPaintStyle.Fill;
        SkiaNative.DrawGlyph(canvas, id, fracX - left, fracY - top, font, paint);
        canvas.Restore();

        // A transient glyph's pixels and its description are the kept ones, taken anew by the next glyph.
        var rgba = buffer?.Invoke(w * h * 4) is { } given && given.Length >= w * h * 4 ? given : new byte[w * h * 4];
        fixed (byte* p = rgba)
            g.Pixmap!.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)p, w * 4, 0, 0);
        var result = buffer != null ? g.Result : new RasterText();
        result.Rgba = rgba;
        result.Width = w;
        result.Height = h;
        result.TextWidth = w;
        result.TextHeight = h;
        result.Scale = 1f;
        return result;
    }

    private GlyphCanvas? _glyphCanvas;

    /// <summary>What drawing one glyph alone needs, kept between glyphs.</summary>
    private sealed class GlyphCanvas : IDisposable
    {
        public SKBitmap? Bitmap;
        public SKCanvas? Canvas;
        public SKPixmap? Pixmap;
        public readonly SKPaint Paint = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        public readonly RasterText Result = new();
        /// <summary>A font for each face key, drawn as the whole texts draw it; the caller sets its size.</summary>
        public readonly SKFont[] Fonts = new SKFont[FontSet.SlotCount * 2];

        public GlyphCanvas(FontSet fonts)
        {
            for (int key = 0; key < Fonts.Length; key++)
                Fonts[key] = NewFont(fonts.Get(key), 12);
        }

        /// <summary>Pixels the bitmap may grow to for one box: a box larger than the window's texts is drawn in one of its own.</summary>
        public const long KeptPixels = 1280 * 1600;

        /// <summary>
        /// Pixels the bitmap keeps between texts at most (one and a half megabytes: a window's largest boxes). A
        /// box larger than that (a text over the whole screen) grows it for itself, and it is made small again
        /// once that box is drawn.
        /// </summary>
        public const long SettledPixels = 768 * 512;

        // The size the bitmap had before it grew past the settled size, to be made again at.
        private int _settledW = 128, _settledH = 128;

        /// <summary>Whether the kept bitmap holds a w x h box, or may grow to.</summary>
        public bool CanHold(int w, int h) =>
            (long)Math.Max(w, Bitmap?.Width ?? 0) * Math.Max(h, Bitmap?.Height ?? 0) <= KeptPixels;

        /// <summary>A bitmap of at least w x h pixels.</summary>
        public void Ensure(int w, int h)
        {
            if (Bitmap != null && Bitmap.Width >= w && Bitmap.Height >= h) return;
            int bw = Math.Max(w, Bitmap?.Width ?? 128), bh = Math.Max(h, Bitmap?.Height ?? 128);
            // Grown in steps, so that a box a little larger than the last one does not make it anew.
            int rw = (bw + 255) & ~255, rh = (bh + 255) & ~255;
            if ((long)rw * rh <= KeptPixels) (bw, bh) = (rw, rh);
            if (Bitmap != null && (long)Bitmap.Width * Bitmap.Height <= SettledPixels) (_settledW, _settledH) = (Bitmap.Width, Bitmap.Height);
            Make(bw, bh);
        }

        /// <summary>After a box: a bitmap grown past the settled size is made small again (the box's pixels have been read).</summary>
        public void Settle()
        {
            if (Bitmap == null || (long)Bitmap.Width * Bitmap.Height <= SettledPixels) return;
            Make(_settledW, _settledH);
        }

        private void Make(int w, int h)
        {
            DisposeBitmap();
            Bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            System.Threading.Interlocked.Add(ref _keptBitmapBytes, (long)w * h * 4);
            Canvas = new SKCanvas(Bitmap);
            Pixmap = Bitmap.PeekPixels();
        }

        private void DisposeBitmap()
        {
            if (Bitmap != null) System.Threading.Interlocked.Add(ref _keptBitmapBytes, -(long)Bitmap.Width * Bitmap.Height * 4);
            Pixmap?.Dispose();
            Canvas?.Dispose();
            Bitmap?.Dispose();
            Pixmap = null;
            Canvas = null;
            Bitmap = null;
        }

        public void Dispose()
        {
            DisposeBitmap();
            foreach (var f in Fonts) f.Dispose();
            Paint.Dispose();
        }
    }

    /// <summary>
    /// Copies the top-left w x h pixels of the box's bitmap (its own, else the kept one) to <paramref name="rgba"/>
    /// as straight (not premultiplied) RGBA.
    /// </summary>
    private static void ReadStraight(SKBitmap? own, GlyphCanvas kept, int w, int h, IntPtr rgba)
    {
        var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (own == null)
        {
            kept.Pixmap!.ReadPixels(straight, rgba, w * 4, 0, 0);
            return;
        }
        using var pixmap = own.PeekPixels();
        pixmap.ReadPixels(straight, rgba, w * 4);
    }

    private void PlaceAll(ShapedText shaped, TextLayout layout, TextStyle style, int width, int height, float stroke,
        float baseSize, List<PlacedGlyph> placed)
    {
        float innerW = width - 2 * stroke;
        float top = style.VAlign switch
        {
            1 => (height - layout.Height) / 2,
            2 => height - stroke - layout.Height,
            _ => stroke,
        };
        float y = top;
        for (int l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            if (l > 0) y += style.LineSpacing * layout.Scale;
            float baseline = y + line.Ascent;
            y += line.Ascent + line.Descent;

            bool rtl = shaped.Paragraphs[line.Paragraph].Rtl;
            int align = style.Align is 0 or 1 or 2 ? style.Align : 0;
            if (rtl && align == 0) align = 2;
            float x = stroke + align switch
            {
                1 => (innerW - line.Width) / 2,
                2 => innerW - line.Width,
                _ => 0,
            };
            PlaceLine(shaped, line, layout.Scale, baseSize, style, x, baseline, stroke, width - stroke, placed);
        }
    }

    // What drawing a whole text needs, kept between texts.
    private readonly List<PlacedGlyph> _drawPlaced = new(ShapedText.GlyphRoom);
    private readonly List<(IntPtr Blob, SKColor Color)> _segments = new(ShapedText.ItemRoom);
    private readonly List<(ShapedItem Item, ShapedGlyph Glyph)> _visual = new(ShapedText.GlyphRoom);
    private readonly VisualScratch _visualScratch = new();
    private IntPtr _blobBuilder;
    private readonly SKPaint _strokePaint = new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };
    private readonly SKPaint _fillPaint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    private unsafe void Draw(SKCanvas canvas, ShapedText shaped, TextLayout layout, TextStyle style,
        int width, int height, float stroke, float baseSize)
    {
        var placed = _drawPlaced;
        placed.Clear();
        PlaceAll(shaped, layout, style, width, height, stroke, baseSize, placed);

        // A blob a run of glyphs of one face, size and colour on one line, made straight through the library:
        // the kept font of the face takes the run's size (the run keeps its own copy).
        var fonts = (_glyphCanvas ??= new GlyphCanvas(_fonts)).Fonts;
        if (_blobBuilder == IntPtr.Zero) _blobBuilder = SkiaNative.sk_textblob_builder_new();
        var segments = _segments;
        segments.Clear();
        try
        {
            int runStart = 0;
            for (int i = 1; i <= placed.Count; i++)
            {
                if (i < placed.Count)
                {
                    var g = placed[i];
                    var first = placed[runStart];
                    if (g.Face == first.Face && g.Size == first.Size && g.Color == first.Color && !g.LineStart) continue;
                }
                if (i > runStart)
                {
                    var first = placed[runStart];
                    var font = fonts[first.Face];
                    font.Size = first.Size;
                    var run = SkiaNative.AllocPositionedRun(_blobBuilder, font, i - runStart);
                    for (int k = runStart; k < i; k++)
                    {
                        var p = placed[k];
                        run.Glyphs[k - runStart] = p.Id;
                        run.Positions[k - runStart] = new SKPoint(p.X, p.Y);
                    }
                    var blob = SkiaNative.sk_textblob_builder_make(_blobBuilder);
                    if (blob != IntPtr.Zero) segments.Add((blob, ToColor(first.Color)));
                }
                runStart = i;
            }

            if (stroke > 0)
            {
                var strokePaint = _strokePaint;
                strokePaint.StrokeWidth = stroke * 2;
                strokePaint.Color = ToColor(style.StrokeColorRgba);
                foreach (var (blob, _) in segments) SkiaNative.DrawTextBlob(canvas, blob, 0, 0, strokePaint);
            }

            var fill = _fillPaint;
            foreach (var (blob, color) in segments)
            {
                fill.Color = color;
                SkiaNative.DrawTextBlob(canvas, blob, 0, 0, fill);
            }
        }
        finally
        {
            foreach (var (blob, _) in segments) SkiaNative.sk_textblob_unref(blob);
            segments.Clear();
        }
    }

    private void PlaceLine(ShapedText shaped, LineBox line, float scale, float baseSize, TextStyle style,
        float x, float baseline, float boxLeft, float boxRight, List<PlacedGlyph> into)
    {
        var glyphs = _visual;
        TextLayout.VisualGlyphs(shaped, line, glyphs, _visualScratch);
        int first = into.Count;
        float inkLeft = float.PositiveInfinity, inkRight = float.NegativeInfinity;
        for (int k = 0; k < glyphs.Count; k++)
        {
            var (item, g) = glyphs[k];
            int styleIndex = shaped.Styled.StyleOf[Math.Clamp(g.Cluster, 0, shaped.Styled.StyleOf.Length - 1)];
            var span = shaped.Styled.Styles[styleIndex];
            float size = (span.Size > 0 ? span.Size : baseSize) * scale;
            uint color = span.Color >= 0 ? MixAlpha((uint)span.Color, style.ColorRgba) : style.ColorRgba;
            var point = new SKPoint(x + g.OffsetX * size, baseline - g.OffsetY * size);
            into.Add(new PlacedGlyph(item.FaceKey, size, color, g.Id, point.X, point.Y, k == 0));
            AddInk(_fonts.Get(item.FaceKey), g.Id, size, point.X, ref inkLeft, ref inkRight);
            x += g.Advance * size;
        }
        PullInkInside(into, first, inkLeft, inkRight, boxLeft, boxRight);
    }

    /// <summary>Widens a line's ink span by the glyph <paramref name="id"/> drawn at <paramref name="x"/>.</summary>
    private static void AddInk(FontFace face, ushort id, float size, float x, ref float inkLeft, ref float inkRight)
    {
        if (!face.Shaper.TryGetGlyphExtents(id, out var ext) || ext.Width == 0) return;
        float unit = size / face.UnitsPerEm;
        float a = x + ext.XBearing * unit, b = a + ext.Width * unit;
        inkLeft = Math.Min(inkLeft, Math.Min(a, b));
        inkRight = Math.Max(inkRight, Math.Max(a, b));
    }

    /// <summary>
    /// Glyph ink can stick out past the advances (Arabic, italics, accents); pulls the line's glyphs from
    /// <paramref name="first"/> on back inside the box when there is room, so nothing is clipped at the bitmap edge.
    /// </summary>
    private static void PullInkInside(List<PlacedGlyph> into, int first, float inkLeft, float inkRight, float boxLeft, float boxRight)
    {
        float shift = 0;
        if (inkRight > boxRight && inkLeft - (inkRight - boxRight) >= boxLeft) shift = boxRight - inkRight;
        else if (inkLeft < boxLeft && inkRight + (boxLeft - inkLeft) <= boxRight) shift = boxLeft - inkLeft;
        if (shift != 0)
            for (int k = first; k < into.Count; k++) into[k] = into[k] with { X = into[k].X + shift };
    }

    private static SKFont NewFont(FontFace face, float size) => new(face.Typeface, size)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.None,
        LinearMetrics = true,
        Embolden = face.SyntheticBold,
    };

    /// <summary>A markup colour with the field colour's alpha applied on top of its own.</summary>
    private static uint MixAlpha(uint markupRgba, uint fieldRgba)
    {
        uint a = (markupRgba & 0xFF) * (fieldRgba & 0xFF) / 255;
        return (markupRgba & 0xFFFFFF00) | a;
    }

    private static SKColor ToColor(uint rgba) =>
        new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    private static float BaseSize(TextStyle style) =>
        float.IsFinite(style.FontSize) && style.FontSize > 0 ? Math.Min(style.FontSize, 1000) : 12;

    private static float StrokeOf(TextStyle style) =>
        float.IsFinite(style.StrokeWidth) && style.StrokeWidth > 0 ? Math.Min(style.StrokeWidth, 50) : 0;

    private static bool IsBounded(float v) => float.IsFinite(v) && v > 0;

    private static float WrapWidth(float maxWidth, float stroke, TextStyle style) =>
        style.SingleLine || !IsBounded(maxWidth) ? float.PositiveInfinity : Math.Max(1, maxWidth - 2 * stroke);

    private static int BoxSide(float requested, float content)
    {
        float v = IsBounded(requested) ? requested : content;
        if (!float.IsFinite(v)) v = 1;
        return Math.Clamp((int)MathF.Ceiling(v - 0.001f), 1, MaxBitmapSide);
    }

    private unsafe RasterText Blank(int width, int height, bool native)
    {
        if (!native) return new() { Width = width, Height = height, Rgba = new byte[width * height * 4] };
        var pixels = NativePixels(width * height * 4);
        NativeMemory.Clear((void*)pixels, (nuint)(width * height * 4));
        return Transient(width, height, pixels, 0, 0, 1f);
    }

    private static string ToLanguageTag(string name) => name switch
    {
        "" => "",
        "ChineseSimplified" or "zh-CHS" => "zh-Hans",
        "ChineseTraditional" or "zh-TW" or "zh-CHT" => "zh-TW",
        "Japanese" => "ja",
        "Korean" => "ko",
        "English" => "en",
        "Russian" => "ru",
        "French" => "fr",
        "Spanish" => "es",
        "Arabic" => "ar",
        "Portuguese" => "pt",
        "German" => "de",
        "Indonesian" => "id",
        "Vietnamese" => "vi",
        _ => name,
    };
}
