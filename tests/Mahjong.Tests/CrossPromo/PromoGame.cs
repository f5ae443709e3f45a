using Mahjong.Engine;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.CrossPromo;

/// <summary>
/// The whole game on the headless host, a later launch (other apps may be promoted), with a file host and
/// a report host set and their answers scripted.
/// </summary>
internal sealed class PromoGame : IDisposable
{
    public const string Files = "http://files.test/promo";
    public const string Report = "http://report.test";
    public const string CountUrl = Files + "/cfg/GetGameCount.json";
    public const string ListUrl = Files + "/cfg/more_game.json";
    public const string IconUrl = Files + "/icon_ms/";
    public const string ReportUrl = Report + "/index.php/api/matrix_game/index?log=";

    public readonly MenuGame G = new();

    public PromoGame(string installed = "")
    {
        Settings.Set(MoreGameMgr.FileHostKey, Files);
        Settings.Set(MoreGameMgr.ReportHostKey, Report);
        Settings.Set(PlatformSettings.AnalyticsAppKeyKey, "KEY1");
        Settings.Set(PlatformSettings.StoreWebHostKey, "https://store.test");
        Settings.Set("device.installedApps", installed);
    }

    public Engine.Headless.HeadlessHost Host => G.Host;
    public MessageRecorder Rec => G.Rec;
    public MoreGameMgr Mgr => G.Mgr<MoreGameMgr>();
    public string DataDir => G.F.DataDir;

    public Dictionary<string, string> Answers { get; } = new();
    /// <summary>Answers given as bytes (icons), by url prefix.</summary>
    public Dictionary<string, byte[]> Bytes { get; } = new();

    /// <summary>The start of a PNG of 64 x 64 pixels followed by a tag telling icons apart.</summary>
    public static byte[] Icon(string tag) =>
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0, 64, 0, 0, 0, 64, 8, 6, 0, 0, 0, 0, 0, 0, 0, .. System.Text.Encoding.UTF8.GetBytes(tag),
    ];

    /// <summary>Launches with the stored values given; <paramref name="before"/> runs once the engine is up.</summary>
    public void Start(Action? prefs = null, Action<MessageRecorder>? before = null)
    {
        G.Start(r => { Script(); before?.Invoke(r); }, () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 3);
            prefs?.Invoke();
        });
    }

    public void Relaunch(Action? prefs = null, Action<MessageRecorder>? before = null)
    {
        G.Relaunch(r => { Script(); before?.Invoke(r); }, () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 3);
            prefs?.Invoke();
        });
    }

    private void Script()
    {
        Host.WebAnswers.Clear();
        foreach (var (k, v) in Answers) Host.WebAnswers[k] = v;
        Host.WebBytes.Clear();
        foreach (var (k, v) in Bytes) Host.WebBytes[k] = v;
    }

    public IEnumerable<string> Requests(string prefix) => Host.WebRequests.Where(u => u.StartsWith(prefix, StringComparison.Ordinal));

    public static string Entry(int id, string pkg, int group = 0, int version = 1, int img = 0, int clicks = 0) =>
        $"{{\"id\":{id},\"pkg_name\":\"{pkg}\",\"name\":\"App {id}\",\"game_type\":1,\"game_group\":{group},\"version\":{version}," +
        $"\"bg_img_1\":0,\"bg_img_2\":0,\"img\":{img},\"_ClickNum\":{clicks}}}";

    /// <summary>Stores a cached list, and icon files for the entries marked as having one.</summary>
    public void Cache(params string[] entries)
    {
        Directory.CreateDirectory(DataDir);
        PlayerPrefs.SetString(MoreGameMgr.ListKey, "{\"target\":[" + string.Join(",", entries) + "]}");
        foreach (var g in MoreGameMgr.Load(PlayerPrefs.GetString(MoreGameMgr.ListKey)))
            if (g.img == 1) File.WriteAllText(Path.Combine(DataDir, g.IconName), "png");
    }

    public List<MoreGame> Stored() => MoreGameMgr.Load(PlayerPrefs.GetString(MoreGameMgr.ListKey));

    public void Dispose() => G.Dispose();
}

/// <summary>A game mode that is playing, as far as the background work can tell.</summary>
internal sealed class PlayingMode : GameCoreBase { }
