/*
 * Drives the adverts through the messages the game itself sends and checks what a simulated advert
 * SDK then shows. A test builds an AdsFixture with its settings, usually calls Ready so that the
 * advert managers exist, sends a message, and moves the host's clock forward by hand. Results are
 * read from the SDK's banners, requests and overlay, from the fixture's tips and tasks, and from
 * callbacks that collect answers in a list, so a missing or repeated answer shows up as well as a
 * wrong one. Interstitial tests first move to 61 s of running time, because requests in the first
 * 60 s are refused.
 */
using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Ads;

public class AdsCtrlTests
{
    /// <summary>
    /// The lookup runs afresh at each use and gives null while no banner of that size exists, so a
    /// test sees the current view and not one taken down since.
    /// </summary>
    private static SimBannerView? Banner(SimAdSize size) => SimAdSdk.Banners.FirstOrDefault(b => b.Size == size);
    private static SimBannerView? Mrec => Banner(SimAdSize.MediumRectangle);
    /// <summary>
    /// Position is read live too, so the medium rectangle has to be excluded by size: it can also
    /// sit at the bottom, as wish 10 puts it there.
    /// </summary>
    private static SimBannerView? Bottom => SimAdSdk.Banners.FirstOrDefault(b => b.Size != SimAdSize.MediumRectangle && b.Position == SimAdPosition.Bottom);

    [Fact]
    public void BannerWishShowsHidesAndMovesTheSlots()
    {
        using var f = new AdsFixture();
        // A wish before the managers exist is remembered and applied when they are made.
        Msg.Send(MsgID.AdsPos, 4);
        f.Ready();
        Assert.True(Bottom?.IsShown);
        // The medium rectangle loads in the background but stays hidden until wished.
        Assert.False(Mrec?.IsShown ?? false);
        // The wish is a set of bits, and 4 asks for the bottom banner alone, so no top banner may
        // have been made.
        Assert.DoesNotContain(SimAdSdk.Banners, b => b.Position == SimAdPosition.Top && b.Size != SimAdSize.MediumRectangle);

        // Repeating the same wish changes nothing: a banner hidden meanwhile stays hidden.
        LumoUtilsAds.BtmBannerDestory();
        for (var i = 0; i < 5; i++) { Msg.Send(MsgID.AdsPos, 4); f.Host.Advance(100); }
        Assert.False(Bottom!.IsShown);

        // 2: medium rectangle at the top, bottom banner hidden.
        Msg.Send(MsgID.AdsPos, 2);
        // The rectangle may still be loading when it is wished for, so this waits for it to show;
        // the later wishes only move or hide views that exist and get a fixed 50 ms.
        Assert.True(f.Until(() => Mrec?.IsShown == true));
        Assert.Equal(SimAdPosition.Top, Mrec!.Position);
        Assert.Equal(0, Mrec.Box!.y);
        Assert.False(Bottom.IsShown);

        // 10 = 2 | 8: the rectangle ends at the bottom.
        Msg.Send(MsgID.AdsPos, 10);
        f.Host.Advance(50);
        Assert.Equal(SimAdPosition.Bottom, Mrec.Position);
        Assert.True(Mrec.IsShown);
        Assert.Equal(Engine.UI.GRoot.inst.height - Mrec.Box!.height, Mrec.Box.y, 3);

        // 5 = 1 | 4: the top banner has no id and shows nothing; the bottom banner returns.
        Msg.Send(MsgID.AdsPos, 5);
        f.Host.Advance(50);
        Assert.True(Bottom.IsShown);
        Assert.False(Mrec.IsShown);
        // A slot without an id must not reach the SDK at all; a request with an empty id would
        // mean the top slot tried to load.
        Assert.DoesNotContain(SimAdSdk.Requests, r => r.UnitId == "");

        Msg.Send(MsgID.AdsPos, 0);
        f.Host.Advance(50);
        Assert.DoesNotContain(SimAdSdk.Banners, b => b.IsShown);
    }

