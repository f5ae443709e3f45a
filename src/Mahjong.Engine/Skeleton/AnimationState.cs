using Mahjong.Engine.Effects;

namespace Mahjong.Engine.Skeleton;

/// <summary>An event keyed in an animation, raised when the track's time passes it.</summary>
public readonly record struct SkelEvent(string name, float time);

/// <summary>
/// One animation playing on a track. A one-shot entry raises <see cref="Complete"/> once when its time
/// reaches the duration and then holds its last frame; a looping one raises <see cref="Looped"/> at the end of
/// every cycle and never completes. <see cref="End"/> comes when the entry is replaced or cleared.
/// </summary>
public sealed class TrackEntry
{
    internal SkelAnimationData? anim;
    internal double time;
    internal bool completed, started, ended;
    internal int loops, eventCursor;

    public int TrackIndex { get; internal set; }
    public string AnimationName { get; internal set; } = "";
    public bool Loop { get; set; }
    /// <summary>Speed of this entry, multiplied by the state's and the object's.</summary>
    public float TimeScale { get; set; } = 1;
    /// <summary>Seconds after the previous entry started before a queued entry takes over.</summary>
    public float Delay { get; internal set; }
    public float Duration => anim?.duration ?? 0;
    /// <summary>Seconds this entry has played.</summary>
    public float TrackTime => (float)time;
    /// <summary>False when the animation (or the whole skeleton) is missing: the entry completes on the next frame.</summary>
    public bool IsValid => anim != null;
    public bool IsComplete => completed;
    public TrackEntry? Next { get; internal set; }
    /// <summary>
    /// Nobody keeps the entry once it has ended: its state hands the object out again for a later animation
    /// (a pooled effect played over and over then makes no garbage). Whoever sets this must not touch the
    /// entry after its end.
    /// </summary>
    public bool Recyclable { get; set; }

    /// <summary>Back to a fresh entry, its handlers gone.</summary>
    internal void Clean()
    {
        anim = null;
        time = 0;
        completed = started = ended = false;
        loops = eventCursor = 0;
        TrackIndex = 0;
        AnimationName = "";
        Loop = false;
        TimeScale = 1;
        Delay = 0;
        Next = null;
        Recyclable = false;
        Start = Complete = Looped = End = null;
        Event = null;
    }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? Looped;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, SkelEvent>? Event;

    internal void RaiseStart() { try { Start?.Invoke(this); } catch (Exception ex) { Log.Exception(ex); } }
    internal void RaiseComplete() { try { Complete?.Invoke(this); } catch (Exception ex) { Log.Exception(ex); } }
    internal void RaiseLooped() { try { Looped?.Invoke(this); } catch (Exception ex) { Log.Exception(ex); } }
    internal void RaiseEnd() { try { End?.Invoke(this); } catch (Exception ex) { Log.Exception(ex); } }
    internal void RaiseEvent(SkelEvent e) { try { Event?.Invoke(this, e); } catch (Exception ex) { Log.Exception(ex); } }

    public override string ToString() => AnimationName;
}

/// <summary>
/// Tracks of animations over one skeleton. Higher tracks draw over lower ones where they key the same
/// property; what no track keys stays in the setup pose. Callbacks may start other animations.
/// </summary>
public sealed class AnimationState
{
    private const double Epsilon = 1e-5;
    private readonly SkeletonData? _data;
    private readonly string _path;
    private TrackEntry?[] _tracks = new TrackEntry?[2];
    // Ended entries marked recyclable, for the next animations of this skeleton; those ended since the last
    // update wait for it (a callback under way may still be looking at them).
    private readonly Stack<TrackEntry> _free = new();
    private readonly List<TrackEntry> _ended = new(4);
    private readonly float[] _tmp = new float[4];

    public float timeScale = 1;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? Looped;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, SkelEvent>? Event;

    /// <summary>
    /// Entries made with the state: a play that replaces another takes its entry while the replaced one waits for the
    /// next update, so a skeleton played over and over needs two, and its plays in earnest make none.
    /// </summary>
    public const int SpareEntries = 2;

