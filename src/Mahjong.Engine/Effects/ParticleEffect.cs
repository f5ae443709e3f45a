using System.Numerics;
using System.Text.Json;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Effects;

/// <summary>
/// A particle object loaded by resource path ("Effect/flareStar" → resources/Effect/flareStar.json): named
/// children in file order (emitters, a trail, a lightning bolt), played and stopped together. Hidden
/// children do not play. A missing or broken file gives an empty effect (logged once) that finishes on
/// the next frame.
/// </summary>
public sealed class ParticleEffect : GComponent, IFxUpdatable
{
    private readonly List<ParticleEmitter> _emitters = new();
    private bool _playing, _finishPending;
    private float _sceneScale;

    public string path { get; }
    public bool valid { get; }
    /// <summary>The scene scale the data's pixel sizes are drawn true at.</summary>
    public float refScale { get; } = 1;
    public IReadOnlyList<ParticleEmitter> emitters => _emitters;
    public Trail? trail { get; private set; }
    public LineBolt? bolt { get; private set; }

    /// <summary>Raised once when a played effect's emitters have all finished (Stop included).</summary>
    public event Action<ParticleEffect>? Finished;

    /// <summary>
    /// The scale of the particle object as the game sets it on a hosted scene object ("Confetti/ConfettiBlastRainbow"
    /// at 150); the data is drawn at its pixel size when this equals <see cref="refScale"/>.
    /// </summary>
    public float sceneScale
    {
        get => _sceneScale;
        set
        {
            _sceneScale = value;
            var k = refScale > 0 ? value / refScale : 1;
            foreach (var c in Children) c.SetScale(k, k);
        }
    }

    public ParticleEffect(string path)
    {
        this.path = path;
        name = path;
        touchable = false;
        var seed = 1;
        using (var doc = FxJson.Parse(path, Resources.LoadText(path)))
        {
            if (doc == null) FxLog.Once("missing:" + path, $"特效资源不存在 {path}");
            else
            {
                var root = doc.RootElement;
                refScale = root.F("refScale", 1);
                if (refScale <= 0) refScale = 1;
                seed = root.I("seed", StableSeed(path));
                var i = 0;
                foreach (var c in root.A("children").Items())
                {
                    var child = Build(c, seed + 7919 * i++);
                    if (child != null) AddChild(child);
                }
                valid = true;
            }
        }
        _sceneScale = refScale;
        FxClock.Register(this);
    }

    private static int StableSeed(string s)
    {
        var h = 17;
        foreach (var ch in s) h = h * 31 + ch;
        return h & 0x7fffffff;
    }

    private GObject? Build(JsonElement c, int seed)
    {
        switch (c.S("type"))
        {
            case "emitter":
            {
                var em = new ParticleEmitter(EmitterSettings.Read(c), seed);
                em.Finished += OnEmitterFinished;
                _emitters.Add(em);
                return em;
            }
            case "trail":
            {
                var t = new Trail
                {
                    name = c.S("name") ?? "trail",
                    time = Math.Max(0.01f, c.F("time", 0.35f)),
                    startWidth = c.F("width", 24), endWidth = c.F("endWidth", 0),
                    startColor = c.Col("startColor", new Color(1, 1, 1, 0.9f)), endColor = c.Col("endColor", new Color(1, 1, 1, 0)),
                    minVertexDistance = Math.Max(0.5f, c.F("minDistance", 4)),
                    url = c.S("picture") ?? "ui://Fx/trail_soft",
                    blend = c.S("blend") == "normal" ? SpriteBlend.Normal : SpriteBlend.Additive,
                    emitting = false,
                };
                t.SetXY(c.F("x", 0), c.F("y", 0));
                UIPackage.Expect(t.url);
                trail ??= t;
                return t;
            }
            case "bolt":
            {
                var b = new LineBolt(seed)
                {
                    name = c.S("name") ?? "bolt",
                    lineWidth = c.F("width", 6), glowWidth = c.F("glowWidth", 36),
                    color = c.Col("color", new Color(1, 1, 0.85f)), glowColor = c.Col("glowColor", new Color(1, 0.8f, 0.2f, 0.8f)),
                    interval = Math.Max(0.01f, c.F("interval", 0.05f)),
                    segmentLength = Math.Max(4, c.F("segment", 28)), jaggedness = c.F("jagged", 0.45f),
                    forkChance = c.F("fork", 0.5f),
                };
                b.end = new Vector2(c.F("length", 200), 0);
                bolt ??= b;
                return b;
            }
            default:
                return null;
        }
    }

    public bool isPlaying => _playing;

    public ParticleEmitter? GetEmitter(string emitterName) => _emitters.Find(e => e.name == emitterName);

    /// <summary>Plays every shown child that plays on start; an effect with nothing to play finishes next frame.</summary>
    public void Play()
    {
        _playing = true;
        _finishPending = false;
        var any = false;
        foreach (var e in _emitters)
        {
            if (!e.visible || !e.settings.playOnStart) continue;
            e.Play();
            any = true;
        }
        if (trail is { visible: true }) trail.emitting = true;
        if (bolt is { visible: true }) bolt.Play();
        if (!any) _finishPending = true;
    }

    /// <summary>Stops emission, the trail and the bolt; with clear, live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        if (trail != null) { trail.emitting = false; if (clear) trail.Clear(); }
        bolt?.Stop();
        foreach (var e in _emitters) e.Stop(clear);
        if (_playing && !AnyPlaying()) _finishPending = true;
    }

    /// <summary>Removes every live particle and trail sample without stopping.</summary>
    public void Clear()
    {
        foreach (var e in _emitters) e.Clear();
        trail?.Clear();
    }

    private bool AnyPlaying()
    {
        foreach (var e in _emitters) if (e.isPlaying) return true;
        return false;
    }

    private void OnEmitterFinished(ParticleEmitter _)
    {
        if (_playing && !AnyPlaying()) _finishPending = true;
    }

    bool IFxUpdatable.FxDead => isDisposed;

    void IFxUpdatable.FxUpdate(float dt)
    {
        if (!_finishPending) return;
        _finishPending = false;
        if (!_playing || AnyPlaying()) return;
        _playing = false;
        try { Finished?.Invoke(this); } catch (Exception ex) { Log.Exception(ex); }
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        foreach (var c in Children.ToArray()) c.Dispose();
        base.Dispose();
    }
}
