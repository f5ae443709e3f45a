using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The player's lifetime statistics, shown in the profile window. Each value is an int preference kept
/// through the preference cache; a missing or damaged (negative) value reads as 0.
/// </summary>
public static class AvtaGameLog
{
    public const string ComboKey = "HighestCombo";
    public const string StreakKey = "WinningStreak";
    public const string ToolsKey = "HintUseTools";
    public const string HuntKey = "TreasureHunt";
    public const string JourneyKey = "Journeylv";

    public static int HighestCombo => Read(ComboKey);
    public static int WinningStreak => Read(StreakKey);
    public static int UseTools => Read(ToolsKey);
    public static int TreasureHunt => Read(HuntKey);
    /// <summary>The ladder level the player has reached.</summary>
    public static int Highestlv => GameParam.LV;
    public static int Journeylv => Read(JourneyKey);

    /// <summary>The combo run grew: the best run so far follows it.</summary>
    public static void Combo() => Combo(GameParam.Combo);
    public static void Combo(int combo) => Raise(ComboKey, combo);

    /// <summary>A level was won (after the win streak was raised): the best streak follows it.</summary>
    public static void Win() => Win(GameParam.WinStreak);
    public static void Win(int streak) => Raise(StreakKey, streak);

    /// <summary>One hint, bomb or shuffle used.</summary>
    public static void UseTool() => Add(ToolsKey);

    /// <summary>One pickaxe spent in the treasure dig.</summary>
    public static void Hunt() => Add(HuntKey);

    /// <summary>The journey reached a level: the best journey level follows it.</summary>
    public static void Journey(int journeyLv) => Raise(JourneyKey, journeyLv);

    /// <summary>The six values in the order the profile window lists them.</summary>
    public static int[] All() => new[] { HighestCombo, WinningStreak, UseTools, TreasureHunt, Highestlv, Journeylv };

    private static int Read(string key)
    {
        var v = PrefsMgr.GetInt(key, 0);
        if (v >= 0) return v;
        Log.Warning($"统计 {key} 的值 {v} 无效，按 0 计");
        PrefsMgr.SetInt(key, 0);
        return 0;
    }

    private static void Raise(string key, int value)
    {
        if (value > Read(key)) PrefsMgr.SetInt(key, value);
    }

    private static void Add(string key)
    {
        var v = Read(key);
        if (v < int.MaxValue) PrefsMgr.SetInt(key, v + 1);
    }
}
