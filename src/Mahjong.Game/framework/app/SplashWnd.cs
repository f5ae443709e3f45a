using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The splash: plays "show", then, once the tables answer ready, starts the main managers
/// (<see cref="MsgID.InitMgrCtrl"/>), the first screen (<see cref="MsgID.AutoOpenWnd"/>) and closes.
/// The hand-over happens once per process.
/// </summary>
public sealed class SplashWnd : UIBase
{
    public const string Pkg = "SplashWnd";
    public bool _CanClose;
    private static bool _handedOver;

    static SplashWnd() { Engine.Engine.RegisterReset(() => _handedOver = false); }

    public override string _PkgName => Pkg;
    public override string _WndName => "SplashWnd";

    /// <summary>Whether start-up has been handed over to the main managers in this process.</summary>
    public static bool HandedOver => _handedOver;

    public override bool OnOpen()
    {
        _CanClose = false;
        _Wnd!.GetChild("n0")?.MakeFullScreenBg();
        var show = _Wnd.GetTransition("show");
        // The loading bar fills while the title comes in.
        if (_Wnd.GetChild("_Bar") is GProgressBar bar)
        {
            bar.value = 0;
            bar.TweenValue(bar.max, Math.Max(0.3f, show.totalDuration)).SetEase(EaseType.QuadInOut);
        }
        show.Play(() => _CanClose = true);
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        Msg.Send(MsgID.SetOpenAds, 1);
        return base.OnShow();
    }

    public override void OnUpdate(int tick)
    {
        if (_handedOver || _CLOSED || !_CanClose || !_Exist) return;
        if (Msg.Send(MsgID.GetTableStatus)?._B != true) return;
        _handedOver = true;
        Msg.Send(MsgID.InitMgrCtrl);
        Msg.Send(MsgID.AutoOpenWnd);
        Close();
    }

    public override void OnClose()
    {
        base.OnClose();
        UIPackage.RemovePackage("UI/" + Pkg);
    }
}
