using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The one way the game reaches the device: vibration, brightness, the app-icon badge, the clipboard,
/// store pages, e-mail, the video channel, device facts and the notch. Also carries the screen hand-over
/// at start-up: the notch is asked for, and the first of the answer or a 0.1 s fallback makes the one
/// "GameMain" hand-over to the start-up script.
/// </summary>
public abstract class ISDKUtils : Component
{
    /// <summary>Seconds after the notch question at which the hand-over goes ahead with no notch.</summary>
    public const float FitFallbackSeconds = 0.1f;

    /// <summary>Set once the hand-over has been sent.</summary>
    public bool isInitScreen;

    /// <summary>The OS API level the device reported; -1 until it answers.</summary>
    public int _VersionNum = -1;

    public abstract void Clipboard(string title, string context);
    public abstract void SharePhoto(string content);
    public abstract void JumpAppStore();
    public abstract void SendEmail(string email, string title, string content, string error);
    /// <summary>Asks for the notch height; the answer comes back through <see cref="GetFitHeight"/>.</summary>
    public abstract void Fit();
    public abstract void Init();
    public abstract string GetCountryCode();
    /// <summary>The analytics information string "lead|application key|channel", or "".</summary>
    public abstract string RequestSign();
    /// <summary>Asks for the OS version; the answer comes back through <see cref="ResultOsVersion"/>.</summary>
    public abstract void GetOSVersion();
    public abstract void ResultOsVersion(string version);
    public abstract void SetVibrator(long milliseconds, int amplitude);
    public abstract void SetApplicationBrightnessTo(float value);
    public abstract void SetBadger(int num);
    public abstract void JumpAppStoreUrl(string url);
    public abstract void ShareCancel(string value);
    public abstract void ShareSuccess(string value);
    public abstract string GetDeviceID();
    public abstract bool SaveImagesToPhoto(byte[] png);
    public abstract void ShowStatusBar();
    public abstract string GetPkgName();
    public abstract void JumpYoutubeURL(string id);
    public abstract bool CheckAppInstalled(string pkgName);
    public abstract long GetFreeDiskSpace();

    /// <summary>Creation: initialise, ask for the notch, and schedule the no-notch fallback.</summary>
    public override void Awake()
    {
        Init();
        Fit();
        GTween.DelayedCall(FitFallbackSeconds).OnComplete(() => InitScreen(0));
    }

    public override void Start() => GetOSVersion();

    /// <summary>The notch answer "a|b|height": hands over with the height (0 when it is not a number).</summary>
    public void GetFitHeight(string str)
    {
        var parts = (str ?? "").Split('|');
        if (parts.Length < 3)
        {
            Log.Warning("高度适配应答无效: " + str);
            return;
        }
        var fit = int.TryParse(parts[2].Trim(), out var n) ? n : 0;
        Log.Info("高度适配:" + str);
        InitScreen(fit);
    }

    /// <summary>The screen hand-over {width, height, notch}, made once.</summary>
    public void InitScreen(int fit)
    {
        if (isInitScreen) return;
        isInitScreen = true;
        var host = Engine.Engine.Host;
        var data = new[] { host?.ScreenWidth ?? 0, host?.ScreenHeight ?? 0, fit };
        var script = gameObject.GetComponent<MainScript>() ?? MainScript.iinst;
        if (script == null) Log.Warning("GameMain 无接收者");
        else script.GameMain(data);
    }

    /// <summary>Parses an API level; a text that is not a number gives 0.</summary>
    public static int ParseVersion(string? version) =>
        int.TryParse((version ?? "").Trim(), out var v) ? v : 0;

    /// <summary>
    /// Picks the device id from the "|"-separated answer: the first field if not empty, else the second,
    /// else the third. An empty answer stays empty; missing fields count as empty.
    /// </summary>
    public static string PickDeviceId(string? answer)
    {
        if (string.IsNullOrEmpty(answer)) return "";
        var parts = answer.Split('|');
        for (var i = 0; i < 3 && i < parts.Length; i++)
            if (parts[i].Length > 0) return parts[i];
        return "";
    }
}
