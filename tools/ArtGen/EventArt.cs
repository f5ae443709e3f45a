/*
 * Paints the event windows' pictures with SkiaSharp, using shape and brush helpers from Gfx. Draw
 * runs four groups in turn, and each group hands pics.Save a folder, a name, a pixel size and a
 * callback that paints on the canvas it receives. The painters work from back to front, so the
 * order of statements decides what covers what. Many coordinates are written for the size given in
 * the Save call, so the two must change together. Scatter comes from local Rng objects with fixed
 * seeds: no random state passes between pictures, but inside one picture an added or removed
 * random call shifts everything drawn from that generator afterwards.
 */
using SkiaSharp;
using static ArtGen.Gfx;

namespace ArtGen;

/// <summary>
/// Pictures of the live events' windows: the journey map (landscapes, trail, level stones, stage
/// introductions), the swamp race (pond, lily pads, racer frames), the treasure dig (cave, soil, stone
/// blocks, gems, chest, door frame, level tablets, pick) and the daily challenge (month medals, header).
/// Full-screen backgrounds are drawn at half the design size: they are soft and drawn stretched.
/// </summary>
internal static class EventArt
{
    /// <summary>
    /// The four groups share nothing but read-only colour tables, so nothing in this class depends
    /// on their order.
    /// </summary>
    public static void Draw(Pictures pics)
    {
        Journey(pics);
        Swamp(pics);
        Treasure(pics);
        Challenge(pics);
    }

    /// <summary>A small deterministic random source (xorshift), so every run draws the same scatter.</summary>
    internal sealed class Rng(uint seed)
    {
        /// <summary>
        /// Zero is a fixed point of xorshift: shifting and xoring it gives zero again, and Next
        /// would return 0 for ever. A zero seed is therefore swapped for a non-zero constant. From
        /// a non-zero state the three steps never reach zero, because each of them can be undone.
        /// </summary>
        private uint _s = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>
        /// Advances the state by one step and returns a value from 0 up to, but not including, 1.
        /// </summary>
        public float Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            // The low 24 bits are kept because a float holds 24 significant bits, so the division
            // is exact. The largest result is 16777215 / 16777216, which stays below 1; with more
            // bits, rounding could produce 1.
            return (_s & 0xFFFFFF) / (float)0x1000000;
        }