    [Fact]
    public void InterstitialsAreSpacedSixtySecondsApart()
    {
        using var f = new AdsFixture(("ads.sim.outcome.Interstitial", "nofill"));
        f.Ready();
        var answers = new List<bool>();

        // Within the first 60 s nothing is accepted.
        Msg.ShowInterstitial(answers.Add, "early");
        Assert.Equal(new[] { false }, answers);

        // At 61 s with nothing loaded: refused, but the spacing restarts.
        f.Host.Seconds(61 - Time.realtimeSinceStartup);
        // This refusal at 61 s is the start of the spacing measured below, although no advert was
        // shown.
        Msg.ShowInterstitial(answers.Add, "a");
        f.Host.Seconds(30);
        Settings.Set("ads.sim.outcome.Interstitial", "fill");
        // The wait is capped at 20 s so that "b" comes at most 30 + 20 = 50 s after "a". It is
        // then refused with an advert loaded, which only the spacing can explain.
        Assert.True(f.Until(LumoUtilsAds.InterAdsIsLoaded, 20));
        Msg.ShowInterstitial(answers.Add, "b");
        Assert.Equal(new[] { false, false, false }, answers);
        Assert.Null(SimAdSdk.ShownOverlay);

        // More than 60 s later one is shown and answers true once it opens; one 30 s after that is refused.
        f.Host.Seconds(31);
        // At least 30 + 31 = 61 s have passed since "a" but only 31 s since "b", so acceptance
        // here also shows that a request refused for spacing does not restart it.
        Msg.ShowInterstitial(answers.Add, "c");
        Assert.NotNull(SimAdSdk.ShownOverlay);
        Assert.True(f.Until(() => answers.Count == 4, 2));
        Assert.True(answers[3]);
        f.Host.Seconds(30);
        Msg.ShowInterstitial(answers.Add, "d");
        Assert.False(answers[4]);
        Assert.Equal(5, answers.Count);
    }

    [Fact]
    public void BelowLevelSevenInterstitialsAnswerTrueAtOnce()
    {
        // Ready is not called and the clock stays within the first 60 s, so the true answer
        // depends on neither a loaded advert nor the spacing.
        using var f = new AdsFixture();
        PrefsMgr.SetInt("mahjonglv", 3);
        // Starts as null so that a callback that never ran can be told from one that answered
        // false.
        bool? got = null;
        Msg.ShowInterstitial(b => got = b, "x");
        Assert.True(got);
    }

    [Theory]
    [InlineData("nofill")]
    [InlineData("error")]
    public void RewardedVideoWithNothingLoadedShowsTheTipAndNeverAnswers(string outcome)
    {
        using var f = new AdsFixture(("ads.sim.outcome", outcome));
        f.Ready();
        Assert.False(Msg.HasVideo());
        // Calls are counted whatever their value, since even a false answer would break the rule
        // that the callback stays silent.
        var calls = 0;
        Msg.ShowVideo(_ => calls++, "double");
        f.Host.Seconds(5);
        Assert.Equal(0, calls);
        Assert.Equal(new[] { AdsCtrl.NoVideoTip }, f.Tips);
        Assert.Empty(f.Tasks);
        Assert.Null(SimAdSdk.ShownOverlay);
    }

    [Fact]
    public void WatchedVideoRewardsAndCreditsTasks()
    {
        using var f = new AdsFixture();
        f.Ready();
        Assert.True(Msg.HasVideo());
        var got = new List<bool>();
        Msg.ShowVideo(got.Add, "double");
        var overlay = SimAdSdk.ShownOverlay!;
        Assert.True(overlay.opaque);

        // The close button does nothing until the video has played.
        var close = (Engine.UI.GButton)HeadlessHost.Find("_AdClose")!;
        Assert.False(close.enabled);
        f.Host.Tap(close);
        f.Host.Seconds(1);
        Assert.NotNull(SimAdSdk.ShownOverlay);
        Assert.Empty(got);

        // Brings the time since the show to 1 + 2.5 = 3.5 s, past the end of the video, which is
        // when the close button becomes enabled.
        f.Host.Seconds(2.5);
        Assert.True(close.enabled);
        Assert.True(f.Host.TapChild("_AdClose"));
        Assert.True(f.Until(() => got.Count == 1, 1));
        Assert.True(got[0]);
        Assert.Null(SimAdSdk.ShownOverlay);
        Assert.Equal(new[] { (TaskType.Daily_Ads, 1), (TaskType.LJ_LookAds, 1) }, f.Tasks);
        Assert.Equal(1, AdsCtrl._OnlineShowVideoNum);

        // The paid value is stored under the format's name.
        Assert.Equal(5f, PlayerPrefs.GetFloat("Rewarded"));
    }

