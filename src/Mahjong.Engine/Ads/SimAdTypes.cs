namespace Mahjong.Engine.Ads;

/// <summary>The advert formats the simulated SDK serves; banners of every size share one.</summary>
public enum SimAdFormat { Banner, Interstitial, Rewarded, AppOpen, RewardedInterstitial }

/// <summary>
/// How one simulated advert behaves: it loads (Fill), fails to fill (NoFill), fails with an error (Error),
/// loads but fails when shown (FailToShow), or loads and never opens when shown (NeverOpen).
/// </summary>
public enum SimAdOutcome { Fill, NoFill, Error, FailToShow, NeverOpen }

public enum SimAdPosition { Top, Bottom }

/// <summary>A banner size in device-independent points.</summary>
public readonly record struct SimAdSize(int Width, int Height)
{
    public static readonly SimAdSize MediumRectangle = new(300, 250);

    /// <summary>The anchored adaptive banner for the current (portrait) orientation at a width in points.</summary>
    public static SimAdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        var w = Math.Max(width, 32);
        return new SimAdSize(w, Math.Clamp((int)Math.Round(w * 0.15), 50, 90));
    }
}

/// <summary>An advert request: custom targeting key-values and whether only non-personalised adverts may be served.</summary>
public sealed class SimAdRequest
{
    public readonly Dictionary<string, string> CustomTargeting;
    public bool NonPersonalized;

    public SimAdRequest() => CustomTargeting = new(StringComparer.Ordinal);

    /// <summary>A request sized ahead: one kept and refilled with a few keys never grows its map again.</summary>
    public SimAdRequest(int capacity) => CustomTargeting = new(capacity, StringComparer.Ordinal);

    public SimAdRequest AddCustomTargeting(IReadOnlyDictionary<string, string> kv)
    {
        if (kv is Dictionary<string, string> d) return AddCustomTargeting(d);
        foreach (var (k, v) in kv) CustomTargeting[k] = v;
        return this;
    }

    /// <summary>The same from a map read by its own enumerator, which allocates nothing.</summary>
    public SimAdRequest AddCustomTargeting(Dictionary<string, string> kv)
    {
        foreach (var (k, v) in kv) CustomTargeting[k] = v;
        return this;
    }

    /// <summary>Empties the request for its next use: no targeting, the given consent.</summary>
    public SimAdRequest Reset(bool nonPersonalized)
    {
        CustomTargeting.Clear();
        NonPersonalized = nonPersonalized;
        return this;
    }

    internal SimAdRequest Copy()
    {
        var r = new SimAdRequest();
        r.CopyFrom(this);
        return r;
    }

    internal void CopyFrom(SimAdRequest from)
    {
        NonPersonalized = from.NonPersonalized;
        CustomTargeting.Clear();
        foreach (var (k, v) in from.CustomTargeting) CustomTargeting[k] = v;
    }
}

public sealed record SimAdError(int Code, string Message)
{
    public static readonly SimAdError NoFill = new(3, "No fill.");
    public static readonly SimAdError Internal = new(0, "Internal error.");
    public static readonly SimAdError ShowFailed = new(1, "The advert could not be shown.");
}

/// <summary>The value an advert earned, in micro-units of the currency.</summary>
public sealed record SimAdValue(long ValueMicros, string CurrencyCode, string Precision);

/// <summary>A request as the simulated network saw it (a copy, so later edits of the caller's map don't show).</summary>
public sealed class SimAdRequestLog
{
    public SimAdFormat Format { get; internal set; }
    public string UnitId { get; internal set; } = "";
    public SimAdRequest Request { get; } = new(4);
}

/// <summary>
/// The latest requests, oldest first, in records made once and reused: logging a request allocates nothing.
/// A record is overwritten when the log is full, so a reader keeps what it needs rather than the record.
/// </summary>
public sealed class SimAdRequestRing : IReadOnlyList<SimAdRequestLog>
{
    private readonly SimAdRequestLog[] _items;
    private int _start, _count;

    public SimAdRequestRing(int capacity)
    {
        _items = new SimAdRequestLog[capacity];
        for (var i = 0; i < capacity; i++) _items[i] = new SimAdRequestLog();
    }

    public int Capacity => _items.Length;
    public int Count => _count;

    public SimAdRequestLog this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    internal void Add(SimAdFormat format, string unitId, SimAdRequest request)
    {
        SimAdRequestLog r;
        if (_count < _items.Length) r = _items[(_start + _count++) % _items.Length];
        else
        {
            r = _items[_start];
            _start = (_start + 1) % _items.Length;
        }
        r.Format = format;
        r.UnitId = unitId;
        r.Request.CopyFrom(request);
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<SimAdRequestLog> IEnumerable<SimAdRequestLog>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<SimAdRequestLog>
    {
        private readonly SimAdRequestRing _ring;
        private int _i;
        internal Enumerator(SimAdRequestRing ring) { _ring = ring; _i = -1; }
        public SimAdRequestLog Current => _ring[_i];
        object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext() => ++_i < _ring.Count;
        public void Reset() => _i = -1;
        public void Dispose() { }
    }
}
