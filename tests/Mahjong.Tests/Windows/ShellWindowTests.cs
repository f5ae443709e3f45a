/*
 * Drives the splash, stop, quit and main windows through messages, taps and simulated time, each
 * with only the logic object it needs. A MessageRecorder notes the messages that would go to the
 * rest of the game and, through Listen, answers those that want a reply. Time moves only when a
 * test calls Tick or Seconds, so the waits decide which transitions are over when the assertions
 * run.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Windows;

public class ShellWindowTests
{
    [Fact]
    public void SplashHandsOverOnceWhenShownAndTablesAreReady()
    {
        using var f = new WindowFixture();
        // The listener reads this variable at each request, so setting it to true later makes the
        // tables ready in the middle of the test.
        var ready = false;
        var spy = new MessageRecorder(MsgID.InitMgrCtrl, MsgID.AutoOpenWnd, MsgID.SetOpenAds)
            .Listen(MsgID.GetTableStatus, _ => MsgRstBool.Get(ready));
        var logic = f.Add(new SplashLogic());
        Assert.Equal(0, Msg.Send(MsgID.OpenSplash)!._I);
        Assert.Equal(new[] { "1" }, spy.Values(MsgID.SetOpenAds));
        Assert.NotNull(HeadlessHost.Find("_Name"));

        f.Seconds(0.5); // "show" still playing
        Assert.False(logic._Wnd!._CanClose);
        f.Seconds(2);
        Assert.True(logic._Wnd._CanClose);
        Assert.Equal(0, spy.Count(MsgID.InitMgrCtrl)); // tables not ready yet
        ready = true;
        // One tick is enough, because the splash goes on asking for the table status while it is
        // shown.
        f.Tick();
        // Managers have to be started before windows open by themselves. The recorder also heard
        // SetOpenAds, so the list is filtered first.
        Assert.Equal(new[] { MsgID.InitMgrCtrl, MsgID.AutoOpenWnd },
            spy.Heard.Where(s => s.Id is MsgID.InitMgrCtrl or MsgID.AutoOpenWnd).Select(s => s.Id));
        f.Seconds(1);
        Assert.False(logic._Wnd._Exist);
        Assert.False(UIPackage.IsAdded(SplashWnd.Pkg));
        Assert.Null(HeadlessHost.Find("SplashWnd"));

        // A second splash in the same process shows but starts nothing again.
        Msg.Send(MsgID.OpenSplash);
        // The tables are still ready, so only the memory of the first hand-over keeps both counts
        // at 1.
        f.Seconds(3);
        Assert.Equal(1, spy.Count(MsgID.InitMgrCtrl));
        Assert.Equal(1, spy.Count(MsgID.AutoOpenWnd));
    }

    [Fact]
    public void SplashWithASlowCloseSendsOnce()
    {
        using var f = new WindowFixture();
        var spy = new MessageRecorder(MsgID.InitMgrCtrl, MsgID.AutoOpenWnd).Listen(MsgID.GetTableStatus, _ => MsgRstBool.Get(true));
        var logic = f.Add(new SplashLogic());
        Msg.Send(MsgID.OpenSplash);
        var wnd = logic._Wnd!;
        // A one-second fade keeps the window alive well after the hand-over, many ticks in which
        // the messages could be sent again.
        var slow = new Transition("down_out");
        slow.Add(new TransitionItem { target = "n0", prop = TransitionProp.Alpha, duration = 1f, from = new Vector2(1, 0), to = Vector2.Zero });
        wnd._Wnd!.AddTransition(slow);
        // The transition was added after the window opened, so the window has to look for its
        // close transition now.
        wnd.InitCloseTrans();
        // At 2 s the fade is still playing and at 3 s the window is gone, so closing began between
        // 1 and 2 s after opening.
        f.Seconds(2);
        Assert.True(wnd._Exist); // closing
        Assert.True(slow.playing);
        f.Seconds(1);
        Assert.False(wnd._Exist);
        Assert.Equal(1, spy.Count(MsgID.InitMgrCtrl));
        Assert.Equal(1, spy.Count(MsgID.AutoOpenWnd));
    }

    [Fact]
    public void StopWindowReportsHowLongItWasOpen()
    {
        using var f = new WindowFixture();
        var spy = new MessageRecorder(MsgID.AnalyticsLog, MsgID.ShowInterstitial, MsgID.AdsPos);
        var stop = f.Add(new StopMgr());
        // Time passes before the window opens to show that the count starts at opening: the 12.5 s
        // spent open is reported as 12, cut to whole seconds, not as 15.
        f.Seconds(3);
        Msg.Send(MsgID.OpenStopWnd);
        Assert.Equal("Take a break and come back later", HeadlessHost.Find("_Title")!.text);
        Assert.Equal("Continue", HeadlessHost.Find("_CloseBtn")!.text);
        f.Seconds(12.5);
        Assert.Equal("6", spy.Values(MsgID.AdsPos).Last());
        Assert.True(f.Host.TapChild("_CloseBtn"));
        Assert.Equal(new[] { "OpenStopTime|离线时间:12" }, spy.Values(MsgID.AnalyticsLog));
        f.Seconds(0.5);
        Assert.False(stop._Wnd!._Exist);
        Assert.Equal(0, spy.Count(MsgID.ShowInterstitial)); // level 1: no interstitial yet

        // The level decides whether closing asks for an interstitial: level 1 did not, level 9
        // does.
        PrefsMgr.SetInt("mahjonglv", 9);
        Msg.Send(MsgID.OpenStopWnd);
        f.Seconds(1);
        f.Host.TapChild("_CloseBtn");
        f.Seconds(0.5);
        // Skip(1) passes over the first report. The second says 1, so the count starts afresh at
        // each opening.
        Assert.Equal(new[] { "OpenStopTime|离线时间:1" }, spy.Values(MsgID.AnalyticsLog).Skip(1));
        Assert.Equal(new[] { "" }, spy.Values(MsgID.ShowInterstitial));
    }

    /// <summary>
    /// At level 3 the game quits at once; at level 9 quitting waits for the advert's callback.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(9, true)]
    public void QuitWindowYesQuitsWithPreferencesSaved(int level, bool asksInterstitial)
    {
        using var f = new WindowFixture();
        Action<bool>? pending = null;
        // Keeps the callback without calling it, so the test can look at the state while the
        // advert would be on screen.
        var spy = new MessageRecorder().Listen(MsgID.ShowInterstitial, m => { pending = ((MsgCallBackBoolStr)m)._Cb; return null; });
        f.Add(new MainLogic());
        PrefsMgr.SetInt("mahjonglv", level);
        PrefsMgr.SetInt("probe", 42);
        f.Host.Back();
        f.Seconds(0.5);
        Assert.Equal("Do you want to quit the game?", HeadlessHost.Find("_Title")!.text);
        Assert.True(f.Host.TapChild("_YesBtn"));
        Assert.Equal(asksInterstitial ? 1 : 0, spy.Count(MsgID.ShowInterstitial));
        if (asksInterstitial)
        {
            Assert.False(f.Host.QuitRequested);
            pending!(false); // quits whatever the advert did
        }
        Assert.True(f.Host.QuitRequested);
        // The test never flushes, so finding the key in the file shows that quitting itself wrote
        // the preferences.
        Assert.Contains("probe", File.ReadAllText(PlayerPrefs.FilePath!));
    }

    [Fact]
    public void QuitWindowClosesByNoByTheBlankAndByTheBackKey()
    {
        using var f = new WindowFixture();
        var main = f.Add(new MainLogic());
        Assert.Equal(1, Msg.Send(MsgID.OpenExitWnd)!._I);
        var exit = main._ExitWnd!;
        f.Seconds(0.5);
        f.Host.TapChild("_NoBtn");
        f.Seconds(0.5);
        Assert.False(exit._Exist);

        Msg.Send(MsgID.OpenExitWnd);
        f.Seconds(0.5);
        f.Host.Tap(360, 100); // beside the panel
        f.Seconds(0.6);
        Assert.False(exit._Exist);

        // Back opens the quit window when it is closed and closes it when it is open, so pressing
        // it twice never quits.
        f.Host.Back();
        f.Seconds(0.5);
        Assert.True(exit._Show);
        f.Host.Back();
        f.Seconds(0.5);
        Assert.False(exit._Exist);
        Assert.False(f.Host.QuitRequested);
    }

    [Fact]
    public void MainScreenOpensFromTheSecondAskAndShowsTheTaskBadge()
    {
        using var f = new WindowFixture();
        var spy = new MessageRecorder(MsgID.OpenTaskWnd, MsgID.OpenExitWnd);
        var main = f.Add(new MainLogic());
        // The first request creates no window; only the second does.
        Msg.Send(MsgID.OpenMain);
        Assert.Null(main._Wnd);
        Msg.Send(MsgID.OpenMain);
        Assert.True(main._Wnd!._Show);
        var task = (GButton)HeadlessHost.Find("taskBtn")!;
        // The button reads "Tasks"; its count sits on the badge, hidden while there is nothing to count.
        Assert.Equal("Tasks", task.GetChild("label")!.text);
        Assert.False(task.GetChild("title")!.shown);
        Msg.Send(MsgID.TaskRed, 3);
        // One message changes both the controller page, which reveals the badge, and the button's
        // title, which is the number on it.
        Assert.Equal(1, task.GetController("redstatus")!.selectedIndex);
        Assert.Equal("3", task.title);
        Assert.True(task.GetChild("title")!.shown && task.GetChild("red")!.shown);
        f.Host.Tap(task);
        Assert.Equal(new[] { "1" }, spy.Values(MsgID.OpenTaskWnd));
        var list = (GList)HeadlessHost.Find("list")!;
        Assert.Equal(3, list.numChildren);
        // Children count from 0, so this is the third entry, and it shows page 2 of its model
        // controller.
        Assert.Equal(2, ((GComponent)list.GetChildAt(2)).GetController("model")!.selectedIndex);
        Assert.Equal("Shop", HeadlessHost.Find("shopBtn")!.text);
    }
}