    [Fact]
    public void VideoClosedBeforeItsEndGivesNoReward()
    {
        using var f = new AdsFixture(("ads.sim.videoSeconds", "10"));
        f.Ready();
        var got = new List<bool>();
        Msg.ShowVideo(got.Add, "double");
        f.Host.Seconds(4);
        f.Host.Back();
        Assert.True(f.Until(() => got.Count == 1, 1));
        Assert.False(got[0]);
        Assert.Empty(f.Tasks);
        Assert.Null(SimAdSdk.ShownOverlay);
        // Leaves time for a second answer, which the single-entry check below would catch.
        f.Host.Seconds(2);
        Assert.Single(got);
    }

    [Fact]
    public void VideoFallsBackToTheAppOpenAdvert()
    {
        using var f = new AdsFixture(("ads.id.appOpen", "sim-app-open"), ("ads.sim.outcome.Rewarded", "nofill"));
        // Set before the managers are made, so the launch's own app-open show doesn't use up the
        // advert that the video request is to fall back on.
        f.Ctrl._CanShowOpenAds = false;
        f.Ready();
        // CanLookVideo is false with no rewarded video loaded, while HasVideo also counts the
        // app-open advert; the pair shows that the fallback is what makes a video available.
        Assert.False(LumoUtilsAds.CanLookVideo());
        Assert.True(Msg.HasVideo());
        var got = new List<bool>();
        Msg.ShowVideo(got.Add, "double");
        Assert.True(f.Until(() => got.Count == 1, 1));
        Assert.True(got[0]);
        Assert.Equal(new[] { (TaskType.Daily_Ads, 1), (TaskType.LJ_LookAds, 1) }, f.Tasks);
    }

    [Fact]
    public void AnotherFormatsResultNeverCompletesTheVideoCallback()
    {
        using var f = new AdsFixture(("ads.sim.videoSeconds", "3"), ("ads.sim.outcome.Interstitial", "neveropen"));
        f.Ready();
        f.Host.Seconds(61 - Time.realtimeSinceStartup);
        var inter = new List<bool>();
        Msg.ShowInterstitial(inter.Add, "between levels");

        // The interstitial never opens; the player starts a video before its watchdog gives up.
        f.Host.Advance(300);
        var video = new List<bool>();
        Msg.ShowVideo(video.Add, "double");
        f.Host.Seconds(1.5);
        // Only 1.5 s of the 3 s video have played, so an answer at this point could only have come
        // from the interstitial's result.
        Assert.Empty(video);
        Assert.Empty(inter);

        Assert.True(f.Until(() => video.Count == 1, 3));
        Assert.True(video[0]);
        // Two entries are one credit for each of the two advert tasks; a second completion would
        // add more.
        Assert.Equal(2, f.Tasks.Count);
    }

    [Fact]
    public void InterstitialThatNeverOpensAnswersNotShown()
    {
        using var f = new AdsFixture(("ads.sim.outcome.Interstitial", "neveropen"));
        f.Ready();
        f.Host.Seconds(61 - Time.realtimeSinceStartup);
        var got = new List<bool>();
        Msg.ShowInterstitial(got.Add, "between levels");
        f.Host.Advance(500);
        // Nothing is answered at 0.5 s, so the false answer comes from giving up after a wait and
        // not from an immediate refusal.
        Assert.Empty(got);
        Assert.True(f.Until(() => got.Count == 1, 2));
        Assert.False(got[0]);
    }

