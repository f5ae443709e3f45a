/*
 * Gives the game static advert calls that act on one live component. Update retries LinkAds until
 * InitAds has built the managers, and polls them once consent is known. A show call parks its
 * callback and format in a single slot; Poll passes the managers' results to Deliver, which
 * empties the slot through RunPending when the format matches. With no instance or no loaded
 * advert, the show calls answer false at once. Banner wishes live in static flags, so they can be
 * made before any manager exists.
 */
using Mahjong.Engine;

namespace Mahjong;

/// <summary>The full-screen advert formats a completion callback can wait for.</summary>
public enum AdsFormat { Rewarded, Interstitial, Open, InterstitialRewarded }

/// <summary>
/// The advert facade, a component on "main": starts the advert SDK, asks for consent, creates the per-format
/// managers once consent is known, polls them every frame and turns a finished advert into exactly one call of
/// the pending completion callback. The pending callback belongs to the format that was shown: another
/// format's result never completes it.
/// </summary>
public sealed class LumoUtilsAds : Component
{
    public const string ConsentKey = "_IsChildAdsKey";
    public const float LinkRetrySeconds = 15f;

    public static LumoUtilsAds? inst;
    public static bool isSdkInit;
    public static bool _BannerShowTop, _BannerShowBtm, _BannerShowBig;
    /// <summary>Set by the window root on a click; read nowhere.</summary>
    public static bool isTouch;

    public Action<bool>? _CallBack;
    /// <summary>The format the pending callback waits for; null when nothing is pending.</summary>
    public AdsFormat? _CallBackFormat;
    /// <summary>Consent: 0 no answer yet, 1 non-personalised, 2 personalised.</summary>
    public int _IsChildAds;
    public VideoMgr? _VideoAds1;
    public InterstitialMgr? _InterAds;
    public OpenAdsMgr? _OpenAdsMgr;
    public InterstitialVideoMgr? _InterVideoAds;
    public BannerMgr? _TopAds, _BtmAds, _BigAds;
    public readonly AdsValues _AdsUserValue = new();
    public bool isLinkAdsed;
    /// <summary>Countdown in seconds to the next SDK start attempt.</summary>
    public float time;
    /// <summary>Real time since start when the app last lost focus.</summary>
    public double t;
    /// <summary>
    /// Set on losing focus and cleared on regaining it, so that a gain with no loss before it is
    /// not measured against an unset t.
    /// </summary>
    private bool _lostFocus;

    static LumoUtilsAds()
    {
        // Static state outlives the component, so a reset must put it back by hand; otherwise the
        // next run would start with the old instance and old banner wishes.
        Engine.Engine.RegisterReset(() =>
        {
            inst = null;
            isSdkInit = false;
            _BannerShowTop = _BannerShowBtm = _BannerShowBig = false;
            isTouch = false;
        });
    }

    public override void Awake()
    {
        inst = this;
        _IsChildAds = PlayerPrefs.GetInt(ConsentKey, 0);
        // Anything outside 0 to 2 counts as no answer: a stored 3 becomes 0, which keeps Poll off
        // and makes LinkAds ask for consent again.
        if (_IsChildAds is < 0 or > 2)
        {
            Log.Warning($"广告授权记录无效: {_IsChildAds}");
            _IsChildAds = 0;
        }
        _AdsUserValue.IsNonPersonalized = _IsChildAds == 1;
    }

    public override void Start() => _AdsUserValue.Init();

    public override void Update()
    {
        // isLinkAdsed turns true only in InitAds, so while consent is unanswered the attempts go
        // on for as long as the device is online.
        if (!isLinkAdsed && AdsPlatform.IsOnline) LinkAds();
        if (_IsChildAds != 0) Poll();
    }

    public override void OnApplicationFocus(bool focus) => OnFocusChanged(focus);

    public override void OnDestroy()
    {
        // Clears the reference only if it is still this one, so destroying an old component cannot
        // unhook a newer one that has since run Awake.
        if (inst == this) inst = null;
    }

    // ---- SDK start and consent ---------------------------------------------------------------------------

    private void LinkAds()
    {
        // The countdown moves only while online, since Update calls this only then. It starts at
        // 0, so a first frame of 0.016 s takes it below zero and links at once; after that,
        // attempts are 15 s apart.
        time -= Time.deltaTime;
        if (time >= 0) return;
        time = LinkRetrySeconds;
        SimAdSdk.SetiOSAppPauseOnBackground(true);
        SimAdSdk.Initialize(() => isSdkInit = true);
        // A known answer builds the managers right away. Otherwise consent is requested, and they
        // are built when OkBack receives the answer.
        if (_IsChildAds != 0)
        {
            InitAds();
            return;
        }
        AdsPlatform.RequestConsentInfoUpdate("", true, AdsPlatform.PrivacyUrl);
    }

