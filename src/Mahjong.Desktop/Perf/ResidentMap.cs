namespace Mahjong.Desktop.Perf;

/// <summary>
/// The process's resident memory by what holds it, read from the kernel's list of its mappings: the graphics
/// driver's code (a software driver brings a whole compiler), the C heap's main area, the other anonymous
/// memory (the managed heap, the C heap's other arenas, thread stacks), the .NET runtime and framework, the
/// game's own assemblies, the text libraries and fonts. For the benchmarks; null where there is no such list.
/// </summary>
internal static class ResidentMap
{
    public enum Kind { Driver, CHeap, Anonymous, Runtime, Game, Text, Other }

    private static readonly string[] Names = { "graphics driver", "C heap", "other anonymous", ".NET runtime", "game", "text and fonts", "other" };

    private static readonly string[] DriverLibraries =
        { "libLLVM", "swrast_dri", "libgallium", "libGL", "libglapi", "libEGL", "libX", "libxcb", "libxshmfence", "libdrm", "libz3", "libexpat", "libsensors", "libelf", "libedit", "libtinfo", "libffi", "libxml2", "libzstd", "libbsd", "libpciaccess" };
    private static readonly string[] TextLibraries = { "libSkiaSharp", "libHarfBuzzSharp", "SkiaSharp", "HarfBuzzSharp", "libfontconfig", "libfreetype" };
    private static readonly string[] GameFiles = { "Mahjong.", "Raylib-cs", "libraylib" };
    private static readonly string[] RuntimeFiles = { "/memfd:doublemapper", "libcoreclr", "libclrjit", "libhostfxr", "libhostpolicy", "libSystem.", "System.", "Microsoft.", "netstandard", "libicu", "/dotnet" };

    /// <summary>What holds a mapping named <paramref name="name"/> (its path, "[heap]", "[stack]" or empty).</summary>
    public static Kind Classify(string name) => Classify(name.AsSpan());

    public static Kind Classify(ReadOnlySpan<char> name)
    {
        if (name.Length == 0) return Kind.Anonymous;
        if (name.SequenceEqual("[heap]")) return Kind.CHeap;
        if (name[0] == '[') return name.SequenceEqual("[stack]") ? Kind.Anonymous : Kind.Other;
        var file = name[(name.LastIndexOf('/') + 1)..];
        if (name.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) return Kind.Runtime;
        if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) return Kind.Text;
        foreach (var p in TextLibraries) if (file.StartsWith(p, StringComparison.Ordinal)) return Kind.Text;
        foreach (var p in GameFiles) if (file.StartsWith(p, StringComparison.Ordinal)) return Kind.Game;
        foreach (var p in DriverLibraries) if (file.StartsWith(p, StringComparison.Ordinal)) return Kind.Driver;
        // The driver's own folder, its shader cache, and the shared memory the window's pictures reach the X server through.
        if (name.Contains("/dri/", StringComparison.Ordinal) || name.Contains("mesa_shader_cache", StringComparison.Ordinal) ||
            name.StartsWith("/SYSV", StringComparison.Ordinal)) return Kind.Driver;
        foreach (var p in RuntimeFiles)
            if (p.StartsWith('/') ? name.Contains(p, StringComparison.Ordinal) : file.StartsWith(p, StringComparison.Ordinal)) return Kind.Runtime;
        return Kind.Other;
    }

    /// <summary>Resident kilobytes by kind, and those of the driver's compiler alone, from a mappings list's bytes.</summary>
    public static (long[] ByKind, long Compiler) Sum(ReadOnlySpan<byte> smaps)
    {
        var sums = new long[Names.Length];
        long compiler = 0;
        var kind = Kind.Other;
        var isCompiler = false;
        Span<char> line = stackalloc char[LineRoom];
        while (smaps.Length > 0)
        {
            var end = smaps.IndexOf((byte)'\n');
            var raw = end < 0 ? smaps : smaps[..end];
            smaps = end < 0 ? default : smaps[(end + 1)..];
            // The list is ASCII but for file names; a byte past it stands as itself and classifies as nothing known.
            var n = Math.Min(raw.Length, line.Length);
            for (var i = 0; i < n; i++) line[i] = (char)raw[i];
            var text = line[..n];
            if (text.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = ParseKb(text[4..]);
                sums[(int)kind] += kb;
                if (isCompiler) compiler += kb;
                continue;
            }
            if (!IsMappingLine(text)) continue;
            var name = MappingName(text);
            kind = Classify(name);
            isCompiler = name.Contains("libLLVM", StringComparison.Ordinal);
        }
        return (sums, compiler);
    }

    private const int LineRoom = 4096 + 128;

    /// <summary>
    /// The line for the bench, or null where the list cannot be read. The list is read into memory of its own
    /// and parsed in place: making strings of its twenty thousand lines would start a collection just as the
    /// figures are taken.
    /// </summary>
    public static unsafe string? Line()
    {
        nuint room = 4 << 20;
        for (var attempt = 0; attempt < 3; attempt++, room *= 2)
        {
            var buffer = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(room);
            try
            {
                var span = new Span<byte>(buffer, (int)room);
                int length = 0;
                try
                {
                    using var f = new FileStream("/proc/self/smaps", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                    int read;
                    while (length < span.Length && (read = f.Read(span[length..])) > 0) length += read;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { return null; }
                if (length == span.Length) continue; // did not fit: again with more room
                return Format(Sum(span[..length]));
            }
            finally { System.Runtime.InteropServices.NativeMemory.Free(buffer); }
        }
        return null;
    }

    internal static string Format((long[] ByKind, long Compiler) sums)
    {
        var (byKind, compiler) = sums;
        var parts = new string[Names.Length];
        for (var i = 0; i < Names.Length; i++)
            parts[i] = $"{Names[i]} {byKind[i] / 1024.0:F1}" + (i == (int)Kind.Driver ? $" (its compiler {compiler / 1024.0:F1})" : "");
        return "resident by what holds it (MB): " + string.Join(", ", parts);
    }

    // A mapping's header: "start-end perms offset dev inode [name]"; its fields are "Key: value kB".
    private static bool IsMappingLine(ReadOnlySpan<char> line)
    {
        var dash = line.IndexOf('-');
        if (dash <= 0) return false;
        for (var i = 0; i < dash; i++)
            if (!Uri.IsHexDigit(line[i])) return false;
        return true;
    }

    private static ReadOnlySpan<char> MappingName(ReadOnlySpan<char> line)
    {
        // Five fields before the name; the name itself may hold spaces ("(deleted)").
        var i = 0;
        for (var field = 0; field < 5; field++)
        {
            while (i < line.Length && line[i] != ' ') i++;
            while (i < line.Length && line[i] == ' ') i++;
        }
        return i < line.Length ? line[i..].Trim() : default;
    }

    private static long ParseKb(ReadOnlySpan<char> rest)
    {
        rest = rest.Trim();
        var end = 0;
        while (end < rest.Length && char.IsAsciiDigit(rest[end])) end++;
        return long.TryParse(rest[..end], out var kb) ? kb : 0;
    }
}
