namespace Mahjong.Engine;

/// <summary>
/// Shipped resources by the paths the game uses ("cfg/gem", "UI/Game/majiang1"). A path never leaves the
/// resources folder: ".." parts, rooted paths, drive letters and control characters are refused.
/// </summary>
public static class Resources
{
    private static readonly string[] TextExtensions = { ".txt", "", ".json", ".bytes" };
    private static string _root = "";
    private static readonly Dictionary<string, string?> _textCache = new(StringComparer.Ordinal);

    public static string Root => _root;

    /// <summary>How many texts the cache holds.</summary>
    public static int CachedTexts => _textCache.Count;

    public static void SetRoot(string root)
    {
        _root = Path.GetFullPath(root);
        _textCache.Clear();
    }

    /// <summary>The full file path of a resource with one of the given extensions, or null.</summary>
    public static string? Find(string path, params string[] extensions)
    {
        var full = Resolve(path);
        if (full == null) return null;
        foreach (var ext in extensions)
        {
            var f = full + ext;
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>The text of a text resource, or null when there is none. Texts are cached after the first read.</summary>
    public static string? LoadText(string path)
    {
        if (_textCache.TryGetValue(path, out var cached)) return cached;
        var text = ReadText(path);
        _textCache[path] = text;
        return text;
    }

    /// <summary>
    /// The text of a text resource read from its file, neither cached nor looked for in the cache: safe on any
    /// thread (for reading ahead on a worker). Null when there is none or it cannot be read.
    /// </summary>
    public static string? ReadFileText(string path)
    {
        var file = Find(path, TextExtensions);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// The text of a text resource read afresh and not kept: for the many files read once in a while (the
    /// level files), which a cache would hold for the whole session.
    /// </summary>
    public static string? ReadText(string path)
    {
        if (_textCache.TryGetValue(path, out var cached)) return cached;
        string? text = null;
        var file = Find(path, TextExtensions);
        if (file != null)
        {
            try { text = File.ReadAllText(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"资源读取失败 {path}: {ex.Message}");
            }
        }
        return text;
    }

    public static bool Exists(string path, params string[] extensions) => Find(path, extensions) != null;

    /// <summary>The absolute path a resource path maps to, or null when it would leave the folder.</summary>
    public static string? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || _root.Length == 0) return null;
        if (Path.IsPathRooted(path) || path.Contains(':')) return null;
        // NUL ends a path for the system below us and other control characters name no shipped file.
        foreach (var c in path)
            if (char.IsControl(c)) return null;
        var norm = path.Replace('\\', '/');
        foreach (var part in norm.Split('/'))
            if (part == "..") return null;
        string full;
        try { full = Path.GetFullPath(Path.Combine(_root, norm)); }
        catch (Exception ex) when (ex is ArgumentException or PathTooLongException or NotSupportedException) { return null; }
        var rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Finds the resources folder beside the program, or in a parent folder (running from a build tree).</summary>
    public static string LocateDefault()
    {
        var dir = AppContext.BaseDirectory;
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "resources");
            if (Directory.Exists(Path.Combine(candidate, "cfg"))) return candidate;
        }
        return Path.Combine(dir, "resources");
    }
}
