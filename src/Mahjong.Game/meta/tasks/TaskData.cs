using System.Text.Json.Serialization;

namespace Mahjong;

/// <summary>
/// One task of the day: its progress, the day of the year on which it reached its target, and a copy of
/// its table row (kept in the stored record, so a later change of the table does not change today's tasks).
/// </summary>
public class TaskData
{
    public int _TaskID;
    public int _Progress;
    /// <summary>Never set in this game: the chests pay for the stages, not each task.</summary>
    public bool _Claimed;
    /// <summary>Day of the year on which the task reached its target; 0 otherwise.</summary>
    public int _Time;
    public Task? _Data;

    /// <summary>The progress the last task banner showed (not stored).</summary>
    [JsonIgnore] public int _Old;

    /// <summary>The row: the stored copy, else the table's row of <see cref="_TaskID"/>.</summary>
    [JsonIgnore] public Task? Row => _Data ??= TaskManager.GetSingleData(_TaskID);

    [JsonIgnore] public string _Desc => Row?.Desc ?? "";
    [JsonIgnore] public bool _IsDaily => Row?.IsDaily == 1;
    [JsonIgnore] public string _StrValue => Row?.StrParams ?? "";
    [JsonIgnore] public TaskType _Type => (TaskType)(Row?.bType ?? 0);
    [JsonIgnore] public int _IntParams => Row?.IntParams ?? 0;
    [JsonIgnore] public int _UICoexist => Row?.UICoexist ?? 0;

    /// <summary>The target: the row's amount when it is 2 or more, else 1.</summary>
    [JsonIgnore] public int _MaxProgress => _IntParams >= 2 ? _IntParams : 1;

    /// <summary>The task is done (reached its target) and not yet claimed.</summary>
    [JsonIgnore] public bool _CanClaim => !_Claimed && _Progress >= _MaxProgress;

    /// <summary>Done, claimed or not.</summary>
    [JsonIgnore] public bool _Done => _CanClaim || _Claimed;

    /// <summary>How full the task is, 0 to 1 and beyond.</summary>
    [JsonIgnore] public float _Fraction => _Progress / (float)_MaxProgress;

    /// <summary>Some row of the same kind names an achievement.</summary>
    [JsonIgnore] public bool _HaveChengjiu => !string.IsNullOrEmpty(_ChengjiuName);

    /// <summary>The achievement of the first row of the same kind that has one, else empty.</summary>
    [JsonIgnore]
    public string _ChengjiuName
    {
        get
        {
            var type = Row?.bType;
            if (type == null) return "";
            foreach (var r in TaskManager.GetDatas() ?? Array.Empty<Task>())
                if (r.bType == type && !string.IsNullOrEmpty(r.achievement)) return r.achievement;
            return "";
        }
    }

    /// <summary>The row's text filled with its amount (or its text parameter when the amount is 0).</summary>
    [JsonIgnore]
    public string _Text => _IntParams != 0 ? MutilLge.Format(_Desc, _IntParams) : MutilLge.Format(_Desc, _StrValue);

    public static TaskData New(Task row) => new() { _TaskID = row.ID, _Data = row };
}
