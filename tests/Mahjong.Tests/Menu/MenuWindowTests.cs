/*
 * Checks the menu window's state by level and its flow into and out of a game. OpenMenu boots a
 * MenuGame with a stored level and returns the window the MenuMgr currently holds; tests then
 * advance simulated time and read controller pages, texts and the messages logged by the recorder.
 * Closing and reopening the menu makes a new window, so a test that goes home must fetch it from
 * the manager again.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Menu;

public class MenuWindowTests
{
    private static MenuWindow OpenMenu(MenuGame g, int level, Action<MessageRecorder>? before = null)
    {
        g.Start(before, () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            PlayerPrefs.SetInt("mahjonglv", level);
        });
        g.Seconds(1.5);
        return g.Mgr<MenuMgr>()._Wnd!;
    }

    /// <summary>
    /// The right pages agree with the RightColumnLayout table: 7 with nothing unlocked at level 1,
    /// 2 with one event at 12, 4 with two at 32, and 0 with all three at 62. The left page drops
    /// from 1 to 0 at 42.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 7)]
    [InlineData(12, 1, 2)]
    [InlineData(32, 1, 4)]
    [InlineData(42, 0, 4)]
    [InlineData(61, 0, 4)]
    [InlineData(62, 0, 0)]
    public void LockLayoutsFollowTheLevel(int level, int left, int right)
    {
        using var g = new MenuGame();
        var menu = OpenMenu(g, level);
        Assert.Equal(left, menu._UnlockCtr1!.selectedIndex);
        Assert.Equal(right, menu._UnlockCtr2!.selectedIndex);
        // An unlocked event shows its countdown; a locked one keeps its lock.
        Assert.Equal(level >= 12 ? 0 : 1, menu._RankCtr!.selectedIndex);
        Assert.Equal(level >= 62 ? 0 : 1, menu._WabaoCtr!.selectedIndex);
        // This controller uses page 1 for open and 2 for locked, unlike the two above, which use 0
        // and 1.
        Assert.Equal(level >= 10 ? 1 : 2, menu._ChallengeCtr!.selectedIndex);
        // The wall clock stays at noon while simulated seconds pass, so the countdown is exactly
        // twelve hours.
        if (level >= 12) Assert.Equal("12:00:00", menu._Rank!.GetChild("_Time")!.text); // to midnight
    }

    [Fact]
    public void RightColumnLayoutCoversEveryCombination()
    {
        // Three flags give eight combinations, each with its own page: 0 for all, 1 to 3 for a
        // single one, 4 to 6 for a pair, 7 for none.
        var expected = new Dictionary<(bool, bool, bool), int>
        {
            [(true, true, true)] = 0, [(true, true, false)] = 4, [(true, false, true)] = 5, [(false, true, true)] = 6,
            [(true, false, false)] = 1, [(false, true, false)] = 2, [(false, false, true)] = 3, [(false, false, false)] = 7,
        };
        foreach (var ((w, h, d), page) in expected) Assert.Equal(page, MenuWindow.RightColumnLayout(w, h, d));
    }

    [Fact]
    public void TheSwampLockOpensWhenTheRaceUnlocks()
    {
        using var g = new MenuGame();
        var menu = OpenMenu(g, 41);
        Assert.Equal(1, menu._UnlockCtr1!.selectedIndex);
        PrefsMgr.SetInt("mahjonglv", 42);
        // No message announces the new level, so the open menu has to notice it by itself within
        // just over a second.
        g.Seconds(1.1);
        Assert.Equal(0, menu._UnlockCtr1.selectedIndex);
    }

    [Theory]
    [InlineData(9, 0, null)]
    [InlineData(10, 1, "Monster")]
    [InlineData(20, 2, "Hard")]
    [InlineData(30, 1, "Monster")]
    [InlineData(40, 2, "Hard")]
    public void ThePlayButtonShowsTheLevelAndItsKind(int level, int kind, string? tag)
    {
        using var g = new MenuGame();
        var menu = OpenMenu(g, level);
        Assert.Equal(kind, menu._PlayNow!.GetController("_Ctr")!.selectedIndex);
        Assert.Equal($"Level {level}", menu._PlayNow.title);
        if (tag != null) Assert.Equal(tag, menu._PlayNow.GetChild("_Hard")!.text);
    }

    [Fact]
    public void PlayNowStartsOneLevelHoweverOftenItIsTapped()
    {
        using var g = new MenuGame();
        var menu = OpenMenu(g, 5, r => r.Listen(MsgID.MahjongOpen));
        var sounds = g.Rec.Sounds;
        sounds.Clear();
        g.Host.Tap(menu._PlayNow!);
        g.Host.Tap(menu._PlayNow!);
        menu._PlayNow!.FireClick();
        // Times add up from the taps: at 0.35 s only the first cue has played, at 1.05 s the
        // doors' sound has followed but no level has started, and at 1.55 s exactly one has.
        g.Seconds(0.35);
        Assert.Contains("移门前的光效", sounds);
        Assert.DoesNotContain("移门", sounds);
        g.Seconds(0.7);
        Assert.Contains("移门", sounds);
        Assert.Equal(0, g.Rec.Count(MsgID.MahjongOpen));
        g.Seconds(0.5);
        Assert.Equal(1, g.Rec.Count(MsgID.MahjongOpen));
        // The menu's component is above everything, so the doors cover the game screen.
        Assert.Same(menu._Wnd, UIRoot.inst!._UIRoot.GetChildAt(UIRoot.inst._UIRoot.numChildren - 1));

        Assert.False(menu._Leaving); // the button works again once the level has started

        // The game screen then clears the menu away; back home, the new menu's button starts the next level.
        g.Seconds(0.5);
        Assert.False(Msg.Send(MsgID.OnMenu)!._B);
        Msg.Send(MsgID.MahjongClose);
        Msg.Send(MsgID.OpenMenuWnd);
        var home = g.Mgr<MenuMgr>()._Wnd!;
        Assert.NotSame(menu, home);
        home.PlayNow();
        home.PlayNow();
        g.Seconds(1.6);
        Assert.Equal(2, g.Rec.Count(MsgID.MahjongOpen));
    }

    [Fact]
    public void CloseMenuForgetsTheWindow()
    {
        using var g = new MenuGame();
        var menu = OpenMenu(g, 3);
        Assert.True(Msg.Send(MsgID.OnMenu)!._B);
        Msg.Send(MsgID.CloseMenu);
        Assert.False(Msg.Send(MsgID.OnMenu)!._B);
        g.Seconds(1);
        Assert.False(menu._Exist);
        Msg.Send(MsgID.OpenMenuWnd);
        Assert.NotSame(menu, g.Mgr<MenuMgr>()._Wnd);
    }

    [Fact]
    public void BackFromAGameTheDoorsOpenThenThePacksAreOfferedOnce()
    {
        using var g = new MenuGame();
        OpenMenu(g, 12, r => r.Listen(MsgID.OpenNewUser).Listen(MsgID.OpenSuperBox).Listen(MsgID.OpenTaskWnd));
        PrefsMgr.SetInt(RotateMgr.RotateTimeKey, TimeUtils.DayKey); // today's spin is used
        var rec = g.Rec;
        var newTask = false;
        // The delegate captures the variable, so setting newTask later changes the answer without
        // replacing it.
        MenuState.NewTask = () => newTask;

        void Home(List<bool> got)
        {
            Msg.Send(MsgID.CloseMenu);
            g.Seconds(1);
            Msg.Send(MsgID.OpenMenuWnd, got.Add);
        }

        var got = new List<bool>();
        Home(got);
        var menu = g.Mgr<MenuMgr>()._Wnd!;
        // Page 2 at reopening, page 1 after 0.8 s, page 0 after 1.6 s; the callback comes only
        // with the last, and the first pack only after it.
        Assert.Equal(2, menu._Ctr!.selectedIndex);
        g.Seconds(0.8);
        Assert.Equal(1, menu._Ctr.selectedIndex);
        Assert.Empty(got);
        g.Seconds(0.8);
        Assert.Equal(0, menu._Ctr.selectedIndex);
        Assert.Equal(new[] { true }, got);
        Assert.Equal(0, rec.Count(MsgID.OpenNewUser));
        g.Seconds(1.2);
        Assert.Equal(new[] { MsgID.OpenNewUser }, rec.Ids);
        Assert.Equal(1, PrefsMgr.GetInt("NewUserUnlock"));

        Home(new List<bool>());
        g.Seconds(3);
        Assert.Equal(new[] { MsgID.OpenNewUser, MsgID.OpenSuperBox }, rec.Ids);

        // Both packs offered: a task that made progress is shown next.
        newTask = true;
        Home(new List<bool>());
        g.Seconds(3);
        Assert.Equal(MsgID.OpenTaskWnd, rec.Ids.Last());
        // Three returns gave three logged messages in all, so neither pack was offered again.
        Assert.Equal(3, rec.Pairs.Count);
    }

    [Fact]
    public void ALockedChallengeTellsWhereItOpens()
    {
        using var g = new MenuGame();
        var tips = new List<string>();
        // The listener joins the text template and its argument with a bar, so the test sees that
        // they are sent apart, with the required level 10 in red.
        var menu = OpenMenu(g, 4, r => r.Listen(MsgID.TextTip, m => { tips.Add(((MsgString2)m)._Value1 + "|" + ((MsgString2)m)._Value2); return null; }).Listen(MsgID.Challenge));
        menu._Challenge!.FireClick();
        Assert.Equal(new[] { "关卡{0}解锁|[color=#FF0000]10[/color]" }, tips);
        Assert.Equal(0, g.Rec.Count(MsgID.Challenge));
    }
}
