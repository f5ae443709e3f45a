using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;
using Mahjong.Tests.Ads;
using Mahjong.Tests.Framework;

namespace Mahjong.Tests.Popups;

/// <summary>
/// The whole game on the headless host, started as the program starts it, with the simulated advert
/// network on short delays. It records what the pop-ups send to the board, the wallet and the toasts.
/// </summary>
internal sealed class PopupGame : IDisposable
{
    public readonly TestGame Game;
    /// <summary>Listens beside the game's own handlers (every handler of an id hears it; the first answers).</summary>
    private MessageRecorder _ears = null!;

    public HeadlessHost Host => Game.Host;
    public List<int> UseProps => _ears.Ints(MsgID.MahjongUseProps).ToList();
    public List<int> Opens => _ears.Ints(MsgID.MahjongOpen).ToList();
    public List<int> Fails => _ears.Ints(MsgID.AnalyticsLvFail).ToList();
    public List<string> Tips => _ears.Texts(MsgID.TextTip).ToList();
    public List<(TaskType type, int value)> Tasks => _ears.Tasks;
    public int ShopOpens => _ears.Count(MsgID.OpenShop);

    public PopupGame(bool videoFills = true)
    {
        GameSettings.Load(Array.Empty<string>());
        Settings.Clear();
        foreach (var (k, v) in AdsFixture.Defaults) Settings.Set(k, v);
        Settings.Set("ads.sim.videoSeconds", "1");
        if (!videoFills) Settings.Set("ads.sim.outcome.Rewarded", "nofill");
        Game = new TestGame();
        Game.StartGame();
        Host.Seconds(4);
        _ears = new MessageRecorder(MsgID.MahjongUseProps, MsgID.MahjongOpen, MsgID.AnalyticsLvFail, MsgID.TextTip, MsgID.CompleteTask, MsgID.OpenShop);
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

    /// <summary>A shown object by name, searching the windows from the top of the stack down (the game screen last).</summary>
    public static GObject? Find(string name)
    {
        if (UIRoot.inst is { } root)
            for (var i = root._Data.Count - 1; i >= 0; i--)
            {
                var w = root._Data[i]._Wnd;
                if (w is not { shown: true }) continue;
                if (w.name == name) return w;
                if (FindShown(w, name) is { } f) return f;
            }
        return HeadlessHost.Find(name);
    }

    private static GObject? FindShown(GComponent c, string name)
    {
        foreach (var ch in c.Children)
        {
            if (!ch.shown) continue;
            if (ch.name == name) return ch;
            if (ch is GComponent gc && FindShown(gc, name) is { } f) return f;
        }
        return null;
    }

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
        var o = In(window, child);
        Assert.True(o != null, child + " is not shown in " + window);
        Host.Tap(o!);
        Host.Step(16);
    }

    /// <summary>A child of the named window.</summary>
    public static GObject? In(string window, string child) => Find(window) is GComponent w ? FindShown(w, child) : null;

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
