using Mahjong.Engine;

namespace Mahjong;

/// <summary>Status of a format wrapper: loading, loaded, and the two one-shot reports of a shown advert.</summary>
public enum ADS_STATUS
{
    NONE = 0,
    LOAD = 1,
    DONE = 2,
    /// <summary>To report: the advert counts as shown.</summary>
    SHOW = 3,
    /// <summary>To report: the advert closed without counting as shown.</summary>
    CLOSE = 4,
}

/// <summary>
/// Base of the per-format advert wrappers. SDK events only set fields; every decision is taken in
/// <see cref="Update"/>, the per-frame poll on the main thread.
/// </summary>
public abstract class IAds
{
    public float _LastAdValue;
    public readonly AdsValues _AdsUserValue;
    public readonly List<string> _IDs;
    public int _IdIndex;
    public ADS_STATUS _Status = ADS_STATUS.NONE;
    public bool _NeedOpen;
    private int _failNormalNum;
    private float? _paidPending;
    /// <summary>Bumped by every load, so a late answer to an abandoned load is ignored.</summary>
    protected int _LoadSeq;

    protected IAds(AdsValues values, List<string>? ids)
    {
        _AdsUserValue = values;
        _IDs = ids ?? new List<string>();
        _loadDone = LoadDone; // made with the wrapper: a first load makes no handler
    }

    /// <summary>Reads the value of the last paid advert; called at the end of each format's constructor.</summary>
    protected void InitValue() => _LastAdValue = PlayerPrefs.GetFloat(ValueKey, 0f);

    /// <summary>Load failures counted down by successes, never below 0.</summary>
    public int _FailNormalNum { get => _failNormalNum; set => _failNormalNum = Math.Max(0, value); }

    /// <summary>The format's name: its preference key and its name for targeting.</summary>
    public abstract string _AdsName { get; }

    /// <summary>Preference key of the last paid value.</summary>
    protected virtual string ValueKey => _AdsName;

    /// <summary>The reload countdown in seconds.</summary>
    public abstract float _LastTime { get; set; }

    /// <summary>Reload interval in seconds.</summary>
    public virtual float RefashTime => 15f;

    public abstract void BeginLoad(bool onlyLoad);

    public abstract void Destroy();

    /// <summary>The poll: -1 nothing to report, 1 the advert counts as shown, 0 it closed without counting.</summary>
    public virtual int Update()
    {
        var report = -1;
        if (_Status == ADS_STATUS.SHOW || _Status == ADS_STATUS.CLOSE)
        {
            report = _Status == ADS_STATUS.SHOW ? 1 : 0;
            SetNone();
            _LastTime = Math.Min(RefashTime, _LastTime + 3);
        }
        if (_LastTime < 0 && AdsPlatform.IsOnline && _Status == ADS_STATUS.NONE)
        {
            _LastTime = RefashTime;
            BeginLoad(true);
            _Status = ADS_STATUS.LOAD;
        }
        _LastTime -= Time.deltaTime;
        FlushPaid();
        return report;
    }

    public virtual void SetNone() => _Status = ADS_STATUS.NONE;

    public virtual void Hide() { }

    public virtual void Show(string placement) { }

    /// <summary>Whether a request carries the fixed per-format targeting value instead of the one chosen by the paid value.</summary>
    public abstract bool LoadAltTargeting { get; }

    /// <summary>A request with the user-group targeting for this format's last paid value (none for non-personalised adverts).</summary>
    public SimAdRequest CreateAdManagerAdRequest(float lastValue, string formatStr)
    {
        var r = CreateAdRequest();
        r.AddCustomTargeting(_AdsUserValue.GetKeyValue(lastValue, formatStr, LoadAltTargeting));
        return r;
    }

    /// <summary>A plain request; it still carries the player's consent.</summary>
    public SimAdRequest CreateAdRequest() => new() { NonPersonalized = _AdsUserValue.IsNonPersonalized };

    // The request every load of this wrapper sends, refilled each time: the SDK copies what it needs.
    private readonly SimAdRequest _request = new(4);

    /// <summary>The wrapper's kept request refilled as <see cref="CreateAdManagerAdRequest"/> (targeted) or <see cref="CreateAdRequest"/> would make it.</summary>
    protected SimAdRequest RefillRequest(bool targeted)
    {
        _request.Reset(_AdsUserValue.IsNonPersonalized);
        if (targeted) _request.AddCustomTargeting(_AdsUserValue.GetKeyValue(_LastAdValue, _AdsName, LoadAltTargeting));
        return _request;
    }

    /// <summary>Marks a successful load (never overwriting a report the poll has not yet taken).</summary>
    protected void MarkLoaded()
    {
        _FailNormalNum -= 1;
        if (_Status != ADS_STATUS.SHOW && _Status != ADS_STATUS.CLOSE) _Status = ADS_STATUS.DONE;
    }

