using Mahjong.Desktop.Text;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop.Rendering;

/// <summary>Everything that decides how a text field's bitmap looks; a change means rasterising again.</summary>
internal readonly record struct TextKey(
    int Version, string Text, float PixelScale, float Width, float Height, AlignType Align, VertAlignType VAlign,
    AutoSizeType AutoSize, bool SingleLine, bool Bold, uint Color, float FontSize, uint StrokeColor, float Stroke,
    float LineSpacing, int LanguageEpoch)
{
    /// <summary>The key without the field's change counter: equal looks give equal bitmaps, whichever field asks.</summary>
    public TextKey WithoutVersion() => this with { Version = 0 };
}

/// <summary>One rasterised look, shared by every field that shows it (the digits of a rolling score, say).</summary>
internal sealed class SharedText
{
    public TextKey Look;
    public Texture2D Texture;
    public bool HasTexture;
    /// <summary>Fields showing it; at 0 it waits among the idle ones for a field to want it again.</summary>
    public int Users;
    /// <summary>The text's own size in window pixels and the scale its fitting shrank it by.</summary>
    public float TextWidth, TextHeight, FontScale = 1f;
    /// <summary>
    /// For a text made of a few glyphs that come back (a rolling score, a clock): its glyphs' outlines, then
    /// their fills, each a small texture at its place in the box; null for a text drawn as one texture.
    /// </summary>
    public TextPiece[]? PieceStore;
    /// <summary>How many of <see cref="PieceStore"/>'s places hold this look's pieces (the store may be longer).</summary>
    public int PieceCount;
    /// <summary>Whether the look is drawn as glyph pieces rather than one texture.</summary>
    public bool BuiltFromPieces => PieceStore != null;
    /// <summary>The look's pieces, outlines first (empty for a text drawn as one texture).</summary>
    public ReadOnlySpan<TextPiece> Pieces => PieceStore.AsSpan(0, PieceCount);
    /// <summary>The box the pieces stand in, in window pixels (what the one texture's size would be).</summary>
    public int BoxWidth, BoxHeight;
    /// <summary>Characters no font has (only looked for while <see cref="TextTextures.NoteMissing"/>).</summary>
    public string? MissingGlyphs;
}

/// <summary>A glyph's outline or fill, its top-left in window pixels inside its text's box.</summary>
/// <remarks>
/// Its pixels are the window (<paramref name="U0"/>, <paramref name="V0"/>) - (<paramref name="U1"/>, <paramref name="V1"/>)
/// of the texture, <paramref name="Width"/> x <paramref name="Height"/> of them: the whole of a texture of its own, or
/// its place on a page shared by many pieces.
/// </remarks>
internal readonly record struct TextPiece(Texture2D Texture, int X, int Y, int Width, int Height, float U0, float V0, float U1, float V1)
{
    /// <summary>A piece that is the whole of its texture.</summary>
    public static TextPiece Whole(Texture2D texture, int x, int y) => new(texture, x, y, texture.Width, texture.Height, 0, 0, 1, 1);
}

/// <summary>A text field's place in the cache, kept in the field's host cache slot.</summary>
internal sealed class TextEntry
{
    public required WeakReference<GObject> Owner;
    public TextKey Key;
    public SharedText? Shared;

    public bool HasTexture => Shared is { HasTexture: true };
    public Texture2D Texture => Shared?.Texture ?? default;
}

/// <summary>
/// Text textures by look: a field whose text, style, size or the window's pixel scale change takes the
/// texture of its new look, rasterising only a look that no field shows and none showed lately. Looks no
/// field shows any more stay a while (up to <see cref="IdleLimit"/>), so texts that come back (digits,
/// counters, a blinking label) cost nothing; textures are freed once no field needs them and they are
/// pushed out, or when a field is disposed or dropped.
/// </summary>
internal sealed class TextTextures : IDisposable
{
    /// <summary>Looks kept with no field showing them.</summary>
    public const int IdleLimit = 96;

