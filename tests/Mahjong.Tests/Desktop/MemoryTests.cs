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
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.Release());
    }

    [Fact]
    public void TheNativeHeapsArenasAndThresholdsCanBeSet() =>
        // Set again here as at start-up: bound and accepted on Linux, refused quietly elsewhere.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.LimitArenas());

    [Fact]
    public void OnlyTheCompilersExecutableFileMappingsAreLetGo()
    {
        var maps = string.Join('\n',
            "7f0000000000-7f0000100000 r-xp 0001c000 fe:00 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "7f0000100000-7f0000200000 r--p 00100000 fe:00 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", // relocated data
            "7f0000200000-7f0000300000 rw-p 00200000 fe:00 11 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "7f0000300000-7f0000400000 rwxp 00000000 fe:00 12 /usr/lib/libLLVM.so.18.1",
            "7f0000400000-7f0000500000 r-xp 00000000 00:00 0 ",                                             // anonymous code
            "7f0000500000-7f0000600000 r-xp 00000000 fe:00 13 /opt/libLLVM/lib/libother.so",                 // only its folder so named
            "7f0000600000-7f0000700000 r-xp 00000000 fe:00 14 /usr/lib/swrast_dri.so",
            "7f0000700000-7f0000780000 r-xp 00010000 fe:00 15   /tmp/a b/libLLVM.so.18.1 (deleted)",
            "7f0000800000-7f00007f0000 r-xp 00000000 fe:00 16 /usr/lib/libLLVM-bad.so",                     // ends before it starts
            "zz-yy r-xp 0 0 0 /usr/lib/libLLVM.so",
            "");
        Assert.Equal(
            new[] { (0x7f0000000000UL, 0x7f0000100000UL), (0x7f0000700000UL, 0x7f0000780000UL) },
            CompilerCode.ExecutableRanges(System.Text.Encoding.ASCII.GetBytes(maps), CompilerCode.Libraries));
    }

    [Fact]
    public void CodeLetGoComesBackAtItsNextUse()
    {
        // The text library's own code, let go between two drawings of the same text, draws it the same again.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "resources", "fonts"))) d = d.Parent;
        using var r = new TextRasterizer(Path.Combine(d!.FullName, "resources", "fonts"));
        var style = new TextStyle(30, 0xFFFFFFFF, false, 1, 1, true, 0, 0x000000FF, 2, false);
        var before = r.Render("Level 1060 关卡", 0, 0, style).Rgba;
        if (!OperatingSystem.IsLinux()) return;
        var ranges = CompilerCode.Find(["libSkiaSharp", "libHarfBuzzSharp"]);
        Assert.NotNull(ranges);
        Assert.NotEmpty(ranges);
        Assert.True(CompilerCode.Release(ranges));
        Assert.Equal(before, r.Render("Level 1060 关卡", 0, 0, style).Rgba);
    }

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
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "resources", "fonts"))) d = d.Parent;
        var fonts = Path.Combine(d!.FullName, "resources", "fonts");
        using var face = FontFace.Load(Path.Combine(fonts, "NotoSansCJK-Regular.otf"), false);
        Assert.NotNull(face);
        Assert.True(face.Has('关'));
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
        Assert.Equal(TextRasterizer.GlyphCacheBytes, SkiaSharp.SKGraphics.GetFontCacheLimit());
        Assert.True(SkiaSharp.SKGraphics.GetFontCacheUsed() <= TextRasterizer.GlyphCacheBytes);
    }
}
