namespace Mahjong.Engine;

/// <summary>
/// What the game asks of the machine it runs on: screen, frame rate, quitting, links, language, web, and the
/// services behind which the machine sits (files, settings files, the clock, the random seed). The game uses
/// only these; it never asks which host it runs on.
/// </summary>
public interface IHost
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>Refresh rate of the screen's current resolution.</summary>
    int RefreshRate { get; }
    /// <summary>Wished frame rate; 0 asks for the lowest rate the host allows (on phones this meant "as low as possible").</summary>
    int TargetFrameRate { get; set; }
    /// <summary>System language name as the phone engine reports it ("English", "ChineseSimplified", "Japanese", ...).</summary>
    string SystemLanguage { get; }
    /// <summary>Folder of the player's data (preferences, downloads, logs).</summary>
    string DataPath { get; }
    /// <summary>Folder of the shipped resources ("cfg/", "UI/", ...).</summary>
    string ResourcePath { get; }
    /// <summary>The player's data folder and every file the game reads or writes.</summary>
    IStorage Storage { get; }
    /// <summary>The settings files, later ones overriding earlier ones (shipped beside the program, then the user's).</summary>
    IReadOnlyList<string> SettingsFiles { get; }
    /// <summary>The wall clock: the time of day, the date, the player's time zone.</summary>
    TimeProvider Time { get; }
    /// <summary>Seed of the random sources (the engine's, the stand-ins'): fixed where runs must repeat, else fresh each run.</summary>
    int RandomSeed { get; }
    /// <summary>Boots a fresh engine on this host, its random source seeded and its clocks in place; the root object "main" is returned.</summary>
    GameObject Boot();
    void Quit();
    /// <summary>Opens a web page or store link; the headless host only records it.</summary>
    void OpenUrl(string url);
    /// <summary>The machine's clipboard, address handler, network state and disk (the device bridge's way out).</summary>
    IDevice Device { get; }
    /// <summary>Starts an HTTP GET; the answer (null on failure) is delivered on the main thread on a later frame.</summary>
    void WebGet(string url, bool binary, Action<string?, byte[]?> done);
}
