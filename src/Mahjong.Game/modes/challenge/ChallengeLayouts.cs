using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The challenge windows belong to the package "Game"; their layouts live in "UI/Challenge.json".</summary>
public static class ChallengeLayouts
{
    public const string File = "Challenge";
    public static readonly string[] Components =
    {
        "Challenge", "ChallengeDay", "ChallengeTrophiesWnd", "ChallengeMonthRow", "ChallengeMedal", "ChallengeStage",
        "ChallengeTips", "ChallengeTipsItem",
    };

    public static void Register()
    {
        foreach (var name in Components)
        {
            var n = name;
            UIPackage.RegisterBuilder("Game", n, () => UILayout.Create(File, n) ?? new GComponent { name = n });
        }
    }
}
