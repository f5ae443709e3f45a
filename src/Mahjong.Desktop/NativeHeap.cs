using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mahjong.Desktop;

/// <summary>
/// Gives the native heap's free pages back to the system. The graphics driver, the picture decoder and
/// the text libraries allocate and free through the C heap; a software driver draws with many short-lived
/// blocks and keeps its textures there too, and the C library keeps what was freed mapped in the
/// process unless asked to return it. The frame loop asks now and then, in a frame's spare time.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>The least time between two returns.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    private static bool _unavailable = !OperatingSystem.IsLinux();
    private static long _last;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    private const int ArenaMax = -8; // M_ARENA_MAX
    /// <summary>C heap arenas at most: the driver's rasteriser threads each took an arena of their own, held half empty.</summary>
    public const int Arenas = 2;

    private const int TrimThresholdParam = -1, MmapThresholdParam = -3; // M_TRIM_THRESHOLD, M_MMAP_THRESHOLD

    /// <summary>
    /// Free space at the top of an arena kept for the next blocks rather than given back. Left to itself the C
    /// library raises this to twice the largest block it has mapped apart and freed (a picture decoded at
    /// start-up), and an arena other than the main one gives back its top only past it: a worker thread's
    /// arena then kept megabytes it no longer used, in some runs and not in others.
    /// </summary>
    public const int TrimThreshold = 4 << 20;

    /// <summary>
    /// Blocks at least this large are mapped apart. Set once at its ceiling, as large as the C library would
    /// raise it to itself: the driver's blocks of a frame then stay in the arenas instead of being mapped and
    /// unmapped every frame (which doubled a frame's drawing time).
    /// </summary>
    public const int MmapThreshold = 32 << 20;

    /// <summary>
    /// Caps the C heap's arenas and sets when they give free space back (before the threads that would make
    /// more arenas start); false where the C library has no such call.
    /// </summary>
    public static bool LimitArenas()
    {
        if (_unavailable) return false;
        try
        {
            var capped = MallOpt(ArenaMax, Arenas) == 1;
            // Either setting stops the library's own moving of both; the mapping one first, as it bounds the other.
            MallOpt(MmapThresholdParam, MmapThreshold);
            MallOpt(TrimThresholdParam, TrimThreshold);
            return capped;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return false; }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    private static bool _noInfo = !OperatingSystem.IsLinux();

    /// <summary>
    /// Bytes the C heap hands out now (in blocks of its own arenas and in blocks mapped apart) and bytes it
    /// holds from the system for them, or null where the C library cannot tell (for the benchmarks).
    /// </summary>
    public static (long InUse, long Held)? Usage()
    {
        if (_noInfo) return null;
        try
        {
            var m = MallInfo();
            return ((long)m.UordBlks + (long)m.HBlkHd, (long)m.Arena + (long)m.HBlkHd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _noInfo = true;
            return null;
        }
    }

    /// <summary>Returns the free pages now; false where the C library has no such call (it is then not tried again).</summary>
    public static bool Release()
    {
        if (_unavailable) return false;
        try
        {
            MallocTrim(0);
            _last = Stopwatch.GetTimestamp();
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Returns the free pages when <see cref="Interval"/> has passed since the last time.</summary>
    public static void ReleaseNowAndThen()
    {
        if (_unavailable || Stopwatch.GetElapsedTime(_last) < Interval) return;
        Release();
    }
}
