/*
 * Checks when logged errors are uploaded and how the latest published version is learned. An error
 * is uploaded only if a host is set and this copy is not older than the version stored under
 * "_LastVersion". That stored version comes from scraping the store page requested at launch, so a
 * test that changes the preference or the page's answer has to relaunch before the services see
 * it. The scraper and the version comparison also have tables of their own, which need no host.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Platform;

public class ErrorReportTests
{
    /// <summary>
    /// An empty errHost switches reporting off. The store host is left unset, so the known version
    /// is only what a test puts in the preferences.
    /// </summary>
    private static PlatformHost WithErrorHost(string version = "1.25", string errHost = PlatformHost.ErrHost) => new(
        (PlatformSettings.ErrorLogHostKey, errHost),
        (PlatformSettings.AppVersionKey, version));

    /// <summary>
    /// Only the second block carries the marker text as it stands. Tests replace "x" with the
    /// marker, so both blocks qualify and the first one's 1.30 has to win over 9.99.
    /// </summary>
    private const string StorePage =
        "<script>AF_initDataCallback({key: 'ds:4', data:[[[\"1.30\"]],\"x\"]});</script>" +
        "<script>AF_initDataCallback({key: 'ds:5', data:[[[\"9.99\"]],\"包含廣告\"]});</script>";

    /// <summary>
    /// An equal version counts as up to date, so 1.25 against 1.25 still uploads. With "dev" read
    /// as 0, a known 1.3 is newer and silences it.
    /// </summary>
    [Theory]
    // this copy, latest known, uploaded
    [InlineData("1.25", 0f, true)]
    [InlineData("1.25", 1.25f, true)]
    [InlineData("1.25", 1.3f, false)]   // outdated copy: silent
    [InlineData("dev", 0f, true)]      // an unparsable version is 0, reported while the latest is 0 too
    [InlineData("dev", 1.3f, false)]
    public void ErrorsAreUploadedOnlyByAnUpToDateCopy(string version, float latest, bool uploaded)
    {
        using var p = WithErrorHost(version);
        // Stored here as a float, while the store page result is stored as a string, so both forms
        // must be readable at launch.
        PlayerPrefs.SetFloat("_LastVersion", latest);
        p.Relaunch();
        Log.Error("boom");
        var sent = p.Requests(PlatformHost.ErrHost);
        Assert.Equal(uploaded ? 1 : 0, sent.Count);
        if (!uploaded) return;
        Assert.StartsWith(PlatformHost.ErrHost + "/index.php/index/Logs?log=", sent[0]);
        Assert.EndsWith("&apkName=Tilemoor/" + version, sent[0]);
        Assert.Contains("\n Error:boom\nstack trace: ", PlatformHost.LogValue(sent[0]));
    }

    [Fact]
    public void RepeatsWarningsAndNoHostAreNotReported()
    {
        using (var p = WithErrorHost())
        {
            Log.Error("same");
            Log.Error("same");
            Log.Warning("just a warning");
            Log.Error("same");
            Log.Error("EGL_BAD_ALLOC in surface");
            Log.Exception(new InvalidOperationException("bad"));
            // Six log calls leave three reports, and the last of them is the exception's.
            var reports = p.Requests(PlatformHost.ErrHost).Select(PlatformHost.LogValue).ToArray();
            Assert.Equal(3, reports.Length);
            Assert.StartsWith("device: deviceName: Desktop", reports[2]);
            Assert.Contains("\nException: System.InvalidOperationException: bad", reports[2]);
        }
        // With neither an error host nor a store host set, not a single request may leave, so the
        // whole list is checked rather than one host's share.
        using (var p = WithErrorHost(errHost: ""))
        {
            Log.Error("boom");
            Assert.Empty(p.Host.WebRequests);
        }
    }

    [Fact]
    public void TheStorePageVersionSilencesAnOutdatedCopyFromNowOn()
    {
        using var p = new PlatformHost(
            (PlatformSettings.ErrorLogHostKey, PlatformHost.ErrHost),
            (PlatformSettings.StoreWebHostKey, PlatformHost.StoreHost),
            (PlatformSettings.AppVersionKey, "1.25"));
        // This first launch has no answer registered for the store, so the page is requested once
        // and no version is learned.
        Assert.Equal(PlatformHost.StoreHost + "/store/apps/details?id=com.mahjong.tiles&hl=zh_HK",
            Assert.Single(p.Requests(PlatformHost.StoreHost)));
        Assert.Equal("1.30", LogCollect.ParseStoreVersion(StorePage.Replace("\"x\"", "\"包含廣告\"")));
        p.Answers[PlatformHost.StoreHost] = StorePage.Replace("\"x\"", "\"包含廣告\"");
        p.Relaunch();
        // The relaunch has already stepped one frame; this one gives the page's answer time to
        // arrive and be stored.
        p.Host.Step(16);
        Assert.Equal("1.30", PlayerPrefs.GetString("_LastVersion"));
        Log.Error("after the update was published");
        Assert.Empty(p.Requests(PlatformHost.ErrHost));
        // Without an answer the next launch can't learn the version again, so its silence has to
        // come from the stored 1.30.
        p.Answers.Clear();
        p.Relaunch(); // next launch: silent before the page is read
        Log.Error("next launch");
        Assert.Empty(p.Requests(PlatformHost.ErrHost));
    }

    /// <summary>
    /// A version counts only inside a block that also holds the marker, and only in the
    /// triple-bracket form. In the fourth case the first block has the marker but no version, so
    /// the search must go on to the next block and find 2.5.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("AF_initDataCallback({data:[[[\"1.30\"]],\"x\"]})", null)]        // no marker
    [InlineData("AF_initDataCallback({data:[[\"1.30\"]],\"包含廣告\"]})", null)]    // marker, no version form
    [InlineData("AF_initDataCallback({a:\"包含廣告\"}) AF_initDataCallback({data:[[[\"2.5\"]],\"包含廣告\"]})", "2.5")]
    // 45 digits: a float would be infinity; no version of ours is that long
    [InlineData("AF_initDataCallback({data:[[[\"1.23456789012345678901234567890123456789012345\"]],\"包含廣告\"]})", null)]
    public void StorePageScrape(string page, string? version) =>
        Assert.Equal(version, LogCollect.ParseStoreVersion(page));

    /// <summary>
    /// Parts are compared as whole numbers from the left: 1.10 beats 1.9 because 10 &gt; 9, and
    /// 1.03 equals 1.3 because 03 is 3. The 24-digit part is beyond a 64-bit integer, so parts must
    /// not be parsed into one. Text that is no version, such as "dev" or "1e39", counts as 0.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.9", "1.10", -1)]
    [InlineData("1.30", "1.3", 1)]
    [InlineData("1.03", "1.3", 0)]
    [InlineData("2", "1.99.99", 1)]
    [InlineData("1.0.1", "1", 1)]
    [InlineData("100000000000000000000000.1", "99999999999999999999999.9", 1)]
    [InlineData("dev", "0", 0)]
    [InlineData("1e39", "0", 0)]
    public void VersionsCompareAsVersionNumbers(string a, string b, int expected) =>
        Assert.Equal(expected, PlatformSettings.CompareVersions(a, b));

    /// <summary>
    /// Read as decimals, 1.10 would be below 1.9 and this copy would wrongly fall silent; compared
    /// by parts it is the newer one.
    /// </summary>
    [Fact]
    public void ANewerCopyThanThePublishedOneKeepsReporting()
    {
        using var p = WithErrorHost("1.10");
        PlayerPrefs.SetString("_LastVersion", "1.9");
        p.Relaunch();
        Log.Error("still reported");
        Assert.Single(p.Requests(PlatformHost.ErrHost));
    }

    [Fact]
    public void ALargeStorePageIsSearchedBesideTheFrameLoop()
    {
        using var p = new PlatformHost(
            (PlatformSettings.ErrorLogHostKey, PlatformHost.ErrHost),
            (PlatformSettings.StoreWebHostKey, PlatformHost.StoreHost),
            (PlatformSettings.AppVersionKey, "1.25"));
        // Thousands of opened blocks that never close, then the marked one: slow for a backtracking search.
        var page = string.Concat(Enumerable.Repeat("AF_initDataCallback(", 20_000)) + StorePage.Replace("\"x\"", "\"包含廣告\"");
        // The 20,000 openings of 20 characters each come to 400,000 characters. The check makes
        // sure the page is over the inline limit, without which the test would not reach the
        // worker.
        Assert.True(page.Length > LogCollect.InlinePageChars);
        p.Answers[PlatformHost.StoreHost] = page;
        p.Relaunch();
        var started = System.Diagnostics.Stopwatch.StartNew();
        p.Host.Step(16); // the answer arrives; the search does not run in this frame
        // Read before the wait begins, so it covers that single step and not the search.
        var frame = started.Elapsed;
        // The worker's answer is waited for, however slow a loaded machine makes it, not a count of frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!PlayerPrefs.HasKey("_LastVersion") && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(10);
            p.Host.Step(16);
        }
        Assert.Equal("1.30", PlayerPrefs.GetString("_LastVersion"));
        Assert.True(frame < TimeSpan.FromSeconds(1), $"the frame took {frame.TotalMilliseconds} ms");
    }
}
