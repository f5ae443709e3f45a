/*
 * Runs WebFetch and the desktop host against servers on the loopback address and checks that a bad
 * answer ends in bounded time and memory, while a good one arrives unchanged. Two tests call
 * WebFetch.GetAsync directly with a byte cap and a deadline, and read a result in which either
 * Body or Problem is null. The last one goes through DesktopHost.WebGet, whose callbacks must run
 * on the thread that steps the frames, so it keeps stepping until both answers are in.
 */
using System.Diagnostics;
using System.Net.Http;
using Mahjong.Desktop;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Desktop;

/// <summary>The desktop's web requests against servers on the loopback address that misbehave.</summary>
public class WebFetchTests
{
    /// <summary>
    /// Has no timeout of its own, so the deadline passed to GetAsync is the one time limit these
    /// tests put on a request.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    [Theory]
    [InlineData(HostileServer.Kind.Trickle, "took longer")]  // the body never finishes within the deadline
    [InlineData(HostileServer.Kind.Silent, "took longer")]   // no headers at all
    [InlineData(HostileServer.Kind.Flood, "too large")]      // an endless chunked body
    [InlineData(HostileServer.Kind.Garbage, "failed")]
    public async System.Threading.Tasks.Task AHostileServerCostsAtMostTheDeadlineAndTheCap(HostileServer.Kind kind, string problem)
    {
        using var server = new HostileServer(kind);
        var watch = Stopwatch.StartNew();
        var before = GC.GetTotalMemory(false);
        // A short deadline where running out of it is the point; elsewhere one a loaded machine cannot reach first.
        var deadline = problem == "took longer" ? TimeSpan.FromMilliseconds(600) : TimeSpan.FromSeconds(10);
        var r = await WebFetch.GetAsync(Http, server.Url, 256 * 1024, deadline);
        Assert.Null(r.Body);
        Assert.StartsWith(problem, r.Problem);
        Assert.True(r.Problem!.Length <= 200 && !r.Problem.Any(char.IsControl), r.Problem); // the server's bytes don't reach the log raw
        Assert.True(watch.Elapsed < deadline + TimeSpan.FromSeconds(5), $"took {watch.ElapsedMilliseconds} ms");
        // No collection is forced, so garbage counts too; 64 MB is far above the 256 KB cap and
        // still catches a body that keeps growing.
        Assert.True(GC.GetTotalMemory(false) - before < 64L * 1024 * 1024, "the body was kept past the cap");
    }

    [Fact]
    public async System.Threading.Tasks.Task AGoodAnswerComesWhole()
    {
        using var server = new HostileServer(HostileServer.Kind.Fine, "版本 1.10");
        // The text is 11 bytes in UTF-8 (two characters of three bytes, then five of one), well
        // under the cap of 1024.
        var r = await WebFetch.GetAsync(Http, server.Url, 1024, TimeSpan.FromSeconds(5));
        Assert.Null(r.Problem);
        Assert.Equal("版本 1.10", System.Text.Encoding.UTF8.GetString(r.Body!));
    }

    [Fact]
    public void TheDesktopHostHandsAnswersToTheFrameLoop()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-web-" + Guid.NewGuid().ToString("N"));
        using var fine = new HostileServer(HostileServer.Kind.Fine, "hello");
        using var flood = new HostileServer(HostileServer.Kind.Flood);
        var headless = new HeadlessHost(dir);
        headless.Boot();
        try
        {
            var desktop = new DesktopHost(dir, headless.ResourcePath);
            var frameThread = Environment.CurrentManagedThreadId;
            var answers = new List<(string? text, int thread)>();
            desktop.WebGet(fine.Url, false, (t, _) => answers.Add((t, Environment.CurrentManagedThreadId)));
            desktop.WebGet(flood.Url, false, (t, _) => answers.Add((t, Environment.CurrentManagedThreadId)));
            var watch = Stopwatch.StartNew();
            while (answers.Count < 2 && watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                // The sleep gives the requests time to progress; the step runs a frame, in which
                // finished answers can be handed over.
                Thread.Sleep(5);
                headless.Step(16);
            }
            Assert.Equal(2, answers.Count);
            Assert.All(answers, a => Assert.Equal(frameThread, a.thread));
            Assert.Contains(answers, a => a.text == "hello");
            Assert.Contains(answers, a => a.text == null); // the flood is cut at the cap
        }
        finally
        {
            headless.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
