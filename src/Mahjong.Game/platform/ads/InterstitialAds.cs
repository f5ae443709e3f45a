using Mahjong.Engine;

namespace Mahjong;

/// <summary>The interstitial: counts as shown once it opens, closes or fails to show.</summary>
public sealed class InterstitialAds : FullScreenAds
{
    public const int StaleSeconds = 3000;
    private float _DefultTime = 1f;
    public SimFullScreenAd? _InterstitialAd { get => _Ad; set => _Ad = value; }
    /// <summary>The open watchdog in "milliseconds" (16 a poll); -1 when off.</summary>
    public int _OpenTouchTime = -1;
    /// <summary>Whole seconds of real time since start when the advert loaded; -1 when none.</summary>
    public int _CanLookTime { get => _LoadedAt; set => _LoadedAt = value; }
    public string _Placement = "";
    /// <summary>The fill the open watchdog gave up on (0: none): its late events are not reported.</summary>
    private long _gaveUpSerial;

    public InterstitialAds(AdsValues values, List<string>? ids) : base(values, ids)
    {
        InitValue();
        _OnLoadedHandler = OnLoaded;
    }

    public override string _AdsName => "Interstitial";
    public override float _LastTime { get => _DefultTime; set => _DefultTime = value; }
    public override bool LoadAltTargeting => true;

    public override void BeginLoad(bool onlyLoad) => BeginFullScreenLoad(onlyLoad, SimAdFormat.Interstitial, _OnLoadedHandler!);

    private void OnLoaded(SimFullScreenAd ad, string id)
    {
        Keep(ad);
        _CanLookTime = NowSeconds;
    }

    // The first of an advert's opened, closed or failed events counts it as shown.
    public override void OnAdOpened(SimFullScreenAd ad) => OnShowEvent(ad);
    public override void OnAdClosed(SimFullScreenAd ad) => OnShowEvent(ad);
    public override void OnAdFailedToShow(SimFullScreenAd ad, SimAdError error) => OnShowEvent(ad);
    public override void OnAdPaid(SimFullScreenAd ad, SimAdValue v) => RecordPaid(v, _Placement, ad.ResponseAdapterClassName, ad.UnitId, true);

    private void OnShowEvent(SimFullScreenAd ad)
    {
        if (!FirstReport(ad)) return;
        // An advert the watchdog gave up on has already been answered.
        if (ad.Serial == _gaveUpSerial) return;
        _Status = ADS_STATUS.SHOW;
        _OpenTouchTime = -1;
        _CanLookTime = -1;
    }

    public bool IsLoaded()
    {
        CleanAds(false);
        return _Status == ADS_STATUS.DONE;
    }

    public override void Show(string placement)
    {
        _Placement = placement ?? "";
        _OpenTouchTime = 2000;
        _CanLookTime = -1;
        _InterstitialAd?.Show();
    }

    public override int Update()
    {
        var r = base.Update();
        var w = _OpenTouchTime;
        if (_OpenTouchTime >= 0) _OpenTouchTime -= 16;
        if (r == -1 && w > 16 && w <= 1015)
        {
            // It never opened: the caller hears "not shown" and the advert is forgotten.
            _Status = ADS_STATUS.NONE;
            _OpenTouchTime = -1;
            _CanLookTime = -1;
            _gaveUpSerial = _InterstitialAd?.Serial ?? 0;
            LetGo();
            r = 0;
        }
        CleanAds(false);
        return r;
    }

    /// <summary>Only the status: a loaded advert stays until it is shown or stale.</summary>
    public override void SetNone() => _Status = ADS_STATUS.NONE;

    protected override int StaleAfter => StaleSeconds;
    protected override string CleanWord => "Interstitial";
    protected override void OnCleaned() => _OpenTouchTime = -1;

    public override void Destroy() => Log.Warning("插屏广告不支持销毁");
}
