using System.Numerics;

namespace Mahjong;

/// <summary>
/// Where the board reaches the parts of the game that live elsewhere: the saved game, the journey, the
/// daily challenge, lifetime statistics, the swamp race and the board effects. Each owner sets its entry
/// when it initialises; until then the board uses the sound default written here, so the model runs on
/// its own (tests, the level tool).
/// </summary>
public static class BoardLinks
{
    // Saved game in progress.
    /// <summary>Erase the saved game of the current mode.</summary>
    public static Action SaveClear = () => { };
    /// <summary>Write the current board into the saved game of the current mode.</summary>
    public static Action SaveOnSave = () => { };

    // Journey.
    /// <summary>The journey level being played.</summary>
    public static Func<int> JourneyLv = () => 1;
    /// <summary>The goal kind of the journey level (<see cref="JourneyGoal"/>).</summary>
    public static Func<int> JourneyStatus = () => JourneyGoal.NONE;
    /// <summary>A journey target pair with this face was removed.</summary>
    public static Action<int> CompleteJourneyTarget = _ => { };
    /// <summary>The shuffle asks the journey to mark its goal tiles again.</summary>
    public static Action JourneySwap = () => { };
    /// <summary>Shows the current journey stage's picture on a star tile's picture button.</summary>
    public static Action<Mahjong.Engine.UI.GObject> SetStarPicture = _ => { };

    // Lucky bag.
    /// <summary>Shows the day's lucky-bag picture on a lucky-bag tile's picture.</summary>
    public static Action<Mahjong.Engine.UI.GComponent> SetHuluPicture = _ => { };

    // Daily challenge.
    /// <summary>The day key of the challenge being played (year × 10000 + month × 100 + day).</summary>
    public static Func<int> ChallengeKeyId = () => 0;

    // Lifetime statistics.
    /// <summary>Offers a combo run to the lifetime best.</summary>
    public static Action<int> RecordCombo = _ => { };
    /// <summary>Offers a win streak to the lifetime best.</summary>
    public static Action<int> RecordWinStreak = _ => { };

    // Swamp race.
    public static Action ZhaozeFail = () => { };

    // Tutorial.
    /// <summary>The third guide level was won: the tutorial ends and the ladder begins.</summary>
    public static Action TutorialOver = () => { };
    /// <summary>Today's day key for per-day preference keys.</summary>
    public static Func<int> DayKey = () => { var d = TimeUtils.Now; return d.Year * 10000 + d.Month * 100 + d.Day; };

    // Board effects (the defaults show nothing and finish at once).
    /// <summary>The victory effect with its cheer.</summary>
    public static Action Victory = () => { };
    /// <summary>Praise of a level at a screen point; calls back when it has played.</summary>
    public static Action<int, Vector2, Action> Praise = (_, _, done) => done();
    /// <summary>The full-combo effect (slow or fast); calls back when it has played.</summary>
    public static Action<bool, Action> FullCombo = (_, done) => done();
    /// <summary>The lightning from a point to two tiles; calls back when it has struck.</summary>
    public static Action<Vector2, UIBlock, UIBlock, Action> Lightning = (_, _, _, done) => done();
    /// <summary>A bomb flight from a point to a tile; the callback (may be null) runs when it lands.</summary>
    public static Action<Vector2, UIBlock, Action?> BombFly = (_, _, done) => done?.Invoke();
    /// <summary>Tile-break particles at a tile.</summary>
    public static Action<UIBlock> Broken = _ => { };
    /// <summary>Confetti over the screen (special levels).</summary>
    public static Action Confetti = () => { };
    /// <summary>The screen centre in UI pixels, from which centre effects and scores start.</summary>
    public static Func<Vector2> ScreenCenter = () => new Vector2(360, 800);

    /// <summary>Books a won level (its progress and what it is owed) in the frame its board empties, before any animation.</summary>
    public static Action BookWin = () => { };

    static BoardLinks() { Engine.Engine.RegisterReset(Reset); }

    /// <summary>Back to the defaults (each boot starts clean; owners set their entries again).</summary>
    public static void Reset()
    {
        SaveClear = () => { };
        SaveOnSave = () => { };
        JourneyLv = () => 1;
        JourneyStatus = () => JourneyGoal.NONE;
        CompleteJourneyTarget = _ => { };
        JourneySwap = () => { };
        SetStarPicture = _ => { };
        SetHuluPicture = _ => { };
        ChallengeKeyId = () => 0;
        RecordCombo = _ => { };
        RecordWinStreak = _ => { };
        ZhaozeFail = () => { };
        TutorialOver = () => { };
        DayKey = () => { var d = TimeUtils.Now; return d.Year * 10000 + d.Month * 100 + d.Day; };
        Victory = () => { };
        Praise = (_, _, done) => done();
        FullCombo = (_, done) => done();
        Lightning = (_, _, _, done) => done();
        BombFly = (_, _, done) => done?.Invoke();
        Broken = _ => { };
        Confetti = () => { };
        ScreenCenter = () => new Vector2(360, 800);
        BookWin = () => { };
    }
}
