using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop.Rendering;

/// <summary>Everything that decides how a text field's bitmap looks; a change means rasterising again.</summary>
internal readonly record struct TextKey(
    int Version, string Text, float PixelScale, float Width, float Height, AlignType Align, VertAlignType VAlign,
    AutoSizeType AutoSize, bool SingleLine, bool Bold, uint Color, float FontSize, uint StrokeColor, float Stroke,
    float LineSpacing, int LanguageEpoch);

/// <summary>A text field's texture, kept in the field's host cache slot.</summary>
internal sealed class TextEntry
{
    public required WeakReference<GObject> Owner;
    public TextKey Key;
    public Texture2D Texture;
    public bool HasTexture;
}

/// <summary>
/// Text textures: one per text field, made again only when the field's text, style, size or the window's
/// pixel scale change, and freed once the field is disposed, dropped, or its entry replaced.
/// </summary>
internal sealed class TextTextures : IDisposable
{
    private readonly ITextRenderer _renderer;
    private readonly List<TextEntry> _entries = new();

    public TextTextures(ITextRenderer renderer) => _renderer = renderer;

    public int Count => _entries.Count;

    /// <summary>Texts rasterised since start (cache misses), for the benchmarks.</summary>
    public static int Rasterised { get; private set; }

    /// <summary>The field's entry, rasterised for the key (the caller checked the key differs).</summary>
    public unsafe TextEntry Update(GTextField field, TextEntry? entry, in TextKey key)
    {
        if (entry == null)
        {
            entry = new TextEntry { Owner = new WeakReference<GObject>(field) };
            _entries.Add(entry);
            field.hostCache = entry;
        }
        entry.Key = key;

        var scale = key.PixelScale;
        var maxW = key.AutoSize == AutoSizeType.Both || key.Width <= 0 ? 0 : key.Width * scale;
        var maxH = key.AutoSize is AutoSizeType.Both or AutoSizeType.Height || key.Height <= 0 ? 0 : key.Height * scale;
        var fontPx = key.FontSize * scale;
        // The field's spacing is a multiple of the font's own line height (1.15 by default); the rasteriser adds pixels.
        var extra = Math.Max(0, (key.LineSpacing - 1.15f) * fontPx);
        var look = new TextLook(fontPx, key.Color, key.Bold, (int)key.Align, (int)key.VAlign, key.SingleLine, extra,
            key.StrokeColor, key.Stroke * scale, key.AutoSize == AutoSizeType.Shrink);

        TextBitmap bmp;
        Rasterised++;
        try { bmp = _renderer.RenderTransient(key.Text, maxW, maxH, look); }
        catch (Exception ex)
        {
            Mahjong.Engine.Log.Warning($"Text could not be drawn ({ex.Message}): {key.Text}");
            Release(entry);
            return entry;
        }
        if (bmp.Width <= 0 || bmp.Height <= 0 || bmp.Rgba.Length < bmp.Width * bmp.Height * 4)
        {
            Release(entry);
            return entry;
        }

        fixed (byte* p = bmp.Rgba)
        {
            if (entry.HasTexture && entry.Texture.Width == bmp.Width && entry.Texture.Height == bmp.Height)
            {
                Raylib.UpdateTexture(entry.Texture, p);
                return entry;
            }
            Release(entry);
            var image = new Image { Data = p, Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            entry.Texture = Raylib.LoadTextureFromImage(image);
        }
        entry.HasTexture = Raylib.IsTextureValid(entry.Texture);
        if (entry.HasTexture) Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        return entry;
    }

    /// <summary>Drops a field's texture (its text became empty).</summary>
    public static void Release(TextEntry entry)
    {
        if (!entry.HasTexture) return;
        Raylib.UnloadTexture(entry.Texture);
        entry.HasTexture = false;
        entry.Texture = default;
    }

    /// <summary>Frees the textures of fields that are gone: disposed, collected, or holding another cache.</summary>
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
        foreach (var e in _entries) Release(e);
        _entries.Clear();
        _renderer.Dispose();
    }
}
