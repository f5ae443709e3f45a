namespace Mahjong;

/// <summary>The monthly chest window: the two-item reward window with the chest's coins and shuffles.</summary>
public sealed class ChallengeAwardWindow : TaskRewardWindow
{
    public override void GetReward(int index, out PROPS p1, out int num1, out PROPS p2, out int num2) =>
        ChallengeProgress.GetReward(index, out p1, out num1, out p2, out num2);
}