    /// <summary>The consent answer of the plug-in: "NON_PERSONALIZED" or "PERSONALIZED"; anything else keeps what was known.</summary>
    public void OkBack(string status)
    {
        if (status == "NON_PERSONALIZED") _IsChildAds = 1;
        else if (status == "PERSONALIZED") _IsChildAds = 2;
        else if (_IsChildAds == 0)
        {
            PlayerPrefs.SetInt(ConsentKey, 0);
            return;
        }
        // Set before InitAds, because the managers are built with this object.
        _AdsUserValue.IsNonPersonalized = _IsChildAds == 1;
        InitAds();
        PlayerPrefs.SetInt(ConsentKey, _IsChildAds);
    }

    private void InitAds()
    {
        // Both LinkAds and OkBack lead here, and consent may be answered more than once; without
        // the guard a second pass would replace the managers. Setting the flag also ends the link
        // attempts.
        if (isLinkAdsed) return;
        isLinkAdsed = true;
        // A format whose id list is null gets no manager. Its field stays null, which the poll and
        // the static calls check for.
        if (AdsData._VideoIDs1 is { } v) _VideoAds1 = new VideoMgr(v, _AdsUserValue);
        if (AdsData._IntersVideoIDs is { } iv) _InterVideoAds = new InterstitialVideoMgr(iv, _AdsUserValue);
        if (AdsData._IntersIDs is { } i) _InterAds = new InterstitialMgr(i, _AdsUserValue);
        if (AdsData._OpenAdsIDs is { } o) _OpenAdsMgr = new OpenAdsMgr(o, _AdsUserValue);

        var screenW = Engine.Engine.Host?.ScreenWidth ?? 0;
        // Turns screen pixels into the scaled units the banner size is asked in: 1080 pixels at a
        // scale of 3 give 360. Without a host the width is 0.
        var width = (int)(screenW / SimAdSdk.DeviceScale);
        var adaptive = SimAdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(width);
        // The show flags carry over wishes made before the managers existed, when OnShowTopBanner
        // and its siblings could only set the flag.
        if (AdsData._BannerIDs is { } top) _TopAds = new BannerMgr(SimAdPosition.Top, adaptive, top, _BannerShowTop, _AdsUserValue);
        if (AdsData._BtmBannerIDs is { } btm) _BtmAds = new BannerMgr(SimAdPosition.Bottom, adaptive, btm, _BannerShowBtm, _AdsUserValue);
        if (AdsData._BigBannerIDs is { } big) _BigAds = new BannerMgr(SimAdPosition.Top, SimAdSize.MediumRectangle, big, _BannerShowBig, _AdsUserValue);
    }

    // ---- per-frame poll ----------------------------------------------------------------------------------

    private void Poll()
    {
        if (_VideoAds1 != null) Deliver(AdsFormat.Rewarded, _VideoAds1.Update());
        if (_InterAds != null) Deliver(AdsFormat.Interstitial, _InterAds.Update());
        if (_OpenAdsMgr != null) Deliver(AdsFormat.Open, _OpenAdsMgr.Update());
        if (_InterVideoAds != null) Deliver(AdsFormat.InterstitialRewarded, _InterVideoAds.Update());
        _TopAds?.Update();
        _BtmAds?.Update();
        _BigAds?.Update();
    }

    private void Deliver(AdsFormat format, int result)
    {
        // A result of -1 means nothing to report yet. Of the rest, 1 answers true and any other
        // value, such as the 0 of the interstitial's open watchdog, answers false.
        if (result == -1 || _CallBackFormat != format) return;
        RunPending(result == 1);
    }

