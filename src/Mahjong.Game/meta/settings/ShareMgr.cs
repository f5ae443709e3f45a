/*
 * Answers the share messages bound in InitMgr: copying the text, opening the channel, and showing
 * a window that is created on first request and then reused.
 */
namespace Mahjong;

/// <summary>Sharing: the share text goes to the clipboard (a daily task counts it); the maker's video channel.</summary>
public sealed class ShareMgr : MessagerBase, IMgr
{
    public const string ShareTitle = "分享";
    public const string ShareText = "据说IQ 130的才能可以达到这个水平！";

    public ShareFriendWindow? _Wnd;

    public void InitMgr()
    {
        // SettingMgr registers the same layouts; Register skips components that already exist, so
        // either manager may start first.
        SettingsLayouts.Register();
        Bind(MsgID.OnShare, _ => { OnShare(); return MsgRstInt.One; });
        Bind(MsgID.OnYoutube, _ => { OnYoutube(); return null; });
        Bind(MsgID.OpenShareFriend, _ => { (_Wnd ??= new ShareFriendWindow()).Open(); return MsgRstInt.One; });
    }

    public static void OnShare()
    {
        DeviceStandIn.Clipboard(MutilLge.GetValue(ShareTitle), MutilLge.GetValue(ShareText));
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Share, 1, true);
    }

    public static void OnYoutube()
    {
        DeviceStandIn.JumpYoutubeURL(GameSettings.Get("YoutubeChannel"));
        Msg.AnalyticsLog("youtube", "任务点击跳转YOUTUBE");
    }
}
