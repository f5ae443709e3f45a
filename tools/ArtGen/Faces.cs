/*
 * Paints the 47 face pictures and hands each one to a Pictures object under its icon name. Draw
 * walks the ids, and DrawFace turns an id into a suit and a number within that suit, which the
 * suit method uses to choose a layout. Layouts are written as literal coordinates, mostly balanced
 * round x 47.5, and none are derived from the Layout sizes passed to Save. Stick and Coin are the
 * reusable pieces, while the primitive shapes and paints come from the statically imported Gfx
 * helpers. No state is kept between faces; what matters is paint order, because later shapes cover
 * earlier ones.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>The classic faces 1..47: bamboo, circles, characters, seasons, flowers, winds and dragons, fortune set.</summary>
internal static class Faces
{
    /// <summary>
    /// The palette shared by the sticks, coins, character faces, winds and some dragons, so a
    /// change here recolours them together. Seasons, flowers and the fortune set carry their own
    /// hex values instead.
    /// </summary>
    public static readonly SKColor Green = Hex("#1E8449");
    public static readonly SKColor Red = Hex("#C62828");
    public static readonly SKColor Blue = Hex("#1C4F9C");
    public static readonly SKColor Navy = Hex("#1A2352");
    public static readonly SKColor Ivory = Hex("#FBF6E9");

    /// <summary>
    /// Pads to two digits by hand: 7 gives icon_07 and 12 gives icon_12.
    /// </summary>
    public static string FaceName(int id) => id < 10 ? $"icon_0{id}" : $"icon_{id}";

    public static void Draw(Pictures pics)
    {
        for (int id = 1; id <= 47; id++)
        {
            // The lambda must capture a copy made inside the loop. A for variable is shared by
            // every lambda that captures it, so a callback run after the loop would see id as 48
            // rather than its own number.
            int k = id;
            pics.Save("Game", FaceName(id), Layout.FaceW, Layout.FaceH, c => DrawFace(c, k), "face");
        }
    }

    public static void DrawFace(SKCanvas c, int id)
    {
        // Arms are tested from top to bottom and state only an upper bound, so they must stay in
        // ascending order. The subtraction restarts numbering at 1 in each suit: id 10 becomes
        // circle 1, id 27 character 9 and id 43 fortune 1. Ids above 47 also reach Fortune, where
        // 48 gives 6 and indexes past its five entries.
        switch (id)
        {
            case <= 9: Bamboo(c, id); break;
            case <= 18: Circles(c, id - 9); break;
            case <= 27: Characters(c, id - 18); break;
            case <= 31: Season(c, id - 27); break;
            case <= 35: Flower(c, id - 31); break;
            case <= 39: Wind(c, id - 35); break;
            case <= 42: Dragon(c, id - 39); break;
            default: Fortune(c, id - 42); break;
        }
    }

    // ---------------------------------------------------------------- bamboo

    public static void Stick(SKCanvas c, float cx, float cy, float len, float w, SKColor col, float rot = 0)
    {
        // Moves the origin to the stick's centre before rotating, so rot turns it about its own
        // middle and all the shapes below use local coordinates running from -h to h. The Restore
        // at the end must match this Save, or the next shape would inherit the shift and tilt.
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(rot);
        float h = len / 2;
        var body = RRect(-w / 2, -h, w, len, w * 0.42f);
        // The gradient runs across the width, from dark through a highlight to the base colour and
        // a deeper dark, which makes the flat shape read as a round cane lit from the left.
        using (var f = Linear(-w / 2, 0, w / 2, 0, Dark(col, 0.2f), Light(col, 0.45f), col, Dark(col, 0.35f)))
            c.DrawPath(body, f);
        using (var s = Stroke(Dark(col, 0.55f), 1.3f)) c.DrawPath(body, s);
        // the thin vein down the middle
        Line(c, 0, -h + w * 0.6f, 0, h - w * 0.6f, A(Light(col, 0.7f), 0.8f), 1.1f);
        // nodes: ends and middle
        foreach (float y in new[] { -h + w * 0.42f, 0f, h - w * 0.42f })
        {
            // Each node sticks out 1.2 beyond the body on both sides. With len 44 and w 15.5 the
            // nodes sit at y -15.49, 0 and 15.49, while the vein ends at 12.7 either way, just
            // short of the outer nodes. The middle node is painted over the vein.
            var node = RRect(-w / 2 - 1.2f, y - 2.1f, w + 2.4f, 4.2f, 2.1f);
            using (var f = Fill(Dark(col, 0.3f))) c.DrawPath(node, f);
            Line(c, -w / 2 + 1.5f, y - 0.6f, w / 2 - 1.5f, y - 0.6f, A(Light(col, 0.6f), 0.9f), 1.0f);
        }
        c.Restore();
    }

    /// <summary>
    /// Expects n from 1 to 9; any other value matches no case and leaves the canvas untouched.
    /// </summary>
    private static void Bamboo(SKCanvas c, int n)
    {
        const float W = 15.5f;
        float x3a = 21.5f, x3b = 47.5f, x3c = 73.5f;
        switch (n)
        {
            case 1: Bird(c); break;
            case 2:
                Stick(c, 47.5f, 33, 44, W + 1, Green);
                Stick(c, 47.5f, 86, 44, W + 1, Green);
                break;
            case 3:
                Stick(c, 47.5f, 33, 44, W, Green);
                Stick(c, 30, 86, 44, W, Green);
                Stick(c, 65, 86, 44, W, Green);
                break;
            case 4:
                Stick(c, 30, 33, 44, W, Green);
                Stick(c, 65, 33, 44, W, Blue);
                Stick(c, 30, 86, 44, W, Blue);
                Stick(c, 65, 86, 44, W, Green);
                break;
            case 5:
                Stick(c, 23, 31, 40, W, Green);
                Stick(c, 72, 31, 40, W, Blue);
                Stick(c, 23, 87, 40, W, Blue);
                Stick(c, 72, 87, 40, W, Green);
                Stick(c, 47.5f, 59, 40, W, Red);
                break;
            case 6:
                // The test y < 50 tells the two rows apart: 33 is green and 86 is blue. Moving a
                // row across 50 would change its colour as well.
                foreach (float y in new[] { 33f, 86f })
                    foreach (float x in new[] { x3a, x3b, x3c })
                        Stick(c, x, y, 44, W, y < 50 ? Green : Blue);
                break;
            case 7:
                // The lone stick covers y 7 to 37, and the shorter sticks below cover 41 to 73 and
                // 77 to 109, so three rows fit with gaps of 4. The colour threshold is 70 here
                // because the rows sit at 57 and 93.
                Stick(c, 47.5f, 22, 30, W, Red);
                foreach (float y in new[] { 57f, 93f })
                    foreach (float x in new[] { x3a, x3b, x3c })
                        Stick(c, x, y, 32, W, y < 70 ? Green : Blue);
                break;
            case 8:
                foreach (float y in new[] { 33f, 86f })
                {
                    // Flips the tilt of the inner pair between rows. Positive degrees turn
                    // clockwise, so in the top row the sticks at 38 and 57 lean together at their
                    // upper ends like a roof, and the bottom row mirrors them into a V.
                    bool top = y < 50;
                    Stick(c, 15, y, 44, 14, Green);
                    Stick(c, 80, y, 44, 14, Green);
                    Stick(c, 38, y, 45, 14, Blue, top ? 20 : -20);
                    Stick(c, 57, y, 45, 14, Blue, top ? -20 : 20);
                }
                break;
            case 9:
                // Colour follows the column, not the row. Comparing floats with == works because x
                // is copied unchanged from the same x3a, x3b and x3c values.
                foreach (float y in new[] { 24f, 59f, 94f })
                    foreach (float x in new[] { x3a, x3b, x3c })
                        Stick(c, x, y, 31, W, x == x3b ? Red : (x == x3a ? Green : Blue));
                break;
        }
    }

    /// <summary>
    /// Builds the bird from back to front: perch, tail, body, belly, wing, head, then face and
    /// legs. The perch is a Stick turned by 90 degrees, so its length of 70 runs along x from 12.5
    /// to 82.5.
    /// </summary>
    private static void Bird(SKCanvas c)
    {
        // perch
        Stick(c, 47.5f, 106, 70, 9, Green, 90);
        // tail feathers fanning up to the left
        var tails = new (float x, float y, SKColor col)[]
        {
            (9, 30, Blue), (20, 16, Green), (35, 10, Red),
        };
        foreach (var (x, y, col) in tails)
        {
            var leaf = Leaf(44, 74, x, y, 8.5f);
            Blob(c, leaf, col, 1.4f, false);
            // Places the eye spot 22% of the way back from the feather tip towards its root at
            // (44, 74). For the tip (9, 30) that gives (16.7, 39.68).
            float ex = x + (44 - x) * 0.22f, ey = y + (74 - y) * 0.22f;
            Dot(c, ex, ey, 4.2f, Hex("#F5C542"));
            Dot(c, ex, ey, 2.2f, Dark(col, 0.3f));
        }
        // body
        var body = Oval(52, 74, 22, 16.5f);
        // Painted after the tail so that it hides the point at (44, 74) where the feathers meet.
        Blob(c, body, Hex("#2E9E5B"), 1.8f);
        // belly
        using (var f = Fill(A(Hex("#F5C542"), 0.85f)))
            c.DrawOval(new SKRect(50, 74, 72, 89), f);
        // wing
        Blob(c, Leaf(40, 68, 70, 80, 8), Hex("#1B6B3D"), 1.4f, false);
        // head
        Blob(c, Circle(70, 53, 11.5f), Red, 1.6f);
        // Crest dots are offsets from the head centre (70, 53), giving (66, 39), (71, 37) and (76,
        // 39). That centre is repeated as literals, so moving the head means changing it here too,
        // along with the eye and beak.
        foreach (var (dx, dy) in new[] { (-4f, -14f), (1f, -16f), (6f, -14f) })
            Dot(c, 70 + dx, 53 + dy, 2.6f, Blue);
        // eye and beak
        Dot(c, 73, 51, 3.2f, SKColors.White);
        // The pupil sits one unit right of the white, so the bird looks towards its beak.
        Dot(c, 74, 51, 1.8f, Hex("#111111"));
        Flat(c, Poly(new SKPoint(80, 49), new SKPoint(91, 54), new SKPoint(80, 58)), Hex("#F39C12"), 1.2f);
        // legs
        Line(c, 48, 89, 45, 103, Hex("#D35400"), 2.4f);
        Line(c, 57, 89, 59, 103, Hex("#D35400"), 2.4f);
    }

    // ---------------------------------------------------------------- circles

    public static void Coin(SKCanvas c, float cx, float cy, float r, SKColor col, bool ornate = false)
    {
        // The highlight is shifted up and left by 0.35r on each axis, about 0.495r in all. The far
        // edge of the coin is then 1.495r from the gradient centre, just inside its radius of
        // 1.5r, so the shading spans the whole disc.
        using (var f = Radial(cx - r * 0.35f, cy - r * 0.35f, r * 1.5f, Light(col, 0.35f), col, Dark(col, 0.25f)))
            c.DrawCircle(cx, cy, r, f);
        // The outline scales with the coin but never drops below 1.2, a floor that applies to
        // radii under 15. A radius of 11.5 would otherwise give 0.92.
        using (var s = Stroke(Dark(col, 0.5f), Math.Max(1.2f, r * 0.08f))) c.DrawCircle(cx, cy, r, s);
        // The ring covers roughly 0.605r to 0.755r. That leaves room for the ornate dots outside
        // it, at 0.80r to 0.92r, and the red centre inside it, which ends at 0.52r; widening any
        // band can make them collide.
        using (var s = Stroke(Ivory, r * 0.15f)) c.DrawCircle(cx, cy, r * 0.68f, s);
        if (ornate)
        {
            for (int i = 0; i < 12; i++)
            {
                // Twelve dots at steps of 30 degrees, in radians because MathF works in them.
                float a = i * MathF.PI / 6;
                Dot(c, cx + r * 0.86f * MathF.Cos(a), cy + r * 0.86f * MathF.Sin(a), r * 0.06f, Ivory);
            }
            using (var f = Radial(cx, cy, r * 0.52f, Light(Red, 0.2f), Red, Dark(Red, 0.2f)))
                c.DrawCircle(cx, cy, r * 0.52f, f);
            var star = Petals(cx, cy, r * 0.42f, r * 0.11f, 8);
            Flat(c, star, Ivory);
            Dot(c, cx, cy, r * 0.22f, Green);
            Dot(c, cx, cy, r * 0.1f, Ivory);
            // The ornate coin has its own centre, so it leaves before the plain centre dot and the
            // gloss are painted over it.
            return;
        }
        Dot(c, cx, cy, r * 0.2f, Ivory);
        // small gloss
        Shine(c, cx - r * 0.4f, cy - r * 0.42f, r * 0.22f, r * 0.12f, 0.45f);
    }

    private static void Circles(SKCanvas c, int n)
    {
        switch (n)
        {
            case 1: Coin(c, 47.5f, 59, 38, Green, true); break;
            case 2:
                Coin(c, 47.5f, 32, 23, Blue);
                Coin(c, 47.5f, 86, 23, Green);
                break;
            case 3:
                Coin(c, 22, 24, 17, Blue);
                Coin(c, 47.5f, 59, 17, Red);
                Coin(c, 73, 94, 17, Green);
                break;
            case 4:
                Coin(c, 27, 34, 19, Blue); Coin(c, 68, 34, 19, Green);
                Coin(c, 27, 84, 19, Green); Coin(c, 68, 84, 19, Blue);
                break;
            case 5:
                Coin(c, 24, 25, 16, Blue); Coin(c, 71, 25, 16, Green);
                Coin(c, 47.5f, 59, 16, Red);
                Coin(c, 24, 93, 16, Green); Coin(c, 71, 93, 16, Blue);
                break;
            case 6:
                Coin(c, 28, 24, 15, Green); Coin(c, 67, 24, 15, Green);
                Coin(c, 28, 61, 15, Red); Coin(c, 67, 61, 15, Red);
                Coin(c, 28, 96, 15, Red); Coin(c, 67, 96, 15, Red);
                break;
            case 7:
                // The three green coins step down by 12 from left to right and are smaller than
                // the red ones, which keeps the slanted row above the red block starting at y 57.
                Coin(c, 19, 17, 11.5f, Green); Coin(c, 47.5f, 29, 11.5f, Green); Coin(c, 76, 41, 11.5f, Green);
                Coin(c, 29, 71, 14, Red); Coin(c, 66, 71, 14, Red);
                Coin(c, 29, 100, 14, Red); Coin(c, 66, 100, 14, Red);
                break;
            case 8:
                // Rows are 28 apart and coins 26 across, leaving a gap of only 2 before outlines,
                // so 13 is close to the largest radius that fits this spacing.
                foreach (float y in new[] { 17f, 45f, 73f, 101f })
                {
                    Coin(c, 29, y, 13, Blue);
                    Coin(c, 66, y, 13, Blue);
                }
                break;
            case 9:
                var cols = new[] { Blue, Red, Green };
                // Advances in step with the y values to give each row one colour. Adding a fourth
                // y without a fourth entry in cols would index past the array.
                int row = 0;
                foreach (float y in new[] { 23f, 59f, 95f })
                {
                    foreach (float x in new[] { 19f, 47.5f, 76f }) Coin(c, x, y, 13.5f, cols[row]);
                    row++;
                }
                break;
        }
    }

    // ---------------------------------------------------------------- characters

    private static readonly string[] Numerals = { "一", "二", "三", "四", "五", "六", "七", "八", "九" };

    private static void Characters(SKCanvas c, int n)
    {
        // n counts from 1 and the array from 0, so n must lie in 1 to 9; anything else throws.
        string num = Numerals[n - 1];
        // The numeral for one is a single flat stroke, so it gets a larger size to hold its own
        // beside the fuller glyphs.
        float size = n == 1 ? 62 : 50;
        Text(c, num, 47.5f, 31, size, Navy, Fonts.Serif);
        Text(c, "萬", 47.5f, 84, 54, Red, Fonts.Serif);
    }

    // ---------------------------------------------------------------- seasons and flowers

    private static void Corner(SKCanvas c, string ch, int number, SKColor col)
    {
        // Shared heading for seasons and flowers: the glyph at top left and a numbered disc at top
        // right. The disc must come before the number, which is white and would otherwise be
        // covered.
        Text(c, ch, 27, 20, 27, col, Fonts.Serif);
        Dot(c, 76, 19, 11, col);
        Text(c, number.ToString(), 76, 19, 16, SKColors.White, Fonts.Sans);
    }

    private static void Season(SKCanvas c, int n)
    {
        // The motif is centred at y 76, below the middle of the face, to leave the top band to
        // Corner.
        float cx = 47.5f, cy = 76;
        switch (n)
        {
            case 1: // spring: a sprout with a bud
                Corner(c, "春", 1, Hex("#2E8B3A"));
                Line(c, cx, 110, cx, 56, Hex("#3D7A2A"), 4);
                Blob(c, Leaf(cx, 86, 14, 66, 11), Hex("#4CAF50"), 1.6f);
                Blob(c, Leaf(cx, 76, 82, 58, 11), Hex("#66BB6A"), 1.6f);
                Blob(c, Petals(cx, 50, 13, 5.5f, 5), Hex("#F48FB1"), 1.5f);
                Dot(c, cx, 50, 4, Hex("#FDD835"));
                break;
            case 2: // summer: the sun
                Corner(c, "夏", 2, Hex("#E65100"));
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6;
                    // Each ray is a triangle whose base spans 0.17 radians either side of its
                    // angle, about 19.5 of the 30 degrees available, so gaps remain between rays.
                    // The base lies at radius 24, clear of the sun disc at 21.
                    var ray = Poly(
                        new SKPoint(cx + 24 * MathF.Cos(a - 0.17f), cy + 24 * MathF.Sin(a - 0.17f)),
                        new SKPoint(cx + 36 * MathF.Cos(a), cy + 36 * MathF.Sin(a)),
                        new SKPoint(cx + 24 * MathF.Cos(a + 0.17f), cy + 24 * MathF.Sin(a + 0.17f)));
                    Flat(c, ray, Hex("#FFA000"), 1.2f, Hex("#E65100"));
                }
                Blob(c, Circle(cx, cy, 21), Hex("#FFB300"), 2, true, Hex("#E65100"));
                break;
            case 3: // autumn: a maple leaf
                Corner(c, "秋", 3, Hex("#BF360C"));
                Line(c, cx, cy + 10, cx + 4, cy + 36, Hex("#6D3B1A"), 3.5f);
                var maple = Star(cx, cy - 2, 34, 15, 5);
                Blob(c, maple, Hex("#F4511E"), 2, true, Hex("#8E2A0B"));
                for (int i = 0; i < 5; i++)
                {
                    // Starts at -90 degrees because y grows downwards, so the first vein points
                    // straight up, ending at (47.5, 50). The others follow every 72 degrees.
                    float a = (-90 + i * 72) * MathF.PI / 180;
                    Line(c, cx, cy + 2, cx + 24 * MathF.Cos(a), cy - 2 + 24 * MathF.Sin(a), A(Hex("#8E2A0B"), 0.7f), 1.4f);
                }
                break;
            case 4: // winter: a snowflake
                Corner(c, "冬", 4, Hex("#1565C0"));
                var ice = Hex("#1E88E5");
                for (int i = 0; i < 6; i++)
                {
                    // One arm is described pointing up and stamped six times. Save and Restore
                    // belong inside the loop: without them the turns would add up, putting the
                    // third arm at 180 degrees instead of 120, and the shift to the centre would
                    // repeat.
                    c.Save();
                    c.Translate(cx, cy);
                    c.RotateDegrees(i * 60);
                    Line(c, 0, 0, 0, -34, ice, 5);
                    Line(c, 0, -20, -9, -29, ice, 4);
                    Line(c, 0, -20, 9, -29, ice, 4);
                    Line(c, 0, -9, -6, -15, ice, 3.4f);
                    Line(c, 0, -9, 6, -15, ice, 3.4f);
                    c.Restore();
                }
                // Drawn last to cover the spot where the six arms cross.
                Blob(c, Ngon(cx, cy, 8, 6), Hex("#90CAF9"), 1.5f, false, Hex("#1565C0"));
                break;
        }
    }

    private static void Flower(SKCanvas c, int n)
    {
        float cx = 47.5f, cy = 76;
        switch (n)
        {
            case 1: // plum blossom on a branch
                Corner(c, "梅", 1, Hex("#C2185B"));
                Line(c, 10, 110, 80, 44, Hex("#5D4037"), 5);
                Line(c, 44, 78, 28, 48, Hex("#5D4037"), 3.5f);
                // The third value is the blossom's radius. Petal width and the yellow centre are
                // fractions of it, so a blossom can be resized by that one number.
                foreach (var (x, y, r) in new[] { (62f, 60f, 15f), (30f, 50f, 12f), (30f, 93f, 13f) })
                {
                    Blob(c, Petals(x, y, r, r * 0.42f, 5), Hex("#EC407A"), 1.5f);
                    Dot(c, x, y, r * 0.28f, Hex("#FFEB3B"));
                }
                break;
            case 2: // orchid
                Corner(c, "蘭", 2, Hex("#6A1B9A"));
                using (var s = Stroke(Hex("#2E7D32"), 4))
                {
                    c.DrawPath(Path(b => { b.MoveTo(40, 112); b.QuadTo(20, 80, 8, 60); }), s);
                    c.DrawPath(Path(b => { b.MoveTo(50, 112); b.QuadTo(70, 85, 88, 72); }), s);
                    c.DrawPath(Path(b => { b.MoveTo(45, 112); b.QuadTo(44, 90, 50, 80); }), s);
                }
                var purple = Hex("#8E24AA");
                // Five petals 72 degrees apart, starting from straight up. The flower is centred
                // on y 66 rather than cy, and the literal recurs in the petals, disc and dot,
                // which must move together.
                foreach (float a in new[] { -90f, -18f, 54f, 126f, 198f })
                {
                    float rad = a * MathF.PI / 180;
                    Blob(c, Leaf(cx, 66, cx + 27 * MathF.Cos(rad), 66 + 27 * MathF.Sin(rad), 9), purple, 1.4f, false);
                }
                Blob(c, Circle(cx, 66, 7), Hex("#F8BBD0"), 1.2f, false, Hex("#6A1B9A"));
                Dot(c, cx, 66, 2.5f, Hex("#FDD835"));
                break;
            case 3: // chrysanthemum: a lemon-yellow pompom on a leafy stem (the summer sun is an orange disc without green)
            {
                Corner(c, "菊", 3, Hex("#827717"));
                // Raises the flower head to y 62 to make room for the stem. The stem starts at 82
                // and is painted first, so the outer petals, reaching down to 89, hide its top
                // end.
                float fy = cy - 14;
                using (var st = Stroke(Hex("#33691E"), 5)) c.DrawPath(Path(b => { b.MoveTo(cx, fy + 20); b.QuadTo(cx + 6, fy + 44, cx - 2, 112); }), st);
                Blob(c, Leaf(cx + 1, 96, 10, 80, 12), Hex("#43A047"), 1.6f, false, Hex("#1B5E20"));
                Blob(c, Leaf(cx + 3, 86, 88, 70, 12), Hex("#66BB6A"), 1.6f, false, Hex("#1B5E20"));
                for (int i = 0; i < 16; i++)
                {
                    float a = i * MathF.PI * 2 / 16;
                    Blob(c, Leaf(cx, fy, cx + 27 * MathF.Cos(a), fy + 27 * MathF.Sin(a), 6f), Hex("#FFEE58"), 1.1f, false, Hex("#9E9D24"));
                }
                for (int i = 0; i < 10; i++)
                {
                    // The half step turns the inner ring so that its first petal lies at 18
                    // degrees. It is shorter and painted later, so the tips of the outer ring stay
                    // visible around it.
                    float a = (i + 0.5f) * MathF.PI * 2 / 10;
                    Blob(c, Leaf(cx, fy, cx + 16 * MathF.Cos(a), fy + 16 * MathF.Sin(a), 5.5f), Hex("#FFF59D"), 1.0f, false, Hex("#9E9D24"));
                }
                Blob(c, Circle(cx, fy, 6), Hex("#C0CA33"), 1.2f, true, Hex("#827717"));
                break;
            }
            case 4: // bamboo with leaves
                Corner(c, "竹", 4, Hex("#1B5E20"));
                Stick(c, 36, 76, 76, 11, Hex("#388E3C"), 6);
                Stick(c, 62, 82, 60, 9, Hex("#43A047"), -8);
                // Each tuple holds the two end points of a leaf, the first close to a cane and the
                // second out towards the edge. They are literals and do not follow the canes if
                // those are moved or tilted.
                foreach (var (x0, y0, x1, y1) in new[] { (40f, 52f, 84f, 40f), (40f, 56f, 70f, 66f), (34f, 80f, 6f, 62f), (60f, 64f, 90f, 90f), (34f, 84f, 14f, 104f) })
                    Blob(c, Leaf(x0, y0, x1, y1, 6.5f), Hex("#2E7D32"), 1.2f, false);
                break;
        }
    }

    // ---------------------------------------------------------------- winds, dragons

    private static readonly string[] Winds = { "東", "南", "西", "北" };
    /// <summary>
    /// Parallel to Winds and read with the same index, so both arrays must keep the same order and
    /// length. Id 38 arrives as n 3 and picks 西 with W.
    /// </summary>
    private static readonly string[] WindLetters = { "E", "S", "W", "N" };

    private static void Wind(SKCanvas c, int n)
    {
        Text(c, Winds[n - 1], 47.5f, 63, 74, Navy, Fonts.Serif);
        Text(c, WindLetters[n - 1], 13, 13, 15, Red, Fonts.Sans);
    }

    private static void Dragon(SKCanvas c, int n)
    {
        switch (n)
        {
            case 1:
                Text(c, "中", 47.5f, 59, 88, Red, Fonts.Serif);
                break;
            case 2:
                Text(c, "發", 47.5f, 59, 80, Hex("#1B7A3A"), Fonts.Serif);
                break;
            case 3:
                // white dragon: a blue double frame
                var outer = RRect(12, 13, 71, 92, 6);
                using (var s = Stroke(Blue, 6)) c.DrawPath(outer, s);
                var inner = RRect(22, 23, 51, 72, 3);
                using (var s = Stroke(Light(Blue, 0.15f), 2.5f)) c.DrawPath(inner, s);
                // These are the corners of the outer frame: 12 + 71 = 83 and 13 + 92 = 105. They
                // are not computed from it, so resizing the frame means updating them. The squares
                // are painted last and cover its rounded corners.
                foreach (var (x, y) in new[] { (12f, 13f), (83f, 13f), (12f, 105f), (83f, 105f) })
                {
                    using var f = Fill(Blue);
                    c.DrawRect(x - 5.5f, y - 5.5f, 11, 11, f);
                    Dot(c, x, y, 2.3f, Ivory);
                }
                break;
        }
    }

    // ---------------------------------------------------------------- the special five

    private static readonly (string ch, string col)[] FortuneSet =
    {
        ("福", "#C62828"), ("祿", "#2E7D32"), ("壽", "#1565C0"), ("囍", "#AD1457"), ("財", "#E08A00"),
    };

    private static void Fortune(SKCanvas c, int n)
    {
        // The order of FortuneSet fixes which id gets which glyph: 43 takes the first pair and 47
        // the last. Reordering the entries changes the pictures saved under existing names.
        var (ch, hex) = FortuneSet[n - 1];
        var col = Hex(hex);
        var gold = Hex("#F2C14E");
        float cx = 47.5f, cy = 59;
        // a scalloped medallion
        var rim = Petals(cx, cy, 42, 6, 16);
        Blob(c, rim, gold, 1.6f, false, Hex("#9A6A12"));
        // The disc of radius 35 covers the middle of the scalloped shape, leaving only its gold
        // edge in view. The highlight is off centre by about 15.6, so the farthest rim is 50.6
        // away, still within the gradient radius of 52.
        using (var f = Radial(cx - 10, cy - 12, 52, Light(col, 0.25f), col, Dark(col, 0.3f)))
            c.DrawCircle(cx, cy, 35, f);
        using (var s = Stroke(Light(gold, 0.2f), 2)) c.DrawCircle(cx, cy, 31, s);
        Text(c, ch, cx, cy, 44, Light(gold, 0.55f), Fonts.Serif, 4, Dark(col, 0.45f));
    }
}
