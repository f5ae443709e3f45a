using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The player's settings: the settings window, the language picker, the privacy notice and link, the
/// support e-mail, and the avatar window's entry.
/// </summary>
public sealed class SettingMgr : MessagerBase, IMgr
{
    public const string MailSubject = "反馈";
    public const string MailFooter = "请勿修改水平线下方的内容，谢谢";
    public const string NoMailApp = "您的手机没有可使用的邮件应用程序";

    public SettingWnd? _Setting;
    public LanguageWnd? _LanguageWnd;
    public PrivacyWnd? _Privacy;

    /// <summary>Opens the avatar window with the menu's callback; set by the profile feature. Until then the callback hears false.</summary>
    public static Action<Action<bool>?>? OpenAvatar;

    static SettingMgr() { Engine.Engine.RegisterReset(() => OpenAvatar = null); }

    public void InitMgr()
    {
        SettingsLayouts.Register();
        Bind(MsgID.OpenSettingWnd, _ => { (_Setting ??= new SettingWnd()).Open(); return MsgRstInt.One; });
        Bind(MsgID.OpendSetting, _ => MsgRstBool.Get(_Setting is { _Exist: true, _CLOSED: false }));
        Bind(MsgID.OpenLanguageWnd, _ => { (_LanguageWnd ??= new LanguageWnd()).Open(); return MsgRstInt.One; });
        Bind(MsgID.OpenPrivacyWnd, _ => { (_Privacy ??= new PrivacyWnd()).Open(); return null; });
        Bind(MsgID.SendEmail, _ => { SendEmail(); return MsgRstInt.One; });
        Bind(MsgID.OpenHelpWnd, _ => { Msg.Send(MsgID.OpenGuide, 0, 1); return MsgRstInt.One; });
        Bind(MsgID.OpenPrivacyURL, _ => { OpenPrivacyURL(); return MsgRstInt.One; });
        Bind(MsgID.OpenAvatarWnd, OnAvatar);
    }

    /// <summary>Folder of the game's own privacy page, one file a language ("privacy/en.html").</summary>
    public const string PrivacyPageFolder = "privacy";

    /// <summary>
    /// The privacy policy: the address of the setting when it is an http(s) address; with none set, the game's
    /// own page in the player's language (English when that language has none), opened in the browser.
    /// </summary>
    public static void OpenPrivacyURL()
    {
        var url = AppParam._PrivacyURL;
        if (AppParam.IsWebAddress(url))
        {
            Engine.Engine.Host?.OpenUrl(url);
            return;
        }
        var page = PrivacyPage(MutilLge.Key2Simple.GetValueOrDefault(LgeMgr.Inst._Current, "en"));
        if (page == null || Engine.Engine.Host?.Device.OpenFile(page) != true)
            Log.Warning("隐私政策页面无法打开");
    }

    /// <summary>The full path of the privacy page for a language code, else the English one; null when neither ships.</summary>
    public static string? PrivacyPage(string code) =>
        Resources.Find(PrivacyPageFolder + "/" + code, ".html") ?? Resources.Find(PrivacyPageFolder + "/en", ".html");

    /// <summary>The support mail: the address is a setting; below the line the product name, which support needs.</summary>
    public static void SendEmail()
    {
        var body = "\n\n\n\n\n" + new string('-', 51) + "\n" + ProductName + "\n" + MutilLge.GetValue(MailFooter);
        DeviceStandIn.SendEmail(new DeviceStandIn.Mail(GameSettings.Get("SupportEmail"), MutilLge.GetValue(MailSubject), body,
            MutilLge.GetValue(NoMailApp)));
    }

    public static string ProductName => GameSettings.Get("ProductName", "Mahjong");

    private static IMsgRst? OnAvatar(IMsg msg)
    {
        var cb = msg.BoolCb();
        if (OpenAvatar is { } open) open(cb);
        else
        {
            Log.Info("窗口 AvatarWindow 尚未加入游戏");
            cb?.Invoke(false);
        }
        return null;
    }
}
