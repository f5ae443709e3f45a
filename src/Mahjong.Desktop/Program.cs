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
    public bool LevelBench;
    public bool LabelsBench;
    /// <summary>The window the window bench times ("--window-bench NAME"), or null.</summary>
    public string? WindowBench;
    public bool Help;
    /// <summary>The folder the gallery's pictures and report go to, or null.</summary>
    public string? Gallery;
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
          --level-bench           with --frames N (default 1200): play the largest board by script, a pair
                                  every half second, and print the update's and the drawing's median and
                                  99th percentile over N frames from the level's start, the same pictures
                                  drawn by bare DrawTexturePro calls for comparison, and the collections
          --window-bench NAME     with --frames N (default 600): the level bench's timing of one of the
                                  busiest windows instead of a level in play: result (the result window
                                  over the largest board, its effects playing) or lucky-bag (the list)
          --labels-bench          with --frames N (default 600): draw a window of 20 labels in mixed
                                  languages and print the drawing's cost after the first frame
          --demo                  renderer check: draw a sample of shapes, pictures, texts and a button
                                  instead of the game
          --demo-fx               effects check: skeletons, particles, lightning and a trail
          --board-fx KIND         board-effect check: open a ladder level and, once it takes taps, play
                                  one effect for a screenshot: match (a pair and its burst), light (the
                                  lightning of a light pair), bomb (a bomb on a free pair), tip (a tap on
                                  a tile held on both sides)
          --level N               open ladder level N once the game has started (a check by eye of a board)
          --gallery DIR           draw every screen of the game in its states and in four languages into
                                  DIR/<screen>-<language>.png (on a scratch data folder), check each picture
                                  and write DIR/report.txt; the exit status is 0 only with no finding
          --help                  show this text
        """;

    public const int DefaultLevelBenchFrames = 1200;
    public const int DefaultLabelsBenchFrames = 600;

    /// <summary>A benchmark plays in a scratch data folder unless one is given, so the player's own data is left alone.</summary>
    public bool UsesScratchData => (DataDir == null && (LevelBench || LabelsBench || WindowBench != null)) || Gallery != null;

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
                case "--level-bench": c.LevelBench = true; break;
                case "--labels-bench": c.LabelsBench = true; break;
                case "--window-bench":
                    if (Next() is { } wb)
                    {
                        if (Array.IndexOf(Perf.LevelBench.Windows, wb) >= 0) c.WindowBench = wb;
                        else c.Error = $"--window-bench wants one of {string.Join(", ", Perf.LevelBench.Windows)}, not \"{wb}\"";
                    }
                    break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--gallery": c.Gallery = Next(); break;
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
        if (c.Error == null && c.Gallery is { Length: 0 }) c.Error = "--gallery needs a folder";
        if (c.Error == null && c.Gallery != null && (c.Demo || c.DemoEffects || c.LevelBench || c.LabelsBench || c.WindowBench != null || c.Screenshot != null || c.Frames > 0 || c.BoardFx != null || c.Level > 0))
            c.Error = "--gallery runs on its own";
        if (c.Error == null && (c.LevelBench ? 1 : 0) + (c.LabelsBench ? 1 : 0) + (c.WindowBench != null ? 1 : 0) > 1)
            c.Error = "--level-bench, --labels-bench and --window-bench run one at a time";
        if (c.Error == null && (c.LevelBench || c.LabelsBench || c.WindowBench != null) && (c.Demo || c.DemoEffects)) c.Error = "a benchmark runs without --demo";
        if (c.Error == null && c.Frames == 0 && c.LevelBench) c.Frames = DefaultLevelBenchFrames;
        if (c.Error == null && c.Frames == 0 && c.LabelsBench) c.Frames = DefaultLabelsBenchFrames;
        if (c.Error == null && c.Frames == 0 && c.WindowBench != null) c.Frames = DefaultLabelsBenchFrames;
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
        var startup = new Perf.StartupClock();
        NativeHeap.LimitArenas();
        // The graphics driver's libraries load beside the runtime's and the window system's start.
        Perf.DriverPreload.Start();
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
        // Decided before the folder is named: once named, it reads as the caller's own. The gallery always
        // plays on a scratch folder: the player's own data is never touched.
        var scratch = cmd.UsesScratchData;
        if (scratch) cmd.DataDir = Path.Combine(Path.GetTempPath(), (cmd.Gallery != null ? "mahjong-gallery-" : "mahjong-bench-") + Environment.ProcessId);
        try
        {
            dataDir = cmd.ResolveDataDir();
            Directory.CreateDirectory(dataDir);
            if (scratch && (cmd.LevelBench || cmd.WindowBench != null)) Perf.LevelBench.PrepareDataFolder(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {ex.Message}");
            return 1;
        }

        if (cmd.Gallery != null)
        {
            try
            {
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
                Directory.CreateDirectory(dataDir);
                Directory.CreateDirectory(cmd.Gallery);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"The gallery folder cannot be used: {ex.Message}");
                return 1;
            }
        }

        // The game itself boots while the window opens, where its boot needs nothing of the window's: its
        // settings are read there too. The renderer checks draw on the window and the gallery boots itself.
        var bootsBeside = cmd.Gallery == null && !cmd.Demo && !cmd.DemoEffects && !cmd.LabelsBench;

        // The probe's connection stays open until the window is: were it the display's only client, closing
        // it would reset the X server and the window's own connection would wait out the reset.
        if (!DisplayProbe.HasDisplay(out var screenHeight, holdUntilWindow: true))
        {
            using var noDisplayLog = new DesktopLog(dataDir);
            return NoDisplay(noDisplayLog);
        }
        startup.Mark("display");

        // Opening the window keeps this thread busy for most of the way to the first frame (the window system,
        // the GL context, the driver), needing nothing else of the program's: the log, the settings, the fonts,
        // the host and the game's boot are all made on a thread of their own meanwhile. Nothing logs on this
        // thread until that thread is done.
        var beside = new System.Threading.Tasks.Task<Beside>(() => MakeBeside(cmd, dataDir, bootsBeside, screenHeight, startup));
        new Thread(() => beside.RunSynchronously()) { IsBackground = true, Name = "start-up" }.Start();
        var windowOpened = DesktopHost.CreateWindow(screenHeight);
        DisplayProbe.Release();
        var (log, host, text, bootBeside) = beside.GetAwaiter().GetResult();
        using var disposeLog = log;
        using var disposeHost = host;
        if (!windowOpened || !host.TakeWindow())
        {
            WaitQuietly(bootBeside);
            DisposeQuietly(text);
            return NoDisplay(log);
        }
        startup.Mark("window");

        if (cmd.Gallery != null)
        {
            try
            {
                PlayerPrefs.Open(dataDir);
                Gallery.GalleryRun.SeedPreferences();
                var run = new Gallery.GalleryRun(Path.GetFullPath(cmd.Gallery), Gallery.GalleryRun.Languages(host.ResourcePath));
                var renderer = text.GetAwaiter().GetResult() ?? Rendering.TextRenderers.Create(Path.Combine(host.ResourcePath, "fonts"));
                return host.RunScripted(renderer, Boot.Game, run.Run);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                return 1;
            }
            finally
            {
                DeleteScratch(dataDir, log);
            }
        }

        var levelBench = cmd.LevelBench || cmd.WindowBench != null ? new Perf.LevelBench(cmd.Frames, window: cmd.WindowBench) : null;
        var options = new RunOptions
        {
            ScreenshotFile = cmd.Screenshot,
            ScreenshotAfterMs = cmd.ScreenshotAfterMs,
            Frames = cmd.Frames,
            Demo = cmd.Demo || cmd.DemoEffects,
            Probe = (Perf.IRunProbe?)levelBench ?? (cmd.LabelsBench ? new Perf.LabelsBench(cmd.Frames) : null),
            TextRenderer = text,
            Booted = bootBeside,
            Startup = cmd.Demo || cmd.DemoEffects || cmd.LabelsBench ? null : startup,
        };
        Action<IHost> boot = cmd.DemoEffects ? Rendering.EffectsDemo.Build
            : cmd.Demo ? Demo.Build
            : cmd.LabelsBench ? Perf.LabelsBench.Build
            : GameBoot(cmd);
        try
        {
            return host.Run(options, boot);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            try { Engine.Engine.Shutdown(); } catch (Exception inner) { Log.Exception(inner); }
            return 1;
        }
        finally
        {
            if (scratch) DeleteScratch(dataDir, log);
        }
    }

    private readonly record struct Beside(DesktopLog Log, DesktopHost Host, System.Threading.Tasks.Task<Rendering.ITextRenderer?> Text, System.Threading.Tasks.Task? Boot);

    /// <summary>What is made beside the window's opening: the log (first, so that everything after it is logged), the settings, the fonts' warm-up, the host, the game's boot and the start-up clock's look-up.</summary>
    private static Beside MakeBeside(CommandLine cmd, string dataDir, bool bootsBeside, int screenHeight, Perf.StartupClock startup)
    {
        var log = new DesktopLog(dataDir);
        log.Install();
        void LoadSettings() => GameSettings.Load(DesktopHost.DefaultSettingsFiles(), new DiskStorage(dataDir));
        if (!bootsBeside) LoadSettings();
        var resources = Resources.LocateDefault();
        // The fonts load and the text code warms up while the window opens.
        var text = Perf.TextWarmup.Start(Path.Combine(resources, "fonts"));
        var host = new DesktopHost(dataDir, resources);
        var gameBoot = GameBoot(cmd);
        var boot = bootsBeside ? host.BootBeside(h => { LoadSettings(); gameBoot(h); }, screenHeight) : null;
        // Left for last: it is needed only when the start-up line is written.
        startup.LookUpProcessStart();
        return new Beside(log, host, text, boot);
    }

    /// <summary>How the game starts for the command line (not the renderer checks, which draw on the window).</summary>
    private static Action<IHost> GameBoot(CommandLine cmd) =>
        cmd.BoardFx is { } fx ? h => { Boot.AnswerNoNotch(); Boot.Game(h); Mahjong.BoardFxCheck.Begin(fx); }
        : cmd.Level > 0 ? h => { Settings.Set("ads.id.appOpen", "off"); Boot.AnswerNoNotch(); Boot.GameAtLevel(h, cmd.Level); }
        : h => { Boot.AnswerNoNotch(); Boot.Game(h); };

    private static void WaitQuietly(System.Threading.Tasks.Task? boot)
    {
        if (boot == null) return;
        try
        {
            boot.GetAwaiter().GetResult();
            Engine.Engine.Shutdown();
        }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private static void DisposeQuietly(System.Threading.Tasks.Task<Rendering.ITextRenderer?> text)
    {
        try { text.GetAwaiter().GetResult()?.Dispose(); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private static void DeleteScratch(string dir, DesktopLog log)
    {
        try { Directory.Delete(dir, true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.WriteFileOnly(LogType.Warning, $"Scratch folder {dir} left behind: {ex.Message}");
        }
    }

    private static int NoDisplay(DesktopLog log)
    {
        log.WriteFileOnly(LogType.Error, NoDisplayMessage);
        Console.Error.WriteLine(NoDisplayMessage);
        return 1;
    }
}