    [Fact]
    public void ConsentIsAskedOnceAndRememberedAcrossLaunches()
    {
        var f = new AdsFixture(("ads.sim.consent", "PERSONALIZED"));
        try
        {
            Assert.True(f.Until(() => f.Ads.isLinkAdsed));
            Assert.Equal(1, AdsPlatform.ConsentRequests);
            // A personalized answer is kept as 2 and a non-personalized one as 1; the same number
            // is stored in the preferences, where the next launch finds it.
            Assert.Equal(2, f.Ads._IsChildAds);
            Assert.Equal(2, PlayerPrefs.GetInt(LumoUtilsAds.ConsentKey));
            Assert.Equal(1, AdsCtrl._LoginNum);
            f.Host.Shutdown();

            // Next launch: managers on the first frame, no question.
            f.Boot();
            Assert.Equal(2, AdsCtrl._LoginNum);
            f.Host.Step(16);
            Assert.True(f.Ads.isLinkAdsed);
            // The count starts again from zero with the new launch, so 0 means that this launch
            // asked nothing.
            Assert.Equal(0, AdsPlatform.ConsentRequests);
        }
        finally { f.Dispose(); }
    }

    [Fact]
    public void UnrecognisedConsentAnswerIsAskedAgainLater()
    {
        using var f = new AdsFixture(("ads.sim.consent", "UNKNOWN"));
        f.Host.Seconds(5);
        Assert.False(f.Ads.isLinkAdsed);
        Assert.Equal(1, AdsPlatform.ConsentRequests);
        // The default of -1 tells a stored 0 from a missing key: the unrecognised answer is
        // written as 0, and 0 does not stop the question from being asked again.
        Assert.Equal(0, PlayerPrefs.GetInt(LumoUtilsAds.ConsentKey, -1));
        f.Host.Seconds(11);
        Assert.Equal(2, AdsPlatform.ConsentRequests);

        // Offline: no attempt at all.
        Settings.Set("ads.sim.online", "false");
        // Longer than the 16 s in which two attempts were made above, so a retry would have fallen
        // due if being offline did not hold it back.
        f.Host.Seconds(20);
        Assert.Equal(2, AdsPlatform.ConsentRequests);

        Settings.Set("ads.sim.online", "true");
        Settings.Set("ads.sim.consent", "NON_PERSONALIZED");
        Assert.True(f.Until(() => f.Ads.isLinkAdsed, 20));
        Assert.Equal(1, f.Ads._IsChildAds);
    }

    [Theory]
    [InlineData("PERSONALIZED", false, "common_reward")]
    [InlineData("NON_PERSONALIZED", true, null)]
    public void ConsentReachesTheRequests(string answer, bool nonPersonalized, string? rewardedGroup)
    {
        using var f = new AdsFixture(("ads.sim.consent", answer));
        f.Ready();
        var video = SimAdSdk.Requests.First(r => r.Format == SimAdFormat.Rewarded).Request;
        Assert.Equal(nonPersonalized, video.NonPersonalized);
        // A null expectation means the request carries no userGroup entry, which is the case for
        // both formats without personalized consent.
        Assert.Equal(rewardedGroup, video.CustomTargeting.GetValueOrDefault("userGroup"));
        var banner = SimAdSdk.Requests.First(r => r.Format == SimAdFormat.Banner).Request;
        Assert.Equal(nonPersonalized, banner.NonPersonalized);
        Assert.Equal(nonPersonalized ? null : "banner_low", banner.CustomTargeting.GetValueOrDefault("userGroup"));
    }

    [Fact]
    public void AppOpenAdvertIsShownOncePerLaunch()
    {
        using var f = new AdsFixture(("ads.id.appOpen", "sim-app-open"), ("ads.sim.interstitialSeconds", "4"));
        Assert.True(f.Until(() => SimAdSdk.ShownOverlay != null, 5));
        Assert.Contains("App-open", ((Engine.UI.GTextField)SimAdSdk.ShownOverlay!.GetChild("_AdLabel")!).text);
        Assert.True(f.Host.TapChild("_AdClose"));
        Assert.Null(SimAdSdk.ShownOverlay);

        // Another one loads, but the launch's advert has been shown.
        Assert.True(f.Until(LumoUtilsAds.OpenAdsIsLoaded, 30));
        f.Host.Seconds(5);
        Assert.Null(SimAdSdk.ShownOverlay);
        Assert.False(f.Ctrl._CanShowOpenAds);
    }

