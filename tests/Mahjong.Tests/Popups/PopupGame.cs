using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Ads;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Popups;

/// <summary>
/// The whole game on the headless host, started as the program starts it, with the simulated advert
/// network on short delays. It records what the pop-ups send to the board and the toasts, and stands in
/// for the game screen's two answers the no-move flow needs ("in game" and the shuffle).
/// </summary>
internal sealed class PopupGame : IDisposable
{
    /// <summary>The game screen's part of the no-move flow: it is open, and a shuffle request shuffles the board.</summary>
    private sealed class ScreenStandIn : MessagerBase
    {
        public readonly List<int> UseProps = new();
        public readonly List<int> Opens = new();
        public readonly List<int> Fails = new();

        public ScreenStandIn()
        {
            Bind(MsgID.MahjongInGame, _ => MsgRstBool.Get(true));
            Bind(MsgID.MahjongUseProps, m =>
            {
                var v = (m as MsgInt)?._Value ?? -1;
                UseProps.Add(v);
                if (v is 1 or 4) RandomGame.OnSwap();
                return null;
            });
            Bind(MsgID.MahjongOpen, m => { Opens.Add((m as MsgInt)?._Value ?? 0); return null; });
            Bind(MsgID.AnalyticsLvFail, m => { Fails.Add((m as MsgInt)?._Value ?? 0); return null; });
        }
    }

    /// <summary>Listens beside the game's own handlers (every handler of an id hears it; the first answers).</summary>
    private sealed class Ears : MessagerBase
    {
        public readonly List<string> Tips = new();
        public readonly List<(TaskType type, int value)> Tasks = new();
        public int ShopOpens;

        public Ears()
        {
            Bind(MsgID.TextTip, m => { if (m is MsgString s) Tips.Add(s._Value); return null; });
            Bind(MsgID.CompleteTask, m => { if (m is MsgTaskType t) Tasks.Add((t._Value, t._Value2)); return null; });
            Bind(MsgID.OpenShop, _ => { ShopOpens++; return null; });
        }
    }

    public readonly FrameworkHost Game;
    private ScreenStandIn _screen = null!;
    private Ears _ears = null!;

    public HeadlessHost Host => Game.Host;
    public List<int> UseProps => _screen.UseProps;
    public List<int> Opens => _screen.Opens;
    public List<int> Fails => _screen.Fails;
    public List<string> Tips => _ears.Tips;
    public List<(TaskType type, int value)> Tasks => _ears.Tasks;
    public int ShopOpens => _ears.ShopOpens;

    public PopupGame(bool videoFills = true)
    {
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        foreach (var (k, v) in AdsFixture.Defaults) Settings.Set(k, v);
        Settings.Set("ads.sim.videoSeconds", "1");
        if (!videoFills) Settings.Set("ads.sim.outcome.Rewarded", "nofill");
        Game = new FrameworkHost();
        Game.StartGame();
        Host.Seconds(4);
        _screen = new ScreenStandIn();
        _ears = new Ears();
        Host.Seconds(1);
    }

    public MahjongMgr Mgr => Game.Registry._Data!.OfType<MahjongMgr>().Single();

    public int Coins => Msg.GetCoins();

    /// <summary>Sets the wallet to exactly this many coins.</summary>
    public void SetCoins(int n)
    {
        var now = Coins;
        if (n > now) Msg.InComeCoins(n - now);
        else if (n < now) Msg.UseCoin(now - n);
        Assert.Equal(n, Coins);
    }

    public static void Props(int free, int owned)
    {
        GameParam.FreeSwap = free;
        GameParam.SwapNum = owned;
    }

    public static GObject? Find(string name) => HeadlessHost.Find(name);

    public void Tap(string name)
    {
        var o = Find(name);
        Assert.True(o != null, name + " is not shown");
        Host.Tap(o!);
        Host.Step(16);
    }

    /// <summary>Closes the money window the wallet opened over the pop-up.</summary>
    public void LeaveShop()
    {
        // The shop left without buying offers the free coins next.
        for (var i = 0; i < 3; i++)
        {
            var money = UIRoot.inst!._Data.Where(w => w._WndName is "ShopWnd" or "FreeCoinsWnd").ToList();
            if (i == 0) Assert.NotEmpty(money);
            foreach (var w in money) w.Close();
            Host.Seconds(1);
        }
    }

    /// <summary>Taps a child of the named window.</summary>
    public void TapIn(string window, string child)
    {
        var w = Find(window) as GComponent;
        Assert.True(w != null, window + " is not shown");
        var o = w!.FindDescendant(child);
        Assert.True(o != null, child + " is not in " + window);
        Host.Tap(o!);
        Host.Step(16);
    }

    /// <summary>A child of the named window.</summary>
    public static GObject? In(string window, string child) => (Find(window) as GComponent)?.FindDescendant(child);

    /// <summary>The window's title on its ribbon.</summary>
    public static string? Title(string window) => (In(window, "_BtmPanel") as GComponent)?.GetChild("title")?.text;

    /// <summary>Waits for a rewarded video to be ready (a watched one reloads within the wrapper's 15-s interval).</summary>
    public void VideoReady()
    {
        for (var i = 0; i < 200 && !Msg.HasVideo(); i++) Host.Seconds(0.1);
        Assert.True(Msg.HasVideo(), "no video loaded");
    }

    /// <summary>Watches the rewarded video to its end and closes it.</summary>
    public void WatchVideo()
    {
        Assert.True(SimAdSdk.ShownOverlay != null, "no video is showing");
        Host.Seconds(1.5);
        Assert.True(Host.TapChild("_AdClose"));
        Host.Seconds(0.5);
    }

    public void Dispose()
    {
        Game.Dispose();
        Settings.Clear();
    }
}