    internal AnimationState(SkeletonData? data, string path)
    {
        _data = data;
        _path = path;
        for (var i = 0; i < SpareEntries; i++) _free.Push(new TrackEntry());
    }

    public int TrackCount => _tracks.Length;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Length ? _tracks[track] : null;

    /// <summary>Plays the animation on the track at once, replacing what played there (which ends).</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        if (track < 0) track = 0;
        var entry = NewEntry(track, name, loop);
        EnsureTrack(track);
        var old = _tracks[track];
        _tracks[track] = entry;
        if (old != null) EndChain(old);
        if (_tracks[track] == entry) StartEntry(entry);
        return entry;
    }

    /// <summary>
    /// Queues the animation after the last one on the track. With delay ≤ 0 it starts when that one ends
    /// (its duration, or the end of the current cycle when it loops) plus delay; otherwise delay seconds after it started.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        if (track < 0) track = 0;
        EnsureTrack(track);
        var last = _tracks[track];
        if (last == null) { var e0 = SetAnimation(track, name, loop); e0.Delay = Math.Max(0, delay); return e0; }
        while (last.Next != null) last = last.Next;
        var entry = NewEntry(track, name, loop);
        if (delay <= 0)
        {
            var d = last.Duration;
            if (last.Loop && d > 0) delay += d * (1 + (int)(last.time / d));
            else delay += d;
            if (delay < 0) delay = 0;
        }
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Length; i++) ClearTrack(i);
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Length) return;
        var old = _tracks[track];
        if (old == null) return;
        _tracks[track] = null;
        EndChain(old);
    }

    private TrackEntry NewEntry(int track, string name, bool loop)
    {
        var anim = _data?.FindAnimation(name);
        if (anim == null && _data != null) FxLog.Once($"anim:{_path}:{name}", $"骨骼 {_path} 没有动画 \"{name}\"");
        var e = _free.TryPop(out var spare) ? spare : new TrackEntry();
        e.TrackIndex = track;
        e.AnimationName = name;
        e.Loop = loop;
        e.anim = anim;
        return e;
    }

    private void EnsureTrack(int track)
    {
        if (track >= _tracks.Length) Array.Resize(ref _tracks, track + 1);
    }

    private void StartEntry(TrackEntry e)
    {
        e.started = true;
        e.RaiseStart();
        try { Start?.Invoke(e); } catch (Exception ex) { Log.Exception(ex); }
    }

    private void EndChain(TrackEntry e)
    {
        // The replaced entry ends; entries queued behind it never start.
        var next = e.Next;
        e.Next = null;
        if (!e.ended)
        {
            e.ended = true;
            e.RaiseEnd();
            try { End?.Invoke(e); } catch (Exception ex) { Log.Exception(ex); }
        }
        Recycle(e);
        while (next != null)
        {
            var n = next.Next;
            next.Next = null;
            next.ended = true;
            Recycle(next);
            next = n;
        }
    }

    private void Recycle(TrackEntry e)
    {
        if (e.Recyclable && !_ended.Contains(e)) _ended.Add(e);
    }

    private void TakeBackEnded()
    {
        for (var i = 0; i < _ended.Count; i++)
        {
            var e = _ended[i];
            // Only an entry no track or queue holds any more.
            var held = e.Next != null;
            foreach (var t in _tracks)
                for (var q = t; q != null && !held; q = q.Next)
                    held = ReferenceEquals(q, e);
            if (held) continue;
            e.Clean();
            _free.Push(e);
        }
        _ended.Clear();
    }

    private void RaiseComplete(TrackEntry e)
    {
        e.RaiseComplete();
        try { Complete?.Invoke(e); } catch (Exception ex) { Log.Exception(ex); }
    }

    private void RaiseLooped(TrackEntry e)
    {
        e.RaiseLooped();
        try { Looped?.Invoke(e); } catch (Exception ex) { Log.Exception(ex); }
    }

    private void RaiseEvent(TrackEntry e, in SkelEventData ev)
    {
        var se = new SkelEvent(ev.name, ev.time);
        e.RaiseEvent(se);
        try { Event?.Invoke(e, se); } catch (Exception ex) { Log.Exception(ex); }
    }

    /// <summary>Advances every track by game seconds, raising events, completions and queued starts.</summary>
    public void Update(float dt)
    {
        if (_ended.Count > 0) TakeBackEnded();
        var scaled = dt * timeScale;
        for (var i = 0; i < _tracks.Length; i++)
        {
            var e = _tracks[i];
            if (e == null) continue;
            var step = scaled * e.TimeScale;
            if (step < 0) step = 0;
            e.time += step;
            if (e.anim == null)
            {
                // Missing animation: it completes on the first frame after it was asked for.
                if (!e.completed) { e.completed = true; RaiseComplete(e); if (_tracks[i] != e) continue; }
            }
            else if (!AdvanceEvents(i, e)) continue;

            // A queued entry takes over once its delay from this entry's start has passed.
            while (_tracks[i] == e && e.Next is { } next && e.time + Epsilon >= next.Delay)
            {
                var carry = Math.Max(0, e.time - next.Delay);
                e.Next = null;
                _tracks[i] = next;
                EndChain(e);
                if (_tracks[i] != next) break;
                next.time = carry;
                StartEntry(next);
                if (_tracks[i] != next) break;
                e = next;
                if (e.anim == null) break; // completes next frame
                if (!AdvanceEvents(i, e)) break;
            }
        }
    }

    /// <summary>Events, loops and completion up to the entry's time; false when a callback replaced it.</summary>
    private bool AdvanceEvents(int track, TrackEntry e)
    {
        var anim = e.anim!;
        var d = anim.duration;
        var evs = anim.events;
        while (true)
        {
            var cycleStart = e.Loop ? e.loops * (double)d : 0;
            var local = e.time - cycleStart;
            var limit = e.Loop ? Math.Min(local, d) : local;
            while (e.eventCursor < evs.Length && evs[e.eventCursor].time <= limit + Epsilon)
            {
                RaiseEvent(e, evs[e.eventCursor++]);
                if (_tracks[track] != e) return false;
            }
            if (e.Loop)
            {
                if (d <= 0 || local + Epsilon < d) return true;
                e.loops++;
                e.eventCursor = 0;
                RaiseLooped(e);
                if (_tracks[track] != e) return false;
                continue;
            }
            if (!e.completed && local + Epsilon >= d)
            {
                e.completed = true;
                RaiseComplete(e);
                if (_tracks[track] != e) return false;
            }
            return true;
        }
    }

    /// <summary>Poses the skeleton: setup pose, then every track in order at its time.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        var slots = skeleton.slots;
        for (var i = 0; i < _tracks.Length; i++)
        {
            var e = _tracks[i];
            if (e?.anim == null) continue;
            var d = e.anim.duration;
            var t = e.time;
            if (e.Loop && d > 0) t %= d;
            else if (t > d) t = d;
            var ft = (float)t;
            foreach (var tl in e.anim.timelines)
            {
                if (tl.part >= slots.Length) continue;
                var s = slots[tl.part];
                tl.Evaluate(ft, _tmp);
                var v = _tmp[0];
                switch (tl.prop)
                {
                    case SkelProp.X: s.x = v; break;
                    case SkelProp.Y: s.y = v; break;
                    case SkelProp.ScaleX: s.scaleX = v; break;
                    case SkelProp.ScaleY: s.scaleY = v; break;
                    case SkelProp.Scale: s.scaleX = v; s.scaleY = v; break;
                    case SkelProp.Rotation: s.rotation = v; break;
                    case SkelProp.Alpha: s.alpha = v; break;
                    case SkelProp.Color: s.animColor = new UI.Color(_tmp[0], _tmp[1], _tmp[2], _tmp[3]); break;
                }
            }
        }
    }
}