    private readonly ITextRenderer _renderer;
    private readonly List<TextEntry> _entries = new(4 * EntriesAhead);
    // Entries of fields that are gone, kept for the fields made next (texts made during play cost nothing once warm).
    private const int EntriesAhead = 128;
    private readonly Stack<TextEntry> _freeEntries = new(EntriesAhead);
    // Sized at once for the idle looks and the shown ones of a busy window, so they do not grow during play.
    private readonly Dictionary<TextKey, SharedText> _looks = new(4 * IdleLimit);
    private readonly List<SharedText> _idle = new(IdleLimit + 1); // oldest first

    public TextTextures(ITextRenderer renderer)
    {
        _renderer = renderer;
        // Looks built from pieces are made now rather than in play: as many as the idle ones and the spares
        // hold, so the first minutes of a rolling score take them without making garbage.
        for (int i = 0; i < SpareLimit; i++) _spares.Push(new SharedText { PieceStore = new TextPiece[16] });
        // And looks of whole texts, for the texts a window shows for the first time during play.
        for (int i = 0; i < WholeSpareStart; i++) _wholeSpares.Push(new SharedText());
        // And entries for fields made during play (floating texts, a new window's labels).
        for (int i = 0; i < EntriesAhead; i++) _freeEntries.Push(new TextEntry { Owner = new WeakReference<GObject>(null!) });
    }

    /// <summary>Glyph textures kept for texts built from pieces; past it, texts are rasterised whole.</summary>
    public const int GlyphLimit = 2048;

    /// <summary>Characters a text may consist of to be built from glyph pieces: the ones counters and clocks show.</summary>
    private const string PieceAlphabet = "0123456789 ,.:+-/%x\u00D7";

    private readonly record struct GlyphKey(int Face, float Size, ushort Id, uint Color, bool Outline, float Stroke, byte Fx);
    private readonly Dictionary<GlyphKey, TextPiece> _glyphs = new(GlyphLimit);
    private readonly List<Mahjong.Desktop.Text.PlacedGlyph> _placed = new(64);
    private readonly List<TextPiece> _pieces = new(128);

    /// <summary>
    /// Whether texts of digits and the like are built from cached glyph pieces (off for a right-to-left
    /// language, whose texts are always rasterised whole).
    /// </summary>
    public bool BuildFromPieces = true;

    /// <summary>Puts a bitmap on the graphics card (a list of textures in the tests).</summary>
    internal Func<TextBitmap, Texture2D> Upload = UploadToCard;

    /// <summary>
    /// Whether a replaced <see cref="Upload"/> copies the pixels away at once, as the graphics card does, so
    /// that a glyph's bitmap may be the renderer's reused one (an upload that keeps the bitmaps leaves it off).
    /// </summary>
    internal bool UploadCopies;

    private bool Transient => UploadCopies || Upload == UploadToCard;

    /// <summary>Whole texts rasterised by this cache, and glyph pieces rendered by it.</summary>
    public int WholeTexts { get; private set; }
    public int GlyphPieces { get; private set; }

    /// <summary>Whether rasterising also looks for characters no font has (a check; off in play).</summary>
    public bool NoteMissing;

    /// <summary>Fields with an entry.</summary>
    public int Count => _entries.Count;
    /// <summary>Looks held, shown or idle.</summary>
    public int LookCount => _looks.Count;

    /// <summary>Textures held for texts and glyph pieces, and their pixels' bytes on the card (for the benchmarks).</summary>
    public (int Count, long Bytes) TextureUse()
    {
        int n = 0;
        long bytes = 0;
        foreach (var s in _looks.Values)
            if (s.HasTexture) { n++; bytes += (long)s.Texture.Width * s.Texture.Height * 4; }
        foreach (var g in _glyphs.Values)
            if (g.Texture.Id != 0 && !OnPage(g)) { n++; bytes += (long)g.Texture.Width * g.Texture.Height * 4; }
        n += GlyphPageCount;
        bytes += (long)GlyphPageCount * GlyphPages.PageSide * GlyphPages.PageSide * 4;
        return (n, bytes);
    }

    /// <summary>Texts rasterised since start (cache misses), for the benchmarks.</summary>
    public static int Rasterised { get; private set; }
    /// <summary>Glyph pieces rendered since start (each a small texture), for the benchmarks.</summary>
    public static int GlyphsRendered { get; private set; }
    /// <summary>Stopwatch ticks spent rasterising and uploading texts since start, for the benchmarks.</summary>
    public static long RasteriseTicks { get; private set; }

