using System.Globalization;
using Mahjong.Desktop.Rendering;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop.Perf;

/// <summary>
/// A list kept in the data folder of what one kind of work the first screen after the splash needed (the
/// pictures it loaded, the texts it drew), one entry a line as "age entry": each launch notes what was needed
/// from the splash's hand-over through the next second, and the next launch does that work ahead while the
/// splash plays. An entry stays while one of the last <see cref="KeptLaunches"/> launches needed it (the first
/// launch opens a level, the later ones the menu). The file is the player's to tamper with: entries that do not
/// read as the kind's are passed over, and there are never more than <see cref="MaxEntries"/>.
/// </summary>
internal sealed class HandOverRecord
{
    /// <summary>Launches an entry stays in the record without being needed at the hand-over.</summary>
    public const int KeptLaunches = 3;
    /// <summary>Entries kept, at most.</summary>
    public const int MaxEntries = 128;
    /// <summary>The longest entry kept.</summary>
    public const int MaxEntryLength = 400;

    private readonly string _file;
    private readonly string? _fallback;
    private readonly Func<string, bool> _acceptable;
    private System.Threading.Tasks.Task<List<(string Entry, int Age)>>? _reading;
    private readonly List<string> _needed = new();
    private readonly HashSet<string> _neededSet = new(StringComparer.Ordinal);

    /// <param name="fallback">The record read where <paramref name="file"/> is not there yet (the first launch): one shipped with the game.</param>
    public HandOverRecord(string file, Func<string, bool> acceptable, string? fallback = null)
    {
        _file = file;
        _fallback = fallback;
        _acceptable = acceptable;
    }

    /// <summary>Notes an entry needed by this hand-over.</summary>
    public void Needed(string entry)
    {
        if (_neededSet.Count < MaxEntries && _neededSet.Add(entry)) _needed.Add(entry);
    }

    /// <summary>Starts reading the record on a worker thread, <paramref name="then"/> running there on its entries.</summary>
    public void Read(Action<List<(string Entry, int Age)>>? then = null)
    {
        if (_reading != null) return;
        var file = _file;
        var fallback = _fallback;
        var acceptable = _acceptable;
        _reading = System.Threading.Tasks.Task.Run(() =>
        {
            var record = !File.Exists(file) && fallback != null ? ReadFile(fallback, acceptable) : ReadFile(file, acceptable);
            then?.Invoke(record);
            return record;
        });
    }

    /// <summary>The record as read, once read (null before, or when it was never asked for).</summary>
    public List<(string Entry, int Age)>? ReadIfDone() => _reading is { IsCompleted: true } r ? Previous(r) : null;

    /// <summary>The record as read (waiting for it); empty when none was read.</summary>
    public List<(string Entry, int Age)> Previous() => _reading == null ? new() : Previous(_reading);

    private static List<(string Entry, int Age)> Previous(System.Threading.Tasks.Task<List<(string Entry, int Age)>> reading)
    {
        try { return reading.GetAwaiter().GetResult(); }
        catch (Exception ex)
        {
            Log.Warning($"What the last start-up needed could not be read: {ex.Message}");
            return new();
        }
    }

    /// <summary>Keeps the new record, written on a worker thread.</summary>
    public void Keep()
    {
        var record = Merge(Previous(), _needed, _acceptable);
        var file = _file;
        System.Threading.Tasks.Task.Run(() => Write(file, record));
    }

