using System.Globalization;

namespace Mahjong;

/// <summary>
/// The texts of whole numbers shown on labels that change every frame (a rolling score, a combo, a clock),
/// made once each and kept, so a label counting through numbers it has shown before makes no garbage. The
/// kept texts are capped: past the cap a number's text is made each time, as before.
/// </summary>
public static class NumberText
{
    /// <summary>The most texts kept for each prefix (a few hundred KB at most).</summary>
    public const int Cap = 8192;

    // Sized for a session's scores up front (some 60 KB), so that it does not grow in steps during play.
    private static readonly Dictionary<int, string> _plain = new(2048);
    private static readonly Dictionary<string, Dictionary<int, string>> _prefixed = new(StringComparer.Ordinal);

    static NumberText()
    {
        Mahjong.Engine.Engine.RegisterReset(() => { _plain.Clear(); _prefixed.Clear(); });
    }

    /// <summary>The number in invariant digits ("-12", "3400").</summary>
    public static string Of(int value) => Get(_plain, "", value);

    /// <summary>The number after a fixed text ("x" and 5 give "x5").</summary>
    public static string Of(string prefix, int value)
    {
        if (prefix.Length == 0) return Of(value);
        if (!_prefixed.TryGetValue(prefix, out var cache)) _prefixed[prefix] = cache = new Dictionary<int, string>();
        return Get(cache, prefix, value);
    }

    private static string Get(Dictionary<int, string> cache, string prefix, int value)
    {
        if (cache.TryGetValue(value, out var text)) return text;
        text = prefix + value.ToString(CultureInfo.InvariantCulture);
        if (cache.Count < Cap) cache[value] = text;
        return text;
    }
}
