using System.Globalization;

namespace Mahjong.Engine;

/// <summary>
/// Settings the host reads from its settings file (hosts, ids, keys, the advert simulation). The game reads
/// them here; an unset value gives the caller's default, and every network host defaults to empty (off).
/// </summary>
public static class Settings
{
    private static readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static void Load(IEnumerable<KeyValuePair<string, string>> values)
    {
        _values.Clear();
        foreach (var (k, v) in values) _values[k] = v;
    }

    public static void Set(string key, string value) => _values[key] = value;
    public static void Clear() => _values.Clear();

    public static string Get(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public static int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    /// <summary>The number, or the default when it is unset, not a number, or beyond a float (1e39 is no length of time).</summary>
    public static float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : defaultValue;

    public static bool GetBool(string key, bool defaultValue) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : defaultValue;
}
