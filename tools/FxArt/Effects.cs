/*
 * Describes particle effects as nested dictionaries and turns each one into indented JSON text.
 * All yields one Fx record per effect, and its children come mostly from Em, which packs one
 * emitter's settings into a dictionary. FlareStar, Puff, Victory and Shell are recipes over Em
 * that several effects, or several parts of one effect, share. A caller enumerates All and passes
 * each record to ToJson, using Path itself to decide where the text belongs. No mutable state is
 * kept, so the order of calls does not matter.
 */
using System.Text.Json;

namespace FxArt;

/// <summary>Every particle object the game loads: emitters (and a trail or a bolt) in pixel units at the scene scale the game gives it.</summary>
internal static class Effects
{
    /// <summary>
    /// Path identifies the effect but is not part of the JSON; only RefScale and Children are
    /// serialised. Children is object[] so that emitter, trail and bolt dictionaries can sit side
    /// by side.
    /// </summary>
    public sealed record Fx(string Path, float RefScale, object[] Children);

    /// <summary>
    /// Used only as tints, so the entries carry six digits and no alpha pair. Several emitters hold
    /// this same array by reference, so changing an element in place would alter all of them.
    /// </summary>
    private static readonly string[] Rainbow = { "#ff4a5a", "#ffb43a", "#ffe84a", "#5ae06a", "#4ab8ff", "#a86aff", "#ff6ad8" };

    /// <summary>
    /// Optional settings left at their defaults are mostly omitted from the dictionary, so whatever
    /// reads the JSON must treat a missing key as the default given here. Changing a default in
    /// this signature therefore also changes the meaning of files that lack the key. Nothing is
    /// validated: a range with its ends swapped, or a max below the burst count, is written as
    /// given.
    /// </summary>
    private static Dictionary<string, object> Em(string name, string[] pics, float? rate = null, (float t, int n)[]? bursts = null,
        bool loop = false, float duration = 1, float delay = 0, int max = 100, (float, float)? life = null, (float, float)? speed = null,
        (float, float)? angle = null, (float, float)? size = null, (float, float)? rotation = null, (float, float)? spin = null,
        (float, float)? flutter = null, float gravity = 0, float gx = 0, float damping = 0, float startScale = 1, float endScale = 1,
        string start = "#ffffffff", string end = "#ffffff00", string[]? tints = null, float fadeIn = 0, bool add = false,
        bool align = false, float stretch = 0, string shape = "point", float radius = 0, float w = 0, float h = 0,
        bool world = false, float x = 0, float y = 0)
    {
        var d = new Dictionary<string, object> { ["type"] = "emitter", ["name"] = name, ["pictures"] = pics.Select(p => "ui://Fx/" + p).ToArray() };
        if (add) d["blend"] = "add";
        if (loop) d["loop"] = true;
        d["duration"] = duration;
        if (delay > 0) d["delay"] = delay;
        // Null and zero differ here: no rate leaves the key out, while an explicit 0 would be
        // written.
        if (rate is { } r) d["rate"] = r;
        // Each tuple is rebuilt as a two-element array because System.Text.Json skips the fields
        // of a ValueTuple by default and would write an empty object. A burst of (0.05f, 8) comes
        // out as [0.05, 8], the time first and then the count.
        if (bursts != null) d["bursts"] = bursts.Select(b => new object[] { b.t, b.n }).ToArray();
        d["max"] = max;
        // Turns a range into a two-element array for the same reason as bursts, and adds no key
        // when the range is null.
        void R(string k, (float, float)? v) { if (v is { } q) d[k] = new[] { q.Item1, q.Item2 }; }
        // Life is the one range with a fallback, so it is always present; without an argument it
        // becomes [1, 1].
        R("life", life ?? (1, 1)); R("speed", speed); R("angle", angle); R("size", size); R("rotation", rotation); R("spin", spin); R("flutter", flutter);
        // Tested against zero rather than for being positive, because negative values are
        // meaningful: the smoke in xc_baozha uses -60. The same holds for gx, damping, x and y,
        // whereas delay, fadeIn, stretch, radius, w and h are dropped when negative.
        if (gravity != 0) d["gravity"] = gravity;
        if (gx != 0) d["gx"] = gx;
        if (damping != 0) d["damping"] = damping;
        // Scales and colours are written even at their defaults, so an emitter that passes neither
        // still states a constant size and a fade from opaque to transparent white.
        d["startScale"] = startScale; d["endScale"] = endScale;
        d["startColor"] = start; d["endColor"] = end;
        if (tints != null) d["tints"] = tints;
        if (fadeIn > 0) d["fadeIn"] = fadeIn;
        if (align) d["align"] = true;
        if (stretch > 0) d["stretch"] = stretch;
        // Shape is independent of w, h and radius: giving a width without a shape still writes the
        // width, but the emitter stays a point by default.
        if (shape != "point") d["shape"] = shape;
        if (radius > 0) d["radius"] = radius;
        if (w > 0) d["w"] = w;
        if (h > 0) d["h"] = h;
        if (world) d["world"] = true;
        if (x != 0) d["x"] = x;
        if (y != 0) d["y"] = y;
        return d;
    }

