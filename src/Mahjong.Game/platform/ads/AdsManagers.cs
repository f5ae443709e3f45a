namespace Mahjong;

/// <summary>A banner slot: top adaptive banner, bottom adaptive banner or medium rectangle.</summary>
public sealed class BannerMgr
{
    public BannerAds _SdkAds = null!;

    public BannerMgr(SimAdPosition position, SimAdSize size, List<string> ids, bool isShow, AdsValues values) =>
        InitSdk(position, size, ids, isShow, values);

    private void InitSdk(SimAdPosition position, SimAdSize size, List<string> ids, bool isShow, AdsValues values) =>
        _SdkAds = new BannerAds(values, ids, position, size, isShow);

    /// <summary>Polls the wrapper; banners report nothing.</summary>
    public void Update() => _SdkAds.Update();

    /// <summary>Wanted on screen: shows it, loading it first when needed.</summary>
    public void BeginLoad() => _SdkAds.BeginLoad(false);

    public void HideAds() => _SdkAds.Hide();

    public void SetPos(SimAdPosition position) => _SdkAds._Pos = position;

    public void ShowAds() => _SdkAds.ShowAds();
}

/// <summary>A format served by the SDK's preloader first and by its own wrapper second.</summary>
public abstract class PreloadedAdsMgr<TAds, TPreload> where TAds : IAds where TPreload : PreloadFullScreenAds
{
    public TAds _SdkAds;
    public TPreload _Preload;

    protected PreloadedAdsMgr(TAds sdk, TPreload preload)
    {
        _SdkAds = sdk;
        _Preload = preload;
    }

    /// <summary>Whether the wrapper holds an advert (asking may drop a stale one).</summary>
    protected abstract bool SdkLoaded();

    public int Update()
    {
        var r = _Preload.Update();
        return r == -1 ? _SdkAds.Update() : r;
    }

    /// <summary>Either source holds an advert; each format asks them in its own order.</summary>
    public abstract bool IsLoaded();

    public void Show(string placement)
    {
        if (_Preload.IsLoaded()) _Preload.Show(placement);
        else if (SdkLoaded()) _SdkAds.Show(placement);
    }
}

/// <summary>The interstitial: the SDK's preloader first, the wrapper second.</summary>
public sealed class InterstitialMgr : PreloadedAdsMgr<InterstitialAds, PreloadInterstitialAds>
{
    public InterstitialMgr(List<string> ids, AdsValues values) : base(new InterstitialAds(values, ids), new PreloadInterstitialAds(ids, values)) { }

    protected override bool SdkLoaded() => _SdkAds.IsLoaded();
    public override bool IsLoaded() => _SdkAds.IsLoaded() || _Preload.IsLoaded();
}

/// <summary>The rewarded interstitial (unused unless it is given unit ids).</summary>
public sealed class InterstitialVideoMgr
{
    public InterstitialVideoAds _SdkAds = null!;

    public InterstitialVideoMgr(List<string> ids, AdsValues values) => InitSdk(ids, values);

    private void InitSdk(List<string> ids, AdsValues values) => _SdkAds = new InterstitialVideoAds(values, ids);

    public int Update() => _SdkAds.Update();
    public bool IsLoaded() => _SdkAds.CanLookVideo();
    public bool CanLookVideo() => _SdkAds.CanLookVideo();

    public void Show(string placement)
    {
        if (_SdkAds.CanLookVideo()) _SdkAds.Show(placement);
    }

    public void CleanAds() => _SdkAds.CleanAds(true);
}

/// <summary>The app-open advert: the SDK's preloader first, the wrapper second.</summary>
public sealed class OpenAdsMgr : PreloadedAdsMgr<OpenAds, PerloadOpenAds>
{
    public OpenAdsMgr(List<string> ids, AdsValues values) : base(new OpenAds(values, ids), new PerloadOpenAds(ids, values)) { }

    protected override bool SdkLoaded() => _SdkAds.IsLoaded();
    public override bool IsLoaded() => _Preload.IsLoaded() || _SdkAds.IsLoaded();
}

/// <summary>The rewarded video. Its preloader is built but never asked.</summary>
public sealed class VideoMgr
{
    public VideoAds _SdkAds = null!;
    public PreloadVideoAds _Preload = null!;

    public VideoMgr(List<string> ids, AdsValues values) => InitSdk(ids, values);

    private void InitSdk(List<string> ids, AdsValues values)
    {
        _SdkAds = new VideoAds(values, ids);
        _Preload = new PreloadVideoAds(ids);
    }

    public int Update() => _SdkAds.Update();
    public bool IsLoaded() => _SdkAds.IsLoaded();

    public void Show(string placement)
    {
        if (_SdkAds.IsLoaded()) _SdkAds.Show(placement);
    }
}

/// <summary>
/// A preloader over the SDK's own preloading service for one format (first unit id only). Its one-shot report
/// starts at 0, is -1 after every poll and 1 after a show, so the next poll reports the advert as shown.
/// </summary>
public abstract class PreloadFullScreenAds
{
    public readonly List<string> _Ids;
    public int _CallbackValue;
    public bool init;
    private readonly AdsValues _values;

    protected PreloadFullScreenAds(List<string> ids, AdsValues values)
    {
        _Ids = ids;
        _values = values;
    }

    protected abstract SimAdFormat Format { get; }

    public string AD_UNIT_ID => _Ids.Count > 0 ? _Ids[0] : "";

    public int Update()
    {
        if (!init && LumoUtilsAds.isSdkInit)
        {
            SimAdPreloader.Start(Format, AD_UNIT_ID, new SimAdRequest { NonPersonalized = _values.IsNonPersonalized }, () => { }, _ => { }, () => { });
            init = true;
        }
        var v = _CallbackValue;
        _CallbackValue = -1;
        return v;
    }

    public bool IsLoaded() => SimAdPreloader.IsAdAvailable(AD_UNIT_ID);

    public void Show(string placement)
    {
        var ad = SimAdPreloader.DequeueAd(AD_UNIT_ID);
        if (ad == null) return;
        _CallbackValue = 1;
        ad.Show();
        ad.Release(); // held no more: the SDK serves it again once it has closed
    }
}

public sealed class PreloadInterstitialAds : PreloadFullScreenAds
{
    public PreloadInterstitialAds(List<string> ids, AdsValues values) : base(ids, values) { }
    protected override SimAdFormat Format => SimAdFormat.Interstitial;
}

public sealed class PerloadOpenAds : PreloadFullScreenAds
{
    public PerloadOpenAds(List<string> ids, AdsValues values) : base(ids, values) { }
    protected override SimAdFormat Format => SimAdFormat.AppOpen;
}

/// <summary>Holds the rewarded video's ids; nothing asks it.</summary>
public sealed class PreloadVideoAds
{
    public readonly List<string> _Ids;
    public PreloadVideoAds(List<string> ids) { _Ids = ids; }
}
