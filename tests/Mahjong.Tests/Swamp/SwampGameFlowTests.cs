/*
 * Follows the race from outside its own screen: a level won in the race moves it on one step, and
 * a level given up fails the run. Both tests store ZhaozeGuide as 1 so that the guide does not
 * cover the screen, then set the GameParam state a race level would leave behind.
 */
using System.Reflection;

namespace Mahjong.Tests.Swamp;

/// <summary>The race met from the level result window and from a level given up.</summary>
public class SwampGameFlowTests
{
    [Fact]
    public void ANormalWinInTheRaceJumpsAndPlayingOnClosesTheResultWindow()
    {
        using var g = new SwampGame();
        g.Start(prefs: () => Mahjong.Engine.PlayerPrefs.SetInt("ZhaozeGuide", 1));
        g.Seconds(1);
        GameParam.OnGuide = 1;
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        GameParam.CurLv = GameParam.LV;
        GameParam.Score = 420;
        GameData.Number = 144;
        GameParam.InZhaoze = true;
        Msg.Send(MsgID.OpenMahjongGameOverWnd);
        Assert.True(g.G.Until(() => ZhaozeParam.Step == 1, 10), "the win did not move the race on");
        // The win uses up the flag, and pressing play on the race screen sets it again for the
        // next level.
        Assert.False(GameParam.InZhaoze);
        g.Seconds(2);
        var screen = g.Mgr._Wnd!;
        Assert.True(screen._Show);
        screen._PlayNow!.FireClick();
        g.Seconds(2);
        Assert.False(screen._Show);
        Assert.True(GameParam.InZhaoze);
    }

    [Fact]
    public void GivingUpARaceLevelFailsTheRunAndShowsHowFarItGot()
    {
        using var g = new SwampGame();
        g.Start(prefs: () => Mahjong.Engine.PlayerPrefs.SetInt("ZhaozeGuide", 1));
        g.Seconds(1);
        ZhaozeParam.Jump();
        ZhaozeParam.Jump();
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        GameParam.InZhaoze = true;
        // GiveUp is not public, so it is found by name; renaming it breaks this test only when it
        // runs.
        typeof(GameParam).GetMethod("GiveUp", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
        g.Seconds(1);
        Assert.Equal(Act.Fail, ZhaozeParam.Status);
        Assert.True(g.Mgr._Fail?._Show, "the failure window did not open");
        // Two jumps were made, so the run failed on its third level and the window shows 3 of 7.
        Assert.Contains("3[/color]/7", g.Mgr._Fail!._Wnd!.GetChild("_Num")!.text);
        Assert.True(g.Mgr._Wnd?._Show, "the race screen did not open");
    }
}
