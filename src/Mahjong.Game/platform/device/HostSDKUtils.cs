using System.Globalization;
using System.Text.RegularExpressions;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The device bridge over the host's device services, standing in for the phone plug-in: a device id made
/// once and kept in the preferences, the country from the system culture, package and version from the
/// settings, vibration and brightness through the engine, the clipboard, mail links, the video channel and
/// store pages through the host (addresses checked here before they leave), the badge logged. It also
/// answers the advert layer's internet check, badge and consent request.
/// </summary>
public sealed partial class HostSDKUtils : ISDKUtils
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

    public override void Clipboard(string title, string context)
    {
        Engine.Engine.Host?.Device.SetClipboard(context ?? "");
        Log.Info($"剪贴板: {title} ({context?.Length ?? 0} 字符)");
    }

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

    /// <summary>
    /// A mailto link with the subject and body escaped, opened by the system's mail program; when none takes
    /// it the player is shown <paramref name="error"/>. An address that is not one plain mail address is left
    /// out, so the player picks the recipient.
    /// </summary>
    public override void SendEmail(string email, string title, string content, string error)
    {
        if (!DeviceAddress.IsMailAddress(email)) Log.Warning("邮件地址未设置或无效");
        var link = DeviceAddress.MailTo(email, title, content);
        if (Engine.Engine.Host?.Device.OpenAddress(link) == true) return;
        Log.Info($"邮件 (无邮件程序): 主题 {title}, 正文 {content?.Length ?? 0} 字符");
        if (!string.IsNullOrEmpty(error)) Msg.Send(MsgID.TextTip, error);
    }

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

    public const string VideoChannelHostKey = "VideoChannelHost";

    [GeneratedRegex(@"^@?[A-Za-z0-9._-]{1,100}$")]
    private static partial Regex ChannelPattern();

    /// <summary>
    /// The video channel in the browser: the setting is a web address, or a channel handle ("@name") put after
    /// the video host of the setting "VideoChannelHost". Anything else, or no host, opens nothing.
    /// </summary>
    public override void JumpYoutubeURL(string id)
    {
        if (ChannelAddress(id, GameSettings.Get(VideoChannelHostKey)) is { } url) Engine.Engine.Host?.OpenUrl(url);
        else Log.Info("视频频道未设置或无效: " + (string.IsNullOrEmpty(id) ? "(未设置)" : id));
    }

    /// <summary>The address of a channel setting on a host; null when the pair makes no web address.</summary>
    public static string? ChannelAddress(string? id, string? host)
    {
        var text = (id ?? "").Trim();
        if (text.Length == 0) return null;
        if (text.Contains("://", StringComparison.Ordinal)) return AppParam.IsWebAddress(text) ? text : null;
        if (!ChannelPattern().IsMatch(text) || string.IsNullOrWhiteSpace(host)) return null;
        var url = host.Trim().TrimEnd('/') + "/" + text;
        return AppParam.IsWebAddress(url) ? url : null;
    }

    /// <summary>No other apps live on the desktop; the setting "device.installedApps" (comma-separated packages) stands in for them.</summary>
    public override bool CheckAppInstalled(string pkgName) =>
        !string.IsNullOrEmpty(pkgName) && GameSettings.Get("device.installedApps")
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Contains(pkgName, StringComparer.Ordinal);

    /// <summary>Free space of the data folder's drive in megabytes; 0 when it can't be read.</summary>
    public override long GetFreeDiskSpace() => Engine.Engine.Host?.Device.FreeDiskMegabytes ?? 0;

    /// <summary>Internet for the adverts: the setting "ads.sim.online" when set, else the network's state.</summary>
    private static bool IsOnline()
    {
        var text = GameSettings.Get("ads.sim.online");
        if (bool.TryParse(text, out var b)) return b;
        return Engine.Engine.Host?.Device.IsOnline ?? true;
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
