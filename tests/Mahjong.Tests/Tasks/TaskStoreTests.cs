using Mahjong.Engine;

namespace Mahjong.Tests.Tasks;

public class TaskStoreTests
{
    [Fact]
    public void ProgressCountsByKindAndOnlyOnTheCurrentStage()
    {
        using var g = new TaskGame();
        g.Start();
        // Shipped table: stage 1 = 1 login, 2 win 2 levels, 3 use 1 prop, 4 match 5 target pairs;
        // stage 2 = 5 one video, 6 earn 100 coins, 7 three combos, 8 ten minutes.
        Assert.Equal(1, g.Progress(1)); // the launch counted the login
        var steps = new (TaskType type, int amount, int id, int progress, int stage)[]
        {
            (TaskType.Daily_GetCoin, 100, 6, 0, 1),    // a later stage takes nothing
            (TaskType.Daily_PlayGame, 1, 2, 1, 1),
            (TaskType.Daily_PlayGame, 5, 2, 6, 1),     // past the target in one report: the total stands
            (TaskType.Daily_PlayGame, 1, 2, 6, 1),     // done today: nothing more
            (TaskType.Daily_Tools, 3, 3, 3, 1),
            (TaskType.MatchTargetTile, 4, 4, 4, 1),
            (TaskType.Daily_GetCoin, 50, 6, 0, 1),
            (TaskType.MatchTargetTile, 1, 4, 5, 2),    // stage 1 complete: stage 2 is current
            (TaskType.Daily_GetCoin, 60, 6, 60, 2),
            (TaskType.Daily_GetCoin, 40, 6, 100, 2),
            (TaskType.MatchTargetTile, 1, 4, 5, 2),    // a stage-1 kind no longer counts
        };
        foreach (var (type, amount, id, progress, stage) in steps)
        {
            TaskGame.Report(type, amount);
            Assert.True(progress == g.Progress(id), $"{type} {amount}: task {id} at {g.Progress(id)}, expected {progress}");
            Assert.Equal(stage, TaskGame.Stage);
        }
        Assert.Equal(TimeUtils._Day, g.Task(6)._Time);
        Assert.Equal(0, g.Task(7)._Time);
        // The whole day's list answers 7.
        Assert.Equal(12, Msg.Send(MsgID.TaskList)!._I);
    }

    private static Task Row(int id, TaskType type, int target, int stage, int daily = 1) =>
        new() { ID = id, Desc = "x{0}", bType = (int)type, IntParams = target, UICoexist = stage, IsDaily = daily };

    [Theory]
    // kind, target, daily, reports (amount, add), progress after, done
    [InlineData(TaskType.UpLevel, 10, 0, "5,0;3,0", 3, false)]        // the level reached sets, never adds
    [InlineData(TaskType.UpLevel, 10, 0, "4,0;12,0;7,0", 7, false)]   // not daily, last stage: it can go back below
    [InlineData(TaskType.UpLevel, 10, 1, "12,0;7,0", 12, true)]       // daily: done today, it stays
    [InlineData(TaskType.UseTips, 0, 1, "1,1", 1, true)]              // a target of 0 or 1 is done at 1
    [InlineData(TaskType.UseTips, 1, 1, "1,1", 1, true)]
    [InlineData(TaskType.UseTips, 2, 0, "2,1;3,1", 5, true)]          // not daily: it keeps growing
    [InlineData(TaskType.UseTips, 5, 1, "-3,1;2,1", 2, false)]        // a negative amount is refused
    [InlineData(TaskType.Daily_GetCoin, 10, 0, "2147483647,1;5,1", int.MaxValue, true)] // no wrap
    public void ReportsSetOrAddByTheFlag(TaskType type, int target, int daily, string reports, int progress, bool done)
    {
        using var g = new TaskGame();
        g.Start();
        // Non-daily tasks sit on the last stage, which stays current once done; daily ones on stage 1.
        var rows = daily == 1 ? new[] { Row(1, type, target, 1, daily), Row(2, TaskType.CompleteLv, 1, 2) } : new[] { Row(1, type, target, 3, daily) };
        var store = new TaskDataMgr(rows, "TestTasks");
        foreach (var r in reports.Split(';'))
        {
            var p = r.Split(',');
            store.CompleteTask(type, int.Parse(p[0]), p[1] == "1");
        }
        var t = store._Data[0];
        Assert.Equal(progress, t._Progress);
        Assert.Equal(done, t._Done);
        if (daily == 1) Assert.Equal(done ? 2 : 1, store.GetCurStatus());
    }

