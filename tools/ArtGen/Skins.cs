/*
 * Draws the picture skins, ten small faces to a set, with vector shapes from the Gfx helpers. Sets
 * pairs a name prefix with an array of ten drawing delegates, and Draw hands them one by one to
 * Pictures.Save under names numbered from 1. A delegate paints back to front on the canvas it is
 * given, so the order of its calls decides what hides what. Delegates that rotate or clip the
 * canvas save and restore its state around that step. Eye, BlackEye, Smile, Cheeks and Rot are the
 * features the faces share.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>The twelve skin sets of ten faces ("icon_dw_{k}" and the others), one theme per set.</summary>
internal static partial class Skins
{
    /// <summary>
    /// The vertical axis the faces are mirrored about. Paired x literals add up to 95, twice this
    /// value, as with the cat's eyes at 35 and 60, so moving one side means moving the other by the
    /// same amount.
    /// </summary>
    private const float X = 47.5f;
    /// <summary>
    /// Height of the pivot the tools turn around; their parts are given as offsets from it.
    /// </summary>
    private const float Y = 61f;

    /// <summary>
    /// Filled once, when the class is initialised. Animals, Tools and Ocean are properties, so they
    /// can be read here although they stand further down; static fields in their place would still
    /// be null, because field initialisers run in textual order. The order of the entries is the
    /// order in which Draw saves the sets.
    /// </summary>
    private static readonly (string prefix, Action<SKCanvas>[] faces)[] Sets =
    {
        ("icon_dw_", Animals),
        ("icon_gj_", Tools),
        ("icon_hy_", Ocean),
        ("icon_hua_", Blossoms),
        ("icon_sg_", Fruit),
        ("icon_tp_", Sweets),
        ("icon_tx_", Shapes),
        ("icon_zs_", Gems),
        ("icon_qiu_", Balls),
        ("icon_sc_", Vegetables),
        ("icon_ty1_", Sky),
        ("icon_zp_", Cards),
    };

    public static IEnumerable<string> Prefixes => Sets.Select(s => s.prefix);

    /// <summary>
    /// Saves set after set, so a set of the wrong length stops the run after the earlier sets have
    /// been handed over.
    /// </summary>
    public static void Draw(Pictures pics)
    {
        foreach (var (prefix, faces) in Sets)
        {
            // The loop below counts to ten whatever the array holds: a shorter array would fail on
            // the index, and a longer one would lose its extra faces silently.
            if (faces.Length != 10) throw new InvalidOperationException($"{prefix} has {faces.Length} faces");
            for (int k = 1; k <= 10; k++)
            {
                // Names count from 1 and the array from 0, so icon_dw_1 is the first animal, the
                // cat.
                var f = faces[k - 1];
                // The kind "skin" is what Sheet.Write filters on to collect these pictures.
                pics.Save("Game", prefix + k, Layout.FaceW, Layout.FaceH, f, "skin");
            }
        }
    }

    // ------------------------------------------------------------ shared bits

    private static void Eye(SKCanvas c, float x, float y, float r, SKColor? iris = null)
    {
        // Painted from the largest disc to the smallest, each on top of the last. The sizes are
        // fractions of r: with r = 7 the iris has radius 4.34 and the pupil 2.1.
        Dot(c, x, y, r, SKColors.White);
        using (var s = Stroke(Hex("#222222"), 1.2f)) c.DrawCircle(x, y, r, s);
        // The shift to the right and down is the same for both eyes of a face, so they look in one
        // direction. Without an iris colour this disc is itself the dark pupil.
        Dot(c, x + r * 0.15f, y + r * 0.1f, r * 0.62f, iris ?? Hex("#222222"));
        // Needed just for a coloured iris, and centred on it with the same shift; change both
        // together.
        if (iris != null) Dot(c, x + r * 0.15f, y + r * 0.1f, r * 0.3f, Hex("#111111"));
        Dot(c, x - r * 0.12f, y - r * 0.2f, r * 0.25f, SKColors.White);
    }

    /// <summary>
    /// The highlight sits up and to the left and scales with r, so small eyes such as the turtle's
    /// keep the same look.
    /// </summary>
    private static void BlackEye(SKCanvas c, float x, float y, float r)
    {
        Dot(c, x, y, r, Hex("#1D1D1D"));
        Dot(c, x - r * 0.3f, y - r * 0.35f, r * 0.38f, SKColors.White);
    }

    /// <summary>
    /// Angles run clockwise from the right, so 20 to 160 degrees passes through the bottom of the
    /// oval and the mouth turns up at its ends. The lowest point is y + 0.6 * w: with w = 5 it lies
    /// 3 below y. The arc is left open, without lines to the centre.
    /// </summary>
    private static void Smile(SKCanvas c, float x, float y, float w, SKColor col, float sw = 2.2f)
    {
        using var s = Stroke(col, sw);
        c.DrawArc(new SKRect(x - w, y - w * 0.8f, x + w, y + w * 0.6f), 20, 140, false, s);
    }

    /// <summary>
    /// The parameter dx is the distance from the middle to each cheek, not the gap between them.
    /// Call this after the head is drawn, or the head will cover the blush.
    /// </summary>
    private static void Cheeks(SKCanvas c, float x, float y, float dx)
    {
        using var f = Fill(A(Hex("#FF6F91"), 0.45f));
        c.DrawOval(new SKRect(x - dx - 6, y - 3.5f, x - dx + 6, y + 3.5f), f);
        c.DrawOval(new SKRect(x + dx - 6, y - 3.5f, x + dx + 6, y + 3.5f), f);
    }

    /// <summary>
    /// Turns a copy and leaves the given path as it was. Positive degrees turn clockwise on screen,
    /// as y grows downwards. Callers pass the shape's own centre to tilt it in place, or a shared
    /// point to swing it, as the scissor blades do.
    /// </summary>
    private static SKPath Rot(SKPath p, float cx, float cy, float deg)
    {
        var m = SKMatrix.CreateRotationDegrees(deg, cx, cy);
        var q = new SKPath(p);
        q.Transform(in m);
        return q;
    }

    // ------------------------------------------------------------ animals

    private static Action<SKCanvas>[] Animals => new Action<SKCanvas>[]
    {
        c => // cat: a black cat with green eyes, so it is read as neither the orange fox nor the grey mouse
        {
            var col = Hex("#3F4452");
            // Ears and their pink insides come before the head, whose oval then hides their lower
            // ends.
            Blob(c, Poly(new(20, 46), new(26, 16), new(44, 36)), col, 2.2f, false);
            Blob(c, Poly(new(75, 46), new(69, 16), new(51, 36)), col, 2.2f, false);
            Flat(c, Poly(new(25, 40), new(28, 24), new(38, 35)), Hex("#FFB6C1"));
            Flat(c, Poly(new(70, 40), new(67, 24), new(57, 35)), Hex("#FFB6C1"));
            Blob(c, Oval(X, 65, 33, 29), col);
            // The stripes spread slightly towards the bottom: the left one goes from x = 38.5 to
            // 36.7, since its offset grows from 9 to 10.8.
            foreach (float dx in new[] { -9f, 0f, 9f }) Line(c, X + dx, 40, X + dx * 1.2f, 50, Hex("#5B6272"), 3f);
            Flat(c, Oval(X, 77, 15, 10), Hex("#FFF1DC"));
            Eye(c, 35, 60, 7, Hex("#6CC24A"));
            Eye(c, 60, 60, 7, Hex("#6CC24A"));
            Flat(c, Poly(new(43, 71), new(52, 71), new(47.5f, 76)), Hex("#F06292"));
            // The sign s mirrors the whiskers: for -1 they run from x = 33.5 to 13.5, for 1 from
            // 61.5 to 81.5.
            foreach (int s in new[] { -1, 1 })
            {
                Line(c, X + s * 14, 76, X + s * 34, 72, Hex("#C9CED8"), 1.4f);
                Line(c, X + s * 14, 79, X + s * 34, 81, Hex("#C9CED8"), 1.4f);
            }
        },
        c => // dog
        {
            var col = Hex("#C98A4B");
            // Opposite angles make the ears hang outwards: the clockwise turn moves the lower end
            // of the left ear to the left.
            Blob(c, Rot(Oval(20, 56, 10, 22), 20, 56, 18), Hex("#7A4A22"));
            Blob(c, Rot(Oval(75, 56, 10, 22), 75, 56, -18), Hex("#7A4A22"));
            Blob(c, Oval(X, 60, 28, 30), col);
            Flat(c, Oval(X, 78, 17, 13), Hex("#F6E2C6"), 1.2f, Hex("#8A5A2B"));
            Flat(c, Oval(X, 71, 7, 5), Hex("#222222"));
            // Drawn after the muzzle and down to y = 93, so the tongue hangs 3 below the head,
            // which ends at 90.
            Flat(c, RRect(X - 4, 83, 8, 10, 4), Hex("#EF5350"), 1, Hex("#B71C1C"));
            BlackEye(c, 37, 56, 4.5f);
            BlackEye(c, 58, 56, 4.5f);
        },
        c => // rabbit
        {
            var col = Hex("#F4F1F6");
            var outline = Hex("#8E7F99");
            Blob(c, Rot(Oval(34, 30, 8, 24), 34, 30, -8), col, 2, false, outline);
            Blob(c, Rot(Oval(61, 30, 8, 24), 61, 30, 8), col, 2, false, outline);
            // The pink insides repeat the centre and angle of the outer ears, so they stay in the
            // middle; tilt both together.
            Flat(c, Rot(Oval(34, 30, 4, 17), 34, 30, -8), Hex("#F8A5C2"));
            Flat(c, Rot(Oval(61, 30, 4, 17), 61, 30, 8), Hex("#F8A5C2"));
            Blob(c, Oval(X, 74, 29, 26), col, 2.2f, true, outline);
            BlackEye(c, 36, 70, 4.5f);
            BlackEye(c, 59, 70, 4.5f);
            Flat(c, Oval(X, 80, 4.5f, 3.2f), Hex("#F06292"));
            Flat(c, RRect(X - 5, 85, 10, 8, 2), SKColors.White, 1.1f, outline);
            // Splits the single white rectangle into two front teeth, so it has to follow it and
            // share its height, 85 to 93.
            Line(c, X, 85, X, 93, outline, 1);
            Cheeks(c, X, 82, 17);
        },
        c => // bear
        {
            var col = Hex("#8D5A36");
            // Both layers of the ears precede the head, so that it cuts across them and they seem
            // to sit behind it.
            Blob(c, Circle(22, 36, 11), col);
            Blob(c, Circle(73, 36, 11), col);
            Flat(c, Circle(22, 36, 5.5f), Hex("#D7A57C"));
            Flat(c, Circle(73, 36, 5.5f), Hex("#D7A57C"));
            Blob(c, Oval(X, 64, 31, 29), col);
            Flat(c, Oval(X, 76, 15, 11), Hex("#E2BB94"));
            Flat(c, Oval(X, 71, 6.5f, 4.5f), Hex("#2B1A10"));
            Smile(c, X, 78, 5, Hex("#2B1A10"), 1.8f);
            BlackEye(c, 36, 58, 4.2f);
            BlackEye(c, 59, 58, 4.2f);
        },
        c => // panda
        {
            var ink = Hex("#222222");
            Blob(c, Circle(22, 36, 11), ink, 1.5f);
            Blob(c, Circle(73, 36, 11), ink, 1.5f);
            Blob(c, Oval(X, 64, 32, 29), Hex("#FAFAFA"), 2.2f, true, Hex("#555555"));
            // The opposite tilts let the dark patches droop outwards at the bottom.
            Flat(c, Rot(Oval(34, 61, 8, 11), 34, 61, 35), ink);
            Flat(c, Rot(Oval(61, 61, 8, 11), 61, 61, -35), ink);
            // White discs go between the patch and the pupil, because an ink pupil would vanish on
            // an ink patch. The pupils are half a unit nearer the middle, at 35.5 and 59.5.
            Dot(c, 35, 60, 3.2f, SKColors.White);
            Dot(c, 60, 60, 3.2f, SKColors.White);
            Dot(c, 35.5f, 60.5f, 1.8f, ink);
            Dot(c, 59.5f, 60.5f, 1.8f, ink);
            Flat(c, Oval(X, 73, 5.5f, 3.8f), ink);
            Smile(c, X, 79, 5, ink, 1.8f);
        },
        c => // pig
        {
            var col = Hex("#F8A5B8");
            var dark = Hex("#C2185B");
            Blob(c, Poly(new(17, 46), new(20, 22), new(40, 36)), col, 2, false, dark);
            Blob(c, Poly(new(78, 46), new(75, 22), new(55, 36)), col, 2, false, dark);
            Blob(c, Oval(X, 64, 33, 29), col, 2.2f, true, dark);
            // The snout has to come after the head and before the nostrils that lie on it.
            Blob(c, Oval(X, 75, 14, 10), Hex("#F48FB1"), 1.8f, false, dark);
            Flat(c, Oval(42, 75, 2.8f, 4), dark);
            Flat(c, Oval(53, 75, 2.8f, 4), dark);
            BlackEye(c, 35, 58, 4);
            BlackEye(c, 60, 58, 4);
        },
        c => // mouse
        {
            var col = Hex("#A7A9B4");
            var dark = Hex("#555866");
            // These circles, of radius 16, reach down to y = 56, while the head starts at 45, so
            // the head drawn later overlaps their inner lower parts.
            Blob(c, Circle(21, 40, 16), col, 2, false, dark);
            Blob(c, Circle(74, 40, 16), col, 2, false, dark);
            Flat(c, Circle(21, 40, 10), Hex("#F8BBD0"));
            Flat(c, Circle(74, 40, 10), Hex("#F8BBD0"));
            Blob(c, Oval(X, 70, 26, 25), col, 2.2f, true, dark);
            BlackEye(c, 38, 66, 4.2f);
            BlackEye(c, 57, 66, 4.2f);
            Flat(c, Circle(X, 77, 4.2f), Hex("#F06292"));
            foreach (int s in new[] { -1, 1 })
            {
                Line(c, X + s * 8, 78, X + s * 28, 74, dark, 1.3f);
                Line(c, X + s * 8, 81, X + s * 28, 84, dark, 1.3f);
            }
        },
        c => // fox
        {
            var col = Hex("#F57C1F");
            var dark = Hex("#8A3A00");
            Blob(c, Poly(new(14, 50), new(18, 16), new(42, 38)), col, 2, false, dark);
            Blob(c, Poly(new(81, 50), new(77, 16), new(53, 38)), col, 2, false, dark);
            Flat(c, Poly(new(20, 42), new(21, 25), new(34, 37)), Hex("#3E2723"));
            Flat(c, Poly(new(75, 42), new(74, 25), new(61, 37)), Hex("#3E2723"));
            // The control points pull the curve without lying on it: the crown peaks at y = 36,
            // halfway between its ends at 48 and the control at 24. The sides meet in a pointed
            // chin at (X, 98).
            var head = Path(b =>
            {
                b.MoveTo(12, 48);
                b.QuadTo(X, 24, 83, 48);
                b.QuadTo(80, 78, X, 98);
                b.QuadTo(15, 78, 12, 48);
                b.Close();
            });
            Blob(c, head, col, 2.2f, true, dark);
            // Ends in the same chin point as the head, (X, 98), so the white reaches the tip.
            // Moving the chin means changing both paths.
            var cheeks = Path(b =>
            {
                b.MoveTo(16, 62);
                b.QuadTo(34, 64, X, 80);
                b.QuadTo(61, 64, 79, 62);
                b.QuadTo(74, 84, X, 98);
                b.QuadTo(21, 84, 16, 62);
                b.Close();
            });
            Flat(c, cheeks, Hex("#FFF3E0"));
            Flat(c, Oval(X, 92, 5, 3.8f), Hex("#2B1A10"));
            BlackEye(c, 34, 58, 4.2f);
            BlackEye(c, 61, 58, 4.2f);
        },
        c => // frog
        {
            var col = Hex("#5DBB46");
            var dark = Hex("#2E6B1F");
            // The bumps share their centres with the eyes drawn later; radius 13 against 8 leaves
            // a green rim of 5 around each eye.
            Blob(c, Circle(29, 42, 13), col, 2, false, dark);
            Blob(c, Circle(66, 42, 13), col, 2, false, dark);
            Blob(c, Oval(X, 72, 37, 25), col, 2.2f, true, dark);
            Eye(c, 29, 42, 8);
            Eye(c, 66, 42, 8);
            // The mouth is wider and flatter than Smile would make it: 47 across in an oval 28
            // high, where Smile with the same width would use about 33.
            using (var s = Stroke(dark, 2.4f)) c.DrawArc(new SKRect(24, 58, 71, 86), 25, 130, false, s);
            Cheeks(c, X, 78, 25);
        },
        c => // chick
        {
            var col = Hex("#FFD54F");
            var dark = Hex("#C28A00");
            Blob(c, Leaf(X - 2, 24, X + 6, 10, 5), col, 1.6f, false, dark);
            Blob(c, Oval(X, 66, 32, 34), col, 2.2f, true, dark);
            // The wings follow the body so that they lie on its sides, and their opposite angles
            // spread the lower ends outwards.
            Blob(c, Rot(Oval(20, 74, 7, 13), 20, 74, 25), Hex("#FFCA28"), 1.6f, false, dark);
            Blob(c, Rot(Oval(75, 74, 7, 13), 75, 74, -25), Hex("#FFCA28"), 1.6f, false, dark);
            BlackEye(c, 37, 58, 4.3f);
            BlackEye(c, 58, 58, 4.3f);
            Flat(c, Poly(new(40, 67), new(55, 67), new(47.5f, 77)), Hex("#FB8C00"), 1.4f, Hex("#BF5F00"));
            Cheeks(c, X, 70, 20);
        },
    };

    // ------------------------------------------------------------ tools

    private static Action<SKCanvas>[] Tools => new Action<SKCanvas>[]
    {
        c => // hammer
        {
            // The tool is laid out upright around (X, Y) and the canvas is turned beneath it,
            // which keeps the offsets simple. Restore has to match Save, or whatever is drawn next
            // would be turned too.
            c.Save(); c.RotateDegrees(-35, X, Y);
            // The handle starts at y = 41 and the head, drawn next, covers down to 45, so no gap
            // shows at the joint.
            Blob(c, RRect(X - 5, Y - 20, 10, 62, 4), Hex("#B9773C"));
            Blob(c, RRect(X - 26, Y - 36, 52, 20, 5), Hex("#8E99A6"));
            Flat(c, RRect(X - 26, Y - 36, 8, 20, 3), Hex("#5F6B78"));
            c.Restore();
        },
        c => // wrench
        {
            c.Save(); c.RotateDegrees(40, X, Y);
            // Joining the shaft and both ends into one path gives a single outline, without seams
            // where they overlap.
            var w = Union(RRect(X - 6, Y - 24, 12, 58, 6), Circle(X, Y - 28, 15), Circle(X, Y + 36, 10));
            // The slot starts at Y - 46, 3 above the top of the round end at Y - 43, so that it
            // breaks through and opens the jaw.
            w = Minus(w, RRect(X - 6, Y - 46, 12, 20, 2));
            w = Minus(w, Circle(X, Y + 36, 4.5f));
            Blob(c, w, Hex("#90A4AE"), 2.2f, true, Hex("#37474F"));
            c.Restore();
        },
        c => // screwdriver
        {
            c.Save(); c.RotateDegrees(35, X, Y);
            Blob(c, RRect(X - 3.5f, Y - 40, 7, 44, 2), Hex("#B0BEC5"), 1.8f, true, Hex("#455A64"));
            // The tip begins on the shaft's upper edge with its full width of 7 and narrows to 3.
            Flat(c, Poly(new(X - 3.5f, Y - 40), new(X + 3.5f, Y - 40), new(X + 1.5f, Y - 46), new(X - 1.5f, Y - 46)), Hex("#78909C"));
            // The grip starts at Y and hides the last 4 units of the shaft, which runs to Y + 4.
            Blob(c, RRect(X - 10, Y, 20, 42, 8), Hex("#E53935"));
            for (int i = 0; i < 3; i++) Line(c, X - 4 + i * 4, Y + 8, X - 4 + i * 4, Y + 34, A(Hex("#7F0000"), 0.6f), 1.6f);
            c.Restore();
        },
        c => // scissors
        {
            var steel = Hex("#B0BEC5");
            // Both blades are the same bar swung by 14 degrees either way about (X, 62), so they
            // cross there. The screw drawn last marks that point and must move with it.
            Blob(c, Rot(RRect(X - 4, 12, 8, 58, 4), X, 62, 14), steel, 1.8f, true, Hex("#455A64"));
            Blob(c, Rot(RRect(X - 4, 12, 8, 58, 4), X, 62, -14), steel, 1.8f, true, Hex("#455A64"));
            foreach (int s in new[] { -1, 1 })
            {
                // The finger rings are placed directly and do not turn with the blades, so a new
                // blade angle calls for new ring positions.
                var ring = Minus(Circle(X + s * 15, 86, 13), Circle(X + s * 15, 86, 7));
                Blob(c, ring, Hex("#1E88E5"), 2, true, Hex("#0D47A1"));
            }
            Dot(c, X, 62, 3.2f, Hex("#37474F"));
        },
        c => // key
        {
            var gold = Hex("#F4B400");
            // The two teeth start at the middle of the shaft, which reaches X + 5, so they stick
            // out on the right by 11 and 7. The shaft begins at y = 44, below the hole, which ends
            // at 42.
            var key = Union(Circle(X, 34, 19), RRect(X - 5, 44, 10, 58, 3), RRect(X, 80, 16, 7, 2), RRect(X, 92, 12, 7, 2));
            key = Minus(key, Circle(X, 34, 8));
            Blob(c, key, gold, 2.2f, true, Hex("#8D6200"));
        },
        c => // paintbrush
        {
            c.Save(); c.RotateDegrees(30, X, Y);
            Blob(c, RRect(X - 5, Y + 2, 10, 46, 5), Hex("#8D5A36"));
            // The metal band overlaps the handle by 2 and has the same half width, 8, as the base
            // of the bristles that start at its upper edge.
            Blob(c, RRect(X - 8, Y - 10, 16, 14, 2), Hex("#B0BEC5"), 1.8f, true, Hex("#455A64"));
            var tip = Path(b =>
            {
                b.MoveTo(X - 8, Y - 10);
                b.QuadTo(X - 9, Y - 32, X, Y - 42);
                b.QuadTo(X + 9, Y - 32, X + 8, Y - 10);
                b.Close();
            });
            Blob(c, tip, Hex("#1E88E5"));
            c.Restore();
        },
        c => // pencil
        {
            c.Save(); c.RotateDegrees(40, X, Y);
            Blob(c, RRect(X - 9, Y - 26, 18, 58, 2), Hex("#FBC02D"), 2, true, Hex("#A06A00"));
            Line(c, X - 3, Y - 26, X - 3, Y + 32, A(Hex("#A06A00"), 0.5f), 1.2f);
            Line(c, X + 3, Y - 26, X + 3, Y + 32, A(Hex("#A06A00"), 0.5f), 1.2f);
            Flat(c, Poly(new(X - 9, Y - 26), new(X + 9, Y - 26), new(X, Y - 46)), Hex("#F3D2A2"), 1.6f, Hex("#8D6E63"));
            // The lead fits the cone: 7 below the point, a cone of half width 9 and height 20 is 9
            // * 7 / 20 = 3.15 to each side, and 3.2 just covers it.
            Flat(c, Poly(new(X - 3.2f, Y - 39), new(X + 3.2f, Y - 39), new(X, Y - 46)), Hex("#333333"));
            // The band and the eraser are stacked without gaps: body to Y + 32, band to Y + 38,
            // eraser to Y + 48.
            Blob(c, RRect(X - 9, Y + 32, 18, 6, 1), Hex("#B0BEC5"), 1.4f, false, Hex("#455A64"));
            Blob(c, RRect(X - 9, Y + 38, 18, 10, 4), Hex("#F48FB1"), 1.6f, false, Hex("#AD1457"));
            c.Restore();
        },
        c => // ruler and set square
        {
            c.Save(); c.RotateDegrees(-30, X, Y);
            Blob(c, RRect(X - 13, Y - 46, 26, 92, 3), Hex("#66BB6A"), 2, true, Hex("#1B5E20"));
            // Eleven marks at steps of 8 run from Y - 40 to Y + 40 and leave 6 free at both ends.
            // Even ones are 11 long, odd ones 7.
            for (int i = 0; i < 11; i++)
            {
                float y = Y - 40 + i * 8;
                Line(c, X - 13, y, X - (i % 2 == 0 ? 2 : 6), y, Hex("#1B5E20"), 1.4f);
            }
            c.Restore();
        },
        c => // magnifying glass
        {
            // Just the handle is turned. Its near end lands at about (55, 70), some 25 from the
            // lens centre at (40, 50), and so disappears under the thick rim drawn later.
            c.Save(); c.RotateDegrees(-40, X, Y);
            Blob(c, RRect(X - 6, Y + 12, 12, 40, 5), Hex("#6D4C41"));
            c.Restore();
            Flat(c, Circle(40, 50, 24), A(Hex("#B3E5FC"), 0.85f));
            Shine(c, 33, 42, 9, 5, 0.8f);
            // Two strokes on one circle make the rim: the light line, 2.5 wide, leaves 2.25 of the
            // dark one, 7 wide, on either side.
            using (var s = Stroke(Hex("#546E7A"), 7)) c.DrawCircle(40, 50, 24, s);
            using (var s = Stroke(Hex("#90A4AE"), 2.5f)) c.DrawCircle(40, 50, 24, s);
        },
        c => // toolbox
        {
            var red = Hex("#E53935");
            // A full rounded frame is drawn, but the box covers it from y = 42 down, so the rest
            // looks like a handle.
            using (var s = Stroke(Hex("#37474F"), 5)) c.DrawPath(RRect(32, 28, 31, 24, 6), s);
            Blob(c, RRect(12, 42, 71, 54, 6), red, 2.2f, true, Hex("#7F0000"));
            Flat(c, RRect(12, 58, 71, 5, 0), Hex("#B71C1C"));
            Blob(c, RRect(40, 54, 15, 14, 3), Hex("#FFCA28"), 1.6f, false, Hex("#8D6200"));
        },
    };

    // ------------------------------------------------------------ ocean

    private static Action<SKCanvas>[] Ocean => new Action<SKCanvas>[]
    {
        c => // clownfish
        {
            var col = Hex("#FF7A1A");
            var dark = Hex("#7A2E00");
            Blob(c, Poly(new(18, 62), new(4, 44), new(4, 80)), col, 2, false, dark);
            var body = Oval(52, 62, 34, 22);
            Blob(c, body, col, 2.2f, true, dark);
            // Clipping to the body gives the straight stripes curved ends. Restore lifts the clip,
            // which would otherwise cut off the eye and the fin.
            c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
            foreach (float x in new[] { 38f, 60f })
            {
                using var f = Fill(SKColors.White);
                // The rectangles run from y = 30 to 100, beyond the body's 40 to 84, so their top
                // and bottom edges are clipped away and just the sides show as stripe borders.
                c.DrawRect(x - 4.5f, 30, 9, 70, f);
                using var s = Stroke(Hex("#222222"), 1.4f);
                c.DrawRect(x - 4.5f, 30, 9, 70, s);
            }
            c.Restore();
            // The stripes have painted over the inner half of the body outline, so it is drawn
            // again.
            using (var s = Stroke(dark, 2.2f)) c.DrawPath(body, s);
            Eye(c, 74, 56, 5);
            Blob(c, Leaf(48, 42, 62, 32, 6), col, 1.6f, false, dark);
        },
        c => // whale
        {
            var col = Hex("#3F8EDC");
            var dark = Hex("#0D3B75");
            var body = Path(b =>
            {
                b.MoveTo(8, 70);
                b.QuadTo(10, 36, 48, 38);
                b.QuadTo(78, 40, 78, 66);
                b.QuadTo(90, 60, 92, 48);
                b.QuadTo(96, 70, 80, 80);
                b.QuadTo(60, 98, 30, 92);
                b.QuadTo(8, 88, 8, 70);
                b.Close();
            });
            Blob(c, body, col, 2.2f, true, dark);
            Flat(c, Path(b => { b.MoveTo(12, 78); b.QuadTo(40, 92, 74, 80); b.QuadTo(54, 98, 30, 93); b.QuadTo(14, 88, 12, 78); b.Close(); }), Hex("#BBDEFB"));
            BlackEye(c, 26, 66, 3.6f);
            Smile(c, 36, 72, 8, dark, 1.8f);
            // This paint serves both jets and is released when the delegate ends. The jets are
            // open paths that start side by side at the back and bend apart.
            using var s = Stroke(Hex("#4FC3F7"), 3);
            c.DrawPath(Path(b => { b.MoveTo(40, 36); b.QuadTo(38, 22, 30, 18); }), s);
            c.DrawPath(Path(b => { b.MoveTo(42, 36); b.QuadTo(46, 22, 54, 18); }), s);
        },
        c => // octopus
        {
            var col = Hex("#AB47BC");
            var dark = Hex("#4A148C");
            // Six arms, 9.5 apart, start at y = 64, and the head drawn afterwards reaches down to
            // 76 and overlaps them. The first three curl left, the others right: the first tip is
            // at x = 14, the last at 81.5.
            for (int i = 0; i < 6; i++)
            {
                float x0 = 24 + i * 9.5f;
                float dir = i < 3 ? -1 : 1;
                var t = Path(b =>
                {
                    b.MoveTo(x0 - 4, 64);
                    b.QuadTo(x0 + dir * 4 - 4, 92, x0 + dir * 10, 104);
                    b.QuadTo(x0 + dir * 6 + 4, 94, x0 + 4, 64);
                    b.Close();
                });
                Blob(c, t, col, 1.6f, false, dark);
            }
            Blob(c, Oval(X, 48, 28, 28), col, 2.2f, true, dark);
            Eye(c, 38, 52, 6);
            Eye(c, 57, 52, 6);
            Smile(c, X, 62, 6, dark, 2);
        },
        c => // crab
        {
            var col = Hex("#E53935");
            var dark = Hex("#7F0000");
            // The legs are 7 apart at the body and 9 apart at their outer ends, so they fan out.
            for (int i = 0; i < 3; i++)
            {
                Line(c, 26, 72 + i * 7, 8, 80 + i * 9, dark, 3);
                Line(c, 69, 72 + i * 7, 87, 80 + i * 9, dark, 3);
            }
            // The wedge has its point in the circle's centre and its other corners outside the
            // radius of 13, so it cuts right through the edge and opens the claw.
            Blob(c, Minus(Circle(18, 36, 13), Poly(new(18, 36), new(4, 20), new(18, 18))), col, 2, false, dark);
            Blob(c, Minus(Circle(77, 36, 13), Poly(new(77, 36), new(91, 20), new(77, 18))), col, 2, false, dark);
            Line(c, 22, 48, 30, 60, dark, 3);
            Line(c, 73, 48, 65, 60, dark, 3);
            Blob(c, Oval(X, 74, 30, 20), col, 2.2f, true, dark);
            // The stalks come after the body and before the eyes, which cover their upper ends.
            Line(c, 40, 56, 38, 46, dark, 2);
            Line(c, 55, 56, 57, 46, dark, 2);
            Eye(c, 38, 45, 5);
            Eye(c, 57, 45, 5);
            Smile(c, X, 76, 6, dark, 2);
        },
        c => // starfish
        {
            var col = Hex("#FF8A3D");
            var star = Star(X, 64, 42, 19, 5);
            Blob(c, star, col, 2.4f, true, Hex("#A13D00"));
            for (int i = 0; i < 5; i++)
            {
                // Starts at -90 degrees, straight up, and goes round in steps of 72. The first row
                // of dots lies above the centre at y = 55, 46 and 37.
                float a = (-90 + i * 72) * MathF.PI / 180;
                for (int j = 1; j <= 3; j++)
                    Dot(c, X + MathF.Cos(a) * j * 9, 64 + MathF.Sin(a) * j * 9, 2.4f, Hex("#FFE0B2"));
            }
        },
        c => // scallop shell
        {
            var col = Hex("#F8A5C2");
            var dark = Hex("#AD1457");
            var shell = Path(b =>
            {
                b.MoveTo(X, 96);
                b.LineTo(10, 58);
                b.QuadTo(12, 20, X, 18);
                b.QuadTo(83, 20, 85, 58);
                b.Close();
            });
            Blob(c, shell, col, 2.2f, true, dark);
            // The ribs fan out from (X, 94) to x = 10 and 85. The outer ones end lower, at y = 39
            // against 24 in the middle, to follow the rounded top edge.
            for (int i = -3; i <= 3; i++)
                Line(c, X, 94, X + i * 12.5f, 24 + Math.Abs(i) * 5, A(dark, 0.55f), 1.6f);
            // Drawn last, to cover the point where the ribs run together.
            Blob(c, RRect(X - 13, 90, 26, 12, 4), col, 2, false, dark);
        },
        c => // jellyfish
        {
            var col = Hex("#F48FB1");
            var dark = Hex("#AD1457");
            // One paint is shared by five threads. They start at y = 60, just above the hem of the
            // dome, which is drawn over them and hides their ends.
            using (var s = Stroke(A(Hex("#CE93D8"), 1f), 3))
                for (int i = 0; i < 5; i++)
                {
                    float x = 25 + i * 11;
                    c.DrawPath(Path(b => { b.MoveTo(x, 60); b.CubicTo(x - 6, 74, x + 6, 86, x - 2, 104); }), s);
                }
            var dome = Path(b =>
            {
                b.MoveTo(14, 62);
                b.QuadTo(14, 20, X, 20);
                b.QuadTo(81, 20, 81, 62);
                // Three curves form the hem from right to left; each dips to y = 65, halfway
                // between its ends at 62 and its control at 68.
                b.QuadTo(70, 68, 59, 62); b.QuadTo(47, 68, 36, 62); b.QuadTo(25, 68, 14, 62);
                b.Close();
            });
            Blob(c, dome, col, 2.2f, true, dark);
            BlackEye(c, 37, 46, 3.8f);
            BlackEye(c, 58, 46, 3.8f);
            Smile(c, X, 53, 5, dark, 1.8f);
        },
        c => // turtle
        {
            var skin = Hex("#9CCC65");
            var dark = Hex("#2E5E1A");
            Blob(c, Circle(X, 22, 11), skin, 2, false, dark);
            foreach (var (x, y) in new[] { (18f, 44f), (77f, 44f), (20f, 90f), (75f, 90f) })
                Blob(c, Oval(x, y, 10, 8), skin, 1.8f, false, dark);
            // The shell follows the head and legs so that it hides their inner parts.
            Blob(c, Oval(X, 66, 30, 36), Hex("#43A047"), 2.4f, true, dark);
            Flat(c, Ngon(X, 64, 12, 6, 0), Hex("#7CB342"), 1.6f, dark);
            foreach (float a in new[] { 30f, 90f, 150f, 210f, 270f, 330f })
            {
                // Here r is the angle in radians, not a radius. The six plates lie on an ellipse
                // of 23 by 26 around the middle one: 30 degrees gives about (67.4, 77), 90 degrees
                // (47.5, 90).
                float r = a * MathF.PI / 180;
                Flat(c, Ngon(X + 23 * MathF.Cos(r), 64 + 26 * MathF.Sin(r), 8, 6, 0), Hex("#7CB342"), 1.4f, dark);
            }
            BlackEye(c, 43, 19, 2.2f);
            BlackEye(c, 52, 19, 2.2f);
        },
        c => // pufferfish
        {
            var col = Hex("#FFD54F");
            var dark = Hex("#A66F00");
            // The spiky shape goes first; the round body of radius 32 hides its middle, so that
            // just the points reaching out to 40 remain visible.
            Blob(c, Star(X, 62, 40, 31, 14), Hex("#FFB300"), 1.8f, false, dark);
            Blob(c, Circle(X, 62, 32), col, 2.2f, true, dark);
            Eye(c, 36, 54, 7);
            Eye(c, 59, 54, 7);
            Flat(c, Circle(X, 76, 5), Hex("#EF6C00"), 1.4f, dark);
            Cheeks(c, X, 68, 22);
        },
        c => // anchor
        {
            var col = Hex("#37598F");
            var dark = Hex("#14284A");
            // All parts are merged so that one outline runs around the whole anchor. The ring's
            // hole is cut before the merge, and the shank starts at y = 30, below the hole's edge
            // at 26.5, so it stays open. Sweeps from 0 to 180 degrees give lower halves of ovals;
            // taking the smaller, higher one from the larger leaves a crescent 8 thick at the
            // bottom, from 96 to 104. The last two triangles are its pointed ends.
            var a = Union(
                Minus(Circle(X, 22, 10), Circle(X, 22, 4.5f)),
                RRect(X - 5, 30, 10, 66, 3),
                RRect(X - 20, 40, 40, 8, 3),
                Minus(Path(b => b.AddArc(new SKRect(X - 36, 38, X + 36, 104), 0, 180)), Path(b => b.AddArc(new SKRect(X - 27, 30, X + 27, 96), 0, 180))),
                Poly(new(X - 40, 70), new(X - 26, 66), new(X - 32, 80)),
                Poly(new(X + 40, 70), new(X + 26, 66), new(X + 32, 80)));
            Blob(c, a, col, 2.2f, true, dark);
        },
    };
}
