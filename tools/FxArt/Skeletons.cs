/*
 * Defines the effect skeletons as code, one builder call per file, run in turn by All. A builder
 * creates a Skel, adds its parts from back to front, then adds animations that name those parts.
 * Parts that only some animations show start with alpha 0 and are raised by alpha keys. Sparkles
 * adds a numbered group of such sparks, and Burst and TwinkleAll later address the group by the
 * same prefix. Positions grow downward in y, so a negative y is higher. Seeds are fixed numbers or
 * come from path lengths, which keeps the scatter equal from run to run.
 */
namespace FxArt;

/// <summary>Every skeleton the game loads, with every animation it plays, spelled as the game asks for them.</summary>
internal static class Skeletons
{
    /// <summary>
    /// Lazy iterator: a builder runs when its item is reached, and a second enumeration builds new
    /// Skel objects. Program lists the result once and stores each under its path, so two items
    /// with the same path would leave only the later one.
    /// </summary>
    public static IEnumerable<Skel> All()
    {
        yield return MenuClose();
        yield return MenuOpen();
        yield return MenuWb();
        yield return MenuLs();
        yield return MenuSj();
        yield return BtnFlash();
        yield return MenuLuoye();
        yield return ZzRk();
        // PopIdle needs a body delegate that adds parts named box and lid; Gift and TrophyFlame
        // both do. Animation names, spaces included, go into the file exactly as given here.
        yield return PopIdle("Px/libao", "libao_tc", "libao_tc2", Gift, "#ffb0c0");
        yield return PopIdle("Px/lianshen", "lstc_tc", "lstc_idle", TrophyFlame, "#ffc060");
        yield return PopIdle("Px/new_user", "xslb _tc", "xslb _idle", Gift, "#ffe070");
        yield return GameOver();
        yield return Coins("Px/free_coins");
        yield return Coins("Px/journey_claim");
        yield return ZpTx();
        yield return ZpZp();
        yield return ZpBj();
        yield return ComboX();
        yield return Combo();
        yield return ChestPop("Px/zz_rw", new[] { ("open", "#ffffff") }, "open2");
        yield return ScoreStamp();
        yield return JourneyBtn();
        yield return Bt();
        yield return JourneySuo();
        yield return Top();
        yield return ChestPop("Px/wabao_box", new[] { ("open1", "#ffffff"), ("open2", "#d8e4ff"), ("open3", "#ffe070"), ("open4", "#e0a8ff"), ("open5", "#ff9a9a") }, null);
        yield return Splash();
        yield return Shuffle();
        yield return Select();
        yield return Collect();
        yield return Praise();
        yield return Border("Px/bianyuan_ax", "Show_xin", "heart", "#ff6a9a");
        yield return Border("Px/bianyuan_sg", "Show_sg", "spark", "#fff4a0");
        yield return Border("Px/bianyuan_zy", "Show_yz", "leaf", "#a8f070");
        yield return Border("Px/bianyuan_xx", "Show_xx", "star_gold", "#ffd84a");
        yield return Border("Px/bianyuan_hua", "Show_hua", "flower", "#ffa8d0");
        yield return Kuaz();
        yield return FingerTap();
        yield return Tool();
        yield return Score();
        yield return Shandian();
        yield return MainBomb();
        yield return TileBomb();
        yield return Pm();
        yield return WabaoMen();
        yield return WabaoBz();
        // Gem appends 1 and 2 to each stem, so shu_lan_guang yields shu_lan_guang1 for the
        // entrance and shu_lan_guang2 for the loop.
        yield return Gem("Px/wabao_baoshi0", "gem_long", 0, ("shu_lan_guang", "#5ab8ff"), ("shu_fen_guang", "#ff8ad0"));
        yield return Gem("Px/wabao_baoshi1", "gem_long", 90, ("heng_hong_guang", "#ff5a5a"), ("heng_zi_guang", "#b87aff"));
        yield return Gem("Px/wabao_baoshi2", "gem_diamond", 0, ("lx_guang", "#c8f4ff"));
    }

    // ---- shared pieces ----

    private static void Sparkles(Skel s, string prefix, int n, float rx, float ry, uint seed, float size = 44, string color = "#fff6c8", float cx = 0, float cy = 0)
    {
        // The generator is local and seeded by the caller, so editing one skeleton's sparks leaves
        // the scatter of the others alone. Each spark takes two draws, angle first, then distance.
        var r = new Rng(seed);
        for (var i = 0; i < n; i++)
        {
            // Sparks sit at equal steps around a full turn, moved by up to 0.3 radians. With n = 8
            // the step is about 0.785, so neighbours cannot swap places.
            var a = i * MathF.Tau / n + r.F(-0.3f, 0.3f);
            // Between 55 and 100 percent of the radius, which leaves the middle free for the main
            // picture.
            var k = r.F(0.55f, 1f);
            // Alpha 0 hides the spark in the setup pose, so Burst or TwinkleAll has to raise it.
            s.P($"{prefix}{i}", "spark", size, size, cx + MathF.Cos(a) * rx * k, cy + MathF.Sin(a) * ry * k, a: 0, color: color, add: true);
        }
    }

    /// <summary>
    /// Starts are spread over span without reaching its end: n = 10, span 2.5 and d 0.7 start at 0,
    /// 0.25 and so on up to 2.25, and finish by 2.95. Here n may be smaller than the number of
    /// sparks made, but not larger, or K throws.
    /// </summary>
    private static Anim TwinkleAll(this Anim a, string prefix, int n, float t0, float span, float d, float size = 1)
    {
        for (var i = 0; i < n; i++) a.Twinkle($"{prefix}{i}", t0 + span * i / n, d, 1, size);
        return a;
    }

    /// <summary>Sparks thrown outward from the centre to their own places, fading.</summary>
    private static Anim Burst(this Anim a, Skel s, string prefix, int n, float t0, float d)
    {
        for (var i = 0; i < n; i++)
        {
            // Found by name to read the resting place; the group must already exist with at least
            // n sparks.
            var p = s.Parts.Find(q => q.Name == $"{prefix}{i}")!;
            // Flies from the skeleton's origin to 1.3 times the stored position, so a spark kept
            // at (100, -50) ends at (130, -65). It is fully bright at t0, holds until 60 percent
            // of d, then fades out; its scale falls from 0.6 to 0.2 over the whole flight.
            a.Fly(p.Name, t0, d, 0, 0, p.X * 1.3f, p.Y * 1.3f, "CubicOut")
             .K(p.Name, "alpha", 0, 0, t0, 1, t0 + d * 0.6f, 1, t0 + d, 0)
             .K(p.Name, "scale", t0, 0.6f, t0 + d, 0.2f);
        }
        return a;
    }

    // ---- menu and backgrounds ----

    /// <summary>The menu's light: slow rays and rising motes behind the menu's buttons.</summary>
    private static void MenuLight(Skel s)
    {
        s.P("rays", "rays", 900, 900, y: -300, a: 0.16f, color: "#fff0c0", add: true);
        s.P("flash", "glow", 700, 700, y: -120, a: 0, color: "#fff2c0", add: true);
        // Motes stand 86 apart in x; multiplying by 137 modulo 700 scatters their heights without
        // a random source: y is 420, 283 and 146 for the first three and 298 for mote 6.
        for (var i = 0; i < 8; i++)
            s.P($"mote{i}", "glow", 46, 46, -300 + i * 86, 420 - (i * 137) % 700, a: 0, color: "#fff4c8", add: true);
    }

    private static Skel MenuClose()
    {
        var s = new Skel("Px/menu_close");
        MenuLight(s);
        // Leaving for a game: the light swells as the buttons fly out, just before the doors slide in.
        var cross = s.A("animation", 1.2f)
            .K("rays", "alpha", "SineInOut", 0, 0.16f, 0.35f, 0.55f, 1.2f, 0.3f).K("rays", "rot", 0, 0, 1.2f, 40)
            .K("flash", "alpha", "SineInOut", 0.1f, 0, 0.4f, 0.75f, 1.2f, 0).K("flash", "scale", "QuadOut", 0.1f, 0.5f, 0.6f, 1.3f);
        for (var i = 0; i < 8; i++)
        {
            var p = s.Parts.Find(q => q.Name == $"mote{i}")!;
            // Each mote climbs 420 from its own setup height and lights up 0.05 s after the one
            // before: mote 7 starts at 0.35 and peaks at 0.55.
            cross.K(p.Name, "y", "QuadOut", 0, p.Y, 1.2f, p.Y - 420).K(p.Name, "alpha", 0.05f * i, 0, 0.2f + 0.05f * i, 0.9f, 1.2f, 0);
        }
        var idle = s.A("animation2", 4f).Spin("rays", 30);
        for (var i = 0; i < 8; i++)
        {
            var p = s.Parts.Find(q => q.Name == $"mote{i}")!;
            // Half a second of phase per mote moves the peak by 0.25 s: mote 0 is brightest at
            // 0.2, mote 7 at 1.95.
            var ph = i * 0.5f;
            // y ends 160 above where it began, so a loop snaps it back; alpha is 0 at both ends to
            // hide that jump.
            idle.K(p.Name, "y", 0, p.Y, 4, p.Y - 160)
                .K(p.Name, "alpha", "SineInOut", 0, 0, ph % 4 * 0.5f + 0.2f, 0.7f, Math.Min(3.9f, ph % 4 * 0.5f + 1.6f), 0, 4, 0);
        }
        return s;
    }

    /// <summary>Door x when open (off screen) and shut (meeting at the middle).</summary>
    public const float DoorOpenX = 546, DoorShutX = 186;

