/*
 * Plays the ranking scene after a won level as a chain of timers and callbacks. SetCb fills the
 * list with pooled PhbCom rows, which slide in; ShowNewRank then flies the gained bags into the
 * player's row and, if the rank changed, enlarges that row, has ResetPos send the rows to their
 * new slots and shrinks it again. That move advances in the window's OnUpdate. Radio must be set
 * before opening and SetCb called once the window exists. _gen stops steps left from an earlier
 * opening.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>One row of the rank-change window: an entry of the ranking that slides in and moves to its new slot.</summary>
public sealed class PhbCom
{
    public const string Component = "RanLoop";
    public const float Y = 143;
    private static readonly Stack<PhbCom> Pool = new();

    static PhbCom() { Engine.Engine.RegisterReset(() => Pool.Clear()); }

    public GComponent? _UI;
    public IPlayer _Player = new();
    public int OldSb;
    public float _Target;
    public bool _Update, _Cb;
    public Action? _Cbv;
    public float _Speed;
    public float _At = 0.01f;
    public int _Sb = 1;
    public Transition? _T1, _T2, _Up;
    public GComponent? _MeCom;

    public static PhbCom Get(GComponent root, IPlayer p, int slot, int index)
    {
        var row = Pool.Count > 0 ? Pool.Pop() : new PhbCom();
        row.SetValue(root, p, slot);
        return row;
    }

    /// <summary>
    /// Call once per Get: a row pushed twice would later be handed out for two players at the same
    /// time.
    /// </summary>
    public void Recycle()
    {
        Reset();
        Pool.Push(this);
    }

    public void Reset()
    {
        _Update = false;
        _Cbv = null;
        if (_UI is { isDisposed: false })
        {
            // The component is kept for reuse, so it waits hidden under the root; a disposed one
            // is dropped and SetValue builds another.
            GRoot.inst.AddChild(_UI);
            _UI.visible = false;
        }
        else _UI = null;
        _MeCom = null;
        // If _Up stayed set, OnUpdate would play it when the reused row moves for another player.
        _T1 = _T2 = _Up = null;
    }

    /// <summary>Where a row's top-left corner goes for slot <paramref name="s"/>: rows fill the list's width, one slot a row.</summary>
    public static Vector2 SlotPos(GComponent row, int s) => new(0, s * Y);

    public void SetValue(GComponent root, IPlayer p, int s)
    {
        if (_UI == null || _UI.isDisposed) _UI = UIPackage.CreateObject("Game", Component) as GComponent ?? new GComponent { name = Component };
        root.AddChild(_UI);
        _Player = p;
        SetItem(p, _UI);
        _UI.visible = true;
        _UI.scale = Vector2.One;
        HuluMgr.SetHulu(_UI.GetChild("hulu") as GComponent);
        var at = SlotPos(_UI, s);
        // Rows in or just below the visible list slide in, each slot 0.2 s later: slot 3 starts
        // after 0.6 s and lands at 1.0 s. Negative slots and those past Infer are placed at once.
        if (s >= 0 && s <= HululoopWindow.Infer)
        {
            _UI.x = at.X + 2000;
            _UI.y = at.Y;
            _UI.TweenMove(at, 0.4f).SetEase(EaseType.ExpoOut).SetDelay(s * 0.2f);
        }
        else
        {
            _UI.x = at.X;
            _UI.y = at.Y;
        }
        OldSb = s;
    }

    public static void SetItem(IPlayer p, GComponent ui)
    {
        // A pooled row keeps the last player's look, so both controllers return to 0 first.
        HuluDraw.SetCtr(ui, "_Me", 0);
        HuluDraw.SetCtr(ui, "_Rank", 0);
        if (p._Rank is >= 1 and <= 3) HuluDraw.SetCtr(ui, "_Rank", p._Rank);
        ui.data = p;
        HuluDraw.SetText(ui, "_RankLab", HuluDraw.Num(p._Rank));
        if (p._Me) HuluDraw.SetCtr(ui, "_Me", 1);
        HuluWindow.SetTx(p, (ui.GetChild("_TxBtn") as GComponent)?.GetChild("icon") as GLoader);
        HuluDraw.SetText(ui, "_Num", HuluDraw.Num(p._Score));
        HuluDraw.SetText(ui, "_Name", p._Name);
    }

    /// <summary>Flies the bags won since <paramref name="old"/> into this row, then redraws it.</summary>
    public void Refresh(int old, Action? cb, Vector2 from)
    {
        if (_UI == null) { cb?.Invoke(); return; }
        var ui = _UI;
        if (_Player._Score == old)
        {
            SetItem(_Player, ui);
            cb?.Invoke();
            return;
        }
        (ui.GetChild("_Add") as GComponent)?.GetTransition("t0").Play();
        var hulu = ui.GetChild("hulu");
        var to = hulu != null ? HuluDraw.Centre(hulu) : HuluDraw.Centre(ui);
        var url = "ui://Game/sj_fk_" + HuluDraw.Num(TimeUtils._DayKey % 7 + 1);
        // The row is redrawn only when the bags land, so the old score stays visible during the
        // flight. The count passed is the gain less one: 10 to 14 passes 3.
        Msg.PlayLoopBeizer(from, to, () =>
        {
            if (!ui.isDisposed) SetItem(_Player, ui);
            cb?.Invoke();
        }, hulu, 1.6f, url, Math.Max(0, _Player._Score - old - 1), -150);
    }

    public void Tween(int s, Action? cb)
    {
        if (_UI == null) { cb?.Invoke(); return; }
        _Update = true;
        _Cb = true;
        _Cbv = cb;
        _Target = SlotPos(_UI, s).Y;
        // The starting speed grows with the distance: two slots down give 2 * 0.15 / 12 = 0.025,
        // so a tick of 16 first moves the row 0.4. OldSb must still hold the old slot here.
        _Speed = (s - OldSb) * 0.15f / 12;
        _Sb = _Target > _UI.y ? 1 : -1;
        OldSb = s;
    }

    public void OnUpdate(int tick)
    {
        if (!_Update || _UI == null) return;
        // Replayed for as long as the row moves; only a row that went through TweenScale has _Up.
        if (_Up != null && !_Up.playing) _Up.Play();
        var step = _Speed * tick * _Sb;
        // Snaps to the target once the next step would pass it. The test is strict, so a row
        // already in place with speed 0 finishes on its second update, after _At has made the step
        // non-zero.
        if (Math.Abs(_Target - _UI.y) < Math.Abs(step))
        {
            _UI.y = _Target;
            _Update = false;
            var cb = _Cbv;
            // Cleared before the call, since the callback may start another Tween, whose own
            // callback would otherwise be wiped.
            _Cbv = null;
            cb?.Invoke();
        }
        else
        {
            _UI.y += step;
            _Speed += _At;
        }
    }

    /// <summary>Enlarges (above 1) or shrinks back the player's row, with its highlight.</summary>
    public void TweenScale(float scale, Action? cb)
    {
        if (_UI == null) { cb?.Invoke(); return; }
        if (_MeCom == null)
        {
            _MeCom = _UI.GetChild("_MeCom") as GComponent;
            _T1 = _MeCom?.GetTransition("t1");
            _T2 = _MeCom?.GetTransition("t2");
            _Up = _MeCom?.GetTransition("up");
        }
        _UI.parent?.SetChildIndex(_UI, _UI.parent.numChildren - 1);
        // The value only picks the direction: above 1 plays t1, otherwise up stops and t2 plays.
        // Without a transition the callback runs at once, so the chain goes on.
        if (scale > 1)
        {
            if (_MeCom != null) _MeCom.visible = true;
            if (_T1 != null) _T1.Play(() => cb?.Invoke());
            else cb?.Invoke();
        }
        else
        {
            _Up?.Stop();
            Msg.PlaySound("星星3");
            var me = _MeCom;
            if (_T2 != null) _T2.Play(() => { if (me != null) me.visible = false; cb?.Invoke(); });
            else { if (me != null) me.visible = false; cb?.Invoke(); }
        }
    }
}

/// <summary>
/// After a won normal level: the day's multiplier, the ranking rows around the player, the new bags flying
/// into the player's row, and the row moving to its new place when the place changed.
/// </summary>
public sealed class HululoopWindow : UIBase
{
    public const string Component = "HuluLoopWnd";

    public static readonly string[] goods =
    {
        "加油！你的排名已经变化", "所有的伟大旅程，都是从一个勇敢的脚印开始的", "太精彩了！刚才那个操作简直神来之笔！",
        "恭喜！你不仅通过了关卡，更征服了曾经的自己", "你的脚步声，是这个世界最动听的音乐之一", "打得漂亮，这是你应得的！",
        "冲就对了，下一站更高！", "这排名，配得上你的操作！", "稳扎稳打的结果，继续保持！",
    };

    public static readonly string[] subs =
    {
        "数字丈量过去，你定义未来", "真正的实力，是跌落后反弹的高度", "俯冲，是为了下一次更有力的攀升",
        "站在低处，才能更看清上山的每一条路", "潮落时修船，比在浪尖上慌张更有用",
    };

    public override string _PkgName => "Game";
    public override string _WndName => Component;

    public static int Infer;
    public int Ban;
    public GTextField? _TimerLab;
    public GButton? _OkBtn;
    public GComponent? _Root;
    public Vector2 _Pos;
    public List<PhbCom> _Datas = new();
    public PhbCom? _MePhb;
    public Action? _Cb;
    public int _OldCount;
    /// <summary>The day's multiplier level before this opening raised it.</summary>
    public int Radio;
    /// <summary>Bumped per opening so timers of an earlier opening do nothing.</summary>
    private int _gen;

    static HululoopWindow() { Engine.Engine.RegisterReset(() => Infer = 0); }

    public override bool OnOpen()
    {
        if (_Wnd != null)
        {
            HuluDraw.SetText(_Wnd, "_Title", MutilLge.GetValue("福袋挑战[大]"));
            HuluDraw.SetText(_Wnd, "_DescLab", MutilLge.GetValue("连胜奖励"));
            _TimerLab = _Wnd.GetChild("_Timer") as GTextField;
            _OkBtn = _Wnd.GetChild("_OkBtn") as GButton;
            if (_OkBtn != null)
            {
                _OkBtn._MText = "继续";
                _OkBtn.onClick.Add(() => Close());
            }
            var ls = _Wnd.GetChild("_LianSheng") as GComponent;
            // Level 1 gives _Tex1 and page 2, and 5 gives _Tex2 and page 3 with no transition. The
            // picture's centre becomes _Pos, where the bags' flight starts.
            var v = Radio;
            var tex = v <= 0 ? "_Tex0" : v == 1 ? "_Tex1" : "_Tex2";
            HuluDraw.SetCtr(ls, "_Ctr", v <= 0 ? 1 : v == 1 ? 2 : 3);
            if (v == 1) ls?.GetTransition("t0").Play();
            else if (v == 2) ls?.GetTransition("t1").Play();
            var t = ls?.GetChild(tex);
            _Pos = t != null ? HuluDraw.Centre(t) : ls != null ? HuluDraw.Centre(ls) : Vector2.Zero;
        }
        return base.OnOpen();
    }

    /// <summary>The slot of row i of n with the player's row at index me.</summary>
    public static int Slot(int i, int me, int n, int ban)
    {
        // Near the top the list stands still and the player moves within it; near the bottom the
        // last row is held at slot 2 * ban; in between the player stays at slot ban. With ban 2
        // and 10 rows, player index 5 puts row 5 at slot 2 and row 0 at slot -3, while index 9
        // lands at slot 4.
        if (me < ban) return i;
        if (n - 1 - me < ban) return i + 2 * ban - n + 1;
        return i + ban - me;
    }

    public void SetCb(HuluMgr mgr, int old, int now, List<IPlayer> ranking, Action? cb)
    {
        _Cb = cb;
        var gen = ++_gen;
        _Root = _Wnd?.GetChild("_Root") as GComponent;
        var list = new List<IPlayer>(ranking ?? new List<IPlayer>());
        var meIndex = Math.Max(0, list.FindIndex(p => p._Me));
        // The copied list still shares its player objects, so the score is stored as a number now
        // for Refresh to compare with the later one.
        _OldCount = meIndex < list.Count ? list[meIndex]._Score : 0;
        foreach (var r in _Datas) r.Recycle();
        _Datas.Clear();
        _MePhb = null;
        var a = _Root != null ? (int)(_Root.height / PhbCom.Y) : 0;
        if (_Root != null) _Root.height = a * PhbCom.Y;
        // A list five rows high gives Ban 2, its middle slot, and Infer 6. Both must be set before
        // the rows are made, as SetValue reads Infer.
        Ban = Math.Max(0, (a + 1) / 2 - 1);
        Infer = a + 1;
        // A larger rank number is a worse place, so a drop takes subs; an unchanged rank takes
        // goods.
        var pool = old < now ? subs : goods;
        HuluDraw.SetText(_Wnd, "_TopDesc", MutilLge.GetValue(pool[EngineRandom.Range(0, pool.Length)]));

        Timers.Add(0.5f, 1, _ =>
        {
            if (gen != _gen || !_Exist || _Root == null) return;
            for (var i = 0; i < list.Count; i++)
            {
                var row = PhbCom.Get(_Root, list[i], Slot(i, meIndex, list.Count, Ban), i);
                _Datas.Add(row);
                if (list[i]._Me) _MePhb = row;
            }
            // Outlasts the slide-in: with Infer 6 the latest row starts at 1.2 s and lands at 1.6
            // s, while this waits 2.2 s.
            Timers.Add(Infer * 0.2f + 1, 1, __ =>
            {
                if (gen != _gen || !_Exist) return;
                ShowNewRank(old, now, gen);
            });
        });
    }

    private void ShowNewRank(int old, int now, int gen)
    {
        Msg.Send(MsgID.HuluUpdate);
        if (_MePhb == null) { Ready(); return; }
        var me = _MePhb;
        me.Refresh(_OldCount, () =>
        {
            if (gen != _gen || !_Exist) return;
            if (now == old) { Ready(); return; }
            me.TweenScale(1.05f, () => ResetPos(() => me.TweenScale(1, () =>
            {
                if (gen != _gen || !_Exist) return;
                if (now is >= 1 and <= 3) Msg.Send(MsgID.OpenHuluTopWnd, now);
                Ready();
            })));
        }, _Pos);
    }

    private void Ready() => _Wnd?.GetTransition("ready").Play();

    public void ResetPos(Action cont)
    {
        if (_MePhb == null) { cont(); return; }
        var me = _MePhb;
        _Datas.Remove(me);
        // Goes before the first row of equal or worse rank: among 4, 5 and 6 a player now 5th
        // takes index 1. This relies on the other rows being in rank order.
        var at = _Datas.FindIndex(r => r._Player._Rank >= me._Player._Rank);
        if (at < 0) _Datas.Add(me); else _Datas.Insert(at, me);
        var p = _Datas.IndexOf(me);
        // Holds the full count before the loop starts, because Tween calls back at once for a row
        // without a component.
        var left = _Datas.Count;
        var done = false;
        void Arrived()
        {
            if (--left > 0 || done) return;
            done = true;
            cont();
        }
        for (var j = 0; j < _Datas.Count; j++) _Datas[j].Tween(Slot(j, p, _Datas.Count, Ban), Arrived);
        if (_Datas.Count == 0) cont();
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        if (_TimerLab != null) _TimerLab.text = StaticTool.STime(HuluDraw.SecondsToMidnight(), true);
        foreach (var r in _Datas.ToArray()) r.OnUpdate(tick);
    }

    public override void OnClose()
    {
        // Makes pending steps that check _gen do nothing. The callback runs last, after the rows
        // are pooled and the window has closed, so it finds no state of this opening.
        _gen++;
        foreach (var r in _Datas) r.Recycle();
        _Datas.Clear();
        _MePhb = null;
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke();
    }
}
