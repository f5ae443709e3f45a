using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests;

/// <summary>
/// The one test harness: a headless game in a data folder of its own (gone when the test ends), with the
/// player's hands (ticks, taps by name, typed text), a launch again or a kill on the same folder, a scripted
/// random source, a recorder of messages and the log. Every folder's fixture is this harness plus its own
/// feature's set-up.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>The random seed every test starts from, booted or not (the headless host's own at boot).</summary>
    public const int FixedSeed = 20261227;

    /// <summary>Tests that draw before any boot draw the same numbers on every run.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void SeedRandom() => EngineRandom.InitState(FixedSeed);

    public readonly string DataDir;
    public HeadlessHost Host { get; private set; }
    /// <summary>Leaves the data folder when the test ends (a folder a test shares between launches of its own).</summary>
    public bool KeepFolder { get; init; }
    private readonly List<(LogType type, string text)> _log = new();
    private readonly Action<LogType, string> _hook;
    private readonly int _width, _height;
    private readonly string? _resources;

    public TestGame(int width = 720, int height = 1600, string? dataDir = null, string? resources = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "mj-test-" + Guid.NewGuid().ToString("N"));
        _width = width;
        _height = height;
        _resources = resources;
        Host = new HeadlessHost(DataDir, width, height, resources);
        _hook = (t, s) => _log.Add((t, s));
        Log.MessageReceived += _hook;
    }

    // ---- the log ----

    public IReadOnlyList<(LogType type, string text)> LogLines => _log;

    public bool Logged(LogType type, string text) => _log.Contains((type, text));

    /// <summary>The warnings logged so far.</summary>
    public List<string> Warnings => _log.Where(l => l.type == LogType.Warning).Select(l => l.text).ToList();

    /// <summary>Forgets the log so far.</summary>
    public void ClearLog() => _log.Clear();

    // ---- boot, launch again, kill ----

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

    /// <summary>Boots the engine alone (no game code): the root object "main".</summary>
    public GameObject BootEngine() => Host.Boot();

    /// <summary>Boots the engine with the preference cache alone, so no game code writes beside the test.</summary>
    public GameObject StartPrefsOnly()
    {
        var main = Host.Boot();
        main.AddComponent<PrefsMgr>();
        return main;
    }

    /// <summary>A second host on the same data folder, as a new launch of the program would be.</summary>
    public void Relaunch(int width = 0, int height = 0) =>
        Host = new HeadlessHost(DataDir, width > 0 ? width : _width, height > 0 ? height : _height, _resources);

    /// <summary>Quits as the player would (preferences flushed) and boots the engine again on the same folder with the cache alone.</summary>
    public GameObject RebootPrefsOnly()
    {
        Host.Shutdown();
        Relaunch();
        return StartPrefsOnly();
    }

    /// <summary>Ends the engine as a killed process would: nothing more is written.</summary>
    public void Kill() => Host.Kill();

    public MgrCtrl Registry => MainScript.iinst?._Root?._MgrCtrl ?? throw new InvalidOperationException("not booted");

    // ---- time ----

    public void Step(double ms = 1000.0 / 60) => Host.Step(ms);
    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Advances frame by frame until the condition holds; false when it never did.</summary>
    public bool Until(Func<bool> cond, double seconds = 10)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (cond()) return true;
            Host.Step(1000.0 / 60);
        }
        return cond();
    }

    // ---- hands ----

    /// <summary>The first shown object with the name, topmost windows first; fails the test when none is.</summary>
    public static GObject Find(string name) => HeadlessHost.Find(name) ?? throw new Xunit.Sdk.XunitException(name + " not on screen");

    /// <summary>Taps the named object as a finger would.</summary>
    public void Tap(string name) => Host.Tap(Find(name));

    public void Tap(GObject o) => Host.Tap(o);

    /// <summary>Types text into the focused field, a frame later.</summary>
    public void Type(string text) => Host.Type(text);

    // ---- scripted random, messages ----

    /// <summary>Replaces the engine's random source with a script (see <see cref="ScriptedRandom"/>).</summary>
    public ScriptedRandom Random(params int[] draws)
    {
        var r = new ScriptedRandom(draws);
        EngineRandom.Use(r);
        return r;
    }

    /// <summary>A recorder of the given messages on the running bus.</summary>
    public static MessageRecorder Record(params MsgID[] ids) => new(ids);

    public void Dispose()
    {
        Log.MessageReceived -= _hook;
        PlayerPrefs.BeforeReplace = null;
        TimeUtils.Clock = () => DateTimeOffset.Now;
        // The next test draws the same numbers whichever test ran before it.
        EngineRandom.InitState(FixedSeed);
        Engine.Engine.Kill();
        if (!KeepFolder) DeleteFolder(DataDir);
    }

    /// <summary>Removes a test's folder; one that is in use or gone already is left.</summary>
    public static void DeleteFolder(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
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
