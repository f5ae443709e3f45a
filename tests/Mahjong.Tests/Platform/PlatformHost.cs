using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Platform;

/// <summary>
/// The platform services on the headless host without the rest of the game: a message bus, the device
/// bridge and the start scene's services on "main", with the settings of the test's choosing and a fixed
/// wall clock. Boot again on the same folder for a new launch.
/// </summary>
internal sealed class PlatformHost : IDisposable
{
    public const string LogHost = "https://launch.example";
    public const string ErrHost = "https://errors.example";
    public const string StoreHost = "https://store.example";
    public const string PushHost = "https://push.example";

    public readonly TestGame Game = new();
    public string Dir => Game.DataDir;
    public HeadlessHost Host => Game.Host;
    public DateTimeOffset Now = new(2024, 5, 10, 12, 0, 0, TimeSpan.FromHours(8));
    private readonly (string key, string value)[] _settings;
    /// <summary>Web answers by url prefix, given to every launch's host before its first frame.</summary>
    public readonly Dictionary<string, string> Answers = new();

    public PlatformHost(params (string key, string value)[] settings)
    {
        _settings = settings;
        Boot();
    }

    public void Boot()
    {
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        foreach (var (k, v) in _settings) Settings.Set(k, v);
        foreach (var (k, v) in Answers) Host.WebAnswers[k] = v;
        var main = Host.Boot();
        TimeUtils.Clock = () => Now;
        _ = new MessageCenter();
        SDKUtils.AttachStartScene(main);
        Host.Step(16);
    }

    public HostSDKUtils Bridge => (HostSDKUtils)SDKUtils.inst!;

    /// <summary>The requests made to a host so far.</summary>
    public List<string> Requests(string host) => Host.WebRequests.Where(u => u.StartsWith(host, StringComparison.Ordinal)).ToList();

    /// <summary>The unescaped value of the query key "log" of a request.</summary>
    public static string LogValue(string url)
    {
        var q = url[(url.IndexOf("?log=", StringComparison.Ordinal) + 5)..];
        var amp = q.IndexOf('&');
        return Uri.UnescapeDataString(amp < 0 ? q : q[..amp]);
    }

    /// <summary>Quits as a player would, so the preferences reach the disk for the next launch.</summary>
    public void Relaunch()
    {
        PlayerPrefs.Save();
        Game.Kill();
        Game.Relaunch();
        Boot();
    }

    public void Dispose()
    {
        Settings.Clear();
        Game.Dispose();
    }
}
