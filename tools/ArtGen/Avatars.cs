/*
 * Paints round avatars, ring frames, reward pictures and task icons with Skia and hands them to a
 * Pictures store. Draw is the entry: it gives the store a group, a name, a pixel size and a
 * callback that paints on the canvas. An avatar callback lays down a coloured disc, lets one
 * character painter work inside a circular clip, then adds the outline; the characters share the
 * small helpers for shoulders, face, eyes and mouth. Coordinates are mostly literal pixels, y
 * grows downwards and later shapes cover earlier ones, so the order of calls is part of each
 * picture.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>
/// The ten avatar pictures ("gr_xz_1" … "gr_xz_10", ten characters on their own colour), the eleven avatar
/// frames ("txk_0" … "txk_10"), the lucky bag's reward pictures and podium, and the task icons.
/// </summary>
internal static class Avatars
{
    /// <summary>
    /// Changing this does not rescale the characters: their painters use literal coordinates built
    /// around x = 64, the middle of 128.
    /// </summary>
    public const int Size = 128;
    public const int FrameSize = 120;

    /// <summary>
    /// Read with k - 1 for avatars 1 to 10, so it needs ten entries; a shorter list would throw in
    /// Avatar.
    /// </summary>
    private static readonly string[] Backs =
        { "#FFCC80", "#81D4FA", "#C5E1A5", "#FFAB91", "#B39DDB", "#FFE082", "#80CBC4", "#F48FB1", "#CE93D8", "#90A4AE" };

    public static void Draw(Pictures pics)
    {
        for (int k = 1; k <= 10; k++)
        {
            // A for loop has one variable for all its passes, so a callback run later would see
            // its final value. The copy gives each callback its own number; the loops below do the
            // same.
            int kk = k;
            pics.Save("Game", $"gr_xz_{k}", Size, Size, c => Avatar(c, kk), "avatar");
        }
        // Frames count from 0, unlike the avatars, which makes eleven of them.
        for (int k = 0; k <= 10; k++)
        {
            int kk = k;
            pics.Save("Game", $"txk_{k}", FrameSize, FrameSize, c => Frame(c, kk), "avatar");
        }
        pics.Save("LuckyBag", "hint", 100, 100, c => Marks.Bulb(c, 50, 50, 0.95f));
        pics.Save("LuckyBag", "shuffle", 100, 100, Shuffle);
        for (int k = 1; k <= 3; k++)
        {
            int kk = k;
            pics.Save("LuckyBag", $"top{k}", 100, 100, c => Cup(c, kk));
        }
        pics.Save("LuckyBag", "podium", 200, 140, Podium);
        pics.Save("Tasks", "play", 60, 60, TaskPlay);
        pics.Save("Tasks", "tools", 60, 60, TaskTools);
        pics.Save("Tasks", "other", 60, 60, TaskOther);
        // The size given to Chest repeats the picture size, so the two must change together.
        pics.Save("Tasks", "chest", 84, 66, c => EventArt.Chest(c, 84, 66));
    }

    // ------------------------------------------------------------ avatars

    private static void Avatar(SKCanvas c, int k)
    {
        // The radius is 62, which leaves 2 pixels around the disc; the 3-pixel outline reaches 1.5
        // beyond it, to 63.5, and is not cut by the picture's edge.
        const float cx = Size / 2f, cy = Size / 2f, r = Size / 2f - 2;
        var back = Hex(Backs[k - 1]);
        using (var f = Radial(cx, cy - 20, r * 1.3f, Light(back, 0.4f), back, Dark(back, 0.15f))) c.DrawCircle(cx, cy, r, f);
        // sunburst behind the character
        c.Save();
        // The clip keeps the character inside the disc. It is needed because shapes run past it:
        // the shoulders end at y 132 in a picture 128 high, and the rabbit's ears start at y -2.
        c.ClipPath(Circle(cx, cy, r), SKClipOperation.Intersect, true);
        using (var f = Fill(A(SKColors.White, 0.16f)))
            for (int i = 0; i < 12; i += 2)
            {
                // Twelve sectors of 30 degrees, with every second one filled, give six rays and
                // six equal gaps. Their corners lie 200 pixels out, far beyond the disc, so the
                // clip gives them a round end.
                float a0 = i * MathF.PI / 6, a1 = (i + 1) * MathF.PI / 6;
                c.DrawPath(Poly(new(cx, cy), new(cx + MathF.Cos(a0) * 200, cy + MathF.Sin(a0) * 200), new(cx + MathF.Cos(a1) * 200, cy + MathF.Sin(a1) * 200)), f);
            }
        switch (k)
        {
            case 1: Girl(c); break;
            case 2: Boy(c); break;
            case 3: Grandpa(c); break;
            case 4: Animal(c, Hex("#FF9F43"), Hex("#FFE0B2"), AnimalKind.Cat); break;
            case 5: Animal(c, Hex("#FAFAFA"), Hex("#FAFAFA"), AnimalKind.Panda); break;
            case 6: Animal(c, Hex("#F57C00"), Hex("#FFFFFF"), AnimalKind.Fox); break;
            case 7: Animal(c, Hex("#66BB6A"), Hex("#C5E1A5"), AnimalKind.Frog); break;
            case 8: Animal(c, Hex("#8D6E63"), Hex("#D7CCC8"), AnimalKind.Bear); break;
            case 9: Animal(c, Hex("#F5F5F5"), Hex("#F8BBD0"), AnimalKind.Rabbit); break;
            default: Robot(c); break;
        }
        // The clip must be gone before the outline is drawn, or its outer half would be cut off.
        c.Restore();
        using (var s = Stroke(Dark(back, 0.45f), 3)) c.DrawCircle(cx, cy, r, s);
    }

    private static void Shoulders(SKCanvas c, SKColor shirt)
    {
        // The lower edge at y 132 is below the picture, so its outline never shows. Painters call
        // this before drawing the head, which then covers the collar.
        var body = Path(b => { b.MoveTo(18, 132); b.CubicTo(20, 98, 40, 92, 64, 92); b.CubicTo(88, 92, 108, 98, 110, 132); b.Close(); });
        Blob(c, body, shirt, 2.4f, true);
    }

    private static void Face(SKCanvas c, float cx, float cy, float r, SKColor skin)
    {
        // The ears go first, so that the head covers their inner part. With r = 30 an ear spans
        // 23.1 to 33.9 from the centre and the head reaches 27.6, which leaves about 6 pixels
        // showing.
        Blob(c, Oval(cx - r * 0.95f, cy + 2, r * 0.18f, r * 0.24f), skin, 2, false);
        Blob(c, Oval(cx + r * 0.95f, cy + 2, r * 0.18f, r * 0.24f), skin, 2, false);
        Blob(c, Oval(cx, cy, r * 0.92f, r), skin, 2.4f, false);
    }

    private static void Eyes(SKCanvas c, float cx, float cy, float dx, float r)
    {
        foreach (float x in new[] { cx - dx, cx + dx })
        {
            Dot(c, x, cy, r, Hex("#2B1B10"));
            // The glint moves right and up in both eyes instead of being mirrored, so the light
            // seems to come from one side.
            Dot(c, x + r * 0.35f, cy - r * 0.35f, r * 0.35f, SKColors.White);
        }
    }

    private static void Mouth(SKCanvas c, float cx, float cy, float w, bool open = false)
    {
        // The curve sinks half as far as its control point: an open mouth with w = 9 has the point
        // 13.5 below the corners and a depth of 6.75. The open shape is filled and closed, the
        // other is only a line.
        if (open)
        {
            Flat(c, Path(b => { b.MoveTo(cx - w, cy); b.QuadTo(cx, cy + w * 1.5f, cx + w, cy); b.Close(); }), Hex("#C62828"), 1.6f, Hex("#5A1010"));
            return;
        }
        // The paint is built here to get round line ends at the corners of the smile.
        using var s = new SKPaint { Color = Hex("#5A2A10"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round };
        c.DrawPath(Path(b => { b.MoveTo(cx - w, cy); b.QuadTo(cx, cy + w * 0.8f, cx + w, cy); }), s);
    }

    private static void Blush(SKCanvas c, float cx, float cy, float dx)
    {
        // At 35 percent opacity the skin colour still shows through, so this has to come after the
        // face.
        using var f = Fill(A(Hex("#FF6F61"), 0.35f));
        c.DrawOval(cx - dx, cy, 7, 4, f);
        c.DrawOval(cx + dx, cy, 7, 4, f);
    }

    private static void Girl(SKCanvas c)
    {
        var hair = Hex("#8D4A1E");
        var skin = Hex("#FFD7B5");
        // The back hair is painted before shoulders and face so that it stays behind them; the
        // fringe and side buns come after the face to lie over the forehead and ears.
        Blob(c, Union(Oval(64, 66, 40, 42), RRect(26, 62, 76, 50, 20)), hair, 2.4f, false);
        Shoulders(c, Hex("#EC407A"));
        Face(c, 64, 66, 30, skin);
        Blob(c, Path(b => { b.MoveTo(32, 62); b.CubicTo(34, 30, 94, 30, 96, 62); b.QuadTo(80, 48, 64, 50); b.QuadTo(48, 46, 32, 62); b.Close(); }), hair, 2.2f, true);
        Blob(c, Circle(30, 56, 10), hair, 2, true);
        Blob(c, Circle(98, 56, 10), hair, 2, true);
        Flat(c, Petals(88, 40, 5, 4, 5), Hex("#FFEB3B"), 1.2f, Hex("#8A6A00"));
        Eyes(c, 64, 68, 11, 4);
        Blush(c, 64, 78, 18);
        Mouth(c, 64, 82, 7);
    }

    private static void Boy(SKCanvas c)
    {
        var skin = Hex("#F1C27D");
        Shoulders(c, Hex("#1E88E5"));
        Face(c, 64, 68, 30, skin);
        // cap
        Blob(c, Path(b => { b.MoveTo(32, 58); b.CubicTo(32, 26, 96, 26, 96, 58); b.Close(); }), Hex("#E53935"), 2.4f, true);
        // The peak runs from x 62 to 112 only, so the cap points to the right. It follows the
        // crown to cover its lower edge.
        Blob(c, Path(b => { b.MoveTo(62, 56); b.QuadTo(96, 50, 112, 60); b.QuadTo(96, 64, 62, 60); b.Close(); }), Hex("#C62828"), 2, false);
        Dot(c, 64, 32, 4, Hex("#FFEB3B"));
        Eyes(c, 64, 70, 11, 4);
        // The brows sit at y 60 to 61, just under the cap's edge at 58; if the cap is lowered it
        // will meet them.
        using (var s = Stroke(Hex("#5A2A10"), 2.4f)) { c.DrawLine(47, 61, 57, 60, s); c.DrawLine(71, 60, 81, 61, s); }
        Mouth(c, 64, 84, 9, true);
    }

    private static void Grandpa(SKCanvas c)
    {
        var skin = Hex("#FFCCA8");
        Shoulders(c, Hex("#6D4C41"));
        Face(c, 64, 62, 30, skin);
        // The beard's lower curve reaches y 95 at the middle, 3 below the chin at 62 + 30 = 92, so
        // it hangs over the face. Its upper curve is at y 78 there, which the moustache, 72 to 79,
        // covers later.
        Blob(c, Path(b => { b.MoveTo(38, 70); b.QuadTo(64, 120, 90, 70); b.QuadTo(64, 86, 38, 70); b.Close(); }), Hex("#F5F5F5"), 2, false, Hex("#9E9E9E"));
        Blob(c, Oval(34, 52, 7, 12), Hex("#EEEEEE"), 1.6f, false, Hex("#9E9E9E"));
        Blob(c, Oval(94, 52, 7, 12), Hex("#EEEEEE"), 1.6f, false, Hex("#9E9E9E"));
        // glasses
        using (var s = Stroke(Hex("#37474F"), 2.4f)) { c.DrawCircle(53, 60, 9, s); c.DrawCircle(75, 60, 9, s); c.DrawLine(62, 60, 66, 60, s); }
        // An offset of 11 puts the pupils at x 53 and 75, the centres of the two lenses; move them
        // together.
        Eyes(c, 64, 60, 11, 3);
        Blob(c, Path(b => { b.MoveTo(46, 76); b.QuadTo(64, 68, 82, 76); b.QuadTo(64, 82, 46, 76); b.Close(); }), Hex("#FAFAFA"), 1.6f, false, Hex("#9E9E9E"));
        Shine(c, 56, 40, 9, 4, 0.5f, -10);
    }

    /// <summary>
    /// A new kind compiles without further work but gets the default shirt, no ears, an oval head
    /// and the muzzle face, because only some of the switches in Animal have a default.
    /// </summary>
    private enum AnimalKind { Cat, Panda, Fox, Frog, Bear, Rabbit }

    /// <summary>
    /// Builds the animal from back to front: shirt, ears, head, then face. The fur colour fills the
    /// head and most ears, while light serves for muzzles and the inner ears of bear and rabbit.
    /// </summary>
    private static void Animal(SKCanvas c, SKColor fur, SKColor light, AnimalKind kind)
    {
        var dark = Hex("#2B1B10");
        Shoulders(c, kind switch
        {
            AnimalKind.Panda => Hex("#424242"),
            AnimalKind.Frog => Hex("#43A047"),
            AnimalKind.Rabbit => Hex("#AB47BC"),
            AnimalKind.Fox => Hex("#26A69A"),
            AnimalKind.Bear => Hex("#FFB300"),
            _ => Hex("#5C6BC0"),
        });
        // Positions below are offsets from this head centre, so moving it moves the ears and face
        // but not the shoulders.
        float cx = 64, cy = 66;
        // ears
        switch (kind)
        {
            case AnimalKind.Cat:
            case AnimalKind.Fox:
                // The factor s mirrors one set of offsets to the left and right. Ears are painted
                // before the head, which hides their lower ends.
                foreach (int s in new[] { -1, 1 })
                {
                    var ear = Poly(new(cx + s * 14, cy - 26), new(cx + s * 36, cy - 46), new(cx + s * 34, cy - 12));
                    Blob(c, ear, fur, 2.2f, false);
                    Flat(c, Poly(new(cx + s * 19, cy - 25), new(cx + s * 32, cy - 38), new(cx + s * 31, cy - 18)), Hex("#FFAB91"));
                }
                break;
            case AnimalKind.Panda:
            case AnimalKind.Bear:
                foreach (int s in new[] { -1, 1 })
                {
                    Blob(c, Circle(cx + s * 26, cy - 26, 12), kind == AnimalKind.Panda ? Hex("#303030") : fur, 2.2f, false);
                    if (kind == AnimalKind.Bear) Dot(c, cx + s * 26, cy - 26, 6, light);
                }
                break;
            case AnimalKind.Rabbit:
                foreach (int s in new[] { -1, 1 })
                {
                    Blob(c, Oval(cx + s * 13, cy - 44, 9, 24), fur, 2.2f, false, Hex("#9E9E9E"));
                    Flat(c, Oval(cx + s * 13, cy - 42, 4.5f, 17), light);
                }
                break;
            case AnimalKind.Frog:
                foreach (int s in new[] { -1, 1 })
                {
                    // The frog has eye bulges in place of ears. The head painted next covers their
                    // lower half, so the pupils are left for the face step, where they stay whole.
                    Blob(c, Circle(cx + s * 18, cy - 24, 14), fur, 2.2f, true);
                    Dot(c, cx + s * 18, cy - 24, 9, SKColors.White);
                }
                break;
        }
        // head
        var head = kind == AnimalKind.Frog ? Oval(cx, cy, 38, 28) : kind == AnimalKind.Fox ? Path(b =>
        {
            // Both sides meet in a point at the chin, 30 below the centre; the light mask painted
            // later ends at the same point.
            b.MoveTo(cx - 34, cy - 14); b.QuadTo(cx, cy - 40, cx + 34, cy - 14); b.QuadTo(cx + 34, cy + 12, cx, cy + 30); b.QuadTo(cx - 34, cy + 12, cx - 34, cy - 14); b.Close();
        }) : Oval(cx, cy, 34, 30);
        // Very light fur gets a grey outline; for the others null leaves the choice to Blob.
        Blob(c, head, fur, 2.4f, true, kind == AnimalKind.Panda || kind == AnimalKind.Rabbit ? Hex("#757575") : null);
        switch (kind)
        {
            case AnimalKind.Panda:
                // The patch is built around the origin and then tilted and moved, so the turn acts
                // about its own centre. The sign of s tilts the two patches in opposite
                // directions. They precede the eyes, which lie on them.
                foreach (int s in new[] { -1, 1 }) Flat(c, Moved(Oval(0, 0, 9, 12), cx + s * 13, cy - 2, 1, s * 30), Hex("#303030"));
                Eyes(c, cx, cy - 3, 13, 3.5f);
                Dot(c, cx, cy + 10, 4.5f, Hex("#303030"));
                Mouth(c, cx, cy + 16, 6);
                break;
            case AnimalKind.Fox:
                Flat(c, Path(b => { b.MoveTo(cx - 30, cy); b.QuadTo(cx - 10, cy - 2, cx, cy + 8); b.QuadTo(cx + 10, cy - 2, cx + 30, cy); b.QuadTo(cx + 20, cy + 22, cx, cy + 30); b.QuadTo(cx - 20, cy + 22, cx - 30, cy); b.Close(); }), light);
                Eyes(c, cx, cy - 6, 13, 4);
                Dot(c, cx, cy + 14, 5, dark);
                break;
            case AnimalKind.Frog:
                // The pupils use the centre of the bulges, 18 to each side and 24 up, and must
                // follow if those move. The glint is shifted the same way in both.
                foreach (int s in new[] { -1, 1 }) { Dot(c, cx + s * 18, cy - 24, 5, dark); Dot(c, cx + s * 18 + 2, cy - 26, 1.8f, SKColors.White); }
                Mouth(c, cx, cy + 4, 18);
                Blush(c, cx, cy + 6, 26);
                break;
            default:
                // Cat, bear and rabbit share this face. The muzzle comes first because the nose
                // and mouth are placed on it.
                Flat(c, Oval(cx, cy + 12, 16, 11), light);
                Eyes(c, cx, cy - 4, 13, 4);
                Flat(c, Oval(cx, cy + 6, 5, 3.5f), kind == AnimalKind.Rabbit ? Hex("#F06292") : dark);
                Mouth(c, cx, cy + 13, 6);
                // Whiskers fan out from the muzzle: the upper line rises by 4 and the lower one
                // drops by 2, mirrored by sd.
                if (kind == AnimalKind.Cat)
                    using (var s = Stroke(Dark(fur, 0.5f), 1.6f))
                        foreach (int sd in new[] { -1, 1 }) { c.DrawLine(cx + sd * 18, cy + 8, cx + sd * 34, cy + 4, s); c.DrawLine(cx + sd * 18, cy + 12, cx + sd * 34, cy + 14, s); }
                // The path is left open on purpose of filling only; a fill joins the last point to
                // the first, which gives a triangle from the top of the head down.
                if (kind == AnimalKind.Cat) Flat(c, Path(b => { b.MoveTo(cx - 6, cy - 30); b.LineTo(cx, cy - 20); b.LineTo(cx + 6, cy - 30); }), Dark(fur, 0.25f));
                Blush(c, cx, cy + 8, 22);
                break;
        }
    }

    private static void Robot(SKCanvas c)
    {
        var metal = Hex("#B0BEC5");
        Shoulders(c, Hex("#546E7A"));
        // The antenna rod comes before the bulb and the head. The bulb covers its upper end, since
        // it reaches down to y 26 while the rod stops at 22.
        Line(c, 64, 34, 64, 22, Hex("#455A64"), 3);
        Blob(c, Circle(64, 20, 6), Hex("#FF5252"), 1.6f, true);
        Blob(c, RRect(30, 34, 68, 58, 16), metal, 2.4f, true, Hex("#37474F"));
        Blob(c, RRect(38, 46, 52, 26, 10), Hex("#263238"), 1.6f, false);
        Dot(c, 52, 59, 6, Hex("#4DD0E1"));
        Dot(c, 76, 59, 6, Hex("#4DD0E1"));
        Dot(c, 54, 57, 2, SKColors.White);
        Dot(c, 78, 57, 2, SKColors.White);
        // Teeth 6 wide at steps of 9 leave gaps of 3 and span x 48 to 81, close to centred on 64.
        for (int i = 0; i < 4; i++) Flat(c, RRect(48 + i * 9, 78, 6, 7, 1.5f), Hex("#ECEFF1"), 1, Hex("#37474F"));
        // The side pieces overlap the head by 2 pixels on each side, 30 to 32 and 96 to 98, so no
        // gap opens between them.
        Blob(c, RRect(22, 52, 10, 20, 4), Hex("#90A4AE"), 1.6f, false, Hex("#37474F"));
        Blob(c, RRect(96, 52, 10, 20, 4), Hex("#90A4AE"), 1.6f, false, Hex("#37474F"));
    }

    // ------------------------------------------------------------ frames

    private static void Frame(SKCanvas c, int k)
    {
        // The ring runs from radius 47 to 58, and its 2.2-wide edge reaches 59.1, just inside the
        // half size of 60.
        const float cx = FrameSize / 2f, cy = FrameSize / 2f, ro = 58, ri = 47;
        (string col, string dark) = k switch
        {
            0 => ("#C08A52", "#6B4226"),
            1 => ("#CFD8DC", "#546E7A"),
            2 => ("#7CB342", "#33691E"),
            3 => ("#29B6F6", "#01579B"),
            4 => ("#F06292", "#880E4F"),
            5 => ("#9575CD", "#311B92"),
            6 => ("#EF5350", "#8E1E17"),
            7 => ("#FFB74D", "#A0522D"),
            8 => ("#FFC928", "#8A5A00"),
            9 => ("#E0E0E0", "#616161"),
            _ => ("#D08A4A", "#6B3A12"),
        };
        var main = Hex(col);
        var edge = Hex(dark);
        // Cutting the inner circle out leaves the middle unpainted, for the shadow as well,
        // because the shadow is made from this same ring.
        var ring = Minus(Circle(cx, cy, ro), Circle(cx, cy, ri));
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 2)) c.DrawPath(Moved(ring, 0, 2), sh);
        if (k == 7)
        {
            // rainbow ring
            string[] bands = { "#EF5350", "#FFA726", "#FFEE58", "#66BB6A", "#42A5F5", "#AB47BC" };
            for (int i = 0; i < bands.Length; i++)
                using (var s = Stroke(Hex(bands[i]), 2.2f)) c.DrawCircle(cx, cy, ri + 1 + i * 1.8f + 0.5f, s);
        }
        else
        {
            using var f = Linear(0, cy - ro, 0, cy + ro, Light(main, 0.45f), main, Dark(main, 0.25f));
            c.DrawPath(ring, f);
        }
        // Drawn after the fill so that the edge lines cover its borders, including the outermost
        // and innermost rainbow bands.
        using (var s = Stroke(edge, 2.2f)) { c.DrawCircle(cx, cy, ro, s); c.DrawCircle(cx, cy, ri, s); }
        // The highlight starts at 190 degrees, just above the left side, and sweeps 110 degrees
        // over the top to 300, 3 pixels inside the outer edge.
        using (var s = Stroke(A(SKColors.White, 0.55f), 1.6f)) c.DrawArc(new SKRect(cx - ro + 3, cy - ro + 3, cx + ro - 3, cy + ro - 3), 190, 110, false, s);
        // The middle of the ring, 52.5, on which the ornaments below are centred. Frame 7 has no
        // case and stays with its bands alone.
        float rm = (ro + ri) / 2;
        switch (k)
        {
            case 0: // wood grain nails
                for (int i = 0; i < 8; i++) Dot(c, cx + MathF.Cos(i * MathF.PI / 4) * rm, cy + MathF.Sin(i * MathF.PI / 4) * rm, 1.8f, edge);
                break;
            case 1: // silver rivets
                for (int i = 0; i < 12; i++) Blob(c, Circle(cx + MathF.Cos(i * MathF.PI / 6) * rm, cy + MathF.Sin(i * MathF.PI / 6) * rm, 2.4f), Hex("#ECEFF1"), 1, true, edge);
                break;
            case 2: // leaves
                for (int i = 0; i < 10; i++)
                {
                    float a = i * MathF.PI / 5;
                    float x = cx + MathF.Cos(a) * rm, y = cy + MathF.Sin(a) * rm;
                    // Adding 1.6 radians, about a quarter turn, makes each leaf point along the
                    // ring instead of outwards.
                    Blob(c, Leaf(x, y, x + MathF.Cos(a + 1.6f) * 10, y + MathF.Sin(a + 1.6f) * 10, 6), Hex("#AED581"), 1, false, edge);
                }
                break;
            case 3: // bubbles
                // Nine bubbles 0.7 radians apart cover 5.6, which leaves about 0.68 back to the
                // first, so the spacing looks even. The remainder of i gives radii of 1.5, 2.5 and
                // 3.5 in turn.
                for (int i = 0; i < 9; i++) Flat(c, Circle(cx + MathF.Cos(i * 0.7f) * rm, cy + MathF.Sin(i * 0.7f) * rm, 1.5f + i % 3), A(SKColors.White, 0.75f));
                break;
            case 4: // hearts
                // Subtracting a quarter turn puts the first heart at the top; the stars of frame 6
                // do the same.
                for (int i = 0; i < 6; i++) Blob(c, Heart(cx + MathF.Cos(i * MathF.PI / 3 - MathF.PI / 2) * rm, cy + MathF.Sin(i * MathF.PI / 3 - MathF.PI / 2) * rm, 9), Hex("#FFCDD2"), 1, false, edge);
                break;
            case 5: // gems
                // The gem is described around the origin and moved into place, so it stays upright
                // at each position.
                for (int i = 0; i < 6; i++) Blob(c, Moved(Poly(new(0, -5), new(4, 0), new(0, 5), new(-4, 0)), cx + MathF.Cos(i * MathF.PI / 3) * rm, cy + MathF.Sin(i * MathF.PI / 3) * rm), Hex("#E1BEE7"), 1, true, edge);
                break;
            case 6: // stars
                for (int i = 0; i < 5; i++) Flat(c, Star(cx + MathF.Cos(i * 2 * MathF.PI / 5 - MathF.PI / 2) * rm, cy + MathF.Sin(i * 2 * MathF.PI / 5 - MathF.PI / 2) * rm, 5.5f, 2.4f, 5), Hex("#FFEB3B"), 1, edge);
                break;
            case 8:
            case 9:
            case 10: // trophy frames: laurel and a crown or a medal on top
                for (int i = 0; i < 12; i++)
                {
                    // The angle runs from a quarter to three quarters of pi. Dividing by 11f keeps
                    // the fraction and lets the twelfth leaf reach the end. The leaves go from
                    // about y 30 to y 110 on each side, which keeps the top free for the crown or
                    // star.
                    float a = MathF.PI * (0.25f + i / 11f * 0.5f);
                    foreach (int s in new[] { -1, 1 })
                    {
                        float x = cx + s * MathF.Sin(a) * (ro + 1), y = cy + MathF.Cos(a) * (ro - 2) * -1 + 10;
                        Blob(c, Leaf(x, y, x + s * 6, y - 8, 5), Light(main, 0.2f), 1, false, edge);
                    }
                }
                // Only frame 8 wears the crown; 9 and 10 share the star, tinted by their own main
                // colour.
                if (k == 8)
                    Blob(c, Poly(new(cx - 16, cy - 48), new(cx - 18, cy - 64), new(cx - 8, cy - 56), new(cx, cy - 68), new(cx + 8, cy - 56), new(cx + 18, cy - 64), new(cx + 16, cy - 48)), Hex("#FFD54F"), 1.8f, true, Hex("#8A5A00"));
                else
                    Blob(c, Star(cx, cy - ro + 4, 11, 5, 5), main, 1.8f, true, edge);
                break;
        }
    }

    // ------------------------------------------------------------ lucky bag rewards

    private static void Shuffle(SKCanvas c)
    {
        // two arrows chasing each other round a circle: the shuffle prop
        var blue = Hex("#29B6F6");
        using (var sh = Blurred(A(SKColors.Black, 0.25f), 2)) c.DrawCircle(50, 53, 40, sh);
        Blob(c, Circle(50, 50, 42), Hex("#E3F2FD"), 2.4f, true, Hex("#0D47A1"));
        foreach (int half in new[] { 0, 1 })
        {
            c.Save();
            // The second arrow is the first turned half round about the centre. Save and Restore
            // keep the turn from reaching later drawing.
            c.RotateDegrees(half * 180, 50, 50);
            var arc = Path(b => { b.AddArc(new SKRect(24, 24, 76, 76), 200, 130); });
            // The dark stroke of 13 lies under a blue one of 8, which leaves a rim of 2.5 on each
            // side.
            using (var s = new SKPaint { Color = Hex("#0D47A1"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 13, StrokeCap = SKStrokeCap.Round }) c.DrawPath(arc, s);
            using (var s = new SKPaint { Color = blue, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round }) c.DrawPath(arc, s);
            // The arc starts at 200 degrees and sweeps 130, so it ends at 330, on a radius of 26.
            // This finds that end, about (72.5, 37), for the arrowhead; a change to the arc must
            // be repeated here.
            float ax = 50 + 26 * MathF.Cos(330 * MathF.PI / 180), ay = 50 + 26 * MathF.Sin(330 * MathF.PI / 180);
            Blob(c, Poly(new(ax - 9, ay - 9), new(ax + 12, ay - 2), new(ax - 2, ay + 14)), blue, 2.2f, false, Hex("#0D47A1"));
            c.Restore();
        }
    }

    private static void Cup(SKCanvas c, int place)
    {
        // Places other than 1 and 2 take the bronze colours.
        var col = Hex(place == 1 ? "#FFC928" : place == 2 ? "#CFD8DC" : "#D08A4A");
        var edge = Hex(place == 1 ? "#8A5A00" : place == 2 ? "#546E7A" : "#6B3A12");
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 2)) c.DrawOval(50, 92, 28, 5, sh);
        // handles
        using (var s = Stroke(edge, 9)) { c.DrawArc(new SKRect(12, 18, 40, 50), 90, 180, false, s); c.DrawArc(new SKRect(60, 18, 88, 50), 270, 180, false, s); }
        // The narrower stroke over the dark one leaves a 2-pixel rim on the handles. The bowl
        // follows and hides where they join it.
        using (var s = Stroke(col, 5)) { c.DrawArc(new SKRect(12, 18, 40, 50), 90, 180, false, s); c.DrawArc(new SKRect(60, 18, 88, 50), 270, 180, false, s); }
        Blob(c, Path(b => { b.MoveTo(24, 12); b.LineTo(76, 12); b.CubicTo(76, 50, 64, 62, 50, 62); b.CubicTo(36, 62, 24, 50, 24, 12); b.Close(); }), col, 2.4f, true, edge);
        // The stem starts at y 60, 2 above the bottom of the bowl, and the foot at 72, 2 above the
        // end of the stem, so the parts meet without gaps.
        Blob(c, RRect(44, 60, 12, 14, 2), Dark(col, 0.1f), 2, false, edge);
        Blob(c, RRect(30, 72, 40, 16, 4), Dark(col, 0.15f), 2.2f, true, edge);
        Text(c, place.ToString(System.Globalization.CultureInfo.InvariantCulture), 50, 34, 30, SKColors.White, Fonts.Sans, 5, edge);
    }

    private static void Podium(SKCanvas c)
    {
        // a stepped stand of wood with a gold trim: the places stand on it
        var top = RRect(4, 10, 192, 30, 10);
        // The front begins at y 32 while the slab on top reaches 40 and is painted later, so it
        // hides the front's upper edge. The slab also stands out 8 pixels on each side.
        var front = RRect(12, 32, 176, 104, 12);
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 3)) c.DrawRoundRect(12, 36, 176, 104, 12, 12, sh);
        using (var f = Linear(0, 32, 0, 136, Hex("#F7D58B"), Hex("#E0A94A"))) c.DrawPath(front, f);
        using (var s = Stroke(Hex("#8A5A00"), 2.5f)) c.DrawPath(front, s);
        using (var f = Linear(0, 10, 0, 40, Hex("#FFF3C4"), Hex("#FFC928"))) c.DrawPath(top, f);
        using (var s = Stroke(Hex("#8A5A00"), 2.5f)) c.DrawPath(top, s);
        using (var s = Stroke(A(SKColors.White, 0.6f), 2)) c.DrawLine(18, 16, 182, 16, s);
        foreach (float x in new[] { 30f, 170f }) Blob(c, Star(x, 86, 9, 4, 5), Hex("#FFC928"), 1.4f, true, Hex("#8A5A00"));
    }

    // ------------------------------------------------------------ task icons

    private static void TaskPlay(SKCanvas c)
    {
        // a tile with a bamboo face: win levels
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 1.5f)) c.DrawRoundRect(13, 9, 36, 46, 7, 7, sh);
        // The green shape is the tile's thickness: the same size as the face but 4 pixels right
        // and down, so a strip shows on two sides.
        Flat(c, RRect(14, 8, 36, 46, 7), Hex("#2E8B57"));
        Blob(c, RRect(10, 4, 36, 46, 7), Hex("#FFF8E7"), 2, false, Hex("#6B4226"));
        // The face carries a red disc with a yellow centre, both on (28, 27), the middle of the
        // tile's face.
        Flat(c, Circle(28, 27, 9), Hex("#E53935"), 1.6f, Hex("#7A0E0E"));
        Flat(c, Circle(28, 27, 4), Hex("#FFD54F"));
        Blob(c, Star(48, 46, 11, 5, 5), Hex("#FFC107"), 1.8f, true, Hex("#9A6500"));
    }

    private static void TaskTools(SKCanvas c)
    {
        // a bomb: use props
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 1.5f)) c.DrawCircle(28, 38, 20, sh);
        Blob(c, Circle(27, 35, 20), Hex("#455A64"), 2.2f, true, Hex("#1C262B"));
        Flat(c, RRect(30, 10, 12, 9, 2), Hex("#90A4AE"), 1.4f, Hex("#1C262B"));
        // The fuse ends at (52, 8), where the spark is centred; the spark is painted afterwards
        // and covers that end.
        using (var s = Stroke(Hex("#8D6E63"), 2.4f)) c.DrawPath(Path(b => { b.MoveTo(38, 12); b.QuadTo(46, 2, 52, 8); }), s);
        Flat(c, Star(52, 8, 7, 3, 6), Hex("#FFB300"), 1, Hex("#E65100"));
        Shine(c, 19, 26, 6, 3, 0.6f, -40);
    }

    private static void TaskOther(SKCanvas c)
    {
        // a gold coin with a sparkle: everything else
        CommonUi.Coin(c, 30, 31, 24);
        // The sparkle comes after the coin because its points reach over the coin's upper right
        // rim.
        Flat(c, Star(50, 12, 7, 2, 4, 0), SKColors.White);
    }
}
