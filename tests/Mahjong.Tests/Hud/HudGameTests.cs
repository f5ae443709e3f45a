/*
 * Plays a level in the full game screen through PlayHost and checks that the props bar and score
 * panel built by that screen show the same values as the live game state.
 */
using Mahjong.Engine.UI;
using Mahjong.Tests.Framework;
using Mahjong.Tests.Play;

namespace Mahjong.Tests.Hud;

/// <summary>The props bar, score panel and combo counter inside the real game screen.</summary>
public class HudGameTests
{
    [Fact]
    public void TheGameScreenShowsThePanelsAndTheirCountsFollowPlay()
    {
        using var p = new PlayHost();
        var tasks = new List<TaskType>();
        _ = new Probe(MsgID.CompleteTask, m => { tasks.Add(((MsgTaskType)m)._Value); return null; });
        p.Open();
        Assert.True(p.WaitForInput());
        var w = p.Screen!;
        Assert.IsType<MahjongProps>(w._PropsMgr);
        var ui = w._Wnd!;
        var hint = (GButton)ui.GetChildByPath("_Flower._HintBtn")!;
        // Page 2 is the free-use page, yet the title still carries the owned count, here 3.
        Assert.Equal((2, "3"), (hint.GetController("_Model")!.selectedIndex, hint.title));
        Assert.Equal(GameParam.CurLv.ToString(), ui.GetChildByPath("_ScoreCom._Lv")!.text);
        Hints.MatchNumber(out var pairs);
        Assert.Equal(pairs.ToString(), ui.GetChildByPath("_ScoreCom._Match")!.text);

        p.Host.Tap(hint);
        Assert.Equal(new[] { TaskType.UseTips, TaskType.Daily_Tools }, tasks);
        Assert.Equal(1, GameParam.FreeHint);

        // The loop stops early once PlayPair returns false; the two seconds after it let the
        // rolling score reach GameParam.Score before the label is read.
        for (var i = 0; i < 3 && p.PlayPair(); i++) p.WaitForInput();
        p.Host.Advance(2000);
        Assert.Equal(GameParam.Score.ToString(), ui.GetChildByPath("_ScoreCom._Score" + w._ScoreMgr!.Page)!.text);
        Assert.DoesNotContain(p.Logs, l => l.type is Mahjong.Engine.LogType.Exception or Mahjong.Engine.LogType.Error);
    }
}
