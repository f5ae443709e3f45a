using System.Diagnostics;
using Mahjong.Engine;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// Start-up timing: from the process's start to the first frame on the screen (the window's cleared first
/// frame, put up as soon as the window is open), to the splash on the screen, and to the first screen after
/// the splash (the menu, or the game screen on a first launch, which goes straight into the tutorial level),
/// logged as one line, e.g. "Start-up: first frame 230 ms, splash 290 ms, menu 1540 ms (…)".
/// </summary>
internal sealed class StartupClock
{
    /// <summary>How long after the splash's hand-over a first screen may take before the line is logged without it.</summary>
    public const double FirstScreenTimeoutMs = 10_000;

    /// <summary>The wall clock and the stopwatch when Main began, read at once; the process's start is looked up later.</summary>
    private readonly DateTime _mainWall;
    private readonly long _mainTicks;
    /// <summary>
    /// From the process's start to Main. The runtime's way of telling a process's start time loads the process
    /// and time-zone code, some tens of milliseconds that would hold the window back were they spent before it
    /// opens (or beside it: they contend for the runtime's loader with the steps before the window).
    /// </summary>
    private readonly System.Threading.Tasks.Task<double> _main;
    private double _firstFrameMs = -1;
    private double _splashMs = -1;
    private readonly System.Text.StringBuilder _marks = new();
    private double _lastMark;
    private double _handOverMs = -1;
    private double _lastFrameMs;
    private long _lastJit;
    private TimeSpan _lastJitTime;
    private string _handOverFrame = "";
    private bool _done;

    /// <summary>Call first thing in Main.</summary>
    public StartupClock()
    {
        _mainWall = DateTime.UtcNow;
        _mainTicks = Stopwatch.GetTimestamp();
        var wall = _mainWall;
        _main = new System.Threading.Tasks.Task<double>(() => (wall - ProcessStart()).TotalMilliseconds);
    }

    /// <summary>Looks up when the process started (once; call on a thread with time to spare, such as one working beside the window's opening).</summary>
    public void LookUpProcessStart()
    {
        try { _main.RunSynchronously(); }
        catch (InvalidOperationException) { } // looked up already
    }

    /// <summary>From the process's start to Main, in milliseconds (looked up here if it has not been).</summary>
    private double MainMs
    {
        get
        {
            LookUpProcessStart();
            return _main.GetAwaiter().GetResult();
        }
    }

    /// <summary>The logged line, once the first screen has shown (null before).</summary>
    public string? Line { get; private set; }

    private static DateTime ProcessStart()
    {
        try { return Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }

    /// <summary>Milliseconds since Main began (the line adds the time from the process's start to Main).</summary>
    private double SinceMain() => Stopwatch.GetElapsedTime(_mainTicks).TotalMilliseconds;

    /// <summary>Notes a step of the way to the splash on the screen and how long it took since the step before.</summary>
    public void Mark(string step)
    {
        if (_splashMs >= 0) return;
        var now = SinceMain();
        var since = _lastMark;
        _marks.Append(_marks.Length == 0 ? "" : ", ").Append(step).Append(' ').Append((now - since).ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
        _lastMark = now;
    }

    /// <summary>After the window's cleared first frame has been put on the screen, before the game's first frame.</summary>
    public void ClearedFrameShown()
    {
        if (_firstFrameMs >= 0) return;
        Mark("cleared frame");
        _firstFrameMs = SinceMain();
    }

    /// <summary>After each frame of the game has been put on the screen.</summary>
    public void FrameShown() => FrameShown(0, 0);

    /// <summary>After each frame of the game has been put on the screen, with what its update and drawing took (timestamps).</summary>
    public void FrameShown(long updateTicks, long drawTicks)
    {
        if (_done) return;
        var now = SinceMain();
        var jit = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTime = System.Runtime.JitInfo.GetCompilationTime();
        if (_firstFrameMs < 0) _firstFrameMs = now;
        if (_splashMs < 0 && (SplashShown() || SplashWnd.HandedOver))
        {
            Mark("on screen");
            _splashMs = now;
        }
        if (!SplashWnd.HandedOver)
        {
            _lastFrameMs = now;
            _lastJit = jit;
            _lastJitTime = jitTime;
            return;
        }
        if (_handOverMs < 0)
        {
            _handOverMs = now;
            // The frame of the hand-over itself: from the splash's last frame to the first screen's.
            _handOverFrame = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"its frame {now - _lastFrameMs:F0} ms: update {Stopwatch.GetElapsedTime(0, updateTicks).TotalMilliseconds:F0}, drawing {Stopwatch.GetElapsedTime(0, drawTicks).TotalMilliseconds:F0}, {jit - _lastJit} methods compiled in {(jitTime - _lastJitTime).TotalMilliseconds:F0} ms");
        }
        var screen = FirstScreen();
        if (screen == null && now - _handOverMs <= FirstScreenTimeoutMs) return;
        // Times so far run from Main; the line gives them from the process's start.
        var main = MainMs;
        if (screen != null) Finish($"Start-up: first frame {main + _firstFrameMs:F0} ms, splash {main + _splashMs:F0} ms, {screen} {main + now:F0} ms (Main at {main:F0} ms, then {_marks} ms; splash hand-over at {main + _handOverMs:F0} ms, {_handOverFrame})");
        else Finish($"Start-up: first frame {main + _firstFrameMs:F0} ms, splash {main + _splashMs:F0} ms, no first screen; splash hand-over {main + _handOverMs:F0} ms (Main at {main:F0} ms, then {_marks} ms)");
    }

    private static bool SplashShown()
    {
        var root = UIRoot.inst;
        if (root == null) return false;
        var windows = root._Data;
        for (var i = 0; i < windows.Count; i++)
            if (windows[i]._Show && windows[i]._WndName == "SplashWnd") return true;
        return false;
    }

    private void Finish(string line)
    {
        _done = true;
        Line = line;
        Log.Info(line);
    }

    /// <summary>"menu" when the menu shows, "game screen" when a level does, else null.</summary>
    private static string? FirstScreen()
    {
        var root = UIRoot.inst;
        if (root == null) return null;
        var windows = root._Data;
        for (var i = 0; i < windows.Count; i++)
        {
            var w = windows[i];
            if (!w._Show) continue;
            if (w._WndName == "MenuWnd") return "menu";
            if (w is MahjongWnd) return "game screen";
        }
        return null;
    }
}
