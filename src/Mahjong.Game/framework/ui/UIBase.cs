using System.Globalization;
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>A window as the window stack sees it.</summary>
public interface IUI
{
    bool _Show { get; }
    string _WndName { get; }
    GComponent? _Wnd { get; }
    void RefashCoin(int value);
    void ChangeLge();
    void ChangeTheme();
}

/// <summary>The banner wish of a window: flags 1 top, 2 top rectangle, 4 bottom, 8 bottom rectangle; 255 asks the window below.</summary>
public interface IAdsStatus
{
    byte _CanShowAdsBanner { get; }
}

/// <summary>
/// Base of every window: it creates its component from its package, fits it to the screen, wires the
/// common parts (coin button, bottom panel with title and close button, touch cover), and opens and
/// closes with its transitions. A window object lives for the process; its component from Open to close.
/// </summary>
public abstract class UIBase : IUI, IAdsStatus, ITime
{
    public const string OccludePkg = "UtilsPkg";
    public const string OccludeName = "_Occlude";

    public UITransition _Transition = new();
    public GComponent? _Wnd { get; protected set; }
    public GButton? _CoinBtn;
    public GObject? _CoinIcon;
    /// <summary>The coin icon's centre in root UI units: where coin flights land.</summary>
    public Vector2 _CoinBtnPos;
    public GButton? _CloseBtn;
    public GComponent? _BtmPanel;
    public GTextField? _TitleLab;
    /// <summary>The pending delayed close of the close button.</summary>
    public GTweener? _CloseTwen;
    public GObject? _Occlude;
    public bool _CLOSED;
    // Bumped whenever a close or hide is started or cancelled, so a stale completion does nothing.
    private int _leaveGen;

    public virtual bool _UIBatching => false;
    public virtual bool _Exist => _Wnd is { isDisposed: false };
    public virtual bool _Show => _Wnd is { isDisposed: false, visible: true };
    public abstract string _PkgName { get; }
    public abstract string _WndName { get; }
    public virtual bool _CanCloseForBlank => false;
    public virtual byte _CanShowAdsBanner => 4;
    /// <summary>A window that closes itself on the back key; while it is on top, the key does not ask to quit.</summary>
    public virtual bool _ClosesOnBack => false;

    /// <summary>Plays the close transition, then <see cref="OnClose"/>. A second call before the window has gone does nothing.</summary>
    public virtual void Close()
    {
        if (_CLOSED) return;
        _CLOSED = true;
        if (!_Exist) return;
        DisTouch();
        var gen = ++_leaveGen;
        _Transition.Close(() =>
        {
            if (gen != _leaveGen || !_CLOSED) return;
            OnClose();
        });
    }

    /// <summary>Takes the window off the stack and disposes its component. Subclasses run their callbacks, then call this.</summary>
    public virtual void OnClose()
    {
        KillCloseTween();
        UIRoot.inst?.Remove(this);
        _Wnd?.Dispose();
        _Occlude = null;
    }

    /// <summary>Plays the close transition, then <see cref="OnHide"/>; a hidden window stays in the stack.</summary>
    public virtual void Hide()
    {
        if (!_Exist) return;
        InitOcclude();
        var gen = ++_leaveGen;
        _Transition.Close(() =>
        {
            if (gen != _leaveGen) return;
            OnHide();
        });
    }

    public virtual void OnHide()
    {
        if (_Wnd != null) _Wnd.visible = false;
        _Occlude?.Dispose();
        _Occlude = null;
    }

    public virtual void OnUpdate(int tick) { }

    /// <summary>The coin button shows the balance and its icon gives a short pulse.</summary>
    public virtual void RefashCoin(int value)
    {
        if (_CoinBtn == null || _CoinBtn.isDisposed) return;
        _CoinBtn.title = value.ToString(CultureInfo.InvariantCulture);
        if (_CoinIcon is { isDisposed: false } icon)
        {
            GTween.Kill(icon);
            icon.SetScale(1, 1);
            icon.TweenScale(1.8f, 0.1f).SetEase(EaseType.Linear)
                .Then(() => icon.TweenScale(1f, 0.1f).SetEase(EaseType.Linear));
        }
    }

    /// <summary>Creates the window on first use, then plays an open transition and shows it on top.</summary>
    public virtual void Open()
    {
        _CLOSED = false;
        CancelLeaving();
        if (!_Exist)
        {
            _Transition = new UITransition();
            UIPackage.AddPackage("UI/" + _PkgName);
            var obj = UIPackage.CreateObject(_PkgName, _WndName);
            if (obj is not GComponent com)
            {
                Log.Warning($"窗口 {_PkgName}/{_WndName} 不是组件");
                obj.Dispose();
                _Wnd = null;
                return;
            }
            _Wnd = com;
            _Occlude = null;
            var root = UIRoot.inst;
            if (root == null) { Log.Error($"窗口 {_WndName} 打开时没有 UIRoot"); return; }
            root.AddChild(this);
            com.MakeFullScreen();
            Place();
            InitCoinBtn();
            InitBtmPanel();
            InitOpenTrans();
            InitCloseTrans();
            OnOpen();
        }
        if (!_Exist) return;
        _Transition.Show(OnOpened);
        Show();
    }

    /// <summary>Runs when the open transition has finished (at once when none plays).</summary>
    public virtual void OnOpened() { }

    public virtual void InitOpenTrans()
    {
        _Transition._OpenTrans[0] = FindTransition("up_in");
        _Transition._OpenTrans[1] = FindTransition("left_in");
    }

    public virtual void InitCloseTrans()
    {
        _Transition._CloseTrans[0] = FindTransition("down_out");
        _Transition._CloseTrans[1] = FindTransition("right_out");
    }

