/*
 * Wires the three prop buttons to their actions and shows on each how many uses are left. A click
 * must pass the shared input gate and a stock test before Hints or MahjongCenter changes the
 * board. MahjongWnd builds the bar in OnOpen and resets it when a level starts; MahjongPeng stops
 * the attention effect when a match begins.
 */
using System.Globalization;
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The props bar of the game screen: hint, bomb and shuffle, each owned, free or bought.</summary>
public sealed class MahjongProps
{
    public readonly MahjongWnd _Mgr;
    public readonly GComponent _Wnd;
    public readonly GButton? _HintBtn, _BombBtn, _SwapBtn;
    /// <summary>The attention effect behind a prop button, or null.</summary>
    public Controller? _CurBg;

    public MahjongProps(MahjongWnd mgr, GComponent wnd)
    {
        _Mgr = mgr;
        _Wnd = wnd;
        // A missing bar or button leaves null here, and the code below skips it.
        var bar = wnd.GetChild("_PropsBar") as GComponent;
        _HintBtn = bar?.GetChild("_HintBtn") as GButton;
        _BombBtn = bar?.GetChild("_BombBtn") as GButton;
        _SwapBtn = bar?.GetChild("_SwapBtn") as GButton;
        _HintBtn?.onClick.Add(OnClickHint);
        _BombBtn?.onClick.Add(OnClickBomb);
        _SwapBtn?.onClick.Add(OnClickSwap);
    }

    private static bool CanNotTouch => MahjongUI.CanNotTouch;

    public void Reset()
    {
        StopAttention();
        Refresh();
    }

    public void Refresh()
    {
        // Owned and free uses show as one sum: 2 owned and 1 free read "3".
        Count(_HintBtn, GameParam.HintNum + GameParam.FreeHint);
        Count(_BombBtn, GameParam.BoomNum + GameParam.FreeBomb);
        Count(_SwapBtn, GameParam.SwapNum + GameParam.FreeSwap);

        static void Count(GButton? b, int n)
        {
            if (b != null) b.title = n.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void StopAttention()
    {
        if (_CurBg == null) return;
        if (_CurBg.pageCount > 0) _CurBg.selectedIndex = 0;
        // Forgetting the controller makes a repeated call return at once.
        _CurBg = null;
    }

    private void OnClickHint()
    {
        if (CanNotTouch || GameParam.HintNum + GameParam.FreeHint <= 0) return;
        // Charged only when a hint was given.
        if (Hints.Hint()) GameParam.AddHint(-1);
    }

    private void OnClickBomb()
    {
        // The pair test comes before the charge, so a bomb is not spent when CanMatch fails.
        if (CanNotTouch || GameParam.BoomNum + GameParam.FreeBomb <= 0 || !Hints.CanMatch()) return;
        // The button's centre in root coordinates, set before Boom runs.
        if (_BombBtn != null) GameParam.BombStart = _BombBtn.LocalToRoot(new Vector2(_BombBtn.width / 2, _BombBtn.height / 2));
        GameParam.AddBomb(-1);
        Hints.Boom();
    }

    /// <summary>The shuffle button: an owned or free shuffle is used at once.</summary>
    public void OnClickSwap()
    {
        if (CanNotTouch || GameParam.SwapNum + GameParam.FreeSwap <= 0) return;
        GameParam.AddSwap(-1);
        OnSwap(true);
    }

    /// <summary>A shuffle of the board; with task credit it counts for the daily tasks.</summary>
    public void OnSwap(bool task)
    {
        _Mgr._GameMgr?.OnShuffle();
        if (task) Msg.Send(MsgID.CompleteTask, TaskType.UseRefash, 1, true);
    }

    /// <summary>
    /// Skips the input gate and the stock, and charges nothing.
    /// </summary>
    public void HintForFree() => Hints.Hint();

    public void BombForFree()
    {
        if (!Hints.CanMatch()) return;
        Hints.Boom();
    }

    public void OnUpdate(int tick) { }
}
