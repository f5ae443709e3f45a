using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Mahjong.Engine;

/// <summary>
/// The key-value preference store: int, float and string values under string keys, kept in one JSON file.
/// The file is replaced atomically (temporary file, flush to disk, rename), so a crash mid-write leaves the
/// last good file. A damaged file is set aside and the store starts empty rather than failing.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;

    /// <summary>Test hook: called after the temporary file is written and before it replaces the real one.</summary>
    public static Action<string>? BeforeReplace { get; set; }

    /// <summary>Number of times the file has been written; lets tests count flushes.</summary>
    public static int WriteCount { get; private set; }

    public static string? FilePath => _path;

    /// <summary>Opens the store in the given folder, reading what it holds.</summary>
    public static void Open(string folder)
    {
        _values.Clear();
        _dirty = false;
        WriteCount = 0;
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        if (!File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) continue;
                if (!p.Value.TryGetProperty("t", out var t) || !p.Value.TryGetProperty("v", out var v)) continue;
                switch (t.GetString())
                {
                    case "i" when v.TryGetInt32(out var i): _values[p.Name] = i; break;
                    case "f" when v.TryGetSingle(out var f): _values[p.Name] = f; break;
                    case "s" when v.ValueKind == JsonValueKind.String: _values[p.Name] = v.GetString()!; break;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error($"偏好文件损坏，已另存并重新开始: {ex.Message}");
            try { File.Copy(_path, _path + ".bad", true); } catch (IOException) { }
            _values.Clear();
        }
    }

    public static bool HasKey(string key) => _values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) ? v switch { float f => f, int i => i, _ => defaultValue } : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static void SetInt(string key, int value) { _values[key] = value; _dirty = true; }
    public static void SetFloat(string key, float value) { _values[key] = value; _dirty = true; }
    public static void SetString(string key, string value) { _values[key] = value ?? ""; _dirty = true; }

    public static void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public static void DeleteAll() { _values.Clear(); _dirty = true; }

    /// <summary>Writes the store to disk when anything changed since the last write.</summary>
    public static void Save()
    {
        if (!_dirty || _path == null) return;
        var tmp = _path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Serialize();
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            BeforeReplace?.Invoke(tmp);
            File.Move(tmp, _path, true);
            _dirty = false;
            WriteCount++;
        }
        catch (IOException ex)
        {
            Log.Error($"偏好文件写入失败: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Error($"偏好文件写入失败: {ex.Message}");
        }
    }

    private static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values)
            {
                w.WriteStartObject(k);
                switch (v)
                {
                    case int i: w.WriteString("t", "i"); w.WriteNumber("v", i); break;
                    case float f: w.WriteString("t", "f"); w.WriteNumber("v", f); break;
                    case string s: w.WriteString("t", "s"); w.WriteString("v", s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    internal static void Abandon()
    {
        _values.Clear();
        _path = null;
        _dirty = false;
    }

    internal static void Close()
    {
        Save();
        _values.Clear();
        _path = null;
        _dirty = false;
    }
}