    [Fact]
    public void StagesChestSumAndTheLastStageStaysCurrent()
    {
        using var g = new TaskGame();
        g.Start();
        Assert.Equal((1, 0), (TaskGame.Stage, TaskGame.CanClaim));
        TaskGame.Report(TaskType.Daily_PlayGame, 2);
        TaskGame.Report(TaskType.Daily_Tools, 1);
        Assert.Equal((1, 1), (TaskGame.Stage, TaskGame.CanClaim)); // 3 done: the first chest
        TaskGame.Report(TaskType.MatchTargetTile, 5);
        TaskGame.Report(TaskType.Daily_Ads, 1);
        Assert.Equal(5, g.Store.DoneSum());
        TaskGame.Report(TaskType.Daily_GetCoin, 100);
        Assert.Equal(6, g.Store.DoneSum()); // stage 1 complete (4) + 2 of stage 2
        // The first chest claimed: the second is still there.
        PrefsMgr.SetInt(TaskProgress.KeyOf(0), 1);
        Assert.Equal(1, TaskGame.CanClaim);
        PrefsMgr.SetInt(TaskProgress.KeyOf(1), 1);
        Assert.Equal(0, TaskGame.CanClaim);
        Assert.Equal(2, TaskGame.Stage);
        TaskGame.Report(TaskType.MahjongCombo, 3);
        TaskGame.Report(TaskType.LJ_Time, 10);
        Assert.Equal(3, TaskGame.Stage);
        // Stage 3 done too: it stays the current stage.
        TaskGame.Report(TaskType.CompleteLv, 5);
        TaskGame.Report(TaskType.UseTips, 2);
        TaskGame.Report(TaskType.LJ_UseCoin, 100);
        TaskGame.Report(TaskType.CompleteChallenge, 1);
        Assert.Equal((3, 12), (TaskGame.Stage, g.Store.DoneSum()));
    }

    [Fact]
    public void MinutesOfPlayCountOnceTheirStageIsCurrent()
    {
        using var g = new TaskGame();
        g.Start();
        g.Seconds(61);
        Assert.Equal(0, g.Progress(8)); // stage 2: the minute fell on stage 1
        TaskGame.FinishStage1();
        g.Mgr._MinuteTime = 0;
        g.Seconds(125);
        Assert.Equal(2, g.Progress(8));
    }

    [Fact]
    public void ANewDayStartsAFreshListAndKeepsYesterdaysRecord()
    {
        using var g = new TaskGame();
        g.Now = new DateTimeOffset(2031, 5, 14, 23, 59, 50, TimeSpan.Zero);
        g.Start();
        var yesterday = TaskDataMgr.KeyOf(TimeUtils.DayKey);
        TaskGame.Report(TaskType.Daily_PlayGame, 2);
        TaskGame.Report(TaskType.Daily_Tools, 1);
        UITask.NewTask = false;
        TaskGame.Report(TaskType.Daily_Tools, 0); // queues nothing new: done already
        g.Now = g.Now.AddSeconds(20); // past midnight
        g.Seconds(5.1); // the store's 5-s step sees the new day
        Assert.Equal(TimeUtils.DayKey, g.Store._DayKey);
        Assert.Equal(1, g.Progress(1));          // logged in on the new day
        Assert.Equal(0, g.Progress(2));
        Assert.Equal(1, TaskGame.Stage);
        Assert.Empty(UITask.Arr);
        TaskGame.Report(TaskType.Daily_PlayGame, 1);
        Assert.Equal(1, g.Progress(2));
        // Yesterday's record keeps yesterday's progress.
        var old = Serialization.LoadList<TaskData>(yesterday);
        Assert.Equal(2, old.Single(t => t._TaskID == 2)._Progress);
        Assert.Equal(0, TaskGame.CanClaim);
    }

