using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The result of a won ladder level: the score bar with its stamp, the level box, the lucky-bag and
/// winning-streak buttons, the level's coins (and pickaxe), and the way on: an event introduction when one
/// unlocks, else an interstitial and the next level. What the win is owed was booked before it opened
/// (<see cref="BookWin"/>); the window shows it and pays it.
/// </summary>
public class GameOverWindow : UIBase
{
    /// <summary>Coins of a won level.</summary>
    public const int LevelCoins = 20;

    // The ladder level of the last booked win (before it advanced), until a result window takes it; 0 for none.
    private static int _bookedLv;
    // The last win was counted for the day's winning streak, until a result window takes it to fly its icon.
    private static bool _streakBooked;

    static GameOverWindow() { Engine.Engine.RegisterReset(() => { _bookedLv = 0; _streakBooked = false; }); }

    /// <summary>
    /// Counts a won level (of any mode) for the day's winning streak in the frame of the win, while the streak is open
    /// and can still grow; the result window's win icon then only shows the step. Call it before <see cref="BookWin"/>.
    /// </summary>
    public static void BookStreakWin()
    {
        _streakBooked = false;
        if (GameParam.LV < GameParam.Winning) return;
        var full = Msg.Send(MsgID.WinFull);
        if (full == null || full._B) return;
        Msg.Send(MsgID.WinAdd);
        _streakBooked = true;
    }

    /// <summary>
    /// Books a won ladder level, all of it in this one frame: the count of completed levels, the ladder's advance
    /// (when the level won is the ladder level), and what the win is owed in <see cref="RewardDue"/>: its coins and,
    /// once the dig is open, its pickaxe under <see cref="RewardDue.Result"/>, and on every tenth level the box's
    /// content under <see cref="RewardDue.LevelBox"/>. Leaving the game at any moment after neither replays the
    /// level nor loses or doubles what it paid: whatever the window did not get to pay is paid at the next launch.
    /// </summary>
    public static void BookWin()
    {
        var lv = GameParam.LV;
        _bookedLv = lv;
        var advanced = GameParam.CurLv == lv;
        GameParam.LvComplete += 1;
        if (advanced) GameParam.LV = lv + 1;
        // The result window shows the pickaxe once the dig is open at the level just won.
        RewardDue.Book(RewardDue.Result, (PROPS.COIN, LevelCoins), (PROPS.Hammer, lv > GameParam.Wabao - 1 ? 1 : 0));
        if (advanced && lv % ResultText.BoxLevels == 0)
        {
            LvCompleteRewardWindow.GetBox(GameParam.LvComplete, out var k1, out var c1, out var k2, out var c2);
            RewardDue.Book(RewardDue.LevelBox, (k1, c1), (k2, c2));
        }
    }

    /// <summary>The ladder level a result window opening now counts from: the level just booked (before the
    /// advance), else the ladder level. The booking is taken, so a later opening does not read it again.</summary>
    private static int TakeWonLv()
    {
        var lv = _bookedLv;
        _bookedLv = 0;
        return lv > 0 ? lv : GameParam.LV;
    }

    /// <summary>Levels per box.</summary>
    public int max = ResultText.BoxLevels;
    /// <summary>Milliseconds to the next refresh of the button timers.</summary>
    public int _Tick;
    public GButton? _PlayBtn;
    public GButton? _Hulu;
    public GButton? _Win;
    public Controller? _WinCtr;
    public CLOSE_STATUS _Status;
    /// <summary>The coins of this opening have been claimed.</summary>
    public bool _Claimed;
    public GameOverBg? _Bg;
    /// <summary>The ladder level just won (before the advance), read when the window opens.</summary>
    protected int _Lv;
    /// <summary>Bumped at every opening and close: callbacks of an earlier opening then do nothing.</summary>
    protected int _Gen;
    // This opening has handed the box owed to the box window, which pays it.
    private bool _boxHanded;
    // The win of this opening was counted for the streak: its icon flies.
    private bool _streakWin;

    public override string _PkgName => "Game";
    public override string _WndName => "GameOverWnd";

