using Mahjong.Desktop.Rendering;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// Counters and clocks are drawn from cached glyph pieces instead of being rasterised whole at every change:
/// through the renderer's own text cache and the real fonts, with the graphics card replaced by a list.
/// </summary>
public sealed class TextPiecesTests : IDisposable
{
    private readonly string _fonts;
    private readonly RasterizerTextRenderer _renderer;
    private readonly TextTextures _texts;
    private readonly Dictionary<uint, TextBitmap> _uploaded = new();

    public TextPiecesTests()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "resources", "fonts"))) d = d.Parent;
        _fonts = Path.Combine(d!.FullName, "resources", "fonts");
        _renderer = new RasterizerTextRenderer(_fonts);
        _texts = new TextTextures(_renderer)
        {
            Upload = bmp =>
            {
                var id = (uint)_uploaded.Count + 1;
                _uploaded[id] = bmp;
                return new Texture2D { Id = id, Width = bmp.Width, Height = bmp.Height };
            },
        };
    }

    public void Dispose() => _texts.Dispose();

    // A score field: outlined, centred in its box, shrinking to fit.
    private static TextKey Key(string text, float width = 120, uint stroke = 0x402010FF) =>
        new(0, text, 2f, width, 40, AlignType.Center, VertAlignType.Middle, AutoSizeType.Shrink, true, true,
            0xFFFFFFFF, 28, stroke, 2, 1.15f, 0);

    /// <summary>The pieces laid over one another in a bitmap of the box, as the graphics card blends them.</summary>
    private byte[] Compose(SharedText s)
    {
        var dst = new float[s.BoxWidth * s.BoxHeight * 4];
        foreach (var p in s.Pieces)
        {
            var src = _uploaded[p.Texture.Id];
            for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                int bx = p.X + x, by = p.Y + y;
                if (bx < 0 || by < 0 || bx >= s.BoxWidth || by >= s.BoxHeight) continue;
                int si = (y * src.Width + x) * 4, di = (by * s.BoxWidth + bx) * 4;
                float a = src.Rgba[si + 3] / 255f, da = dst[di + 3], oa = a + da * (1 - a);
                for (int c = 0; c < 3; c++)
                    dst[di + c] = oa <= 0 ? 0 : (src.Rgba[si + c] * a + dst[di + c] * da * (1 - a)) / oa;
                dst[di + 3] = oa;
            }
        }
        var bytes = new byte[dst.Length];
        for (int i = 0; i < dst.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(i % 4 == 3 ? dst[i] * 255 : dst[i]), 0, 255);
        return bytes;
    }

    [Theory]
    [InlineData("Lucky Spin")] // rasterised whole
    [InlineData("1,250")]      // from glyph pieces
    public void ALookMadeAheadIsTakenByTheFirstFieldThatShowsIt(string text)
    {
        var key = Key(text) with { Version = 7 };
        Assert.True(_texts.MakeAhead(key with { Version = 0 }));
        Assert.False(_texts.MakeAhead(key with { Version = 0 })); // made once
        var uploads = _uploaded.Count;
        var rasterised = TextTextures.Rasterised;
        var entry = _texts.Update(new GTextField(), null, key);
        Assert.Equal(uploads, _uploaded.Count); // nothing drawn anew
        Assert.Equal(rasterised, TextTextures.Rasterised);
        Assert.Equal(1, entry.Shared!.Users);
        Assert.Equal(1, _texts.LookCount);
    }

    [Theory]
    [InlineData("0", 120)]
    [InlineData("12,345", 120)]
    [InlineData("98765432", 60)] // shrunk to fit
    [InlineData("x3", 120)]
    [InlineData("01:07", 120)]
    public void PiecesLookLikeTheWholeText(string text, float width)
    {
        var key = Key(text, width);
        var entry = _texts.Update(new GTextField(), null, key);
        var s = entry.Shared!;
        Assert.True(s.BuiltFromPieces);
        var (maxW, maxH, look) = TextTextures.LookOf(key);
        var whole = _renderer.Render(text, maxW, maxH, look);
        Assert.Equal((whole.Width, whole.Height), (s.BoxWidth, s.BoxHeight));

        var mine = Compose(s);
        long ink = 0;
        int worst = 0;
        for (int i = 0; i < mine.Length; i += 4)
        {
            ink += whole.Rgba[i + 3];
            // Premultiplied, as it reaches the screen: the colour of a barely covered pixel does not count.
            for (int c = 0; c < 4; c++)
            {
                int w = c == 3 ? whole.Rgba[i + 3] : whole.Rgba[i + c] * whole.Rgba[i + 3] / 255;
                int p = c == 3 ? mine[i + 3] : mine[i + c] * mine[i + 3] / 255;
                worst = Math.Max(worst, Math.Abs(w - p));
            }
        }
        Assert.True(ink > 0);
        // The same glyphs at the same places, pixel for pixel (up to the blending's rounding).
        Assert.True(worst <= 3, $"a pixel differs by {worst}");
    }

    [Fact]
    public void ACountingScoreRendersEachGlyphOnceAndNothingWhole()
    {
        var field = new GTextField();
        TextEntry? entry = null;
        for (int v = 0; v <= 400; v += 7) entry = _texts.Update(field, entry, Key(v.ToString()));
        var pieces = _texts.GlyphPieces;
        for (int v = 1000; v <= 3000; v += 13) entry = _texts.Update(field, entry, Key(v.ToString("N0")));
        var withComma = _texts.GlyphPieces;
        for (int v = 3000; v <= 9999; v += 11) entry = _texts.Update(field, entry, Key(v.ToString("N0")));

        Assert.Equal(0, _texts.WholeTexts);
        Assert.True(pieces <= 10 * 2 * 16, $"{pieces} pieces for the digits");
        Assert.True(_texts.GlyphPieces - withComma < withComma, "later values reuse the pieces already rendered");
    }

    [Fact]
    public void LooksPushedOutAreReusedForNewValuesAndStillPlaceTheirPieces()
    {
        var field = new GTextField();
        TextEntry? entry = null;
        var seen = new HashSet<SharedText>(ReferenceEqualityComparer.Instance);
        for (int v = 0; v < 3 * TextTextures.IdleLimit; v++)
        {
            entry = _texts.Update(field, entry, Key((10000 + v * 37).ToString()));
            seen.Add(entry.Shared!);
        }
        Assert.True(seen.Count < 2 * TextTextures.IdleLimit, $"{seen.Count} looks made for {3 * TextTextures.IdleLimit} values");

        // The last value, taken by a recycled look, has the pieces a fresh cache gives it.
        using var fresh = new TextTextures(new RasterizerTextRenderer(_fonts)) { Upload = bmp => new Texture2D { Id = 1, Width = bmp.Width, Height = bmp.Height } };
        var expected = fresh.Update(new GTextField(), null, entry!.Key).Shared!;
        var got = entry.Shared!;
        Assert.Equal((expected.BoxWidth, expected.BoxHeight, expected.TextWidth, expected.FontScale), (got.BoxWidth, got.BoxHeight, got.TextWidth, got.FontScale));
        Assert.Equal(expected.Pieces.ToArray().Select(p => (p.X, p.Y, p.Texture.Width, p.Texture.Height)),
            got.Pieces.ToArray().Select(p => (p.X, p.Y, p.Texture.Width, p.Texture.Height)));
    }

    [Fact]
    public void GlyphsDrawnForTheFirstTimeDuringPlayAllocateNothing()
    {
        Assert.Equal(0, AllocationMeasure.Settled(FirstGlyphsOfACountingScore));
    }

    /// <summary>The bytes allocated while a score and a bonus count through values whose glyphs are new.</summary>
    private long FirstGlyphsOfACountingScore()
    {
        // As on the card: the pixels are copied away at once, so the renderer may hand out its reused bitmap.
        uint next = 1;
        using var texts = new TextTextures(new RasterizerTextRenderer(_fonts))
        {
            Upload = bmp => new Texture2D { Id = next++, Width = bmp.Width, Height = bmp.Height },
            UploadCopies = true,
        };
        var values = new string[1200];
        for (int i = 0; i < values.Length; i++) values[i] = (9000 + i * 7).ToString("N0");
        var score = new GTextField();
        var bonus = new GTextField();
        TextEntry? s = null, b = null;
        TextKey ScoreKey(int i, float size) => Key(values[i], 120) with { FontSize = size };
        TextKey BonusKey(int i, float size) => Key(values[i], 60) with { FontSize = size, Bold = false, Color = 0xFFD040FF, Stroke = 0 };
        // Warm-up: a score and a bonus counting a little at their own sizes (the cache is far from full yet).
        for (int i = 0; i < 40; i++)
        {
            s = texts.Update(score, s, ScoreKey(i, 28));
            b = texts.Update(bonus, b, BonusKey(i, 22));
        }

        // Then both grow and change colour in steps as they count on past 10,000 (a digit more): new glyphs at each step.
        int pieces = texts.GlyphPieces;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 40; i < values.Length; i++)
        {
            float grow = (i - 40) / 100 * 0.75f;
            s = texts.Update(score, s, ScoreKey(i, 29 + grow) with { Color = 0xFFFFFFFF - (uint)(i / 100) * 0x10100 });
            b = texts.Update(bonus, b, BonusKey(i, 23 + grow));
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, texts.WholeTexts);
        Assert.True(texts.GlyphPieces - pieces > 200, $"only {texts.GlyphPieces - pieces} new glyph pieces");
        Assert.True(s!.Shared!.Pieces.Length > 0 && values[^1].Length > values[0].Length);
        return allocated;
    }

    [Theory]
    [InlineData("Closes in 3 s", 300, 60)]
    [InlineData("Simulated advert\nApp-open advert", 700, 1500)] // a box as large as the screen
    [InlineData("", 200, 100)]
    public void AWholeTextForTheCardHasTheSamePixelsOutsideTheManagedHeap(string text, float width, float height)
    {
        var r = _renderer.Rasterizer;
        var look = new TextLook(40, 0xFFFFFFFF, false, 1, 1, false, 0, 0x000000FF, 3, true);
        var kept = r.Render(text, width, height, look);
        r.RenderTransient("warm", 10, 10, look);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var shown = r.RenderTransient(text, width, height, look);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((kept.Width, kept.Height), (shown.Width, shown.Height));
        Assert.NotEqual(IntPtr.Zero, shown.Pixels);
        var pixels = new byte[kept.Width * kept.Height * 4];
        System.Runtime.InteropServices.Marshal.Copy(shown.Pixels, pixels, 0, pixels.Length);
        Assert.Equal(kept.Rgba, pixels);
        Assert.True(allocated < 32 * 1024, $"{allocated} bytes for a box of {kept.Width * kept.Height * 4} bytes");
    }

    [Fact]
    public void ATextOverTheWholeScreenLeavesNoLargeBuffersBehind()
    {
        using var r = new Mahjong.Desktop.Text.TextRasterizer(_fonts);
        var look = new TextLook(40, 0xFFFFFFFF, false, 1, 1, false, 0, 0x000000FF, 3, true);
        byte[] Pixels(Mahjong.Desktop.Text.RasterText t)
        {
            var p = new byte[t.Width * t.Height * 4];
            System.Runtime.InteropServices.Marshal.Copy(t.Pixels, p, 0, p.Length);
            return p;
        }
        var before = Pixels(r.RenderTransient("Level 3", 300, 60, look));
        var settled = r.Kept;

        // The box's pixels stay for the caller to copy; the canvas it grew is made small again at once.
        var screen = r.RenderTransient("Simulated advert\nApp-open advert", 720, 1600, look);
        Assert.Equal((720, 1600), (screen.Width, screen.Height));
        Assert.Contains(Pixels(screen), b => b != 0);
        Assert.Equal(settled.Canvas, r.Kept.Canvas);
        Assert.True(r.Kept.Handover >= 720 * 1600 * 4);

        // The next small text gives the surplus back and draws as before.
        Assert.Equal(before, Pixels(r.RenderTransient("Level 3", 300, 60, look)));
        Assert.Equal(settled.Canvas, r.Kept.Canvas);
        Assert.InRange(r.Kept.Handover, settled.Handover, Mahjong.Desktop.Text.TextRasterizer.KeptHandoverBytes);
    }

    [Theory]
    [InlineData("Level 3", true)]    // letters: shaped text, drawn whole
    [InlineData("[color=#ff0000]12[/color]", true)]
    [InlineData("1234", false)]
    public void OnlyTextsOfTheSmallAlphabetAreBuiltFromPieces(string text, bool whole)
    {
        var entry = _texts.Update(new GTextField(), null, Key(text));
        Assert.Equal(whole, !entry.Shared!.BuiltFromPieces);
    }

    [Fact]
    public void ARightToLeftLanguageKeepsDigitsWhole()
    {
        _texts.BuildFromPieces = false;
        var entry = _texts.Update(new GTextField(), null, Key("1234"));
        Assert.False(entry.Shared!.BuiltFromPieces);
        Assert.Equal(1, _texts.WholeTexts);
    }
}
