/*
 * Shows a timed loading screen: OnOpen starts the timers that lead to Close, and OnClose reports
 * back through _Cbv.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>A bar that fills in a second; the window then closes and calls back with true.</summary>
public sealed class LoadingWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "LoadingWnd";
    public override byte _CanShowAdsBanner => 0;

    public Action<bool>? _Cbv;

    public override bool OnOpen()
    {
        var w = _Wnd!;
        w.GetChild("_Left")?.SetXY(w.GetChild("_Left")!.x, -AppParam.FitHeight);
        if (w.GetChild("_Bar") is GProgressBar bar)
        {
            bar.max = 100;
            bar.value = 0;
            // The 1 second fill and 0.2 second pause add up to the 1.2 seconds used when there is
            // no bar.
            bar.TweenValue(100, 1f).SetEase(EaseType.Linear).OnComplete(() =>
                GTween.DelayedCall(0.2f).SetTarget(this).OnComplete(Close));
        }
        else GTween.DelayedCall(1.2f).SetTarget(this).OnComplete(Close);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        _Wnd?.GetChild("_Tip")?._MText = "加载中…";
    }

    public override void OnClose()
    {
        // Drops a delayed Close still pending on this window if it closes early.
        GTween.Kill(this);
        var cb = _Cbv;
        // Cleared before the call, so a callback assigned during it is kept.
        _Cbv = null;
        Msg.Send(MsgID.SetOpenAds, 0);
        cb?.Invoke(true);
        base.OnClose();
    }
}
