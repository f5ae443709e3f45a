/*
 * Tests the work done around a launch: the boot before the first frame, pictures read ahead, the
 * records that tell one launch what earlier ones loaded, code compiled or called ahead, and the
 * choice of a Mesa driver file. PictureWarmup, Settings and Resources are reached through static
 * members, so a test sets the resource root before it looks up a picture, and drops held pictures
 * or clears settings when done. Records travel as text: entries are merged, formatted and parsed
 * back, with an acceptance function deciding which may pass. Tests that need files of their own
 * build them in a uniquely named temporary folder and delete it in a finally block.
 */
using Mahjong.Desktop;
using Mahjong.Desktop.Perf;
using Mahjong.Desktop.Rendering;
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
        // Emptied after loading, so that a notch height left from elsewhere cannot decide the case
        // where none is set.
        Settings.Clear();
        if (notch != null) Settings.Set("device.notchHeight", notch);
        // Runs after the setting is stored, so the second case shows that an existing answer is
        // kept: "80" must reach FitHeight as 80, while no setting ends as 0.
        Boot.AnswerNoNotch();
        GameBoot.Start(f.Host);
        // Listening starts after Start and before the queue runs, so a count of 1 shows that the
        // splash message is delivered by the queued work.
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
        // A loader holds its content in its component property, not as a child, so the search has
        // to follow both.
        root.AddChild(new GLoader { component = inLoader });
        root.AddChild(new GImage { url = "ui://Common/no_such_picture" });
        try
        {
            // Two of the four pictures count: bar_bg under the root and btn_grey inside the
            // loader. bar_fill is hidden, and no_such_picture has no file.
            Assert.Equal(2, PictureWarmup.PrepareShown(root));
            Assert.Equal(0, PictureWarmup.PrepareShown(root)); // read once

            var file = Resources.Find(UIPackage.PicturePath("ui://Common/bar_bg"), ".png", ".jpg")!;
            // Read for the first frame: at its own size whatever the window's scale, to be uploaded as read.
            Assert.True(PictureWarmup.TryTake(file, 0.5f, out var image, out var w, out var h, out var asRead));
            Assert.True(asRead);
            Assert.True(Raylib.IsImageValid(image));
            Assert.Equal((w, h), (image.Width, image.Height));
            Assert.True(image.Mipmaps > 1); // with its smaller levels, as the cache uploads it
            // A picture that was taken is the caller's to release, as raylib keeps its pixels
            // outside the managed heap.
            Raylib.UnloadImage(image);
            Assert.False(PictureWarmup.TryTake(file, 0.5f, out _, out _, out _, out _)); // taken once

            var hiddenFile = Resources.Find(UIPackage.PicturePath("ui://Common/bar_fill"), ".png", ".jpg")!;
            Assert.False(PictureWarmup.TryTake(hiddenFile, 1f, out _, out _, out _, out _));
        }
        finally { PictureWarmup.Drop(); }
        var loaderFile = Resources.Find(UIPackage.PicturePath("ui://Common/btn_grey"), ".png", ".jpg")!;
        // btn_grey was the second picture counted above and nobody took it, so the refusal here
        // comes from Drop. That is why the check stands after the finally block.
        Assert.False(PictureWarmup.TryTake(loaderFile, 1f, out _, out _, out _, out _)); // let go
    }

    [Fact]
    public void APictureReadAheadForALaterFrameComesAtTheKeptSizeAndOneReadForAnotherScaleIsReadAnew()
    {
        Resources.SetRoot(Resources.LocateDefault());
        const string big = "ui://Common/bg_game", small = "ui://Common/btn_grey", other = "ui://Common/bar_bg";
        string File(string url) => Resources.Find(UIPackage.PicturePath(url), ".png", ".jpg")!;
        try
        {
            Assert.True(PictureWarmup.PrepareKept(big, 0.6f));
            Assert.True(PictureWarmup.PrepareKept(small, 0.6f));
            // Read for 0.6 like the others, but asked for at 1 further down, to have a held
            // picture of the wrong scale.
            Assert.True(PictureWarmup.PrepareKept(other, 0.6f));
            Assert.False(PictureWarmup.PrepareKept(big, 0.6f)); // being read
            Assert.False(PictureWarmup.PrepareKept("ui://Common/no_such_picture", 0.6f));
            Assert.False(PictureWarmup.PrepareKept("/etc/passwd", 0.6f)); // package pictures only

            // A picture too large for the atlas: the kept size, its levels made; the size it was drawn at is the original.
            Assert.True(PictureWarmup.TryTake(File(big), 0.6f, out var image, out var w, out var h, out var asRead));
            Assert.False(asRead);
            Assert.Equal((720, 1600), (w, h));
            // The expected size comes from the cache's own functions, the window's scale first
            // turned into the kept scale, so reading ahead must agree with what PictureCache would
            // keep.
            Assert.Equal(PictureCache.KeptSize(720, 1600, PictureCache.KeptScale(0.6f)), (image.Width, image.Height));
            Assert.True(image.Mipmaps > 1);
            Raylib.UnloadImage(image);

            // One the atlas takes comes without levels (the atlas makes its own); another scale is refused.
            Assert.True(PictureWarmup.TryTake(File(small), 0.6f, out image, out w, out h, out asRead));
            Assert.Equal(1, image.Mipmaps);
            // Here w and h are the original size just handed back, since btn_grey's dimensions are
            // not written into the test.
            Assert.Equal(PictureCache.KeptSize(w, h, PictureCache.KeptScale(0.6f)), (image.Width, image.Height));
            Raylib.UnloadImage(image);
            Assert.False(PictureWarmup.TryTake(File(other), 1f, out _, out _, out _, out _));
            Assert.True(PictureWarmup.PrepareKept(other, 1f)); // no longer held: read anew
        }
        finally { PictureWarmup.Drop(); }
    }

    [Fact]
    public void TheHandOversPictureRecordKeepsWhatTheLastLaunchesLoadedAndNothingElse()
    {
        // This launch's pictures first; older ones a launch older, gone after the last launch that may keep them.
        var previous = new List<(string, int)> { ("ui://Menu/bg", 0), ("ui://Game/bg", HandOverRecord.KeptLaunches - 1), ("ui://Fx/glow", 1) };
        Func<string, bool> pictures = HandOverWarmup.AcceptablePicture;
        // Traced: Fx/glow was of age 1 but is loaded again, so it returns to 0; Spin/wheel is
        // named twice and kept once; C:/x.png fails the acceptance function; Menu/bg ages from 0
        // to 1; Game/bg would reach KeptLaunches and is dropped.
        var merged = HandOverRecord.Merge(previous, new[] { "ui://Fx/glow", "ui://Spin/wheel", "ui://Spin/wheel", "C:/x.png" }, pictures);
        Assert.Equal(new List<(string, int)> { ("ui://Fx/glow", 0), ("ui://Spin/wheel", 0), ("ui://Menu/bg", 1) }, merged);
        Assert.Equal(merged, HandOverRecord.Parse(HandOverRecord.Format(merged), pictures));

        // A record not of our making: only package pictures of a young enough age are read back, and not too many.
        var text = "0 ui://Common/bg\r\n1 ../../etc/passwd\n0 /etc/passwd\nx ui://A/b\n-1 ui://A/c\n9 ui://A/d\n0 ui://A/e f\n\n0\n2 ui://A/g\n0 ui://Common/bg\n";
        // The carriage return is cut from the first line, and its repeat at the end adds nothing.
        // Passed over are the two paths that are no package pictures, the ages x, -1 and 9, the
        // name with a space, the blank line and the age without a name.
        Assert.Equal(new List<(string, int)> { ("ui://Common/bg", 0), ("ui://A/g", 2) }, HandOverRecord.Parse(text, pictures));
        // The 500 names all differ, so only the limit can shorten the list, not the removal of
        // duplicates.
        var many = string.Concat(Enumerable.Range(0, 500).Select(i => $"0 ui://A/p{i}\n"));
        Assert.Equal(HandOverRecord.MaxEntries, HandOverRecord.Parse(many, pictures).Count);
        // One new picture merged into a full record must not make it grow past the limit.
        Assert.Equal(HandOverRecord.MaxEntries, HandOverRecord.Merge(HandOverRecord.Parse(many, pictures), new[] { "ui://B/q" }, pictures).Count);
    }
}

