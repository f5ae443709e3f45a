using System.Text.Json;

namespace Mahjong.Engine;

/// <summary>
/// The analytics SDK stand-in, the desktop's and the headless host's alike: every event becomes one JSON line,
/// added through the host's storage to "analytics.jsonl" in the data folder ({"time":…, "event":…, then the
/// event's fields}), timed by the host's clock. A write that fails is logged and dropped.
/// </summary>
public static class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";

    public static bool Started { get; private set; }
    public static string Channel { get; private set; } = "";

    static AnalyticsFile() { Engine.RegisterReset(() => { Started = false; Channel = ""; }); }

    public static string? FilePath
    {
        get
        {
            var dir = Engine.Host?.DataPath;
            return string.IsNullOrEmpty(dir) ? null : Path.Combine(dir, FileName);
        }
    }

    /// <summary>Starts the SDK with its channel; the key is written only as the caller's masked form of it, never in the clear.</summary>
    public static void Start(string maskedKey, string channel)
    {
        Started = true;
        Channel = channel;
        Write("sdk_start", ("channel", channel), ("app_key", maskedKey));
    }

    public static void Write(string evt, params (string key, string value)[] fields)
    {
        var path = FilePath;
        if (path == null) return;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", Engine.Clock.GetLocalNow().ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", evt);
            foreach (var (k, v) in fields) w.WriteString(k, v);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        if (!Engine.Storage.Append(path, ms.GetBuffer().AsSpan(0, (int)ms.Length), out var error))
            Log.Warning("统计写入失败: " + error);
    }
}
