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
    public MessageRecorder Rec = null!;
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
    public void Start(Action<MessageRecorder>? before = null, Action? prefs = null)
    {
        F.StartGame();
        TimeUtils.Clock = () => Now;
        prefs?.Invoke();
        Rec = NewRecorder();
        before?.Invoke(Rec);
        Host.Seconds(3);
        Assert.True(SplashWnd.HandedOver, "the splash never handed over");
    }

    /// <summary>A later launch on the same data folder (as the program started again).</summary>
    public void Relaunch(Action<MessageRecorder>? before = null, Action? prefs = null)
    {
        F.Relaunch();
        Start(before, prefs);
    }

    /// <summary>A recorder of chosen messages, with sounds, coin balances and task reports kept aside.</summary>
    public static MessageRecorder NewRecorder() => new MessageRecorder().KeepAside(MsgID.PlayClipSound, MsgID.RefashCoin, MsgID.CompleteTask);

    public MgrCtrl Registry => F.Registry;
    public T Mgr<T>() => Registry._Data!.OfType<T>().Single();

    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Advances frame by frame until the condition holds.</summary>
    public bool Until(Func<bool> cond, double seconds = 10) => F.Until(cond, seconds);

    public static GObject Find(string name) => TestGame.Find(name);

    public void Dispose()
    {
        Settings.Clear();
        F.Dispose();
    }
}

