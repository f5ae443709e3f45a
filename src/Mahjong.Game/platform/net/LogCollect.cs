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
    /// <summary>The latest published version known, and this copy's; version texts compared part by part.</summary>
    public static string _LastVersion = "0";
    public static string _CurrentVersion = "0";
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
        _LastVersion = "0";
        _CurrentVersion = "0";
        _storeGeneration++;
        ReportsSent = 0;
    }

    public override void Update()
    {
        if (_started) return;
        _started = true;
        _CurrentVersion = PlatformSettings.ParseVersion(PlatformSettings.Version);
        _LastVersion = StoredVersion(_Key);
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

    /// <summary>Whether a later version than this copy has been published.</summary>
    public static bool Outdated => PlatformSettings.CompareVersions(_LastVersion, _CurrentVersion) > 0;

    /// <summary>
    /// The version kept under the key: a text, or a number as older copies kept it. A number is read with as
    /// many decimals as this copy's version has, as those copies compared them (1.3 against 1.25 is 1.30).
    /// </summary>
    private static string StoredVersion(string key)
    {
        var text = PlayerPrefs.GetString(key, "");
        if (text.Length == 0 && PlayerPrefs.HasKey(key))
        {
            var dot = _CurrentVersion.IndexOf('.');
            var decimals = dot < 0 || _CurrentVersion.IndexOf('.', dot + 1) >= 0 ? 0 : _CurrentVersion.Length - dot - 1;
            var f = PlayerPrefs.GetFloat(key, 0f);
            text = decimals > 0 ? f.ToString("F" + Math.Min(decimals, 6), CultureInfo.InvariantCulture) : f.ToString(CultureInfo.InvariantCulture);
        }
        return PlatformSettings.ParseVersion(text);
    }

    /// <summary>Pages up to this size are read at once; larger ones beside the frame loop.</summary>
    public const int InlinePageChars = 64 * 1024;
    /// <summary>Only the start of a page this long is searched.</summary>
    public const int MaxPageChars = 4 * 1024 * 1024;
    private static int _storeGeneration;

    /// <summary>Reads the latest published version out of the store page; keeps it for the next launches.</summary>
    public void ReadStorePage(string page)
    {
        if (string.IsNullOrEmpty(page)) return;
        if (page.Length <= InlinePageChars)
        {
            Keep(ParseStoreVersion(page));
            return;
        }
        // A large (or hostile) page is searched on a worker; the answer is kept on the main thread, unless
        // the engine was started afresh in between.
        var generation = _storeGeneration;
        _ = System.Threading.Tasks.Task.Run(() =>
        {
            var v = SearchStorePage(page, out var problem);
            Engine.Engine.RunOnMainThread(() =>
            {
                if (generation != _storeGeneration) return;
                if (problem != null) Log.Warning(problem);
                Keep(v);
            });
        });
    }

    private void Keep(string? version)
    {
        if (version == null) return;
        _LastVersion = version;
        PlayerPrefs.SetString(_Key, version);
    }

    private static readonly TimeSpan RegexBudget = TimeSpan.FromSeconds(1);
    // Linear-time matching: a page built to make a backtracking search slow can't. Built on first use:
    // making such a pattern takes tens of milliseconds, which start-up need not wait for.
    private static Regex? _callbackPattern, _versionPattern;
    private static Regex CallbackPattern => _callbackPattern ??= new(@"AF_initDataCallback\((.*?)\)", RegexOptions.NonBacktracking, RegexBudget);
    private static Regex VersionPattern => _versionPattern ??= new("\\[\\[\\[\"\\d{1,}\\.\\d{1,}\"\\]\\],", RegexOptions.NonBacktracking, RegexBudget);

    /// <summary>
    /// The version in the first marked data block that holds one; null when none does, when it is not a
    /// version we can use, or when the search takes longer than its budget.
    /// </summary>
    public static string? ParseStoreVersion(string? page)
    {
        var v = SearchStorePage(page, out var problem);
        if (problem != null) Log.Warning(problem);
        return v;
    }

    /// <summary>The search itself, safe on any thread: what went wrong comes back as text to log.</summary>
    private static string? SearchStorePage(string? page, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(page)) return null;
        if (page.Length > MaxPageChars) page = page[..MaxPageChars];
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            foreach (Match m in CallbackPattern.Matches(page))
            {
                if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > RegexBudget) throw new RegexMatchTimeoutException();
                if (!m.Value.Contains("包含廣告", StringComparison.Ordinal)) continue;
                var found = VersionPattern.Match(m.Groups[1].Value);
                if (!found.Success) continue;
                var text = found.Value;
                foreach (var c in "[]\",") text = text.Replace(c, ' ');
                var version = PlatformSettings.TryVersion(text);
                if (version == null) problem = "商店页的版本号无法使用";
                return version;
            }
        }
        catch (RegexMatchTimeoutException)
        {
            problem = "商店页解析超时";
        }
        return null;
    }

    /// <summary>The log hook: reports errors and exceptions, once per distinct message in a row.</summary>
    public static void HandleMessage(string text, string stackTrace, LogType type)
    {
        if (_inHandler) return;
        if (!mIsCollcetLog || Outdated) return;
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
