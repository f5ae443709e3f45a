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
    public static Kind Classify(string name)
    {
        if (name.Length == 0) return Kind.Anonymous;
        if (name == "[heap]") return Kind.CHeap;
        if (name.StartsWith('[')) return name == "[stack]" ? Kind.Anonymous : Kind.Other;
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

    /// <summary>Resident kilobytes by kind, and those of the driver's compiler alone, from the text of a mappings list.</summary>
    public static (long[] ByKind, long Compiler) Sum(IEnumerable<string> smapsLines)
    {
        var sums = new long[Names.Length];
        long compiler = 0;
        var kind = Kind.Other;
        var isCompiler = false;
        foreach (var line in smapsLines)
        {
            if (line.Length == 0) continue;
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = ParseKb(line.AsSpan(4));
                sums[(int)kind] += kb;
                if (isCompiler) compiler += kb;
                continue;
            }
            if (!IsMappingLine(line)) continue;
            var name = MappingName(line);
            kind = Classify(name);
            isCompiler = name.Contains("libLLVM", StringComparison.Ordinal);
        }
        return (sums, compiler);
    }

    /// <summary>The line for the bench, or null where the list cannot be read.</summary>
    public static string? Line()
    {
        string[] lines;
        try { lines = File.ReadAllLines("/proc/self/smaps"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException) { return null; }
        return Format(Sum(lines));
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
    private static bool IsMappingLine(string line)
    {
        var dash = line.IndexOf('-');
        if (dash <= 0) return false;
        for (var i = 0; i < dash; i++)
            if (!Uri.IsHexDigit(line[i])) return false;
        return true;
    }

    private static string MappingName(string line)
    {
        // Five fields before the name; the name itself may hold spaces ("(deleted)").
        var i = 0;
        for (var field = 0; field < 5; field++)
        {
            while (i < line.Length && line[i] != ' ') i++;
            while (i < line.Length && line[i] == ' ') i++;
        }
        return i < line.Length ? line[i..].Trim() : "";
    }

    private static long ParseKb(ReadOnlySpan<char> rest)
    {
        rest = rest.Trim();
        var end = 0;
        while (end < rest.Length && char.IsAsciiDigit(rest[end])) end++;
        return long.TryParse(rest[..end], out var kb) ? kb : 0;
    }
}
