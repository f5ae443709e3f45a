/*
 * Reads the effects' JSON data leniently: Parse turns text into a document, and the extension
 * methods then pull typed values out of its elements by field name. Each by-name reader checks the
 * element's kind first, because TryGetProperty throws on anything but an object. A default
 * JsonElement can therefore be passed from one reader to the next and simply yields defaults.
 * Elements stay readable only until the document that Parse returned is disposed.
 */
using System.Globalization;
using System.Text.Json;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Effects;

/// <summary>Tolerant readers for the animation data files: a missing or mistyped field gives its default.</summary>
internal static class FxJson
{
    /// <summary>How the effects' files are parsed: trailing commas and comments allowed.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Null means no text or damaged text; otherwise the caller owns the document and disposes it.
    /// </summary>
    public static JsonDocument? Parse(string path, string? text)
    {
        if (text == null) return null;
        try { return JsonDocument.Parse(text, DocumentOptions); }
        catch (JsonException ex)
        {
            // Keyed by path, so parsing the same damaged file again adds no second warning until
            // FxLog.Reset.
            FxLog.Once("bad:" + path, $"动画数据损坏 {path}: {ex.Message}");
            return null;
        }
    }

    public static float F(this JsonElement e, string name, float def)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return def;
        return v.AsFloat(def);
    }

    /// <summary>The number as a float; the default when it is not a number or is beyond a float's range.</summary>
    public static float AsFloat(this JsonElement v, float def) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d) ? (float)d : def;

    public static int I(this JsonElement e, string name, int def)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return def;
        // A fraction such as 2.5, or a number beyond an int, gives the default and is not rounded.
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : def;
    }

    public static bool B(this JsonElement e, string name, bool def)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return def;
        return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => def };
    }

    public static string? S(this JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : null;
    }

    public static JsonElement A(this JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array) return v;
        // The default element's kind is Undefined, which Items turns into an empty sequence.
        return default;
    }

    public static IEnumerable<JsonElement> Items(this JsonElement arr) =>
        arr.ValueKind == JsonValueKind.Array ? arr.EnumerateArray() : Enumerable.Empty<JsonElement>();

    public static Color Col(this JsonElement e, string name, Color def)
    {
        var s = e.S(name);
        return s != null && Color.TryParseHex(s, out var c) ? c : def;
    }

    /// <summary>A range written as [min, max] or a single number.</summary>
    public static FloatRange R(this JsonElement e, string name, float defMin, float defMax)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return new FloatRange(defMin, defMax);
        // A single number sets both ends, so 3 gives 3 to 3; one beyond a float gives defMin
        // twice.
        if (v.ValueKind == JsonValueKind.Number) { var f = v.AsFloat(defMin); return new FloatRange(f, f); }
        // Each end falls back on its own: ["x", 4] gives defMin to 4, while [4] alone keeps both
        // defaults.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() >= 2)
            return new FloatRange(v[0].AsFloat(defMin), v[1].AsFloat(defMax));
        return new FloatRange(defMin, defMax);
    }

    public static SpriteBlend Blend(this JsonElement e) =>
        string.Equals(e.S("blend"), "add", StringComparison.OrdinalIgnoreCase) ? SpriteBlend.Additive : SpriteBlend.Normal;

    /// <summary>
    /// At most four decimals, with a dot in every culture: 1.5 gives "1.5" and 0.00001 gives "0".
    /// </summary>
    public static string Inv(float f) => f.ToString("0.####", CultureInfo.InvariantCulture);
}

/// <summary>A closed range of floats drawn uniformly.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>
    /// From 2 to 6, t = 0.25 gives 3; t is not clamped, so values outside 0 to 1 leave the range.
    /// </summary>
    public float Lerp(float t) => Min + (Max - Min) * t;
}
