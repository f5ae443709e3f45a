// The mutable path calls are marked obsolete in favour of a path builder; they still draw the same shapes.
#pragma warning disable CS0618
using SkiaSharp;

namespace FxArt;

/// <summary>The pictures the effects draw, painted with plain shapes and gradients. Most are white so parts can tint them.</summary>
internal static class Art
{
    /// <summary>
    /// Maps a picture's name to a function that paints it afresh on each call and returns PNG
    /// bytes; nothing is drawn while the table is built and no result is kept. Except for the
    /// words, which measure themselves, the drawing code uses fixed coordinates, so a size given
    /// here must change together with the shapes, or they are cropped or leave empty space.
    /// </summary>
    public static readonly Dictionary<string, Func<byte[]>> All = new()
    {
        ["glow"] = () => Pic(128, 128, c => Radial(c, 64, 64, 64, SKColors.White.WithAlpha(255), SKColors.White.WithAlpha(0), 0.0f)),
        ["spark"] = () => Pic(128, 128, Spark),
        ["star"] = () => Pic(96, 96, c => Star(c, 48, 50, 46, 19, SKColors.White, new SKColor(0xff, 0xf4, 0xd0))),
        ["star_gold"] = () => Pic(96, 96, c => Star(c, 48, 50, 46, 19, new SKColor(0xff, 0xe0, 0x4a), new SKColor(0xf0, 0x9a, 0x10))),
        ["ring"] = () => Pic(128, 128, Ring),
        ["rays"] = () => Pic(256, 256, Rays),
        ["band"] = () => Pic(64, 256, Band),
        ["coin"] = () => Pic(96, 96, Coin),
        ["lock_body"] = () => Pic(120, 100, LockBody),
        ["lock_shackle"] = () => Pic(84, 80, LockShackle),
        ["chest_body"] = () => Pic(160, 100, ChestBody),
        ["chest_lid"] = () => Pic(160, 72, ChestLid),
        ["gift_box"] = () => Pic(140, 110, GiftBox),
        ["gift_lid"] = () => Pic(156, 60, GiftLid),
        ["trophy"] = () => Pic(120, 140, Trophy),
        ["finger"] = () => Pic(110, 150, Finger),
        ["confetti"] = () => Pic(24, 14, c => Fill(c, new SKRect(0, 0, 24, 14), SKColors.White, 2)),
        ["leaf"] = () => Pic(64, 40, Leaf),
        ["flower"] = () => Pic(80, 80, Flower),
        ["heart"] = () => Pic(80, 72, Heart),
        ["droplet"] = () => Pic(40, 60, Droplet),
        ["swirl"] = () => Pic(200, 200, Swirl),
        ["bomb"] = () => Pic(100, 110, Bomb),
        ["bolt_core"] = () => Pic(64, 16, c => SoftBand(c, 64, 16, 0.55f)),
        ["bolt_glow"] = () => Pic(64, 64, c => SoftBand(c, 64, 64, 0.0f)),
        ["trail_soft"] = () => Pic(64, 32, c => SoftBand(c, 64, 32, 0.2f)),
        ["banner"] = () => Pic(440, 120, Banner),
        ["door"] = () => Pic(248, 1092, Door),
        ["stone_door"] = () => Pic(300, 360, StoneDoor),
        ["gem_long"] = () => Pic(60, 140, GemLong),
        ["gem_diamond"] = () => Pic(110, 100, GemDiamond),
        ["shard"] = () => Pic(40, 32, Shard),
        ["tile_frame"] = () => Pic(120, 150, TileFrame),
        ["smoke"] = () => Pic(96, 96, c => Radial(c, 48, 48, 48, new SKColor(0xee, 0xe8, 0xe0, 200), new SKColor(0xee, 0xe8, 0xe0, 0), 0.2f)),
        ["bulb"] = () => Pic(40, 40, Bulb),
        ["flame"] = () => Pic(80, 120, Flame),
        ["lucky_bag"] = () => Pic(120, 130, LuckyBag),
        ["splash"] = () => Pic(140, 90, Splash),
        ["word_good"] = () => Word("GOOD!", new SKColor(0x9d, 0xf5, 0x5a), new SKColor(0x2e, 0x9e, 0x22)),
        ["word_great"] = () => Word("GREAT!", new SKColor(0x6f, 0xe3, 0xff), new SKColor(0x1f, 0x78, 0xe0)),
        ["word_excellent"] = () => Word("EXCELLENT!", new SKColor(0xff, 0xd2, 0x5a), new SKColor(0xf0, 0x7a, 0x10)),
        ["word_amazing"] = () => Word("AMAZING!", new SKColor(0xff, 0x9c, 0xe6), new SKColor(0xc8, 0x30, 0xc0)),
        ["word_unbelievable"] = () => Word("UNBELIEVABLE!", new SKColor(0xff, 0x8a, 0x6a), new SKColor(0xd8, 0x20, 0x30)),
        ["word_crucial"] = () => Word("CRUCIAL PLAY!", new SKColor(0xff, 0xf0, 0x8a), new SKColor(0xe8, 0x9a, 0x00)),
        ["word_welldone"] = () => Word("WELL DONE!", new SKColor(0xff, 0xe8, 0x70), new SKColor(0xf5, 0x6a, 0x1a)),
        ["word_combo"] = () => Word("COMBO!", new SKColor(0xff, 0xf2, 0x9a), new SKColor(0xff, 0x5a, 0x1e)),
        ["word_fullcombo"] = () => Word("FULL COMBO!", new SKColor(0xff, 0xf6, 0xb0), new SKColor(0xff, 0x3c, 0x8c)),
    };

    /// <summary>
    /// Paints one picture on a transparent canvas of w by h pixels and returns it as PNG. The
    /// callback only borrows the canvas, which is disposed as soon as the callback returns.
    /// </summary>
    private static byte[] Pic(int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The inner scope closes the canvas before the bitmap is turned into an image, so all
        // drawing is finished by then.
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the encoded bytes into a managed array, since the native data is released on
        // return.
        return data.ToArray();
    }

