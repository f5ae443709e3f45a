namespace Mahjong.Desktop.Rendering;

/// <summary>How one text field is to be rasterised, in window pixels.</summary>
/// <param name="Align">0 left, 1 centre, 2 right.</param>
/// <param name="VAlign">0 top, 1 middle, 2 bottom.</param>
/// <param name="LineSpacing">Extra pixels between lines.</param>
public readonly record struct TextLook(
    float FontSize,
    uint ColorRgba,
    bool Bold,
    int Align,
    int VAlign,
    bool SingleLine,
    float LineSpacing,
    uint StrokeColorRgba,
    float StrokeWidth,
    bool AutoShrink);

/// <summary>A rasterised text: Width × Height RGBA pixels (straight alpha), rows top to bottom.</summary>
public sealed class TextBitmap
{
    public int Width { get; init; }
    public int Height { get; init; }
    public byte[] Rgba { get; init; } = [];
    public float TextWidth { get; init; }
    public float TextHeight { get; init; }
    /// <summary>The scale the fitting shrank the text by (1 when it fitted at its own size).</summary>
    public float Scale { get; init; } = 1f;
}

/// <summary>
/// Turns marked-up text into a bitmap of the box (maxWidth × maxHeight pixels, rounded up; a non-positive
/// side takes the text's own size), the text aligned inside it.
/// </summary>
public interface ITextRenderer : IDisposable
{
    TextBitmap Render(string markupText, float maxWidth, float maxHeight, in TextLook look);

    /// <summary>
    /// As <see cref="Render"/>, for a caller that copies the pixels away at once (to the graphics card): the
    /// pixels may sit in a buffer that the next call reuses, and may be longer than Width × Height × 4.
    /// </summary>
    TextBitmap RenderTransient(string markupText, float maxWidth, float maxHeight, in TextLook look) =>
        Render(markupText, maxWidth, maxHeight, look);

    /// <summary>Where the caret stands before character <paramref name="index"/> of a plain text in the box (pixels).</summary>
    (float X, float Y, float Height) Caret(string plainText, int index, float maxWidth, float maxHeight, in TextLook look) =>
        (0, 0, look.FontSize * 1.3f);

    /// <summary>The characters of a text that no font can draw (empty when every one can, or when unknown).</summary>
    string MissingCharacters(string markupText) => "";

    /// <summary>The game's language name; picks the regional glyph forms of Chinese, Japanese and Korean.</summary>
    string Language { set { } }
}
