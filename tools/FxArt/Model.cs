/*
 * Holds effect definitions in memory and turns them into JSON. A Skel collects parts and
 * animations through chained calls: P returns the Skel, A returns a new Anim tied to it, and the
 * extension methods in Moves build common motions out of Anim.K. Parts must be added before an
 * animation names them, because K and C look the name up at once and throw when it is missing.
 * ToJson then writes the parts, hands its writer to each Anim.Write, and floats go through Fmt, so
 * the text does not depend on culture. Rng supplies repeatable scatter.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace FxArt;

/// <summary>A skeleton being defined: parts in draw order (pixel sizes at scene scale 100) and animations.</summary>
internal sealed class Skel
{
    public readonly string Path;
    public readonly List<Part> Parts = new();
    public readonly List<Anim> Anims = new();

    public Skel(string path) { Path = path; }

    public sealed record Part(string Name, string? Pic, float W, float H, float X, float Y, float S, float Rot, float A, string? Color, bool Add, float Px, float Py, bool FlipX);

    /// <summary>Adds a part; pic is a picture name under UI/Fx (null: an empty slot the game fills).</summary>
    public Skel P(string name, string? pic, float w, float h, float x = 0, float y = 0, float s = 1, float rot = 0, float a = 1,
        string? color = null, bool add = false, float px = 0.5f, float py = 0.5f, bool flipX = false)
    {
        Parts.Add(new Part(name, pic, w, h, x, y, s, rot, a, color, add, px, py, flipX));
        return this;
    }

    public Anim A(string name, float duration)
    {
        var a = new Anim(this, name, duration);
        Anims.Add(a);
        return a;
    }

    public bool Has(string part) => Parts.Exists(p => p.Name == part);

    /// <summary>The skeleton file; a part given height -1 takes its picture's proportions.</summary>
    public string ToJson(IReadOnlyDictionary<string, (int w, int h)> sizes)
    {
        using var ms = new MemoryStream();
        // The inner using disposes the writer, which flushes it, before the stream is read;
        // reading ms earlier would lose buffered text.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("refScale", 100);
            w.WriteStartArray("parts");
            foreach (var p in Parts)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                if (p.Pic != null) w.WriteString("url", "ui://Fx/" + p.Pic);
                var h = p.H;
                // Float arithmetic: a part 420 wide with an 840 by 200 picture gets 420 * 200 /
                // 840 = 100. With no picture, or one missing from sizes, the height is written as
                // given.
                if (h <= 0 && p.Pic != null && sizes.TryGetValue(p.Pic, out var sz)) h = p.W * sz.h / sz.w;
                Num(w, "w", p.W); Num(w, "h", h);
                if (p.Px != 0.5f) Num(w, "px", p.Px);
                if (p.Py != 0.5f) Num(w, "py", p.Py);
                if (p.X != 0) Num(w, "x", p.X);
                if (p.Y != 0) Num(w, "y", p.Y);
                // A flipped part writes sx and sy in place of scale, even at size 1, since
                // mirroring needs a negative factor on x alone.
                if (p.FlipX) { Num(w, "sx", -p.S); Num(w, "sy", p.S); }
                else if (p.S != 1) Num(w, "scale", p.S);
                if (p.Rot != 0) Num(w, "rot", p.Rot);
                if (p.A != 1) Num(w, "alpha", p.A);
                if (p.Color != null) w.WriteString("color", p.Color);
                if (p.Add) w.WriteString("blend", "add");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("animations");
            foreach (var a in Anims) a.Write(w);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    public static void Num(Utf8JsonWriter w, string name, float v)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(Fmt(v));
    }

    public static string Fmt(float v)
    {
        var r = MathF.Round(v, 3);
        // Rounding -0.0002 gives negative zero, which compares equal to 0 and would print as "-0";
        // the assignment replaces it with plain zero.
        if (r == 0) r = 0;
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }
}

/// <summary>One named animation: keyframe timelines per part and property.</summary>
internal sealed class Anim
{
    private readonly Skel _skel;
    public readonly string Name;
    public readonly float Duration;
    /// <summary>
    /// Calls append timelines without merging, so one part and prop may own several, each with its
    /// own ease.
    /// </summary>
    private readonly List<(string part, string prop, string ease, List<(float t, object v, string? e)> keys)> _tl = new();
    private readonly List<(float t, string name)> _events = new();

    public Anim(Skel skel, string name, float duration)
    {
        _skel = skel;
        Name = name;
        Duration = duration;
    }

    /// <summary>Keys as time, value pairs, all with one easing.</summary>
    public Anim K(string part, string prop, string ease, params float[] tv)
    {
        if (!_skel.Has(part)) throw new InvalidOperationException($"{_skel.Path}: no part {part}");
        if (tv.Length == 1) tv = new[] { 0f, tv[0] }; // a value held for the whole animation
        if (tv.Length % 2 != 0) throw new InvalidOperationException($"{_skel.Path}/{Name}: odd key list for {part}.{prop}");
        var keys = new List<(float, object, string?)>();
        for (var i = 0; i < tv.Length; i += 2) keys.Add((tv[i], tv[i + 1], null));
        _tl.Add((part, prop, ease, keys));
        return this;
    }

    public Anim K(string part, string prop, params float[] tv) => K(part, prop, "Linear", tv);

    /// <summary>Colour keys: time and "#rrggbb[aa]".</summary>
    public Anim C(string part, params (float t, string hex)[] keys)
    {
        if (!_skel.Has(part)) throw new InvalidOperationException($"{_skel.Path}: no part {part}");
        _tl.Add((part, "color", "Linear", keys.Select(k => (k.t, (object)k.hex, (string?)null)).ToList()));
        return this;
    }

    public Anim Ev(float t, string name)
    {
        _events.Add((t, name));
        return this;
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("name", Name);
        Skel.Num(w, "duration", Duration);
        w.WriteStartArray("timelines");
        foreach (var (part, prop, ease, keys) in _tl)
        {
            w.WriteStartObject();
            w.WriteString("part", part);
            w.WriteString("prop", prop);
            if (ease != "Linear") w.WriteString("ease", ease);
            w.WriteStartArray("keys");
            // OrderBy is stable, so two keys at one time keep the order they were given in; jumps
            // such as 850 then -850 at the same instant depend on that.
            foreach (var (t, v, _) in keys.OrderBy(k => k.t))
            {
                w.WriteStartArray();
                // Keys past the end are pulled back to Duration: in a 2.5 s animation a twinkle
                // ending at 2.58 is written as ending at 2.5.
                w.WriteRawValue(Skel.Fmt(Math.Clamp(t, 0, Duration)));
                if (v is string s) w.WriteStringValue(s); else w.WriteRawValue(Skel.Fmt((float)v));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        if (_events.Count > 0)
        {
            w.WriteStartArray("events");
            foreach (var (t, n) in _events)
            {
                w.WriteStartArray();
                // Events keep their given order and time; unlike keys they are neither sorted nor
                // clamped.
                w.WriteRawValue(Skel.Fmt(t));
                w.WriteStringValue(n);
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }
}

/// <summary>Motions shared by many skeletons.</summary>
internal static class Moves
{
    /// <summary>Grows from nothing past full size and settles, fading in.</summary>
    public static Anim Pop(this Anim a, string part, float t0, float d = 0.35f, float to = 1, float over = 1.18f) =>
        a.K(part, "scale", "QuadOut", t0, 0, t0 + d * 0.65f, to * over, t0 + d, to)
         .K(part, "alpha", t0, 0, t0 + d * 0.3f, 1);

    /// <summary>Hidden before t0, then pops (for parts hidden in the setup pose).</summary>
    public static Anim Twinkle(this Anim a, string part, float t0, float d, float peak = 1, float size = 1)
    {
        // With t0 0.5 and d 0.6 the part is dark until 0.5, brightest at 0.74 and dark again at
        // 1.1, having turned 90 degrees.
        return a.K(part, "alpha", "SineInOut", 0, 0, t0, 0, t0 + d * 0.4f, peak, t0 + d, 0)
                .K(part, "scale", "SineOut", 0, 0.2f * size, t0, 0.2f * size, t0 + d * 0.4f, size, t0 + d, 0.4f * size)
                .K(part, "rot", t0, 0, t0 + d, 90);
    }

    /// <summary>Repeats a breathing scale over the whole animation.</summary>
    public static Anim Breathe(this Anim a, string part, float period, float lo, float hi, string prop = "scale")
    {
        var keys = new List<float>();
        // Period must be above zero, or t never advances. The 1e-4 margin stops rounding drift in
        // t from starting an extra cycle at the very end.
        for (float t = 0; t < a.Duration - 1e-4f; t += period) { keys.Add(t); keys.Add(lo); keys.Add(t + period / 2); keys.Add(hi); }
        // Ending on lo matches the first key, so a loop has no jump: 3 s with period 1.5 gives lo,
        // hi, lo, hi, lo at 0, 0.75, 1.5, 2.25 and 3.
        keys.Add(a.Duration); keys.Add(lo);
        return a.K(part, prop, "SineInOut", keys.ToArray());
    }

    public static Anim Spin(this Anim a, string part, float degrees, float from = 0) =>
        a.K(part, "rot", 0, from, a.Duration, from + degrees);

    public static Anim FadeOut(this Anim a, string part, float t0, float d, float from = 1) =>
        a.K(part, "alpha", t0, from, t0 + d, 0);

    public static Anim Shake(this Anim a, string part, float t0, float d, float deg, int n = 6)
    {
        var keys = new List<float> { 0, 0, t0, 0 };
        // The n swings split d into n + 1 equal steps: t0 0.45, d 0.2 and n 3 put deg, -deg, deg
        // at 0.5, 0.55, 0.6 and rest at 0.65.
        for (var i = 1; i <= n; i++) { keys.Add(t0 + d * i / (n + 1)); keys.Add(i % 2 == 1 ? deg : -deg); }
        keys.Add(t0 + d); keys.Add(0);
        return a.K(part, "rot", "SineInOut", keys.ToArray());
    }

    /// <summary>Flies from one point to another with the given easing, fading at the end.</summary>
    public static Anim Fly(this Anim a, string part, float t0, float d, float x0, float y0, float x1, float y1, string ease = "QuadOut")
    {
        // Only x and y are keyed; the part waits at its start until t0, and callers key alpha
        // themselves for a fade.
        return a.K(part, "x", ease, 0, x0, t0, x0, t0 + d, x1).K(part, "y", ease, 0, y0, t0, y0, t0 + d, y1);
    }
}

/// <summary>A small deterministic random source for the definitions.</summary>
internal sealed class Rng
{
    private uint _s;
    /// <summary>
    /// The multiplication wraps at 32 bits. Adding 1 keeps seed 0 from yielding state 0, which the
    /// xorshift steps below could not leave.
    /// </summary>
    public Rng(uint seed) { _s = seed * 2654435761u + 1; }
    public float F()
    {
        _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
        // The low 24 bits fit a float exactly, giving values from 0 up to but not including 1.
        return (_s & 0xffffff) / (float)0x1000000;
    }
    /// <summary>
    /// Each draw advances the state, so adding or removing a call shifts the values drawn after it.
    /// </summary>
    public float F(float a, float b) => a + (b - a) * F();
}
