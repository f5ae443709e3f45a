using System.Text.Json;
using Mahjong.Engine.Effects;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Skeleton;

/// <summary>The animated property a timeline drives.</summary>
public enum SkelProp : byte { X, Y, ScaleX, ScaleY, Scale, Rotation, Alpha, Color }

/// <summary>One part of a skeleton in its setup pose: a picture of a size, turned and scaled about its pivot.</summary>
public sealed class PartData
{
    public string name = "";
    /// <summary>Picture url; null for an empty slot that the game may fill.</summary>
    public string? url;
    public float width = 1, height = 1, pivotX = 0.5f, pivotY = 0.5f;
    public float x, y, scaleX = 1, scaleY = 1, rotation, alpha = 1;
    public Color color = Color.White;
    public SpriteBlend blend;
}

/// <summary>Keyframes of one property of one part; the easing of a key shapes the segment that starts at it.</summary>
public sealed class Timeline
{
    public const byte Step = 255;
    public int part;
    public SkelProp prop;
    public float[] times = Array.Empty<float>();
    /// <summary>One value a key, four (r, g, b, a) for colours.</summary>
    public float[] values = Array.Empty<float>();
    public byte[] eases = Array.Empty<byte>();

    /// <summary>The value at time t (clamped to the first and last keys); colours write four floats.</summary>
    public void Evaluate(float t, Span<float> result)
    {
        var stride = prop == SkelProp.Color ? 4 : 1;
        var n = times.Length;
        if (n == 0) return;
        if (t <= times[0] || n == 1) { values.AsSpan(0, stride).CopyTo(result); return; }
        if (t >= times[n - 1]) { values.AsSpan((n - 1) * stride, stride).CopyTo(result); return; }
        var i = 0;
        while (i < n - 2 && t >= times[i + 1]) i++;
        var span = times[i + 1] - times[i];
        var k = span <= 0 ? 1f : (t - times[i]) / span;
        var e = eases[i];
        k = e == Step ? 0f : Ease.Evaluate((EaseType)e, k);
        for (var c = 0; c < stride; c++)
        {
            var a = values[i * stride + c];
            var b = values[(i + 1) * stride + c];
            result[c] = a + (b - a) * k;
        }
    }
}

/// <summary>A named event keyed in an animation (a sound cue, a moment the game waits for).</summary>
public readonly record struct SkelEventData(float time, string name);

/// <summary>A named animation: a duration and timelines over the parts.</summary>
public sealed class SkelAnimationData
{
    public string name = "";
    public float duration;
    public Timeline[] timelines = Array.Empty<Timeline>();
    public SkelEventData[] events = Array.Empty<SkelEventData>();
}

/// <summary>
/// A skeleton resource ("Px/menu_close" → resources/Px/menu_close.json): parts in draw order and named
/// animations. Loaded once per path and shared by every object that shows it.
/// </summary>
public sealed class SkeletonData
{
    private static readonly Dictionary<string, SkeletonData?> _cache = new(StringComparer.Ordinal);
    /// <summary>Skeletons being read on worker threads, for their first load to take as read (see <see cref="ReadAhead"/>).</summary>
    private static readonly ReadAhead<SkeletonData> _ahead = new();

    static SkeletonData() => Engine.RegisterReset(() => { _cache.Clear(); _ahead.Clear(); });

    /// <summary>Told of each skeleton loaded (read from its file, or as read ahead); the host may note them.</summary>
    public static Action<string>? Loaded { get; set; }

    /// <summary>
    /// Starts reading a skeleton on a worker thread, for its first load to take as read (start-up: the first
    /// screen's skeletons while the splash plays). Safe on any thread; false when it is being read already. A
    /// skeleton that does not read cleanly here is read again where it is loaded, and its fault logged there.
    /// </summary>
    public static bool ReadAhead(string path) =>
        _ahead.Start(path, () =>
        {
            var text = Resources.ReadFileText(path);
            if (text == null) return null;
            try
            {
                using var doc = JsonDocument.Parse(text, FxJson.DocumentOptions);
                return ReadParts(path, doc.RootElement);
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IndexOutOfRangeException) { return null; }
        }) != null;

    public string path = "";
    /// <summary>The scene scale the parts' pixel sizes are drawn at (skeletons hosted in the UI are scaled 100).</summary>
    public float refScale = 100;
    public PartData[] parts = Array.Empty<PartData>();
    public readonly Dictionary<string, SkelAnimationData> animations = new(StringComparer.Ordinal);

    public SkelAnimationData? FindAnimation(string name) => animations.GetValueOrDefault(name);

    public int FindPart(string name)
    {
        for (var i = 0; i < parts.Length; i++) if (parts[i].name == name) return i;
        return -1;
    }

    /// <summary>Lets go of the skeletons read ahead that no load has taken.</summary>
    public static void DropAhead() => _ahead.Clear();

