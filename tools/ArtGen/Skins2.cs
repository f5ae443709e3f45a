/*
 * Draws flowers, fruit, sweets and plain shapes as small vector pictures on an SKCanvas. Four
 * properties return arrays of delegates, and a picture is painted only when its delegate is
 * invoked with a canvas. Entries work in one fixed coordinate space and paint from back to front,
 * so the order of calls inside an entry decides what hides what. Stem, LeafTop and Gemish hold the
 * parts that several entries share. No fields are kept here; entries that clip or turn the canvas
 * pair Save with Restore, so the next drawing starts from the same canvas state.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

internal static partial class Skins
{
    // ------------------------------------------------------------ flowers

    private static void Stem(SKCanvas c, float topY, bool leaves = true)
    {
        // The foot is fixed at y 108 and only the top varies. Callers draw the stem before the
        // bloom, so topY should lie inside the flower head, where the petals cover the cut end.
        Line(c, X, topY, X, 108, Hex("#388E3C"), 4);
        if (!leaves) return;
        Blob(c, Leaf(X, 96, X - 22, 82, 7), Hex("#43A047"), 1.4f, false);
        Blob(c, Leaf(X, 90, X + 22, 76, 7), Hex("#43A047"), 1.4f, false);
    }

    /// <summary>
    /// A flower is known only by its position in the array, since the names are just comments.
    /// Inserting or reordering entries shifts the index of those after them. The property body
    /// builds a new array on each read, so keep the result in a local when looping.
    /// </summary>
    private static Action<SKCanvas>[] Blossoms => new Action<SKCanvas>[]
    {
        c => // rose
        {
            Stem(c, 70);
            var red = Hex("#E53935");
            var dark = Hex("#7F0000");
            // The filled bloom goes down before the two arcs below, which would be hidden if the
            // order were swapped.
            Blob(c, Petals(X, 46, 30, 11, 6), red, 2, true, dark);
            using (var s = Stroke(dark, 2.2f))
            {
                // Skia measures arc angles clockwise from three o'clock. This arc starts at the
                // left (180) and sweeps 240 degrees over the top to the lower right, while the
                // next starts at the right and sweeps 260. Both boxes are centred on y 46, the
                // same centre as the petals, so the open ends read as one curled bud.
                c.DrawArc(new SKRect(X - 18, 28, X + 18, 64), 180, 240, false, s);
                c.DrawArc(new SKRect(X - 10, 36, X + 10, 56), 0, 260, false, s);
            }
        },
        c => // daisy
        {
            Stem(c, 70);
            for (int i = 0; i < 14; i++)
            {
                // The full turn is split into 14 steps of about 25.7 degrees, in radians as MathF
                // needs. For i = 0 the petal points right, with its tip 32 units from the centre.
                // Changing the petal count means changing both the loop limit and this divisor.
                float a = i * MathF.PI * 2 / 14;
                Blob(c, Leaf(X, 46, X + 32 * MathF.Cos(a), 46 + 32 * MathF.Sin(a), 6), SKColors.White, 1.4f, false, Hex("#9E9E9E"));
            }
            // The disc is drawn last because the petals share the base point (X, 46), and their
            // crossing ends must be covered.
            Blob(c, Circle(X, 46, 11), Hex("#FBC02D"), 1.8f, true, Hex("#A66F00"));
        },
        c => // tulip
        {
            Stem(c, 62);
            var col = Hex("#EC407A");
            var dark = Hex("#880E4F");
            var cup = Path(b =>
            {
                // The literal x values pair up around 47.5 (22 with 73, 34 with 61, 17 with 78),
                // so the cup is symmetric only while X lies on that line. Move a point on one side
                // and its partner must move too.
                b.MoveTo(22, 26);
                b.LineTo(34, 40); b.LineTo(X, 22); b.LineTo(61, 40); b.LineTo(73, 26);
                b.QuadTo(78, 66, X, 70);
                b.QuadTo(17, 66, 22, 26);
                b.Close();
            });
            Blob(c, cup, col, 2.2f, true, dark);
            Line(c, X, 30, X, 66, A(dark, 0.5f), 1.6f);
        },
        c => // sunflower
        {
            // This flower draws its own thicker stem instead of calling Stem. It starts at y 80
            // because the lowest petal tip reaches 52 + 40 = 92, so the petals painted next hide
            // the top end.
            Line(c, X, 80, X, 108, Hex("#388E3C"), 5);
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI * 2 / 16;
                Blob(c, Leaf(X, 52, X + 40 * MathF.Cos(a), 52 + 40 * MathF.Sin(a), 7), Hex("#FFC107"), 1.3f, false, Hex("#B07A00"));
            }
            Blob(c, Circle(X, 52, 18), Hex("#6D4C41"), 2, false, Hex("#3E2723"));
            for (int i = 0; i < 12; i++)
            {
                // Twelve seeds sit 30 degrees apart on a radius of 10. With their own radius of
                // 1.8 they reach 11.8, well inside the 18 unit disc.
                float a = i * MathF.PI / 6;
                Dot(c, X + 10 * MathF.Cos(a), 52 + 10 * MathF.Sin(a), 1.8f, Hex("#A1887F"));
            }
        },
        c => // cherry blossom
        {
            var col = Hex("#F8BBD0");
            var dark = Hex("#C2185B");
            for (int i = 0; i < 5; i++)
            {
                // This angle is in degrees, unlike the radian angles in the loops above. The petal
                // is modelled pointing up from (0, 0), so the a + 90 passed below gives turns of
                // 0, 72, 144, 216 and 288, with the first petal upright.
                float a = -90 + i * 72;
                var petal = Path(b =>
                {
                    b.MoveTo(0, 0);
                    b.CubicTo(-18, -10, -16, -34, -5, -38);
                    b.LineTo(0, -32);
                    b.LineTo(5, -38);
                    b.CubicTo(16, -34, 18, -10, 0, 0);
                    b.Close();
                });
                Blob(c, Moved(petal, X, Y, 1.05f, a + 90), col, 1.8f, false, dark);
            }
            for (int i = 0; i < 5; i++)
            {
                // Stamens start at -54, halfway between the petals at -90 and -18, so they show in
                // the gaps. The conversion to radians is needed here because the angle goes to
                // MathF and not to Moved.
                float a = (-54 + i * 72) * MathF.PI / 180;
                Line(c, X, Y, X + 13 * MathF.Cos(a), Y + 13 * MathF.Sin(a), dark, 1.6f);
                Dot(c, X + 13 * MathF.Cos(a), Y + 13 * MathF.Sin(a), 2.4f, Hex("#FFEB3B"));
            }
            // The centre dot comes last to cover the five stamen lines, which start at the same
            // point.
            Dot(c, X, Y, 5, Hex("#E91E63"));
        },
        c => // lotus
        {
            using (var f = Fill(A(Hex("#4FC3F7"), 0.55f))) c.DrawOval(new SKRect(8, 84, 87, 104), f);
            Blob(c, Oval(X, 88, 34, 8), Hex("#66BB6A"), 1.6f, false, Hex("#1B5E20"));
            var col = Hex("#F06292");
            var dark = Hex("#880E4F");
            // Petals are listed from the outermost pair to the middle one, so the upright petal
            // ends up in front. The angle is the lean from vertical and the second value is the
            // length.
            foreach (var (a, len) in new[] { (-60f, 40f), (60f, 40f), (-30f, 48f), (30f, 48f), (0f, 54f) })
            {
                // Subtracting 90 makes zero point up, as y grows downwards. For a = -60 and a
                // length of 40 the result is -150 degrees, which puts the tip about 34.6 left of X
                // at y 66. The later test a == 0 is exact, because a comes straight from the
                // literals in the list.
                float r = (a - 90) * MathF.PI / 180;
                Blob(c, Leaf(X, 86, X + len * MathF.Cos(r), 86 + len * MathF.Sin(r), 11), a == 0 ? Light(col, 0.2f) : col, 1.6f, true, dark);
            }
        },
        c => // violet
        {
            // Leaves are turned off here because this flower adds one wider leaf of its own on the
            // left.
            Stem(c, 66, false);
            Blob(c, Leaf(X, 100, X - 26, 88, 9), Hex("#43A047"), 1.4f, false);
            var col = Hex("#5C6BC0");
            var dark = Hex("#1A237E");
            Blob(c, Petals(X, 48, 32, 13, 5), col, 2, true, dark);
            Dot(c, X, 48, 7, SKColors.White);
            Dot(c, X, 48, 4, Hex("#FDD835"));
        },
        c => // hibiscus
        {
            var col = Hex("#FF5722");
            var dark = Hex("#8A2300");
            Blob(c, Petals(X, Y, 40, 16, 5, -54), col, 2.2f, true, dark);
            using (var f = Radial(X, Y, 20, Hex("#B71C1C"), A(Hex("#B71C1C"), 0f))) c.DrawCircle(X, Y, 20, f);
            Line(c, X, Y, X + 16, Y - 22, Hex("#FFEB3B"), 3);
            // The first offset repeats the tip of the line above (16, -22) and the others sit on
            // either side of it. If the line's end moves, these three must move with it.
            foreach (var (dx, dy) in new[] { (16f, -22f), (20f, -18f), (12f, -25f) }) Dot(c, X + dx, Y + dy, 2.6f, Hex("#FFC107"));
        },
        c => // lavender
        {
            var col = Hex("#9575CD");
            var dark = Hex("#4527A0");
            foreach (var (x, tilt) in new[] { (30f, -12f), (47.5f, 0f), (65f, 12f) })
            {
                Line(c, x, 108, x + tilt * 0.3f, 40, Hex("#558B2F"), 3);
                for (int i = 0; i < 6; i++)
                {
                    float y = 22 + i * 9;
                    // The flower head leans further out towards the top. With x = 65 and tilt = 12
                    // the first floret is at 65 + 3.6 + 4.8 = 73.4 and the sixth at 69.4. The
                    // divisor must stay 6f: integer division would give 0 for i from 0 to 5 and
                    // remove the curve.
                    float xx = x + tilt * 0.3f + tilt * (1 - i / 6f) * 0.4f;
                    Blob(c, Oval(xx - 4, y, 4.5f, 5.5f), col, 1.2f, false, dark);
                    Blob(c, Oval(xx + 4, y + 4, 4.5f, 5.5f), col, 1.2f, false, dark);
                }
            }
        },
        c => // four-leaf clover
        {
            Line(c, X, Y - 6, X + 12, 108, Hex("#2E7D32"), 4);
            var col = Hex("#43A047");
            var dark = Hex("#1B5E20");
            for (int i = 0; i < 4; i++)
                Blob(c, Moved(Heart(0, -18, 18), X, Y - 6, 1, 45 + i * 90), col, 2, true, dark);
            Dot(c, X, Y - 6, 4, Hex("#1B5E20"));
        },
    };

    // ------------------------------------------------------------ fruit

    private static void LeafTop(SKCanvas c, float x, float y, float dir = 1)
    {
        // A dir of 1 leans the twig and leaf to the right and -1 mirrors them. The twig's foot is
        // at y + 4, so a caller that draws the fruit afterwards hides the foot, as the apple does
        // (foot at 38, dip at 36). The orange calls this after its body, which leaves the foot
        // visible.
        Line(c, x, y + 4, x + dir * 2, y - 8, Hex("#5D4037"), 3.2f);
        Blob(c, Leaf(x + dir * 2, y - 5, x + dir * 20, y - 14, 6.5f), Hex("#4CAF50"), 1.4f, false, Hex("#1B5E20"));
    }

    private static Action<SKCanvas>[] Fruit => new Action<SKCanvas>[]
    {
        c => // apple
        {
            var apple = Path(b =>
            {
                // The outline starts and ends at the dip on top. The last two curves repeat the
                // first two with the x offsets negated and the order reversed, so a change on the
                // right needs the same change on the left.
                b.MoveTo(X, 36);
                b.CubicTo(X + 18, 24, X + 42, 36, X + 36, 66);
                b.CubicTo(X + 32, 92, X + 14, 104, X, 96);
                b.CubicTo(X - 14, 104, X - 32, 92, X - 36, 66);
                b.CubicTo(X - 42, 36, X - 18, 24, X, 36);
                b.Close();
            });
            LeafTop(c, X, 34);
            Blob(c, apple, Hex("#E53935"), 2.2f, true, Hex("#7F0000"));
        },
        c => // orange
        {
            Blob(c, Circle(X, 66, 35), Hex("#FB8C00"), 2.2f, true, Hex("#8A4B00"));
            for (int i = 0; i < 14; i++)
            {
                // A step of 2.4 radians, about 137.5 degrees, scatters the pores without visible
                // spokes. The factor cycles through 0.4, 0.65 and 0.9, giving radii of 8, 13 and
                // 18. No random source is used, so the pattern is the same on each run.
                float a = i * 2.4f;
                Dot(c, X + 20 * MathF.Cos(a) * (0.4f + (i % 3) * 0.25f), 70 + 20 * MathF.Sin(a) * (0.4f + (i % 3) * 0.25f), 1.2f, A(Hex("#A65500"), 0.6f));
            }
            LeafTop(c, X, 32);
        },
        c => // banana
        {
            var b1 = Path(b =>
            {
                b.MoveTo(74, 18);
                b.CubicTo(84, 56, 60, 96, 16, 92);
                b.CubicTo(14, 88, 16, 84, 20, 82);
                b.CubicTo(52, 80, 68, 54, 66, 20);
                b.Close();
            });
            Blob(c, b1, Hex("#FFD740"), 2.2f, true, Hex("#9A7000"));
            // The stalk block spans x 64 to 75 and y 12 to 22, which covers the straight edge
            // where the banana path closes between (66, 20) and (74, 18).
            Flat(c, RRect(64, 12, 11, 10, 3), Hex("#6D4C41"));
            Line(c, 72, 30, 70, 56, A(Hex("#9A7000"), 0.6f), 1.5f);
        },
        c => // cherries
        {
            using (var s = Stroke(Hex("#5D4037"), 3))
            {
                // Both stems end at (60, 22), where the leaf also begins. They are drawn before
                // the cherries so that their lower ends disappear under the fruit.
                c.DrawPath(Path(b => { b.MoveTo(30, 74); b.QuadTo(38, 40, 60, 22); }), s);
                c.DrawPath(Path(b => { b.MoveTo(66, 80); b.QuadTo(66, 44, 60, 22); }), s);
            }
            Blob(c, Leaf(60, 22, 80, 30, 7), Hex("#4CAF50"), 1.4f, false, Hex("#1B5E20"));
            Blob(c, Circle(28, 84, 17), Hex("#D32F2F"), 2.2f, true, Hex("#6A0000"));
            Blob(c, Circle(66, 88, 17), Hex("#C62828"), 2.2f, true, Hex("#6A0000"));
        },
        c => // grapes
        {
            LeafTop(c, X, 24);
            var col = Hex("#7E57C2");
            // Rows hold 3, 4, 3, 2 and 1 grapes, listed from top to bottom so that lower ones
            // overlap those above. Centres are 15 apart in a row while a grape is 19 wide, which
            // leaves no gaps.
            var pts = new (float x, float y)[] { (32, 38), (47.5f, 38), (63, 38), (25, 54), (40, 54), (55, 54), (70, 54), (32, 70), (47.5f, 70), (63, 70), (40, 86), (55, 86), (47.5f, 101) };
            foreach (var (x, y) in pts) Blob(c, Circle(x, y, 9.5f), col, 1.6f, true, Hex("#311B92"));
        },
        c => // watermelon slice
        {
            // A sweep of -180 from the left runs through the bottom, giving the lower half disc.
            // The box is centred on y 40, so the cut edge is flat there. The three layers share
            // that centre with radii of 41.5, 36.5 and 32.5; when a radius changes, the MoveTo x
            // must stay equal to the left side of its box.
            var rind = Path(b => { b.MoveTo(6, 40); b.ArcTo(new SKRect(6, -1.5f, 89, 81.5f), 180, -180, false); b.Close(); });
            Flat(c, rind, Hex("#2E7D32"), 2.2f, Hex("#1B5E20"));
            var white = Path(b => { b.MoveTo(11, 40); b.ArcTo(new SKRect(11, 3.5f, 84, 76.5f), 180, -180, false); b.Close(); });
            Flat(c, white, Hex("#E8F5E9"));
            var red = Path(b => { b.MoveTo(15, 40); b.ArcTo(new SKRect(15, 7.5f, 80, 72.5f), 180, -180, false); b.Close(); });
            Blob(c, red, Hex("#EF5350"), 0, true);
            foreach (var (x, y) in new[] { (30f, 50f), (47.5f, 54f), (65f, 50f), (38f, 62f), (57f, 62f) })
                Flat(c, Oval(x, y, 2.4f, 3.8f), Hex("#212121"));
            Line(c, 6, 40, 89, 40, Hex("#1B5E20"), 2.2f);
        },
        c => // strawberry
        {
            var berry = Path(b =>
            {
                b.MoveTo(14, 46);
                b.CubicTo(14, 26, 81, 26, 81, 46);
                b.CubicTo(81, 74, 60, 100, X, 104);
                b.CubicTo(35, 100, 14, 74, 14, 46);
                b.Close();
            });
            Blob(c, berry, Hex("#E53935"), 2.2f, true, Hex("#7F0000"));
            for (int i = 0; i < 12; i++)
            {
                // Here i / 4 is integer division and gives the row, i % 4 the column, and odd rows
                // shift by 6. For i = 5 that is row 1, column 1, so x = 28 + 13 + 6 = 47 and y =
                // 67.
                float x = 28 + (i % 4) * 13 + ((i / 4) % 2) * 6;
                float y = 52 + (i / 4) * 15;
                Flat(c, Oval(x, y, 1.8f, 2.8f), Hex("#FFF59D"));
            }
            var calyx = Star(X, 33, 20, 7, 6);
            Blob(c, calyx, Hex("#43A047"), 1.6f, false, Hex("#1B5E20"));
        },
        c => // pear
        {
            var pear = Path(b =>
            {
                b.MoveTo(X, 28);
                b.CubicTo(X + 14, 28, X + 14, 52, X + 26, 66);
                b.CubicTo(X + 40, 84, X + 26, 104, X, 104);
                b.CubicTo(X - 26, 104, X - 40, 84, X - 26, 66);
                b.CubicTo(X - 14, 52, X - 14, 28, X, 28);
                b.Close();
            });
            LeafTop(c, X, 26, -1);
            Blob(c, pear, Hex("#C0CA33"), 2.2f, true, Hex("#5A6000"));
        },
        c => // lemon
        {
            var lemon = Path(b =>
            {
                b.MoveTo(8, 62);
                b.CubicTo(16, 58, 18, 32, X, 30);
                b.CubicTo(77, 32, 79, 58, 87, 62);
                b.CubicTo(79, 66, 77, 92, X, 94);
                b.CubicTo(18, 92, 16, 66, 8, 62);
                b.Close();
            });
            Blob(c, Moved(lemon, 0, 0, 1, 0), Hex("#FFEB3B"), 2.2f, true, Hex("#9A8A00"));
            Blob(c, Leaf(60, 32, 80, 18, 6), Hex("#4CAF50"), 1.4f, false, Hex("#1B5E20"));
        },
        c => // peach
        {
            var peach = Path(b =>
            {
                b.MoveTo(X, 36);
                b.CubicTo(X + 40, 24, X + 44, 86, X, 100);
                b.CubicTo(X - 44, 86, X - 40, 24, X, 36);
                b.Close();
            });
            LeafTop(c, X, 34);
            // The body needs a blend of three colours, so it is filled directly, and the highlight
            // and outline follow as separate steps. The outline comes after the highlight so that
            // its edge stays unbroken.
            using (var f = Linear(14, 40, 80, 100, Hex("#FFCC80"), Hex("#FF8A80"), Hex("#F06292"))) c.DrawPath(peach, f);
            Shine(c, 33, 52, 8, 5, 0.6f);
            using (var s = Stroke(Hex("#AD1457"), 2.2f)) c.DrawPath(peach, s);
            using (var s = Stroke(A(Hex("#AD1457"), 0.6f), 1.6f))
                c.DrawPath(Path(b => { b.MoveTo(X, 38); b.QuadTo(X - 12, 66, X, 98); }), s);
        },
    };

    // ------------------------------------------------------------ sweets

    private static Action<SKCanvas>[] Sweets => new Action<SKCanvas>[]
    {
        c => // cupcake
        {
            var cup = Poly(new(20, 66), new(75, 66), new(67, 104), new(28, 104));
            Blob(c, cup, Hex("#4FC3F7"), 2, false, Hex("#01579B"));
            // The pleats follow the taper of the case: the gaps are 10 at the top and 8 at the
            // bottom. The first runs from x 27 to 31 and the last from 67 to 63.
            for (int i = 0; i < 5; i++) Line(c, 27 + i * 10, 68, 31 + i * 8, 102, A(Hex("#01579B"), 0.5f), 1.5f);
            // Merging the ovals first gives the icing a single outer edge; drawn separately, they
            // would show outlines across the swirl.
            var icing = Union(Oval(X, 62, 31, 10), Oval(X, 50, 24, 12), Oval(X, 38, 14, 10));
            Blob(c, icing, Hex("#F8BBD0"), 2.2f, true, Hex("#AD1457"));
            Blob(c, Circle(X, 24, 7), Hex("#E53935"), 1.6f, true, Hex("#7F0000"));
        },
        c => // donut
        {
            var ring = Minus(Circle(X, 64, 38), Circle(X, 64, 13));
            Blob(c, ring, Hex("#D7A86E"), 2.2f, false, Hex("#6D4C41"));
            // The hole in the icing has a radius of 16 against 13 in the dough, around the same
            // centre, so a 3 unit rim of dough stays visible.
            var icing = Minus(Petals(X, 62, 34, 8, 10), Circle(X, 64, 16));
            Blob(c, icing, Hex("#F06292"), 1.8f, true, Hex("#880E4F"));
            var cols = new[] { "#FFEB3B", "#4FC3F7", "#FFFFFF", "#81C784" };
            for (int i = 0; i < 12; i++)
            {
                float a = i * 0.52f + 0.2f;
                float r = 24 + (i % 2) * 5;
                // Translate comes before RotateDegrees so that a sprinkle spins about its own
                // middle, as its rectangle is centred on 0. Without Restore, the moves would add
                // up from one sprinkle to the next.
                c.Save();
                c.Translate(X + r * MathF.Cos(a), 62 + r * MathF.Sin(a));
                c.RotateDegrees(i * 47);
                using var f = Fill(Hex(cols[i % 4]));
                c.DrawRoundRect(-3.5f, -1.4f, 7, 2.8f, 1.4f, 1.4f, f);
                c.Restore();
            }
        },
        c => // ice cream cone
        {
            var cone = Poly(new(24, 58), new(71, 58), new(X, 108));
            Blob(c, cone, Hex("#E0A060"), 2, false, Hex("#7A4A1A"));
            // The waffle lines run past the edges on purpose and the clip trims them to the cone.
            // Restore has to come before the scoops, or they would be cut to the cone's outline as
            // well.
            c.Save(); c.ClipPath(cone, SKClipOperation.Intersect, true);
            for (int i = -4; i < 6; i++)
            {
                Line(c, 10 + i * 12, 50, 50 + i * 12, 110, A(Hex("#7A4A1A"), 0.6f), 1.4f);
                Line(c, 85 - i * 12, 50, 45 - i * 12, 110, A(Hex("#7A4A1A"), 0.6f), 1.4f);
            }
            c.Restore();
            Blob(c, Union(Circle(X, 38, 20), Oval(X, 58, 27, 8)), Hex("#FFF3E0"), 2, true, Hex("#A1887F"));
            Blob(c, Union(Circle(X, 30, 15), Oval(X, 40, 20, 6)), Hex("#F48FB1"), 2, true, Hex("#AD1457"));
            Blob(c, Circle(X, 14, 6), Hex("#E53935"), 1.4f, true, Hex("#7F0000"));
        },
        c => // wrapped candy
        {
            var col = Hex("#FFB300");
            Blob(c, Poly(new(26, Y), new(6, Y - 18), new(6, Y + 18)), col, 2, false, Hex("#8A5A00"));
            Blob(c, Poly(new(69, Y), new(89, Y - 18), new(89, Y + 18)), col, 2, false, Hex("#8A5A00"));
            var body = Oval(X, Y, 24, 18);
            Blob(c, body, Hex("#E53935"), 2.2f, true, Hex("#7F0000"));
            c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
            // Five slanted stripes sit 12 units apart. They run from Y + 20 to Y - 20, beyond the
            // body's half height of 18, so the clip cuts their ends on the curve.
            for (int i = -2; i <= 2; i++) Line(c, X + i * 12 - 10, Y + 20, X + i * 12 + 10, Y - 20, A(SKColors.White, 0.75f), 4);
            c.Restore();
        },
        c => // lollipop
        {
            Blob(c, RRect(X - 3.5f, 66, 7, 42, 3), Hex("#FAFAFA"), 1.6f, false, Hex("#9E9E9E"));
            Blob(c, Circle(X, 44, 30), Hex("#BA68C8"), 2.2f, false, Hex("#4A148C"));
            using (var s = Stroke(Hex("#FFF59D"), 5))
            {
                var sp = Path(b =>
                {
                    b.MoveTo(X, 44);
                    for (int i = 1; i <= 60; i++)
                    {
                        // Angle and radius grow together to form a spiral. At step 60 the angle is
                        // 12.6 radians, about two turns, and the radius is 25.2; adding half the
                        // stroke width gives 27.7, still inside the head's radius of 30.
                        float a = i * 0.21f;
                        float r = i * 0.42f;
                        b.LineTo(X + r * MathF.Cos(a), 44 + r * MathF.Sin(a));
                    }
                });
                c.DrawPath(sp, s);
            }
            Shine(c, 34, 28, 8, 4, 0.6f);
        },
        c => // cake slice
        {
            // The three faces share corners, such as (34, 70), so a moved corner must be changed
            // in each face that uses it. The walls are 32 high, and the cream lines run at half
            // that height and meet at (34, 86).
            var top = Poly(new(12, 52), new(62, 30), new(84, 48), new(34, 70));
            var front = Poly(new(12, 52), new(34, 70), new(34, 102), new(12, 84));
            var side = Poly(new(34, 70), new(84, 48), new(84, 80), new(34, 102));
            Flat(c, side, Hex("#F5D7A1"), 2, Hex("#8D6E63"));
            Flat(c, front, Hex("#EBC48A"), 2, Hex("#8D6E63"));
            Line(c, 34, 86, 84, 64, Hex("#EC407A"), 4);
            Line(c, 12, 68, 34, 86, Hex("#EC407A"), 4);
            Flat(c, top, Hex("#FFF8F0"), 2, Hex("#8D6E63"));
            Blob(c, Circle(56, 44, 8), Hex("#E53935"), 1.6f, true, Hex("#7F0000"));
        },
        c => // cookie
        {
            Blob(c, Petals(X, Y, 38, 6, 16), Hex("#D39B5B"), 2.2f, true, Hex("#6D4C41"));
            foreach (var (x, y) in new[] { (33f, 46f), (56f, 42f), (64f, 64f), (40f, 70f), (52f, 84f), (27f, 62f), (68f, 82f) })
                Flat(c, Ngon(x, y, 5.2f, 5, x), Hex("#4E342E"));
        },
        c => // pudding
        {
            var body = Poly(new(22, 40), new(73, 40), new(84, 96), new(11, 96));
            Blob(c, body, Hex("#FFCA28"), 2.2f, true, Hex("#8A5A00"));
            var caramel = Path(b =>
            {
                // The caramel follows the sloping sides: at y 52 the pudding's edges are at about
                // 19.6 and 75.4, matched here by 20 and 75. The four curves below form the drips.
                b.MoveTo(22, 40); b.LineTo(73, 40); b.LineTo(75, 52);
                b.QuadTo(68, 60, 64, 52); b.QuadTo(56, 64, 48, 52); b.QuadTo(38, 62, 32, 52); b.QuadTo(24, 60, 20, 52);
                b.Close();
            });
            Flat(c, caramel, Hex("#8D4A1A"), 1.6f, Hex("#4E2A0E"));
            Blob(c, Oval(X, 100, 42, 8), Hex("#E1F5FE"), 2, false, Hex("#607D8B"));
            Blob(c, Circle(X, 32, 8), Hex("#E53935"), 1.6f, true, Hex("#7F0000"));
        },
        c => // macaron
        {
            var col = Hex("#81D4FA");
            var dark = Hex("#01579B");
            Blob(c, Oval(X, 80, 36, 16), col, 2.2f, true, dark);
            Flat(c, RRect(14, 58, 67, 12, 6), Hex("#FFF8E1"), 1.6f, Hex("#A1887F"));
            Blob(c, Oval(X, 46, 36, 16), col, 2.2f, true, dark);
            using (var f = Fill(A(Light(col, 0.5f), 0.9f))) c.DrawRoundRect(13, 64, 69, 5, 2, 2, f);
        },
        c => // popsicle
        {
            Blob(c, RRect(X - 5, 80, 10, 28, 5), Hex("#D7A86E"), 1.8f, false, Hex("#6D4C41"));
            var body = RRect(22, 14, 51, 72, 22);
            Blob(c, body, Hex("#FF7043"), 2.2f, true, Hex("#8A2300"));
            c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
            using (var f = Fill(Hex("#FFCA28"))) c.DrawRect(22, 50, 51, 16, f);
            using (var f = Fill(Hex("#66BB6A"))) c.DrawRect(22, 66, 51, 20, f);
            c.Restore();
            // The outline is drawn again because the two coloured bands were painted over the
            // inner half of the first one.
            using (var s = Stroke(Hex("#8A2300"), 2.2f)) c.DrawPath(body, s);
        },
    };

    // ------------------------------------------------------------ shapes

    private static void Gemish(SKCanvas c, SKPath p, SKColor col)
    {
        Blob(c, p, col, 2.6f, true, Dark(col, 0.55f));
        // The highlight is placed by fractions of the bounding box, so it scales with the shape.
        // For a box 62 wide and 62 high it sits about 19.8 from the left and 17.4 from the top.
        var b = p.Bounds;
        Shine(c, b.Left + b.Width * 0.32f, b.Top + b.Height * 0.28f, b.Width * 0.12f, b.Height * 0.07f, 0.75f);
    }

    private static Action<SKCanvas>[] Shapes => new Action<SKCanvas>[]
    {
        c => Gemish(c, Circle(X, Y, 34), Hex("#E53935")),
        c => Gemish(c, RRect(X - 31, Y - 31, 62, 62, 8), Hex("#1E88E5")),
        c => Gemish(c, Poly(new(X, Y - 38), new(X + 38, Y + 30), new(X - 38, Y + 30)), Hex("#43A047")),
        c => Gemish(c, Star(X, Y + 3, 40, 17, 5), Hex("#FDD835")),
        c => Gemish(c, Heart(X, Y + 4, 34), Hex("#EC407A")),
        c => Gemish(c, Poly(new(X, Y - 42), new(X + 30, Y), new(X, Y + 42), new(X - 30, Y)), Hex("#26C6DA")),
        c => Gemish(c, Ngon(X, Y, 36, 6, 0), Hex("#FB8C00")),
        c => Gemish(c, Minus(Circle(X, Y, 36), Circle(X + 17, Y - 10, 30)), Hex("#FFB300")),
        c => Gemish(c, Union(RRect(X - 12, Y - 36, 24, 72, 5), RRect(X - 36, Y - 12, 72, 24, 5)), Hex("#8E24AA")),
        c => Gemish(c, Ngon(X, Y + 2, 37, 5), Hex("#00897B")),
    };
}
