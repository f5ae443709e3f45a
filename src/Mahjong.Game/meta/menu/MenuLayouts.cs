using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The menu and shop windows belong to the package "Game", but their layouts live in files of their own
/// ("UI/Menu.json", "UI/Shop.json") so they can change without touching the rest of that package. This
/// makes those components of "Game" come from their files.
/// </summary>
public static class MenuLayouts
{
    public const string MenuFile = "Menu";
    public const string ShopFile = "Shop";

    public static readonly string[] MenuComponents = { "MenuWnd", "WellcomeWnd", "LoadingWnd" };
    public static readonly string[] ShopComponents = { "ShopWnd", "FreeCoinsWnd" };

    public static void Register()
    {
        foreach (var name in MenuComponents) Redirect(MenuFile, name);
        foreach (var name in ShopComponents) Redirect(ShopFile, name);
    }

    private static void Redirect(string file, string name)
    {
        var n = name;
        UIPackage.RegisterBuilder("Game", n, () => UILayout.Create(file, n) ?? new GComponent { name = n });
    }
}
