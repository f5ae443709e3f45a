/*
 * Runs the app-open advert as a thin layer over FullScreenAds. OnLoaded keeps the advert and notes
 * the time, Show clears that time, and the advert's first event sets the status to SHOW. IsLoaded
 * cleans before it reads the status, so its answer reflects what cleaning left.
 */
using Mahjong.Engine;

namespace Mahjong;

/// <summary>The app-open advert: loads on its first poll, counts as shown once it opens, closes or fails to show.</summary>
public sealed class OpenAds : FullScreenAds
{
    public const int StaleSeconds = 12000;
    private float _DefultTime = -1f;
    public SimFullScreenAd? _AppOpenAd { get => _Ad; set => _Ad = value; }
    public int _CanLookTime { get => _LoadedAt; set => _LoadedAt = value; }
    public string _Placement = "";

    public OpenAds(AdsValues values, List<string>? ids) : base(values, ids)
    {
        InitValue();
        _OnLoadedHandler = OnLoaded;
    }

    public override string _AdsName => "Open";
    public override float _LastTime { get => _DefultTime; set => _DefultTime = value; }
    public override bool LoadAltTargeting => false;

    public override void BeginLoad(bool onlyLoad) => BeginFullScreenLoad(onlyLoad, SimAdFormat.AppOpen, _OnLoadedHandler!);

    protected override bool BeforeLoadAttempt()
    {
        // An advert still held is destroyed while it can be reached, then dropped. Returning true
        // lets the load go on without the unit id check that the rewarded interstitial makes.
        _AppOpenAd?.Destroy();
        _AppOpenAd = null;
        return true;
    }

    /// <summary>The app-open advert keeps no failure count.</summary>
    protected override bool CountsLoadFailures => false;

    private void OnLoaded(SimFullScreenAd ad, string id)
    {
        Keep(ad);
        _CanLookTime = NowSeconds;
    }

    // The first of an advert's opened, closed or failed events counts it as shown.
    public override void OnAdOpened(SimFullScreenAd ad) => OnShowEvent(ad);
    public override void OnAdClosed(SimFullScreenAd ad) => OnShowEvent(ad);
    public override void OnAdFailedToShow(SimFullScreenAd ad, SimAdError error) => OnShowEvent(ad);
    public override void OnAdPaid(SimFullScreenAd ad, SimAdValue v) => RecordPaid(v, _Placement, ad.ResponseAdapterClassName, ad.UnitId, false);

    private void OnShowEvent(SimFullScreenAd ad)
    {
        // Opening sets SHOW; the same advert's later close stops here, so it cannot overwrite a
        // status that may by then belong to the next load.
        if (!FirstReport(ad)) return;
        _Status = ADS_STATUS.SHOW;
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
        // Only the load time changes here; the status waits for the advert's first event.
        _CanLookTime = -1;
        _AppOpenAd?.Show();
    }

    protected override int StaleAfter => StaleSeconds;
    protected override string CleanWord => "OpenAds";

    public override void Destroy() => Log.Warning("开屏广告不支持销毁");
}
