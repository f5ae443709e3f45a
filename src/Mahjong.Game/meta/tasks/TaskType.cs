/*
 * Numbers task kinds to match a row's bType, which TaskData casts directly; TaskWindow.GoTo
 * switches on the raw numbers, so renumbering breaks both.
 */
namespace Mahjong;

/// <summary>Kinds of daily-task progress carried by <see cref="MsgID.CompleteTask"/>.</summary>
public enum TaskType
{
    NONE = 0,
    Daily_Ads = 2,
    Daily_Share = 3,
    Daily_PlayGame = 4,
    Daily_Tools = 5,
    Daily_GetCoin = 6,
    Download = 8,
    LJ_Login = 11,
    LJ_Time = 12,
    LJ_UseCoin = 13,
    LJ_LookAds = 14,
    LJ_Continue = 15,
    /// <summary>
    /// Reported by TaskDataMgr.SetProgress itself, adding 1 whenever an IsDaily task reaches its
    /// target.
    /// </summary>
    LJ_CompleteDaily = 16,
    CompleteLv = 17,
    CompleteChallenge = 20,
    UpLevel = 21,
    USE_BOM = 103,
    UseTips = 109,
    UseRefash = 110,
    MatchTargetTile = 1012,
    MahjongCombo = 1016,
}
