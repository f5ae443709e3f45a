using Mahjong.Engine;
using Mahjong.Engine.UI;
using Mahjong.Tests.Menu;

namespace Mahjong.Tests.Tasks;

/// <summary>The whole game on the headless host, landed on the menu of a later launch, with the day's task store at hand.</summary>
internal sealed class TaskGame : IDisposable
{
    public readonly MenuGame G = new();

    public static readonly DateTimeOffset Noon = MenuGame.Noon;

    public DateTimeOffset Now { get => G.Now; set => G.Now = value; }

    public void Start() => G.Start(prefs: () => PlayerPrefs.SetInt("AutoFirst", 2));

    public void Relaunch() => G.Relaunch(prefs: () => PlayerPrefs.SetInt("AutoFirst", 2));

    public TaskMgr Mgr => G.Mgr<TaskMgr>();
    public TaskDataMgr Store => TaskMgr._TaskData!;

    public TaskData Task(int id) => Store._Data.Single(t => t._TaskID == id);
    public int Progress(int id) => Task(id)._Progress;

    public static void Report(TaskType type, int amount, bool add = true) => Msg.Send(MsgID.CompleteTask, type, amount, add);
    public static int Stage => Msg.Send(MsgID.GetTaskCurStatus)!._I;
    public static int CanClaim => Msg.Send(MsgID.GetTaskCanClaim)!._I;

    /// <summary>Every stage-1 task of the shipped table done (the login counts itself).</summary>
    public static void FinishStage1()
    {
        Report(TaskType.Daily_PlayGame, 2);
        Report(TaskType.Daily_Tools, 1);
        Report(TaskType.MatchTargetTile, 5);
    }

    public void Seconds(double s) => G.Seconds(s);

    public void Dispose() => G.Dispose();
}
