namespace Mahjong.Desktop.Text;

/// <summary>How a text field is drawn.</summary>
/// <param name="FontSize">Base font size in pixels; "[size=N]" markup overrides it per span.</param>
/// <param name="ColorRgba">Fill colour as 0xRRGGBBAA; "[color=#rrggbb]" replaces the RGB part, the alpha stays.</param>
/// <param name="Bold">Bold face for the whole text.</param>
/// <param name="Align">0 left, 1 center, 2 right. Left becomes right in a right-to-left paragraph.</param>
/// <param name="VAlign">0 top, 1 middle, 2 bottom.</param>
/// <param name="SingleLine">No word wrap; line breaks in the text become spaces.</param>
/// <param name="LineSpacing">Extra pixels between two lines (0 for none).</param>
/// <param name="StrokeColorRgba">Outline colour as 0xRRGGBBAA.</param>
/// <param name="StrokeWidth">Outline thickness in pixels outside the glyphs; 0 draws no outline.</param>
/// <param name="AutoShrink">Scale the text down until it fits the box.</param>
public readonly record struct TextStyle(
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

/// <summary>A rendered text: a Width x Height bitmap, RGBA8888 rows top to bottom,
/// straight (not premultiplied) alpha.</summary>
public sealed class RasterText
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Width * Height * 4 bytes, R G B A per pixel, straight alpha (empty when <see cref="Pixels"/> holds them).</summary>
    public byte[] Rgba { get; internal set; } = [];

    /// <summary>
    /// For a transient render: the same pixels in the rasteriser's own memory, good until its next transient
    /// render; zero when they are in <see cref="Rgba"/>.
    /// </summary>
    public IntPtr Pixels { get; internal set; }

    /// <summary>Size of the laid-out text (after any shrinking), outline included.</summary>
    public float TextWidth { get; internal set; }
    public float TextHeight { get; internal set; }

    /// <summary>The scale the fitting shrank the text by (1 when it fitted at its own size).</summary>
    public float Scale { get; internal set; } = 1f;
}
