using System.Numerics;

namespace Mahjong.Engine.UI;

/// <summary>An object with children (found by name), controllers with pages, and named transitions.</summary>
public class GComponent : GObject
{
    private readonly List<GObject> _children = new();
    private readonly List<Controller> _controllers = new();
    private readonly List<Transition> _transitions = new();

    /// <summary>Children drawn outside the component's rectangle are cut off when set.</summary>
    public bool clipChildren { get => _clipChildren; set => SetDrawn(ref _clipChildren, value); }
    private bool _clipChildren;
    /// <summary>When false, touches pass through the component's own empty area to what lies below.</summary>
    public bool opaque;

    public IReadOnlyList<GObject> Children => _children;

    /// <summary>
    /// Bumped whenever the children, their order or which of them show may have changed (a child added,
    /// removed or moved, shown or hidden, given another sorting order or display gear). Pages of controllers
    /// count through <see cref="Controller.Changes"/>. Hosts keep per-component lists on it.
    /// </summary>
    public int childrenVersion { get; private set; }

    internal void ChildrenChanged()
    {
        childrenVersion++;
        Changed();
    }
    public int numChildren => _children.Count;
    public IReadOnlyList<Controller> Controllers => _controllers;
    public IReadOnlyList<Transition> Transitions => _transitions;

    public GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    public GObject AddChildAt(GObject child, int index)
    {
        child.parent?.RemoveChild(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.parent = this;
        ChildrenChanged();
        return child;
    }

    /// <summary>Makes room for this many children, so adding them later does not grow the list in steps.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    public GObject? RemoveChild(GObject child, bool dispose = false)
    {
        if (child.parent != this) return null;
        _children.Remove(child);
        child.parent = null;
        ChildrenChanged();
        if (dispose) child.Dispose();
        return child;
    }

    public void RemoveChildren(bool dispose = false)
    {
        foreach (var c in _children.ToArray()) RemoveChild(c, dispose);
    }

    public GObject GetChildAt(int index) => _children[index];
    public int GetChildIndex(GObject child) => _children.IndexOf(child);
    public void SetChildIndex(GObject child, int index)
    {
        if (child.parent != this) return;
        _children.Remove(child);
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        ChildrenChanged();
    }

    /// <summary>The first direct child with the name, or null.</summary>
    public GObject? GetChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].name == name) return _children[i];
        return null;
    }

    private GObject? GetChild(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < _children.Count; i++)
            if (name.SequenceEqual(_children[i].name)) return _children[i];
        return null;
    }

    /// <summary>A descendant by a dotted path ("_Bottom._CloseBtn").</summary>
    public GObject? GetChildByPath(string path)
    {
        // Walked part by part over the text itself: a look-up on the frame path makes no garbage.
        GObject? cur = this;
        var rest = path.AsSpan();
        while (true)
        {
            var dot = rest.IndexOf('.');
            var part = dot < 0 ? rest : rest[..dot];
            if (cur is not GComponent c) return null;
            cur = c.GetChild(part);
            if (cur == null) return null;
            if (dot < 0) return cur;
            rest = rest[(dot + 1)..];
        }
    }

    /// <summary>The first descendant with the name, depth first.</summary>
    public GObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.name == name) return c;
            if (c is GComponent gc && gc.FindDescendant(name) is { } found) return found;
        }
        return null;
    }

    public Controller AddController(Controller c)
    {
        _controllers.Add(c);
        c.parent = this;
        return c;
    }

    public Controller? GetController(string name)
    {
        // A plain loop: a lookup during play (a tile copied, a counter refreshed) makes no closure.
        foreach (var c in _controllers) if (c.name == name) return c;
        return null;
    }
    public Controller? GetControllerAt(int index) => index >= 0 && index < _controllers.Count ? _controllers[index] : null;

    public Transition AddTransition(Transition t)
    {
        _transitions.Add(t);
        t.owner = this;
        return t;
    }

    /// <summary>The named transition. A missing one is logged and answered by a transition that completes on the next frame.</summary>
    public Transition GetTransition(string name)
    {
        var t = FindTransition(name);
        if (t != null) return t;
        Log.Warning($"缺少动效 {this.name}.{name}");
        var stub = new Transition(name);
        AddTransition(stub);
        return stub;
    }

    public bool HasTransition(string name) => FindTransition(name) != null;

    private Transition? FindTransition(string name)
    {
        foreach (var t in _transitions) if (t.name == name) return t;
        return null;
    }

    /// <summary>Children in drawing order (child order, then sorting order, stable).</summary>
    public IEnumerable<GObject> DrawOrder()
    {
        var anySort = false;
        foreach (var c in _children) if (c.sortingOrder != 0) { anySort = true; break; }
        if (!anySort) return _children;
        return _children.OrderBy(c => c.sortingOrder);
    }

    /// <summary>The deepest touchable shown object under a root-unit point, topmost first; null for none.</summary>
    public virtual GObject? HitTestDeep(Vector2 rootPoint)
    {
        if (!shown || !touchable) return null;
        if (clipChildren && !base.HitTest(rootPoint)) return null;
        // Children in child order need no sorted copy (the usual case, and a touch walks many components).
        var anySort = false;
        foreach (var c in _children) if (c.sortingOrder != 0) { anySort = true; break; }
        if (!anySort)
        {
            for (var i = _children.Count - 1; i >= 0; i--)
                if (HitChild(_children[i], rootPoint) is { } hit) return hit;
        }
        else
        {
            // Draw order without a sorted copy on the heap: a stable insertion sort into a rented array.
            var n = _children.Count;
            var ordered = RentOrder(n);
            try
            {
                for (var i = 0; i < n; i++)
                {
                    var k = _children[i];
                    var j = i;
                    while (j > 0 && ordered[j - 1].sortingOrder > k.sortingOrder) { ordered[j] = ordered[j - 1]; j--; }
                    ordered[j] = k;
                }
                for (var i = n - 1; i >= 0; i--)
                    if (HitChild(ordered[i], rootPoint) is { } hit) return hit;
            }
            finally
            {
                Array.Clear(ordered, 0, n);
                _orders.Push(ordered);
            }
        }
        if ((opaque || this is GButton) && base.HitTest(rootPoint)) return this;
        return null;
    }

    // Arrays for the draw order of a touch's hit test, one a level of nesting, made ahead with room for a board's
    // layer: a touch on a component of many sorted children meets one ready (main thread only).
    private const int OrderRoom = 256;
    private static readonly Stack<GObject[]> _orders = MakeOrders();

    private static Stack<GObject[]> MakeOrders()
    {
        var s = new Stack<GObject[]>(8);
        for (var i = 0; i < 4; i++) s.Push(new GObject[OrderRoom]);
        return s;
    }

    private static GObject[] RentOrder(int n)
    {
        if (_orders.TryPop(out var a) && a.Length >= n) return a;
        return new GObject[Math.Max(n, OrderRoom)];
    }

    private static GObject? HitChild(GObject c, Vector2 rootPoint)
    {
        if (!c.shown || !c.touchable) return null;
        if (c is GComponent gc) return gc.HitTestDeep(rootPoint);
        return c.HitTest(rootPoint) ? c : null;
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        foreach (var t in _transitions) t.Stop(false, false);
        foreach (var c in _children.ToArray()) c.Dispose();
        base.Dispose();
    }
}