    /// <summary>
    /// Builds new objects on every call, so the two effects that use it share no dictionaries and
    /// differ only in path and reference scale. The trail is written out by hand because its keys,
    /// such as time and minDistance, are not ones Em produces.
    /// </summary>
    private static object[] FlareStar() => new object[]
    {
        new Dictionary<string, object> { ["type"] = "trail", ["name"] = "trail", ["time"] = 0.28f, ["width"] = 22, ["startColor"] = "#fff0a0e0", ["endColor"] = "#ffa03000", ["minDistance"] = 5 },
        Em("stars", new[] { "spark" }, rate: 45, loop: true, max: 80, life: (0.3f, 0.6f), speed: (10, 50), size: (14, 26), spin: (-180, 180),
            endScale: 0.2f, start: "#fff4b0ff", end: "#ffb04000", add: true, world: true),
        Em("core", new[] { "glow" }, rate: 30, loop: true, max: 30, life: (0.15f, 0.25f), size: (40, 48), endScale: 0.5f, start: "#fff8d0c0", end: "#ffd06000", add: true),
    };

    /// <summary>
    /// One colour per SANKAI effect, in order. Entries must keep exactly six digits, since the loop
    /// in All appends "ff" or "00" as the alpha pair: "#7ad07a" becomes "#7ad07a00" for a faded
    /// end. With fewer than 14 entries the loop would throw an index error partway through the
    /// enumeration.
    /// </summary>
    private static readonly string[] Themes =
    {
        "#7ad07a", "#5ab8ff", "#ff8ac8", "#ffd04a", "#c890ff", "#ff9a50", "#6ae0d0",
        "#ff6a6a", "#a8e05a", "#8a9aff", "#ffb0e0", "#e0c070", "#60c8ff", "#f07ab0",
    };

