/*
 * Sits between the game's messages and the static advert facade `LumoUtilsAds`. `InitMgr` counts
 * the launch, makes sure the "main" object carries the facade's component and binds the handlers;
 * from then on other code reaches adverts by sending messages. Shows that earn task credit share
 * one stored callback, which `Credited` runs when the facade answers. `OnUpdate` runs apart from
 * the messages: it shows the app-open advert when allowed and moves the two countdowns that
 * `ShowTimeContinue` reports.
 */
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The advert controller: applies the banner wish of the top window, shows rewarded videos with their task
/// credit, answers whether a video is ready, spaces interstitials at least 60 s apart and shows one app-open
/// advert per launch.
/// </summary>
public sealed class AdsCtrl : MessagerBase, IMgr, ITime
{
    public const string NoVideoTip = "广告没有准备好,请保证网络通畅";
    public const string OpenAdsPlacement = "[闪屏界面]开屏广告";
    public const string LoginNumKey = "_LoginNum";
    private const int CountdownReset = 900000;

    public static int _LoginNum;
    /// <summary>Videos completed since the last return to the app; nothing reads it.</summary>
    public static int _OnlineShowVideoNum;

    public int _Current;
    public float _InterTime;
    public float _MaxInterTime = 60f;
    public float _PlayDouble = 15000f;
    public int _LastShowVideo = CountdownReset;
    public int _LastShowInterstitial = CountdownReset;
    public bool _CanShowOpenAds = true;

    /// <summary>
    /// The counters are static and outlive an instance, so the engine's reset has to zero them.
    /// </summary>
    static AdsCtrl()
    {
        Engine.Engine.RegisterReset(() =>
        {
            _LoginNum = 0;
            _OnlineShowVideoNum = 0;
        });
    }

    public void InitMgr()
    {
        // Saved at once, so the first launch counts as 1; `SetOpenAds` below compares this number.
        _LoginNum = PlayerPrefs.GetInt(LoginNumKey, 0) + 1;
        PlayerPrefs.SetInt(LoginNumKey, _LoginNum);

        var main = GameObject.Find("main");
        if (main == null) Log.Error("找不到 main，广告组件未添加");
        else if (main.GetComponent<LumoUtilsAds>() == null) main.AddComponent<LumoUtilsAds>();

        Bind(MsgID.AdsPos, OnAdsPos);
        Bind(MsgID.ShowVideo, OnShowVideo);
        // A loaded app-open advert also counts as a video, because `OnShowVideo` falls back to it.
        Bind(MsgID.HasVideo, _ => MsgRstInt.Get(OnHasVideo() ? 1 : 0));
        Bind(MsgID.HasInterstitialVideo, _ => MsgRstInt.Get(LumoUtilsAds._CanLookInterVideo() ? 1 : 0));
        Bind(MsgID.ShowInterstitial, OnShowInterstitial);
        Bind(MsgID.ShowIntersVideo, OnShowIntersVideo);
        // Gives the larger countdown while a rewarded video can be watched, otherwise the fixed
        // 99999.
        Bind(MsgID.ShowTimeContinue, _ => MsgRstInt.Get(LumoUtilsAds.CanLookVideo() ? Math.Max(_LastShowVideo, _LastShowInterstitial) : 99999));
        Bind(MsgID.SetOpenAds, m =>
        {
            // Needs both the value 1 and at least the fourth launch; any other value switches the
            // advert off, and a message of another type changes nothing.
            if (m.As<MsgInt>() is { } mi) _CanShowOpenAds = mi._Value == 1 && _LoginNum > 3;
            return null;
        });
    }

    public bool OnHasVideo() => LumoUtilsAds.CanLookVideo() || LumoUtilsAds.OpenAdsIsLoaded();

    public int TimeContinue() => CountdownReset;

    private IMsgRst? OnAdsPos(IMsg m)
    {
        if (m is not MsgInt mi) return MsgRstInt.Get(1);
        var w = mi._Value;
        // An unchanged mask stops here, so repeated wishes don't destroy or show banners again.
        if (w == _Current) return MsgRstInt.Get(1);
        _Current = w;
        // The wish is a bit mask: 5 (1 + 4) shows the top and bottom banners and destroys the big
        // one.
        if ((w & 1) != 0) LumoUtilsAds.OnShowTopBanner(); else LumoUtilsAds.TopBannerDestory();
        if ((w & 2) != 0) LumoUtilsAds.OnShowBigBanner(SimAdPosition.Top); else LumoUtilsAds.BigBannerDestory();
        if ((w & 4) != 0) LumoUtilsAds.OnShowBannerBtm(); else LumoUtilsAds.BtmBannerDestory();
        // Must come after the test of bit 2, which destroys the big banner when that bit is clear:
        // a mask of 8 destroys it first, then shows it at the bottom.
        if ((w & 8) != 0) LumoUtilsAds.OnShowBigBanner(SimAdPosition.Bottom);
        return MsgRstInt.Get(1);
    }