    /// <summary>The field's entry for the key (the caller checked the key differs).</summary>
    public TextEntry Update(GTextField field, TextEntry? entry, in TextKey key)
    {
        if (entry == null)
        {
            if (_freeEntries.TryPop(out var spare))
            {
                spare.Owner.SetTarget(field);
                entry = spare;
            }
            else entry = new TextEntry { Owner = new WeakReference<GObject>(field) };
            _entries.Add(entry);
            field.hostCache = entry;
        }
        entry.Key = key;
        var look = key.WithoutVersion();
        if (entry.Shared != null && entry.Shared.Look.Equals(look)) return entry; // only the counter moved

        Release(entry);
        if (!_looks.TryGetValue(look, out var shared))
        {
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            shared = Compose(look) ?? Rasterise(look);
            RasteriseTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            _looks[look] = shared;
        }
        else if (shared.Users == 0) _idle.Remove(shared);
        shared.Users++;
        entry.Shared = shared;
        return entry;
    }

    /// <summary>
    /// Makes a look (its key without the change counter) ahead of the first field that shows it: it waits among
    /// the idle looks, taken as any idle one is. False when it is there already.
    /// </summary>
    public bool MakeAhead(in TextKey look)
    {
        if (look.Text.Length == 0 || _looks.ContainsKey(look)) return false;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var shared = Compose(look) ?? Rasterise(look);
        RasteriseTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        _looks[look] = shared;
        _idle.Add(shared);
        while (_idle.Count > IdleLimit) Evict(0);
        return true;
    }

    /// <summary>The box (window pixels) and look a field's key is rasterised with.</summary>
    internal static (float MaxW, float MaxH, TextLook Look) LookOf(in TextKey key)
    {
        var scale = key.PixelScale;
        var maxW = key.AutoSize == AutoSizeType.Both || key.Width <= 0 ? 0 : key.Width * scale;
        var maxH = key.AutoSize is AutoSizeType.Both or AutoSizeType.Height || key.Height <= 0 ? 0 : key.Height * scale;
        var fontPx = key.FontSize * scale;
        // The field's spacing is a multiple of the font's own line height (1.15 by default); the rasteriser adds pixels.
        var extra = Math.Max(0, (key.LineSpacing - 1.15f) * fontPx);
        var look = new TextLook(fontPx, key.Color, key.Bold, (int)key.Align, (int)key.VAlign, key.SingleLine, extra,
            key.StrokeColor, key.Stroke * scale, key.AutoSize == AutoSizeType.Shrink);
        return (maxW, maxH, look);
    }

    /// <summary>Where the caret of a text input stands, in window pixels inside its box.</summary>
    public (float X, float Y, float Height) Caret(in TextKey key, string plainText, int index)
    {
        var (maxW, maxH, look) = LookOf(key);
        return _renderer.Caret(plainText, index, maxW, maxH, look);
    }

    private static bool InPieceAlphabet(string text)
    {
        if (text.Length is 0 or > 24) return false;
        foreach (var ch in text)
            if (!PieceAlphabet.Contains(ch)) return false;
        return true;
    }

    /// <summary>The look as glyph pieces, laid out by the rasteriser's own placing; null to rasterise it whole.</summary>
    private SharedText? Compose(in TextKey key)
    {
        if (!BuildFromPieces || _glyphs.Count >= GlyphLimit || !InPieceAlphabet(key.Text)) return null;
        var (maxW, maxH, look) = LookOf(key);
        try
        {
            if (!_renderer.Place(key.Text, maxW, maxH, look, _placed, out var w, out var h, out var tw, out var th, out var sc))
                return null;
            // The same outline the whole text gets: under every glyph's fill.
            float stroke = float.IsFinite(look.StrokeWidth) && look.StrokeWidth > 0 ? Math.Min(look.StrokeWidth, 50) : 0;
            bool outlined = stroke > 0 && (look.StrokeColorRgba & 0xFF) != 0;
            var pieces = _pieces;
            pieces.Clear();
            if (outlined)
                foreach (var g in _placed) AddPiece(pieces, g, look.StrokeColorRgba, true, stroke);
            foreach (var g in _placed) AddPiece(pieces, g, g.Color, false, 0);
            // The other pieces of the glyph styles met here for the first time are rendered ahead.
            WarmStyles(look, sc < 0.999f, outlined ? look.StrokeColorRgba : 0, outlined ? stroke : 0);
            var shared = TakeSpare(pieces.Count);
            pieces.CopyTo(shared.PieceStore!);
            shared.PieceCount = pieces.Count;
            shared.Look = key;
            shared.BoxWidth = w;
            shared.BoxHeight = h;
            shared.TextWidth = tw;
            shared.TextHeight = th;
            shared.FontScale = sc;
            return shared;
        }
        catch (Exception ex)
        {
            Mahjong.Engine.Log.Warning($"Text could not be built from glyphs ({ex.Message}): {key.Text}");
            return null;
        }
    }

