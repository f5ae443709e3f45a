using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Starts the game on a host: a fresh engine, the start-up script on "main", then the device bridge and
/// the start scene's platform services; the bridge makes the screen hand-over that opens the splash.
/// </summary>
public static class GameBoot
{
    /// <summary>Boots the engine and the game; returns the root object "main". Frames are the host's to run.
    /// <paramref name="launch"/> carries what the program was started with (a ladder level to open).</summary>
    public static GameObject Start(IHost host, LaunchOptions? launch = null)
    {
        var main = host.Boot();
        AppParam.Launch = launch ?? LaunchOptions.None;
        main.AddComponent<MainScript>();
        SDKUtils.AttachStartScene(main);
        return main;
    }
}

/// <summary>What the program hands the game at launch.</summary>
/// <param name="Level">A ladder level to open in place of the guide or the menu and its offers (0: none), for a look at a board.</param>
public sealed record LaunchOptions(int Level = 0)
{
    public static readonly LaunchOptions None = new();
}
