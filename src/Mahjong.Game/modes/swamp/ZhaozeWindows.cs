/*
 * Provides the race's success, failure, preview, rules and matching tip windows, plus the text
 * helpers they share with the race screen. The windows look up their children by name and skip
 * those the layout lacks; ChangeLge fills the translated texts. The success window settles the
 * run's coins through RewardDue, either when the flying coins land or when it closes earlier. The
 * preview reports the player's choice to its callback after closing. The countdowns come from
 * ZhaozeParam.Left, so they follow the current phase.
 */
using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Shared bits of the race's windows.</summary>
internal static class ZhaozeUi
{
    public const string Title = "沼泽探险", TapText = "点击任意继续";

    /// <summary>
    /// A null component or a missing child is skipped, so callers need no checks of their own.
    /// </summary>
    public static void SetText(GComponent? com, string child, string text)
    {
        if (com?.GetChild(child) is { } o) o.text = text;
    }

    public static void SetKey(GComponent? com, string child, string key) => SetText(com, child, MutilLge.GetValue(key));

    public static string Avatar(int n) => "ui://Game/gr_xz_" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The countdown of the current phase, without hours below one hour.</summary>
    public static string Countdown() => StaticTool.STime(ZhaozeParam.Left);
}

/// <summary>The run is won: 50 coins fly to the coin button and are credited on arrival.</summary>
public sealed class ZhaozeGameOver : TapCloseWindow
{
    public const string Component = "ZhaozeSuccessWnd";
    public const string TitleText = "挑战成功", DescText = "你将与其他\u200B\u200B{0}位获奖者分享这份奖品！";
    public const int ListItems = 5;

    public override string _WndName => Component;
    public int _Coins = ZhaozeParam.Coins;
    // A tap flies the coins once per opening; the window closes when they land.
    private bool _flying;

    public override bool OnOpen()
    {
        _flying = false;
        if (_Wnd != null)
        {
            if (_Wnd.GetChild("_Bt") is GComponent bt) SkelAnimUtils.Play(bt, Rk.Bt);
            if (_Wnd.GetChild("_Root") is GComponent root) SkelAnimUtils.Play(root, Rk.Box);
            // The reply's number counts from 0 and the pictures from 1, hence the + 1. Without a
            // reply the player gets picture 1.
            if (_Wnd.GetChild("_TxBtn") is { } tx) tx.icon = ZhaozeUi.Avatar((Msg.Send(MsgID.GetTx)?._I ?? 0) + 1);
            if (_Wnd.GetChild("_List") is GList list)
            {
                // The renderer has to be set before numItems, because setting the count is what
                // fills the list.
                list.itemRenderer = (_, item) =>
                {
                    if (item is GComponent c && c.GetChild("_Tx") is { } t) t.icon = ZhaozeUi.Avatar(EngineRandom.Range(1, 11));
                };
                list.numItems = ListItems;
            }
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        ZhaozeUi.SetKey(_Wnd, "_Title", TitleText);
        ZhaozeUi.SetText(_Wnd, "_CoinLab", "+" + _Coins.ToString(CultureInfo.InvariantCulture));
        ZhaozeUi.SetText(_Wnd, "_DescLab", MutilLge.Format(DescText, ZhaozeParam.PlayerCount));
        ZhaozeUi.SetKey(_Wnd, "_Tab", ZhaozeUi.TapText);
    }

    /// <summary>
    /// The first tap starts the coin flight instead of closing; _flying makes later taps do nothing
    /// until the window is opened again.
    /// </summary>
    protected override void OnTap()
    {
        if (_flying || _Wnd == null) return;
        _flying = true;
        DisTouch();
        var img = _Wnd.GetChild("_CoinImg");
        // If the coin picture is missing or disposed, the coins start from the middle of the
        // screen.
        var start = img is { isDisposed: false } ? FxRoot.CentreOf(img) : new Vector2(GRoot.inst.width / 2, GRoot.inst.height / 2);
        var end = _CoinIcon is { isDisposed: false } icon ? FxRoot.CentreOf(icon) : _CoinBtnPos;
        // The run's coins were booked when it was stored complete; a window opened without a run pays its own.
        var booked = RewardDue.Any(RewardDue.Swamp);
        var coins = _Coins;
        Msg.PlayLoopBeizer(start, end, () =>
        {
            // The choice was made at the tap, before the flight. Closing early settles the booking
            // in OnClose, and testing only on landing could then take the other branch and pay the
            // coins again.
            if (booked) RewardDue.Pay(RewardDue.Swamp, PROPS.COIN);
            else Msg.InComeCoins(coins);
            Close();
        }, _CoinIcon, 1.6f, "", 8, 150);
    }

    /// <summary>
    /// Runs on every way out, so a player who leaves without tapping still gets the booked coins.
    /// </summary>
    public override void OnClose()
    {
        // Closed before the coins landed: what is booked is paid now.
        RewardDue.PayAll(RewardDue.Swamp);
        base.OnClose();
    }
}

/// <summary>The run is lost: the pads reached and the way out.</summary>
public sealed class ZhaozeGameOverFail : UIBase
{
    public const string Component = "ZhaozeFailWnd";
    public const string DescText = "沼泽任务将挑战{0}失败！{1}";

    public override string _PkgName => "Game";
    public override string _WndName => Component;
    public bool _Claimed;

