using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A queue of achievement toasts shown one after another: each tick, when a toast is waiting and none is
/// on screen, the next one is shown.
/// </summary>
public sealed class ChengjiuMgr : MessagerBase, IMgr, ITime
{
    public readonly Queue<TaskData> Group = new();
    public readonly Dictionary<string, TaskData> _Items = new();
    public ChengjiuTips? _Tips;

    public void InitMgr() => MetaRestLayouts.Register();

    public void Enqueue(TaskData task) => Group.Enqueue(task);

    public void OnUpdate(int tick)
    {
        if (Group.Count == 0) return;
        if (_Tips is { _Show: true }) return;
        _Tips ??= new ChengjiuTips();
        _Tips.Open();
        _Tips.SetValue(Group.Dequeue());
    }
}

/// <summary>One achievement toast: its name and icon slide in, then it closes itself.</summary>
public sealed class ChengjiuTips : UIBase
{
    public override string _PkgName => "Game";
    public override string _WndName => "ChengjiuTip";
    public override byte _CanShowAdsBanner => 255;

    private int _gen;

    public void SetValue(TaskData task)
    {
        var gen = ++_gen;
        var name = task.Row?.achievement ?? "";
        if (_Wnd?.GetChild("tips") is GButton tips)
        {
            tips.title = name.Length > 0 ? MutilLge.GetValue(name) : "";
            tips.icon = name.Length > 0 ? "ui://Game/" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_2", name) : "";
        }
        Msg.PlaySound("通用-成就");
        if (_Wnd == null) return;
        _Wnd.GetTransition("show").Play(() =>
        {
            if (gen == _gen) Close();
        });
    }
}