    [Fact]
    public void AppOpenAdvertWaitsForAVideoInProgress()
    {
        // App-open starts with no fill so that nothing can show at launch before the video is
        // running.
        using var f = new AdsFixture(("ads.id.appOpen", "sim-app-open"), ("ads.sim.outcome.AppOpen", "nofill"), ("ads.sim.videoSeconds", "30"));
        f.Ready();
        var got = new List<bool>();
        Msg.ShowVideo(got.Add, "double");
        Settings.Set("ads.sim.outcome.AppOpen", "fill");
        Assert.True(f.Until(LumoUtilsAds.OpenAdsIsLoaded, 25));
        // At most 25 + 1 = 26 s of the 30 s video have gone, so it is still on screen while the
        // app-open advert stands ready.
        f.Host.Seconds(1);
        Assert.Single(SimAdSdk.Overlays);
        // The launch's show is still owed while the video blocks it; the flag drops only once the
        // advert is shown after the close.
        Assert.True(f.Ctrl._CanShowOpenAds);

        SimAdSdk.CloseShown();
        Assert.True(f.Until(() => got.Count == 1, 1));
        Assert.True(f.Until(() => SimAdSdk.ShownOverlay != null, 1));
        Assert.False(f.Ctrl._CanShowOpenAds);
    }

    [Fact]
    public void ReturningToTheAppRequestsAnInterstitial()
    {
        using var f = new AdsFixture(("ads.sim.videoSeconds", "60"));
        f.Ready();
        // Gets past the first 60 s, so that the missing overlay after the short absence is due to
        // its length and not to the interstitial spacing.
        f.Host.Seconds(61);

        // A short absence asks for nothing; leaving asks for the badge.
        Engine.Engine.SetFocus(false);
        Assert.Equal(1, AdsPlatform.BadgerCalls);
        f.Host.Seconds(10);
        Engine.Engine.SetFocus(true);
        Assert.Null(SimAdSdk.ShownOverlay);

        // A video is pending: a long absence asks for nothing either.
        Msg.ShowVideo(_ => { }, "double");
        Engine.Engine.SetFocus(false);
        // Long enough to count as a real absence, yet short of the 60 s video, whose callback is
        // therefore still pending on return.
        f.Host.Seconds(25);
        Engine.Engine.SetFocus(true);
        Assert.Single(SimAdSdk.Overlays);
        SimAdSdk.CloseShown();
        f.Host.Seconds(1);

        // Away 25 s with nothing pending: an interstitial.
        AdsCtrl._OnlineShowVideoNum = 3;
        Engine.Engine.SetFocus(false);
        f.Host.Seconds(25);
        Engine.Engine.SetFocus(true);
        Assert.Equal(0, AdsCtrl._OnlineShowVideoNum);
        Assert.Contains("Interstitial", ((Engine.UI.GTextField)SimAdSdk.ShownOverlay!.GetChild("_AdLabel")!).text);
    }

    [Fact]
    public void PreloadedInterstitialIsReportedShownByTheNextPoll()
    {
        using var f = new AdsFixture(("ads.sim.preload", "true"), ("ads.sim.outcome.Interstitial", "fill"));
        f.Ready();
        var mgr = f.Ads._InterAds!;
        Assert.True(mgr._Preload.init);
        Assert.True(mgr._Preload.IsLoaded());
        f.Host.Seconds(61 - Time.realtimeSinceStartup);
        var got = new List<bool>();
        Msg.ShowInterstitial(got.Add, "between levels");
        // Showing takes the preloaded advert out at once, before any frame has run; the answer to
        // the caller follows with the next frame.
        Assert.False(mgr._Preload.IsLoaded());
        f.Host.Step(16);
        Assert.Equal(new[] { true }, got);
        Assert.NotNull(SimAdSdk.ShownOverlay);
    }
}
