using System.Numerics;
using System.Text.Json;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Effects;

/// <summary>Where new particles start, around the emitter's origin.</summary>
public enum EmitShape : byte { Point, Circle, Ring, Rect, Line }

/// <summary>What an emitter emits: the data of one "emitter" entry of an effect file.</summary>
public sealed class EmitterSettings
{
    public string name = "";
    public string[] pictures = { "ui://Fx/glow" };
    public SpriteBlend blend;
    public bool looping;
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1;
    public float delay;
    /// <summary>Particles a second while emitting.</summary>
    public float rate;
    public (float time, int count)[] bursts = Array.Empty<(float, int)>();
    public int maxParticles = 100;
    public FloatRange life = new(1, 1), speed = new(0, 0), angle = new(0, 360), size = new(20, 20);
    public FloatRange rotation = new(0, 0), spin = new(0, 0), flutter = new(0, 0);
    /// <summary>Units a second squared, y pointing down.</summary>
    public Vector2 gravity;
    /// <summary>Share of speed lost a second (0 keeps it).</summary>
    public float damping;
    public float startScale = 1, endScale = 1;
    public Color startColor = Color.White, endColor = Color.White;
    /// <summary>Tints drawn at random for each particle (confetti colours); empty for none.</summary>
    public Color[] tints = Array.Empty<Color>();
    /// <summary>Share of the life over which a particle fades in.</summary>
    public float fadeIn;
    /// <summary>Turns particles along their flight (streaks, sparks); stretch lengthens them with speed.</summary>
    public bool alignToVelocity;
    public float stretch;
    public EmitShape shape;
    public float shapeRadius, shapeWidth, shapeHeight;
    /// <summary>Particles stay where they were born when the emitter moves (trails behind flights).</summary>
    public bool worldSpace;
    public float x, y;
    /// <summary>Starts playing as soon as the effect plays (false: only when played by name).</summary>
    public bool playOnStart = true;

    public float MaxLifetime => (looping ? float.PositiveInfinity : delay + duration) + life.Max;

    /// <summary>Particles a second at most; an emitter holds 4000 at most anyway.</summary>
    public const float MaxRate = 100_000;

    internal static EmitterSettings Read(JsonElement e)
    {
        var s = new EmitterSettings
        {
            name = e.S("name") ?? "",
            blend = e.Blend(),
            looping = e.B("loop", false),
            duration = Math.Max(0.001f, e.F("duration", 1)),
            delay = Math.Max(0, e.F("delay", 0)),
            rate = Math.Clamp(e.F("rate", 0), 0, MaxRate),
            maxParticles = Math.Clamp(e.I("max", 100), 1, 4000),
            life = e.R("life", 1, 1), speed = e.R("speed", 0, 0), angle = e.R("angle", 0, 360),
            size = e.R("size", 20, 20), rotation = e.R("rotation", 0, 0), spin = e.R("spin", 0, 0),
            flutter = e.R("flutter", 0, 0),
            gravity = new Vector2(e.F("gx", 0), e.F("gravity", 0)),
            damping = Math.Max(0, e.F("damping", 0)),
            startScale = e.F("startScale", 1), endScale = e.F("endScale", 1),
            startColor = e.Col("startColor", Color.White), endColor = e.Col("endColor", Color.White),
            fadeIn = Math.Clamp(e.F("fadeIn", 0), 0, 1),
            alignToVelocity = e.B("align", false), stretch = Math.Max(0, e.F("stretch", 0)),
            worldSpace = e.B("world", false),
            x = e.F("x", 0), y = e.F("y", 0),
            shapeRadius = Math.Max(0, e.F("radius", 0)), shapeWidth = Math.Max(0, e.F("w", 0)), shapeHeight = Math.Max(0, e.F("h", 0)),
            playOnStart = e.B("playOnStart", true),
        };
        s.shape = e.S("shape") switch { "circle" => EmitShape.Circle, "ring" => EmitShape.Ring, "rect" => EmitShape.Rect, "line" => EmitShape.Line, _ => EmitShape.Point };
        var pics = e.A("pictures").Items().Where(p => p.ValueKind == JsonValueKind.String).Select(p => p.GetString()!).ToArray();
        if (pics.Length > 0) s.pictures = pics;
        foreach (var pic in s.pictures) Mahjong.Engine.UI.UIPackage.Expect(pic);
        if (s.life.Min <= 0) s.life = new FloatRange(0.01f, Math.Max(0.01f, s.life.Max));
        var bursts = new List<(float, int)>();
        foreach (var b in e.A("bursts").Items())
            if (b.ValueKind == JsonValueKind.Array && b.GetArrayLength() >= 2)
                bursts.Add((Math.Max(0, b[0].AsFloat(0)), Math.Clamp((int)b[1].AsFloat(0), 0, 4000)));
        bursts.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        s.bursts = bursts.ToArray();
        var tints = new List<Color>();
        foreach (var t in e.A("tints").Items())
            if (t.ValueKind == JsonValueKind.String && Color.TryParseHex(t.GetString()!, out var c)) tints.Add(c);
        s.tints = tints.ToArray();
        return s;
    }
}