        /// <summary>
        /// Takes exactly one random number. For example Range(-15, 15) with Next at 0.25 gives -15
        /// + 30 * 0.25 = -7.5.
        /// </summary>
        public float Range(float a, float b) => a + (b - a) * Next();
    }

    // ============================================================ journey

    private sealed record Land(string Sky, string Far, string Mid, string Near, string Water, string Trail, string Leaf, string Accent, int Kind);

    // 0 river valley (blue), 1 bamboo forest (green), 2 blossom hills at dusk (plum)
    private static readonly Land[] Lands =
    {
        new("#9ED8F5", "#7FB6C9", "#6FB36A", "#4E9A4A", "#3FA7D6", "#E8C889", "#3E8E41", "#E53935", 0),
        new("#CFE8B0", "#8DB86A", "#6A9E3E", "#4C7F2A", "#4DB3A0", "#D9BD80", "#2F6B1F", "#F2B01E", 1),
        new("#F7C1B5", "#C98BA3", "#B0708E", "#8C4E6E", "#7E8FD0", "#EBC9A0", "#6E3555", "#FF8FB8", 2),
    };

    private static void Journey(Pictures pics)
    {
        // The length of Lands sets how many pictures come out, and the index becomes part of their
        // names: bg0 to bg2 and art0 to art2. Reordering the table therefore changes which
        // landscape a name shows.
        for (int k = 0; k < Lands.Length; k++)
        {
            // A fresh variable per turn, so both callbacks keep their own landscape. The seeds are
            // different: they are worked out from k inside the callbacks, so the values 17, 48 and
            // 79 for the maps rely on Save painting before the loop moves on.
            var land = Lands[k];
            pics.Save("Journey", $"bg{k}", 360, 800, c => MapLandscape(c, 360, 800, land, (uint)(17 + k * 31)));
            pics.Save("Journey", $"art{k}", 400, 260, c => StageArt(c, land, (uint)(5 + k)));
        }
        pics.Save("Journey", "trail", 560, 40, Trail);
        pics.Save("Journey", "node_on", 120, 120, c => LevelStone(c, 60, 60, 54, Hex("#5DBB4B"), true));
        pics.Save("Journey", "node_off", 120, 120, c => LevelStone(c, 60, 60, 54, Hex("#9A8F86"), false));
        // The current stone gets a larger canvas than the other two, because its halo reaches a
        // radius of 70 while the stone has 56. That leaves 14 units of glow around it. The halo
        // goes first so that the stone covers its middle.
        pics.Save("Journey", "node_now", 140, 140, c =>
        {
            using (var g = Radial(70, 70, 70, A(Hex("#FFF59D"), 0.9f), A(Hex("#FFD54F"), 0.5f), A(Hex("#FFB300"), 0f))) c.DrawCircle(70, 70, 70, g);
            LevelStone(c, 70, 70, 56, Hex("#FFB830"), true);
        });
        pics.Save("Journey", "tick", 44, 44, c => Tick(c, 22, 22, 19));
    }

    /// <summary>A vertical map: a winding river, meadows, trees and little buildings, lighter towards the top.</summary>
    private static void MapLandscape(SKCanvas c, int w, int h, Land l, uint seed)
    {
        // One generator serves the meadow bands and then the scattered things, so a change to the
        // bands also moves the trees.
        var rng = new Rng(seed);
        // Fills the whole canvas first, so no bare pixels show above the first band or beside a
        // curve.
        using (var f = Linear(0, 0, 0, h, Hex(l.Mid), Hex(l.Near), Dark(Hex(l.Near), 0.15f))) c.DrawRect(0, 0, w, h, f);
        // rolling meadow bands
        for (int i = 0; i < 9; i++)
        {
            // With h at 800 the bands start 100 units apart, from -20 to 780, but each is 140
            // tall. A band therefore runs down under the edge of the next one, which is painted
            // over it.
            float y = i * h / 8f - 20;
            // The mix runs from Far at the top (i = 0) to Near at the bottom (i = 8), which makes
            // the land seem to recede upwards.
            var col = Mix(Hex(l.Far), Hex(l.Near), i / 8f);
            var band = Path(b =>
            {
                b.MoveTo(0, y + 40);
                b.CubicTo(w * 0.3f, y - 10 + rng.Range(-15, 15), w * 0.6f, y + 70, w, y + 20);
                b.LineTo(w, y + 140);
                b.LineTo(0, y + 140);
                b.Close();
            });
            using var f = Linear(0, y, 0, y + 140, Light(col, 0.12f), col);
            c.DrawPath(band, f);
            using var s = Stroke(A(Light(col, 0.35f), 0.6f), 2);
            // The edge line uses the control point without the random bend, so it takes no random
            // number. A bend of 15 moves a cubic curve by at most 15 * 4/9, about 7 units, so the
            // line stays within that distance of the filled edge.
            c.DrawPath(Path(b => { b.MoveTo(0, y + 40); b.CubicTo(w * 0.3f, y - 10, w * 0.6f, y + 70, w, y + 20); }), s);
        }
        // river from the bottom left to the top right
        var river = Path(b =>
        {
            // Starts below the canvas at the left and leaves through the top. Most control points
            // are fractions of w and h, and some lie outside the width (-0.2 w, 1.1 w) to make the
            // bends swing wide.
            b.MoveTo(-20, h + 10);
            b.CubicTo(w * 0.9f, h * 0.85f, -w * 0.2f, h * 0.55f, w * 0.55f, h * 0.38f);
            b.CubicTo(w * 1.1f, h * 0.25f, w * 0.2f, h * 0.1f, w * 0.7f, -10);
        });
        // The same path is stroked three times, widest first: 40 for the dark bank, then 32 for
        // the water, which leaves 4 units of bank showing on either side, then thin dashes as
        // ripples. In another order the bank would hide the rest.
        using (var s = Stroke(Dark(Hex(l.Water), 0.25f), 40)) c.DrawPath(river, s);
        using (var s = Stroke(Hex(l.Water), 32)) c.DrawPath(river, s);
        using (var s = Stroke(A(SKColors.White, 0.35f), 3) ) { s.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 22f }, 0); c.DrawPath(river, s); }
        // scattered things: trees, bushes, rocks, flowers, houses
        for (int i = 0; i < 46; i++)
        {
            float x = rng.Range(10, w - 10), y = rng.Range(10, h - 10);
            // Things lower on the map are nearer, so they grow with y: about 0.6 at the top, 0.9
            // at y = 400 and about 1.2 at the bottom when h is 800.
            float s = 0.6f + y / h * 0.6f;
            // One number picks the kind by rising limits: 45% trees, 20% bushes, 15% rocks and the
            // remaining 20% flowers. The tests must stay in ascending order, since each one relies
            // on the earlier ones having failed.
            float pick = rng.Next();
            if (pick < 0.45f) Tree(c, x, y, s, l);
            else if (pick < 0.65f) Bush(c, x, y, s, Hex(l.Leaf));
            else if (pick < 0.8f) Rock(c, x, y, 7 * s);
            else Flowers(c, x, y, s, Hex(l.Accent), rng);
        }
        // Buildings stand at fixed fractions of the map and are painted after the scatter, so no
        // tree or rock can land on top of them.
        House(c, w * 0.78f, h * 0.66f, 1.0f, l);
        House(c, w * 0.18f, h * 0.3f, 0.85f, l);
        Pagoda(c, w * 0.22f, h * 0.82f, 1.1f, l);
        Pagoda(c, w * 0.8f, h * 0.14f, 0.8f, l);
        // soft light from the top
        using (var g = Linear(0, 0, 0, h * 0.5f, A(SKColors.White, 0.18f), A(SKColors.White, 0f))) c.DrawRect(0, 0, w, h * 0.5f, g);
        // The stops hold the first colour out to 0.6 of the radius. With h at 800 the radius is
        // 560, so the change begins 336 units from the centre. The sides are only 180 away, so at
        // mid height nothing changes and the effect falls on the top and bottom ends.
        using (var v = Radial(w / 2f, h / 2f, h * 0.7f, new[] { A(SKColors.Black, 0f), A(SKColors.Black, 0.25f) }, new[] { 0.6f, 1f }))
            c.DrawRect(0, 0, w, h, v);
    }

    /// <summary>
    /// The point (x, y) is where the tree meets the ground, not its centre: the crown rises to 31
    /// or 34 units above it, times s. The shadow and trunk go first so that the crown covers the
    /// top of the trunk.
    /// </summary>
    private static void Tree(SKCanvas c, float x, float y, float s, Land l)
    {
        using (var sh = Fill(A(SKColors.Black, 0.18f))) c.DrawOval(x + 3 * s, y + 2 * s, 12 * s, 4 * s, sh);
        Flat(c, RRect(x - 2.5f * s, y - 10 * s, 5 * s, 12 * s, 2 * s), Hex("#7A4B24"), 1.2f, Hex("#4A2A10"));
        var leaf = Hex(l.Leaf);
        // Three stacked triangles, 20 units tall before scaling and stepping down by 8. The first
        // has its tip at y - 34 and a half width of 10; the last has its tip at y - 18, its base
        // at y + 2 and a half width of 16, so it spans the trunk. Later ones are lighter and
        // overlap those above.
        if (l.Kind == 1)
        {
            // bamboo-ish conifer
            for (int k = 0; k < 3; k++)
                Blob(c, Poly(new(x, y - (34 - k * 8) * s), new(x - (10 + k * 3) * s, y - (14 - k * 8) * s), new(x + (10 + k * 3) * s, y - (14 - k * 8) * s)), Light(leaf, 0.1f * k), 1.4f, false);
        }
        else if (l.Kind == 2)
        {
            // This kind of tree has a fixed pink crown and ignores the landscape's Leaf colour,
            // which still colours its bushes.
            var pink = Hex("#F48FB1");
            Blob(c, Union(Circle(x, y - 20 * s, 11 * s), Circle(x - 8 * s, y - 14 * s, 8 * s), Circle(x + 8 * s, y - 14 * s, 8 * s)), pink, 1.4f, true, Hex("#8C3D5A"));
        }
        else
        {
            // Takes kind 0 and any other value without a branch of its own.
            Blob(c, Union(Circle(x, y - 20 * s, 11 * s), Circle(x - 8 * s, y - 13 * s, 8 * s), Circle(x + 8 * s, y - 13 * s, 8 * s)), Light(leaf, 0.15f), 1.4f, true, Dark(leaf, 0.5f));
        }
    }

    /// <summary>
    /// The three circles are joined into one shape before painting, so the outline runs around the
    /// whole bush and not through it.
    /// </summary>
    private static void Bush(SKCanvas c, float x, float y, float s, SKColor leaf) =>
        Blob(c, Union(Circle(x - 6 * s, y, 6 * s), Circle(x, y - 4 * s, 7 * s), Circle(x + 6 * s, y, 6 * s)), Light(leaf, 0.25f), 1.2f, true, Dark(leaf, 0.5f));

    private static void Rock(SKCanvas c, float x, float y, float r) =>
        Blob(c, Oval(x, y, r * 1.3f, r), Hex("#A89F94"), 1.2f, true, Hex("#5E564D"));

    /// <summary>
    /// Shares the caller's generator and takes eight numbers from it, two per flower. A patch of
    /// flowers therefore shifts the position of everything scattered after it.
    /// </summary>
    private static void Flowers(SKCanvas c, float x, float y, float s, SKColor col, Rng rng)
    {
        for (int k = 0; k < 4; k++)
        {
            float fx = x + rng.Range(-9, 9) * s, fy = y + rng.Range(-5, 5) * s;
            Dot(c, fx, fy, 2.6f * s, col);
            // The small pale centre has to follow the larger dot, or it would be hidden.
            Dot(c, fx, fy, 1.1f * s, Hex("#FFF59D"));
        }
    }

    /// <summary>
    /// The point (x, y) lies at the foot of the wall. The eaves sit at y - 18 and the wall's top at
    /// y - 20, both times s, so the roof, painted second, covers the joint.
    /// </summary>
    private static void House(SKCanvas c, float x, float y, float s, Land l)
    {
        using (var sh = Fill(A(SKColors.Black, 0.2f))) c.DrawOval(x + 2 * s, y + 2 * s, 22 * s, 5 * s, sh);
        Blob(c, RRect(x - 16 * s, y - 20 * s, 32 * s, 22 * s, 2 * s), Hex("#F6E3C4"), 1.4f, false, Hex("#6B4226"));
        var roof = Poly(new(x - 24 * s, y - 18 * s), new(x, y - 36 * s), new(x + 24 * s, y - 18 * s));
        Blob(c, roof, Hex(l.Accent), 1.6f, true, Dark(Hex(l.Accent), 0.5f));
        Flat(c, RRect(x - 4 * s, y - 12 * s, 8 * s, 14 * s, 2 * s), Hex("#8A5A2B"), 1f, Hex("#4A2A10"));
    }

    private static void Pagoda(SKCanvas c, float x, float y, float s, Land l)
    {
        using (var sh = Fill(A(SKColors.Black, 0.2f))) c.DrawOval(x + 2 * s, y + 2 * s, 20 * s, 5 * s, sh);
        var wall = Hex("#F2D6A2");
        // The roof colour depends on the kind of landscape, with blue for kind 0 and for any kind
        // without its own colour.
        var roof = Hex(l.Kind == 1 ? "#C0392B" : l.Kind == 2 ? "#5E3A7A" : "#2E6E9E");
        // Storeys are built from the ground up, 16 units apart with half widths of 14, 11 and 8,
        // times s. The roof overhangs its wall by 8 on both sides and is painted after it, so it
        // hides the wall's upper edge.
        for (int k = 0; k < 3; k++)
        {
            float yy = y - k * 16 * s, ww = (14 - k * 3) * s;
            Blob(c, RRect(x - ww, yy - 14 * s, ww * 2, 14 * s, 1.5f * s), wall, 1.2f, false, Hex("#6B4226"));
            var r = Path(b =>
            {
                b.MoveTo(x - ww - 8 * s, yy - 12 * s);
                b.QuadTo(x, yy - 22 * s, x + ww + 8 * s, yy - 12 * s);
                b.LineTo(x + ww + 3 * s, yy - 17 * s);
                b.LineTo(x - ww - 3 * s, yy - 17 * s);
                b.Close();
            });
            Blob(c, r, roof, 1.3f, true, Dark(roof, 0.5f));
        }
        Line(c, x, y - 50 * s, x, y - 60 * s, Hex("#FFC107"), 2 * s);
    }

    /// <summary>An introduction picture of a stage: a framed view of its landscape with a gate.</summary>
    private static void StageArt(SKCanvas c, Land l, uint seed)
    {
        const float w = 400, h = 260;
        // Leaves a margin of 6 at the top and sides and 8 at the bottom, where the shadow is
        // shifted down by 4.
        var clip = RRect(6, 6, w - 12, h - 14, 28);
        using (var sh = Blurred(A(SKColors.Black, 0.35f), 4)) c.DrawPath(Moved(clip, 0, 4), sh);
        // From here to Restore the scene may run past the frame, because the clip cuts it to the
        // rounded shape. The shadow comes before the clip and the border after Restore, since both
        // reach outside that shape and would be trimmed.
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var f = Linear(0, 0, 0, 150, Hex(l.Sky), Light(Hex(l.Sky), 0.5f))) c.DrawRect(0, 0, w, h, f);
        // sun
        using (var g = Radial(300, 70, 60, A(Hex("#FFF8E1"), 1f), A(Hex("#FFE082"), 0.6f), A(Hex("#FFE082"), 0f))) c.DrawCircle(300, 70, 60, g);
        Dot(c, 300, 70, 22, Hex("#FFF3C4"));
        // The seed affects nothing but the mountain ridge; the rest of the scene has fixed
        // positions.
        var rng = new Rng(seed);
        // far mountains
        var far = Path(b =>
        {
            b.MoveTo(0, 150);
            // Nine ridge points, 50 units apart. Even ones are valleys with y from 120 to 140, odd
            // ones are peaks with y from 65 to 100. The two ranges don't meet, so the ridge always
            // zigzags whatever the seed.
            for (int i = 0; i <= 8; i++) b.LineTo(i * 50, i % 2 == 0 ? 150 - rng.Range(10, 30) : 150 - rng.Range(50, 85));
            b.LineTo(w, h); b.LineTo(0, h); b.Close();
        });
        using (var f = Linear(0, 60, 0, 160, Light(Hex(l.Far), 0.2f), Hex(l.Far))) c.DrawPath(far, f);
        // snow caps suggestion: light stroke on the ridge
        using (var s = Stroke(A(SKColors.White, 0.5f), 2)) c.DrawPath(far, s);
        // hills
        var hill1 = Path(b => { b.MoveTo(0, 185); b.CubicTo(120, 140, 220, 200, w, 165); b.LineTo(w, h); b.LineTo(0, h); b.Close(); });
        using (var f = Linear(0, 150, 0, h, Light(Hex(l.Mid), 0.15f), Hex(l.Mid))) c.DrawPath(hill1, f);
        // water
        var lake = Path(b => { b.MoveTo(0, 215); b.CubicTo(140, 200, 260, 230, w, 210); b.LineTo(w, h); b.LineTo(0, h); b.Close(); });
        using (var f = Linear(0, 200, 0, h, Light(Hex(l.Water), 0.2f), Dark(Hex(l.Water), 0.1f))) c.DrawPath(lake, f);
        // Six short dashes, 60 units apart, alternating between y = 228 and y = 238 so that they
        // don't line up as a row.
        using (var s = Stroke(A(SKColors.White, 0.45f), 2))
            for (int i = 0; i < 6; i++) { float x = 30 + i * 60, y = 228 + (i % 2) * 10; c.DrawLine(x, y, x + 24, y, s); }
        // gate (torii-like arch of the east)
        var red = Hex(l.Accent);
        // The gate is symmetric about x = 120: posts at 70 to 84 and 156 to 170, and a top beam
        // from 52 to 188. The posts are painted first so that both beams pass in front of them.
        Blob(c, RRect(70, 110, 14, 100, 4), Dark(red, 0.05f), 2, false, Dark(red, 0.55f));
        Blob(c, RRect(156, 110, 14, 100, 4), Dark(red, 0.05f), 2, false, Dark(red, 0.55f));
        Blob(c, Path(b => { b.MoveTo(52, 100); b.QuadTo(120, 86, 188, 100); b.LineTo(184, 112); b.QuadTo(120, 100, 56, 112); b.Close(); }), red, 2, true, Dark(red, 0.55f));
        Blob(c, RRect(64, 122, 112, 10, 3), red, 1.6f, false, Dark(red, 0.55f));
        Pagoda(c, 300, 196, 1.9f, l);
        // The odd trees move 8 left and 8 down, which gives x = 210, 242, 290, 322 and 370 and
        // breaks up the even row. They come after the pagoda and so stand in front of it.
        for (int i = 0; i < 5; i++) Tree(c, 210 + i * 40 - (i % 2) * 8, 206 + (i % 2) * 8, 1.1f, l);
        Tree(c, 30, 214, 1.3f, l);
        c.Restore();
        // Painted after Restore, so the full width of 5 shows, centred on the edge of the picture.
        using (var s = Stroke(Hex("#9A4A12"), 5)) c.DrawPath(clip, s);
        using (var s = Stroke(A(Hex("#FFE0A0"), 0.9f), 2)) c.DrawPath(RRect(10, 10, w - 20, h - 22, 24), s);
    }

    private static void Trail(SKCanvas c)
    {
        // a dirt trail with stepping stones, drawn over the row's meadow
        var path = RRect(2, 8, 556, 24, 12);
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 2)) c.DrawPath(Moved(path, 0, 3), sh);
        using (var f = Linear(0, 8, 0, 32, Hex("#F0D9A8"), Hex("#D9B77A"))) c.DrawPath(path, f);
        using (var s = Stroke(Hex("#9C7440"), 2)) c.DrawPath(path, s);
        var rng = new Rng(7);
        // Stones are 21.5 units apart with up to 3 of jitter. The last centre falls at about
        // 551.5, still inside the trail, which ends at 558. A stone uses four random numbers: two
        // for its place and two for its radii.
        for (int i = 0; i < 26; i++)
        {
            float x = 14 + i * 21.5f + rng.Range(-3, 3), y = 20 + rng.Range(-4, 4);
            Blob(c, Oval(x, y, rng.Range(4, 6.5f), rng.Range(2.5f, 4)), Hex("#BFA27A"), 1f, false, Hex("#8A6A40"));
        }
        using (var s = Stroke(A(SKColors.White, 0.5f), 1.5f)) c.DrawLine(16, 11, 544, 11, s);
    }

    /// <summary>A level stone: a bevelled disc with a white rim (the number is drawn on top by the window).</summary>
    private static void LevelStone(SKCanvas c, float cx, float cy, float r, SKColor col, bool lit)
    {
        using (var sh = Blurred(A(SKColors.Black, 0.35f), 3)) c.DrawCircle(cx, cy + 4, r, sh);
        // A darker disc, 3 units lower, remains visible below the face and gives the stone its
        // thickness. It must come before the face.
        Flat(c, Circle(cx, cy + 3, r), Dark(col, 0.35f));
        using (var f = Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.6f, Light(col, 0.45f), col, Dark(col, 0.2f))) c.DrawCircle(cx, cy, r, f);
        // The white ring is centred at 0.9 of the radius and is 0.09 wide, so it covers 0.855 to
        // 0.945. With r = 54 that is a line of 4.86 at a radius of 48.6.
        using (var s = Stroke(SKColors.White, r * 0.09f)) c.DrawCircle(cx, cy, r * 0.9f, s);
        using (var s = Stroke(Dark(col, 0.55f), 2.5f)) c.DrawCircle(cx, cy + 1, r, s);
        // The flag adds speckles and nothing else; the dull grey itself comes from the colour
        // passed in.
        if (!lit)
        {
            // stone speckles
            var rng = new Rng(3);
            // Offsets reach 0.6 r on either axis, so a speckle's centre is at most 0.85 r from the
            // middle, on the diagonal, and stays on the disc. The constant seed repeats the same
            // pattern on any unlit stone.
            for (int i = 0; i < 9; i++) Dot(c, cx + rng.Range(-r * 0.6f, r * 0.6f), cy + rng.Range(-r * 0.6f, r * 0.6f), rng.Range(1.5f, 3), A(Dark(col, 0.3f), 0.6f));
        }
        Shine(c, cx - r * 0.4f, cy - r * 0.5f, r * 0.28f, r * 0.12f, 0.65f, -35);
    }

    /// <summary>
    /// Sizes and strokes are fractions of r, apart from the 1.5 drop of the dark disc, so the same
    /// badge serves as a picture of its own (r = 19) and as a mark on a tablet (r = 16).
    /// </summary>
    internal static void Tick(SKCanvas c, float cx, float cy, float r)
    {
        var green = Hex("#41C122");
        Flat(c, Circle(cx, cy + 1.5f, r), Dark(green, 0.4f));
        using (var f = Linear(0, cy - r, 0, cy + r, Light(green, 0.3f), green)) c.DrawCircle(cx, cy, r, f);
        using (var s = Stroke(SKColors.White, r * 0.12f)) c.DrawCircle(cx, cy, r * 0.92f, s);
        // Round caps and a round join are set so that the two ends and the corner of the thick
        // tick come out rounded.
        using var t = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.26f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(Path(b => { b.MoveTo(cx - r * 0.45f, cy); b.LineTo(cx - r * 0.1f, cy + r * 0.38f); b.LineTo(cx + r * 0.5f, cy - r * 0.35f); }), t);
    }

    // ============================================================ swamp race

    private static void Swamp(Pictures pics)
    {
        pics.Save("Swamp", "pond", 360, 800, Pond);
        pics.Save("Swamp", "pad", 200, 90, c => LilyPad(c, 100, 45, 96, 40, false, 11));
        pics.Save("Swamp", "pad_goal", 240, 110, c => LilyPad(c, 120, 55, 116, 50, true, 12));
        // The size argument must equal the canvas size, because the frame measures its outline and
        // hole from the canvas edges.
        pics.Save("Swamp", "frame", 80, 80, c => RacerFrame(c, 80, Hex("#F5C542")));
        pics.Save("Swamp", "frame_green", 90, 90, c => RacerFrame(c, 90, Hex("#7CC36B")));
        // The smaller disc lies on the larger one and leaves a band 16 units wide. The middle is
        // painted, not cut out, unlike in RacerFrame.
        pics.Save("Swamp", "ring", 200, 200, c =>
        {
            Blob(c, Circle(100, 100, 94), Hex("#9ED58B"), 4, true, Hex("#2F6B3A"));
            Flat(c, Circle(100, 100, 78), Hex("#DDF2D2"), 3, Hex("#5AA845"));
        });
    }

    private static void Pond(SKCanvas c)
    {
        const int w = 360, h = 800;
        using (var f = Linear(0, 0, 0, h, Hex("#3FA7A0"), Hex("#2A8A8E"), Hex("#1F6E78"))) c.DrawRect(0, 0, w, h, f);
        // A single generator runs through the depths, ripples, glints, both banks and the floating
        // pads, in that order. Changing a count or a random call early on rearranges everything
        // that follows.
        var rng = new Rng(91);
        // darker depths
        for (int i = 0; i < 7; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h);
            using var g = Radial(x, y, 90, A(Hex("#155A66"), 0.45f), A(Hex("#155A66"), 0f));
            c.DrawCircle(x, y, 90, g);
        }
        // ripples
        for (int i = 0; i < 28; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h), r = rng.Range(8, 22);
            // Both ovals keep the same flattening, 0.22 / 0.55 = 0.4, so they look like concentric
            // rings seen at one angle.
            using var s = Stroke(A(SKColors.White, 0.22f), 1.5f);
            c.DrawOval(x, y, r, r * 0.4f, s);
            c.DrawOval(x, y, r * 0.55f, r * 0.22f, s);
        }
        // light glints
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h);
            Line(c, x, y, x + rng.Range(6, 16), y, A(SKColors.White, 0.3f), 1.6f);
        }
        // banks with reeds and stones down both sides
        foreach (int side in new[] { 0, 1 })
        {
            var bank = Path(b =>
            {
                // x0 is the edge of the canvas and sgn points inwards, so the same steps build the
                // left bank and its mirrored counterpart on the right.
                float x0 = side == 0 ? 0 : w;
                float sgn = side == 0 ? 1 : -1;
                b.MoveTo(x0, -10);
                // Eleven points, 80 units apart down the side, each 18 to 40 units in from the
                // edge.
                for (int k = 0; k <= 10; k++) b.LineTo(x0 + sgn * (18 + rng.Range(0, 22)), k * h / 10f);
                b.LineTo(x0, h + 10);
                b.Close();
            });
            using (var f = Fill(Hex("#5C8A3A"))) c.DrawPath(bank, f);
            using (var s = Stroke(Hex("#2F5A1E"), 2.5f)) c.DrawPath(bank, s);
            for (int k = 0; k < 22; k++)
            {
                float y = rng.Range(0, h), x = side == 0 ? rng.Range(4, 30) : w - rng.Range(4, 30);
                float len = rng.Range(18, 34);
                // A reed grows upwards from (x, y), and y falls as it rises, so the tip is at y -
                // len. Its sideways lean is at most 4.
                Line(c, x, y, x + rng.Range(-4, 4), y - len, Hex("#3E7A2A"), 2.4f);
                // About half of the reeds get a brown head, which spans from 10 above the tip to 2
                // below it and so overlaps the stalk. The random number is taken whether or not a
                // head is painted.
                if (rng.Next() < 0.5f) Blob(c, RRect(x - 2.5f, y - len - 10, 5, 12, 2.5f), Hex("#8A5A2B"), 1f, false, Hex("#4A2A10"));
            }
            for (int k = 0; k < 6; k++)
            {
                float y = rng.Range(0, h), x = side == 0 ? rng.Range(6, 24) : w - rng.Range(6, 24);
                Rock(c, x, y, rng.Range(5, 9));
            }
        }
        // a few small pads and flowers floating about
        for (int i = 0; i < 9; i++)
        {
            // Pad centres stay at least 50 from the sides, while the banks reach in 40 at most, so
            // no pad is centred on a bank.
            float x = rng.Range(50, w - 50), y = rng.Range(40, h - 40);
            LilyPad(c, x, y, rng.Range(12, 20), rng.Range(6, 9), rng.Next() < 0.3f, (uint)(i + 40));
        }
    }

    /// <summary>A lily pad seen at an angle, with its notch, veins and a bevelled rim; the goal pad wears a lotus.</summary>
    private static void LilyPad(SKCanvas c, float cx, float cy, float rx, float ry, bool flower, uint seed)
    {
        var green = Hex("#5AA845");
        using (var sh = Fill(A(Hex("#0E3C44"), 0.35f))) c.DrawOval(cx + rx * 0.04f, cy + ry * 0.18f, rx, ry, sh);
        // The notch is a thin triangle from the centre out to 1.2 ry. The pad's edge is at 0.92
        // ry, so the cut passes right through the rim; a shorter triangle would leave a closed
        // hole.
        var pad = Minus(Oval(cx, cy, rx * 0.98f, ry * 0.92f), Poly(new(cx, cy), new(cx + rx * 0.3f, cy + ry * 1.2f), new(cx + rx * 0.02f, cy + ry * 1.2f)));
        Flat(c, Moved(pad, 0, ry * 0.1f), Dark(green, 0.35f));
        using (var f = Radial(cx - rx * 0.3f, cy - ry * 0.4f, rx * 1.3f, Light(green, 0.35f), green, Dark(green, 0.1f))) c.DrawPath(pad, f);
        // Line widths follow the pad's size but have a floor. A vein would be 1.44 wide at rx = 96
        // but just 0.18 at rx = 12, where the floor of 1 keeps it visible.
        using (var s = Stroke(A(Dark(green, 0.4f), 0.6f), Math.Max(1, rx * 0.015f)))
            for (int k = 0; k < 7; k++)
            {
                // Veins are 0.8 radians apart, from 0.6 to 5.4. Scaling cosine by rx and sine by
                // ry makes them follow the flattened shape of the pad.
                float a = 0.6f + k * 0.8f;
                c.DrawLine(cx, cy, cx + MathF.Cos(a) * rx * 0.8f, cy + MathF.Sin(a) * ry * 0.8f, s);
            }
        using (var s = Stroke(Dark(green, 0.55f), Math.Max(1.2f, rx * 0.025f))) c.DrawPath(pad, s);
        Shine(c, cx - rx * 0.35f, cy - ry * 0.45f, rx * 0.25f, ry * 0.16f, 0.45f, -8);
        if (flower)
        {
            var pink = Hex("#FF8FB8");
            float fr = ry * 0.75f, fx = cx - rx * 0.25f, fy = cy - ry * 0.25f;
            for (int k = 0; k < 7; k++)
            {
                // Seven petals fan around straight up, which is -PI / 2 because y grows downwards.
                // The middle one is k = 3, and the outer ones lean 3 * 0.45 = 1.35 radians, about
                // 77 degrees, to the left and right.
                float a = -MathF.PI / 2 + (k - 3) * 0.45f;
                // Odd petals are lighter, so neighbours stand apart where they overlap.
                Blob(c, Leaf(fx, fy, fx + MathF.Cos(a) * fr, fy + MathF.Sin(a) * fr * 1.1f, fr * 0.55f), Light(pink, k % 2 * 0.2f), Math.Max(1, fr * 0.05f), false, Dark(pink, 0.5f));
            }
            Dot(c, fx, fy - fr * 0.1f, fr * 0.2f, Hex("#FFD54F"));
        }
    }

    /// <summary>A rounded-square avatar frame with a bevelled rim and a hole for the picture.</summary>
    private static void RacerFrame(SKCanvas c, float size, SKColor col)
    {
        float r = size * 0.22f;
        var outer = RRect(2, 2, size - 4, size - 4, r);
        // The hole starts 9% in from every side: for a frame of 80 it runs from 7.2 to 72.8.
        var hole = RRect(size * 0.09f, size * 0.09f, size * 0.82f, size * 0.82f, r * 0.7f);
        // Cutting the hole out of the shape leaves the middle unfilled, so an avatar can show
        // through. Filling the outer shape and painting a disc or square over it would not do
        // that.
        var ring = Minus(outer, hole);
        Flat(c, Moved(ring, 0, 1.5f), Dark(col, 0.4f));
        using (var f = Linear(0, 0, 0, size, Light(col, 0.4f), col, Dark(col, 0.15f))) c.DrawPath(ring, f);
        using (var s = Stroke(Dark(col, 0.55f), 2)) { c.DrawPath(outer, s); c.DrawPath(hole, s); }
        using (var s = Stroke(A(SKColors.White, 0.6f), 1.5f)) c.DrawPath(RRect(4.5f, 4.5f, size - 9, size - 9, r * 0.85f), s);
    }

    // ============================================================ treasure dig

    internal static readonly string[] GemColours = { "#3D7BE0", "#E05CA8", "#F2C12E", "#E0463D", "#9B4DE0" };

    private static void Treasure(Pictures pics)
    {
        pics.Save("Treasure", "bg", 360, 800, Cave);
        pics.Save("Treasure", "ground", 270, 270, Soil);
        pics.Save("Treasure", "stone", 85, 85, c => StoneBlock(c, 85, 13));
        for (int k = 0; k < GemColours.Length; k++)
        {
            var col = Hex(GemColours[k]);
            // Copies the loop variable so that the callback keeps its own cut number no matter
            // when it runs.
            int kk = k;
            pics.Save("Treasure", $"gem{k + 1}", 178, 178, c => Gem(c, 89, 92, 74, col, kk));
        }
        pics.Save("Treasure", "chest", 100, 80, c => Chest(c, 100, 80));
        pics.Save("Treasure", "door_frame", 500, 300, DoorFrame);
        // The three states of a level use one shape and differ in colour; the finished one also
        // carries a tick.
        pics.Save("Treasure", "lv_done", 100, 100, c => Tablet(c, Hex("#9A9A9A"), true));
        pics.Save("Treasure", "lv_now", 100, 100, c => Tablet(c, Hex("#F0A040"), false));
        pics.Save("Treasure", "lv_later", 100, 100, c => Tablet(c, Hex("#B0642A"), false));
        pics.Save("Treasure", "pick", 40, 60, Pick);
    }

    private static void Cave(SKCanvas c)
    {
        const int w = 360, h = 800;
        using (var f = Linear(0, 0, 0, h, Hex("#5A3A1E"), Hex("#3B2614"), Hex("#2A1A0C"))) c.DrawRect(0, 0, w, h, f);
        var rng = new Rng(23);
        // earth strata
        for (int i = 0; i < 12; i++)
        {
            // Twelve layers at steps of 70, from about 0 to 770, each moved by up to 10 either
            // way.
            float y = i * 70 + rng.Range(-10, 10);
            var col = i % 2 == 0 ? Hex("#6B4526") : Hex("#4A2F17");
            var band = Path(b =>
            {
                b.MoveTo(0, y);
                b.CubicTo(w * 0.3f, y + rng.Range(-14, 14), w * 0.7f, y + rng.Range(-14, 14), w, y + rng.Range(-8, 8));
                // The lower edge has no random part. It ends at y + 26 and y + 28, while the upper
                // edge drops to y + 8 at most at the right side, so the layer can't pinch shut
                // there.
                b.LineTo(w, y + 26); b.CubicTo(w * 0.6f, y + 34, w * 0.3f, y + 18, 0, y + 28); b.Close();
            });
            using var f = Fill(A(col, 0.55f));
            c.DrawPath(band, f);
        }
        // pebbles and buried glints
        for (int i = 0; i < 70; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h);
            Blob(c, Oval(x, y, rng.Range(3, 8), rng.Range(2, 5)), Hex("#8A6A4A"), 1f, true, Hex("#3A2410"));
        }
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Range(10, w - 10), y = rng.Range(10, h - 10);
            // The index wraps around the gem colours. With 14 glints and 5 colours, the first four
            // appear three times and the last one twice.
            var col = Hex(GemColours[i % GemColours.Length]);
            Blob(c, Ngon(x, y, rng.Range(3, 5), 6), col, 0.8f, true, Dark(col, 0.5f));
        }
        // wooden props at the sides
        foreach (float x in new[] { 14f, w - 14f })
        {
            // Posts are 16 wide and centred 14 from the sides, so they cover 6 to 22 and their
            // mirror image. They come after the pebbles and glints and hide those behind them.
            Blob(c, RRect(x - 8, 0, 16, h, 3), Hex("#8A5A2B"), 2, false, Hex("#3A2410"));
            for (int k = 0; k < 8; k++) Line(c, x - 6, 30 + k * 100, x + 6, 36 + k * 100, Hex("#5E3A17"), 1.5f);
        }
        // Comes last so that the warm centre, a little above the middle, and the darker
        // surroundings tint the posts as well as the earth.
        using (var v = Radial(w / 2f, h * 0.45f, h * 0.7f, new[] { A(Hex("#FFB74D"), 0.12f), A(SKColors.Black, 0.35f) }, new[] { 0f, 1f }))
            c.DrawRect(0, 0, w, h, v);
    }

    private static void Soil(SKCanvas c)
    {
        // drawn at half size behind the 3 x 3 grid
        const float s = 270;
        var box = RRect(3, 3, s - 6, s - 6, 20);
        using (var sh = Blurred(A(SKColors.Black, 0.45f), 4)) c.DrawPath(Moved(box, 0, 3), sh);
        using (var f = Linear(0, 0, 0, s, Hex("#9A6A3A"), Hex("#7A4B24"))) c.DrawPath(box, f);
        var rng = new Rng(5);
        c.Save();
        // Specks are scattered over the whole square, so the clip keeps them out of the rounded
        // corners and the margin. It is lifted again before the border is stroked.
        c.ClipPath(box, SKClipOperation.Intersect, true);
        for (int i = 0; i < 120; i++) Dot(c, rng.Range(0, s), rng.Range(0, s), rng.Range(0.8f, 2.4f), A(Hex(rng.Next() < 0.5f ? "#5A3A1E" : "#B88A5A"), 0.7f));
        c.Restore();
        using (var st = Stroke(Hex("#4A2A10"), 4)) c.DrawPath(box, st);
        using (var st = Stroke(A(Hex("#E8C08A"), 0.6f), 2)) c.DrawPath(RRect(8, 8, s - 16, s - 16, 16), st);
    }

    /// <summary>A carved stone block: bevelled top, cracks, moss on one corner.</summary>
    private static void StoneBlock(SKCanvas c, float s, uint seed)
    {
        var grey = Hex("#A7A29A");
        var body = RRect(2, 2, s - 4, s - 4, 10);
        Flat(c, Moved(body, 0, 2), Hex("#5E5850"));
        using (var f = Linear(0, 0, s, s, Light(grey, 0.3f), grey, Dark(grey, 0.2f))) c.DrawPath(body, f);
        // The raised face is inset by 8 at the top and sides but by 10 at the bottom, which leaves
        // a taller front edge there.
        var top = RRect(8, 8, s - 16, s - 18, 7);
        using (var f = Linear(0, 8, 0, s - 10, Light(grey, 0.45f), Light(grey, 0.1f))) c.DrawPath(top, f);
        using (var st = Stroke(A(Dark(grey, 0.35f), 0.8f), 1.5f)) c.DrawPath(top, st);
        // One path holds three strokes: the main crack from the top, a branch that starts at its
        // bend (0.38 s, 0.3 s), and a separate crack from the right side down to the bottom.
        using (var st = Stroke(A(Hex("#4E4840"), 0.8f), 1.6f))
            c.DrawPath(Path(b => { b.MoveTo(s * 0.3f, 8); b.LineTo(s * 0.38f, s * 0.3f); b.LineTo(s * 0.3f, s * 0.45f); b.MoveTo(s * 0.38f, s * 0.3f); b.LineTo(s * 0.55f, s * 0.36f); b.MoveTo(s - 8, s * 0.62f); b.LineTo(s * 0.72f, s * 0.68f); b.LineTo(s * 0.66f, s - 10); }), st);
        Blob(c, Union(Circle(12, s - 12, 7), Circle(20, s - 8, 5), Circle(8, s - 22, 4)), Hex("#6FAE4A"), 1f, true, Hex("#2F5A1E"));
        using (var st = Stroke(Hex("#4E4840"), 2.2f)) c.DrawPath(body, st);
        Shine(c, s * 0.3f, s * 0.2f, s * 0.14f, s * 0.05f, 0.5f, -20);
    }

    /// <summary>A cut gem: each of the five has its own cut and colour.</summary>
    private static void Gem(SKCanvas c, float cx, float cy, float r, SKColor col, int cut)
    {
        using (var g = Radial(cx, cy, r * 1.2f, A(Light(col, 0.6f), 0.55f), A(col, 0f))) c.DrawCircle(cx, cy, r * 1.2f, g);
        // The cut follows the index in GemColours: 0 is a five-sided brilliant, 1 a heart, 2 a
        // hexagon, 3 a diamond. Index 4, or any other number, gives an oval, so a sixth colour
        // would still be painted.
        SKPath outline = cut switch
        {
            0 => Poly(new(cx - r * 0.9f, cy - r * 0.35f), new(cx - r * 0.5f, cy - r * 0.8f), new(cx + r * 0.5f, cy - r * 0.8f), new(cx + r * 0.9f, cy - r * 0.35f), new(cx, cy + r * 0.9f)),
            1 => Heart(cx, cy + r * 0.05f, r * 1.0f),
            2 => Ngon(cx, cy, r * 0.92f, 6, -90),
            3 => Poly(new(cx, cy - r * 0.95f), new(cx + r * 0.75f, cy), new(cx, cy + r * 0.95f), new(cx - r * 0.75f, cy)),
            _ => Oval(cx, cy, r * 0.72f, r * 0.9f),
        };
        using (var sh = Blurred(A(SKColors.Black, 0.35f), 3)) c.DrawPath(Moved(outline, 0, 4), sh);
        using (var f = Linear(cx - r, cy - r, cx + r, cy + r, Light(col, 0.5f), col, Dark(col, 0.35f))) c.DrawPath(outline, f);
        // facets
        c.Save();
        // The facet triangles are larger than the stone and are trimmed to its outline by this
        // clip, so the same two fit all cuts. Without it they would spill over the glow.
        c.ClipPath(outline, SKClipOperation.Intersect, true);
        using (var f = Fill(A(SKColors.White, 0.28f)))
            c.DrawPath(Poly(new(cx - r, cy - r), new(cx, cy - r * 0.15f), new(cx - r, cy + r * 0.2f)), f);
        using (var f = Fill(A(Dark(col, 0.5f), 0.35f)))
            c.DrawPath(Poly(new(cx + r, cy - r * 0.2f), new(cx, cy - r * 0.15f), new(cx + r * 0.2f, cy + r)), f);
        using (var inner = Stroke(A(SKColors.White, 0.45f), r * 0.035f))
        {
            // The inner line repeats the cut at a smaller size. The heart has no version of its
            // own and shares the oval with the last gem.
            var table = cut switch
            {
                0 => Poly(new(cx - r * 0.45f, cy - r * 0.35f), new(cx + r * 0.45f, cy - r * 0.35f), new(cx, cy + r * 0.45f)),
                2 => Ngon(cx, cy, r * 0.5f, 6, -90),
                3 => Poly(new(cx, cy - r * 0.5f), new(cx + r * 0.38f, cy), new(cx, cy + r * 0.5f), new(cx - r * 0.38f, cy)),
                _ => Oval(cx, cy - r * 0.05f, r * 0.42f, r * 0.5f),
            };
            c.DrawPath(table, inner);
        }
        c.Restore();
        // Stroked after Restore, since the clip would remove the outer half of the line.
        using (var st = Stroke(Dark(col, 0.55f), r * 0.06f)) c.DrawPath(outline, st);
        Flat(c, Star(cx - r * 0.35f, cy - r * 0.4f, r * 0.2f, r * 0.05f, 4, 0), A(SKColors.White, 0.95f));
    }

    internal static void Chest(SKCanvas c, float w, float h)
    {
        var wood = Hex("#C8742E");
        var gold = Hex("#FFC928");
        var dark = Hex("#5A2E0E");
        // The seam between lid and body is 42% down: y = 33.6 for a height of 80. Most parts are
        // fractions of w and h, but the small overlaps are fixed units, so they don't grow with
        // the chest.
        float lidH = h * 0.42f;
        var body = RRect(w * 0.06f, lidH, w * 0.88f, h - lidH - 3, w * 0.06f);
        var lid = Path(b =>
        {
            b.MoveTo(w * 0.06f, lidH + 4);
            b.LineTo(w * 0.06f, h * 0.22f);
            // The control point is above the canvas, yet the curve passes halfway between it and
            // the line joining its ends: 0.5 * 0.22 - 0.5 * 0.02 = 0.10, so the lid peaks at 0.10
            // h.
            b.QuadTo(w * 0.5f, -h * 0.02f, w * 0.94f, h * 0.22f);
            b.LineTo(w * 0.94f, lidH + 4);
            b.Close();
        });
        using (var sh = Blurred(A(SKColors.Black, 0.35f), 2)) c.DrawRoundRect(w * 0.08f, h * 0.5f, w * 0.86f, h * 0.5f - 2, 6, 6, sh);
        Blob(c, body, wood, 2, false, dark);
        Blob(c, lid, Light(wood, 0.1f), 2, true, dark);
        // The straps run in one piece from 0.12 h to 0.96 h, so they must follow both the lid and
        // the body.
        foreach (float x in new[] { 0.2f, 0.8f })
        {
            Flat(c, RRect(w * x - w * 0.05f, h * 0.12f, w * 0.1f, h * 0.84f, 2), gold, 1.4f, Hex("#9A6500"));
        }
        // Covers the seam, from 2 above lidH to 4 below it, which is where the lid's lower edge
        // overlaps the body. The lock then goes on top of it.
        Flat(c, RRect(w * 0.06f, lidH - 2, w * 0.88f, 6, 2), gold, 1.4f, Hex("#9A6500"));
        Blob(c, RRect(w * 0.42f, lidH - 6, w * 0.16f, h * 0.26f, 3), gold, 1.6f, true, Hex("#9A6500"));
        Dot(c, w * 0.5f, lidH + h * 0.08f, w * 0.025f, dark);
    }

    private static void DoorFrame(SKCanvas c)
    {
        // the rock wall and wooden frame around the stone door; the door itself is drawn on top
        const float w = 500, h = 300;
        var wall = RRect(4, 4, w - 8, h - 8, 30);
        using (var sh = Blurred(A(SKColors.Black, 0.45f), 5)) c.DrawPath(Moved(wall, 0, 4), sh);
        using (var f = Linear(0, 0, 0, h, Hex("#7A5232"), Hex("#4E3119"))) c.DrawPath(wall, f);
        c.Save();
        c.ClipPath(wall, SKClipOperation.Intersect, true);
        var rng = new Rng(77);
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 9; col++)
            {
                // Odd rows move by 30, half the pitch of 60, so the joints are staggered as in a
                // brick wall. Even rows run from -20 past the right edge, and the clip trims
                // whatever sticks out.
                float x = col * 60 + (row % 2) * 30 - 20, y = row * 46 - 6;
                Blob(c, RRect(x + 2, y + 2, 56, 42, 10), Mix(Hex("#8A6A4A"), Hex("#6B4A2E"), rng.Next()), 1.6f, true, Hex("#3A2410"));
            }
        // glow from behind the door
        using (var g = Radial(w / 2, h * 0.55f, 220, A(Hex("#FFD54F"), 0.55f), A(Hex("#FFB300"), 0f))) c.DrawRect(0, 0, w, h, g);
        c.Restore();
        // timber posts and lintel
        Blob(c, RRect(110, 20, 26, h - 24, 5), Hex("#A0662E"), 2.4f, false, Hex("#3A2410"));
        // Mirrors the left post, which spans 110 to 136. This one spans 364 to 390, leaving an
        // opening 228 wide for the door.
        Blob(c, RRect(w - 136, 20, 26, h - 24, 5), Hex("#A0662E"), 2.4f, false, Hex("#3A2410"));
        // The lintel follows the posts because it covers their tops, which begin at y = 20 while
        // it reaches down to 38.
        Blob(c, RRect(90, 8, w - 180, 30, 6), Hex("#B8743A"), 2.4f, true, Hex("#3A2410"));
        foreach (float x in new[] { 104f, w - 104f }) Dot(c, x, 23, 5, Hex("#FFC928"));
        using (var st = Stroke(Hex("#3A2410"), 4)) c.DrawPath(wall, st);
    }

    /// <summary>
    /// All coordinates are fixed for a 100 by 100 canvas, with the arch symmetric about x = 50.
    /// </summary>
    private static void Tablet(SKCanvas c, SKColor col, bool done)
    {
        var t = Path(b =>
        {
            b.MoveTo(8, 94); b.LineTo(8, 34); b.QuadTo(8, 6, 50, 6); b.QuadTo(92, 6, 92, 34); b.LineTo(92, 94); b.Close();
        });
        using (var sh = Blurred(A(SKColors.Black, 0.35f), 2.5f)) c.DrawPath(Moved(t, 0, 3), sh);
        Flat(c, Moved(t, 0, 3), Dark(col, 0.4f));
        using (var f = Linear(0, 6, 0, 94, Light(col, 0.35f), col, Dark(col, 0.15f))) c.DrawPath(t, f);
        // The inner highlight is left open, without Close, so no light line crosses the foot of
        // the tablet.
        using (var st = Stroke(A(SKColors.White, 0.55f), 2.5f)) c.DrawPath(Path(b => { b.MoveTo(16, 88); b.LineTo(16, 36); b.QuadTo(16, 14, 50, 14); b.QuadTo(84, 14, 84, 36); b.LineTo(84, 88); }), st);
        using (var st = Stroke(Dark(col, 0.55f), 2.5f)) c.DrawPath(t, st);
        if (done) Tick(c, 76, 78, 16);
        Shine(c, 30, 24, 12, 5, 0.5f, -25);
    }

    private static void Pick(SKCanvas c)
    {
        Blob(c, RRect(17, 14, 7, 44, 3), Hex("#A0662E"), 1.6f, false, Hex("#3A2410"));
        // Two curves between the same tips make a crescent. Their middles are at y = 11 and y =
        // 15, so the head is 4 thick in the centre and runs out to points.
        var head = Path(b => { b.MoveTo(2, 20); b.QuadTo(20, 2, 38, 20); b.QuadTo(20, 10, 2, 20); b.Close(); });
        Blob(c, head, Hex("#B0BEC5"), 1.8f, true, Hex("#37474F"));
        // The collar comes last and covers the place where head and handle cross.
        Flat(c, RRect(15, 8, 11, 12, 3), Hex("#78909C"), 1.4f, Hex("#37474F"));
    }

    // ============================================================ daily challenge

    private static readonly string[] MonthColours =
        { "#4FC3F7", "#F06292", "#81C784", "#AED581", "#FFB74D", "#4DD0E1", "#FF8A65", "#FFD54F", "#A1887F", "#FF7043", "#9575CD", "#E57373" };

    private static void Challenge(Pictures pics)
    {
        for (int m = 1; m <= 12; m++)
        {
            // A copy for the callback, since m is shared by all turns of the loop. Months count
            // from 1 here, in the file name and in MonthMedal alike.
            int mm = m;
            pics.Save("Game", $"mrtz_sj_{m}", 120, 120, c => MonthMedal(c, 60, 60, mm, true), "medal");
        }
        pics.Save("Challenge", "medal_lit", 140, 140, c => MedalRim(c, 70, 70, 66, Hex("#FFC928")));
        pics.Save("Challenge", "medal_dark", 140, 140, c => MedalRim(c, 70, 70, 66, Hex("#A8A8A8")));
        pics.Save("Challenge", "stage_lit", 140, 140, c => MedalRim(c, 70, 70, 66, Hex("#4A90D9")));
        pics.Save("Challenge", "header", 520, 160, ChallengeHeader);
    }

    private static void MedalRim(SKCanvas c, float cx, float cy, float r, SKColor col)
    {
        // ribbon tails behind, then a bevelled rim with a notched edge
        foreach (int side in new[] { -1, 1 })
        {
            // Multiplying by side mirrors the tail. The fourth point, at 0.88 r, sits higher than
            // its neighbours at 1.0 r and 1.02 r and forms the notch. With r = 66 and cy = 70 the
            // lowest tip is at about 137, just inside the canvas of 140.
            var tail = Poly(new(cx + side * r * 0.2f, cy + r * 0.5f), new(cx + side * r * 0.62f, cy + r * 0.45f), new(cx + side * r * 0.72f, cy + r * 1.0f), new(cx + side * r * 0.5f, cy + r * 0.88f), new(cx + side * r * 0.36f, cy + r * 1.02f));
            Flat(c, tail, side < 0 ? Hex("#E53935") : Hex("#1E88E5"), 1.6f, Hex("#5A1A10"));
        }
        // A star with 24 points and nearly equal radii, 0.95 and 0.88 of r, gives the notched
        // edge.
        var rim = Star(cx, cy, r * 0.95f, r * 0.88f, 24, -90);
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 2.5f)) c.DrawPath(Moved(rim, 0, 3), sh);
        using (var f = Linear(0, cy - r, 0, cy + r, Light(col, 0.45f), col, Dark(col, 0.25f))) c.DrawPath(rim, f);
        using (var st = Stroke(Dark(col, 0.55f), 2)) c.DrawPath(rim, st);
        // With r = 66 this face has a radius of about 50, the same as the disc that MonthMedal
        // paints.
        using (var f = Radial(cx - r * 0.2f, cy - r * 0.3f, r, Light(col, 0.6f), Light(col, 0.1f))) c.DrawCircle(cx, cy, r * 0.76f, f);
        using (var st = Stroke(Dark(col, 0.4f), 2)) c.DrawCircle(cx, cy, r * 0.76f, st);
    }

    /// <summary>The picture of a month: its own colour and emblem on a medal face.</summary>
    internal static void MonthMedal(SKCanvas c, float cx, float cy, int month, bool lit)
    {
        // The month must be 1 to 12: 0 or 13 would fall outside the array and throw here, before
        // anything is painted.
        var col = Hex(MonthColours[month - 1]);
        // The radius is fixed, so cx and cy move the medal but can't resize it. The emblems are
        // measured in s, half of it, which is 25.
        float r = 50;
        using (var f = Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.4f, Light(col, 0.5f), col, Dark(col, 0.25f))) c.DrawCircle(cx, cy, r, f);
        using (var st = Stroke(SKColors.White, 4)) c.DrawCircle(cx, cy, r - 4, st);
        using (var st = Stroke(Dark(col, 0.55f), 2.5f)) c.DrawCircle(cx, cy, r, st);
        float s = r * 0.5f;
        switch (month)
        {
            case 1: // snowflake
                using (var st = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round })
                    for (int k = 0; k < 6; k++)
                    {
                        // Six arms, 60 degrees apart and 1.3 s (32.5) long. Two barbs leave each
                        // arm at 0.8 s, turned 0.8 radians, about 46 degrees, to either side.
                        float a = k * MathF.PI / 3;
                        float ex = cx + MathF.Cos(a) * s * 1.3f, ey = cy + MathF.Sin(a) * s * 1.3f;
                        c.DrawLine(cx, cy, ex, ey, st);
                        float mx = cx + MathF.Cos(a) * s * 0.8f, my = cy + MathF.Sin(a) * s * 0.8f;
                        c.DrawLine(mx, my, mx + MathF.Cos(a + 0.8f) * s * 0.35f, my + MathF.Sin(a + 0.8f) * s * 0.35f, st);
                        c.DrawLine(mx, my, mx + MathF.Cos(a - 0.8f) * s * 0.35f, my + MathF.Sin(a - 0.8f) * s * 0.35f, st);
                    }
                break;
            case 2: Blob(c, Heart(cx, cy + 2, s * 1.5f), Hex("#E91E63"), 2.4f, true, Hex("#7A0E32")); break;
            case 3: // clover
                // The four hearts are shifted right, down, left and up by 0.5 s (12.5) but not
                // turned; their overlap in the middle makes the clover.
                for (int k = 0; k < 4; k++) Blob(c, Heart(cx + MathF.Cos(k * MathF.PI / 2) * s * 0.5f, cy + MathF.Sin(k * MathF.PI / 2) * s * 0.5f, s * 0.8f), Hex("#43A047"), 2, true, Hex("#1B5E20"));
                Line(c, cx, cy, cx + s * 0.4f, cy + s * 1.1f, Hex("#1B5E20"), 3);
                break;
            case 4: // umbrella
                Blob(c, Path(b => { b.MoveTo(cx - s * 1.2f, cy); b.QuadTo(cx, cy - s * 1.8f, cx + s * 1.2f, cy); b.Close(); }), Hex("#7E57C2"), 2.4f, true, Hex("#311B92"));
                using (var st = Stroke(Hex("#4E342E"), 3.5f)) c.DrawPath(Path(b => { b.MoveTo(cx, cy); b.LineTo(cx, cy + s); b.QuadTo(cx, cy + s * 1.3f, cx - s * 0.3f, cy + s * 1.1f); }), st);
                break;
            case 5: // flower
                Blob(c, Petals(cx, cy, s * 0.8f, s * 0.5f, 5), Hex("#FF80AB"), 2, true, Hex("#880E4F"));
                Dot(c, cx, cy, s * 0.35f, Hex("#FFD54F"));
                break;
            case 6: // sun
                // The disc, painted second, has a radius of 0.8 s and hides the star's centre. The
                // star's inner radius is 0.95 s, so a rim of it shows between the rays.
                Blob(c, Star(cx, cy, s * 1.35f, s * 0.95f, 12), Hex("#FFB300"), 2, false, Hex("#8A4B00"));
                Blob(c, Circle(cx, cy, s * 0.8f), Hex("#FFEB3B"), 2, true, Hex("#8A4B00"));
                break;
            case 7: // ice lolly / summer drink: watermelon slice
                Blob(c, Path(b => { b.MoveTo(cx - s * 1.3f, cy - s * 0.3f); b.QuadTo(cx, cy + s * 1.8f, cx + s * 1.3f, cy - s * 0.3f); b.Close(); }), Hex("#EF5350"), 2.4f, true, Hex("#1B5E20"));
                using (var st = Stroke(Hex("#43A047"), 4)) c.DrawPath(Path(b => { b.MoveTo(cx - s * 1.25f, cy - s * 0.2f); b.QuadTo(cx, cy + s * 1.7f, cx + s * 1.25f, cy - s * 0.2f); }), st);
                // The outer two seeds sit 0.15 s, or 3.75 units, higher than the middle one, in
                // keeping with the curve of the rind.
                for (int k = -1; k <= 1; k++) Dot(c, cx + k * s * 0.5f, cy + s * 0.25f + Math.Abs(k) * -s * 0.15f, 2.5f, Hex("#212121"));
                break;
            case 8: // shell / beach: starfish
                Blob(c, Star(cx, cy, s * 1.3f, s * 0.55f, 5), Hex("#FF8A65"), 2.4f, true, Hex("#8A2B10"));
                break;
            case 9: // maple leaf
                Blob(c, Star(cx, cy - 2, s * 1.3f, s * 0.6f, 7), Hex("#E65100"), 2.4f, true, Hex("#6D2800"));
                Line(c, cx, cy, cx, cy + s * 1.2f, Hex("#6D2800"), 3);
                break;
            case 10: // pumpkin
                // The three ovals are merged first, so the outline follows the bumps but draws no
                // lines between them.
                Blob(c, Union(Oval(cx - s * 0.5f, cy + 4, s * 0.7f, s * 0.85f), Oval(cx + s * 0.5f, cy + 4, s * 0.7f, s * 0.85f), Oval(cx, cy + 4, s * 0.7f, s * 0.95f)), Hex("#FF9800"), 2.4f, true, Hex("#7A3A00"));
                Flat(c, RRect(cx - 3, cy - s * 1.1f, 6, s * 0.5f, 2), Hex("#5D4037"));
                break;
            case 11: // acorn
                Blob(c, Oval(cx, cy + s * 0.25f, s * 0.7f, s * 0.85f), Hex("#C68642"), 2.4f, true, Hex("#4A2A10"));
                // The cap's lower edge is at cy - 0.15 s while the nut starts at cy - 0.6 s, so
                // the cap has to be painted second to cover the nut's top.
                Blob(c, Path(b => { b.MoveTo(cx - s * 0.9f, cy - s * 0.15f); b.QuadTo(cx, cy - s * 1.2f, cx + s * 0.9f, cy - s * 0.15f); b.Close(); }), Hex("#6D4C41"), 2.4f, true, Hex("#3E2723"));
                break;
            // Reached for month 12 alone, because the colour lookup above has already rejected
            // numbers outside 1 to 12.
            default: // christmas tree
                // Three tiers from the top down, each 0.6 s lower and 0.3 s wider to either side.
                // The first spans cy - 1.3 s to cy - 0.3 s with a half width of 0.6 s; the last
                // ends at cy + 0.9 s with 1.2 s.
                for (int k = 0; k < 3; k++)
                    Blob(c, Poly(new(cx, cy - s * 1.3f + k * s * 0.6f), new(cx - s * (0.6f + k * 0.3f), cy - s * 0.3f + k * s * 0.6f), new(cx + s * (0.6f + k * 0.3f), cy - s * 0.3f + k * s * 0.6f)), Hex("#2E7D32"), 2, false, Hex("#1B5E20"));
                Flat(c, Star(cx, cy - s * 1.35f, s * 0.35f, s * 0.15f, 5), Hex("#FFD54F"), 1.4f, Hex("#8A4B00"));
                Dot(c, cx - s * 0.3f, cy + s * 0.1f, 3, Hex("#E53935"));
                Dot(c, cx + s * 0.35f, cy + s * 0.55f, 3, Hex("#29B6F6"));
                break;
        }
        // The gloss follows the emblem so that it lies over the whole medal like a reflection.
        Shine(c, cx - r * 0.45f, cy - r * 0.5f, r * 0.22f, r * 0.09f, 0.6f, -40);
    }

    /// <summary>The challenge's header: a ribbon with a calendar and laurel.</summary>
    private static void ChallengeHeader(SKCanvas c)
    {
        var red = Hex("#E0443A");
        var dark = Hex("#8E1E17");
        foreach (int side in new[] { -1, 1 })
        {
            // x0 is the outer end of a ribbon tail and x1 the inner one. The fifth point moves 24
            // towards the centre, to 30 or 490, and cuts the notch. The inner ends at 80 and 440
            // lie under the band, which covers 60 to 460 and is painted next.
            float x0 = side < 0 ? 6 : 514, x1 = side < 0 ? 80 : 440;
            Flat(c, Poly(new(x0, 70), new(x1, 70), new(x1, 140), new(x0, 140), new(x0 - side * 24, 105)), Dark(red, 0.2f), 2.4f, dark);
        }
        // Both edges arch by the same amount, with their middles at y = 49 and y = 119, so the
        // band stays 70 high.
        var band = Path(b => { b.MoveTo(60, 58); b.QuadTo(260, 40, 460, 58); b.LineTo(460, 128); b.QuadTo(260, 110, 60, 128); b.Close(); });
        using (var f = Linear(0, 40, 0, 128, Light(red, 0.25f), red, Dark(red, 0.2f))) c.DrawPath(band, f);
        using (var s = Stroke(dark, 3)) c.DrawPath(band, s);
        using (var s = Stroke(A(Hex("#FFD54F"), 0.9f), 2.5f))
            c.DrawPath(Path(b => { b.MoveTo(70, 66); b.QuadTo(260, 50, 450, 66); b.MoveTo(70, 120); b.QuadTo(260, 104, 450, 120); }), s);
        // laurel sprigs
        foreach (int side in new[] { -1, 1 })
            for (int k = 0; k < 5; k++)
            {
                // Angles go from -150 to -62 degrees in steps of 22.
                float a = (-150 + k * 22) * MathF.PI / 180;
                // The minus sign makes the leaves move inwards as k grows: about 95 units from the
                // centre line at k = 0 and 41 at k = 4. The page's half width is 42, so it covers
                // the root of the last leaf.
                float x = 260 + side * (60 + MathF.Cos(a) * -40), y = 60 + MathF.Sin(a) * 40 + 20;
                Blob(c, Leaf(x, y, x + side * 16, y - 14, 9), Hex("#7CB342"), 1.4f, false, Hex("#33691E"));
            }
        // calendar page on top
        var page = RRect(218, 6, 84, 84, 12);
        using (var sh = Blurred(A(SKColors.Black, 0.3f), 2.5f)) c.DrawPath(Moved(page, 0, 3), sh);
        Blob(c, page, Hex("#FFFFFF"), 2.4f, false, Hex("#6B4226"));
        c.Save();
        // The red strip is a plain rectangle, and the clip gives its upper corners the page's
        // rounding.
        c.ClipPath(page, SKClipOperation.Intersect, true);
        using (var f = Linear(0, 6, 0, 34, Light(red, 0.2f), red)) c.DrawRect(218, 6, 84, 28, f);
        c.Restore();
        // Repeats the page's border, because the red strip has just covered the inner part of it
        // along the top.
        using (var s = Stroke(Hex("#6B4226"), 2.4f)) c.DrawPath(page, s);
        // The two binder rings straddle the page's top edge: they span y = 0 to 16 and the page
        // begins at 6.
        foreach (float x in new[] { 240f, 280f }) Flat(c, RRect(x - 3, 0, 6, 16, 3), Hex("#B0BEC5"), 1.2f, Hex("#37474F"));
        Flat(c, Star(260, 62, 20, 9, 5), Hex("#FFC107"), 2, Hex("#9A6500"));
    }
}
