using System.Numerics;

namespace Mahjong.Engine.UI;

public enum EaseType
{
    Linear, QuadIn, QuadOut, QuadInOut, CubicIn, CubicOut, CubicInOut,
    BackIn, BackOut, BackInOut, ExpoIn, ExpoOut, ExpoInOut, SineIn, SineOut, SineInOut,
    BounceOut, ElasticOut,
}

public static class Ease
{
    public static float Evaluate(EaseType e, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float s = 1.70158f;
        switch (e)
        {
            case EaseType.Linear: return t;
            case EaseType.QuadIn: return t * t;
            case EaseType.QuadOut: return t * (2 - t);
            case EaseType.QuadInOut: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case EaseType.CubicIn: return t * t * t;
            case EaseType.CubicOut: { var u = t - 1; return u * u * u + 1; }
            case EaseType.CubicInOut: return t < 0.5f ? 4 * t * t * t : (t - 1) * (2 * t - 2) * (2 * t - 2) + 1;
            case EaseType.BackIn: return t * t * ((s + 1) * t - s);
            case EaseType.BackOut: { var u = t - 1; return u * u * ((s + 1) * u + s) + 1; }
            case EaseType.BackInOut:
            {
                var s2 = s * 1.525f;
                var u = t * 2;
                if (u < 1) return 0.5f * (u * u * ((s2 + 1) * u - s2));
                u -= 2;
                return 0.5f * (u * u * ((s2 + 1) * u + s2) + 2);
            }
            case EaseType.ExpoIn: return t == 0 ? 0 : MathF.Pow(2, 10 * (t - 1));
            case EaseType.ExpoOut: return t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case EaseType.ExpoInOut:
                if (t == 0 || t == 1) return t;
                return t < 0.5f ? 0.5f * MathF.Pow(2, 20 * t - 10) : 1 - 0.5f * MathF.Pow(2, -20 * t + 10);
            case EaseType.SineIn: return 1 - MathF.Cos(t * MathF.PI / 2);
            case EaseType.SineOut: return MathF.Sin(t * MathF.PI / 2);
            case EaseType.SineInOut: return -0.5f * (MathF.Cos(MathF.PI * t) - 1);
            case EaseType.BounceOut:
                if (t < 1 / 2.75f) return 7.5625f * t * t;
                if (t < 2 / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
                if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
                t -= 2.625f / 2.75f; return 7.5625f * t * t + 0.984375f;
            case EaseType.ElasticOut:
                if (t == 0 || t == 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return t;
        }
    }
}

/// <summary>
/// What an owner of tweens hears of each of its tweens (see <see cref="GTweener.SetOwner"/>): the same moments
/// as the callbacks, with the tween's own item, object and tag, so an owner needs no closure per tween.
/// </summary>
public interface ITweenOwner
{
    void TweenStarted(GTweener t);
    void TweenUpdated(GTweener t);
    void TweenCompleted(GTweener t);
}

/// <summary>
/// One running tween: a value (up to four components) moving from start to end over a duration with an
/// easing, driven by game time. A tween with no duration completes on the next update.
/// </summary>
public sealed class GTweener
{
    internal Vector4 start, end;
    internal int dims;
    internal float duration, delay, elapsed;
    internal EaseType ease = EaseType.QuadOut;
    internal Action<GTweener>? onUpdate, onStart;
    /// <summary>The object a shortcut (TweenMove, TweenScale, ...) moves; its step reads it here, so it needs no closure.</summary>
    internal GObject? subject;
    internal Action? onComplete;
    internal bool killed, started;
    internal int repeat; // -1 for ever; counts extra runs
    internal bool yoyo;
    internal GTweener? next;
    internal bool paused;
    /// <summary>Nobody keeps the tween once it has ended: the engine takes it back and hands it out again.</summary>
    internal bool pooled;
    internal ITweenOwner? owner;

    /// <summary>What the owner gave the tween to tell it from its others.</summary>
    public object? ownerItem { get; private set; }
    public object? ownerObject { get; private set; }
    public int ownerTag { get; private set; }

    public object? target { get; internal set; }
    public Vector4 value { get; internal set; }
    public float normalizedTime { get; internal set; }
    public bool completed { get; internal set; }
    public object? userData;

    public GTweener SetEase(EaseType e) { ease = e; return this; }
    public GTweener SetDelay(float d) { delay = d; return this; }
    public GTweener SetTarget(object? t) { target = t; return this; }
    public GTweener SetRepeat(int times, bool yoyo = false) { repeat = times; this.yoyo = yoyo; return this; }
    public GTweener SetUserData(object? d) { userData = d; return this; }
    public GTweener SetPaused(bool p) { paused = p; return this; }
    public GTweener OnUpdate(Action<GTweener> a) { onUpdate = a; return this; }
    public GTweener OnStart(Action<GTweener> a) { onStart = a; return this; }
    public GTweener OnComplete(Action a) { onComplete = a; return this; }

    /// <summary>
    /// Marks the tween as kept by nobody once it has ended (killed or completed): the engine then reuses the
    /// object for a later tween, so a tween started every frame makes no garbage. Whoever sets this must not
    /// touch the tween after its end.
    /// </summary>
    public GTweener Pooled() { pooled = true; return this; }

    /// <summary>Tells the owner of the tween's start, updates and completion, after the callbacks.</summary>
    public GTweener SetOwner(ITweenOwner o, object? item = null, object? obj = null, int tag = 0)
    {
        owner = o;
        ownerItem = item;
        ownerObject = obj;
        ownerTag = tag;
        return this;
    }

    internal void Clean()
    {
        start = end = default;
        dims = 0;
        duration = delay = elapsed = 0;
        ease = EaseType.QuadOut;
        onUpdate = onStart = null;
        onComplete = null;
        subject = null;
        killed = started = completed = false;
        repeat = 0;
        yoyo = paused = pooled = false;
        next = null;
        owner = null;
        ownerItem = ownerObject = null;
        ownerTag = 0;
        target = userData = null;
        value = default;
        normalizedTime = 0;
    }

    /// <summary>Starts another tween when this one completes, chaining animations.</summary>
    public GTweener Then(Func<GTweener> nextTween)
    {
        var prev = onComplete;
        onComplete = () => { prev?.Invoke(); nextTween(); };
        return this;
    }

    /// <summary>Stops the tween; with complete, jumps to its end and runs its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !completed)
        {
            value = end;
            normalizedTime = 1;
            onUpdate?.Invoke(this);
            owner?.TweenUpdated(this);
            completed = true;
            killed = true;
            onComplete?.Invoke();
            owner?.TweenCompleted(this);
            return;
        }
        killed = true;
    }

    internal void Step(float dt)
    {
        if (killed || paused) return;
        if (delay > 0)
        {
            delay -= dt;
            if (delay > 0) return;
            dt = -delay;
            delay = 0;
        }
        if (!started)
        {
            started = true;
            onStart?.Invoke(this);
            owner?.TweenStarted(this);
        }
        elapsed += dt;
        var t = duration <= 0 ? 1f : Math.Min(1f, elapsed / duration);
        var k = Ease.Evaluate(ease, t);
        value = Vector4.Lerp(start, end, k);
        normalizedTime = t;
        onUpdate?.Invoke(this);
        owner?.TweenUpdated(this);
        if (t >= 1f)
        {
            if (repeat != 0)
            {
                if (repeat > 0) repeat--;
                elapsed = 0;
                if (yoyo) (start, end) = (end, start);
                return;
            }
            completed = true;
            killed = true;
            onComplete?.Invoke();
            owner?.TweenCompleted(this);
        }
    }
}

/// <summary>The tween engine: starts, runs and kills tweens and delayed calls, all on game time.</summary>
public static class GTween
{
    private static readonly List<GTweener> _active = new();
    private static readonly List<GTweener> _added = new();
    // Ended tweens marked Pooled, ready to be handed out again.
    private static readonly Stack<GTweener> _free = new();