    /// <summary>
    /// Makes a flat-coloured, antialiased paint that the caller must dispose. The width matters
    /// only for strokes, and the round caps lengthen an open line by half its width at each end.
    /// </summary>
    private static SKPaint P(SKColor c, bool stroke = false, float width = 1) =>
        new() { Color = c, IsAntialias = true, Style = stroke ? SKPaintStyle.Stroke : SKPaintStyle.Fill, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Paints a soft disc: the inner colour stays solid out to the fraction hold of the radius,
    /// drops to 35% of its alpha, then runs into the outer colour at the rim. Hold belongs between
    /// 0 and 1, because the stops must rise.
    /// </summary>
    private static void Radial(SKCanvas c, float cx, float cy, float r, SKColor inner, SKColor outer, float hold)
    {
        using var p = new SKPaint { IsAntialias = true };
        // For the smoke, hold 0.2 puts the third stop at 0.2 + 0.8 * 0.45 = 0.56, where alpha 200
        // has sunk to about 70. With hold 0 the first two stops meet at the centre and the fade
        // starts at once.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            new[] { inner, inner, inner.WithAlpha((byte)(inner.Alpha * 0.35f)), outer },
            new[] { 0f, hold, hold + (1 - hold) * 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, p);
    }

    private static void Fill(SKCanvas c, SKRect r, SKColor col, float radius)
    {
        using var p = P(col);
        c.DrawRoundRect(r, radius, radius, p);
    }

    /// <summary>
    /// A faint round halo with a four-pointed star over it.
    /// </summary>
    private static void Spark(SKCanvas c)
    {
        Radial(c, 64, 64, 40, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0), 0.05f);
        using var path = new SKPath();
        // The control points lie only 4 pixels from the centre on each axis, which pulls the sides
        // inwards and leaves long thin points.
        path.MoveTo(64, 2); path.QuadTo(68, 60, 126, 64); path.QuadTo(68, 68, 64, 126); path.QuadTo(60, 68, 2, 64); path.QuadTo(60, 60, 64, 2);
        path.Close();
        using var p = new SKPaint { IsAntialias = true };
        // Radius 62 is the distance from the centre to the tips at 2 and 126, so each point fades
        // to nothing exactly where it ends.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 62, new[] { SKColors.White, SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Builds a closed star by alternating the outer radius ro and the inner radius ri over twice
    /// as many corners as points. The caller owns the path and must dispose it.
    /// </summary>
    private static SKPath StarPath(float cx, float cy, float ro, float ri, int points = 5)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? ro : ri;
            // Starts at minus 90 degrees, which is straight up because y grows downwards. With 5
            // points the step is 36 degrees: corner 0 is an outer tip at -90, corner 1 an inner
            // notch at -54.
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a);
            if (i == 0) path.MoveTo(x, y); else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// Fills a star from light at its top tip to dark below, then traces it with a half-clear white
    /// line. The lowest tips of a five-pointed star reach only ro * cos 36° under the centre: with
    /// cy 50 and ro 46 the star spans 4 to about 87, so a centre slightly below the middle of the
    /// picture looks balanced.
    /// </summary>
    private static void Star(SKCanvas c, float cx, float cy, float ro, float ri, SKColor light, SKColor dark)
    {
        using var path = StarPath(cx, cy, ro, ri);
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - ro), new SKPoint(cx, cy + ro), new[] { light, dark }, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
        using var edge = P(SKColors.White.WithAlpha(160), true, 3);
        c.DrawPath(path, edge);
    }

    private static void Ring(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Clear out to 0.62 * 64, about 40 pixels, brightest at about 51, and clear again at 64.
        // The outer fade ends at the picture's border, so the glow isn't cut off there.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64,
            new[] { SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White, SKColors.White.WithAlpha(0) },
            new[] { 0f, 0.62f, 0.8f, 1f }, SKShaderTileMode.Clamp);
        c.DrawCircle(64, 64, 64, p);
    }

    private static void Rays(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // One gradient around the common centre serves all the wedges, and it reaches zero at 128,
        // which hides the straight outer edge of each triangle.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128, new[] { SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        using var path = new SKPath();
        for (var i = 0; i < 12; i++)
        {
            // Each ray is 0.22 radians wide, about 13 degrees, and they start 30 degrees apart, so
            // neighbours leave a gap. Widening them past 30 degrees would merge them into a disc.
            var a0 = i * MathF.Tau / 12 - 0.11f;
            var a1 = i * MathF.Tau / 12 + 0.11f;
            path.MoveTo(128, 128);
            path.LineTo(128 + 128 * MathF.Cos(a0), 128 + 128 * MathF.Sin(a0));
            path.LineTo(128 + 128 * MathF.Cos(a1), 128 + 128 * MathF.Sin(a1));
            path.Close();
        }
        c.DrawPath(path, p);
    }

    private static void Band(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Brightness runs across the width, with the peak on the middle column; the height is
        // handled by the mask below.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 0),
            new[] { SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(220), SKColors.White, SKColors.White.WithAlpha(220), SKColors.White.WithAlpha(0) },
            new[] { 0f, 0.35f, 0.5f, 0.65f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 64, 256, p);
        // Fade the ends so the band never shows a hard edge.
        using var mask = new SKPaint { BlendMode = SKBlendMode.DstIn };
        // DstIn keeps the pixels already drawn and multiplies them by the mask's alpha, so the
        // band has to be painted first and the mask's colour has no effect. The fades take the
        // first and last quarter, 64 pixels each.
        mask.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 256),
            new[] { SKColors.White.WithAlpha(0), SKColors.White, SKColors.White, SKColors.White.WithAlpha(0) }, new[] { 0f, 0.25f, 0.75f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 64, 256, mask);
    }

    /// <summary>
    /// A horizontal strip that is solid in the middle and fades towards top and bottom. Core is the
    /// solid share of the height: 0.55 on 16 pixels is solid from about 3.6 to 12.4.
    /// </summary>
    private static void SoftBand(SKCanvas c, int w, int h, float core)
    {
        using var p = new SKPaint { IsAntialias = true };
        var mid = SKColors.White;
        // The tiny offset keeps the two middle stops apart when core is 0. Core has to stay below
        // 1, as the stops would otherwise leave the range from 0 to 1.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            new[] { mid.WithAlpha(0), mid.WithAlpha(255), mid.WithAlpha(255), mid.WithAlpha(0) },
            new[] { 0f, 0.5f - core / 2 - 0.0001f, 0.5f + core / 2 + 0.0001f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, w, h, p);
    }

    /// <summary>
    /// Two discs, radius 45 under radius 35, leave a 10 pixel rim; the star and the shine go on
    /// top.
    /// </summary>
    private static void Coin(SKCanvas c)
    {
        using var rim = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(96, 96), new[] { new SKColor(0xff, 0xe9, 0x7a), new SKColor(0xd8, 0x8a, 0x08) }, SKShaderTileMode.Clamp) };
        c.DrawCircle(48, 48, 45, rim);
        using var face = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(20, 10), new SKPoint(76, 86), new[] { new SKColor(0xff, 0xd4, 0x3a), new SKColor(0xf0, 0xa8, 0x10) }, SKShaderTileMode.Clamp) };
        c.DrawCircle(48, 48, 35, face);
        using var mark = P(new SKColor(0xff, 0xf4, 0xb8), false);
        // Centred at 50 rather than 48 because a star reaches further up than down from its
        // centre.
        using var star = StarPath(48, 50, 20, 8);
        c.DrawPath(star, mark);
        using var shine = P(SKColors.White.WithAlpha(150), true, 5);
        // Angles run clockwise from the right, so 200 to 260 degrees lies at the upper left. The
        // arc's radius is 34 and its stroke 5 wide, which makes it straddle the edge between face
        // and rim.
        c.DrawArc(new SKRect(14, 14, 82, 82), 200, 60, false, shine);
    }

    private static void LockBody(SKCanvas c)
    {
        using var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 100), new[] { new SKColor(0xff, 0xd8, 0x4e), new SKColor(0xc8, 0x7a, 0x06) }, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(4, 4, 116, 96), 18, 18, body);
        // The stroke is centred on the outline, so 2 of its 4 pixels fall outside the body; the 4
        // pixel inset of the rectangle leaves room for them.
        using var edge = P(new SKColor(0x8a, 0x50, 0x00), true, 4);
        c.DrawRoundRect(new SKRect(4, 4, 116, 96), 18, 18, edge);
        using var hole = P(new SKColor(0x4a, 0x2a, 0x00));
        // The circle and the bar from y 46 to 72 overlap and share one opaque colour, so they read
        // as a single keyhole.
        c.DrawCircle(60, 42, 11, hole);
        c.DrawRect(55, 46, 10, 26, hole);
        using var shine = P(SKColors.White.WithAlpha(110));
        c.DrawRoundRect(new SKRect(14, 12, 104, 26), 7, 7, shine);
    }

    private static void LockShackle(SKCanvas c)
    {
        // Butt caps end the legs flat at the picture's bottom edge; half the width of 14 on either
        // side of x 14 and x 70 stays inside the 84 pixel canvas.
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Butt };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(84, 0), new[] { new SKColor(0xd0, 0xd6, 0xe0), new SKColor(0x80, 0x88, 0x98), new SKColor(0xd0, 0xd6, 0xe0) }, SKShaderTileMode.Clamp);
        using var path = new SKPath();
        // Up the left leg, over the top and down the right one. The arc begins at 180 degrees, the
        // point (14, 36), and sweeps clockwise to (70, 36); passing false joins it to the leg
        // instead of starting a new contour, so the bend has no gap.
        path.MoveTo(14, 80); path.LineTo(14, 40); path.ArcTo(new SKRect(14, 8, 70, 64), 180, 180, false); path.LineTo(70, 80);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Front of the chest. The straps at x 20 and x 126 and the full width of 160 are the same as
    /// in ChestLid, so the two pictures line up when stacked; change them together.
    /// </summary>
    private static void ChestBody(SKCanvas c)
    {
        using var wood = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 100), new[] { new SKColor(0xd8, 0x8a, 0x4a), new SKColor(0x8a, 0x48, 0x1c) }, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(4, 2, 156, 98), 10, 10, wood);
        using var trim = P(new SKColor(0xff, 0xd0, 0x40));
        c.DrawRect(4, 2, 152, 10, trim);
        c.DrawRect(20, 2, 14, 96, trim);
        c.DrawRect(126, 2, 14, 96, trim);
        c.DrawRoundRect(new SKRect(66, 6, 94, 42), 5, 5, trim);
        using var hole = P(new SKColor(0x5a, 0x30, 0x10));
        c.DrawCircle(80, 22, 5, hole);
        // Drawn last, so the outline covers the ends of the straps and of the top trim.
        using var edge = P(new SKColor(0x5a, 0x2a, 0x08), true, 3);
        c.DrawRoundRect(new SKRect(4, 2, 156, 98), 10, 10, edge);
    }

    private static void ChestLid(SKCanvas c)
    {
        using var wood = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 72), new[] { new SKColor(0xf0, 0xa2, 0x5e), new SKColor(0xa8, 0x5a, 0x24) }, SKShaderTileMode.Clamp) };
        using var path = new SKPath();
        // The control points at y 4 only pull the curve: the arch peaks at (36 + 3 * 4 + 3 * 4 +
        // 36) / 8 = 12.
        path.MoveTo(4, 70); path.LineTo(4, 36); path.CubicTo(4, 4, 156, 4, 156, 36); path.LineTo(156, 70); path.Close();
        c.DrawPath(path, wood);
        using var trim = P(new SKColor(0xff, 0xd0, 0x40));
        c.DrawRect(20, 14, 14, 56, trim);
        c.DrawRect(126, 14, 14, 56, trim);
        // This bar closes the lid's lower edge and meets the trim along the top of the chest body.
        c.DrawRect(4, 60, 152, 10, trim);
        using var edge = P(new SKColor(0x5a, 0x2a, 0x08), true, 3);
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// The ribbon is 24 wide and centred on x 70. GiftLid has the same ribbon centred on x 78 in a
    /// picture 16 pixels wider, so the ribbons meet when both pictures are centred, with the lid
    /// overhanging.
    /// </summary>
    private static void GiftBox(SKCanvas c)
    {
        using var box = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 110), new[] { new SKColor(0xff, 0x5a, 0x6e), new SKColor(0xc0, 0x18, 0x3a) }, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(6, 4, 134, 108), 8, 8, box);
        using var rib = P(new SKColor(0xff, 0xd8, 0x4a));
        c.DrawRect(58, 4, 24, 104, rib);
        // Painted after the ribbon so that the darker strip, like a shadow under the lid, falls
        // across both.
        using var shade = P(SKColors.Black.WithAlpha(40));
        c.DrawRect(6, 4, 128, 12, shade);
    }

    private static void GiftLid(SKCanvas c)
    {
        // One paint serves the loops, the ribbon and the knot. The loops go first, since the lid
        // from y 24 down must cover their lower ends, while the ribbon and the knot have to lie on
        // top of the lid.
        using var bow = P(new SKColor(0xff, 0xd8, 0x4a));
        c.DrawOval(new SKRect(36, 0, 78, 30), bow);
        c.DrawOval(new SKRect(78, 0, 120, 30), bow);
        using var lid = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 24), new SKPoint(0, 60), new[] { new SKColor(0xff, 0x78, 0x88), new SKColor(0xd8, 0x28, 0x48) }, SKShaderTileMode.Clamp) };
        c.DrawRoundRect(new SKRect(2, 24, 154, 58), 8, 8, lid);
        c.DrawRect(66, 24, 24, 34, bow);
        c.DrawCircle(78, 20, 9, bow);
    }

    private static void Trophy(SKCanvas c)
    {
        // Light grey with shading, so a tint gives gold, silver or bronze.
        using var metal = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(10, 0), new SKPoint(110, 0), new[] { new SKColor(0xc8, 0xc8, 0xc8), SKColors.White, new SKColor(0xa0, 0xa0, 0xa0) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp) };
        using var cup = new SKPath();
        // The bowl narrows into a stem 12 pixels wide that ends at y 106, exactly where the base
        // begins.
        cup.MoveTo(20, 10); cup.LineTo(100, 10); cup.CubicTo(100, 70, 80, 84, 66, 88); cup.LineTo(66, 106); cup.LineTo(54, 106); cup.LineTo(54, 88); cup.CubicTo(40, 84, 20, 70, 20, 10); cup.Close();
        c.DrawPath(cup, metal);
        using var handle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = new SKColor(0xd0, 0xd0, 0xd0) };
        // From 90 degrees the sweep of 180 passes through the left side, so only the outer half of
        // the oval shows. The right handle starts at 270 to get the mirror image.
        c.DrawArc(new SKRect(2, 18, 34, 58), 90, 180, false, handle);
        c.DrawArc(new SKRect(86, 18, 118, 58), 270, 180, false, handle);
        // The gradient is fixed to the canvas, not to the shape, so base and cup share the same
        // highlight at the same x.
        c.DrawRoundRect(new SKRect(32, 106, 88, 134), 6, 6, metal);
        using var star = StarPath(60, 44, 18, 7);
        using var sp = P(SKColors.White.WithAlpha(230));
        c.DrawPath(star, sp);
        // Only the cup is outlined, and after the handles, so the line stays visible where they
        // touch it.
        using var edge = P(new SKColor(0x60, 0x60, 0x60), true, 2.5f);
        c.DrawPath(cup, edge);
    }

    private static void Finger(SKCanvas c)
    {
        using var skin = P(SKColors.White);
        using var edge = P(new SKColor(0x40, 0x40, 0x50), true, 4);
        using var path = new SKPath();
        // Index finger pointing up from a fist; the tip sits near the top left.
        path.MoveTo(26, 16); path.CubicTo(26, 2, 50, 2, 50, 16); path.LineTo(50, 66);
        path.CubicTo(56, 58, 70, 60, 72, 70); path.CubicTo(78, 64, 92, 66, 92, 78); path.CubicTo(98, 74, 106, 80, 106, 90);
        path.LineTo(106, 112); path.CubicTo(106, 136, 88, 146, 64, 146); path.LineTo(52, 146); path.CubicTo(30, 146, 14, 128, 10, 106);
        path.LineTo(4, 84); path.CubicTo(2, 74, 16, 70, 22, 80); path.LineTo(26, 88); path.Close();
        c.DrawPath(path, skin);
        c.DrawPath(path, edge);
        // Goes over fill and outline, centred on x 38 like the fingertip.
        using var nail = P(new SKColor(0xff, 0xd8, 0xd8));
        c.DrawRoundRect(new SKRect(31, 8, 45, 22), 5, 5, nail);
    }

    private static void Leaf(SKCanvas c)
    {
        using var path = new SKPath();
        // The control points at y -4 and 44 lie outside the picture, but the curves stop at y 2
        // and y 38, so nothing is cut off.
        path.MoveTo(2, 20); path.CubicTo(16, -4, 48, -4, 62, 20); path.CubicTo(48, 44, 16, 44, 2, 20); path.Close();
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 40), new[] { new SKColor(0xb8, 0xe8, 0x5a), new SKColor(0x4a, 0xa0, 0x2a) }, SKShaderTileMode.Clamp) };
        c.DrawPath(path, p);
        using var vein = P(new SKColor(0xe8, 0xff, 0xb0, 180), true, 2);
        c.DrawLine(6, 20, 58, 20, vein);
    }

    private static void Flower(SKCanvas c)
    {
        // The gradient is centred on the flower, not on each petal, so all the petals share a
        // white heart and turn pink towards their tips.
        using var petal = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(40, 40), 40, new[] { SKColors.White, new SKColor(0xff, 0xa8, 0xc8) }, SKShaderTileMode.Clamp) };
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5 - MathF.PI / 2;
            // The petal centres sit 20 pixels out and 72 degrees apart, which is about 23.5
            // between neighbours. With radius 17 they overlap, and the furthest edge is 37 from
            // the middle, inside the 40 available.
            c.DrawCircle(40 + 20 * MathF.Cos(a), 40 + 20 * MathF.Sin(a), 17, petal);
        }
        // Painted last to cover the place where the petals run together.
        using var mid = P(new SKColor(0xff, 0xd0, 0x40));
        c.DrawCircle(40, 40, 10, mid);
    }

    private static void Heart(SKCanvas c)
    {
        using var path = new SKPath();
        // The second curve mirrors the first about x 40: the control points -10 and 6 become 90
        // and 74. Those beyond the border only shape the curve; the sides themselves reach in to
        // about x 8 and x 72.
        path.MoveTo(40, 70); path.CubicTo(-10, 36, 6, -6, 40, 18); path.CubicTo(74, -6, 90, 36, 40, 70); path.Close();
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 72), new[] { new SKColor(0xff, 0x8a, 0xa8), new SKColor(0xe8, 0x1e, 0x5a) }, SKShaderTileMode.Clamp) };
        c.DrawPath(path, p);
        using var shine = P(SKColors.White.WithAlpha(150));
        c.DrawOval(new SKRect(16, 14, 32, 26), shine);
    }

    private static void Droplet(SKCanvas c)
    {
        using var path = new SKPath();
        // The sides are mirrored about x 20. They meet at an angle at the top, which gives the
        // point, and run smoothly into each other at the bottom.
        path.MoveTo(20, 2); path.CubicTo(26, 20, 38, 30, 38, 42); path.CubicTo(38, 54, 30, 58, 20, 58); path.CubicTo(10, 58, 2, 54, 2, 42); path.CubicTo(2, 30, 14, 20, 20, 2); path.Close();
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 60), new[] { new SKColor(0xd8, 0xf6, 0xff), new SKColor(0x4a, 0xb8, 0xf0) }, SKShaderTileMode.Clamp) };
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Two arrows chasing each other round a circle of radius 70, the second half a turn after the
    /// first.
    /// </summary>
    private static void Swirl(SKCanvas c)
    {
        using var p = P(SKColors.White, true, 16);
        using var head = P(SKColors.White);
        for (var k = 0; k < 2; k++)
        {
            var a0 = k * 180f;
            // Each arc covers 130 of its 180 degrees and leaves 50 for the arrowhead and a gap.
            // For k = 0 it runs from 20 to 150 degrees.
            c.DrawArc(new SKRect(30, 30, 170, 170), a0 + 20, 130, false, p);
            var a = (a0 + 150) * MathF.PI / 180f;
            var tip = new SKPoint(100 + 70 * MathF.Cos(a), 100 + 70 * MathF.Sin(a));
            // The derivative of (cos a, sin a): a unit vector along the circle in the direction of
            // the sweep. The vector nrm points straight out from the centre, so the two span the
            // arrowhead.
            var dir = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
            var nrm = new SKPoint(MathF.Cos(a), MathF.Sin(a));
            using var arrow = new SKPath();
            // The head is 22 long and 36 across at its base, wider than the 16 pixel stroke. At
            // radius 70 the 22 pixels use up about 18 of the 50 free degrees.
            arrow.MoveTo(tip.X + dir.X * 22, tip.Y + dir.Y * 22);
            arrow.LineTo(tip.X + nrm.X * 18, tip.Y + nrm.Y * 18);
            arrow.LineTo(tip.X - nrm.X * 18, tip.Y - nrm.Y * 18);
            arrow.Close();
            c.DrawPath(arrow, head);
        }
    }

    private static void Bomb(SKCanvas c)
    {
        // The gradient starts up and to the left of the ball's own centre at (48, 64), which makes
        // the ball look round and lit from that side.
        using var body = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(38, 52), 56, new[] { new SKColor(0x70, 0x70, 0x88), new SKColor(0x18, 0x18, 0x24) }, SKShaderTileMode.Clamp) };
        c.DrawCircle(48, 64, 42, body);
        using var cap = P(new SKColor(0x90, 0x90, 0xa0));
        c.DrawRoundRect(new SKRect(56, 14, 80, 32), 4, 4, cap);
        using var fuse = P(new SKColor(0xc8, 0xa0, 0x60), true, 5);
        using var path = new SKPath();
        // The fuse starts inside the cap's rectangle, so no gap shows between them.
        path.MoveTo(70, 16); path.QuadTo(80, 2, 94, 6);
        c.DrawPath(path, fuse);
        using var shine = P(SKColors.White.WithAlpha(120));
        c.DrawOval(new SKRect(24, 38, 42, 52), shine);
    }

    private static void Banner(SKCanvas c)
    {
        // Both tails are painted before the main ribbon, which covers their inner 26 pixels, from
        // x 44 to x 70 on the left, so they seem to come from behind it.
        using var tail = P(new SKColor(0xa8, 0x10, 0x28));
        using var t1 = new SKPath();
        // The corner at x 20 cuts the swallowtail notch; t2 is the same shape mirrored across the
        // width of 440.
        t1.MoveTo(0, 40); t1.LineTo(70, 40); t1.LineTo(70, 110); t1.LineTo(0, 110); t1.LineTo(20, 75); t1.Close();
        c.DrawPath(t1, tail);
        using var t2 = new SKPath();
        t2.MoveTo(440, 40); t2.LineTo(370, 40); t2.LineTo(370, 110); t2.LineTo(440, 110); t2.LineTo(420, 75); t2.Close();
        c.DrawPath(t2, tail);
        using var main = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 96), new[] { new SKColor(0xff, 0x5c, 0x5c), new SKColor(0xd0, 0x1c, 0x34) }, SKShaderTileMode.Clamp) };
        using var m = new SKPath();
        // Both long edges bend by the same amount: the top rises from 22 to 11 in the middle and
        // the bottom from 96 to 85, so the ribbon stays 74 pixels high throughout.
        m.MoveTo(44, 22); m.QuadTo(220, 0, 396, 22); m.LineTo(396, 96); m.QuadTo(220, 74, 44, 96); m.Close();
        c.DrawPath(m, main);
        using var trim = P(new SKColor(0xff, 0xd8, 0x50), true, 5);
        c.DrawPath(m, trim);
    }

    /// <summary>
    /// A left door leaf of red lacquer (the right leaf is the same picture flipped): a gold-trimmed frame, a
    /// lattice window above, the ring knocker by the meeting edge, rows of gold studs below, bevelled panels
    /// lit from the top left like the menu's buttons.
    /// </summary>
    private static void Door(SKCanvas c)
    {
        // Must equal the size given for this picture in All. The right and lower edges are worked
        // out from these, but several heights below are plain numbers and won't follow a change of
        // H.
        const float W = 248, H = 1092;
        var dark = new SKColor(0x4a, 0x0c, 0x10);
        var gold = new SKColor(0xf4, 0xc8, 0x52);
        var goldDeep = new SKColor(0xb8, 0x7a, 0x1a);
        // Lacquer: lit across from the outer edge, a touch darker at the foot.
        using (var lac = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(W, 0),
                   new[] { new SKColor(0x9e, 0x1c, 0x22), new SKColor(0xc8, 0x34, 0x30), new SKColor(0xa8, 0x22, 0x26) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, W, H, lac);
        // Mostly clear, so it must go over the lacquer: a white tint that is gone by 0.3 of the
        // height, then black growing to alpha 70 at the foot.
        using (var shade = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
                   new[] { SKColors.White.WithAlpha(40), SKColors.Transparent, new SKColor(0, 0, 0, 70) }, new[] { 0f, 0.3f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, W, H, shade);

        // Frame: dark outline, gold trim inside it.
        using (var edge = P(dark, true, 10)) c.DrawRect(5, 5, W - 10, H - 10, edge);
        // Inset 18 with a width of 7, the trim covers 14.5 to 21.5 from the border. The dark
        // outline ends at 10, so a thin line of lacquer shows between them.
        using (var trim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(W, H), new[] { gold, goldDeep, gold }, SKShaderTileMode.Clamp) })
            c.DrawRoundRect(new SKRect(18, 18, W - 18, H - 18), 6, 6, trim);

        // Draws a raised panel on the captured canvas. The light stroke follows the left and top
        // sides and the dark one the right and bottom, so swapping them would make the panel look
        // sunken. The gold outline goes last and tidies the edge.
        void Bevel(SKRect r)
        {
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                new[] { new SKColor(0xb0, 0x24, 0x28), new SKColor(0x86, 0x14, 0x1a) }, SKShaderTileMode.Clamp) };
            c.DrawRoundRect(r, 8, 8, fill);
            using var lit = P(new SKColor(0xff, 0xb0, 0x90, 150), true, 4);
            using var path = new SKPath();
            path.MoveTo(r.Left + 4, r.Bottom - 8); path.LineTo(r.Left + 4, r.Top + 4); path.LineTo(r.Right - 8, r.Top + 4);
            c.DrawPath(path, lit);
            using var shadow = P(new SKColor(0x30, 0x04, 0x08, 170), true, 4);
            using var path2 = new SKPath();
            path2.MoveTo(r.Right - 4, r.Top + 8); path2.LineTo(r.Right - 4, r.Bottom - 4); path2.LineTo(r.Left + 8, r.Bottom - 4);
            c.DrawPath(path2, shadow);
            using var line = P(goldDeep, true, 3);
            c.DrawRoundRect(r, 8, 8, line);
        }

        // Lattice window: crossing bars over a dark ground, framed in gold.
        var win = new SKRect(40, 70, W - 40, 470);
        using (var ground = P(new SKColor(0x3a, 0x08, 0x0c))) c.DrawRoundRect(win, 8, 8, ground);
        // The bars run well past the window, so they are drawn under a clip. The matching Restore
        // is essential: without it everything painted later would show only inside the window.
        c.Save();
        c.ClipRect(win);
        using (var bar = P(new SKColor(0xd8, 0x9a, 0x34), true, 7))
        using (var barLit = P(new SKColor(0xff, 0xe0, 0x8a, 200), true, 2))
        {
            // Bars start 42 pixels apart. Each goes 400 across while crossing the window's height
            // of 400, which gives 45 degrees, and the negative k begin left of the window so that
            // bars also enter through its side.
            for (var k = -8; k < 14; k++)
            {
                var x0 = win.Left + k * 42;
                c.DrawLine(x0, win.Top, x0 + 400, win.Top + 400, bar);
                c.DrawLine(x0 + 400, win.Top, x0, win.Top + 400, bar);
                // A thin highlight 2 pixels to the left, on the bars that fall to the right only.
                c.DrawLine(x0 - 2, win.Top, x0 + 398, win.Top + 400, barLit);
            }
        }
        c.Restore();
        // Comes after the clip is lifted because half of the 8 pixel stroke lies outside the
        // window; it also hides the cut ends of the bars.
        using (var wf = P(gold, true, 8)) c.DrawRoundRect(win, 8, 8, wf);
        // The gold reaches 4 pixels out from the window, and this 2 pixel line, centred 5 out,
        // sits directly against it.
        using (var wl = P(dark, true, 2)) c.DrawRoundRect(new SKRect(win.Left - 5, win.Top - 5, win.Right + 5, win.Bottom + 5), 10, 10, wl);

        // Middle and lower panels.
        Bevel(new SKRect(40, 500, W - 40, 600));
        // From y 630 to 1032, so 168 wide and 402 high. The stud positions are taken from this
        // rectangle.
        var low = new SKRect(40, 630, W - 40, H - 60);
        Bevel(low);

        // Gold studs in rows on the lower panel.
        for (var row = 0; row < 6; row++)
            for (var col = 0; col < 3; col++)
            {
                // The divisor is the number of columns less one, so the last column keeps the same
                // margin of 34 as the first: 74, 124 and 174. If a loop count changes, its divisor
                // has to change too.
                var x = low.Left + 34 + col * (low.Width - 68) / 2;
                // Six rows from 670 to 992, 64.4 apart, with a margin of 40 at both ends.
                var y = low.Top + 40 + row * (low.Height - 80) / 5;
                // Offset down and to the right, opposite the highlight in the stud, so the light
                // agrees with the bevels.
                using var shadow = P(new SKColor(0x30, 0x04, 0x08, 150));
                c.DrawCircle(x + 3, y + 4, 13, shadow);
                // A new shader for each stud, as gradient points are canvas positions and would
                // not move along with the circle.
                using var stud = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x - 4, y - 5), 16,
                    new[] { new SKColor(0xff, 0xf4, 0xc0), gold, goldDeep }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp) };
                c.DrawCircle(x, y, 13, stud);
            }

        // The knocker by the meeting edge, at the door's middle height: a plate and a hanging ring.
        float kx = W - 46, ky = 550;
        // The plate's centre is (202, 550), halfway down the middle panel and overlapping its
        // right edge, so the knocker must be painted after the panels. The shadow goes under it
        // first.
        using (var sh = P(new SKColor(0x20, 0x02, 0x04, 150))) c.DrawCircle(kx + 4, ky + 5, 30, sh);
        using (var plate = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(kx - 8, ky - 10), 36,
                   new[] { new SKColor(0xff, 0xf0, 0xb0), gold, goldDeep }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp) })
            c.DrawCircle(kx, ky, 30, plate);
        using (var pl = P(dark, true, 3)) c.DrawCircle(kx, ky, 30, pl);
        using (var boss = P(goldDeep)) c.DrawCircle(kx, ky, 9, boss);
        // The centre is 40 below the plate's, so the top of the ring crosses the plate just under
        // the boss and the rest hangs free.
        using (var ring = P(new SKColor(0xe8, 0xb0, 0x3a), true, 8)) c.DrawCircle(kx, ky + 40, 26, ring);
        using (var ringLit = P(new SKColor(0xff, 0xf0, 0xb0, 220), true, 2)) c.DrawArc(new SKRect(kx - 26, ky + 14, kx + 26, ky + 66), 200, 120, false, ringLit);
        // With a ring radius of 26 and half its stroke of 8, the outer edge is at 30, which is
        // where this line runs.
        using (var ringEdge = P(dark, true, 2)) c.DrawCircle(kx, ky + 40, 30, ringEdge);

        // The meeting edge: a gold strip with a dark seam line.
        using (var strip = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(W - 14, 0), new SKPoint(W, 0), new[] { goldDeep, gold, goldDeep }, SKShaderTileMode.Clamp) })
            c.DrawRect(W - 14, 0, 14, H, strip);
        // A 3 pixel line centred 1.5 from the border fills exactly the last 3 pixels. It goes on
        // last with the strip, over the frame, so that the seam runs unbroken from top to bottom.
        using (var seam = P(dark, true, 3)) c.DrawLine(W - 1.5f, 0, W - 1.5f, H, seam);
    }

    private static void StoneDoor(SKCanvas c)
    {
        using var stone = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 360), new[] { new SKColor(0xb8, 0xb0, 0xa8), new SKColor(0x78, 0x70, 0x68) }, SKShaderTileMode.Clamp) };
        using var arch = new SKPath();
        // The arch has its control points at y 0 but peaks at about y 27, since the curve covers
        // only three quarters of the way from 110.
        arch.MoveTo(6, 356); arch.LineTo(6, 110); arch.CubicTo(6, 0, 294, 0, 294, 110); arch.LineTo(294, 356); arch.Close();
        c.DrawPath(arch, stone);
        using var line = P(new SKColor(0x50, 0x48, 0x40, 150), true, 3);
        // The courses lie at y 120, 180, 240 and 300, all below the curved part of the arch.
        for (var y = 120; y < 356; y += 60) c.DrawLine(10, y, 290, y, line);
        for (var y = 120; y < 356; y += 60)
            for (var x = ((y / 60) % 2 == 0 ? 60 : 110); x < 290; x += 100) c.DrawLine(x, y, x, y + 60, line);
        // The thick edge is painted after the joints and covers the places where they run over the
        // foot of the door.
        using var edge = P(new SKColor(0x40, 0x38, 0x30), true, 6);
        c.DrawPath(arch, edge);
    }

    private static void GemLong(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(30, 2); path.LineTo(56, 30); path.LineTo(56, 110); path.LineTo(30, 138); path.LineTo(4, 110); path.LineTo(4, 30); path.Close();
        // Greys only, from white at the left to dark at the right, so a tint can give the gem its
        // colour and keep the shading.
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(60, 0), new[] { SKColors.White, new SKColor(0xc8, 0xc8, 0xc8), new SKColor(0x90, 0x90, 0x90) }, SKShaderTileMode.Clamp) };
        c.DrawPath(path, p);
        using var facet = P(SKColors.White.WithAlpha(200), true, 2);
        // The facet lines join opposite corners of the outline, so they have to move with the
        // path.
        c.DrawLine(30, 2, 30, 138, facet);
        c.DrawLine(4, 30, 56, 30, facet);
        c.DrawLine(4, 110, 56, 110, facet);
    }

    private static void GemDiamond(SKCanvas c)
    {
        using var path = new SKPath();
        // Mirrored about x 55: a flat top, the widest points at y 34 and the tip at y 96.
        path.MoveTo(24, 8); path.LineTo(86, 8); path.LineTo(106, 34); path.LineTo(55, 96); path.LineTo(4, 34); path.Close();
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(110, 100), new[] { SKColors.White, new SKColor(0xa8, 0xe8, 0xff), new SKColor(0x48, 0x98, 0xd8) }, SKShaderTileMode.Clamp) };
        c.DrawPath(path, p);
        using var facet = P(SKColors.White.WithAlpha(210), true, 2);
        c.DrawLine(4, 34, 106, 34, facet);
        // Each short line ends at y 34 where a long one begins, so the two pairs read as facets
        // that bend at the widest line and meet at the tip.
        c.DrawLine(40, 8, 30, 34, facet); c.DrawLine(70, 8, 80, 34, facet);
        c.DrawLine(30, 34, 55, 96, facet); c.DrawLine(80, 34, 55, 96, facet);
    }

    private static void Shard(SKCanvas c)
    {
        using var path = new SKPath();
        // No two sides are alike, so copies turned at different angles don't look like the same
        // piece.
        path.MoveTo(4, 8); path.LineTo(30, 2); path.LineTo(38, 22); path.LineTo(14, 30); path.Close();
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(40, 32), new[] { new SKColor(0xf0, 0xe8, 0xdc), new SKColor(0xa0, 0x94, 0x84) }, SKShaderTileMode.Clamp) };
        c.DrawPath(path, p);
    }

    private static void TileFrame(SKCanvas c)
    {
        for (var i = 0; i < 6; i++)
        {
            // Six strokes on one outline, from 14 wide at alpha 40 down to 4 wide at alpha 220.
            // They add up to an almost solid middle with soft sides. Alpha has room for only these
            // six steps: a seventh would be 40 + 6 * 36 = 256, which the byte cast turns into 0.
            using var p = P(SKColors.White.WithAlpha((byte)(40 + i * 36)), true, 14 - i * 2);
            c.DrawRoundRect(new SKRect(12, 12, 108, 138), 14, 14, p);
        }
    }

    private static void Bulb(SKCanvas c)
    {
        // Hold 0.3 of radius 20 keeps the glow solid for 6 pixels, the same radius as the core
        // drawn over it.
        Radial(c, 20, 20, 20, SKColors.White, SKColors.White.WithAlpha(0), 0.3f);
        using var core = P(SKColors.White);
        c.DrawCircle(20, 20, 6, core);
    }

    private static void Flame(SKCanvas c)
    {
        using var outer = new SKPath();
        outer.MoveTo(40, 2); outer.CubicTo(52, 30, 78, 52, 74, 84); outer.CubicTo(70, 108, 54, 118, 40, 118); outer.CubicTo(26, 118, 10, 108, 6, 84); outer.CubicTo(2, 58, 30, 40, 40, 2); outer.Close();
        // Red at the tip, yellow at the base.
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 120), new[] { new SKColor(0xff, 0x5a, 0x1a), new SKColor(0xff, 0x9a, 0x20), new SKColor(0xff, 0xd8, 0x40) }, SKShaderTileMode.Clamp) };
        c.DrawPath(outer, p);
        using var inner = new SKPath();
        // The pale core sits in the lower part, from y 50 to 114, and must be painted second
        // because the outer flame is opaque.
        inner.MoveTo(40, 50); inner.CubicTo(48, 70, 58, 80, 56, 96); inner.CubicTo(54, 110, 46, 114, 40, 114); inner.CubicTo(34, 114, 26, 110, 24, 96); inner.CubicTo(22, 80, 34, 70, 40, 50); inner.Close();
        using var ip = P(new SKColor(0xff, 0xf4, 0xb0));
        c.DrawPath(inner, ip);
    }

    private static void LuckyBag(SKCanvas c)
    {
        // Shared by the bag and its gathered top. The gradient begins at y 30, so nearly all of
        // the top lies above it and takes the first colour unchanged.
        using var cloth = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 30), new SKPoint(0, 130), new[] { new SKColor(0xff, 0x60, 0x50), new SKColor(0xc0, 0x20, 0x20) }, SKShaderTileMode.Clamp) };
        using var bag = new SKPath();
        bag.MoveTo(40, 36); bag.CubicTo(0, 60, 2, 126, 60, 126); bag.CubicTo(118, 126, 120, 60, 80, 36); bag.Close();
        c.DrawPath(bag, cloth);
        using var top = new SKPath();
        top.MoveTo(40, 36); top.LineTo(24, 8); top.LineTo(60, 20); top.LineTo(96, 8); top.LineTo(80, 36); top.Close();
        c.DrawPath(top, cloth);
        // Covers the line at y 36 where the two pieces of cloth meet, so it has to follow both.
        using var tie = P(new SKColor(0xff, 0xd0, 0x40));
        c.DrawRoundRect(new SKRect(34, 30, 86, 42), 6, 6, tie);
        using var mark = P(new SKColor(0xff, 0xe0, 0x70));
        c.DrawCircle(60, 84, 20, mark);
        using var star = StarPath(60, 85, 14, 6);
        using var sp = P(new SKColor(0xd0, 0x30, 0x20));
        c.DrawPath(star, sp);
    }

    private static void Splash(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 90), new[] { new SKColor(0xe8, 0xfa, 0xff), new SKColor(0x5a, 0xc0, 0xf0) }, SKShaderTileMode.Clamp) };
        using var path = new SKPath();
        // Peaks at y 6 and 30 with valleys between them, mirrored about x 70.
        path.MoveTo(4, 88); path.LineTo(20, 30); path.LineTo(34, 70); path.LineTo(50, 6); path.LineTo(70, 62); path.LineTo(90, 6); path.LineTo(106, 70); path.LineTo(120, 30); path.LineTo(136, 88); path.Close();
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Loaded by the first word picture and shared by the later ones, so nothing that uses it may
    /// dispose it.
    /// </summary>
    private static SKTypeface? _face;

    /// <summary>
    /// Returns the cached typeface or loads it from the first of the listed paths that exists. If
    /// none does, it throws, which stops only the word pictures; the others never ask for a font.
    /// </summary>
    private static SKTypeface Face()
    {
        if (_face != null) return _face;
        foreach (var f in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf" })
            if (File.Exists(f)) return _face = SKTypeface.FromFile(f);
        throw new InvalidOperationException("DejaVu Sans Bold is needed to draw the praise words (apt-get install fonts-dejavu-core).");
    }

    /// <summary>A word in thick letters: a dark outline, a two-colour fill and a light top edge.</summary>
    private static byte[] Word(string text, SKColor top, SKColor bottom)
    {
        using var font = new SKFont(Face(), 72) { Edging = SKFontEdging.Antialias };
        var w = font.MeasureText(text);
        // Rounds the measured width up and adds 20 pixels on each side: 300.2 gives 341. The
        // widest stroke sticks out 7 pixels from the letters, so the margin holds it.
        var width = (int)MathF.Ceiling(w) + 40;
        const int height = 110;
        return Pic(width, height, c =>
        {
            var x = 20f;
            // This is the baseline the letters stand on, not their top; it leaves 28 pixels below
            // for the outline.
            var y = 82f;
            // The order makes the borders. Half of each stroke lies outside the letters: the dark
            // one reaches 7 pixels, the white one then covers the inner 3 and leaves 4 dark, and
            // the fill goes last to hide the halves inside.
            using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(0x3a, 0x10, 0x20) };
            c.DrawText(text, x, y, SKTextAlign.Left, font, outline);
            using var white = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
            c.DrawText(text, x, y, SKTextAlign.Left, font, white);
            // Runs from y 24 to just under the baseline at 82, so the letters take up nearly the
            // whole change of colour. Moving the baseline means moving these points too.
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 24), new SKPoint(0, 86), new[] { top, bottom }, SKShaderTileMode.Clamp) };
            c.DrawText(text, x, y, SKTextAlign.Left, font, fill);
        });
    }
}
