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

public class DriverPreloadTests
{
    [Theory]
    [InlineData(null, false, true)]     // no override, no NVIDIA kernel driver: Mesa
    [InlineData(null, true, false)]     // the NVIDIA driver serves the display
    [InlineData("mesa", true, true)]    // asked for by name
    [InlineData("nvidia", false, false)]
    public void MesaIsPreloadedOnlyWhereItServesTheDisplay(string? vendor, bool nvidia, bool mesa) =>
        Assert.Equal(mesa, DriverPreload.MesaServes(vendor, nvidia));

    [Fact]
    public void TheDriverFileIsFoundAsMesaFindsItAndNotTakenWhereAnotherHardwareDriverWouldServe()
    {
        var root = Path.Combine(Path.GetTempPath(), "mj-dri-" + Guid.NewGuid().ToString("N"));
        var vendor = Path.Combine(root, "lib");
        var dri = Path.Combine(vendor, "dri");
        var other = Path.Combine(root, "other");
        Directory.CreateDirectory(dri);
        Directory.CreateDirectory(other);
        try
        {
            var swrast = Path.Combine(dri, "swrast_dri.so");
            File.WriteAllBytes(swrast, new byte[64]);
            // No render node: the software driver beside the vendor library, or in the folders named by the variable.
            Assert.Equal(swrast, DriverPreload.DriverFile(null, vendor, renderNode: false));
            Assert.Equal(swrast, DriverPreload.DriverFile($"relative/dri:{other}:{dri}", null, renderNode: false));
            Assert.Null(DriverPreload.DriverFile(other, vendor, renderNode: false)); // the variable alone is searched

            // A render node: a hardware driver is picked, taken only where it is the same file under another name.
            File.WriteAllBytes(Path.Combine(dri, "iris_dri.so"), new byte[32]);
            Assert.Null(DriverPreload.DriverFile(null, vendor, renderNode: true));
            File.WriteAllBytes(Path.Combine(dri, "radeonsi_dri.so"), new byte[64]);
            Assert.Equal(swrast, DriverPreload.DriverFile(null, vendor, renderNode: true));
        }
        finally { Directory.Delete(root, true); }
    }
}
