using System;
using System.Collections.Generic;
using System.Globalization;

namespace Mahjong.Desktop.Text;

/// <summary>Style of a span of text. Colour is 0xRRGGBBAA or -1 for the field's colour;
/// Size is in pixels or 0 for the field's size.</summary>
internal readonly record struct SpanStyle(long Color, float Size, bool Bold);

/// <summary>
/// Plain text with a style index for every UTF-16 unit. Its buffers are kept and grow as needed, so one
/// instance parses text after text without garbage once it has met its longest.
/// </summary>
internal sealed class StyledText
{
    private char[] _chars = new char[ShapedText.Units];
    private int[] _styleOf = new int[ShapedText.Units];

    /// <summary>UTF-16 units of the text.</summary>
    public int Length { get; private set; }

    public ReadOnlySpan<char> Text => _chars.AsSpan(0, Length);
    public ReadOnlySpan<int> StyleOf => _styleOf.AsSpan(0, Length);
    public List<SpanStyle> Styles { get; } = new(16);

    internal void Clear(int capacity)
    {
        Length = 0;
        Styles.Clear();
        if (_chars.Length < capacity)
        {
            int size = Math.Max(capacity, _chars.Length * 2);
            _chars = new char[size];
            _styleOf = new int[size];
        }
    }

    /// <summary>Appends a unit (the capacity given to <see cref="Clear"/> holds every unit of the source).</summary>
    internal void Append(char c, int style)
    {
        _chars[Length] = c;
        _styleOf[Length++] = style;
    }

    /// <summary>The index of the style, added when new.</summary>
    internal int Intern(in SpanStyle s)
    {
        for (int i = 0; i < Styles.Count; i++)
            if (Styles[i] == s) return i;
        Styles.Add(s);
        return Styles.Count - 1;
    }
}

/// <summary>Parses "[color=#rrggbb]…[/color]", "[size=N]…[/size]" and "[b]…[/b]".
/// Tags nest and may overlap; a tag that is unknown, malformed or closes nothing stays in
/// the text as it was written.</summary>
internal static class Markup
{
    private const int MaxTagLength = 32;

    private enum Tag : byte { None, Color, Size, Bold }

    private readonly record struct OpenTag(Tag Kind, long Color, float Size);

    /// <summary>The tags open at the parse's current place, innermost last (one parse at a time: the text thread's).</summary>
    [ThreadStatic] private static List<OpenTag>? _open;

    /// <summary>A new styled text for the markup.</summary>
    public static StyledText Parse(string? markup, bool bold, bool singleLine)
    {
        var into = new StyledText();
        Parse(markup, bold, singleLine, into);
        return into;
    }

    /// <summary>Parses the markup into <paramref name="into"/>, taking the place of what it held.</summary>
    public static void Parse(string? markup, bool bold, bool singleLine, StyledText into)
    {
        markup ??= string.Empty;
        into.Clear(markup.Length);
        var open = _open ??= new List<OpenTag>(16);
        open.Clear();
        var baseStyle = new SpanStyle(-1, 0, bold);
        int currentId = into.Intern(baseStyle);

        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '[' && TryReadTag(markup, i, out int end, out var name, out var value, out bool hasValue, out bool closing))
            {
                bool consumed = false;
                var kind = KindOf(name);
                if (closing)
                {
                    int k = open.Count - 1;
                    while (k >= 0 && (kind == Tag.None || open[k].Kind != kind)) k--;
                    if (k >= 0 && !hasValue)
                    {
                        open.RemoveAt(k);
                        consumed = true;
                    }
                }
                else if (kind == Tag.Color && hasValue && TryParseColor(value, out long rgba))
                {
                    open.Add(new OpenTag(Tag.Color, rgba, 0));
                    consumed = true;
                }
                else if (kind == Tag.Size && hasValue && TryParseSize(value, out float size))
                {
                    open.Add(new OpenTag(Tag.Size, 0, size));
                    consumed = true;
                }
                else if (kind == Tag.Bold && !hasValue)
                {
                    open.Add(new OpenTag(Tag.Bold, 0, 0));
                    consumed = true;
                }

                if (consumed)
                {
                    currentId = into.Intern(Resolve(baseStyle, open));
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

            into.Append(c, currentId);
            i++;
        }
    }

    private static Tag KindOf(ReadOnlySpan<char> name) =>
        name.Equals("color", StringComparison.OrdinalIgnoreCase) ? Tag.Color
        : name.Equals("size", StringComparison.OrdinalIgnoreCase) ? Tag.Size
        : name.Equals("b", StringComparison.OrdinalIgnoreCase) ? Tag.Bold
        : Tag.None;

    private static SpanStyle Resolve(SpanStyle baseStyle, List<OpenTag> open)
    {
        SpanStyle s = baseStyle;
        foreach (var t in open)
        {
            s = t.Kind switch
            {
                Tag.Color => s with { Color = t.Color },
                Tag.Size => s with { Size = t.Size },
                Tag.Bold => s with { Bold = true },
                _ => s,
            };
        }
        return s;
    }

    /// <summary>Reads "[name]", "[name=value]" or "[/name]" starting at the '['.</summary>
    private static bool TryReadTag(string s, int start, out int end, out ReadOnlySpan<char> name, out ReadOnlySpan<char> value,
        out bool hasValue, out bool closing)
    {
        end = 0;
        name = default;
        value = default;
        hasValue = false;
        closing = false;
        int close = -1;
        for (int j = start + 1; j < s.Length && j - start <= MaxTagLength; j++)
        {
            if (s[j] == ']') { close = j; break; }
            if (s[j] == '[' || s[j] == '\n' || s[j] == '\r') return false;
        }
        if (close < 0) return false;

        var body = s.AsSpan(start + 1, close - start - 1);
        if (body.StartsWith('/'))
        {
            closing = true;
            body = body[1..];
        }
        int eq = body.IndexOf('=');
        if (eq >= 0)
        {
            value = body[(eq + 1)..].Trim();
            hasValue = true;
            body = body[..eq];
        }
        name = body.Trim();
        if (name.Length == 0) return false;
        end = close + 1;
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out long rgba)
    {
        rgba = 0;
        scoped ReadOnlySpan<char> hex = value.StartsWith('#') ? value[1..] : value;
        Span<char> six = stackalloc char[6];
        if (hex.Length == 3)
        {
            six[0] = six[1] = hex[0];
            six[2] = six[3] = hex[1];
            six[4] = six[5] = hex[2];
            hex = six;
        }
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        rgba = hex.Length == 6 ? ((long)v << 8) | 0xFF : v;
        return true;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, out float size)
    {
        size = 0;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size)) return false;
        return size > 0 && size <= 1000;
    }
}
