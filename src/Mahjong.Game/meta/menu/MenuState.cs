namespace Mahjong;

/// <summary>
/// What the menu reads from the features around it: unlock levels, event clocks, badges, and how a normal
/// game starts. The readers of features that live elsewhere are hooks with safe defaults (nothing new,
/// journey locked, daily clocks), which those features set when they are built; every boot puts them back.
/// </summary>
public static class MenuState
{
    // Levels above which each feature opens (the ladder level must exceed them; the streak opens at 32).
    public const int ChallengeLv = 10;
    public const int HuluLv = 12;
    public const int WinningLv = 32;
    public const int ZhaozeLv = 42;
    public const int WabaoLv = 62;

    public static bool UnlockChallenge => GameParam.LV >= ChallengeLv;
    public static bool UnlockHulu => GameParam.LV >= HuluLv;
    public static bool UnlockWin => GameParam.LV >= WinningLv;
    public static bool UnlockZhaoze => GameParam.LV >= ZhaozeLv;
    public static bool UnlockWabao => GameParam.LV >= WabaoLv;

    /// <summary>The kind of a level: 2 every twentieth (hard), 1 every other tenth (monster), else 0.</summary>
    public static int LevelKind(int lv) => lv > 0 && lv % 20 == 0 ? 2 : lv > 0 && lv % 10 == 0 ? 1 : 0;

    /// <summary>Starts a normal game at the player's level.</summary>
    public static Action NormalGame = DefaultNormalGame;
    /// <summary>The journey is open to the player.</summary>
    public static Func<bool> UnlockJourney = () => false;
    /// <summary>0 none, 2 in a journey, 3 resting between journeys.</summary>
    public static Func<int> JourneyStatus = () => 0;
    /// <summary>End of the running journey, seconds since 1970 (local clock).</summary>
    public static Func<double> JourneyTime = () => 0;
    /// <summary>End of the rest between journeys.</summary>
    public static Func<double> JourneyWait = () => 0;
    /// <summary>Today's challenge: 1 while not won, 0 once won.</summary>
    public static Func<int> ChallengeStatus = () => 1;
    /// <summary>End of the treasure dig and of the swamp race, seconds since 1970.</summary>
    public static Func<double> WabaoTimer = TimeUtils.GetYesterday;
    public static Func<double> ZhaozeTimer = TimeUtils.GetYesterday;
    /// <summary>Some task made progress since the task window was last opened.</summary>
    public static Func<bool> NewTask = () => false;
    /// <summary>Lucky-bag places won: the count of first (1), second (2) or third (3) places.</summary>
    public static Func<int, int> TopNum = _ => 0;

    static MenuState() { Engine.Engine.RegisterReset(Reset); }

    public static void Reset()
    {
        NormalGame = DefaultNormalGame;
        UnlockJourney = () => false;
        JourneyStatus = () => 0;
        JourneyTime = () => 0;
        JourneyWait = () => 0;
        ChallengeStatus = () => 1;
        WabaoTimer = TimeUtils.GetYesterday;
        ZhaozeTimer = TimeUtils.GetYesterday;
        NewTask = () => false;
        TopNum = _ => 0;
    }

    private static void DefaultNormalGame() => Msg.Send(MsgID.MahjongOpen);

    /// <summary>Whether some manager answers the message (a feature not built yet answers nothing).</summary>
    public static bool IsBound(MsgID id)
    {
        var mc = MessageCenter._Inst;
        if (mc == null) return false;
        foreach (var m in mc._Msgr)
            if (m.TryValue((ushort)id, out var h) && h != null) return true;
        return false;
    }

    /// <summary>Whole seconds from now until a time in seconds since 1970.</summary>
    public static int SecondsUntil(double stamp)
    {
        var left = Math.Floor(stamp - TimeUtils.GetTimeStamp());
        return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
    }
}
