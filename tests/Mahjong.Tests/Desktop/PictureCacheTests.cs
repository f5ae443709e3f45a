/*
 * Pins down how long the picture cache keeps a texture, at what size, and how it finds a package
 * picture's file. The textures are plain structs with made-up ids, so the tests need no window or
 * graphics card, and they enter the cache through Put. Time is counted in frames: Get marks a
 * picture as drawn and EndFrame moves the count on. The file test works on a temporary resource
 * folder and changes the engine's static resource root while it runs.
 */
using Mahjong.Desktop.Rendering;
using Raylib_cs;

namespace Mahjong.Tests.Desktop;

public class PictureCacheTests
{
    [Fact]
    public void APictureNoFrameDrawsForAWhileIsLetGoAndOneStillDrawnStays()
    {
        var cache = new PictureCache(Path.GetTempPath());
        var menu = new Picture { Texture = new Texture2D { Id = 7, Width = 720, Height = 1600 } };
        var tile = new Picture { Texture = new Texture2D { Id = 8, Width = 100, Height = 130 } };
        cache.Put("ui://Common/bg_menu", menu);
        cache.Put("ui://Common/tile", tile);
        // An effect's part the game said it will show stays however long no frame draws it.
        var word = new Picture { Texture = new Texture2D { Id = 9, Width = 300, Height = 120 } };
        cache.Put("ui://Fx/word_good", word);
        cache.Keep("ui://Fx/word_good");
        Assert.Same(menu, cache.Get("ui://Common/bg_menu"));
        // Only the tile is asked for in each frame; the background was last asked for just before
        // the loop, so its idle time starts here.
        for (var f = 0; f < PictureCache.IdleFrames; f++)
        {
            Assert.Same(tile, cache.Get("ui://Common/tile"));
            cache.EndFrame();
        }
        Assert.Equal(3, cache.Count); // not yet: exactly the idle time has passed
        // Passes the idle limit by up to 60 frames, so the test does not depend on the exact frame
        // in which the cache lets go.
        for (var f = 0; f < 60; f++)
        {
            cache.Get("ui://Common/tile");
            cache.EndFrame();
        }
        // The background is gone; the tile stays because it is drawn, and the word because of
        // Keep.
        Assert.Equal(2, cache.Count);
        Assert.Same(tile, cache.Get("ui://Common/tile"));
        Assert.Same(word, cache.Get("ui://Fx/word_good"));
    }

    /// <summary>
    /// Each side is scaled by itself and rounded up: 720 × 0.619 = 445.68 gives 446, and 1600 ×
    /// 0.619 = 990.4 gives 991. Scales above 1 count as 1, so a picture is never enlarged.
    /// </summary>
    [Theory]
    [InlineData(720, 1600, 1f, 720, 1600)]      // a window of the design's size or larger keeps every pixel
    [InlineData(720, 1600, 2.5f, 720, 1600)]
    [InlineData(720, 1600, 0.619f, 446, 991)]   // rounded up: never a pixel short of the drawn size
    [InlineData(95, 118, 0.5f, 48, 59)]
    [InlineData(3, 1, 0.01f, 1, 1)]             // never below one pixel
    public void APictureIsKeptAtTheSizeTheWindowDrawsIt(int w, int h, float scale, int keptW, int keptH)
    {
        Assert.Equal((keptW, keptH), PictureCache.KeptSize(w, h, scale));
    }

    /// <summary>
    /// The expected values are eighths: 0.619 × 8 = 4.95 goes up to 5, which is 0.625, while 0.63 ×
    /// 8 = 5.04 goes up to 6, which is 0.75. The result stays between one eighth and 1.
    /// </summary>
    [Theory]
    [InlineData(0.619f, 0.625f)]  // the window's scale rounded up to a step
    [InlineData(0.625f, 0.625f)]
    [InlineData(0.63f, 0.75f)]
    [InlineData(0.01f, 0.125f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1.4f, 1f)]
    public void PicturesAreKeptAtTheWindowsScaleRoundedUpToAStep(float scale, float kept)
    {
        Assert.Equal(kept, PictureCache.KeptScale(scale));
        var cache = new PictureCache(Path.GetTempPath()) { DrawScale = scale };
        // The setter stores the rounded step, so reading the property back does not return the
        // scale that was assigned.
        Assert.Equal(kept, cache.DrawScale);
    }

