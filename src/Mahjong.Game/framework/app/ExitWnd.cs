using Mahjong.Engine;

namespace Mahjong;

/// <summary>The quit confirmation: yes quits (after an interstitial from level 7 on), no or a tap beside it closes.</summary>
public sealed class ExitWnd : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "ExitWnd";
    public override byte _CanShowAdsBanner => 6;
    public override bool _CanCloseForBlank => true;

    /// <summary>Set once the player has chosen to quit.</summary>
    public bool Quitting { get; private set; }

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        if (wnd.GetChild("_Title") is { } title) title._MText = "您要退出游戏吗？";
        wnd.GetChild("_YesBtn")?.onClick.Add(OnYes);
        wnd.GetChild("_NoBtn")?.onClick.Add(Close);
        return base.OnOpen();
    }

    private void OnYes()
    {
        if (Quitting) return;
        Quitting = true;
        Msg.ShowInterstitial(_ => Quit(), "");
    }

    /// <summary>Preferences reach the disk before the process ends.</summary>
    private static void Quit()
    {
        PrefsMgr.Flush();
        Engine.Engine.Host?.Quit();
    }

    public override void OnClose()
    {
        Quitting = false;
        base.OnClose();
    }
}