    public override bool OnOpen()
    {
        _Tick = 0;
        _Claimed = false;
        _Status = CLOSE_STATUS.NONE;
        _Gen++;
        _boxHanded = false;
        _streakWin = _streakBooked;
        _streakBooked = false;
        _Lv = TakeWonLv();
        // The chain's later steps, made now with this opening's generation: they run in the window's
        // animations and make nothing there.
        _onPlay ??= OnPlay;
        _bannersDone = Live(BannersDone);
        // And what they show and ask: the banners' texts, and whether a chest waits (read from the store once a day).
        ResultLinks.ReadyTaskBanners();
        Msg.Send(MsgID.GetTaskCanClaim);
        _PlayBtn = _Wnd!.GetChild("_NextBtn") as GButton;
        _Hulu = _Wnd.GetChild("_Hulu") as GButton;
        _Win = _Wnd.GetChild("_7Day") as GButton;
        _WinCtr = _Win?.GetController("_Ctr");
        Init();
        _Bg = GameOverBg.Create(_Wnd.GetChild("_Root") as GComponent);
        _Bg.Cross();
        _Bg.SetLge(GameParam.WinStreak);
        return base.OnOpen();
    }

    /// <summary>An action that runs only while this opening of the window is still up.</summary>
    protected Action Live(Action a)
    {
        var gen = _Gen;
        return () => { if (gen == _Gen && _Exist) a(); };
    }

    // The steps of the chain that follow the animations, made as the window opens (see OnOpen).
    private Action? _onPlay, _bannersDone;
    // A window or a task window opened after the animations: the banners' end opens none.
    private bool _opened;

    public virtual void Init()
    {
        InitPlayBtn();
        InitWinHulu();
        InitScore();
        var onPlay = _onPlay!;
        InitLvComplete(() => InitWin(onPlay));
    }

    /// <summary>The next button: the next level's number and kind, or "home" when that level opens an event.</summary>
    public virtual void InitPlayBtn()
    {
        if (_PlayBtn == null) return;
        var next = _Lv + 1;
        _PlayBtn.MTextFormat("关卡{0}", next.ToString(CultureInfo.InvariantCulture));
        _PlayBtn.SetScale(0, 0);
        _PlayBtn.onClick.Add(Close);
        GameParam.DifferGames(out var kind, next);
        var ctr = _PlayBtn.GetController("_Ctr");
        if (ctr != null) ctr.selectedIndex = kind;
        var hard = _PlayBtn.GetChild("_Hard");
        if (kind == 2) ResultUi.Key(hard, "困难");
        else if (kind == 1) ResultUi.Key(hard, "怪物");
        if (next == ResultLinks.JourneyUnlockLv || next == GameParam.Wabao) ResultUi.Key(_PlayBtn, "主页");
    }

    /// <summary>The lucky-bag and winning-streak buttons, shown once their features are open.</summary>
    public void InitWinHulu()
    {
        if (_Hulu != null)
        {
            _Hulu.visible = GameParam.GameStatus != GAME_STATUS.JOURNEY && _Lv > GameParam.Hulu - 1;
            _Hulu.onClick.Add(() => Msg.Send(MsgID.OpenHuluWnd, (Action<bool>?)(_ => { })));
            if (_Hulu.GetChild("_Root") is GComponent r) ResultLinks.PlayDecoration(r, "sj");
        }
        if (_Win != null)
        {
            _Win.visible = _Lv >= GameParam.Winning;
            _Win.onClick.Add(() => Msg.Send(MsgID.OpenWinActWnd));
            if (_Win.GetChild("_Root") is GComponent r) ResultLinks.PlayDecoration(r, "ls");
        }
    }

    /// <summary>The score bar runs up to the level's score; a full-combo finish gets its stamp.</summary>
    public void InitScore()
    {
        var bar = _Wnd?.GetChild("_ScoreLab") as GComponent;
        var score = Math.Max(0, GameParam.Score);
        if (bar != null)
        {
            ResultUi.Key(bar.GetChild("_Txt"), "得分[大]");
            var num = bar.GetChild("_Num");
            var pb = bar as GProgressBar;
            if (pb != null) { pb.max = score; pb.value = 0; }
            if (num != null) num.text = "0";
            var dur = GameParam.ComboType != 0 ? 2.4f : 2f;
            GTween.To(0, score, dur).SetTarget(bar).SetEase(EaseType.QuadOut).OnUpdate(t =>
            {
                var v = t.value.X;
                if (pb != null) pb.value = v;
                // The level readied the texts of its scores: the run makes none.
                if (num != null) num.text = NumberText.Of((int)Math.Round(v));
            });
        }
        var reward = _Wnd?.GetChild("_Reward") as GComponent;
        var rctr = reward?.GetController("_Ctr");
        if (rctr != null) rctr.selectedIndex = _Lv > GameParam.Wabao - 1 ? 1 : 0;
        // Alone, the coins stand in the middle of the reward strip.
        if (reward != null && rctr is { selectedIndex: 0 } && reward.GetChild("_Item0") is { } solo)
            solo.x = (reward.width - solo.width) / 2;
        if (reward?.GetChild("_Item0") is { } coins)
        {
            var due = RewardDue.Count(RewardDue.Result, PROPS.COIN);
            coins.text = "x" + (due > 0 ? due : LevelCoins).ToString(CultureInfo.InvariantCulture);
        }
        if (reward?.GetChild("_Item1") is { } pick) pick.text = "x1";
        if (bar != null) SetWanmei(bar, GameParam.ComboType);
    }