    public override bool OnOpen()
    {
        _Claimed = false;
        if (_Wnd != null)
        {
            if (_Wnd.GetChild("_Quit") is { } quit) quit.onClick.Add(() => OnCloseBtn(null));
            if (_Wnd.GetChild("_Continue") is { } cont) cont.onClick.Add(() =>
            {
                // Set before closing, so that code running during the close can tell Continue from
                // Quit.
                _Claimed = true;
                OnCloseBtn(null);
            });
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(ZhaozeUi.Title);
        // The level that was lost is the one after the last pad reached: step 3 shows 4/7.
        // ZhaozeParam.Fail leaves Step untouched, so it can still be read here, and Min keeps the
        // number at 7 or below.
        ZhaozeUi.SetText(_Wnd, "_Num", string.Format(CultureInfo.InvariantCulture, "[color=#F5072A]{0}[/color]/7", Math.Min(ZhaozeParam.Step + 1, ZhaozeParam.Pads)));
        // The colour tags are passed as arguments, so each translation can place the highlighted
        // part where its word order needs it.
        ZhaozeUi.SetText(_Wnd, "_Desc", MutilLge.Format(DescText, "[color=#F5072A]", "[/color]"));
    }
}

/// <summary>The race preview offered at its opening level; the callback hears whether the player chose to play.</summary>
public sealed class ZhaozeYgWindow : UIBase
{
    public const string Component = "ZhaozeTipWnd";
    public const string DescText = "沼泽任务开始了！{0}连续赢得七个关卡即可完成任务！", PlayText = "我们开始吧";

    public override string _PkgName => "Game";
    public override string _WndName => Component;
    public bool _PlayNow;
    public GTextField? _TimerLab;
    public Action<bool>? _Cb;

    /// <summary>
    /// ZhaozeMgr calls this before Open, so OnOpen resets the choice but must leave _Cb alone.
    /// </summary>
    public void SetCb(Action<bool>? cb)
    {
        _Cb = cb;
        _PlayNow = false;
    }

    public override bool OnOpen()
    {
        _PlayNow = false;
        if (_Wnd != null)
        {
            if (_Wnd.GetChild("_PlayNow") is { } play) play.onClick.Add(() =>
            {
                _PlayNow = true;
                Close();
            });
            _TimerLab = _Wnd.GetChild("_Timer") as GTextField;
            if (_TimerLab != null) _TimerLab.text = ZhaozeUi.Countdown();
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(ZhaozeUi.Title);
        // The placeholder takes a line break, so the translation decides where the text is split.
        ZhaozeUi.SetText(_Wnd, "_DescLab", MutilLge.Format(DescText, "\r\n"));
        ZhaozeUi.SetKey(_Wnd, "_PlayNow", PlayText);
    }

    public override void OnUpdate(int tick)
    {
        if (_Exist && _TimerLab is { isDisposed: false }) _TimerLab.text = ZhaozeUi.Countdown();
    }

    public override void OnClose()
    {
        // Callback and choice are copied before the base class closes the window, and the callback
        // runs after it. Closing in any way other than the play button reports false.
        var cb = _Cb;
        var play = _PlayNow;
        base.OnClose();
        cb?.Invoke(play);
    }
}

/// <summary>The race's rules card.</summary>
public sealed class ZhaozeHowtoplayWindow : TapCloseWindow
{
    public const string Component = "ZhaozeTipWnds";
    public const string Desc0 = "共有{0}名玩家参加了探索挑战赛！";

    /// <summary>
    /// Pairs of child name and translation key, applied in a loop by ChangeLge. _Desc0 is set apart
    /// because its text takes a number.
    /// </summary>
    public static readonly (string child, string key)[] Texts =
    {
        ("_Title", ZhaozeUi.Title), ("_Desc", "快来赢取排名奖励！"), ("_Desc1", "闯过关卡！"),
        ("_Desc2", "获胜玩家将平分大奖！"), ("_Tab", ZhaozeUi.TapText),
    };

    public override string _WndName => Component;

    public override void ChangeLge()
    {
        foreach (var (child, key) in Texts) ZhaozeUi.SetKey(_Wnd, child, key);
        ZhaozeUi.SetText(_Wnd, "_Desc0", MutilLge.Format(Desc0, "100"));
    }
}

/// <summary>The matching tip, shown once per run when the race screen first opens in it.</summary>
public sealed class ZhaozeTipWindow : TapCloseWindow
{
    public const string Component = "ZhaozeTaskTipWnd";

    public static readonly (string child, string key)[] Texts =
    {
        ("_Tab", ZhaozeUi.TapText), ("_Title", "青铜联赛"), ("_Desc0", "寻找与你水平相当的玩家"),
    };

    public override string _WndName => Component;

    public override bool OnOpen()
    {
        if (_Wnd != null)
        {
            if (_Wnd.GetChild("_Bt") is GComponent bt) SkelAnimUtils.Play(bt, Rk.Bt);
            if (_Wnd.GetChild("_Tx") is GComponent tx && tx.HasTransition("t0"))
            {
                // The delayed call keeps the component of this opening, and half a second later
                // checks that neither it nor the child was disposed in the meantime.
                var wnd = _Wnd;
                GTween.DelayedCall(0.5f).OnComplete(() =>
                {
                    if (!wnd.isDisposed && !tx.isDisposed) tx.GetTransition("t0").Play(null);
                });
            }
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        foreach (var (child, key) in Texts) ZhaozeUi.SetKey(_Wnd, child, key);
    }
}
