using System.Text;

namespace Mahjong.Engine.UI;

/// <summary>The text markup of text fields: "[color=#rrggbb]…[/color]", "[size=N]…[/size]" and "[b]…[/b]".</summary>
public static class TextMarkup
{
    /// <summary>The text as read, without its markup tags (a tag that is not well formed stays).</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('[') < 0) return text ?? "";
        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '[' && TagLength(text, i) is var n && n > 0) { i += n; continue; }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>A word joiner (drawn as nothing) put after "[" so that outside text can't open a tag.</summary>
    public const char TagBreak = '\u2060';

    /// <summary>
    /// Text from outside (a downloaded name) made safe to show in a text field: every "[" is followed by an
    /// invisible word joiner, so "[color=…]" or "[size=…]" in it reads as text rather than as markup.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('[') < 0) return text ?? "";
        var sb = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            sb.Append(c);
            if (c == '[') sb.Append(TagBreak);
        }
        return sb.ToString();
    }

    /// <summary>Colours a text: "[color=#rrggbb]text[/color]".</summary>
    public static string Color(string text, string hex) => $"[color={hex}]{text}[/color]";

    /// <summary>Sizes a text: "[size=N]text[/size]".</summary>
    public static string Size(string text, int size) => $"[size={size}]{text}[/size]";

    private static int TagLength(string s, int at)
    {
        var close = s.IndexOf(']', at);
        if (close < 0 || close - at > 32) return 0;
        var tag = s.AsSpan(at + 1, close - at - 1);
        if (tag is "/color" or "/size" or "b" or "/b") return close - at + 1;
        if (tag.StartsWith("color=") && UI.Color.TryParseHex(tag[6..].ToString(), out _)) return close - at + 1;
        if (tag.StartsWith("size=") && int.TryParse(tag[5..], out var n) && n > 0) return close - at + 1;
        return 0;
    }
}