    /// <summary>
    /// An iterator: nothing is built until it is enumerated, and enumerating again builds
    /// everything anew. Angles are in degrees with y growing downwards, so -90 points straight up
    /// and 90 straight down; positive gravity pulls down. In the one-shot effects, max is at least
    /// the sum of the burst counts, so raise both together when adding particles.
    /// </summary>
    public static IEnumerable<Fx> All()
    {
        yield return new Fx("Effect/flareStar", 10, FlareStar());
        yield return new Fx("LiPao/flareStar", 4, FlareStar());
        for (var i = 1; i <= 14; i++)
        {
            // Effect numbers start at 1 but the array at 0, so SANKAI_1 takes "#7ad07a" and
            // SANKAI_14 the last entry.
            var c = Themes[i - 1];
            // The theme picture cycles with i % 3: remainder 1 gives leaf, 2 star and 0 flower, so
            // effects 1, 2 and 3 are leaf, star and flower, and 14 is a star again.
            yield return new Fx($"Effect/SANKAI/SANKAI_{i}", 100, new object[]
            {
                Em("flash", new[] { "glow" }, bursts: new[] { (0f, 1) }, duration: 0.1f, max: 1, life: (0.3f, 0.3f), size: (150, 150), startScale: 0.5f, endScale: 1.3f, start: "#ffffffe0", end: c + "00", add: true),
                Em("ring", new[] { "ring" }, bursts: new[] { (0f, 1) }, duration: 0.1f, max: 1, life: (0.4f, 0.4f), size: (120, 120), startScale: 0.3f, endScale: 1.6f, start: c + "ff", end: c + "00", add: true),
                Em("shards", new[] { "shard" }, bursts: new[] { (0f, 8) }, duration: 0.1f, max: 8, life: (0.5f, 0.8f), speed: (160, 300), size: (18, 30), spin: (-400, 400), gravity: 700, endScale: 0.6f, start: "#ffffffff", end: "#ffffff00"),
                Em("sparks", new[] { "spark" }, bursts: new[] { (0f, 12) }, duration: 0.1f, max: 12, life: (0.3f, 0.6f), speed: (120, 320), size: (16, 30), damping: 2, endScale: 0.1f, start: "#ffffffff", end: c + "00", add: true),
                Em("dust", new[] { "smoke" }, bursts: new[] { (0f, 4) }, duration: 0.1f, max: 4, life: (0.5f, 0.8f), speed: (20, 60), size: (50, 80), endScale: 1.5f, start: "#ffffff80", end: "#ffffff00"),
                Em("theme", new[] { i % 3 == 0 ? "flower" : i % 3 == 1 ? "leaf" : "star" }, bursts: new[] { (0f, 6) }, duration: 0.1f, max: 6, life: (0.6f, 0.9f), speed: (100, 220), size: (22, 34), spin: (-300, 300), gravity: 300, endScale: 0.5f, start: c + "ff", end: c + "00", tints: new[] { "#ffffff" }),
            });
        }
        // The bolt has its own set of keys and so bypasses Em. For the emitters, a Flash size of
        // 3.5 to 5 at scale 20 comes to 70 to 100, and a Hit size of 0.8 to 1.6 at scale 30 comes
        // to 24 to 48.
        yield return new Fx("Effect/Lightninghuang", 1, new object[]
        {
            new Dictionary<string, object> { ["type"] = "bolt", ["name"] = "bolt", ["width"] = 7, ["glowWidth"] = 40, ["color"] = "#fffbe0", ["glowColor"] = "#ffc830c0", ["interval"] = 0.05f, ["segment"] = 26, ["jagged"] = 0.5f, ["fork"] = 0.6f, ["length"] = 300 },
            // Flash and Hit are scaled 20 and 30 by the lightning, so their sizes are written per unit of that scale.
            Em("Flash", new[] { "glow", "spark" }, rate: 24, bursts: new[] { (0f, 3) }, loop: true, duration: 0.5f, max: 20, life: (0.12f, 0.25f), size: (3.5f, 5f), spin: (-200, 200), endScale: 1.4f, start: "#fff8c0ff", end: "#ffc03000", add: true),
            Em("Hit", new[] { "spark" }, rate: 40, bursts: new[] { (0f, 6) }, loop: true, duration: 0.5f, max: 40, life: (0.15f, 0.35f), speed: (3, 8), size: (0.8f, 1.6f), damping: 3, endScale: 0.2f, start: "#ffffffff", end: "#ffb02000", add: true),
        });
        // The drops leave within 70 degrees either side of straight up, -160 to -20, and gravity
        // then brings them back down.
        yield return new Fx("Effect/dropPop", 0.04f, new object[]
        {
            Em("drops", new[] { "droplet" }, bursts: new[] { (0f, 10) }, duration: 0.1f, max: 10, life: (0.5f, 0.9f), speed: (160, 320), angle: (-160, -20), size: (16, 26), gravity: 900, align: true, start: "#ffffffff", end: "#ffffff00"),
            Em("ring", new[] { "ring" }, bursts: new[] { (0f, 1) }, duration: 0.1f, max: 1, life: (0.4f, 0.4f), size: (90, 90), startScale: 0.3f, endScale: 1.4f, start: "#b0e8ffff", end: "#b0e8ff00", add: true),
        });
        // The sparks pass no angle, so that key is absent and the direction is left to the
        // reader's default.
        yield return new Fx("Effect/shootPop", 0.04f, new object[]
        {
            Em("sparks", new[] { "spark" }, bursts: new[] { (0f, 14) }, duration: 0.1f, max: 14, life: (0.3f, 0.6f), speed: (200, 420), size: (18, 32), damping: 3, align: true, stretch: 0.4f, endScale: 0.2f, start: "#fff6c0ff", end: "#ff903000", add: true),
            Em("flash", new[] { "glow" }, bursts: new[] { (0f, 1) }, duration: 0.1f, max: 1, life: (0.25f, 0.25f), size: (120, 120), startScale: 0.4f, endScale: 1.2f, start: "#ffffffe0", end: "#ffd06000", add: true),
        });
        yield return new Fx("Effect/suipian", 1, new object[]
        {
            Em("pieces", new[] { "shard" }, bursts: new[] { (0f, 16) }, duration: 0.1f, max: 16, life: (0.8f, 1.3f), speed: (180, 420), angle: (-170, -10), size: (20, 36), spin: (-500, 500), gravity: 1100, start: "#ffffffff", end: "#ffffff00"),
            Em("glints", new[] { "spark" }, bursts: new[] { (0f, 8) }, duration: 0.1f, max: 8, life: (0.3f, 0.6f), speed: (100, 260), size: (20, 34), endScale: 0.1f, start: "#ffffffff", end: "#ffe08000", add: true),
        });
        // Match bursts and selections, kept together in a folder of their own.
        yield return new Fx("Effect/Peng/xc_leaf_1", 1, Puff("leaf", "#a8f070", 10));
        yield return new Fx("Effect/Peng/xc_flower_1", 1, Puff("flower", "#ffb0d8", 10));
        yield return new Fx("Effect/Peng/xc_jinse", 1, Puff("star_gold", "#ffd84a", 14));
        // The smoke burst comes at 0.05, just after the flash and fire, and must stay inside that
        // emitter's duration of 0.2. Its negative gravity makes it rise while the debris falls.
        yield return new Fx("Effect/Peng/xc_baozha", 1, new object[]
        {
            Em("flash", new[] { "glow" }, bursts: new[] { (0f, 2) }, duration: 0.1f, max: 2, life: (0.35f, 0.45f), size: (220, 260), startScale: 0.4f, endScale: 1.3f, start: "#fff4c0ff", end: "#ff602000", add: true),
            Em("fire", new[] { "glow" }, bursts: new[] { (0f, 14) }, duration: 0.1f, max: 14, life: (0.35f, 0.7f), speed: (120, 300), size: (50, 90), damping: 2.5f, endScale: 0.3f, start: "#ffb040ff", end: "#ff302000", add: true),
            Em("smoke", new[] { "smoke" }, bursts: new[] { (0.05f, 8) }, duration: 0.2f, max: 8, life: (0.7f, 1.1f), speed: (40, 120), size: (70, 110), gravity: -60, endScale: 1.6f, start: "#80706080", end: "#80706000"),
            Em("debris", new[] { "shard" }, bursts: new[] { (0f, 10) }, duration: 0.1f, max: 10, life: (0.6f, 1f), speed: (220, 460), size: (16, 28), spin: (-600, 600), gravity: 1000, start: "#403830ff", end: "#40383000"),
        });
        // A looping glow at rate 3 and life 0.8 keeps about 2.4 frames alive; with the opening
        // burst of one that is 3.4, under the max of 4. Raising rate or life means raising max
        // too.
        yield return new Fx("Effect/Peng/xuanzhong_1", 1, new object[]
        {
            Em("glow", new[] { "tile_frame" }, rate: 3, bursts: new[] { (0f, 1) }, loop: true, duration: 1, max: 4, life: (0.8f, 0.8f), size: (110, 110), startScale: 1, endScale: 1.12f, start: "#7ae0ffc0", end: "#7ae0ff00", add: true),
            Em("motes", new[] { "spark" }, rate: 6, loop: true, duration: 1, max: 10, life: (0.5f, 0.8f), speed: (10, 30), angle: (-120, -60), size: (10, 18), shape: "rect", w: 90, h: 110, endScale: 0.2f, start: "#ffffffff", end: "#7ae0ff00", add: true),
        });
        // Same layout as xuanzhong_1 in another colour, with motes at rate 8 and a max of 12. The
        // space in the path is part of the effect's name.
        yield return new Fx("Effect/Peng/xuanzhong 2_1", 1, new object[]
        {
            Em("glow", new[] { "tile_frame" }, rate: 3, bursts: new[] { (0f, 1) }, loop: true, duration: 1, max: 4, life: (0.8f, 0.8f), size: (110, 110), startScale: 1, endScale: 1.12f, start: "#ffe070d0", end: "#ffe07000", add: true),
            Em("motes", new[] { "spark" }, rate: 8, loop: true, duration: 1, max: 12, life: (0.5f, 0.8f), speed: (10, 30), angle: (-120, -60), size: (10, 18), shape: "rect", w: 90, h: 110, endScale: 0.2f, start: "#ffffffff", end: "#ffd04000", add: true),
        });
        // Petals start on a 760 wide line at y -820, above the origin, and drift down at 70 to 110
        // degrees. Without loop, 40 a second for 2.5 seconds gives about 100 petals, below the max
        // of 140.
        yield return new Fx("Effect/Peng/flower_quanping", 1, new object[]
        {
            Em("petals", new[] { "flower", "leaf" }, rate: 40, duration: 2.5f, max: 140, life: (2.5f, 3.5f), speed: (60, 140), angle: (70, 110), size: (26, 44), spin: (-120, 120), flutter: (2, 5), shape: "line", w: 760, y: -820, gx: 20, start: "#ffffffff", end: "#ffffff00", fadeIn: 0.1f),
        });
        yield return new Fx("Effect/Peng/caidai_sanxiao", 1, new object[]
        {
            Em("ribbons", new[] { "confetti" }, rate: 60, duration: 2f, max: 160, life: (2.5f, 3.5f), speed: (80, 200), angle: (70, 110), size: (20, 30), spin: (-300, 300), flutter: (4, 9), shape: "line", w: 760, y: -820, tints: Rainbow, start: "#ffffffff", end: "#ffffff00"),
        });
        // Sizes and speeds are about a tenth of those in comparable effects: sparks measure 1.6 to
        // 3 here against 16 to 30 in SANKAI. The stars give no colours and rely on Em's white
        // fade.
        yield return new Fx("Effect/Peng/UIMahjong", 10, new object[]
        {
            Em("glow", new[] { "glow" }, bursts: new[] { (0f, 1) }, duration: 0.1f, max: 1, life: (0.4f, 0.4f), size: (12, 12), startScale: 0.5f, endScale: 1.4f, start: "#ffffffe0", end: "#ffe08000", add: true),
            Em("sparks", new[] { "spark" }, bursts: new[] { (0f, 10) }, duration: 0.1f, max: 10, life: (0.3f, 0.6f), speed: (12, 30), size: (1.6f, 3f), damping: 2, endScale: 0.1f, start: "#ffffffff", end: "#ffd04000", add: true),
            Em("stars", new[] { "star_gold" }, bursts: new[] { (0f, 5) }, duration: 0.1f, max: 5, life: (0.5f, 0.8f), speed: (10, 24), size: (2f, 3.2f), spin: (-300, 300), gravity: 30, endScale: 0.4f),
        });
        yield return new Fx("Effect/Peng/ParticalMatch", 1, Puff("spark", "#fff0a0", 12));
        yield return new Fx("Confetti/ConfettiBlastRainbow", 150, new object[]
        {
            Em("blast", new[] { "confetti" }, bursts: new[] { (0f, 90) }, duration: 0.1f, max: 90, life: (1.8f, 2.8f), speed: (500, 1100), angle: (-150, -30), size: (16, 26),
                spin: (-360, 360), flutter: (4, 10), gravity: 900, damping: 1.6f, tints: Rainbow, start: "#ffffffff", end: "#ffffff00"),
            Em("glints", new[] { "spark" }, bursts: new[] { (0f, 16) }, duration: 0.1f, max: 16, life: (0.4f, 0.8f), speed: (200, 500), angle: (-160, -20), size: (24, 40), damping: 2, endScale: 0.1f, start: "#ffffffff", end: "#ffe08000", add: true),
        });
        yield return new Fx("Confetti/Particle_Confetti", 5, new object[]
        {
            Em("fall", new[] { "confetti" }, rate: 50, duration: 2.5f, max: 200, life: (2.5f, 3.5f), speed: (120, 260), angle: (80, 100), size: (16, 24), spin: (-300, 300), flutter: (4, 9),
                shape: "line", w: 760, y: -820, tints: Rainbow, start: "#ffffffff", end: "#ffffff00"),
        });
        // The two cannons mirror each other about straight up: -58 and -122 each lean 32 degrees
        // from -90, the left one to the right and the right one to the left. Victory spreads the
        // volleys 14 degrees either way, so this one covers -72 to -44.
        yield return new Fx("LiPao/Victory_Left", 1, Victory(-58));
        yield return new Fx("LiPao/Victory_Right", 1, Victory(-122));
        // Delays step by 0.7, a quarter of the 2.8 duration in Shell, which spaces the four bursts
        // evenly over one loop. Changing that duration or the number of shells calls for new
        // delays. The first delay is 0, so its key is left out.
        yield return new Fx("LiPao/fireWork", 1, new object[]
        {
            Shell("shellA", -200, -520, 0f, "#ffd84a"), Shell("shellB", 190, -640, 0.7f, "#ff6ad8"),
            Shell("shellC", -60, -380, 1.4f, "#5ad8ff"), Shell("shellD", 230, -420, 2.1f, "#a8f070"),
        });
        yield return new Fx("LiPao/fx_end_caidai", 1, new object[]
        {
            Em("streamers", new[] { "confetti" }, rate: 70, duration: 1.2f, max: 140, life: (2.4f, 3.2f), speed: (100, 240), angle: (75, 105), size: (14, 30), spin: (-200, 200), flutter: (3, 8),
                shape: "line", w: 760, y: -820, tints: Rainbow, start: "#ffffffff", end: "#ffffff00"),
        });
    }

