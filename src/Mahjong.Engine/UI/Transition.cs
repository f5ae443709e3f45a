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
/// transition (or one whose targets are missing) completes on the next frame. Its tweens are the engine's
/// pooled ones, told apart by their item and play, so a transition played every frame makes no garbage.
/// </summary>
public sealed class Transition : ITweenOwner
{
    private readonly List<TransitionItem> _items = new();
    // The tweens of the play under way, gathered when the transition is stopped (reused).
    private readonly List<GTweener> _owned = new();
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

    /// <summary>Tweens held for the play under way (for checks).</summary>
    internal int Held
    {
        get
        {
            GTween.Owned(this, _owned);
            var n = _owned.Count;
            _owned.Clear();
            return n;
        }
    }

    public Transition(string name) { this.name = name; }

    public Transition Add(TransitionItem item)
    {
        _items.Add(item);
        // Room for a tween of every item: a play or stop lists the running ones without growing the list.
        _owned.EnsureCapacity(_items.Count);
        return this;
    }

    public void Play() => Play(null, 1, 0);
    public void Play(Action? onComplete) => Play(onComplete, 1, 0);

    /// <summary>Plays the transition times over (0 or less: once) after a delay; replaying a running one restarts it
    /// and drops its earlier completion.</summary>
    public void Play(Action? onComplete, int times, float delay)
    {
        if (playing) Stop(true, false);
        _onComplete = onComplete;
        playing = true;
        var gen = ++_generation;
        var once = Math.Max(0f, totalDuration);
        var runs = Math.Max(1, times);
        if (owner == null || owner.isDisposed) Log.Warning($"动效 {name} 没有可播放的组件");
        for (var r = 0; r < runs; r++)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                var obj = item.target.Length == 0 ? owner : owner?.GetChildByPath(item.target);
                if (obj == null) continue;
                // Each property shows where its first step starts from the frame the play begins, so a step
                // that waits (its own time or the play's delay) does not sit at its end and then jump back.
                if (r == 0 && item.hasFrom && item.prop != TransitionProp.Visible && IsFirstStep(i)) Apply(item, obj, item.from);
                StartItem(item, obj, delay + r * once, gen);
            }
        }
        var total = once * runs;
        // The finishing call comes from its own delayed call (no item), so an empty transition still completes next frame.
        GTween.DelayedCall(delay + total).SetTarget(this).SetOwner(this, null, null, gen).Pooled();
    }

    private void StartItem(TransitionItem item, GObject obj, float delay, int gen)
    {
        if (item.prop == TransitionProp.Visible)
        {
            GTween.DelayedCall(delay + item.time).SetOwner(this, item, obj, gen).Pooled();
            return;
        }
        GTween.To(item.from, item.to, item.duration).SetDelay(delay + item.time).SetEase(item.ease)
            .SetOwner(this, item, obj, gen).Pooled();
    }

    /// <summary>Whether no step of the same target and property begins before step i.</summary>
    private bool IsFirstStep(int i)
    {
        var item = _items[i];
        for (var j = 0; j < _items.Count; j++)
        {
            var other = _items[j];
            if (j != i && other.prop == item.prop && other.time < item.time && other.target == item.target) return false;
        }
        return true;
    }

    private static Vector2 Current(TransitionItem item, GObject obj) => item.prop switch
    {
        TransitionProp.XY => obj.xy,
        TransitionProp.Scale => obj.scale,
        TransitionProp.Alpha => new Vector2(obj.alpha, 0),
        TransitionProp.Rotation => new Vector2(obj.rotation, 0),
        TransitionProp.Size => obj.size,
        _ => Vector2.Zero,
    };

    private static void Apply(TransitionItem item, GObject obj, Vector2 v)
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

    void ITweenOwner.TweenStarted(GTweener t)
    {
        if (t.ownerItem is TransitionItem { hasFrom: false, prop: not TransitionProp.Visible } item && t.ownerObject is GObject obj)
            t.start = new Vector4(Current(item, obj), 0, 0);
    }

    void ITweenOwner.TweenUpdated(GTweener t)
    {
        if (t.ownerItem is TransitionItem { prop: not TransitionProp.Visible } item && t.ownerObject is GObject obj)
            Apply(item, obj, new Vector2(t.value.X, t.value.Y));
    }

    void ITweenOwner.TweenCompleted(GTweener t)
    {
        if (t.ownerItem is TransitionItem item)
        {
            if (item.prop == TransitionProp.Visible && t.ownerObject is GObject obj) obj.visible = item.to.X != 0;
            return;
        }
        // The finishing call of a play: only the play under way completes.
        if (t.ownerTag != _generation || !playing) return;
        playing = false;
        var cb = _onComplete;
        _onComplete = null;
        cb?.Invoke();
    }

    /// <summary>Stops the transition; setToComplete jumps every step to its end; processCallback runs the completion.</summary>
    public void Stop(bool setToComplete = true, bool processCallback = false)
    {
        if (!playing) return;
        playing = false;
        _generation++;
        GTween.Owned(this, _owned);
        foreach (var t in _owned)
        {
            if (setToComplete && !t.completed && t.ownerItem is TransitionItem item && t.ownerObject is GObject obj)
            {
                if (item.prop == TransitionProp.Visible) obj.visible = item.to.X != 0;
                else Apply(item, obj, new Vector2(item.to.X, item.to.Y));
            }
            t.killed = true;
        }
        _owned.Clear();
        var cb = _onComplete;
        _onComplete = null;
        if (processCallback) cb?.Invoke();
    }
}
