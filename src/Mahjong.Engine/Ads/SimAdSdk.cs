using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Ads;

/// <summary>
/// The desktop stand-in for the phone's advert SDK. Adverts load after a short delay or fail to fill; shown
/// full-screen adverts are overlays on top of the UI root; banners are placeholder boxes. Every event is raised
/// from the SDK's own pump (a component on "main"), never inside the caller's call, as a real SDK raises them
/// later on a thread of its own. Its behaviour comes from the settings "ads.sim.*"; tests script it per call
/// with <see cref="Script"/>.
/// </summary>
public static class SimAdSdk
{
    private sealed class Pending
    {
        public double at;
        public long seq;
        public Action? action;
        // A load's answer, raised without a closure: the outcome and whom to tell.
        public Action<SimFullScreenAd?, SimAdError?>? done;
        public Action<SimFullScreenAd?, SimAdError?, int>? doneGen;
        public SimBannerView? banner;
        public int gen;
        public SimAdFormat format;
        public string unitId = "";
        public SimAdOutcome outcome;
        public bool init;
        // An event of a full-screen advert (or a banner's click), raised without a closure.
        public SimFullScreenAd? ad;
        public AdEvent kind;

        public void Raise()
        {
            if (init) { Initialized = true; action?.Invoke(); return; }
            if (action != null) { action(); return; }
            if (ad != null) { ad.Raise(kind); return; }
            if (banner != null)
            {
                if (kind == AdEvent.Opened) banner.RaiseOpened();
                else if (kind == AdEvent.Closed) banner.RaiseClosed();
                else banner.OnLoadFinished(outcome switch { SimAdOutcome.NoFill => SimAdError.NoFill, SimAdOutcome.Error => SimAdError.Internal, _ => null }, gen);
                return;
            }
            var filled = outcome is SimAdOutcome.NoFill or SimAdOutcome.Error ? null : NewAd(format, unitId, outcome);
            var err = outcome switch { SimAdOutcome.NoFill => SimAdError.NoFill, SimAdOutcome.Error => SimAdError.Internal, _ => null };
            if (doneGen != null) doneGen(filled, err, gen);
            else done?.Invoke(filled, err);
        }

        public Delegate? Callback => action ?? (Delegate?)doneGen ?? done;
        /// <summary>Whom an advert event tells, for the allocation probe's name.</summary>
        public object? Owner => ad != null ? ad.Listener : banner;

        public void Forget()
        {
            action = null;
            init = false;
            done = null;
            doneGen = null;
            banner = null;
            unitId = "";
            var raised = ad;
            ad = null;
            kind = AdEvent.Load;
            raised?.EventDone();
        }
    }

    /// <summary>What a pending record raises besides a load's answer.</summary>
    internal enum AdEvent { Load, Opened, Closed, Failed, Impression, Paid }

    private static readonly List<Pending> _pending = new();
    // Raised events' records, for the next ones: an event raised makes no record of its own once warm.
    private static readonly Stack<Pending> _spare = new();
    private static long _seq;
    private static readonly Dictionary<SimAdFormat, Queue<SimAdOutcome>> _script = new();
    // Adverts their owners have let go and that have nothing left to raise, for the next fills.
    private const int SpareAdsKept = 16;
    private static readonly Stack<SimFullScreenAd> _spareAds = new(SpareAdsKept);
    private static long _adSerial;
    private static Random _rng = new();
    private static double _lastPump = -1;

    /// <summary>Every request the simulated network received, oldest first.</summary>
    public static readonly SimAdRequestRing Requests = new(RequestsKept);
    internal static readonly List<SimAdOverlay> Overlays = new(4);
    internal static readonly List<SimBannerView> Banners = new(8);
    public static bool Initialized { get; private set; }
    public static bool PauseOnBackground { get; private set; }
    public static int InitializeCalls { get; private set; }

    static SimAdSdk() { Engine.RegisterReset(Reset); }

