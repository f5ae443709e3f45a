using System.Text.Json;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The analytics SDK on the desktop: every event becomes one JSON line, added through the host's storage to
/// "analytics.jsonl" in the data folder ({"time":…, "event":…, then the event's fields}). A write that fails is logged and dropped.
/// </summary>
public static class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";

    public static bool Started { get; private set; }
    public static string Channel { get; private set; } = "";

    static AnalyticsFile() { Engine.Engine.RegisterReset(() => { Started = false; Channel = ""; }); }

    public static string? FilePath
    {
        get
        {
            var dir = Engine.Engine.Host?.DataPath;
            return string.IsNullOrEmpty(dir) ? null : Path.Combine(dir, FileName);
        }
    }

    /// <summary>Starts the SDK with its key and channel; the key itself is never written out.</summary>
    public static void Start(string appKey, string channel)
    {
        Started = true;
        Channel = channel;
        Write("sdk_start", ("channel", channel), ("app_key", PlatformSettings.Masked(appKey)));
    }

    public static void Write(string evt, params (string key, string value)[] fields)
    {
        var path = FilePath;
        if (path == null) return;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", TimeUtils.Clock().ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", evt);
            foreach (var (k, v) in fields) w.WriteString(k, v);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        if (!Engine.Engine.Storage.Append(path, ms.GetBuffer().AsSpan(0, (int)ms.Length), out var error))
            Log.Warning("统计写入失败: " + error);
    }
}
