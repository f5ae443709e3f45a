using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// Starts the game on a host: a fresh engine, the start-up script on "main", then the device bridge and
/// the start scene's platform services; the bridge makes the screen hand-over that opens the splash.
/// </summary>
public static class GameBoot
{
    /// <summary>Boots the engine and the game; returns the root object "main". Frames are the host's to run.</summary>
    public static GameObject Start(IHost host)
    {
        var main = host.Boot();
        main.AddComponent<MainScript>();
        SDKUtils.AttachStartScene(main);
        return main;
    }
}
