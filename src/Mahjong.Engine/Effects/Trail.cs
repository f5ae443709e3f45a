using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Effects;

/// <summary>
/// A fading ribbon behind a moving point: the object's origin is sampled in root units every frame it has
/// moved far enough; samples older than <see cref="time"/> fall away. The ribbon narrows and fades to its tail.
/// </summary>
public sealed class Trail : GObject, ISpriteSource, IFxUpdatable
{
    private const int MaxPoints = 64;
    private readonly Vector2[] _pts = new Vector2[MaxPoints];
    private readonly float[] _born = new float[MaxPoints];
    private int _head, _count;
    private float _clock;
    private Matrix3x2 _inv = Matrix3x2.Identity;
    private Vector2 _now;

    /// <summary>Seconds a sample lives.</summary>
    public float time = 0.35f;
    public float startWidth = 24, endWidth;
    public Color startColor = new(1, 0.95f, 0.6f, 0.9f), endColor = new(1, 0.7f, 0.2f, 0);
    public float minVertexDistance = 4;
    public string url = "ui://Fx/trail_soft";
    public SpriteBlend blend = SpriteBlend.Additive;
    /// <summary>Whether new samples are taken (old ones keep fading when off).</summary>
    public bool emitting = true;

    public Trail()
    {
        touchable = false;
        FxClock.Register(this);
    }

    public int pointCount => _count;

    public void Clear()
    {
        _count = 0;
        _head = 0;
        Changed();
    }

    bool IFxUpdatable.FxDead => isDisposed;

    void IFxUpdatable.FxUpdate(float dt)
    {
        _clock += dt;
        // With points, it follows its object and its points age (a host keeping what it drew draws it anew).
        if (_count > 0 || emitting) Changed();
        var world = WorldMatrix;
        if (!Matrix3x2.Invert(world, out _inv)) _inv = Matrix3x2.Identity;
        _now = Vector2.Transform(Vector2.Zero, world);
        // Drop samples that have lived out their time (the oldest are at the tail).
        while (_count > 0 && _clock - _born[Index(_count - 1)] > time) _count--;
        if (!emitting) return;
        if (_count > 0 && Vector2.DistanceSquared(_pts[_head], _now) < minVertexDistance * minVertexDistance) return;
        _head = (_head + 1) % MaxPoints;
        _pts[_head] = _now;
        _born[_head] = _clock;
        if (_count < MaxPoints) _count++;
    }

    // i = 0 is the newest sample.
    private int Index(int i) => ((_head - i) % MaxPoints + MaxPoints) % MaxPoints;

    public int SpritePartCount => isDisposed || _count < 2 ? 0 : _count - 1;

    public void GetSpritePart(int index, out SpritePart part)
    {
        var a = _pts[Index(index)];
        var b = _pts[Index(index + 1)];
        var t = _count > 1 ? (index + 0.5f) / (_count - 1) : 0;
        var w = startWidth + (endWidth - startWidth) * t;
        var d = b - a;
        var len = d.Length();
        var m = Matrix3x2.CreateTranslation(0, -0.5f) * Matrix3x2.CreateScale(len + w * 0.3f, w)
                * Matrix3x2.CreateRotation(MathF.Atan2(d.Y, d.X)) * Matrix3x2.CreateTranslation(a) * _inv;
        var c = new Color(startColor.r + (endColor.r - startColor.r) * t, startColor.g + (endColor.g - startColor.g) * t,
            startColor.b + (endColor.b - startColor.b) * t, startColor.a + (endColor.a - startColor.a) * t);
        part = new SpritePart { Url = url, Transform = m, Color = c, Blend = blend };
    }
}
