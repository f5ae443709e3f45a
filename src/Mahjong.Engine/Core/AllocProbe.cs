namespace Mahjong.Engine;

/// <summary>
/// A developer's aid for finding garbage made in the frame loop: when switched on, the bytes the game's thread
/// allocates inside each marked part of the update and the drawing are added up under the part's name, so a
/// benchmark can say which part made what. Off (the default) a part costs one static read. Parts may nest; a
/// nested part's bytes count in its outer part too. Names are literals: the tally allocates only when a name is
/// first met, and what the tally allocates counts in no part.
/// </summary>
public static class AllocProbe
{
    /// <summary>Switched on by the host for a benchmark run; read by every marked part.</summary>
    public static bool On;

    private static readonly object Lock = new();
    private static readonly Dictionary<string, Tally> Parts = new(1024);

    private sealed class Tally
    {
        public long Bytes;
        public long Times;
    }

    // What the probe's own tally allocated: left out of every part, so an outer part shows only the game's bytes.
    private static long _own;

    private static long Now() => GC.GetAllocatedBytesForCurrentThread() - _own;

    /// <summary>The bytes the calling thread has allocated, less what the probe's own tally took: a frame's
    /// count read with it leaves out a part's first meeting, as the parts do.</summary>
    public static long ThreadBytes() => Now();

    /// <summary>The start of a part: the thread's allocation count, or 0 when off.</summary>
    public static long Begin() => On ? Now() : 0;

    /// <summary>The end of a part begun by <see cref="Begin"/>: its bytes are added to the part's name.</summary>
    public static void End(string part, long begun)
    {
        if (!On) return;
        var bytes = Now() - begun;
        if (bytes <= 0) return;
        var before = GC.GetAllocatedBytesForCurrentThread();
        lock (Lock)
        {
            if (!Parts.TryGetValue(part, out var t)) Parts[part] = t = new Tally();
            t.Bytes += bytes;
            t.Times++;
        }
        _own += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static readonly Dictionary<(string, object), string> Names = new(1024);

    /// <summary>The end of a callback's part, named by the kind of callback and the method it runs.</summary>
    public static void End(string kind, Delegate? callback, long begun)
    {
        if (!On) return;
        if (Now() - begun <= 0) return;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var name = callback == null ? kind : NameOf(kind, callback.Method);
        _own += GC.GetAllocatedBytesForCurrentThread() - before;
        End(name, begun);
    }

    /// <summary>The end of a part done for an object, named by the kind of part and the object's type.</summary>
    public static void End(string kind, object? owner, long begun)
    {
        if (!On) return;
        if (Now() - begun <= 0) return;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var name = owner == null ? kind : NameOf(kind, owner.GetType());
        _own += GC.GetAllocatedBytesForCurrentThread() - before;
        End(name, begun);
    }

    /// <summary>The end of a part done for something named (an object's name, say).</summary>
    public static void End(string kind, string detail, long begun)
    {
        if (!On) return;
        if (Now() - begun <= 0) return;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var name = NameOf(kind, detail);
        _own += GC.GetAllocatedBytesForCurrentThread() - before;
        End(name, begun);
    }

    private static string NameOf(string kind, object key)
    {
        lock (Lock)
        {
            if (Names.TryGetValue((kind, key), out var name)) return name;
            name = key switch
            {
                System.Reflection.MethodInfo m => kind + ": " + m.DeclaringType?.Name + "." + m.Name,
                Type t => kind + ": " + t.Name,
                _ => kind + ": " + key,
            };
            Names[(kind, key)] = name;
            return name;
        }
    }

    /// <summary>Forgets what was counted (the benchmark's steady play starts afresh).</summary>
    public static void Reset()
    {
        lock (Lock) Parts.Clear();
    }

    /// <summary>The parts that allocated, biggest first: name, bytes and how many times they did.</summary>
    public static string Report()
    {
        lock (Lock)
        {
            if (Parts.Count == 0) return "allocation by part: none";
            var rows = new List<KeyValuePair<string, Tally>>(Parts);
            rows.Sort((a, b) => b.Value.Bytes.CompareTo(a.Value.Bytes));
            var s = new System.Text.StringBuilder("allocation by part (nested parts count in their outer part too):");
            foreach (var (name, t) in rows)
                s.Append("\n  ").Append(t.Bytes.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(8))
                    .Append(" B in ").Append(t.Times).Append(" times  ").Append(name);
            return s.ToString();
        }
    }
}
