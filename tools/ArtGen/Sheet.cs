/*
 * Lays finished pictures out as PNG sheets in one folder, so that the art can be judged by eye.
 * Write selects pictures by kind or package, stacks faces on tile bodies with Tile and passes the
 * results to Grid, which arranges them in rows; Board instead builds a layered mock position. Both
 * end in Save. The pictures must be drawn before Write runs, because it relies on finding names
 * such as majiang1, and the folder must exist, since nothing here creates it.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Contact sheets for checking the art by eye (not shipped).</summary>
internal static class Sheet
{
    public static void Write(Pictures pics, string dir)
    {
        var faces = pics.Items.Where(i => i.Kind == "face").ToList();
        var skins = pics.Items.Where(i => i.Kind == "skin").ToList();
        var marks = pics.Items.Where(i => i.Kind == "mark").ToList();
        var stages = pics.Items.Where(i => i.Kind == "stage").Select(i => i.Bitmap).ToList();
        var bodies = pics.Items.Where(i => i.Kind is "body" or "back").ToList();
        var looks = pics.Items.Where(i => i.Kind == "look").ToList();
        var ui = pics.Items.Where(i => i.Package == "Common").ToList();

        var body1 = pics.Find("Game", "majiang1")!;
        Grid(Path.Combine(dir, "faces_full.png"), faces.Select(f => Tile(pics, body1, f.Bitmap)).ToList(), 12, 1f);
        // The scale shrinks each tile so that a surface Layout.SurfaceW wide comes out 40 pixels
        // across.
        Grid(Path.Combine(dir, "faces_40.png"), faces.Concat(skins).Concat(marks).Select(f => Tile(pics, body1, f.Bitmap)).ToList(), 20, 40f / Layout.SurfaceW);
        // Two pages of 60 hold the 120 skins, twelve sets of ten; part 1 skips the first 60. A
        // thirteenth set would need a third page.
        for (int part = 0; part < 2; part++)
            Grid(Path.Combine(dir, $"skins_full_{part}.png"), skins.Skip(part * 60).Take(60).Select(f => Tile(pics, body1, f.Bitmap)).ToList(), 10, 1f);
        Grid(Path.Combine(dir, "stages.png"), stages, 15, 1f);
        Grid(Path.Combine(dir, "faces_x2.png"), faces.Take(12).Select(f => Tile(pics, body1, f.Bitmap)).ToList(), 6, 2f);
        Grid(Path.Combine(dir, "marks_full.png"), marks.Select(f => Tile(pics, body1, f.Bitmap)).ToList(), 10, 1f);
        var styled = new List<SKBitmap>();
        for (int n = 1; n <= 14; n++)
        {
            var b = pics.Find("Game", $"majiang{n}")!;
            // Varies the face from body to body and stays within 1 to 47: n = 1 gives 8, n = 7
            // gives 49 % 47 + 1 = 3.
            styled.Add(Tile(pics, b, pics.Find("Game", Faces.FaceName(((n * 7) % 47) + 1))!));
            styled.Add(pics.Find("Game", $"majiang{n}_{n}")!);
        }
        Grid(Path.Combine(dir, "bodies.png"), styled, 14, 1f);
        var lk = new List<SKBitmap>();
        foreach (var l in looks)
        {
            var t = Tile(pics, body1, pics.Find("Game", "icon_05")!);
            using var c = new SKCanvas(t);
            // A shadow belongs under the tile, which is already painted, so a fresh bitmap takes
            // the shadow first and the tile second. Other looks go straight on top.
            if (l.Name.StartsWith("tile_shadow", StringComparison.Ordinal))
            {
                var bg = new SKBitmap(t.Width, t.Height);
                using var c2 = new SKCanvas(bg);
                c2.Clear(new SKColor(0xFF, 0xFF, 0xFF, 0));
                c2.DrawBitmap(l.Bitmap, 0, 0, SKSamplingOptions.Default, null);
                c2.DrawBitmap(t, 0, 0, SKSamplingOptions.Default, null);
                lk.Add(bg);
                continue;
            }
            c.DrawBitmap(l.Bitmap, 0, 0, SKSamplingOptions.Default, null);
            lk.Add(t);
        }
        Grid(Path.Combine(dir, "looks.png"), lk, 8, 1f);
        Board(pics, Path.Combine(dir, "board.png"));
        foreach (var u in ui) Save(u.Bitmap, Path.Combine(dir, "ui_" + u.Name + ".png"));
        // Grid sizes its cells by the largest picture, so one wide background would blow up every
        // cell.
        Grid(Path.Combine(dir, "ui_small.png"), ui.Where(u => u.Bitmap.Width <= 640).Select(u => u.Bitmap).ToList(), 6, 1f);
    }

    private static SKBitmap Tile(Pictures pics, SKBitmap body, SKBitmap face)
    {
        var bmp = new SKBitmap(Layout.CanvasW, Layout.CanvasH);
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.DrawBitmap(body, 0, 0, SKSamplingOptions.Default, null);
        // A picture as wide as the canvas goes at the origin; a narrower one is moved to the face
        // area inside the padding.
        if (face.Width == Layout.CanvasW) c.DrawBitmap(face, 0, 0, SKSamplingOptions.Default, null);
        else c.DrawBitmap(face, Layout.Pad + Layout.FaceX, Layout.Pad + Layout.FaceY, SKSamplingOptions.Default, null);
        return bmp;
    }

    private static void Grid(string file, List<SKBitmap> items, int cols, float scale)
    {
        // Max throws on an empty list, so an empty group writes no sheet.
        if (items.Count == 0) return;
        int cw = (int)MathF.Ceiling(items.Max(i => i.Width) * scale) + 6;
        int ch = (int)MathF.Ceiling(items.Max(i => i.Height) * scale) + 6;
        // Rounds up: 21 items in 20 columns give 40 / 20 = 2 rows.
        int rows = (items.Count + cols - 1) / cols;
        using var bmp = new SKBitmap(cw * cols, ch * rows);
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(0x3A, 0x6B, 0x52));
        var samp = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < items.Count; i++)
        {
            using var img = SKImage.FromBitmap(items[i]);
            float x = (i % cols) * cw + 3, y = (i / cols) * ch + 3;
            c.DrawImage(img, new SKRect(x, y, x + items[i].Width * scale, y + items[i].Height * scale), samp, null);
        }
        Save(bmp, file);
    }

    private static void Board(Pictures pics, string file)
    {
        // a small stacked board at 0.36 scale to judge the look in play
        float s = 0.5f;
        using var bmp = new SKBitmap(720, 600);
        using var c = new SKCanvas(bmp);
        var bg = pics.Find("Common", "bg_game");
        if (bg != null) c.DrawBitmap(bg, 0, -400, SKSamplingOptions.Default, null); else c.Clear(new SKColor(0x3A, 0x6B, 0x52));
        var samp = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        var body = pics.Find("Game", "majiang1")!;
        var gray = pics.Find("Game", "tile_gray")!;
        int id = 1;
        // The bottom layer is drawn first so that upper ones cover it. The layers shrink inwards:
        // 50 tiles, then 24, then 6.
        for (int layer = 0; layer < 3; layer++)
            for (int x = layer; x < 10 - layer; x++)
                for (int y = layer * 2; y < 10 - layer * 2; y += 2)
                {
                    var t = Tile(pics, body, pics.Find("Game", Faces.FaceName(id))!);
                    id = id % 47 + 1;
                    if (layer < 2 && (x + y) % 3 == 0)
                    {
                        using var cc = new SKCanvas(t);
                        cc.DrawBitmap(gray, 0, 0, SKSamplingOptions.Default, null);
                    }
                    using var img = SKImage.FromBitmap(t);
                    // A layer shifts its tiles 10 left and 13 up before scaling, which gives the
                    // stacked look. Since y advances by 2, rows lie 2 * 67 = 134 apart.
                    // Subtracting Pad lines up the surface, not the canvas edge.
                    float px = 20 + (x * 111 - 10 * layer - Layout.Pad) * s;
                    float py = 20 + (y * 67 - 13 * layer - Layout.Pad) * s;
                    c.DrawImage(img, new SKRect(px, py, px + t.Width * s, py + t.Height * s), samp, null);
                }
        Save(bmp, file);
    }

    private static void Save(SKBitmap bmp, string file)
    {
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}
