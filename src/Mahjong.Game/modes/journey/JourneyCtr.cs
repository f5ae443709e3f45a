using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The journey: a six-day ladder of goal levels followed by a rest day. Keeps the schedule and the stage
/// table (through <see cref="JourneyData"/>), chooses the goal of each journey level, and lays the goal
/// tiles onto the dealt board.
/// </summary>
public static partial class JourneyCtr
{
    public const string LvKey = "JourneyLv";
    /// <summary>The ladder level from which the journey is open.</summary>
    public const int UnlcokLV = 22;

    public static JourneyStatus GameStatus = JourneyStatus.NONE;
    public static JourneyData? gamelog;
    public static List<int> Numbers = new();
    public static int Max = 5;
    public static List<int> Targets = new();
    public static List<int> JourneyTargetClone = new();

    static JourneyCtr() { Engine.Engine.RegisterReset(ResetState); }

    private static void ResetState()
    {
        GameStatus = JourneyStatus.NONE;
        gamelog = null;
        Numbers = new();
        Max = 5;
        Targets = new();
        JourneyTargetClone = new();
        ResetWork();
    }

    /// <summary>Loads the journey record and connects the board, menu and trophies to it.</summary>
    public static void Init()
    {
        gamelog = new JourneyData();
        JourneyLinks.Install();
        JourneyLayouts.Register();
    }

    private static JourneyData Log_ => gamelog ??= new JourneyData();

    public static void OnUpdate(int tick) => Log_.OnUpdate(tick);

    public static int JourneyLv
    {
        get => PrefsMgr.GetInt(LvKey, 1);
        set => PrefsMgr.SetInt(LvKey, value);
    }

    public static bool UnlockJourney => GameParam.LV >= UnlcokLV;
    public static JourneyType Status => Log_.Status;
    public static long Time => Log_.Time;
    public static long Wait => Log_.Wait;
    /// <summary>The picture set of the stages: 0, 1 or 2.</summary>
    public static int ThemeId => ((Log_.ThemeId % 3) + 3) % 3;

    public static int Stage(int lv, out bool tb) => Log_.Stage(lv, out tb);
    public static int GetProgress(int lv, out int max) => Log_.GetProgress(lv, out max);
    public static int GetNumItems(out int max) => Log_.GetNumItems(out max);
    public static void Cliam(int stage) => Log_.Cliam(stage);

    public static bool GetData(int stage, out string txt)
    {
        if (Log_.Date.TryGetValue(stage, out var d)) { txt = d; return true; }
        txt = "";
        return false;
    }

    /// <summary>The picture of a stage in the package "Game".</summary>
    public static string StageImg(int stage)
    {
        var fmt = ThemeId switch { 1 => "dt2_sj{0}", 2 => "dt3_sj{0}", _ => "dt_sj{0}" };
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, fmt, (stage % 10 + 10) % 10 + 1);
    }

    public static void SetImg(GObject? obj, int stage)
    {
        if (obj == null) return;
        obj.icon = "ui://Game/" + StageImg(stage);
    }

    public static void SetCurImg(GObject? item, int lv)
    {
        var stage = Stage(lv == 0 ? JourneyLv : lv, out _);
        SetImg(item, stage);
    }

    /// <summary>Chooses the goal of the journey level about to be played and its size.</summary>
    public static void Start()
    {
        GameStatus = Log_.GetJourneyStatus();
        var lv = JourneyLv;
        switch (GameStatus)
        {
            case JourneyStatus.LONG:
                Max = 2 * (lv < 10 ? EngineRandom.Range(1, 3) : EngineRandom.Range(1, 4));
                break;
            case JourneyStatus.BLUE:
            {
                Numbers = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8, 9 };
                var n = EngineRandom.Range(4, 7);
                if (lv < 10)
                {
                    Max = EngineRandom.Range(2, 4);
                    n = 6;
                }
                else Max = EngineRandom.Range(3, 8);
                for (var i = 0; i < n; i++) Numbers.RemoveAt(EngineRandom.Range(0, Numbers.Count));
                Targets = new List<int>(Numbers);
                while (Targets.Count < Max) Targets.Add(Numbers[EngineRandom.Range(0, Numbers.Count)]);
                break;
            }
            case JourneyStatus.BACK:
                Max = lv < 10 ? EngineRandom.Range(1, 3) : EngineRandom.Range(2, 7);
                break;
        }
    }
}
