using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The combo counter of the game screen: it counts from the third match in a row and credits the combo task.</summary>
public sealed class MahjongCombo
{
    public readonly MahjongWnd _Mgr;
    public readonly GComponent _Wnd;
    /// <summary>Game time until which the counter stays, seconds.</summary>
    public double _Tick;
    public bool _Show;

    public MahjongCombo(MahjongWnd mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
    }

    public void OnCombo(Vector2 pos)
    {
        if (GameParam.GameStatus is GAME_STATUS.JOURNEY or GAME_STATUS.GUIDE || GameParam.Combo < 3) return;
        Msg.Send(MsgID.CompleteTask, TaskType.MahjongCombo, 1, true);
        _Tick = Time.time + 1;
        _Show = true;
    }

    public void BreakCombo()
    {
        _Show = false;
        _Mgr._ScoreMgr?.SetScoreStatus(0, false);
    }

    public void OnUpdate(int tick)
    {
        if (_Show && Time.time > _Tick) _Show = false;
    }
}
