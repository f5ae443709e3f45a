using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Where the level result windows reach features that live elsewhere: the daily challenge's record of won
/// days, the treasure dig's pickaxes, the swamp race, the task banners, the reward pop-up, the reward
/// preview bubble, the button decorations and the journey result window. Each owner sets its entry when it
/// initialises; until then the windows use the quiet default written here.
/// </summary>
public static class ResultLinks
{
    /// <summary>Wins recorded for a challenge day key (the challenge's own store: "ChallengeData" + key).</summary>
    public static Func<int, int> ChallengeWins = DefaultChallengeWins;
    /// <summary>Counts a challenge day as won once more (the challenge's own store, and its total).</summary>
    public static Action<int> ChallengeSetKey = DefaultChallengeSetKey;
    /// <summary>Adds pickaxes to the treasure dig.</summary>
    public static Action<int> AddHammer = _ => Log.Warning("挖宝未就绪, 镐子未入账");
    /// <summary>The swamp race is running.</summary>
    public static Func<bool> ZhaozeRunning = () => false;
    /// <summary>Shows the queued task banners and then calls back; returns at once without calling when none is queued.</summary>
    public static Action<Action> ShowTaskBanners = _ => { };
    /// <summary>Makes ahead what the queued task banners will show (a result window, as it opens).</summary>
    public static Action ReadyTaskBanners = () => { };
    /// <summary>The reward pop-up of one kind and count at an object (it does not credit pickaxes or coins).</summary>
    public static Action<int, int, GObject> ShowReward = DefaultShowReward;
    /// <summary>The reward preview bubble at an object: (kind, count) pairs. Null: the window's own bubble.</summary>
    public static Action<GObject, (int kind, int count)[]>? ShowPreview = DefaultShowPreview;
    /// <summary>A looping decoration in a button's root: "sj" lucky bag, "ls" winning streak.</summary>
    public static Action<GComponent, string> PlayDecoration = DefaultDecoration;
    /// <summary>Opens the journey result window; until the journey exists, the player goes back to the menu.</summary>
    public static Action OpenJourneyOver = () =>
    {
        Log.Warning("旅程结算窗口未就绪");
        Msg.Send(MsgID.MahjongClose);
        Msg.Send(MsgID.OpenMenuWnd);
    };

    /// <summary>The journey's unlock level.</summary>
    public const int JourneyUnlockLv = 22;

    /// <summary>Reward kinds of the reward widgets.</summary>
    public const int Coin = 3, Hammer = 7;

    static ResultLinks() { Engine.Engine.RegisterReset(Reset); }

    private static void DefaultShowReward(int kind, int count, GObject at)
    {
        var c = ResultUi.Centre(at);
        UIItem.Get(c.X, c.Y, (PROPS)kind, count, null);
    }

    private static void DefaultShowPreview(GObject at, (int kind, int count)[] items)
    {
        if (items.Length < 2) return;
        var c = ResultUi.Centre(at);
        PopupItem.Inst.Show(c.X, c.Y, (PROPS)items[0].kind, items[0].count, (PROPS)items[1].kind, items[1].count, 0);
    }

    private static void DefaultDecoration(GComponent root, string name) =>
        SkelAnimUtils.Play(root, name == "sj" ? Rk.Sj : Rk.Ls);

    private static int DefaultChallengeWins(int key) => ChallengeData.GetKey(key);

    private static void DefaultChallengeSetKey(int key) => ChallengeData.SetKey(key, 1);

    public static void Reset()
    {
        ChallengeWins = DefaultChallengeWins;
        ChallengeSetKey = DefaultChallengeSetKey;
        AddHammer = _ => Log.Warning("挖宝未就绪, 镐子未入账");
        ZhaozeRunning = () => false;
        ShowTaskBanners = _ => { };
        ReadyTaskBanners = () => { };
        ShowReward = DefaultShowReward;
        ShowPreview = DefaultShowPreview;
        PlayDecoration = DefaultDecoration;
        OpenJourneyOver = () =>
        {
            Log.Warning("旅程结算窗口未就绪");
            Msg.Send(MsgID.MahjongClose);
            Msg.Send(MsgID.OpenMenuWnd);
        };
    }
}
