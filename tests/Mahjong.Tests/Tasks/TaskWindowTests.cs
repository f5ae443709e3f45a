/*
 * Checks the daily task window, its chest rewards and the banners that announce progress. Tests
 * report progress by message, open the window through Open or let banners play, then compare the
 * shown state with the coins, the claim keys and the static UITask queue. GameParam's status and
 * game-over flag must be set before a report, because a report during play is handled differently
 * from one in a guide level. Most tests use TaskGame; the one that wins a level uses ResultHost.
 */
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Result;

namespace Mahjong.Tests.Tasks;

public class TaskWindowTests
{
    /// <summary>
    /// Sends the open message and runs half a second so that the manager holds a window to return.
    /// Tests that open it twice ignore the second result and go on reading the first object, so
    /// they rely on the manager reusing the same window.
    /// </summary>
    private static TaskWindow Open(TaskGame g)
    {
        Msg.Send(MsgID.OpenTaskWnd);
        g.Seconds(0.5);
        return g.Mgr._TaskWnd!;
    }

    [Fact]
    public void ReachedChestsArePaidOneAfterTheOtherOncePerDay()
    {
        using var g = new TaskGame();
        g.Start();
        TaskGame.FinishStage1();
        TaskGame.Report(TaskType.Daily_Ads, 1);
        TaskGame.Report(TaskType.Daily_GetCoin, 100); // 6 done: chests 0 and 1
        var coins = Msg.GetCoins();
        var swaps = GameParam.SwapNum;
        var w = Open(g);
        Assert.Equal(1, w._SwitchBtn!.GetController("_Ctr")!.selectedIndex); // stage 2 shown
        Assert.Equal(4, w._TaskData.Count);
        // Stage 1 holds tasks 1 to 4, so the first row of stage 2 is task 5.
        Assert.Equal(5, w._TaskData[0]._TaskID);

        var paid = new List<int>();
        for (var chest = 0; chest < 2; chest++)
        {
            // The index, _CLOSED and _Claimed are tested together so that the first chest's
            // window, still on its way out, is not taken for the offer of the second.
            Assert.True(g.G.Until(() => w._RewardWnd is { _Show: true, _CLOSED: false } r && r._Index == chest && !r._Claimed, 5), $"chest {chest} not offered");
            // The claim key is already set when the chest is offered, before the button is
            // pressed.
            Assert.True(TaskProgress.IsClaimed(chest));
            g.Seconds(2);
            ((GButton)w._RewardWnd!._ClaimBtn!).FireClick();
            Assert.True(g.G.Until(() => !w._RewardWnd!._Show, 8), $"chest {chest} window stayed");
            // Coins are measured from the start, so the list holds running totals: 100 after the
            // first chest, then 300, which means the second paid 200.
            paid.Add(Msg.GetCoins() - coins);
        }
        Assert.Equal(new[] { 100, 300 }, paid);
        Assert.Equal(swaps + 2, GameParam.SwapNum);
        Assert.False(TaskProgress.IsClaimed(2));
        Assert.Equal(0, TaskGame.CanClaim);

        // A redraw while open does not pay again; neither does another opening the same day.
        TaskGame.Report(TaskType.MahjongCombo, 3);
        g.Seconds(3);
        w.Close();
        g.Seconds(1);
        Open(g);
        g.Seconds(3);
        // The combo report brings the done tasks to 7, still too few for chest 2, so no reward
        // window may come up on the redraw or the second opening.
        Assert.False(w._RewardWnd!._Show);
        Assert.Equal(coins + 300, Msg.GetCoins());
    }

    [Fact]
    public void TheWindowShowsTheCurrentStageWithProgressAndGoTo()
    {
        using var g = new TaskGame();
        g.Start();
        TaskGame.Report(TaskType.Daily_PlayGame, 1);
        // Raised by hand so that the next check can only pass if opening the window lowers it.
        UITask.NewTask = true;
        var w = Open(g);
        Assert.False(UITask.NewTask); // opening clears the badge
        Assert.Equal(0, w._SwitchBtn!.GetController("_Ctr")!.selectedIndex);
        Assert.Equal("Stage 1", ((GComponent)w._SwitchBtn).GetChild("t0")!.text);
        Assert.Equal(4, w._List!.numItems);
        var item = (GComponent)w._List.GetItem(1)!;
        Assert.Equal("Complete 2 levels", item.GetChild("title")!.text);
        // One win was reported for a task that asks for two, so the bar stands at 1 of 2 and the
        // row is in mode 0, not the done mode 1.
        Assert.Equal((1.0, 2.0), (((GProgressBar)item.GetChild("_Bar")!).value, ((GProgressBar)item.GetChild("_Bar")!).max));
        Assert.Equal(0, item.GetController("_Mode")!.selectedIndex);
        Assert.Equal(1, ((GComponent)w._List.GetItem(0)!).GetController("_Mode")!.selectedIndex); // the login is done
        Assert.False(((GComponent)w._List.GetItem(3)!).GetChild("fg")!.visible);
        // Go-to of a play task opens a normal game at the player's level and closes the window.
        var opened = new List<int>();
        // The probe notes the number carried by the message, or -1 when it carries none, so a list
        // holding just 0 proves one message with the value 0.
        _ = new Probe(MsgID.MahjongOpen, m => { opened.Add((m as MsgInt)?._Value ?? -1); return null; });
        ((GButton)item.GetChild("_GoToBtn")!).FireClick();
        Assert.Equal(new[] { 0 }, opened);
        // No time has passed since the click: the window must be marked closed within the click
        // itself.
        Assert.True(w._CLOSED);

        // Stages 1 and 2 complete: stage 3, bar at every done task.
        TaskGame.FinishStage1();
        // The order matters, since a report for a later stage counts nothing. The first four
        // finish stage 2, and only then can UseTips count in stage 3. That gives 4 + 4 + 1 = 9
        // done, the value the bar is checked for below.
        foreach (var (t, n) in new[] { (TaskType.Daily_Ads, 1), (TaskType.Daily_GetCoin, 100), (TaskType.MahjongCombo, 3), (TaskType.LJ_Time, 10), (TaskType.UseTips, 2) })
            TaskGame.Report(t, n);
        g.Seconds(2);
        // The first three chests are marked as claimed so that opening the window with nine done
        // tasks offers no reward.
        for (var i = 0; i < 3; i++) PrefsMgr.SetInt(TaskProgress.KeyOf(i), 1);
        Open(g);
        g.Seconds(1.2);
        Assert.Equal(2, w._SwitchBtn.GetController("_Ctr")!.selectedIndex);
        Assert.Equal(9.0, w._Progress!._Progress!.value, 3);
    }