    private Transition? FindTransition(string name) => _Wnd != null && _Wnd.HasTransition(name) ? _Wnd.GetTransition(name) : null;

    public virtual void InitCloseBtn()
    {
        if (_BtmPanel == null) return;
        _CloseBtn = _BtmPanel.GetChild("_CloseBtn") as GButton;
        _CloseBtn?.onClick.Add(CloseBtnClicked);
        if (_CanCloseForBlank && _BtmPanel.GetChild("_Blank") is { } blank) blank.onClick.Add(BlankOnClick);
    }

    private void CloseBtnClicked(EventContext ctx) => OnCloseBtn(ctx);

    /// <summary>
    /// The close button of a window laid out without the bottom panel: "_CloseBtn" of the given component
    /// (the window by default) becomes the window's close button and closes it as the panel's one does.
    /// </summary>
    /// <summary>A further close button (on a card, beside the bottom panel's): it closes the window as the panel's one does.</summary>
    protected void AlsoCloseOn(GObject? button)
    {
        if (button != null && button != _CloseBtn) button.onClick.Add(CloseBtnClicked);
    }

    protected GButton? InitOwnCloseBtn(GComponent? from = null)
    {
        if ((from ?? _Wnd)?.GetChild("_CloseBtn") is not GButton close) return null;
        _CloseBtn = close;
        close.onClick.Add(CloseBtnClicked);
        return close;
    }

    public virtual void BlankOnClick() => OnCloseBtn(null);

    /// <summary>Closes the window 0.2 s after a tap, under a touch cover; taps meanwhile are ignored.</summary>
    public virtual void OnCloseBtn(EventContext? context)
    {
        if (_CloseTwen != null) return;
        InitOcclude();
        _CloseTwen = GTween.DelayedCall(0.2f).OnComplete(() =>
        {
            _CloseTwen = null;
            Close();
        });
    }

    public virtual void InitCoinBtn()
    {
        _CoinBtn = _Wnd?.GetChild("_CoinBtn") as GButton;
        if (_CoinBtn != null) SetCoinBtn();
    }

    /// <summary>A tap opens the shop; the title is the balance ("0" while no wallet answers).</summary>
    public virtual void SetCoinBtn()
    {
        if (_CoinBtn == null) return;
        _CoinBtn.onClick.Add(OpenShop);
        var balance = Msg.Send(MsgID.GetCoin)?._S;
        _CoinBtn.title = string.IsNullOrEmpty(balance) ? "0" : balance;
        _CoinIcon = _CoinBtn.GetChild("icon");
        if (_CoinIcon != null)
            _CoinBtnPos = _CoinIcon.LocalToRoot(new Vector2(_CoinIcon.width / 2, _CoinIcon.height / 2));
    }

    public virtual void OpenShop() => Msg.Send(MsgID.OpenShop);

    /// <summary>Runs each time the window is shown.</summary>
    public virtual bool OnShow() => true;

    /// <summary>Wires the window's children; subclasses call the base at the end.</summary>
    public virtual bool OnOpen()
    {
        ChangeLge();
        ChangeTheme();
        return true;
    }

    public virtual void ChangeLge() { }
    public virtual void ChangeTheme() { }

    public void Show()
    {
        if (_Wnd == null) return;
        _Wnd.visible = true;
        UIRoot.inst?.OnShow(this);
        Place();
        OnShow();
    }

    /// <summary>The cover catches every touch: the window's children get none.</summary>
    public void DisTouch()
    {
        InitOcclude();
        if (_Occlude == null) return;
        _Occlude.touchable = true;
        _Wnd?.AddChild(_Occlude); // above anything added since
    }

    /// <summary>The cover lets touches through.</summary>
    public void CanTouch()
    {
        if (_Occlude != null) _Occlude.touchable = false;
    }

    public bool IsCanTouch() => _Occlude is not { isDisposed: false, touchable: true };

    public void InitOcclude()
    {
        if (_Wnd == null || _Occlude is { isDisposed: false } && _Occlude.parent == _Wnd) return;
        var cover = UIPackage.CreateObject(OccludePkg, OccludeName);
        cover.name = OccludeName;
        cover.SetSize(10000, 10000);
        cover.SetXY(-5000, -5000);
        _Wnd.AddChild(cover);
        _Occlude = cover;
    }

    public void InitBtmPanel()
    {
        if (_Wnd == null) return;
        _BtmPanel = _Wnd.GetChild("_BtmPanel") as GComponent;
        if (_BtmPanel == null) return;
        _TitleLab = _BtmPanel.GetChild("title") as GTextField;
        InitCloseBtn();
        if (_BtmPanel.GetChild("icon") is { } icon && icon.width == _Wnd.width && icon.height == _Wnd.height)
            icon.MakeFullScreenBg();
    }

    /// <summary>The bottom panel's title, localised; the flag is not used.</summary>
    public void SetTitle(string text, bool flag = false)
    {
        if (_TitleLab != null) _TitleLab._MText = text;
    }

    private void Place()
    {
        if (_Wnd == null) return;
        var centre = AppParam.offxy;
        if (centre == Vector2.Zero)
        {
            var s = ScreenFit.ScreenSize;
            centre = new Vector2(s.X / 2, s.Y / 2);
        }
        _Wnd.SetCentre(centre);
    }

    /// <summary>An open during a close (its transition or the close button's delay) keeps the window.</summary>
    private void CancelLeaving()
    {
        KillCloseTween();
        _leaveGen++;
        if (_Exist)
        {
            _Transition.CancelClose();
            CanTouch();
        }
    }

    private void KillCloseTween()
    {
        _CloseTwen?.Kill();
        _CloseTwen = null;
    }
}
