using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The rating, theme, experience and gift windows belong to the packages "Game", "Mahjong" and "Falling";
/// their layouts live in "UI/MetaRest.json".
/// </summary>
public static class MetaRestLayouts
{
    public const string File = "MetaRest";

    public static readonly (string pkg, string name)[] Components =
    {
        ("Game", "GoodWnd"), ("Game", "GoodWnds"), ("Game", "LvupWnd"), ("Game", "ChengjiuTip"),
        ("Game", "ThemeWnd"), ("Mahjong", "ThemeSaleWnd"), ("Game", "ThemeUnlock"), ("Game", "ThemeItem"), ("Game", "SignWnd"), ("Game", "SignItem"), ("Game", "FreeGiftWnd"), ("Game", "GiftBox"),
    };

    public static void Register()
    {
        foreach (var (pkg, name) in Components)
        {
            var n = name;
            UIPackage.RegisterBuilder(pkg, n, () => UILayout.Create(File, n) ?? new GComponent { name = n });
        }
        // The free gift shares its component name with the online gift of "Game".
        UIPackage.RegisterBuilder("Falling", "FreeGiftWnd",
            () => UILayout.Create(File, "FallingFreeGiftWnd") ?? new GComponent { name = "FreeGiftWnd" });
    }
}
