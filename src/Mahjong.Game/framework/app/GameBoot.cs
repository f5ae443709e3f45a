using Mahjong.Engine;
using Mahjong.Engine.Headless;

namespace Mahjong;

/// <summary>Starts the game on a host: a fresh engine, the start-up script on "main", and the screen hand-over.</summary>
public static class GameBoot
{
    /// <summary>Boots the engine and the game; returns the root object "main". Frames are the host's to run.</summary>
    public static GameObject Start(IHost host)
    {
        var main = host is HeadlessHost headless ? headless.Boot() : Engine.Engine.Boot(host);
        main.AddComponent<MainScript>();
        main.AddComponent<ScreenHandOver>();
        return main;
    }
}

/// <summary>
/// Stands in for the device bridge's screen hand-over: the desktop has no notch to ask about, so on the first
/// frame it hands {screen width, screen height, 0} to <see cref="MainScript.GameMain"/>, once.
/// </summary>
public sealed class ScreenHandOver : Component
{
    private bool _sent;

    public override void Update()
    {
        if (_sent) return;
        _sent = true;
        var host = Engine.Engine.Host;
        MainScript.iinst?.GameMain(new[] { host.ScreenWidth, host.ScreenHeight, 0 });
    }
}
