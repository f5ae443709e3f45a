/*
 * Holds the table of screens that GalleryRun.Run draws: each entry pairs a picture name with a
 * set-up action and a settling time. For each wanted language, Run goes through All in order; for
 * each wanted entry it calls Home, runs the set-up, steps the game for the settling time and takes
 * the picture. Set-ups act on the live game by sending messages, opening windows directly or
 * writing preferences and dig data first. Home closes windows and restores only the mahjonglv
 * preference, so other values an entry writes are still stored when later entries and languages
 * run.
 */
using Mahjong.Engine;
using Ctx = Mahjong.Desktop.Gallery.GalleryRun.GalleryContext;

namespace Mahjong.Desktop.Gallery;

/// <summary>One screen of the gallery: a name for its pictures and how to reach it from the menu.</summary>
internal sealed record GalleryScreen(string Name, Action<Ctx> Setup, float Settle = 1.2f);

/// <summary>
/// Every screen the gallery draws, each reached from the menu through the game's own messages and stored
/// preferences. Callbacks that a window would run on closing are empty: the gallery only looks.
/// </summary>
internal static class GalleryScreens
{
    /// <summary>
    /// General form, for set-ups that need arguments, several steps or the context. The settling
    /// time is game time stepped at 1/30 s, so the default 1.2 is about 36 steps after the set-up
    /// returns; raise it for a window whose opening animation runs longer, or the picture catches
    /// it half way.
    /// </summary>
    private static GalleryScreen S(string name, Action<Ctx> setup, float settle = 1.2f) => new(name, setup, settle);
    /// <summary>
    /// Short form for a message sent without arguments. The result of Send is dropped, so the
    /// set-up itself does not tell whether a window came up.
    /// </summary>
    private static GalleryScreen M(string name, MsgID id, float settle = 1.2f) => new(name, _ => Msg.Send(id), settle);
    /// <summary>
    /// Opens a window class directly, without a message. The constructor runs inside the action, so
    /// each language gets a fresh window made after the language was switched, not one shared
    /// instance made with the table.
    /// </summary>
    private static GalleryScreen W<T>(string name, float settle = 1.2f) where T : UIBase, new() => new(name, _ => new T().Open(), settle);

    private static readonly Action None = () => { };
    /// <summary>
    /// Which callback is passed, if any, is part of the set-up: streak-how-to and streak-coming
    /// send the same message and differ only in this argument, so dropping it would make the two
    /// entries the same.
    /// </summary>
    private static readonly Action<bool> NoAnswer = _ => { };

    /// <summary>
    /// The value outlives the screen that sets it. A changed mahjonglv, such as the 230 of
    /// board-no-match-last, is put back to 80 by the next Home; nothing here puts back the other
    /// keys.
    /// </summary>
    private static void Set(string key, int v) => PrefsMgr.SetInt(key, v, true);

    /// <summary>
    /// Read again at each use, so keys and values built from it follow the day on which the set-up
    /// runs, not the day the table was made.
    /// </summary>
    private static int Day => TimeUtils.DayKey;

    /// <summary>The dig at a level (0 the first; the number of levels: all dug).</summary>
    private static void DigAt(int level)
    {
        // Zero-based, so dig-level-2 passes 1 and dig-level-5 passes 4.
        WbParam.GameData.Index = level;
        // An index equal to Levels is one past the last level and has no board to reset. In that
        // case only the index changes, and the rest of the dig data stays as the previous entry
        // left it.
        if (level < WabaoGameData.Levels) WbParam.GameData.Reset();
        // Saved before the caller sends OpenWabaoWnd, in the finished case too.
        WbParam.Save();
    }

