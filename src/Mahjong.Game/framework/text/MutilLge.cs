using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The texts of the current language: "cfg/locales/&lt;code&gt;", key=value lines. Keys are the Chinese
/// source texts (or label codes); a missing key shows itself and is logged once.
/// </summary>
public static class MutilLge
{
    /// <summary>The language whose texts are loaded; empty at first.</summary>
    public static string KEY = "";
    public static readonly Dictionary<string, string> Kv = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    /// <summary>Language name to the code of its file.</summary>
    public static readonly Dictionary<string, string> Key2Simple = new(StringComparer.Ordinal)
    {
        ["English"] = "en", ["ChineseSimplified"] = "zh-CHS", ["ChineseTraditional"] = "zh-TW", ["Russian"] = "ru",
        ["French"] = "fr", ["Spanish"] = "es", ["Japanese"] = "ja", ["Arabic"] = "ar", ["Korean"] = "ko",
        ["Portuguese"] = "pt", ["German"] = "de", ["Indonesian"] = "id", ["Vietnamese"] = "vi",
    };

    static MutilLge()
    {
        Engine.Engine.RegisterReset(() => { KEY = ""; Kv.Clear(); _logged.Clear(); });
    }

    /// <summary>The mark that source texts of titles carry ("设置[大]"); it is never shown.</summary>
    public const string TitleMark = "[大]";

    /// <summary>The text of a key in the current language, or the key itself (logged once) when there is none; never with the title mark.</summary>
    public static string GetValue(string key)
    {
        EnsureLoaded();
        if (Kv.TryGetValue(key, out var v)) return WithoutMark(v);
        LogOnce(key, "没查到：" + key);
        return WithoutMark(key);
    }

    /// <summary>A text without the title mark.</summary>
    public static string WithoutMark(string text) =>
        text.Contains(TitleMark, StringComparison.Ordinal) ? text.Replace(TitleMark, "", StringComparison.Ordinal) : text;

    /// <summary>The key's text filled with arguments ({0}, {1}, …); a broken format shows unfilled and is logged.</summary>
    public static string Format(string key, params object?[] args)
    {
        var fmt = GetValue(key);
        if (string.IsNullOrEmpty(fmt)) fmt = WithoutMark(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, fmt, args); }
        catch (FormatException)
        {
            LogOnce("\u0001" + key, $"翻译格式错误：{key} = {fmt}");
            return fmt;
        }
    }

    /// <summary>What a layout text shows: its translation when it reads as a key (it has a letter), else itself.</summary>
    public static string TranslateLayoutText(string text) => IsKey(text) ? ValueOrKey(text) : text;

    /// <summary>Whether a text reads as a localisation key rather than a number or symbol.</summary>
    public static bool IsKey(string text)
    {
        foreach (var c in text) if (char.IsLetter(c)) return true;
        return false;
    }

    private static string ValueOrKey(string key)
    {
        var v = GetValue(key);
        return string.IsNullOrEmpty(v) ? WithoutMark(key) : v;
    }

    private static void EnsureLoaded()
    {
        var cur = LgeMgr.Inst._Current;
        if (KEY == cur) return;
        KEY = cur;
        Kv.Clear();
        _logged.Clear();
        // The path is built only from the table of codes, never from a stored preference.
        if (!Key2Simple.TryGetValue(cur, out var code)) code = Key2Simple[LgeMgr.DefaultLanguage];
        var text = Resources.LoadText("cfg/locales/" + code);
        if (text == null) { Log.Error("语言文件不存在: " + code); return; }
        Parse(text, Kv);
    }

    /// <summary>
    /// Reads key=value lines: the key is the text before the first "=", trimmed; the value runs to the second
    /// "=" or the end of the line, kept exactly. Lines without "=" are skipped; the first entry of a key wins.
    /// </summary>
    public static void Parse(string text, Dictionary<string, string> into)
    {
        foreach (var line in text.Split('\r', '\n'))
        {
            var eq = line.IndexOf('=');
            if (eq < 0) continue;
            var key = line[..eq].Trim();
            var rest = line[(eq + 1)..];
            var eq2 = rest.IndexOf('=');
            var value = eq2 < 0 ? rest : rest[..eq2];
            into.TryAdd(key, value);
        }
    }

    private static void LogOnce(string id, string message)
    {
        if (_logged.Add(id)) Log.Error(message);
    }
}