    [Fact]
    public void ATaskDoneDuringPlayShowsItsBannerAtOnce()
    {
        using var g = new TaskGame();
        g.Start();
        GameParam.GameOver = false;
        GameParam.GameStatus = GAME_STATUS.GUIDE;
        TaskGame.Report(TaskType.Daily_Tools, 1); // in a guide level: nothing queued, no badge
        Assert.Empty(UITask.Arr);
        Assert.False(MenuState.NewTask());
        Assert.Null(UITask.Cur);

        GameParam.GameStatus = GAME_STATUS.NORMAL;
        TaskGame.Report(TaskType.Daily_PlayGame, 1);   // progress only: queued
        TaskGame.Report(TaskType.MatchTargetTile, 5);  // done: shown at once, not queued
        Assert.True(MenuState.NewTask());
        // Only task 2 waits in the queue; task 4 was finished by its report and went straight to
        // UITask.Cur.
        Assert.Equal(new[] { 2 }, UITask.Arr.Select(t => t._TaskID));
        var cur = UITask.Cur!;
        Assert.Contains("5[/color]/5", ((GButton)cur._UI!).title);
        g.Seconds(0.6);
        // RestPoint gives the banner's centre, so half the height is added to its top edge.
        Assert.Equal(UITask.RestPoint.Y, cur._UI.y + cur._UI.height / 2, 1);
        // At rest it takes no tap: what lies beneath (the game screen's pause button) still gets it.
        var under = GRoot.inst.HitAt(cur._UI.LocalToRoot(new System.Numerics.Vector2(cur._UI.width / 2, cur._UI.height / 2)));
        // The hit object could be a child of the banner, so its whole chain of parents is checked.
        for (var o = under; o != null; o = o.parent) Assert.NotSame(cur._UI, o);
        g.Seconds(0.3);
        Assert.True(cur._Ok!.visible); // the done mark
        g.Seconds(3);
        Assert.Null(UITask.Cur);
        Assert.False(cur._UI.visible);
    }

    [Fact]
    public void AfterALevelTheResultWindowShowsTheBannersFullestFirst()
    {
        using var h = new ResultHost();
        var titles = new List<string>();
        // Before the win: two tasks of stage 1 made progress, one of them further.
        GameParam.GameStatus = GAME_STATUS.NORMAL;
        GameParam.GameOver = true;
        Msg.Send(MsgID.CompleteTask, TaskType.MatchTargetTile, 1, true);  // 1/5
        // A report of 0 adds no progress but still queues the task, which gives the third banner.
        Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 0, true);      // 0/1
        h.PlayAndWin();                                                     // the win itself: 1/2
        for (var i = 0; i < 1200 && titles.Count < 3; i++)
        {
            h.Host.Step(16);
            foreach (var b in Banners(GRoot.inst))
                if (b.visible && b.alpha > 0.99f && !titles.Contains(b.title)) titles.Add(b.title);
        }
        Assert.True(3 == titles.Count, string.Join(" | ", titles));
        // The order follows the share done: 1/2 is 0.5, 1/5 is 0.2 and 0/1 is 0.
        Assert.Contains("1[/color]/2", titles[0]);
        Assert.Contains("1[/color]/5", titles[1]);
        Assert.Contains("0[/color]/1", titles[2]);
        Assert.Empty(UITask.Arr);
    }

    [Fact]
    public void WithNothingQueuedTheContinueStepCallsNothing()
    {
        using var g = new TaskGame();
        g.Start();
        UITask.Arr.Clear();
        var called = 0;
        ResultLinks.ShowTaskBanners(() => called++);
        g.Seconds(5);
        // With an empty queue the callback is not run at all, so a caller cannot wait for it to go
        // on.
        Assert.Equal(0, called);
        TaskGame.Report(TaskType.Daily_PlayGame, 1);
        ResultLinks.ShowTaskBanners(() => called++);
        g.Seconds(5);
        Assert.Equal(1, called);
    }

    /// <summary>
    /// Walks the tree depth first and yields buttons that carry the banner component's name. It
    /// does not look inside a banner it has found.
    /// </summary>
    private static IEnumerable<GButton> Banners(GComponent c)
    {
        foreach (var o in c.Children)
        {
            if (o is GButton { name: UITask.Component } b) yield return b;
            else if (o is GComponent child) foreach (var x in Banners(child)) yield return x;
        }
    }
}
