using Mahjong.Engine;

namespace Mahjong.Tests.Ads;

/// <summary>
/// The advert stand-in reloads its formats all session long: once every path has run, its loads, shows and
/// reloads allocate nothing on the game's thread. A request, a log record, a handler or an advert made per
/// load breaks it.
/// </summary>
public class AdsAllocationTests
{
    [Fact]
    public void LoadShowReloadCyclesAllocateNothingOnceWarm()
    {
        // The facade waits for a consent answer that never comes, so only the wrappers under test load.
        using var f = new AdsFixture(("ads.sim.consent", ""), ("ads.sim.loadDelayMs", "200"),
            ("ads.sim.outcome.Rewarded", "nofill"), ("ads.sim.outcome.Interstitial", "error"));
        var values = new AdsValues();
        var banner = new BannerAds(values, new List<string> { "b1", "b2" }, SimAdPosition.Bottom, new SimAdSize(320, 50), true);
        var video = new VideoAds(values, new List<string> { "v1", "v2" });
        var inter = new InterstitialAds(values, new List<string> { "i1" });
        IAds[] all = { banner, video, inter };

        // One cycle: the banner falls back to its second id, shows, and is taken down and loaded again; the
        // full-screen formats fail on every id and reload on their countdown.
        void Cycle()
        {
            banner.BeginLoad(false);
            for (var i = 0; i < 60 * 21; i++)
            {
                f.Host.Step(1000.0 / 60);
                foreach (var w in all) w.Update();
            }
            Assert.True(banner.IsShown);
            Assert.True(video._Status == ADS_STATUS.NONE); // not Assert.Equal: its comparer allocates
            banner.Destroy();
        }

        // Scripted ahead: the script's own queue grows before the measured cycles, not during them.
        for (var i = 0; i < 8; i++) SimAdSdk.Script(SimAdFormat.Banner, SimAdOutcome.NoFill, SimAdOutcome.Fill);
        for (var i = 0; i < 3; i++) Cycle();
        var requests = SimAdSdk.Requests.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++) Cycle();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Every cycle loaded each format afresh, and the log still reads as the requests went out.
        Assert.True(SimAdSdk.Requests.Count - requests >= 5 * 5, $"{SimAdSdk.Requests.Count - requests} requests");
        Assert.Equal(new[] { "b1", "b2" }, SimAdSdk.Requests.Where(r => r.Format == SimAdFormat.Banner).TakeLast(2).Select(r => r.UnitId));
    }
}
