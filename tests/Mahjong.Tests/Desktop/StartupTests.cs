using Mahjong.Desktop;
using Mahjong.Desktop.Perf;
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Tests.Desktop;

public class StartupTests
{
    [Theory]
    [InlineData(null, 0)]   // the desktop's own answer: no notch
    [InlineData("80", 80)]  // a notch set for a layout check is kept
    public void ABootBesideTheWindowHasTheSplashOpenBeforeTheFirstFrame(string? notch, int fit)
    {
        using var f = new TestGame();
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        if (notch != null) Settings.Set("device.notchHeight", notch);
        Boot.AnswerNoNotch();
        GameBoot.Start(f.Host);
        var splash = new Probe(MsgID.OpenSplash);
        var frames = Time.frameCount;
        Engine.Engine.RunQueued();
        Assert.Equal(1, splash.Count);
        Assert.Equal(frames, Time.frameCount); // done outside any frame
        Assert.Equal(fit, AppParam.FitHeight);
        f.Host.Step(16);
        Assert.Equal(1, splash.Count); // the fallback later does nothing
        Settings.Clear();
    }

    [Fact]
    public void PicturesOfWhatIsShownAreReadAheadOnceAndWhatNoFrameTookIsLetGo()
    {
        Resources.SetRoot(Resources.LocateDefault());
        var root = new GComponent();
        var shown = new GImage { url = "ui://Common/bar_bg" };
        var hidden = new GImage { url = "ui://Common/bar_fill", visible = false };
        var inLoader = new GComponent();
        inLoader.AddChild(new GImage { url = "ui://Common/btn_grey" });
        root.AddChild(shown);
        root.AddChild(hidden);
        root.AddChild(new GLoader { component = inLoader });
        root.AddChild(new GImage { url = "ui://Common/no_such_picture" });
        try
        {
            Assert.Equal(2, PictureWarmup.PrepareShown(root));
            Assert.Equal(0, PictureWarmup.PrepareShown(root)); // read once

            var file = Resources.Find(UIPackage.PicturePath("ui://Common/bar_bg"), ".png", ".jpg")!;
            Assert.True(PictureWarmup.TryTake(file, out var image));
            Assert.True(Raylib.IsImageValid(image));
            Assert.True(image.Mipmaps > 1); // with its smaller levels, as the cache uploads it
            Raylib.UnloadImage(image);
            Assert.False(PictureWarmup.TryTake(file, out _)); // taken once

            var hiddenFile = Resources.Find(UIPackage.PicturePath("ui://Common/bar_fill"), ".png", ".jpg")!;
            Assert.False(PictureWarmup.TryTake(hiddenFile, out _));
        }
        finally { PictureWarmup.Drop(); }
        var loaderFile = Resources.Find(UIPackage.PicturePath("ui://Common/btn_grey"), ".png", ".jpg")!;
        Assert.False(PictureWarmup.TryTake(loaderFile, out _)); // let go
    }
}
