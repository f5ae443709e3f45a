using System.Runtime.InteropServices;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// Start-up: the OpenGL driver's shared libraries are loaded on a worker thread while the runtime and the
/// window system get going on the main thread, so that opening the window finds them loaded instead of
/// loading and relocating them itself (the Mesa driver pulls in LLVM, tens of megabytes of code with its
/// own start-up work). The libraries are the ones the loader would pick: libglvnd's GLX dispatcher, the
/// Mesa vendor library and the DRI driver file in Mesa's own search folders. Nothing is loaded where another
/// vendor serves the display, where the files are not found, or where a hardware driver that is a file of
/// its own would be picked instead; a library that fails to load is left to the window's own loading.
/// </summary>
internal static partial class DriverPreload
{
    private const int RtldLazy = 0x1;
    private const int RtldNow = 0x2;
    private const int RtldNoLoad = 0x4;
    /// <summary>The last library the window system (GLFW on X11) loads before it opens the GL context.</summary>
    private const string WindowSystemLast = "libX11-xcb.so.1";
    /// <summary>How long the worker waits for the window system before it leaves the loading to the window.</summary>
    private const int GiveUpMs = 3000;

    [LibraryImport("libc.so.6", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr DlOpen(string file, int mode);

    /// <summary>Starts the loading on a worker thread; null where there is nothing to load.</summary>
    public static Thread? Start()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var t = new Thread(Run) { IsBackground = true, Name = "driver preload", Priority = ThreadPriority.AboveNormal };
        t.Start();
        return t;
    }

    private static void Run()
    {
        try
        {
            // Loading a library holds the loader's lock, and the driver's take tens of milliseconds: started
            // at once, they would keep the main thread waiting for its own few libraries (the runtime's, the
            // window system's). So the worker waits until the window system has loaded its last one, which
            // it does just before it reads the keyboard's compose table, a while of work that needs no loading.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (DlOpen(WindowSystemLast, RtldLazy | RtldNoLoad) == IntPtr.Zero)
            {
                if (waited.ElapsedMilliseconds > GiveUpMs) return;
                Thread.Sleep(1);
            }
            // As the window's GL loader opens it: lazily, private to whoever asked.
            if (DlOpen("libGLX.so.0", RtldLazy) == IntPtr.Zero) return;
            if (!MesaServes(Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME"), File.Exists("/proc/driver/nvidia/version"))) return;
            if (DlOpen("libGLX_mesa.so.0", RtldLazy) == IntPtr.Zero) return;
            var driver = DriverFile(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), LoadedFolder("libGLX_mesa.so"), HasRenderNode());
            // Bound at once, as Mesa binds its driver; made global only when Mesa opens it itself.
            if (driver != null) DlOpen(driver, RtldNow);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or IOException or UnauthorizedAccessException)
        {
            // The window loads what it needs itself.
        }
    }

    /// <summary>Whether the Mesa vendor library is the one libglvnd would pick for the display.</summary>
    internal static bool MesaServes(string? vendorOverride, bool nvidiaKernelDriver) =>
        string.IsNullOrEmpty(vendorOverride) ? !nvidiaKernelDriver : vendorOverride == "mesa";

    /// <summary>
    /// The software driver's file as Mesa would find it: in the folders of LIBGL_DRIVERS_PATH when it is set,
    /// else in "dri" beside the vendor library or in the usual system folders. With a render node present a
    /// hardware driver is picked, and the file is taken only when it is that driver too (one driver file under
    /// several names, as Mesa installs it); else null.
    /// </summary>
    internal static string? DriverFile(string? driversPath, string? vendorFolder, bool renderNode)
    {
        IEnumerable<string> folders = !string.IsNullOrEmpty(driversPath)
            ? driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries)
            : SystemFolders(vendorFolder);
        foreach (var folder in folders)
        {
            if (!Path.IsPathRooted(folder)) continue;
            var file = Path.Combine(folder, "swrast_dri.so");
            if (!File.Exists(file)) continue;
            if (renderNode && !SharedByHardwareDrivers(folder, file)) return null;
            return file;
        }
        return null;
    }

    private static IEnumerable<string> SystemFolders(string? vendorFolder)
    {
        if (vendorFolder != null) yield return Path.Combine(vendorFolder, "dri");
        var triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        if (triplet != null) yield return $"/usr/lib/{triplet}/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }

    /// <summary>Whether another driver in the folder is the same file (the same length: one build installed under each name).</summary>
    private static bool SharedByHardwareDrivers(string folder, string swrast)
    {
        var length = new FileInfo(swrast).Length;
        foreach (var other in Directory.EnumerateFiles(folder, "*_dri.so"))
        {
            var name = Path.GetFileName(other);
            if (name is "swrast_dri.so" or "kms_swrast_dri.so") continue;
            if (new FileInfo(other).Length == length) return true;
        }
        return false;
    }

    private static bool HasRenderNode()
    {
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The folder a loaded library was mapped from, read from the process's own map; null when not found.</summary>
    private static string? LoadedFolder(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at < 0 || line.IndexOf(name, at, StringComparison.Ordinal) < 0) continue;
            return Path.GetDirectoryName(line[at..].TrimEnd());
        }
        return null;
    }
}