/// <summary>
/// A text's look is stored as one line of fifteen tab-separated fields, the language first and the
/// text last. Tabs and line breaks inside the text must therefore be escaped, and a backslash
/// followed by an n in the text must not come back as a line break.
/// </summary>
public class HandOverTextsTests
{
    [Theory]
    [InlineData("Lucky Spin")]
    [InlineData("Two\nlines\twith a tab and a \\ back-slash\\n")]
    [InlineData("مرحبا 123")]
    public void ATextsLookReadsBackAsItWasDrawn(string text)
    {
        var look = new TextKey(0, text, 0.61875f, 460, 73.5f, AlignType.Right, VertAlignType.Bottom, AutoSizeType.Shrink, true, false,
            0xFFEEDDCC, 60, 0x8A2BE2FF, 4, 1.15f, 0);
        // Both counters are given values other than zero here, so writing either into the entry
        // would make the look read back differ from the one above.
        var entry = HandOverWarmup.EncodeText("Arabic", look with { Version = 12, LanguageEpoch = 3 });
        // A record holds one entry per line, so a raw line break would split this one when it is
        // read.
        Assert.DoesNotContain('\n', entry);
        Assert.True(HandOverWarmup.TryDecodeText(entry, out var language, out var read));
        Assert.Equal("Arabic", language);
        Assert.Equal(look, read); // without the field's counter and the renderer's language epoch
    }

