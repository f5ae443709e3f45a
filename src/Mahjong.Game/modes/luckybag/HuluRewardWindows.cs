/*
 * Shows yesterday's place and pays its reward, and draws the top-three banner, the event
 * introduction and the rules card. HuluMgr keeps one instance of each window, opens it and, except
 * for the rules card, then passes data through SetCb or SetValue, so those methods reset what the
 * last showing left behind. Claiming is a chain: closing the podium window runs a callback that
 * opens the claim window, whose button pays and then closes it, which runs the caller's callback.
 * Payment goes through RewardDue, where HuluMgr.GetYesterdayRank booked it.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Yesterday's place with its podium animation; a tap anywhere leads on to the reward window.</summary>
public sealed class HuluClaimPmWindow : TapCloseWindow
{
    public const string Component = "HulluPmWnd";

    public override string _PkgName => "Game";
    public override string _WndName => Component;

    public Action? _Cb;
    /// <summary>The animation pair played for the last place shown (first once, then the second looping).</summary>
    public string Anim1 = "top4", Anim2 = "top4_2";


    /// <summary>
    /// Places 1 to 3 use their own animation pair and sentence, so r = 2 plays "top2" and then
    /// "top2_2". Other places keep the "top4" pair, switch "_Ctr" to page 1 and write the number
    /// into the text, as in "pm 27".
    /// </summary>
    public void SetCb(int r, Action? cb)
    {
        _Cb = cb;
        Anim1 = "top4";
        Anim2 = "top4_2";
        var tx = "_TxBtn1";
        if (r is >= 1 and <= 3)
        {
            Anim1 = "top" + HuluDraw.Num(r);
            Anim2 = Anim1 + "_2";
            var desc = r switch
            {
                1 => MutilLge.GetValue("你在收集活动中获得了第一名"),
                2 => MutilLge.GetValue("你在收集活动中获得了第二名"),
                _ => MutilLge.GetValue("你在收集活动中获得了第三名"),
            };
            HuluDraw.SetText(_Wnd, "_DescLab1", desc);
        }
        else
        {
            tx = "_TxBtn2";
            HuluDraw.SetCtr(_Wnd, "_Ctr", 1);
            HuluDraw.SetText(_Wnd, "_Rank", "pm " + HuluDraw.Num(r));
            HuluDraw.SetText(_Wnd, "_DescLab2", string.Format(MutilLge.GetValue("你在收集活动中获得了第{0}名"), HuluDraw.Num(r)));
        }
        HuluDraw.SetText(_Wnd, "_Tab", MutilLge.GetValue("点击任意继续"));
        if (_Wnd?.GetChild(tx) is GComponent btn)
        {
            HuluDraw.SetCtr(btn, "frame", Msg.Send(MsgID.GetMeFrame)?._I ?? 0);
            btn.icon = HuluDraw.Avatar(Msg.Send(MsgID.GetTx)?._I ?? 0);
        }
        // The delayed animation uses these copies, so a later SetCb that changes the fields can't
        // alter a showing already scheduled. Both timers check _Exist because a tap may close the
        // window before they fire.
        var a1 = Anim1;
        var a2 = Anim2;
        Timers.Add(0.2f, 1, _ => { if (_Exist) StaticTool.Vectory(false); });
        Timers.Add(0.5f, 1, _ =>
        {
            if (!_Exist) return;
            Msg.PlaySound("通用-新奖杯");
            if (_Wnd?.GetChild("_Root") is GComponent root) SkelAnimUtils.Open_Idle(root, "Px/pm", a1, a2);
        });
    }

    public override void OnClose()
    {
        // The callback is taken and cleared before closing and run last, so it fires once and the
        // claim window it opens comes up after this one has closed.
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke();
    }
}

/// <summary>The welcome-back reward: the place won, its two items and the claim button that pays them once.</summary>
public sealed class HuluClaimWindow : UIBase
{
    public const string Component = "HulluClaimWnd";

    public override string _PkgName => "Game";
    public override string _WndName => Component;

    public bool _Claimed;
    public int _TempRank;
    public Action? _Cb;

    /// <summary>
    /// Maps a reward kind to its page on the item's "_Ctr" controller. The -1 for other kinds makes
    /// DrawItem leave the controller as it is.
    /// </summary>
    public static int KindPage(PROPS p) => p switch
    {
        PROPS.COIN => 0, PROPS.HINT => 1, PROPS.BOMB => 2, PROPS.SHUFFLE => 3,
        PROPS.TOP1 => 4, PROPS.TOP2 => 5, PROPS.TOP3 => 6, _ => -1,
    };

    /// <summary>
    /// Call after Open, which comes first in HuluMgr. Clearing _Claimed arms the button again,
    /// since the same window object serves later claims.
    /// </summary>
    public void SetCb(int r, int unused, Action? cb)
    {
        _Cb = cb;
        _TempRank = r;
        _Claimed = false;
        HuluDraw.SetText(_Wnd, "_Title", MutilLge.GetValue("欢迎回来"));
        HuluDraw.SetText(_Wnd, "_Desc", string.Format(MutilLge.GetValue("荣获第{0}名"), "[color=#E15127]" + HuluDraw.Num(r) + "[/color]"));
        if (_Wnd?.GetChild("_ClaimBtn") is GButton claim)
        {
            claim._MText = "领取";
            // Without the clear, a reused button would keep the handler of an earlier showing as
            // well.
            claim.onClick.Clear();
            claim.onClick.Add(OnClaim);
        }
        Msg.PlaySound("通用礼包奖励1");
        var root = _Wnd?.GetChild("_Root") as GComponent;
        root?.GetTransition("t0").Play();
        // The items come from the same GetReward table that was used for booking, so the picture
        // matches the payment: place 2 shows two SHUFFLE and one second item, place 40 shows 80
        // coins and one HINT.
        HuluMgr.GetReward(r, out var p1, out var n1, out var p2, out var n2);
        DrawItem(root?.GetChild("_Item0") as GComponent, p1, n1);
        DrawItem(root?.GetChild("_Item1") as GComponent, p2, n2);
        if (root != null) SkelAnimUtils.Play(root, Rk.JourneyClaim);
    }

    /// <summary>
    /// The count goes to the item's own text and to a "_Num" child, so a layout with either one
    /// shows it.
    /// </summary>
    private static void DrawItem(GComponent? item, PROPS p, int n)
    {
        if (item == null) return;
        item.scale = Vector2.Zero;
        item.text = "x" + HuluDraw.Num(n);
        HuluDraw.SetText(item, "_Num", "x" + HuluDraw.Num(n));
        var page = KindPage(p);
        if (page >= 0) HuluDraw.SetCtr(item, "_Ctr", page);
    }

    /// <summary>
    /// Gives the item's centre in root coordinates, or a fixed point when the layout lacks the
    /// item, so the reward still has somewhere to appear.
    /// </summary>
    private Vector2 ItemCentre(string name)
    {
        var root = _Wnd?.GetChild("_Root") as GComponent;
        var o = root?.GetChild(name);
        return o != null ? HuluDraw.Centre(o) : new Vector2(360, 800);
    }

    public void OnClaim()
    {
        if (_Claimed || !_Exist) return;
        // Set before any animation starts, because the window stays open while the rewards fly and
        // a second tap must not pay again.
        _Claimed = true;
        var a = ItemCentre("_Item0");
        var b = ItemCentre("_Item1");
        // The reward was booked when the place was read; the pop-ups and the coins' landing pay what is booked.
        // A window opened without a booking pays its own place's reward.
        HuluMgr.GetReward(_TempRank, out var p1, out var n1, out var p2, out var n2);
        // Read once, before the first Pay, so both items follow the same path even though paying
        // may change what is still booked.
        var booked = RewardDue.Any(RewardDue.LuckyBag);
        void Pop(Vector2 at, PROPS kind, int count, Action? done)
        {
            if (!booked) { UIItem.Get(at.X, at.Y, kind, count, done); return; }
            UIItem.Show(at.X, at.Y, kind, count, done);
            RewardDue.Pay(RewardDue.LuckyBag, kind);
        }
        // Places 1 to 3 carry no coins: both items pop up together, and the second one closes the
        // window when it is done.
        if (p1 != PROPS.COIN)
        {
            Pop(a, p1, n1, null);
            Pop(b, p2, n2, Close);
            return;
        }
        // From place 4 on, the coins fly first. Their landing pays them and starts the second
        // item's pop-up, which closes the window, so closing early skips these steps and leaves
        // the booked rest to OnClose.
        var to = _CoinIcon != null ? HuluDraw.Centre(_CoinIcon) : _CoinBtnPos;
        Msg.PlayLoopBeizer(a, to, () =>
        {
            if (booked) RewardDue.Pay(RewardDue.LuckyBag, PROPS.COIN);
            else Msg.InComeCoins(n1);
            Pop(b, p2, n2, Close);
        }, _CoinIcon, 1.6f, null, 8, 150);
    }

    /// <summary>Pops up one reward at a point.</summary>
    public void Claim(Vector2 at, PROPS kind, int count, Action? cb) => UIItem.Get(at.X, at.Y, kind, count, cb);

    public override void OnClose()
    {
        // Closed before the claim landed: what is booked is paid now.
        RewardDue.PayAll(RewardDue.LuckyBag);
        // Runs after the payment above, so the caller continues with the reward already settled.
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke();
    }
}

/// <summary>The champion, runner-up or third-place banner; it closes when its animation ends.</summary>
public sealed class HuluTopWindow : UIBase
{
    public const string Component = "HulluTop";

    public override string _PkgName => "Game";
    public override string _WndName => Component;

    public void SetValue(int i)
    {
        // Out-of-range places are pulled in, so 0 shows the champion and 7 the third place. The
        // controller pages count from zero, hence i - 1 below.
        i = Math.Clamp(i, 1, 3);
        HuluDraw.SetCtr(_Wnd, "_Ctr", i - 1);
        var title = i switch { 1 => MutilLge.GetValue("冠军"), 2 => MutilLge.GetValue("亚军"), _ => MutilLge.GetValue("季军") };
        HuluDraw.SetText(_Wnd, i == 1 ? "_Title0" : "_Title1", title);
        var root = _Wnd?.GetChild("_Root") as GComponent;
        // The end of the animation closes the banner, unless it is already closed. With no "_Root"
        // nothing would ever end it, so it closes at once.
        if (root != null) SkelAnimUtils.PlayCallback(root, i == 1 ? Rk.Top1 : i == 2 ? Rk.Top2 : Rk.Top3, () => { if (_Exist) Close(); });
        else Close();
        Msg.PlaySound("通用-新奖杯");
        if (_BtmPanel != null && root != null) ConfettiCaidai.Play(_BtmPanel, new Vector2(root.x, root.y));
    }
}

/// <summary>The event's introduction with the day's countdown.</summary>
public sealed class HuluTipYuGaoWindow : UIBase
{
    public const string Component = "HulluTipWnd";

    public override string _PkgName => "Game";
    public override string _WndName => Component;

    public GTextField? _TimerLab;
    public bool _PlayNow;
    public int _Tick;
    private bool _startOnClose;

    public void SetValue(int v)
    {
        // Zero makes the next OnUpdate write the countdown immediately instead of waiting for a
        // full interval.
        _Tick = 0;
        _PlayNow = false;
        _startOnClose = false;
        var panel = _Wnd?.GetChild("_Panel") as GComponent;
        panel?.GetTransition("t0").Play();
        var com = panel?.GetChild("_Com") as GComponent ?? panel;
        _TimerLab = com?.GetChild("_Timer") as GTextField;
        HuluDraw.SetText(com, "_Title", MutilLge.GetValue("福袋挑战"));
        HuluDraw.SetText(com, "_DescLab", MutilLge.GetValue("收集福袋,获得丰厚排名奖励"));
        HuluMgr.SetHulu(com?.GetChild("hulu") as GComponent);
        var ok = (com?.GetChild("_OkBtn") ?? _Wnd?.GetChild("_OkBtn")) as GButton;
        if (ok == null) return;
        ok.onClick.Clear();
        // With v = 1 the button just closes the card; any other value also starts a game, which
        // OnClose launches.
        if (v == 1)
        {
            ok._MText = "好的";
            ok.onClick.Add(() => Close());
        }
        else
        {
            ok._MText = "现在开始";
            ok.onClick.Add(() =>
            {
                _PlayNow = true;
                // Starting is left to OnClose so that the game begins after the window has closed;
                // closing by another route leaves this false and starts nothing.
                _startOnClose = true;
                Close();
            });
        }
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        // Counts down from 1000 and rewrites the label at zero or below: with ticks of 16, that is
        // on every 63rd update.
        _Tick -= tick;
        if (_Tick > 0) return;
        _Tick = 1000;
        if (_TimerLab != null) _TimerLab.text = StaticTool.STime(HuluDraw.SecondsToMidnight(), true);
    }

    public override void OnClose()
    {
        var start = _startOnClose;
        _startOnClose = false;
        base.OnClose();
        if (start) GameParam.NormalGame(0);
    }
}

/// <summary>The rules card; once it has come in, a tap anywhere closes it.</summary>
public sealed class HuluTipWindows : TapCloseWindow
{
    public const string Component = "HulluTipWndS";

    public override string _PkgName => "Game";
    public override string _WndName => Component;


    public override bool OnOpen()
    {
        // The bag picture depends on the day key, so it is set again at each opening.
        HuluMgr.SetHulu(_Wnd?.GetChild("huliu") as GComponent);
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        HuluDraw.SetText(_Wnd, "_Title", MutilLge.GetValue("福袋挑战[大]"));
        HuluDraw.SetText(_Wnd, "_Desc", MutilLge.GetValue("快来赢取排名奖励吧！"));
        HuluDraw.SetText(_Wnd, "_Desc0", MutilLge.GetValue("通过关卡"));
        HuluDraw.SetText(_Wnd, "_Desc1", MutilLge.GetValue("收集福袋"));
        HuluDraw.SetText(_Wnd, "_Desc2", MutilLge.GetValue("提高排名"));
        HuluDraw.SetText(_Wnd, "_Tab", MutilLge.GetValue("点击任意继续"));
    }
}