    public static int Count => _active.Count + _added.Count;

    public static GTweener To(float start, float end, float duration) =>
        Add(new Vector4(start, 0, 0, 0), new Vector4(end, 0, 0, 0), 1, duration);

    public static GTweener To(Vector2 start, Vector2 end, float duration) =>
        Add(new Vector4(start, 0, 0), new Vector4(end, 0, 0), 2, duration);

    public static GTweener To(Vector4 start, Vector4 end, float duration) => Add(start, end, 4, duration);

    /// <summary>Calls back after a delay in seconds of game time.</summary>
    public static GTweener DelayedCall(float delay) => Add(Vector4.Zero, Vector4.Zero, 0, 0).SetDelay(delay).SetEase(EaseType.Linear);

    private static GTweener Add(Vector4 s, Vector4 e, int dims, float duration)
    {
        if (!_free.TryPop(out var t)) t = new GTweener();
        t.start = s;
        t.end = e;
        t.dims = dims;
        t.duration = duration;
        t.value = s;
        _added.Add(t);
        return t;
    }

    /// <summary>The tweens not yet ended whose owner is <paramref name="owner"/>, into the list (cleared first).</summary>
    public static void Owned(ITweenOwner owner, List<GTweener> into)
    {
        into.Clear();
        foreach (var t in _active) if (t.owner == owner && !t.killed) into.Add(t);
        foreach (var t in _added) if (t.owner == owner && !t.killed) into.Add(t);
    }

