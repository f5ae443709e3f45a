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
        Mahjong.Engine.Engine.RegisterReset(() => { _plain.Clear(); _prefixed.Clear(); _small = Array.Empty<string?>(); });
    }

    /// <summary>The most numbers <see cref="Warm"/> readies: 0 up to this (about 2 MB of texts at the top).</summary>
    public const int WarmCap = 1 << 16;

    // The texts of 0.. readied ahead of play, by value.
    private static string?[] _small = Array.Empty<string?>();

    /// <summary>The number in invariant digits ("-12", "3400").</summary>
    public static string Of(int value)
    {
        var small = _small;
        if ((uint)value < (uint)small.Length) return small[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return Get(_plain, "", value);
    }

    /// <summary>
    /// Makes the texts of 0 to max (at most <see cref="WarmCap"/>) now, before a level is played, so a label
    /// rolling through them in play makes none.
    /// </summary>
    public static void Warm(int max)
    {
        max = Math.Min(max, WarmCap);
        if (max < 0) return;
        if (_small.Length <= max)
        {
            var grown = new string?[max + 1];
            Array.Copy(_small, grown, _small.Length);
            _small = grown;
        }
        var small = _small;
        for (var i = 0; i <= max; i++)
            small[i] ??= _plain.TryGetValue(i, out var made) ? made : i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts of the prefix followed by first to last now (a combo counter's "x3" to "x72").</summary>
    public static void Warm(string prefix, int first, int last)
    {
        for (var i = first; i <= last; i++) Of(prefix, i);
    }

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
