using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The daily-task manager: owns the day's store and the task window, answers the task messages, counts
/// whole minutes in the app as play time and writes the store every 5 s.
/// </summary>
public sealed class TaskMgr : MessagerBase, IMgr, ITime
{
    public const int MinuteMs = 60000, SaveMs = 5000;

    /// <summary>The done-task counts at which the three stage chests open.</summary>
    public static readonly int[] _Nums = { 3, 6, 9 };

    /// <summary>The store, for other components.</summary>
    public static TaskDataMgr? _TaskData;

    public TaskDataMgr? _DataMgr;
    public TaskWindow? _TaskWnd;
    public int _MinuteTime, _MsTime;

    static TaskMgr() { Engine.Engine.RegisterReset(() => _TaskData = null); }

    public void InitMgr()
    {
        TaskLayouts.Register();
        _DataMgr = new TaskDataMgr();
        _DataMgr.NewDay += UITask.Clear;
        _DataMgr.ComleteLogin();
        _TaskData = _DataMgr;

        Bind(MsgID.CompleteTask, CompleteTask);
        Bind(MsgID.OpenTaskWnd, OpenTaskWnd);
        Bind(MsgID.TaskList, _ => MsgRstListTaskData.Get(_DataMgr._Data));
        Bind(MsgID.GetTaskCanClaim, _ => MsgRstInt.Get(_DataMgr.CanClaimChest() ? 1 : 0));
        Bind(MsgID.GetCurTask, m => MsgRstInt.Get(m.As<MsgInt>() is { } i ? _DataMgr.GetCurTask((TaskType)i._Value) : 0));
        Bind(MsgID.GetTaskCurStatus, _ => MsgRstInt.Get(_DataMgr.GetCurStatus()));

        // The result windows show the banners; the menu's task button shows the badge.
        ResultLinks.ShowTaskBanners = UITask.Task;
        ResultLinks.ReadyTaskBanners = UITask.ReadyTexts;
        MenuState.NewTask = () => UITask.NewTask;
    }

    private IMsgRst? CompleteTask(IMsg msg)
    {
        if (msg.As<MsgTaskType>() is { } m && _DataMgr != null)
        {
            _DataMgr.CompleteTask(m._Value, m._Value2, m._IsAdd);
            if (_TaskWnd is { _Show: true }) _TaskWnd.RefashList();
        }
        return MsgRstInt.Zero;
    }

    private IMsgRst? OpenTaskWnd(IMsg msg)
    {
        UITask.NewTask = false;
        _DataMgr?.CheckDay();
        _TaskWnd ??= new TaskWindow();
        _TaskWnd._TaskMgr = _DataMgr;
        _TaskWnd.Open();
        return MsgRstInt.One;
    }

    /// <summary>Whether every task of a stage is done; <paramref name="done"/> counts the done ones.</summary>
    public bool Complete(int stage, out int done)
    {
        done = 0;
        return _DataMgr == null || _DataMgr.Complete(stage, out done);
    }

    public void OnUpdate(int tick)
    {
        if (_DataMgr == null) return;
        _MinuteTime += tick;
        _MsTime += tick;
        if (_MinuteTime >= MinuteMs)
        {
            _DataMgr.CompleteTask(TaskType.LJ_Time, _MinuteTime / MinuteMs, true);
            _MinuteTime %= MinuteMs;
        }
        if (_MsTime > SaveMs)
        {
            _MsTime -= SaveMs;
            _DataMgr.OnUpdate();
        }
    }
}