    /// <summary>The new record: the entries needed now first, then the earlier ones a launch older, while young enough.</summary>
    internal static List<(string Entry, int Age)> Merge(IReadOnlyList<(string Entry, int Age)> previous, IReadOnlyList<string> needed, Func<string, bool> acceptable)
    {
        var record = new List<(string, int)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in needed)
            if (record.Count < MaxEntries && Fits(e, acceptable) && seen.Add(e)) record.Add((e, 0));
        foreach (var (e, age) in previous)
            if (record.Count < MaxEntries && age + 1 < KeptLaunches && Fits(e, acceptable) && seen.Add(e)) record.Add((e, age + 1));
        return record;
    }

    private static bool Fits(string entry, Func<string, bool> acceptable) =>
        entry.Length is > 0 and <= MaxEntryLength && entry.IndexOfAny(LineBreaks) < 0 && acceptable(entry);

    private static readonly char[] LineBreaks = { '\n', '\r' };

    /// <summary>The record's text: a line "age entry" an entry.</summary>
    internal static string Format(IReadOnlyList<(string Entry, int Age)> record)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (e, age) in record) sb.Append(age.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(e).Append('\n');
        return sb.ToString();
    }

    /// <summary>The record in a text; lines that are not "age entry" with an acceptable entry are passed over.</summary>
    internal static List<(string Entry, int Age)> Parse(string text, Func<string, bool> acceptable)
    {
        var record = new List<(string, int)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            if (record.Count >= MaxEntries) break;
            var line = raw.TrimEnd('\r');
            var space = line.IndexOf(' ');
            if (space <= 0) continue;
            if (!int.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out var age) || age >= KeptLaunches) continue;
            var entry = line[(space + 1)..];
            if (Fits(entry, acceptable) && seen.Add(entry)) record.Add((entry, age));
        }
        return record;
    }

    private static List<(string Entry, int Age)> ReadFile(string file, Func<string, bool> acceptable)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return new();
            if (info.Length > MaxEntries * (MaxEntryLength + 8L) * 4) return new(); // not ours
            return Parse(File.ReadAllText(file), acceptable);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"What the last start-up needed is unreadable ({ex.Message}): {file}");
            return new();
        }
    }

    private static void Write(string file, List<(string Entry, int Age)> record)
    {
        try
        {
            var temp = file + ".tmp";
            File.WriteAllText(temp, Format(record));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"What this start-up needed could not be kept ({ex.Message}): {file}");
        }
    }
}

/// <summary>
/// The first screen after the splash made ready while the splash plays, from what the last launches needed at
/// their hand-over (<see cref="HandOverRecord"/>): its packages' layouts and its skeletons are parsed on worker threads, its pictures are read on worker threads at the size the window
/// keeps them at (<see cref="PictureWarmup"/>), so that the hand-over's frame only puts them on the card, and its
/// texts are rasterised a few a frame on the splash's frames, so that the hand-over finds them made. Pictures read
/// ahead that the hand-over did not take are let go once it is over; texts made ahead wait among the idle looks
/// and go as those do.
/// </summary>
internal sealed class HandOverWarmup
{
    public const string PicturesFile = "handover-pictures.txt";
    public const string TextsFile = "handover-texts.txt";
    public const string PackagesFile = "handover-packages.txt";
    public const string SkeletonsFile = "handover-skeletons.txt";
    /// <summary>Frames after the hand-over's own whose needs are noted too (the windows opened over the menu come in then).</summary>
    public const int NotedFrames = 60;
    /// <summary>Time a splash frame may spend making texts ahead.</summary>
    public const double TextBudgetMs = 2.0;
    private const int MaxUrlLength = 200;
    private const int MaxTextLength = 200;

    /// <summary>The warm-up noting what the hand-over needs, while its frames are drawn (else null).</summary>
    private static HandOverWarmup? _noting;

    private readonly HandOverRecord _pictures, _texts, _packages, _skeletons;
    private List<(string Entry, int Age)>? _textsToMake;
    private int _nextText;
    // Frames left to note, from the hand-over's own on; -1 before it.
    private int _framesLeft = -1;
    private bool _done;

    /// <param name="shipped">The folder of the records shipped for the first launch, if any.</param>
    public HandOverWarmup(string dataFolder, string? shipped = null)
    {
        string? Shipped(string name) => shipped == null ? null : Path.Combine(shipped, name);
        _pictures = new HandOverRecord(Path.Combine(dataFolder, PicturesFile), AcceptablePicture, Shipped(PicturesFile));
        _texts = new HandOverRecord(Path.Combine(dataFolder, TextsFile), entry => TryDecodeText(entry, out _, out _), Shipped(TextsFile));
        _packages = new HandOverRecord(Path.Combine(dataFolder, PackagesFile), AcceptablePackage, Shipped(PackagesFile));
        _skeletons = new HandOverRecord(Path.Combine(dataFolder, SkeletonsFile), AcceptableSkeleton, Shipped(SkeletonsFile));
    }

