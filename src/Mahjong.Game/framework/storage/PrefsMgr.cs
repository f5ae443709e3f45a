using Mahjong.Engine;

namespace Mahjong;

public sealed class DataKeyInt
{
    public string key = "";
    public int value;
}

public sealed class DataKeyString
{
    public string key = "";
    private string _value = "";
    /// <summary>A text made when it is written (see <see cref="IPrefsText"/>), or null for a plain text.</summary>
    internal IPrefsText? Source;

    /// <summary>The text; a text made on writing is made here when asked for.</summary>
    public string value
    {
        get => Source != null ? System.Text.Encoding.UTF8.GetString(Source.Utf8()) : _value;
        set
        {
            _value = value;
            Source = null;
        }
    }
}

/// <summary>
/// A text value the cache makes only when it writes it (or when it is read): its UTF-8 bytes, in a buffer of
/// the maker's own that stays valid until the next call. A value rewritten often (the saved board, many
/// times a second) is then made at most once a write and never as a string.
/// </summary>
public interface IPrefsText
{
    ReadOnlySpan<byte> Utf8();
}

/// <summary>
/// The preference cache: every read after the first comes from memory; writes reach the store once a
/// second, or on the next frame when the writer asks for it. Quitting and losing focus flush at once.
/// </summary>
public sealed class PrefsMgr : Component
{
    public const float MaxUpdate = 1.0f;

    // Sized for the keys a session meets: a key first read in play (a chest's claim, a day's count) grows nothing.
    public static readonly Dictionary<string, DataKeyInt> _CacheInt = new(512, StringComparer.Ordinal);
    public static readonly Dictionary<string, DataKeyString> _CacheString = new(128, StringComparer.Ordinal);
    public static readonly List<DataKeyInt> _PoolKeyInt = new(64);
    public static readonly List<DataKeyString> _PoolKeyString = new(32);
    public static float time = MaxUpdate;

    static PrefsMgr() { Engine.Engine.RegisterReset(ResetStatics); }

    private static void ResetStatics()
    {
        _CacheInt.Clear();
        _CacheString.Clear();
        _PoolKeyInt.Clear();
        _PoolKeyString.Clear();
        time = MaxUpdate;
    }

    public static int GetInt(string key, int defultInt = 0)
    {
        if (_CacheInt.TryGetValue(key, out var e)) return e.value;
        var v = PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key, defultInt) : defultInt;
        _CacheInt[key] = new DataKeyInt { key = key, value = v };
        return v;
    }

    public static string GetString(string key)
    {
        if (_CacheString.TryGetValue(key, out var e)) return e.value;
        var v = PlayerPrefs.GetString(key, "");
        _CacheString[key] = new DataKeyString { key = key, value = v };
        return v;
    }

    public static void SetInt(string key, int value, bool _RightNowChange = false)
    {
        if (!_CacheInt.TryGetValue(key, out var e))
        {
            e = new DataKeyInt { key = key };
            _CacheInt[key] = e;
        }
        e.value = value;
        if (!_PoolKeyInt.Contains(e)) _PoolKeyInt.Add(e);
        if (_RightNowChange) time = 0;
    }

    public static void SetString(string key, string value, bool _RightNowChange = false)
    {
        value ??= "";
        if (!_CacheString.TryGetValue(key, out var e))
        {
            e = new DataKeyString { key = key };
            _CacheString[key] = e;
        }
        e.value = value;
        if (!_PoolKeyString.Contains(e)) _PoolKeyString.Add(e);
        if (_RightNowChange) time = 0;
    }

    /// <summary>
    /// Queues a text made by <paramref name="source"/> when the cache writes (the latest state of the source
    /// at that time is what is written); reading the key meanwhile makes it at once.
    /// </summary>
    public static void SetText(string key, IPrefsText source, bool _RightNowChange = false)
    {
        if (!_CacheString.TryGetValue(key, out var e))
        {
            e = new DataKeyString { key = key };
            _CacheString[key] = e;
        }
        e.Source = source;
        if (!_PoolKeyString.Contains(e)) _PoolKeyString.Add(e);
        if (_RightNowChange) time = 0;
    }

    /// <summary>Removes the key from the store, both caches and both write queues.</summary>
    public static void DeleteKey(string key)
    {
        if (_CacheInt.Remove(key, out var i)) _PoolKeyInt.Remove(i);
        if (_CacheString.Remove(key, out var s)) _PoolKeyString.Remove(s);
        PlayerPrefs.DeleteKey(key);
    }

    /// <summary>Writes every queued value to the store and the store to disk.</summary>
    public static void Flush()
    {
        foreach (var e in _PoolKeyInt) PlayerPrefs.SetInt(e.key, e.value);
        foreach (var e in _PoolKeyString)
        {
            if (e.Source is { } made) PlayerPrefs.SetUtf8(e.key, made.Utf8());
            else PlayerPrefs.SetString(e.key, e.value);
        }
        _PoolKeyInt.Clear();
        _PoolKeyString.Clear();
        PlayerPrefs.Save();
    }

    public override void Update()
    {
        time -= Time.deltaTime;
        if (time < 0)
        {
            time = MaxUpdate;
            Flush();
        }
    }

    public override void OnApplicationFocus(bool focus)
    {
        if (!focus) Flush();
    }

    public override void OnApplicationQuit() => Flush();
}