    /// <summary>The score stamp: a plain finish plays a sound, a full-combo finish stamps "perfect" or "godlike".</summary>
    private void SetWanmei(GComponent bar, int t)
    {
        if (bar.GetChild("_Root") is GComponent root)
        {
            if (t == 0) SkelAnimUtils.PlayOnce(root, "Px/game_over_score", "js_fenshu", null);
            else SkelAnimUtils.Open_Idle(root, "Px/game_over_score", "js_fenshu3", "js_fenshu2");
        }
        if (t == 0)
        {
            GTween.DelayedCall(0.3f).OnComplete(Live(() => Msg.PlaySound("结算_特效0")));
            return;
        }
        GTween.DelayedCall(1.2f).OnComplete(Live(() =>
        {
            var url = "ui://Game/" + (t == 1 ? "wmcz_" : "szcz_") + ResultUi.LanguageSuffix();
            var img = bar.GetChild("_Img");
            var txt = bar.GetChild("_ImgTxt");
            var shipped = UIPackage.PictureExists(url);
            if (img != null) { img.icon = url; img.visible = shipped; }
            if (txt != null)
            {
                txt.visible = !shipped;
                if (t == 1) ResultUi.Key(txt, "完美[大]");
                else ResultUi.Key(txt, "神级[大]");
            }
            if (bar.HasTransition("t0")) bar.GetTransition("t0").Play();
            GTween.DelayedCall(0.2f).OnComplete(Live(() => Msg.PlaySound("结算_特效1")));
            GTween.DelayedCall(1.2f).OnComplete(Live(() => Msg.PlaySound("结算_特效2")));
        }));
    }

    /// <summary>The level box: the bar runs to the levels of this box; a box owed opens its reward window.</summary>
    public void InitLvComplete(Action cb)
    {
        var box = _Wnd?.GetChild("_BoxBar") as GComponent;
        var cur = ResultText.BoxCur(_Lv);
        var desc = box?.GetChild("_DescLab") ?? _Wnd?.GetChild("_DescLab");
        if (desc != null)
        {
            if (_Lv % ResultText.BoxLevels != 0)
                desc.MTextFormat("到达{0}关获得奖励", "[color=#FE4D45]" + ResultText.BoxTarget(_Lv).ToString(CultureInfo.InvariantCulture) + "[/color]");
            else ResultUi.Key(desc, "关卡奖励！");
        }
        if (box?.GetChild("_Btn") is { } btn) btn.onClick.Add(() => ShowBox(btn));
        var pb = box as GProgressBar;
        if (pb != null) { pb.max = max; pb.value = 0; }
        var num = box?.GetChild("_Num");
        if (num != null) num.text = "0/" + max.ToString(CultureInfo.InvariantCulture);
        var done = Live(() => OpenBox(box, cb));
        if (box == null) { done(); return; }
        // The count's texts, made now: the run shows each whole number as it passes.
        var counts = new string[Math.Clamp(cur, 0, max) + 1];
        for (var i = 0; i < counts.Length; i++) counts[i] = i.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        var shown = 0;
        GTween.To(0, cur, 1f).SetTarget(box).OnUpdate(t =>
        {
            if (pb != null) pb.value = t.value.X;
            // The count's text is made when its whole number moves on, not every frame of the run.
            var n = (int)Math.Round(t.value.X);
            if (num == null || n == shown) return;
            shown = n;
            num.text = (uint)n < (uint)counts.Length ? counts[n] : n.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }).OnComplete(done);
    }

    private void OpenBox(GComponent? box, Action cb)
    {
        if (!RewardDue.Any(RewardDue.LevelBox)) { cb(); return; }
        if (!ResultUi.Answered(MsgID.MahjongBoxReward))
        {
            Log.Warning("关卡宝箱窗口未就绪, 宝箱内容直接入账");
            RewardDue.PayAll(RewardDue.LevelBox);
            cb();
            return;
        }
        HandBox(box, cb);
    }

