/*
 * Draws text into an image in main memory and returns its RGBA pixels in a managed array. Render
 * runs the whole path: it strips the tags, breaks the text into lines, measures them to place the
 * block in the box, draws them and copies the pixels out. Wrap measures with the size and spacing
 * Render uses, so lines are broken and aligned by the same widths. No state is kept between calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Text with Raylib's built-in font: Latin letters only, no shaping, markup dropped (colour spans keep the
/// field's colour). Used when the shaping rasteriser or its fonts are missing, so the window always shows words.
/// </summary>
public sealed class FallbackTextRenderer : ITextRenderer
{
    // Letter spacing: the image drawing call takes it in the font's own pixels (it draws at the base size and
    // scales up), the measuring call in output pixels.
    private const float BaseSpacing = 1f;

    public TextBitmap Render(string markupText, float maxWidth, float maxHeight, in TextLook look)
    {
        var font = Raylib.GetFontDefault();
        var size = Math.Max(1, (int)Math.Round(look.FontSize));
        // Scales the gap as the glyphs are scaled: size 20 over a base size of 10 gives 2 output
        // pixels. The lower bound avoids dividing by zero.
        var spacing = BaseSpacing * size / Math.Max(1, font.BaseSize);
        var text = StripMarkup(markupText);
        var stroke = Math.Max(0, (int)Math.Ceiling(look.StrokeWidth));
        // The outline needs room on both sides: a 200-pixel box with a stroke of 3 wraps at 194.
        var wrap = look.SingleLine || maxWidth <= 0 ? float.PositiveInfinity : maxWidth - 2 * stroke;
        var lines = Wrap(font, look.SingleLine ? text.Replace('\n', ' ') : text, size, spacing, wrap);
        var lineHeight = size + look.LineSpacing + size * 0.2f;

        var textW = 0f;
        foreach (var l in lines) textW = Math.Max(textW, Raylib.MeasureTextEx(font, l, size, spacing).X);
        var textH = lines.Count == 0 ? 0 : lines.Count * lineHeight - size * 0.2f;
        textW += 2 * stroke;
        textH += 2 * stroke;

        // The lower bound of 1 keeps the image valid even for empty text.
        var w = Math.Clamp(maxWidth > 0 ? (int)Math.Ceiling(maxWidth) : (int)Math.Ceiling(textW), 1, 4096);
        var h = Math.Clamp(maxHeight > 0 ? (int)Math.Ceiling(maxHeight) : (int)Math.Ceiling(textH), 1, 4096);
        var image = Raylib.GenImageColor(w, h, new Color(0, 0, 0, 0));
        var fill = ToColor(look.ColorRgba);
        var outline = ToColor(look.StrokeColorRgba);
        // textH already counts the stroke twice, so adding it once puts the glyphs below the top
        // outline: h 40, textH 24 and stroke 2 give y = 10.
        var y = look.VAlign switch { 1 => (h - textH) / 2, 2 => h - textH, _ => 0f } + stroke;
        foreach (var l in lines)
        {
            var lw = Raylib.MeasureTextEx(font, l, size, spacing).X;
            var x = look.Align switch { 1 => (w - lw) / 2, 2 => w - lw - stroke, _ => (float)stroke };
            if (stroke > 0 && outline.A > 0)
            {
                // Stepping by the stroke visits only -stroke, 0 and stroke, so eight shifted
                // copies form the outline. A step of 0 would never end, hence the check above.
                for (var dx = -stroke; dx <= stroke; dx += stroke)
                for (var dy = -stroke; dy <= stroke; dy += stroke)
                    if (dx != 0 || dy != 0)
                        Raylib.ImageDrawTextEx(ref image, font, l, new Vector2(x + dx, y + dy), size, BaseSpacing, outline);
            }
            // Drawn after the outline copies, which would otherwise cover it.
            Raylib.ImageDrawTextEx(ref image, font, l, new Vector2(x, y), size, BaseSpacing, fill);
            y += lineHeight;
        }

        var rgba = new byte[w * h * 4];
        // Must run before UnloadImage, which frees this memory.
        unsafe { Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length); }
        Raylib.UnloadImage(image);
        return new TextBitmap { Width = w, Height = h, Rgba = rgba, TextWidth = textW, TextHeight = textH };
    }

    /// <summary>
    /// Red is the highest byte: 0xFF800040 gives 255, 128, 0 and alpha 64.
    /// </summary>
    private static Color ToColor(uint rgba) =>
        new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>The text without "[color=…]", "[/color]", "[size=…]", "[b]" style tags.</summary>
    internal static string StripMarkup(string s)
    {
        if (s.IndexOf('[') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '[')
            {
                var end = s.IndexOf(']', i);
                if (end > i)
                {
                    var tag = s.AsSpan(i + 1, end - i - 1);
                    if (tag.StartsWith("/")) tag = tag[1..];
                    // Other bracketed text, such as "[East]", stays as written, as does a "[" with
                    // no "]" after it.
                    if (tag.StartsWith("color") || tag.StartsWith("size") || tag is "b" || tag is "i" || tag is "u")
                    {
                        i = end;
                        continue;
                    }
                }
            }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    private static List<string> Wrap(Font font, string text, int size, float spacing, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || Raylib.MeasureTextEx(font, paragraph, size, spacing).X <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                // A word wider than the limit still gets a line of its own and is not split.
                if (line.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        // Empty text yields no lines, so its height is 0 before the stroke.
        if (lines.Count == 1 && lines[0].Length == 0) lines.Clear();
        return lines;
    }

    public void Dispose() { }
}
