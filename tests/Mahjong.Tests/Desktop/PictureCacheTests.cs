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
        Assert.Same(menu, cache.Get("ui://Common/bg_menu"));
        for (var f = 0; f < PictureCache.IdleFrames; f++)
        {
            Assert.Same(tile, cache.Get("ui://Common/tile"));
            cache.EndFrame();
        }
        Assert.Equal(2, cache.Count); // not yet: exactly the idle time has passed
        for (var f = 0; f < 60; f++)
        {
            cache.Get("ui://Common/tile");
            cache.EndFrame();
        }
        Assert.Equal(1, cache.Count);
        Assert.Same(tile, cache.Get("ui://Common/tile"));
    }
}
