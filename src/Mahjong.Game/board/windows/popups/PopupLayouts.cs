using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The in-game pop-ups belong to the package "Game", but their layouts live in a file of their own
/// ("UI/Popups.json") so they change without touching the rest of that package. This makes those
/// components of "Game" come from that file. Builders outlive boots, so registering once is enough.
/// </summary>
public static class PopupLayouts
{
    public const string File = "Popups";

    public static readonly string[] Components =
    {
        "NoMatchWndS", "NoMatchWndR", "NoMatchWnd", "PropsWnd", "NewUserWnd", "ShopBagWnd", "WellcomeBackClaimWnd",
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
