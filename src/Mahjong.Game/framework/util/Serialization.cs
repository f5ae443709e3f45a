using System.Text.Json;
using System.Text.Json.Serialization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>The game's JSON: plain records with their public fields, as the engine writes them.</summary>
public static class JsonUtil
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true, TypeInfoResolver = GameJson.Resolver(GameFieldsJson.Default) };

    public static string toJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Reads a T from JSON text; a bare array reads as a list or array. "null" gives null. Text that is
    /// empty or unreadable is logged and gives nothing (null, or the type's default).
    /// </summary>
    public static T? fromJson<T>(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning($"JsonUtil: no text to read as {typeof(T).Name}");
            return default;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"JsonUtil: unreadable {typeof(T).Name}: {e.Message}");
            return default;
        }
    }
}

/// <summary>A list stored as one JSON text: {"target":[...]}.</summary>
public sealed class Serialization<T>
{
    public List<T> target = new();

    public Serialization() { }
    public Serialization(List<T> target) { this.target = target ?? new(); }

    public List<T> ToList() => target ??= new();
}

/// <summary>A dictionary stored as one JSON text: {"keys":[...],"values":[...]}, entry i of each belonging together.</summary>
public sealed class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();
    [JsonIgnore] public Dictionary<TKey, TValue> target = new();

    public Serialization() { }
    public Serialization(Dictionary<TKey, TValue> target) { this.target = target ?? new(); }

    public Dictionary<TKey, TValue> ToDictionary() => target;

    public void OnSerializing()
    {
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    public void OnDeserialized()
    {
        keys ??= new();
        values ??= new();
        var n = Math.Min(keys.Count, values.Count);
        target = new Dictionary<TKey, TValue>(n);
        for (var i = 0; i < n; i++)
        {
            var k = keys[i];
            if (k is null) { Log.Warning($"Serialization: null key at {i} skipped"); continue; }
            // Damaged text may repeat a key: the first entry stands.
            if (!target.TryAdd(k, values[i])) Log.Warning($"Serialization: repeated key {k} at {i} ignored");
        }
    }
}

/// <summary>Lists and dictionaries kept as single string preferences through the preference cache.</summary>
public static class Serialization
{
    public static void SaveList<T>(string key, List<T> list, bool rightNow = false) =>
        PrefsMgr.SetString(key, JsonUtil.toJson(new Serialization<T>(list)), rightNow);

    /// <summary>The stored list; a missing or damaged preference gives an empty one.</summary>
    public static List<T> LoadList<T>(string key)
    {
        var text = PrefsMgr.GetString(key);
        if (string.IsNullOrEmpty(text)) return new();
        return JsonUtil.fromJson<Serialization<T>>(text)?.ToList() ?? new();
    }

    public static void SaveDictionary<TKey, TValue>(string key, Dictionary<TKey, TValue> dict, bool rightNow = false)
        where TKey : notnull =>
        PrefsMgr.SetString(key, JsonUtil.toJson(new Serialization<TKey, TValue>(dict)), rightNow);

    /// <summary>The stored dictionary; a missing or damaged preference gives an empty one.</summary>
    public static Dictionary<TKey, TValue> LoadDictionary<TKey, TValue>(string key) where TKey : notnull
    {
        var text = PrefsMgr.GetString(key);
        if (string.IsNullOrEmpty(text)) return new();
        return JsonUtil.fromJson<Serialization<TKey, TValue>>(text)?.ToDictionary() ?? new();
    }
}