    [Fact]
    public void APictureKeptSmallerStillMeasuresAtItsOwnSize()
    {
        // Width and Height, when given, stand for the picture's own size and win over the
        // texture's; without them the texture's size is used, as the plain picture shows. Layout
        // can so go on measuring in full-size pixels.
        var kept = new Picture { Texture = new Texture2D { Id = 9, Width = 446, Height = 991 }, Width = 720, Height = 1600 };
        Assert.Equal((720, 1600), (kept.Width, kept.Height));
        var plain = new Picture { Texture = new Texture2D { Id = 10, Width = 100, Height = 130 } };
        Assert.Equal((100, 130), (plain.Width, plain.Height));
        var cache = new PictureCache(Path.GetTempPath());
        cache.Put("ui://Common/bg", kept);
        // One texture at four bytes a pixel: 446 × 991 × 4 = 1,767,944 bytes, where the full 720 ×
        // 1600 would take 4,608,000.
        Assert.Equal((1, 446L * 991 * 4), cache.TextureUse()); // the card holds the kept pixels
    }

    /// <summary>
    /// NaN, zero and a negative number give no usable scale and 7 would enlarge, so all of them
    /// must end at 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(7f)]
    public void AScaleThatIsNoShrinkKeepsPicturesWhole(float scale)
    {
        var cache = new PictureCache(Path.GetTempPath()) { DrawScale = 0.5f };
        var tile = new Picture { Texture = new Texture2D { Id = 8, Width = 100, Height = 130 } };
        cache.Put("ui://Common/tile", tile);
        // 0.45 × 8 = 3.6 goes up to 4, which is 0.5 again, so a small change of the window's size
        // does not change the kept scale.
        cache.DrawScale = 0.45f; // the same step: nothing changes
        Assert.Equal(0.5f, cache.DrawScale);
        cache.DrawScale = scale;
        Assert.Equal(1f, cache.DrawScale);
        Assert.Same(tile, cache.Get("ui://Common/tile")); // only pictures the cache loaded are let go for a new scale
    }

    [Fact]
    public void APackagePictureFindsItsFileFromThePackagesListingAsTheResourcePathsDo()
    {
        var res = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "mj-pics-" + Guid.NewGuid())).FullName;
        var game = Directory.CreateDirectory(Path.Combine(res, "UI", "Game")).FullName;
        // The names set up the edge cases: both exists as png and jpg, and the png must win;
        // tile1.png.png shows that an extension is added to the url's name even if it already ends
        // in one; notes.txt is no picture.
        foreach (var f in new[] { "tile1.png", "both.png", "both.jpg", "photo.jpg", "notes.txt", "a:b.png", "tile1.png.png" })
            File.WriteAllBytes(Path.Combine(game, f), [1]);
        Directory.CreateDirectory(Path.Combine(game, "sub"));
        File.WriteAllBytes(Path.Combine(game, "sub", "deep.png"), [1]);
        // The resource root is static, so it is remembered here and set back in the finally block.
        var old = Mahjong.Engine.Resources.Root;
        Mahjong.Engine.Resources.SetRoot(res);
        try
        {
            var cache = new PictureCache(Path.GetTempPath());
            // Listed: found without making a path, the file the resource paths give.
            foreach (var (url, file) in new[] { ("ui://Game/tile1", "tile1.png"), ("ui://Game/both", "both.png"), ("ui://Game/photo", "photo.jpg"),
                         ("ui://Game/tile1.png", "tile1.png.png") })
            {
                Assert.Equal(Path.Combine(game, file), cache.ListedFile(url));
                // The quick listing and the general lookup must agree, otherwise a picture's file
                // would depend on which of the two was asked.
                Assert.Equal(cache.Resolve(url), cache.ListedFile(url));
            }
            // Not listed: looked for as any url is (and found there, or refused).
            foreach (var url in new[] { "ui://Game/sub/deep", "ui://Game/a:b", "ui://Game/notes", "ui://Game/missing", "ui://Game/../Game/tile1",
                         "ui://../UI/Game/tile1", "ui://Other/tile1", "ui://Game/", "ui:///tile1", "UI/Game/tile1", "ui://Game/tile1\u0001" })
                Assert.Null(cache.ListedFile(url));
            // A null from the listing is no final answer: this file in a subfolder is still found
            // by the general lookup.
            Assert.Equal(Path.Combine(game, "sub", "deep.png"), cache.Resolve("ui://Game/sub/deep"));

            var url2 = string.Concat("ui://Game/", "both"); // a url built at run time
            // The counter covers this thread only. The same address was looked up in the loop
            // above, so the listing has already been read and its one-time allocations do not
            // count here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var found = cache.ListedFile(url2);
            // A single allocated byte fails the test, which keeps this lookup free of garbage when
            // it runs for many pictures in a frame.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.NotNull(found);
        }
        finally
        {
            Mahjong.Engine.Resources.SetRoot(old.Length > 0 ? old : res);
            Directory.Delete(res, true);
        }
    }
}
