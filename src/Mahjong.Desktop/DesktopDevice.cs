using System.Diagnostics;
using System.Net.NetworkInformation;
using Mahjong.Engine;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>
/// The desktop's device services: the window's clipboard, web and mail addresses and the game's own pages
/// opened by the system's handler (xdg-open, started with an argument list, never through a shell), the
/// network's state (asked at most every few seconds) and the free space of the data folder's drive.
/// Before the window opens, and in checks that run without one, the clipboard is kept in memory and
/// nothing is launched.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    private const double OnlineRecheckSeconds = 5;

    private readonly string _dataPath;
    private readonly Func<bool> _live;
    private string _clipboard = "";
    private volatile bool _online = true;
    private long _onlineCheckedAt = long.MinValue;

    /// <summary>Starts the handler; replaced by tests to see what would be started.</summary>
    internal Func<ProcessStartInfo, bool> Launch = StartProcess;

    public DesktopDevice(string dataPath, Func<bool> live)
    {
        _dataPath = dataPath;
        _live = live;
    }

    public void SetClipboard(string text)
    {
        _clipboard = text ?? "";
        if (_live()) Raylib.SetClipboardText(_clipboard);
    }

    public string GetClipboard()
    {
        if (!_live()) return _clipboard;
        try { return Raylib.GetClipboardText_() ?? ""; }
        catch (Exception ex) when (ex is ArgumentException or NullReferenceException) { return ""; }
    }

    public bool OpenAddress(string address)
    {
        if (!DeviceAddress.IsAllowed(address, out var safe))
        {
            Log.Warning("Refused to open an address that is neither a web nor a mail address");
            return false;
        }
        Log.Info(safe.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? "Opening the mail program" : $"Opening {safe}");
        return Open(safe);
    }

    public bool OpenFile(string path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path) || !File.Exists(path))
        {
            Log.Warning($"Page not found: {path}");
            return false;
        }
        var uri = new Uri(path).AbsoluteUri;
        Log.Info($"Opening {uri}");
        return Open(uri);
    }

    private bool Open(string target)
    {
        if (!_live()) return true;
        return Launch(Handler(target));
    }

    /// <summary>How the system's handler is started for an address: the address is one argument, never shell text.</summary>
    internal static ProcessStartInfo Handler(string target)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(target) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(target);
        return psi;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        try
        {
            var p = Process.Start(psi);
            if (p == null) return false;
            if (psi.RedirectStandardOutput)
            {
                // Drained so a chatty handler never blocks on a full pipe; the process is left to finish.
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
            }
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"No program to open it with: {ex.Message}");
            return false;
        }
    }

    public bool IsOnline
    {
        get
        {
            var now = Stopwatch.GetTimestamp();
            if (_onlineCheckedAt != long.MinValue && now - _onlineCheckedAt < (long)(OnlineRecheckSeconds * Stopwatch.Frequency)) return _online;
            var first = _onlineCheckedAt == long.MinValue;
            _onlineCheckedAt = now;
            // Asking walks every network interface (files under /proc and /sys): the first answer is waited
            // for, later ones are asked beside the frame loop and the last answer stands meanwhile.
            if (first)
            {
                _ask = new OnlineAsk(this);
                _online = AskOnline();
            }
            else if (Interlocked.Exchange(ref _onlineAsking, 1) == 0)
                ThreadPool.UnsafeQueueUserWorkItem(_ask!, false);
            return _online;
        }
    }

    private int _onlineAsking;
    // The one question beside the frame loop, queued again for each recheck: a recheck allocates nothing.
    private OnlineAsk? _ask;

    private sealed class OnlineAsk : IThreadPoolWorkItem
    {
        private readonly DesktopDevice _device;
        public OnlineAsk(DesktopDevice device) => _device = device;

        public void Execute()
        {
            _device._online = AskOnline();
            Volatile.Write(ref _device._onlineAsking, 0);
        }
    }

    private static bool AskOnline()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return true; }
    }

    public long FreeDiskMegabytes
    {
        get
        {
            try
            {
                var root = Path.GetPathRoot(Path.GetFullPath(_dataPath));
                if (string.IsNullOrEmpty(root)) return 0;
                return new DriveInfo(root).AvailableFreeSpace / (1024 * 1024);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning("Free disk space unreadable: " + ex.Message);
                return 0;
            }
        }
    }
}
