namespace Mahjong.Engine;

/// <summary>
/// The machine's own services that the game's device bridge reaches: the clipboard, the system's handler for
/// web and mail addresses and for a page shipped with the game, the network's state and the free disk space.
/// The desktop host does the real thing; the headless host records every request for the tests to read.
/// </summary>
public interface IDevice
{
    /// <summary>Puts a text on the system clipboard.</summary>
    void SetClipboard(string text);
    /// <summary>The clipboard's text; "" when it holds none.</summary>
    string GetClipboard();
    /// <summary>Hands an http(s) or mailto address to the system's handler; false when it is refused or cannot be opened.</summary>
    bool OpenAddress(string address);
    /// <summary>Opens a page that ships with the game (an absolute path to an existing file) in the system's browser.</summary>
    bool OpenFile(string path);
    /// <summary>Whether the machine has a network connection.</summary>
    bool IsOnline { get; }
    /// <summary>Free space of the data folder's drive in megabytes; 0 when it can't be read.</summary>
    long FreeDiskMegabytes { get; }
}

/// <summary>Which addresses may reach the system's handler: http(s) with a host, or mailto with an address.</summary>
public static class DeviceAddress
{
    /// <summary>
    /// Whether an address is safe to hand on: absolute http or https with a host, or mailto, and nothing in it
    /// that could change what the handler does (spaces, quotes, control characters, non-ASCII text).
    /// <paramref name="safe"/> is the address in its escaped form.
    /// </summary>
    public static bool IsAllowed(string? address, out string safe)
    {
        safe = "";
        if (string.IsNullOrWhiteSpace(address)) return false;
        var text = address.Trim();
        if (text.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            safe = text;
        }
        else
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
            if (string.IsNullOrEmpty(uri.Host)) return false;
            safe = uri.AbsoluteUri;
        }
        safe = safe.Replace("'", "%27");
        foreach (var ch in safe)
            if (ch < 0x21 || ch > 0x7e || ch is '"' or '`' or '\\' or '<' or '>') return false;
        return true;
    }

    /// <summary>
    /// A mailto link: the address (a plain mail address, else none) with the subject and body escaped as query
    /// values, so nothing in them can add a header or a recipient.
    /// </summary>
    public static string MailTo(string? to, string? subject, string? body)
    {
        var address = IsMailAddress(to) ? to!.Trim() : "";
        return "mailto:" + Uri.EscapeDataString(address).Replace("%40", "@")
            + "?subject=" + Uri.EscapeDataString(subject ?? "")
            + "&body=" + Uri.EscapeDataString(body ?? "");
    }

    /// <summary>A single mail address "local@domain" with no spaces, separators or query characters.</summary>
    public static bool IsMailAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Trim();
        var at = t.IndexOf('@');
        if (at <= 0 || at != t.LastIndexOf('@') || at == t.Length - 1) return false;
        foreach (var ch in t)
            if (ch <= 0x20 || ch > 0x7e || ch is ',' or ';' or '?' or '&' or '#' or '%' or '"' or '\'' or '<' or '>' or '\\' or '/' or ':')
                return false;
        return t[(at + 1)..].Contains('.');
    }
}
