namespace Mahjong.Engine.UI;

/// <summary>
/// UI packages: components created by package and name. A component comes from a builder registered in
/// code or from the package's layout file "UI/&lt;package&gt;" (read by <see cref="LayoutLoader"/>).
/// Package pictures are "ui://&lt;package&gt;/&lt;name&gt;", the file "UI/&lt;package&gt;/&lt;name&gt;.png".
/// </summary>
public static class UIPackage
{
    private static readonly Dictionary<(string pkg, string name), Func<GObject>> _builders = new();
    private static readonly HashSet<string> _added = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> _pictureExists = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _expectedSeen = new(StringComparer.Ordinal);
    private static readonly Queue<string> _expected = new();

    /// <summary>Makes a component from a package's layout data, or null when the layout has no such component.
    /// By default the layout files "UI/&lt;package&gt;.json" are read (<see cref="UILayout"/>).</summary>
    public static Func<string, string, GObject?>? LayoutLoader { get; set; } = UILayout.Create;

    /// <summary>Turns a text written in a layout (a localisation key) into the text shown; the game sets it.</summary>
    public static Func<string, string>? TextTranslator { get; set; }

    /// <summary>Builders registered before any boot (in code) survive boots; layouts are read again.</summary>
    internal static void Reset()
    {
        _added.Clear();
        _pictureExists.Clear();
        _expectedSeen.Clear();
        _expected.Clear();
        UILayout.ClearCache();
    }

    /// <summary>
    /// Says that a picture will be shown later on: an effect's parts as its skeleton or particles are read,
    /// so that the host can load them ahead, not on the frame that first shows them. Each url is passed on once.
    /// </summary>
    public static void Expect(string? url)
    {
        if (string.IsNullOrEmpty(url) || !_expectedSeen.Add(url)) return;
        _expected.Enqueue(url);
    }

    /// <summary>The next picture said to be shown later on (the host takes them as it draws).</summary>
    public static bool TryTakeExpected(out string url) => _expected.TryDequeue(out url!);

    public static void AddPackage(string path)
    {
        _added.Add(PackageName(path));
    }

    /// <summary>Unloads a package: its layout data is read again when next used.</summary>
    public static void RemovePackage(string path)
    {
        var name = PackageName(path);
        _added.Remove(name);
        UILayout.ClearCache(name);
    }

    private static string PackageName(string path) => path.StartsWith("UI/", StringComparison.Ordinal) ? path[3..] : path;

    public static bool IsAdded(string pkg) => _added.Contains(pkg);

    public static void RegisterBuilder(string pkg, string name, Func<GObject> builder) => _builders[(pkg, name)] = builder;

    public static bool HasComponent(string pkg, string name) => _builders.ContainsKey((pkg, name));

    /// <summary>The component, or an empty named component (logged) when the package does not have it.</summary>
    public static GObject CreateObject(string pkg, string name)
    {
        if (_builders.TryGetValue((pkg, name), out var b))
        {
            try
            {
                var o = b();
                if (o.name.Length == 0) o.name = name;
                return o;
            }
            catch (Exception ex)
            {
                Log.Error($"UI组件 {pkg}/{name} 创建失败: {ex.Message}");
                return new GComponent { name = name };
            }
        }
        GObject? fromLayout = null;
        try { fromLayout = LayoutLoader?.Invoke(pkg, name); }
        catch (Exception ex) { Log.Error($"UI布局 {pkg}/{name} 创建失败: {ex.Message}"); }
        if (fromLayout != null) return fromLayout;
        Log.Warning($"UI包 {pkg} 中没有组件 {name}");
        return new GComponent { name = name };
    }

    public static GObject? CreateObjectFromURL(string url)
    {
        if (!TryParseUrl(url, out var pkg, out var name)) return null;
        return CreateObject(pkg, name);
    }

    public static string GetItemURL(string pkg, string name) => $"ui://{pkg}/{name}";

    public static bool TryParseUrl(string url, out string pkg, out string name)
    {
        pkg = name = "";
        if (!url.StartsWith("ui://", StringComparison.Ordinal)) return false;
        var rest = url[5..];
        var slash = rest.IndexOf('/');
        if (slash <= 0 || slash == rest.Length - 1) return false;
        pkg = rest[..slash];
        name = rest[(slash + 1)..];
        return true;
    }

    /// <summary>The resource path of a picture url ("ui://Game/majiang1" → "UI/Game/majiang1"); other urls unchanged.</summary>
    public static string PicturePath(string url) =>
        TryParseUrl(url, out var pkg, out var name) ? $"UI/{pkg}/{name}" : url;

    /// <summary>Whether a picture url names a shipped picture (cached).</summary>
    public static bool PictureExists(string url)
    {
        if (_pictureExists.TryGetValue(url, out var e)) return e;
        e = Resources.Exists(PicturePath(url), ".png", ".jpg");
        _pictureExists[url] = e;
        return e;
    }
}