    /// <summary>Forgets every advert, scripted outcome and pending event (a fresh boot).</summary>
    public static void Reset()
    {
        _pending.Clear();
        _seq = 0;
        _spareAds.Clear();
        _adSerial = 0;
        SimAdOverlay.ResetSpares();
        _backHooked = false;
        _script.Clear();
        Requests.Clear();
        Overlays.Clear();
        Banners.Clear();
        SimBannerView.ResetSpares();
        Initialized = false;
        PauseOnBackground = false;
        InitializeCalls = 0;
        _lastPump = -1;
        // The host's seed: headless runs draw the same fills every time, a player's session draws afresh.
        _rng = new Random(Settings.GetInt("ads.sim.seed", Engine.Host?.RandomSeed ?? 7));
        SimAdPreloader.Reset();
    }

    // ---- settings -------------------------------------------------------------------------------------

    public static float FillRate => Math.Clamp(Settings.GetFloat("ads.sim.fillRate", 0.9f), 0f, 1f);
    public static int LoadDelayMs => Math.Max(0, Settings.GetInt("ads.sim.loadDelayMs", 1500));
    public static float VideoSeconds => Math.Max(0f, Settings.GetFloat("ads.sim.videoSeconds", 15f));
    public static float InterstitialSeconds => Math.Max(0f, Settings.GetFloat("ads.sim.interstitialSeconds", 5f));
    public static long PaidMicros => Math.Max(0, Settings.GetInt("ads.sim.paidMicros", 5000));
    public static bool PreloadEnabled => Settings.GetBool("ads.sim.preload", true);
    public static int InitDelayMs => Math.Max(0, Settings.GetInt("ads.sim.initDelayMs", 300));

    /// <summary>Points to pixels on this device: the simulated screen is 360 points wide.</summary>
    public static float DeviceScale
    {
        get
        {
            var w = GRoot.inst.screenWidth;
            return w > 0 ? w / 360f : 1f;
        }
    }

    // ---- scripting ------------------------------------------------------------------------------------

    /// <summary>Queues the outcomes of the next loads of a format, one a load; an empty queue falls back to the settings.</summary>
    public static void Script(SimAdFormat format, params SimAdOutcome[] outcomes)
    {
        if (!_script.TryGetValue(format, out var q)) _script[format] = q = new Queue<SimAdOutcome>();
        foreach (var o in outcomes) q.Enqueue(o);
    }

    public static int ScriptedLeft(SimAdFormat format) => _script.TryGetValue(format, out var q) ? q.Count : 0;

    private static readonly string[] OutcomeKeys = Array.ConvertAll(Enum.GetValues<SimAdFormat>(), f => "ads.sim.outcome." + f);

    internal static SimAdOutcome NextOutcome(SimAdFormat format)
    {
        if (_script.TryGetValue(format, out var q) && q.Count > 0) return q.Dequeue();
        var text = Settings.Get(OutcomeKeys[(int)format], Settings.Get("ads.sim.outcome", "random"));
        // Read in place, whatever its case: a load makes no string.
        var word = text.AsSpan().Trim();
        if (Is(word, "fill")) return SimAdOutcome.Fill;
        if (Is(word, "nofill")) return SimAdOutcome.NoFill;
        if (Is(word, "error")) return SimAdOutcome.Error;
        if (Is(word, "failtoshow")) return SimAdOutcome.FailToShow;
        if (Is(word, "neveropen")) return SimAdOutcome.NeverOpen;
        if (!Is(word, "random")) Log.Warning($"广告模拟设置无效 ads.sim.outcome={text}，按随机处理");
        return _rng.NextDouble() < FillRate ? SimAdOutcome.Fill : SimAdOutcome.NoFill;
    }

    private static bool Is(ReadOnlySpan<char> word, string name) => word.Equals(name, StringComparison.OrdinalIgnoreCase);

    // ---- start-up -------------------------------------------------------------------------------------

