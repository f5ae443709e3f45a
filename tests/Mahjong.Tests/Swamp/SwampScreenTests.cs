/*
 * Checks the race screen: its opening animation, the jump after a win, the end of a run, the play
 * button and the guide. Each test starts a SwampGame and opens the screen by button or by
 * OpenZhaozeWnd, whose arguments 1, 1 report a win and 0, 0 do not. ZhaozeParam changes at once
 * while the animation follows, so the tests check the stored state early and step time before
 * checking positions and windows. Tests not about the guide store ZhaozeGuide as 1 to keep it
 * away.
 */
using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Swamp;

public class SwampScreenTests
{
    private static GComponent Racer(GComponent screen, int i) => (GComponent)((GComponent)screen.GetChild("_Root")!).GetChild("_Racer" + i)!;

    /// <summary>
    /// Gives the midpoint in root coordinates, so that objects under different parents, such as
    /// racers and pads, can be compared.
    /// </summary>
    private static Vector2 Centre(GObject o) => o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));

    [Fact]
    public void TheFirstOpeningInARunPopsTheRacersInAndShowsTheMatchingTipOnce()
    {
        using var g = new SwampGame();
        g.Start();
        ((GButton)Mahjong.Tests.Menu.MenuGame.Find("_Zhaoze")).FireClick();
        g.Seconds(0.1);
        var s = g.Screen;
        // A tenth of a second in, the racers are still at scale 0; two seconds later all eight
        // have grown to full size.
        Assert.Equal(0f, Racer(s, 0).scaleX);
        Assert.Equal("0/7", ((GButton)s.GetChildByPath("_Quest._Item0")!).title);
        Assert.Equal("100/100", ((GButton)s.GetChildByPath("_Quest._Item1")!).title);
        g.Seconds(2);
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(1f, Racer(s, i).scaleX, 3));
        // The first opening ever shows the guide's pages first: the tip waits until they are tapped away.
        Assert.True(g.Mgr._Tips?._Show != true, "the matching tip opened over the guide");
        var guide = s.GetController("_Guide")!;
        // Each tap on the mask turns one page; the limit of 3 keeps a stuck guide from looping for
        // ever.
        for (var page = 0; page < 3 && guide.selectedIndex != 0; page++) s.GetChild("_Mask")!.onClick.Call();
        Assert.Equal(0, guide.selectedIndex);
        g.Seconds(1);
        Assert.True(g.Mgr._Tips?._Show, "the matching tip did not open after the guide");
        Assert.Equal(1, ZhaozeParam.FristInZZ);

        g.Mgr._Tips!._Wnd!.onClick.Call();
        g.Mgr._Wnd!.Close();
        g.Seconds(1);
        // This is the same run, so the matching tip must stay shut on the second opening.
        Msg.Send(MsgID.OpenZhaozeWnd);
        g.Seconds(1);
        Assert.False(g.Mgr._Tips._Show);
    }

    [Fact]
    public void AWonLevelJumpsOnePadAndTwoRacersFallIntoTheWater()
    {
        using var g = new SwampGame();
        g.Start(prefs: () => Mahjong.Engine.PlayerPrefs.SetInt("ZhaozeGuide", 1));
        g.Seconds(1);
        Msg.Send(MsgID.OpenZhaozeWnd, 1, 1, () => { });
        g.Seconds(0.5);
        var s = g.Screen;
        Assert.Equal(1, ZhaozeParam.Step);
        Assert.Equal("1/7", ((GButton)s.GetChildByPath("_Quest._Item0")!).title);
        // Step is already 1, but the old pad stays visible until the jump animation has played.
        Assert.True(s.GetChild("_Item0")!.visible);
        g.Seconds(3);
        Assert.False(s.GetChild("_Item0")!.visible);
        Assert.True(s.GetChild("_Item1")!.visible);
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(Racer(s, i).visible && Racer(s, i).alpha > 0.99f));
        // Racers 6 and 7 are the two that fall; they fade out at the spots _Water_1_0 and
        // _Water_1_1, while racers 0 to 5 remain.
        for (var w = 0; w < 2; w++)
        {
            var r = Racer(s, 6 + w);
            Assert.True(r.alpha < 0.01f, "a fallen racer is still shown");
            Assert.True(Vector2.Distance(Centre(r), Centre(s.GetChild("_Water_1_" + w)!)) < 2, "the racer missed its water spot");
        }
        var pad = Centre(s.GetChild("_Item1")!);
        // The first racer stands 28 units above the pad's centre, since y grows downwards.
        Assert.True(Vector2.Distance(Centre(Racer(s, 0)), pad + new Vector2(0, -28)) < 2, "the first racer is not on the pad");
        // Sent again while the screen is up: the racers are replaced, not stacked.
        Msg.Send(MsgID.OpenZhaozeWnd);
        g.Seconds(0.5);
        Assert.Equal(8, ((GComponent)s.GetChild("_Root")!).numChildren);
    }

    [Fact]
    public void TheSeventhWinCompletesTheRunAndOpensTheSuccessWindow()
    {
        using var g = new SwampGame();
        g.Start(prefs: () => Mahjong.Engine.PlayerPrefs.SetInt("ZhaozeGuide", 1));
        g.Seconds(1);
        // Six jumps leave the run one win short, so the message below makes the seventh, and the
        // completed run is stored before any time passes.
        for (var i = 0; i < 6; i++) ZhaozeParam.Jump();
        Msg.Send(MsgID.OpenZhaozeWnd, 1, 1, () => { });
        Assert.Equal((7, Act.Wait, 1), (ZhaozeParam.Step, ZhaozeParam.Status, ZhaozeParam.CompleteNum));
        g.Seconds(1);
        // The window may not exist yet, so null passes here as well as false; it opens only after
        // the last jump has been shown.
        Assert.NotEqual(true, g.Mgr._Success?._Show);
        g.Seconds(1.5);
        Assert.True(g.Mgr._Success?._Show, "the success window did not open");
    }

    [Theory]
    // run state when "_PlayNow" is pressed → the callback runs
    [InlineData(Act.InAct, true)]
    [InlineData(Act.Wait, false)]
    [InlineData(Act.Fail, false)]
    [InlineData(Act.Over, false)]
    public void PlayingRunsTheCallbackOnlyWhileARunIsOn(Act state, bool runs)
    {
        using var g = new SwampGame();
        g.Start(prefs: () => Mahjong.Engine.PlayerPrefs.SetInt("ZhaozeGuide", 1));
        g.Seconds(1);
        // A fresh start already has a run on, so only the other states need setting.
        if (state != Act.InAct) ZhaozeParam.Status = state;
        var calls = 0;
        Msg.Send(MsgID.OpenZhaozeWnd, 0, 0, () => calls++);
        g.Seconds(1.2);
        var w = g.Mgr._Wnd!;
        var title = w._PlayNow!.title;
        Assert.Equal(state switch { Act.InAct => "PLAY", Act.Over => "Come back tomorrow", _ => "Come back later" }, title);
        Assert.Equal(state switch { Act.InAct => 1, Act.Fail => 2, _ => 0 }, w._Quest!.GetController("_Ctr")!.selectedIndex);
        // Cleared first, so that the check below proves the press set it. It is set in all four
        // states, even where the callback does not run.
        GameParam.InZhaoze = false;
        w._PlayNow.FireClick();
        g.Seconds(1);
        Assert.False(w._Show);
        Assert.True(GameParam.InZhaoze);
        Assert.Equal(runs ? 1 : 0, calls);
    }

    [Fact]
    public void TheGuideRunsOnceAndStepsThroughItsPages()
    {
        using var g = new SwampGame();
        g.Start();
        Msg.Send(MsgID.OpenZhaozeWnd);
        g.Seconds(0.5);
        var s = g.Screen;
        var guide = s.GetController("_Guide")!;
        Assert.Equal(1, guide.selectedIndex);
        Assert.Equal("100 players are taking on this quest!", s.GetChild("_Guide0")!.text);
        // Three taps lead through pages 2 and 3 and back to 0, which is the guide closed; page % 4
        // turns the last 4 into that 0.
        for (var page = 2; page <= 4; page++)
        {
            s.GetChild("_Mask")!.onClick.Call();
            Assert.Equal(page % 4, guide.selectedIndex);
        }
        g.Mgr._Wnd!.Close();
        g.Seconds(1);
        Msg.Send(MsgID.OpenZhaozeWnd);
        g.Seconds(0.5);
        Assert.Equal(0, g.Screen.GetController("_Guide")!.selectedIndex);
    }
}
