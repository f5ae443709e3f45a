using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>A particle blast shown in a component for 3 s, then back in its pool. Only the rainbow one is played.</summary>
public class Confetti : IPool
{
    public const float LifeSeconds = 3;

    public GComponent? _Com;
    public ParticleEffect? _Sys;
    public bool _Reseted { get; set; }

    private readonly Action _end;

    public Confetti()
    {
        _end = () => PoolsMgr.Reset(this);
    }

    public virtual Type _PoolType => typeof(Confetti);
    public virtual string _Url => "Confetti/Particle_Confetti";
    public virtual float _Scale => 5;

    public virtual void Dispose() { }

    public virtual void Reset()
    {
        if (_Com == null) return;
        _Com.visible = false;
        FxRoot.Com.AddChild(_Com);
        _Sys?.Stop(true);
    }

    public Confetti SetValue(GComponent com, Vector2 position)
    {
        if (_Com == null || _Com.isDisposed)
        {
            _Sys = new ParticleEffect(_Url) { sceneScale = _Scale };
            _Com = SkelAnimUtils.NewGraph(_Sys);
        }
        com.AddChild(_Com);
        _Com.SetXY(position.X, position.Y);
        _Com.visible = true;
        _Sys!.visible = true;
        _Sys.Play();
        GTween.DelayedCall(LifeSeconds).OnComplete(_end);
        return this;
    }
}

/// <summary>The rainbow confetti of the lucky-bag reward.</summary>
public sealed class ConfettiCaidai : Confetti
{
    public override Type _PoolType => typeof(ConfettiCaidai);
    public override string _Url => "Confetti/ConfettiBlastRainbow";
    public override float _Scale => 150;

    public static ConfettiCaidai Play(GComponent com, Vector2 position)
    {
        var c = PoolsMgr.Get<ConfettiCaidai>();
        c.SetValue(com, position);
        return c;
    }
}

/// <summary>
/// One side of the victory fireworks: an emitter at a screen edge that fires for 30 s. Positions are in the
/// scene's y-up units of the UI root (UI y = −y).
/// </summary>
public abstract class VictoryBase : IPool
{
    public const float LifeSeconds = 30;

    public ParticleEffect? sys;
    public GComponent? go;
    public readonly Action cb;
    public bool _Reseted { get; set; }

    protected VictoryBase()
    {
        cb = () => PoolsMgr.Reset(this);
    }

    public abstract Type _PoolType { get; }
    protected abstract string Url { get; }

    public void Dispose() { }

    public void Reset()
    {
        if (go != null) go.visible = false;
        sys?.Stop(true);
    }

    public VictoryBase SetValue(Vector2 position, float x, float y)
    {
        if (go == null || go.isDisposed)
        {
            sys = new ParticleEffect(Url) { sceneScale = 1 };
            go = SkelAnimUtils.NewGraph(sys);
        }
        FxRoot.AddOnTop(go, AppParam._CoinTopLayer);
        go.visible = true;
        go.SetXY(position.X, -position.Y);
        go.SetScale(x, y);
        sys!.Play();
        GTween.DelayedCall(LifeSeconds).OnComplete(cb);
        return this;
    }
}

public sealed class Victory_Left : VictoryBase
{
    public override Type _PoolType => typeof(Victory_Left);
    protected override string Url => "LiPao/Victory_Left";

    public static Victory_Left Get(Vector2 position, float x, float y) => (Victory_Left)PoolsMgr.Get<Victory_Left>().SetValue(position, x, y);
}

public sealed class Victory_Right : VictoryBase
{
    public override Type _PoolType => typeof(Victory_Right);
    protected override string Url => "LiPao/Victory_Right";

    public static Victory_Right Get(Vector2 position, float x, float y) => (Victory_Right)PoolsMgr.Get<Victory_Right>().SetValue(position, x, y);
}

public static partial class StaticTool
{
    /// <summary>The victory fireworks from both screen edges, 1000 units below the top; with cheer, the cheer sound first.</summary>
    public static void Vectory(bool cheer)
    {
        if (cheer) Msg.PlaySound("胜利欢呼");
        Victory_Left.Get(new Vector2(0, -1000), 1, 1);
        Victory_Right.Get(new Vector2(FxRoot.Width, -1000), 1, 1);
    }
}