    public static void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    /// <summary>Starts the SDK; the completion is raised from the pump after a short delay, on every call.</summary>
    public static void Initialize(Action? onComplete)
    {
        InitializeCalls++;
        MakeAhead();
        // A start retried while the consent answer is awaited makes no closure of its own.
        var p = Enqueue(InitDelayMs / 1000.0);
        p.init = true;
        p.action = onComplete;
    }

    // ---- loading --------------------------------------------------------------------------------------

    /// <summary>The most requests the log keeps: a long session keeps the latest ones, not every one.</summary>
    public const int RequestsKept = 256;

    /// <summary>Loads a full-screen advert; the callback receives the advert, or null and the error.</summary>
    public static void Load(SimAdFormat format, string unitId, SimAdRequest request, Action<SimFullScreenAd?, SimAdError?> done)
    {
        var p = StartLoad(format, unitId, request);
        p.done = done;
    }

    /// <summary>
    /// The same for a caller that keeps one handler for all its loads: the handler receives the generation it
    /// passed, so it can tell its current load from an abandoned one.
    /// </summary>
    public static void Load(SimAdFormat format, string unitId, SimAdRequest request, Action<SimFullScreenAd?, SimAdError?, int> done, int generation)
    {
        var p = StartLoad(format, unitId, request);
        p.doneGen = done;
        p.gen = generation;
    }

    private static Pending StartLoad(SimAdFormat format, string unitId, SimAdRequest request)
    {
        Requests.Add(format, unitId, request);
        var p = Enqueue(LoadDelayMs / 1000.0);
        p.format = format;
        p.unitId = unitId;
        p.outcome = NextOutcome(format);
        return p;
    }

    internal static void LoadBanner(SimBannerView view, SimAdRequest request, int generation)
    {
        Requests.Add(SimAdFormat.Banner, view.UnitId, request);
        var p = Enqueue(LoadDelayMs / 1000.0);
        p.banner = view;
        p.gen = generation;
        p.outcome = NextOutcome(SimAdFormat.Banner);
    }

    /// <summary>A filled advert: one let go earlier when there is one, so a fill makes no object of its own.</summary>
    private static SimFullScreenAd NewAd(SimAdFormat format, string unitId, SimAdOutcome outcome)
    {
        var serial = ++_adSerial;
        if (_spareAds.TryPop(out var ad))
        {
            ad.Refill(format, unitId, outcome, serial);
            return ad;
        }
        return new SimFullScreenAd(format, unitId, outcome, serial);
    }

    /// <summary>Takes back an advert that is let go, off screen and has nothing left to raise.</summary>
    internal static void Recycle(SimFullScreenAd ad)
    {
        if (_spareAds.Count < SpareAdsKept) _spareAds.Push(ad);
    }

    /// <summary>Raises an event of a full-screen advert on the next pump.</summary>
    internal static void ScheduleAd(SimFullScreenAd ad, AdEvent kind)
    {
        var p = Enqueue(0);
        p.ad = ad;
        p.kind = kind;
        ad.EventScheduled();
    }

    private static void ScheduleBanner(SimBannerView view, AdEvent kind)
    {
        var p = Enqueue(0);
        p.banner = view;
        p.kind = kind;
    }

    /// <summary>A tap on a banner: the advertiser's page opens and closes again, raised on the next pump.</summary>
    internal static void BannerClicked(SimBannerView view)
    {
        ScheduleBanner(view, AdEvent.Opened);
        ScheduleBanner(view, AdEvent.Closed);
    }

    // Values are immutable: one is kept while the paid setting stays the same.
    private static SimAdValue? _value;

    internal static SimAdValue NewValue()
    {
        var micros = PaidMicros;
        return _value is { } v && v.ValueMicros == micros ? v : _value = new(micros, "USD", "Estimated");
    }

    // ---- showing --------------------------------------------------------------------------------------

    /// <summary>The full-screen advert on top, or null.</summary>
    public static GComponent? ShownOverlay => Overlays.Count > 0 ? Overlays[^1].View : null;

