using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Menu;

/// <summary>
/// The whole game on the headless host, up to the hand-over from the splash: a data folder of its own,
/// a fixed wall clock, quick simulated adverts, and a recorder that answers and logs chosen messages.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    public readonly TestGame F;
    public Recorder Rec = null!;
    public DateTimeOffset Now;

    public HeadlessHost Host => F.Host;

    public static readonly DateTimeOffset Noon = new(2031, 5, 14, 12, 0, 0, TimeSpan.Zero);

    public MenuGame(string? dataDir = null)
    {
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        foreach (var (k, v) in Mahjong.Tests.Ads.AdsFixture.Defaults) Settings.Set(k, v);
        Settings.Set("ads.sim.videoSeconds", "1");
        F = new TestGame(dataDir: dataDir);
        Now = Noon;
    }

    /// <summary>Boots, runs <paramref name="before"/> (stored values, answers), then lets the splash hand over.</summary>
    public void Start(Action<Recorder>? before = null, Action? prefs = null)
    {
        F.StartGame();
        TimeUtils.Clock = () => Now;
        prefs?.Invoke();
        Rec = new Recorder();
        before?.Invoke(Rec);
        Host.Seconds(3);
        Assert.True(SplashWnd.HandedOver, "the splash never handed over");
    }

    /// <summary>A later launch on the same data folder (as the program started again).</summary>
    public void Relaunch(Action<Recorder>? before = null, Action? prefs = null)
    {
        F.Relaunch();
        Start(before, prefs);
    }

    public MgrCtrl Registry => F.Registry;
    public T Mgr<T>() => Registry._Data!.OfType<T>().Single();

    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Advances frame by frame until the condition holds.</summary>
    public bool Until(Func<bool> cond, double seconds = 10)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (cond()) return true;
            Host.Step(1000.0 / 60);
        }
        return cond();
    }

    public static GObject Find(string name) => HeadlessHost.Find(name) ?? throw new Xunit.Sdk.XunitException(name + " not on screen");

    public void Dispose()
    {
        Settings.Clear();
        F.Dispose();
    }
}

/// <summary>Answers and records chosen messages, in the order they were sent.</summary>
internal sealed class Recorder : MessagerBase
{
    /// <summary>Each message heard, with its int value (a MsgInt's value, a MsgInt2Cb's first value, else 0).</summary>
    public readonly List<(MsgID id, int value)> Sent = new();
    public readonly List<Action<bool>?> BoolCallbacks = new();
    public readonly List<Action?> Callbacks = new();
    public readonly List<string> Sounds = new();
    public readonly List<int> Coins = new();
    public readonly List<(TaskType type, int value)> Tasks = new();

    public Recorder()
    {
        Bind(MsgID.PlayClipSound, m => { if (m is MsgString s) Sounds.Add(s._Value); return null; });
        Bind(MsgID.RefashCoin, m => { if (m is MsgInt i) Coins.Add(i._Value); return null; });
        Bind(MsgID.CompleteTask, m => { if (m is MsgTaskType t) Tasks.Add((t._Value, t._Value2)); return null; });
    }

    /// <summary>Records the message (and keeps its callback); answers with the function when given.</summary>
    public Recorder Listen(MsgID id, Func<IMsg, IMsgRst?>? answer = null)
    {
        Bind(id, m =>
        {
            Sent.Add((id, m switch { MsgInt i => i._Value, MsgInt2Cb c => c._Value1, _ => 0 }));
            if (m is MsgCallBackBool cb) BoolCallbacks.Add(cb._Cb);
            if (m is MsgInt2Cb cb2) Callbacks.Add(cb2._Cb);
            return answer?.Invoke(m) ?? MsgRstInt.One;
        });
        return this;
    }

    public int Count(MsgID id) => Sent.Count(s => s.id == id);
    public IEnumerable<MsgID> Ids => Sent.Select(s => s.id);
}