/// <summary>
/// A 2D particle emitter: bursts at set times and a steady rate, particles with a random life, speed,
/// direction, size, spin and tint, pulled by gravity, scaled and coloured from start to end over their life.
/// Particle storage is made once; a running emitter allocates nothing. Draws from its own seeded random
/// source, so a run is the same every time.
/// </summary>
public sealed class ParticleEmitter : GObject, ISpriteSource, IFxUpdatable
{
    private struct Particle
    {
        public Vector2 pos, vel, acc;
        public float age, life, size, rot, spin, flutterPhase, flutterSpeed;
        public Color tint;
        public int picture;
    }

    private readonly Particle[] _p;
    private int _alive;
    private readonly Random _rng;
    private double _time;
    private int _burstCursor, _cycle;
    private float _emitCarry;
    private bool _emitting, _playing;
    private Matrix3x2 _world, _invWorld;

    public EmitterSettings settings { get; }
    /// <summary>Speed of the simulation (1 real time).</summary>
    public float simulationSpeed = 1;

    /// <summary>Raised once when a played emitter has stopped emitting and its last particle has died.</summary>
    public event Action<ParticleEmitter>? Finished;

    public ParticleEmitter(EmitterSettings settings, int seed = 1)
    {
        this.settings = settings;
        name = settings.name;
        touchable = false;
        SetXY(settings.x, settings.y);
        _p = new Particle[settings.maxParticles];
        _rng = new Random(seed);
        FxClock.Register(this);
    }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => _alive;
    /// <summary>Seconds since the last <see cref="Play"/>.</summary>
    public float time => (float)_time;

    /// <summary>Starts (or restarts) emission; bursts at time 0 appear at once.</summary>
    public void Play()
    {
        _time = 0;
        _burstCursor = 0;
        _cycle = 0;
        _emitCarry = 0;
        _emitting = true;
        _playing = true;
        CaptureWorld();
        Emit(0);
        Changed();
    }