    private static Skel MenuOpen()
    {
        var s = new Skel("Px/menu_open");
        // A door is 372 wide, so a centre at 186 puts its inner edge at x = 0, and one at 546 puts
        // it at 360. Changing the width means changing both constants.
        s.P("doorL", "door", 372, 1640, x: -DoorOpenX);
        s.P("doorR", "door", 372, 1640, x: DoorOpenX, flipX: true);
        s.P("seam", "band", 120, 1640, a: 0, color: "#fff8d8", add: true);
        s.P("burst", "glow", 520, 520, a: 0, color: "#fff0b0", add: true);
        // Close by 0.45 s with a knock, stay shut, open from the "open" event (0.85 s) to the end.
        const float close = 0.45f, open = 0.85f, end = 1.5f;
        var a = s.A("play_gm", end);
        // The same x at close and open holds the door shut between the two keys. The right door
        // uses the mirrored numbers, so edit both lines together.
        a.K("doorL", "x", "QuadIn", 0, -DoorOpenX, close, -DoorShutX, open, -DoorShutX, end, -DoorOpenX);
        a.K("doorR", "x", "QuadIn", 0, DoorOpenX, close, DoorShutX, open, DoorShutX, end, DoorOpenX);
        a.Shake("doorL", close, 0.2f, 0.5f, 3).Shake("doorR", close, 0.2f, 0.5f, 3);
        a.K("seam", "alpha", close - 0.02f, 0, close + 0.05f, 1, open + 0.12f, 0);
        a.K("burst", "alpha", "QuadOut", open, 0, open + 0.1f, 0.8f, end, 0).K("burst", "scale", "QuadOut", open, 0.3f, end, 2.2f);
        // The events reuse the constants of the door keys, which keeps a listener in step if the
        // timing changes.
        a.Ev(close, "shut").Ev(open, "open");
        return s;
    }

    private static Skel MenuWb()
    {
        var s = new Skel("Px/menu_wb");
        s.P("glow", "glow", 150, 150, a: 0.5f, color: "#7ae0ff", add: true)
         .P("gem", "gem_diamond", 66, 60, color: "#9ae8ff")
         .P("glint", "spark", 54, 54, 18, -14, a: 0, add: true);
        Sparkles(s, "sp", 3, 56, 46, 11, 30);
        s.A("animation", 2f).Breathe("gem", 1f, 1f, 1.07f).Breathe("glow", 1f, 0.45f, 0.8f, "alpha")
         .Twinkle("glint", 0.3f, 0.6f, 1, 1.1f).TwinkleAll("sp", 3, 0.8f, 0.9f, 0.5f, 0.8f);
        return s;
    }

    private static Skel MenuLs()
    {
        var s = new Skel("Px/menu_ls");
        // Both flames have their pivot near the foot (py 0.9), so stretching sy sends the tip up
        // while the base hardly moves.
        s.P("glow", "glow", 150, 150, y: 4, a: 0.55f, color: "#ff9a30", add: true)
         .P("flameB", "flame", 62, 92, y: 4, a: 0.8f, color: "#ff7040", py: 0.9f)
         .P("flame", "flame", 46, 70, y: 6, py: 0.9f);
        Sparkles(s, "sp", 3, 40, 52, 21, 24, "#ffd080");
        // The two flames use different key times and start values, so they flicker out of step,
        // yet each ends on its first value and the loop closes.
        s.A("ls_rk", 1.2f)
         .K("flame", "sy", "SineInOut", 0, 1, 0.3f, 1.16f, 0.6f, 0.94f, 0.9f, 1.1f, 1.2f, 1)
         .K("flameB", "sy", "SineInOut", 0, 1.1f, 0.4f, 0.92f, 0.8f, 1.18f, 1.2f, 1.1f)
         .K("flame", "rot", "SineInOut", 0, -3, 0.6f, 3, 1.2f, -3)
         .Breathe("glow", 0.6f, 0.45f, 0.75f, "alpha").TwinkleAll("sp", 3, 0, 1.1f, 0.5f, 0.7f);
        return s;
    }

    private static Skel MenuSj()
    {
        var s = new Skel("Px/menu_sj");
        s.P("glow", "glow", 170, 170, a: 0.6f, color: "#ffd060", add: true)
         .P("bag", "lucky_bag", 86, 94, y: 4, py: 1f)
         .P("bagShine", "band", 30, 100, -40, -40, rot: 20, a: 0, add: true);
        Sparkles(s, "sp", 4, 62, 56, 31, 30);
        // One tint for each of sj_rk1 to sj_rk7; the loop below indexes it with d - 1, so the
        // count must match the loop. Entries need exactly six hex digits, because an alpha pair is
        // appended to them.
        string[] tints = { "#ffd060", "#ff8ac8", "#7ae0ff", "#a8f070", "#c8a0ff", "#ffa850", "#ff6a6a" };
        for (var d = 1; d <= 7; d++)
        {
            var c = tints[d - 1];
            // The bag squashes by moving sx and sy in opposite directions: 0.92 high with 1.06
            // wide, then 1.06 high with 0.96 wide. The glow goes from tint plus 90 to tint plus ff
            // and back, so it pulses through the alpha in its colour.
            s.A($"sj_rk{d}", 2f)
             .K("bag", "y", "SineInOut", 0, 44, 0.25f, 34, 0.5f, 44, 2f, 44)
             .K("bag", "sy", "QuadOut", 0, 0.92f, 0.12f, 1.06f, 0.5f, 0.95f, 0.62f, 1, 2f, 1)
             .K("bag", "sx", "QuadOut", 0, 1.06f, 0.12f, 0.96f, 0.5f, 1.04f, 0.62f, 1, 2f, 1)
             .C("glow", (0, c + "90"), (1, c + "ff"), (2, c + "90"))
             .Fly("bagShine", 0.8f, 0.5f, -40, 0, 40, 0, "Linear").K("bagShine", "alpha", 0.8f, 0, 1f, 0.9f, 1.3f, 0)
             .TwinkleAll("sp", 4, 0.2f, 1.4f, 0.5f, 0.8f);
        }
        return s;
    }

    private static Skel BtnFlash()
    {
        var s = new Skel("Px/btnflash");
        s.P("band", "band", 56, 120, -180, rot: 18, a: 0, add: true)
         .P("band2", "band", 22, 110, -200, rot: 18, a: 0, add: true);
        // band2 repeats the sweep 0.12 s later and fainter, and its alpha keys are shifted by the
        // same amount. Both are gone by 0.92, so the rest of the 2 s is the pause between flashes.
        s.A("anniu_guang", 2f)
         .Fly("band", 0.2f, 0.6f, -180, 0, 180, 0, "SineInOut").K("band", "alpha", 0.2f, 0, 0.35f, 0.85f, 0.65f, 0.85f, 0.8f, 0)
         .Fly("band2", 0.32f, 0.6f, -200, 0, 160, 0, "SineInOut").K("band2", "alpha", 0.32f, 0, 0.47f, 0.7f, 0.77f, 0.7f, 0.92f, 0);
        return s;
    }

    private static Skel MenuLuoye()
    {
        var s = new Skel("Px/menu_luoye");
        var r = new Rng(5);
        const int n = 9;
        const float d = 7f;
        // Every third part is a flower, 44 square, while a leaf is 44 by 28. Draws run x first,
        // then scale, so reordering the arguments would change the scatter.
        for (var i = 0; i < n; i++)
            s.P($"leaf{i}", i % 3 == 2 ? "flower" : "leaf", 44, i % 3 == 2 ? 44 : 28, r.F(-340, 340), 0, s: r.F(0.7f, 1.2f), a: 0.85f);
        var a = s.A("luoye", d);
        for (var i = 0; i < n; i++)
        {
            var name = $"leaf{i}";
            // Indexing Parts by i works because the leaves are the first parts added.
            var x0 = s.Parts[i].X;
            var phase = i / (float)n;
            // tw is the moment the leaf reaches the bottom. Leaf 3 has phase 1/3: it starts at
            // about y -283, hits 850 at 4.67 s, jumps to -850 and is back at -283 at 7 s, so the
            // loop closes.
            var tw = d * (1 - phase);
            // Falls from the top to the bottom once a cycle, starting at its own moment, and sways as it goes.
            a.K(name, "y", 0, -850 + 1700 * phase, tw, 850, tw, -850, d, -850 + 1700 * phase);
            a.K(name, "x", "SineInOut", 0, x0, d * 0.25f, x0 + 50, d * 0.5f, x0 - 10, d * 0.75f, x0 + 60, d, x0);
            a.K(name, "rot", 0, r.F(0, 90), d, r.F(0, 90) + (i % 2 == 0 ? 360 : -360));
        }
        return s;
    }

    private static Skel ZzRk()
    {
        // A small prize chest bobbing on the water at the racer's lower right (the menu moves it 35 down).
        var s = new Skel("Px/zz_rk");
        const float x = 34, y = -8;
        s.P("ripple", "ring", 70, 28, x, y + 20, a: 0, color: "#a8e8ff", add: true)
         .P("body", "chest_body", 50, 31, x, y + 8)
         .P("lid", "chest_lid", 50, 23, x, y - 10, py: 1f)
         .P("glint", "spark", 26, 26, x + 14, y - 14, a: 0, add: true);
        // Body and lid take the same rise of 5 and the same rocking keys, so they move as one
        // chest. The ripple has faded to 0 when its scale snaps back from 1.5 to 0.6.
        s.A("rk_box", 1.6f)
         .K("body", "y", "SineInOut", 0, y + 8, 0.8f, y + 3, 1.6f, y + 8).K("lid", "y", "SineInOut", 0, y + 6, 0.8f, y + 1, 1.6f, y + 6)
         .K("body", "rot", "SineInOut", 0, -4, 0.8f, 4, 1.6f, -4).K("lid", "rot", "SineInOut", 0, -4, 0.8f, 4, 1.6f, -4)
         .K("ripple", "scale", 0, 0.6f, 1.6f, 1.5f).K("ripple", "alpha", 0, 0.7f, 1.6f, 0)
         .Twinkle("glint", 0.5f, 0.6f);
        return s;
    }