    /// <summary>Closes the advert on top as a player leaving it would (a video closed before its end earns nothing).</summary>
    public static bool CloseShown()
    {
        if (Overlays.Count == 0) return false;
        Overlays[^1].Close();
        return true;
    }

    internal static void ShowFullScreen(SimFullScreenAd ad, Action? onReward)
    {
        switch (ad.Outcome)
        {
            case SimAdOutcome.FailToShow:
                ScheduleAd(ad, AdEvent.Failed);
                return;
            case SimAdOutcome.NeverOpen:
                return;
        }
        var overlay = SimAdOverlay.Open(ad, onReward);
        Overlays.Add(overlay);
        HookBackKey();
        ScheduleAd(ad, AdEvent.Opened);
        if (!overlay.IsVideo)
        {
            ScheduleAd(ad, AdEvent.Impression);
            ScheduleAd(ad, AdEvent.Paid);
        }
    }

    internal static void OverlayClosed(SimAdOverlay overlay, SimFullScreenAd ad)
    {
        Overlays.Remove(overlay);
        ScheduleAd(ad, AdEvent.Closed);
        ad.LeftScreen();
    }

    // The back key leaves every advert on screen, oldest first. One handler for the boot, hooked when the SDK
    // starts (or at the first show), after the game's own, so that a show adds no handler of its own.
    private static bool _backHooked;
    private static readonly Action OnBack = static () =>
    {
        for (var i = 0; i < Overlays.Count;)
        {
            var n = Overlays.Count;
            Overlays[i].Close();
            if (Overlays.Count == n) i++;
        }
    };

    private static void HookBackKey()
    {
        if (_backHooked) return;
        _backHooked = true;
        Engine.BackKey += OnBack;
    }

    // ---- the pump -------------------------------------------------------------------------------------

    /// <summary>Raises an SDK event on a later pump, after the given delay in seconds of real time.</summary>
    public static void Schedule(double delaySeconds, Action a) => Enqueue(delaySeconds).action = a;

    // Made at the SDK's start: the records of the events that can be pending at once, the adverts every
    // format and the preloader hold, the paid value and the errors, so that the first loads, fills and
    // failures of the session make none either.
    private const int PendingAhead = 24, AdsAhead = 8;

    private static void MakeAhead()
    {
        while (_spare.Count + _pending.Count < PendingAhead) _spare.Push(new Pending());
        if (_pending.Capacity < PendingAhead * 2) _pending.Capacity = PendingAhead * 2;
        if (_due.Capacity < PendingAhead * 2) _due.Capacity = PendingAhead * 2;
        if (_adSerial == 0)
            while (_spareAds.Count < AdsAhead) _spareAds.Push(new SimFullScreenAd(SimAdFormat.Interstitial, "", SimAdOutcome.Fill, 0));
        _ = NewValue();
        _ = SimAdError.NoFill; // the errors are made on first use: before the first failed load, not in it
        SimAdOverlay.MakeAhead();
        HookBackKey();
    }

    private static Pending Enqueue(double delaySeconds)
    {
        EnsurePump();
        var p = _spare.TryPop(out var spare) ? spare : new Pending();
        p.at = Time.realtimeSinceStartup + delaySeconds;
        p.seq = _seq++;
        _pending.Add(p);
        return p;
    }

    private static void EnsurePump()
    {
        var main = GameObject.Find("main");
        if (main != null && main.GetComponent<SimAdPump>() == null) main.AddComponent<SimAdPump>();
    }

