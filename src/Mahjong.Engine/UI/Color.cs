/*
 * Holds a colour as four floats and converts it to and from packed integers and hex text. Bytes
 * are divided by 255 on the way in; on the way out the product with 255 loses its fraction, so 0.5
 * becomes 127.
 */
using System.Globalization;

namespace Mahjong.Engine.UI;

/// <summary>An RGBA colour with components 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    public static Color FromRgb(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa"; false on anything else.</summary>
    public static bool TryParseHex(string s, out Color c)
    {
        // Set first, so each false return leaves the caller with White.
        c = White;
        if (string.IsNullOrEmpty(s)) return false;
        var h = s.StartsWith('#') ? s[1..] : s;
        if (h.Length != 6 && h.Length != 8) return false;
        if (!uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        c = h.Length == 6 ? FromRgb(v) : new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Red takes the top byte, alpha the lowest; clamping keeps a component out of its neighbour's
    /// bits.
    /// </summary>
    public uint ToRgba() =>
        ((uint)(Math.Clamp(r, 0, 1) * 255) << 24) | ((uint)(Math.Clamp(g, 0, 1) * 255) << 16) |
        ((uint)(Math.Clamp(b, 0, 1) * 255) << 8) | (uint)(Math.Clamp(a, 0, 1) * 255);

    /// <summary>
    /// Drops alpha and does not clamp, so components must lie within 0..1.
    /// </summary>
    public string ToHex() => $"#{(int)(r * 255):x2}{(int)(g * 255):x2}{(int)(b * 255):x2}";
}
