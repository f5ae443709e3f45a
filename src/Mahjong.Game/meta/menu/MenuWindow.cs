using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The main menu: the play button with the next level, the event buttons with their lock layouts and
/// countdowns, and the sliding doors into and out of a game.
/// </summary>
public sealed class MenuWindow : UIBase
{
    public const int RefreshMs = 1000;
    public const string AvatarFormat = "gr_xz_{0}";

    public override string _PkgName => "Game";
    public override string _WndName => "MenuWnd";
    public override byte _CanShowAdsBanner => 0;

    /// <summary>The animated background in "_Blank".</summary>
    public MenuBg? _Bg;
    public GButton? _TxAvatar;
    public GButton? _PlayNow;
    public Controller? _UnlockCtr1, _UnlockCtr2;
    public GButton? _Spin, _Zhaoze, _Rank, _Winning, _Wabao, _Challenge, _ChengJiu, _Task, _JourneyBtn;
    public Controller? _SpinCtr, _ZhaozeCtr, _RankCtr, _WinningCtr, _WabaoCtr, _ChallengeCtr, _TaskCtr;
    public GObject? _JourneyTimer;
    public Controller? _Ctr;
    public CrossSence? _Cross;
    /// <summary>Milliseconds until the next refresh.</summary>
    public int _Tick;

    /// <summary>The play button has been pressed; further taps wait until the level has started.</summary>
    public bool _Leaving;

    /// <summary>The caller of the doors' return, until the doors have opened.</summary>
    private Action<bool>? _pendingCb;

    public override bool OnOpen()
    {
        _Tick = 0;
        _Leaving = false;
        var w = _Wnd!;
        var blank = w.GetChild("_Blank") as GComponent;
        blank?.MakeFullScreenBg();
        if (blank != null)
        {
            _Bg = new MenuBg();
            _Bg.Init(blank, -1);
            _Bg.OnStay();
        }
        _Ctr = w.GetController("_Ctr");

        // The menu's parts sit in "_Main" (so they leave and come back together), or on the window itself.
        var main = w.GetChild("_Main") as GComponent ?? w;
        _TxAvatar = main.GetChild("_TxBtn") as GButton;
        _PlayNow = main.GetChild("_PlayNowBtn") as GButton;
        var left = main.GetChild("_Left") as GComponent;
        var right = main.GetChild("_Right") as GComponent;
        _UnlockCtr1 = left?.GetController("_Ctr");
        _UnlockCtr2 = right?.GetController("_Ctr");
        (_Spin, _SpinCtr) = Button(left, "_Spin");
        (_Zhaoze, _ZhaozeCtr) = Button(left, "_Zhaoze");
        (_Rank, _RankCtr) = Button(right, "_Hulu");
        (_Winning, _WinningCtr) = Button(right, "_LianShen");
        (_Wabao, _WabaoCtr) = Button(right, "_Wabao");
        (_Challenge, _ChallengeCtr) = Button(main, "_Challenge");
        (_ChengJiu, _) = Button(main, "_Chengjiu");
        (_Task, _TaskCtr) = Button(main, "_Task");
        _JourneyBtn = main.GetChild("_JourneyBtn") as GButton;
        _JourneyTimer = (_JourneyBtn as GComponent)?.GetChild("_Timer");

        Click(main.GetChild("_Settings"), () => Msg.Send(MsgID.OpenSettingWnd));
        Click(_TxAvatar, () => Msg.Send(MsgID.OpenAvatarWnd, _ => SetTx()));
        Click(_PlayNow, PlayNow);
        Click(_Spin, () => Msg.Send(MsgID.OpenRotateWnd));
        Click(_Zhaoze, () => Msg.Send(MsgID.OpenZhaozeWnd, 0, 0, () => MenuState.NormalGame()));
        Click(_Rank, () => Msg.Send(MsgID.OpenHuluWnd));
        Click(_Winning, () => Msg.Send(MsgID.OpenWinActWnd));
        Click(_Wabao, () => Msg.Send(MsgID.OpenWabaoWnd));
        Click(_Challenge, OnChallenge);
        Click(_ChengJiu, () => Msg.Send(MsgID.ChallengeMonth, 0));
        Click(_Task, () =>
        {
            if (_TaskCtr != null) _TaskCtr.selectedIndex = 0;
            Msg.Send(MsgID.OpenTaskWnd);
        });
        Click(_JourneyBtn, () => Msg.Send(MsgID.OpenJourneyWnd));

        SetTx();
        var kind = MenuState.LevelKind(GameParam.LV);
        if (_PlayNow?.GetController("_Ctr") is { } playCtr) playCtr.selectedIndex = Math.Min(kind, playCtr.pageCount - 1);
        if (_TaskCtr != null) _TaskCtr.selectedIndex = MenuState.NewTask() ? 1 : 0;
        if (_JourneyBtn != null) _JourneyBtn.visible = MenuState.UnlockJourney();

        if (blank != null) SkelAnimUtils.Play(blank, Rk.Luoye);
        // The bag, the gem and the flame are drawn by their animations; the swamp's chest sits by its racer.
        Decorate(_Rank, Rk.Sj, true);
        Decorate(_Wabao, Rk.Wb, true);
        Decorate(_Zhaoze, Rk.Zz, false);
        Decorate(_Winning, Rk.Ls, true);
        Decorate(_PlayNow, Rk.Flash, false);
        return base.OnOpen();
    }

