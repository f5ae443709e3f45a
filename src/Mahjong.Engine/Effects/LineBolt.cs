using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Effects;

/// <summary>
/// A jagged lightning bolt between two points of the object's own units: a bright core over a wide soft
/// glow, re-drawn along a new random path every <see cref="interval"/> seconds, with an occasional fork.
/// </summary>
public sealed class LineBolt : GObject, ISpriteSource, IFxUpdatable
{
    private const int MaxPoints = 48;
    private readonly Vector2[] _pts = new Vector2[MaxPoints];
    private readonly Vector2[] _fork = new Vector2[8];
    private int _count, _forkCount;
    private readonly Random _rng;
    private float _clock;
    private bool _playing;

    public Vector2 start, end;
    /// <summary>Width of the core and of the glow around it.</summary>
    public float lineWidth = 6, glowWidth = 36;
    public Color color = new(1, 1, 0.85f), glowColor = new(1, 0.8f, 0.2f, 0.8f);
    /// <summary>Seconds between two random paths.</summary>
    public float interval = 0.05f;
    /// <summary>Length of one zig-zag step, and how far the path strays sideways (share of the step).</summary>
    public float segmentLength = 28, jaggedness = 0.45f;
    public string coreUrl = "ui://Fx/bolt_core", glowUrl = "ui://Fx/bolt_glow";
    /// <summary>Chance that a path gets a short side fork.</summary>
    public float forkChance = 0.5f;

    public LineBolt(int seed = 7)
    {
        touchable = false;
        _rng = new Random(seed);
        FxClock.Register(this);
    }

    public bool isPlaying => _playing;
    /// <summary>How many times a new path has been drawn (for checks).</summary>
    public int generation { get; private set; }

    /// <summary>Sets the two ends in the object's units and draws a new path at once.</summary>
    public void SetPoints(Vector2 from, Vector2 to)
    {
        start = from;
        end = to;
        Regenerate();
    }

    /// <summary>Sets the two ends from root (UI) positions.</summary>
    public void SetRootPoints(Vector2 from, Vector2 to) => SetPoints(RootToLocal(from), RootToLocal(to));

    public void Play()
    {
        _playing = true;
        _clock = 0;
        Regenerate();
    }

    public void Stop() => _playing = false;

    void IFxUpdatable.FxUpdate(float dt)
    {
        if (!_playing) return;
        _clock += dt;
        if (_clock >= interval)
        {
            _clock -= interval * MathF.Floor(_clock / interval);
            Regenerate();
        }
    }

    bool IFxUpdatable.FxDead => isDisposed;

    private float R() => (float)_rng.NextDouble() * 2 - 1;

    private void Regenerate()
    {
        generation++;
        var d = end - start;
        var len = d.Length();
        var n = Math.Clamp((int)(len / MathF.Max(4, segmentLength)) + 1, 1, MaxPoints - 1);
        var normal = len > 1e-5f ? new Vector2(-d.Y, d.X) / len : Vector2.Zero;
        var amp = len / n * jaggedness;
        _pts[0] = start;
        for (var i = 1; i < n; i++)
        {
            var t = i / (float)n;
            // Strays least near the ends, so the bolt meets its targets.
            var env = MathF.Sin(t * MathF.PI);
            _pts[i] = start + d * t + normal * (R() * amp * (0.5f + env));
        }
        _pts[n] = end;
        _count = n + 1;
        _forkCount = 0;
        if (n >= 4 && _rng.NextDouble() < forkChance)
        {
            var from = 1 + _rng.Next(n - 2);
            var dir = Vector2.Normalize(_pts[from + 1] - _pts[from]);
            var side = R() > 0 ? 1 : -1;
            var fdir = Vector2.Normalize(dir + normal * side * 0.9f);
            var p = _pts[from];
            _fork[0] = p;
            _forkCount = Math.Min(_fork.Length, 2 + _rng.Next(3));
            for (var i = 1; i < _forkCount; i++)
            {
                p += fdir * segmentLength * 0.8f + normal * (R() * amp * 0.6f);
                _fork[i] = p;
            }
        }
    }

    private int Segments => Math.Max(0, _count - 1) + Math.Max(0, _forkCount - 1);

    public int SpritePartCount => isDisposed || !_playing ? 0 : Segments * 2;

    public void GetSpritePart(int index, out SpritePart part)
    {
        // All glow quads first, then the cores over them.
        var segs = Segments;
        var core = index >= segs;
        var s = core ? index - segs : index;
        Vector2 a, b;
        var main = _count - 1;
        float taper = 1;
        if (s < main) { a = _pts[s]; b = _pts[s + 1]; }
        else { var f = s - main; a = _fork[f]; b = _fork[f + 1]; taper = 0.55f; }
        var w = (core ? lineWidth : glowWidth) * taper;
        var d = b - a;
        var len = d.Length();
        // Segments overlap a little at the joints so the path shows no gaps.
        var pad = core ? w * 0.5f : 0f;
        var m = Matrix3x2.CreateTranslation(0, -0.5f) * Matrix3x2.CreateScale(len + pad * 2, w) * Matrix3x2.CreateTranslation(-pad, 0);
        m *= Matrix3x2.CreateRotation(MathF.Atan2(d.Y, d.X));
        m *= Matrix3x2.CreateTranslation(a);
        part = new SpritePart
        {
            Url = core ? coreUrl : glowUrl,
            Transform = m,
            Color = core ? color : glowColor,
            Blend = SpriteBlend.Additive,
        };
    }
}