    // Looks built from pieces that were pushed out, kept to take the next ones (a rolling score shows a new
    // number nearly every frame). Their piece stores only grow, so a score that gains a digit takes them too.
    private const int SpareLimit = IdleLimit + 32;
    private readonly Stack<SharedText> _spares = new(SpareLimit);

    private SharedText TakeSpare(int pieceCount)
    {
        var s = _spares.Count > 0 ? _spares.Pop() : new SharedText();
        if (s.PieceStore == null || s.PieceStore.Length < pieceCount) s.PieceStore = pieceCount == 0 ? [] : new TextPiece[(pieceCount + 7) & ~7];
        return s;
    }

    // Looks of whole texts pushed out (their textures freed or taken by another look), kept for the next texts.
    private const int WholeSpareStart = 160;
    private readonly Stack<SharedText> _wholeSpares = new(SpareLimit);

    private SharedText TakeWholeSpare(in TextKey key)
    {
        if (!_wholeSpares.TryPop(out var s)) s = new SharedText();
        s.Look = key;
        return s;
    }

    /// <summary>Keeps a look that no field shows and no cache holds any more.</summary>
    private void Spare(SharedText s)
    {
        if (s.HasTexture) return;
        s.Look = default;
        s.Users = 0;
        s.PieceCount = 0;
        s.MissingGlyphs = null;
        if (s.PieceStore != null)
        {
            if (_spares.Count < SpareLimit) _spares.Push(s);
            return;
        }
        s.Texture = default;
        s.TextWidth = s.TextHeight = 0;
        s.FontScale = 1f;
        s.BoxWidth = s.BoxHeight = 0;
        if (_wholeSpares.Count < SpareLimit) _wholeSpares.Push(s);
    }

    private void AddPiece(List<TextPiece> pieces, in Mahjong.Desktop.Text.PlacedGlyph g, uint color, bool outline, float stroke)
    {
        // Where the rasteriser puts a glyph of a horizontal line: across in quarter pixels, down on whole
        // pixels. The piece is rendered at that same quarter, so it is the glyph of the whole text.
        int q = (int)MathF.Floor(g.X * 4 + 0.5f);
        int ix = q >> 2, fx = q & 3, iy = (int)MathF.Floor(g.Y + 0.5f);
        var gk = new GlyphKey(g.Face, g.Size, g.Id, color, outline, stroke, (byte)fx);
        if (!_glyphs.TryGetValue(gk, out var piece))
        {
            GlyphPieces++;
            GlyphsRendered++;
            // On the card the pixels are copied away at once, so they may sit in the renderer's reused buffer.
            var bmp = Transient
                ? _renderer.RenderGlyphTransient(g.Face, g.Size, g.Id, color, outline, stroke, fx / 4f, 0, out var left, out var top)
                : _renderer.RenderGlyph(g.Face, g.Size, g.Id, color, outline, stroke, fx / 4f, 0, out left, out top);
            piece = bmp is { Width: > 0, Height: > 0 } ? Put(bmp, left, top) : default;
            _glyphs[gk] = piece;
        }
        if (piece.Texture.Id != 0) pieces.Add(piece with { X = ix + piece.X, Y = iy + piece.Y });
    }

