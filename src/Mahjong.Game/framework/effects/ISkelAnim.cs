using System.Numerics;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Base of the pooled skeleton effects. An effect keeps its skeleton and graph while it waits in its pool,
/// so a reused one loads nothing; a one-shot animation sends it back to its pool when it completes, a
/// looping one stays until its owner gives it back with <see cref="PoolsMgr.Reset"/>.
/// </summary>
public abstract class ISkelAnim : IPool
{
    /// <summary>Pooled skeletons are drawn a little larger than those placed in windows.</summary>
    public const float EffectScale = 108;

    public bool _Reseted { get; set; }
    public SkeletonAnimation? _Animation;
    /// <summary>Run once by the next <see cref="Reset"/>.</summary>
    public Action? _Cb;
    public GComponent? _Graph;

    private readonly Action<TrackEntry> _playEnd;

    protected ISkelAnim()
    {
        _playEnd = PlayEnd;
    }

    public abstract Type _PoolType { get; }
    /// <summary>The skeleton resource.</summary>
    public abstract string SubName { get; }

    public virtual void Dispose() { }

    /// <summary>Hides the effect and runs the pending callback once.</summary>
    public virtual void Reset()
    {
        if (_Graph != null) _Graph.visible = false;
        var cb = _Cb;
        _Cb = null;
        cb?.Invoke();
    }

    /// <summary>Puts the effect on the UI root at the position, scaled by scale / 100, and shows it.</summary>
    public virtual void SetXY(Vector2 position, float scale)
    {
        if (_Graph == null) return;
        FxRoot.Com.AddChild(_Graph);
        _Graph.SetXY(position.X, position.Y);
        _Graph.SetScale(scale / 100f, scale / 100f);
        _Graph.visible = true;
    }

    /// <summary>The one-shot animation ended: back to the pool.</summary>
    public virtual void PlayEnd(TrackEntry entry) => PoolsMgr.Reset(this);

    /// <summary>
    /// Loads the skeleton and plays the animation once unseen, so the first play in earnest finds its skeleton
    /// and track entry made; the effect is left idle for its pool to take back.
    /// </summary>
    public void Prepare(string name)
    {
        Play(name, true);
        if (_Animation is not { isDisposed: false } a) return;
        a.ClearTracks();
        a.Update(0); // the ended entry goes back to the skeleton's spares
    }

    /// <summary>Readies count idle effects of the type, each with the animation played once unseen.</summary>
    public static void Warm<T>(int count, string name) where T : ISkelAnim => PoolsMgr.Warm<T>(count, a => a.Prepare(name));

    /// <summary>Shows the effect and plays the animation on track 0; a one-shot one returns the effect when it completes.</summary>
    public void Play(string name, bool loop)
    {
        if (_Animation == null || _Animation.isDisposed || _Graph == null || _Graph.isDisposed)
        {
            SkelAnimUtils.Resload(SubName, out var anim);
            _Animation = anim;
            _Graph = SkelAnimUtils.NewGraph(anim);
            anim.sceneScale = EffectScale;
            anim.SetXY(0, 0);
        }
        _Graph.visible = true;
        _Animation.visible = true;
        var e = SkelAnimUtils.PlayAnimation(_Animation, name, loop);
        if (e != null) e.Recyclable = true; // the effect keeps no hold on it: its skeleton reuses it for a later play
        if (loop) return;
        if (e == null)
        {
            // Nothing to wait for: straight back to the pool.
            PoolsMgr.Reset(this);
            return;
        }
        e.Complete -= _playEnd;
        e.Complete += _playEnd;
    }
}

/// <summary>The swamp race splash.</summary>
public sealed class IWater : ISkelAnim
{
    public override Type _PoolType => typeof(IWater);
    public override string SubName => "Px/zz_sp";

    public static IWater Get(Vector2 position)
    {
        var w = PoolsMgr.Get<IWater>();
        Msg.PlaySound("通用落水");
        w.Play("splash_dh", false);
        w.SetXY(position, 100);
        return w;
    }
}

/// <summary>The board shuffle flash.</summary>
public sealed class IShuaxin : ISkelAnim
{
    public override Type _PoolType => typeof(IShuaxin);
    public override string SubName => "Px/shuaxin";

    public static IShuaxin Get(Vector2 position)
    {
        var s = PoolsMgr.Get<IShuaxin>();
        Msg.PlaySound("麻将刷新");
        s.Play("shuaxin", false);
        s.SetXY(position, 100);
        return s;
    }
}

/// <summary>The looping tile highlight; its owner gives it back to the pool.</summary>
public sealed class ISelect : ISkelAnim
{
    public override Type _PoolType => typeof(ISelect);
    public override string SubName => "Px/mahjong_select";

    public static ISelect Get(GComponent com, int type)
    {
        var s = PoolsMgr.Get<ISelect>();
        s.Play(type == 0 ? "animation_dile" : "animation_dj", true);
        com.AddChild(s._Graph!);
        s._Graph!.SetXY(0, 0);
        s._Graph.SetScale(1, 1);
        s._Animation!.sceneScale = 100;
        s._Animation.Refresh();
        return s;
    }

    public override void Reset() => ReturnToRoot(this);

    internal static void ReturnToRoot(ISkelAnim a)
    {
        if (a._Graph == null) return;
        FxRoot.Com.AddChild(a._Graph);
        a._Graph.visible = false;
    }
}

/// <summary>The collect burst over the score panel or a journey counter.</summary>
public sealed class IBz : ISkelAnim
{
    public override Type _PoolType => typeof(IBz);
    public override string SubName => "Px/main_shouji";

    public static IBz Get(GComponent com, Vector2 position, int type)
    {
        var b = PoolsMgr.Get<IBz>();
        b.Play(type == 1 ? "sj_ys_tx" : "sj_ys_zs", false);
        if (b._Reseted) return b; // nothing to play: already back in the pool
        com.AddChild(b._Graph!);
        b._Graph!.SetXY(position.X, position.Y);
        b._Graph.visible = true;
        return b;
    }

    public override void Reset() => ISelect.ReturnToRoot(this);
}
