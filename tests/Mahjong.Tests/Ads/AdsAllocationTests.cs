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

    [Fact]
    public void FullScreenFillsShowsAndClosesAllocateNothingOnceWarm()
    {
        // Every format fills, the preloader serves interstitials and app-open adverts, and the launch's
        // app-open advert shows first.
        using var f = new AdsFixture(("ads.sim.preload", "true"), ("ads.id.appOpen", "sim-app-open"),
            ("ads.sim.interstitialSeconds", "2"), ("ads.sim.videoSeconds", "3"));
        var answers = new List<bool>(64);
        Action<bool> answer = answers.Add;

        void Run(double seconds)
        {
            for (var i = 0; i < (int)(seconds * 60); i++)
            {
                f.Host.Step(1000.0 / 60);
                MessageCenter._Inst!.OnUpdate(16); // answers go back to their pool, as the registry's tick does
            }
        }

        // One cycle: a video played to its end and closed, an interstitial left by the back key and one that
        // closes itself, each format reloading after its show.
        void Cycle()
        {
            SimAdSdk.CloseShown();
            Run(2);
            Msg.ShowVideo(answer, "video");
            Run(3.5);
            Assert.True(SimAdSdk.CloseShown());
            Run(61);
            Msg.ShowInterstitial(answer, "back");
            Run(0.5);
            f.Host.Back();
            Run(61);
            Msg.ShowInterstitial(answer, "timed out");
            Run(10);
        }

        f.StopRecording();
        Run(3);
        for (var i = 0; i < 3; i++) Cycle();
        answers.Clear();
        var requests = SimAdSdk.Requests.Count;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 4; i++) Cycle();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Every show was seen through and answered, and the formats reloaded after them.
        Assert.Equal(Enumerable.Repeat(true, 12), answers);
        Assert.Null(SimAdSdk.ShownOverlay);
        Assert.True(SimAdSdk.Requests.Count - requests >= 4 * 3, $"{SimAdSdk.Requests.Count - requests} requests");
        Assert.True(LumoUtilsAds.CanLookVideo() && LumoUtilsAds.InterAdsIsLoaded());
    }

    /// <summary>Hears one advert's events, in order.</summary>
    private sealed class Heard : ISimFullScreenAdListener
    {
        public readonly List<string> Events = new();
        public void OnAdOpened(SimFullScreenAd ad) => Events.Add("opened " + ad.Serial);
        public void OnAdClosed(SimFullScreenAd ad) => Events.Add("closed " + ad.Serial);
        public void OnAdFailedToShow(SimFullScreenAd ad, SimAdError error) => Events.Add("failed " + ad.Serial);
        public void OnAdImpression(SimFullScreenAd ad) => Events.Add("impression " + ad.Serial);
        public void OnAdClicked(SimFullScreenAd ad) => Events.Add("clicked " + ad.Serial);
        public void OnAdPaid(SimFullScreenAd ad, SimAdValue value) => Events.Add("paid " + ad.Serial);
    }

    [Fact]
    public void ALetGoAdvertIsServedAgainOnlyOnceItsShowIsOver()
    {
        using var f = new AdsFixture(("ads.sim.consent", ""), ("ads.sim.interstitialSeconds", "30"));
        SimFullScreenAd? Fill()
        {
            SimFullScreenAd? got = null;
            SimAdSdk.Load(SimAdFormat.Interstitial, "i", new SimAdRequest(), (ad, _) => got = ad);
            f.Host.Seconds(0.5);
            return got;
        }

        var first = Fill()!;
        var heard = new Heard();
        first.Listener = heard;
        first.OwnerFlags = 5;
        first.Show();
        f.Host.Seconds(0.1);
        first.Release();

        // Let go while on screen: the next fill is another object, and the shown one still reports its close.
        var second = Fill()!;
        Assert.NotSame(first, second);
        Assert.True(SimAdSdk.CloseShown());
        f.Host.Seconds(0.1);
        var serial = first.Serial;
        Assert.Equal(new[] { $"opened {serial}", $"impression {serial}", $"paid {serial}", $"closed {serial}" }, heard.Events);

        // Off screen with nothing left to raise: the object comes back as a new fill, its owner's marks gone.
        var third = Fill()!;
        Assert.Same(first, third);
        Assert.True(third.Serial > second.Serial);
        Assert.Null(third.Listener);
        Assert.Equal(0, third.OwnerFlags);
        Assert.True(third.CanShowAd());

        // A failed show is raised before the object is served again; a held advert is never served again.
        third.Listener = heard;
        third.Destroy();
        third.Show();
        third = Fill()!;
        f.Host.Seconds(0.1);
        Assert.NotSame(second, third);
        Assert.Equal($"failed {serial + 2}", heard.Events[^1]);
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void AnInterstitialGivenUpOnAndServedAgainIsReportedWhenShown()
    {
        using var f = new AdsFixture(("ads.sim.consent", ""));
        var w = new InterstitialAds(new AdsValues(), new List<string> { "a" });
        void Poll(double seconds)
        {
            for (var i = 0; i < (int)(seconds * 60); i++) { f.Host.Step(1000.0 / 60); w.Update(); }
        }

        SimAdSdk.Script(SimAdFormat.Interstitial, SimAdOutcome.NeverOpen, SimAdOutcome.Fill);
        Poll(2);
        var givenUp = w._InterstitialAd;
        w.Show("p");
        Poll(2);
        Assert.Null(w._InterstitialAd);

        // The reload (on the 15-s countdown) fills with the object given up on; its show counts as this fill's.
        Poll(15);
        Assert.Same(givenUp, w._InterstitialAd);
        Assert.True(w.IsLoaded());
        w.Show("p");
        var report = -1;
        for (var i = 0; i < 5 && report == -1; i++) { f.Host.Step(16); report = w.Update(); }
        Assert.Equal(1, report);
    }
}
