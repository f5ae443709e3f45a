using System.Runtime.InteropServices;

namespace Mahjong.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib's window layer on Linux speaks X11 (XWayland on a Wayland
/// desktop) and crashes when its display cannot be opened, so the display is tried here first.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    /// <summary>
    /// The probe's connection, kept while the window opens. An X server with no other client (a bare Xvfb,
    /// a kiosk session) resets itself when its last client leaves, and the window's own connection would
    /// then wait for that reset.
    /// </summary>
    private static IntPtr _held;

    public static bool HasDisplay() => HasDisplay(out _);

    /// <summary>As <see cref="HasDisplay(out int)"/>, keeping the connection open until <see cref="Release"/> (once the window is open).</summary>
    public static bool HasDisplay(out int screenHeight, bool holdUntilWindow)
    {
        screenHeight = 0;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return Open(out screenHeight, holdUntilWindow);
    }

    /// <summary>Closes the connection kept by <see cref="HasDisplay(out int, bool)"/>, if any.</summary>
    public static void Release()
    {
        var d = Interlocked.Exchange(ref _held, IntPtr.Zero);
        if (d == IntPtr.Zero) return;
        try { XCloseDisplay(d); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Whether a window can be opened; <paramref name="screenHeight"/> is the display's height in pixels
    /// (0 where it is not known), so that the window can be opened at its size rather than resized after.
    /// </summary>
    public static bool HasDisplay(out int screenHeight) => HasDisplay(out screenHeight, holdUntilWindow: false);

    private static bool Open(out int screenHeight, bool hold)
    {
        screenHeight = 0;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            screenHeight = XDisplayHeight(d, XDefaultScreen(d));
            if (hold)
            {
                Release();
                _held = d;
            }
            else XCloseDisplay(d);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
