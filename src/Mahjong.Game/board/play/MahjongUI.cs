using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The game screen's pause button "_PuseBtn" (its "_Ctr" page 1: the one-time hint that it leads home).</summary>
public sealed class MahjongUI
{
    public const string BackHomeFlag = "MahjongBackHome";

    public readonly GComponent _Wnd;
    public readonly GButton? _PauseBtn;
    private readonly Controller? _ctr;

    public MahjongUI(MahjongWnd mgr, GComponent wnd)
    {
        _Wnd = wnd;
        _PauseBtn = wnd.GetChild("_PuseBtn") as GButton;
        _ctr = _PauseBtn?.GetController("_Ctr");
        _PauseBtn?.onClick.Add(OnPause);
    }

    /// <summary>Input held, a bomb flying, or taps switched off.</summary>
    public static bool CanNotTouch => GameParam.OnHold || GameParam.OnBomb || !GameParam.CanTouch;

    private void OnPause()
    {
        // A level won is over: its result, not the pause window, comes next.
        if (CanNotTouch || GameParam.GameOver) return;
        if (_ctr != null) _ctr.selectedIndex = 0;
        Msg.Send(MsgID.Pause);
    }

    public void Reset()
    {
        if (PrefsMgr.GetInt(BackHomeFlag, 0) != 0 || GameParam.LV <= 7) return;
        if (_ctr is { pageCount: > 1 }) _ctr.selectedIndex = 1;
        PrefsMgr.SetInt(BackHomeFlag, 1, true);
    }
}