    /// <summary>
    /// The caller's callback followed by the task credit of a watched video. The facade waits for one answer at
    /// a time, so one answer made once serves every show: it runs the callback of the latest show that set it.
    /// </summary>
    private Action<bool> WithTaskCredit(Action<bool>? cb)
    {
        _creditedCb = cb;
        return _credited ??= Credited;
    }

    private Action<bool>? _credited, _creditedCb;

    private void Credited(bool ok)
    {
        var cb = _creditedCb;
        // Cleared before the call, so a callback that starts another show can store its own
        // without losing it here.
        _creditedCb = null;
        cb?.Invoke(ok);
        if (!ok) return;
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Ads, 1, true);
        Msg.Send(MsgID.CompleteTask, TaskType.LJ_LookAds, 1, true);
        _OnlineShowVideoNum++;
    }

    private IMsgRst? OnShowVideo(IMsg m)
    {
        var cb = m.As<MsgCallBackBoolStr>()?._Cb;
        var p = m.As<MsgCallBackBoolStr>()?._Str ?? "";
        var video = LumoUtilsAds.CanLookVideo();
        if (!video && !LumoUtilsAds.OpenAdsIsLoaded())
        {
            Msg.Send(MsgID.TextTip, NoVideoTip);
            return MsgRstInt.Get(1);
        }
        // Set only once an advert is known to be available, so a refused request leaves the
        // callback of an earlier show in place.
        var done = WithTaskCredit(cb);
        if (video) LumoUtilsAds.OnShowVideo(done, p);
        else LumoUtilsAds.OnShowOpenAds(done, p);
        return MsgRstInt.Get(1);
    }

    private IMsgRst? OnShowInterstitial(IMsg m)
    {
        var cb = m.As<MsgCallBackBoolStr>()?._Cb;
        var p = m.As<MsgCallBackBoolStr>()?._Str ?? "";
        var now = (float)Time.realtimeSinceStartup;
        // Exactly 60 s is still refused: after an accepted request at 100 s, one at 160 s gets
        // false and one at 161 s passes. `_InterTime` starts at 0, so the first minute after
        // startup is refused too.
        if (now - _InterTime <= _MaxInterTime)
        {
            cb?.Invoke(false);
            return MsgRstInt.Get(0);
        }
        _InterTime = now;
        // The callback goes in unwrapped, so interstitials earn no task credit, even when an
        // app-open advert stands in.
        if (LumoUtilsAds.InterAdsIsLoaded()) LumoUtilsAds.OnShowInterstitial(cb, p);
        else if (LumoUtilsAds.OpenAdsIsLoaded()) LumoUtilsAds.OnShowOpenAds(cb, p);
        else cb?.Invoke(false);
        return MsgRstInt.Get(0);
    }

    private IMsgRst? OnShowIntersVideo(IMsg m)
    {
        // Two message types carry a callback, but only `MsgCallBackBoolStr` also brings a
        // placement; otherwise it stays empty.
        var cb = m switch
        {
            MsgCallBackBool b => b._Cb,
            MsgCallBackBoolStr bs => bs._Cb,
            _ => null,
        };
        var p = m.As<MsgCallBackBoolStr>()?._Str ?? "";
        LumoUtilsAds.OnShowInterVideo(WithTaskCredit(cb), p);
        return null;
    }

    public void OnUpdate(int tick)
    {
        // The launch's app-open advert waits while another advert's caller is waiting for its answer.
        if (_CanShowOpenAds && !LumoUtilsAds.HasPendingCallback && LumoUtilsAds.OpenAdsIsLoaded())
        {
            LumoUtilsAds.OnShowOpenAds(null, OpenAdsPlacement);
            _CanShowOpenAds = false;
        }

        // With both countdowns at 10000 or less they freeze until a rewarded video can be watched,
        // then run on below 0 and restart together at 900000.
        if (_LastShowVideo <= 10000 && _LastShowInterstitial <= 10000 && !LumoUtilsAds.CanLookVideo()) return;
        _LastShowVideo -= tick;
        _LastShowInterstitial -= tick;
        if (_LastShowVideo < 0 && _LastShowInterstitial < 0)
        {
            _LastShowVideo = CountdownReset;
            _LastShowInterstitial = CountdownReset;
        }
    }
}