    /// <summary>One step of the SDK: due events are raised, overlays count down, the preloading service refills.</summary>
    private static readonly List<Pending> _due = new();
    private static readonly List<Pending[]> _raiseBuffers = new();
    private static int _raiseDepth;
    private static readonly Comparison<Pending> ByDue = static (a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.seq.CompareTo(b.seq);

    internal static void Pump()
    {
        var now = Time.realtimeSinceStartup;
        var dt = _lastPump < 0 ? 0 : Math.Max(0, now - _lastPump);
        _lastPump = now;

        // Events scheduled while raising these wait for the next pump. A pump with nothing due allocates nothing.
        var due = _due;
        due.Clear();
        foreach (var p in _pending)
            if (p.at <= now) due.Add(p);
        if (due.Count > 0)
        {
            due.Sort(ByDue);
            foreach (var p in due) _pending.Remove(p);
            // Raised from a copy: an event may pump again (a nested show), which refills the scratch list.
            // One copy kept for each depth of pumping, grown when a pump has more due than any before.
            var n = due.Count;
            var depth = _raiseDepth++;
            if (depth == _raiseBuffers.Count) _raiseBuffers.Add(new Pending[Math.Max(PendingAhead, n)]);
            var raise = _raiseBuffers[depth];
            if (raise.Length < n) _raiseBuffers[depth] = raise = new Pending[Math.Max(n, raise.Length * 2)];
            due.CopyTo(raise);
            due.Clear();
            for (var i = 0; i < n; i++)
            {
                var p = raise[i];
                var probe = AllocProbe.Begin();
                try { p.Raise(); } catch (Exception ex) { Log.Exception(ex); }
                if (p.Callback != null) AllocProbe.End("advert event", p.Callback, probe);
                else AllocProbe.End("advert event", p.Owner, probe);
                p.Forget();
                _spare.Push(p);
            }
            Array.Clear(raise, 0, n);
            _raiseDepth--;
        }

        // Ticked from the newest down: a tick may close its overlay (it leaves the list) but opens none.
        for (var i = Overlays.Count - 1; i >= 0; i--)
            if (i < Overlays.Count) Overlays[i].Tick((float)dt);
        for (var i = 0; i < Banners.Count; i++) Banners[i].Layout();
        var preload = AllocProbe.Begin();
        SimAdPreloader.Pump();
        AllocProbe.End("adverts: preloader", preload);
    }
}

/// <summary>Drives the simulated SDK once a frame.</summary>
public sealed class SimAdPump : Component
{
    public override void Update() => SimAdSdk.Pump();
}

/// <summary>
/// Hears the events of full-screen adverts, each with the advert that raised it: one listener made once can
/// serve every advert its owner loads, and tell them apart.
/// </summary>
public interface ISimFullScreenAdListener
{
    void OnAdOpened(SimFullScreenAd ad);
    void OnAdClosed(SimFullScreenAd ad);
    void OnAdFailedToShow(SimFullScreenAd ad, SimAdError error);
    void OnAdImpression(SimFullScreenAd ad);
    void OnAdClicked(SimFullScreenAd ad);
    void OnAdPaid(SimFullScreenAd ad, SimAdValue value);
}

/// <summary>
/// A loaded interstitial, rewarded, rewarded-interstitial or app-open advert of the simulated SDK. Its owner
/// lets it go with <see cref="Destroy"/> or <see cref="Release"/>; the SDK then serves the same object again
/// for a later fill once it is off screen and has raised what it still had to raise. A fill is told apart from
/// an earlier one of the same object by its <see cref="Serial"/>.
/// </summary>
public sealed class SimFullScreenAd
{
    private bool _shown, _destroyed, _released, _onScreen;
    private int _eventsDue;

