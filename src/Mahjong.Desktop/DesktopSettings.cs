using System.Text.Json;
using Mahjong.Engine;

namespace Mahjong.Desktop;

/// <summary>
/// Settings of the desktop program (the maker's hosts, keys and ids, the privacy address, the advert
/// simulation): "settings.json" beside the program, overridden key by key by the one in the user's config
/// folder. A missing key reads as empty, and an empty host means that service is off.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _values;

    public DesktopSettings(IDictionary<string, string>? values = null)
    {
        _values = values == null ? new(StringComparer.Ordinal) : new(values, StringComparer.Ordinal);
    }

    /// <summary>The settings the program started with.</summary>
    public static DesktopSettings Current { get; set; } = new();

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>The value of a key, or the fallback (empty by default) when it is unset.</summary>
    public string Get(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : fallback;

    /// <summary>The user's config folder for the game: $XDG_CONFIG_HOME/mahjong, else ~/.config/mahjong.</summary>
    public static string UserConfigFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "mahjong");
    }

    /// <summary>Reads the shipped settings, then the user's on top. Unreadable files are logged and skipped.</summary>
    public static DesktopSettings Load(string? programFolder = null, string? userFolder = null)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        ReadInto(values, Path.Combine(programFolder ?? AppContext.BaseDirectory, FileName));
        ReadInto(values, Path.Combine(userFolder ?? UserConfigFolder(), FileName));
        return new DesktopSettings(values);
    }

    /// <summary>Adds the keys of one settings file (a JSON object); values that are not strings keep their JSON text.</summary>
    internal static void ReadInto(Dictionary<string, string> values, string file)
    {
        if (!File.Exists(file)) return;
        try
        {
            var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings file {file} is not a JSON object; ignored");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Null => "",
                    _ => p.Value.GetRawText(),
                };
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {file} could not be read ({ex.Message}); ignored");
        }
    }
}
