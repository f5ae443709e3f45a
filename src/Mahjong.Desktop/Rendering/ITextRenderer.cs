// The renderer speaks the rasteriser's own types: how a text is drawn, and the pixels it becomes.
global using TextLook = Mahjong.Desktop.Text.TextStyle;
global using TextBitmap = Mahjong.Desktop.Text.RasterText;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Turns marked-up text into a bitmap of the box (maxWidth × maxHeight pixels, rounded up; a non-positive
/// side takes the text's own size), the text aligned inside it.
/// </summary>
public interface ITextRenderer : IDisposable
{
    TextBitmap Render(string markupText, float maxWidth, float maxHeight, in TextLook look);

    /// <summary>
    /// As <see cref="Render"/>, for a caller that copies the pixels away at once (to the graphics card): the
    /// pixels may sit in a buffer that the next call reuses (in <see cref="TextBitmap.Pixels"/> when they are
    /// outside the managed heap), and may be longer than Width × Height × 4.
    /// </summary>
    TextBitmap RenderTransient(string markupText, float maxWidth, float maxHeight, in TextLook look) =>
        Render(markupText, maxWidth, maxHeight, look);

    /// <summary>Where the caret stands before character <paramref name="index"/> of a plain text in the box (pixels).</summary>
    (float X, float Y, float Height) Caret(string plainText, int index, float maxWidth, float maxHeight, in TextLook look) =>
        (0, 0, look.FontSize * 1.3f);

    /// <summary>The characters of a text that no font can draw (empty when every one can, or when unknown).</summary>
    string MissingCharacters(string markupText) => "";

    /// <summary>
    /// Where the glyphs of the text go in its box, as <see cref="Render"/> draws them; false when this renderer
    /// cannot tell (the caller then renders the whole text).
    /// </summary>
    bool Place(string markupText, float maxWidth, float maxHeight, in TextLook look, List<Mahjong.Desktop.Text.PlacedGlyph> into,
        out int width, out int height, out float textWidth, out float textHeight, out float scale)
    {
        into.Clear();
        width = height = 0;
        textWidth = textHeight = 0;
        scale = 1;
        return false;
    }

    /// <summary>One glyph's outline or fill alone, at a fraction of a pixel; its top-left at (left, top) from that pixel.</summary>
    TextBitmap? RenderGlyph(int face, float size, ushort id, uint colorRgba, bool outline, float stroke, float fracX, float fracY,
        out int left, out int top)
    {
        left = top = 0;
        return null;
    }

    /// <summary>As <see cref="RenderGlyph"/>, for a caller that copies the pixels away at once (see <see cref="RenderTransient"/>).</summary>
    TextBitmap? RenderGlyphTransient(int face, float size, ushort id, uint colorRgba, bool outline, float stroke, float fracX, float fracY,
        out int left, out int top) =>
        RenderGlyph(face, size, id, colorRgba, outline, stroke, fracX, fracY, out left, out top);

    /// <summary>
    /// The ink box of a glyph as <see cref="RenderGlyph"/> takes it, read on the renderer's own thread for a
    /// <see cref="CreateGlyphDrawer"/> drawer elsewhere; false for a glyph with no ink or a renderer without drawers.
    /// </summary>
    bool GlyphInk(int face, ushort id, out Mahjong.Desktop.Text.GlyphInk ink)
    {
        ink = default;
        return false;
    }

    /// <summary>
    /// A drawer of single glyphs for another thread, giving the very bitmaps <see cref="RenderGlyph"/> gives;
    /// null when this renderer has none. Disposed before the renderer.
    /// </summary>
    Mahjong.Desktop.Text.IGlyphDrawer? CreateGlyphDrawer() => null;

    /// <summary>The game's language name; picks the regional glyph forms of Chinese, Japanese and Korean.</summary>
    string Language { set { } }
}
