/*
 * Runs the rewarded video on top of FullScreenAds. OnLoaded keeps the advert and notes the time;
 * after Show the events write _Status, which settles on SHOW at the impression or on CLOSE if the
 * advert ends without one. The Open check keeps later events from undoing a counted impression.
 */
using Mahjong.Engine;

namespace Mahjong;

/// <summary>The rewarded video: counts as shown once its impression is recorded.</summary>
public sealed class VideoAds : FullScreenAds
{
    public const int StaleSeconds = 3000;
    private float _DefultTime = 2f;
    public SimFullScreenAd? _RewardedAd { get => _Ad; set => _Ad = value; }
    public int _CanLookVideoTime { get => _LoadedAt; set => _LoadedAt = value; }
    public string _Placement = "";

    public VideoAds(AdsValues values, List<string>? ids) : base(values, ids)
    {
        InitValue();
        _OnLoadedHandler = OnLoaded;
    }

    public override string _AdsName => "Rewarded";
    public override float _LastTime { get => _DefultTime; set => _DefultTime = value; }
    public override float RefashTime => 20f;
    public override bool LoadAltTargeting => true;

    public override void BeginLoad(bool onlyLoad) => BeginFullScreenLoad(onlyLoad, SimAdFormat.Rewarded, _OnLoadedHandler!);

    protected override bool BeforeLoadAttempt()
    {
        // Lets go of the held advert first, so a new load does not start with the old one still in
        // place.
        LetGo();
        return true;
    }

    private void OnLoaded(SimFullScreenAd ad, string id)
    {
        Keep(ad);
        _CanLookVideoTime = NowSeconds;
    }

    // Once its impression has counted, an advert's later events (its close) report nothing more.
    private bool Open(SimFullScreenAd ad) => !Reported(ad) && _Status != ADS_STATUS.SHOW;

    public override void OnAdOpened(SimFullScreenAd ad)
    {
        // NONE marks a show under way with no outcome yet; the impression or the close decides it.
        if (Open(ad)) { _Status = ADS_STATUS.NONE; _CanLookVideoTime = -1; }
    }

    // A video that cannot be shown tells its caller so, rather than leaving it waiting.
    public override void OnAdFailedToShow(SimFullScreenAd ad, SimAdError error)
    {
        if (Open(ad)) { _Status = ADS_STATUS.CLOSE; _CanLookVideoTime = -1; }
    }

    public override void OnAdImpression(SimFullScreenAd ad)
    {
        // Called for its mark, not its answer: it makes Open false for this advert. Opened,
        // impression, closed thus goes NONE, SHOW, SHOW, while a close without an impression gives
        // CLOSE.
        FirstReport(ad);
        _Status = ADS_STATUS.SHOW;
    }

    public override void OnAdClosed(SimFullScreenAd ad)
    {
        if (Open(ad)) _Status = ADS_STATUS.CLOSE;
    }

    public override void OnAdClicked(SimFullScreenAd ad)
    {
        if (Open(ad)) _Status = ADS_STATUS.CLOSE;
    }

    public override void OnAdPaid(SimFullScreenAd ad, SimAdValue v) => RecordPaid(v, _Placement, ad.ResponseAdapterClassName, ad.UnitId, true);

    /// <summary>
    /// Asks the advert itself rather than the status, unlike OpenAds, so one that can no longer be
    /// shown counts as not loaded.
    /// </summary>
    public bool IsLoaded() => _RewardedAd != null && _RewardedAd.CanShowAd();

    public override void Show(string placement)
    {
        _Placement = placement ?? "";
        _RewardedAd?.Show();
    }

    public override int Update()
    {
        CleanAds(false);
        return base.Update();
    }

    protected override int StaleAfter => StaleSeconds;
    protected override string CleanWord => "VideoAds";

    public override void Destroy() => Log.Warning("激励视频不支持销毁");
}
