using Mahjong.Engine;
namespace Mahjong;

/// <summary>A manager's initialise step, in which it binds its messages.</summary>
public interface IMgr
{
    void InitMgr();
}

/// <summary>A manager that takes the game tick (elapsed milliseconds, a multiple of 16, possibly 0).</summary>
public interface ITime
{
    void OnUpdate(int tick);
}

public delegate IMsgRst? MsgHandler(IMsg msg);

public interface IMessager
{
    bool TryValue(ushort id, out MsgHandler? handler);
}

/// <summary>
/// The dispatcher: runs every handler bound to a message, in registration order, and answers the last
/// one's result. Results go back to their pools on the next tick.
/// </summary>
public sealed class MessageCenter : IMgr, ITime
{
    public static MessageCenter? _Inst { get; private set; }
    public readonly List<IMessager> _Msgr = new();
    // Room for the answers of a busy frame (a shuffle asks for many): recycling them grows nothing.
    public readonly Queue<IMsgRst?> _RecycleData = new(128);

    static MessageCenter() { Engine.Engine.RegisterReset(() => _Inst = null); }

    public MessageCenter() { _Inst = this; }

    public void InitMgr() { }

    public static void _BindMessger(IMessager m) => _Inst?.BindMessger(m);

    public void BindMessger(IMessager m) => _Msgr.Add(m);

    public static IMsgRst? SendMessage(IMsg msg, bool _NeedCbValue = true)
    {
        var inst = _Inst;
        IMsgRst? result = null;
        if (inst != null)
        {
            var id = (ushort)msg._ID;
            // The count is read again every step: a messager built by a handler hears this same message.
            for (var i = 0; i < inst._Msgr.Count; i++)
            {
                if (!inst._Msgr[i].TryValue(id, out var handler) || handler == null) continue;
                var probe = AllocProbe.Begin();
                var r = handler(msg);
                AllocProbe.End("message", handler, probe);
                if (!_NeedCbValue)
                {
                    if (r is IPool unused) PoolsMgr.Reset(unused);
                    r = MsgRstInt.Get(0);
                }
                inst._RecycleData.Enqueue(r);
                result = r;
            }
        }
        if (msg is IPool p) PoolsMgr.Reset(p);
        return result;
    }

    public void OnUpdate(int tick)
    {
        while (_RecycleData.TryDequeue(out var r))
            if (r is IPool p) PoolsMgr.Reset(p);
    }
}

/// <summary>Base of every manager that answers messages: its table from id to handler (the first binding wins).</summary>
public abstract class MessagerBase : IMessager
{
    public readonly Dictionary<ushort, MsgHandler> _Data = new();

    protected MessagerBase()
    {
        InitBind();
    }

    public virtual bool TryValue(ushort id, out MsgHandler? handler)
    {
        var ok = _Data.TryGetValue(id, out var h);
        handler = h;
        return ok;
    }

    /// <summary>Joins the dispatcher; a class that overrides this with nothing stays out until it registers itself.</summary>
    public virtual void InitBind() => MessageCenter._BindMessger(this);

    public void Bind(MsgID id, MsgHandler handler) => Bind((ushort)id, handler);

    public virtual void Bind(ushort id, MsgHandler handler) => _Data.TryAdd(id, handler);
}
