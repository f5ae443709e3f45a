using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop;

/// <summary>How the window starts what it shows.</summary>
internal static class Boot
{
    /// <summary>
    /// The desktop window has no notch: unless a layout check sets one, the notch answer "0" goes back on the
    /// first frame, and the splash opens then instead of after the fallback's wait.
    /// </summary>
    public static void AnswerNoNotch()
    {
        if (GameSettings.Get(NotchSetting).Length == 0) Settings.Set(NotchSetting, "0");
    }

    private const string NotchSetting = "device.notchHeight";

    /// <summary>Starts the game on the host.</summary>
    public static void Game(IHost host) => Mahjong.GameBoot.Start(host);

    /// <summary>Starts the game on the host, opening a ladder level in place of the guide or the menu.</summary>
    public static void GameAtLevel(IHost host, int level) => Mahjong.GameBoot.Start(host, new Mahjong.LaunchOptions(Level: level));

    /// <summary>A bare engine with the UI scaled to the design size (the renderer check draws on this).</summary>
    public static void EngineOnly(IHost host)
    {
        Engine.Engine.Boot(host);
        GRoot.inst.SetContentScaleFactor(GameArea.DesignWidth, GameArea.DesignHeight);
    }
}
