using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The streak ladder: ten steps and the arrows between them, the day's countdown, and a chain that claims
/// every claimable step by itself, one after another, each with its reward animation. The close button
/// works only once the chain has ended.
/// </summary>
public sealed class WinningWindow : UIBase
{
    public const string Component = "LianShenWnd";
    public const string Title = "连胜活动[大]", OverText = "今日通关活动已经结束",
        MoreText = "继续通关{0}关可以领取奖励", IdleText = "连续胜利可获得丰厚的奖励！", Sound = "通用礼包奖励1";
    public const int Steps = 10;

    /// <summary>Reward kind of each step: 0 coins, 1 hints, 2 bombs, 3 shuffles, 4 the final pack.</summary>
    public static readonly int[] Types = { 0, 3, 0, 1, 0, 2, 0, 2, 0, 4 };
    /// <summary>Reward amount of each step.</summary>
    public static readonly int[] Nums = { 30, 1, 50, 1, 100, 1, 80, 1, 120, 150 };

    public override string _PkgName => "Game";
    public override string _WndName => Component;

    /// <summary>The first unclaimed step, 11 when all are claimed.</summary>
    public int TempIndex;
    public int Tick;
    public GTextField? TimerLab;
    public GTextField? DescLab;
    /// <summary>The close button works (the claim chain has ended).</summary>
    public bool _CanTouch;
    /// <summary>Run with true when the window closes.</summary>
    public Action<bool>? Cb;

    // Bumped at every opening and closing: a claim chain of an earlier opening stops.
    private int _gen;
    private int _day;

    public override bool OnOpen()
    {
        _gen++;
        Tick = 0;
        _CanTouch = false;
        _day = TimeUtils.DayKey;
        TimerLab = _Wnd?.GetChild("_Timer") as GTextField;
        DescLab = _Wnd?.GetChild("_DescLab") as GTextField;
        if (_Wnd?.GetChild("_TipBtn") is { } tip) tip.onClick.Add(() => Msg.Send(MsgID.OpenWinActTipWnd));
        TempIndex = Msg.Send(MsgID.WinCount)?._I ?? WinningMgr.AllClaimed;
        SetItem();
        var gen = _gen;
        GTween.DelayedCall(1f).OnComplete(() => { if (gen == _gen) AutoClaim(); });
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        if (_Exist) SetDesc();
    }

    /// <summary>The description and the state of every step and arrow.</summary>
    public void SetItem()
    {
        if (_Wnd == null || !_Exist) return;
        SetDesc();
        for (var i = 0; i < Steps; i++)
            if (_Wnd.GetChild("_Item" + i.ToString(CultureInfo.InvariantCulture)) is GComponent item && item.GetController("_Model") is { } model)
                model.selectedIndex = i > TempIndex ? 2 : i == TempIndex ? 1 : 0;
        for (var i = 0; i < Steps - 1; i++)
            if (_Wnd.GetChild(string.Format(CultureInfo.InvariantCulture, "_Arr{0}", i)) is GComponent arr && arr.GetController("_Ctr") is { } ctr)
                ctr.selectedIndex = i < TempIndex ? 1 : 0;
    }

    private void SetDesc()
    {
        if (DescLab == null) return;
        var a = Msg.Send(MsgID.WinValue)?._I ?? 0;
        var b = Msg.Send(MsgID.WinMax)?._I ?? 0;
        if (Msg.Send(MsgID.WinOver)?._B == true) DescLab._MText = OverText;
        else if (a < b)
            DescLab.MTextFormat(MoreText,
                string.Format(CultureInfo.InvariantCulture, "[color=#E3100C]{0}[/color]", b - a));
        else DescLab._MText = IdleText;
    }

    /// <summary>Claims the next step when it can be paid, with its reward animation; otherwise the close button starts to work.</summary>
    public void AutoClaim()
    {
        if (!_Exist || _Wnd == null || Msg.Send(MsgID.WinCanClaim)?._B != true || TempIndex < 0 || TempIndex >= Steps)
        {
            _CanTouch = true;
            return;
        }
        var gen = _gen;
        var s = TempIndex;
        var item = _Wnd.GetChild("_Item" + s.ToString(CultureInfo.InvariantCulture)) as GComponent;
        var model = item?.GetController("_Model");
        var start = Centre(item?.GetChild("_Image") ?? item);
        // The step is stored as claimed in the same write as its reward is booked: a close, a crash or a
        // reopening during the animation can never pay it twice, and a quit before it lands pays it at the next launch.
        var k = Types[s];
        var n = Nums[s];
        Msg.Send(MsgID.WinClaim);
        RewardDue.Book(RewardDue.Streak, StepReward(k, n));
        void Done()
        {
            if (model != null && item is { isDisposed: false }) model.selectedIndex = 0;
            ClaimCb(s, gen);
        }
        switch (k)
        {
            case 1 or 2 or 3:
                UIItem.Show(start.X, start.Y, (PROPS)(k - 1), n, () =>
                {
                    Msg.PlaySound(Sound);
                    PlayTrans(item, "Claim", Done);
                });
                RewardDue.Pay(RewardDue.Streak, (PROPS)(k - 1));
                break;
            case 0:
                FlyCoins(start, () =>
                {
                    RewardDue.Pay(RewardDue.Streak, PROPS.COIN);
                    Msg.PlaySound(Sound);
                    PlayTrans(item, "Claim", Done);
                });
                break;
            default:
                FlyCoins(start, () =>
                {
                    RewardDue.Pay(RewardDue.Streak, PROPS.COIN);
                    PlayTrans(item, "Cliam1", null);
                    var hint = Centre(Live(item?.GetChild("_Image1")) ?? Live(item));
                    var swap = Centre(Live(item?.GetChild("_Image2")) ?? Live(item));
                    if (Live(item) == null) { hint = start; swap = start; }
                    UIItem.Show(hint.X, hint.Y, PROPS.HINT, 1, null);
                    UIItem.Show(swap.X, swap.Y, PROPS.SHUFFLE, 1, () =>
                    {
                        PlayTrans(item, "Cliam4", null);
                        Done();
                    });
                    RewardDue.Pay(RewardDue.Streak, PROPS.HINT);
                    RewardDue.Pay(RewardDue.Streak, PROPS.SHUFFLE);
                });
                break;
        }
    }

