using System.Globalization;
using Mahjong.Engine;

namespace Mahjong.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class CommandLine
{
    public string? DataDir;
    public string? Screenshot;
    public int ScreenshotAfterMs = 1500;
    public int Frames;
    public bool Demo;
    public bool DemoEffects;
    public bool Help;
    /// <summary>The board effect to show on a ladder level ("match", "light", "bomb", "tip"), or null.</summary>
    public string? BoardFx;
    /// <summary>A ladder level to open once the game has started (a check by eye), 0 for none.</summary>
    public int Level;
    /// <summary>Why the command line was refused; null when it was understood.</summary>
    public string? Error;

    public const string Usage =
        """
        Usage: Mahjong.Desktop [options]
          (no option)             play the game
          --data-dir DIR          keep the player's data (preferences, downloads, log) in DIR
                                  (default $XDG_DATA_HOME/mahjong, else ~/.local/share/mahjong)
          --screenshot FILE       save a PNG of the window after some game time, then quit
          --screenshot-after MS   game time before the screenshot, in milliseconds (default 1500)
          --frames N              print frame-time statistics (median and 99th percentile of the update
                                  and of the drawing, garbage collections) over N frames after a short
                                  warm-up, then quit
          --demo                  renderer check: draw a sample of shapes, pictures, texts and a button
                                  instead of the game
          --demo-fx               effects check: skeletons, particles, lightning and a trail
          --board-fx KIND         board-effect check: open a ladder level and, once it takes taps, play
                                  one effect for a screenshot: match (a pair and its burst), light (the
                                  lightning of a light pair), bomb (a bomb on a free pair), tip (a tap on
                                  a tile held on both sides)
          --level N               open ladder level N once the game has started (a check by eye of a board)
          --help                  show this text
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count && c.Error == null; i++)
        {
            var a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                c.Error = $"{a} needs a value";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h" or "-?": c.Help = true; break;
                case "--demo": c.Demo = true; break;
                case "--demo-fx": c.DemoEffects = true; break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--board-fx":
                    if (Next() is { } kind)
                    {
                        if (Array.IndexOf(Mahjong.BoardFxCheck.Kinds, kind) >= 0) c.BoardFx = kind;
                        else c.Error = $"--board-fx wants one of {string.Join(", ", Mahjong.BoardFxCheck.Kinds)}, not \"{kind}\"";
                    }
                    break;
                case "--level":
                    if (Next() is { } lv)
                    {
                        if (int.TryParse(lv, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lvn) && lvn > 0) c.Level = lvn;
                        else c.Error = $"--level wants a positive level number, not \"{lv}\"";
                    }
                    break;
                case "--screenshot": c.Screenshot = Next(); break;
                case "--screenshot-after":
                    if (Next() is { } ms)
                    {
                        if (int.TryParse(ms, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0) c.ScreenshotAfterMs = v;
                        else c.Error = $"--screenshot-after wants milliseconds, not \"{ms}\"";
                    }
                    break;
                case "--frames":
                    if (Next() is { } n)
                    {
                        if (int.TryParse(n, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0) c.Frames = v;
                        else c.Error = $"--frames wants a positive number, not \"{n}\"";
                    }
                    break;
                default: c.Error = $"Unknown option {a}"; break;
            }
        }
        if (c.Error == null && c.DataDir is { Length: 0 }) c.Error = "--data-dir needs a folder";
        if (c.Error == null && c.Screenshot is { Length: 0 }) c.Error = "--screenshot needs a file";
        return c;
    }

    /// <summary>The data folder: the option's, else $XDG_DATA_HOME/mahjong, else ~/.local/share/mahjong.</summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "mahjong");
    }
}

public static class Program
{
    public const string NoDisplayMessage = "No display found: the game needs a graphical display (for a headless check use xvfb-run).";

    public static int Main(string[] args)
    {
        var cmd = CommandLine.Parse(args);
        if (cmd.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cmd.Error != null)
        {
            Console.Error.WriteLine(cmd.Error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        string dataDir;
        try
        {
            dataDir = cmd.ResolveDataDir();
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {ex.Message}");
            return 1;
        }

        using var log = new DesktopLog(dataDir);
        log.Install();
        GameSettings.Load();

        if (!DisplayProbe.HasDisplay()) return NoDisplay(log);

        using var host = new DesktopHost(dataDir, Resources.LocateDefault());
        if (!host.OpenWindow()) return NoDisplay(log);

        var options = new RunOptions
        {
            ScreenshotFile = cmd.Screenshot,
            ScreenshotAfterMs = cmd.ScreenshotAfterMs,
            Frames = cmd.Frames,
            Demo = cmd.Demo || cmd.DemoEffects,
        };
        try
        {
            Action<IHost> game = cmd.BoardFx is { } fx ? h => { Boot.Game(h); Mahjong.BoardFxCheck.Begin(fx); }
                : cmd.Level > 0 ? h => { Boot.Game(h); OpenLevel(cmd.Level); }
                : Boot.Game;
            return host.Run(options, cmd.DemoEffects ? Rendering.EffectsDemo.Build : cmd.Demo ? Demo.Build : game);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            try { Engine.Engine.Shutdown(); } catch (Exception inner) { Log.Exception(inner); }
            return 1;
        }
    }

    /// <summary>Opens a ladder level as soon as the game's managers are up (no launch advert over it).</summary>
    private static void OpenLevel(int level)
    {
        Settings.Set("ads.id.appOpen", "off");
        var opened = false;
        Mahjong.Engine.UI.Timers.Add(0.05f, 0, _ =>
        {
            if (opened || Mahjong.MainScript.iinst?._Root?._MgrCtrl?._Data == null || Time.time < 1) return;
            opened = true;
            if (Mahjong.GameParam.OnGuide == 0) Mahjong.GameParam.OnGuide = 1;
            Mahjong.GameParam.NormalGame(level);
        });
    }

    private static int NoDisplay(DesktopLog log)
    {
        log.WriteFileOnly(LogType.Error, NoDisplayMessage);
        Console.Error.WriteLine(NoDisplayMessage);
        return 1;
    }
}
