using System.Numerics;

namespace Mahjong.Engine.UI;

/// <summary>
/// A node of the UI object tree. Position is the top-left corner in the parent's units; scale and rotation
/// turn about the pivot (0..1 of the size). Alpha multiplies down the tree.
/// </summary>
public class GObject
{
    private float _x, _y, _width, _height, _scaleX = 1, _scaleY = 1, _alpha = 1, _rotation;
    private bool _visible = true;
    private EventListener? _onClick, _onTouchBegin, _onTouchMove, _onTouchEnd;

    public string name = "";
    public object? data;
    public GComponent? parent { get; internal set; }
    private int _sortingOrder;
    private (Controller controller, int[] pages)? _displayGear;

    /// <summary>Siblings with a higher order draw later (on top); equal orders keep child order.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            Changed();
            parent?.ChildrenChanged();
        }
    }
    private float _pivotX, _pivotY;
    public float pivotX { get => _pivotX; set => SetDrawn(ref _pivotX, value); }
    public float pivotY { get => _pivotY; set => SetDrawn(ref _pivotY, value); }
    /// <summary>Whether touches can hit this object (and, for a component, its children).</summary>
    public bool touchable = true;
    /// <summary>Controller pages on which this object shows (null: always).</summary>
    public (Controller controller, int[] pages)? displayGear
    {
        get => _displayGear;
        set
        {
            _displayGear?.controller.RemoveGearUser(this);
            _displayGear = value;
            value?.controller.AddGearUser(this);
            Changed();
            parent?.ChildrenChanged();
        }
    }
    /// <summary>Render layer hint for hosts (effects draw on higher layers).</summary>
    public int renderLayer;
    public bool isDisposed { get; private set; }
    /// <summary>A host-side cache slot (a texture, a shaped text); the game never reads it.</summary>
    public object? hostCache;
    /// <summary>Bumped whenever something the host caches (text, style, picture) changes.</summary>
    public int version { get => _version; protected set { _version = value; Changed(); } }
    private int _version;

    /// <summary>
    /// Set by the host once it has drawn the object as it now is; cleared, on the object and up its parents,
    /// by every change to what it or anything on it draws (see <see cref="Changed"/>). A host may keep what it
    /// drew of a subtree still marked and draw that again.
    /// </summary>
    public bool hostDrawn;

    /// <summary>
    /// Something the object draws changed: it and its parents, up to the first one already changed, are
    /// no longer as the host drew them.
    /// </summary>
    public void Changed()
    {
        hostDrawn = false;
        for (var p = parent; p != null && p.hostDrawn; p = p.parent) p.hostDrawn = false;
    }

    /// <summary>Sets a field of what the object draws, marking it changed only when the value differs.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    public float x { get => _x; set => SetDrawn(ref _x, value); }
    public float y { get => _y; set => SetDrawn(ref _y, value); }
    public Vector2 xy { get => new(_x, _y); set => SetXY(value.X, value.Y); }
    public Vector2 position { get => xy; set => xy = value; }
    public float width { get => _width; set => SetSize(value, _height); }
    public float height { get => _height; set => SetSize(_width, value); }
    public Vector2 size { get => new(_width, _height); set => SetSize(value.X, value.Y); }
    public float scaleX { get => _scaleX; set => SetDrawn(ref _scaleX, value); }
    public float scaleY { get => _scaleY; set => SetDrawn(ref _scaleY, value); }
    public Vector2 scale { get => new(_scaleX, _scaleY); set => SetScale(value.X, value.Y); }
    /// <summary>Rotation in degrees, clockwise.</summary>
    public float rotation { get => _rotation; set => SetDrawn(ref _rotation, value); }
    public float alpha
    {
        get => _alpha;
        set
        {
            var a = Math.Clamp(value, 0f, 1f);
            if (_alpha == a) return;
            _alpha = a;
            Changed();
        }
    }
    public bool visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            Changed();
            parent?.ChildrenChanged();
        }
    }

    /// <summary>Whether the object shows: visible and on a page its display gear allows.</summary>
    public bool shown
    {
        get
        {
            if (!_visible || isDisposed) return false;
            if (_displayGear is { } g && Array.IndexOf(g.pages, g.controller.selectedIndex) < 0) return false;
            return true;
        }
    }

    /// <summary>Shown here and in every parent up to the root.</summary>
    public bool onStage
    {
        get
        {
            for (GObject? o = this; o != null; o = o.parent)
            {
                if (!o.shown) return false;
                if (o is GRoot) return true;
            }
            return false;
        }
    }

    public EventListener onClick => _onClick ??= new EventListener(this);
    public EventListener onTouchBegin => _onTouchBegin ??= new EventListener(this);
    public EventListener onTouchMove => _onTouchMove ??= new EventListener(this);
    public EventListener onTouchEnd => _onTouchEnd ??= new EventListener(this);
    internal EventListener? clickListener => _onClick;
    /// <summary>Whether anything listens to clicks on it (asked without making a listener).</summary>
    public bool HasClickHandlers => _onClick is { isEmpty: false };
    internal EventListener? touchBeginListener => _onTouchBegin;
    internal EventListener? touchMoveListener => _onTouchMove;
    internal EventListener? touchEndListener => _onTouchEnd;

    public void SetXY(float x, float y)
    {
        if (_x == x && _y == y) return;
        _x = x; _y = y;
        Changed();
    }
    public void SetPosition(float x, float y, float z = 0) => SetXY(x, y);
    public void SetScale(float sx, float sy)
    {
        if (_scaleX == sx && _scaleY == sy) return;
        _scaleX = sx; _scaleY = sy;
        Changed();
    }
    public void SetPivot(float px, float py, bool asAnchor = false)
    {
        if (asAnchor)
        {
            // Keep the object where it is on screen: the pivot becomes its anchor point.
            _x += (px - _pivotX) * _width;
            _y += (py - _pivotY) * _height;
        }
        _pivotX = px; _pivotY = py;
        Changed();
    }

    public virtual void SetSize(float w, float h)
    {
        if (w == _width && h == _height) return;
        _width = w; _height = h;
        OnSizeChanged();
    }

    protected virtual void OnSizeChanged() { version++; }

    /// <summary>Marks the object changed for the host's caches.</summary>
    public void Touch() => version++;

    public void Center(bool restraint = false)
    {
        var p = parent ?? (GObject?)GRoot.inst;
        if (p == null) return;
        SetXY((int)((p.width - _width) / 2), (int)((p.height - _height) / 2));
    }

    public void RemoveFromParent() => parent?.RemoveChild(this);

    /// <summary>The object's transform from its own units to its parent's.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var px = _pivotX * _width;
            var py = _pivotY * _height;
            var m = Matrix3x2.CreateTranslation(-px, -py);
            if (_scaleX != 1 || _scaleY != 1) m *= Matrix3x2.CreateScale(_scaleX, _scaleY);
            if (_rotation != 0) m *= Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f);
            m *= Matrix3x2.CreateTranslation(_x + px, _y + py);
            return m;
        }
    }

    /// <summary>The transform from this object's units to the root's.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = parent; p != null && p is not GRoot; p = p.parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>A point of this object (local units) in root units.</summary>
    public Vector2 LocalToRoot(Vector2 p) => Vector2.Transform(p, WorldMatrix);
    public Vector2 LocalToGlobal(Vector2 p) => LocalToRoot(p);

    /// <summary>A point in root units in this object's units.</summary>
    public Vector2 RootToLocal(Vector2 p)
    {
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(p, inv) : p;
    }
    public Vector2 GlobalToLocal(Vector2 p) => RootToLocal(p);

    /// <summary>Alpha as drawn: this object's times every parent's.</summary>
    public float WorldAlpha
    {
        get
        {
            var a = _alpha;
            for (var p = parent; p != null; p = p.parent) a *= p.alpha;
            return a;
        }
    }

    /// <summary>Whether a root-unit point lies on this object (its rectangle).</summary>
    public virtual bool HitTest(Vector2 rootPoint)
    {
        var l = RootToLocal(rootPoint);
        return l.X >= 0 && l.Y >= 0 && l.X < _width && l.Y < _height;
    }

    public virtual void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        GTween.Kill(this);
        RemoveFromParent();
        _onClick?.Clear(); _onTouchBegin?.Clear(); _onTouchMove?.Clear(); _onTouchEnd?.Clear();
        hostCache = null;
    }

    public GComponent? asCom => this as GComponent;
    public GButton? asButton => this as GButton;
    public GTextField? asTextField => this as GTextField;
    public GImage? asImage => this as GImage;
    public GLoader? asLoader => this as GLoader;
    public GList? asList => this as GList;
    public GProgressBar? asProgress => this as GProgressBar;
    public GGraph? asGraph => this as GGraph;

    /// <summary>Text of the object, where it has one (text fields, buttons' titles).</summary>
    public virtual string text { get => ""; set { } }
    /// <summary>Picture of the object, where it has one ("ui://Pkg/name" or a resource path).</summary>
    public virtual string? icon { get => null; set { } }

    public override string ToString() => $"{GetType().Name}({name})";
}
