#if HAS_TEXT_RASTERIZER
using Mahjong.Desktop.Text;

namespace Mahjong.Desktop.Rendering;

/// <summary>The shaping rasteriser (all the game's scripts, through its font files) behind the renderer's text interface.</summary>
public sealed class RasterizerTextRenderer : ITextRenderer
{
    private readonly TextRasterizer _rasterizer;

    public RasterizerTextRenderer(string fontsFolder) => _rasterizer = new TextRasterizer(fontsFolder);

    public bool HasFonts => _rasterizer.HasFonts;

    public string Language { set => _rasterizer.Language = value; }

    public TextBitmap Render(string markupText, float maxWidth, float maxHeight, in TextLook look)
    {
        var style = new TextStyle(look.FontSize, look.ColorRgba, look.Bold, look.Align, look.VAlign, look.SingleLine,
            look.LineSpacing, look.StrokeColorRgba, look.StrokeWidth, look.AutoShrink);
        var r = _rasterizer.Render(markupText, maxWidth, maxHeight, style);
        return new TextBitmap { Width = r.Width, Height = r.Height, Rgba = r.Rgba, TextWidth = r.TextWidth, TextHeight = r.TextHeight };
    }

    public void Dispose() => _rasterizer.Dispose();
}
#endif
