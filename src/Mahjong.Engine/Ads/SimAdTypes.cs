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
    public readonly Dictionary<string, string> CustomTargeting = new(StringComparer.Ordinal);
    public bool NonPersonalized;

    public SimAdRequest AddCustomTargeting(IReadOnlyDictionary<string, string> kv)
    {
        foreach (var (k, v) in kv) CustomTargeting[k] = v;
        return this;
    }

    internal SimAdRequest Copy()
    {
        var r = new SimAdRequest { NonPersonalized = NonPersonalized };
        foreach (var (k, v) in CustomTargeting) r.CustomTargeting[k] = v;
        return r;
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
public sealed record SimAdRequestLog(SimAdFormat Format, string UnitId, SimAdRequest Request);