    /// <summary>
    /// From the third row on, each entry is the same well-formed line with one field spoilt, so a
    /// failure points at the check for that field. Bad input must give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("English\t0.6")] // too few fields
    [InlineData("Eng lish\t0.6\t460\t73\t1\t1\t3\t1\t1\t4294967295\t60\t0\t4\t1.15\tHi")] // not a language name
    [InlineData("English\tNaN\t460\t73\t1\t1\t3\t1\t1\t4294967295\t60\t0\t4\t1.15\tHi")]
    [InlineData("English\t0.6\t460\t73\t9\t1\t3\t1\t1\t4294967295\t60\t0\t4\t1.15\tHi")] // no such alignment
    [InlineData("English\t0.6\t460\t73\t1\t1\t3\t1\t1\t-1\t60\t0\t4\t1.15\tHi")]
    [InlineData("English\t0.6\t460\t73\t1\t1\t3\t1\t1\t4294967295\t1e9\t0\t4\t1.15\tHi")] // a size no screen has
    [InlineData("English\t0.6\t460\t73\t1\t1\t3\t1\t1\t4294967295\t60\t0\t4\t1.15\t")] // no text
    [InlineData("English\t0.6\t460\t73\t1\t1\t3\t1\t1\t4294967295\t60\t0\t4\t1.15\tbad \\q escape")]
    public void AnEntryThatIsNotALookIsPassedOver(string entry) =>
        Assert.False(HandOverWarmup.TryDecodeText(entry, out _, out _));
}

/// <summary>
/// Checks the shipped records against the real resources, so removing or renaming a picture,
/// package or skeleton that a record still names fails here.
/// </summary>
public class ShippedHandOverRecordTests
{
    private static string Shipped(string name) => Path.Combine(Resources.LocateDefault(), HandOverWarmup.ShippedFolder, name);

    private static List<string> Lines(string name) =>
        File.ReadAllLines(Shipped(name)).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();

    [Fact]
    public void TheRecordsShippedForAFirstLaunchReadWholeAndNameWhatTheGameHas()
    {
        Resources.SetRoot(Resources.LocateDefault());
        // Accepts every name, so an entry lost in Parse is lost for its form, its age, a repeat or
        // the limit. Equal counts rule all of these out before the names themselves are checked.
        Func<string, bool> any = _ => true;
        foreach (var name in new[] { HandOverWarmup.PicturesFile, HandOverWarmup.TextsFile, HandOverWarmup.PackagesFile, HandOverWarmup.SkeletonsFile })
            Assert.Equal(Lines(name).Count, HandOverRecord.Parse(File.ReadAllText(Shipped(name)), any).Count);
        Assert.All(Lines(HandOverWarmup.PicturesFile), url => Assert.True(HandOverWarmup.AcceptablePicture(url) && UIPackage.PictureExists(url), url));
        Assert.All(Lines(HandOverWarmup.TextsFile), e => Assert.True(HandOverWarmup.TryDecodeText(e, out _, out _), e));
        // Packages are recorded by bare name and looked up under UI/, whereas skeleton entries are
        // already full resource paths.
        Assert.All(Lines(HandOverWarmup.PackagesFile), p => Assert.True(HandOverWarmup.AcceptablePackage(p) && Resources.Exists("UI/" + p, ".json"), p));
        Assert.All(Lines(HandOverWarmup.SkeletonsFile), p => Assert.True(HandOverWarmup.AcceptableSkeleton(p) && Resources.Exists(p, ".json"), p));
    }

