/*
 * Keeps a list of callbacks and runs each one when its interval of game time has passed, driven by
 * Update with the frame's dt. The callback delegate is the key by which timers are replaced, found
 * and removed. Removal just marks an entry dead, and Update sweeps the dead out after its pass, so
 * a callback may add or remove timers while the list is being walked.
 */
namespace Mahjong.Engine.UI;

/// <summary>Repeating and one-shot timers on game time (the UI toolkit's timer service).</summary>
public static class Timers
{
    private sealed class Entry
    {
        public float interval, elapsed;
        public int repeat; // 0 for ever
        public Action<object?> callback = null!;
        public object? param;
        public bool dead;
    }

    private static readonly List<Entry> _entries = new();

    /// <summary>Calls back every interval seconds, repeat times (0 for ever). Adding the same callback again replaces it.</summary>
    public static void Add(float interval, int repeat, Action<object?> callback, object? param = null)
    {
        Remove(callback);
        _entries.Add(new Entry { interval = interval, repeat = repeat, callback = callback, param = param });
    }

    public static void CallLater(Action<object?> callback) => Add(0.001f, 1, callback);

    public static bool Exists(Action<object?> callback)
    {
        foreach (var e in _entries) if (!e.dead && e.callback == callback) return true;
        return false;
    }

    public static void Remove(Action<object?> callback)
    {
        foreach (var e in _entries) if (e.callback == callback) e.dead = true;
    }

    internal static void Update(float dt)
    {
        // The count is taken before the loop, so a timer added by a callback first gets time on
        // the next Update.
        var n = _entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.dead) continue;
            e.elapsed += dt;
            if (e.elapsed < e.interval) continue;
            e.elapsed -= e.interval;
            // Carries over one interval at most: with interval 1 and dt 5, 4 is cut to 1, so one
            // overdue call follows rather than four.
            if (e.elapsed > e.interval) e.elapsed = e.interval;
            if (e.repeat > 0 && --e.repeat == 0) e.dead = true;
            var probe = AllocProbe.Begin();
            try { e.callback(e.param); } catch (Exception ex) { Log.Exception(ex); }
            AllocProbe.End("timer", e.callback, probe);
        }
        _entries.RemoveAll(e => e.dead);
    }

    internal static void Reset() => _entries.Clear();
}