    /// <summary>
    /// Order matters, since entries inherit what earlier ones stored. Names must be unique: they
    /// form the file name (menu gives menu-en.png), and a duplicate would overwrite the earlier
    /// picture. A full run also reports each concrete UIBase class that was not showing at some
    /// picture, and any finding makes Run return 1, so a new window class needs an entry here that
    /// still shows it once the settling time is over.
    /// </summary>
    public static readonly GalleryScreen[] All =
    {
        // ---- the menu at several player levels ----
        S("menu", _ => { }),
        S("menu-level-1", c => c.MenuAtLevel(1)),
        S("menu-level-35", c => c.MenuAtLevel(35)),
        S("menu-level-20-hard", c => c.MenuAtLevel(20)),
        S("menu-level-42", c => c.MenuAtLevel(42)),
        S("menu-level-62", c => c.MenuAtLevel(62)),
        S("splash", _ => Msg.Send(MsgID.OpenSplash), 0.5f),
        S("loading", _ => Msg.Send(MsgID.OpenLoading, NoAnswer), 0.5f),
        M("welcome", MsgID.OpenWellcomeWnd),
        S("welcome-back", _ => Msg.Send(MsgID.OpenWellcomeBack, NoAnswer)),
        M("exit", MsgID.OpenExitWnd),
        S("main-screen", _ => { Set("FirstLogin", 1); Msg.Send(MsgID.OpenMain); }),
        M("stop", MsgID.OpenStopWnd),

        // ---- settings and profile ----
        M("settings", MsgID.OpenSettingWnd),
        M("language", MsgID.OpenLanguageWnd),
        M("privacy", MsgID.OpenPrivacyWnd),
        M("share", MsgID.OpenShareFriend),
        M("profile", MsgID.OpenPhb),
        M("avatar", MsgID.OpenAvatarWnd),
        // 1 asks for the prompt now; without it the prompt waits for minutes of play.
        S("rating", _ => Msg.Send(MsgID.OpenGoodWnd, 1)),
        W<GoodWindowB>("rating-thanks"),
        S("rating-three-stars", _ => { var w = new GoodWindowB(); w.Open(); w.SetStars(2); }),
        W<MoreGameWnd2>("more-games"),

        // ---- coins, gifts, themes ----
        M("shop", MsgID.OpenShop),
        M("free-coins", MsgID.OpenFreeCoins),
        M("new-user-pack", MsgID.OpenNewUser),
        M("super-box", MsgID.OpenSuperBox),
        M("sign-in", MsgID.OpenSignWnd),
        S("sign-in-day-4", _ => { Set(SignWindow.DayIndexKey, 3); Msg.Send(MsgID.OpenSignWnd); }),
        M("online-gift", MsgID.OpenOnlineWnd),
        M("free-gift", MsgID.OpenFreeGift),
        M("themes", MsgID.OpenTheme),
        S("theme-sale", _ => Msg.Send(MsgID.ThemeSaleWnd, 1, 300, None)), // theme 0 is the free default
        S("theme-unlocked", _ => Msg.Send(MsgID.ThemeUnlockWnd, 0, 1, None)),
        M("spin", MsgID.OpenRotateWnd),
        S("spin-used", _ => { Set(RotateMgr.RotateTimeKey, Day); Msg.Send(MsgID.OpenRotateWnd); }),
        // Reward codes: 0 coins, 1 hint, 2 bomb, 3 shuffle.
        S("spin-reward", _ => Msg.Send(MsgID.RotateRewardWnd, 0, 200, None)),
        S("spin-reward-props", _ => Msg.Send(MsgID.RotateRewardWnd, 3, 2, None)),
        S("spin-reward-big", _ => Msg.Send(MsgID.RotateRewardWnd, 0, 5000, None)),
        S("level-up", _ => Msg.Send(MsgID.OpenLvUp, 5)),
        S("level-up-high", _ => Msg.Send(MsgID.OpenLvUp, 99)),
        W<ChengjiuTips>("achievement-tip"),

        // ---- daily tasks ----
        M("tasks-unstarted", MsgID.OpenTaskWnd),
        S("tasks-some-done", _ =>
        {
            // Progress is sent before the window opens, so the picture does not rely on an open
            // window refreshing itself.
            Msg.Send(MsgID.CompleteTask, TaskType.Daily_PlayGame, 2, true);
            Msg.Send(MsgID.CompleteTask, TaskType.Daily_Tools, 1, true);
            Msg.Send(MsgID.OpenTaskWnd);
        }),
        S("tasks-done", _ =>
        {
            // The types are written out, not read from TaskType, so a daily task added later gets
            // no progress here until it is named in this list.
            foreach (var t in new[] { TaskType.Daily_PlayGame, TaskType.Daily_Tools, TaskType.Daily_GetCoin, TaskType.Daily_Ads, TaskType.Daily_Share })
                Msg.Send(MsgID.CompleteTask, t, 50, true);
            Msg.Send(MsgID.OpenTaskWnd);
        }),
        S("task-reward", _ => { var w = new TaskRewardWindow(); w.Open(); w.SetValue(0, null); }), // the first stage chest

        // ---- journey ----
        M("journey", MsgID.OpenJourneyWnd),
        M("journey-tip", MsgID.OpenJourneyTipWnd),
        S("journey-claim", _ => Msg.Send(MsgID.OpenJourneyClaim, 1, 0)),
        S("journey-claim-last", _ => Msg.Send(MsgID.OpenJourneyClaim, 10, 0)),
        S("journey-scrolled", c => { Msg.Send(MsgID.OpenJourneyWnd); c.Seconds(0.8f); c.ScrollFirstList(900); }),

        // ---- lucky bag ----
        M("lucky-bag", MsgID.OpenHuluWnd),
        M("lucky-bag-how-to", MsgID.OpenHuluTipWnd),
        S("lucky-bag-coming", _ => Msg.Send(MsgID.OpenHuluTipWnd, 3)),
        S("lucky-bag-rank-change", _ => Msg.Send(MsgID.OpenHuluLoopWnd, 40, 12, None), 2.5f),
        S("lucky-bag-rank", _ => Msg.Send(MsgID.OpenHuluClaimWnd, 2, 0, None), 1.5f),
        S("lucky-bag-claim", c => { Msg.Send(MsgID.OpenHuluClaimWnd, 2, 0, None); c.Seconds(1.5f); c.TapMiddle(); }, 1.5f),
        S("lucky-bag-top", _ => Msg.Send(MsgID.OpenHuluTopWnd, 1)),
        S("lucky-bag-top-3", _ => Msg.Send(MsgID.OpenHuluTopWnd, 3)),

        // ---- winning streak ----
        M("streak", MsgID.OpenWinActWnd),
        S("streak-claimed-step", _ =>
        {
            // The bare key for the day holds the streak count; the same key with a digit appended
            // as text holds the claimed flag of one step, counted from 0. Here the count is 3 and
            // the first step is claimed.
            Set(WinningMgr.KeySub(Day), 3);
            Set(WinningMgr.KeySub(Day) + "0", 1);
            Msg.Send(MsgID.OpenWinActWnd);
        }),
        S("streak-full", _ => { Set(WinningMgr.KeySub(Day), 99); Msg.Send(MsgID.OpenWinActWnd); }),
        S("streak-two-claimed", _ =>
        {
            // Replaces the 99 that streak-full stored under the same key.
            Set(WinningMgr.KeySub(Day), 10);
            // Set again although streak-claimed-step already wrote it, so the entry also works
            // when MAHJONG_GALLERY_ONLY picks it alone.
            Set(WinningMgr.KeySub(Day) + "0", 1);
            // Suffix 1 is the second step, which makes two claimed with a count of 10.
            Set(WinningMgr.KeySub(Day) + "1", 1);
            Msg.Send(MsgID.OpenWinActWnd);
        }),
        M("streak-how-to", MsgID.OpenWinActTipWnd),
        S("streak-coming", _ => Msg.Send(MsgID.OpenWinActTipWnd, NoAnswer)),

        // ---- treasure dig ----
        S("dig", _ => { DigAt(0); Msg.Send(MsgID.OpenWabaoWnd); }),
        S("dig-level-2", _ => { DigAt(1); Msg.Send(MsgID.OpenWabaoWnd); }),
        S("dig-level-5", _ => { DigAt(4); Msg.Send(MsgID.OpenWabaoWnd); }),
        S("dig-finished", _ => { DigAt(WabaoGameData.Levels); Msg.Send(MsgID.OpenWabaoWnd); }),
        M("dig-how-to", MsgID.OpenWabaoTipWnd),
        S("dig-coming", _ => Msg.Send(MsgID.OpenWabaoTipWnd, NoAnswer)),
        S("dig-ended", _ => Msg.Send(MsgID.OpenWabaoTipWnd, 0, 0, None)),
        S("dig-chest", _ => Msg.Send(MsgID.OpenWabaoBaoxiangWnd, 1, 0, None), 1.5f),
        S("dig-chest-last", _ => Msg.Send(MsgID.OpenWabaoBaoxiangWnd, 3, 0, None), 1.5f),
        S("dig-chest-2", _ => Msg.Send(MsgID.OpenWabaoBaoxiangWnd, 2, 0, None), 1.5f),

        // ---- swamp race ----
        M("swamp", MsgID.OpenZhaozeWnd),
        S("swamp-first", c => { c.ClearSwampGuide(); Msg.Send(MsgID.OpenZhaozeWnd); }, 1.5f),
        S("swamp-tip", _ => Msg.Send(MsgID.OpenZhaozeTipWnd, 1)),
        S("swamp-how-to", _ => Msg.Send(MsgID.OpenZhaozeTipWnd, 0)),
        S("swamp-coming", _ => Msg.Send(MsgID.OpenZhaozeTipWnd, NoAnswer)),
        S("swamp-won", _ => Msg.Send(MsgID.OpenZhaozeGameOverWnd, 0), 1.5f),
        S("swamp-lost", _ => Msg.Send(MsgID.OpenZhaozeGameOverWnd, 1), 1.5f),

        // ---- daily challenge ----
        S("challenge", _ => Msg.Send(MsgID.Challenge)),
        S("challenge-day-tapped", c => { Msg.Send(MsgID.Challenge); c.Seconds(0.6f); c.TapDay(); }),
        S("challenge-future-day", c => { Msg.Send(MsgID.Challenge); c.Seconds(0.6f); c.TapDay(last: true); }),
        S("challenge-medals", _ => Msg.Send(MsgID.ChallengeMonth, 0)),
        S("challenge-medals-daily", _ => Msg.Send(MsgID.ChallengeMonth, 1)),
        S("challenge-chest", _ => Msg.Send(MsgID.ChallengeAward, 1, 0, None), 1.5f),
        S("challenge-chest-last", _ => Msg.Send(MsgID.ChallengeAward, 3, 0, None), 1.5f),
        S("challenge-intro", _ => Msg.Send(MsgID.ChallengeJieShao)),

        // ---- the board and its pop-ups ----
        // The gallery's first game: its free props fly in to the bar a few seconds after the deal; the picture
        // waits until they have landed and the board is in view.
        S("board", c => c.Level(30), 5f),
        S("board-first-level", c => c.Level(1), 0.5f),
        S("board-hard", c => c.Level(40), 0.5f),
        S("board-pause", c => { c.Level(30); Msg.Send(MsgID.OpenPauseWnd); }),
        S("board-props", c => { c.Level(30); Msg.Send(MsgID.OpenPropsWnd, 1, 0, None); }),
        S("board-props-shuffle", c => { c.Level(30); Msg.Send(MsgID.OpenPropsWnd, 2, 0, None); }),
        S("board-no-match", c => { c.Level(30); Msg.Send(MsgID.OpenNoMoveWnd, NoAnswer); }),
        S("board-no-match-offer", c => { c.Level(30); Msg.Send(MsgID.OpenNoMoveWnd, NoAnswer); c.Seconds(1f); c.TapMiddle(); }),
        S("board-no-match-last", c => { Set("mahjonglv", 230); c.Level(30); Msg.Send(MsgID.OpenNoMoveWnd, NoAnswer); c.Seconds(1f); c.TapMiddle(); }),
        S("board-hard-notice", c => { c.Level(30); Msg.Send(MsgID.OpenMahjongDifficultWnd, NoAnswer); }),
        S("board-start", c => { c.Level(30); Msg.Send(MsgID.OpenGameStartWnd, NoAnswer); }),
        S("board-level-box", c => { c.Level(30); Msg.Send(MsgID.MahjongBoxReward, 2, 0, None); }),
        S("board-level-box-big", c => { c.Level(30); Msg.Send(MsgID.MahjongBoxReward, 3, 0, None); }),
        S("result", c => { c.Level(30); Msg.Send(MsgID.OpenMahjongGameOverWnd); }, 2.5f),
        S("result-hard", c => { c.Level(40); Msg.Send(MsgID.OpenMahjongGameOverWnd); }, 2.5f),
        S("result-journey", c => { c.Level(30); GameParam.SetStatus(GAME_STATUS.JOURNEY); Msg.Send(MsgID.OpenMahjongGameOverWnd); }, 2.5f),
        S("result-challenge", c => { c.Level(30); GameParam.SetStatus(GAME_STATUS.CHALLENGE); Msg.Send(MsgID.OpenMahjongGameOverWnd); }, 2.5f),
    };
}