    // ---- pops that settle into an idle loop ----

    private static void Gift(Skel s)
    {
        // The names box and lid are required: PopIdle keys both and reads their y.
        s.P("box", "gift_box", 140, 110, y: 30).P("lid", "gift_lid", 156, 60, y: -36);
    }

    private static void TrophyFlame(Skel s)
    {
        // The trophy and the star are named box and lid to take PopIdle's motion. The flame is
        // added first, so it lies behind them, and no timeline moves it.
        s.P("flame", "flame", 70, 104, y: -86, a: 0.9f, py: 0.9f).P("box", "trophy", 130, 152, color: "#ffd24a").P("lid", "star_gold", 50, 50, y: -18);
    }

    private static Skel PopIdle(string path, string tc, string idle, Action<Skel> body, string glowColor)
    {
        var s = new Skel(path);
        s.P("rays", "rays", 460, 460, a: 0.5f, color: glowColor, add: true)
         .P("glow", "glow", 320, 320, a: 0.8f, color: glowColor, add: true);
        // Called here so the body is drawn over the light and under the sparks.
        body(s);
        // The seed comes from the path's length: libao gets 8 * 7 = 56, while lianshen and
        // new_user, both 11 characters with Px/, get 77 and the same scatter.
        Sparkles(s, "sp", 8, 170, 150, (uint)path.Length * 7, 48);
        var lidY = s.Parts.Find(p => p.Name == "lid")!.Y;
        // The lid waits 60 above its place until 0.25 s and lands at 0.55, after the box has
        // settled at 0.4. Ending on lidY leaves it where the idle picks it up.
        s.A(tc, 0.9f)
         .Pop("box", 0, 0.4f).K("lid", "y", "BackOut", 0, lidY - 60, 0.25f, lidY - 60, 0.55f, lidY).Pop("lid", 0.1f, 0.35f)
         .Pop("glow", 0, 0.3f, 1.2f, 1.1f).K("glow", "alpha", 0, 0, 0.15f, 1, 0.9f, 0.8f)
         .K("rays", "scale", "QuadOut", 0, 0.2f, 0.5f, 1).K("rays", "alpha", 0, 0, 0.5f, 0.5f).K("rays", "rot", 0, 0, 0.9f, 12)
         .Burst(s, "sp", 8, 0.15f, 0.7f);
        // The rays start at 12 degrees, where the entrance left them, and turn 30 more; a new end
        // angle above needs the same start here. Box and lid rise 6 together, so the lid stays
        // seated.
        s.A(idle, 3f).Spin("rays", 30, 12).Breathe("glow", 1.5f, 0.65f, 0.9f, "alpha")
         .K("box", "y", "SineInOut", 0, s.Parts.Find(p => p.Name == "box")!.Y, 1.5f, s.Parts.Find(p => p.Name == "box")!.Y - 6, 3, s.Parts.Find(p => p.Name == "box")!.Y)
         .K("lid", "y", "SineInOut", 0, lidY, 1.5f, lidY - 6, 3, lidY)
         .TwinkleAll("sp", 8, 0, 2.6f, 0.6f, 0.8f);
        return s;
    }

    private static Skel GameOver()
    {
        var s = new Skel("Px/game_over");
        s.P("rays", "rays", 900, 900, y: -420, a: 0.35f, color: "#fff0a0", add: true)
         .P("glow", "glow", 560, 360, y: -420, a: 0.6f, color: "#ffe080", add: true)
         .P("banner", "banner", 560, 152, y: -420)
         .P("Sprite", null, 420, 110, y: -430)
         .P("star0", "star_gold", 86, 86, -150, -560, rot: -14)
         .P("star1", "star_gold", 116, 116, 0, -590)
         .P("star2", "star_gold", 86, 86, 150, -560, rot: 14);
        Sparkles(s, "sp", 10, 330, 200, 77, 52, cy: -440);
        // Banner and Sprite both travel 480 down with one ease, so the slot stays on the banner.
        // The stars follow at 0.5, 0.65 and 0.8, the last one settling at 1.1.
        s.A("js_rc", 1.3f)
         .K("banner", "y", "BackOut", 0, -900, 0.45f, -420).K("Sprite", "y", "BackOut", 0, -910, 0.45f, -430)
         .K("banner", "sx", "QuadOut", 0.4f, 1.1f, 0.55f, 1).K("Sprite", "sx", "QuadOut", 0.4f, 1.1f, 0.55f, 1)
         .Pop("star0", 0.5f, 0.3f).Pop("star1", 0.65f, 0.3f).Pop("star2", 0.8f, 0.3f)
         .K("rays", "scale", "QuadOut", 0.3f, 0, 0.9f, 1).K("rays", "alpha", 0.3f, 0, 0.9f, 0.35f)
         .K("glow", "alpha", 0, 0, 0.45f, 1, 1.3f, 0.6f)
         .Burst(s, "sp", 10, 0.45f, 0.8f);
        s.A("js_idle", 3f).Spin("rays", 30).Breathe("glow", 1.5f, 0.5f, 0.8f, "alpha")
         .Breathe("star1", 1.5f, 1f, 1.08f).TwinkleAll("sp", 10, 0, 2.5f, 0.7f, 0.9f);
        return s;
    }

    private static Skel Coins(string path)
    {
        var s = new Skel(path);
        s.P("rays", "rays", 420, 420, a: 0.4f, color: "#ffe070", add: true)
         .P("glow", "glow", 300, 300, a: 0.7f, color: "#ffd040", add: true);
        var r = new Rng(9);
        // The flying coins are added before the pile, so they are drawn behind it.
        for (var i = 0; i < 10; i++) s.P($"c{i}", "coin", 56, 56, a: 0);
        s.P("pile0", "coin", 78, 78, -34, 24).P("pile1", "coin", 78, 78, 34, 24).P("pile2", "coin", 92, 92, 0, -8);
        Sparkles(s, "sp", 6, 120, 100, 3, 40);
        var tc = s.A("jinb i_tc", 1.1f);
        for (var i = 0; i < 10; i++)
        {
            // Minus half pi points straight up. The ten coins fan out 0.3 radians apart, from 1.35
            // left of it to 1.35 right.
            var a = -MathF.PI / 2 + (i - 4.5f) * 0.3f;
            var dist = r.F(150, 230);
            var x1 = MathF.Cos(a) * dist;
            var y1 = MathF.Sin(a) * dist;
            var t0 = 0.05f + i * 0.02f;
            // Up and out, then falling back down into the pile.
            tc.K($"c{i}", "x", "QuadOut", 0, 0, t0, 0, t0 + 0.45f, x1, 1.0f, x1 * 0.3f)
              .K($"c{i}", "y", 0, 0, t0, 0, t0 + 0.45f, y1, 1.0f, 30)
              .K($"c{i}", "alpha", t0, 1, 0.85f, 1, 1.0f, 0)
              .K($"c{i}", "sx", "SineInOut", t0, 1, t0 + 0.2f, 0.2f, t0 + 0.4f, 1, t0 + 0.6f, 0.2f, t0 + 0.8f, 1);
        }
        tc.Pop("pile0", 0.5f, 0.3f).Pop("pile1", 0.6f, 0.3f).Pop("pile2", 0.7f, 0.3f)
          .K("glow", "scale", "QuadOut", 0, 0.3f, 0.35f, 1.2f, 1.1f, 1).K("glow", "alpha", 0, 0, 0.2f, 1, 1.1f, 0.7f)
          .K("rays", "scale", "QuadOut", 0, 0, 0.6f, 1).K("rays", "rot", 0, 0, 1.1f, 15).Burst(s, "sp", 6, 0.2f, 0.7f);
        s.A("jinb i_idle", 3f).Spin("rays", 30, 15).Breathe("glow", 1.5f, 0.55f, 0.8f, "alpha").Breathe("pile2", 1.5f, 1f, 1.05f)
         .TwinkleAll("sp", 6, 0, 2.4f, 0.6f, 0.8f);
        return s;
    }

    // ---- the lucky wheel ----

