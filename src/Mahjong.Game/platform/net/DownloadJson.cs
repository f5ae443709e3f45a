using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The one web GET service: text, a file saved in the data folder, or a picture's bytes. Each request
/// reports once, on the main thread, on a later frame: "" (text, file) or null (picture) on any failure.
/// Only absolute http(s) addresses are requested.
/// </summary>
public sealed class DownloadJson : Component
{
    /// <summary>The answer of a saved file.</summary>
    public const string FileSaved = "11";

    public static DownloadJson? inst { get; private set; }

    static DownloadJson() { Engine.Engine.RegisterReset(() => inst = null); }

    public override void Awake() => inst = this;

    public override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    /// <summary>
    /// With an empty <paramref name="name"/>: GET the text of <paramref name="url"/>. With a name: save the
    /// body as that file in the data folder and answer "11". Failures answer "".
    /// </summary>
    public static void DownJson(string url, Action<string>? callback, string name = "")
    {
        var done = Once(callback);
        if (!TryNormalise(url, out var target))
        {
            Log.Warning("下载地址无效");
            Engine.Engine.RunOnMainThread(() => done(""));
            return;
        }
        if (string.IsNullOrEmpty(name))
        {
            Engine.Engine.Host.WebGet(target, false, (text, _) => done(text ?? ""));
            return;
        }
        var path = SafeDataPath(name);
        if (path == null)
        {
            Log.Warning("下载文件名无效: " + name);
            Engine.Engine.RunOnMainThread(() => done(""));
            return;
        }
        Engine.Engine.Host.WebGet(target, true, (_, bytes) =>
        {
            if (bytes == null) { done(""); return; }
            if (Engine.Engine.Storage.WriteAtomic(path, bytes, out var error))
            {
                done(FileSaved);
                return;
            }
            Log.Warning("下载文件写入失败: " + error);
            done("");
        });
    }

    /// <summary>GET a picture; the callback gets its bytes, or null on failure.</summary>
    public static void DownImg(string url, Action<byte[]?>? callback)
    {
        var called = false;
        void Done(byte[]? b)
        {
            if (called) return;
            called = true;
            try { callback?.Invoke(b); } catch (Exception ex) { Log.Exception(ex); }
        }
        if (!TryNormalise(url, out var target))
        {
            Log.Warning("图片地址无效");
            Engine.Engine.RunOnMainThread(() => Done(null));
            return;
        }
        Engine.Engine.Host.WebGet(target, true, (_, bytes) => Done(bytes is { Length: > 0 } ? bytes : null));
    }

    /// <summary>
    /// The address as an absolute http(s) URI with the characters a URI can't hold percent-encoded;
    /// false for anything else (files, other schemes, relative paths).
    /// </summary>
    public static bool TryNormalise(string? url, out string normalised)
    {
        normalised = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        normalised = u.AbsoluteUri;
        return true;
    }

    /// <summary>
    /// The file <paramref name="name"/> inside the data folder: the bare file name only, characters a file
    /// name can't hold replaced, and never "." or ".."; null when nothing usable is left.
    /// </summary>
    public static string? SafeDataPath(string name)
    {
        var dataPath = Engine.Engine.Host?.DataPath;
        if (string.IsNullOrEmpty(dataPath)) return null;
        var file = name.Replace('\\', '/');
        file = file[(file.LastIndexOf('/') + 1)..];
        var bad = Path.GetInvalidFileNameChars();
        var chars = file.Select(c => Array.IndexOf(bad, c) >= 0 || char.IsControl(c) ? '_' : c).ToArray();
        file = new string(chars).Trim();
        if (file.Length == 0 || file.Trim('.').Length == 0) return null;
        var root = Path.GetFullPath(dataPath);
        var full = Path.GetFullPath(Path.Combine(root, file));
        return Path.GetDirectoryName(full) == root.TrimEnd(Path.DirectorySeparatorChar) ? full : null;
    }

    private static Action<string> Once(Action<string>? callback)
    {
        var called = false;
        return s =>
        {
            if (called) return;
            called = true;
            try { callback?.Invoke(s); } catch (Exception ex) { Log.Exception(ex); }
        };
    }
}
