using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A particle burst placed at a point for 3 s, then back in its pool. The particle object is loaded on the
/// instance's first use and kept with it.
/// </summary>
public class UIPengSys : IPool
{
    public bool _Reseted { get; set; }
    /// <summary>The particle object (its transform and its particle systems).</summary>
    public ParticleEffect? _Go;

    private GTweener? _timer;
    private readonly Action _end;

    public UIPengSys()
    {
        _end = () => PoolsMgr.Reset(this);
    }

    public virtual Type _PoolType => typeof(UIPengSys);
    /// <summary>Resource path of the particle object: the leaf burst.</summary>
    public virtual string _Url => "Effect/Peng/xc_leaf_1";

    public virtual void Dispose() { }

    /// <summary>Deactivates the object and stops its particles.</summary>
    public virtual void Reset()
    {
        _timer?.Kill();
        _timer = null;
        if (_Go == null) return;
        _Go.Stop(true);
        _Go.visible = false;
    }

    /// <summary>Plays the burst at a UI point, at a uniform scale, for 3 s.</summary>
    public virtual void SetValue(Vector2 point, float scale)
    {
        if (_Go == null || _Go.isDisposed) _Go = new ParticleEffect(_Url);
        _Go.visible = true;
        FxRoot.Com.AddChild(_Go);
        if (_Go.sceneScale != scale) _Go.sceneScale = scale;
        _Go.SetXY(point.X, point.Y);
        _Go.Play();
        _timer?.Kill();
        _timer = GTween.DelayedCall(BoardFx.ParticleSeconds).OnComplete(_end);
    }
}

/// <summary>The bomb's explosion.</summary>
public sealed class UIRocketBomb : UIPengSys
{
    public override Type _PoolType => typeof(UIRocketBomb);
    public override string _Url => "Effect/Peng/xc_baozha";

    public static UIRocketBomb Get(Vector2 point, float scale)
    {
        var b = PoolsMgr.Get<UIRocketBomb>();
        b.SetValue(point, scale);
        return b;
    }
}

/// <summary>The ribbons over the screen when a special level is cleared.</summary>
public sealed class UISuccessCaidai : UIPengSys
{
    public override Type _PoolType => typeof(UISuccessCaidai);
    public override string _Url => "Effect/Peng/caidai_sanxiao";

    /// <summary>The ribbons from the screen centre at the board scale.</summary>
    public static UISuccessCaidai ClearScreen()
    {
        var c = PoolsMgr.Get<UISuccessCaidai>();
        c.SetValue(BoardLinks.ScreenCenter(), GameParam.Scale);
        return c;
    }
}