    /// <summary>Starts a load from the first unit id, unless one is already under way or loaded.</summary>
    protected void BeginFullScreenLoad(bool onlyLoad, SimAdFormat format, Action<SimFullScreenAd, string> onLoaded)
    {
        if (_Status != ADS_STATUS.NONE) return;
        _NeedOpen = !onlyLoad;
        _IdIndex = 0;
        LoadWithFallback(format, onLoaded);
    }

    /// <summary>
    /// Loads the unit id at <see cref="_IdIndex"/>; on a failure tries the next one, and when none is left
    /// goes back to NONE. <paramref name="onLoaded"/> gets the advert and the id that filled.
    /// </summary>
    protected void LoadWithFallback(SimAdFormat format, Action<SimFullScreenAd, string> onLoaded)
    {
        if (!BeforeLoadAttempt()) return;
        if (_IdIndex >= _IDs.Count) { _Status = ADS_STATUS.NONE; return; }
        var seq = ++_LoadSeq;
        _loadFormat = format;
        _loadId = _IDs[_IdIndex];
        _onLoaded = onLoaded;
        SimAdSdk.Load(format, _loadId, LoadRequest(), _loadDone, seq);
    }

    // The current load: its answer is told apart from an abandoned one's by the generation it carries.
    private SimAdFormat _loadFormat;
    private string _loadId = "";
    private Action<SimFullScreenAd, string>? _onLoaded;
    private readonly Action<SimFullScreenAd?, SimAdError?, int> _loadDone;

    private void LoadDone(SimFullScreenAd? ad, SimAdError? err, int seq)
    {
        if (seq != _LoadSeq) { ad?.Destroy(); return; }
        if (ad == null)
        {
            if (CountsLoadFailures) _FailNormalNum += 1;
            _IdIndex++;
            if (_IdIndex < _IDs.Count) LoadWithFallback(_loadFormat, _onLoaded!);
            else _Status = ADS_STATUS.NONE;
            return;
        }
        if (CountsLoadFailures) MarkLoaded();
        else if (_Status != ADS_STATUS.SHOW && _Status != ADS_STATUS.CLOSE) _Status = ADS_STATUS.DONE;
        _onLoaded!(ad, _loadId);
    }

    /// <summary>A format's answer to its loads, made once.</summary>
    protected Action<SimFullScreenAd, string>? _OnLoadedHandler;

    // The wrapper's note on an advert it loaded: the advert has reported (shown, or its impression counted).
    private const int ReportedFlag = 1;

    /// <summary>True the first time it is asked for an advert, false after: an advert reports once.</summary>
    protected static bool FirstReport(SimFullScreenAd ad)
    {
        if ((ad.OwnerFlags & ReportedFlag) != 0) return false;
        ad.OwnerFlags |= ReportedFlag;
        return true;
    }

    /// <summary>Whether the advert has reported already.</summary>
    protected static bool Reported(SimFullScreenAd ad) => (ad.OwnerFlags & ReportedFlag) != 0;

    /// <summary>Runs before each load attempt; false stops the load and leaves the status as it is.</summary>
    protected virtual bool BeforeLoadAttempt() => true;

    /// <summary>The request each load attempt sends.</summary>
    protected virtual SimAdRequest LoadRequest() => RefillRequest(true);

    /// <summary>Whether load failures and successes move <see cref="_FailNormalNum"/>.</summary>
    protected virtual bool CountsLoadFailures => true;

    /// <summary>A loaded advert that has waited unshown longer than <paramref name="staleSeconds"/> since <paramref name="loadedAt"/>.</summary>
    protected bool IsStale(int loadedAt, int staleSeconds) =>
        _Status == ADS_STATUS.DONE && loadedAt >= 0 && NowSeconds - loadedAt > staleSeconds;

    /// <summary>Whole seconds of real time since start.</summary>
    protected static int NowSeconds => (int)Time.realtimeSinceStartup;

    /// <summary>The SDK's paid event: only recorded here; the poll stores it.</summary>
    protected void RecordPaid(SimAdValue v, string placement, string adapter, string unitId, bool revenueHook)
    {
        var x = v.ValueMicros / 1000000.0;
        _paidPending = (float)(x * 1000);
        if (revenueHook) AdsStatics.OnPaid(x, v.CurrencyCode, v.Precision, adapter, _AdsName, placement, unitId);
    }

    private void FlushPaid()
    {
        if (_paidPending is not { } p) return;
        _paidPending = null;
        _LastAdValue = p;
        PlayerPrefs.SetFloat(ValueKey, p);
    }

    /// <summary>Drops a loaded advert and reports it to analytics.</summary>
    protected static void LogClean(string word) => Msg.AnalyticsLog("CleanAds", word);
}

/// <summary>The revenue hook of paid events; revenue reporting would go here.</summary>
public static class AdsStatics
{
    public static void OnPaid(double value, string currency, string precisionType, string ad_network, string ad_format, string placement, string adunit) { }
}