    [Fact]
    public void TheDayIsKeptAcrossARebootAndAKillLosesOnlyTheUnfinishedMinute()
    {
        using var g = new TaskGame();
        g.Start();
        TaskGame.FinishStage1();
        g.Mgr._MinuteTime = 0;
        g.Seconds(90); // one minute counted, half a minute under way
        Assert.Equal(1, g.Progress(8));
        g.G.Host.Kill();
        g.Relaunch();
        Assert.Equal(2, g.Progress(2));
        Assert.Equal(5, g.Progress(4));
        Assert.Equal(1, g.Progress(8));   // the half minute is lost with the process
        Assert.Equal(1, g.Progress(1));   // a second start on the same day adds no login
        Assert.Equal(2, TaskGame.Stage);

        // A report one second before a kill is on disk; the store's record stands as the day's.
        TaskGame.Report(TaskType.Daily_GetCoin, 70);
        g.Seconds(1.2);
        g.G.Host.Kill();
        g.Relaunch();
        Assert.Equal(70, g.Progress(6));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"target\":[null]}")]
    [InlineData("{\"target\":[]}")]
    [InlineData("{\"target\":[{\"_TaskID\":999,\"_Progress\":3}]}")] // its row has left the table
    public void ADamagedRecordMeansAFreshDay(string stored)
    {
        using var g = new TaskGame();
        g.Start();
        var key = TaskDataMgr.KeyOf(TimeUtils.DayKey);
        g.G.Host.Shutdown();
        g.G.F.Relaunch();
        g.G.F.StartGame();
        PlayerPrefs.SetString(key, stored);
        PlayerPrefs.SetInt("AutoFirst", 2);
        TimeUtils.Clock = () => TaskGame.Noon;
        g.Seconds(3);
        Assert.Equal(12, g.Store._Data.Count);
        Assert.All(g.Store._Data, t => Assert.Equal(t._Type == TaskType.LJ_Login ? 1 : 0, t._Progress));
        g.Seconds(1.5);
        Assert.Equal(12, Serialization.LoadList<TaskData>(key).Count);
    }

    [Fact]
    public void AStoredRowCopyOutlivesTheTableAndAMissingCopyIsFilledIn()
    {
        using var g = new TaskGame();
        g.Start();
        var key = TaskDataMgr.KeyOf(TimeUtils.DayKey);
        var row = new Task { ID = 2, Desc = "完成{0}个关卡", bType = (int)TaskType.Daily_PlayGame, IntParams = 7, UICoexist = 1, IsDaily = 1 };
        var list = new List<TaskData> { new() { _TaskID = 2, _Progress = 3, _Data = row }, new() { _TaskID = 3, _Progress = 1 } };
        var store = NewStoreOver(key, list);
        Assert.Equal(7, store._Data[0]._MaxProgress);                         // today's copy, not the table's 2
        Assert.Equal(TaskType.Daily_Tools, store._Data[1]._Type);             // filled from the table
        Assert.Equal(1, store._Data[1]._Progress);
    }

    [Fact]
    public void TheDaysRecordIsTheGamesJsonOfTheListMadeOnWritingWithNoGarbage()
    {
        using var g = new TaskGame();
        g.Start();
        TaskGame.Report(TaskType.Daily_PlayGame, 1);
        var store = new TaskDataMgr();
        store._Data[0]._Progress = 3;
        store._Data[1]._Data!.Desc = "引号\"和\\反斜杠 <b>"; // text that must be escaped as the game's JSON escapes it
        var text = PrefsMgr.GetString(TaskDataMgr.KeyOf(TimeUtils.DayKey));
        Assert.NotEqual("", text);
        store.Save();
        var key = TaskDataMgr.KeyOf(TimeUtils.DayKey);
        Assert.Equal(JsonUtil.toJson(new Serialization<TaskData>(store._Data)), PrefsMgr.GetString(key));
        // Reports and writes once warm make nothing on the game's thread (the file is written beside it, as on the desktop).
        PlayerPrefs.WriteBehind = true;
        try
        {
            for (var i = 0; i < 3; i++) { store.CompleteTask(TaskType.MahjongCombo, 1, true); PrefsMgr.Flush(); PlayerPrefs.WaitForWrite(); }
            long bytes = 0;
            for (var i = 0; i < 20; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                store.CompleteTask(TaskType.MahjongCombo, 1, true);
                PrefsMgr.Flush();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                PlayerPrefs.WaitForWrite();
            }
            Assert.Equal(0, bytes);
        }
        finally
        {
            PlayerPrefs.WaitForWrite();
            PlayerPrefs.WriteBehind = false;
        }
        Assert.Equal(JsonUtil.toJson(new Serialization<TaskData>(store._Data)), PlayerPrefs.GetString(key));
    }

    private static TaskDataMgr NewStoreOver(string key, List<TaskData> list)
    {
        PrefsMgr.SetString(key, JsonUtil.toJson(new Serialization<TaskData>(list)));
        return new TaskDataMgr();
    }
}
