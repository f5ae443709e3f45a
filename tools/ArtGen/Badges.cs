/*
 * Paints the level badges, small icons, flags and theme previews, and registers them through Draw,
 * the one entry point, which hands Pictures.Save a name, a pixel size and a drawing callback for
 * each picture. The painters keep no state; they get the canvas and their colours or centre as
 * arguments, and Flame and MonsterFace also take a scale so that one drawing serves several sizes.
 * TilePreview is the exception to painting from scratch: it composes pictures fetched with
 * Pictures.Find. The tile bodies and the four face icons it uses must therefore be in the same
 * Pictures object before they are looked up.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>
/// Board and settings pictures: the hard and monster level badges, the hint prop's bulb, the language
/// flags ("flag_0" … "flag_12" in the order of the language list) and the theme previews
/// ("pifu_pai{n}" tile looks, "pifu_{n}" backgrounds, and "fengge{n}" / "beijing{n}" for the unlock window).
/// </summary>
internal static class Badges
{
    /// <summary>
    /// Each number from 1 up to this one needs a "majiang{n}" body. Bodies.Styles has 14 entries,
    /// so 4 is covered by what Bodies.Draw saves.
    /// </summary>
    public const int TileThemes = 4;
    /// <summary>
    /// Must not exceed the length of Felts, because Draw reads Felts[n - 1] for each n; an eighth
    /// background needs an eighth colour or the read throws.
    /// </summary>
    public const int Backgrounds = 7;

    /// <summary>
    /// The position decides the picture: entry 0 colours "pifu_1" and "beijing1", entry 6 colours
    /// "pifu_7" and "beijing7". Reordering the list changes existing themes.
    /// </summary>
    private static readonly string[] Felts = { "#1F6B45", "#1E4F7A", "#6B2A4A", "#5A3A1E", "#2E2A5E", "#1F5F5F", "#7A4A12" };

    /// <summary>
    /// Run this after Bodies.Draw on the same Pictures object, since the theme loop looks up bodies
    /// by the names saved there.
    /// </summary>
    public static void Draw(Pictures pics)
    {
        // Only this base colour and the flag tell hard from monster; the painters derive their
        // gradients and outlines from the colour.
        pics.Save("Game", "badge_hard", 96, 70, c => LevelBadge(c, Hex("#E0392B"), false));
        pics.Save("Game", "badge_monster", 96, 70, c => LevelBadge(c, Hex("#8E2BD0"), true));
        pics.Save("Game", "badge_hard_big", 150, 150, c => BigBadge(c, Hex("#E0392B"), false));
        pics.Save("Game", "badge_monster_big", 150, 150, c => BigBadge(c, Hex("#8E2BD0"), true));
        pics.Save("Game", "prop_hint", 80, 80, c => Marks.Bulb(c, 40, 40, 0.78f));
        // the winning streak's icon, flown from the result window to the streak button
        pics.Save("Game", "zjm_ls", 100, 100, c =>
        {
            Blob(c, Circle(50, 52, 44), Hex("#FF7043"), 3, true, Hex("#7A2000"));
            using (var s = Stroke(Hex("#FFE0B2"), 4)) c.DrawCircle(50, 52, 38, s);
            Flame(c, 50, 54, 1.25f);
        });
        for (int k = 0; k < 13; k++)
        {
            // A for loop has one k shared by all its closures, so each callback captures its own
            // copy. A callback that ran after the loop would otherwise see 13.
            int kk = k;
            pics.Save("Settings", $"flag_{k}", 48, 48, c => Flag(c, kk));
        }
        for (int n = 1; n <= TileThemes; n++)
        {
            // The ! is a promise to the compiler and not a run-time check, so the body has to
            // exist at this point.
            var body = pics.Find("Game", $"majiang{n}")!;
            // The size passed to the painter must match the canvas size, because the painter
            // scales its whole layout from it.
            pics.Save("Game", $"pifu_pai{n}", 260, 260, c => TilePreview(c, pics, body, 260));
            pics.Save("Game", $"fengge{n}", 300, 300, c => TilePreview(c, pics, body, 300));
        }
        for (int n = 1; n <= Backgrounds; n++)
        {
            var felt = Hex(Felts[n - 1]);
            pics.Save("Game", $"pifu_{n}", 260, 260, c => BackgroundPreview(c, felt, 260));
            pics.Save("Game", $"beijing{n}", 300, 300, c => BackgroundPreview(c, felt, 300));
        }
    }

    // ------------------------------------------------------------ hard and monster badges

    private static void LevelBadge(SKCanvas c, SKColor col, bool monster)
    {
        // icon in the top part, the window writes the word in the band below (y 40 … 66)
        var body = RRect(3, 3, 90, 64, 18);
        // The layers go from back to front: blurred shadow, a dark copy 2 px lower that shows as a
        // lip, then the body with its band and outlines. The body ends at y 67, so the shadow
        // moved by 3 just reaches the canvas edge at 70.
        using (var sh = Blurred(A(SKColors.Black, 0.35f), 2.5f)) c.DrawPath(Moved(body, 0, 3), sh);
        Flat(c, Moved(body, 0, 2), Dark(col, 0.4f));
        using (var f = Linear(0, 3, 0, 67, Light(col, 0.3f), col, Dark(col, 0.2f))) c.DrawPath(body, f);
        using (var f = Fill(A(Dark(col, 0.45f), 0.55f))) c.DrawRoundRect(8, 40, 80, 24, 10, 10, f);
        // Inset by 1.5 and 3 px wide, this line covers the band from the body's edge to 3 px
        // inside. The dark outline that follows is centred on the edge and overlaps its outermost
        // pixel.
        using (var s = Stroke(SKColors.White, 3)) c.DrawPath(RRect(4.5f, 4.5f, 87, 61, 16.5f), s);
        using (var s = Stroke(Dark(col, 0.55f), 2)) c.DrawPath(body, s);
        // At scale 0.5 around y 22 the flame spans about y 9 to 30 and the monster about y 7 to
        // 31, so both stay clear of the word band that starts at y 40.
        if (monster) MonsterFace(c, 48, 22, 0.5f);
        else Flame(c, 48, 22, 0.5f);
    }

    private static void BigBadge(SKCanvas c, SKColor col, bool monster)
    {
        var gold = Hex("#FFD23F");
        using (var sh = Blurred(A(SKColors.Black, 0.4f), 4)) c.DrawCircle(75, 79, 70, sh);
        // Twenty points with nearly equal radii, 72 and 64, give a toothed rim and not a star. The
        // disc of radius 58 painted over it leaves at least 6 px of gold showing.
        Blob(c, Star(75, 75, 72, 64, 20), gold, 3, true, Hex("#8A5A00"));
        using (var f = Radial(60, 55, 90, Light(col, 0.35f), col, Dark(col, 0.3f))) c.DrawCircle(75, 75, 58, f);
        using (var s = Stroke(Dark(col, 0.55f), 3)) c.DrawCircle(75, 75, 58, s);
        // Here the icon sits low, centred at y 112, and leaves the middle of the disc free. At
        // scale 0.7 it ends near y 125, inside the disc's lower edge at 133.
        if (monster) MonsterFace(c, 75, 112, 0.7f);
        else Flame(c, 75, 112, 0.7f);
        Shine(c, 50, 42, 16, 6, 0.45f, -35);
    }

    /// <summary>A flame, centred on (cx, cy), about 44 px tall at scale 1.</summary>
    private static void Flame(SKCanvas c, float cx, float cy, float s)
    {
        // Runs from the tip down the right side, round the bottom and up the left side, where the
        // notch at (cx - 8s, cy - 16s) makes the second tongue. The bottom control points at 20s
        // pull the curve only to (8 + 60 + 60 + 8) / 8 = 17s, so the flame reaches further above
        // cy than below it.
        var outer = Path(b =>
        {
            b.MoveTo(cx, cy - 26 * s);
            b.CubicTo(cx + 6 * s, cy - 12 * s, cx + 22 * s, cy - 8 * s, cx + 18 * s, cy + 8 * s);
            b.CubicTo(cx + 15 * s, cy + 20 * s, cx - 15 * s, cy + 20 * s, cx - 18 * s, cy + 8 * s);
            b.CubicTo(cx - 20 * s, cy - 4 * s, cx - 10 * s, cy - 8 * s, cx - 8 * s, cy - 16 * s);
            b.CubicTo(cx - 2 * s, cy - 10 * s, cx - 2 * s, cy - 18 * s, cx, cy - 26 * s);
            b.Close();
        });
        // The constant 0.6 keeps the outline from getting too thin at small scales: 1.7 px at
        // scale 0.5, 3.35 px at 1.25.
        Blob(c, outer, Hex("#FF9800"), 2.2f * s + 0.6f, true, Hex("#7A2000"));
        var inner = Path(b =>
        {
            b.MoveTo(cx, cy - 8 * s);
            b.CubicTo(cx + 10 * s, cy + 2 * s, cx + 10 * s, cy + 14 * s, cx, cy + 14 * s);
            b.CubicTo(cx - 10 * s, cy + 14 * s, cx - 10 * s, cy + 2 * s, cx, cy - 8 * s);
            b.Close();
        });
        Flat(c, inner, Hex("#FFEB3B"));
    }

    /// <summary>A horned monster face, centred on (cx, cy).</summary>
    private static void MonsterFace(SKCanvas c, float cx, float cy, float s)
    {
        // The horns come before the head so that the head covers their lower ends; sd mirrors each
        // shape about cx.
        foreach (int sd in new[] { -1, 1 })
            Blob(c, Poly(new(cx + sd * 10 * s, cy - 14 * s), new(cx + sd * 24 * s, cy - 30 * s), new(cx + sd * 20 * s, cy - 8 * s)), Hex("#FFF3E0"), 1.6f * s + 0.6f, false, Hex("#5D4037"));
        Blob(c, Oval(cx, cy, 22 * s, 18 * s), Hex("#7CB342"), 2.2f * s + 0.6f, true, Hex("#1B3A0A"));
        foreach (int sd in new[] { -1, 1 })
        {
            Dot(c, cx + sd * 8 * s, cy - 3 * s, 5.5f * s, SKColors.White);
            Dot(c, cx + sd * 8 * s, cy - 2 * s, 2.6f * s, Hex("#1B1B1B"));
        }
        // A quadratic curve goes half way to its control point, so the lip's lowest point is cy +
        // 11s, not cy + 16s.
        var mouth = Path(b => { b.MoveTo(cx - 11 * s, cy + 6 * s); b.QuadTo(cx, cy + 16 * s, cx + 11 * s, cy + 6 * s); b.Close(); });
        Flat(c, mouth, Hex("#3E0E0E"));
        // At 5s from the middle the lip lies near cy + 10s, so the fang tips at 11s poke slightly
        // past it.
        foreach (int sd in new[] { -1, 1 })
            Flat(c, Poly(new(cx + sd * 7 * s, cy + 6.5f * s), new(cx + sd * 3 * s, cy + 6.5f * s), new(cx + sd * 5 * s, cy + 11 * s)), SKColors.White);
    }

    // ------------------------------------------------------------ flags

    private static void Flag(SKCanvas c, int k)
    {
        // Radius 22 on a 48 px canvas leaves 2 px around the disc, enough for the rim, which
        // reaches 1.1 px beyond it.
        const float cx = 24, cy = 24, r = 22;
        var disc = Circle(cx, cy, r);
        // Painted before the clip is set, because the shadow has to show outside the disc.
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 1.5f)) c.DrawCircle(cx, cy + 1.5f, r, sh);
        c.Save();
        // Up to the matching Restore everything is cut to the disc, so the cases below can paint
        // plain full-canvas rectangles.
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // Equal stripes from top to bottom; a single colour fills the flag. Each stripe is 0.5 px
        // too long so that no seam shows: with three colours the first runs to 16.5 and the
        // second, starting at 16, covers the excess.
        void H(params string[] cols)
        {
            float h = 48f / cols.Length;
            for (int i = 0; i < cols.Length; i++) using (var f = Fill(Hex(cols[i]))) c.DrawRect(0, i * h, 48, h + 0.5f, f);
        }
        void V(params string[] cols)
        {
            float w = 48f / cols.Length;
            for (int i = 0; i < cols.Length; i++) using (var f = Fill(Hex(cols[i]))) c.DrawRect(i * w, 0, w + 0.5f, 48, f);
        }
        switch (k)
        {
            case 0: // English: the union flag
                H("#012169");
                // The order makes the white borders: red diagonals over wider white ones, then the
                // upright cross over both. The 7 px red bar on the 12 px white one leaves 2.5 px
                // of white on each side.
                using (var s = Stroke(SKColors.White, 9)) { c.DrawLine(0, 0, 48, 48, s); c.DrawLine(48, 0, 0, 48, s); }
                using (var s = Stroke(Hex("#C8102E"), 3.5f)) { c.DrawLine(0, 0, 48, 48, s); c.DrawLine(48, 0, 0, 48, s); }
                using (var f = Fill(SKColors.White)) { c.DrawRect(18, 0, 12, 48, f); c.DrawRect(0, 18, 48, 12, f); }
                using (var f = Fill(Hex("#C8102E"))) { c.DrawRect(20.5f, 0, 7, 48, f); c.DrawRect(0, 20.5f, 48, 7, f); }
                break;
            case 1: // simplified Chinese
                H("#DE2910");
                Flat(c, Star(15, 17, 8, 3.2f, 5), Hex("#FFDE00"));
                // i % 3 is 0 for the first and last star, so x runs 26, 30, 30, 26 while y steps
                // by 5.5, which bends the four into an arc beside the large star.
                for (int i = 0; i < 4; i++) Flat(c, Star(26 + (i % 3 == 0 ? 0 : 4), 8 + i * 5.5f, 2.4f, 1f, 5, -90 + i * 20), Hex("#FFDE00"));
                break;
            case 2: // traditional Chinese: the script's own character
                H("#1B3F8F");
                Text(c, "繁", cx, cy, 26, SKColors.White, Fonts.Serif);
                break;
            case 3: H("#FFFFFF", "#0039A6", "#D52B1E"); break;
            case 4: V("#0055A4", "#FFFFFF", "#EF4135"); break;
            case 5:
                // Painted by hand because H makes only equal stripes; here the middle band takes
                // 24 of the 48 px.
                using (var f = Fill(Hex("#AA151B"))) c.DrawRect(0, 0, 48, 48, f);
                using (var f = Fill(Hex("#F1BF00"))) c.DrawRect(0, 12, 48, 24, f);
                break;
            case 6:
                H("#FFFFFF");
                Dot(c, cx, cy, 10, Hex("#BC002D"));
                break;
            case 7: // Arabic
                H("#007A3D");
                // Cutting a smaller circle, shifted up and to the right, out of the larger one
                // leaves a crescent open towards the star.
                Flat(c, Minus(Circle(21, 24, 11), Circle(25, 21.5f, 9.5f)), SKColors.White);
                Flat(c, Star(30, 20, 4.5f, 1.9f, 5), SKColors.White);
                break;
            case 8: // Korean
                H("#FFFFFF");
                Flat(c, Circle(cx, cy, 10), Hex("#003478"));
                // The sweep from 180 over 180 degrees is the upper half, as y grows downwards. The
                // two circles of half the radius then turn the straight dividing line into an S.
                Flat(c, Path(b => { b.AddArc(new SKRect(14, 14, 34, 34), 180, 180); }), Hex("#CD2E3A"));
                Flat(c, Circle(19, 24, 5), Hex("#CD2E3A"));
                Flat(c, Circle(29, 24, 5), Hex("#003478"));
                using (var s = Stroke(Hex("#111111"), 2))
                    foreach (var (x, y, a) in new[] { (9f, 11f, 45f), (39f, 11f, -45f), (9f, 37f, -45f), (39f, 37f, 45f) })
                    {
                        // Each group of three bars is drawn level and turned about its own centre;
                        // Save and Restore keep the turns from adding up.
                        c.Save(); c.RotateDegrees(a, x, y);
                        for (int i = -1; i <= 1; i++) c.DrawLine(x - 4, y + i * 3, x + 4, y + i * 3, s);
                        c.Restore();
                    }
                break;
            case 9: // Portuguese
                using (var f = Fill(Hex("#046A38"))) c.DrawRect(0, 0, 20, 48, f);
                using (var f = Fill(Hex("#DA291C"))) c.DrawRect(20, 0, 28, 48, f);
                Flat(c, Circle(20, 24, 8), Hex("#FFE900"), 1, Hex("#8A6A00"));
                Flat(c, RRect(16.5f, 19.5f, 7, 9, 2), SKColors.White, 1, Hex("#DA291C"));
                break;
            case 10: H("#000000", "#DD0000", "#FFCE00"); break;
            case 11: H("#E70011", "#FFFFFF"); break;
            // Takes index 12 and any other number without a case, so a further language needs its
            // own case or it gets this flag.
            default:
                H("#DA251D");
                Flat(c, Star(cx, cy + 1, 12, 4.8f, 5), Hex("#FFFF00"));
                break;
        }
        // the house light: soft gloss from the top
        using (var g = Linear(0, 2, 0, 26, A(SKColors.White, 0.4f), A(SKColors.White, 0f))) c.DrawOval(24, 12, 17, 10, g);
        // Ends the disc clip first, since the outer half of the rim would otherwise be cut away.
        c.Restore();
        using (var s = Stroke(Hex("#6B4226"), 2.2f)) c.DrawCircle(cx, cy, r, s);
    }

    // ------------------------------------------------------------ theme previews

    private static void TilePreview(SKCanvas c, Pictures pics, SKBitmap body, float size)
    {
        // four tiles of the look, slightly fanned, on a cream card
        float s = size / 260f;
        // Distances are written for a 260 px card and multiplied by s, which is about 1.15 for the
        // 300 px version.
        var card = RRect(4 * s, 4 * s, size - 8 * s, size - 8 * s, 28 * s);
        using (var f = Linear(0, 0, 0, size, Hex("#FFF9EC"), Hex("#F4DDB4"))) c.DrawPath(card, f);
        using (var st = Stroke(Hex("#D9964E"), 3 * s)) c.DrawPath(card, st);
        // These four must already be in the "Game" package; their number matches the loop below
        // and its two by two grid.
        string[] faces = { "icon_10", "icon_40", "icon_29", "icon_05" };
        for (int i = 0; i < 4; i++)
        {
            var face = pics.Find("Game", faces[i])!;
            // i % 2 is the column and the integer division i / 2 the row: i = 3 gives (134, 128)
            // before scaling.
            float x = (28 + (i % 2) * 106) * s, y = (16 + (i / 2) * 112) * s;
            float k = 0.78f * s;
            c.Save();
            c.Translate(x, y);
            // From here on the units are bitmap pixels, so the face offset of 16 shrinks with the
            // tile, to about 12.5 px on the small card.
            c.Scale(k);
            c.DrawBitmap(body, 0, 0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
            c.DrawBitmap(face, 16, 16, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
            c.Restore();
        }
    }

    private static void BackgroundPreview(SKCanvas c, SKColor felt, float size)
    {
        float s = size / 260f;
        var card = RRect(4 * s, 4 * s, size - 8 * s, size - 8 * s, 28 * s);
        c.Save();
        c.ClipPath(card, SKClipOperation.Intersect, true);
        using (var f = Radial(size / 2, size * 0.4f, size * 0.8f, Light(felt, 0.25f), felt, Dark(felt, 0.35f))) c.DrawRect(0, 0, size, size, f);
        // Each line slants sideways by a full size, so x starts at -size; starting at 0 would
        // leave the lower left triangle without lines in one direction.
        using (var st = Stroke(A(SKColors.White, 0.08f), 2 * s))
            for (float x = -size; x < size * 2; x += 26 * s) { c.DrawLine(x, 0, x + size, size, st); c.DrawLine(x + size, 0, x, size, st); }
        // a corner ornament of the background's colour family
        using (var st = Stroke(A(Hex("#FFD54F"), 0.7f), 3 * s)) c.DrawPath(RRect(18 * s, 18 * s, size - 36 * s, size - 36 * s, 18 * s), st);
        // In 260 px units these are the corners of the gold frame above, as 260 - 18 = 242.
        foreach (var (x, y) in new[] { (18f, 18f), (242f, 18f), (18f, 242f), (242f, 242f) })
            Flat(c, Star(x * s, y * s, 10 * s, 4 * s, 4, 0), Hex("#FFD54F"));
        // The clip ends before the border is stroked, so the border keeps its full width.
        c.Restore();
        using (var st = Stroke(Hex("#6B4226"), 4 * s)) c.DrawPath(card, st);
    }
}