    // Rendering ahead: a glyph style (face, size, colour, outline) met for the first time has the pieces of all
    // its digits and of the text's other characters, at every quarter pixel, rendered on a worker thread; they are
    // taken onto the card at the start of the next frames, each in the cache before a counter meets it.
    private readonly record struct GlyphStyle(int Face, float Size, uint Color, uint StrokeColor, float Stroke);
    private const int StyleLimit = 256;
    private readonly HashSet<GlyphStyle> _styles = new(StyleLimit);
    private readonly HashSet<GlyphStyle> _shrunkOnce = new(StyleLimit);
    private readonly List<PlacedGlyph> _digits = new(16);
    private readonly ushort[] _styleIds = new ushort[2 * TextRasterizer.CounterMaxLength + 16];
    private GlyphWorker? _worker;
    private bool _noWorker;
    private readonly TextBitmap _taken = new();

    /// <summary>Whether glyph styles met for the first time have their other pieces rendered ahead on a worker thread.</summary>
    public bool RenderAhead = true;

    /// <summary>Pieces rendered ahead may fill the glyph cache up to here: the rest is kept for pieces texts meet.</summary>
    public const int AheadLimit = GlyphLimit / 2;

    /// <summary>Time the start of a frame may spend taking pieces rendered ahead onto the card.</summary>
    public static readonly long TakeBudgetTicks = System.Diagnostics.Stopwatch.Frequency / 5000; // 0.2 ms

    /// <summary>Pieces this cache took from the worker, and those it dropped (rendered meanwhile, or past the limit).</summary>
    public int PiecesAhead { get; private set; }
    public int PiecesAheadDropped { get; private set; }
    /// <summary>Pieces asked of the worker and not yet taken.</summary>
    internal int AheadPending => _worker?.Pending ?? 0;
    /// <summary>Glyph pieces in the cache, rendered here or ahead.</summary>
    internal int GlyphCount => _glyphs.Count;

    /// <summary>Glyph pieces taken from the worker since start, for the benchmarks.</summary>
    public static int GlyphsRenderedAhead { get; private set; }

    private void WarmStyles(in TextLook look, bool shrunk, uint strokeColor, float stroke)
    {
        if (!RenderAhead || _noWorker || _styles.Count >= StyleLimit) return;
        foreach (var g in _placed)
        {
            var style = new GlyphStyle(g.Face, g.Size, g.Color, strokeColor, stroke);
            if (_styles.Contains(style)) continue;
            // A text shrunk to fit may take a size of its own at each value: its style is rendered ahead only
            // once it comes back (a box whose height sets the size gives every value the same one).
            if (shrunk && !_shrunkOnce.Contains(style))
            {
                if (_shrunkOnce.Count < StyleLimit) _shrunkOnce.Add(style);
                continue;
            }
            _styles.Add(style);
            if (_worker == null)
            {
                var drawer = _renderer.CreateGlyphDrawer();
                if (drawer == null) { _noWorker = true; return; }
                _worker = new GlyphWorker(drawer);
            }
            // The digits' glyphs as the face shapes them, placed once with the look unshrunk; then the text's own.
            int n = 0;
            if (_renderer.Place("0123456789", 0, 0, look with { AutoShrink = false }, _digits, out _, out _, out _, out _, out _))
                foreach (var d in _digits)
                    if (d.Face == g.Face) AddId(d.Id, ref n);
            foreach (var p in _placed)
                if (p.Face == g.Face && p.Size == g.Size && p.Color == g.Color) AddId(p.Id, ref n);
            int perGlyph = 4 * (stroke > 0 ? 2 : 1);
            if (_glyphs.Count + _worker.Pending + n * perGlyph > AheadLimit) continue;
            for (int i = 0; i < n; i++)
            {
                if (!_renderer.GlyphInk(g.Face, _styleIds[i], out var ink)) continue;
                for (byte fx = 0; fx < 4; fx++)
                {
                    if (stroke > 0) Ask(new GlyphJob(g.Face, g.Size, _styleIds[i], strokeColor, true, stroke, fx, ink));
                    Ask(new GlyphJob(g.Face, g.Size, _styleIds[i], g.Color, false, 0, fx, ink));
                }
            }
        }
    }

    private void AddId(ushort id, ref int n)
    {
        for (int i = 0; i < n; i++)
            if (_styleIds[i] == id) return;
        if (n < _styleIds.Length) _styleIds[n++] = id;
    }

