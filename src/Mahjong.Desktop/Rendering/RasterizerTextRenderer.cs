#if HAS_TEXT_RASTERIZER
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

    // The pixels of transient renders: one buffer, grown as needed, so a text that changes during play
    // (a score, a clock) makes no garbage when it is drawn again.
    private byte[] _scratch = [];
    private readonly Func<int, byte[]> _rentScratch;

    public TextBitmap Render(string markupText, float maxWidth, float maxHeight, in TextLook look) =>
        Render(markupText, maxWidth, maxHeight, look, null);

    public TextBitmap RenderTransient(string markupText, float maxWidth, float maxHeight, in TextLook look) =>
        Render(markupText, maxWidth, maxHeight, look, _rentScratch);

    private TextBitmap Render(string markupText, float maxWidth, float maxHeight, in TextLook look, Func<int, byte[]>? buffer)
    {
        var style = new TextStyle(look.FontSize, look.ColorRgba, look.Bold, look.Align, look.VAlign, look.SingleLine,
            look.LineSpacing, look.StrokeColorRgba, look.StrokeWidth, look.AutoShrink);
        var r = _rasterizer.Render(markupText, maxWidth, maxHeight, style, buffer);
        return new TextBitmap { Width = r.Width, Height = r.Height, Rgba = r.Rgba, TextWidth = r.TextWidth, TextHeight = r.TextHeight, Scale = r.Scale };
    }

    public string MissingCharacters(string markupText) => _rasterizer.FindMissingCharacters(markupText);

    private byte[] RentScratch(int bytes)
    {
        if (_scratch.Length < bytes) _scratch = new byte[Math.Max(bytes, _scratch.Length * 2)];
        return _scratch;
    }

    public void Dispose() => _rasterizer.Dispose();
}
#endif
