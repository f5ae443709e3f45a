using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The day's tasks: a fresh copy of every row of the "Task" table each day, with the progress rules (only
/// the tasks of the current stage count), kept as one JSON record per day under "TaskDataMgr" + day key.
/// </summary>
public sealed class TaskDataMgr : IPrefsText
{
    public const string KeyPrefix = "TaskDataMgr";

    /// <summary>The day's tasks, in table order.</summary>
    public List<TaskData> _Data = new();
    /// <summary>Reused by <see cref="GetShowData"/>.</summary>
    public readonly List<TaskData> _ShowData = new();
    public bool _IsNeedSave;
    /// <summary>The day whose record this list is.</summary>
    public int _DayKey;

    /// <summary>Raised when the list starts over for a new day.</summary>
    public event Action? NewDay;

    private readonly Func<Task[]?> _rows;
    private readonly string _prefix;

    public TaskDataMgr() : this(null) { }

    /// <summary>A store over the given rows instead of the table, kept under a key of its own.</summary>
    public TaskDataMgr(Task[]? rows, string keyPrefix = KeyPrefix)
    {
        _rows = rows != null ? () => rows : TaskManager.GetDatas;
        _prefix = keyPrefix;
        Load();
    }

    /// <summary>The game's record of a day.</summary>
    public static string KeyOf(int dayKey) => KeyPrefix + dayKey.ToString(CultureInfo.InvariantCulture);

    private string Key(int dayKey) => _prefix + dayKey.ToString(CultureInfo.InvariantCulture);

    // The key of the day in _DayKey, made once a day rather than at every report.
    private string _dayKeyText = "";
    private int _dayKeyOf = int.MinValue;

    private string DayKeyText()
    {
        if (_dayKeyOf != _DayKey)
        {
            _dayKeyText = Key(_DayKey);
            _dayKeyOf = _DayKey;
        }
        return _dayKeyText;
    }

    // The record's text is made when the preference cache writes it, in a buffer kept between writes.
    private readonly System.Buffers.ArrayBufferWriter<byte> _text = new(4096);
    private System.Text.Json.Utf8JsonWriter? _json;
    private readonly Serialization<TaskData> _record = new();

    /// <summary>The day's record as it stands now, as UTF-8 (valid until the next call).</summary>
    ReadOnlySpan<byte> IPrefsText.Utf8()
    {
        _text.ResetWrittenCount();
        var w = _json ??= new System.Text.Json.Utf8JsonWriter(_text);
        w.Reset(_text);
        _record.target = _Data;
        System.Text.Json.JsonSerializer.Serialize(w, _record, TaskRecordJson.Default.SerializationTaskData);
        w.Flush();
        return _text.WrittenSpan;
    }

    /// <summary>The day's record as a text now, for a key the list no longer follows (a day gone by).</summary>
    private string TextNow() => System.Text.Encoding.UTF8.GetString(((IPrefsText)this).Utf8());

    private Task[] Rows => _rows() ?? Array.Empty<Task>();

    private Task? RowOf(int id)
    {
        foreach (var r in Rows) if (r.ID == id) return r;
        return null;
    }

    /// <summary>Today's record, or a fresh list when there is none or it cannot be used.</summary>
    private void Load()
    {
        _DayKey = TimeUtils.DayKey;
        var key = Key(_DayKey);
        var text = PrefsMgr.GetString(key);
        if (!string.IsNullOrEmpty(text))
        {
            var list = Parse(text);
            if (list != null)
            {
                _Data = list;
                return;
            }
            // A damaged record, or one whose row has left the table: the day starts over from the table.
            PrefsMgr.SetString(key, "", true);
        }
        Fresh();
    }

    private List<TaskData>? Parse(string text)
    {
        var list = JsonUtil.fromJson<Serialization<TaskData>>(text)?.target;
        if (list == null || list.Count == 0)
        {
            Log.Warning("每日任务记录损坏, 今天的任务重新开始");
            return null;
        }
        foreach (var t in list)
        {
            if (t == null)
            {
                Log.Warning("每日任务记录有空项, 今天的任务重新开始");
                return null;
            }
            if (t._Data != null) continue;
            var row = RowOf(t._TaskID);
            if (row == null)
            {
                Log.Warning($"每日任务 {t._TaskID} 已不在表中, 今天的任务重新开始");
                return null;
            }
            t._Data = Copy(row);
        }
        return list;
    }

    private void Fresh()
    {
        _Data = new List<TaskData>();
        foreach (var r in Rows) _Data.Add(new TaskData { _TaskID = r.ID, _Data = Copy(r) });
    }

    private static Task Copy(Task r) => new()
    {
        ID = r.ID, Name = r.Name, Desc = r.Desc, bType = r.bType, StarNum = r.StarNum, IsDaily = r.IsDaily,
        Reward = r.Reward, IntParams = r.IntParams, StrParams = r.StrParams, UICoexist = r.UICoexist, lv = r.lv,
        achievement = r.achievement,
    };

    /// <summary>The start of a day's play: every login task not counted today gains one.</summary>
    public void ComleteLogin()
    {
        var today = TimeUtils._Day;
        foreach (var t in _Data)
        {
            if (t._Type != TaskType.LJ_Login || t._Time == today) continue;
            SetProgress(t, Add(t._Progress, 1));
            t._Time = today;
        }
        Save();
    }

