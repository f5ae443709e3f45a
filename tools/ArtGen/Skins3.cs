/*
 * Draws gems, balls, vegetables, weather scenes and card symbols, again as arrays of delegates
 * that paint one picture each when invoked with a canvas. Stone renders the faceted gems from two
 * point lists, often made by Ring, while Cloud, Spade and Club return paths for their callers to
 * paint. Many entries follow one pattern: paint a body, Save and clip to it, add details that
 * overrun the edge, Restore, and then redraw the outline if the details covered it. Skipping the
 * Restore would leave later drawing clipped or turned. Coordinates are fixed numbers, so parts
 * that touch must be moved together.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

internal static partial class Skins
{
    // ------------------------------------------------------------ gems

    /// <summary>A cut stone: outline, a lighter table and facet lines from the table to the outline corners.</summary>
    private static void Stone(SKCanvas c, SKPoint[] outline, SKPoint[] table, SKColor col)
    {
        // The two lists are matched by index, so they should start at the same corner and wind the
        // same way, or the facets will cross. The table must not be empty, because its first point
        // is read and Min throws on an empty sequence.
        var dark = Dark(col, 0.55f);
        var o = Poly(outline);
        // The body's gradient runs between fixed heights, 20 and 104, so stones of different sizes
        // are lit alike. The table further down uses its own top and bottom instead.
        using (var f = Linear(0, 20, 0, 104, Light(col, 0.3f), col, Dark(col, 0.3f))) c.DrawPath(o, f);
        // alternate facet shading
        for (int i = 0; i < outline.Length; i++)
        {
            // The modulo joins the last corner back to the first and so closes the ring of facets.
            int j = (i + 1) % outline.Length;
            // Scales an outline index to a table index with integer division. The calls in this
            // class pass lists of equal length, so i maps to itself. With 8 corners and a 4 point
            // table, corner 5 would use 5 * 4 / 8 = 2, letting neighbouring corners share a table
            // point.
            int ti = i * table.Length / outline.Length, tj = j * table.Length / outline.Length;
            var facet = Poly(outline[i], outline[j], table[tj], table[ti]);
            // Light and dark tints alternate by index. With an odd number of corners the first and
            // last facets are both light and lie side by side, as in the stones with 7 and 3
            // corners.
            using var f = Fill(i % 2 == 0 ? A(SKColors.White, 0.18f) : A(SKColors.Black, 0.12f));
            c.DrawPath(facet, f);
            Line(c, outline[i].X, outline[i].Y, table[ti].X, table[ti].Y, A(dark, 0.6f), 1.1f);
        }
        var t = Poly(table);
        using (var f = Linear(0, table.Min(p => p.Y), 0, table.Max(p => p.Y), Light(col, 0.55f), Light(col, 0.2f))) c.DrawPath(t, f);
        using (var s = Stroke(A(dark, 0.7f), 1.2f)) c.DrawPath(t, s);
        // The outer outline is stroked after the facets, so it covers the ends of the facet lines.
        using (var s = Stroke(dark, 2.4f)) c.DrawPath(o, s);
        // The highlight hangs off the first table point, so the list should begin at the top or
        // top left of the table.
        Shine(c, table[0].X + 4, table[0].Y + 5, 6, 3, 0.8f);
    }

    private static SKPoint[] Ring(float cx, float cy, float rx, float ry, int n, float rot = -90)
    {
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            // Points go clockwise from rot, because y grows downwards, and the default of -90
            // starts at the top. With n = 8 and rot = -112.5 the first two points are at -112.5
            // and -67.5, which gives a flat top edge. Keep 360f: with an integer 360 the steps
            // would be cut to whole degrees when n does not divide it.
            float a = (rot + i * 360f / n) * MathF.PI / 180;
            pts[i] = new SKPoint(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    private static Action<SKCanvas>[] Gems => new Action<SKCanvas>[]
    {
        c => // diamond (classic crown and pavilion)
        {
            var col = Hex("#7FDBFF");
            // Five corners form a flat top from 24 to 71, the widest level at y 52 and the point
            // at y 102. The facet lines below repeat these numbers, so changing a corner means
            // updating them too.
            var o = new SKPoint[] { new(24, 36), new(71, 36), new(86, 52), new(X, 102), new(9, 52) };
            using (var f = Linear(0, 36, 0, 102, Light(col, 0.4f), col, Dark(col, 0.25f))) c.DrawPath(Poly(o), f);
            var d = Dark(col, 0.6f);
            Line(c, 9, 52, 86, 52, d, 1.4f);
            // Four lines run from the widest level down to the bottom point, starting below the
            // corners and inner points of the top edge.
            foreach (float x in new[] { 24f, 40f, 55f, 71f }) Line(c, x, 52, X, 102, A(d, 0.6f), 1.1f);
            // The six short lines zigzag between the top points 24, 40, 55 and 71 and the points
            // 32, 47.5 and 63 at y 52, making the triangles of the crown.
            Line(c, 24, 36, 32, 52, A(d, 0.6f), 1.1f); Line(c, 40, 36, 32, 52, A(d, 0.6f), 1.1f);
            Line(c, 40, 36, 47.5f, 52, A(d, 0.6f), 1.1f); Line(c, 55, 36, 47.5f, 52, A(d, 0.6f), 1.1f);
            Line(c, 55, 36, 63, 52, A(d, 0.6f), 1.1f); Line(c, 71, 36, 63, 52, A(d, 0.6f), 1.1f);
            using (var s = Stroke(d, 2.4f)) c.DrawPath(Poly(o), s);
            Shine(c, 34, 43, 7, 3, 0.9f);
            Flat(c, Star(76, 30, 8, 2.5f, 4, 0), SKColors.White);
        },
        c => Stone(c, Ring(X, Y, 36, 40, 8, -112.5f), Ring(X, Y, 20, 23, 8, -112.5f), Hex("#E53950")), // ruby octagon
        c => Stone(c, new SKPoint[] { new(22, 22), new(73, 22), new(84, 33), new(84, 89), new(73, 100), new(22, 100), new(11, 89), new(11, 33) },
            new SKPoint[] { new(32, 36), new(63, 36), new(70, 43), new(70, 79), new(63, 86), new(32, 86), new(25, 79), new(25, 43) }, Hex("#22B573")), // emerald cut
        c => Stone(c, Ring(X, Y, 38, 38, 6, -90), Ring(X, Y, 20, 20, 6, -90), Hex("#2F6FE0")), // sapphire hexagon
        c => // amethyst heart
        {
            var col = Hex("#9B59D0");
            var h = Heart(X, Y + 2, 36);
            Blob(c, h, col, 2.4f, false, Dark(col, 0.55f));
            Flat(c, Heart(X, Y - 2, 19), A(Light(col, 0.45f), 0.9f), 1.2f, A(Dark(col, 0.5f), 0.7f));
            // The facet lines are placed by hand to run from the inner heart towards the outer
            // one. They are not computed from either shape, so resizing a heart means adjusting
            // these offsets.
            foreach (var (x0, y0, x1, y1) in new[] { (X, Y - 11.5f, X, Y - 20), (X - 14, Y - 11, X - 28, Y - 22), (X + 14, Y - 11, X + 28, Y - 22), (X - 10, Y + 7, X - 22, Y + 18), (X + 10, Y + 7, X + 22, Y + 18), (X, Y + 16, X, Y + 36) })
                Line(c, x0, y0, x1, y1, A(Dark(col, 0.5f), 0.6f), 1.2f);
            Shine(c, X - 20, Y - 14, 7, 4, 0.8f);
        },
        c => Stone(c, new SKPoint[] { new(X, 14), new(72, 50), new(76, 76), new(62, 100), new(33, 100), new(19, 76), new(23, 50) },
            new SKPoint[] { new(X, 40), new(60, 60), new(61, 78), new(55, 88), new(40, 88), new(34, 78), new(35, 60) }, Hex("#FF9F1C")), // topaz pear
        c => Stone(c, Ring(X, Y, 30, 42, 10, -90), Ring(X, Y, 16, 24, 10, -90), Hex("#F9D71C")), // citrine oval
        c => Stone(c, new SKPoint[] { new(X, 16), new(86, 88), new(9, 88) }, new SKPoint[] { new(X, 44), new(64, 76), new(31, 76) }, Hex("#FF6FB5")), // pink trillion
        c => Stone(c, new SKPoint[] { new(X, 12), new(66, 36), new(74, 62), new(66, 88), new(X, 110), new(29, 88), new(21, 62), new(29, 36) },
            new SKPoint[] { new(X, 36), new(56, 48), new(60, 62), new(56, 76), new(X, 88), new(39, 76), new(35, 62), new(39, 48) }, Hex("#2EC4B6")), // aquamarine marquise
        c => // pearl
        {
            Blob(c, Oval(X, 96, 30, 7), Hex("#B0BEC5"), 0, false);
            // The gradient's centre is 10 left and 12 above the pearl's, so the light seems to
            // come from the upper left. The far rim is about 15.6 + 32 = 47.6 from that centre,
            // just past the radius of 46, so it gets the last colour.
            using (var f = Radial(X - 10, Y - 12, 46, Hex("#FFFFFF"), Hex("#F3E9F5"), Hex("#C9B8D6"))) c.DrawCircle(X, Y, 32, f);
            using (var s = Stroke(Hex("#8E7BA0"), 2.2f)) c.DrawCircle(X, Y, 32, s);
            Shine(c, X - 12, Y - 14, 9, 5, 0.95f);
            using (var f = Fill(A(Hex("#F8BBD0"), 0.35f))) c.DrawOval(new SKRect(X - 2, Y + 4, X + 26, Y + 26), f);
        },
    };

    // ------------------------------------------------------------ balls

    private static Action<SKCanvas>[] Balls => new Action<SKCanvas>[]
    {
        c => // football
        {
            var ball = Circle(X, Y, 35);
            Blob(c, ball, SKColors.White, 2.4f, false, Hex("#333333"));
            c.Save(); c.ClipPath(ball, SKClipOperation.Intersect, true);
            Flat(c, Ngon(X, Y, 12, 5), Hex("#222222"));
            for (int i = 0; i < 5; i++)
            {
                // Five directions, 72 degrees apart and starting at the top, place both the seams
                // and the outer patches.
                float a = (-90 + i * 72) * MathF.PI / 180;
                Line(c, X + 12 * MathF.Cos(a), Y + 12 * MathF.Sin(a), X + 24 * MathF.Cos(a), Y + 24 * MathF.Sin(a), Hex("#222222"), 2);
                // The outer patches are centred 34 from the middle with a radius of 11, so they
                // overrun the ball's radius of 35 and the clip trims them. The extra 36 degrees
                // turns a corner inwards, at 34 - 11 = 23, where the seam that ends at 24 meets
                // it.
                Flat(c, Ngon(X + 34 * MathF.Cos(a), Y + 34 * MathF.Sin(a), 11, 5, -90 + i * 72 + 36), Hex("#222222"));
            }
            using (var f = Radial(X - 12, Y - 14, 50, A(SKColors.White, 0f), A(SKColors.Black, 0.2f))) c.DrawCircle(X, Y, 35, f);
            c.Restore();
            // The patches and shading were painted over the inner half of the first outline, so it
            // is stroked again once the clip is gone.
            using (var s = Stroke(Hex("#333333"), 2.4f)) c.DrawPath(ball, s);
        },
        c => // basketball
        {
            var ball = Circle(X, Y, 35);
            Blob(c, ball, Hex("#F57C00"), 2.4f, true, Hex("#5D2A00"));
            c.Save(); c.ClipPath(ball, SKClipOperation.Intersect, true);
            using (var s = Stroke(Hex("#3E1C00"), 2.4f))
            {
                c.DrawLine(X - 36, Y, X + 36, Y, s);
                c.DrawLine(X, Y - 36, X, Y + 36, s);
                // Only the side of the oval facing the middle is drawn. This one runs from -60 to
                // 60 and bulges right as far as X - 14; the next runs from 120 to 240 and mirrors
                // it at X + 14. Their ends are cut by the clip.
                c.DrawArc(new SKRect(X - 62, Y - 30, X - 14, Y + 30), -60, 120, false, s);
                c.DrawArc(new SKRect(X + 14, Y - 30, X + 62, Y + 30), 120, 120, false, s);
            }
            c.Restore();
        },
        c => // tennis ball
        {
            var ball = Circle(X, Y, 33);
            Blob(c, ball, Hex("#D4E157"), 2.4f, true, Hex("#6B7A00"));
            c.Save(); c.ClipPath(ball, SKClipOperation.Intersect, true);
            using (var s = Stroke(SKColors.White, 4))
            {
                c.DrawArc(new SKRect(X - 62, Y - 34, X - 12, Y + 34), -70, 140, false, s);
                c.DrawArc(new SKRect(X + 12, Y - 34, X + 62, Y + 34), 110, 140, false, s);
            }
            c.Restore();
        },
        c => // baseball
        {
            var ball = Circle(X, Y, 34);
            Blob(c, ball, Hex("#FAFAFA"), 2.4f, true, Hex("#757575"));
            c.Save(); c.ClipPath(ball, SKClipOperation.Intersect, true);
            var red = Hex("#D32F2F");
            foreach (int side in new[] { -1, 1 })
            {
                // Both seams are arcs of ovals centred outside the middle of the ball, mirrored
                // around X. The left one shows its right side and the right one its left side.
                var rect = side < 0 ? new SKRect(X - 60, Y - 34, X - 14, Y + 34) : new SKRect(X + 14, Y - 34, X + 60, Y + 34);
                using (var s = Stroke(red, 1.8f)) c.DrawArc(rect, side < 0 ? -60 : 120, 120, false, s);
                float ccx = rect.MidX, rr = rect.Width / 2;
                for (int i = -4; i <= 4; i++)
                {
                    // Nine stitches spread from -52 to 52 degrees around the direction that faces
                    // the ball's middle, inside the seam's range of -60 to 60. For the left seam
                    // with i = 0 the stitch sits at X - 37 + 23 = X - 14, level with Y.
                    float a = ((side < 0 ? 0 : 180) + i * 13) * MathF.PI / 180;
                    // These are the same radii as the seam's oval: half the box width across and
                    // 34 down. If the box height changes, the 34 must follow, or the stitches will
                    // leave the seam.
                    float px = ccx + rr * MathF.Cos(a), py = Y + 34 * MathF.Sin(a);
                    // Multiplying by -side swaps the stitch's ends on the right seam, so on both
                    // seams the end nearer the middle is 2 units higher.
                    Line(c, px - 3.5f * -side, py - 2, px + 3.5f * -side, py - 4, red, 1.6f);
                }
            }
            c.Restore();
        },
        c => // volleyball
        {
            var ball = Circle(X, Y, 34);
            Blob(c, ball, SKColors.White, 2.4f, false, Hex("#455A64"));
            c.Save(); c.ClipPath(ball, SKClipOperation.Intersect, true);
            var cols = new[] { Hex("#1E88E5"), Hex("#FDD835"), Hex("#1E88E5") };
            for (int i = 0; i < 3; i++)
            {
                // This inner Save undoes only the rotation and keeps the outer clip in force.
                // Without it the turns would add up to 0, 120 and 360 degrees, and the third band
                // would land on the first.
                c.Save();
                c.RotateDegrees(i * 120, X, Y);
                var band = Path(b =>
                {
                    b.MoveTo(X, Y);
                    b.QuadTo(X + 22, Y - 14, X + 24, Y - 44);
                    b.LineTo(X + 40, Y - 30);
                    b.QuadTo(X + 32, Y - 6, X + 8, Y + 4);
                    b.Close();
                });
                Flat(c, band, cols[i], 1.8f, Hex("#263238"));
                c.Restore();
            }
            // The shading is painted after the bands so that it darkens them together with the
            // white, which makes the ball look round.
            using (var f = Radial(X - 12, Y - 14, 50, A(SKColors.White, 0f), A(SKColors.Black, 0.18f))) c.DrawCircle(X, Y, 34, f);
            c.Restore();
            using (var s = Stroke(Hex("#455A64"), 2.4f)) c.DrawPath(ball, s);
        },
        c => // beach ball
        {
            var ball = Circle(X, Y, 35);
            var cols = new[] { "#E53935", "#FFFFFF", "#FDD835", "#FFFFFF", "#1E88E5", "#FFFFFF" };
            c.Save(); c.ClipPath(ball, SKClipOperation.Intersect, true);
            for (int i = 0; i < 6; i++)
            {
                using var f = Fill(Hex(cols[i]));
                // Passing true closes the arc through the centre, giving a wedge. Six wedges of 60
                // degrees starting at the top fill the circle, so the colour list and the angle
                // must change together. The box has a radius of 40 against the clip's 35, so the
                // ball's edge comes from the clip.
                c.DrawArc(new SKRect(X - 40, Y - 40, X + 40, Y + 40), -90 + i * 60, 60, true, f);
            }
            using (var f = Radial(X - 12, Y - 14, 50, A(SKColors.White, 0.1f), A(SKColors.Black, 0.22f))) c.DrawCircle(X, Y, 35, f);
            c.Restore();
            // This small disc hides the point where the six wedge tips meet.
            Flat(c, Circle(X, Y, 6), SKColors.White, 1.4f, Hex("#455A64"));
            using (var s = Stroke(Hex("#37474F"), 2.4f)) c.DrawPath(ball, s);
            Shine(c, X - 14, Y - 18, 9, 5, 0.7f);
        },
        c => // bowling ball
        {
            Blob(c, Circle(X, Y, 35), Hex("#3949AB"), 2.4f, true, Hex("#0D1547"));
            foreach (var (x, y) in new[] { (X + 4, Y - 14), (X + 15, Y - 8), (X + 9, Y + 4) }) Flat(c, Circle(x, y, 4.2f), Hex("#0D1547"));
            Shine(c, X - 14, Y - 16, 9, 5, 0.6f);
        },
        c => // eight ball
        {
            Blob(c, Circle(X, Y, 35), Hex("#263238"), 2.4f, true, Hex("#000000"));
            // The white disc and the numeral below use the same centre, (X - 2, Y - 4), and have
            // to be moved together.
            Flat(c, Circle(X - 2, Y - 4, 15), SKColors.White);
            Text(c, "8", X - 2, Y - 4, 22, Hex("#111111"), Fonts.Sans);
        },
        c => // golf ball on a tee
        {
            // The tee's top edge is at y 82, exactly where the ball touches it: 52 + 30.
            Flat(c, Poly(new(X - 12, 82), new(X + 12, 82), new(X + 3, 90), new(X + 2, 108), new(X - 2, 108), new(X - 3, 90)), Hex("#E53935"), 1.6f, Hex("#7F0000"));
            Blob(c, Circle(X, 52, 30), SKColors.White, 2.4f, false, Hex("#78909C"));
            for (int i = 0; i < 22; i++)
            {
                // The product is taken before the remainder, in integers. As 37 and 22 share no
                // factor, the 22 steps give each remainder from 0 to 21 once, so the radii run
                // from 6 to 27 without repeats. For i = 1 the remainder is 15 and r is 21.
                float a = i * 2.4f, r = 6 + (i * 37 % 22);
                float x = X + r * MathF.Cos(a), y = 52 + r * MathF.Sin(a);
                // Drops the two dimples with radii 26 and 27, which would crowd the rim, and
                // leaves 20 dots.
                if (r < 26) Dot(c, x, y, 2.2f, A(Hex("#90A4AE"), 0.8f));
            }
            Shine(c, X - 12, 40, 8, 4, 0.8f);
        },
        c => // rugby ball
        {
            var ball = Rot(Oval(X, Y, 24, 40), X, Y, 35);
            Blob(c, ball, Hex("#A0522D"), 2.4f, true, Hex("#3E1C00"));
            // The ball was turned as a path, while the laces are drawn upright on a turned canvas.
            // Both use 35 degrees around (X, Y), and changing only one would leave the laces
            // crooked.
            c.Save(); c.RotateDegrees(35, X, Y);
            Line(c, X, Y - 18, X, Y + 18, SKColors.White, 2.6f);
            for (int i = -2; i <= 2; i++) Line(c, X - 6, Y + i * 7, X + 6, Y + i * 7, SKColors.White, 2.2f);
            c.Restore();
        },
    };

    // ------------------------------------------------------------ vegetables

    private static Action<SKCanvas>[] Vegetables => new Action<SKCanvas>[]
    {
        c => // carrot
        {
            // The leaves share one base at (X, 32), just below the carrot's curved top, so the
            // root painted next covers the place where they join.
            foreach (var (x1, y1) in new[] { (48f, 10f), (34f, 16f), (62f, 16f) })
                Blob(c, Leaf(X, 32, x1, y1, 6), Hex("#43A047"), 1.4f, false, Hex("#1B5E20"));
            var carrot = Path(b => { b.MoveTo(30, 34); b.QuadTo(X, 26, 65, 34); b.QuadTo(60, 70, X, 108); b.QuadTo(35, 70, 30, 34); b.Close(); });
            Blob(c, carrot, Hex("#FB8C00"), 2.2f, true, Hex("#8A4B00"));
            // The marks get shorter going down, 8, 6 and 4, to stay within the narrowing root.
            foreach (var (y, w) in new[] { (50f, 8f), (66f, 6f), (82f, 4f) }) Line(c, X - w, y, X + w * 0.3f, y + 2, A(Hex("#8A4B00"), 0.6f), 1.6f);
        },
        c => // tomato
        {
            Blob(c, Oval(X, 66, 37, 33), Hex("#E53935"), 2.2f, true, Hex("#7F0000"));
            Blob(c, Star(X, 36, 18, 6, 5), Hex("#43A047"), 1.6f, false, Hex("#1B5E20"));
            Line(c, X, 36, X + 3, 24, Hex("#2E7D32"), 3);
        },
        c => // eggplant
        {
            var e = Path(b => { b.MoveTo(58, 30); b.CubicTo(90, 40, 84, 104, 40, 104); b.CubicTo(10, 104, 12, 74, 34, 60); b.CubicTo(46, 52, 42, 32, 58, 30); b.Close(); });
            Blob(c, e, Hex("#7B3FA0"), 2.2f, true, Hex("#2E0B45"));
            Blob(c, Star(60, 30, 15, 6, 5, -60), Hex("#43A047"), 1.6f, false, Hex("#1B5E20"));
            Line(c, 62, 26, 70, 12, Hex("#2E7D32"), 3.2f);
        },
        c => // broccoli
        {
            Blob(c, Poly(new(38, 66), new(57, 66), new(55, 106), new(40, 106)), Hex("#9CCC65"), 2, false, Hex("#33691E"));
            // The circles are merged so that the head has one bumpy outline. It is painted after
            // the stalk, whose top at y 66 lies behind the head.
            var head = Union(Circle(30, 50, 16), Circle(X, 38, 18), Circle(65, 50, 16), Circle(X, 60, 16), Circle(24, 64, 10), Circle(71, 64, 10));
            Blob(c, head, Hex("#43A047"), 2.2f, true, Hex("#1B5E20"));
            foreach (var (x, y) in new[] { (30f, 48f), (47.5f, 34f), (64f, 48f), (40f, 58f), (56f, 60f) }) Dot(c, x, y, 2.2f, A(Hex("#1B5E20"), 0.5f));
        },
        c => // corn
        {
            // One husk leaf is drawn before the cob and its partner after it, both from the same
            // base point, so that the cob appears to sit between them.
            Blob(c, Leaf(X, 108, 16, 40, 12), Hex("#66BB6A"), 1.6f, false, Hex("#1B5E20"));
            var cob = Oval(X, 56, 17, 42);
            Blob(c, cob, Hex("#FFD54F"), 2.2f, false, Hex("#9A7000"));
            c.Save(); c.ClipPath(cob, SKClipOperation.Intersect, true);
            // Kernels sit on a grid with 9.5 between columns and 7.5 between rows, and odd rows
            // shift by 4.5, close to half a column, like bricks. The outer kernels pass the cob's
            // edge and depend on the clip above; Restore then frees the front leaf from it.
            for (int row = 0; row < 12; row++)
                for (int col = 0; col < 4; col++)
                    Flat(c, Oval(33 + col * 9.5f + (row % 2) * 4.5f, 18 + row * 7.5f, 4, 3.4f), Hex("#FFCA28"), 0.8f, Hex("#B8860B"));
            c.Restore();
            Blob(c, Leaf(X, 108, 80, 44, 12), Hex("#4CAF50"), 1.6f, false, Hex("#1B5E20"));
        },
        c => // chili pepper
        {
            var p = Path(b => { b.MoveTo(28, 36); b.CubicTo(44, 26, 62, 36, 58, 56); b.CubicTo(54, 80, 40, 98, 20, 108); b.CubicTo(30, 88, 28, 60, 28, 36); b.Close(); });
            // The pod is shifted 6 to the right as it is drawn, so its shoulder at (28, 36) lands
            // at (34, 36). The cap and stalk below already use the shifted positions.
            Blob(c, Moved(p, 6, 0), Hex("#E53935"), 2.2f, true, Hex("#7F0000"));
            Blob(c, Leaf(34, 34, 64, 32, 6), Hex("#43A047"), 1.6f, false, Hex("#1B5E20"));
            using (var s = Stroke(Hex("#2E7D32"), 3.2f)) c.DrawPath(Path(b => { b.MoveTo(56, 32); b.QuadTo(66, 22, 62, 12); }), s);
        },
        c => // mushroom
        {
            Blob(c, RRect(36, 58, 23, 44, 9), Hex("#FFF3E0"), 2, false, Hex("#8D6E63"));
            var cap = Path(b => { b.MoveTo(8, 64); b.QuadTo(8, 16, X, 16); b.QuadTo(87, 16, 87, 64); b.QuadTo(X, 72, 8, 64); b.Close(); });
            // The cap is painted over the stem, whose top at y 58 is above the cap's lower edge
            // and so stays hidden.
            Blob(c, cap, Hex("#E53935"), 2.2f, true, Hex("#7F0000"));
            foreach (var (x, y, r) in new[] { (30f, 40f, 7f), (56f, 30f, 6f), (68f, 50f, 6.5f), (44f, 56f, 4.5f) }) Flat(c, Circle(x, y, r), SKColors.White);
        },
        c => // onion
        {
            var o = Path(b => { b.MoveTo(X, 22); b.CubicTo(X + 6, 40, X + 40, 48, X + 34, 80); b.CubicTo(X + 30, 104, X - 30, 104, X - 34, 80); b.CubicTo(X - 40, 48, X - 6, 40, X, 22); b.Close(); });
            Blob(c, o, Hex("#B9649A"), 2.2f, true, Hex("#4A1036"));
            using (var s = Stroke(A(Hex("#4A1036"), 0.5f), 1.6f))
            {
                c.DrawPath(Path(b => { b.MoveTo(X, 30); b.QuadTo(X - 22, 60, X - 10, 98); }), s);
                c.DrawPath(Path(b => { b.MoveTo(X, 30); b.QuadTo(X + 22, 60, X + 10, 98); }), s);
            }
            Line(c, X, 22, X - 4, 10, Hex("#7CB342"), 3);
            Line(c, X, 22, X + 5, 12, Hex("#7CB342"), 3);
        },
        c => // pumpkin
        {
            var col = Hex("#F57C00");
            var dark = Hex("#7A3300");
            // The side lobes come first and slightly darker, so the middle lobe overlaps them and
            // looks nearer.
            Blob(c, Oval(26, 68, 17, 30), Dark(col, 0.08f), 2, false, dark);
            Blob(c, Oval(69, 68, 17, 30), Dark(col, 0.08f), 2, false, dark);
            Blob(c, Oval(X, 68, 20, 32), col, 2.2f, true, dark);
            Blob(c, RRect(X - 4, 26, 8, 14, 3), Hex("#6D4C41"), 1.6f, false, Hex("#3E2723"));
            Blob(c, Leaf(X + 2, 32, X + 24, 22, 6), Hex("#43A047"), 1.4f, false, Hex("#1B5E20"));
        },
        c => // pea pod
        {
            var pod = Path(b => { b.MoveTo(10, 86); b.CubicTo(20, 40, 60, 24, 86, 28); b.CubicTo(80, 56, 50, 92, 10, 86); b.Close(); });
            Blob(c, pod, Hex("#7CB342"), 2.2f, false, Hex("#33691E"));
            foreach (var (x, y) in new[] { (26f, 74f), (40f, 62f), (54f, 50f), (68f, 40f) }) Blob(c, Circle(x, y, 8), Hex("#9CCC65"), 1.4f, true, Hex("#33691E"));
            // The pod's seam is stroked after the peas so that it runs across them and they appear
            // to sit inside.
            using (var s = Stroke(Hex("#33691E"), 2)) c.DrawPath(Path(b => { b.MoveTo(12, 84); b.CubicTo(24, 56, 56, 36, 84, 30); }), s);
            Line(c, 86, 28, 90, 16, Hex("#558B2F"), 3);
        },
    };

    // ------------------------------------------------------------ sky and weather

    private static SKPath Cloud(float cx, float cy, float s) =>
        Union(Circle(cx - 14 * s, cy + 2 * s, 12 * s), Circle(cx + 2 * s, cy - 8 * s, 16 * s), Circle(cx + 18 * s, cy + 3 * s, 11 * s), RRect(cx - 26 * s, cy, 55 * s, 15 * s, 7 * s));

    private static Action<SKCanvas>[] Sky => new Action<SKCanvas>[]
    {
        c => // smiling sun
        {
            for (int i = 0; i < 10; i++)
            {
                // Ten rays stand 36 degrees apart. They start at radius 26, next to the edge of
                // the disc of radius 25 that is drawn afterwards.
                float a = i * MathF.PI / 5;
                Blob(c, Leaf(X + 26 * MathF.Cos(a), Y + 26 * MathF.Sin(a), X + 42 * MathF.Cos(a), Y + 42 * MathF.Sin(a), 6), Hex("#FFB300"), 1.4f, false, Hex("#B26A00"));
            }
            Blob(c, Circle(X, Y, 25), Hex("#FFD600"), 2.2f, true, Hex("#B26A00"));
            BlackEye(c, X - 8, Y - 4, 3);
            BlackEye(c, X + 8, Y - 4, 3);
            Smile(c, X, Y + 5, 8, Hex("#8A4B00"), 2);
        },
        c => // crescent moon
        {
            // The cut circle's centre is about 21.6 up and to the right. The crescent is therefore
            // thickest at the lower left, about 36 + 21.6 - 32 = 25.6, and open on the opposite
            // side.
            var moon = Minus(Circle(X, Y, 36), Circle(X + 18, Y - 12, 32));
            Blob(c, moon, Hex("#FFE082"), 2.4f, true, Hex("#B08A00"));
            Flat(c, Star(68, 74, 9, 3.5f, 5), Hex("#FFD54F"), 1.2f, Hex("#B08A00"));
            Flat(c, Star(74, 34, 6, 2.4f, 5), Hex("#FFD54F"), 1.0f, Hex("#B08A00"));
        },
        c => Blob(c, Cloud(X, Y, 1.3f), Hex("#E3F2FD"), 2.4f, true, Hex("#5C8DB8")), // cloud
        c => // rain
        {
            Blob(c, Cloud(X, 46, 1.15f), Hex("#B0BEC5"), 2.4f, true, Hex("#455A64"));
            foreach (var (x, y) in new[] { (28f, 84f), (47.5f, 92f), (67f, 84f), (38f, 104f), (57f, 106f) })
                Blob(c, Teardrop(x, y, 5, 12, -90), Hex("#29B6F6"), 1.4f, false, Hex("#01579B"));
        },
        c => // thunder
        {
            // At this scale the flat bottom of the cloud is at about 42 + 15 * 1.15 = 59. The bolt
            // starts at y 52 and is drawn later, so it overlaps the cloud instead of hanging below
            // it.
            Blob(c, Cloud(X, 42, 1.15f), Hex("#78909C"), 2.4f, true, Hex("#263238"));
            var bolt = Poly(new(52, 52), new(34, 82), new(48, 82), new(40, 110), new(66, 74), new(52, 74), new(62, 52));
            Blob(c, bolt, Hex("#FFD600"), 2, false, Hex("#B26A00"));
        },
        c => // rainbow
        {
            var cols = new[] { "#E53935", "#FB8C00", "#FDD835", "#43A047", "#1E88E5", "#8E24AA" };
            for (int i = 0; i < cols.Length; i++)
            {
                // Radii fall by 5.5 from 40 to 12.5, while the stroke is 5.8 wide. The overlap of
                // 0.3 keeps gaps from showing between the bands.
                float r = 40 - i * 5.5f;
                using var s = new SKPaint { Color = Hex(cols[i]), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5.8f };
                c.DrawArc(new SKRect(X - r, 80 - r, X + r, 80 + r), 180, 180, false, s);
            }
            // The clouds come after the arcs because they have to cover the cut ends of the bands
            // at y 80.
            Blob(c, Cloud(18, 82, 0.55f), SKColors.White, 1.8f, false, Hex("#90A4AE"));
            Blob(c, Cloud(77, 82, 0.55f), SKColors.White, 1.8f, false, Hex("#90A4AE"));
        },
        c => // shooting star
        {
            foreach (var (dy, col) in new[] { (-10f, "#FFCC80"), (0f, "#FFE082"), (10f, "#FFF59D") })
                Line(c, 16, 96 + dy * 0.4f, 48, 68 + dy, Hex(col), 5);
            Blob(c, Star(60, 48, 30, 13, 5, -72), Hex("#FFD600"), 2.4f, true, Hex("#B26A00"));
        },
        c => // umbrella
        {
            using (var s = Stroke(Hex("#5D4037"), 4))
                c.DrawPath(Path(b => { b.MoveTo(X, 50); b.LineTo(X, 96); b.QuadTo(X, 106, X - 8, 106); b.QuadTo(X - 14, 106, X - 14, 98); }), s);
            var canopy = Path(b =>
            {
                b.MoveTo(8, 58);
                b.QuadTo(10, 16, X, 16);
                b.QuadTo(85, 16, 87, 58);
                // Four equal curves form the scalloped hem, stepping from right to left. They rise
                // between the points at y 58, where the ribs end.
                b.QuadTo(77, 50, 67, 58); b.QuadTo(57, 50, X, 58); b.QuadTo(38, 50, 28, 58); b.QuadTo(18, 50, 8, 58);
                b.Close();
            });
            Blob(c, canopy, Hex("#E53935"), 2.2f, true, Hex("#7F0000"));
            c.Save(); c.ClipPath(canopy, SKClipOperation.Intersect, true);
            using (var f = Fill(A(SKColors.White, 0.85f)))
            {
                // The white panels reach down to y 60, past the hem, and the clip cuts them to the
                // scallops. That also covers part of the outline, which is why it is stroked again
                // after Restore.
                c.DrawPath(Path(b => { b.MoveTo(X, 16); b.QuadTo(30, 30, 28, 60); b.LineTo(X, 60); b.Close(); }), f);
                c.DrawPath(Path(b => { b.MoveTo(X, 16); b.QuadTo(80, 30, 87, 60); b.LineTo(67, 60); b.QuadTo(66, 30, X, 16); b.Close(); }), f);
            }
            c.Restore();
            using (var s = Stroke(Hex("#7F0000"), 2.2f)) c.DrawPath(canopy, s);
        },
        c => // snowman
        {
            Blob(c, Circle(X, 82, 25), SKColors.White, 2.2f, false, Hex("#78909C"));
            Blob(c, Circle(X, 44, 18), SKColors.White, 2.2f, false, Hex("#78909C"));
            // The scarf covers y 56 to 64, where the head's lower edge at 62 crosses the body's
            // top at 57, so it has to come after both balls.
            Flat(c, RRect(30, 56, 35, 8, 4), Hex("#E53935"), 1.4f, Hex("#7F0000"));
            Flat(c, RRect(X - 13, 22, 26, 6, 2), Hex("#37474F"));
            Flat(c, RRect(X - 9, 6, 18, 18, 2), Hex("#37474F"));
            BlackEye(c, X - 6, 41, 2.6f);
            BlackEye(c, X + 6, 41, 2.6f);
            Flat(c, Poly(new(X, 46), new(X + 14, 49), new(X, 51)), Hex("#FB8C00"));
            foreach (float y in new[] { 74f, 86f, 98f }) Dot(c, X, y, 2.8f, Hex("#37474F"));
        },
        c => // ringed planet
        {
            // The ring is one oval drawn in two halves: the upper half before the planet and the
            // lower half after it, so it seems to pass around. Both boxes must stay identical, or
            // the halves will not join at the sides.
            var ringBack = Path(b => b.AddArc(new SKRect(6, 50, 89, 76), 180, 180));
            using (var s = Stroke(Hex("#FFB74D"), 6)) c.DrawPath(ringBack, s);
            Blob(c, Circle(X, Y + 2, 27), Hex("#7E57C2"), 2.2f, true, Hex("#311B92"));
            var ringFront = Path(b => b.AddArc(new SKRect(6, 50, 89, 76), 0, 180));
            using (var s = Stroke(Hex("#FFA726"), 6)) c.DrawPath(ringFront, s);
            Flat(c, Star(80, 24, 7, 2.5f, 4, 0), Hex("#FFD54F"));
            Flat(c, Star(16, 96, 5, 2, 4, 0), Hex("#FFD54F"));
        },
    };

    // ------------------------------------------------------------ cards and luck

    private static SKPath Spade(float cx, float cy, float s)
    {
        // The heart is built around the origin and turned upside down there, then moved into
        // place, so the turn does not shift it.
        var h = Moved(Heart(0, 0, s), cx, cy - s * 0.1f, 1, 180);
        // The foot scales with s. For s = 34 and cy = 52 it runs from y 58.8 to 89.4, and its
        // narrow top lies inside the flipped heart.
        var stem = Poly(new(cx, cy + s * 0.2f), new(cx + s * 0.45f, cy + s * 1.1f), new(cx - s * 0.45f, cy + s * 1.1f));
        return Union(h, stem);
    }

    private static SKPath Club(float cx, float cy, float s)
    {
        // The side lobes do not touch each other: their centres are 1.1 s apart and their radii
        // add up to 0.9 s. The top lobe overlaps both, and the foot's tip at cy - 0.1 s meets its
        // lowest point, so the union forms one connected shape.
        return Union(Circle(cx, cy - s * 0.55f, s * 0.45f), Circle(cx - s * 0.55f, cy + s * 0.1f, s * 0.45f), Circle(cx + s * 0.55f, cy + s * 0.1f, s * 0.45f),
            Poly(new(cx, cy - s * 0.1f), new(cx + s * 0.4f, cy + s * 1.0f), new(cx - s * 0.4f, cy + s * 1.0f)));
    }

    private static void Card(SKCanvas c, string letter, SKColor col)
    {
        // The tilt is applied to the canvas, so the card, frame, letter and heart turn together
        // and their coordinates can stay upright. Restore keeps the tilt from reaching whatever is
        // drawn next.
        c.Save();
        c.RotateDegrees(-8, X, Y);
        Blob(c, RRect(18, 16, 59, 88, 8), SKColors.White, 2.2f, false, Hex("#607D8B"));
        using (var s = Stroke(A(col, 0.6f), 1.6f)) c.DrawRoundRect(23, 21, 49, 78, 5, 5, s);
        Text(c, letter, X, Y - 4, 50, col, Fonts.Sans);
        Flat(c, Heart(X, Y + 30, 7), col);
        c.Restore();
    }

    private static Action<SKCanvas>[] Cards => new Action<SKCanvas>[]
    {
        c => Blob(c, Spade(X, 52, 34), Hex("#283593"), 2.4f, true, Hex("#0D1137")),
        c => Blob(c, Heart(X, 64, 38), Hex("#E53935"), 2.4f, true, Hex("#7F0000")),
        c => Blob(c, Poly(new(X, 18), new(82, Y), new(X, 104), new(13, Y)), Hex("#FB8C00"), 2.4f, true, Hex("#8A4B00")),
        c => Blob(c, Club(X, 56, 36), Hex("#2E7D32"), 2.4f, true, Hex("#0B3A10")),
        c => // crown
        {
            var crown = Poly(new(12, 40), new(30, 62), new(X, 26), new(65, 62), new(83, 40), new(76, 90), new(19, 90));
            Blob(c, crown, Hex("#FFC107"), 2.4f, true, Hex("#8A5A00"));
            // The band is painted over the crown's lower edge, from y 86 to 98, and hides the base
            // line at 90.
            Blob(c, RRect(19, 86, 57, 12, 3), Hex("#FFB300"), 2, false, Hex("#8A5A00"));
            foreach (var (x, y, col) in new[] { (X, 70f, "#E53935"), (32f, 76f, "#1E88E5"), (63f, 76f, "#43A047") }) Flat(c, Circle(x, y, 5), Hex(col), 1.2f, Hex("#5D4037"));
            // These points repeat the three peaks of the crown polygon, and the balls are raised
            // by 4 to sit on the tips. Change a peak and its ball must follow.
            foreach (var (x, y) in new[] { (12f, 40f), (X, 26f), (83f, 40f) }) Blob(c, Circle(x, y - 4, 5), Hex("#FFE082"), 1.4f, false, Hex("#8A5A00"));
        },
        c => // poker chip
        {
            Blob(c, Circle(X, Y, 36), Hex("#D32F2F"), 2.4f, false, Hex("#5A0000"));
            for (int i = 0; i < 8; i++)
            {
                using var f = Fill(SKColors.White);
                // Starting 10 degrees early centres a 20 degree wedge on each multiple of 45,
                // leaving 25 degrees of red between wedges. The wedges reach the centre, and the
                // red disc of radius 25 drawn next trims them to blocks on the rim.
                c.DrawArc(new SKRect(X - 36, Y - 36, X + 36, Y + 36), i * 45 - 10, 20, true, f);
            }
            Flat(c, Circle(X, Y, 25), Hex("#D32F2F"));
            using (var s = Stroke(SKColors.White, 2.2f)) c.DrawCircle(X, Y, 21, s);
            Flat(c, Star(X, Y + 1, 13, 5.5f, 5), SKColors.White);
            using (var s = Stroke(Hex("#5A0000"), 2.4f)) c.DrawCircle(X, Y, 36, s);
        },
        c => // die
        {
            Blob(c, RRect(16, 30, 63, 63, 12), SKColors.White, 2.4f, false, Hex("#546E7A"));
            // The exact float comparison works because the middle pip's x is X itself, not a
            // computed value. It picks out that pip for the red colour, so writing the coordinate
            // as a separate literal could break the match.
            foreach (var (x, y) in new[] { (30f, 44f), (65f, 44f), (X, 61.5f), (30f, 79f), (65f, 79f) })
                Dot(c, x, y, 6, x == X ? Hex("#E53935") : Hex("#263238"));
        },
        c => Card(c, "A", Hex("#D32F2F")),
        c => Card(c, "K", Hex("#1A237E")),
        c => // lucky seven
        {
            Blob(c, Circle(X, Y, 37), Hex("#FFC107"), 2.4f, true, Hex("#8A5A00"));
            Text(c, "7", X, Y + 1, 58, Hex("#D32F2F"), Fonts.Sans, 5, Hex("#FFFFFF"));
        },
    };
}
