using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// What the settings and share actions ask of the phone (mail app, clipboard, video app). The desktop has
/// no such bridge, so these stand-ins log the request and keep the last one for whoever wants to look.
/// A platform that has the real thing replaces the actions.
/// </summary>
public static class DeviceStandIn
{
    public sealed record Mail(string To, string Subject, string Body, string NoAppText);

    public static Mail? LastMail { get; private set; }
    public static (string title, string text)? LastClipboard { get; private set; }
    public static string? LastChannel { get; private set; }

    public static Action<Mail> SendEmail = DefaultSendEmail;
    public static Action<string, string> Clipboard = DefaultClipboard;
    public static Action<string> JumpYoutubeURL = DefaultJumpYoutube;

    static DeviceStandIn() { Engine.Engine.RegisterReset(Reset); }

    public static void Reset()
    {
        LastMail = null;
        LastClipboard = null;
        LastChannel = null;
        SendEmail = DefaultSendEmail;
        Clipboard = DefaultClipboard;
        JumpYoutubeURL = DefaultJumpYoutube;
    }

    /// <summary>No mail app here: the request is logged, and the player sees the no-mail-app text.</summary>
    private static void DefaultSendEmail(Mail mail)
    {
        LastMail = mail;
        Log.Info($"邮件 (无邮件程序): 收件人 {(mail.To.Length > 0 ? mail.To : "(未设置)")} 主题 {mail.Subject}");
        Msg.Send(MsgID.TextTip, SettingMgr.NoMailApp); // the toast translates the key itself
    }

    private static void DefaultClipboard(string title, string text)
    {
        LastClipboard = (title, text);
        Log.Info($"剪贴板: {title}: {text}");
    }

    private static void DefaultJumpYoutube(string channel)
    {
        LastChannel = channel;
        Log.Info("视频频道: " + (channel.Length > 0 ? channel : "(未设置)"));
    }
}
