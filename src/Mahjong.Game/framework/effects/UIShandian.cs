using System.Numerics;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// One lightning bolt with its flash at the start and its hit at the end, shown for 0.85 s; the object
/// switches off 1 s later. Positions are root UI positions. Every timed step belongs to the bolt it was
/// made for, so a bolt struck again meanwhile keeps its new strike.
/// </summary>
public sealed class ShandianSys
{
    public const float StrikeSeconds = 0.85f, OffSeconds = 1.85f;

    public readonly ParticleEffect go;
    public readonly GComponent graph;
    public readonly IReadOnlyList<ParticleEmitter> Effects;
    public readonly LineBolt? Laser;
    /// <summary>Texture scales: x, y of the main texture, z, w of the noise, for the next bolt.</summary>
    public Vector4 Length = new(1, 1, 1, 1);
    public float MainTextureLength = 0.25f;
    public float NoiseTextureLength = 0.3f;
    public float HitOffset = 0.01f;
    public bool useLaserRotation;
    public readonly GObject? FlashEffect, HitEffect;
    /// <summary>Texture scales the current bolt is drawn with.</summary>
    public Vector2 MainTextureScale, NoiseTextureScale;
    private int _strike;

    public ShandianSys(GComponent com)
    {
        go = new ParticleEffect("Effect/Lightninghuang") { sceneScale = 1 };
        Effects = go.emitters;
        Laser = go.bolt;
        FlashEffect = go.GetChild("Flash");
        HitEffect = go.GetChild("Hit");
        FlashEffect?.SetScale(20, 20);
        HitEffect?.SetScale(30, 30);
        graph = SkelAnimUtils.NewGraph(go);
        com.AddChild(graph);
        graph.SetXY(0, 0);
        if (Laser != null) { Laser.lineWidth = Math.Max(1, Laser.lineWidth); Laser.visible = false; }
        go.visible = false;
    }

    /// <summary>Strike number of the current bolt (for checks).</summary>
    public int Strike => _strike;
    public bool IsShowing => Laser is { visible: true, isPlaying: true };

    /// <summary>A bolt from start to end; the callback comes when it goes out, 0.85 s later.</summary>
    public void Light(Vector2 start, Vector2 end, Action? callback)
    {
        var strike = ++_strike;
        go.visible = true;
        if (Laser != null) Laser.visible = true;
        if (!go.isPlaying) go.Play();
        else Laser?.Play();

        MainTextureScale = new Vector2(Length.X, Length.Y);
        NoiseTextureScale = new Vector2(Length.Z, Length.W);
        var a = go.RootToLocal(start);
        var b = go.RootToLocal(end);
        Laser?.SetPoints(a, b);
        var dir = BezierUtils.Direction(a, b);
        var angle = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
        if (FlashEffect != null) { FlashEffect.SetXY(a.X, a.Y); if (!useLaserRotation) FlashEffect.rotation = angle; }
        var hit = b + dir * HitOffset;
        if (HitEffect != null) { HitEffect.SetXY(hit.X, hit.Y); if (!useLaserRotation) HitEffect.rotation = angle; }
        var distance = Vector2.Distance(start, end);
        Length.X = distance * MainTextureLength;
        Length.Z = distance * NoiseTextureLength;

        GTween.DelayedCall(StrikeSeconds).OnComplete(() =>
        {
            if (strike == _strike)
            {
                if (Laser != null) { Laser.Stop(); Laser.visible = false; }
                go.Stop();
            }
            callback?.Invoke();
        });
        GTween.DelayedCall(OffSeconds).OnComplete(() =>
        {
            if (strike == _strike) go.visible = false;
        });
    }
}

/// <summary>
/// The hint lightning: a flash at a point with two bolts that strike the two hinted tiles. The caller's
/// callback comes when the second bolt goes out (0.85 s); the lightning returns to its pool once its "out"
/// transition has played.
/// </summary>
public sealed class UIShandian : IPool
{
    public bool _Reseted { get; set; }
    public readonly GComponent _UI;
    public readonly Transition _In, _Out, _Idle;
    public readonly ShandianSys _Sys1, _Sys2;
    public readonly SkeletonAnimation _Obj;
    public SkeletonAnimation _Animation => _Obj;
    private readonly Action _returnToPool;

    public UIShandian()
    {
        _UI = FxRoot.Create("Game", "_UI闪电");
        _UI.touchable = false;
        _In = _UI.GetTransition("in");
        _Out = _UI.GetTransition("out");
        _Idle = _UI.GetTransition("t0");
        var root = _UI.GetChild("_Root") as GComponent;
        if (root == null)
        {
            root = new GComponent { name = "_Root", touchable = false };
            _UI.AddChild(root);
        }
        _Sys1 = new ShandianSys(root);
        _Sys2 = new ShandianSys(root);
        _Obj = SkelAnimUtils.Resload("Px/main_shandian", out _);
        SkelAnimUtils.SetRoot(_Obj, _UI).SetXY(0, 0);
        _returnToPool = () => PoolsMgr.Reset(this);
    }

    public Type _PoolType => typeof(UIShandian);
    public void Dispose() { }

    public void Reset()
    {
        _UI.visible = false;
        _Obj.visible = false;
        _Obj.ClearTracks();
    }

    /// <summary>Starts a lightning at (x, y) in UI units striking the two targets (root UI positions).</summary>
    public static UIShandian Play(float x, float y, Vector2 first, Vector2 second, Action? callback)
    {
        var s = PoolsMgr.Get<UIShandian>();
        s.SetValue(x, y, first, second, callback);
        return s;
    }

    public void SetValue(float x, float y, Vector2 first, Vector2 second, Action? callback)
    {
        FxRoot.AddOnTop(_UI, AppParam._CoinTopLayer);
        _UI.SetXY(x, y);
        _UI.alpha = 1;
        _UI.visible = true;
        _Obj.visible = true;
        SkelAnimUtils.PlayAnimation(_Obj, "sd_tx", true);
        var start = _UI.LocalToRoot(Vector2.Zero);
        Msg.PlaySound("通用闪电");
        _Sys1.Light(start, first, null);
        _Sys2.Light(start, second, () =>
        {
            _Out.Play(_returnToPool);
            callback?.Invoke();
        });
    }
}
