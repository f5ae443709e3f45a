namespace Mahjong;

/// <summary>
/// What the menu reads from the features around it: unlock levels, event clocks, badges, and how a normal
/// game starts. The readers of features that live elsewhere are hooks with safe defaults (nothing new,
/// journey locked, daily clocks), which those features set when they are built; every boot puts them back.
/// </summary>
public static class MenuState
{
    // The first ladder level of each feature, as the lock captions show it.
    public const int ChallengeLv = GameParam.Challenge;
    public const int HuluLv = GameParam.Hulu;
    public const int WinningLv = GameParam.Winning;
    public const int ZhaozeLv = GameParam.Zhaoze;
    public const int WabaoLv = GameParam.Wabao;

    public static bool UnlockChallenge => GameParam.UnlockChallenge;
    public static bool UnlockHulu => GameParam.UnlockHulu;
    public static bool UnlockWin => GameParam.UnlockWin;
    public static bool UnlockZhaoze => GameParam.UnlockZhaoze;
    public static bool UnlockWabao => GameParam.UnlockWabao;

    /// <summary>The kind of a level: 2 every twentieth (hard), 1 every other tenth (monster), else 0.</summary>
    public static int LevelKind(int lv)
    {
        GameParam.DifferGames(out var kind, lv);
        return kind;
    }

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

    private static void DefaultNormalGame() => GameParam.NormalGame(0);

    /// <summary>Whether some manager answers the message (a feature not built yet answers nothing).</summary>
    public static bool IsBound(MsgID id) => GameParam.IsBound(id);

    /// <summary>Whole seconds from now until a time in seconds since 1970.</summary>
    public static int SecondsUntil(double stamp)
    {
        var left = Math.Floor(stamp - TimeUtils.GetTimeStamp());
        return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
    }
}