    private static (GButton?, Controller?) Button(GComponent? parent, string name)
    {
        var b = parent?.GetChild(name) as GButton;
        return (b, b?.GetController("_Ctr"));
    }

    private static void Click(GObject? o, Action a) => o?.onClick.Add(a);

    private static void Decorate(GComponent? button, Rk rk, bool replacesIcon)
    {
        if (button?.GetChild("_Root") is not GComponent root) return;
        SkelAnimUtils.Play(root, rk);
        // Under the lock the still picture stays; once open the animation takes its place.
        if (replacesIcon && button.GetChild("icon") is { } icon && button.GetController("_Ctr") is { } ctr)
        {
            void Sync() => icon.visible = ctr.selectedIndex != 0;
            ctr.onChanged += _ => Sync();
            Sync();
        }
    }

    /// <summary>The avatar: its frame, its picture, and for the trophy frames the number of places won.</summary>
    public void SetTx()
    {
        if (_TxAvatar is not { isDisposed: false } tx) return;
        var frame = Msg.Send(MsgID.GetMeFrame)?._I ?? 0;
        switch (frame)
        {
            case 10: tx.title = MenuState.TopNum(3).ToString(System.Globalization.CultureInfo.InvariantCulture); break;
            case 9: tx.title = MenuState.TopNum(2).ToString(System.Globalization.CultureInfo.InvariantCulture); break;
            case 8: tx.title = MenuState.TopNum(1).ToString(System.Globalization.CultureInfo.InvariantCulture); break;
        }
        if (tx.GetController("frame") is { } fc && frame >= 0 && frame < fc.pageCount) fc.selectedIndex = frame;
        var avatar = (Msg.Send(MsgID.GetTx)?._I ?? 0) + 1;
        tx.icon = UIPackage.GetItemURL("Game", string.Format(System.Globalization.CultureInfo.InvariantCulture, AvatarFormat, avatar));
    }

    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        _Spin?._MText = "转盘";
        _Task?._MText = "任务";
        _ChengJiu?._MText = "成就";
        _Challenge?._MText = "挑战";
        _JourneyBtn?._MText = "旅程";
        _PlayNow?.MTextFormat("关卡{0}", GameParam.LV);
        var kind = MenuState.LevelKind(GameParam.LV);
        if (_PlayNow?.GetChild("_Hard") is { } hard)
        {
            if (kind == 2) hard._MText = "困难";
            else if (kind == 1) hard._MText = "怪物";
        }
        SetLockText(_Zhaoze, MenuState.ZhaozeLv);
        SetLockText(_Rank, MenuState.HuluLv);
        SetLockText(_Winning, MenuState.WinningLv);
        SetLockText(_Wabao, MenuState.WabaoLv);
        SetLockText(_Challenge, MenuState.ChallengeLv);
    }

    private static void SetLockText(GButton? b, int lv) => b?.GetChild("_Lock")?.MTextFormat("关卡{0}解锁", lv);

    private void OnChallenge()
    {
        if (MenuState.UnlockChallenge) Msg.Send(MsgID.Challenge);
        else Msg.Send(MsgID.TextTip, "关卡{0}解锁", string.Format(System.Globalization.CultureInfo.InvariantCulture, "[color=#FF0000]{0}[/color]", MenuState.ChallengeLv));
    }

    // ---- refresh --------------------------------------------------------------------------------

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        _Tick -= tick;
        if (_Tick > 0) return;
        _Tick = RefreshMs;
        Refresh();
    }

    public void Refresh()
    {
        if (_SpinCtr != null) _SpinCtr.selectedIndex = Msg.Send(MsgID.FreeLuckySpin)?._B == true ? 1 : 0;
        if (_ChallengeCtr != null)
            _ChallengeCtr.selectedIndex = MenuState.UnlockChallenge ? Math.Clamp(MenuState.ChallengeStatus(), 0, 1) : 2;

        var midnight = StaticTool.STime(MenuState.SecondsUntil(TimeUtils.GetYesterday()));
        var hulu = MenuState.UnlockHulu;
        var win = MenuState.UnlockWin;
        var wabao = MenuState.UnlockWabao;
        var zhaoze = MenuState.UnlockZhaoze;
        if (hulu) Unlocked(_Rank, _RankCtr, midnight);
        if (win) Unlocked(_Winning, _WinningCtr, midnight);
        if (wabao) Unlocked(_Wabao, _WabaoCtr, StaticTool.STime(MenuState.SecondsUntil(MenuState.WabaoTimer())));
        if (zhaoze) Unlocked(_Zhaoze, _ZhaozeCtr, StaticTool.STime(MenuState.SecondsUntil(MenuState.ZhaozeTimer())));

        if (_JourneyTimer != null)
        {
            switch (MenuState.JourneyStatus())
            {
                case 2: _JourneyTimer.text = StaticTool.StampTime(MenuState.SecondsUntil(MenuState.JourneyTime())); break;
                case 3: _JourneyTimer.text = StaticTool.StampTime(MenuState.SecondsUntil(MenuState.JourneyWait())); break;
            }
        }

        if (_UnlockCtr1 != null) _UnlockCtr1.selectedIndex = zhaoze ? 0 : 1;
        if (_UnlockCtr2 != null) _UnlockCtr2.selectedIndex = RightColumnLayout(win, hulu, wabao);
    }

    private static void Unlocked(GButton? b, Controller? ctr, string countdown)
    {
        if (b?.GetChild("_Time") is { } t) t.text = countdown;
        else if (b != null) b.title = countdown;
        if (ctr != null) ctr.selectedIndex = 0;
    }

    /// <summary>The layout of the right-hand column from the locks of the streak, the lucky bag and the dig.</summary>
    public static int RightColumnLayout(bool win, bool hulu, bool wabao) => (win, hulu, wabao) switch
    {
        (true, true, true) => 0,
        (true, true, false) => 4,
        (true, false, true) => 5,
        (false, true, true) => 6,
        (true, false, false) => 1,
        (false, true, false) => 2,
        (false, false, true) => 3,
        _ => 7,
    };

    // ---- into a game ----------------------------------------------------------------------------

    /// <summary>
    /// The menu's buttons fly out under a swell of light, the doors slide shut over it, the level starts under
    /// them; the doors stay shut until the game screen has closed the menu, and then open over the game.
    /// Taps meanwhile are ignored.
    /// </summary>
    public void PlayNow()
    {
        if (_Leaving || _Wnd == null) return;
        _Leaving = true;
        _Wnd.GetTransition("_Out").Play();
        _Bg?.Cross();
        GTween.DelayedCall(0.3f).SetTarget(this).OnComplete(() => Msg.PlaySound("移门前的光效"));
        // The doors meet at 1 s, with their sound.
        GTween.DelayedCall(DoorsStart).SetTarget(this).OnComplete(() => EnsureCross().CloseAndHold());
        GTween.DelayedCall(1f).SetTarget(this).OnComplete(() => Msg.PlaySound("移门"));
        GTween.DelayedCall(1.5f).SetTarget(this).OnComplete(StartGame);
    }

    /// <summary>When the doors start to close after the play button (they take 0.45 s).</summary>
    public const float DoorsStart = 0.55f;

    private void StartGame()
    {
        var wnd = _Wnd;
        MenuState.NormalGame();
        // Raised after the game screen has opened, so the doors stay above it until it closes the menu.
        if (wnd is { isDisposed: false } && wnd.parent is { } p) p.SetChildIndex(wnd, 999);
        _Leaving = false;
        // With no game to go to, the doors open on the menu and it comes back rather than stay empty.
        if (_Exist && !MenuState.IsBound(MsgID.MahjongOpen))
        {
            _Cross?.Release();
            _Bg?.OnStay();
            _Wnd!.GetTransition("_On").Play();
        }
    }

    private CrossSence EnsureCross()
    {
        if (_Cross == null || !_Cross.Alive)
        {
            var top = _Wnd!.GetChild("_Top") as GComponent ?? _Wnd;
            _Cross = new CrossSence(top);
        }
        return _Cross;
    }

    /// <summary>Back from a game: the doors open on the menu, then the callback and the follow-up offers.</summary>
    public void Cross(Action<bool>? cb)
    {
        if (_Wnd == null) { cb?.Invoke(false); return; }
        EnsureCross();
        SetDoorState(2);
        Msg.PlaySound("移门");
        // The menu comes up behind doors already shut (they closed over the game); its buttons wait for
        // "_On", so the doors open on the bare background and the buttons then fly in.
        if (_Wnd.GetChild("_Main") is { } main) main.alpha = 0;
        _Cross!.Cs(true);
        GTween.DelayedCall(0.7f).SetTarget(this).OnComplete(() => SetDoorState(1));
        _pendingCb = cb;
        GTween.DelayedCall(1.5f).SetTarget(this).OnComplete(() =>
        {
            _pendingCb = null;
            SetDoorState(0);
            if (_Exist) _Wnd!.GetTransition("_On").Play(OpenOther);
            cb?.Invoke(true);
        });
    }

    private void SetDoorState(int page)
    {
        if (_Ctr != null && page < _Ctr.pageCount) _Ctr.selectedIndex = page;
    }

    /// <summary>The first offer that applies, half a second after the menu is back.</summary>
    public void OpenOther()
    {
        MsgID? open = null;
        string? offered = null;
        var lv = GameParam.LV;
        // A pack nobody can show yet stays unoffered, so it comes once it can be shown; it counts as offered in the
        // frame its window opens, so leaving the game before that offers it again.
        if (lv >= 10 && PrefsMgr.GetInt(MenuMgr.NewUserKey, 0) == 0 && MenuState.IsBound(MsgID.OpenNewUser))
        {
            offered = MenuMgr.NewUserKey;
            open = MsgID.OpenNewUser;
        }
        else if (lv >= 12 && PrefsMgr.GetInt(MenuMgr.SuperBundleKey, 0) == 0 && MenuState.IsBound(MsgID.OpenSuperBox))
        {
            offered = MenuMgr.SuperBundleKey;
            open = MsgID.OpenSuperBox;
        }
        else if (Msg.Send(MsgID.FreeLuckySpin)?._B == true) open = MsgID.OpenRotateWnd;
        else if (MenuState.NewTask())
        {
            if (_TaskCtr != null) _TaskCtr.selectedIndex = 0;
            open = MsgID.OpenTaskWnd;
        }
        if (open is { } id) GTween.DelayedCall(0.5f).SetTarget(this).OnComplete(() =>
        {
            if (offered != null) PrefsMgr.SetInt(offered, 1, true);
            Msg.Send(id);
        });
    }

    public override void OnClose()
    {
        GTween.Kill(this);
        // Closed while the doors were opening: the caller still hears back.
        var cb = _pendingCb;
        _pendingCb = null;
        cb?.Invoke(false);
        // Closed by the game screen with the doors shut: they open over the game.
        _Cross?.OpenOver(FxRoot.Com);
        _Cross = null;
        base.OnClose();
    }
}