    public SimAdFormat Format { get; private set; }
    public string UnitId { get; private set; }
    internal SimAdOutcome Outcome { get; private set; }
    /// <summary>This fill's number, never given to another fill in the boot.</summary>
    public long Serial { get; private set; }
    /// <summary>Who hears this fill's events besides the events below; cleared when the advert is served again.</summary>
    public ISimFullScreenAdListener? Listener { get; set; }
    /// <summary>The owner's own notes about this fill (what it has reported, say); 0 at every fill.</summary>
    public int OwnerFlags { get; set; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<SimAdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<SimAdValue>? OnAdPaid;

    internal SimFullScreenAd(SimAdFormat format, string unitId, SimAdOutcome outcome, long serial)
    {
        Format = format;
        UnitId = unitId;
        Outcome = outcome;
        Serial = serial;
    }

    /// <summary>Makes a let-go advert a new fill.</summary>
    internal void Refill(SimAdFormat format, string unitId, SimAdOutcome outcome, long serial)
    {
        Format = format;
        UnitId = unitId;
        Outcome = outcome;
        Serial = serial;
        _shown = _destroyed = _released = _onScreen = false;
        _eventsDue = 0;
        Listener = null;
        OwnerFlags = 0;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
        OnAdFullScreenContentFailed = null;
        OnAdImpressionRecorded = null;
        OnAdClicked = null;
        OnAdPaid = null;
    }

    /// <summary>The mediation adapter that served the advert.</summary>
    public string ResponseAdapterClassName => "SimulatedAdapter";

    public bool CanShowAd() => !_shown && !_destroyed;

    /// <summary>Shows the advert; a rewarded one calls the reward callback once it has played to its end.</summary>
    public void Show(Action? onUserEarnedReward = null)
    {
        if (!CanShowAd())
        {
            SimAdSdk.ScheduleAd(this, SimAdSdk.AdEvent.Failed);
            return;
        }
        _shown = true;
        SimAdSdk.ShowFullScreen(this, onUserEarnedReward);
    }

    /// <summary>The advert can no longer be shown, and its owner holds it no more (its remaining events still come).</summary>
    public void Destroy()
    {
        _destroyed = true;
        Release();
    }

    /// <summary>The owner holds the advert no more: once it is off screen and has raised its last event, the SDK may serve it again.</summary>
    public void Release()
    {
        _released = true;
        RecycleIfDone();
    }

    /// <summary>The reward of a rewarded advert: always one of "coins" here.</summary>
    public (string Type, int Amount) GetRewardItem() => ("coins", 1);

    internal void OnScreen() => _onScreen = true;

    internal void LeftScreen()
    {
        _onScreen = false;
        RecycleIfDone();
    }

    internal void EventScheduled() => _eventsDue++;

    internal void EventDone()
    {
        _eventsDue--;
        RecycleIfDone();
    }

    private void RecycleIfDone()
    {
        if (!_released || _onScreen || _eventsDue > 0) return;
        _released = false; // taken back once
        _destroyed = true;
        SimAdSdk.Recycle(this);
    }

    internal void Raise(SimAdSdk.AdEvent kind)
    {
        switch (kind)
        {
            case SimAdSdk.AdEvent.Opened: RaiseOpened(); break;
            case SimAdSdk.AdEvent.Closed: RaiseClosed(); break;
            case SimAdSdk.AdEvent.Failed: RaiseFailed(SimAdError.ShowFailed); break;
            case SimAdSdk.AdEvent.Impression: RaiseImpression(); break;
            case SimAdSdk.AdEvent.Paid: RaisePaid(SimAdSdk.NewValue()); break;
        }
    }

    internal void RaiseOpened()
    {
        Listener?.OnAdOpened(this);
        OnAdFullScreenContentOpened?.Invoke();
    }

    internal void RaiseClosed()
    {
        Listener?.OnAdClosed(this);
        OnAdFullScreenContentClosed?.Invoke();
    }

    internal void RaiseFailed(SimAdError e)
    {
        Listener?.OnAdFailedToShow(this, e);
        OnAdFullScreenContentFailed?.Invoke(e);
    }

    internal void RaiseImpression()
    {
        Listener?.OnAdImpression(this);
        OnAdImpressionRecorded?.Invoke();
    }

    internal void RaiseClicked()
    {
        Listener?.OnAdClicked(this);
        OnAdClicked?.Invoke();
    }

    internal void RaisePaid(SimAdValue v)
    {
        Listener?.OnAdPaid(this, v);
        OnAdPaid?.Invoke(v);
    }
}

/// <summary>
/// A full-screen simulated advert: an opaque component over everything with a label, a countdown and the
/// close button "_AdClose". A video's close button works once the countdown has run out (the reward
/// point); an interstitial or app-open advert can be closed at once and closes itself after its countdown.
/// The component is built once and kept when the advert closes, for the next advert shown.
/// </summary>
internal sealed class SimAdOverlay
{
    public const int SortingOrder = 2_000_000;
    private Action? _onReward;
    private readonly GTextField _label;
    private readonly GTextField _countdown;
    private readonly GButton _close;
    private float _left;
    private bool _ended, _closed;

