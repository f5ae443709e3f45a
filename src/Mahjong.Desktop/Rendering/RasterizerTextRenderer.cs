using Mahjong.Desktop.Text;

namespace Mahjong.Desktop.Rendering;

/// <summary>The shaping rasteriser (all the game's scripts, through its font files) behind the renderer's text interface.</summary>
public sealed class RasterizerTextRenderer : ITextRenderer
{
    private readonly TextRasterizer _rasterizer;

    public RasterizerTextRenderer(string fontsFolder)
    {
        _rasterizer = new TextRasterizer(fontsFolder);
        _rentScratch = RentScratch;
    }

    public bool HasFonts => _rasterizer.HasFonts;

    public string Language { set => _rasterizer.Language = value; }

    // The pixels of transient glyph renders: one buffer, grown as needed, so a glyph drawn for the first time
    // during play makes no garbage (whole texts keep theirs in the rasteriser's own memory).
    private byte[] _scratch = [];
    private readonly Func<int, byte[]> _rentScratch;

    public TextBitmap Render(string markupText, float maxWidth, float maxHeight, in TextLook look) =>
        _rasterizer.Render(markupText, maxWidth, maxHeight, look);

    public TextBitmap RenderTransient(string markupText, float maxWidth, float maxHeight, in TextLook look) =>
        _rasterizer.RenderTransient(markupText, maxWidth, maxHeight, look);

    public (float X, float Y, float Height) Caret(string plainText, int index, float maxWidth, float maxHeight, in TextLook look) =>
        _rasterizer.CaretBox(plainText, index, maxWidth, maxHeight, look);

    /// <summary>The rasteriser itself, for checks that measure texts as they are drawn.</summary>
    public TextRasterizer Rasterizer => _rasterizer;

    public bool Place(string markupText, float maxWidth, float maxHeight, in TextLook look, List<PlacedGlyph> into,
        out int width, out int height, out float textWidth, out float textHeight, out float scale) =>
        _rasterizer.Place(markupText, maxWidth, maxHeight, look, into, out width, out height, out textWidth, out textHeight, out scale);

    public TextBitmap? RenderGlyph(int face, float size, ushort id, uint colorRgba, bool outline, float stroke, float fracX, float fracY,
        out int left, out int top) =>
        _rasterizer.RenderGlyph(face, size, id, colorRgba, outline, stroke, fracX, fracY, out left, out top);

    public TextBitmap? RenderGlyphTransient(int face, float size, ushort id, uint colorRgba, bool outline, float stroke, float fracX, float fracY,
        out int left, out int top) =>
        _rasterizer.RenderGlyph(face, size, id, colorRgba, outline, stroke, fracX, fracY, out left, out top, _rentScratch);

    public bool GlyphInk(int face, ushort id, out GlyphInk ink) => _rasterizer.GlyphInk(face, id, out ink);

    public IGlyphDrawer? CreateGlyphDrawer() => _rasterizer.HasFonts ? _rasterizer.CreateGlyphDrawer() : null;

    public string MissingCharacters(string markupText) => _rasterizer.FindMissingCharacters(markupText);

    private byte[] RentScratch(int bytes)
    {
        // Big enough at once for any glyph of a counter, so that a first glyph during play does not grow it.
        if (_scratch.Length < bytes) _scratch = new byte[Math.Max(Math.Max(bytes, _scratch.Length * 2), 64 * 1024)];
        return _scratch;
    }

    public void Dispose() => _rasterizer.Dispose();
}