    /// <summary>Kills every tween whose target is the object.</summary>
    public static void Kill(object target, bool complete = false)
    {
        foreach (var t in _active) if (t.target == target && !t.killed) t.Kill(complete);
        foreach (var t in _added) if (t.target == target && !t.killed) t.Kill(complete);
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in _active) if (t.target == target && !t.killed) return true;
        foreach (var t in _added) if (t.target == target && !t.killed) return true;
        return false;
    }

    internal static void Update(float dt)
    {
        if (_added.Count > 0) { _active.AddRange(_added); _added.Clear(); }
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.target is GObject { isDisposed: true } gone && !t.killed)
            {
                // A tween that never started on an object already gone cannot play: it completes at once.
                t.killed = true;
                if (!t.started)
                {
                    Log.Warning($"动画目标已销毁: {gone.name}");
                    t.completed = true;
                    try
                    {
                        t.onComplete?.Invoke();
                        t.owner?.TweenCompleted(t);
                    }
                    catch (Exception ex) { Log.Exception(ex); }
                }
            }
            var probe = AllocProbe.Begin();
            Delegate? named = AllocProbe.On ? (Delegate?)t.onComplete ?? t.onUpdate : null;
            try { t.Step(dt); } catch (Exception ex) { t.killed = true; Log.Exception(ex); }
            if (named == null) AllocProbe.End("tween of", t.owner, probe);
            else AllocProbe.End("tween", named, probe);
        }
        // Ended tweens leave the list; those nobody keeps go back to the pool.
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.killed) { _active[kept++] = t; continue; }
            if (t.pooled)
            {
                t.Clean();
                _free.Push(t);
            }
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    /// <summary>
    /// Makes spare tweens up to count ahead of a burst (a whole board moving at once), so the burst takes them
    /// from the pool instead of making them; the lists that run them are sized for as many.
    /// </summary>
    public static void Warm(int count)
    {
        if (_active.Capacity < count) _active.Capacity = count;
        if (_added.Capacity < count) _added.Capacity = count;
        _free.EnsureCapacity(count);
        while (_free.Count < count) _free.Push(new GTweener());
    }

    internal static void Reset() { _active.Clear(); _added.Clear(); _free.Clear(); }
}

/// <summary>Tween shortcuts on UI objects: obj.TweenScale(1.8f, 0.1f).Then(() => obj.TweenScale(1f, 0.1f)).</summary>
public static class GObjectTweenExtensions
{
    // One step each, shared by every tween of its kind: the object moved is the tween's subject.
    private static readonly Action<GTweener> StepXY = static t => t.subject!.SetXY(t.value.X, t.value.Y);
    private static readonly Action<GTweener> StepX = static t => t.subject!.x = t.value.X;
    private static readonly Action<GTweener> StepY = static t => t.subject!.y = t.value.X;
    private static readonly Action<GTweener> StepScale = static t => t.subject!.SetScale(t.value.X, t.value.Y);
    private static readonly Action<GTweener> StepAlpha = static t => t.subject!.alpha = t.value.X;
    private static readonly Action<GTweener> StepRotation = static t => t.subject!.rotation = t.value.X;
    private static readonly Action<GTweener> StepSize = static t => t.subject!.SetSize(t.value.X, t.value.Y);

    private static GTweener On(GTweener t, GObject o, Action<GTweener> step)
    {
        t.subject = o;
        return t.SetTarget(o).OnUpdate(step);
    }

    public static GTweener TweenMove(this GObject o, Vector2 end, float duration) => On(GTween.To(o.xy, end, duration), o, StepXY);

    public static GTweener TweenMoveX(this GObject o, float end, float duration) => On(GTween.To(o.x, end, duration), o, StepX);

    public static GTweener TweenMoveY(this GObject o, float end, float duration) => On(GTween.To(o.y, end, duration), o, StepY);

    public static GTweener TweenScale(this GObject o, Vector2 end, float duration) => On(GTween.To(o.scale, end, duration), o, StepScale);

    public static GTweener TweenScale(this GObject o, float end, float duration) => o.TweenScale(new Vector2(end, end), duration);

    public static GTweener TweenFade(this GObject o, float end, float duration) => On(GTween.To(o.alpha, end, duration), o, StepAlpha);

    public static GTweener TweenRotate(this GObject o, float end, float duration) => On(GTween.To(o.rotation, end, duration), o, StepRotation);

    public static GTweener TweenResize(this GObject o, Vector2 end, float duration) => On(GTween.To(o.size, end, duration), o, StepSize);
}
