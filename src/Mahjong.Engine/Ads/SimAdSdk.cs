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

        public void Raise()
        {
            if (init) { Initialized = true; action?.Invoke(); return; }
            if (action != null) { action(); return; }
            if (banner != null) { banner.OnLoadFinished(outcome switch { SimAdOutcome.NoFill => SimAdError.NoFill, SimAdOutcome.Error => SimAdError.Internal, _ => null }, gen); return; }
            var ad = outcome is SimAdOutcome.NoFill or SimAdOutcome.Error ? null : new SimFullScreenAd(format, unitId, outcome);
            var err = outcome switch { SimAdOutcome.NoFill => SimAdError.NoFill, SimAdOutcome.Error => SimAdError.Internal, _ => null };
            if (doneGen != null) doneGen(ad, err, gen);
            else done?.Invoke(ad, err);
        }

        public Delegate? Callback => action ?? (Delegate?)doneGen ?? done;

        public void Forget()
        {
            action = null;
            init = false;
            done = null;
            doneGen = null;
            banner = null;
            unitId = "";
        }
    }

    private static readonly List<Pending> _pending = new();
    // Raised events' records, for the next ones: an event raised makes no record of its own once warm.
    private static readonly Stack<Pending> _spare = new();
    private static long _seq;
    private static readonly Dictionary<SimAdFormat, Queue<SimAdOutcome>> _script = new();
    private static Random _rng = new();
    private static double _lastPump = -1;

    /// <summary>Every request the simulated network received, oldest first.</summary>
    public static readonly SimAdRequestRing Requests = new(RequestsKept);
    internal static readonly List<SimAdOverlay> Overlays = new();
    internal static readonly List<SimBannerView> Banners = new();
    public static bool Initialized { get; private set; }
    public static bool PauseOnBackground { get; private set; }
    public static int InitializeCalls { get; private set; }

    static SimAdSdk() { Engine.RegisterReset(Reset); }

    /// <summary>Forgets every advert, scripted outcome and pending event (a fresh boot).</summary>
    public static void Reset()
    {
        _pending.Clear();
        _seq = 0;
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
        switch (text.Trim().ToLowerInvariant())
        {
            case "fill": return SimAdOutcome.Fill;
            case "nofill": return SimAdOutcome.NoFill;
            case "error": return SimAdOutcome.Error;
            case "failtoshow": return SimAdOutcome.FailToShow;
            case "neveropen": return SimAdOutcome.NeverOpen;
            case "random": break;
            default:
                Log.Warning($"广告模拟设置无效 ads.sim.outcome={text}，按随机处理");
                break;
        }
        return _rng.NextDouble() < FillRate ? SimAdOutcome.Fill : SimAdOutcome.NoFill;
    }

    // ---- start-up -------------------------------------------------------------------------------------

    public static void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    /// <summary>Starts the SDK; the completion is raised from the pump after a short delay, on every call.</summary>
    public static void Initialize(Action? onComplete)
    {
        InitializeCalls++;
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
                Schedule(0, () => ad.RaiseFailed(SimAdError.ShowFailed));
                return;
            case SimAdOutcome.NeverOpen:
                return;
        }
        var overlay = new SimAdOverlay(ad, onReward);
        Overlays.Add(overlay);
        Schedule(0, ad.RaiseOpened);
        if (!overlay.IsVideo)
        {
            Schedule(0, ad.RaiseImpression);
            Schedule(0, () => ad.RaisePaid(NewValue()));
        }
    }

    internal static void OverlayClosed(SimAdOverlay overlay)
    {
        Overlays.Remove(overlay);
        Schedule(0, overlay.Ad.RaiseClosed);
    }

    // ---- the pump -------------------------------------------------------------------------------------

    /// <summary>Raises an SDK event on a later pump, after the given delay in seconds of real time.</summary>
    public static void Schedule(double delaySeconds, Action a) => Enqueue(delaySeconds).action = a;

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
            var n = due.Count;
            var raise = System.Buffers.ArrayPool<Pending>.Shared.Rent(n);
            due.CopyTo(raise);
            due.Clear();
            for (var i = 0; i < n; i++)
            {
                var p = raise[i];
                var probe = AllocProbe.Begin();
                try { p.Raise(); } catch (Exception ex) { Log.Exception(ex); }
                AllocProbe.End("advert event", p.Callback, probe);
                p.Forget();
                _spare.Push(p);
            }
            System.Buffers.ArrayPool<Pending>.Shared.Return(raise, true);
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

/// <summary>A loaded interstitial, rewarded, rewarded-interstitial or app-open advert of the simulated SDK.</summary>
public sealed class SimFullScreenAd
{
    private bool _shown, _destroyed;

