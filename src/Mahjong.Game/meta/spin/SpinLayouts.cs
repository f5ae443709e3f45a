using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>The spin windows belong to the package "Game"; their layouts live in "UI/Spin.json".</summary>
public static class SpinLayouts
{
    public const string File = "Spin";
    public static readonly string[] Components = { "RotateWnd", "RotateRewardWnd", "SpinBtn", "SpinAdsBtn" };

    public static void Register()
    {
        foreach (var name in Components)
        {
            var n = name;
            UIPackage.RegisterBuilder("Game", n, () => UILayout.Create(File, n) ?? new GComponent { name = n });
        }
    }
}
