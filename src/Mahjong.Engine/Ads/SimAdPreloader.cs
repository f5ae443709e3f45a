namespace Mahjong.Engine.Ads;

/// <summary>
/// The simulated SDK's preloading service: once started for a unit id it keeps one advert ready, loading the
/// next when the ready one is taken and retrying a while after a failure. Off when "ads.sim.preload" is false.
/// </summary>
public static class SimAdPreloader
{
    private sealed class Slot
    {
        public SimAdFormat format;
        public string unitId = "";
        public SimAdRequest request = new();
        public SimFullScreenAd? ready;
        public bool loading;
        public double retryAt;
        public Action? preloaded, exhausted;
        public Action<SimAdError>? failed;
        /// <summary>The answer to this slot's loads, made once: a refill makes no handler of its own.</summary>
        public Action<SimFullScreenAd?, SimAdError?>? done;
    }

    private static readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);

    internal static void Reset() => _slots.Clear();

    /// <summary>Starts preloading; false when the service is off or already running for the id.</summary>
    public static bool Start(SimAdFormat format, string unitId, SimAdRequest request, Action? onPreloaded, Action<SimAdError>? onFailed, Action? onExhausted)
    {
        if (!SimAdSdk.PreloadEnabled || string.IsNullOrEmpty(unitId) || _slots.ContainsKey(unitId)) return false;
        var s = new Slot { format = format, unitId = unitId, request = request.Copy(), preloaded = onPreloaded, failed = onFailed, exhausted = onExhausted };
        _slots[unitId] = s;
        Fill(s);
        return true;
    }

    public static bool IsAdAvailable(string unitId) => _slots.TryGetValue(unitId, out var s) && s.ready != null && s.ready.CanShowAd();

    /// <summary>Takes the ready advert, or null.</summary>
    public static SimFullScreenAd? DequeueAd(string unitId)
    {
        if (!_slots.TryGetValue(unitId, out var s) || s.ready == null) return null;
        var ad = s.ready;
        s.ready = null;
        s.exhausted?.Invoke();
        if (ad.CanShowAd()) return ad;
        ad.Release();
        return null;
    }

    private static void Fill(Slot s)
    {
        s.loading = true;
        SimAdSdk.Load(s.format, s.unitId, s.request, s.done ??= Answer(s));
    }

    // Apart from Fill, so that a refill with the slot's handler made captures nothing.
    private static Action<SimFullScreenAd?, SimAdError?> Answer(Slot s) => (ad, err) =>
    {
        s.loading = false;
        if (ad != null)
        {
            s.ready = ad;
            s.preloaded?.Invoke();
        }
        else
        {
            s.retryAt = Time.realtimeSinceStartup + Math.Max(5.0, SimAdSdk.LoadDelayMs * 5 / 1000.0);
            s.failed?.Invoke(err ?? SimAdError.Internal);
        }
    };

    internal static void Pump()
    {
        var now = Time.realtimeSinceStartup;
        foreach (var s in _slots.Values)
            if (!s.loading && s.ready == null && now >= s.retryAt) Fill(s);
    }
}
