using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Ads;

/// <summary>
/// The advert stack on the headless host: a message bus, the controller (ticked every frame as the
/// registry would), the facade on "main" and the simulated SDK with short delays. The app-open advert is
/// off unless a test turns it on, so it doesn't cover the screen at launch.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    /// <summary>Gives the controller its tick every frame, in whole 16-ms steps.</summary>
    private sealed class Ticker : Component
    {
        public AdsCtrl? Ctrl;
        private double _carry;

        public override void Update()
        {
            _carry += Time.deltaTime * 1000;
            var tick = (int)(_carry / 16) * 16;
            _carry -= tick;
            Ctrl?.OnUpdate(tick);
        }
    }

    public readonly TestGame Game;
    public string Dir => Game.DataDir;
    public HeadlessHost Host => Game.Host;
    private bool _booted;
    public AdsCtrl Ctrl = null!;
    public LumoUtilsAds Ads = null!;
    private MessageRecorder _rec = null!;

    public List<(TaskType type, int value)> Tasks => _rec.Tasks;
    public List<string> Tips => _rec.Texts(MsgID.TextTip).ToList();
    public List<(string title, string desc)> Analytics => _rec.Of(MsgID.AnalyticsLog).Select(h => (h.Text, h.Text2)).ToList();

    public AdsFixture(params (string key, string value)[] settings) : this(null, null, settings) { }

    public AdsFixture(string? dir, string? resources, params (string key, string value)[] settings)
    {
        Game = new TestGame(dataDir: dir, resources: resources);
        // Mark the settings files as read (none), so a first look-up mid-test can't replace these settings.
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        foreach (var (k, v) in Defaults) Settings.Set(k, v);
        foreach (var (k, v) in settings) Settings.Set(k, v);
        Boot();
    }

    public static readonly (string, string)[] Defaults =
    {
        ("ads.sim.seed", "1"),
        ("ads.sim.outcome", "fill"),
        ("ads.sim.loadDelayMs", "200"),
        ("ads.sim.initDelayMs", "50"),
        ("ads.sim.consentDelayMs", "50"),
        ("ads.sim.videoSeconds", "3"),
        ("ads.sim.interstitialSeconds", "30"),
        ("ads.sim.preload", "false"),
        ("ads.id.appOpen", "off"),
    };

    /// <summary>Starts (or restarts, on the same data folder) the game's advert stack.</summary>
    public void Boot()
    {
        if (_booted) Game.Relaunch();
        _booted = true;
        var main = Host.Boot();
        PlayerPrefs.SetInt("mahjonglv", 10);
        _ = new MessageCenter();
        _rec = new MessageRecorder(MsgID.CompleteTask, MsgID.TextTip, MsgID.AnalyticsLog);
        Ctrl = new AdsCtrl();
        Ctrl.InitMgr();
        Ads = main.GetComponent<LumoUtilsAds>()!;
        main.AddComponent(new Ticker { Ctrl = Ctrl });
    }

    /// <summary>The recorder stops listening (what it keeps grows as it hears, which an allocation count would see).</summary>
    public void StopRecording() => _rec._Data.Clear();

    /// <summary>Advances frame by frame until the condition holds; false when it never did within the time.</summary>
    public bool Until(Func<bool> cond, double seconds = 10) => Game.Until(cond, seconds);

    /// <summary>Consent given, managers made and every configured format loaded.</summary>
    public void Ready()
    {
        Assert.True(Until(() => Ads.isLinkAdsed), "managers never created");
        Host.Seconds(3);
    }

    public static void Set(string key, string value) => Settings.Set(key, value);

    public void Dispose()
    {
        Settings.Clear();
        Game.Dispose();
    }
}
