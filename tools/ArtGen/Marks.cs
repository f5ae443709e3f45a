/*
 * Draws the special tile faces, tool badges and stage pictures. Draw pairs each name with a size
 * and a drawing method, and Pictures.Save runs that method at once on a fresh canvas. Bag, Bulb
 * and BigStar take a centre and a size, so they serve both as whole pictures and inside a Badge,
 * while Badge, Rocket and the Stage methods use fixed coordinates for their picture size.
 * Fonts.Load must have run before, since FaceDown draws text.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>Special faces and tool marks: lucky bag, light, journey star, rocket, numbered and face-down marks.</summary>
internal static class Marks
{
    public const int BagSize = 96;
    /// <summary>
    /// Badge and its callers draw around (24, 24), half of this, so a new size needs new
    /// coordinates there; the same holds for Rocket with RocketSize, and for the Stage methods,
    /// centred on x 48, with StageSize.
    /// </summary>
    public const int BadgeSize = 48;
    public const int RocketSize = 56;
    public const int StageSize = 96;

    /// <summary>
    /// One entry for each k from 1 to 7 in Draw, read as k - 1; the first also colours icon_100 and
    /// tool_hulu, so changing it alters three pictures.
    /// </summary>
    private static readonly string[] BagColours = { "#E53935", "#FFB300", "#43A047", "#1E88E5", "#8E24AA", "#EC407A", "#FB8C00" };
    private static readonly string[] TenColours =
        { "#FFC107", "#FF7043", "#EC407A", "#AB47BC", "#5C6BC0", "#29B6F6", "#26A69A", "#66BB6A", "#D4E157", "#FF8A65" };

    public static void Draw(Pictures pics)
    {
        for (int k = 1; k <= 7; k++)
        {
            var col = Hex(BagColours[k - 1]);
            pics.Save("Game", $"sj_fk_{k}", BagSize, BagSize, c => Bag(c, BagSize / 2f, BagSize / 2f + 2, 1f, col), "mark");
        }
        pics.Save("Game", "icon_100", Layout.FaceW, Layout.FaceH, c => Bag(c, Layout.Cx, Layout.Cy + 2, 1f, Hex(BagColours[0])), "mark");
        pics.Save("Game", "icon_102", Layout.FaceW, Layout.FaceH, c => Bulb(c, Layout.Cx, Layout.Cy, 1f), "mark");
        pics.Save("Game", "icon_1000", Layout.FaceW, Layout.FaceH, c => BigStar(c, Layout.Cx, Layout.Cy, 40, Hex("#FFC107")), "mark");

        pics.Save("Game", "tool_rocket", RocketSize, RocketSize, Rocket, "mark");
        // At 0.42 the bag's 40 units below its centre shrink to about 17, which ends at y 43,
        // inside the disc of radius 21 around 24.
        pics.Save("Game", "tool_hulu", BadgeSize, BadgeSize, c => Badge(c, Hex("#FFF3E0"), cc => Bag(cc, 24, 26, 0.42f, Hex(BagColours[0]))), "mark");
        pics.Save("Game", "tool_light", BadgeSize, BadgeSize, c => Badge(c, Hex("#FFFDE7"), cc => Bulb(cc, 24, 24, 0.42f)), "mark");
        pics.Save("Game", "tool_long", BadgeSize, BadgeSize, c => Badge(c, Hex("#FFF8E1"), cc => BigStar(cc, 24, 25, 16, Hex("#FFC107"))), "mark");
        pics.Save("Game", "mark_blue", Layout.FaceW, Layout.FaceH, BlueFrame, "mark");
        pics.Save("Game", "mark_back", Layout.CanvasW, Layout.CanvasH, FaceDown, "mark");

        for (int k = 1; k <= 10; k++)
        {
            var col = Hex(TenColours[k - 1]);
            // kk belongs to one pass, whereas lambdas capturing k would share the loop variable
            // and see later values if they ran after the pass.
            int kk = k;
            pics.Save("Game", $"dt_sj{k}", StageSize, StageSize, c => StageStar(c, col, kk), "stage");
            pics.Save("Game", $"dt2_sj{k}", StageSize, StageSize, c => StageGem(c, col, kk), "stage");
            pics.Save("Game", $"dt3_sj{k}", StageSize, StageSize, c => StageHeart(c, col, kk), "stage");
        }
    }

    /// <summary>A tied lucky bag with a coin on its front.</summary>
    public static void Bag(SKCanvas c, float cx, float cy, float s, SKColor col)
    {
        c.Save();
        c.Translate(cx, cy);
        // From here on coordinates are bag units around (0, 0), and outlines shrink with s as
        // well: 2.4 at 0.42 is drawn about 1 pixel wide.
        c.Scale(s);
        var dark = Dark(col, 0.55f);
        var gold = Hex("#FFD54F");
        var body = Path(b =>
        {
            b.MoveTo(-14, -20);
            b.CubicTo(-44, -10, -44, 38, -26, 40);
            b.LineTo(26, 40);
            b.CubicTo(44, 38, 44, -10, 14, -20);
            b.Close();
        });
        var top = Path(b =>
        {
            b.MoveTo(-14, -20);
            b.CubicTo(-30, -30, -26, -44, -12, -38);
            b.QuadTo(0, -46, 12, -38);
            b.CubicTo(26, -44, 30, -30, 14, -20);
            b.Close();
        });
        Blob(c, top, col, 2.2f, true, dark);
        Blob(c, body, col, 2.4f, true, dark);
        // The two halves meet at y -20; this band from -25 to -17 is drawn after both and hides
        // the seam.
        Blob(c, RRect(-18, -25, 36, 8, 4), gold, 1.8f, false, Hex("#8A5A00"));
        Blob(c, Circle(0, 12, 16), gold, 2, true, Hex("#8A5A00"));
        Flat(c, RRect(-5, 7, 10, 10, 1), Dark(col, 0.1f));
        using (var st = Stroke(Hex("#8A5A00"), 1.2f)) c.DrawCircle(0, 12, 12, st);
        c.Restore();
    }

    /// <summary>A glowing light bulb.</summary>
    public static void Bulb(SKCanvas c, float cx, float cy, float s)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using (var g = Radial(0, -8, 52, A(Hex("#FFF59D"), 0.9f), A(Hex("#FFF59D"), 0f))) c.DrawCircle(0, -8, 52, g);
        for (int i = 0; i < 8; i++)
        {
            // The eight rays lie 26 degrees apart and symmetric about straight up: i - 3.5 runs
            // from -3.5 to 3.5, giving -181 to 1 degrees, with the middle pair at -103 and -77.
            float a = (-90 + (i - 3.5f) * 26) * MathF.PI / 180;
            Line(c, 35 * MathF.Cos(a), -10 + 35 * MathF.Sin(a), 45 * MathF.Cos(a), -10 + 45 * MathF.Sin(a), Hex("#FFB300"), 4);
        }
        var glass = Path(b =>
        {
            b.MoveTo(-12, 22);
            b.CubicTo(-14, 10, -28, 2, -28, -12);
            b.CubicTo(-28, -30, -14, -40, 0, -40);
            b.CubicTo(14, -40, 28, -30, 28, -12);
            b.CubicTo(28, 2, 14, 10, 12, 22);
            b.Close();
        });
        Blob(c, glass, Hex("#FFEB3B"), 2.4f, true, Hex("#A67C00"));
        using (var st = Stroke(Hex("#FF8F00"), 2.4f))
            c.DrawPath(Path(b => { b.MoveTo(-7, 20); b.LineTo(-7, 2); b.LineTo(-2, -6); b.LineTo(2, 2); b.LineTo(7, -6); b.LineTo(7, 20); }), st);
        Blob(c, RRect(-13, 22, 26, 16, 4), Hex("#90A4AE"), 2, false, Hex("#37474F"));
        Line(c, -12, 28, 12, 28, Hex("#37474F"), 1.6f);
        Line(c, -12, 33, 12, 33, Hex("#37474F"), 1.6f);
        Blob(c, RRect(-6, 38, 12, 6, 3), Hex("#546E7A"), 1.4f, false, Hex("#263238"));
        c.Restore();
    }

    public static void BigStar(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        using (var g = Radial(cx, cy, r * 1.25f, A(Hex("#FFF59D"), 0.8f), A(Hex("#FFF59D"), 0f))) c.DrawCircle(cx, cy, r * 1.25f, g);
        // A five-pointed star reaches r up but only about 0.81 r down, so it is moved down by 0.06
        // r to look centred.
        var star = Star(cx, cy + r * 0.06f, r, r * 0.48f, 5);
        // The outline follows r down to a floor: r 40 gives 2.4, while the badge's r 16 would give
        // 0.96 and is raised to 1.6.
        Blob(c, star, col, Math.Max(1.6f, r * 0.06f), true, Dark(col, 0.5f));
        var inner = Star(cx, cy + r * 0.06f, r * 0.55f, r * 0.26f, 5);
        Flat(c, inner, A(Light(col, 0.55f), 0.8f));
    }

    private static void Badge(SKCanvas c, SKColor fill, Action<SKCanvas> inner)
    {
        using (var sh = Blurred(A(SKColors.Black, 0.35f), 1.5f)) c.DrawCircle(24, 25.5f, 21, sh);
        Blob(c, Circle(24, 24, 21), fill, 2.2f, false, Hex("#8A5A00"));
        // inner draws on the same canvas with no transform or clip of its own, so it must use
        // badge coordinates and stay within the disc itself.
        inner(c);
    }

    private static void Rocket(SKCanvas c)
    {
        // a rocket pointing up-right; the white disc at the lower right is the slot for the count text
        c.Save();
        // The rocket is laid out upright with its nose at (24, 4); turning 45 degrees about (24,
        // 26) brings the nose to about (40, 10).
        c.RotateDegrees(45, 24, 26);
        var flame = Path(b => { b.MoveTo(18, 40); b.QuadTo(24, 58, 30, 40); b.Close(); });
        Blob(c, flame, Hex("#FF9800"), 1.2f, false, Hex("#E65100"));
        Blob(c, Poly(new(14, 30), new(8, 42), new(18, 38)), Hex("#1E88E5"), 1.4f, false, Hex("#0D47A1"));
        Blob(c, Poly(new(34, 30), new(40, 42), new(30, 38)), Hex("#1E88E5"), 1.4f, false, Hex("#0D47A1"));
        var body = Path(b => { b.MoveTo(24, 4); b.CubicTo(36, 14, 34, 32, 31, 40); b.LineTo(17, 40); b.CubicTo(14, 32, 12, 14, 24, 4); b.Close(); });
        Blob(c, body, Hex("#EF5350"), 1.8f, true, Hex("#7F0000"));
        Flat(c, Circle(24, 20, 4.5f), Hex("#B3E5FC"), 1.4f, Hex("#0D47A1"));
        // Restoring first puts the disc in unrotated picture coordinates, so its shadow falls
        // straight down and its edge at 42 + 12 + 1 = 55 stays inside 56.
        c.Restore();
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 1.2f)) c.DrawCircle(42, 43, 12, sh);
        Flat(c, Circle(42, 42, 12), SKColors.White, 2, Hex("#C62828"));
    }

    private static void BlueFrame(SKCanvas c)
    {
        var blue = Hex("#1E88E5");
        // Blurred fills and Stroke has no blur, so the blurred stroke for the glow is set up here.
        using (var g = new SKPaint
        {
            Color = A(blue, 0.55f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f),
        })
            c.DrawRoundRect(4, 4, Layout.FaceW - 8, Layout.FaceH - 8, 8, 8, g);
        using (var f = Fill(A(blue, 0.08f))) c.DrawRoundRect(3, 3, Layout.FaceW - 6, Layout.FaceH - 6, 8, 8, f);
        using (var s = Stroke(blue, 3.5f)) c.DrawRoundRect(3, 3, Layout.FaceW - 6, Layout.FaceH - 6, 8, 8, s);
        // a small tag in the top-right corner
        Flat(c, Circle(Layout.FaceW - 11, 11, 8), blue, 1.6f, Hex("#0D47A1"));
        Flat(c, Star(Layout.FaceW - 11, 11.5f, 5, 2.2f, 5), SKColors.White);
    }

    private static void FaceDown(SKCanvas c)
    {
        Bodies.Tile(c, Bodies.Styles[0], true);
        var r = Bodies.SurfaceRect;
        Flat(c, Circle(r.MidX, r.MidY, 22), A(SKColors.White, 0.9f), 2, Hex("#1B5E20"));
        Text(c, "?", r.MidX, r.MidY, 30, Hex("#1B5E20"), Fonts.Sans);
    }

    private static void StageStar(SKCanvas c, SKColor col, int k)
    {
        BigStar(c, 48, 48, 38, col);
        // For k from 6 to 10 an extra outline of radius 26 sits between the inner star, 38 * 0.55
        // = 20.9, and the outer 38; its 50.5 follows BigStar's shift, 48 + 38 * 0.06.
        if (k > 5) using (var s = Stroke(A(SKColors.White, 0.9f), 2)) c.DrawPath(Star(48, 50.5f, 26, 12.5f, 5), s);
    }

    private static void StageGem(SKCanvas c, SKColor col, int k)
    {
        using (var g = Radial(48, 48, 46, A(Light(col, 0.6f), 0.7f), A(col, 0f))) c.DrawCircle(48, 48, 46, g);
        var gem = Poly(new(30, 22), new(66, 22), new(82, 40), new(48, 84), new(14, 40));
        Blob(c, gem, col, 2.4f, true, Dark(col, 0.55f));
        Line(c, 14, 40, 82, 40, A(Dark(col, 0.5f), 0.8f), 1.4f);
        // The facet lines run from the wide edge at y 40 to the tip at (48, 84), both taken from
        // gem, so they must change together.
        foreach (float x in new[] { 30f, 48f, 66f }) Line(c, x, 40, 48, 84, A(Dark(col, 0.5f), 0.5f), 1.2f);
        Line(c, 30, 22, 39, 40, A(Dark(col, 0.5f), 0.5f), 1.2f);
        Line(c, 66, 22, 57, 40, A(Dark(col, 0.5f), 0.5f), 1.2f);
        if (k > 5) Flat(c, Star(74, 22, 8, 2.5f, 4, 0), SKColors.White);
    }

    private static void StageHeart(SKCanvas c, SKColor col, int k)
    {
        using (var g = Radial(48, 48, 46, A(Light(col, 0.6f), 0.7f), A(col, 0f))) c.DrawCircle(48, 48, 46, g);
        Blob(c, Heart(48, 52, 38), col, 2.4f, true, Dark(col, 0.55f));
        if (k > 5) Flat(c, Star(48, 50, 11, 5, 5), A(SKColors.White, 0.9f));
    }
}
