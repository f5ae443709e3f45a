using System.Numerics;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The bomb that flies from the bomb button to a tile in 1 s and explodes there. Back in its pool 5 s after
/// it set off.
/// </summary>
public sealed class SysBomb : IPool
{
    public const float FlySeconds = 1f, LifeSeconds = 5f, ExplosionScale = 1.2f;

    public bool _Reseted { get; set; }
    public GComponent? _UI;
    public Transition? _Play;
    public SkeletonAnimation? _Animation;
    public GComponent? _Graph;

    private Vector2 _target;
    private Action? _cb;
    private readonly Action _arrive, _end;

    public SysBomb()
    {
        _arrive = Arrive;
        _end = () => PoolsMgr.Reset(this);
    }

    public Type _PoolType => typeof(SysBomb);
    public void Dispose() { }
    /// <summary>Nothing to undo: the bomb hid itself when it exploded.</summary>
    public void Reset() { }

    /// <summary>A bomb flies from start to the target and explodes; cb runs at the explosion.</summary>
    public static SysBomb Set(Vector2 start, Vector2 target, Action? cb)
    {
        var b = PoolsMgr.Get<SysBomb>();
        b.SetValue(start, target, cb);
        return b;
    }

    private void Make()
    {
        _UI = BoardFx.Create("BoomFly");
        _UI.touchable = false;
        _Play = _UI.GetTransition("play");
        SkelAnimUtils.Resload("Px/main_bomb", out var anim);
        _Animation = anim;
        _Graph = SkelAnimUtils.SetRoot(anim, _UI);
    }

    public void SetValue(Vector2 start, Vector2 target, Action? cb)
    {
        if (_UI == null || _UI.isDisposed) Make();
        var ui = _UI!;
        _cb = cb;
        _target = target;
        FxRoot.Com.AddChild(ui);
        ui.visible = true;
        BoardFx.Place(ui, start);
        SkelAnimUtils.PlayAnimation(_Animation, "show", false);
        var to = target + BoardFx.AnchorOffset(ui);
        ui.TweenMove(to, FlySeconds).OnComplete(_arrive);
        GTween.DelayedCall(LifeSeconds).OnComplete(_end);
    }

    private void Arrive()
    {
        if (_UI != null) _UI.visible = false;
        UIRocketBomb.Get(_target, GameParam.Scale * ExplosionScale);
        Msg.PlaySound("mahjong_炸弹");
        var cb = _cb;
        _cb = null;
        cb?.Invoke();
    }
}
