namespace Mahjong.Engine.Effects;

/// <summary>Something the frame clock advances: skeletons, particle emitters, bolts and trails.</summary>
internal interface IFxUpdatable
{
    /// <summary>Advances by game seconds.</summary>
    void FxUpdate(float dt);
    /// <summary>True once the object is gone; the clock then drops it.</summary>
    bool FxDead { get; }
}

/// <summary>
/// Drives every live animated object on game time, once per engine frame after the tweens, so that a
/// headless run advances them exactly. Objects register themselves when made and drop out when disposed.
/// </summary>
public static class FxClock
{
    private static IFxUpdatable[] _items = new IFxUpdatable[64];
    private static int _count;
    private static bool _updating;
    private static readonly List<IFxUpdatable> _pending = new();

    /// <summary>Objects being advanced (for checks and statistics).</summary>
    public static int Count => _count + _pending.Count;

    internal static void Register(IFxUpdatable o)
    {
        if (_updating) { _pending.Add(o); return; }
        Append(o);
    }

    private static void Append(IFxUpdatable o)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = o;
    }

    internal static void Update(float dt)
    {
        _updating = true;
        var w = 0;
        try
        {
            for (var i = 0; i < _count; i++)
            {
                var o = _items[i];
                if (!o.FxDead)
                {
                    try { o.FxUpdate(dt); } catch (Exception ex) { Log.Exception(ex); }
                }
                if (!o.FxDead) _items[w++] = o;
            }
            for (var i = w; i < _count; i++) _items[i] = null!;
            _count = w;
        }
        finally { _updating = false; }
        if (_pending.Count > 0)
        {
            foreach (var p in _pending) Append(p);
            _pending.Clear();
        }
    }

    internal static void Reset()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _pending.Clear();
        _updating = false;
        FxLog.Reset();
    }
}

/// <summary>Logs a missing resource or animation once per run, however often it is asked for.</summary>
internal static class FxLog
{
    private static readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    public static void Once(string key, string message)
    {
        if (_logged.Add(key)) Log.Warning(message);
    }

    public static void Reset() => _logged.Clear();
}