    // Apart from OpenBox: a level without a box owed makes none of these closures.
    private void HandBox(GComponent? box, Action cb)
    {
        var next = Live(cb);
        void Send()
        {
            // Paid meanwhile (the window left and came back): nothing to open.
            if (!RewardDue.Any(RewardDue.LevelBox)) { next(); return; }
            _boxHanded = true;
            Msg.Send(MsgID.MahjongBoxReward, 2, 0, next);
        }
        if (box != null && box.HasTransition("t0")) box.GetTransition("t0").Play(Live(Send));
        else Send();
    }

    /// <summary>What the level box holds: 120 coins and a prop that follows the completed levels.</summary>
    public static (int kind, int count)[] BoxContent() =>
        new[] { (ResultLinks.Coin, ResultText.BoxCoins), (ResultText.BoxProp(GameParam.LvComplete), 1) };

    private void ShowBox(GObject at)
    {
        var content = BoxContent();
        if (ResultLinks.ShowPreview != null) { ResultLinks.ShowPreview(at, content); return; }
        if (_Wnd?.GetChild("_BoxTip") is not GComponent tip) return;
        var prop = tip.GetChild("_Prop");
        switch (content[1].kind)
        {
            case 0: ResultUi.Key(prop, "提示"); break;
            case 1: ResultUi.Key(prop, "炸弹"); break;
            default: ResultUi.Key(prop, "洗牌"); break;
        }
        var coins = tip.GetChild("_Coins");
        if (coins != null) coins.text = "x" + content[0].count.ToString(CultureInfo.InvariantCulture);
        tip.visible = true;
        GTween.Kill(tip);
        tip.alpha = 1;
        GTween.DelayedCall(2f).SetTarget(tip).OnComplete(() => tip.visible = false);
    }

    /// <summary>One win icon flies into the winning-streak button when the win was counted for the streak
    /// (<see cref="BookStreakWin"/>).</summary>
    public void InitWin(Action cb)
    {
        if (!_streakWin || _Win is not { visible: true })
        {
            cb();
            return;
        }
        FlyWin(_Win, cb);
    }

    // Apart from InitWin: a win not counted for the streak makes none of these closures.
    private void FlyWin(GButton win, Action cb)
    {
        var effect = win.GetChild("_Effect");
        var end = ResultUi.Centre(effect ?? win);
        var arrived = Live(() =>
        {
            var next = Live(cb);
            if (effect is GComponent e && e.HasTransition("t0")) e.GetTransition("t0").Play(next);
            else next();
        });
        if (!ResultUi.Answered(MsgID.PlayLoopBeizer)) { arrived(); return; }
        Msg.PlayLoopBeizer(end - new Vector2(100, 0), end, arrived, win.GetChild("icon"), 3f, "ui://Game/zjm_ls", 0, 150);
    }

    /// <summary>After the opening animations: the next button comes in, an event window may open, then the task banners.</summary>
    public void OnPlay()
    {
        Msg.PlaySound("按钮弹出");
        if (_Wnd!.HasTransition("_Over")) _Wnd.GetTransition("_Over").Play();
        else _PlayBtn?.SetScale(1, 1);
        _opened = false;
        if (GameParam.GameStatus == GAME_STATUS.NORMAL)
        {
            if (GameParam.UnlockZhaoze && GameParam.InZhaoze && ResultLinks.ZhaozeRunning())
            {
                _opened = true;
                Msg.Send(MsgID.OpenZhaozeWnd, 1, 1, Live(Close));
            }
            else if (GameParam.UnlockWin && (Msg.Send(MsgID.WinCanClaim)?._B ?? false))
            {
                var key = "WinClaim" + TimeUtils._DayKey.ToString(CultureInfo.InvariantCulture);
                if (PrefsMgr.GetInt(key, 0) == 0)
                {
                    _opened = true;
                    PrefsMgr.SetInt(key, 1);
                    Msg.Send(MsgID.OpenWinActWnd);
                }
            }
        }
        // The banners outlive the window: their end opens the task window only while this opening is up.
        ResultLinks.ShowTaskBanners(_bannersDone!);
        GameParam.InZhaoze = false;
    }

    private void BannersDone()
    {
        if (!_opened && (Msg.Send(MsgID.GetTaskCanClaim)?._I ?? 0) > 0) Msg.Send(MsgID.OpenTaskWnd);
    }

