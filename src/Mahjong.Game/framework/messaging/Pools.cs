using Mahjong.Engine;

namespace Mahjong;

/// <summary>An object that lives in a pool between uses.</summary>
public interface IPool
{
    Type _PoolType { get; }
    void Reset();
    void Dispose();
    bool _Reseted { get; set; }
}

public abstract class PoolBase
{
    public int maxCount = 30000;
    public int CreateCount;
    // Room for the idle objects of a busy moment: giving one back seldom grows the queue.
    public readonly Queue<IPool> queue = new(16);
    public Type type = typeof(object);

    public abstract IPool Get();

    public virtual void Reset(IPool obj)
    {
        obj.Reset();
        if (obj._Reseted) return; // already idle: given back twice, queued once
        if (queue.Count >= maxCount)
        {
            obj.Dispose();
            return;
        }
        obj._Reseted = true;
        queue.Enqueue(obj);
    }
}

public sealed class PoolsGeneral : PoolBase
{
    public readonly Type t;
    private readonly Func<IPool> _create;

    public PoolsGeneral(Type t)
    {
        this.t = t;
        type = t;
        if (t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw new InvalidOperationException($"pool type {t.Name} has no parameterless constructor");
        // Made through the runtime's cached constructor call: invoking the constructor's reflection object
        // would compile a stub of its own for each pooled type on its second use, in the frame that meets it.
        _create = () => (IPool)Activator.CreateInstance(t, nonPublic: true)!;
    }

    public override IPool Get()
    {
        if (queue.TryDequeue(out var o))
        {
            o._Reseted = false;
            return o;
        }
        CreateCount++;
        var made = _create();
        made._Reseted = false;
        return made;
    }
}

/// <summary>The registry of pools, one per type.</summary>
public sealed class PoolsMgr
{
    private static PoolsMgr? _inst;
    public readonly Dictionary<Type, PoolBase> dic = new();

    static PoolsMgr() { Engine.Engine.RegisterReset(() => _inst = null); }

    public static PoolsMgr inst => _inst ??= new PoolsMgr();
    public static PoolsMgr Inst => inst;

    public static PoolBase PoolOf(Type type)
    {
        var d = inst.dic;
        if (!d.TryGetValue(type, out var pool))
        {
            pool = new PoolsGeneral(type);
            d[type] = pool;
        }
        return pool;
    }

    public static IPool Get(Type type) => PoolOf(type).Get();

    public static T Get<T>() where T : class, IPool => (T)PoolOf(typeof(T)).Get();

    /// <summary>
    /// Readies at least count idle objects of the type ahead of play: the idle ones and as many new ones as it
    /// takes are each prepared (their resources loaded, say), then all go back to the pool.
    /// </summary>
    public static void Warm<T>(int count, Action<T>? prepare = null) where T : class, IPool
    {
        var pool = PoolOf(typeof(T));
        if (count <= 0) return;
        var held = new T[Math.Max(count, pool.queue.Count)];
        for (var i = 0; i < held.Length; i++)
        {
            held[i] = (T)pool.Get();
            try { prepare?.Invoke(held[i]); } catch (Exception ex) { Log.Exception(ex); }
        }
        foreach (var o in held) pool.Reset(o);
    }

    public static void Reset(IPool? obj)
    {
        if (obj == null) return;
        if (!inst.dic.TryGetValue(obj._PoolType, out var pool))
        {
            Log.Warning("pools not have type list " + obj._PoolType.Name);
            return;
        }
        pool.Reset(obj);
    }
}

/// <summary>A pooled object keyed by its own type.</summary>
public abstract class PooledBase : IPool
{
    public virtual Type _PoolType => GetType();
    public bool _Reseted { get; set; }
    public virtual void Reset() { }
    public virtual void Dispose() { }
}
