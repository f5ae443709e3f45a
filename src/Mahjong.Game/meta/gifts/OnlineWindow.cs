/*
 * Runs a repeating countdown to a coin gift and the window that hands it out. ONLINE_CTR keeps the
 * clock in static state, so it goes on while the window is closed, and OnUpdate reads it to pick
 * the page. A tap on a pack goes to Choose, which rolls the coins; Claim then restarts the clock,
 * books the coins with RewardDue and pays them when the coin flight ends.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// When the next online pack is due, in seconds of game time since the app started. The wait is not
/// stored: every launch starts it again. Packs claimed ever are stored.
/// </summary>
public static class ONLINE_CTR
{
    public const string IndexKey = "ONLINE_NUMBER";
    private static int? _start;

    static ONLINE_CTR() { Engine.Engine.RegisterReset(() => _start = null); }

    private static int Now => (int)Math.Floor(Time.time);

    public static int START
    {
        // The first read fixes the due time; later reads return the same value until it is set or
        // reset.
        get => _start ??= Now + INFER;
        set => _start = value;
    }

    public static int INDEX
    {
        get => PrefsMgr.GetInt(IndexKey, 0);
        set => PrefsMgr.SetInt(IndexKey, value, true);
    }

    /// <summary>
    /// The wait grows with the stored count: 600 seconds at 0, 900 at 1 to 3, 1200 from 4 on.
    /// </summary>
    public static int INFER => INDEX switch { <= 0 => 600, <= 3 => 900, _ => 1200 };

    public static int TIME => START - Now;

    /// <summary>
    /// Strictly below zero: with a due time of 600, claiming opens when Now is 601, not at 600.
    /// </summary>
    public static bool CAN_CLAIM => TIME < 0;

    public static void CLAIM()
    {
        _ = START;
        // The count goes up first so that INFER gives the next wait: the first claim moves it from
        // 0 to 1, which sets 900 seconds.
        INDEX += 1;
        START = Now + INFER;
    }
}

/// <summary>The timed online gift: pick one of three packs when it is due, then claim its coins.</summary>
public sealed class OnlineWindow : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "FreeGiftWnd";

    public int _Coin = 50;
    public bool _Claimed, _Choosed;
    public GButton? _ClaimBtn, _TimerBtn;
    public Controller? _Ctr;
    private readonly GObject?[] _packs = new GObject?[3];

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        _ClaimBtn = wnd.GetChild("_ClaimBtn") as GButton;
        _TimerBtn = wnd.GetChild("_TimerBtn") as GButton;
        _Ctr = wnd.GetController("_Model");
        _ClaimBtn?.onClick.Add(Claim);
        var group = wnd.GetChild("_Packages") as GComponent;
        for (var i = 0; i < 3; i++)
        {
            // Each handler needs its own copy, since a lambda capturing i would see 3 after the
            // loop.
            var index = i;
            _packs[i] = group?.GetChild("_Package" + i);
            _packs[i]?.onClick.Add(() => Choose(index));
        }
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        _Claimed = _Choosed = false;
        _Coin = 50;
        foreach (var p in _packs) if (p != null) p.visible = true;
        ChangeLge();
        OnUpdate(0);
        return base.OnShow();
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        SetTitle("限时礼包！");
        if (_Wnd.GetChild("_DescLab1") is { } d1) d1.MTextFormat("每{0}分钟领取一次,看看您的运气", ONLINE_CTR.INFER / 60);
        _Wnd.GetChild("_DescLab2")?._MText = "请选择您的礼包";
        _ClaimBtn?._MText = "领取";
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        // Page 0 counts down, 1 offers the packs and 2 follows a choice. _Claimed is tested first
        // because a claim restarts the clock, which would otherwise send the page back to 0.
        var page = _Claimed ? 2 : ONLINE_CTR.CAN_CLAIM ? (_Choosed ? 2 : 1) : 0;
        if (_Ctr != null && page < _Ctr.pageCount) _Ctr.selectedIndex = page;
        if (_TimerBtn != null) _TimerBtn.title = StaticTool.STime(Math.Max(0, ONLINE_CTR.TIME));
    }

    private void Choose(int index)
    {
        if (!ONLINE_CTR.CAN_CLAIM || _Choosed || _Claimed) return;
        _Choosed = true;
        _Coin = 5 * EngineRandom.Range(10, 20);
        var pack = _packs[index];
        if (pack == null) return;
        pack.text = "+" + _Coin;
        for (var i = 0; i < 3; i++) if (i != index && _packs[i] != null) _packs[i]!.visible = false;
        var target = _packs[1] is { } mid ? new Vector2(mid.x, mid.y + 50) : new Vector2(pack.x, pack.y);
        pack.TweenMove(target, 1f);
        pack.TweenScale(1f, 1f).OnComplete(() =>
        {
            if (pack is GComponent c && !c.isDisposed && c.HasTransition("open")) c.GetTransition("open").Play();
        });
    }

    private void Claim()
    {
        if (_Claimed) return;
        _Claimed = true;
        var coins = _Coin;
        // The pack's count and its coins are stored in one write; the flight pays what is booked.
        ONLINE_CTR.CLAIM();
        RewardDue.Book(RewardDue.Online, (PROPS.COIN, coins));
        // With the window gone there is no flight to wait for, so the booked coins are paid at
        // once.
        if (!_Exist) { RewardDue.PayAll(RewardDue.Online); return; }
        var centre = AppParam.offxy != Vector2.Zero ? AppParam.offxy : ScreenFit.ScreenSize / 2;
        Msg.PlayLoopBeizer(centre, _CoinBtnPos, () =>
        {
            RewardDue.Pay(RewardDue.Online, PROPS.COIN);
            if (_Exist) Close();
        }, _CoinIcon, 1f, "", 7, 0);
    }
}
