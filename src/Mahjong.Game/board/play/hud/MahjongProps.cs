using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The props bar of the game screen: hint, bomb and shuffle buttons, each showing a free use, an owned count
/// or a coin price; the attention ring after a long idle; the free hint of the first level; and the fly-in of
/// the three props on the player's first game.
/// </summary>
public sealed class MahjongProps
{
    public const string FlyKey = "gameFlyProps";
    public const string Blocked = "mahjong_麻将不可选";
    public const string Click = "通用点击（游戏操作）";

    public readonly GComponent _Wnd;
    public readonly MahjongWnd? _Mgr;
    public readonly GButton? _BoomBtn, _HintBtn, _SwapBtn;
    public readonly Controller? _BoomCtr, _HintCtr, _SwapCtr;
    public readonly ToolBg _HnitBg, _BombBg, _SwapBg;
    public ToolBg? _CurBg;
    public int _Tick;
    public bool _OnHint;

    public MahjongProps(MahjongWnd? mgr, GComponent wnd)
    {
        _Wnd = wnd;
        _Mgr = mgr;
        var flower = (wnd.GetChild("_Flower") ?? wnd.GetChild("_PropsBar")) as GComponent;
        if (flower == null) Log.Warning("道具栏缺少 _Flower");
        _BoomBtn = flower?.GetChild("_BombBtn") as GButton;
        _HintBtn = flower?.GetChild("_HintBtn") as GButton;
        _SwapBtn = flower?.GetChild("_SwapBtn") as GButton;
        _BoomCtr = _BoomBtn?.GetController("_Model");
        _HintCtr = _HintBtn?.GetController("_Model");
        _SwapCtr = _SwapBtn?.GetController("_Model");
        _BoomBtn?.onClick.Add(OnClickBomb);
        _HintBtn?.onClick.Add(OnClickHint);
        _SwapBtn?.onClick.Add(new Action<EventContext>(OnClickSwap));
        SetPrice(_BoomBtn, GameParam.BoomCost);
        SetPrice(_HintBtn, GameParam.HintCost);
        SetPrice(_SwapBtn, GameParam.SwapCost);
        _HnitBg = new ToolBg(_HintBtn?.GetChild("_Root") as GComponent, PROPS.HINT);
        _BombBg = new ToolBg(_BoomBtn?.GetChild("_Root") as GComponent, PROPS.BOMB);
        _SwapBg = new ToolBg(_SwapBtn?.GetChild("_Root") as GComponent, PROPS.SHUFFLE);
        Refresh();
    }

    private static void SetPrice(GButton? b, int price)
    {
        var lab = b?.GetChild("_CoinLab");
        if (lab != null) lab.text = NumberText.Of(price);
    }

    // ---- level start and refresh ----

    /// <summary>Level start: counts, every ring back to idle, then the first-game fly-in.</summary>
    public void Reset()
    {
        Refresh();
        SetDiffer();
        Fly();
    }

    public void SetDiffer()
    {
        _CurBg = null;
        _HnitBg.SetStaus(0);
        _BombBg.SetStaus(0);
        _SwapBg.SetStaus(0);
    }

    public void Refresh()
    {
        Show(_HintBtn, _HintCtr, GameParam.FreeHint, GameParam.HintNum);
        Show(_BoomBtn, _BoomCtr, GameParam.FreeBomb, GameParam.BoomNum);
        Show(_SwapBtn, _SwapCtr, GameParam.FreeSwap, GameParam.SwapNum);
    }

    /// <summary>Page 2 with a free use left, 1 with one owned, 0 to buy; the title shows the owned count.</summary>
    public static int Page(int free, int owned) => free > 0 ? 2 : owned > 0 ? 1 : 0;

    private static void Show(GButton? b, Controller? c, int free, int owned)
    {
        if (b == null) return;
        owned = Math.Max(0, owned);
        if (c != null) c.selectedIndex = Page(free, owned);
        b.title = NumberText.Of(owned);
    }

    // ---- buttons ----

    private void Prelude(EventContext? ctx)
    {
        ctx?.StopPropagation();
        GameParam.PengStime = HudLinks.Now;
        ShowEffect(false);
    }

    private static bool IsBlocked(bool swap) =>
        GameParam.GameOver || GameParam.OnHold || !GameParam.CanTouch || (swap && (GameParam.OnBomb || Hints.Striking()));

    public void OnClickHint(EventContext? ctx)
    {
        Prelude(ctx);
        if (IsBlocked(false)) { Msg.PlaySound(Blocked); return; }
        if (!NeedPair()) return;
        if (GameParam.FreeHint > 0 || GameParam.HintNum > 0)
        {
            GameParam.AddHint(-1);
            OnHint();
            return;
        }
        Buy(PROPS.HINT, GameParam.HintCost, OnHint);
    }

    public void OnClickBomb(EventContext? ctx)
    {
        Prelude(ctx);
        if (IsBlocked(false)) { Msg.PlaySound(Blocked); return; }
        if (_BoomBtn != null) GameParam.BombStart = HudLinks.CentreOf(_BoomBtn);
        if (!NeedPair()) return;
        if (GameParam.FreeBomb > 0 || GameParam.BoomNum > 0)
        {
            GameParam.AddBomb(-1);
            OnBomb();
            return;
        }
        Buy(PROPS.BOMB, GameParam.BoomCost, OnBomb);
    }

