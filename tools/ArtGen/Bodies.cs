/*
 * Paints the blank tiles, face up and face down, and the shades and highlights that go with them.
 * All the pictures use one canvas size and one coordinate frame from Layout, with the surface
 * starting at Pad and the depth running by DepthX and DepthY, so a look lines up with a body when
 * both are placed at the same origin. Draw walks the Styles table, has Tile paint each entry
 * twice, then saves the looks. SurfacePath and Silhouette supply the shapes for both groups, so a
 * change to either moves bodies and looks together.
 */
using SkiaSharp;
using static ArtGen.Gfx;
using static ArtGen.Layout;

namespace ArtGen;

/// <summary>Tile bodies ("majiang{n}"), tile backs ("majiang{n}_{n}") and the tile looks (grey, selected, hint, shadows).</summary>
internal static class Bodies
{
    /// <summary>
    /// Surface and Back are the base colours from which Tile mixes sides, outlines and gradients.
    /// Emblem picks a case from 0 to 4 in BackEmblem; another number leaves the back with only its
    /// frame.
    /// </summary>
    public sealed record Style(string Name, SKColor Surface, SKColor Back, int Emblem);

    /// <summary>
    /// The position plus one is the number in the picture names, so new styles belong at the end:
    /// inserting one renumbers all that follow. The first four are also the ones Badges shows as
    /// themes.
    /// </summary>
    public static readonly Style[] Styles =
    {
        new("ivory", Hex("#FBF7EC"), Hex("#2E8B57"), 0),
        new("jade", Hex("#EDF7EF"), Hex("#17785A"), 1),
        new("pink", Hex("#FFF2F5"), Hex("#E5588A"), 2),
        new("blue", Hex("#F1F6FF"), Hex("#2F6FD0"), 3),
        new("wood", Hex("#FBF1DF"), Hex("#9A5F30"), 4),
        new("gold", Hex("#FFF8E2"), Hex("#D49A12"), 0),
        new("red", Hex("#FFF6EF"), Hex("#C0282D"), 1),
        new("purple", Hex("#F7F1FF"), Hex("#7A52C0"), 2),
        new("teal", Hex("#EEFAF8"), Hex("#12918A"), 3),
        new("orange", Hex("#FFF5E9"), Hex("#EE7A0C"), 0),
        new("navy", Hex("#F3F5FA"), Hex("#26386F"), 1),
        new("silver", Hex("#F8F8F8"), Hex("#8994A3"), 2),
        new("lime", Hex("#FAFDEB"), Hex("#7CB342"), 3),
        new("cocoa", Hex("#FDF4EA"), Hex("#6B4537"), 4),
    };

    /// <summary>
    /// SKRect takes right and bottom edges, while RRect below takes width and height, hence the
    /// added Pad here.
    /// </summary>
    public static SKRect SurfaceRect => new(Pad, Pad, Pad + SurfaceW, Pad + SurfaceH);

    /// <summary>
    /// The offset slides the same shape along the depth direction; (0, 0) is the surface itself and
    /// (DepthX, DepthY) the far end of the tile.
    /// </summary>
    public static SKPath SurfacePath(float dx = 0, float dy = 0) => RRect(Pad + dx, Pad + dy, SurfaceW, SurfaceH, Corner);

    /// <summary>The silhouette of the whole tile: surface plus its depth towards the lower right.</summary>
    public static SKPath Silhouette()
    {
        var parts = new List<SKPath>();
        // Fourteen copies from t = 0 to t = 1 stand in for a continuous sweep. Their union keeps
        // the rounded corners along the depth; two copies alone would leave notches between them.
        for (int i = 0; i <= 13; i++)
        {
            float t = i / 13f;
            parts.Add(SurfacePath(DepthX * t, DepthY * t));
        }
        return Union(parts.ToArray());
    }

