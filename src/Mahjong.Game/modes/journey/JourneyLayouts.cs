/*
 * Registers a builder for each listed component name, so that creating it in package "Game" builds
 * it from the journey layout, or gives an empty component of that name when the layout yields
 * null.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The journey's components of the package "Game" come from their own file, "UI/Journey.json".</summary>
public static class JourneyLayouts
{
    public const string File = "Journey";

    public static readonly string[] Components =
    {
        "LevelsWnd", "JourneyRow", "JourneyLvBtn", "JourneyClaimWnd", "JourneyUnlockWnd", "GameOverWndJourney",
        "JourneyTargetItem", "_UI旅程", "麻将缩大", "目标星星", MahjongJourney.PanelComponent,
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
