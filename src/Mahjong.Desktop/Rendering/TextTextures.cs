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
    /// <summary>Characters no font has (only looked for while <see cref="TextTextures.NoteMissing"/>).</summary>
    public string? MissingGlyphs;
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
    private readonly List<TextEntry> _entries = new();
    private readonly Dictionary<TextKey, SharedText> _looks = new();
    private readonly List<SharedText> _idle = new(); // oldest first

    public TextTextures(ITextRenderer renderer) => _renderer = renderer;

    /// <summary>Whether rasterising also looks for characters no font has (a check; off in play).</summary>
    public bool NoteMissing;

    /// <summary>Fields with an entry.</summary>
    public int Count => _entries.Count;
    /// <summary>Looks held, shown or idle.</summary>
    public int LookCount => _looks.Count;

    /// <summary>Texts rasterised since start (cache misses), for the benchmarks.</summary>
    public static int Rasterised { get; private set; }
    /// <summary>Stopwatch ticks spent rasterising and uploading texts since start, for the benchmarks.</summary>
    public static long RasteriseTicks { get; private set; }

    /// <summary>The field's entry for the key (the caller checked the key differs).</summary>
    public TextEntry Update(GTextField field, TextEntry? entry, in TextKey key)
    {
        if (entry == null)
        {
            entry = new TextEntry { Owner = new WeakReference<GObject>(field) };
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
            shared = Rasterise(look);
            RasteriseTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            _looks[look] = shared;
        }
        else if (shared.Users == 0) _idle.Remove(shared);
        shared.Users++;
        entry.Shared = shared;
        return entry;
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

    private unsafe SharedText Rasterise(in TextKey key)
    {
        var shared = new SharedText { Look = key };
        var (maxW, maxH, look) = LookOf(key);

        TextBitmap bmp;
        Rasterised++;
        try { bmp = _renderer.RenderTransient(key.Text, maxW, maxH, look); }
        catch (Exception ex)
        {
            Mahjong.Engine.Log.Warning($"Text could not be drawn ({ex.Message}): {key.Text}");
            return shared;
        }
        shared.TextWidth = bmp.TextWidth;
        shared.TextHeight = bmp.TextHeight;
        shared.FontScale = bmp.Scale;
        if (NoteMissing) shared.MissingGlyphs = _renderer.MissingCharacters(key.Text);
        if (bmp.Width <= 0 || bmp.Height <= 0 || bmp.Rgba.Length < bmp.Width * bmp.Height * 4) return shared;

        // A texture of the same size pushed out of the idle looks takes the new pixels; else a new one.
        var reused = TakeIdleTexture(bmp.Width, bmp.Height);
        fixed (byte* p = bmp.Rgba)
        {
            if (reused is { } tex)
            {
                Raylib.UpdateTexture(tex, p);
                shared.Texture = tex;
                shared.HasTexture = true;
                return shared;
            }
            var image = new Image { Data = p, Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            shared.Texture = Raylib.LoadTextureFromImage(image);
        }
        shared.HasTexture = Raylib.IsTextureValid(shared.Texture);
        if (shared.HasTexture) Raylib.SetTextureFilter(shared.Texture, TextureFilter.Bilinear);
        return shared;
    }

    /// <summary>When the idle looks are full: the oldest one's texture if it has this size (else it is freed), else none.</summary>
    private Texture2D? TakeIdleTexture(int width, int height)
    {
        if (_idle.Count < IdleLimit) return null;
        var oldest = _idle[0];
        _idle.RemoveAt(0);
        _looks.Remove(oldest.Look);
        if (!oldest.HasTexture) return null;
        oldest.HasTexture = false;
        if (oldest.Texture.Width == width && oldest.Texture.Height == height) return oldest.Texture;
        Raylib.UnloadTexture(oldest.Texture);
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
        }
    }

    public void Dispose()
    {
        foreach (var s in _looks.Values)
            if (s.HasTexture) Raylib.UnloadTexture(s.Texture);
        _looks.Clear();
        _idle.Clear();
        _entries.Clear();
        _renderer.Dispose();
    }
}
