/*
 * Paints the reusable interface pictures and the two full-screen backgrounds, which Draw passes to
 * Pictures.Save one by one. Painters with a fixed layout use absolute pixels that fit the canvas
 * size given in Draw, so the two have to change together, while the coin and star painters scale
 * with a centre and radius. Shapes are stacked from back to front, usually shadow, base, gradient,
 * gloss and outline. MenuBackground calls Pagoda between two hill layers and Bamboo after the last
 * one, and its random shapes use fixed seeds, so a new run gives the same scenery.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>Generic UI pictures of the "Common" package: panels, ribbons, buttons, icons, bars and backgrounds.</summary>
internal static class CommonUi
{
    /// <summary>
    /// The first item is the picture's name, the second its base colour. Button derives the lip,
    /// gradient and outline from that colour, so another button needs only another entry.
    /// </summary>
    public static readonly (string name, string colour)[] Buttons =
    {
        ("btn_green", "#43B649"), ("btn_yellow", "#FFB81C"), ("btn_blue", "#2F8EEA"), ("btn_red", "#EF4B3F"), ("btn_grey", "#9AA3AE"),
    };

    public static void Draw(Pictures pics)
    {
        pics.Save("Common", "panel", 240, 240, Panel);
        pics.Save("Common", "panel_inner", 120, 120, InnerPanel);
        pics.Save("Common", "ribbon", 520, 124, Ribbon);
        foreach (var (name, colour) in Buttons)
        {
            // Parsed inside the loop so that each callback captures its own colour.
            var col = Hex(colour);
            pics.Save("Common", name, 300, 116, c => Button(c, col));
        }
        pics.Save("Common", "btn_close", 84, 84, Close);
        pics.Save("Common", "coin", 72, 72, c => Coin(c, 36, 36, 32));
        // The centre is 1 px below the middle because a five-pointed star reaches a full radius up
        // but only about 0.81 of it down: with radius 26 it spans y 3 to 50.
        pics.Save("Common", "star", 56, 56, c => StarIcon(c, 28, 29, 26));
        pics.Save("Common", "star_empty", 56, 56, c => StarEmpty(c, 28, 29, 26));
        // The rating window's tappable stars, drawn at 90 px.
        pics.Save("Common", "star_big", 90, 90, c => StarIcon(c, 45, 47, 42, 3.4f));
        // Uses the same centre, radius and line width as the full star, so swapping one for the
        // other does not shift the outline.
        pics.Save("Common", "star_big_empty", 90, 90, c => StarEmpty(c, 45, 47, 42, 3.4f));
        pics.Save("Common", "lock", 70, 70, Padlock);
        pics.Save("Common", "bar_bg", 400, 44, BarBack);
        pics.Save("Common", "bar_fill", 400, 44, BarFill);
        pics.Save("Common", "glow", 256, 256, Glow);
        pics.Save("Common", "white", 8, 8, c => c.Clear(SKColors.White));
        pics.Save("Common", "bg_menu", 720, 1600, MenuBackground);
        pics.Save("Common", "bg_game", 720, 1600, GameBackground);
    }

    // ------------------------------------------------------------ panel and ribbon

    private static void Panel(SKCanvas c)
    {
        // nine-slice: corners 64 px
        using (var sh = Blurred(A(SKColors.Black, 0.35f), 5)) c.DrawRoundRect(10, 14, 220, 220, 40, 40, sh);
        // The curve ends at 6 + 42 = 48, and that of the cream field below at 18 + 32 = 50; both
        // lie inside the 64 px corner slice, so stretching the middle does not distort them.
        using (var f = Linear(0, 6, 0, 230, Hex("#FFB74D"), Hex("#E8833A"))) c.DrawRoundRect(6, 6, 228, 226, 42, 42, f);
        using (var s = Stroke(Hex("#9A4A12"), 3)) c.DrawRoundRect(6, 6, 228, 226, 42, 42, s);
        // Leaves 12 px of the orange frame at the top and sides and 14 px at the bottom, which
        // gives the panel a slightly heavier foot.
        using (var f = Linear(0, 18, 0, 220, Hex("#FFF9EC"), Hex("#FCEBCB"))) c.DrawRoundRect(18, 18, 204, 200, 32, 32, f);
        using (var s = Stroke(Hex("#D9964E"), 2)) c.DrawRoundRect(18, 18, 204, 200, 32, 32, s);
        using (var s = Stroke(A(SKColors.White, 0.7f), 2)) c.DrawRoundRect(9, 9, 222, 220, 40, 40, s);
    }

    private static void InnerPanel(SKCanvas c)
    {
        // nine-slice: corners 28 px
        using (var f = Fill(Hex("#F4DDB4"))) c.DrawRoundRect(2, 2, 116, 116, 22, 22, f);
        // An inner shadow under the top edge. It has faded out by y 20 while its rectangle runs on
        // to y 42, so the rectangle's lower corners leave no mark.
        using (var f = Linear(0, 4, 0, 20, A(Hex("#C9955A"), 0.45f), A(Hex("#C9955A"), 0f))) c.DrawRoundRect(2, 2, 116, 40, 22, 22, f);
        using (var s = Stroke(Hex("#D8AE76"), 2)) c.DrawRoundRect(2, 2, 116, 116, 22, 22, s);
    }

    private static void Ribbon(SKCanvas c)
    {
        var red = Hex("#E0443A");
        var dark = Hex("#8E1E17");
        // tails
        foreach (int side in new[] { -1, 1 })
        {
            // The tails mirror each other about x 260, as 4 + 516 and 70 + 450 both make 520. They
            // are drawn before the band, which then covers their inner ends.
            float x0 = side < 0 ? 4 : 516;
            float x1 = side < 0 ? 70 : 450;
            // The last point cuts the notch: side * -22 always points inwards, giving x 26 on the
            // left and 494 on the right, half way down the tail.
            var tail = Poly(new(x0, 36), new(x1, 36), new(x1, 106), new(x0, 106), new(x0 + side * -22, 71));
            Flat(c, tail, Dark(red, 0.2f), 2.4f, dark);
            // The small dark triangle joins the band's lower edge at y 92 to the tail's at y 106
            // and reads as the fold behind the band.
            Flat(c, Poly(new(x1, 92), new(side < 0 ? 96 : 424, 92), new(x1, 106)), Dark(red, 0.5f));
        }
        // Top and bottom share the same bend, so the band is 70 px high throughout. Each curve
        // rises half way to its control point: the top edge peaks at y 14, not 6.
        var band = Path(b =>
        {
            b.MoveTo(60, 22);
            b.QuadTo(260, 6, 460, 22);
            b.LineTo(460, 92);
            b.QuadTo(260, 76, 60, 92);
            b.Close();
        });
        using (var f = Linear(0, 10, 0, 92, Light(red, 0.25f), red, Dark(red, 0.2f))) c.DrawPath(band, f);
        using (var s = Stroke(dark, 3)) c.DrawPath(band, s);
        // The second MoveTo starts a separate line, so one path and one stroke give both gold
        // trims.
        using (var s = Stroke(A(Hex("#FFD54F"), 0.9f), 2.5f))
            c.DrawPath(Path(b => { b.MoveTo(70, 30); b.QuadTo(260, 15, 450, 30); b.MoveTo(70, 84); b.QuadTo(260, 69, 450, 84); }), s);
    }

    // ------------------------------------------------------------ buttons

    private static void Button(SKCanvas c, SKColor col)
    {
        // nine-slice: left and right 56 px, top 40, bottom 48
        var dark = Dark(col, 0.45f);
        // The darker shape reaches down to y 110 and the face only to y 100, so 10 px of it show
        // as the button's thick lower edge.
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 3)) c.DrawRoundRect(6, 14, 288, 98, 44, 44, sh);
        using (var f = Fill(Dark(col, 0.3f))) c.DrawRoundRect(4, 12, 292, 98, 46, 46, f);
        // The side curves end at 4 + 46 = 50, inside the 56 px side slices; a larger radius would
        // need wider slices.
        using (var f = Linear(0, 4, 0, 100, Light(col, 0.3f), col, Dark(col, 0.08f))) c.DrawRoundRect(4, 4, 292, 96, 46, 46, f);
        using (var g = Linear(0, 8, 0, 52, A(SKColors.White, 0.55f), A(SKColors.White, 0.05f))) c.DrawRoundRect(22, 9, 256, 40, 22, 22, g);
        // Is 106 high, unlike the face's 96, so that the outline runs round the face and the lip
        // together.
        using (var s = Stroke(dark, 3)) c.DrawRoundRect(4, 4, 292, 106, 46, 46, s);
    }

    private static void Close(SKCanvas c)
    {
        var red = Hex("#EF4B3F");
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 2.5f)) c.DrawCircle(42, 45, 36, sh);
        // The base lies 4 px below the face, which leaves a dark lip at the bottom.
        Flat(c, Circle(42, 45, 36), Dark(red, 0.3f));
        using (var f = Linear(0, 6, 0, 78, Light(red, 0.3f), red, Dark(red, 0.1f))) c.DrawCircle(42, 41, 36, f);
        using (var s = Stroke(Hex("#FFFFFF"), 4)) c.DrawCircle(42, 41, 31, s);
        // Centred between face and base and 1 px larger than either, so that one circle frames
        // both.
        using (var s = Stroke(Dark(red, 0.5f), 2.5f)) c.DrawCircle(42, 42, 37, s);
        // Built by hand to set round caps on the cross. Its strokes meet at (42, 41), the centre
        // of the face and not of the canvas.
        using (var s = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, StrokeCap = SKStrokeCap.Round })
        {
            c.DrawLine(30, 29, 54, 53, s);
            c.DrawLine(54, 29, 30, 53, s);
        }
    }

    // ------------------------------------------------------------ icons

    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        var gold = Hex("#FFC928");
        var dark = Hex("#A0620A");
        // The lowered disc shows as the coin's thickness, about 2.6 px at radius 32. Every measure
        // here is a fraction of r, so the coin looks alike at any size.
        Flat(c, Circle(cx, cy + r * 0.08f, r), Hex("#D68A0C"));
        using (var f = Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.5f, Hex("#FFF1A8"), gold, Hex("#F0A21A"))) c.DrawCircle(cx, cy, r * 0.97f, f);
        // Shifted by half the thickness so that the line encloses both the face and the edge below
        // it.
        using (var s = Stroke(dark, r * 0.07f)) c.DrawCircle(cx, cy + r * 0.04f, r, s);
        using (var s = Stroke(A(Hex("#C07A0A"), 0.9f), r * 0.06f)) c.DrawCircle(cx, cy, r * 0.74f, s);
        Flat(c, Star(cx, cy + r * 0.04f, r * 0.46f, r * 0.2f, 5), Hex("#F29B0C"), r * 0.05f, dark);
        Shine(c, cx - r * 0.42f, cy - r * 0.45f, r * 0.22f, r * 0.1f, 0.8f, -40);
    }

    private static void StarIcon(SKCanvas c, float cx, float cy, float r, float line = 2.2f)
    {
        // The inner radius is half the outer one, which gives a plumper star than a regular
        // pentagram, where the ratio is about 0.38.
        var star = Star(cx, cy, r, r * 0.5f, 5);
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 1.5f)) c.DrawPath(Moved(star, 0, 1.5f), sh);
        Blob(c, star, Hex("#FFC107"), line, true, Hex("#9A6500"));
        Flat(c, Star(cx, cy + 1, r * 0.5f, r * 0.24f, 5), A(Hex("#FFF59D"), 0.7f));
    }

    /// <summary>
    /// Repeats the geometry of StarIcon in grey and without the drop shadow, so the two can replace
    /// each other; a change of shape has to be made in both.
    /// </summary>
    private static void StarEmpty(SKCanvas c, float cx, float cy, float r, float line = 2.2f)
    {
        var star = Star(cx, cy, r, r * 0.5f, 5);
        Blob(c, star, Hex("#8D8F99"), line, false, Hex("#4E505A"));
        Flat(c, Star(cx, cy + 1, r * 0.5f, r * 0.24f, 5), A(Hex("#6E707A"), 0.7f));
    }

    /// <summary>A small padlock: the mark of something used up or not yet open.</summary>
    private static void Padlock(SKCanvas c)
    {
        var dark = Hex("#5A3A12");
        // The outline comes from stroking the same arc twice: 11 px dark, then 6 px light, which
        // leaves 2.5 px of dark on each side.
        using (var s = Stroke(dark, 11)) c.DrawArc(new SKRect(20, 8, 50, 40), 180, 180, false, s);
        using (var s = Stroke(Hex("#B8BEC8"), 6)) c.DrawArc(new SKRect(20, 8, 50, 40), 180, 180, false, s);
        // The arc ends at y 24, the middle of its rectangle, and the legs continue from there.
        // They run to y 32, past the body's top at 30, so the body drawn later hides their ends.
        using (var s = Stroke(dark, 11)) { c.DrawLine(20, 24, 20, 32, s); c.DrawLine(50, 24, 50, 32, s); }
        using (var s = Stroke(Hex("#B8BEC8"), 6)) { c.DrawLine(20, 24, 20, 32, s); c.DrawLine(50, 24, 50, 32, s); }
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 1.5f)) c.DrawRoundRect(10, 32, 50, 34, 9, 9, sh);
        using (var f = Linear(0, 30, 0, 64, Hex("#FFD54F"), Hex("#F0A020"), Hex("#C77800"))) c.DrawRoundRect(10, 30, 50, 34, 9, 9, f);
        using (var s = Stroke(dark, 2.5f)) c.DrawRoundRect(10, 30, 50, 34, 9, 9, s);
        Flat(c, Circle(35, 43, 5), dark);
        Flat(c, Path(b => { b.MoveTo(32.5f, 44); b.LineTo(37.5f, 44); b.LineTo(38.5f, 56); b.LineTo(31.5f, 56); b.Close(); }), dark);
        Shine(c, 20, 36, 7, 3, 0.6f, -10);
    }

    /// <summary>
    /// Both rounded shapes end their curves at x 22, as 1 + 21 and 5 + 17 show; that is the slice
    /// width, so a new radius or inset needs a new slice.
    /// </summary>
    private static void BarBack(SKCanvas c)
    {
        // nine-slice: left and right 22 px
        using (var f = Fill(Hex("#5B3A1E"))) c.DrawRoundRect(1, 1, 398, 42, 21, 21, f);
        using (var f = Linear(0, 4, 0, 40, Hex("#2D1D10"), Hex("#4A3019"))) c.DrawRoundRect(5, 5, 390, 34, 17, 17, f);
        using (var s = Stroke(A(SKColors.White, 0.25f), 1.5f)) c.DrawRoundRect(1.5f, 1.5f, 397, 41, 20.5f, 20.5f, s);
    }

    /// <summary>
    /// Uses the same rectangle and radius as the groove in BarBack, so the fill leaves the frame
    /// visible all round. Moving one means moving the other.
    /// </summary>
    private static void BarFill(SKCanvas c)
    {
        // nine-slice: left and right 22 px; drawn over bar_bg at the same origin
        using (var f = Linear(0, 5, 0, 39, Hex("#B6F06A"), Hex("#5DC72E"), Hex("#3A9A1C"))) c.DrawRoundRect(5, 5, 390, 34, 17, 17, f);
        using (var g = Linear(0, 7, 0, 22, A(SKColors.White, 0.6f), A(SKColors.White, 0.05f))) c.DrawRoundRect(14, 8, 372, 12, 6, 6, g);
        using (var s = Stroke(Hex("#2E7D12"), 1.5f)) c.DrawRoundRect(5, 5, 390, 34, 17, 17, s);
    }

    private static void Glow(SKCanvas c)
    {
        // The radius is half the canvas and the last stop is fully transparent, so the light fades
        // out before the edge and no square border shows.
        using var f = Radial(128, 128, 128,
            new[] { A(Hex("#FFFBE6"), 1f), A(Hex("#FFE9A3"), 0.65f), A(Hex("#FFD56B"), 0.22f), A(Hex("#FFD56B"), 0f) },
            new[] { 0f, 0.25f, 0.6f, 1f });
        c.DrawRect(0, 0, 256, 256, f);
    }

    // ------------------------------------------------------------ backgrounds

    private static void MenuBackground(SKCanvas c)
    {
        const float W = 720, H = 1600;
        // Each colour pairs with the position at the same index, so the two arrays must stay
        // equally long.
        using (var f = Linear(0, 0, 0, H,
                   new[] { Hex("#FFB36B"), Hex("#FF9A6E"), Hex("#F77F86"), Hex("#C9678F"), Hex("#8E5A8E") },
                   new[] { 0f, 0.3f, 0.55f, 0.78f, 1f }))
            c.DrawRect(0, 0, W, H, f);
        // the sun and its haze
        using (var g = Radial(360, 720, 520, A(Hex("#FFF3C4"), 0.9f), A(Hex("#FFD59A"), 0.35f), A(Hex("#FFD59A"), 0f))) c.DrawCircle(360, 720, 520, g);
        // The disc reaches down to y 870 while the first hills are based at y 820, so the hills
        // painted later hide its foot and the sun appears to set behind them.
        using (var f = Radial(360, 720, 150, Hex("#FFFBE8"), Hex("#FFE7A8"))) c.DrawCircle(360, 720, 150, f);
        // clouds
        var clouds = new (float x, float y, float s)[] { (150, 260, 1.6f), (560, 180, 1.2f), (520, 470, 1.9f), (120, 560, 1.1f), (380, 360, 0.9f) };
        foreach (var (x, y, s) in clouds)
        {
            // The parts are merged before painting because the fill is translucent; painted one by
            // one, they would show brighter patches where they overlap.
            var cloud = Union(Circle(x - 30 * s, y, 24 * s), Circle(x, y - 14 * s, 32 * s), Circle(x + 34 * s, y, 22 * s), RRect(x - 54 * s, y, 110 * s, 22 * s, 11 * s));
            using var f = Blurred(A(Hex("#FFF4E6"), 0.5f), 5);
            c.DrawPath(cloud, f);
        }
        // layered hills
        var layers = new[] { ("#EE9A92", 820f, 1f), ("#D27A8C", 930f, 1f), ("#A65E85", 1060f, 1f), ("#6E4273", 1220f, 1f), ("#4C305C", 1380f, 1f) };
        // Counts the layers and does two jobs: it seeds each layer's random numbers and tells when
        // the pagoda is due.
        int li = 0;
        foreach (var (hex, baseY, alpha) in layers)
        {
            // One generator per layer, seeded 1000, 1001 and so on, so changing the number of
            // draws in one layer leaves the shapes of the others alone.
            var r2 = new Random(1000 + li++);
            var hill = Path(b =>
            {
                b.MoveTo(0, H);
                b.LineTo(0, baseY);
                float x = 0;
                // Adds humps 160 to 380 px wide until the right edge is reached. The last one
                // usually ends beyond it, which keeps the closing line outside the picture.
                while (x < W)
                {
                    float w = 160 + (float)r2.NextDouble() * 220;
                    float h = 40 + (float)r2.NextDouble() * 110;
                    // The curve goes about half way to its control point, so doubling h makes the
                    // hump rise roughly h, 40 to 150 px, above the base line. The end point varies
                    // by up to 20 px either way.
                    b.QuadTo(x + w / 2, baseY - h * 2, x + w, baseY + (float)(r2.NextDouble() - 0.5) * 40);
                    x += w;
                }
                b.LineTo(W, H);
                b.Close();
            });
            using var f = Fill(A(Hex(hex), alpha));
            c.DrawPath(hill, f);
            // li has already been raised for this layer, so 3 means that the third hill is done.
            // The two hills still to come are painted over the pagoda where they overlap it.
            if (li == 3) Pagoda(c);
        }
        // bamboo at both sides
        Bamboo(c, 30, 1600, 1080, 1);
        Bamboo(c, 70, 1600, 1220, 1);
        Bamboo(c, 690, 1600, 1000, -1);
        Bamboo(c, 650, 1600, 1180, -1);
        // soft vignette
        using (var v = Radial(360, 800, 1000, A(SKColors.Black, 0f), A(SKColors.Black, 0f), A(SKColors.Black, 0.25f))) c.DrawRect(0, 0, W, H, v);
    }

    private static void Pagoda(SKCanvas c)
    {
        // a pagoda silhouette on the middle hill
        var ink = A(Hex("#5A3766"), 0.95f);
        float px = 520, py = 1080;
        for (int i = 0; i < 4; i++)
        {
            // Each tier is 22 px narrower and 46 px higher than the one below: the fourth has w =
            // 54 and y = 942.
            float w = 120 - i * 22, y = py - i * 46;
            using var f = Fill(ink);
            c.DrawPath(Poly(new(px - w / 2 - 16, y), new(px + w / 2 + 16, y), new(px + w / 2, y - 14), new(px - w / 2, y - 14)), f);
            // The wall hangs 34 px below its roof. With tiers 46 px apart and roofs 14 px high it
            // ends 2 px inside the next roof down, so no gap opens.
            c.DrawRect(px - w / 2 + 10, y, w - 20, 34, f);
        }
        // Runs from y 880 to 940 and so ends inside the top roof, which spans y 928 to 942.
        using (var f = Fill(ink)) c.DrawRect(px - 3, py - 200, 6, 60, f);
    }

    private static void Bamboo(SKCanvas c, float x, float bottom, float top, int lean)
    {
        var col = A(Hex("#2F2340"), 0.92f);
        float seg = 90;
        // Stacks 90 px segments from the ground up; bottom must be greater than top. The last
        // segment may pass the top: from 1600 to 1080 there are six, and the sixth starts at 1150
        // and ends near 1060.
        for (float y = bottom; y > top; y -= seg)
        {
            float t = (bottom - y) / (bottom - top);
            // t is 0 at the ground and 1 at the top, so the stem drifts up to about 30 px towards
            // the side given by lean, in small steps from segment to segment.
            float xx = x + lean * t * 30;
            using var f = Fill(col);
            c.DrawRoundRect(xx - 9, y - seg + 4, 18, seg - 6, 6, 6, f);
            c.DrawRect(xx - 11, y - seg + 1, 22, 5, f);
        }
        // Seeding from x gives each stem its own leaves and the same ones on every run; moving a
        // stem changes its leaves.
        var r = new Random((int)x * 7 + 3);
        for (int i = 0; i < 6; i++)
        {
            // Leaves start only in the upper 60 percent of the stem. The lean is worked out again
            // for this height so that they grow from the stem itself.
            float y = top + (float)r.NextDouble() * (bottom - top) * 0.6f;
            float t = (bottom - y) / (bottom - top);
            float xx = x + lean * t * 30;
            float dir = r.NextDouble() < 0.5 ? -1 : 1;
            using var f = Fill(col);
            // A leaf reaches 70 to 110 px to the side and droops 20 to 50 px. The random calls are
            // taken in a fixed sequence, so adding or reordering one reshapes the leaves.
            c.DrawPath(Leaf(xx, y, xx + dir * (70 + (float)r.NextDouble() * 40), y + 20 + (float)r.NextDouble() * 30, 12), f);
        }
    }

    private static void GameBackground(SKCanvas c)
    {
        const float W = 720, H = 1600;
        using (var f = Linear(0, 0, 0, H, new[] { Hex("#2C7A6A"), Hex("#23665A"), Hex("#1B5249"), Hex("#143E38") }, new[] { 0f, 0.35f, 0.7f, 1f }))
            c.DrawRect(0, 0, W, H, f);
        using (var g = Radial(360, 760, 620, A(Hex("#6FC7A8"), 0.35f), A(Hex("#6FC7A8"), 0f))) c.DrawCircle(360, 760, 620, g);
        // a faint lattice of rounded diamonds
        using (var s = Stroke(A(Hex("#FFFFFF"), 0.045f), 2))
        {
            for (int row = -1; row < 18; row++)
                for (int col = -1; col < 9; col++)
                {
                    // Odd rows move by half the 90 px spacing, which staggers the diamonds. In C#
                    // -1 % 2 is -1 and not 0, so row -1 is shifted like the other odd rows.
                    float x = col * 90 + (row % 2 == 0 ? 0 : 45), y = row * 90;
                    c.DrawPath(Poly(new(x, y - 34), new(x + 34, y), new(x, y + 34), new(x - 34, y)), s);
                }
        }
        // The first two colours are both clear, which keeps the middle of the board untouched and
        // lets the darkening begin only further out.
        using (var v = Radial(360, 800, 980, A(SKColors.Black, 0f), A(SKColors.Black, 0f), A(SKColors.Black, 0.35f))) c.DrawRect(0, 0, W, H, v);
    }
}
