/*
 * Shows the line held in ShareMgr.ShareText under a title; it only sets texts, and ShareMgr opens
 * it and does the sharing.
 */
namespace Mahjong;

/// <summary>The share window: a title and the share line.</summary>
public sealed class ShareFriendWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "ShareFriendWnd";
    public override bool _CanCloseForBlank => true;

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        SetTitle("分享");
        SettingSwitch.Child<Mahjong.Engine.UI.GObject>(_Wnd, "_Desc")?._MText = ShareMgr.ShareText;
    }
}
