namespace Mahjong.Engine;

/// <summary>
/// The host's files: the player's data folder and any file the game reads or writes by path (downloads,
/// the analytics log, settings files, resource folders it lists). The game never opens a file itself.
/// </summary>
public interface IStorage
{
    /// <summary>Folder of the player's data (preferences, downloads, logs).</summary>
    string DataPath { get; }
    bool Exists(string path);
    /// <summary>The file's bytes; null when it is missing or cannot be read.</summary>
    byte[]? Read(string path);
    /// <summary>
    /// Replaces the file at once or not at all: a temporary file beside it is written, flushed and renamed over
    /// it, so a crash mid-write leaves the last good file. The folder is made when missing. False (with the
    /// reason) when the disk refuses.
    /// </summary>
    bool WriteAtomic(string path, ReadOnlySpan<byte> bytes, out string error);
    /// <summary>Adds bytes at the end of the file, making it (and its folder) when missing.</summary>
    bool Append(string path, ReadOnlySpan<byte> bytes, out string error);
    /// <summary>The files of a folder matching the pattern ("*.png"), full paths in ordinal order; none when it is missing.</summary>
    IReadOnlyList<string> List(string folder, string pattern);
}

/// <summary>Storage on the machine's disk, used by the desktop and the headless host alike.</summary>
public sealed class DiskStorage : IStorage
{
    public DiskStorage(string dataPath) { DataPath = dataPath; }

    public string DataPath { get; }

    public bool Exists(string path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    public byte[]? Read(string path)
    {
        if (!Exists(path)) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("文件读取失败: " + path + " " + ex.Message);
            return null;
        }
    }

    public bool WriteAtomic(string path, ReadOnlySpan<byte> bytes, out string error)
    {
        var tmp = path + ".tmp";
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            error = ex.Message;
            return false;
        }
    }

    public bool Append(string path, ReadOnlySpan<byte> bytes, out string error)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(bytes);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return false;
        }
    }

    public IReadOnlyList<string> List(string folder, string pattern)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return Array.Empty<string>();
        try
        {
            var files = Directory.GetFiles(folder, pattern);
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return Array.Empty<string>(); }
    }
}
