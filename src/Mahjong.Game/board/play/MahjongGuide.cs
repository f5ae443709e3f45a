/*
 * Keeps the tutorial's match count and, on reset, sets the screen's mode page and opens the layer
 * gate that MahjongEvent reads.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The tutorial of the guide levels: its step count and the layer gate it keeps open.</summary>
public sealed class MahjongGuide
{
    public readonly MahjongWnd _Mgr;
    public readonly GComponent _Wnd;
    public readonly Controller? _Ctr;
    public readonly Controller? _MaskCtr;
    /// <summary>Steps shown in this level.</summary>
    public int Status;

    public MahjongGuide(MahjongWnd mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
        _Ctr = wnd.GetController("_Model");
        _MaskCtr = (wnd.GetChild("_Root") as GComponent)?.GetController("_Mask");
    }

    public void Reset()
    {
        Status = 0;
        // Page 0 lets taps through on every layer and is the only page on which MahjongEvent
        // starts a drag.
        if (_MaskCtr != null) _MaskCtr.selectedIndex = 0;
        if (_Ctr == null) return;
        var page = GameParam.GameStatus switch
        {
            GAME_STATUS.GUIDE => 1,
            GAME_STATUS.CHALLENGE => 2,
            GAME_STATUS.JOURNEY => 3,
            _ => 0,
        };
        // A layout with too few pages keeps its current one: with three pages, JOURNEY's 3 is
        // skipped.
        if (page < _Ctr.pageCount) _Ctr.selectedIndex = page;
    }

    public void SetStatus()
    {
        if (GameParam.GameStatus == GAME_STATUS.GUIDE) Status++;
    }

    public void OnClick(int key) { }

    public void OnUpdate(int tick) { }
}
