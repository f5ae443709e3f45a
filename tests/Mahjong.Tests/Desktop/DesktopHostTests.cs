/*
 * Checks the desktop side's separate rules: window shape and frame rate, language names, which
 * addresses and files may be opened, command line, data folder, frame statistics, picture paths
 * and plain fallback text. Most tests call one function and compare its answer, with no window
 * open. The device tests put a recorder in place of Launch, so no outside program starts. Tests
 * that need files make their own temporary folders, while the engine, the resource root and
 * XDG_DATA_HOME are shared by the whole process.
 */
using Mahjong.Desktop;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Desktop;

public class DesktopHostTests
{
    /// <summary>
    /// The GUID gives each call a folder of its own, so tests running side by side don't meet.
    /// </summary>
    private static string TempDir() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "mj-desk-" + Guid.NewGuid())).FullName;

    /// <summary>
    /// The design's 441 x 980 is 9:20, and the spare room is halved and rounded down: a width of
    /// 1000 leaves 559, so the area starts at 279. 720 x 1600 has the same shape and needs no bars.
    /// </summary>
    [Theory]
    [InlineData(441, 980, 0, 0, 441, 980)]     // exactly the design's shape
    [InlineData(1000, 980, 279, 0, 441, 980)]  // too wide: bars left and right
    [InlineData(441, 1200, 0, 110, 441, 980)]  // too tall: bars above and below
    [InlineData(720, 1600, 0, 0, 720, 1600)]
    [InlineData(0, 0, 0, 0, 1, 1)]             // minimised window: never a zero-sized area
    public void GameAreaKeepsTheDesignShapeCentred(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new GameArea(x, y, w, h), GameArea.Fit(ww, wh));
    }

    [Fact]
    public void DefaultWindowFitsTheMonitor()
    {
        // A height of 0 gives the design's own size. For 1080 the window takes nine tenths, 972,
        // and 972 * 9 / 20 = 437.4 is cut to 437.
        Assert.Equal((441, 980), GameArea.DefaultWindowSize(0));
        var (w, h) = GameArea.DefaultWindowSize(1080);
        Assert.Equal(972, h);
        Assert.Equal(437, w); // 9:20
    }

    /// <summary>
    /// A wish counts as "the monitor's rate" when it equals the rate assumed at the time: 60
    /// against an assumed 60 becomes the real 144, while 0 or 30 differs from 60 and is kept.
    /// </summary>
    [Theory]
    [InlineData(false, 60, 60, 144, 144)] // nothing asked yet: the monitor's rate
    [InlineData(true, 60, 60, 144, 144)]  // asked for the monitor's rate before it was known: the real one
    [InlineData(true, 0, 60, 144, 0)]     // an idle wish made during the boot stands
    [InlineData(true, 30, 60, 60, 30)]
    public void FrameRateAskedForWhileTheWindowOpenedIsKept(bool asked, int wish, int assumed, int refresh, int expected)
    {
        Assert.Equal(expected, DesktopHost.FrameRateAfterOpening(asked, wish, assumed, refresh));
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ko", "Korean")]
    [InlineData("ru_RU.UTF-8", "Russian")]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("ar-EG", "Arabic")]
    [InlineData("fr-CA", "French")]
    [InlineData("de_DE@euro", "German")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("it", "Italian")]
    [InlineData("C", "English")]
    [InlineData("nl-NL", "English")]
    [InlineData("", "English")]
    public void LocaleMapsToTheEngineLanguageName(string tag, string expected)
    {
        Assert.Equal(expected, SystemLanguages.FromTag(tag));
    }

    /// <summary>
    /// Only http and https pass, in upper or lower case. Empty or malformed text gets false, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a?b=c", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData("not a url", false)]
    public void OnlyWebAddressesAreOpened(string url, bool allowed)
    {
        Assert.Equal(allowed, DesktopHost.IsWebUrl(url, out _));
    }

    [Fact]
    public void OpenedAddressCannotBreakOutOfTheShellQuotes()
    {
        // The address is accepted, but the caller has to use the returned form, which holds
        // neither the quote nor the spaces.
        Assert.True(DesktopHost.IsWebUrl("https://example.com/it's'; rm -rf ~ '", out var safe));
        Assert.DoesNotContain('\'', safe);
        Assert.DoesNotContain(' ', safe);
    }

    /// <summary>
    /// Unlike IsWebUrl, the device also takes mailto addresses. A web address with spaces is
    /// accepted and escaped, whereas a mailto with a raw space is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/a;rm -rf ~", true)]
    [InlineData("mailto:help@example.com?subject=a%20b&body=c", true)]
    [InlineData("mailto:x@example.com?body=$(reboot)", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:x@example.com?body=two words", false)]  // unescaped text never reaches the handler
    [InlineData("-h", false)]
    public void DesktopDeviceHandsTheHandlerOneArgumentAndNoShell(string address, bool opened)
    {
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        // Launch only records the start info and reports success; the other function tells the
        // device that a window is there.
        var device = new DesktopDevice(TempDir(), () => true) { Launch = psi => { started.Add(psi); return true; } };
        Assert.Equal(opened, device.OpenAddress(address));
        Assert.Equal(opened ? 1 : 0, started.Count);
        // A refused address has started nothing, so there is no start info to look at.
        if (!opened) return;
        var psi = started[0];
        Assert.False(psi.UseShellExecute);
        Assert.Equal("xdg-open", psi.FileName);
        var arg = Assert.Single(psi.ArgumentList);
        Assert.DoesNotContain(' ', arg);
        // ProcessStartInfo takes either Arguments or ArgumentList, not both. The list passes the
        // address as one argument with no quoting to get wrong.
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void DesktopDeviceOpensOnlyExistingPagesAndKeepsTheClipboardWithoutAWindow()
    {
        var dir = TempDir();
        var page = Path.Combine(dir, "privacy en.html");
        File.WriteAllText(page, "<html></html>");
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        // The function reads the field each time it is called, so changing live later changes what
        // this same device sees.
        var device = new DesktopDevice(dir, () => live) { Launch = psi => { started.Add(psi); return true; } };
        live = true;
        Assert.True(device.OpenFile(page));
        // The handler gets a file address, in which the space of "privacy en.html" is escaped.
        Assert.Equal(new Uri(page).AbsoluteUri, Assert.Single(started[0].ArgumentList));
        Assert.False(device.OpenFile(Path.Combine(dir, "missing.html")));
        Assert.False(device.OpenFile("relative.html"));
        // Still the one launch from before: the missing page and the relative path started
        // nothing.
        Assert.Single(started);

        live = false; // no window: nothing launched, the clipboard kept in memory
        // Without a window the call still answers true, though nothing is launched.
        Assert.True(device.OpenAddress("https://example.com"));
        Assert.Single(started);
        device.SetClipboard("Кириллица & 漢字");
        Assert.Equal("Кириллица & 漢字", device.GetClipboard());
        Assert.True(device.FreeDiskMegabytes > 0);
    }

    private bool live;

    [Fact]
    public void WebGetOfANonWebAddressAnswersNullOnTheMainThread()
    {
        var data = TempDir();
        // The booted headless engine supplies the main loop: its Step delivers the answer that the
        // desktop host queued.
        var headless = new HeadlessHost(data);
        headless.Boot();
        var desktop = new DesktopHost(data, data);
        var answered = false;
        // Starts as "x", so the null below can only have come from the callback.
        string? text = "x";
        desktop.WebGet("file:///etc/passwd", false, (t, _) => { answered = true; text = t; });
        Assert.False(answered); // never synchronously
        headless.Step(16);
        Assert.True(answered);
        Assert.Null(text);
        // Shutdown acts on the engine as a whole, so the one booted here doesn't run on into other
        // tests.
        Engine.Engine.Shutdown();
    }

    [Fact]
    public void CommandLineIsParsedAndMistakesAreNamed()
    {
        var c = CommandLine.Parse(new[] { "--data-dir", "/tmp/d", "--screenshot", "/tmp/s.png", "--screenshot-after", "2500", "--frames", "300", "--demo" });
        Assert.Null(c.Error);
        Assert.Equal("/tmp/d", c.DataDir);
        Assert.Equal("/tmp/s.png", c.Screenshot);
        Assert.Equal(2500, c.ScreenshotAfterMs);
        Assert.Equal(300, c.Frames);
        Assert.True(c.Demo);
        // Without the option the screenshot is taken after 1500 ms.
        Assert.Equal(1500, CommandLine.Parse(Array.Empty<string>()).ScreenshotAfterMs);
        Assert.True(CommandLine.Parse(new[] { "--help" }).Help);

        // The gallery always plays on a scratch folder, whatever data folder is named.
        var g = CommandLine.Parse(new[] { "--gallery", "/tmp/g", "--data-dir", "/home/player" });
        Assert.Null(g.Error);
        Assert.Equal("/tmp/g", g.Gallery);
        Assert.True(g.UsesScratchData);

        // A missing value, zero, a non-number, a negative delay, an empty path, an unknown option,
        // and a gallery combined with the demo. Parse reports each through Error and doesn't
        // throw.
        foreach (var bad in new[] { new[] { "--frames" }, new[] { "--frames", "0" }, new[] { "--frames", "x" },
                     new[] { "--screenshot-after", "-5" }, new[] { "--data-dir", "" }, new[] { "--bogus" },
                     new[] { "--gallery" }, new[] { "--gallery", "" }, new[] { "--gallery", "/tmp/g", "--demo" } })
            Assert.NotNull(CommandLine.Parse(bad).Error);
    }

    [Fact]
    public void DataFolderDefaultsToTheXdgDataHome()
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-data");
            Assert.Equal("/tmp/xdg-data/mahjong", new CommandLine().ResolveDataDir());
            // Setting null removes the variable, which brings in the default under the home
            // folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "mahjong"), new CommandLine().ResolveDataDir());
            Assert.Equal(Path.GetFullPath("/tmp/mine"), new CommandLine { DataDir = "/tmp/mine" }.ResolveDataDir());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }

    [Fact]
    public void PercentilesUseTheNearestRank()
    {
        var samples = new double[100];
        for (var i = 0; i < 100; i++) samples[99 - i] = i + 1; // 100 … 1, unsorted
        // The values are 1 to 100, so each equals its rank: 0.5 * 100 is rank 50, and 0.99 gives
        // rank 99.
        Assert.Equal(50, FrameStats.Percentile(samples, 100, 0.5));
        Assert.Equal(99, FrameStats.Percentile(samples, 100, 0.99));
        // The count argument decides, not the array's length: with no samples counted the answer
        // is 0.
        Assert.Equal(0, FrameStats.Percentile(samples, 0, 0.5));
        Assert.Equal(7, FrameStats.Percentile(new double[] { 7 }, 1, 0.99));
    }

    [Fact]
    public void PicturesResolveOnlyInsideResourcesAndTheDataFolder()
    {
        var res = TempDir();
        var data = TempDir();
        Directory.CreateDirectory(Path.Combine(res, "UI", "Game"));
        File.WriteAllBytes(Path.Combine(res, "UI", "Game", "tile1.png"), new byte[] { 1 });
        File.WriteAllBytes(Path.Combine(data, "avatar.png"), new byte[] { 1 });
        var outside = Path.Combine(TempDir(), "secret.png");
        File.WriteAllBytes(outside, new byte[] { 1 });
        // The cache looks in two places, the resource root set here and the data folder given to
        // its constructor.
        Resources.SetRoot(res);
        var cache = new PictureCache(data);

        Assert.Equal(Path.Combine(res, "UI", "Game", "tile1.png"), cache.Resolve("ui://Game/tile1"));
        Assert.Equal(Path.Combine(res, "UI", "Game", "tile1.png"), cache.Resolve("UI/Game/tile1"));
        Assert.Equal(Path.Combine(res, "UI", "Game", "tile1.png"), cache.Resolve("UI/Game/tile1.png"));
        Assert.Equal(Path.Combine(data, "avatar.png"), cache.Resolve(Path.Combine(data, "avatar.png")));
        Assert.Null(cache.Resolve("ui://Game/missing"));
        // This file exists, so null comes from where it lies and not from its absence.
        Assert.Null(cache.Resolve(outside));
        // Starts with the data folder's path but climbs out to the same outside file, so comparing
        // the beginning of the raw text would not be enough.
        Assert.Null(cache.Resolve(Path.Combine(data, "..", Path.GetFileName(Path.GetDirectoryName(outside)!), "secret.png")));
        // Relative names start at the resource root and may not leave it, even to reach a picture
        // that the data folder really holds.
        Assert.Null(cache.Resolve("../" + Path.GetFileName(data) + "/avatar.png"));
    }

    /// <summary>
    /// Only known style tags go: "[x]" and a bracket that is never closed are ordinary text and
    /// stay.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("[color=#ff0000]red[/color] and [size=40]big[/size]", "red and big")]
    [InlineData("[b]bold[/b] [x] stays", "bold [x] stays")]
    [InlineData("open [ bracket", "open [ bracket")]
    public void FallbackTextDropsStyleMarkupOnly(string input, string expected)
    {
        Assert.Equal(expected, FallbackTextRenderer.StripMarkup(input));
    }
}