    public void OnClickSwap(EventContext? ctx)
    {
        Prelude(ctx);
        if (IsBlocked(true)) { Msg.PlaySound(Blocked); return; }
        if (GameParam.FreeSwap > 0 || GameParam.SwapNum > 0)
        {
            GameParam.AddSwap(-1);
            OnSwap(true);
            return;
        }
        Buy(PROPS.SHUFFLE, GameParam.SwapCost, () => OnSwap(true));
    }

    /// <summary>The shuffle button's flow as the message 154 with 0 asks it.</summary>
    public void OnClickSwap() => OnClickSwap(null);

    /// <summary>Hint and bomb need a free pair; without one the shuffle button points the way.</summary>
    private bool NeedPair()
    {
        if (Hints.CanMatch()) return true;
        Msg.PlaySound(Blocked);
        Msg.PlaySound(Blocked);
        _SwapBg.SetStaus(2);
        return false;
    }

    /// <summary>None left: the prop window sells it (for coins or a video); the prop is used when it closes with it.</summary>
    private static void Buy(PROPS p, int price, Action use) => Msg.Send(MsgID.OpenPropsWnd, (int)p, price, use);

    // ---- using a prop ----

    public void OnHint()
    {
        Msg.Send(MsgID.CompleteTask, TaskType.UseTips, 1, true);
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 1, true);
        HudLinks.UseTool();
        MahjongData.SetSelectNull();
        Hints.Hint();
        Refresh();
    }

    public void OnBomb()
    {
        Msg.Send(MsgID.CompleteTask, TaskType.USE_BOM, 1, true);
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 1, true);
        HudLinks.UseTool();
        GameParam.OnStart = true;
        MahjongData.SetSelectNull();
        Hints.Boom();
        Refresh();
    }

    /// <summary>Shuffles the board; b false (a stuck early level shuffled by itself) credits no task.</summary>
    public void OnSwap(bool b)
    {
        if (b)
        {
            Msg.Send(MsgID.CompleteTask, TaskType.UseRefash, 1, true);
            Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 1, true);
        }
        HudLinks.UseTool();
        Msg.PlaySound("mahjong_刷新");
        Hints.ClearHint();
        MahjongData.ResetPostion();
        if (_Mgr?._GameMgr is { } board) board.OnShuffle();
        else HudLinks.ShuffleBoard();
        Refresh();
    }

    public void HintForFree()
    {
        if (Hints.CanMatch()) Hints.Hint();
    }

    public void BombForFree()
    {
        if (Hints.CanMatch()) Hints.Boom();
    }

    /// <summary>The message 154: 0 the shuffle button, 1 shuffle, 2 free hint, 3 free bomb, 4 shuffle without credit.</summary>
    public void UseProps(int v)
    {
        switch (v)
        {
            case 0: OnClickSwap(); break;
            case 1: OnSwap(true); break;
            case 2: HintForFree(); break;
            case 3: BombForFree(); break;
            case 4: OnSwap(false); break;
        }
    }

    // ---- attention ring ----

    /// <summary>A match animation starts: the ring goes back to idle.</summary>
    public void StopAttention() => ShowEffect(false);

    /// <summary>Starts the attention loop on one button drawn at random (45 % bomb, 45 % hint, 10 % shuffle), or stops it.</summary>
    public void ShowEffect(bool b)
    {
        if (b)
        {
            if (_CurBg != null) return;
            var r = EngineRandom.Range(0, 100);
            _CurBg = r < 45 ? _BombBg : r < 90 ? _HnitBg : _SwapBg;
            _CurBg.SetStaus(1);
            return;
        }
        _CurBg?.SetStaus(0);
        _CurBg = null;
    }

    /// <summary>Once a second: the free hint of the first level after 8 s idle, the attention ring after 30 s.</summary>
    public void OnUpdate(int tick)
    {
        _Tick += tick;
        if (_Tick <= 1000) return;
        _Tick = 0;
        var idle = HudLinks.Now - GameParam.PengStime;
        if (!_OnHint && GameParam.GameStatus == GAME_STATUS.NORMAL && GameParam.CurLv == 1 && idle >= 8f)
        {
            _OnHint = true;
            HintForFree();
        }
        if (idle > 30f) ShowEffect(true);
    }

    // ---- first-game fly-in ----

    public void Fly()
    {
        if (GameParam.GameStatus != GAME_STATUS.NORMAL) return;
        if (PrefsMgr.GetInt(FlyKey, 0) != 0) return;
        PrefsMgr.SetInt(FlyKey, 1, true);
        var c = AppParam.offxy;
        var left = c - new Vector2(80, 0);
        var right = c + new Vector2(80, 0);
        var d = Msg.Send(MsgID.OnMenu)?._B == true ? 2.5f : 2f;
        for (var i = 0; i < 5; i++)
            GTween.DelayedCall(d + 0.2f * i).OnComplete(() =>
            {
                if (_Wnd.isDisposed) return;
                Msg.PlaySound(Click);
                FlyTo(left, _BoomBtn, "Box/play_daoju1", () =>
                {
                    Msg.PlaySound(Click);
                    _BombBg.SetStaus(2);
                });
                FlyTo(c, _SwapBtn, "Box/play_daoju2", () => _SwapBg.SetStaus(2));
                FlyTo(right, _HintBtn, "Box/play_daoju3", () => _HnitBg.SetStaus(2));
            });
    }

    private static void FlyTo(Vector2 from, GButton? target, string url, Action arrived)
    {
        if (target == null || target.isDisposed) return;
        Msg.PlayFly(from, HudLinks.CentreOf(target), from, url, arrived, target.GetChild("icon"));
    }
}
