using Mahjong.Engine;

namespace Mahjong;

/// <summary>Kinds of clock chains: interval timers, the 16-ms step, raw per-frame time, and the shared 80-ms beat.</summary>
public enum TimeState : byte
{
    InterTimer = 1,
    Index = 16,
    Float = 32,
    Share = 64,
}

/// <summary>A clock callback: the tick in whole milliseconds and, for timers, the game time in milliseconds.</summary>
public delegate void TimeBack(int tick, double now);

public class TimeEventBase
{
    public TimeState Type;
    public TimeBack? Back;
    public TimeEventBase? Next;
}

/// <summary>One event of a chain. Times are game milliseconds kept as doubles, so no millisecond is lost in long sessions.</summary>
public sealed class TimeEvent : TimeEventBase
{
    public double LastTime;
    public int Interval;
    public int oldInterval;
    public int loop;
    public int curLoop;
    /// <summary>Sum of the 16-ms steps handed out (kept on the step head).</summary>
    public long SumIndex;
}

/// <summary>
/// The frame clock: each frame it cuts the game time since the last step down to whole 16-ms steps (the rest
/// carries over) and hands that amount to the step chain, and it runs the interval timers.
/// </summary>
public sealed class TimeMgr : Component
{
    public const int Interval = 16;
    public const int Number = 5;
    // Game time is summed from float frame lengths; this tolerance keeps a 48-ms frame worth three steps, not two.
    private const double StepTolerance = 1e-4;

    public static TimeMgr? Instance { get; private set; }

    public readonly List<TimeEvent> _mgr = new();
    public double currentTime;
    private TimeEvent _interHead = null!;

    static TimeMgr() { Engine.Engine.RegisterReset(() => Instance = null); }

    public override void Awake()
    {
        Instance = this;
        currentTime = Time.time * 1000.0;
        var host = Engine.Engine.Host;
        if (host != null) host.TargetFrameRate = host.RefreshRate;
        // The timer head never runs: interval int.MaxValue, no callback. Timers chain behind it.
        _interHead = NewEvent(TimeState.InterTimer, null, int.MaxValue, 1);
        _mgr.Add(_interHead);
    }

    private TimeEvent NewEvent(TimeState kind, TimeBack? back, int interval, int loop) => new()
    {
        Type = kind,
        Back = back,
        Interval = interval,
        oldInterval = interval,
        loop = loop,
        LastTime = currentTime,
    };

    private TimeEvent? HeadOf(TimeState kind)
    {
        for (var i = 0; i < _mgr.Count; i++)
            if (_mgr[i].Type == kind) return _mgr[i];
        return null;
    }

    /// <summary>Adds an every-frame event to the chain of the given kind, creating the chain when it has none.</summary>
    public TimeEvent AddEvent(TimeState kind, TimeBack back)
    {
        var ev = NewEvent(kind, back, 0, -1);
        var head = HeadOf(kind);
        if (head == null)
        {
            _mgr.Add(ev);
            return ev;
        }
        Append(head, ev);
        return ev;
    }

    /// <summary>Adds a timer of <paramref name="interTime"/> ms that runs <paramref name="loop"/> times (−1: for ever).</summary>
    public static TimeEvent? AddInterEvent(TimeBack back, int interTime, int loop)
    {
        var inst = Instance;
        if (inst == null)
        {
            Log.Warning("TimeMgr 未创建，计时器被忽略");
            return null;
        }
        var ev = inst.NewEvent(TimeState.InterTimer, back, interTime, loop);
        Append(inst._interHead, ev);
        return ev;
    }

    private static void Append(TimeEventBase head, TimeEventBase ev)
    {
        var last = head;
        while (last.Next != null) last = last.Next;
        last.Next = ev;
    }

    public override void Update()
    {
        currentTime = Time.time * 1000.0;
        for (var i = 0; i < _mgr.Count; i++)
        {
            var head = _mgr[i];
            switch (head.Type)
            {
                case TimeState.Index: ServeIndex(head); break;
                case TimeState.InterTimer: ServeTimers(head); break;
                case TimeState.Float: ServeFloat(head); break;
                case TimeState.Share: ServeShare(head); break;
            }
        }
    }

    private void ServeIndex(TimeEvent head)
    {
        var steps = (int)Math.Floor((currentTime - head.LastTime + StepTolerance) / Interval);
        if (steps < 0) steps = 0;
        head.SumIndex += steps;
        head.LastTime += steps * (double)Interval;
        var tick = steps * Interval;
        for (TimeEventBase? e = head; e != null; e = e.Next)
        {
            var probe = AllocProbe.Begin();
            e.Back?.Invoke(tick, 0);
            AllocProbe.End("clock step", e.Back, probe);
        }
    }

    private void ServeTimers(TimeEvent head)
    {
        TimeEventBase prev = head;
        var e = head.Next as TimeEvent;
        while (e != null)
        {
            var next = e.Next as TimeEvent;
            if (currentTime - e.LastTime + StepTolerance >= e.Interval)
            {
                e.LastTime += e.Interval;
                if (e.Back != null)
                {
                    if (e.loop == -1 || e.curLoop < e.loop)
                    {
                        e.curLoop++;
                        var probe = AllocProbe.Begin();
                        e.Back(0, currentTime);
                        AllocProbe.End("clock timer", e.Back, probe);
                    }
                    else
                    {
                        // Spent: unlinked at its next due moment, without running.
                        prev.Next = e.Next;
                        e.Next = null;
                        e = next;
                        continue;
                    }
                }
            }
            prev = e;
            e = next;
        }
    }

    private void ServeFloat(TimeEvent head)
    {
        var ms = (int)(currentTime - head.LastTime);
        head.LastTime = currentTime;
        for (TimeEventBase? e = head; e != null; e = e.Next)
        {
            var probe = AllocProbe.Begin();
            e.Back?.Invoke(ms, currentTime);
            AllocProbe.End("clock frame", e.Back, probe);
        }
    }

    private void ServeShare(TimeEvent head)
    {
        var passed = currentTime - head.LastTime;
        var steps = passed / Interval;
        int amount;
        if (steps < 6 || steps > 300)
        {
            amount = (int)passed;
            head.LastTime = currentTime;
        }
        else
        {
            amount = 80;
            head.LastTime += 80;
        }
        for (TimeEventBase? e = head; e != null; e = e.Next)
        {
            var probe = AllocProbe.Begin();
            e.Back?.Invoke(amount, currentTime);
            AllocProbe.End("clock beat", e.Back, probe);
        }
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
