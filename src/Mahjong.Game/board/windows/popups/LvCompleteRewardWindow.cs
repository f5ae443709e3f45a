namespace Mahjong;

/// <summary>
/// The level-box reward of every tenth ladder level: 120 coins and one prop, claimed once, or twice as much
/// after a rewarded video. The caller's callback runs when the window closes, whichever way it closes.
/// </summary>
public sealed class LvCompleteRewardWindow : TaskRewardWindow
{
    public const int BoxCoins = ResultText.BoxCoins;

    public override string _WndName => "LevelRewardWnd";

    /// <summary>The box's content for a completed-levels count: 120 coins and the prop of <see cref="ResultText.BoxPropOf"/>.</summary>
    public static void GetBox(int completed, out PROPS kind1, out int count1, out PROPS kind2, out int count2)
    {
        kind1 = PROPS.COIN;
        count1 = BoxCoins;
        kind2 = ResultText.BoxPropOf(completed);
        count2 = 1;
    }

    /// <summary>The box of the completed-levels count; the caller's reward index only picks the chest picture.</summary>
    public override void GetReward(int index, out PROPS kind1, out int count1, out PROPS kind2, out int count2) =>
        GetBox(GameParam.LvComplete, out kind1, out count1, out kind2, out count2);
}