    /// <summary>
    /// The count n sets both the burst and the max, so none of the bits are cut off. The colour
    /// must have six digits because alpha pairs are appended to it; only the picture, colour and
    /// count vary between callers.
    /// </summary>
    private static object[] Puff(string pic, string color, int n) => new object[]
    {
        Em("flash", new[] { "glow" }, bursts: new[] { (0f, 1) }, duration: 0.1f, max: 1, life: (0.3f, 0.3f), size: (130, 130), startScale: 0.5f, endScale: 1.2f, start: "#ffffffc0", end: color + "00", add: true),
        Em("bits", new[] { pic }, bursts: new[] { (0f, n) }, duration: 0.1f, max: n, life: (0.5f, 0.9f), speed: (120, 280), size: (20, 34), spin: (-300, 300), gravity: 400, damping: 1, endScale: 0.4f, start: color + "ff", end: color + "00", tints: new[] { "#ffffff" }),
    };

    /// <summary>Confetti cannons from a screen edge: three volleys thrown up and in, fluttering down.</summary>
    private static object[] Victory(float angle) => new object[]
    {
        Em("volleys", new[] { "confetti", "confetti", "star" }, bursts: new[] { (0f, 60), (0.5f, 45), (1.0f, 35) }, duration: 1.2f, max: 160,
            life: (2.4f, 3.6f), speed: (900, 1600), angle: (angle - 14, angle + 14), size: (18, 30), spin: (-400, 400), flutter: (4, 10),
            gravity: 1100, damping: 1.4f, tints: Rainbow, start: "#ffffffff", end: "#ffffff00"),
        Em("sparks", new[] { "spark" }, bursts: new[] { (0f, 14), (0.5f, 10) }, duration: 0.6f, max: 24, life: (0.4f, 0.8f), speed: (500, 900),
            angle: (angle - 12, angle + 12), size: (26, 40), damping: 2.5f, endScale: 0.2f, start: "#fffbe0ff", end: "#ffe08000", add: true),
    };

    /// <summary>
    /// The longest life, 1.4, is half the duration of 2.8, so one burst has died out before the
    /// next loop and a max of 48 is enough for the full 48 sparks.
    /// </summary>
    private static Dictionary<string, object> Shell(string name, float x, float y, float delay, string color) =>
        Em(name, new[] { "spark" }, bursts: new[] { (0f, 48) }, loop: true, duration: 2.8f, delay: delay, max: 48, life: (0.9f, 1.4f), speed: (180, 330),
            size: (18, 30), gravity: 160, damping: 1.2f, endScale: 0.3f, start: "#ffffffff", end: color + "00", tints: new[] { color, "#ffffff" }, add: true, x: x, y: y);

    /// <summary>
    /// Values typed as object are serialised by their runtime type, which is how the nested
    /// dictionaries and arrays come out in full. A NaN or infinite float anywhere in the children
    /// makes the serialiser throw.
    /// </summary>
    public static string ToJson(Fx fx)
    {
        var root = new Dictionary<string, object> { ["refScale"] = fx.RefScale, ["children"] = fx.Children };
        return JsonSerializer.Serialize(root, new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }
}