    /// <summary>Empties the pending slot, then answers its callback.</summary>
    private void RunPending(bool ok)
    {
        // The slot is emptied before the call because the callback may itself show another advert;
        // clearing afterwards would wipe that new request. A throwing callback is logged, so the
        // remaining managers are still polled.
        var cb = _CallBack;
        _CallBack = null;
        _CallBackFormat = null;
        try { cb?.Invoke(ok); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private void SetPending(Action<bool>? cb, AdsFormat format)
    {
        _CallBack = cb;
        _CallBackFormat = format;
    }

    /// <summary>Whether a caller is waiting for an advert's answer.</summary>
    public static bool HasPendingCallback => inst?._CallBack != null;

    // ---- static operations -------------------------------------------------------------------------------

    public static bool CanLookVideo() => inst?._VideoAds1 != null && inst._VideoAds1.IsLoaded();
    public static bool InterAdsIsLoaded() => inst?._InterAds != null && inst._InterAds.IsLoaded();
    public static bool OpenAdsIsLoaded() => inst?._OpenAdsMgr != null && inst._OpenAdsMgr.IsLoaded();

    public static void OnShowVideo(Action<bool>? cb, string placement)
    {
        var s = inst;
        if (s == null) { cb?.Invoke(false); return; }
        // Parked before the load check because both outcomes read the slot: RunPending answers
        // false now if no video is ready, while a shown video is answered by a later Poll.
        s.SetPending(cb, AdsFormat.Rewarded);
        if (CanLookVideo()) s._VideoAds1!.Show(placement);
        else s.RunPending(false);
    }

    public static void OnShowInterstitial(Action<bool>? cb, string placement)
    {
        var s = inst;
        if (s == null) { cb?.Invoke(false); return; }
        s.SetPending(cb, AdsFormat.Interstitial);
        if (InterAdsIsLoaded()) s._InterAds!.Show(placement);
        else s.RunPending(false);
    }

    public static void OnShowOpenAds(Action<bool>? cb, string placement)
    {
        var s = inst;
        if (s == null) { cb?.Invoke(false); return; }
        s.SetPending(cb, AdsFormat.Open);
        if (OpenAdsIsLoaded()) s._OpenAdsMgr!.Show(placement);
        else s.RunPending(false);
    }

    public static void OnShowInterVideo(Action<bool>? cb, string placement)
    {
        var s = inst;
        if (s == null) { cb?.Invoke(false); return; }
        s.SetPending(cb, AdsFormat.InterstitialRewarded);
        if (s._InterVideoAds != null && s._InterVideoAds.IsLoaded()) s._InterVideoAds.Show(placement);
        else s.RunPending(false);
    }

    public static bool _CanLookInter() => InterAdsIsLoaded();
    public static bool _CanLookInterVideo() => inst == null || (inst._InterVideoAds?.CanLookVideo() ?? false);
    public static bool _BannerShowAds() => inst?._BtmAds?._SdkAds._Status == ADS_STATUS.DONE;
    public static void CleanInterstitalVideo() => inst?._InterVideoAds?.CleanAds();
    public static void TestShowHide() => inst?._BtmAds?._SdkAds.Destroy();

    public static void OnShowTopBanner()
    {
        _BannerShowTop = true;
        inst?._TopAds?.BeginLoad();
    }

    public static void OnShowBannerBtm()
    {
        _BannerShowBtm = true;
        inst?._BtmAds?.BeginLoad();
    }

    public static void OnShowBigBanner(SimAdPosition position)
    {
        _BannerShowBig = true;
        if (inst?._BigAds is not { } big) return;
        // The position is set before loading begins, so the load starts with the place asked for.
        big.SetPos(position);
        big.BeginLoad();
    }

    public static void TopBannerDestory()
    {
        // Clearing the flag also withdraws a wish that no manager has received yet; InitAds would
        // otherwise pass it on.
        _BannerShowTop = false;
        inst?._TopAds?.HideAds();
    }

    public static void BtmBannerDestory()
    {
        _BannerShowBtm = false;
        inst?._BtmAds?.HideAds();
    }

    public static void BigBannerDestory()
    {
        _BannerShowBig = false;
        inst?._BigAds?.HideAds();
    }

    // ---- focus ---------------------------------------------------------------------------------------------

    public static void OnFocusChanged(bool focus)
    {
        var s = inst;
        if (s == null) return;
        var now = Time.realtimeSinceStartup;
        if (!focus)
        {
            s.t = now;
            s._lostFocus = true;
            AdsPlatform.SetBadger(1);
            return;
        }
        if (!s._lostFocus) return;
        s._lostFocus = false;
        // Shows an interstitial on return only after more than 20 s away and past 60 s of game
        // time: leaving at 100 and returning at 115 does nothing, returning at 125 shows one. A
        // waiting callback blocks it, so coming back from an advert someone awaits does not bring
        // up another.
        if (s._CallBack == null && now - s.t > 20 && Time.time > 60)
        {
            AdsCtrl._OnlineShowVideoNum = 0;
            Msg.ShowInterstitial(null, "热启动");
        }
    }
}
