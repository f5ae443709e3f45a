/*
 * Drives the interstitial, rewarded, app-open and banner wrappers by hand to check loading, retry,
 * showing, expiry and stored value. NewHost keeps the facade idle, so the requests in the SDK's
 * log come from the wrapper under test. Poll steps the host and then calls Update, whose answer is
 * -1 for nothing to report, 1 for shown and 0 for not shown. Script queues outcomes for coming
 * loads of a format; once they are used up, the "ads.sim.outcome" setting decides. Time is
 * simulated, so long waits cost only frames.
 */
using Mahjong.Engine;

namespace Mahjong.Tests.Ads;

/// <summary>The format wrappers driven directly, one poll a frame, over the simulated SDK.</summary>
public class AdsWrapperTests
{
    /// <summary>
    /// The consent entry is appended last and settings are applied in order, so it wins over one
    /// passed by a test.
    /// </summary>
    private static AdsFixture NewHost(params (string, string)[] settings) =>
        // The facade waits for a consent answer that never comes, so only the wrappers under test load.
        new(settings.Append(("ads.sim.consent", "")).ToArray());

    /// <summary>Polls once a frame for the given time; answers the reports that were not -1.</summary>
    private static List<int> Poll(AdsFixture f, IAds w, double seconds)
    {
        var reports = new List<int>();
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            // The host moves first so that the poll sees whatever the SDK did in that frame. A
            // time of 0.2 s makes 12 polls.
            f.Host.Step(1000.0 / 60);
            var r = w.Update();
            if (r != -1) reports.Add(r);
        }
        return reports;
    }

    private static List<SimAdRequestLog> Requests(SimAdFormat format) => SimAdSdk.Requests.Where(r => r.Format == format).ToList();

    [Fact]
    public void LoadFallsBackThroughTheIdsThenWaitsForItsCountdown()
    {
        using var f = NewHost();
        var w = new InterstitialAds(new AdsValues(), new List<string> { "a", "b" });
        // The first id gets no fill, so the second is asked within the same attempt.
        SimAdSdk.Script(SimAdFormat.Interstitial, SimAdOutcome.NoFill, SimAdOutcome.Fill);
        Poll(f, w, 2);
        Assert.Equal(new[] { "a", "b" }, Requests(SimAdFormat.Interstitial).Select(r => r.UnitId));
        Assert.Equal(ADS_STATUS.DONE, w._Status);
        Assert.Equal(0, w._FailNormalNum);

        // Every id fails: back to NONE, and the next attempt waits for the 15-s countdown.
        var v = new VideoAds(new AdsValues(), new List<string> { "x", "y" });
        // Only two outcomes are queued, so the third request gets the default fill.
        SimAdSdk.Script(SimAdFormat.Rewarded, SimAdOutcome.Error, SimAdOutcome.NoFill);
        Poll(f, v, 3);
        Assert.Equal(ADS_STATUS.NONE, v._Status);
        Assert.Equal(2, v._FailNormalNum);
        Assert.Equal(2, Requests(SimAdFormat.Rewarded).Count);
        // No retry has gone out after 18 s of polling in all; one has after 24 s.
        Poll(f, v, 15);
        Assert.Equal(2, Requests(SimAdFormat.Rewarded).Count);
        Poll(f, v, 6);
        Assert.Equal(3, Requests(SimAdFormat.Rewarded).Count);
        Assert.True(v.IsLoaded());
    }

    [Fact]
    public void ShownIsReportedOnceAndTheNextLoadFollowsSoon()
    {
        using var f = NewHost();
        var w = new InterstitialAds(new AdsValues(), new List<string> { "a" });
        // Far longer than the load takes: the countdown keeps running while the advert waits and
        // must fall below -3 for the next load to start at once.
        Poll(f, w, 25);
        Assert.True(w.IsLoaded());
        Assert.True(w._LastTime < -3);
        w.Show("p");
        var reports = Poll(f, w, 0.2);
        Assert.Equal(new[] { 1 }, reports);
        // Countdown had passed -3: the next load started on the reporting poll.
        Assert.Equal(2, Requests(SimAdFormat.Interstitial).Count);
        Assert.True(w._LastTime <= 15);
    }

    [Fact]
    public void OfflineStartsNoLoadUntilAccessReturns()
    {
        using var f = NewHost(("ads.sim.online", "false"));
        var w = new OpenAds(new AdsValues(), new List<string> { "o" });
        Poll(f, w, 3);
        Assert.Empty(Requests(SimAdFormat.AppOpen));
        Settings.Set("ads.sim.online", "true");
        // The load delay is 200 ms, so half a second is enough only if the time offline left no
        // countdown to wait for.
        Poll(f, w, 0.5);
        Assert.True(w.IsLoaded());
    }

    [Fact]
    public void StaleAdvertsAreDroppedAndReported()
    {
        using var f = NewHost();
        var open = new OpenAds(new AdsValues(), new List<string> { "o" });
        var inter = new InterstitialAds(new AdsValues(), new List<string> { "i" });
        Poll(f, open, 2);
        Poll(f, inter, 2);
        Assert.True(open.IsLoaded() && inter.IsLoaded());

        // One step of 3001 s takes the interstitial past its lifetime but not the app-open advert,
        // which is still good here and gone after 12001 s in all.
        f.Host.Step(3001 * 1000.0);
        Assert.True(open.IsLoaded());
        inter.Update();
        Assert.False(inter.IsLoaded());
        Assert.Equal(new[] { ("CleanAds", "Interstitial") }, f.Analytics);

        f.Host.Step(9000 * 1000.0);
        // The app-open wrapper has not been polled since it loaded, so IsLoaded itself drops the
        // advert and sends the report.
        Assert.False(open.IsLoaded());
        Assert.Equal(("CleanAds", "OpenAds"), f.Analytics[^1]);
        Assert.Null(open._AppOpenAd);
    }

    [Fact]
    public void StaleVideoIsDroppedAtThePoll()
    {
        using var f = NewHost();
        var v = new VideoAds(new AdsValues(), new List<string> { "v" });
        Poll(f, v, 3);
        Assert.True(v.IsLoaded());
        f.Host.Step(3001 * 1000.0);
        // Unlike the app-open wrapper, IsLoaded still answers yes for a stale video; the drop
        // happens in Update.
        Assert.True(v.IsLoaded());
        v.Update();
        Assert.False(v.IsLoaded());
        Assert.Equal(("CleanAds", "VideoAds"), f.Analytics[^1]);
    }

    [Fact]
    public void WatchdogGivesUpOnAnInterstitialThatNeverOpens()
    {
        using var f = NewHost(("ads.sim.outcome", "neveropen"));
        var w = new InterstitialAds(new AdsValues(), new List<string> { "a" });
        Poll(f, w, 2);
        w.Show("p");
        var polls = 0;
        int r;
        // The wait is one second from Show: 62 polls of 16 ms make 992 ms and the 63rd makes 1008
        // ms. The limit of 200 only keeps a failing test from looping forever.
        do { f.Host.Step(16); r = w.Update(); polls++; } while (r == -1 && polls < 200);
        Assert.Equal(0, r);
        Assert.Equal(63, polls);
        Assert.Equal(ADS_STATUS.NONE, w._Status);
        // Back at -1 the watchdog is disarmed.
        Assert.Equal(-1, w._OpenTouchTime);
    }

    [Fact]
    public void VideoReportsOnlyAfterItsImpression()
    {
        using var f = NewHost(("ads.sim.videoSeconds", "2"));
        var v = new VideoAds(new AdsValues(), new List<string> { "v" });
        Poll(f, v, 3);
        v.Show("a");
        // The video lasts 2 s, so nothing may be reported at 1.5 s; the report comes in the next
        // second of polling.
        Assert.Empty(Poll(f, v, 1.5));
        // Played to its end: shown, whether or not the player has closed it yet; the close adds nothing.
        Assert.Equal(new[] { 1 }, Poll(f, v, 1));
        SimAdSdk.CloseShown();
        Assert.Empty(Poll(f, v, 0.2));

        // A video that cannot be shown answers "not shown" instead of leaving its caller waiting.
        SimAdSdk.Script(SimAdFormat.Rewarded, SimAdOutcome.FailToShow);
        // Until only advances the host, so the condition has to poll the wrapper itself. Waiting
        // for the queue to empty makes sure the loaded video is the one that fails to show.
        Assert.True(f.Until(() => { v.Update(); return v.IsLoaded() && SimAdSdk.ScriptedLeft(SimAdFormat.Rewarded) == 0; }, 30));
        v.Show("b");
        Assert.Equal(new[] { 0 }, Poll(f, v, 0.2));
    }

    [Fact]
    public void BannerWithNoIdsNeverLoads()
    {
        using var f = NewHost();
        var b = new BannerAds(new AdsValues(), new List<string>(), SimAdPosition.Top, SimAdSize.MediumRectangle, true);
        b.BeginLoad(false);
        Poll(f, b, 5);
        Assert.Empty(SimAdSdk.Requests);
        Assert.False(b.IsShown);
    }

    [Fact]
    public void BannerAfterThreeFailuresAsksForTheFixedGroup()
    {
        using var f = NewHost();
        var values = new AdsValues();
        values.Init();
        var b = new BannerAds(values, new List<string> { "b1", "b2", "b3" }, SimAdPosition.Bottom, new SimAdSize(360, 54), true);
        // Three failures use up the three ids in one attempt; the fill is left for the retry after
        // the countdown.
        SimAdSdk.Script(SimAdFormat.Banner, SimAdOutcome.NoFill, SimAdOutcome.NoFill, SimAdOutcome.Error, SimAdOutcome.Fill);
        Poll(f, b, 2);
        Assert.Equal(3, b._FailNormalNum);
        Assert.Equal(ADS_STATUS.NONE, b._Status);
        Assert.All(Requests(SimAdFormat.Banner), r => Assert.Equal("banner_low", r.Request.CustomTargeting["userGroup"]));

        Poll(f, b, 16);
        var last = Requests(SimAdFormat.Banner)[^1];
        Assert.Equal("common_banner", last.Request.CustomTargeting["userGroup"]);
        Assert.Equal("b1", last.UnitId);
        // A fill takes one off the failure count instead of clearing it: 3 becomes 2.
        Assert.Equal(2, b._FailNormalNum);
        Assert.True(b.IsShown);
        // The paid value is kept under the position's key.
        Assert.Equal(5f, PlayerPrefs.GetFloat("BannerBottom"));
        // The constructor reads the stored value back. The size differs from the first banner's,
        // so the key depends on the position alone.
        Assert.Equal(5f, new BannerAds(values, new List<string>(), SimAdPosition.Bottom, SimAdSize.MediumRectangle, false)._LastAdValue);
    }
}
