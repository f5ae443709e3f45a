/*
 * Formats log lines and writes them to stderr and a file that is appended to across runs. Install
 * points the engine's Log.Sink at Write, and both public write methods end in one private
 * overload. When the file can't be opened or a write fails with an IOException, _file becomes null
 * and stderr carries on alone.
 */
using Mahjong.Engine;

namespace Mahjong.Desktop;

/// <summary>The program's log: every line to stderr and to "game.log" in the data folder.</summary>
public sealed class DesktopLog : IDisposable
{
    public const string FileName = "game.log";
    /// <summary>
    /// Tested only at construction, so one run may pass 2,097,152 bytes; the next start then moves
    /// the file aside.
    /// </summary>
    private const long MaxFileBytes = 2 * 1024 * 1024;

    private readonly object _lock = new();
    private StreamWriter? _file;

    public string? FilePath { get; }

    public DesktopLog(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            FilePath = Path.Combine(dataFolder, FileName);
            // Keep one previous log; a log never grows without bound.
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length > MaxFileBytes)
                File.Move(FilePath, FilePath + ".1", overwrite: true);
            // AutoFlush hands over each line at once, so the last lines survive a crash of the
            // program.
            _file = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file unavailable ({ex.Message}); logging to stderr only");
            _file = null;
        }
    }

    private Action<LogType, string>? _sink;

    public void Install() => Log.Sink = _sink ??= Write;

    public void Write(LogType type, string message) => Write(type, message, toConsole: true);

    /// <summary>A line for the log file alone (the console already has it in another form).</summary>
    public void WriteFileOnly(LogType type, string message) => Write(type, message, toConsole: false);

    private void Write(LogType type, string message, bool toConsole)
    {
        var tag = type switch { LogType.Warning => "W", LogType.Error => "E", LogType.Exception => "X", _ => "I" };
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}";
        // Keeps lines from different threads whole and stops Dispose from closing the file in
        // mid-write.
        lock (_lock)
        {
            if (toConsole) Console.Error.WriteLine(line);
            try { _file?.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
    }

    public void Dispose()
    {
        // A sink that someone else has installed since is left in place.
        if (_sink != null && Log.Sink == _sink) Log.Sink = null;
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