    public SimAdFormat Format { get; }
    public string UnitId { get; }
    internal SimAdOutcome Outcome { get; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<SimAdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<SimAdValue>? OnAdPaid;

    internal SimFullScreenAd(SimAdFormat format, string unitId, SimAdOutcome outcome)
    {
        Format = format;
        UnitId = unitId;
        Outcome = outcome;
    }

    /// <summary>The mediation adapter that served the advert.</summary>
    public string ResponseAdapterClassName => "SimulatedAdapter";

    public bool CanShowAd() => !_shown && !_destroyed;

    /// <summary>Shows the advert; a rewarded one calls the reward callback once it has played to its end.</summary>
    public void Show(Action? onUserEarnedReward = null)
    {
        if (!CanShowAd())
        {
            SimAdSdk.Schedule(0, () => RaiseFailed(SimAdError.ShowFailed));
            return;
        }
        _shown = true;
        SimAdSdk.ShowFullScreen(this, onUserEarnedReward);
    }

    public void Destroy() => _destroyed = true;

    /// <summary>The reward of a rewarded advert: always one of "coins" here.</summary>
    public (string Type, int Amount) GetRewardItem() => ("coins", 1);

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseFailed(SimAdError e) => OnAdFullScreenContentFailed?.Invoke(e);
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaiseClicked() => OnAdClicked?.Invoke();
    internal void RaisePaid(SimAdValue v) => OnAdPaid?.Invoke(v);
}

/// <summary>
/// A full-screen simulated advert: an opaque component over everything with a label, a countdown and the
/// close button "_AdClose". A video's close button works once the countdown has run out (the reward
/// point); an interstitial or app-open advert can be closed at once and closes itself after its countdown.
/// </summary>
internal sealed class SimAdOverlay
{
    public const int SortingOrder = 2_000_000;
    private readonly Action? _onReward;
    private readonly GTextField _countdown;
    private readonly GButton _close;
    private float _left;
    private bool _ended, _closed;

    public SimFullScreenAd Ad { get; }
    public GComponent View { get; }
    public bool IsVideo => Ad.Format is SimAdFormat.Rewarded or SimAdFormat.RewardedInterstitial;

    public SimAdOverlay(SimFullScreenAd ad, Action? onReward)
    {
        Ad = ad;
        _onReward = onReward;
        _left = IsVideo ? SimAdSdk.VideoSeconds : SimAdSdk.InterstitialSeconds;

        var root = GRoot.inst;
        View = new GComponent { name = "_SimAd", opaque = true, sortingOrder = SortingOrder };
        View.SetSize(root.width, root.height);
        var bg = new GGraph(root.width, root.height, Color.FromRgb(0x202833)) { name = "_AdBg", touchable = false };
        View.AddChild(bg);

        var label = new GTextField
        {
            name = "_AdLabel",
            text = "Simulated advert\n" + FormatName(ad.Format),
            color = Color.White,
            fontSize = 44,
            align = AlignType.Center,
            verticalAlign = VertAlignType.Middle,
            touchable = false,
        };
        label.SetSize(root.width, 300);
        label.SetXY(0, root.height / 2 - 150);
        View.AddChild(label);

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

        if (IsVideo && _left > 0) SetCloseUsable(false);
        else if (IsVideo) Reward();
        Refresh();
        root.AddChild(View);
        Engine.BackKey += OnBack;
    }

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

    private void Refresh()
    {
        var s = (int)Math.Ceiling(_left);
        if (s == _shownSecond && _ended == _shownEnded) return;
        _shownSecond = s;
        _shownEnded = _ended;
        _countdown.text = IsVideo
            ? (_ended ? "Reward earned" : string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", s))
            : string.Format(CultureInfo.InvariantCulture, "Closes in {0} s", s);
    }

    private void Reward()
    {
        if (_ended) return;
        _ended = true;
        SetCloseUsable(true);
        // The simulated network counts the impression of a video when it has played to its end.
        SimAdSdk.Schedule(0, Ad.RaiseImpression);
        SimAdSdk.Schedule(0, () => Ad.RaisePaid(SimAdSdk.NewValue()));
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
        if (View.GetChild("_AdLabel") is { } label) { label.SetSize(root.width, 300); label.SetXY(0, root.height / 2 - 150); }
        _countdown.SetSize(root.width, 80);
        _countdown.SetXY(0, root.height / 2 + 170);
        _close.SetXY(root.width - 150, 40);
    }

    private void OnBack() => Close();

    /// <summary>Leaves the advert: the overlay goes and "closed" is raised on the next pump.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Engine.BackKey -= OnBack;
        View.Dispose();
        SimAdSdk.OverlayClosed(this);
    }
}
