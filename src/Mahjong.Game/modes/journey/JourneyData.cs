using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>The stored journey: schedule, parity offset, stage table, stage dates and theme.</summary>
public sealed class JourneyData
{
    public const string TimeKey = "journey_time_key", WaitKey = "journey_wait_key", NodeKey = "journey_node_key",
        ThemeKey = "journey_theme_key", StageKey = "journey_stage_key", DateKey = "journey_date_key";
    public const int JourneySeconds = 518400, CycleSeconds = 604800;
    public static readonly int[] DefaultStages = { 7, 15, 23, 33, 45, 57, 69, 73, 85, 97, 108 };

    /// <summary>Ends of the journey and of its rest, in seconds since 1970 (64-bit: past 2038).</summary>
    public long Time, Wait;
    public int Node, ThemeId, Tick;
    public List<int> Stages = new();
    public Dictionary<int, string> Date = new();
    public JourneyType Status;
    /// <summary>The length of every stage after the stored table.</summary>
    public int tgk = 12;

    private static readonly Random NodeRandom = new();

    public JourneyData()
    {
        tgk = 12;
        Time = GiftStore.ReadStamp(TimeKey);
        Wait = GiftStore.ReadStamp(WaitKey);
        Node = PrefsMgr.GetInt(NodeKey, 0);
        ThemeId = PrefsMgr.GetInt(ThemeKey, -1);
        var stages = PrefsMgr.GetString(StageKey);
        var dates = PrefsMgr.GetString(DateKey);
        if (!string.IsNullOrEmpty(dates))
            Date = JsonUtil.fromJson<Serialization<int, string>>(dates)?.ToDictionary() ?? new();
        List<int>? list = string.IsNullOrEmpty(stages) ? null : JsonUtil.fromJson<Serialization<int>>(stages)?.ToList();
        // An unreadable or empty table would leave every lookup without stages: start a fresh journey instead.
        if (list == null || list.Count == 0)
        {
            if (!string.IsNullOrEmpty(stages)) Log.Warning("旅程: 关卡分段数据损坏, 重新开始旅程");
            Reset();
        }
        else Stages = list;
    }

    private static long Now() => TimeUtils.GetTimeStampLong();

    private void Reset()
    {
        JourneyCtr.JourneyLv = 1;
        var now = Now();
        Time = now + JourneySeconds;
        Wait = now + CycleSeconds;
        Status = JourneyType.InJourney;
        // Drawn from its own source so a new journey does not shift the deal's random sequence.
        Node = NodeRandom.Next(0, 100);
        Stages = new List<int>(DefaultStages);
        Date = new Dictionary<int, string>();
        PrefsMgr.SetString(StageKey, JsonUtil.toJson(new Serialization<int>(Stages)));
        PrefsMgr.SetInt(NodeKey, Node);
        GiftStore.WriteStamp(TimeKey, Time);
        GiftStore.WriteStamp(WaitKey, Wait);
        PrefsMgr.SetString(DateKey, "");
        ThemeId += 1;
        PrefsMgr.SetInt(ThemeKey, ThemeId);
    }

    /// <summary>The phase check, once a second of ticks.</summary>
    public void OnUpdate(int tick)
    {
        Tick -= tick;
        if (Tick > 0) return;
        Tick = 1000;
        if (!JourneyCtr.UnlockJourney)
        {
            Status = JourneyType.Unlock;
            return;
        }
        var now = Now();
        if (now <= Time) Status = JourneyType.InJourney;
        else if (now <= Wait) Status = JourneyType.InRest;
        else
        {
            Reset();
            Status = JourneyType.None;
        }
    }

    public JourneyStatus GetJourneyStatus()
    {
        var lv = JourneyCtr.JourneyLv;
        if (Stages.Contains(lv)) return JourneyStatus.LONG;
        return (lv + Node) % 2 != 0 ? JourneyStatus.BLUE : JourneyStatus.BACK;
    }

    /// <summary>The stage index of a level; tb is true for the last level of the stage.</summary>
    public int Stage(int lv, out bool tb)
    {
        for (var i = 0; i < Stages.Count; i++)
        {
            if (Stages[i] < lv) continue;
            tb = lv == Stages[i];
            return i;
        }
        var e = Stages.Count > 0 ? Stages[^1] : 0;
        var idx = Stages.Count - 1;
        while (e < lv) { e += tgk; idx++; }
        tb = lv == e;
        return Math.Max(0, idx);
    }

    /// <summary>The position of a level inside its stage (from 1), and the stage length in max.</summary>
    public int GetProgress(int lv, out int max)
    {
        max = 0;
        var pos = lv;
        var found = false;
        var p = 0;
        foreach (var e in Stages)
        {
            if (e >= lv)
            {
                max = e - p;
                pos = lv == p ? e - p : lv - p;
                found = true;
                break;
            }
            p = e;
        }
        if (!found) pos = lv;
        while (pos > tgk)
        {
            pos -= 12;
            max = 12;
        }
        return pos == 0 ? max : pos;
    }

    /// <summary>The rows of the journey map (three levels a row) and the highest level they hold.</summary>
    public int GetNumItems(out int max)
    {
        var lv = JourneyCtr.JourneyLv;
        if (lv >= 100)
        {
            var rows = (lv + 30) / 3;
            max = rows * 3;
            return rows;
        }
        var last = Stages.Count > 0 ? Stages[^1] : 0;
        max = last + 3;
        return (last + 3) / 3;
    }

    /// <summary>Records today as the completion date of a stage (the first date stands).</summary>
    public void Cliam(int stage)
    {
        Log.Info($"旅程阶段完成 {stage}");
        if (!Date.ContainsKey(stage))
        {
            var d = TimeUtils.Now;
            Date[stage] = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", d.Year,
                d.Month < 10 ? "0" + d.Month : d.Month.ToString(CultureInfo.InvariantCulture),
                d.Day < 10 ? "0" + d.Day : d.Day.ToString(CultureInfo.InvariantCulture));
        }
        PrefsMgr.SetString(DateKey, JsonUtil.toJson(new Serialization<int, string>(Date)));
    }
}
