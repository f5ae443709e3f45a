using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The profile and rank windows belong to the package "Game", but their layouts live in a file of their
/// own ("UI/Profile.json"). This makes those components of "Game" come from it.
/// </summary>
public static class ProfileLayouts
{
    public const string File = "Profile";

    public static readonly string[] Components =
    {
        "ProfileTab", "ProfileBtn", "AvatarItem", "StatItem", "AvatarWnd", "RankItem", "RankWnd",
    };

    public static void Register()
    {
        foreach (var name in Components)
        {
            if (UIPackage.HasComponent("Game", name)) continue;
            var n = name;
            UIPackage.RegisterBuilder("Game", n, () => UILayout.Create(File, n) ?? new GComponent { name = n });
        }
    }
}
