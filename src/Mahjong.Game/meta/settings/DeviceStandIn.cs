using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// What the settings and share actions ask of the phone (mail app, clipboard, video app). The requests go
/// to the device bridge, and the last one of each is kept for whoever wants to look.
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

    /// <summary>The bridge opens the mail program; when none takes the link the player sees the no-mail-app text.</summary>
    private static void DefaultSendEmail(Mail mail)
    {
        LastMail = mail;
        SDKUtils.inst?.SendEmail(mail.To, mail.Subject, mail.Body, mail.NoAppText);
    }

    private static void DefaultClipboard(string title, string text)
    {
        LastClipboard = (title, text);
        SDKUtils.inst?.Clipboard(title, text);
    }

    private static void DefaultJumpYoutube(string channel)
    {
        LastChannel = channel;
        SDKUtils.inst?.JumpYoutubeURL(channel);
    }
}