    public static void Draw(Pictures pics)
    {
        // Counts from 1 to match the names; the back repeats the number, as in "majiang3_3".
        for (int n = 1; n <= Styles.Length; n++)
        {
            // Declared inside the loop so that each callback keeps its own style.
            var s = Styles[n - 1];
            pics.Save("Game", $"majiang{n}", CanvasW, CanvasH, c => Tile(c, s, false), "body");
            pics.Save("Game", $"majiang{n}_{n}", CanvasW, CanvasH, c => Tile(c, s, true), "back");
        }
        pics.Save("Game", "tile_gray", CanvasW, CanvasH, Gray, "look");
        pics.Save("Game", "tile_select", CanvasW, CanvasH, c => Highlight(c, Hex("#FFC21A"), Hex("#FF8A00"), 0.22f), "look");
        pics.Save("Game", "tile_hint", CanvasW, CanvasH, c => Highlight(c, Hex("#4BE3FF"), Hex("#1AA7E8"), 0.16f), "look");
        pics.Save("Game", "tile_shadow", CanvasW, CanvasH, DropShadow, "look");
        pics.Save("Game", "tile_shadow_left", CanvasW, CanvasH, c => EdgeShadow(c, true, false), "look");
        pics.Save("Game", "tile_shadow_top", CanvasW, CanvasH, c => EdgeShadow(c, false, true), "look");
        pics.Save("Game", "tile_shadow_both", CanvasW, CanvasH, c => EdgeShadow(c, true, true), "look");
        pics.Save("Game", "tile_glow", CanvasW, CanvasH, Glow, "look");
    }

