/*
 * Registers a builder for each lucky-bag component name, so that creating one from the package
 * builds it from its layout, or gives an empty GComponent with that name when UILayout.Create
 * returns null.
 */
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The lucky-bag windows belong to the package "Game"; their layouts live in "UI/LuckyBag.json".</summary>
public static class HuluLayouts
{
    public const string File = "LuckyBag";

    public static readonly string[] Components =
    {
        HuluWindow.Component, HululoopWindow.Component, PhbCom.Component, HuluClaimPmWindow.Component,
        HuluClaimWindow.Component, HuluTopWindow.Component, HuluTipYuGaoWindow.Component, HuluTipWindows.Component,
        "HuluBag", "HuluAvatar", "HuluItem", "HuluPodium",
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
