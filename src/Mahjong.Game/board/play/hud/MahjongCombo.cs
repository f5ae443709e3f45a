using System.Globalization;
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The combo counter "xN" from the third match in a row, the praise at every third step, and the score
/// panel's tier.
/// </summary>
public sealed class MahjongCombo
{
    public readonly GButton? _Combo;
    public readonly Transition? _In, _Out, _Add;
    public MahjongScore? _Mgr;
    /// <summary>Game time (s) until which the counter stays.</summary>
    public float _Tick;
    public bool _Show;

    public readonly MahjongWnd? _Wnd;

    public MahjongCombo(MahjongWnd? mgr, GComponent wnd, MahjongScore? score = null)
    {
        _Wnd = mgr;
        _Mgr = score ?? mgr?._ScoreMgr;
        _Combo = wnd.GetChild("_UICombo") as GButton;
        if (_Combo != null)
        {
            _Combo.touchable = false;
            _In = _Combo.GetTransition("_In");
            _Out = _Combo.GetTransition("_Out");
            _Add = _Combo.GetTransition("_Add");
        }
        PraiseEffects.Install();
    }

    /// <summary>What a combo count earns: the praise level (−1 none), whether it is placed at the centre, and the new tier (0 none).</summary>
    public static (int level, bool centre, int tier) Step(int c)
    {
        if (c < 3 || c % 3 != 0) return (-1, false, 0);
        return c switch
        {
            3 => (0, false, 1),
            6 => (1, false, 2),
            9 => (2, false, 3),
            12 => (3, false, 4),
            15 => (4, true, 5),
            _ => (5, true, 0),
        };
    }

    public void OnCombo(Vector2 pos)
    {
        if (GameParam.GameStatus is GAME_STATUS.JOURNEY or GAME_STATUS.GUIDE) return;
        var c = GameParam.Combo;
        if (c < 3) return;
        Msg.Send(MsgID.CompleteTask, TaskType.MahjongCombo, 1, true);
        var (level, centre, tier) = Step(c);
        if (level >= 0) IGood.Get(centre ? AppParam.offxy - new Vector2(0, 100) : pos, level);
        if (tier > 0) _Mgr?.SetScoreStatus(tier, true);
        if (_Combo == null) return;
        _Combo.title = NumberText.Of("x", c);
        var now = HudLinks.Now;
        if (_Out is { playing: true }) _Out.Stop();
        if (now < _Tick && _Show) _Add?.Play();
        else _In?.Play();
        _Tick = now + 1f;
        _Show = true;
    }

    public void OnUpdate(int tick)
    {
        if (!_Show || HudLinks.Now <= _Tick) return;
        _Out?.Play();
        _Show = false;
    }

    public void BreakCombo()
    {
        if (_Show) _Out?.Play();
        _Show = false;
        _Mgr?.SetScoreStatus(0, false);
    }
}
