using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The stack of open windows: it owns the root UI component, passes the tick to the windows, reports the
/// banner wish of the window on top, watches for long times without a touch and plays the click sound.
/// </summary>
public sealed class UIRoot : MessagerBase, IMgr, ITime
{
    public const string ClickSound = "通用点击（界面）";
    public const int BannerInterval = 100;
    public const int IdleTime = 30001;
    public const int IdleRepeat = 2200;

    public static UIRoot? inst { get; private set; }

    /// <summary>The root UI component, a child of the toolkit's root.</summary>
    public GComponent _UIRoot { get; private set; } = null!;
    /// <summary>Open windows in show order: the last is on top.</summary>
    public new readonly List<UIBase> _Data = new();
    /// <summary>Milliseconds since the last banner report.</summary>
    public int _Time;
    /// <summary>Milliseconds without a touch.</summary>
    public int _NoUseTouchTime;
    /// <summary>The idle message has gone out since the last touch.</summary>
    public bool _NoUseEvent;

    static UIRoot() { Engine.Engine.RegisterReset(() => inst = null); }

    public void InitMgr()
    {
        inst = this;
        _UIRoot = new GComponent { name = "UIRoot", opaque = true };
        _UIRoot.SetSize(GRoot.inst.width, GRoot.inst.height);
        // Every touch counts, also one a child stops on its way up.
        GRoot.inst.onAnyTouch += OnAnyTouch;
        _UIRoot.onClick.Add(OnRootClick);
        GRoot.inst.AddChild(_UIRoot);
        // Texts written in layouts are localisation keys.
        UIPackage.TextTranslator = MutilLge.TranslateLayoutText;
        Bind(MsgID.RefashCoin, RefashCoin);
        Bind(MsgID.ChangeLge, ChangeLge);
        Bind(MsgID.ChangeTheme, ChangeTheme);
    }

    private int _pressHandlers;

    private void OnAnyTouch(TouchPhase phase, System.Numerics.Vector2 p)
    {
        // Count the tap handlers under the finger while the tree is whole (a handler may close its window).
        if (phase == TouchPhase.Began) _pressHandlers = CountHandlers(GRoot.inst.HitAt(p));
        OnTouch();
    }

    private int CountHandlers(GObject? from)
    {
        var handlers = 0;
        for (var o = from; o != null; o = o.parent)
        {
            // Read without making the object a listener it has not got (a tile's first tap would make one).
            if (o is GButton || o.HasClickHandlers) handlers++;
            if (o == _UIRoot) break;
        }
        return handlers;
    }

    private void OnTouch()
    {
        _NoUseTouchTime = 0;
        if (_NoUseEvent)
        {
            _NoUseEvent = false;
            Finger.Stop();
        }
    }

    private void OnRootClick(EventContext ctx)
    {
        IsTouch = true;
        // A click that something below the root handles itself (a button) sounds.
        if (Math.Max(_pressHandlers, CountHandlers(ctx.initiator)) > 1) Msg.PlaySound(ClickSound);
    }

    /// <summary>Set on every click that reaches the root; the advert facade reads and clears it.</summary>
    public static bool IsTouch { get; set; }

    public void OnUpdate(int tick)
    {
        if (_UIRoot.width != GRoot.inst.width || _UIRoot.height != GRoot.inst.height)
            _UIRoot.SetSize(GRoot.inst.width, GRoot.inst.height);
        // Read the count again each step: a window's tick may open or close windows.
        for (var i = 0; i < _Data.Count; i++)
        {
            var w = _Data[i];
            var probe = AllocProbe.Begin();
            try { w.OnUpdate(tick); }
            catch (Exception ex) { Log.Exception(ex); }
            AllocProbe.End("window", w, probe);
        }
        _Time += tick;
        if (_Time > BannerInterval)
        {
            _Time = 0;
            if (GetLast() is { } top) Msg.Send(MsgID.AdsPos, top._CanShowAdsBanner);
        }
        _NoUseTouchTime += tick;
        if (_NoUseTouchTime >= IdleTime)
        {
            _NoUseTouchTime -= IdleRepeat;
            Msg.Send(MsgID.NoClicksForLongTime);
            _NoUseEvent = true;
        }
    }

    /// <summary>The window whose banner wish counts: from the top, the first shown one that does not defer (255); the bottom one when the walk reaches it.</summary>
    public UIBase? GetLast()
    {
        for (var i = _Data.Count - 1; i >= 0; i--)
        {
            var w = _Data[i];
            if (i == 0) return w;
            if (!w._Show) continue;
            if (w._CanShowAdsBanner != 255) return w;
        }
        return null;
    }

    /// <summary>A new window's component joins the root and the window the stack.</summary>
    public void AddChild(UIBase w)
    {
        if (w._Wnd != null) _UIRoot.AddChild(w._Wnd);
        _Data.Remove(w);
        _Data.Add(w);
    }

    /// <summary>A shown window goes above its siblings and to the top of the stack.</summary>
    public void OnShow(UIBase w)
    {
        if (w._Wnd != null) _UIRoot.AddChild(w._Wnd);
        _Data.Remove(w);
        _Data.Add(w);
    }

    public void Remove(UIBase w)
    {
        _Data.Remove(w);
        if (w._Wnd != null) _UIRoot.RemoveChild(w._Wnd);
    }

    private IMsgRst? RefashCoin(IMsg msg)
    {
        var value = msg.Int();
        foreach (var w in _Data.ToArray()) w.RefashCoin(value);
        return MsgRstInt.One;
    }

    private IMsgRst? ChangeLge(IMsg msg)
    {
        foreach (var w in _Data.ToArray()) w.ChangeLge();
        return MsgRstInt.One;
    }

    private IMsgRst? ChangeTheme(IMsg msg)
    {
        foreach (var w in _Data.ToArray()) w.ChangeTheme();
        return MsgRstInt.One;
    }
}
