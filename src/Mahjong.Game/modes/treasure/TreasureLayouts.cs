using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The treasure dig's windows and pieces belong to the package "Game"; their layouts live in "UI/Treasure.json".</summary>
public static class TreasureLayouts
{
    public const string File = "Treasure";

    public static readonly string[] Components = { "WabaoWnd", "WabaoBoxWnd", "WabaoTipWnd", "_UIWabaoGrid", "_UICz", "_UIBaoshi", "_UIBox" };

    public static void Register()
    {
        foreach (var name in Components)
        {
            var n = name;
            UIPackage.RegisterBuilder("Game", n, () => UILayout.Create(File, n) ?? (n == "_UIWabaoGrid" ? new GButton { name = n } : new GComponent { name = n }));
        }
    }
}
