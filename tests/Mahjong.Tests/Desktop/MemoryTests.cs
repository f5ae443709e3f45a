/*
 * Exercises the desktop's memory handling against the real C library, font files and Skia rather
 * than substitutes. The NativeHeap tests compare each call's result with the platform, so the same
 * assertion holds on Linux and elsewhere. The font tests load a face from disk, and the cache test
 * draws through a full text renderer before reading Skia's counters, which belong to the whole
 * process.
 */
using Mahjong.Desktop;
using Mahjong.Desktop.Text;

namespace Mahjong.Tests.Desktop;

public class MemoryTests
{
    [Fact]
    public void TheNativeHeapCanBeAskedToGiveBackItsFreePages()
    {
        // On Linux the call is bound and works; where it were missing it would be turned off for good.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.Release());
        // The second call must answer as the first did: a success keeps the binding usable, and a
        // refusal stays a plain false instead of throwing.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.Release());
    }

    [Fact]
    public void TheNativeHeapsArenasAndThresholdsCanBeSet() =>
        // Set again here as at start-up: bound and accepted on Linux, refused quietly elsewhere.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.LimitArenas());

    /// <summary>
    /// Covers an empty file and one with 3000 bytes of content; both must come back as null, not as
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3000)]
    public void AFileThatIsNoFontLoadsAsNone(int length)
    {
        var file = Path.Combine(Path.GetTempPath(), "mj-notafont-" + Guid.NewGuid() + ".ttf");
        File.WriteAllBytes(file, Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray());
        try { Assert.Null(FontFace.Load(file, false)); }
        finally { File.Delete(file); }
    }

    [Fact]
    public void AFontFaceShapesAndDrawsFromItsOneMapping()
    {
        // Climbs from the test's output folder to the first parent that holds resources/fonts;
        // with no such parent, d ends as null and the next use of it throws.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "resources", "fonts"))) d = d.Parent;
        var fonts = Path.Combine(d!.FullName, "resources", "fonts");
        using var face = FontFace.Load(Path.Combine(fonts, "NotoSansCJK-Regular.otf"), false);
        Assert.NotNull(face);
        Assert.True(face.Has('关'));
        // This code point lies in a private use area beyond 16 bits, so Has must take whole code
        // points and answer false for a missing glyph.
        Assert.False(face.Has(0x10FFFD));
        using var font = new SkiaSharp.SKFont(face.Typeface, 24);
        Assert.True(font.MeasureText("关卡") > 0);
    }

    [Fact]
    public void SkiasGlyphCacheStaysWithinItsLimitWhileTextsAreDrawn()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "resources", "fonts"))) d = d.Parent;
        using var r = new Mahjong.Desktop.Rendering.RasterizerTextRenderer(Path.Combine(d!.FullName, "resources", "fonts"));
        // Many glyphs at many sizes: Skia's default would keep several megabytes of them.
        for (var size = 12; size < 60; size += 3)
            r.Render("关卡 レベル 레벨 مرحبا Level 0123456789 " + size, 0, 0,
                new TextStyle(size, 0xFFFFFFFF, false, 1, 1, true, 0, 0x000000FF, 1, false));
        // The limit is read back from Skia itself, which proves the renderer's set-up applied it;
        // the usage check after it would mean little under a larger limit.
        Assert.Equal(TextRasterizer.GlyphCacheBytes, SkiaSharp.SKGraphics.GetFontCacheLimit());
        Assert.True(SkiaSharp.SKGraphics.GetFontCacheUsed() <= TextRasterizer.GlyphCacheBytes);
    }
}
