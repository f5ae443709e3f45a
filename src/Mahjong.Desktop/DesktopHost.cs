using System.Diagnostics;
using System.Net.Http;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>What one run of the window is asked to do besides playing.</summary>
public sealed class RunOptions
{
    public string? ScreenshotFile;
    public int ScreenshotAfterMs = 1500;
    public int Frames;
    public bool Demo;
    /// <summary>Frames left out of the statistics while pictures load and code warms up.</summary>
    public int WarmupFrames = 30;
    /// <summary>A benchmark that drives the run and measures it (the plain frame statistics are then off).</summary>
    internal Perf.IRunProbe? Probe;
    /// <summary>Logs the time from the process's start to the first frame and to the first screen.</summary>
    internal Perf.StartupClock? Startup;
    /// <summary>The text renderer being made beside the window's opening, if any.</summary>
    internal System.Threading.Tasks.Task<ITextRenderer?>? TextRenderer;
    /// <summary>The game's boot, run beside the window's opening (see <see cref="DesktopHost.BootBeside"/>), if any.</summary>
    internal System.Threading.Tasks.Task? Booted;
}

/// <summary>
/// The desktop machine the game runs on: a resizable portrait Raylib window with the game area kept at
/// 9:20 (black bars elsewhere), the mouse as the finger, Escape as the back key, sound through Raylib,
/// links in the browser and web requests through HttpClient.
/// </summary>
public sealed class DesktopHost : IHost, IAudioHost, IDisposable
{
    /// <summary>The lowest frame rate; the engine's 0 ("as low as possible") means this.</summary>
    public const int IdleFrameRate = 10;
    /// <summary>Largest answer taken (a store page is about 1 MB); a longer one is cut off while it streams in.</summary>
    private const long MaxDownloadBytes = 8L * 1024 * 1024;
    /// <summary>The longest a web request may take, from connecting to the last byte of its answer.</summary>
    internal static readonly TimeSpan RequestDeadline = TimeSpan.FromSeconds(15);
    /// <summary>Handling an answer in the frame for longer than this is logged.</summary>
    private const double SlowAnswerMs = 20;

    private static readonly HttpClient Http = CreateHttp();

    private GameArea _area = GameArea.Fit(441, 980);
    private int _targetFrameRate = 60;
    private int _refreshRate = 60;
    private bool _windowOpen;
    private bool _quit;
    private RaylibAudio? _audio;
    private Renderer? _renderer;

    public DesktopHost(string dataPath, string resourcePath)
    {
        DataPath = dataPath;
        ResourcePath = resourcePath;
        SystemLanguage = SystemLanguages.Current();
        Storage = new DiskStorage(dataPath);
        Device = new DesktopDevice(dataPath, () => _windowOpen);
    }

    public IStorage Storage { get; }
    public IReadOnlyList<string> SettingsFiles => DefaultSettingsFiles();
    public TimeProvider Time => TimeProvider.System;
    /// <summary>A fresh seed every run: a player's session deals new boards and draws new advert fills.</summary>
    public int RandomSeed { get; } = unchecked((int)(DateTime.Now.Ticks & 0xFFFFFFFF));

    /// <summary>Boots a fresh engine on the window, its random source seeded afresh.</summary>
    public GameObject Boot()
    {
        var main = Engine.Engine.Boot(this);
        EngineRandom.InitState(RandomSeed);
        return main;
    }

