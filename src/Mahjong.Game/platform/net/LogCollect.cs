using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Uploads errors and exceptions of the engine log to the maker's error-log endpoint, with a short device
/// description, and reads the latest published version from the store page so that an outdated copy stops
/// reporting. Off when the error-log host is not set; the store page is only read when its host is set.
/// </summary>
public sealed class LogCollect : Component
{
    public const string ReportPath = "/index.php/index/Logs";
    public const string StorePath = "/store/apps/details";
    /// <summary>Reports sent per run at most, so an error raised every frame can't flood the endpoint.</summary>
    public const int MaxReportsPerRun = 100;

    public static bool mIsCollcetLog;
    public static bool mIsShowStackTrace;
    public static string lastLogString = "";
    public static string lastLogStackTrace = "";
    public static LogType lastLogType;
    public static string tempLog = "";
    public static float _LastVersion;
    public static float _CurrentVersion;
    public static int ReportsSent { get; private set; }

    public readonly string _Key = "_LastVersion";

    private static bool _hooked;
    private static bool _inHandler;
    private bool _started;

    static LogCollect() { Engine.Engine.RegisterReset(Reset); }

    private static void Reset()
    {
        if (_hooked) Log.MessageReceived -= OnLog;
        _hooked = false;
        _inHandler = false;
        mIsCollcetLog = false;
        mIsShowStackTrace = false;
        lastLogString = "";
        lastLogStackTrace = "";
        lastLogType = LogType.Log;
        tempLog = "";
        _LastVersion = 0;
        _CurrentVersion = 0;
        ReportsSent = 0;
    }

    public override void Update()
    {
        if (_started) return;
        _started = true;
        _CurrentVersion = PlatformSettings.ParseVersion(PlatformSettings.Version);
        _LastVersion = PlayerPrefs.GetFloat(_Key, 0f);
        var host = PlatformSettings.StoreWebHost;
        if (host.Length > 0)
        {
            var url = host + StorePath + "?id=" + Uri.EscapeDataString(SDKUtils.inst?.GetPkgName() ?? PlatformSettings.PackageName) + "&hl=zh_HK";
            DownloadJson.DownJson(url, ReadStorePage);
        }
        Initialize(true);
    }

    public override void OnDestroy() => Reset();

    /// <summary>Hooks the engine log (once) and turns uploading on.</summary>
    public static void Initialize(bool showStackTrace)
    {
        mIsShowStackTrace = showStackTrace;
        mIsCollcetLog = true;
        if (_hooked) return;
        _hooked = true;
        Log.MessageReceived += OnLog;
    }

    public static void SetIsOpenCollcetLog(bool open) => mIsCollcetLog = open;

    private static void OnLog(LogType type, string text) => HandleMessage(text, "", type);

    /// <summary>Reads the latest published version out of the store page; keeps it for the next launches.</summary>
    public void ReadStorePage(string page)
    {
        var v = ParseStoreVersion(page);
        if (v == null) return;
        _LastVersion = v.Value;
        PlayerPrefs.SetFloat(_Key, _LastVersion);
    }

    private static readonly TimeSpan RegexBudget = TimeSpan.FromSeconds(1);
    private static readonly Regex CallbackPattern = new(@"AF_initDataCallback\((.*?)\)", RegexOptions.None, RegexBudget);
    private static readonly Regex VersionPattern = new("\\[\\[\\[\"\\d{1,}\\.\\d{1,}\"\\]\\],", RegexOptions.None, RegexBudget);

    /// <summary>The version in the first marked data block that holds one; null when none does.</summary>
    public static float? ParseStoreVersion(string? page)
    {
        if (string.IsNullOrEmpty(page)) return null;
        try
        {
            foreach (Match m in CallbackPattern.Matches(page))
            {
                if (!m.Value.Contains("包含廣告", StringComparison.Ordinal)) continue;
                var found = VersionPattern.Match(m.Groups[1].Value);
                if (!found.Success) continue;
                var text = found.Value;
                foreach (var c in "[]\",") text = text.Replace(c, ' ');
                return float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
            }
        }
        catch (RegexMatchTimeoutException)
        {
            Log.Warning("商店页解析超时");
        }
        return null;
    }

    /// <summary>The log hook: reports errors and exceptions, once per distinct message in a row.</summary>
    public static void HandleMessage(string text, string stackTrace, LogType type)
    {
        if (_inHandler) return;
        if (_LastVersion > _CurrentVersion || !mIsCollcetLog) return;
        text ??= "";
        stackTrace ??= "";
        if (text.Length == 0 && stackTrace.Length == 0) return;
        if (text == lastLogString && stackTrace == lastLogStackTrace && type == lastLogType) return;
        lastLogString = text;
        lastLogStackTrace = stackTrace;
        lastLogType = type;

        var trace = mIsShowStackTrace ? stackTrace : "";
        string report;
        if (type == LogType.Exception)
            report = string.Format(CultureInfo.InvariantCulture, "device: {0}\nException: {1}\nstack trace: {2}", DeviceInfo(), text, trace);
        else if (type == LogType.Error)
        {
            if (text.Contains("EGL_BAD_ALLOC", StringComparison.Ordinal) || text.Contains("EGL_BAD_NATIVE_WINDOW", StringComparison.Ordinal)) return;
            report = string.Format(CultureInfo.InvariantCulture, "{0}\n Error:{1}\nstack trace: {2}", DeviceInfo(), text, trace);
        }
        else return;

        var host = PlatformSettings.ErrorLogHost;
        if (host.Length == 0 || ReportsSent >= MaxReportsPerRun) return;
        tempLog = report;
        _inHandler = true;
        try
        {
            ReportsSent++;
            DownloadJson.DownJson(host + ReportPath + "?log=" + Uri.EscapeDataString(report)
                + "&apkName=Tilemoor/" + Uri.EscapeDataString(PlatformSettings.Version), null);
        }
        finally { _inHandler = false; }
    }

    /// <summary>What the report says of the machine: nothing that names the player or the computer.</summary>
    public static string DeviceInfo() =>
        string.Format(CultureInfo.InvariantCulture, "deviceName: {0}\ndeviceModel: {1}\noperatingSystem:{2}\ngraphicsDeviceName: {3}\n",
            "Desktop", RuntimeInformation.OSArchitecture, RuntimeInformation.OSDescription, "OpenGL");
}
