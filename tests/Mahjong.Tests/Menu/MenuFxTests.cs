/*
 * Checks the skeleton animations around the menu by running the game on the headless host and
 * reading the display tree at chosen simulated times. DoorsShut and Looping only sample the
 * current state, so each result depends on how far the clock was advanced before the call. Two
 * tests drive a MenuGame; the last uses a PlayHost, records the state every 50 ms after the play
 * button is tapped, and then checks the order of events in that record.
 */
using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.Menu;

public class MenuFxTests
{
    /// <summary>The doors skeleton on screen with its doors meeting in the middle.</summary>
    private static bool DoorsShut() =>
        HeadlessHost.Find("Px/menu_open") is SkeletonAnimation { onStage: true } s
        && s.Skeleton.FindSlot("doorL") is { } l && s.Skeleton.FindSlot("doorR") is { } r
        && l.x >= -200 && r.x <= 200 && l.a > 0.9f && r.a > 0.9f;

    /// <summary>The animation a skeleton of the path loops on screen inside the object, or null.</summary>
    private static string? Looping(GObject? under, string path) =>
        under == null ? null
        : Tree.Descendants(under).OfType<SkeletonAnimation>().FirstOrDefault(s => s.path == path && s.onStage)?.state.GetCurrent(0) is { Loop: true } e
            ? e.AnimationName : null;

    [Fact]
    public void TheMenuBackgroundAndItsDecorationsPlayAndTheFreeCoinsWindowItsCoins()
    {
        using var g = new MenuGame();
        // The preferences are written inside Start, before the splash hands over, so the menu is
        // built from them; a nonzero AutoFirst makes this a later launch, which opens the menu
        // instead of the guide.
        g.Start(null, () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", 70); // every event of the menu open
        });
        g.Seconds(1.5);
        var w = g.Mgr<MenuMgr>()._Wnd!._Wnd!;
        var blank = w.GetChild("_Blank");
        Assert.Equal("animation2", Looping(blank, "Px/menu_close"));
        Assert.Equal("luoye", Looping(blank, "Px/menu_luoye"));
        var main = (GComponent)w.GetChild("_Main")!;
        foreach (var (button, path) in new[] { ("_Hulu", "Px/menu_sj"), ("_Wabao", "Px/menu_wb"), ("_Zhaoze", "Px/zz_rk"), ("_LianShen", "Px/menu_ls"), ("_PlayNowBtn", "Px/btnflash") })
        {
            // A missing button or root becomes null here, and Looping answers null for it, so the
            // failure message names the button instead of the test dying on a null reference.
            var root = (main.FindDescendant(button) as GComponent)?.GetChild("_Root");
            Assert.True(Looping(root, path) != null, $"{button} plays no {path}");
        }
        // The remainder plus one keeps the number within 1 to 7: a day key that divides by 7
        // expects sj_rk1, a remainder of 6 expects sj_rk7.
        Assert.Equal($"sj_rk{TimeUtils._DayKey % 7 + 1}", Looping(main.FindDescendant("_Hulu"), "Px/menu_sj"));

        Msg.Send(MsgID.OpenFreeCoins);
        g.Seconds(2);
        Assert.Equal("jinb i_idle", Looping(GRoot.inst, "Px/free_coins"));
    }

    [Fact]
    public void BackFromAGameTheMenuComesUpBehindShutDoorsThatThenOpen()
    {
        using var g = new MenuGame();
        g.Start(null, () => { PlayerPrefs.SetInt("AutoFirst", 2); PlayerPrefs.SetInt("mahjonglv", 5); });
        g.Seconds(1.5);
        Msg.Send(MsgID.CloseMenu);
        g.Seconds(1);
        var back = new List<bool>();
        Msg.Send(MsgID.OpenMenuWnd, back.Add);
        var main = g.Mgr<MenuMgr>()._Wnd!._Wnd!.GetChild("_Main")!;
        // No time passes between opening and this check, so the doors must already be shut in the
        // state OpenMenuWnd leaves behind, with the content behind them still transparent.
        Assert.True(DoorsShut(), "the menu showed before the doors");
        Assert.Equal(0f, main.alpha);
        g.Seconds(0.3);
        Assert.True(DoorsShut());
        g.Seconds(1.3);
        Assert.False(DoorsShut());
        Assert.Equal(new[] { true }, back);
        g.Seconds(0.6);
        Assert.Equal(1f, main.alpha);
    }

    [Fact]
    public void IntoAGameTheDoorsStayShutUntilTheGameScreenIsThereThenOpenOverIt()
    {
        var dir = PlayHost.LaterLaunchFolder("mj-doors-");
        try
        {
            using var p = new PlayHost(dir);
            Assert.True(Msg.Send(MsgID.OnMenu)?._B == true);
            // What the start-up chain opened over the menu (the spin's prize) is dealt with first.
            for (var i = 0; i < 40 && UIRoot.inst?._Data.LastOrDefault()?._WndName != "MenuWnd"; i++) { p.CloseWindows(); p.Host.Advance(200); }
            Assert.Equal("MenuWnd", UIRoot.inst?._Data.LastOrDefault()?._WndName);
            Assert.False(DoorsShut());
            p.Host.Tap(HeadlessHost.Find("_PlayNowBtn")!);
            Assert.True(MainScript.iinst!._Root!._MgrCtrl!._Data!.OfType<MenuMgr>().First()._Wnd!._Leaving, "tap missed: " + UIRoot.inst?._Data.LastOrDefault()?._WndName);

            var frames = new List<(int ms, bool menu, bool shut, string top)>();
            for (var ms = 0; ms <= 4000; ms += 50)
            {
                frames.Add((ms, Msg.Send(MsgID.OnMenu)?._B == true, DoorsShut(), UIRoot.inst?._Data.LastOrDefault()?._WndName ?? ""));
                p.Host.Advance(50);
            }
            string Show(IEnumerable<(int ms, bool menu, bool shut, string top)> f) =>
                string.Join(" ", f.Select(x => $"{x.ms}:{(x.menu ? "M" : "-")}{(x.shut ? "S" : "o")}"));

            // From the moment the doors meet until the game screen has closed the menu, the doors stay shut:
            // no frame shows the emptied menu.
            var closed = frames.FindIndex(f => !f.menu);
            // FindIndex gives -1 when the menu never goes, and 0 would mean it was gone at the
            // tap, so both fail here.
            Assert.True(closed > 0, "the game screen never closed the menu: " + Show(frames));
            var meet = frames.FindIndex(f => f.shut);
            Assert.True(meet >= 0 && frames[meet].ms <= 1000, "the doors never met by 1 s: " + Show(frames));
            // Covers the entries from meet up to but not including closed: with meet 10 and closed
            // 24 it checks 10 to 23, and entry 24 is checked on its own below.
            Assert.All(frames.Skip(meet).Take(closed - meet), f => Assert.True(f.shut, "open over the menu at " + f.ms + " ms: " + Show(frames)));

            // The game screen is under the doors when the menu goes, and they open over it and go away.
            Assert.True(frames[closed].shut, "the doors vanished with the menu: " + Show(frames));
            Assert.Equal("MainWnd", frames[closed].top);
            Assert.False(frames[^1].shut);
            Assert.Null(HeadlessHost.Find("Px/menu_open"));
            Assert.True(p.WaitForInput(), "the board never took taps after the doors");
        }
        finally
        {
            // The host declared inside the try is disposed before this runs; a folder that still
            // can't be deleted must not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
