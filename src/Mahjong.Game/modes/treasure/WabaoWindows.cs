using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The chest of a finished dig level: coins fly to the coin button, then the second item pops up and credits itself.</summary>
public sealed class WabaoBoxWindow : TapCloseWindow
{
    public override string _PkgName => "Game";
    public override string _WndName => "WabaoBoxWnd";

    public bool _Claimed;
    public Action? _Cb;
    public int _Index;

    public static int Page(PROPS p) => p switch { PROPS.HINT => 1, PROPS.BOMB => 2, PROPS.SHUFFLE => 3, _ => 0 };

    protected override void OnTap() => OnClaim();

    public void SetCb(int index, Action? cb)
    {
        _Cb = cb;
        _Index = index;
        _Claimed = false;
        if (_Wnd == null) return;
        if (Part("_Blank") is GComponent blank) SkelAnimUtils.WabaoBox(blank, index);
        GTween.DelayedCall(2).OnComplete(() => { if (_Exist) Msg.PlaySound("通用礼包奖励1"); });
        WbParam.GetReward(index, out var p1, out var n1, out var p2, out var n2);
        Fill("_Item0", p1, n1);
        Fill("_Item1", p2, n2);
    }

    private void Fill(string name, PROPS p, int n)
    {
        if (Part(name) is not GComponent item) return;
        item.SetScale(0, 0);
        item.TweenScale(1, 0.3f).SetDelay(0.5f).SetEase(EaseType.BackOut);
        if (item.GetChild("title") is { } t) t.text = "x" + n;
        if (item is GButton b) b.title = "x" + n;
        if (item.GetController("_Ctr") is { } c && Page(p) < c.pageCount) c.selectedIndex = Page(p);
    }

    public void OnClaim()
    {
        if (_Claimed || _Wnd == null) return;
        _Claimed = true;
        // The chest was booked when the level moved on; the landing coins and the pop-up pay what is booked.
        WbParam.GetReward(_Index, out _, out _, out var p2, out var n2);
        var from = Centre(Part("_Item0"));
        var to = _CoinBtn != null ? Centre(_CoinBtn) : new Vector2(360, 100);
        Msg.PlayLoopBeizer(from, to, () =>
        {
            RewardDue.Pay(RewardDue.Dig, PROPS.COIN);
            var at = Centre(Part("_Item1"));
            UIItem.Show(at.X, at.Y, p2, n2, () => Close());
            RewardDue.Pay(RewardDue.Dig, p2);
        }, _CoinIcon, 1.6f, null, 8, 150);
    }

    /// <summary>A part of the chest's panel (the chest and both rewards sit on the bottom panel, not on the window).</summary>
    private GObject? Part(string name) =>
        (_Wnd?.GetChild("_BtmPanel") as GComponent)?.GetChild(name) ?? _Wnd?.GetChild(name);

    private static Vector2 Centre(GObject? o) => o == null ? new Vector2(360, 800) : o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));

    public override void OnClose()
    {
        // Closed before the claim landed: what is booked is paid now.
        RewardDue.PayAll(RewardDue.Dig);
        var cb = _Cb;
        _Cb = null;
        base.OnClose();
        cb?.Invoke();
    }
}

/// <summary>The dig's preview (a play button) and its event-ended notice, with the event's countdown.</summary>
public sealed class WabaoYugaoWindow : UIBase
{
    public const string Title = "宝石[大]";
    public override string _PkgName => "Game";
    public override string _WndName => "JourneyUnlockWnd";

    public bool _Go;
    public int _Tick;
    public Action<bool>? _Cb;
    public GTextField? _TimerLab;
    public Action? _Cb2;

    public override bool OnOpen()
    {
        _Go = false;
        if (_Wnd != null && _Wnd.GetChild("_OkBtn") is not GButton)
        {
            // Without its layout the window still needs a way out: a plain OK button and a countdown.
            Mahjong.Engine.Log.Warning("挖宝预告窗口没有布局, 使用简易按钮");
            _Wnd.SetSize(720, 1600);
            var desc = new GTextField { name = "_DescLab" };
            desc.SetSize(600, 200);
            desc.SetXY(60, 600);
            _Wnd.AddChild(desc);
            var timer = new GTextField { name = "_Timer" };
            timer.SetSize(300, 60);
            timer.SetXY(210, 820);
            _Wnd.AddChild(timer);
            var btn = new GButton { name = "_OkBtn" };
            btn.SetSize(300, 100);
            btn.SetXY(210, 950);
            var t = new GTextField { name = "title" };
            t.SetSize(300, 100);
            btn.AddChild(t);
            _Wnd.AddChild(btn);
        }
        if (_Wnd?.GetChild("_OkBtn") is GButton ok) ok.onClick.Add(() => { _Go = true; Close(); });
        return base.OnOpen();
    }

    private void Texts(string ok, string desc, int timerPage)
    {
        _Tick = 0;
        _Go = false;
        if (_Wnd == null) return;
        SetTitle(MutilLge.GetValue(Title));
        _Wnd.GetChild("_Title")?._MText = Title; // the shared layout's ribbon title
        if (_Wnd.GetChild("_OkBtn") is GButton b) b._MText = ok;
        _TimerLab = _Wnd.GetChild("_Timer") as GTextField;
        if (_Wnd.GetController("_Ctr") is { } c) c.selectedIndex = 0;
        if (timerPage > 0 && _Wnd.GetController("_Timer") is { } t && t.pageCount > timerPage) t.selectedIndex = timerPage;
        if (_Wnd.GetChild("_DescLab") is { } d) d._MText = desc;
    }

    public void SetCb(Action<bool>? cb)
    {
        _Cb = cb;
        Texts("我们开始吧", "开启您的寻找宝藏之旅吧！", 0);
    }

    public void SetValue(Action? cb)
    {
        _Cb2 = cb;
        Texts("好的", "今日挖宝活动已经结束，下次再来吧！", 1);
        var w = _Wnd;
        GTween.DelayedCall(0.5f).OnComplete(() => { if (w is { isDisposed: false }) w.GetTransition("t0").Play(null); });
    }

    public override void OnUpdate(int tick)
    {
        if (!_Exist) return;
        _Tick -= tick;
        if (_Tick > 0) return;
        _Tick = 1000;
        if (_TimerLab != null) _TimerLab.text = StaticTool.STime(MenuState.SecondsUntil(WbParam.Timer));
    }

    public override void OnClose()
    {
        var go = _Go;
        var cb = _Cb; _Cb = null;
        var cb2 = _Cb2; _Cb2 = null;
        base.OnClose();
        cb?.Invoke(go);
        if (go) cb2?.Invoke();
    }
}

/// <summary>The dig's rules card; once it has come in, a tap anywhere closes it.</summary>
public sealed class WabaoTipWindow : TapCloseWindow
{
    public static readonly (string child, string key)[] Keys =
    {
        ("_Title", "宝石[大]"), ("_Desc0", "完成关卡即可收集镐子"), ("_Desc1", "击碎方块，收集宝石"), ("_Desc2", "赢取丰厚奖励！"), ("_Tab", "点击继续"),
    };

    public override string _PkgName => "Game";
    public override string _WndName => "WabaoTipWnd";


    public override void ChangeLge()
    {
        if (_Wnd == null) return;
        foreach (var (child, key) in Keys)
            if (_Wnd.GetChild(child) is { } t) t._MText = key;
    }
}
