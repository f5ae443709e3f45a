using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Mahjong.Desktop.Text;

/// <summary>Style of a span of text. Colour is 0xRRGGBBAA or -1 for the field's colour;
/// Size is in pixels or 0 for the field's size.</summary>
internal readonly record struct SpanStyle(long Color, float Size, bool Bold);

/// <summary>Plain text with a style index for every UTF-16 unit.</summary>
internal sealed class StyledText
{
    public StyledText(string text, int[] styleOf, SpanStyle[] styles)
    {
        Text = text;
        StyleOf = styleOf;
        Styles = styles;
    }

    public string Text { get; }
    public int[] StyleOf { get; }
    public SpanStyle[] Styles { get; }
}

/// <summary>Parses "[color=#rrggbb]…[/color]", "[size=N]…[/size]" and "[b]…[/b]".
/// Tags nest and may overlap; a tag that is unknown, malformed or closes nothing stays in
/// the text as it was written.</summary>
internal static class Markup
{
    private const int MaxTagLength = 32;

    public static StyledText Parse(string? markup, bool bold, bool singleLine)
    {
        markup ??= string.Empty;
        var text = new StringBuilder(markup.Length);
        var styleOf = new List<int>(markup.Length);
        var styles = new List<SpanStyle>();
        var ids = new Dictionary<SpanStyle, int>();
        var open = new List<(string Name, long Color, float Size)>();
        var baseStyle = new SpanStyle(-1, 0, bold);
        SpanStyle current = baseStyle;
        int currentId = Intern(current);

        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '[' && TryReadTag(markup, i, out int end, out string name, out string? value, out bool closing))
            {
                bool consumed = false;
                if (closing)
                {
                    int k = open.FindLastIndex(t => t.Name == name);
                    if (k >= 0 && value == null)
                    {
                        open.RemoveAt(k);
                        consumed = true;
                    }
                }
                else if (name == "color" && TryParseColor(value, out long rgba))
                {
                    open.Add((name, rgba, 0));
                    consumed = true;
                }
                else if (name == "size" && TryParseSize(value, out float size))
                {
                    open.Add((name, 0, size));
                    consumed = true;
                }
                else if (name == "b" && value == null)
                {
                    open.Add((name, 0, 0));
                    consumed = true;
                }

                if (consumed)
                {
                    current = Resolve(baseStyle, open);
                    currentId = Intern(current);
                    i = end;
                    continue;
                }
            }

            if (singleLine && (c == '\n' || c == '\r' || c == '\u2028' || c == '\u2029'))
            {
                if (c == '\r' && i + 1 < markup.Length && markup[i + 1] == '\n')
                    i++;
                c = ' ';
            }
            else if (c == '\t')
            {
                c = ' ';
            }
            else if ((c < ' ' && c != '\n' && c != '\r') || c == '\u007F')
            {
                i++; // other control characters have no glyph; drop them
                continue;
            }

            text.Append(c);
            styleOf.Add(currentId);
            i++;
        }

        return new StyledText(text.ToString(), styleOf.ToArray(), styles.ToArray());

        int Intern(SpanStyle s)
        {
            if (!ids.TryGetValue(s, out int id))
            {
                id = styles.Count;
                styles.Add(s);
                ids.Add(s, id);
            }
            return id;
        }
    }

    private static SpanStyle Resolve(SpanStyle baseStyle, List<(string Name, long Color, float Size)> open)
    {
        SpanStyle s = baseStyle;
        foreach (var (name, color, size) in open)
        {
            s = name switch
            {
                "color" => s with { Color = color },
                "size" => s with { Size = size },
                "b" => s with { Bold = true },
                _ => s,
            };
        }
        return s;
    }

    /// <summary>Reads "[name]", "[name=value]" or "[/name]" starting at the '['.</summary>
    private static bool TryReadTag(string s, int start, out int end, out string name, out string? value, out bool closing)
    {
        end = 0;
        name = string.Empty;
        value = null;
        closing = false;
        int close = -1;
        for (int j = start + 1; j < s.Length && j - start <= MaxTagLength; j++)
        {
            if (s[j] == ']') { close = j; break; }
            if (s[j] == '[' || s[j] == '\n' || s[j] == '\r') return false;
        }
        if (close < 0) return false;

        string body = s.Substring(start + 1, close - start - 1);
        if (body.StartsWith('/'))
        {
            closing = true;
            body = body[1..];
        }
        int eq = body.IndexOf('=');
        if (eq >= 0)
        {
            value = body[(eq + 1)..].Trim();
            body = body[..eq];
        }
        name = body.Trim().ToLowerInvariant();
        if (name.Length == 0) return false;
        end = close + 1;
        return true;
    }

    private static bool TryParseColor(string? value, out long rgba)
    {
        rgba = 0;
        if (value == null) return false;
        string hex = value.StartsWith('#') ? value[1..] : value;
        if (hex.Length == 3)
            hex = new string([hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]]);
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        rgba = hex.Length == 6 ? ((long)v << 8) | 0xFF : v;
        return true;
    }

    private static bool TryParseSize(string? value, out float size)
    {
        size = 0;
        if (value == null) return false;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size)) return false;
        return size > 0 && size <= 1000;
    }
}
