// The mutable path calls are marked obsolete in favour of a path builder; they still draw the same shapes.
#pragma warning disable CS0618
using SkiaSharp;

namespace SpinArt;

/// <summary>
/// Paints the lucky wheel's pictures into resources/UI/Spin: the wheel disc, its pointer and hub.
/// Segment i is centred i × 45 degrees anticlockwise from the top, so turning the disc by i × 45 degrees
/// (clockwise) brings it under the pointer. Run from the repository root: dotnet run --project tools/SpinArt;
/// with "verify" it draws into memory and compares with the committed files instead, listing every file that
/// differs and exiting with 1.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Relative to the working directory, which is why Main checks for a resources folder first.
    /// </summary>
    private const string Out = "resources/UI/Spin";

    // One colour pair (light centre, deep edge) a segment.
    private static readonly (SKColor a, SKColor b)[] Colours =
    {
        (new SKColor(0xff, 0x6b, 0x6b), new SKColor(0xd6, 0x24, 0x3a)),
        (new SKColor(0xff, 0xd3, 0x4d), new SKColor(0xf0, 0x95, 0x10)),
        (new SKColor(0x7c, 0xe0, 0x6a), new SKColor(0x2f, 0xa0, 0x3a)),
        (new SKColor(0x5f, 0xd0, 0xff), new SKColor(0x1f, 0x7c, 0xd8)),
        (new SKColor(0xc8, 0x8c, 0xff), new SKColor(0x7b, 0x3c, 0xd6)),
        (new SKColor(0xff, 0x8f, 0xcf), new SKColor(0xdb, 0x3a, 0x93)),
        (new SKColor(0xff, 0xa8, 0x5a), new SKColor(0xe8, 0x5d, 0x12)),
        (new SKColor(0x5e, 0xe6, 0xc8), new SKColor(0x14, 0xa0, 0x8c)),
    };

    /// <summary>
    /// Set once at the start of Main, before the first Save, which reads it to choose between
    /// writing and comparing.
    /// </summary>
    private static bool _verify;
    /// <summary>
    /// Filled by Save in verify mode only; an empty list at the end means success.
    /// </summary>
    private static readonly List<string> Changed = new();

    /// <summary>
    /// Returns 0 when the files were written or match, 1 when verify finds a difference, and 2 for
    /// a bad argument or a wrong folder.
    /// </summary>
    private static int Main(string[] args)
    {
        _verify = args.Contains("verify");
        if (args.Any(a => a != "verify"))
        {
            Console.Error.WriteLine("usage: SpinArt [verify]   (from the repository root)");
            return 2;
        }
        if (!Directory.Exists("resources"))
        {
            Console.Error.WriteLine("no resources folder here: run from the repository root");
            return 2;
        }
        // Verify leaves the disk untouched; if the folder is absent, Save reports each picture as
        // not committed.
        if (!_verify) Directory.CreateDirectory(Out);
        Save("wheel", 640, 640, Wheel);
        Save("pointer", 120, 150, Pointer);
        Save("hub", 160, 160, Hub);
        if (!_verify) return 0;
        // The count in the message below is plain text, so adding or removing a Save call means
        // editing it too.
        if (Changed.Count == 0)
        {
            Console.WriteLine("SpinArt: all 3 files match the committed ones");
            return 0;
        }
        Console.Error.WriteLine($"SpinArt: {Changed.Count} files differ from what the generator draws (run it and commit the result):");
        foreach (var c in Changed) Console.Error.WriteLine("  " + c);
        return 1;
    }

    /// <summary>
    /// Draws on a transparent bitmap and encodes it as PNG, then writes the file or compares it
    /// byte for byte. As the encoded bytes are compared and not the pixels, a PNG encoder that
    /// compresses differently also shows up as a difference.
    /// </summary>
    private static void Save(string name, int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The inner scope disposes the canvas, so drawing is finished before the bitmap is turned
        // into an image.
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        var file = Path.Combine(Out, name + ".png");
        if (!_verify) File.WriteAllBytes(file, data.ToArray());
        else if (!File.Exists(file)) Changed.Add(file + " (not committed)");
        else if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(data.ToArray())) Changed.Add(file);
    }

    /// <summary>
    /// The caller owns and disposes the paint. Where a shader is set afterwards, it replaces the
    /// colour and only the paint's alpha still counts, so those callers pass opaque white.
    /// </summary>
    private static SKPaint Paint(SKColor c) => new() { Color = c, IsAntialias = true };

    private static SKPaint Stroke(SKColor c, float width) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    private static SKPaint Blur(SKColor c, float sigma) => new() { Color = c, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) };

    /// <summary>
    /// Paints from back to front: rim, gold rings, segments, separators, light, studs. Each layer
    /// covers the edges of those before it, so the order matters.
    /// </summary>
    private static void Wheel(SKCanvas c)
    {
        // Radii in pixels from the centre of the 640 pixel picture; 318 leaves a 2 pixel margin.
        // The segments end at 266 and the inner gold ring covers 277 to 287, so a thin red band
        // shows between them.
        const float cx = 320, cy = 320, rOuter = 318, rRim = 282, rIn = 266;
        // Outer rim: deep red with a gold edge.
        using (var p = Paint(SKColors.White))
        {
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), rOuter,
                new[] { new SKColor(0xb8, 0x1e, 0x2c), new SKColor(0x8a, 0x0e, 0x1c) }, new[] { 0.85f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, rOuter, p);
        }
        using (var p = Stroke(new SKColor(0xff, 0xd2, 0x4a), 8))
        {
            // A stroke is centred on its circle, so an 8 pixel line at radius 314 covers 310 to
            // 318 and ends flush with the rim.
            c.DrawCircle(cx, cy, rOuter - 4, p);
            p.StrokeWidth = 10;
            c.DrawCircle(cx, cy, rRim, p);
        }
        // Segments; angles in Skia run clockwise from the +x axis, the top is -90.
        var oval = new SKRect(cx - rIn, cy - rIn, cx + rIn, cy + rIn);
        // The 8 here and in the loops below, the 45 degree step and the length of Colours belong
        // together; change them as one.
        for (var i = 0; i < 8; i++)
        {
            // Subtracting goes anticlockwise, as Skia's angles grow clockwise: segment 0 is at -90
            // (top), segment 1 at -135 (upper left) and segment 2 at -180 (left).
            var mid = -90f - i * 45f;
            using var path = new SKPath();
            path.MoveTo(cx, cy);
            // With false, the arc is joined to the current point by a line, which makes the
            // wedge's first straight side; Close draws the second. Segment 0 runs from -112.5 to
            // -67.5.
            path.ArcTo(oval, mid - 22.5f, 45f, false);
            path.Close();
            using var p = Paint(SKColors.White);
            // The light colour holds to 45% of the radius, about 120 pixels, and then blends to
            // the deep one at the edge.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), rIn,
                new[] { Colours[i].a, Colours[i].a, Colours[i].b }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        // Separators.
        using (var p = Stroke(new SKColor(0xff, 0xf6, 0xdc), 6))
            for (var i = 0; i < 8; i++)
            {
                // Half a segment before the middle is the border with the next segment; for i = 0
                // that is -112.5 degrees. Skia takes degrees but MathF takes radians.
                var a = (-90f - i * 45f - 22.5f) * MathF.PI / 180f;
                c.DrawLine(cx, cy, cx + MathF.Cos(a) * rIn, cy + MathF.Sin(a) * rIn, p);
            }
        // A soft light over the upper half.
        using (var p = Paint(SKColors.White))
        {
            // Runs from y = 54 to y = 586 and is fully transparent from 60% of the way, about y =
            // 373, so the lower part of the wheel keeps its colours.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - rIn), new SKPoint(cx, cy + rIn),
                new[] { SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.6f }, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, rIn, p);
        }
        // Studs on the rim between the segments.
        for (var i = 0; i < 8; i++)
        {
            var a = (-90f - i * 45f - 22.5f) * MathF.PI / 180f;
            // Radius 300 with studs of radius 8 covers 292 to 308, which fits between the gold
            // rings at 287 and 310.
            float x = cx + MathF.Cos(a) * 300, y = cy + MathF.Sin(a) * 300;
            using var p = Paint(SKColors.White);
            // The gradient's centre is shifted 2 pixels up and left of the stud, which makes it
            // look lit from that side.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(x - 2, y - 2), 9,
                new[] { new SKColor(0xff, 0xfb, 0xe0), new SKColor(0xe0, 0x9a, 0x10) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(x, y, 8, p);
        }
    }

    private static void Pointer(SKCanvas c)
    {
        // A gold arrow pointing down, its tip at the bottom centre.
        using var path = new SKPath();
        path.MoveTo(60, 146);
        path.LineTo(14, 50);
        // A half circle of radius 46 around (60, 50), from the left point (14, 50) clockwise over
        // the top to (106, 50). It starts where the previous line ended, so the outline has no
        // extra edge.
        path.ArcTo(new SKRect(14, 4, 106, 96), 180, 180, false);
        path.LineTo(60, 146);
        path.Close();
        using (var shadow = Blur(new SKColor(0, 0, 0, 90), 4))
        {
            // Save and Restore limit the 3 pixel shift to the shadow; without them the arrow
            // itself would move down as well.
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        using (var p = Paint(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(14, 0), new SKPoint(106, 150),
                new[] { new SKColor(0xff, 0xf0, 0x8a), new SKColor(0xf5, 0xa8, 0x10) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        // Drawn after the fill because half of the 5 pixel line lies inside the shape and would
        // otherwise be covered.
        using (var p = Stroke(new SKColor(0xa8, 0x4a, 0x08), 5))
            c.DrawPath(path, p);
        // Shares its centre with the arrow's round top; the small white spot that follows is set
        // up and left as a highlight.
        using (var p = Paint(new SKColor(0xd6, 0x24, 0x3a)))
            c.DrawCircle(60, 50, 20, p);
        using (var p = Paint(SKColors.White.WithAlpha(200)))
            c.DrawCircle(54, 44, 6, p);
    }

    private static void Hub(SKCanvas c)
    {
        // The shadow has the disc's radius but sits 4 pixels lower, so it shows mainly below the
        // disc drawn over it.
        using (var p = Blur(new SKColor(0, 0, 0, 80), 5))
            c.DrawCircle(80, 84, 70, p);
        using (var p = Paint(SKColors.White))
        {
            // Centred up and left of the disc's own centre (80, 80). The far lower right edge is
            // about 93 pixels away, beyond the radius of 80, and clamping keeps it at the darkest
            // colour.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(66, 62), 80,
                new[] { new SKColor(0xff, 0xf6, 0xb0), new SKColor(0xf0, 0xa0, 0x12), new SKColor(0xb0, 0x60, 0x06) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(80, 80, 70, p);
        }
        // Covers radii 59 to 65, leaving 5 pixels of the gold disc visible outside the ring.
        using (var p = Stroke(new SKColor(0xff, 0xfb, 0xe6), 6))
            c.DrawCircle(80, 80, 62, p);
    }
}