    /// <summary>What a step of reward type k and amount n gives: coins (0), a hint, bomb or shuffle (1 to 3), or coins with a hint and a shuffle.</summary>
    public static (PROPS kind, int count)[] StepReward(int k, int n) => k switch
    {
        0 => new[] { (PROPS.COIN, n) },
        1 or 2 or 3 => new[] { ((PROPS)(k - 1), n) },
        _ => new[] { (PROPS.COIN, n), (PROPS.HINT, 1), (PROPS.SHUFFLE, 1) },
    };

    private void FlyCoins(Vector2 start, Action arrived)
    {
        var end = _CoinIcon is { isDisposed: false } icon ? FxRoot.CentreOf(icon) : _CoinBtnPos;
        Msg.PlayLoopBeizer(start, end, arrived, _CoinIcon, 1.6f, "", 8, 150);
    }

    /// <summary>After a step's animation: its arrow, the redraw, then the next claim half a second later.</summary>
    public void ClaimCb(int step, int gen)
    {
        if (gen != _gen || !_Exist) return;
        TempIndex = Msg.Send(MsgID.WinCount)?._I ?? WinningMgr.AllClaimed;
        TranArr(step, gen, () =>
        {
            SetItem();
            GTween.DelayedCall(0.5f).OnComplete(() => { if (gen == _gen) AutoClaim(); });
        });
    }

    private void TranArr(int step, int gen, Action next)
    {
        if (gen != _gen || _Wnd == null || !_Exist) return;
        void Go() { if (gen == _gen && _Exist) next(); }
        if (step < Steps - 1)
        {
            var arr = _Wnd.GetChild(string.Format(CultureInfo.InvariantCulture, "_Arr{0}", step)) as GComponent;
            if (arr != null && arr.HasTransition("t0")) arr.GetTransition("t0").Play(Go);
            else Go();
        }
        else GTween.DelayedCall(0.5f).OnComplete(Go);
    }

    private static void PlayTrans(GComponent? com, string name, Action? done)
    {
        if (com is { isDisposed: false } && com.HasTransition(name)) com.GetTransition(name).Play(done);
        else done?.Invoke();
    }

    private static GObject? Live(GObject? o) => o is { isDisposed: false } ? o : null;

    private static Vector2 Centre(GObject? o) =>
        o is { isDisposed: false } ? FxRoot.CentreOf(o) : new Vector2(GRoot.inst.width / 2, GRoot.inst.height / 2);

    /// <summary>The close button works only once no claim is running.</summary>
    public override void OnCloseBtn(EventContext? context)
    {
        if (!_CanTouch) return;
        base.OnCloseBtn(context);
    }

    /// <summary>Each second (the first at once): the time left today; a new day redraws the empty ladder.</summary>
    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        Tick -= tick;
        if (Tick > 0) return;
        Tick = 1000;
        if (TimerLab != null) TimerLab.text = StaticTool.STime(StreakClock.SecondsToMidnight());
        if (_day != TimeUtils.DayKey && _CanTouch)
        {
            _day = TimeUtils.DayKey;
            TempIndex = Msg.Send(MsgID.WinCount)?._I ?? WinningMgr.AllClaimed;
            SetItem();
        }
    }

    public override void OnClose()
    {
        // Closed before a claim landed: what is booked is paid now.
        RewardDue.PayAll(RewardDue.Streak);
        _gen++;
        var cb = Cb;
        Cb = null;
        base.OnClose();
        cb?.Invoke(true);
    }
}

/// <summary>The countdown both streak windows show.</summary>
public static class StreakClock
{
    public static int SecondsToMidnight() =>
        (int)Math.Clamp(Math.Floor(TimeUtils.GetYesterday() - TimeUtils.GetTimeStamp()), 0, int.MaxValue);
}