    /// <summary>The skeleton at the path, or null (logged once) when it is missing or unreadable.</summary>
    public static SkeletonData? Load(string path)
    {
        if (_cache.TryGetValue(path, out var cached)) return cached;
        Loaded?.Invoke(path);
        if (_ahead.Take(path) is { } ready)
        {
            ready.ExpectPictures();
            _cache[path] = ready;
            return ready;
        }
        SkeletonData? data = null;
        using (var doc = FxJson.Parse(path, Resources.LoadText(path)))
        {
            if (doc != null)
            {
                try { data = Read(path, doc.RootElement); }
                catch (Exception ex) when (ex is InvalidOperationException or FormatException or IndexOutOfRangeException)
                {
                    FxLog.Once("bad:" + path, $"骨骼数据损坏 {path}: {ex.Message}");
                }
            }
            else FxLog.Once("missing:" + path, $"骨骼资源不存在 {path}");
        }
        _cache[path] = data;
        return data;
    }

    /// <summary>Reads a skeleton from its JSON form; unknown fields are ignored, bad ones take defaults.</summary>
    public static SkeletonData Read(string path, JsonElement root)
    {
        var d = ReadParts(path, root);
        d.ExpectPictures();
        return d;
    }

    /// <summary>Tells the picture cache of the parts' pictures (on the game's thread).</summary>
    private void ExpectPictures()
    {
        foreach (var part in parts) Mahjong.Engine.UI.UIPackage.Expect(part.url);
    }

    /// <summary>As <see cref="Read"/>, touching nothing shared: safe on any thread.</summary>
    private static SkeletonData ReadParts(string path, JsonElement root)
    {
        var d = new SkeletonData { path = path, refScale = root.F("refScale", 100) };
        if (d.refScale <= 0) d.refScale = 100;
        var parts = new List<PartData>();
        foreach (var p in root.A("parts").Items())
        {
            var sc = p.F("scale", 1);
            parts.Add(new PartData
            {
                name = p.S("name") ?? $"part{parts.Count}",
                url = p.S("url"),
                width = p.F("w", 1), height = p.F("h", 1),
                pivotX = p.F("px", 0.5f), pivotY = p.F("py", 0.5f),
                x = p.F("x", 0), y = p.F("y", 0),
                scaleX = p.F("sx", sc), scaleY = p.F("sy", sc),
                rotation = p.F("rot", 0), alpha = p.F("alpha", 1),
                color = p.Col("color", Color.White),
                blend = p.Blend(),
            });
        }
        d.parts = parts.ToArray();
        foreach (var a in root.A("animations").Items())
        {
            var name = a.S("name");
            if (name == null) continue;
            var anim = new SkelAnimationData { name = name, duration = Math.Max(0, a.F("duration", 0)) };
            var tls = new List<Timeline>();
            foreach (var t in a.A("timelines").Items())
            {
                var part = d.FindPart(t.S("part") ?? "");
                if (part < 0 || !TryProp(t.S("prop"), out var prop)) continue;
                var tl = ReadKeys(t, prop);
                if (tl == null) continue;
                tl.part = part;
                tls.Add(tl);
                anim.duration = Math.Max(anim.duration, tl.times[^1]);
            }
            anim.timelines = tls.ToArray();
            var evs = new List<SkelEventData>();
            foreach (var e in a.A("events").Items())
                if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() >= 2 && e[1].ValueKind == JsonValueKind.String)
                    evs.Add(new SkelEventData(e[0].AsFloat(0), e[1].GetString()!));
            evs.Sort((x, y) => x.time.CompareTo(y.time));
            anim.events = evs.ToArray();
            d.animations[name] = anim;
        }
        return d;
    }

    private static bool TryProp(string? s, out SkelProp p)
    {
        p = s switch
        {
            "x" => SkelProp.X, "y" => SkelProp.Y, "sx" => SkelProp.ScaleX, "sy" => SkelProp.ScaleY,
            "scale" => SkelProp.Scale, "rot" => SkelProp.Rotation, "alpha" => SkelProp.Alpha, "color" => SkelProp.Color,
            _ => (SkelProp)255,
        };
        return (byte)p != 255;
    }

    /// <summary>Keys are [time, value] or [time, value, "Ease"]; colour values are "#rrggbb[aa]". Times must not go back.</summary>
    private static Timeline? ReadKeys(JsonElement t, SkelProp prop)
    {
        var defEase = ParseEase(t.S("ease"), (byte)EaseType.Linear);
        var times = new List<float>();
        var values = new List<float>();
        var eases = new List<byte>();
        foreach (var k in t.A("keys").Items())
        {
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() < 2) continue;
            var time = k[0].AsFloat(float.NaN);
            if (float.IsNaN(time) || time < 0 || (times.Count > 0 && time < times[^1])) continue;
            if (prop == SkelProp.Color)
            {
                if (k[1].ValueKind != JsonValueKind.String || !Color.TryParseHex(k[1].GetString()!, out var c)) continue;
                values.Add(c.r); values.Add(c.g); values.Add(c.b); values.Add(c.a);
            }
            else
            {
                var v = k[1].AsFloat(float.NaN);
                if (float.IsNaN(v)) continue;
                values.Add(v);
            }
            times.Add(time);
            eases.Add(k.GetArrayLength() >= 3 && k[2].ValueKind == JsonValueKind.String ? ParseEase(k[2].GetString(), defEase) : defEase);
        }
        if (times.Count == 0) return null;
        return new Timeline { prop = prop, times = times.ToArray(), values = values.ToArray(), eases = eases.ToArray() };
    }

    private static byte ParseEase(string? s, byte def)
    {
        if (s == null) return def;
        if (s == "Step") return Timeline.Step;
        return Enum.TryParse<EaseType>(s, out var e) ? (byte)e : def;
    }
}
