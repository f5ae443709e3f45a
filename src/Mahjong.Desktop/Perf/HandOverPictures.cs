using System.Globalization;
using Mahjong.Engine;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// The pictures the first screen after the splash loads (the menu and the windows opened over it, or the
/// first level): each launch notes those loaded from the splash's hand-over through the next second, and keeps
/// them in the data folder; the next launch reads them ahead on worker threads while the splash plays
/// (<see cref="PictureWarmup"/>), so that the hand-over's frame only puts them on the card. A picture stays
/// in the record while one of the last <see cref="KeptLaunches"/> launches loaded it (the first launch opens a
/// level, the later ones the menu); those read ahead that the hand-over did not take are let go.
/// </summary>
internal sealed class HandOverPictures
{
    public const string FileName = "handover-pictures.txt";
    /// <summary>Frames after the hand-over's own whose loads are noted too (the windows opened over the menu come in then).</summary>
    public const int NotedFrames = 60;
    /// <summary>Launches a picture stays in the record without being loaded at the hand-over.</summary>
    public const int KeptLaunches = 3;
    /// <summary>Pictures kept in the record, at most.</summary>
    public const int MaxPictures = 128;
    private const int MaxUrlLength = 200;

    /// <summary>The record being noted, while the hand-over's frames are drawn (else null).</summary>
    private static HandOverPictures? _noting;

    private readonly string _file;
    private System.Threading.Tasks.Task<List<(string Url, int Age)>>? _reading;
    private readonly List<string> _loaded = new();
    private readonly HashSet<string> _loadedSet = new(StringComparer.Ordinal);
    // Frames left to note, from the hand-over's own on; -1 before it.
    private int _framesLeft = -1;
    private bool _done;

    public HandOverPictures(string dataFolder) => _file = Path.Combine(dataFolder, FileName);

    /// <summary>A picture url the cache loads now (noted while the hand-over's frames are drawn).</summary>
    public static void Loaded(string url) => _noting?.Note(url);

    private void Note(string url)
    {
        if (Acceptable(url) && _loadedSet.Add(url)) _loaded.Add(url);
    }

    /// <summary>Starts reading the record and, on worker threads, its pictures at the size kept at <paramref name="scale"/>.</summary>
    public void ReadAhead(float scale)
    {
        if (_reading != null) return;
        _reading = System.Threading.Tasks.Task.Run(() =>
        {
            var record = Read(_file);
            foreach (var (url, _) in record) PictureWarmup.PrepareKept(url, scale);
            return record;
        });
    }

    /// <summary>After each update: once the splash has handed over, the loads of this frame and the next ones are noted.</summary>
    public void AfterUpdate(bool handedOver)
    {
        if (_framesLeft >= 0 || _done || !handedOver) return;
        _framesLeft = NotedFrames + 1;
        _noting = this;
    }

    /// <summary>After each frame on the screen: once the hand-over's frames have been noted, the record is kept.</summary>
    public void FrameShown()
    {
        if (_done || _framesLeft < 0 || --_framesLeft > 0) return;
        _done = true;
        _noting = null;
        var previous = Previous();
        if (previous.Count > 0) PictureWarmup.Drop(previous.Select(p => p.Url));
        var record = Merge(previous, _loaded);
        var file = _file;
        System.Threading.Tasks.Task.Run(() => Write(file, record));
    }

    private List<(string Url, int Age)> Previous()
    {
        if (_reading == null) return new List<(string, int)>();
        try { return _reading.GetAwaiter().GetResult(); }
        catch (Exception ex)
        {
            Log.Warning($"Pictures of the last start-up could not be read ahead: {ex.Message}");
            return new List<(string, int)>();
        }
    }

    /// <summary>The new record: the pictures loaded now first, then the earlier ones a launch older, while young enough.</summary>
    internal static List<(string Url, int Age)> Merge(IReadOnlyList<(string Url, int Age)> previous, IReadOnlyList<string> loaded)
    {
        var record = new List<(string, int)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var url in loaded)
            if (record.Count < MaxPictures && Acceptable(url) && seen.Add(url)) record.Add((url, 0));
        foreach (var (url, age) in previous)
            if (record.Count < MaxPictures && age + 1 < KeptLaunches && Acceptable(url) && seen.Add(url)) record.Add((url, age + 1));
        return record;
    }

    /// <summary>A url the record may hold: a package picture, which resolves inside the game's own resources only.</summary>
    internal static bool Acceptable(string url)
    {
        if (url.Length is <= 5 or > MaxUrlLength || !url.StartsWith("ui://", StringComparison.Ordinal)) return false;
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return true;
    }

    /// <summary>The record's text: a line "age url" a picture.</summary>
    internal static string Format(IReadOnlyList<(string Url, int Age)> record)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (url, age) in record) sb.Append(age.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(url).Append('\n');
        return sb.ToString();
    }

    /// <summary>The record in a text; lines that are not "age url" with a package picture are passed over.</summary>
    internal static List<(string Url, int Age)> Parse(string text)
    {
        var record = new List<(string, int)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            if (record.Count >= MaxPictures) break;
            var line = raw.TrimEnd('\r');
            var space = line.IndexOf(' ');
            if (space <= 0) continue;
            if (!int.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out var age) || age >= KeptLaunches) continue;
            var url = line[(space + 1)..];
            if (Acceptable(url) && seen.Add(url)) record.Add((url, age));
        }
        return record;
    }

    private static List<(string Url, int Age)> Read(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return new List<(string, int)>();
            if (info.Length > MaxPictures * (MaxUrlLength + 8L)) return new List<(string, int)>(); // not ours
            return Parse(File.ReadAllText(file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Pictures of the last start-up unreadable ({ex.Message}): {file}");
            return new List<(string, int)>();
        }
    }

    private static void Write(string file, List<(string Url, int Age)> record)
    {
        try
        {
            var temp = file + ".tmp";
            File.WriteAllText(temp, Format(record));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Pictures of this start-up could not be kept ({ex.Message}): {file}");
        }
    }
}
