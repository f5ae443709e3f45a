namespace Mahjong;

/// <summary>
/// A full-screen format's wrapper: the loaded advert with the time it loaded, forgotten once it has waited
/// unshown too long (or when the caller asks) and the drop reported to analytics.
/// </summary>
public abstract class FullScreenAds : IAds, ISimFullScreenAdListener
{
    protected SimFullScreenAd? _Ad;
    /// <summary>Whole seconds of real time since start when the advert loaded; -1 when none.</summary>
    protected int _LoadedAt = -1;

    protected FullScreenAds(AdsValues values, List<string>? ids) : base(values, ids) { }

    /// <summary>How long a loaded advert may wait unshown, in seconds.</summary>
    protected abstract int StaleAfter { get; }
    /// <summary>The format's word in the analytics drop report.</summary>
    protected abstract string CleanWord { get; }

    public override void SetNone()
    {
        _Status = ADS_STATUS.NONE;
        _LoadedAt = -1;
    }

    /// <summary>Drops the advert when it is stale, or at once when <paramref name="isHandle"/> is set.</summary>
    public void CleanAds(bool isHandle)
    {
        if (!isHandle && !IsStale(_LoadedAt, StaleAfter)) return;
        _Status = ADS_STATUS.NONE;
        _LoadedAt = -1;
        OnCleaned();
        _Ad?.Destroy();
        _Ad = null;
        LogClean(CleanWord);
    }

    /// <summary>What else a drop resets.</summary>
    protected virtual void OnCleaned() { }

    /// <summary>
    /// Keeps a newly loaded advert and hears its events. The advert it replaces is let go (the SDK serves the
    /// object again once that one has closed), so a wrapper reloading all session long makes no advert objects;
    /// each event names its advert, so a late event of an earlier advert is told from the current one's.
    /// </summary>
    protected void Keep(SimFullScreenAd ad)
    {
        if (!ReferenceEquals(_Ad, ad)) _Ad?.Release();
        _Ad = ad;
        ad.Listener = this;
    }

    /// <summary>Lets the advert go without keeping another.</summary>
    protected void LetGo()
    {
        _Ad?.Release();
        _Ad = null;
    }

    public virtual void OnAdOpened(SimFullScreenAd ad) { }
    public virtual void OnAdClosed(SimFullScreenAd ad) { }
    public virtual void OnAdFailedToShow(SimFullScreenAd ad, SimAdError error) { }
    public virtual void OnAdImpression(SimFullScreenAd ad) { }
    public virtual void OnAdClicked(SimFullScreenAd ad) { }
    public virtual void OnAdPaid(SimFullScreenAd ad, SimAdValue value) { }
}
