using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The look of one tile: the component "UIMahjong" of package "Game" with its face side "_Font" (grey mask,
/// highlight, tool marker and shadow controllers), its back, the flip, the shake and the select pop. One
/// per pooled tile, made once and reused; every motion is a tween, so nothing is allocated per frame.
/// </summary>
public sealed class BlockView : IBlockView
{
    public const string PkgName = "Game";
    public const string ComName = "UIMahjong";
    /// <summary>Half the tile's surface: its centre.</summary>
    public static readonly Vector2 Half = new(55.5f, 67f);

    public GButton _Com = null!;
    public GComponent _Font = null!;
    public GObject? _Back;
    public Controller? _Ctr, _TempCtr, ToolCtr, _TouyinCtr;
    public GObject? _Faguang;
    public GButton? _Kuang;
    public GComponent? _Hulu;
    public GObject? _Long;
    /// <summary>Where the looping highlight plays.</summary>
    public GComponent? _Root;
    /// <summary>The looping highlight of a selected or hinted tile, or none.</summary>
    public ISelect? _TmpSelect;
    public Transition? _Tran, _Shake;
    public TurnCom _TurnCom = null!;

    private GTweener? _move;
    private readonly Action<GTweener> _moveUpdate;

    public BlockView()
    {
        _moveUpdate = t => _Com.SetXY(t.value.X, t.value.Y);
        Build();
    }

    /// <summary>Makes the views of the board's tiles.</summary>
    public static void Install() => UIBlock.ViewFactory = b => new BlockView();

    private void Build()
    {
        UIPackage.AddPackage("UI/" + PkgName);
        var o = UIPackage.CreateObject(PkgName, ComName);
        _Com = o as GButton ?? new GButton { name = ComName };
        if (!ReferenceEquals(o, _Com)) o.Dispose();
        _Com.touchable = false; // the board's overlay finds the tile under a finger
        _Font = _Com.GetChild("_Font") as GComponent ?? new GButton { name = "_Font" };
        if (_Font.parent == null) _Com.AddChild(_Font);
        _Back = _Com.GetChild("back");
        _Ctr = _Font.GetController("_Gray");
        _TempCtr = _Font.GetController("_Ctr");
        ToolCtr = _Font.GetController("_Tools");
        _TouyinCtr = _Font.GetController("_Touyin");
        _Faguang = _Font.GetChild("_Faguang");
        _Kuang = _Font.GetChild("rocket") as GButton;
        _Hulu = _Font.GetChild("hulu") as GComponent;
        _Long = _Font.GetChild("long");
        _Root = _Font.GetChild("_Root") as GComponent;
        // Room for the selection glow its first tap adds.
        _Root?.EnsureChildCapacity(_Root.numChildren + 1);
        _Tran = _Com.HasTransition("t0") ? _Com.GetTransition("t0") : null;
        _Shake = _Com.HasTransition("tran") ? _Com.GetTransition("tran") : null;
        _TurnCom = new TurnCom(_Com);
    }

    /// <summary>The tile's component on screen.</summary>
    public GComponent Com => _Com;

    /// <summary>A flip is running (a tap then does nothing).</summary>
    public bool Turning => _TurnCom.Turning;

    public void Attach(UIBlock b, GComponent? layerRoot)
    {
        if (_Com.isDisposed) Build();
        b._Com = _Com;
        var root = layerRoot ?? (GComponent?)UIRoot.inst?._UIRoot ?? GRoot.inst;
        root.AddChild(_Com);
        StopMove();
        GTween.Kill(_Com);
        _Shake?.Stop(true, false);
        _Tran?.Stop(true, false);
        _Com.visible = true;
        _Com.touchable = false;
        _Com.SetScale(1, 1);
        _Com.alpha = 1;
        _Com.rotation = 0;
        _Font.SetXY(0, 0);
        _Font.SetScale(1, 1);
        _Font.rotation = 0;
        if (_Back != null) { _Back.SetXY(0, 0); _Back.rotation = 0; }
        Page(ToolCtr, 0);
        Page(_TouyinCtr, 0);
        Page(_TempCtr, 0);
        Page(_Ctr, 0);
        if (_Faguang != null) _Faguang.visible = false;
        _TurnCom.Reset();
        DropHighlight();
    }

    public void Detach(UIBlock b)
    {
        DropHighlight();
        StopMove();
        GTween.Kill(_Com);
        _Com.visible = false;
        _Com.RemoveFromParent();
    }

    public void OnStatus(UIBlock b)
    {
        Page(_TempCtr, 0);
        DropHighlight();
        if (b.status is MAHJONG_STATUS.SELECT or MAHJONG_STATUS.HINT or MAHJONG_STATUS.BOOM)
        {
            _Tran?.Play();
            Page(_TempCtr, b.status == MAHJONG_STATUS.HINT ? 1 : 2);
            // The highlight's glow loops until the state changes.
            if (b.status != MAHJONG_STATUS.BOOM && _Root is { isDisposed: false } root)
                _TmpSelect = ISelect.Get(root, b.status == MAHJONG_STATUS.SELECT ? 0 : 1);
        }
    }

    private void DropHighlight()
    {
        if (_TmpSelect == null) return;
        PoolsMgr.Reset(_TmpSelect);
        _TmpSelect = null;
    }

    public void OnGray(UIBlock b, bool on) => Page(_Ctr, on ? 1 : 0);

    public void OnShadow(UIBlock b, int shadow) => Page(_TouyinCtr, shadow);

    public void OnFace(UIBlock b) => GameParam.SetBlock(_Font, b.UrlId, ThemeData.ThemeId);

    public void OnTool(UIBlock b, int marker, string rocketText)
    {
        Page(ToolCtr, marker);
        if (_Kuang != null) _Kuang.title = rocketText;
        // The lucky bag of the day and the journey stage's picture.
        if (b.MeTool == Tool.HULU && _Hulu != null) BoardLinks.SetHuluPicture(_Hulu);
        else if (b.MeTool == Tool.LONG && _Long != null) BoardLinks.SetStarPicture(_Long);
    }

    public void OnVisible(UIBlock b, bool visible) => _Com.visible = visible;

    public void OnPosition(UIBlock b, bool animate, Action? arrived)
    {
        var rest = b.RestPosition;
        StopMove();
        if (!animate)
        {
            _Com.SetXY(rest.X, rest.Y);
            arrived?.Invoke();
            return;
        }
        MoveTo(rest, 0.1f, EaseType.QuadOut, 0, arrived, true);
    }

    public void OnNudge(UIBlock b, float dx)
    {
        var rest = b.RestPosition;
        StopMove();
        MoveTo(new Vector2(rest.X + dx, rest.Y), 0.2f, EaseType.QuadOut, 0, null, true);
    }

    public void OnTop(UIBlock b) => _Com.parent?.SetChildIndex(_Com, 9999);

    public void OnTurnInit(UIBlock b, bool back) => _TurnCom.Init(back);

    public void OnTurn(UIBlock b, bool open, Action? done)
    {
        if (open) _TurnCom.Open(done);
        else _TurnCom.Close(done);
    }

    public void OnShake(UIBlock b) => _Shake?.Play();

    public void OnBlockedTip(UIBlock b, bool bySides)
    {
        UITishi.Get(Pos(b), bySides ? "被左右卡住" : "被上方卡住");
        if (bySides && _Com.parent is { } layer) UISuo.Get(layer, layer.RootToLocal(Pos(b)));
    }

    /// <summary>The centre of the tile's surface in root units.</summary>
    public Vector2 Pos(UIBlock b) => _Com.LocalToRoot(Half);

    // ---- motions used by the board and the match animation ----
    /// <summary>From its place shifted by dx, back home in 0.4 s after the delay; then the grey mask is repainted.</summary>
    public void Enter(UIBlock b, float dx, float delay)
    {
        var rest = b.RestPosition;
        StopMove();
        _Com.SetXY(rest.X + dx, rest.Y);
        MoveTo(rest, 0.4f, EaseType.CubicOut, delay, b.SetGray, true);
    }

    /// <summary>Places the tile with its centre at a point of its parent.</summary>
    public void SetCentre(Vector2 p)
    {
        StopMove();
        _Com.SetXY(p.X - Half.X, p.Y - Half.Y);
    }

    /// <summary>The centre of the tile in its parent's units.</summary>
    public Vector2 Centre => new(_Com.x + Half.X, _Com.y + Half.Y);

    /// <summary>Moves the tile's centre to a point of its parent.</summary>
    public GTweener MoveCentre(Vector2 p, float duration, EaseType ease, Action? done) =>
        MoveTo(p - Half, duration, ease, 0, done);

    public void ShowGlow(bool on)
    {
        if (_Faguang != null) _Faguang.visible = on;
    }

    /// <summary>
    /// A move of the tile; a pooled one (a tap's small moves, which nobody else holds) goes back to the
    /// engine when it ends, so the view checks that the tween is still its own move before it stops it.
    /// </summary>
    private GTweener MoveTo(Vector2 to, float duration, EaseType ease, float delay, Action? done, bool pooled = false)
    {
        var t = GTween.To(_Com.xy, to, duration).SetEase(ease).SetDelay(delay).SetTarget(_Com).OnUpdate(_moveUpdate)
            .SetOwner(MoveMark.Instance, null, this, ++_moveId);
        if (done != null) t.OnComplete(done);
        if (pooled) t.Pooled();
        _move = t;
        return t;
    }

    private int _moveId;

    private void StopMove()
    {
        if (_move is { } m && ReferenceEquals(m.ownerObject, this) && m.ownerTag == _moveId) m.Kill();
        _move = null;
    }

    // ---- the shuffle's flight ----
    private Vector2 _swapFrom, _swapControl, _swapTo, _swapHome;
    private int _swapId;

    /// <summary>
    /// The shuffle's flight: from where the tile is along a curve (through control) to the point t in
    /// <paramref name="seconds"/>, then home 0.1 s later in 0.3 s. Every tween of the tile stops first.
    /// The curve and the way home run on pooled tweens with the view's own state: a shuffle makes no garbage.
    /// </summary>
    public void SwapThrough(Vector2 control, Vector2 t, Vector2 home, float seconds)
    {
        _swapFrom = Centre;
        _swapControl = control;
        _swapTo = t;
        _swapHome = home;
        GTween.Kill(_Com);
        GTween.To(0f, 1f, seconds).SetEase(EaseType.Linear).SetTarget(_Com).SetOwner(SwapCurve.Instance, null, this, ++_swapId).Pooled();
    }

    /// <summary>Makes the shuffle's shared curve now (a level opening), not at the level's first shuffle.</summary>
    public static void WarmShuffle() => _ = SwapCurve.Instance;

    private sealed class SwapCurve : ITweenOwner
    {
        public static readonly SwapCurve Instance = new();
        public void TweenStarted(GTweener t) { }

        public void TweenUpdated(GTweener t)
        {
            if (t.ownerObject is not BlockView v || t.ownerTag != v._swapId) return;
            var k = t.value.X;
            var q = (1 - k) * (1 - k) * v._swapFrom + 2 * (1 - k) * k * v._swapControl + k * k * v._swapTo;
            v._Com.SetXY(q.X - Half.X, q.Y - Half.Y);
        }

        public void TweenCompleted(GTweener t)
        {
            if (t.ownerObject is not BlockView v || t.ownerTag != v._swapId) return;
            GTween.To(v._Com.xy, v._swapHome, 0.3f).SetDelay(0.1f).SetTarget(v._Com).OnUpdate(v._moveUpdate).Pooled();
        }
    }

    /// <summary>Marks a tween as a move of a view (its object and number); it hears nothing.</summary>
    private sealed class MoveMark : ITweenOwner
    {
        public static readonly MoveMark Instance = new();
        public void TweenStarted(GTweener t) { }
        public void TweenUpdated(GTweener t) { }
        public void TweenCompleted(GTweener t) { }
    }

    private static void Page(Controller? c, int page)
    {
        if (c == null || page < 0 || page >= c.pageCount) return;
        c.selectedIndex = page;
    }

    /// <summary>The view of a tile, when it has the widget.</summary>
    public static BlockView? Of(UIBlock? b) => b?.View as BlockView;
}
