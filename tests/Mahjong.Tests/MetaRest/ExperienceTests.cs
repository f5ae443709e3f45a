/*
 * Runs a simulated game through MenuGame and checks how experience turns into levels, how the
 * level-up window shows a step, and how toasts queue. Start launches the game, with extra stored
 * values written by its callback before the game reads them; UseTable then swaps the rows of the
 * shared LevelManager.Inst. The tests send messages, let simulated time pass with Seconds or
 * Until, and read the result from replies, manager fields and stored values.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.MetaRest;

public class ExperienceTests
{
    private static MenuGame Start(Action? prefs = null)
    {
        var g = new MenuGame();
        Settings.Set("ads.sim.outcome.AppOpen", "nofill");
        g.Start(before: r => r.Listen(MsgID.CompleteTask), prefs: () =>
        {
            PlayerPrefs.SetInt("AutoFirst", 2);
            prefs?.Invoke();
        });
        return g;
    }

    /// <summary>
    /// Ids count from 1, so UseTable(100, 200) makes level 1 need 100 and level 2 need 200, and
    /// leaves level 3 without a row.
    /// </summary>
    private static void UseTable(params int[] needs)
    {
        var t = LevelManager.Inst;
        t.array = needs.Select((e, i) => (TableBase)new Level { _ID = i + 1, _Exp = e }).ToArray();
        t.SetDataMap();
    }

    private static float Progress => ((MsgRstFloat)Msg.Send(MsgID.GetExp)!)._Result;

    [Fact]
    public void TheShippedTableLoadsAndLevelOneNeedsItsFirstRow()
    {
        using var g = Start();
        Assert.Equal(100, ExpMgr.Need(1));
        Assert.True(LevelManager.GetDatas()!.Length >= 10);
        Assert.Equal(1, Msg.Send(MsgID.GetLv)!._I);
    }

    [Fact]
    public void SeveralLevelsAtOnceCarryTheRestAndRaiseTheMaximum()
    {
        using var g = Start();
        UseTable(100, 200);
        var tasks = g.Rec.Tasks;
        tasks.Clear();
        // 350 pays 100 for level 1 and 200 for level 2, which leaves 50 at level 3.
        Msg.Send(MsgID.UpLv, 350);
        Assert.Equal(3, Msg.Send(MsgID.GetLv)!._I);
        var mgr = g.Mgr<ExpMgr>();
        Assert.Equal(50, mgr._CurExp);
        Assert.Equal(3, ExpMgr.MAX_LV);
        // Two levels gained give two tasks, and both carry the final level 3 rather than 2 and
        // then 3.
        Assert.All(tasks, t => Assert.Equal((TaskType.UpLevel, 3), t));
        Assert.Equal(2, tasks.Count);
        // No row for level 3: experience only accumulates and the share reads 0.
        Msg.Send(MsgID.UpLv, 10000);
        Assert.Equal(3, mgr._CurLv);
        Assert.Equal(10050, mgr._CurExp);
        Assert.Equal(0f, Progress);

        // Stored: a later launch reads them back; a reset keeps the maximum.
        g.Seconds(1);
        g.Relaunch(prefs: () => PlayerPrefs.SetInt("AutoFirst", 2));
        mgr = g.Mgr<ExpMgr>();
        Assert.Equal((3, 10050), (mgr._CurLv, mgr._CurExp));
        Msg.Send(MsgID.ResetLv);
        Assert.Equal((1, 0), (mgr._CurLv, mgr._CurExp));
        Assert.Equal(3, ExpMgr.MAX_LV);
        Assert.Equal(1, PrefsMgr.GetInt(ExpMgr.CurLvKey, 0));
    }

    [Fact]
    public void ARowAskingNothingDoesNotLoopForever()
    {
        using var g = Start();
        UseTable(0, 100);
        // A need of 0 can be subtracted without end, so such a row must not grant a level; the 40
        // is still kept.
        Msg.Send(MsgID.UpLv, 40);
        Assert.Equal(1, Msg.Send(MsgID.GetLv)!._I);
        UseTable(100, 200);
        Msg.Send(MsgID.UpLv, 10);
        // The 40 kept from before plus 10 is 50 of the 100 needed, a share of 0.5.
        Assert.Equal(0.5f, Progress);
    }

    [Fact]
    public void TheLevelUpWindowShowsTheStepAndClosesItself()
    {
        using var g = Start(() => PrefsMgr.SetInt(ExpMgr.CurLvKey, 5));
        Msg.Send(MsgID.OpenLvUp, 1);
        g.Seconds(0.5);
        var w = g.Mgr<ExpMgr>()._LV!;
        var box = (GComponent)w._Wnd!.GetChild("_Lv")!;
        // The stored level 5 is the level just reached, so the step reads from 4 to 5.
        Assert.Equal("4", box.GetChild("_Tex1")!.text);
        Assert.Equal("5", box.GetChild("_Tex2")!.text);
        Assert.True(w._Show);
        g.Seconds(4.5);
        Assert.False(w._Show);
    }

    [Fact]
    public void ToastsFollowOneAnotherWithTheirSound()
    {
        using var g = Start();
        var mgr = g.Mgr<ChengjiuMgr>();
        g.Rec.Sounds.Clear();
        mgr.Enqueue(new TaskData { _TaskID = 1 });
        mgr.Enqueue(new TaskData { _TaskID = 2 });
        g.Seconds(0.2);
        Assert.True(mgr._Tips!._Show);
        // The first toast has left the queue and is on screen, while the second still waits and
        // has made no sound.
        Assert.Single(mgr.Group);
        Assert.Equal(new[] { "通用-成就" }, g.Rec.Sounds);
        Assert.True(g.Until(() => mgr.Group.Count == 0, 10));
        Assert.True(g.Until(() => !mgr._Tips._Show, 10));
        Assert.Equal(2, g.Rec.Sounds.Count(s => s == "通用-成就"));
    }
}
