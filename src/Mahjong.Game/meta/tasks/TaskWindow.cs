using System.Globalization;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The daily-task window: the tasks of the current stage with their progress and a go-to button each,
/// the stage tabs, and the bar of stage chests (<see cref="TaskProgress"/>), rebuilt at every opening.
/// </summary>
public sealed class TaskWindow : UIBase
{
    public const string Title = "每日任务[大]", StageFormat = "第{0}阶段", GoToText = "前往";
    public const int BarMax = 9;

    public override string _PkgName => "Game";
    public override string _WndName => "TaskWnd";

    /// <summary>The store, handed over before each opening.</summary>
    public TaskDataMgr? _TaskMgr;
    /// <summary>The tasks shown: those of the current stage.</summary>
    public List<TaskData> _TaskData = new();
    public GList? _List;
    public GButton? _SwitchBtn;
    public TaskProgress? _Progress;
    /// <summary>The chest reward window, created on first use and kept with the window.</summary>
    public TaskRewardWindow? _RewardWnd;

    public override bool OnOpen()
    {
        if (_Wnd != null)
        {
            _List = _Wnd.GetChild("_List") as GList;
            if (_List != null) _List.itemRenderer = RenderItem;
            _SwitchBtn = _Wnd.GetChild("_Btn") as GButton;
        }
        return base.OnOpen();
    }

    public override void Open()
    {
        base.Open();
        if (!_Exist) return;
        _Progress = new TaskProgress(this);
        RefashList();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        if (_SwitchBtn == null) return;
        for (var i = 0; i < 3; i++)
            if (_SwitchBtn.GetChild("t" + i) is { } tab)
                tab.MTextFormat(StageFormat, (i + 1).ToString(CultureInfo.InvariantCulture));
        if (_List != null && _TaskMgr != null) _List.numItems = _TaskData.Count;
    }

    /// <summary>Redraws the stage, its list and the chest bar.</summary>
    public void RefashList()
    {
        if (_TaskMgr == null || !_Exist) return;
        var stage = 0;
        var count = 0;
        for (var s = 1; s <= 3; s++)
        {
            var list = _TaskMgr.GetShowData(s);
            stage = s - 1;
            var done = list.Count(t => t._CanClaim);
            count += done;
            _TaskData = new List<TaskData>(list);
            if (done != list.Count) break;
        }
        var ctr = _SwitchBtn?.GetController("_Ctr");
        if (ctr != null && stage < ctr.pageCount) ctr.selectedIndex = stage;
        _Progress?.SetValue(count, BarMax);
        if (_List != null) _List.numItems = _TaskData.Count;
    }

    private void RenderItem(int index, GObject obj)
    {
        if (obj is not GComponent item || index < 0 || index >= _TaskData.Count) return;
        var t = _TaskData[index];
        if (item.GetChild("title") is { } title) title.text = t._Text;
        if (item.GetChild("_Bar") is GProgressBar bar)
        {
            bar.max = t._MaxProgress;
            bar.value = t._Progress;
        }
        if (item.GetChild("fg") is { } fg) fg.visible = index < _TaskData.Count - 1;
        var kind = item.GetController("_Ctr");
        var page = t._Type switch
        {
            TaskType.Daily_PlayGame => 0,
            TaskType.Daily_Tools => 2,
            TaskType.MatchTargetTile => 1,
            _ => -1,
        };
        if (kind != null && page >= 0 && page < kind.pageCount) kind.selectedIndex = page;
        if (t._Type == TaskType.MatchTargetTile && item.GetChildByPath("mj._Font") is GComponent tile)
            GameParam.SetBlock(tile, GameParam.TaskId, -1);
        var mode = item.GetController("_Mode");
        var done = t._Done;
        if (mode != null) mode.selectedIndex = done ? 1 : 0;
        if (done || item.GetChild("_GoToBtn") is not GButton go) return;
        go._MText = GoToText;
        var type = t._Type;
        go.onClick.Set(() => GoTo(type));
    }

    /// <summary>What the go-to button of a task of this kind does.</summary>
    public void GoTo(TaskType type)
    {
        switch ((int)type)
        {
            case 2 or 14: // a rewarded video, then free coins
                Msg.ShowVideo(ok =>
                {
                    if (!ok) return;
                    // The window went while the video played: the coins are the player's all the same.
                    if (!_Exist) { Msg.InComeCoins(ShopMgr.FREE_COINS); return; }
                    // Owed from the video's end: a quit during the flight pays it at the next launch.
                    RewardDue.Book(RewardDue.Video, (PROPS.COIN, ShopMgr.FREE_COINS));
                    var end = _CoinIcon is { isDisposed: false } icon ? FxRoot.CentreOf(icon) : _CoinBtnPos;
                    Msg.PlayLoopBeizer(AppParam.offxy, end, () =>
                    {
                        RewardDue.Pay(RewardDue.Video, PROPS.COIN);
                        if (_Exist) RefashList();
                    }, _CoinIcon, 1, "", 0, 0);
                }, "");
                break;
            case 3:
                Msg.Send(MsgID.OnShare);
                RefashList();
                break;
            case 8:
                if (Msg.Send(MsgID.MoreGameCanOpen)?._B == true) Msg.Send(MsgID.MoreGameOpen);
                break;
            case 20:
                Msg.Send(MsgID.Challenge);
                Close();
                break;
            case 1 or 4 or 5 or 6 or 11 or 12 or 13 or 15 or 16 or 17 or (>= 101 and <= 106) or 109 or 110 or 111 or 1012:
                GameParam.CurLv = GameParam.LV;
                GameParam.GameStatus = GAME_STATUS.NORMAL;
                Msg.Send(MsgID.MahjongOpen, 0);
                Close();
                break;
        }
    }
}