    /// <summary>
    /// The settings files: "settings.json" beside the program, overridden key by key by the one in the user's
    /// config folder ($XDG_CONFIG_HOME, else ~/.config, folder "mahjong").
    /// </summary>
    public static IReadOnlyList<string> DefaultSettingsFiles()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return new[] { Path.Combine(AppContext.BaseDirectory, "settings.json"), Path.Combine(config, "mahjong", "settings.json") };
    }

    public DesktopDevice Device { get; }
    IDevice IHost.Device => Device;

    public int ScreenWidth => _area.Width;
    public int ScreenHeight => _area.Height;
    public GameArea Area => _area;
    public int RefreshRate => _refreshRate;
    public string SystemLanguage { get; }
    public string DataPath { get; }
    public string ResourcePath { get; }

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = Math.Max(0, value);
            _frameRateSet = true;
        }
    }


    public void Quit() => _quit = true;

    public void OpenUrl(string url)
    {
        if (!IsWebUrl(url, out _))
        {
            Log.Warning($"Refused to open a link that is not a web address: {Shown(url ?? "")}");
            return;
        }
        Device.OpenAddress(url);
    }

    /// <summary>Whether a url is an absolute http(s) address; <paramref name="safe"/> is its escaped form, fit for a shell's quotes.</summary>
    internal static bool IsWebUrl(string? url, out string safe)
    {
        if (DeviceAddress.IsAllowed(url, out safe) && !safe.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return true;
        safe = "";
        return false;
    }

    public void WebGet(string url, bool binary, Action<string?, byte[]?> done)
    {
        if (!IsWebUrl(url, out _))
        {
            Log.Warning($"Web request refused (not an http address): {Shown(url)}");
            Engine.Engine.RunOnMainThread(() => done(null, null));
            return;
        }
        _ = System.Threading.Tasks.Task.Run(async () =>
        {
            string? text = null;
            byte[]? bytes = null;
            string? problem = null;
            try
            {
                var result = await WebFetch.GetAsync(Http, url, MaxDownloadBytes, RequestDeadline).ConfigureAwait(false);
                bytes = result.Body;
                problem = result.Problem;
                if (bytes != null) text = binary ? "" : System.Text.Encoding.UTF8.GetString(bytes);
            }
            catch (Exception ex)
            {
                problem = "failed: " + ex.Message;
                bytes = null;
                text = null;
            }
            // The answer, and what went wrong, reach the game on the frame loop.
            Engine.Engine.RunOnMainThread(() =>
            {
                if (problem != null) Log.Warning($"Web request {Shown(url)} {problem}");
                var started = Stopwatch.GetTimestamp();
                done(text, bytes);
                // What the game does with an answer runs in the frame: say so when it holds the frame up.
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (ms > SlowAnswerMs) Log.Warning($"Web answer of {Shown(url)} held the frame for {ms:0} ms");
            });
        });
    }

    private static HttpClient CreateHttp()
    {
        // The deadline of each request (headers and body together) is the fetch's own.
        var c = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxDownloadBytes };
        c.DefaultRequestHeaders.UserAgent.ParseAdd("Mahjong-Desktop/1.0");
        return c;
    }

    public IAudio CreateAudio()
    {
        if (_audio == null) _audio = new RaylibAudio();
        else _audio.StopAll();
        return _audio;
    }

    // ---- the window ----

    /// <summary>Opens the window; false when there is no display to open it on.</summary>
    public bool OpenWindow() => CreateWindow(0) && TakeWindow();

    /// <summary>
    /// Start-up: boots the game on a worker thread while the main thread opens the window (most of the way
    /// to the first frame), on the game area the window is expected to have on a display
    /// <paramref name="screenHeight"/> pixels high. The game runs on that thread alone until the task has
    /// ended; <see cref="Run"/> waits for it and then drives the game from the main thread. Should the
    /// window come out at another size, the game follows it as it follows any resize.
    /// </summary>
    internal System.Threading.Tasks.Task BootBeside(Action<IHost> boot, int screenHeight)
    {
        var (w, h) = GameArea.DefaultWindowSize(screenHeight);
        _area = GameArea.Fit(w, h);
        _bootedBeside = true;
        return System.Threading.Tasks.Task.Run(() =>
        {
            // The preference file is written and flushed to disk beside the frame loop, not in it.
            PlayerPrefs.WriteBehind = true;
            boot(this);
            // What the boot queued for the first frame (the screen hand-over that opens the splash, with its
            // package read and its window built) is done here too, beside the window, not in that frame.
            Engine.Engine.RunQueued();
            Perf.PictureWarmup.PrepareShown(GRoot.inst);
        });
    }

    /// <summary>
    /// The frame rate once the window is open: the monitor's, unless a game booted beside the opening has
    /// asked for one already. Its asking for the monitor's rate, as it then knew it, means the real one;
    /// any other wish (an idle rate) stands.
    /// </summary>
    internal static int FrameRateAfterOpening(bool asked, int wish, int assumedRefresh, int refresh) =>
        !asked || wish == assumedRefresh ? refresh : wish;

    private bool _bootedBeside;
    /// <summary>The opened window's game area, kept for a game booting beside the opening until its boot has ended.</summary>
    private GameArea? _openedArea;
    private bool _frameRateSet;

    /// <summary>
    /// The first half of <see cref="OpenWindow"/>: creates the window and its graphics context, logging
    /// nothing, so that it may run while the log is still being made on another thread. A known
    /// <paramref name="screenHeight"/> opens it at the size it keeps on a single monitor.
    /// </summary>
    public static bool CreateWindow(int screenHeight)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h) = GameArea.DefaultWindowSize(screenHeight);
        Raylib.InitWindow(w, h, "Mahjong");
        return Raylib.IsWindowReady();
    }

    /// <summary>The second half of <see cref="OpenWindow"/>: sizes the created window to the monitor and makes it this host's.</summary>
    public bool TakeWindow()
    {
        if (!Raylib.IsWindowReady()) return false;
        _windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not a way out

        var monitor = Raylib.GetCurrentMonitor();
        var mh = Raylib.GetMonitorHeight(monitor);
        var mw = Raylib.GetMonitorWidth(monitor);
        if (mh > 200)
        {
            var (w, h) = GameArea.DefaultWindowSize(mh);
            if (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h) Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
        }
        Raylib.SetWindowMinSize(180, 400);
        var rr = Raylib.GetMonitorRefreshRate(monitor);
        var assumed = _refreshRate;
        _refreshRate = rr > 0 ? rr : 60;
        _targetFrameRate = FrameRateAfterOpening(_frameRateSet, _targetFrameRate, assumed, _refreshRate);
        var area = GameArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A game booting beside the opening has this thread's area and UI to itself until its boot has
        // ended: the window's own area reaches it then (see Run), as a resize would.
        if (_bootedBeside) _openedArea = area;
        else _area = area;
        Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, game area {area.Width}x{area.Height}, refresh {_refreshRate} Hz, language {SystemLanguage}");
        return true;
    }

    /// <summary>Runs the frame loop until the window closes or the game quits; returns the exit code.</summary>
    public int Run(RunOptions options, Action<IHost> boot)
    {
        var startup = options.Startup;
        if (startup != null)
        {
            // The window shows a cleared frame at once, not whatever its memory held, while the fonts, the
            // boot and the splash's first frame are still on their way.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            startup.ClearedFrameShown();
        }
        var text = options.TextRenderer?.GetAwaiter().GetResult() ?? TextRenderers.Create(Path.Combine(ResourcePath, "fonts"));
        _renderer = new Renderer(DataPath, text);
        startup?.Mark("fonts");
        if (options.Booted is { } booted)
        {
            // Booted while the window opened; from here on the game runs on this thread alone.
            booted.GetAwaiter().GetResult();
            if (_openedArea is { } opened)
            {
                _openedArea = null;
                if (opened != _area)
                {
                    _area = opened;
                    GRoot.inst.SetScreenSize(_area.Width, _area.Height);
                }
            }
            startup?.Mark("boot");
        }
        else
        {
            // The preference file is written and flushed to disk beside the frame loop, not in it.
            PlayerPrefs.WriteBehind = true;
            boot(this);
            startup?.Mark("boot");
        }
        var vibrated = false;
        Engine.Engine.Vibrate = (ms, amplitude) =>
        {
            // Said once: a line a match would be noise in the log (and work in the frame).
            if (vibrated) return;
            vibrated = true;
            Log.Info($"Vibrate {ms} ms, amplitude {amplitude} (no motor on the desktop; further vibrations are not logged)");
        };

        var probe = options.Probe;
        var stats = options.Frames > 0 && probe == null ? new FrameStats(options.Frames) : null;
        var warmup = options.WarmupFrames;
        var gameMs = 0.0;
        var exitCode = 0;
        var touching = false;
        var focused = true;
        var seenFocus = false;
        var screenshotDone = options.ScreenshotFile == null;
        var firstFrameShown = false;
        // What the first screen after the splash needed last time is made ready while the splash plays.
        var handOver = startup != null && options.Probe == null ? new Perf.HandOverWarmup(DataPath, Path.Combine(ResourcePath, Perf.HandOverWarmup.ShippedFolder)) : null;
        var pageAhead = 8;
        var input = new InputCollector();
        var frameStart = Stopwatch.GetTimestamp();
        var nextFrame = frameStart;

        // Raylib is left uncapped; the loop paces frames itself and polls input while it waits.
        Raylib.SetTargetFPS(0);
        input.Collect();

        while (!_quit && !Raylib.WindowShouldClose())
        {
            var now = Stopwatch.GetTimestamp();
            var dt = (float)Math.Clamp((now - frameStart) / (double)Stopwatch.Frequency, 0.0, 0.1);
            frameStart = now;

            // The window may have been resized: the game area and the UI's scale follow.
            if (input.Resized)
            {
                var area = GameArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (area != _area)
                {
                    _area = area;
                    GRoot.inst.SetScreenSize(_area.Width, _area.Height);
                }
            }

            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused) seenFocus = true;
            if (seenFocus && nowFocused != focused)
            {
                focused = nowFocused;
                Engine.Engine.SetFocus(focused);
            }

            for (var i = 0; i < input.Count; i++)
            {
                ref readonly var e = ref input[i];
                var gx = e.Position.X - _area.X;
                var gy = e.Position.Y - _area.Y;
                switch (e.Kind)
                {
                    case InputCollector.Kind.Down when !touching && _area.Contains(e.Position.X, e.Position.Y):
                        Engine.Engine.QueueTouch(TouchPhase.Began, gx, gy);
                        touching = true;
                        break;
                    case InputCollector.Kind.Move when touching:
                        Engine.Engine.QueueTouch(TouchPhase.Moved, gx, gy);
                        break;
                    case InputCollector.Kind.Up when touching:
                        Engine.Engine.QueueTouch(TouchPhase.Ended, gx, gy);
                        touching = false;
                        break;
                    case InputCollector.Kind.Back:
                        Engine.Engine.QueueBackKey();
                        break;
                    case InputCollector.Kind.Char when e.Value is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF):
                        Engine.Engine.QueueText(char.ConvertFromUtf32(e.Value));
                        break;
                    case InputCollector.Kind.Key:
                        Engine.Engine.QueueEditKey((EditKey)e.Value);
                        break;
                }
            }
            input.Clear();

            probe?.BeforeUpdate(dt);
            var a0 = AllocProbe.ThreadBytes();
            var t0 = Stopwatch.GetTimestamp();
            Engine.Engine.Frame(dt);
            _audio?.Update();
            var t1 = Stopwatch.GetTimestamp();
            var a1 = AllocProbe.ThreadBytes();
            startup?.Mark("first update");
            handOver?.AfterUpdate(SplashWnd.HandedOver);
            handOver?.MakeTexts(_renderer, SplashWnd.HandedOver);
            gameMs += dt * 1000.0;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (probe == null || !probe.DrawInstead(_renderer, _area, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
                _renderer.Draw(GRoot.inst, _area, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var t2 = Stopwatch.GetTimestamp();
            var a2 = AllocProbe.ThreadBytes();
            startup?.Mark("first drawing");
            probe?.AfterDraw(_renderer, _area, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), t1 - t0, t2 - t1, a1 - a0, a2 - a1);

            if (!screenshotDone && gameMs >= options.ScreenshotAfterMs)
            {
                screenshotDone = true;
                if (!SaveScreenshot(options.ScreenshotFile!)) exitCode = 1;
            }
            Raylib.EndDrawing(); // swaps and polls input once
            input.Collect();
            startup?.FrameShown(t1 - t0, t2 - t1);
            handOver?.FrameShown();
            if (!firstFrameShown)
            {
                // Pictures read ahead for the first frame that it did not draw are read again when drawn.
                firstFrameShown = true;
                Perf.PictureWarmup.Drop();
                // While the splash plays, the stored records' readers are made ready off the main thread.
                System.Threading.Tasks.Task.Run(() => GameJson.Warm());
                if (handOver != null)
                {
                    // And what the hand-over to the first screen needs is made ready beside it.
                    Perf.JitWarmup.Start();
                    handOver.Begin(_renderer.PictureScale);
                }
            }
            // The splash draws its pictures on their own: the page the first screen's small ones go to is made on a
            // frame of its own a little later, not on top of the first frame's aftermath.
            if (handOver != null && pageAhead > 0 && --pageAhead == 0) _renderer.OpenPicturePageAhead();

            if (stats != null)
            {
                if (warmup > 0) { if (--warmup == 0) stats.Begin(); }
                else if (stats.Add(t1 - t0, t2 - t1, a1 - a0, a2 - a1))
                {
                    Console.WriteLine(stats.Report());
                    stats = null;
                }
            }
            if (probe is { Finished: true })
            {
                Console.WriteLine(probe.Report());
                probe = null;
            }
            if (screenshotDone && stats == null && probe == null && (options.ScreenshotFile != null || options.Frames > 0)) break;

            nextFrame = WaitForNextFrame(nextFrame, input);
        }

        Engine.Engine.Shutdown();
        return exitCode;
    }

    // ---- scripted runs (the gallery) ----

    /// <summary>
    /// Runs the game at the design size with no frame pacing: <paramref name="script"/> advances it by
    /// <see cref="Step"/> and takes pictures by <see cref="Picture"/>; its result is the exit code.
    /// </summary>
    internal int RunScripted(ITextRenderer text, Action<IHost> boot, Func<DesktopHost, int> script)
    {
        _area = new GameArea(0, 0, GameArea.DesignWidth, GameArea.DesignHeight);
        _renderer = new Renderer(DataPath, text);
        _target = Raylib.LoadRenderTexture(_area.Width, _area.Height);
        boot(this);
        try { return script(this); }
        finally
        {
            Raylib.UnloadRenderTexture(_target);
            Engine.Engine.Shutdown();
        }
    }

    private RenderTexture2D _target;

    internal Renderer? SceneRenderer => _renderer;

    /// <summary>Advances the game by one frame of <paramref name="dt"/> seconds (no drawing).</summary>
    internal void Step(float dt)
    {
        Engine.Engine.Frame(dt);
        _audio?.Update();
        Raylib.PollInputEvents();
    }

    /// <summary>Draws a frame of the tree off screen, as a frame in play is drawn (for checks).</summary>
    internal void DrawOffScreen()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer!.Draw(GRoot.inst, _area, _area.Width, _area.Height);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the tree off screen at the design size, with the renderer's records into <paramref name="records"/>, and saves it as a PNG.</summary>
    internal bool Picture(string file, List<DrawRecord> records)
    {
        var r = _renderer!;
        records.Clear();
        r.Records = records;
        try
        {
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            r.Draw(GRoot.inst, _area, _area.Width, _area.Height);
            Raylib.EndTextureMode();
        }
        finally { r.Records = null; }
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var ok = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        if (!ok) Log.Error($"Picture could not be saved to {file}");
        return ok;
    }

    /// <summary>Sleeps until the next frame is due at the wished rate, polling input about once a millisecond.</summary>
    private long WaitForNextFrame(long due, InputCollector input)
    {
        var fps = _targetFrameRate <= 0 ? IdleFrameRate : _targetFrameRate;
        var period = Stopwatch.Frequency / fps;
        due += period;
        var now = Stopwatch.GetTimestamp();
        if (now - due > period) return now; // fell behind: start afresh rather than rush
        // Spare time in this frame: the native heap's freed pages go back to the system now and then.
        if (due - now > Stopwatch.Frequency / 250) NativeHeap.ReleaseNowAndThen();
        while (true)
        {
            now = Stopwatch.GetTimestamp();
            var left = due - now;
            if (left <= 0) return due;
            if (left > Stopwatch.Frequency / 1000) Thread.Sleep(1);
            else Thread.Yield();
            Raylib.PollInputEvents();
            input.Collect();
        }
    }

    private static bool SaveScreenshot(string file)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Screenshot folder unavailable: {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {file}");
        else Log.Error($"Screenshot could not be saved to {file}");
        return ok;
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _renderer = null;
        if (Engine.Engine.Audio == _audio) Engine.Engine.Audio = new SilentAudio();
        _audio?.Dispose();
        _audio = null;
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }

    /// <summary>A request address as it may be logged: without its query, which can carry keys and ids.</summary>
    private static string Shown(string url)
    {
        var q = url.IndexOfAny(new[] { '?', '#' });
        return q < 0 ? url : url[..q] + "?…";
    }
}