    /// <summary>
    /// An accepted path is relative, with single forward slashes between non-empty parts. A step
    /// upwards is refused in the middle as well as at the front.
    /// </summary>
    [Theory]
    [InlineData("Px/menu_close", true)]
    [InlineData("Px/zz-rk2", true)]
    [InlineData("../Px/x", false)]
    [InlineData("Px/../../etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("Px//x", false)]
    [InlineData("Px/x/", false)]
    [InlineData("C:\\x", false)]
    [InlineData("Px/a b", false)]
    [InlineData("", false)]
    public void ASkeletonEntryNamesAResourcePathAndNothingThatLeavesTheResources(string path, bool ok) =>
        Assert.Equal(ok, HandOverWarmup.AcceptableSkeleton(path));

    [Fact]
    public void AFirstLaunchReadsTheShippedRecordAndKeepsItsEntriesALaunchOlder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-rec-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shipped = Path.Combine(dir, "shipped.txt");
            var own = Path.Combine(dir, "own.txt");
            File.WriteAllText(shipped, "# shipped\n0 ui://A/a\n0 ui://A/b\n");
            // own.txt does not exist yet, so Read has to fall back on the shipped file.
            var first = new HandOverRecord(own, HandOverWarmup.AcceptablePicture, shipped);
            first.Read();
            Assert.Equal(new List<(string, int)> { ("ui://A/a", 0), ("ui://A/b", 0) }, first.Previous());
            first.Needed("ui://A/b");
            first.Keep();
            // The file may appear only after Keep has returned, so the test polls for up to five
            // seconds.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(own), 5000));

            // The next launch reads its own record, the shipped one no more.
            var next = new HandOverRecord(own, HandOverWarmup.AcceptablePicture, shipped);
            next.Read();
            // Only b was needed, so it leads at age 0 and a has aged to 1. The shipped file would
            // have given a first and both at 0, which shows that the launch's own record was read.
            Assert.Equal(new List<(string, int)> { ("ui://A/b", 0), ("ui://A/a", 1) }, next.Previous());
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class JitWarmupTests
{
    [Fact]
    public void TheTypesCompiledAheadAreAllFoundTheStoresOwnValueAmongThem()
    {
        var types = JitWarmup.Types().ToList();
        // A type with open generic parameters cannot be run, so there would be nothing to compile
        // for it.
        Assert.All(types, t => Assert.False(t.ContainsGenericParameters));
        // The store's value type is recognised by being nested in PlayerPrefs. It is the
        // enumerator's second type argument, the first being the key.
        Assert.Contains(types, t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>.Enumerator)
            && t.GetGenericArguments()[1].DeclaringType == typeof(Mahjong.Engine.PlayerPrefs));
    }

    [Fact]
    public void TheCodeCalledAheadRunsWholeTheStoresOwnDictionaryIncluded()
    {
        // A failure inside is swallowed in play; here it would show as a short count.
        Assert.Equal(1, JitWarmup.UseStoreValues());
        // A lower bound, so that Use may gain parts without a change here.
        Assert.True(JitWarmup.Use() >= 6);
    }
}

public class DriverPreloadTests
{
    /// <summary>
    /// A vendor asked for by name outweighs the kernel driver found; only without a name does the
    /// NVIDIA driver decide.
    /// </summary>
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
            // The size matters below: the 32-byte iris file differs from this one, while the
            // 64-byte radeonsi file, also all zeros, passes as the same file.
            File.WriteAllBytes(swrast, new byte[64]);
            // No render node: the software driver beside the vendor library, or in the folders named by the variable.
            Assert.Equal(swrast, DriverPreload.DriverFile(null, vendor, renderNode: false));
            // With no vendor folder given, only the variable's list can lead to the file. The
            // first two entries hold no driver, so the search must go on to the third.
            Assert.Equal(swrast, DriverPreload.DriverFile($"relative/dri:{other}:{dri}", null, renderNode: false));
            Assert.Null(DriverPreload.DriverFile(other, vendor, renderNode: false)); // the variable alone is searched

            // A render node: a hardware driver is picked, taken only where it is the same file under another name.
            File.WriteAllBytes(Path.Combine(dri, "iris_dri.so"), new byte[32]);
            Assert.Null(DriverPreload.DriverFile(null, vendor, renderNode: true));
            File.WriteAllBytes(Path.Combine(dri, "radeonsi_dri.so"), new byte[64]);
            // The differing iris file is still there, so one matching hardware driver is enough.
            Assert.Equal(swrast, DriverPreload.DriverFile(null, vendor, renderNode: true));
        }
        finally { Directory.Delete(root, true); }
    }
}