    public SimFullScreenAd Ad { get; private set; } = null!;
    public GComponent View { get; }
    public bool IsVideo { get; private set; }

    // Overlays of closed adverts, for the next shows (a fresh boot has a new root and builds them again).
    private static readonly Stack<SimAdOverlay> Spares = new();

    internal static void ResetSpares() => Spares.Clear();

    /// <summary>Builds the overlay of the first show ahead, when none is kept.</summary>
    internal static void MakeAhead()
    {
        if (Spares.Count == 0 && SimAdSdk.Overlays.Count == 0 && GRoot.inst != null) Spares.Push(new SimAdOverlay());
        // And the countdown's texts of the adverts' lengths now, so that a first show makes none as it counts.
        var video = Math.Min(SecondsKept - 1, (int)Math.Ceiling(SimAdSdk.VideoSeconds));
        var closing = Math.Min(SecondsKept - 1, (int)Math.Ceiling(SimAdSdk.InterstitialSeconds));
        for (var s = 0; s <= video; s++) _ = CountdownText(true, s);
        for (var s = 0; s <= closing; s++) _ = CountdownText(false, s);
    }

    /// <summary>The overlay of a shown advert, on top of the root.</summary>
    public static SimAdOverlay Open(SimFullScreenAd ad, Action? onReward)
    {
        SimAdOverlay? o = null;
        while (Spares.TryPop(out var spare))
            if (!spare.View.isDisposed) { o = spare; break; }
        o ??= new SimAdOverlay();
        o.Start(ad, onReward);
        return o;
    }

    private SimAdOverlay()
    {
        var root = GRoot.inst;
        View = new GComponent { name = "_SimAd", opaque = true, sortingOrder = SortingOrder };
        View.SetSize(root.width, root.height);
        var bg = new GGraph(root.width, root.height, Color.FromRgb(0x202833)) { name = "_AdBg", touchable = false };
        View.AddChild(bg);

        _label = new GTextField
        {
            name = "_AdLabel",
            color = Color.White,
            fontSize = 44,
            align = AlignType.Center,
            verticalAlign = VertAlignType.Middle,
            touchable = false,
        };
        _label.SetSize(root.width, 300);
        _label.SetXY(0, root.height / 2 - 150);
        View.AddChild(_label);

        _countdown = new GTextField
        {
            name = "_AdCountdown",
            color = Color.FromRgb(0xd0d8e0),
            fontSize = 36,
            align = AlignType.Center,
            verticalAlign = VertAlignType.Middle,
            touchable = false,
        };
        _countdown.SetSize(root.width, 80);
        _countdown.SetXY(0, root.height / 2 + 170);
        View.AddChild(_countdown);

        _close = new GButton { name = "_AdClose" };
        _close.SetSize(120, 120);
        _close.SetXY(root.width - 150, 40);
        _close.AddChild(new GGraph(120, 120, Color.FromRgb(0x000000, 0.6f)) { name = "bg", type = GraphType.Ellipse, touchable = false });
        var x = new GTextField { name = "title", color = Color.White, fontSize = 56, align = AlignType.Center, verticalAlign = VertAlignType.Middle, touchable = false };
        x.SetSize(120, 120);
        _close.AddChild(x);
        _close.title = "X";
        _close.onClick.Add(Close);
        View.AddChild(_close);
    }

