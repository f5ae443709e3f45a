/*
 * Reduces a locale tag to one of a fixed set of language names, with "English" as the fallback.
 * Current takes the first non-empty source and hands it to FromTag, which does all the parsing.
 * Nothing is cached, so each call reads the culture afresh.
 */
using System.Globalization;

namespace Mahjong.Desktop;

/// <summary>Maps the desktop's locale to the language names the phone engine reports.</summary>
public static class SystemLanguages
{
    /// <summary>The language of the user interface: the current UI culture, else LC_ALL / LC_MESSAGES / LANG.</summary>
    public static string Current()
    {
        var culture = CultureInfo.CurrentUICulture;
        // The invariant culture has an empty name; only then are the environment variables
        // consulted.
        if (!string.IsNullOrEmpty(culture.Name)) return FromTag(culture.Name);
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrEmpty(s)) return FromTag(s);
        }
        return "English";
    }

    /// <summary>"zh-Hant-TW", "zh_CN.UTF-8", "pt-BR", "ja" … → the engine's name; anything unknown is "English".</summary>
    public static string FromTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return "English";
        var t = tag.Trim();
        // Without this cut, "zh_TW.UTF-8" would yield the part "tw.utf-8", which matches no region
        // below.
        var cut = t.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) t = t[..cut];
        t = t.Replace('_', '-').ToLowerInvariant();
        var parts = t.Split('-', StringSplitOptions.RemoveEmptyEntries);
        // Input such as "_" or ".UTF-8" leaves no parts, and parts[0] would throw.
        if (parts.Length == 0) return "English";
        switch (parts[0])
        {
            case "zh":
                // The first recognised subtag decides: "zh-Hans-HK" stops at "hans", before "hk"
                // could make it traditional.
                foreach (var p in parts.AsSpan(1))
                {
                    if (p is "hant" or "tw" or "hk" or "mo") return "ChineseTraditional";
                    if (p is "hans" or "cn" or "sg") return "ChineseSimplified";
                }
                return "ChineseSimplified";
            case "ja": return "Japanese";
            case "ko": return "Korean";
            case "ru": return "Russian";
            case "vi": return "Vietnamese";
            case "ar": return "Arabic";
            case "fr": return "French";
            case "de": return "German";
            case "es": return "Spanish";
            case "pt": return "Portuguese";
            case "it": return "Italian";
            default: return "English";
        }
    }
}
