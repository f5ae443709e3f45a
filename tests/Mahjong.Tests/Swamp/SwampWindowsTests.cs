/*
 * Opens the swamp race's result, preview and tip windows by message and checks what they show and
 * what leaving them does. Each test starts a SwampGame, sends the message, lets half a second run
 * so that the window is up, then reads it from the manager and clicks its parts. More time passes
 * after a click before the closed state, the coins or the callback are checked.
 */
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Swamp;

public class SwampWindowsTests
{
    [Fact]
    public void TheSuccessWindowShowsFiftyAndCreditsThemOnce()
    {
        using var g = new SwampGame();
        g.Start();
        var before = Msg.GetCoins();
        // The payload picks the result: 0 opens the success window, 1 the failure window.
        Msg.Send(MsgID.OpenZhaozeGameOverWnd, 0);
        g.Seconds(0.5);
        var w = g.Mgr._Success!;
        Assert.True(w._Show);
        Assert.Equal("+50", w._Wnd!.GetChild("_CoinLab")!.text);
        Assert.Equal("Challenge complete", w._Wnd.GetChild("_Title")!.text);
        Assert.Equal(5, ((GList)w._Wnd.GetChild("_List")!).numItems);
        w._Wnd.onClick.Call();
        // A second tap while the window is leaving must not pay again, or the total would be 100
        // up.
        w._Wnd.onClick.Call();
        Assert.True(g.G.Until(() => !w._Show, 10), "the success window never closed");
        g.Seconds(1);
        Assert.Equal(before + 50, Msg.GetCoins());
    }

    [Fact]
    public void AfterThreeWinsALossShowsFourOfSeven()
    {
        using var g = new SwampGame();
        g.Start();
        for (var i = 0; i < 3; i++) ZhaozeParam.Jump();
        BoardLinks.ZhaozeFail();
        Msg.Send(MsgID.OpenZhaozeGameOverWnd, 1);
        g.Seconds(0.5);
        var w = g.Mgr._Fail!;
        // Three jumps were made and the run was lost on the next one, so 3 + 1 = 4.
        Assert.Contains("4[/color]/7", w._Wnd!.GetChild("_Num")!.text);
        Assert.Equal("Swamp Adventure", w._TitleLab!.text);
        ((GButton)w._Wnd.GetChild("_Continue")!).FireClick();
        g.Seconds(1);
        Assert.False(w._Show);
        Assert.True(w._Claimed);
    }

    [Theory]
    // how the preview is left → what its callback hears
    [InlineData("_PlayNow", true)]
    [InlineData("_CloseBtn", false)]
    public void ThePreviewTellsItsCallbackWhetherToPlay(string button, bool play)
    {
        using var g = new SwampGame();
        g.Start();
        var calls = new List<bool>();
        Msg.Send(MsgID.OpenZhaozeTipWnd, ok => calls.Add(ok));
        g.Seconds(0.5);
        var w = g.Mgr._Yugao!;
        Assert.True(w._Show);
        // Just after the start about three hours remain, so the text may read 03:00:00 or
        // 02:59:59.
        Assert.Matches(@"^0[23]:\d\d:\d\d$", w._TimerLab!.text);
        var b = w._Wnd!.GetChild(button) ?? w._CloseBtn!;
        ((GButton)b).FireClick();
        g.Seconds(1);
        Assert.False(w._Show);
        Assert.Equal(new[] { play }, calls);
    }

    [Theory]
    // payload of the tip message → which card opens (rules, matching tip, none)
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(5, false, false)]
    public void TheTipMessageOpensTheRightCard(int value, bool rules, bool tip)
    {
        using var g = new SwampGame();
        g.Start();
        Msg.Send(MsgID.OpenZhaozeTipWnd, value);
        Msg.Send(MsgID.OpenZhaozeTipWnd);
        g.Seconds(0.5);
        // A card that was not opened may still be null, which counts as closed here.
        Assert.Equal(rules, g.Mgr._Howtoplay?._Show == true);
        Assert.Equal(tip, g.Mgr._Tips?._Show == true);
        UIBase? card = rules ? g.Mgr._Howtoplay : tip ? g.Mgr._Tips : null;
        if (card == null) return;
        card._Wnd!.onClick.Call();
        g.Seconds(0.5);
        Assert.False(card._Show);
    }
}
