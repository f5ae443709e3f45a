using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Mahjong.Engine;

/// <summary>
/// The key-value preference store: int, 64-bit, float and string values under string keys, kept in one JSON file.
/// The file is replaced atomically (temporary file, flush to disk, rename), so a crash mid-write leaves the
/// last good file. A damaged file is set aside and the store starts empty rather than failing.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    // Values are kept unboxed, and a text written as UTF-8 keeps its own buffer: writing a value over an old
    // one (the game timer every second, the saved board after each pair) makes no garbage.
    private enum Kind : byte { Int, Long, Float, Text, Utf8 }

    private readonly struct Value
    {
        public readonly Kind Kind;
        public readonly long Number;
        public readonly float Real;
        public readonly string? Text;
        public readonly Utf8Text? Utf8;

        private Value(Kind kind, long number = 0, float real = 0, string? text = null, Utf8Text? utf8 = null)
        {
            Kind = kind;
            Number = number;
            Real = real;
            Text = text;
            Utf8 = utf8;
        }

        public static Value Int(int v) => new(Kind.Int, v);
        public static Value Long(long v) => new(Kind.Long, v);
        public static Value Float(float v) => new(Kind.Float, real: v);
        public static Value String(string v) => new(Kind.Text, text: v);
        public static Value Bytes(Utf8Text v) => new(Kind.Utf8, utf8: v);
    }

    /// <summary>A text stored as its UTF-8 bytes, in a buffer reused by the next write; read as a string on demand.</summary>
    private sealed class Utf8Text
    {
        public byte[] Bytes = Array.Empty<byte>();
        public int Length;
        private string? _text;

        public ReadOnlySpan<byte> Span => Bytes.AsSpan(0, Length);

        public void Set(ReadOnlySpan<byte> utf8)
        {
            // With room to spare: a record that grows by a few characters (a count passing 9, a day marked) fits.
            if (Bytes.Length < utf8.Length) Bytes = new byte[Math.Max(utf8.Length + utf8.Length / 4 + 64, Bytes.Length * 2)];
            utf8.CopyTo(Bytes);
            Length = utf8.Length;
            _text = null;
        }

        public string Text => _text ??= Encoding.UTF8.GetString(Span);
    }

    // Room for the keys of a long-kept save: a key first set in play (a task done, a day begun) grows nothing.
    private static readonly Dictionary<string, Value> _values = new(1024, StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;

    /// <summary>Test hook: called after the temporary file is written and before it replaces the real one.</summary>
    public static Action<string>? BeforeReplace { get; set; }

    /// <summary>Number of times the file has been written; lets tests count flushes.</summary>
    public static int WriteCount => Volatile.Read(ref _writeCount);

    public static string? FilePath => _path;

    /// <summary>Opens the store in the given folder, reading what it holds.</summary>
    public static void Open(string folder)
    {
        WaitForWrite();
        _values.Clear();
        _refused.Clear();
        _dirty = false;
        _writeCount = 0;
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        _tmpPath = null;
        if (!File.Exists(_path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(_path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"偏好文件无法读取，重新开始: {ex.Message}");
            return;
        }
        // A byte-order mark (an editor's save) is not part of the text.
        var text = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsSpan(Utf8Bom.Length) : bytes.AsSpan();
        var dropped = 0;
        if (ReadEntries(text, ref dropped, out var problem))
        {
            if (dropped > 0) Log.Warning($"偏好文件中有 {dropped} 项无法读取，已略过");
            return;
        }
        // Damaged further on (cut short, not JSON past some point): what was read before the damage is kept,
        // and the file is set aside for a look.
        Log.Error($"偏好文件损坏，已另存，保留可读的 {_values.Count} 项: {problem}");
        try { File.Copy(_path, _path + ".bad", true); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads the entries one by one into the store; false (with the reason) when the text is damaged before
    /// its end, the entries before the damage kept. Entries that can't be used are counted and left out.
    /// </summary>
    private static bool ReadEntries(ReadOnlySpan<byte> text, ref int dropped, out string problem)
    {
        problem = "";
        var reader = new Utf8JsonReader(text);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "不是一个对象";
                return false;
            }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    if (reader.Read()) { problem = "对象之后还有内容"; return false; }
                    return true;
                }
                string? name = null;
                try { name = reader.GetString(); }
                catch (InvalidOperationException) { } // a name that is not UTF-8
                using var value = JsonDocument.ParseValue(ref reader);
                if (name == null || !ReadEntry(name, value.RootElement)) dropped++;
            }
            problem = "文件不完整";
            return false;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>One stored entry into the store; false when it can't be used (it is left out, the rest is kept).</summary>
    private static bool ReadEntry(string name, JsonElement v)
    {
        try
        {
            if (v.ValueKind != JsonValueKind.Object) return false;
            if (!v.TryGetProperty("t", out var t) || !v.TryGetProperty("v", out var value) || t.ValueKind != JsonValueKind.String) return false;
            switch (t.GetString())
            {
                case "i" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i): _values[name] = Value.Int(i); return true;
                case "l" when value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l): _values[name] = Value.Long(l); return true;
                case "f" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f): _values[name] = Value.Float(f); return true;
                case "s" when value.ValueKind == JsonValueKind.String: _values[name] = Value.String(value.GetString()!); return true;
                default: return false;
            }
        }
        catch (InvalidOperationException)
        {
            return false; // text that is not UTF-8
        }
    }

    public static bool HasKey(string key) => _values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Number : defaultValue;

    /// <summary>A 64-bit whole number (times in seconds); a value stored as an int reads as well.</summary>
    public static long GetLong(string key, long defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind is Kind.Int or Kind.Long ? v.Number : defaultValue;

    /// <summary>Stores a 64-bit whole number; one that fits an int is stored as an int, as before.</summary>
    public static void SetLong(string key, long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue) { SetInt(key, (int)value); return; }
        _values[key] = Value.Long(value);
        _dirty = true;
    }

    public static float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) ? v.Kind switch { Kind.Float => v.Real, Kind.Int => v.Number, _ => defaultValue } : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) ? v.Kind switch { Kind.Text => v.Text!, Kind.Utf8 => v.Utf8!.Text, _ => defaultValue } : defaultValue;

    public static void SetInt(string key, int value) { _values[key] = Value.Int(value); _dirty = true; }
    /// <summary>Stores a float; infinity and NaN can't be written to the file and read back, so they are refused (logged) and the old value stays.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (_refused.Add(key)) Log.Warning($"偏好 {key} 的值不是有限数 ({value.ToString(CultureInfo.InvariantCulture)})，未保存");
            return;
        }
        _values[key] = Value.Float(value);
        _dirty = true;
    }

    /// <summary>Stores a text; halves of surrogate pairs left alone (not writable as UTF-8) become U+FFFD.</summary>
    public static void SetString(string key, string value) { _values[key] = Value.String(Writable(value ?? "")); _dirty = true; }

    /// <summary>
    /// Stores a text given as UTF-8 bytes (read back by <see cref="GetString"/>, written to the file as any text).
    /// The bytes are copied into a buffer the key keeps, so a text rewritten often (the saved board) makes no
    /// garbage. Bytes that are not UTF-8 are stored as their decoding, each bad sequence a U+FFFD.
    /// </summary>
    public static void SetUtf8(string key, ReadOnlySpan<byte> utf8)
    {
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) { SetString(key, Encoding.UTF8.GetString(utf8)); return; }
        if (!_values.TryGetValue(key, out var v) || v.Kind != Kind.Utf8)
            _values[key] = v = Value.Bytes(new Utf8Text());
        v.Utf8!.Set(utf8);
        _dirty = true;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    // Keys whose refused value was logged: said once per run, however often it is set.
    private static readonly HashSet<string> _refused = new(StringComparer.Ordinal);

    /// <summary>The text itself when it can be written as UTF-8, else a copy with each lone surrogate replaced.</summary>
    internal static string Writable(string s)
    {
        foreach (var c in s)
        {
            if (!char.IsSurrogate(c)) continue;
            try { StrictUtf8.GetByteCount(s); return s; }
            catch (EncoderFallbackException) { return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s)); }
        }
        return s;
    }

    public static void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }

    /// <summary>The keys stored now (a copy, so the caller may delete while it walks them).</summary>
    public static string[] Keys() => _values.Keys.ToArray();
    public static void DeleteAll() { _values.Clear(); _dirty = true; }

    /// <summary>
    /// When set (the desktop window sets it), a save makes the file's text at once and leaves writing it,
    /// flushing it to disk and replacing the old file to a worker thread, so the frame does not wait for the
    /// disk. One write is under way at most: a save while one is under way leaves its change for the next
    /// save. Closing waits for the write under way and then writes whatever is left itself. Off, everything
    /// happens in Save.
    /// </summary>
    public static bool WriteBehind { get; set; }

    private static int _writeCount;

    // The worker of write-behind: one thread, woken for each write; nothing is allocated per write.
    private static Thread? _writer;
    private static readonly SemaphoreSlim _wake = new(0);
    private static readonly ManualResetEventSlim _idle = new(true);
    private static volatile bool _busy;
    private static string _jobPath = "", _jobTmp = "";
    private static int _jobLength;

    /// <summary>Writes the store to disk when anything changed since the last write.</summary>
    public static void Save()
    {
        if (!_dirty || _path == null) return;
        // Write-behind: while a write is under way the change stays pending for the next save (the
        // preference cache saves every second), rather than the frame waiting on the disk.
        if (WriteBehind && _busy) return;
        WaitForWrite();
        var tmp = _tmpPath ??= _path + ".tmp";
        int length;
        try { length = Serialize().Length; }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // Never reached with what the setters let in; if it is, the next save tries again rather than the frame failing.
            Log.Error($"偏好文件写入失败: {ex.Message}");
            return;
        }
        _dirty = false;
        if (!WriteBehind)
        {
            if (!Write(_path, tmp, _buffer.WrittenSpan, out var error))
            {
                _dirty = true;
                Log.Error($"偏好文件写入失败: {error}");
            }
            return;
        }
        // The buffer is the worker's until the write is done; the next save waits for it.
        _jobPath = _path;
        _jobTmp = tmp;
        _jobLength = length;
        _busy = true;
        _idle.Reset();
        if (_writer == null)
        {
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
            _writer.Start();
        }
        _wake.Release();
    }

    private static void WriterLoop()
    {
        while (true)
        {
            _wake.Wait();
            try
            {
                if (!Write(_jobPath, _jobTmp, _buffer.WrittenSpan[.._jobLength], out var error))
                    Engine.RunOnMainThread(() =>
                    {
                        _dirty = true; // tried again on the next save
                        Log.Error($"偏好文件写入失败: {error}");
                    });
            }
            catch (Exception ex)
            {
                var message = ex.Message;
                Engine.RunOnMainThread(() => Log.Error($"偏好文件写入失败: {message}"));
            }
            finally
            {
                _busy = false;
                _idle.Set();
            }
        }
    }

    /// <summary>Waits for the write under way, if any.</summary>
    public static void WaitForWrite() => _idle.Wait();

    /// <summary>The text beside the file, flushed to disk, then moved over the file.</summary>
    private static bool Write(string path, string tmp, ReadOnlySpan<byte> bytes, out string error)
    {
        error = "";
        try
        {
            using (var handle = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            BeforeReplace?.Invoke(tmp);
            File.Move(tmp, path, true);
            Interlocked.Increment(ref _writeCount);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
    }

    // The file is written often during play (the game timer, the saved board): its text is made in a buffer
    // kept between writes, so a write allocates next to nothing.
    private static readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private static Utf8JsonWriter? _json;
    private static string? _tmpPath;

    private static ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        var w = _json ??= new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = false });
        w.Reset(_buffer);
        w.WriteStartObject();
        foreach (var (k, v) in _values)
        {
            // A value that could not be read back is left out (the rest is written); the setters let none in.
            if (v.Kind == Kind.Float && !float.IsFinite(v.Real) || !ReferenceEquals(Writable(k), k)) continue;
            w.WriteStartObject(k);
            switch (v.Kind)
            {
                case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", (int)v.Number); break;
                case Kind.Long: w.WriteString("t", "l"); w.WriteNumber("v", v.Number); break;
                case Kind.Float: w.WriteString("t", "f"); w.WriteNumber("v", v.Real); break;
                case Kind.Text: w.WriteString("t", "s"); w.WriteString("v", v.Text); break;
                case Kind.Utf8: w.WriteString("t", "s"); w.WriteString("v", v.Utf8!.Span); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }

    internal static void Abandon()
    {
        WaitForWrite(); // a write already under way may land; nothing after it does
        _values.Clear();
        _path = null;
        _dirty = false;
    }

    internal static void Close()
    {
        var behind = WriteBehind;
        WriteBehind = false; // the last write happens here, before the process may end
        Save();
        WriteBehind = behind;
        _values.Clear();
        _path = null;
        _dirty = false;
    }
}
