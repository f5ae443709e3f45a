using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The settings, language, privacy, pause and share windows belong to the package "Game", but their layouts
/// live in a file of their own ("UI/Settings.json"). This makes those components of "Game" come from it.
/// Builders outlive boots, so registering once is enough.
/// </summary>
public static class SettingsLayouts
{
    public const string File = "Settings";

    public static readonly string[] Components =
    {
        "SettingSwitch", "LanguageItem", "Settings", "SetLanguage", "YinsiWnd", "PauseWnd", "ShareFriendWnd",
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
