using System.Globalization;
using System.Net.NetworkInformation;
using System.Text.RegularExpressions;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The device bridge on the desktop, standing in for the phone plug-in: a device id made once and kept in
/// the preferences, the country from the system culture, package and version from the settings, vibration
/// and brightness through the engine, store pages opened on the configured store host, and the rest
/// (badge, clipboard, sharing, e-mail, video channel) logged. It also answers the advert layer's internet
/// check, badge and consent request.
/// </summary>
public sealed partial class DesktopSDKUtils : ISDKUtils
{
    public const string DeviceIdKey = "SDK.DeviceId";
    /// <summary>The API level the desktop reports: a current phone, so version-gated features work.</summary>
    public const int DesktopApiLevel = 34;

    /// <summary>The last badge number accepted.</summary>
    public int _RedNum;

    /// <summary>Badge requests that passed every check (what would reach the phone's launcher).</summary>
    public int BadgerSent { get; private set; }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();

    public override void Init()
    {
        ShowStatusBar();
        AdsPlatform.OnlineHandler = IsOnline;
        AdsPlatform.BadgerHandler = SetBadger;
        AdsPlatform.ConsentHandler = RequestConsent;
    }

    public override void OnDestroy()
    {
        if (AdsPlatform.BadgerHandler == SetBadger) AdsPlatform.BadgerHandler = null;
        AdsPlatform.OnlineHandler = null;
        AdsPlatform.ConsentHandler = null;
    }

    /// <summary>The desktop has no notch unless the setting "device.notchHeight" gives one for layout checks.</summary>
    public override void Fit()
    {
        var text = GameSettings.Get("device.notchHeight");
        if (text.Length == 0) return;
        Engine.Engine.RunOnMainThread(() => GetFitHeight("0|0|" + text));
    }

    public override void GetOSVersion() =>
        Engine.Engine.RunOnMainThread(() => ResultOsVersion(DesktopApiLevel.ToString(CultureInfo.InvariantCulture)));

    public override void ResultOsVersion(string version) => _VersionNum = ParseVersion(version);

    public override string GetCountryCode() => CountryOf(CultureInfo.CurrentCulture);

