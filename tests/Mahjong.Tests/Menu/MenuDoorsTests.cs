using Mahjong.Engine;
using Mahjong.Engine.Headless;
using Mahjong.Engine.Skeleton;
using Mahjong.Engine.UI;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.Menu;

public class MenuDoorsTests
{
    /// <summary>The doors skeleton on screen with its doors meeting in the middle.</summary>
    private static bool DoorsShut() =>
        HeadlessHost.Find("Px/menu_open") is SkeletonAnimation { onStage: true } s
        && s.Skeleton.FindSlot("doorL") is { } l && s.Skeleton.FindSlot("doorR") is { } r
        && l.x >= -200 && r.x <= 200 && l.a > 0.9f && r.a > 0.9f;

    [Fact]
    public void IntoAGameTheDoorsStayShutUntilTheGameScreenIsThereThenOpenOverIt()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mj-doors-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        PlayerPrefs.Open(dir);
        PlayerPrefs.SetInt("AutoFirst", 2);
        PlayerPrefs.SetInt("mahjonglv", 5);
        PlayerPrefs.SetInt("mahjong_guide", 1);
        PlayerPrefs.Save();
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
            Assert.True(closed > 0, "the game screen never closed the menu: " + Show(frames));
            var meet = frames.FindIndex(f => f.shut);
            Assert.True(meet >= 0 && frames[meet].ms <= 1000, "the doors never met by 1 s: " + Show(frames));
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
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