    /// <summary>Stops emitting; live particles finish their lives unless clear is set.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear && _alive > 0) { _alive = 0; Changed(); }
        if (_alive == 0) Finish();
    }

    public void Clear()
    {
        if (_alive == 0) return;
        _alive = 0;
        Changed();
    }

    private void Finish()
    {
        if (!_playing) return;
        _playing = false;
        try { Finished?.Invoke(this); } catch (Exception ex) { Log.Exception(ex); }
    }

    void IFxUpdatable.FxUpdate(float dt) => Simulate(dt);
    bool IFxUpdatable.FxDead => isDisposed;

    /// <summary>Advances by game seconds (the frame clock calls this; tests may too).</summary>
    public void Simulate(float dt)
    {
        if (isDisposed || !_playing) return;
        dt *= simulationSpeed;
        if (dt <= 0) return;
        // Playing, its particles move (a host keeping what it drew draws them anew); idle, it draws nothing.
        Changed();
        CaptureWorld();
        // Age and move the particles; the dead are swapped out.
        var damp = settings.damping > 0 ? MathF.Max(0, 1 - settings.damping * dt) : 1f;
        for (var i = 0; i < _alive; i++)
        {
            ref var q = ref _p[i];
            q.age += dt;
            if (q.age >= q.life)
            {
                _p[i] = _p[--_alive];
                i--;
                continue;
            }
            q.vel += q.acc * dt;
            q.vel *= damp;
            q.pos += q.vel * dt;
            q.rot += q.spin * dt;
            q.flutterPhase += q.flutterSpeed * dt;
        }
        _time += dt;
        if (_emitting) Emit(dt);
        if (!_emitting && _alive == 0) Finish();
    }

    private void Emit(float dt)
    {
        var s = settings;
        var local = _time - s.delay - _cycle * (double)s.duration;
        // A long step over a short looping cycle: the cycles wholly passed over would only refill a full
        // emitter, so they are skipped rather than run one by one.
        if (s.looping && local > 4.0 * s.duration)
        {
            var skip = Math.Floor(local / s.duration) - 1;
            _cycle += (int)Math.Min(skip, int.MaxValue - _cycle);
            local -= skip * s.duration;
            _burstCursor = 0;
            dt = (float)Math.Min(dt, local);
        }
        while (true)
        {
            if (local < -1e-6) return;
            while (_burstCursor < s.bursts.Length && s.bursts[_burstCursor].time <= local + 1e-6)
            {
                var n = Math.Min(s.bursts[_burstCursor++].count, _p.Length - _alive);
                for (var k = 0; k < n; k++) Spawn();
            }
            if (s.rate > 0 && dt > 0)
            {
                var active = (float)Math.Max(0, Math.Min(local, s.duration) - Math.Max(local - dt, 0));
                _emitCarry += s.rate * active;
                // A hair of slack so a whole second at ten a second gives ten, not nine and a rounding error.
                if (_emitCarry >= 0.9999f)
                {
                    var whole = MathF.Floor(_emitCarry + 0.0001f);
                    _emitCarry -= whole;
                    if (!(_emitCarry >= 0 && _emitCarry < 1)) _emitCarry = 0; // a carry too large to hold its fraction
                    var n = (int)Math.Min(whole, _p.Length - _alive);
                    for (var k = 0; k < n; k++) Spawn();
                }
            }
            if (local + 1e-6 < s.duration) return;
            if (!s.looping) { _emitting = false; return; }
            _cycle++;
            _burstCursor = 0;
            local -= s.duration;
            dt = (float)Math.Max(0, local);
        }
    }

    private float Rand(FloatRange r) => r.Min + (float)_rng.NextDouble() * (r.Max - r.Min);

    private void Spawn()
    {
        if (_alive >= _p.Length) return;
        var s = settings;
        ref var q = ref _p[_alive++];
        var a = Rand(s.angle) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var offset = Vector2.Zero;
        switch (s.shape)
        {
            case EmitShape.Circle:
            {
                var r = s.shapeRadius * MathF.Sqrt((float)_rng.NextDouble());
                var b = (float)_rng.NextDouble() * MathF.Tau;
                offset = new Vector2(MathF.Cos(b), MathF.Sin(b)) * r;
                break;
            }
            case EmitShape.Ring: offset = dir * s.shapeRadius; break;
            case EmitShape.Rect:
                offset = new Vector2(((float)_rng.NextDouble() - 0.5f) * s.shapeWidth, ((float)_rng.NextDouble() - 0.5f) * s.shapeHeight);
                break;
            case EmitShape.Line: offset = new Vector2(((float)_rng.NextDouble() - 0.5f) * s.shapeWidth, 0); break;
        }
        var vel = dir * Rand(s.speed);
        var acc = s.gravity;
        var size = Rand(s.size);
        if (s.worldSpace)
        {
            offset = Vector2.Transform(offset, _world);
            vel = Vector2.TransformNormal(vel, _world);
            acc = Vector2.TransformNormal(acc, _world);
            var k = MathF.Sqrt(MathF.Abs(_world.GetDeterminant()));
            size *= k;
        }
        q.pos = offset;
        q.vel = vel;
        q.acc = acc;
        q.age = 0;
        q.life = Rand(s.life);
        q.size = size;
        q.rot = Rand(s.rotation);
        q.spin = Rand(s.spin);
        q.flutterSpeed = Rand(s.flutter);
        q.flutterPhase = (float)_rng.NextDouble() * MathF.Tau;
        q.tint = s.tints.Length > 0 ? s.tints[_rng.Next(s.tints.Length)] : Color.White;
        q.picture = s.pictures.Length > 1 ? _rng.Next(s.pictures.Length) : 0;
    }

    private void CaptureWorld()
    {
        if (!settings.worldSpace) return;
        _world = WorldMatrix;
        if (!Matrix3x2.Invert(_world, out _invWorld)) _invWorld = Matrix3x2.Identity;
    }

    public int SpritePartCount => isDisposed ? 0 : _alive;

    public void GetSpritePart(int index, out SpritePart part)
    {
        ref var q = ref _p[index];
        var s = settings;
        var t = q.life > 0 ? q.age / q.life : 1;
        var scale = s.startScale + (s.endScale - s.startScale) * t;
        var w = q.size * scale;
        var h = w;
        if (q.flutterSpeed != 0) w *= 0.15f + 0.85f * MathF.Abs(MathF.Cos(q.flutterPhase));
        var rot = q.rot * MathF.PI / 180f;
        if (s.alignToVelocity && q.vel.LengthSquared() > 1e-6f)
        {
            rot = MathF.Atan2(q.vel.Y, q.vel.X);
            if (s.stretch > 0) w *= 1 + s.stretch * q.vel.Length() / 100f;
        }
        var m = Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(w, h);
        if (rot != 0) m *= Matrix3x2.CreateRotation(rot);
        m *= Matrix3x2.CreateTranslation(q.pos);
        if (s.worldSpace) m *= _invWorld;
        var c0 = s.startColor;
        var c1 = s.endColor;
        var alpha = c0.a + (c1.a - c0.a) * t;
        if (s.fadeIn > 0 && t < s.fadeIn) alpha *= t / s.fadeIn;
        var col = new Color((c0.r + (c1.r - c0.r) * t) * q.tint.r, (c0.g + (c1.g - c0.g) * t) * q.tint.g,
            (c0.b + (c1.b - c0.b) * t) * q.tint.b, alpha * q.tint.a);
        part = new SpritePart { Url = s.pictures[q.picture], Transform = m, Color = col, Blend = s.blend };
    }
}