    /// <summary>The folder, among the game's resources, of the records the first launch reads ("resources/startup").</summary>
    public const string ShippedFolder = "startup";

    /// <summary>A picture url the cache loads now.</summary>
    public static void PictureLoaded(string url)
    {
        if (_noting is { } w && AcceptablePicture(url)) w._pictures.Needed(url);
    }

    /// <summary>Whether the texts drawn now are noted (see <see cref="TextDrawn"/>).</summary>
    public static bool NotingTexts => _noting != null;

    /// <summary>A text's look drawn now, in <paramref name="language"/>.</summary>
    public static void TextDrawn(string language, in TextKey look)
    {
        if (_noting is { } w && look.Text.Length <= MaxTextLength) w._texts.Needed(EncodeText(language, look));
    }

    /// <summary>Starts reading the records and, on worker threads, their pictures at the size kept at <paramref name="scale"/>.</summary>
    public void Begin(float scale)
    {
        _pictures.Read(record =>
        {
            foreach (var (url, _) in record) PictureWarmup.PrepareKept(url, scale);
        });
        _texts.Read();
        _packages.Read(record =>
        {
            foreach (var (pkg, _) in record) UILayout.ParseAhead(pkg);
        });
        _packageUsed = PackageUsed;
        UILayout.PackageUsed = _packageUsed;
        _skeletons.Read(record =>
        {
            foreach (var (path, _) in record) Mahjong.Engine.Skeleton.SkeletonData.ReadAhead(path);
        });
        _skeletonLoaded = SkeletonLoaded;
        Mahjong.Engine.Skeleton.SkeletonData.Loaded = _skeletonLoaded;
    }

    private Action<string>? _packageUsed;
    private Action<string>? _skeletonLoaded;

