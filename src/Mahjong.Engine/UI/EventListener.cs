namespace Mahjong.Engine.UI;

/// <summary>What a touch handler receives: the object it reached, the position in UI units, and a way to stop it.</summary>
public sealed class EventContext
{
    public GObject sender { get; internal set; } = null!;
    /// <summary>The object first hit (the deepest one).</summary>
    public GObject initiator { get; internal set; } = null!;
    /// <summary>Touch position in root UI units.</summary>
    public float x { get; internal set; }
    public float y { get; internal set; }
    public bool isDefaultPrevented { get; private set; }
    internal bool stopped;

    /// <summary>Stops the event at this handler: no further handler and no parent hears it.</summary>
    public void StopPropagation() => stopped = true;
    public void PreventDefault() => isDefaultPrevented = true;

    // Contexts of the dispatches under way are reused once their dispatch ends (handlers never keep them),
    // so a touch makes no garbage; a stack, since a handler may start a dispatch of its own.
    private static readonly Stack<EventContext> _free = new();

    internal static EventContext Rent(GObject initiator, float x = 0, float y = 0)
    {
        var c = _free.TryPop(out var f) ? f : new EventContext();
        c.initiator = initiator;
        c.sender = initiator;
        c.x = x;
        c.y = y;
        c.isDefaultPrevented = false;
        c.stopped = false;
        return c;
    }

    internal static void Return(EventContext c)
    {
        c.initiator = c.sender = null!;
        _free.Push(c);
    }
}

/// <summary>A list of handlers for one kind of event on one object.</summary>
public sealed class EventListener
{
    private readonly List<Delegate> _handlers = new();
    private readonly GObject _owner;

    internal EventListener(GObject owner) { _owner = owner; }

    public bool isEmpty => _handlers.Count == 0;

    public void Add(Action h) { if (!_handlers.Contains(h)) _handlers.Add(h); }
    public void Add(Action<EventContext> h) { if (!_handlers.Contains(h)) _handlers.Add(h); }
    public void Set(Action h) { _handlers.Clear(); _handlers.Add(h); }
    public void Set(Action<EventContext> h) { _handlers.Clear(); _handlers.Add(h); }
    public void Remove(Action h) => _handlers.Remove(h);
    public void Remove(Action<EventContext> h) => _handlers.Remove(h);
    public void Clear() => _handlers.Clear();

    /// <summary>Calls the handlers in order until one stops the event. Answers whether it was stopped.</summary>
    internal bool Call(EventContext ctx)
    {
        if (_handlers.Count == 0) return false;
        ctx.sender = _owner;
        // The handlers as they were when the event came (a handler may add or remove some), in a rented array.
        var n = _handlers.Count;
        var copy = System.Buffers.ArrayPool<Delegate>.Shared.Rent(n);
        _handlers.CopyTo(copy);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var d = copy[i];
                var probe = AllocProbe.Begin();
                if (d is Action a) a();
                else if (d is Action<EventContext> ac) ac(ctx);
                AllocProbe.End("touch handler", d, probe);
                if (ctx.stopped) return true;
            }
            return false;
        }
        finally
        {
            System.Buffers.ArrayPool<Delegate>.Shared.Return(copy, true);
        }
    }

    /// <summary>Fires the event on this object alone (no bubbling), as a scripted tap would.</summary>
    public void Call()
    {
        var ctx = EventContext.Rent(_owner);
        try { Call(ctx); }
        finally { EventContext.Return(ctx); }
    }
}