    /// <summary>The two-letter region of a culture; "" for the invariant culture or a neutral one.</summary>
    public static string CountryOf(CultureInfo culture)
    {
        if (string.IsNullOrEmpty(culture.Name)) return "";
        try { return new RegionInfo(culture.Name).TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }

    public override string RequestSign()
    {
        var key = PlatformSettings.AnalyticsAppKey;
        return key.Length == 0 ? "" : "desktop|" + key + "|" + PlatformSettings.AnalyticsChannel;
    }

    public override void SetVibrator(long milliseconds, int amplitude) => Engine.Engine.Vibrate?.Invoke(milliseconds, amplitude);

    /// <summary>-1 hands the brightness back to the system (full on the desktop).</summary>
    public override void SetApplicationBrightnessTo(float value) =>
        Screen.brightness = value < 0 ? 1f : Math.Clamp(value, 0f, 1f);

    public override void SetBadger(int num)
    {
        if (num == _RedNum) return;
        _RedNum = num;
        var title = MutilLge.Format("{0}惊喜{1}", "👉👉", "💡💡");
        var text = MutilLge.Format("{0}你可以领取{1}个奖励{2}", "👉👉", num, "🎁🎁🎁🎁🎁🎁");
        if (_VersionNum < 24) return;
        BadgerSent++;
        Log.Info($"角标 {num}: {title} {text}");
    }

    public override void Clipboard(string title, string context) =>
        Log.Info($"剪贴板: {title} ({context?.Length ?? 0} 字符)");

    public override void SharePhoto(string content) => Log.Info("分享图片 (桌面不支持)");

    public override void JumpAppStore() => OpenStorePage(PlatformSettings.PackageName, "");

    /// <summary>
    /// "package&amp;referrer=..." from the promotion list: the package must be a package name, and only the
    /// referrer is carried on, escaped.
    /// </summary>
    public override void JumpAppStoreUrl(string url)
    {
        var text = url ?? "";
        var amp = text.IndexOf('&');
        var pkg = amp < 0 ? text : text[..amp];
        var referrer = "";
        if (amp >= 0)
            foreach (var pair in text[(amp + 1)..].Split('&'))
                if (pair.StartsWith("referrer=", StringComparison.Ordinal))
                    referrer = Uri.UnescapeDataString(pair["referrer=".Length..]);
        OpenStorePage(pkg, referrer);
    }

    private void OpenStorePage(string pkg, string referrer)
    {
        var host = PlatformSettings.StoreWebHost;
        if (!PackagePattern().IsMatch(pkg))
        {
            Log.Warning("商店页: 包名无效");
            return;
        }
        if (host.Length == 0)
        {
            Log.Info("商店页 (未设置商店地址): " + pkg);
            return;
        }
        var url = host + "/store/apps/details?id=" + Uri.EscapeDataString(pkg);
        if (referrer.Length > 0) url += "&referrer=" + Uri.EscapeDataString(referrer);
        if (AppParam.IsWebAddress(url)) Engine.Engine.Host?.OpenUrl(url);
    }

    /// <summary>No mail program is reached from the desktop: the request is logged, never opened as a link.</summary>
    public override void SendEmail(string email, string title, string content, string error) =>
        Log.Info($"邮件 (无邮件程序): 主题 {title}, 正文 {content?.Length ?? 0} 字符; {error}");

    public override void ShareCancel(string value) { }
    public override void ShareSuccess(string value) { }

    /// <summary>The plug-in's answer on the desktop is "id||": the id made once and kept in the preferences.</summary>
    public override string GetDeviceID() => PickDeviceId(DeviceAnswer());

    private static string DeviceAnswer()
    {
        var id = PlayerPrefs.GetString(DeviceIdKey);
        if (id.Length == 0 || id.Contains('|'))
        {
            id = Guid.NewGuid().ToString("N");
            PlayerPrefs.SetString(DeviceIdKey, id);
        }
        return id + "||";
    }

    public override bool SaveImagesToPhoto(byte[] png)
    {
        Log.Info("保存图片 (桌面不支持)");
        return false;
    }

    public override void ShowStatusBar() { }

    public override string GetPkgName() => PlatformSettings.PackageName;

    public override void JumpYoutubeURL(string id) => Log.Info("视频频道: " + (string.IsNullOrEmpty(id) ? "(未设置)" : id));

    /// <summary>No other apps live on the desktop; the setting "device.installedApps" (comma-separated packages) stands in for them.</summary>
    public override bool CheckAppInstalled(string pkgName) =>
        !string.IsNullOrEmpty(pkgName) && GameSettings.Get("device.installedApps")
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Contains(pkgName, StringComparer.Ordinal);

    /// <summary>Free space of the data folder's drive in megabytes; 0 when it can't be read.</summary>
    public override long GetFreeDiskSpace()
    {
        try
        {
            var path = Path.GetFullPath(Engine.Engine.Host?.DataPath ?? ".");
            var root = Path.GetPathRoot(path);
            if (string.IsNullOrEmpty(root)) return 0;
            return new DriveInfo(root).AvailableFreeSpace / (1024 * 1024);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("磁盘空间读取失败: " + ex.Message);
            return 0;
        }
    }

    // Asking the system walks every network interface (files under /proc and /sys): milliseconds and hundreds
    // of kilobytes a call, and the adverts ask every frame. The answer is kept for a few seconds.
    private const double OnlineRecheckSeconds = 5;
    private static bool _online = true;
    private static double _onlineCheckedAt = double.NegativeInfinity;

    static DesktopSDKUtils()
    {
        Engine.Engine.RegisterReset(() =>
        {
            _online = true;
            _onlineCheckedAt = double.NegativeInfinity;
        });
    }

    /// <summary>Internet for the adverts: the setting "ads.sim.online" when set, else the network's state.</summary>
    private static bool IsOnline()
    {
        var text = GameSettings.Get("ads.sim.online");
        if (bool.TryParse(text, out var b)) return b;
        if (Engine.Engine.Host?.IsHeadless ?? true) return true;
        var now = Time.realtimeSinceStartup;
        if (now - _onlineCheckedAt < OnlineRecheckSeconds) return _online;
        _onlineCheckedAt = now;
        try { _online = NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { _online = true; }
        return _online;
    }

    /// <summary>
    /// The consent dialog, answered from the settings: "ads.sim.consent" (default "PERSONALIZED"; empty gives
    /// no answer) after "ads.sim.consentDelayMs" (default 500), as "OkBack" on "main".
    /// </summary>
    private static void RequestConsent(string deviceHash, bool tagForUnderAge, string privacyUrl)
    {
        var status = Settings.Get("ads.sim.consent", "PERSONALIZED");
        if (string.IsNullOrEmpty(status)) return;
        var delay = Math.Max(0, Settings.GetInt("ads.sim.consentDelayMs", 500)) / 1000f;
        GTween.DelayedCall(delay).OnComplete(() => GameObject.Find("main")?.GetComponent<LumoUtilsAds>()?.OkBack(status));
    }
}