    /// <summary>Before a splash frame is drawn: a few of the texts the first screen drew last time are made.</summary>
    public void MakeTexts(Renderer renderer, bool handedOver)
    {
        if (handedOver || _framesLeft >= 0) return;
        _textsToMake ??= _texts.ReadIfDone();
        if (_textsToMake == null || _nextText >= _textsToMake.Count) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_nextText < _textsToMake.Count && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < TextBudgetMs)
        {
            if (TryDecodeText(_textsToMake[_nextText++].Entry, out var language, out var look))
                renderer.MakeTextAhead(language, look);
        }
    }

    /// <summary>After each update: once the splash has handed over, what this frame and the next ones need is noted.</summary>
    public void AfterUpdate(bool handedOver)
    {
        if (_framesLeft >= 0 || _done || !handedOver) return;
        _framesLeft = NotedFrames + 1;
        _noting = this;
    }

    // Packages come into use within the update that hands over, before AfterUpdate is told: from the moment
    // the splash has handed over on.
    private void PackageUsed(string pkg)
    {
        if (!_done && SplashWnd.HandedOver && AcceptablePackage(pkg)) _packages.Needed(pkg);
    }

    // Skeletons, like packages, load within the update that hands over.
    private void SkeletonLoaded(string path)
    {
        if (!_done && SplashWnd.HandedOver && AcceptableSkeleton(path)) _skeletons.Needed(path);
    }

    /// <summary>After each frame on the screen: once the hand-over's frames have been noted, the records are kept.</summary>
    public void FrameShown()
    {
        if (_done || _framesLeft < 0 || --_framesLeft > 0) return;
        _done = true;
        _noting = null;
        if (UILayout.PackageUsed == _packageUsed) UILayout.PackageUsed = null;
        if (Mahjong.Engine.Skeleton.SkeletonData.Loaded == _skeletonLoaded) Mahjong.Engine.Skeleton.SkeletonData.Loaded = null;
        Mahjong.Engine.Skeleton.SkeletonData.DropAhead();
        var previous = _pictures.Previous();
        if (previous.Count > 0) PictureWarmup.Drop(previous.Select(p => p.Entry));
        _pictures.Keep();
        _texts.Keep();
        _packages.Keep();
        _skeletons.Keep();
    }

    /// <summary>A url the record may hold: a package picture, which resolves inside the game's own resources only.</summary>
    internal static bool AcceptablePicture(string url)
    {
        if (url.Length is <= 5 or > MaxUrlLength || !url.StartsWith("ui://", StringComparison.Ordinal)) return false;
        foreach (var c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return true;
    }

    /// <summary>A package name the record may hold: letters, digits and underscores, as the game's packages are named.</summary>
    internal static bool AcceptablePackage(string pkg) =>
        pkg.Length is > 0 and <= 64 && pkg.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>
    /// A skeleton path the record may hold: names of letters, digits, '_' and '-' apart by '/', as the game's
    /// skeletons are named ("Px/menu_close"): nothing that could reach outside the game's resources.
    /// </summary>
    internal static bool AcceptableSkeleton(string path)
    {
        if (path.Length is 0 or > 100 || path[0] == '/' || path[^1] == '/' || path.Contains("//", StringComparison.Ordinal)) return false;
        return path.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/');
    }

    // ---- a text's look as an entry: its fields apart by tabs, the text last with its breaks and tabs escaped ----

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    internal static string EncodeText(string language, in TextKey k) => string.Join('\t',
        language, F(k.PixelScale), F(k.Width), F(k.Height), ((int)k.Align).ToString(CultureInfo.InvariantCulture),
        ((int)k.VAlign).ToString(CultureInfo.InvariantCulture), ((int)k.AutoSize).ToString(CultureInfo.InvariantCulture),
        k.SingleLine ? "1" : "0", k.Bold ? "1" : "0", k.Color.ToString(CultureInfo.InvariantCulture), F(k.FontSize),
        k.StrokeColor.ToString(CultureInfo.InvariantCulture), F(k.Stroke), F(k.LineSpacing), Escape(k.Text));

    /// <summary>The language and look of an entry (its change counter and language epoch 0); false for one that is not a look.</summary>
    internal static bool TryDecodeText(string entry, out string language, out TextKey look)
    {
        language = "";
        look = default;
        var f = entry.Split('\t');
        if (f.Length != 15) return false;
        language = f[0];
        if (language.Length is 0 or > 32 || !language.All(char.IsAsciiLetterOrDigit)) return false;
        if (!Float(f[1], 0.01f, 16, out var scale) || !Float(f[2], 0, 100_000, out var width) || !Float(f[3], 0, 100_000, out var height)
            || !Int(f[4], (int)AlignType.Right, out var align) || !Int(f[5], (int)VertAlignType.Bottom, out var valign)
            || !Int(f[6], (int)AutoSizeType.Shrink, out var autoSize) || !Int(f[7], 1, out var single) || !Int(f[8], 1, out var bold)
            || !uint.TryParse(f[9], NumberStyles.None, CultureInfo.InvariantCulture, out var color) || !Float(f[10], 1, 1000, out var size)
            || !uint.TryParse(f[11], NumberStyles.None, CultureInfo.InvariantCulture, out var strokeColor)
            || !Float(f[12], 0, 100, out var stroke) || !Float(f[13], 0, 10, out var spacing)
            || Unescape(f[14]) is not { Length: > 0 and <= MaxTextLength } text)
            return false;
        look = new TextKey(0, text, scale, width, height, (AlignType)align, (VertAlignType)valign, (AutoSizeType)autoSize,
            single == 1, bold == 1, color, size, strokeColor, stroke, spacing, 0);
        return true;
    }

    private static bool Float(string s, float min, float max, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= min && v <= max;

    private static bool Int(string s, int max, out int v) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v <= max;

    private static string Escape(string text) =>
        text.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    /// <summary>The text of an escaped one; null where it does not read as one.</summary>
    private static string? Unescape(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length) return null;
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                default: return null;
            }
        }
        return sb.ToString();
    }
}
