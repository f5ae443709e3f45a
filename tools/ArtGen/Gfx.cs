/*
 * Turns colours into paints, builds paths and puts both on a canvas. The class holds no state:
 * colour helpers feed the paint factories, shape helpers return paths, and the drawing methods
 * dispose the paints they make. Paints and paths returned to a caller belong to that caller, and a
 * path passed to Blob or Flat is left undisposed. The y axis grows downwards, so an angle of -90
 * degrees points up.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Small drawing helpers shared by every picture set.</summary>
internal static class Gfx
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Bytes widen to int before the subtraction, so a falling channel works: 200 to 100 at t
        // 0.25 gives 175. The clamp matters for t outside 0..1, where the result may not fit a
        // byte.
        byte L(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    /// <summary>
    /// White takes c's own alpha, so only the colour moves and the transparency stays: a channel of
    /// 100 at t 0.35 becomes 154.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    /// <summary>
    /// Replaces the alpha instead of multiplying it: 0.45 becomes 115 of 255, whatever c had
    /// before.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Linear(float x0, float y0, float x1, float y1, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[] pos) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, pos, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(float cx, float cy, float r, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(float cx, float cy, float r, SKColor[] colors, float[] pos) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, pos, SKShaderTileMode.Clamp),
    };

    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        Color = c, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKPath Path(Action<SKPathBuilder> build)
    {
        var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    public static SKPath Svg(string data) => SKPath.ParseSvgPathData(data);

    public static SKPath Moved(SKPath p, float dx, float dy, float scale = 1f, float rotateDeg = 0f)
    {
        // Each PostConcat acts after what is already there, so the order is scale, rotate, move,
        // the first two about the origin. Point (1, 0) with scale 2, 90 degrees and a move of (10,
        // 0) goes to (2, 0), (0, 2), then (10, 2).
        var m = SKMatrix.CreateScale(scale, scale);
        if (rotateDeg != 0) m = m.PostConcat(SKMatrix.CreateRotationDegrees(rotateDeg));
        m = m.PostConcat(SKMatrix.CreateTranslation(dx, dy));
        var q = new SKPath(p);
        q.Transform(in m);
        return q;
    }

    public static SKPath Poly(params SKPoint[] pts) => Path(b => b.AddPoly(pts, true));

    public static SKPath Circle(float cx, float cy, float r) => Path(b => b.AddCircle(cx, cy, r, SKPathDirection.Clockwise));

    public static SKPath Oval(float cx, float cy, float rx, float ry) =>
        Path(b => b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise));

    public static SKPath RRect(float x, float y, float w, float h, float r) =>
        Path(b => b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r, SKPathDirection.Clockwise));

    public static SKPath Union(params SKPath[] paths)
    {
        // Starting from a copy means even a single path comes back as a new object; at least one
        // path must be given. Op yields null when it fails, and then the shape so far is kept
        // without that path.
        var acc = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++) acc = acc.Op(paths[i], SKPathOp.Union) ?? acc;
        return acc;
    }

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;

    /// <summary>n-pointed star.</summary>
    public static SKPath Star(float cx, float cy, float ro, float ri, int n = 5, float rotDeg = -90)
    {
        var pts = new SKPoint[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            // Half a step per point makes even indices outer tips and odd ones inner notches: for
            // n = 5 the angles run -90, -54, -18 and so on, starting with a tip straight up.
            float a = (rotDeg + i * 180f / n) * MathF.PI / 180f;
            float r = i % 2 == 0 ? ro : ri;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Poly(pts);
    }

    /// <summary>Regular polygon.</summary>
    public static SKPath Ngon(float cx, float cy, float r, int n, float rotDeg = -90)
    {
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = (rotDeg + i * 360f / n) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Poly(pts);
    }

    /// <summary>A rounded star-like flower outline with n round petals.</summary>
    public static SKPath Petals(float cx, float cy, float r, float petalR, int n, float rotDeg = -90)
    {
        // The middle disc reaches 0.1 petalR past the petal centres, which joins each petal to it.
        // With r 20 and petalR 5 the disc is 15.5, the petals sit at 15 and their outer edge is at
        // 20.
        var list = new List<SKPath> { Circle(cx, cy, r - petalR * 0.9f) };
        for (int i = 0; i < n; i++)
        {
            float a = (rotDeg + i * 360f / n) * MathF.PI / 180f;
            list.Add(Circle(cx + (r - petalR) * MathF.Cos(a), cy + (r - petalR) * MathF.Sin(a), petalR));
        }
        return Union(list.ToArray());
    }

    /// <summary>
    /// s scales the offsets, and since the curves stay inside their control points the heart
    /// reaches only about 0.84 s to each side. The lower tip lies at cy + 0.95 s, the notch at cy -
    /// 0.5 s.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        // s = half width
        return Path(b =>
        {
            b.MoveTo(cx, cy + s * 0.95f);
            b.CubicTo(cx - s * 1.45f, cy - s * 0.05f, cx - s * 0.75f, cy - s * 1.15f, cx, cy - s * 0.5f);
            b.CubicTo(cx + s * 0.75f, cy - s * 1.15f, cx + s * 1.45f, cy - s * 0.05f, cx, cy + s * 0.95f);
            b.Close();
        });
    }

    public static SKPath Teardrop(float cx, float cy, float r, float len, float rotDeg)
    {
        // a leaf / drop whose round end is at (cx,cy) and which points along rotDeg for len.
        var p = Path(b =>
        {
            b.MoveTo(0, -len);
            b.CubicTo(r * 0.9f, -len * 0.55f, r * 1.05f, 0, 0, r * 0.0f + r);
            b.CubicTo(-r * 1.05f, 0, -r * 0.9f, -len * 0.55f, 0, -len);
            b.Close();
        });
        // The drop is built pointing up, which is -90 degrees, so adding 90 makes rotDeg 0 point
        // right.
        return Moved(p, cx, cy, 1, rotDeg + 90);
    }

    public static SKPath Leaf(float x0, float y0, float x1, float y1, float width)
    {
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2;
        float dx = x1 - x0, dy = y1 - y0;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // The normal is scaled to width, but a quadratic curve passes halfway to its control
        // point, so each side bulges by width / 2: from (0, 0) to (10, 0) with width 4 the curves
        // pass (5, 2) and (5, -2). The ends must differ, because a zero len makes the normal NaN.
        float nx = -dy / len * width, ny = dx / len * width;
        return Path(b =>
        {
            b.MoveTo(x0, y0);
            b.QuadTo(mx + nx, my + ny, x1, y1);
            b.QuadTo(mx - nx, my - ny, x0, y0);
            b.Close();
        });
    }

    /// <summary>The house style of icon shapes: soft vertical gradient, dark outline, glossy highlight.</summary>
    public static void Blob(SKCanvas c, SKPath p, SKColor baseColor, float outline = 2.4f, bool gloss = true, SKColor? outlineColor = null)
    {
        // Bounds takes in control points, so for curved shapes this box, and the shading laid out
        // on it, can be larger than the visible shape.
        var b = p.Bounds;
        using (var f = Linear(b.Left, b.Top, b.Left + b.Width * 0.25f, b.Bottom, Light(baseColor, 0.35f), baseColor, Dark(baseColor, 0.18f)))
            c.DrawPath(p, f);
        if (gloss)
        {
            c.Save();
            // The clip keeps the highlight inside the shape; Restore drops it again, or the
            // outline below would lose its outer half.
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using var g = Linear(0, b.Top, 0, b.Top + b.Height * 0.5f, A(SKColors.White, 0.45f), A(SKColors.White, 0f));
            c.DrawOval(new SKRect(b.Left + b.Width * 0.12f, b.Top + b.Height * 0.04f, b.Right - b.Width * 0.3f, b.Top + b.Height * 0.45f), g);
            c.Restore();
        }
        // Drawn last and centred on the edge: an outline of 2.4 covers 1.2 inside and 1.2 outside,
        // so the picture needs that much margin around the path.
        if (outline > 0)
            using (var s = Stroke(outlineColor ?? Dark(baseColor, 0.5f), outline))
                c.DrawPath(p, s);
    }

    /// <summary>Flat fill plus outline (for small details).</summary>
    public static void Flat(SKCanvas c, SKPath p, SKColor fill, float outline = 0, SKColor? outlineColor = null)
    {
        using (var f = Fill(fill)) c.DrawPath(p, f);
        if (outline > 0)
            using (var s = Stroke(outlineColor ?? Dark(fill, 0.5f), outline))
                c.DrawPath(p, s);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    {
        using var s = Stroke(col, w);
        c.DrawLine(x0, y0, x1, y1, s);
    }

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var f = Fill(col);
        c.DrawCircle(x, y, r, f);
    }

    public static void Shine(SKCanvas c, float x, float y, float rx, float ry, float alpha = 0.7f, float rot = -30)
    {
        c.Save();
        // Moving before rotating lets the ellipse turn about its own centre at (x, y) rather than
        // about the canvas origin.
        c.Translate(x, y);
        c.RotateDegrees(rot);
        using var f = Fill(A(SKColors.White, alpha));
        c.DrawOval(new SKRect(-rx, -ry, rx, ry), f);
        c.Restore();
    }

    /// <summary>Draws text whose ink box is centred on (cx, cy).</summary>
    public static void Text(SKCanvas c, string text, float cx, float cy, float size, SKColor color, SKTypeface face,
        float outline = 0, SKColor? outlineColor = null, float scaleX = 1f)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true, ScaleX = scaleX };
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        var m = SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY);
        var q = new SKPath(path);
        q.Transform(in m);
        // The outline goes under the fill, unlike in Blob, so its inner half is covered and the
        // letters keep their weight.
        if (outline > 0)
            using (var s = Stroke(outlineColor ?? SKColors.White, outline))
                c.DrawPath(q, s);
        using var f = Fill(color);
        c.DrawPath(q, f);
    }

    /// <summary>Text path with its ink box centred on (cx, cy).</summary>
    public static SKPath TextPath(string text, float cx, float cy, float size, SKTypeface face, float scaleX = 1f)
    {
        using var font = new SKFont(face, size) { Subpixel = true, ScaleX = scaleX };
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        var m = SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY);
        var q = new SKPath(path);
        q.Transform(in m);
        return q;
    }

    /// <summary>Fits text into a box (w x h) by picking the size, then centres it.</summary>
    public static void TextFit(SKCanvas c, string text, float cx, float cy, float maxW, float maxH, SKColor color, SKTypeface face,
        float outline = 0, SKColor? outlineColor = null)
    {
        using var font = new SKFont(face, 100);
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        // Glyph outlines grow in proportion to size, so one measurement at 100 is enough and the
        // tighter side decides: 200 x 80 into 60 x 40 gives min(0.3, 0.5), size 30. Math.Max
        // avoids dividing by zero for text without ink. The outline is not counted in the fit.
        float size = 100f * MathF.Min(maxW / Math.Max(1, b.Width), maxH / Math.Max(1, b.Height));
        Text(c, text, cx, cy, size, color, face, outline, outlineColor);
    }
}
