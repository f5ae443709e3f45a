/*
 * Exercises small engine helpers: the random permutation, the layer setter that walks a component
 * tree, and the flash that sweeps over an image. Tests that need engine frames or the seeded
 * generator start a UtilHost first and drive it by hand.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Util;

public class HelperTests
{
    private sealed class Probe : Component { }

    [Fact]
    public void RandomNumIsAPermutationInASharedList()
    {
        using var h = new UtilHost();
        EngineRandom.InitState(7);
        Assert.Empty(CommonUtils.RandomNum(0));
        var a = CommonUtils.RandomNum(10);
        Assert.Equal(Enumerable.Range(0, 10), a.OrderBy(x => x));
        // The first result must be checked before this call, because RandomNum refills and returns
        // one shared list. Afterwards a holds the three new numbers too, so a caller that keeps a
        // result has to copy it.
        var b = CommonUtils.RandomNum(3);
        Assert.Same(a, b);
        Assert.Equal(3, a.Count);
    }

    [Fact]
    public void SetLayerReachesEveryDescendant()
    {
        var root = new GComponent();
        var mid = new GComponent();
        var leaf = new GImage();
        mid.AddChild(leaf);
        root.AddChild(mid);
        CommonUtils.SetLayer(root, 5);
        Assert.Equal(new[] { 5, 5, 5 }, new GObject[] { root, mid, leaf }.Select(o => o.renderLayer));
    }

    [Fact]
    public void FlashSweepsAcrossThePictureAndGoesWithIt()
    {
        using var h = new UtilHost();
        var button = new GComponent();
        button.SetSize(300, 100);
        GRoot.inst.AddChild(button);
        var image = new GImage { name = "logo" };
        image.SetSize(300, 100);
        image.SetXY(10, 20);
        button.AddChild(image);

        var first = ShaderUtils.SetFlash(image, 135, 0.05f, 3.3f, 3)!;
        var flash = ShaderUtils.SetFlash(image, 135, 0.05f, 3.3f, 3)!; // a second call replaces the first
        Assert.True(first.isDisposed);
        Assert.True(flash.clipChildren);
        Assert.False(flash.touchable);
        // The flash is a sibling placed right after the image in child order, so it draws over the
        // picture and under whatever follows.
        Assert.Equal(button.GetChildIndex(image) + 1, button.GetChildIndex(flash));
        var band = flash.GetChild("band")!;

        var xs = new List<float>();
        // Positions are gathered only while the band is visible, and the sorted comparison below
        // then proves it never steps back.
        for (var i = 0; i < 15; i++) { h.Host.Step(20); if (band.visible) xs.Add(band.x); }
        Assert.True(xs.Count > 5);
        Assert.Equal(xs.OrderBy(x => x), xs); // moving one way across
        Assert.Equal((10f, 20f, 300f, 100f), (flash.x, flash.y, flash.width, flash.height));
        h.Host.Seconds(1);
        Assert.False(band.visible); // resting between sweeps

        image.Dispose();
        // Disposal of the image is noticed on a frame, so one step must pass before the flash is
        // gone.
        h.Host.Step(20);
        Assert.True(flash.isDisposed);
        Assert.Null(ShaderUtils.SetFlash(new GImage(), 135, 0.05f, 3.3f, 3)); // not on a component
    }
}