    private static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Sets a task's progress; reaching the target marks the day and tells who listens.</summary>
    public void SetProgress(TaskData t, int v)
    {
        t._Progress = v;
        if (v < t._MaxProgress) return;
        t._Time = TimeUtils._Day;
        // Counted here at once: the store is the only one that takes task reports.
        if (t._IsDaily) CompleteTask(TaskType.LJ_CompleteDaily, 1, true);
        if (t._HaveChengjiu) Msg.Send(MsgID.ChengjiuTip, t);
    }

    /// <summary>
    /// A report of progress: the tasks of its kind on the current stage add the amount (or take it, when
    /// <paramref name="isAdd"/> is off); a daily task already completed today stays as it is.
    /// </summary>
    public void CompleteTask(TaskType type, int v, bool isAdd)
    {
        CheckDay();
        if (isAdd && v < 0)
        {
            Log.Warning($"每日任务 {type} 的进度为负数: {v}");
            return;
        }
        var stage = GetCurStatus();
        var today = TimeUtils._Day;
        for (var i = 0; i < _Data.Count; i++)
        {
            var t = _Data[i];
            if (t._Type != type || t._UICoexist != stage) continue;
            var wasDone = t._Done;
            if (!(t._IsDaily && t._Time == today)) SetProgress(t, isAdd ? Add(t._Progress, v) : v);
            if (!wasDone) UITask.Push(t);
        }
        Save();
    }

    public void Save()
    {
        _IsNeedSave = true;
        OnUpdate();
    }

    /// <summary>Writes the record when marked, starts a new day's list after midnight, and clears stale completion days.</summary>
    public void OnUpdate()
    {
        if (_IsNeedSave)
        {
            _IsNeedSave = false;
            // Under the day the progress belongs to: a run past midnight must not carry it into the new day.
            // The text is made when the cache writes: several reports within a second cost one text.
            PrefsMgr.SetText(DayKeyText(), this);
        }
        CheckDay();
        ResetDaily();
    }

    /// <summary>After midnight the day's list starts over from the table, and the player counts as logged in.</summary>
    public void CheckDay()
    {
        if (TimeUtils.DayKey == _DayKey) return;
        // The day gone by keeps its text as it stands now (also one still to be made by the cache): this
        // list follows the new day from here on.
        if (_IsNeedSave || PrefsMgr._CacheString.TryGetValue(DayKeyText(), out var old) && old.Source == this)
        {
            _IsNeedSave = false;
            PrefsMgr.SetString(DayKeyText(), TextNow());
        }
        Load();
        NewDay?.Invoke();
        ComleteLogin();
    }

    /// <summary>Tasks completed on an earlier day may progress again.</summary>
    public void ResetDaily()
    {
        var today = TimeUtils._Day;
        foreach (var t in _Data)
            if (t._Time != today) t._Time = 0;
    }

    /// <summary>The tasks of a stage, in table order, in the reused list.</summary>
    public List<TaskData> GetShowData(int stage)
    {
        _ShowData.Clear();
        foreach (var t in _Data)
            if (t._UICoexist == stage) _ShowData.Add(t);
        return _ShowData;
    }

    /// <summary>Whether every task of a stage is done (a stage without tasks is); <paramref name="done"/> counts the done ones.</summary>
    public bool Complete(int stage, out int done)
    {
        done = 0;
        var count = 0;
        foreach (var t in _Data)
        {
            if (t._UICoexist != stage) continue;
            count++;
            if (t._Done) done++;
        }
        return done >= count;
    }

    /// <summary>The current stage: the first of 1 and 2 not complete, else 3.</summary>
    public int GetCurStatus()
    {
        for (var s = 1; s <= 2; s++)
            if (!Complete(s, out _)) return s;
        return 3;
    }

    /// <summary>Done tasks of the complete stages and of the first stage that is not.</summary>
    public int DoneSum()
    {
        var sum = 0;
        for (var s = 1; s <= 3; s++)
        {
            var complete = Complete(s, out var done);
            sum += done;
            if (!complete) break;
        }
        return sum;
    }

    /// <summary>Whether a stage chest not yet claimed today has been reached.</summary>
    public bool CanClaimChest()
    {
        var sum = DoneSum();
        for (var i = 0; i < TaskMgr._Nums.Length; i++)
            if (!TaskProgress.IsClaimed(i) && sum >= TaskMgr._Nums[i]) return true;
        return false;
    }

    /// <summary>The target of the first task of a kind whose stage is −1 (no row has one), else 0.</summary>
    public int GetCurTask(TaskType type)
    {
        foreach (var t in _Data)
            if (t._Type == type && t._UICoexist == -1) return t._IntParams;
        return 0;
    }
}

/// <summary>
/// The writer of the day's record, made at build time: the same text as the game's JSON of the record
/// (public fields, in order), written straight into the buffer with no garbage of its own.
/// </summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true,
    GenerationMode = System.Text.Json.Serialization.JsonSourceGenerationMode.Serialization)]
[System.Text.Json.Serialization.JsonSerializable(typeof(Serialization<TaskData>), TypeInfoPropertyName = "SerializationTaskData")]
internal sealed partial class TaskRecordJson : System.Text.Json.Serialization.JsonSerializerContext;