    private void Start(SimFullScreenAd ad, Action? onReward)
    {
        Ad = ad;
        _onReward = onReward;
        IsVideo = ad.Format is SimAdFormat.Rewarded or SimAdFormat.RewardedInterstitial;
        _left = IsVideo ? SimAdSdk.VideoSeconds : SimAdSdk.InterstitialSeconds;
        _ended = _closed = false;
        _shownSecond = -1;
        _label.text = LabelTexts[(int)ad.Format];
        SetCloseUsable(true);
        FitToRoot();

        if (IsVideo && _left > 0) SetCloseUsable(false);
        else if (IsVideo) Reward();
        Refresh();
        ad.OnScreen();
        GRoot.inst.AddChild(View);
    }

    private static readonly string[] LabelTexts = Array.ConvertAll(Enum.GetValues<SimAdFormat>(), f => "Simulated advert\n" + FormatName(f));

    private static string FormatName(SimAdFormat f) => f switch
    {
        SimAdFormat.Rewarded => "Rewarded video",
        SimAdFormat.RewardedInterstitial => "Rewarded interstitial",
        SimAdFormat.AppOpen => "App-open advert",
        _ => "Interstitial",
    };

    private void SetCloseUsable(bool on)
    {
        _close.enabled = on;
        _close.grayed = !on;
        _close.alpha = on ? 1f : 0.35f;
    }

    // The second and state the countdown last showed: its text changes once a second, not every frame.
    private int _shownSecond = -1;
    private bool _shownEnded;

    // The countdown's texts by second, made when first shown: a countdown met again makes no string.
    private const int SecondsKept = 600;
    private static readonly string?[] VideoTexts = new string?[SecondsKept], ClosingTexts = new string?[SecondsKept];

    private static string CountdownText(bool video, int s)
    {
        if ((uint)s >= SecondsKept) return Countdown(video, s);
        var texts = video ? VideoTexts : ClosingTexts;
        return texts[s] ??= Countdown(video, s);
    }

    private static string Countdown(bool video, int s) =>
        string.Format(CultureInfo.InvariantCulture, video ? "Reward in {0} s" : "Closes in {0} s", s);

    private void Refresh()
    {
        var s = (int)Math.Ceiling(_left);
        if (s == _shownSecond && _ended == _shownEnded) return;
        _shownSecond = s;
        _shownEnded = _ended;
        _countdown.text = IsVideo && _ended ? "Reward earned" : CountdownText(IsVideo, s);
    }

    private void Reward()
    {
        if (_ended) return;
        _ended = true;
        SetCloseUsable(true);
        // The simulated network counts the impression of a video when it has played to its end.
        SimAdSdk.ScheduleAd(Ad, SimAdSdk.AdEvent.Impression);
        SimAdSdk.ScheduleAd(Ad, SimAdSdk.AdEvent.Paid);
        if (_onReward != null) SimAdSdk.Schedule(0, _onReward);
    }

    public void Tick(float dt)
    {
        if (_closed) return;
        FitToRoot();
        if (_left > 0) _left = Math.Max(0, _left - dt);
        if (_left <= 0)
        {
            if (IsVideo) Reward();
            else { Close(); return; }
        }
        Refresh();
    }

    /// <summary>Keeps the overlay over the whole root when the window changes size.</summary>
    private void FitToRoot()
    {
        var root = GRoot.inst;
        if (View.width == root.width && View.height == root.height) return;
        View.SetSize(root.width, root.height);
        View.GetChild("_AdBg")?.SetSize(root.width, root.height);
        _label.SetSize(root.width, 300);
        _label.SetXY(0, root.height / 2 - 150);
        _countdown.SetSize(root.width, 80);
        _countdown.SetXY(0, root.height / 2 + 170);
        _close.SetXY(root.width - 150, 40);
    }

    /// <summary>Leaves the advert: the overlay goes and "closed" is raised on the next pump.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        View.RemoveFromParent();
        var ad = Ad;
        _onReward = null;
        Spares.Push(this);
        SimAdSdk.OverlayClosed(this, ad);
    }
}
