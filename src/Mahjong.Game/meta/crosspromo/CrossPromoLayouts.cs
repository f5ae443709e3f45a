using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The promotion window belongs to "UtilsPkg"; its layout lives in "UI/CrossPromo.json" of its own.</summary>
public static class CrossPromoLayouts
{
    public const string File = "CrossPromo";

    public static readonly string[] Components = { MoreGameWnd2.Component, "MoreGameItem" };

    public static void Register()
    {
        foreach (var name in Components)
        {
            var n = name;
            UIPackage.RegisterBuilder("UtilsPkg", n, () => UILayout.Create(File, n) ?? new GComponent { name = n });
        }
    }
}
