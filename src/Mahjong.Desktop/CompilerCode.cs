using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mahjong.Desktop;

/// <summary>
/// Gives back the resident pages of the graphics driver's shader compiler. A software driver compiles each
/// drawing state it meets for the first time with a whole compiler library, whose code (some fifty megabytes
/// of it touched by the first screens) then stays resident although play draws with the compiled shaders
/// alone. The pages are the library file's own and never written: let go, they stay in the system's file
/// cache and come back at their next use (a drawing state not seen before) as page faults without a read.
/// Now and then the frame loop's spare time hands the letting go to a pool thread.
/// </summary>
internal static partial class CompilerCode
{
    /// <summary>The least time between two lettings go (the first comes as long after start-up).</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(10);

    /// <summary>The libraries whose code is let go: the compiler a software (or LLVM-based) driver brings.</summary>
    internal static readonly string[] Libraries = { "libLLVM" };

    private const int DontNeed = 4; // MADV_DONTNEED

    [LibraryImport("libc.so.6", EntryPoint = "madvise")]
    private static partial int MAdvise(nint address, nuint length, int advice);

    private static bool _unavailable = !OperatingSystem.IsLinux();
    private static long _last = Stopwatch.GetTimestamp();
    private static (ulong Start, ulong End)[]? _ranges;
    private static int _running;
    private static readonly Work Worker = new();

    /// <summary>Hands the letting go to a pool thread when <see cref="Interval"/> has passed since the last time.</summary>
    public static void ReleaseNowAndThen()
    {
        if (_unavailable || Stopwatch.GetElapsedTime(_last) < Interval) return;
        if (Interlocked.Exchange(ref _running, 1) != 0) return;
        _last = Stopwatch.GetTimestamp();
        ThreadPool.UnsafeQueueUserWorkItem(Worker, preferLocal: false);
    }

    private sealed class Work : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                // The library is mapped once, with the window's graphics context: looked for the first time only.
                _ranges ??= Find(Libraries);
                if (_ranges == null || _ranges.Length == 0) { _unavailable = true; return; }
                Release(_ranges);
            }
            finally { Volatile.Write(ref _running, 0); }
        }
    }

    /// <summary>
    /// The executable mappings of the libraries in this process, or null where the list cannot be read. The
    /// list (a few thousand lines) is read into memory of its own and parsed in place, leaving no garbage.
    /// </summary>
    internal static unsafe (ulong Start, ulong End)[]? Find(string[] libraries)
    {
        nuint room = 1 << 20;
        for (var attempt = 0; attempt < 3; attempt++, room *= 4)
        {
            var buffer = (byte*)NativeMemory.Alloc(room);
            try
            {
                var span = new Span<byte>(buffer, (int)room);
                var length = 0;
                try
                {
                    using var f = new FileStream("/proc/self/maps", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                    int read;
                    while (length < span.Length && (read = f.Read(span[length..])) > 0) length += read;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { return null; }
                if (length == span.Length) continue; // did not fit: again with more room
                return ExecutableRanges(span[..length], libraries);
            }
            finally { NativeMemory.Free(buffer); }
        }
        return null;
    }

    /// <summary>
    /// The ranges of a mappings list ("start-end perms offset dev inode path" a line) mapped executable and
    /// unwritable from a file whose name starts with one of <paramref name="libraries"/>.
    /// </summary>
    internal static (ulong Start, ulong End)[] ExecutableRanges(ReadOnlySpan<byte> maps, string[] libraries)
    {
        var found = new List<(ulong, ulong)>();
        while (maps.Length > 0)
        {
            var newline = maps.IndexOf((byte)'\n');
            var line = newline < 0 ? maps : maps[..newline];
            maps = newline < 0 ? default : maps[(newline + 1)..];
            if (Mapping(line, libraries) is { } range) found.Add(range);
        }
        return found.ToArray();
    }

    private static (ulong, ulong)? Mapping(ReadOnlySpan<byte> line, string[] libraries)
    {
        // Five fields before the path, the path itself may hold spaces.
        var range = Field(ref line);
        var perms = Field(ref line);
        for (var i = 0; i < 3; i++) Field(ref line);
        var path = line.Trim((byte)' ');
        if (!perms.SequenceEqual("r-xp"u8) || path.Length == 0 || path[0] != (byte)'/') return null;
        var file = path[(path.LastIndexOf((byte)'/') + 1)..];
        var named = false;
        foreach (var l in libraries)
            if (file.Length >= l.Length && System.Text.Ascii.Equals(file[..l.Length], l)) { named = true; break; }
        if (!named) return null;
        var dash = range.IndexOf((byte)'-');
        if (dash <= 0 ||
            !System.Buffers.Text.Utf8Parser.TryParse(range[..dash], out ulong start, out var used, 'x') || used != dash ||
            !System.Buffers.Text.Utf8Parser.TryParse(range[(dash + 1)..], out ulong end, out used, 'x') || used != range.Length - dash - 1 ||
            end <= start) return null;
        return (start, end);
    }

    /// <summary>The next field of a line (spaces apart), the line left after it.</summary>
    private static ReadOnlySpan<byte> Field(ref ReadOnlySpan<byte> line)
    {
        line = line.TrimStart((byte)' ');
        var space = line.IndexOf((byte)' ');
        var field = space < 0 ? line : line[..space];
        line = space < 0 ? default : line[space..];
        return field;
    }

    /// <summary>Lets the resident pages of the ranges go; false where the system refused (it is then not tried again).</summary>
    internal static bool Release((ulong Start, ulong End)[] ranges)
    {
        try
        {
            foreach (var (start, end) in ranges)
                if (MAdvise((nint)start, (nuint)(end - start), DontNeed) != 0) { _unavailable = true; return false; }
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _unavailable = true;
            return false;
        }
    }
}
