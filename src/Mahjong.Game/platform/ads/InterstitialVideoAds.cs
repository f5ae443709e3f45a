/*
 * Runs one rewarded interstitial on top of FullScreenAds. A load started by BeginLoad ends in
 * OnLoaded, which keeps the advert and notes the time; Show clears that time, and the advert's
 * events and its reward callback then only write _Status for the poll to read.
 */
using Mahjong.Engine;

namespace Mahjong;

/// <summary>The rewarded interstitial: counts as shown once the reward is earned. No unit id is configured by default.</summary>
public sealed class InterstitialVideoAds : FullScreenAds
{
    public const int StaleSeconds = 3000;
    private float _DefultTime = 1f;
    public SimFullScreenAd? _RewardedInterstitialAd { get => _Ad; set => _Ad = value; }
    public int _CanLookVideoTime { get => _LoadedAt; set => _LoadedAt = value; }

    public InterstitialVideoAds(AdsValues values, List<string>? ids) : base(values, ids)
    {
        InitValue();
        _OnLoadedHandler = OnLoaded;
    }

    public override string _AdsName => "InterstitialRewarded";
    public override float _LastTime { get => _DefultTime; set => _DefultTime = value; }
    public override float RefashTime => 20f;
    public override bool LoadAltTargeting => false;

    public override void BeginLoad(bool onlyLoad) => BeginFullScreenLoad(onlyLoad, SimAdFormat.RewardedInterstitial, _OnLoadedHandler!);

    /// <summary>A missing or empty unit id stops the load where it stands.</summary>
    protected override bool BeforeLoadAttempt() => _IdIndex < _IDs.Count && !string.IsNullOrEmpty(_IDs[_IdIndex]);

    /// <summary>Sent without user-group targeting.</summary>
    protected override SimAdRequest LoadRequest() => RefillRequest(false);

    private void OnLoaded(SimFullScreenAd ad, string id)
    {
        Keep(ad);
        _CanLookVideoTime = NowSeconds;
    }

    public override void OnAdOpened(SimFullScreenAd ad) => _Status = ADS_STATUS.NONE;
    public override void OnAdFailedToShow(SimFullScreenAd ad, SimAdError error) => _Status = ADS_STATUS.NONE;

    public override void OnAdClosed(SimFullScreenAd ad)
    {
        // SHOW must survive the close, or an earned reward would be lost. Opened, rewarded, closed
        // goes NONE, SHOW, SHOW; without the reward it goes NONE, CLOSE.
        if (_Status != ADS_STATUS.SHOW) _Status = ADS_STATUS.CLOSE;
    }

    public override void OnAdPaid(SimFullScreenAd ad, SimAdValue v) => RecordPaid(v, "", ad.ResponseAdapterClassName, ad.UnitId, false);

    /// <summary>Loaded while a load time is noted.</summary>
    public bool CanLookVideo() => _CanLookVideoTime > 0;

    public override void Show(string placement)
    {
        var ad = _RewardedInterstitialAd;
        if (ad == null) return;
        // Cleared before the show, so CanLookVideo answers false from here on although the advert
        // is still held. With no advert at all, the return above leaves both time and status
        // untouched.
        _CanLookVideoTime = -1;
        ad.Show(_onReward ??= OnReward);
    }

    // The reward callback of every show, made once.
    private Action? _onReward;

    private void OnReward() => _Status = ADS_STATUS.SHOW;

    public override int Update()
    {
        // Cleaning comes before the base poll, so the poll works on the state that cleaning
        // leaves; InterstitialAds.Update does it the other way round.
        CleanAds(false);
        return base.Update();
    }

    protected override int StaleAfter => StaleSeconds;
    protected override string CleanWord => "InterstitialVideoAds";

    public override void Destroy() => Log.Warning("激励插屏不支持销毁");
}
