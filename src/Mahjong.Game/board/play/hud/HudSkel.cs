using System.Numerics;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A pooled skeletal effect on the UI root: it loads its skeleton once, plays one animation once at a point
/// and returns itself to its pool when the animation completes, running its pending callback then.
/// </summary>
public abstract class HudSkel : IPool
{
    public SkeletonAnimation? _Anim;
    public Action? _Cb;
    public bool _Reseted { get; set; }
    public virtual Type _PoolType => GetType();
    /// <summary>Each play gets a number, so the completion of an earlier play does nothing.</summary>
    private int _play;

    public abstract string SkelPath { get; }
    public virtual float Scale => 1f;

    protected SkeletonAnimation Skel()
    {
        if (_Anim == null || _Anim.isDisposed)
        {
            _Anim = new SkeletonAnimation(SkelPath) { touchable = false };
            _Anim.sceneScale = 100 * Scale;
        }
        if (_Anim.parent == null) GRoot.inst.AddChild(_Anim);
        else _Anim.parent.SetChildIndex(_Anim, _Anim.parent.numChildren - 1);
        return _Anim;
    }

    /// <summary>Plays <paramref name="animation"/> once at <paramref name="pos"/>; null plays nothing and only places it.</summary>
    protected void PlayAt(Vector2 pos, string? animation, Action? cb)
    {
        _Cb = cb;
        var a = Skel();
        a.SetXY(pos.X, pos.Y);
        a.visible = true;
        var id = ++_play;
        if (animation == null)
        {
            // Nothing to play: placed, then given back at once.
            PoolsMgr.Reset(this);
            return;
        }
        var e = a.SetAnimation(0, animation, false);
        e.Complete += _ =>
        {
            if (id != _play || _Reseted) return;
            PoolsMgr.Reset(this);
        };
    }

    public virtual void Reset()
    {
        _play++;
        if (_Anim != null && !_Anim.isDisposed)
        {
            _Anim.ClearTracks();
            _Anim.visible = false;
        }
        var cb = _Cb;
        _Cb = null;
        cb?.Invoke();
    }

    public virtual void Dispose() => _Anim?.Dispose();
}

/// <summary>A skeleton shown inside a component's root (a button's ring, the score glow), looped or played once.</summary>
public abstract class HudSkelBg
{
    public readonly SkeletonAnimation _Anim;
    public readonly GComponent? _Root;
    private int _play;

    protected HudSkelBg(GComponent? root, string path)
    {
        _Root = root;
        _Anim = new SkeletonAnimation(path) { touchable = false };
        if (root != null)
        {
            // The automatic scale: the skeleton fits its root.
            _Anim.sceneScale = 100 * (root.width > 0 ? Math.Min(root.width, root.height) / 150f : 1f);
            _Anim.SetXY(root.width * 0.5f, root.height * 0.5f);
            root.AddChild(_Anim);
        }
    }

    public string Playing => _Anim.state.GetCurrent(0)?.AnimationName ?? "";
    public bool Looping => _Anim.state.GetCurrent(0)?.Loop ?? false;

    public void Loop(string name)
    {
        _play++;
        _Anim.SetAnimation(0, name, true);
    }

    public void Once(string name, Action done)
    {
        var id = ++_play;
        var e = _Anim.SetAnimation(0, name, false);
        e.Complete += _ => { if (id == _play) done(); };
    }

    public void Show(bool b)
    {
        if (_Root != null) _Root.visible = b;
        _Anim.visible = b;
        if (!b) { _play++; _Anim.ClearTracks(); }
    }
}