    private void Ask(in GlyphJob job)
    {
        if (!_glyphs.ContainsKey(new GlyphKey(job.Face, job.Size, job.Id, job.Color, job.Outline, job.Stroke, job.Fx)))
            _worker!.Enqueue(job);
    }

    /// <summary>
    /// Takes pieces the worker finished into the glyph cache, onto the card, for up to <paramref name="budgetTicks"/>
    /// (at least one piece when there is one): once a frame, before the drawing. A piece a text needed meanwhile was
    /// rendered then, and the worker's copy is dropped.
    /// </summary>
    public void TakeRenderedAhead(long budgetTicks)
    {
        if (_worker == null) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_worker.TryPeek(out var slot))
        {
            try { Keep(slot); }
            catch (Exception ex) { Mahjong.Engine.Log.Warning($"A glyph piece rendered ahead could not be kept ({ex.Message})"); }
            finally { _worker.Release(); }
            if (System.Diagnostics.Stopwatch.GetTimestamp() - start >= budgetTicks) break;
        }
    }

    /// <summary>Takes finished pieces within the frame's usual budget.</summary>
    public void TakeRenderedAhead() => TakeRenderedAhead(TakeBudgetTicks);

    private void Keep(GlyphWorker.Slot slot)
    {
        var j = slot.Job;
        if (slot.Error != null) Mahjong.Engine.Log.Warning($"A glyph piece could not be rendered ahead ({slot.Error}); it is rendered when needed");
        var gk = new GlyphKey(j.Face, j.Size, j.Id, j.Color, j.Outline, j.Stroke, j.Fx);
        if (!slot.HasPixels || _glyphs.Count >= AheadLimit || _glyphs.ContainsKey(gk)) { PiecesAheadDropped++; return; }
        int bytes = slot.Width * slot.Height * 4;
        // The slot's buffer goes back to the worker: an upload that keeps the bitmap gets a copy.
        var bmp = Transient ? _taken : new TextBitmap();
        bmp.Width = slot.Width;
        bmp.Height = slot.Height;
        bmp.TextWidth = slot.Width;
        bmp.TextHeight = slot.Height;
        bmp.Scale = 1f;
        bmp.Rgba = Transient ? slot.Pixels : slot.Pixels.AsSpan(0, bytes).ToArray();
        _glyphs[gk] = Put(bmp, slot.Left, slot.Top);
        if (Transient) _taken.Rgba = [];
        PiecesAhead++;
        GlyphsRenderedAhead++;
    }

    /// <summary>Where glyph pages are made (the card's by default, when pieces go to the card); null keeps a texture a piece.</summary>
    internal IGlyphPageCard? PageCard;
    private GlyphPages? _pages;
    private bool _pagesChecked;

    /// <summary>Glyph pages made so far.</summary>
    internal int GlyphPageCount => _pages?.Pages ?? 0;

    /// <summary>A glyph piece's bitmap onto a shared page, else onto a texture of its own.</summary>
    private TextPiece Put(TextBitmap bmp, int left, int top)
    {
        if (!_pagesChecked)
        {
            _pagesChecked = true;
            var card = PageCard ?? (Upload == UploadToCard ? CardGlyphPages.Instance : null);
            if (card != null) _pages = new GlyphPages(card);
        }
        if (_pages != null && _pages.TryPut(bmp, out var page, out var x, out var y))
        {
            const float side = GlyphPages.PageSide;
            return new TextPiece(page, left, top, bmp.Width, bmp.Height,
                x / side, y / side, (x + bmp.Width) / side, (y + bmp.Height) / side);
        }
        var tex = Upload(bmp);
        return tex.Id == 0 ? default : TextPiece.Whole(tex, left, top);
    }

    private static bool OnPage(in TextPiece p) => p.U0 != 0 || p.V0 != 0 || p.U1 != 1 || p.V1 != 1;

    private static unsafe Texture2D UploadToCard(TextBitmap bmp)
    {
        // The card's pixels are premultiplied; the bitmap is the renderer's passing one (see Transient).
        Premultiplied.Bitmap(bmp);
        Texture2D tex;
        fixed (byte* managed = bmp.Rgba)
        {
            var p = bmp.Pixels != IntPtr.Zero ? (byte*)bmp.Pixels : managed;
            var image = new Image { Data = p, Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(tex)) return default;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private unsafe SharedText Rasterise(in TextKey key)
    {
        var shared = TakeWholeSpare(key);
        var (maxW, maxH, look) = LookOf(key);

        TextBitmap bmp;
        Rasterised++;
        WholeTexts++;
        try { bmp = Transient ? _renderer.RenderTransient(key.Text, maxW, maxH, look) : _renderer.Render(key.Text, maxW, maxH, look); }
        catch (Exception ex)
        {
            Mahjong.Engine.Log.Warning($"Text could not be drawn ({ex.Message}): {key.Text}");
            return shared;
        }
        shared.TextWidth = bmp.TextWidth;
        shared.TextHeight = bmp.TextHeight;
        shared.FontScale = bmp.Scale;
        if (NoteMissing) shared.MissingGlyphs = _renderer.MissingCharacters(key.Text);
        if (bmp.Width <= 0 || bmp.Height <= 0 || (bmp.Pixels == IntPtr.Zero && bmp.Rgba.Length < bmp.Width * bmp.Height * 4))
            return shared;

        // A texture of the same size pushed out of the idle looks takes the new pixels; else a new one.
        var reused = TakeIdleTexture(bmp.Width, bmp.Height);
        fixed (byte* managed = bmp.Rgba)
        {
            var p = bmp.Pixels != IntPtr.Zero ? (byte*)bmp.Pixels : managed;
            if (reused is { } tex)
            {
                Premultiplied.Bitmap(bmp);
                Raylib.UpdateTexture(tex, p);
                shared.Texture = tex;
                shared.HasTexture = true;
                return shared;
            }
        }
        shared.Texture = Upload(bmp);
        shared.HasTexture = shared.Texture.Id != 0;
        return shared;
    }

    /// <summary>When the idle looks are full: the oldest one's texture if it has this size (else it is freed), else none.</summary>
    private Texture2D? TakeIdleTexture(int width, int height)
    {
        if (_idle.Count < IdleLimit) return null;
        var oldest = _idle[0];
        _idle.RemoveAt(0);
        _looks.Remove(oldest.Look);
        if (!oldest.HasTexture) { Spare(oldest); return null; }
        oldest.HasTexture = false;
        var tex = oldest.Texture;
        Spare(oldest);
        if (tex.Width == width && tex.Height == height) return tex;
        Raylib.UnloadTexture(tex);
        return null;
    }

    /// <summary>The field no longer shows its look (its text became empty, or it takes another look).</summary>
    public void Release(TextEntry entry)
    {
        var shared = entry.Shared;
        if (shared == null) return;
        entry.Shared = null;
        if (--shared.Users > 0) return;
        _idle.Add(shared);
        while (_idle.Count > IdleLimit) Evict(0);
    }

    private void Evict(int idleIndex)
    {
        var s = _idle[idleIndex];
        _idle.RemoveAt(idleIndex);
        _looks.Remove(s.Look);
        if (s.HasTexture) Raylib.UnloadTexture(s.Texture);
        s.HasTexture = false;
        Spare(s);
    }

    /// <summary>Lets go of the looks of fields that are gone: disposed, collected, or holding another cache.</summary>
    public void Sweep()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner.TryGetTarget(out var o) && !o.isDisposed && ReferenceEquals(o.hostCache, e)) continue;
            Release(e);
            _entries[i] = _entries[^1];
            _entries.RemoveAt(_entries.Count - 1);
            e.Key = default;
            e.Owner.SetTarget(null!);
            _freeEntries.Push(e);
        }
    }

    public void Dispose()
    {
        // The worker first: it draws with the renderer's typefaces.
        _worker?.Dispose();
        _worker = null;
        var onCard = Upload == UploadToCard;
        foreach (var s in _looks.Values)
            if (s.HasTexture && onCard) Raylib.UnloadTexture(s.Texture);
        _looks.Clear();
        foreach (var g in _glyphs.Values)
            if (g.Texture.Id != 0 && onCard && !OnPage(g)) Raylib.UnloadTexture(g.Texture);
        _glyphs.Clear();
        _pages?.Dispose();
        _pages = null;
        _spares.Clear();
        _wholeSpares.Clear();
        _idle.Clear();
        _entries.Clear();
        _freeEntries.Clear();
        _renderer.Dispose();
    }
}