    private static Skel ZpTx()
    {
        var s = new Skel("Px/zp_tx");
        const int n = 16;
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            s.P($"b{i}", "bulb", 40, 40, MathF.Cos(a) * 300, MathF.Sin(a) * 300, color: "#fff2a0", add: true);
        }
        var pop = s.A("zp_tx_1", 0.8f);
        // Each bulb starts 0.03 s after its neighbour; bulb 15 starts at 0.45 and settles at 0.75,
        // inside the 0.8 s.
        for (var i = 0; i < n; i++) pop.Pop($"b{i}", i * 0.03f, 0.3f);
        var blink = s.A("zp_tx_2", 1f);
        // Step easing switches with no blend. Even bulbs are bright for the first half and odd
        // ones for the second; the key at 1 s repeats the first state so the loop joins.
        for (var i = 0; i < n; i++)
            blink.K($"b{i}", "alpha", "Step", 0, i % 2 == 0 ? 1 : 0.25f, 0.5f, i % 2 == 0 ? 0.25f : 1, 1f, i % 2 == 0 ? 1 : 0.25f)
                 .K($"b{i}", "scale", "Step", 0, i % 2 == 0 ? 1.15f : 0.85f, 0.5f, i % 2 == 0 ? 0.85f : 1.15f, 1f, i % 2 == 0 ? 1.15f : 0.85f);
        return s;
    }

    private static Skel ZpZp()
    {
        var s = new Skel("Px/zp_zp");
        s.P("ring", "ring", 680, 680, a: 0.7f, color: "#ffe080", add: true)
         .P("glow", "glow", 300, 300, a: 0.4f, color: "#fff0c0", add: true);
        s.A("zp_1", 0.6f).K("ring", "scale", "BackOut", 0, 0.7f, 0.6f, 1).K("ring", "alpha", 0, 0, 0.3f, 1, 0.6f, 0.7f).Pop("glow", 0, 0.5f);
        s.A("zp_2", 2f).Breathe("ring", 1f, 0.5f, 0.9f, "alpha").Breathe("ring", 1f, 1f, 1.03f).Breathe("glow", 1f, 0.3f, 0.55f, "alpha");
        return s;
    }

    private static Skel ZpBj()
    {
        var s = new Skel("Px/zp_bj");
        s.P("rays", "rays", 1500, 1500, y: -60, a: 0.28f, color: "#ffe6a0", add: true)
         .P("rays2", "rays", 1100, 1100, y: -60, rot: 15, a: 0.18f, color: "#ffffff", add: true)
         .P("glow", "glow", 900, 900, y: -60, a: 0.35f, color: "#ffd080", add: true);
        // Each alpha ends on the part's setup value (0.28, 0.18, 0.35), so the entrance finishes
        // in the resting look.
        s.A("zp_bj_1", 0.8f).K("rays", "scale", "QuadOut", 0, 0.3f, 0.8f, 1).K("rays", "alpha", 0, 0, 0.8f, 0.28f)
         .K("rays2", "alpha", 0, 0, 0.8f, 0.18f).K("glow", "alpha", 0, 0, 0.4f, 0.6f, 0.8f, 0.35f);
        // The two ray layers turn in opposite directions; rays2 starts from its setup angle of 15
        // and ends at -15.
        s.A("zp_bj_2", 8f).Spin("rays", 30).Spin("rays2", -30, 15).Breathe("glow", 4f, 0.3f, 0.45f, "alpha");
        return s;
    }

    // ---- combos and headers ----

    private static Skel ComboX()
    {
        var s = new Skel("Px/combo_x");
        // Two separate looks share these parts: combo_tc shows lj_wz and Sprite, while bt_1 and
        // bt_2 show the banner. Whatever an animation does not key is left hidden by its setup
        // alpha of 0.
        s.P("rays", "rays", 700, 700, a: 0, color: "#ffd070", add: true)
         .P("glow", "glow", 520, 300, a: 0, color: "#ff9a40", add: true)
         .P("banner", "banner", 520, 142, a: 0)
         .P("shine", "band", 60, 150, -260, rot: 18, a: 0, add: true)
         .P("lj_wz", "word_combo", 420, -1, y: -10, a: 0)
         .P("Sprite", null, 360, 100, y: 110, a: 0);
        Sparkles(s, "sp", 10, 300, 160, 55, 50);
        s.A("combo_tc", 1.8f)
         .Pop("glow", 0, 0.3f, 1, 1.2f).K("glow", "alpha", 0, 0, 0.15f, 1, 1.4f, 0.8f, 1.8f, 0)
         .K("rays", "scale", "QuadOut", 0, 0, 0.6f, 1).K("rays", "alpha", 0, 0, 0.4f, 0.6f, 1.4f, 0.5f, 1.8f, 0).K("rays", "rot", 0, 0, 1.8f, 25)
         .K("lj_wz", "scale", "BackOut", 0.05f, 3, 0.35f, 1).K("lj_wz", "alpha", 0.05f, 0, 0.2f, 1, 1.45f, 1, 1.8f, 0)
         .K("Sprite", "scale", "BackOut", 0.15f, 0.2f, 0.45f, 1).K("Sprite", "alpha", 0.15f, 0, 0.3f, 1, 1.45f, 1, 1.8f, 0)
         .Fly("shine", 0.5f, 0.5f, -260, 0, 260, 0, "SineInOut").K("shine", "alpha", 0.5f, 0, 0.6f, 0.9f, 0.9f, 0.9f, 1f, 0)
         .Burst(s, "sp", 10, 0.2f, 0.9f);
        s.A("bt_1", 0.7f)
         .K("banner", "y", "BackOut", 0, -260, 0.45f, 0).K("banner", "alpha", 0, 0, 0.15f, 1)
         .K("banner", "sx", "QuadOut", 0.4f, 1.12f, 0.55f, 1).Pop("glow", 0.3f, 0.4f).Burst(s, "sp", 10, 0.35f, 0.35f);
        // The banner's setup alpha is 0, so the loop has to hold it at 1 with a single key.
        s.A("bt_2", 2.5f)
         .K("banner", "alpha", 0, 1).K("glow", "alpha", "SineInOut", 0, 0.5f, 1.25f, 0.8f, 2.5f, 0.5f)
         .Fly("shine", 0.3f, 0.7f, -260, 0, 260, 0, "SineInOut").K("shine", "alpha", 0.3f, 0, 0.45f, 0.9f, 0.85f, 0.9f, 1f, 0)
         .TwinkleAll("sp", 10, 0, 2.2f, 0.6f, 0.7f);
        return s;
    }

    private static Skel Combo()
    {
        var s = new Skel("Px/combo");
        s.P("rays", "rays", 1000, 1000, a: 0, color: "#ffe27a", add: true)
         .P("ring", "ring", 600, 600, a: 0, color: "#ffb0e0", add: true)
         .P("glow", "glow", 700, 420, a: 0, color: "#ff8ad0", add: true)
         .P("ljjl_bt", "word_fullcombo", 560, -1, a: 0)
         .P("Sprite", null, 420, 110, y: 120, a: 0);
        Sparkles(s, "sp", 14, 380, 260, 91, 60);
        s.A("animation", 2.2f)
         .K("ring", "scale", "CubicOut", 0, 0.2f, 0.6f, 1.6f).K("ring", "alpha", 0, 1, 0.6f, 0)
         .Pop("glow", 0, 0.35f).K("glow", "alpha", 0, 0, 0.2f, 1, 1.8f, 0.8f, 2.2f, 0)
         .K("rays", "scale", "QuadOut", 0, 0, 0.7f, 1).K("rays", "rot", 0, 0, 2.2f, 40).K("rays", "alpha", 0, 0, 0.5f, 0.7f, 1.8f, 0.6f, 2.2f, 0)
         .K("ljjl_bt", "scale", "BackOut", 0.1f, 2.6f, 0.45f, 1).K("ljjl_bt", "alpha", 0.1f, 0, 0.25f, 1, 1.8f, 1, 2.2f, 0)
         .K("Sprite", "scale", "BackOut", 0.2f, 0.2f, 0.55f, 1).K("Sprite", "alpha", 0.2f, 0, 0.35f, 1, 1.8f, 1, 2.2f, 0)
         .Burst(s, "sp", 14, 0.15f, 1.1f);
        return s;
    }

    private static Skel Bt()
    {
        var s = new Skel("Px/bt");
        s.P("glow", "glow", 700, 220, a: 0, color: "#ffd070", add: true)
         .P("banner", "banner", 620, 170, a: 0)
         .P("shine", "band", 70, 170, -300, rot: 18, a: 0, add: true);
        Sparkles(s, "sp", 8, 320, 90, 17, 44);
        // Both pairs run the same motion and differ only in names and tint, so a change here
        // reaches both. The spelling of each name is what lands in the file.
        foreach (var (drop, idle, tint) in new[] { ("lz_1_challengr", "lz_2_challenge", "#c8e0ff"), ("lz_1", "lz_2", "#ffffff") })
        {
            s.A(drop, 0.7f)
             .K("banner", "y", "BackOut", 0, -240, 0.45f, 0).K("banner", "alpha", 0, 0, 0.15f, 1).C("banner", (0, tint))
             .K("banner", "sy", "QuadOut", 0.4f, 0.85f, 0.55f, 1.06f, 0.7f, 1).Pop("glow", 0.35f, 0.35f).Burst(s, "sp", 8, 0.4f, 0.3f);
            s.A(idle, 2.4f)
             .K("banner", "alpha", 0, 1).C("banner", (0, tint)).K("glow", "alpha", "SineInOut", 0, 0.4f, 1.2f, 0.75f, 2.4f, 0.4f)
             .Fly("shine", 0.4f, 0.8f, -300, 0, 300, 0, "SineInOut").K("shine", "alpha", 0.4f, 0, 0.55f, 0.85f, 1.05f, 0.85f, 1.2f, 0)
             .TwinkleAll("sp", 8, 0, 2.1f, 0.6f, 0.7f);
        }
        return s;
    }

    private static Skel ScoreStamp()
    {
        var s = new Skel("Px/game_over_score");
        s.P("glow", "glow", 260, 160, a: 0, color: "#ffe080", add: true)
         .P("ring", "ring", 200, 200, a: 0, color: "#fff0a0", add: true)
         .P("star", "star_gold", 64, 64, a: 0)
         .P("shine", "band", 36, 120, -140, rot: 18, a: 0, add: true);
        Sparkles(s, "sp", 8, 170, 70, 23, 40);
        s.A("js_fenshu", 0.8f).Pop("glow", 0, 0.3f).K("glow", "alpha", 0, 0, 0.2f, 0.9f, 0.8f, 0.4f).Burst(s, "sp", 8, 0.1f, 0.6f);
        s.A("js_fenshu1", 2f).K("glow", "alpha", "SineInOut", 0, 0.3f, 1, 0.55f, 2, 0.3f).TwinkleAll("sp", 8, 0, 1.7f, 0.5f, 0.7f);
        s.A("js_fenshu2", 2f).K("glow", "alpha", "SineInOut", 0, 0.5f, 1, 0.9f, 2, 0.5f).Breathe("star", 1f, 0.9f, 1.05f).K("star", "alpha", 1)
         .Fly("shine", 0.2f, 0.6f, -140, 0, 140, 0, "SineInOut").K("shine", "alpha", 0.2f, 0, 0.35f, 0.9f, 0.65f, 0.9f, 0.8f, 0)
         .TwinkleAll("sp", 8, 0, 1.7f, 0.5f, 0.8f);
        // The hit is at 0.3 s: the ring has closed from 2.4 to 1, and the star, shake, glow, burst
        // and stamp event start. The ring's growth to 1.8 is a second scale timeline because an
        // ease belongs to a whole timeline.
        s.A("js_fenshu3", 1.4f)
         .K("ring", "scale", "QuadIn", 0, 2.4f, 0.3f, 1).K("ring", "alpha", 0, 0, 0.25f, 1, 1.4f, 0)
         .K("ring", "scale", "QuadOut", 0.3f, 1, 1.4f, 1.8f)
         .Pop("star", 0.3f, 0.35f, 1, 1.4f).Shake("star", 0.3f, 0.3f, 10, 4)
         .K("glow", "alpha", 0.3f, 0, 0.4f, 1, 1.4f, 0.6f).Burst(s, "sp", 8, 0.3f, 0.8f).Ev(0.3f, "stamp");
        return s;
    }

    private static Skel JourneyBtn()
    {
        var s = new Skel("Px/journey_btn");
        s.P("glow", "glow", 180, 180, a: 0.5f, color: "#ffe070", add: true)
         .P("ring", "ring", 150, 150, a: 0, color: "#fff0a0", add: true)
         .P("ring2", "ring", 150, 150, a: 0, color: "#fff0a0", add: true);
        Sparkles(s, "sp", 6, 90, 90, 43, 36);
        // ring2 is ring half a cycle later: it grows from 0.9 to 1.3 by 0.6, jumps to 0.5, and
        // grows back to 0.9. The order of the two keys at 0.6 makes the jump, and alpha has just
        // reached 0 to hide it.
        s.A("gqd", 1.2f)
         .K("ring", "scale", "QuadOut", 0, 0.5f, 1.2f, 1.3f).K("ring", "alpha", 0, 0.9f, 1.2f, 0)
         .K("ring2", "scale", "QuadOut", 0, 0.9f, 0.6f, 1.3f, 0.6f, 0.5f, 1.2f, 0.9f).K("ring2", "alpha", 0, 0.45f, 0.6f, 0, 0.6f, 0.9f, 1.2f, 0.45f)
         .Breathe("glow", 0.6f, 0.4f, 0.7f, "alpha");
        s.A("gqd2", 0.9f).K("ring", "scale", "CubicOut", 0, 0.3f, 0.8f, 2f).K("ring", "alpha", 0, 1, 0.8f, 0)
         .Pop("glow", 0, 0.4f, 1, 1.4f).Burst(s, "sp", 6, 0.05f, 0.7f).Ev(0.3f, "unlock");
        return s;
    }

    // ---- chests, locks, trophies ----

    private static Skel ChestPop(string path, (string name, string tint)[] opens, string? idle)
    {
        var s = new Skel(path);
        // inner lies between body and lid, so its light seems to come out of the chest once the
        // lid lifts.
        s.P("rays", "rays", 520, 520, y: -30, a: 0, color: "#fff0a0", add: true)
         .P("glow", "glow", 360, 300, y: -30, a: 0, color: "#ffe070", add: true)
         .P("body", "chest_body", 176, 110, y: 40)
         .P("inner", "glow", 150, 70, y: -6, a: 0, color: "#fff8c0", add: true)
         .P("lid", "chest_lid", 176, 80, y: -6, py: 1f);
        Sparkles(s, "sp", 10, 200, 170, (uint)path.Length, 50, cy: -30);
        foreach (var (name, tint) in opens)
        {
            // The steps follow one another: pop to 0.3, shake from 0.35 to 0.75, then at 0.8 the
            // lid lifts, the light comes up and the open event fires. Body and lid get the same
            // pop and shake, so they stay together until the lid opens.
            s.A(name, 1.6f)
             .C("body", (0, tint)).C("lid", (0, tint))
             .Pop("body", 0, 0.3f).Pop("lid", 0, 0.3f)
             .Shake("body", 0.35f, 0.4f, 5, 5).Shake("lid", 0.35f, 0.4f, 5, 5)
             .K("lid", "y", "BackOut", 0.8f, -6, 1.0f, -40).K("lid", "rot", "BackOut", 0.8f, 0, 1.0f, -24).K("lid", "x", 0.8f, 0, 1.0f, -24)
             .K("inner", "alpha", 0.8f, 0, 0.9f, 1, 1.6f, 0.8f)
             .K("glow", "scale", "QuadOut", 0.8f, 0.3f, 1.1f, 1.15f, 1.6f, 1).K("glow", "alpha", 0.8f, 0, 0.9f, 1, 1.6f, 0.8f)
             .K("rays", "scale", "QuadOut", 0.8f, 0, 1.3f, 1).K("rays", "alpha", 0.8f, 0, 1.1f, 0.7f).K("rays", "rot", 0.8f, 0, 1.6f, 20)
             .Burst(s, "sp", 10, 0.85f, 0.7f).Ev(0.8f, "open");
        }
        if (idle != null)
        {
            // The lid is held at y -40, rot -24 and x -24, the values its opening ended on, and
            // the rays go on from 20 degrees. Change these together with the opening keys.
            s.A(idle, 3f)
             .K("lid", "y", -40).K("lid", "rot", -24).K("lid", "x", -24).K("inner", "alpha", "SineInOut", 0, 0.7f, 1.5f, 1, 3, 0.7f)
             .Breathe("glow", 1.5f, 0.7f, 1f, "alpha").K("rays", "alpha", 0.7f).Spin("rays", 30, 20).TwinkleAll("sp", 10, 0, 2.5f, 0.6f, 0.8f);
        }
        return s;
    }

    private static Skel JourneySuo()
    {
        var s = new Skel("Px/journey_suo");
        // The shackle's pivot is low on its right side (px 0.83, py 1), which is the point it
        // swings about in suo2. It is added before the body, so it is drawn behind it.
        s.P("glow", "glow", 200, 200, a: 0, color: "#ffe080", add: true)
         .P("shackle", "lock_shackle", 66, 64, 0, -28, px: 0.83f, py: 1f)
         .P("body", "lock_body", 92, 76, 0, 10);
        Sparkles(s, "sp", 6, 90, 80, 41, 36);
        // Identical shakes keep body and shackle together. They start at 1.2 s, so the lock is
        // still for the first part of each loop.
        s.A("suo1", 2f)
         .Shake("body", 1.2f, 0.5f, 6, 5).Shake("shackle", 1.2f, 0.5f, 6, 5)
         .K("glow", "alpha", "SineInOut", 0, 0.1f, 1, 0.3f, 2, 0.1f);
        // The shackle lifts and swings open on its right leg, the body shakes, then the whole lock bursts away.
        s.A("suo2", 1.3f)
         .Shake("body", 0, 0.4f, 9, 7)
         .K("shackle", "y", "BackOut", 0.4f, -28, 0.6f, -52)
         .K("shackle", "rot", "QuadOut", 0.55f, 0, 0.75f, -35)
         .K("glow", "scale", "QuadOut", 0.5f, 0.4f, 0.8f, 1.3f).K("glow", "alpha", 0.5f, 0, 0.6f, 1, 1.3f, 0)
         .K("body", "scale", "QuadIn", 0.85f, 1, 1.3f, 1.4f).FadeOut("body", 0.85f, 0.45f)
         .K("shackle", "scale", "QuadIn", 0.85f, 1, 1.3f, 1.4f).FadeOut("shackle", 0.85f, 0.45f)
         .Burst(s, "sp", 6, 0.6f, 0.6f).Ev(0.6f, "open");
        return s;
    }

    private static Skel Top()
    {
        var s = new Skel("Px/top");
        s.P("rays", "rays", 560, 560, a: 0, color: "#fff0b0", add: true)
         .P("glow", "glow", 380, 380, a: 0, color: "#ffe080", add: true)
         .P("trophy", "trophy", 170, 198)
         .P("shine", "band", 40, 220, -90, rot: 20, a: 0, add: true);
        Sparkles(s, "sp", 8, 190, 180, 13, 50);
        string[] tint = { "#ffd040", "#e0e8f4", "#e09a5a" };
        for (var i = 0; i < 3; i++)
        {
            // The shine waits until 0.9 s, when the trophy has settled (0.45) and the rays have
            // reached full size.
            s.A($"sjphb_top{i + 1}", 2f)
             .C("trophy", (0, tint[i])).C("glow", (0, tint[i]))
             .Pop("trophy", 0, 0.45f, 1, 1.25f).K("trophy", "y", "BackOut", 0, 80, 0.45f, 0)
             .K("glow", "alpha", 0.2f, 0, 0.4f, 0.9f, 2f, 0.6f).K("rays", "scale", "QuadOut", 0.2f, 0, 0.9f, 1)
             .K("rays", "alpha", 0.2f, 0, 0.7f, 0.6f, 2f, 0.4f).K("rays", "rot", 0, 0, 2f, 25)
             .Fly("shine", 0.9f, 0.5f, -90, 0, 90, 0, "SineInOut").K("shine", "alpha", 0.9f, 0, 1f, 0.9f, 1.3f, 0.9f, 1.4f, 0)
             .Burst(s, "sp", 8, 0.35f, 0.8f);
        }
        return s;
    }

    private static Skel Pm()
    {
        var s = new Skel("Px/pm");
        s.P("rays", "rays", 600, 600, a: 0, color: "#fff0b0", add: true)
         .P("glow", "glow", 400, 400, a: 0, color: "#ffe080", add: true)
         .P("trophy", "trophy", 180, 210);
        Sparkles(s, "sp", 8, 200, 190, 61, 50);
        string[] tint = { "#ffd040", "#e0e8f4", "#e09a5a", "#8ac8ff" };
        for (var i = 0; i < 4; i++)
        {
            s.A($"top{i + 1}", 1.2f)
             .C("trophy", (0, tint[i])).C("glow", (0, tint[i]))
             .Pop("trophy", 0, 0.45f, 1, 1.25f).K("glow", "alpha", 0.1f, 0, 0.3f, 1, 1.2f, 0.7f)
             .K("rays", "scale", "QuadOut", 0.1f, 0, 0.8f, 1).K("rays", "alpha", 0.1f, 0, 0.6f, 0.55f).K("rays", "rot", 0, 0, 1.2f, 15)
             .Burst(s, "sp", 8, 0.25f, 0.8f);
            // The loop takes over from the entrance above: rays at alpha 0.55 and 15 degrees are
            // the values it ends with.
            s.A($"top{i + 1}_2", 3f)
             .C("trophy", (0, tint[i])).C("glow", (0, tint[i])).K("rays", "alpha", 0.55f).Spin("rays", 30, 15)
             .Breathe("glow", 1.5f, 0.55f, 0.85f, "alpha").Breathe("trophy", 1.5f, 1f, 1.04f).TwinkleAll("sp", 8, 0, 2.5f, 0.6f, 0.8f);
        }
        return s;
    }

    // ---- board effects ----

    private static Skel Splash()
    {
        var s = new Skel("Px/zz_sp");
        s.P("ripple", "ring", 200, 80, y: 20, a: 0, color: "#a8e8ff", add: true)
         .P("crown", "splash", 150, 96, y: -20, a: 0, py: 1f);
        for (var i = 0; i < 7; i++) s.P($"d{i}", "droplet", 22, 33, a: 0);
        var a = s.A("splash_dh", 0.9f)
         .K("crown", "sy", "QuadOut", 0, 0.1f, 0.25f, 1.1f, 0.6f, 0.6f).K("crown", "sx", 0, 0.6f, 0.6f, 1.2f).K("crown", "alpha", 0, 1, 0.35f, 1, 0.6f, 0)
         .K("ripple", "scale", "QuadOut", 0, 0.3f, 0.9f, 1.6f).K("ripple", "alpha", 0, 0.9f, 0.9f, 0);
        for (var i = 0; i < 7; i++)
        {
            var dx = (i - 3) * 26f;
            // Tops form a hump: the middle droplet rises to -200 and the outer ones to -110.
            var top = -110 - (3 - Math.Abs(i - 3)) * 30;
            // The y path is two timelines, slowing up to 0.35 s and speeding down after it,
            // because an ease applies to a whole timeline. x moves evenly to 1.6 times dx, which
            // gives an arc.
            a.K($"d{i}", "x", 0, 0, 0.8f, dx * 1.6f).K($"d{i}", "y", "QuadOut", 0, -10, 0.35f, top).K($"d{i}", "y", "QuadIn", 0.35f, top, 0.8f, 10)
             .K($"d{i}", "alpha", 0, 1, 0.6f, 1, 0.8f, 0).K($"d{i}", "rot", 0, dx * 0.8f, 0.8f, dx * 2.4f);
        }
        return s;
    }

    private static Skel Shuffle()
    {
        var s = new Skel("Px/shuaxin");
        s.P("glow", "glow", 360, 360, a: 0, color: "#9ae8ff", add: true)
         .P("swirl", "swirl", 240, 240, a: 0, color: "#e0f8ff", add: true)
         .P("swirl2", "swirl", 170, 170, a: 0, rot: 90, color: "#ffffff", add: true);
        Sparkles(s, "sp", 8, 180, 180, 27, 44, "#c8f4ff");
        // The swirls turn 540 degrees in opposite directions, swirl2 from its setup 90 down to
        // -450. Both shrink and fade at the end.
        s.A("shuaxin", 1.1f)
         .K("swirl", "rot", "QuadOut", 0, 0, 1.1f, 540).K("swirl", "scale", "QuadOut", 0, 0.3f, 0.4f, 1.15f, 1.1f, 0.2f).K("swirl", "alpha", 0, 0, 0.15f, 1, 0.8f, 1, 1.1f, 0)
         .K("swirl2", "rot", "QuadOut", 0, 90, 1.1f, -450).K("swirl2", "scale", 0, 0.2f, 0.5f, 1, 1.1f, 0.1f).K("swirl2", "alpha", 0.05f, 0, 0.2f, 0.8f, 0.85f, 0.8f, 1.1f, 0)
         .K("glow", "alpha", 0, 0, 0.3f, 0.9f, 1.1f, 0).Burst(s, "sp", 8, 0.3f, 0.7f);
        return s;
    }

    private static Skel Select()
    {
        // Drawn in the tile's own "_Root" (its top-left corner is the origin): the frame hugs the tile's
        // outline, gold and breathing for a selected tile, cyan with a running glint for a hinted one.
        const float cx = 55.5f, cy = 67;
        var s = new Skel("Px/mahjong_select");
        // Centred on (55.5, 67), the 124 by 150 frame reaches from -6.5 to 117.5 across and from
        // -8 to 142 down, so it sticks out past the top-left origin.
        s.P("frame", "tile_frame", 124, 150, cx, cy, color: "#ffc02a")
         .P("frame2", "tile_frame", 124, 150, cx, cy, a: 0, color: "#fff6c0", add: true)
         .P("spark", "spark", 40, 40, cx + 46, cy - 60, a: 0, add: true)
         .P("spark2", "spark", 30, 30, cx - 48, cy + 60, a: 0, add: true);
        // Alpha and scale breathe with the length of the animation as period, so frame and frame2
        // peak together at 0.5 s.
        s.A("animation_dile", 1f).Breathe("frame", 1f, 0.6f, 1f, "alpha").Breathe("frame", 1f, 1f, 1.03f)
         .K("frame2", "alpha", "SineInOut", 0, 0, 0.5f, 0.45f, 1f, 0);
        s.A("animation_dj", 0.8f).C("frame", (0, "#3ad0ff"), (0.4f, "#a8f0ff"), (0.8f, "#3ad0ff"))
         .Breathe("frame", 0.8f, 0.7f, 1f, "alpha").Breathe("frame", 0.8f, 1f, 1.04f)
         .K("frame2", "alpha", "SineInOut", 0, 0, 0.4f, 0.5f, 0.8f, 0)
         .Twinkle("spark", 0.1f, 0.5f).Twinkle("spark2", 0.45f, 0.35f);
        return s;
    }

    private static Skel Collect()
    {
        var s = new Skel("Px/main_shouji");
        s.P("ring", "ring", 220, 220, a: 0, color: "#fff0a0", add: true)
         .P("glow", "glow", 200, 200, a: 0, color: "#ffe070", add: true)
         .P("star", "star_gold", 70, 70, a: 0);
        Sparkles(s, "sp", 8, 120, 120, 19, 40);
        s.A("sj_ys_tx", 0.7f).K("ring", "scale", "CubicOut", 0, 0.2f, 0.6f, 1.3f).K("ring", "alpha", 0, 1, 0.6f, 0)
         .K("glow", "alpha", 0, 0, 0.1f, 1, 0.6f, 0).Burst(s, "sp", 8, 0, 0.6f);
        // Only this animation brings in the star: it pops to full size by 0.3, fades from 0.45 to
        // 0.7 and turns 60 degrees meanwhile.
        s.A("sj_ys_zs", 0.7f).Pop("star", 0, 0.3f, 1, 1.3f).FadeOut("star", 0.45f, 0.25f).K("star", "rot", 0, -30, 0.7f, 30)
         .Pop("glow", 0, 0.3f).FadeOut("glow", 0.3f, 0.4f).Burst(s, "sp", 8, 0.05f, 0.6f);
        return s;
    }

    private static Skel Praise()
    {
        var s = new Skel("Px/gly");
        (string anim, string pic, string glow)[] words =
        {
            ("good", "word_good", "#a8f070"), ("great", "word_great", "#7ae0ff"), ("excllent", "word_excellent", "#ffd060"),
            ("amazing", "word_amazing", "#ff9ae6"), ("unbelievable", "word_unbelievable", "#ff8a6a"),
            ("unbelievable2", "word_unbelievable", "#ffe27a"), ("CrucialPlay", "word_crucial", "#fff08a"),
        };
        s.P("rays", "rays", 520, 520, a: 0, color: "#ffffff", add: true).P("glow", "glow", 520, 240, a: 0, add: true);
        // Two animations share word_unbelievable; Distinct stops the part being added twice under
        // one name.
        foreach (var w in words.Select(x => x.pic).Distinct())
        {
            // Widths are set per word; 560 serves word_unbelievable and word_crucial. The height
            // of -1 lets ToJson work it out from the picture.
            var len = w switch { "word_good" => 250f, "word_great" => 290f, "word_amazing" => 390f, "word_excellent" => 470f, _ => 560f };
            s.P(w, w, len, -1, a: 0);
        }
        Sparkles(s, "sp", 8, 280, 110, 71, 46);
        foreach (var (anim, pic, glow) in words)
        {
            var big = anim is "unbelievable2" or "CrucialPlay";
            var a = s.A(anim, big ? 1.5f : 1.2f);
            // Times near the end are written relative to d, so the last 0.3 s is the fade in both
            // lengths: from 0.9 in a 1.2 s animation, from 1.2 in a 1.5 s one.
            var d = a.Duration;
            a.K(pic, "scale", "BackOut", 0, 2.4f, 0.25f, 1).K(pic, "alpha", 0, 0, 0.1f, 1, d - 0.3f, 1, d, 0)
             .K(pic, "y", 0, 0, d - 0.3f, -10, d, -60)
             .C("glow", (0, glow)).K("glow", "alpha", 0, 0, 0.15f, 0.8f, d - 0.3f, 0.5f, d, 0).K("glow", "scale", "QuadOut", 0, 0.4f, 0.3f, 1)
             .Burst(s, "sp", 8, 0.12f, 0.7f);
            if (big)
            {
                a.C("rays", (0, glow)).K("rays", "alpha", 0, 0, 0.3f, 0.7f, d - 0.3f, 0.5f, d, 0).K("rays", "rot", 0, 0, d, 40)
                 .K("rays", "scale", "QuadOut", 0, 0.3f, 0.5f, 1.1f);
                if (anim == "unbelievable2") a.C(pic, (0, "#ffffff"), (0.4f, "#ffe0a0"), (0.8f, "#a0f0ff"), (1.2f, "#ffc0f0"));
            }
        }
        return s;
    }

    private static Skel Border(string path, string anim, string pic, string glow)
    {
        var s = new Skel(path);
        s.P("edgeL", "band", 160, 1700, -360, color: glow, a: 0, add: true)
         .P("edgeR", "band", 160, 1700, 360, color: glow, a: 0, add: true);
        // The seed is the path's length times 13, so the four paths of 14 characters share one
        // layout (182) and bianyuan_hua, with 15, gets its own (195).
        var r = new Rng((uint)path.Length * 13);
        const int n = 12;
        for (var i = 0; i < n; i++)
        {
            // Even pieces go left and odd ones right. Heights run down from about -620 to 590 in
            // steps of 110, each moved by up to 30.
            var left = i % 2 == 0;
            s.P($"p{i}", pic, 64, pic == "leaf" ? 40 : 64, (left ? -1 : 1) * r.F(290, 345), -620 + i * 110 + r.F(-30, 30), s: r.F(0.7f, 1.2f), a: 0,
                add: pic == "spark");
        }
        var a = s.A(anim, 1.6f)
         .K("edgeL", "alpha", "SineInOut", 0, 0, 0.25f, 0.8f, 1.1f, 0.6f, 1.6f, 0)
         .K("edgeR", "alpha", "SineInOut", 0, 0, 0.25f, 0.8f, 1.1f, 0.6f, 1.6f, 0);
        for (var i = 0; i < n; i++)
        {
            // Skips the two edges, which must stay the first parts added.
            var p = s.Parts[2 + i];
            // Integer division gives a left piece and the right piece after it the same start: 0
            // and 1 at 0 s, 10 and 11 at 0.3 s.
            var t0 = (i / 2) * 0.06f;
            // Passing p.S makes the pop settle at the piece's own random size and not at 1.
            a.Pop(p.Name, t0, 0.3f, p.S).K(p.Name, "y", "QuadOut", t0, p.Y, 1.6f, p.Y - 140).FadeOut(p.Name, 1.1f, 0.5f)
             .K(p.Name, "rot", t0, r.F(-20, 20), 1.6f, r.F(-60, 60));
        }
        return s;
    }

    private static Skel Kuaz()
    {
        var s = new Skel("Px/kuaz");
        s.P("rays", "rays", 600, 600, a: 0, color: "#fff0a0", add: true)
         .P("glow", "glow", 520, 240, a: 0, color: "#ffc860", add: true)
         .P("word", "word_welldone", 460, -1, a: 0);
        Sparkles(s, "sp", 10, 280, 130, 33, 50);
        s.A("js_gly", 1.6f)
         .K("word", "scale", "BackOut", 0, 2.2f, 0.3f, 1).K("word", "alpha", 0, 0, 0.12f, 1, 1.3f, 1, 1.6f, 0)
         .K("glow", "alpha", 0, 0, 0.2f, 0.9f, 1.3f, 0.6f, 1.6f, 0)
         .K("rays", "scale", "QuadOut", 0, 0.2f, 0.6f, 1).K("rays", "alpha", 0, 0, 0.4f, 0.6f, 1.3f, 0.5f, 1.6f, 0).K("rays", "rot", 0, 0, 1.6f, 30)
         .Burst(s, "sp", 10, 0.15f, 0.8f);
        return s;
    }

    private static Skel FingerTap()
    {
        var s = new Skel("Px/main_finger");
        // The hand's pivot is near its top (px 0.34, py 0.03), so the press to 0.9 shrinks it
        // towards that point.
        s.P("ripple", "ring", 90, 90, a: 0, color: "#ffffff", add: true)
         .P("ripple2", "ring", 90, 90, a: 0, color: "#ffffff", add: true)
         .P("hand", "finger", 88, 120, 6, 4, px: 0.34f, py: 0.03f, rot: -12);
        // Two taps at 0.3 and 0.7 s: the events, the start of each ripple and the hand's arrival
        // at (6, 4) share those times, with the press following 0.02 s later. Move them together.
        s.A("sz", 1.4f)
         .K("hand", "y", "QuadInOut", 0, 40, 0.3f, 4, 0.45f, 24, 0.7f, 4, 1.0f, 40, 1.4f, 40)
         .K("hand", "x", "QuadInOut", 0, 30, 0.3f, 6, 0.7f, 6, 1.0f, 30, 1.4f, 30)
         .K("hand", "scale", 0, 1, 0.28f, 1, 0.32f, 0.9f, 0.4f, 1, 0.68f, 1, 0.72f, 0.9f, 0.8f, 1)
         .K("ripple", "scale", "QuadOut", 0.3f, 0.2f, 0.75f, 1.3f).K("ripple", "alpha", 0, 0, 0.3f, 0.9f, 0.75f, 0)
         .K("ripple2", "scale", "QuadOut", 0.7f, 0.2f, 1.15f, 1.3f).K("ripple2", "alpha", 0, 0, 0.7f, 0.9f, 1.15f, 0)
         .Ev(0.3f, "tap").Ev(0.7f, "tap");
        return s;
    }

    private static Skel Tool()
    {
        var s = new Skel("Px/main_tool");
        s.P("glow", "glow", 190, 190, a: 0.35f, add: true)
         .P("ring", "ring", 170, 170, a: 0, add: true)
         .P("ring2", "ring", 170, 170, a: 0, add: true);
        Sparkles(s, "sp", 4, 74, 74, 29, 34);
        var props = new[] { ("tishi", "#fff080"), ("zhadan", "#ff9a50"), ("suiji", "#8af0c0") };
        // Three props times three kinds give nine states with two animations each, 18 in all. The
        // empty kind leaves the name bare: dj_tishi_1 beside dj_tishi3_1.
        var kinds = new[] { ("", ""), ("3", "#c890ff"), ("2", "#ff6060") };
        foreach (var (prop, col) in props)
            foreach (var (kind, kcol) in kinds)
            {
                // The bare kind uses the prop's colour; 3 and 2 override it, so dj_zhadan_1 is
                // #ff9a50 and dj_zhadan3_1 is #c890ff.
                var c = kind.Length == 0 ? col : kcol;
                s.A($"dj_{prop}{kind}_1", 2f).C("glow", (0, c)).Breathe("glow", 1f, 0.25f, 0.45f, "alpha");
                s.A($"dj_{prop}{kind}_2", 1f).C("glow", (0, c)).C("ring", (0, c)).C("ring2", (0, c))
                 .K("glow", "alpha", "SineInOut", 0, 0.5f, 0.5f, 1, 1, 0.5f).K("glow", "scale", "SineInOut", 0, 1, 0.5f, 1.12f, 1, 1)
                 .K("ring", "scale", "QuadOut", 0, 0.6f, 0.8f, 1.35f).K("ring", "alpha", 0, 0.9f, 0.8f, 0)
                 .K("ring2", "scale", "QuadOut", 0.4f, 0.6f, 1f, 1.2f).K("ring2", "alpha", 0, 0, 0.4f, 0.8f, 1f, 0)
                 .TwinkleAll("sp", 4, 0, 0.6f, 0.4f, 0.8f);
            }
        return s;
    }

    private static Skel Score()
    {
        var s = new Skel("Px/main_score");
        s.P("glow", "glow", 360, 150, a: 0.5f, add: true)
         .P("shine", "band", 40, 120, -150, rot: 18, a: 0, add: true);
        Sparkles(s, "sp", 6, 170, 60, 37, 34);
        string[] tiers = { "#8af07a", "#7ad0ff", "#c890ff", "#ffa850", "#ff5a7a" };
        for (var t = 1; t <= 5; t++)
        {
            // Higher tiers glow harder: the peak is 0.4 + 0.1 * t, from 0.5 for fs_1 to 0.9 for
            // fs_5.
            var a = s.A($"fs_{t}", 1.2f).C("glow", (0, tiers[t - 1])).Breathe("glow", 0.6f, 0.4f, 0.4f + 0.1f * t, "alpha")
             .Fly("shine", 0.1f, 0.6f, -150, 0, 150, 0, "SineInOut").K("shine", "alpha", 0.1f, 0, 0.25f, 0.8f, 0.55f, 0.8f, 0.7f, 0);
            // Tiers use 2, 3, 4, 5 and 6 sparks. The cap of 6 is the number made above, and K
            // throws for a spark that does not exist.
            a.TwinkleAll("sp", Math.Min(6, t + 1), 0, 1f, 0.45f, 0.7f);
        }
        return s;
    }

    private static Skel Shandian()
    {
        var s = new Skel("Px/main_shandian");
        s.P("glow", "glow", 220, 220, a: 0.7f, color: "#ffe060", add: true)
         .P("flash", "spark", 150, 150, color: "#fff8c0", add: true)
         .P("core", "glow", 70, 70, color: "#ffffff", add: true);
        // Uneven step times make the flicker irregular, while glow and flash both end on their
        // first value for the loop.
        s.A("sd_tx", 0.6f).K("glow", "alpha", "Step", 0, 0.7f, 0.1f, 0.4f, 0.2f, 0.9f, 0.35f, 0.5f, 0.45f, 0.8f, 0.6f, 0.7f)
         .K("flash", "scale", "SineInOut", 0, 0.8f, 0.15f, 1.2f, 0.3f, 0.9f, 0.45f, 1.25f, 0.6f, 0.8f).Spin("flash", 45)
         .Breathe("core", 0.3f, 0.9f, 1.2f);
        return s;
    }

    private static Skel MainBomb()
    {
        var s = new Skel("Px/main_bomb");
        s.P("bomb", "bomb", 90, 99)
         .P("fuse", "spark", 50, 50, 40, -46, color: "#ffd060", add: true)
         .P("fuseGlow", "glow", 60, 60, 40, -46, a: 0.8f, color: "#ff9a30", add: true);
        s.A("show", 1f).K("bomb", "rot", "SineInOut", 0, -8, 0.25f, 8, 0.5f, -8, 0.75f, 8, 1, 0)
         .K("fuse", "scale", "Step", 0, 1, 0.08f, 0.6f, 0.16f, 1.2f, 0.24f, 0.7f, 0.32f, 1.1f, 0.4f, 0.6f, 0.48f, 1.2f, 0.56f, 0.8f, 0.64f, 1.1f, 0.72f, 0.7f, 0.8f, 1.2f, 0.9f, 0.8f)
         .Spin("fuse", 180).Breathe("fuseGlow", 0.2f, 0.5f, 1f, "alpha");
        return s;
    }

    private static Skel TileBomb()
    {
        var s = new Skel("Px/mahjong_bomb");
        s.P("flash", "glow", 220, 220, a: 0, add: true);
        for (var i = 0; i < 6; i++) s.P($"sh{i}", "shard", 34, 28, a: 0);
        string[] tint = { "#ffffff", "#ffe0a0", "#c0e8ff", "#ffc0d8" };
        for (var k = 1; k <= 4; k++)
        {
            var a = s.A($"fk_{k}", 0.7f).C("flash", (0, tint[k - 1])).K("flash", "alpha", 0, 1, 0.4f, 0).K("flash", "scale", "QuadOut", 0, 0.4f, 0.4f, 1.2f);
            for (var i = 0; i < 6; i++)
            {
                // Shards leave 60 degrees apart; k * 0.4 radians turns the whole set, so the four
                // animations scatter differently.
                var ang = i * MathF.Tau / 6 + k * 0.4f;
                // Adding 40 to the end y lets the shards sink a little as they spread. The fade
                // ends at 0.65, just after the flight stops at 0.6.
                a.C($"sh{i}", (0, tint[k - 1])).Fly($"sh{i}", 0, 0.6f, 0, 0, MathF.Cos(ang) * 120, MathF.Sin(ang) * 120 + 40, "CubicOut")
                 .K($"sh{i}", "alpha", 0, 1, 0.4f, 1, 0.65f, 0).K($"sh{i}", "rot", 0, 0, 0.65f, i % 2 == 0 ? 240 : -240);
            }
        }
        return s;
    }

    // ---- treasure dig ----

    private static Skel WabaoMen()
    {
        var s = new Skel("Px/wabao_men");
        s.P("glow", "glow", 420, 460, a: 0.4f, add: true)
         .P("door", "stone_door", 300, 360)
         .P("dust0", "smoke", 140, 140, -110, 170, a: 0)
         .P("dust1", "smoke", 160, 160, 0, 185, a: 0)
         .P("dust2", "smoke", 140, 140, 110, 170, a: 0);
        // Six tints for levels 0 to 5. The first and third loops start at 1, so level 0 uses its
        // tint only in men_nei_2_0.
        string[] lv = { "#c8c0b8", "#a8e0ff", "#b0f0a0", "#ffd880", "#e0a8ff", "#ff9a9a" };
        for (var i = 1; i <= 5; i++)
            s.A($"men_nei_{i}", 2.4f).C("glow", (0, lv[i])).Breathe("glow", 1.2f, 0.3f, 0.6f, "alpha");
        for (var i = 0; i <= 5; i++)
        {
            // The door rattles in place for 0.3 s, then rises 400 and disappears between 0.9 and
            // 1.1, so it is gone as it reaches the top.
            var a = s.A($"men_nei_2_{i}", 1.3f).C("glow", (0, lv[i]))
             .Shake("door", 0, 0.3f, 1.5f, 5).K("door", "y", "QuadIn", 0.3f, 0, 1.1f, -400).K("door", "alpha", 0.3f, 1, 0.9f, 1, 1.1f, 0)
             .K("glow", "alpha", 0, 0.4f, 0.5f, 0.9f, 1.3f, 0.6f);
            for (var d = 0; d < 3; d++) a.K($"dust{d}", "alpha", 0.2f, 0, 0.35f, 0.8f, 1f, 0).K($"dust{d}", "scale", 0.2f, 0.5f, 1f, 1.3f);
        }
        for (var i = 1; i <= 5; i++)
        {
            // The reverse motion: the door drops from -400 and bounces to rest at 0.55, with dust
            // from 0.3.
            var a = s.A($"men_nei_3_{i}", 0.9f).C("glow", (0, lv[i]))
             .K("door", "y", "BounceOut", 0, -400, 0.55f, 0).K("door", "alpha", 0, 0, 0.1f, 1);
            // d - 1 is -1, 0 or 1: the outer clouds slide from 110 to 170 on their own side and
            // the middle one stays. The 110 matches their setup x.
            for (var d = 0; d < 3; d++)
                a.K($"dust{d}", "alpha", 0.3f, 0, 0.4f, 0.9f, 0.9f, 0).K($"dust{d}", "scale", 0.3f, 0.5f, 0.9f, 1.4f)
                 .K($"dust{d}", "x", 0.3f, (d - 1) * 110, 0.9f, (d - 1) * 170);
        }
        return s;
    }

    private static Skel WabaoBz()
    {
        var s = new Skel("Px/wabao_bz");
        s.P("flash", "glow", 200, 200, a: 0, color: "#fff0c0", add: true).P("smoke", "smoke", 170, 170, a: 0);
        for (var i = 0; i < 8; i++) s.P($"sh{i}", "shard", 36, 30, a: 0, color: i % 2 == 0 ? "#c8a070" : "#a07850");
        var a = s.A("posui", 0.8f).K("flash", "alpha", 0, 1, 0.3f, 0).K("flash", "scale", "QuadOut", 0, 0.5f, 0.3f, 1.2f)
         .K("smoke", "alpha", 0, 0, 0.1f, 0.8f, 0.8f, 0).K("smoke", "scale", "QuadOut", 0, 0.4f, 0.8f, 1.4f);
        for (var i = 0; i < 8; i++)
        {
            // Eight directions 45 degrees apart, turned by 0.2 radians so none is exactly level or
            // upright.
            var ang = i * MathF.Tau / 8 + 0.2f;
            // Two y timelines form the toss: shard 0 goes from 0 up to about -18 at 0.35 s, then
            // down to about 82 at 0.7, while x slows towards 127.
            a.K($"sh{i}", "x", "QuadOut", 0, 0, 0.7f, MathF.Cos(ang) * 130).K($"sh{i}", "y", "QuadOut", 0, 0, 0.35f, MathF.Sin(ang) * 110 - 40)
             .K($"sh{i}", "y", "QuadIn", 0.35f, MathF.Sin(ang) * 110 - 40, 0.7f, MathF.Sin(ang) * 110 + 60)
             .K($"sh{i}", "alpha", 0, 1, 0.55f, 1, 0.75f, 0).K($"sh{i}", "rot", 0, 0, 0.75f, i % 2 == 0 ? 300 : -300);
        }
        return s;
    }

    private static Skel Gem(string path, string pic, float rot, params (string stem, string color)[] kinds)
    {
        var s = new Skel(path);
        // gem_long is 56 by 130 and another picture 100 by 90; rot then turns it, so 90 lays
        // gem_long on its side.
        var (w, h) = pic == "gem_long" ? (56f, 130f) : (100f, 90f);
        s.P("glow", "glow", 240, 240, a: 0, add: true)
         .P("gem", pic, w, h, rot: rot)
         .P("shine", "band", 26, 150, rot: rot + 20, a: 0, add: true);
        // The three gem paths are equally long (16 characters), so they get seed 48 and the same
        // spark places.
        Sparkles(s, "sp", 5, 90, 90, (uint)path.Length * 3, 36);
        foreach (var (stem, color) in kinds)
        {
            // Gem and glow have no colour of their own, so both animations of a stem set it.
            s.A(stem + "1", 0.6f).C("gem", (0, color)).C("glow", (0, color))
             .Pop("gem", 0, 0.4f, 1, 1.3f).K("glow", "alpha", 0, 0, 0.2f, 1, 0.6f, 0.7f).K("glow", "scale", "QuadOut", 0, 0.3f, 0.4f, 1.1f)
             .Burst(s, "sp", 5, 0.1f, 0.5f);
            s.A(stem + "2", 1.6f).C("gem", (0, color)).C("glow", (0, color)).Breathe("glow", 0.8f, 0.5f, 0.9f, "alpha")
             .Fly("shine", 0.2f, 0.5f, -40, 0, 40, 0, "SineInOut").K("shine", "alpha", 0.2f, 0, 0.35f, 0.9f, 0.55f, 0.9f, 0.7f, 0)
             .TwinkleAll("sp", 5, 0, 1.4f, 0.5f, 0.7f);
        }
        return s;
    }
}
