using System.Numerics;

namespace Mahjong.Engine.UI;

public enum TransitionProp { XY, Scale, Alpha, Rotation, Visible, Size }

/// <summary>One step of a transition: a property of a child (or of the owner) animated from a time.</summary>
public sealed class TransitionItem
{
    /// <summary>Child name, "" for the owner itself.</summary>
    public string target = "";
    public TransitionProp prop;
    /// <summary>Start time within the transition, seconds.</summary>
    public float time;
    public float duration;
    public Vector2 from, to;
    /// <summary>When false, the step starts from wherever the property is when it begins.</summary>
    public bool hasFrom = true;
    public EaseType ease = EaseType.QuadOut;
}

/// <summary>
/// A named animation of a component's children. Play always calls its completion back: an empty
/// transition (or one whose targets are missing) completes on the next frame.
/// </summary>
public sealed class Transition
{
    private readonly List<TransitionItem> _items = new();
    private readonly List<GTweener> _running = new();
    /// <summary>Tweens held for the play under way (for checks).</summary>
    internal int Held => _running.Count;
    private Action? _onComplete;
    private int _generation;

    public string name;
    public GComponent? owner { get; internal set; }
    public bool playing { get; private set; }
    public bool isPlaying => playing;
    public float totalDuration
    {
        get { var d = 0f; foreach (var i in _items) d = Math.Max(d, i.time + i.duration); return d; }
    }
    public IReadOnlyList<TransitionItem> Items => _items;

    public Transition(string name) { this.name = name; }

    public Transition Add(TransitionItem item) { _items.Add(item); return this; }

    public void Play() => Play(null, 1, 0);
    public void Play(Action? onComplete) => Play(onComplete, 1, 0);

    /// <summary>Plays the transition times over (0 or less: once) after a delay; replaying a running one restarts it
    /// and drops its earlier completion.</summary>
    public void Play(Action? onComplete, int times, float delay)
    {
        if (playing) Stop(true, false);
        // A play that ran to its end leaves only finished tweens: they are let go rather than kept for ever.
        else _running.Clear();
        _onComplete = onComplete;
        playing = true;
        var gen = ++_generation;
        var once = Math.Max(0f, totalDuration);
        var runs = Math.Max(1, times);
        if (owner == null || owner.isDisposed) Log.Warning($"动效 {name} 没有可播放的组件");
        for (var r = 0; r < runs; r++)
        {
            foreach (var item in _items)
            {
                var obj = item.target.Length == 0 ? owner : owner?.GetChildByPath(item.target);
                if (obj == null) continue;
                StartItem(item, obj, delay + r * once);
            }
        }
        var total = once * runs;
        // The finishing call comes from its own delayed call, so an empty transition still completes next frame.
        var done = GTween.DelayedCall(delay + total).SetTarget(this).OnComplete(() =>
        {
            if (gen != _generation || !playing) return;
            playing = false;
            _running.Clear();
            var cb = _onComplete;
            _onComplete = null;
            cb?.Invoke();
        });
        _running.Add(done);
    }

    private void StartItem(TransitionItem item, GObject obj, float delay)
    {
        GTweener tw;
        if (item.prop == TransitionProp.Visible)
        {
            var visible = item.to.X != 0;
            tw = GTween.DelayedCall(delay + item.time).OnComplete(() => obj.visible = visible);
            tw.userData = (Action)(() => obj.visible = visible);
            _running.Add(tw);
            return;
        }
        Vector2 Current() => item.prop switch
        {
            TransitionProp.XY => obj.xy,
            TransitionProp.Scale => obj.scale,
            TransitionProp.Alpha => new Vector2(obj.alpha, 0),
            TransitionProp.Rotation => new Vector2(obj.rotation, 0),
            TransitionProp.Size => obj.size,
            _ => Vector2.Zero,
        };
        void Apply(Vector2 v)
        {
            switch (item.prop)
            {
                case TransitionProp.XY: obj.SetXY(v.X, v.Y); break;
                case TransitionProp.Scale: obj.SetScale(v.X, v.Y); break;
                case TransitionProp.Alpha: obj.alpha = v.X; break;
                case TransitionProp.Rotation: obj.rotation = v.X; break;
                case TransitionProp.Size: obj.SetSize(v.X, v.Y); break;
            }
        }
        if (item.hasFrom && item.time <= 0 && delay <= 0) Apply(item.from);
        tw = GTween.To(item.from, item.to, item.duration).SetDelay(delay + item.time).SetEase(item.ease)
            .OnStart(t => { if (!item.hasFrom) { t.start = new Vector4(Current(), 0, 0); } })
            .OnUpdate(t => Apply(new Vector2(t.value.X, t.value.Y)));
        _running.Add(tw);
    }

    /// <summary>Stops the transition; setToComplete jumps every step to its end; processCallback runs the completion.</summary>
    public void Stop(bool setToComplete = true, bool processCallback = false)
    {
        if (!playing) { _running.Clear(); return; }
        playing = false;
        _generation++;
        foreach (var t in _running)
        {
            if (setToComplete && !t.completed)
            {
                if (t.dims > 0) { t.value = t.end; t.onUpdate?.Invoke(t); }
                else if (t.userData is Action finish) finish();
            }
            t.killed = true;
        }
        _running.Clear();
        var cb = _onComplete;
        _onComplete = null;
        if (processCallback) cb?.Invoke();
    }
}
