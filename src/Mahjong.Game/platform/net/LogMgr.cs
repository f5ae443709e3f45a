using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>One day's launch record: who, how many launches, which day (UTC+8), and the app's identity.</summary>
public sealed class LogUnit
{
    public string device_id { get; set; } = "";
    public int launches { get; set; }
    public string update_time { get; set; } = "";
    public string app_key { get; set; } = "";
    public int channel { get; set; }
    public string country { get; set; } = "";
    public string version { get; set; } = "";

    public LogUnit() { }

    /// <summary>A new record for today: country and version are read now.</summary>
    public LogUnit(string deviceId, string appKey)
    {
        device_id = deviceId;
        app_key = appKey;
        update_time = TimeUtils.GetToDay();
        country = SDKUtils.inst?.GetCountryCode() ?? "";
        version = PlatformSettings.Version;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}|{4}|{5}|{6}",
            device_id, launches, update_time, app_key, channel, country, version);
}

[JsonSerializable(typeof(LogUnit))]
internal sealed partial class LogUnitJson : JsonSerializerContext;

/// <summary>
/// The launch log: one line per launch and per return to the app after more than 20 s away, with the day's
/// launch count; on the first launch of a new day the previous day's final record goes first. Off when no
/// launch-log host is set or the device has no id.
/// </summary>
public sealed class LogMgr : MessagerBase, IMgr
{
    public const string PrefKey = "LogMgr.Key";
    public const string Path = "/index.php/api/index/index2";

    public string _AppKey = "";
    public string _DeviceID = "";
    public LogUnit? _LogUnit;

    /// <summary>The endpoint up to the value of its query key, or "" when the host is not set.</summary>
    public static string _Url
    {
        get
        {
            var host = PlatformSettings.LaunchLogHost;
            return host.Length == 0 ? "" : host + Path + "?log=";
        }
    }

    public void InitMgr()
    {
        var sign = SDKUtils.inst?.RequestSign() ?? "";
        if (sign.Length > 0)
        {
            var parts = sign.Split('|');
            _AppKey = parts.Length > 1 ? parts[1] : "";
        }
        var main = GameObject.Find("main");
        if (main != null && main.GetComponent<LogUpdate>() == null) main.AddComponent<LogUpdate>();
        Bind(MsgID.LumoLogLogin, OnLogin);
        OnLogin(null);
    }

    public IMsgRst? OnLogin(IMsg? msg)
    {
        var url = _Url;
        if (url.Length == 0) return null;
        _DeviceID = ISDKUtils.PickDeviceId(SDKUtils.inst?.GetDeviceID());
        if (_DeviceID.Length == 0) return null;

        var unit = Load();
        if (unit == null) unit = new LogUnit(_DeviceID, _AppKey);
        else if (unit.update_time != TimeUtils.GetToDay())
        {
            Send(url, unit);
            unit = new LogUnit(_DeviceID, _AppKey);
        }
        unit.launches++;
        Send(url, unit);
        _LogUnit = unit;
        PlayerPrefs.SetString(PrefKey, JsonSerializer.Serialize(unit, LogUnitJson.Default.LogUnit));
        return null;
    }

    private static LogUnit? Load()
    {
        var text = PlayerPrefs.GetString(PrefKey);
        if (text.Length == 0) return null;
        try
        {
            var unit = JsonSerializer.Deserialize(text, LogUnitJson.Default.LogUnit);
            if (unit != null && unit.launches >= 0) return unit;
        }
        catch (JsonException) { }
        Log.Warning("启动记录损坏，重新开始");
        return null;
    }

    private static void Send(string url, LogUnit unit) =>
        DownloadJson.DownJson(url + Uri.EscapeDataString(unit.ToString()), null);
}

/// <summary>Watches focus: a return to the app after more than 20 s away counts as a launch.</summary>
public sealed class LogUpdate : Component
{
    public const double AwaySeconds = 20;

    /// <summary>Real seconds since start when the app last lost focus.</summary>
    public double t;
    private bool _away;

    public override void OnApplicationFocus(bool focus)
    {
        var now = Time.realtimeSinceStartup;
        if (!focus)
        {
            t = now;
            _away = true;
            return;
        }
        if (!_away) return;
        _away = false;
        if (now - t > AwaySeconds)
        {
            t = now;
            Msg.Send(MsgID.LumoLogLogin);
        }
    }
}
