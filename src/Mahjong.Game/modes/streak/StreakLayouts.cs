using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The winning-streak windows belong to the package "Game"; their layouts live in "UI/Streak.json" of
/// their own. This makes those components of "Game" come from that file.
/// </summary>
public static class StreakLayouts
{
    public const string File = "Streak";

    public static readonly string[] Components = { WinningWindow.Component, WinningTipYuGaoWindows.Component, WinningTipWindow.Component };

    public static void Register()
    {
        foreach (var name in Components)
        {
            var n = name;
            UIPackage.RegisterBuilder("Game", n, () => UILayout.Create(File, n) ?? new GComponent { name = n });
        }
    }
}
