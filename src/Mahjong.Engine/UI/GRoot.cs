using System.Numerics;

namespace Mahjong.Engine.UI;

/// <summary>
/// The root of the UI tree. Its size is the screen in UI units (screen pixels divided by the content
/// scale factor); it turns host touches (screen pixels) into touch and click events on the tree.
/// </summary>
public sealed class GRoot : GComponent
{
    public static GRoot inst { get; private set; } = new();

    private GObject? _touchTarget;
    private readonly List<GObject> _touchChain = new();
    private GList? _dragList;
    private Vector2 _downPos;

    /// <summary>UI content scale: screen pixels per UI unit.</summary>
    public static float contentScaleFactor { get; private set; } = 1f;
    public int screenWidth { get; private set; }
    public int screenHeight { get; private set; }
    /// <summary>Raised for every touch that reaches the root, before it is dispatched (the idle watch listens).</summary>
    public event Action<TouchPhase, Vector2>? onAnyTouch;
    /// <summary>The last position of a touch, in UI units.</summary>
    public Vector2 touchPosition { get; private set; }

    internal static void Create(int screenW, int screenH)
    {
        inst.Dispose();
        inst = new GRoot { name = "GRoot", opaque = false };
        inst.screenWidth = screenW;
        inst.screenHeight = screenH;
        contentScaleFactor = 1f;
        inst.SetSize(screenW, screenH);
    }

    /// <summary>Scales the UI for a design size, matching the screen's width or height (whichever fits).</summary>
    public void SetContentScaleFactor(int designWidth, int designHeight)
    {
        var sx = screenWidth / (float)designWidth;
        var sy = screenHeight / (float)designHeight;
        contentScaleFactor = Math.Min(sx, sy);
        if (contentScaleFactor <= 0) contentScaleFactor = 1;
        SetSize(screenWidth / contentScaleFactor, screenHeight / contentScaleFactor);
    }

    /// <summary>The host's screen changed size (a resized window).</summary>
    public void SetScreenSize(int w, int h, int designWidth = 720, int designHeight = 1600)
    {
        screenWidth = w;
        screenHeight = h;
        SetContentScaleFactor(designWidth, designHeight);
    }

    public Vector2 ScreenToRoot(float px, float py) => new(px / contentScaleFactor, py / contentScaleFactor);

    /// <summary>The object a touch at a root point would hit.</summary>
    public GObject? HitAt(Vector2 rootPoint) => HitTestDeep(rootPoint);

    internal void HandleTouch(TouchPhase phase, float px, float py)
    {
        var p = ScreenToRoot(px, py);
        touchPosition = p;
        onAnyTouch?.Invoke(phase, p);
        switch (phase)
        {
            case TouchPhase.Began:
            {
                _downPos = p;
                _touchTarget = HitTestDeep(p);
                _touchChain.Clear();
                for (var o = _touchTarget; o != null; o = o.parent) _touchChain.Add(o);
                _dragList = null;
                foreach (var o in _touchChain)
                    if (o is GList l && l.MaxScroll > 0) { _dragList = l; l.BeginDrag(l.VerticalScroll ? p.Y : p.X); break; }
                foreach (var o in _touchChain) if (o is GButton b) { b.isDown = true; break; }
                // A touch on a text field gives it the keyboard; anywhere else takes the keyboard away.
                if (_touchTarget is GTextInput input) input.RequestFocus();
                else GTextInput.focused?.Blur();
                Bubble(_touchTarget, p, o => o.touchBeginListener);
                break;
            }
            case TouchPhase.Moved:
                _dragList?.Drag(_dragList.VerticalScroll ? p.Y : p.X);
                foreach (var o in _touchChain)
                {
                    if (o.touchMoveListener is not { } l) continue;
                    if (CallOnce(l, _touchTarget!, p)) break;
                }
                break;
            case TouchPhase.Ended:
            {
                foreach (var o in _touchChain) if (o is GButton b) b.isDown = false;
                foreach (var o in _touchChain)
                {
                    if (o.touchEndListener is not { } l) continue;
                    if (CallOnce(l, _touchTarget!, p)) break;
                }
                var dragged = _dragList != null && Vector2.Distance(p, _downPos) > 20;
                _dragList?.EndDrag();
                _dragList = null;
                if (!dragged && _touchTarget != null)
                {
                    var up = HitTestDeep(p);
                    // A click needs the finger to come up over the object it went down on.
                    var sameTarget = false;
                    for (var o = up; o != null; o = o.parent) if (o == _touchTarget) { sameTarget = true; break; }
                    if (sameTarget) ClickChain(p);
                }
                _touchTarget = null;
                _touchChain.Clear();
                break;
            }
        }
    }

    /// <summary>One listener's call with a context of its own (a fresh one for each, as each may stop it).</summary>
    private static bool CallOnce(EventListener l, GObject initiator, Vector2 p)
    {
        var ctx = EventContext.Rent(initiator, p.X, p.Y);
        try { return l.Call(ctx); }
        finally { EventContext.Return(ctx); }
    }

    private void ClickChain(Vector2 p)
    {
        // The chain as it was at the click (a handler may end the touch), in a rented array.
        var n = _touchChain.Count;
        var chain = System.Buffers.ArrayPool<GObject>.Shared.Rent(n);
        _touchChain.CopyTo(chain);
        var ctx = EventContext.Rent(_touchTarget!, p.X, p.Y);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var o = chain[i];
                if (o.isDisposed) continue;
                if (o is GButton b)
                {
                    if (!b.enabled) continue;
                    if (b.isCheck) b.selected = !b.selected;
                }
                if (o.clickListener is { } l && l.Call(ctx)) return;
            }
        }
        finally
        {
            EventContext.Return(ctx);
            System.Buffers.ArrayPool<GObject>.Shared.Return(chain, true);
        }
    }

    private static void Bubble(GObject? from, Vector2 p, Func<GObject, EventListener?> pick)
    {
        if (from == null) return;
        var ctx = EventContext.Rent(from, p.X, p.Y);
        try
        {
            for (var o = from; o != null; o = o.parent)
            {
                if (pick(o) is { } l && l.Call(ctx)) return;
            }
        }
        finally { EventContext.Return(ctx); }
    }

    internal void Update(float dt) { }
}