/// <summary>
/// The chest bar of the task window: 9 steps, a chest at 3, 6 and 9 done tasks. After the bar's first
/// fill at each opening, every chest reached and not yet claimed today is paid, one after the other,
/// through the two-item reward window.
/// </summary>
public sealed class TaskProgress
{
    public const string KeyFormat = "TaskDailyKey_{0}_{1}";

    public readonly TaskWindow _Mgr;
    public readonly GProgressBar? _Progress;
    public readonly GButton?[] _Items = new GButton?[3];
    public readonly int[] _Nums = TaskMgr._Nums;
    public bool _Claimed;

    public TaskProgress(TaskWindow mgr)
    {
        _Mgr = mgr;
        _Progress = mgr._Wnd?.GetChild("_Bar") as GProgressBar;
        for (var i = 0; i < _Items.Length; i++)
        {
            var item = _Progress?.GetChild("_Item" + i) as GButton;
            _Items[i] = item;
            if (item == null) continue;
            item.data = i;
            var index = i;
            item.onClick.Set(() => Preview(index));
        }
    }

    /// <summary>The chest's key for today.</summary>
    public static string KeyOf(int index)
    {
        var day = TimeUtils.DayKey;
        if ((uint)index >= (uint)KeysKept) return string.Format(CultureInfo.InvariantCulture, KeyFormat, day, index);
        // Today's chest keys, made once a day: every match asks whether a chest can be claimed.
        if (day != _keysDay)
        {
            for (var i = 0; i < KeysKept; i++) _keys[i] = string.Format(CultureInfo.InvariantCulture, KeyFormat, day, i);
            _keysDay = day;
        }
        return _keys[index];
    }

    private const int KeysKept = 8;
    private static readonly string[] _keys = new string[KeysKept];
    private static int _keysDay = int.MinValue;

    public static bool IsClaimed(int index) => PrefsMgr.GetInt(KeyOf(index), 0) != 0;

    /// <summary>A chest's rewards: 100, 200 or 300 coins by index, and one shuffle.</summary>
    public static void GetReward(int index, out PROPS kind1, out int count1, out PROPS kind2, out int count2)
    {
        kind1 = PROPS.COIN;
        count1 = index switch { 1 => 200, 2 => 300, _ => 100 };
        kind2 = PROPS.SHUFFLE;
        count2 = 1;
    }

    private void Preview(int index)
    {
        var item = _Items[index];
        if (item == null) return;
        GetReward(index, out var k1, out var c1, out var k2, out var c2);
        var c = FxRoot.CentreOf(item);
        PopupItem.Inst.Show(c.X, c.Y, k1, c1, k2, c2, 0);
    }

    /// <summary>Fills the bar to <paramref name="current"/> in a second; the first fill of this opening runs the claim pass.</summary>
    public void SetValue(int current, int max)
    {
        RefreshChests();
        if (_Progress == null)
        {
            GTween.DelayedCall(1f).OnComplete(() => AfterFill(current));
            return;
        }
        _Progress.max = max;
        GTween.Kill(_Progress);
        _Progress.TweenValue(current, 1f).OnComplete(() => AfterFill(current));
    }

    private void AfterFill(int current)
    {
        if (_Claimed) return;
        _Claimed = true;
        Cliam(current);
    }

    private void RefreshChests()
    {
        for (var i = 0; i < _Items.Length; i++)
        {
            var ctr = _Items[i]?.GetController("_Ctr");
            if (ctr != null) ctr.selectedIndex = IsClaimed(i) ? 0 : 1;
        }
    }

    /// <summary>Pays the first reached chest not yet claimed today; its window's close pays the next.</summary>
    public void Cliam(int current)
    {
        if (!_Mgr._Show || _Mgr._CLOSED) return;
        var index = -1;
        for (var i = 0; i < _Nums.Length; i++)
            if (!IsClaimed(i) && current >= _Nums[i]) { index = i; break; }
        if (index < 0) return;
        // The chest's flag and its reward are stored in one write; the reward window pays what is booked.
        PrefsMgr.SetInt(KeyOf(index), 1, true);
        var reward = _Mgr._RewardWnd ??= new TaskRewardWindow();
        reward.GetReward(index, out var k1, out var c1, out var k2, out var c2);
        RewardDue.Book(RewardDue.TaskChest, (k1, c1), (k2, c2));
        RefreshChests();
        GTween.DelayedCall(0.5f).OnComplete(() =>
        {
            reward.Open();
            if (!reward._Exist) { RewardDue.PayAll(RewardDue.TaskChest); return; }
            reward.SetValue(index, () => Cliam(current), RewardDue.TaskChest);
        });
    }
}
