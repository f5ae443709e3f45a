using System.Globalization;
using System.Text.Json;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The game's settings (the maker's hosts, keys and ids, the privacy address, the advert simulation): one flat
/// JSON object a file; the host names the files (on the desktop "settings.json" beside the program, overridden
/// key by key by the one in the user's config folder) and reads them. A missing or damaged file adds nothing;
/// every value left unset is empty, which turns the feature off.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";
    private static Dictionary<string, string>? _values;

    /// <summary>
    /// Reads the given files (or the host's) in order through the given storage (or the host's); later values
    /// override earlier ones. With no host and no storage nothing is read.
    /// </summary>
    public static void Load(IEnumerable<string>? files = null, IStorage? storage = null)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        storage ??= Engine.Engine.Storage;
        foreach (var file in files ?? Engine.Engine.Host?.SettingsFiles ?? Array.Empty<string>())
        {
            if (storage.Read(file) is not { } bytes) continue;
            try
            {
                // An editor may have saved the file with a byte-order mark; it is not part of the text.
                var text = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes.AsMemory();
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning("配置文件格式错误: " + file);
                    continue;
                }
                var skipped = 0;
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    // A name or value that is not UTF-8 text leaves that one setting unset, not the rest.
                    try
                    {
                        values[p.Name] = p.Value.ValueKind switch
                        {
                            JsonValueKind.String => p.Value.GetString() ?? "",
                            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                            _ => "",
                        };
                    }
                    catch (InvalidOperationException) { skipped++; }
                }
                if (skipped > 0) Log.Warning($"配置文件中有 {skipped} 项不是有效的文本，已略过: {file}");
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warning("配置文件读取失败: " + file + " " + ex.Message);
            }
        }
        _values = values;
        Settings.Load(values);
        AppParam._PrivacyURL = Get("PrivacyURL");
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The setting's text, or the default when it is unset.</summary>
    public static string Get(string key, string defaultValue = "")
    {
        if (_values == null) Load();
        var v = Settings.Get(key);
        return v.Length > 0 ? v : defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(Get(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static bool GetBool(string key, bool defaultValue = false) =>
        bool.TryParse(Get(key), out var v) ? v : defaultValue;
}