    /// <summary>
    /// Builds the tile from back to front: side layers, seam, side shading, outer outline, surface,
    /// bevel and surface outline. The order matters because the surface hides whatever the earlier
    /// steps left beneath it.
    /// </summary>
    public static void Tile(SKCanvas c, Style s, bool faceDown)
    {
        var surface = Mix(s.Surface, s.Back, 0.07f);
        var ivorySide = Dark(surface, 0.13f);
        var band = s.Back;
        // depth: the layer next to the surface first (ivory on a face-up tile, the back colour on a face-down one)
        const int steps = 26;
        const float split = 0.5f;
        // Goes from the deepest copy to the nearest, each covering the one before except for a
        // thin sliver; those slivers form the visible side.
        for (int i = steps; i >= 1; i--)
        {
            float t = i / (float)steps;
            // With 26 steps, i = 13 gives exactly 0.5 and counts as near, so each layer gets 13
            // copies.
            bool far = t > split;
            var col = faceDown ? (far ? ivorySide : Dark(band, 0.12f)) : (far ? Dark(band, 0.08f) : ivorySide);
            // Darkens further with depth, from about 0.064 at the nearest copy to 0.16 at the
            // deepest.
            col = Dark(col, 0.06f + 0.1f * t);
            using var f = Fill(col);
            c.DrawPath(SurfacePath(DepthX * t, DepthY * t), f);
        }
        // the seam between the two layers
        using (var seam = Stroke(A(Dark(band, 0.5f), 0.45f), 1.1f))
            c.DrawPath(SurfacePath(DepthX * split, DepthY * split), seam);
        // side shading: darker towards the bottom edge
        var sil = Silhouette();
        c.Save();
        // The shading below is a rectangle over the whole canvas; without this clip it would
        // darken the transparent area around the tile.
        c.ClipPath(sil, SKClipOperation.Intersect, true);
        using (var g = Linear(0, Pad + SurfaceH - 20, 0, Pad + SurfaceH + DepthY, A(SKColors.Black, 0f), A(SKColors.Black, 0.18f)))
            c.DrawRect(0, 0, CanvasW, CanvasH, g);
        c.Restore();
        // Stroked before the surface is filled, so along the top and left the surface covers the
        // inner half of this line.
        using (var o = Stroke(A(Dark(band, 0.6f), 0.85f), 1.4f)) c.DrawPath(sil, o);

        var surf = SurfacePath();
        var r = SurfaceRect;
        if (!faceDown)
        {
            using (var f = Linear(r.Left, r.Top, r.Right, r.Bottom, Light(surface, 0.5f), surface, Dark(surface, 0.05f)))
                c.DrawPath(surf, f);
        }
        else
        {
            using (var f = Linear(r.Left, r.Top, r.Right, r.Bottom, Light(band, 0.22f), band, Dark(band, 0.15f)))
                c.DrawPath(surf, f);
            // The emblem goes on before the bevel so that the rim light lies over it.
            BackEmblem(c, s);
        }
        // bevel: bright rim at the top left, soft shade at the bottom right
        c.Save();
        c.ClipPath(surf, SKClipOperation.Intersect, true);
        // A 3.2 px line inset by 1.8 covers the strip from 0.2 to 3.4 px inside the edge. One
        // diagonal gradient serves both effects, turning from nearly opaque white through faint
        // white to faint black.
        using (var hi = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.2f,
            Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                new[] { A(SKColors.White, 0.95f), A(SKColors.White, 0.1f), A(SKColors.Black, 0.12f) }, new[] { 0f, 0.55f, 1f },
                SKShaderTileMode.Clamp),
        })
            c.DrawPath(RRect(Pad + 1.8f, Pad + 1.8f, SurfaceW - 3.6f, SurfaceH - 3.6f, Corner - 1.5f), hi);
        c.Restore();
        using (var o = Stroke(A(Dark(faceDown ? band : surface, 0.45f), 0.75f), 1.2f)) c.DrawPath(surf, o);
    }

    /// <summary>
    /// Draws over the back's gradient in translucent lighter and darker shades of the style's own
    /// colour, so an emblem suits any Back without colours of its own.
    /// </summary>
    private static void BackEmblem(SKCanvas c, Style s)
    {
        var r = SurfaceRect;
        var lite = A(Light(s.Back, 0.55f), 0.75f);
        using (var st = Stroke(lite, 2f)) c.DrawPath(RRect(r.Left + 11, r.Top + 11, r.Width - 22, r.Height - 22, 8), st);
        float cx = r.MidX, cy = r.MidY;
        switch (s.Emblem)
        {
            case 0: // flower
                Flat(c, Petals(cx, cy, 26, 10, 6), A(Light(s.Back, 0.4f), 0.7f));
                Dot(c, cx, cy, 8, A(Dark(s.Back, 0.2f), 0.8f));
                break;
            case 1: // diamond lattice
                Flat(c, Poly(new SKPoint(cx, cy - 32), new SKPoint(cx + 24, cy), new SKPoint(cx, cy + 32), new SKPoint(cx - 24, cy)), A(Light(s.Back, 0.35f), 0.7f));
                Flat(c, Poly(new SKPoint(cx, cy - 18), new SKPoint(cx + 13, cy), new SKPoint(cx, cy + 18), new SKPoint(cx - 13, cy)), A(Dark(s.Back, 0.2f), 0.7f));
                break;
            case 2: // heart-ish swirl: a ring of dots
                for (int i = 0; i < 10; i++)
                {
                    // Ten dots at 36 degree steps; the radii 24 and 28 stretch the ring to suit
                    // the tall tile.
                    float a = i * MathF.PI / 5;
                    Dot(c, cx + 24 * MathF.Cos(a), cy + 28 * MathF.Sin(a), 4.2f, A(Light(s.Back, 0.45f), 0.8f));
                }
                Flat(c, Star(cx, cy, 14, 6, 5), A(Light(s.Back, 0.45f), 0.85f));
                break;
            case 3: // coin
                using (var st = Stroke(A(Light(s.Back, 0.45f), 0.8f), 5)) c.DrawCircle(cx, cy, 22, st);
                Flat(c, RRect(cx - 7, cy - 7, 14, 14, 2), A(Light(s.Back, 0.45f), 0.8f));
                break;
            case 4: // wood grain
                c.Save();
                // The grain lines run the full height of the surface, and this clip trims them to
                // just inside the frame.
                c.ClipPath(RRect(r.Left + 13, r.Top + 13, r.Width - 26, r.Height - 26, 7), SKClipOperation.Intersect, true);
                for (int i = 0; i < 9; i++)
                {
                    float x = r.Left + 10 + i * 12;
                    using var st = Stroke(A(Dark(s.Back, 0.25f), 0.5f), 1.6f);
                    c.DrawPath(Path(b =>
                    {
                        b.MoveTo(x, r.Top);
                        b.CubicTo(x + 8, r.Top + 40, x - 8, r.Top + 80, x + 3, r.Bottom);
                    }), st);
                }
                c.Restore();
                Flat(c, Oval(cx + 8, cy - 10, 9, 5), A(Dark(s.Back, 0.25f), 0.5f));
                break;
        }
    }

    private static void Gray(SKCanvas c)
    {
        // Alpha 110 of 255 is about 43 percent, so the tile stays readable under the grey. The
        // silhouette is used so that the sides dim with the face.
        using var f = Fill(new SKColor(30, 32, 44, 110));
        c.DrawPath(Silhouette(), f);
    }

    /// <summary>
    /// Marks the surface only, not the sides. The blurred glow goes first so that the crisp ring
    /// stays sharp on top of it; tint is the opacity of the wash over the face and has to stay low
    /// for the face to show through.
    /// </summary>
    private static void Highlight(SKCanvas c, SKColor col, SKColor glow, float tint)
    {
        var surf = SurfacePath();
        using (var g = new SKPaint
        {
            Color = A(glow, 0.9f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.2f),
        })
            c.DrawPath(surf, g);
        using (var f = Fill(A(col, tint))) c.DrawPath(surf, f);
        using (var s = Stroke(col, 4.2f)) c.DrawPath(RRect(Pad + 1.5f, Pad + 1.5f, SurfaceW - 3, SurfaceH - 3, Corner - 1), s);
        // The ring above reaches 3.6 px inwards and this line starts at 3.85, so the two sit side
        // by side without overlapping.
        using (var s = Stroke(A(SKColors.White, 0.85f), 1.3f)) c.DrawPath(RRect(Pad + 4.5f, Pad + 4.5f, SurfaceW - 9, SurfaceH - 9, Corner - 3), s);
    }

    private static void DropShadow(SKCanvas c)
    {
        var sil = Silhouette();
        // Offset moves the path in place; the path was built for this call, so no other picture
        // shifts with it.
        sil.Offset(2, 2);
        using var p = Blurred(A(SKColors.Black, 0.4f), 3f);
        c.DrawPath(sil, p);
    }

    private static void EdgeShadow(SKCanvas c, bool left, bool top)
    {
        // a soft shade just outside the surface's left and/or top edge
        var sil = Silhouette();
        c.Save();
        // Cuts out the whole tile, so the shade lands only beside it and never on its face or
        // sides.
        c.ClipPath(sil, SKClipOperation.Difference, true);
        using var p = Blurred(A(SKColors.Black, 0.5f), 3f);
        // A shift of 7 px pushes the shape out past the chosen edge. An edge whose flag is off
        // gets only what the blur spills over.
        float dx = left ? -7 : 0, dy = top ? -7 : 0;
        var s = RRect(Pad + dx, Pad + dy, SurfaceW - (left ? 0 : 0), SurfaceH, Corner);
        c.DrawPath(s, p);
        c.Restore();
    }

    private static void Glow(SKCanvas c)
    {
        // The 8 px line is centred on the outline, so 4 px plus the blur reach outwards; the
        // margin around the tile has to hold that or the halo is cut off.
        using var p = new SKPaint
        {
            Color = A(Hex("#FFE27A"), 0.95f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f),
        };
        c.DrawPath(Silhouette(), p);
    }
}
