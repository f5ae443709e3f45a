/*
 * Places the same text twice with one TextRasterizer, with CounterPath on and then off, and
 * demands identical results. CountersPlaced shows whether the short way was really taken, so the
 * comparison can't pass merely because both calls went the full way. The second test uses the same
 * count to show that other texts leave the short way alone. xUnit builds a new instance for each
 * case, so each has its own rasterizer and no language carries over.
 */
using Mahjong.Desktop.Text;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// Counters take a short way to their glyphs' places; it must put every glyph exactly where the full
/// shaping and layout put it, in every font, size, box and alignment a field may have.
/// </summary>
public sealed class CounterPlacingTests : IDisposable
{
    private readonly TextRasterizer _rasterizer;

    public CounterPlacingTests()
    {
        // Climbs from the test binaries' folder to the nearest parent holding resources/fonts, so
        // the tests don't depend on the working directory.
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "resources", "fonts"))) d = d.Parent;
        _rasterizer = new TextRasterizer(Path.Combine(d!.FullName, "resources", "fonts"));
    }

    public void Dispose() => _rasterizer.Dispose();

    private static readonly string[] Texts =
    {
        "0", "7", "10", "111", "1234", "98765432", "12,345", "1,234,567", "3.14", "01:07", "59:59", "+50", "-3",
        "x3", "\u00D72", "50%", "3/10", "1 234 567", " 12", "12 ", "  ", "1 / 2", "-1.5%", "999999999999999999999999",
        "+1,000 x2", "4-4", "00:00:00", "1:1", "77.7", "0.0",
    };

    private (bool Ok, List<PlacedGlyph> Glyphs, int W, int H, float TW, float TH, float Scale) Place(
        string text, float maxW, float maxH, TextStyle style, bool shortPath)
    {
        // Set on every call, because the rasterizer keeps the switch between calls.
        _rasterizer.CounterPath = shortPath;
        var into = new List<PlacedGlyph>();
        var ok = _rasterizer.Place(text, maxW, maxH, style, into, out var w, out var h, out var tw, out var th, out var sc);
        return (ok, into, w, h, tw, th, sc);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Japanese")]
    [InlineData("Arabic")]
    public void TheShortWayPlacesEveryGlyphWhereTheFullWayDoes(string language)
    {
        _rasterizer.Language = language;
        // The fixed seed repeats the same styles and boxes on every run, so a failure can be
        // reproduced.
        var rng = new Random(17);
        float[] sizes = { 9f, 12f, 20f, 28.4625f, 30.937498f, 46.643265f, 64f };
        float[] widths = { 0, 24, 40, 60, 120, 400 };
        float[] heights = { 0, 16, 40, 90 };
        float[] strokes = { 0, 1.8562499f, 3.7124999f };
        int cases = 0, compared = 0;
        foreach (var text in Texts)
        for (int n = 0; n < 60; n++)
        {
            var style = new TextStyle(sizes[rng.Next(sizes.Length)], 0xFFE066FF, rng.Next(2) == 0, rng.Next(3), rng.Next(3),
                rng.Next(3) != 0, 0, 0x7A5200FF, strokes[rng.Next(strokes.Length)], rng.Next(3) != 0);
            float maxW = widths[rng.Next(widths.Length)], maxH = heights[rng.Next(heights.Length)];
            var before = _rasterizer.CountersPlaced;
            var fast = Place(text, maxW, maxH, style, true);
            var full = Place(text, maxW, maxH, style, false);
            cases++;
            if (_rasterizer.CountersPlaced > before) compared++;
            var what = $"\"{text}\" in {maxW}x{maxH}, {style}";
            // Tuples compare lists by reference, so the fast result borrows the full one's list
            // here. That leaves the success flag, the sizes and the scale to be compared, exactly
            // and without tolerance; the glyphs follow one by one below.
            Assert.True(full == fast with { Glyphs = full.Glyphs }, what);
            Assert.True(full.Glyphs.SequenceEqual(fast.Glyphs), what);
        }
        // Nearly all of them went the short way: wrapping and two-line shrinking are the rare exceptions.
        Assert.True(compared > cases * 3 / 4, $"{compared} of {cases} placed the short way");
    }

    [Fact]
    public void TextsOutsideTheCounterAlphabetGoTheFullWay()
    {
        var style = new TextStyle(28, 0xFFFFFFFF, true, 1, 1, true, 0, 0, 0, true);
        // Letters, markup, a line break, Arabic-Indic digits and an empty text: the short way is
        // switched on for each, so it is the rasterizer that turns them down.
        foreach (var text in new[] { "Level 3", "[b]12[/b]", "12\n34", "\u0661\u0662", "" })
        {
            var before = _rasterizer.CountersPlaced;
            Place(text, 120, 40, style, true);
            Assert.Equal(before, _rasterizer.CountersPlaced);
        }
    }
}
