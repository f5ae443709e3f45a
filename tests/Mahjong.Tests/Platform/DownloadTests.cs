/*
 * Checks DownloadJson, which hands a caller text or bytes and can save the answer under a file
 * name, against answers registered in advance on a PlatformHost. Web answers are looked up by
 * address prefix, so one entry for Site serves the paths below it, and leaving it out stands for a
 * failed request. Callbacks are collected in a list while frames are stepped, so both the value
 * and the number of calls can be checked.
 */
namespace Mahjong.Tests.Platform;

public class DownloadTests
{
    private const string Site = "https://files.example";

    [Theory]
    // url, file name, answer, text the caller gets, file written (name in the data folder)
    [InlineData(Site + "/a.json", "", "{\"v\":1}", "{\"v\":1}", null)]
    [InlineData(Site + "/missing", "", null, "", null)]          // no answer: ""
    [InlineData("file:///etc/passwd", "", "x", "", null)]         // not a web address: never requested
    [InlineData("not a url", "", "x", "", null)]
    [InlineData("", "", "x", "", null)]
    [InlineData(Site + "/a b/ü.json", "", "ok", "ok", null)]      // characters a URI can't hold are encoded
    [InlineData(Site + "/icon", "icon.png", "PNG", "11", "icon.png")]
    [InlineData(Site + "/icon", "../../escape.png", "PNG", "11", "escape.png")] // only the bare name is kept
    [InlineData(Site + "/icon", "..", "PNG", "", null)]
    [InlineData(Site + "/gone", "gone.png", null, "", null)]
    public void DownJsonAnswersOnceWithTheTextOrEmpty(string url, string name, string? answer, string expected, string? file)
    {
        using var p = new PlatformHost();
        if (answer != null) p.Host.WebAnswers[Site] = answer;
        var got = new List<string>();
        DownloadJson.DownJson(url, got.Add, name);
        p.Host.Step(16);
        // The second frame catches a callback that fires again, since got would then hold two
        // entries.
        p.Host.Step(16);
        Assert.Equal(new[] { expected }, got);
        if (url.Length == 0 || !url.StartsWith("http", StringComparison.Ordinal)) Assert.Empty(p.Host.WebRequests);
        var written = Directory.GetFiles(p.Dir).Select(Path.GetFileName).Where(n => n!.EndsWith(".png", StringComparison.Ordinal));
        Assert.Equal(file == null ? Array.Empty<string>() : new[] { file }, written);
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.png")));
    }

    /// <summary>
    /// No frame is stepped, so the request has to be recorded during the call itself, and a null
    /// callback must be accepted. The space becomes %20 and ü, two bytes in UTF-8, becomes %C3%BC.
    /// </summary>
    [Fact]
    public void EncodedAddressIsWhatIsRequested()
    {
        using var p = new PlatformHost();
        DownloadJson.DownJson(Site + "/a b/ü.json", null);
        Assert.Equal(Site + "/a%20b/%C3%BC.json", Assert.Single(p.Host.WebRequests));
    }

    [Theory]
    [InlineData(Site + "/p.png", "PNG", true)]
    [InlineData(Site + "/p.png", null, false)]
    [InlineData("ftp://files.example/p.png", "PNG", false)]
    public void DownImgGivesTheBytesOrNull(string url, string? answer, bool bytes)
    {
        using var p = new PlatformHost();
        if (answer != null) p.Host.WebAnswers[Site] = answer;
        var calls = new List<byte[]?>();
        DownloadJson.DownImg(url, calls.Add);
        p.Host.Step(16);
        Assert.Single(calls);
        // A refused scheme and a missing answer both still call back once, with null.
        Assert.Equal(bytes, calls[0] != null);
    }
}
