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

    public static bool HasDisplay() => HasDisplay(out _);

    /// <summary>
    /// Whether a window can be opened; <paramref name="screenHeight"/> is the display's height in pixels
    /// (0 where it is not known), so that the window can be opened at its size rather than resized after.
    /// </summary>
    public static bool HasDisplay(out int screenHeight)
    {
        screenHeight = 0;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            screenHeight = XDisplayHeight(d, XDefaultScreen(d));
            XCloseDisplay(d);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
