namespace Mahjong;

/// <summary>
/// A full-screen format's wrapper: the loaded advert with the time it loaded, forgotten once it has waited
/// unshown too long (or when the caller asks) and the drop reported to analytics.
/// </summary>
public abstract class FullScreenAds : IAds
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
}