    /// <summary>Each second: the time left today on the event buttons, and whether a streak reward waits.</summary>
    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        _Tick -= tick;
        if (_Tick > 0) return;
        _Tick = 1000;
        var left = (int)Math.Max(0, TimeUtils.GetYesterday() - TimeUtils.GetTimeStamp());
        var text = StaticTool.STime(left);
        if (_Hulu is { visible: true }) _Hulu.title = text;
        if (_Win is { visible: true }) _Win.title = text;
        if (_WinCtr != null) _WinCtr.selectedIndex = Msg.Send(MsgID.WinCanClaim)?._B == true ? 1 : 0;
    }

    /// <summary>In a ladder level the close first collects the coins; elsewhere the plain close.</summary>
    public override void Close()
    {
        if (GameParam.GameStatus != GAME_STATUS.NORMAL) { base.Close(); return; }
        OnClaim();
    }

    /// <summary>The level's coins fly to the coin counter and are credited on arrival, then the window closes. Once per opening.</summary>
    public virtual void OnClaim()
    {
        if (_Claimed || !_Exist) return;
        _Claimed = true;
        var reward = _Wnd?.GetChild("_Reward") as GComponent;
        var start = ResultUi.Centre(reward?.GetChild("_Item0") ?? _PlayBtn);
        var end = _CoinIcon is { isDisposed: false } ? ResultUi.Centre(_CoinIcon) : _CoinBtnPos;
        var gen = _Gen;
        Msg.PlayLoopBeizer(start, end, () =>
        {
            // Owed coins are credited even when the window has gone meanwhile.
            RewardDue.Pay(RewardDue.Result, PROPS.COIN);
            if (gen != _Gen || !_Exist) { RewardDue.PayAll(RewardDue.Result); return; }
            if (reward?.GetController("_Ctr") is { selectedIndex: 1 } && reward.GetChild("_Item1") is { } at)
                ResultLinks.ShowReward(ResultLinks.Hammer, 1, at);
            RewardDue.PayAll(RewardDue.Result);
            CloseNow();
        }, _CoinIcon, 1.6f, "", 8, 150);
    }

    /// <summary>The plain close of a window, whatever the mode.</summary>
    protected void CloseNow() => base.Close();

    // Set by a dismissal: the close leads nowhere.
    private bool _dismissed;

    /// <summary>A level started elsewhere (a task's go-to button) while this window was up: the window goes
    /// without leading anywhere, its chain stops, and what the win is still owed is paid now (a box the box
    /// window holds is paid by that window).</summary>
    public void Dismiss()
    {
        if (!_Exist || _CLOSED) return;
        _dismissed = true;
        _Gen++;
        RewardDue.PayAll(RewardDue.Result);
        if (!_boxHanded) RewardDue.PayAll(RewardDue.LevelBox);
        base.Close();
    }

    public override void OnClose()
    {
        _Gen++;
        if (!_dismissed) MeClose();
        _dismissed = false;
        base.OnClose();
    }

    /// <summary>Where the player goes: an event that unlocks at the new ladder level shows its introduction
    /// over the menu; otherwise an interstitial, then the next level.</summary>
    public virtual void MeClose()
    {
        var lv = GameParam.LV;
        if (lv == ResultLinks.JourneyUnlockLv) Intro(MsgID.OpenJourneyTipWnd, () => Msg.Send(MsgID.OpenJourneyWnd));
        else if (lv == GameParam.Wabao) Intro(MsgID.OpenWabaoTipWnd, () => Msg.Send(MsgID.OpenWabaoWnd));
        else if (lv == GameParam.Zhaoze) Intro(MsgID.OpenZhaozeTipWnd, () => Msg.Send(MsgID.OpenZhaozeWnd));
        else Interstitial(() => GameParam.NormalGame(0));
    }

    private static void Intro(MsgID tip, Action onYes)
    {
        Msg.Send(MsgID.MahjongClose);
        Msg.Send(MsgID.OpenMenuWnd);
        Msg.Send(tip, ok => { if (ok) onYes(); });
    }

    /// <summary>An interstitial where one is due; the way on follows whatever its outcome (at once when no advert service answers).</summary>
    protected static void Interstitial(Action then)
    {
        var ran = false;
        void Once() { if (ran) return; ran = true; then(); }
        if (!ResultUi.Answered(MsgID.ShowInterstitial) && GameParam.LV >= 7) { Once(); return; }
        Msg.ShowInterstitial(_ => Once(), "");
    }
}
