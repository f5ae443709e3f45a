using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong.Tests.Framework;

/// <summary>A headless game in a data folder of its own; the folder goes when the test ends.</summary>
public sealed class FrameworkHost : IDisposable
{
    public readonly string DataDir;
    public HeadlessHost Host { get; private set; }
    private readonly List<(LogType type, string text)> _log = new();
    private readonly Action<LogType, string> _hook;

    public FrameworkHost(int width = 720, int height = 1600, string? dataDir = null, string? resources = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "mj-fw-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(DataDir, width, height, resources);
        _hook = (t, s) => _log.Add((t, s));
        Log.MessageReceived += _hook;
    }

    public IReadOnlyList<(LogType type, string text)> LogLines => _log;

    public bool Logged(LogType type, string text) => _log.Contains((type, text));

    /// <summary>
    /// Boots the whole game and runs its first frames until the device bridge's screen hand-over (the notch
    /// fallback, 0.1 s on the desktop) has opened the splash.
    /// </summary>
    public GameObject StartGame()
    {
        var main = GameBoot.Start(Host);
        Host.Step(16);
        for (var i = 0; i < 20 && MainScript.iinst is { ScreenTaken: false }; i++) Host.Step(16);
        return main;
    }

    /// <summary>Boots the engine with the preference cache alone, so no game code writes beside the test.</summary>
    public GameObject StartPrefsOnly()
    {
        var main = Host.Boot();
        main.AddComponent<PrefsMgr>();
        return main;
    }

    /// <summary>A second host on the same data folder, as a new launch of the program would be.</summary>
    public void Relaunch(int width = 720, int height = 1600) => Host = new HeadlessHost(DataDir, width, height);

    public MgrCtrl Registry => MainScript.iinst?._Root?._MgrCtrl ?? throw new InvalidOperationException("not booted");

    public void Dispose()
    {
        Log.MessageReceived -= _hook;
        PlayerPrefs.BeforeReplace = null;
        TimeUtils.Clock = () => DateTimeOffset.Now;
        Engine.Engine.Kill();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A messager that answers one id with a function of the test's choosing.</summary>
public sealed class Probe : MessagerBase
{
    public readonly List<IMsg> Heard = new();
    public int Count => Heard.Count;

    public Probe(MsgID id, Func<IMsg, IMsgRst?>? answer = null)
    {
        Bind(id, m => { Heard.Add(m); return answer?.Invoke(m); });
    }
}
