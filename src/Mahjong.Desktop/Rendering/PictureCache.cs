using Mahjong.Engine;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop.Rendering;

/// <summary>A picture on the graphics card.</summary>
internal sealed class Picture
{
    public Texture2D Texture;
    /// <summary>The cache's frame count when it was last asked for.</summary>
    public int LastUsed;
    /// <summary>Loaded from a file by the cache (and so freed by it).</summary>
    public bool Loaded;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}

/// <summary>
/// Pictures by url, loaded once with mipmaps and smooth filtering. A url is a package picture
/// ("ui://Pkg/name" → resources/UI/Pkg/name.png), a resource path, or an absolute file inside the data
/// folder (downloaded pictures); anything else is refused. A missing picture draws nothing and is logged once.
/// A picture not drawn for <see cref="IdleFrames"/> frames (the menu's background while a level is played,
/// a closed window's art) is let go and loaded again when it is drawn again.
/// </summary>
internal sealed class PictureCache : IDisposable
{
    private static readonly string[] PictureExtensions = { ".png", ".jpg" };
    private static readonly string[] PlainExtensions = { "", ".png", ".jpg" };

    /// <summary>Frames a picture may go undrawn before it is let go (ten seconds at 60 frames a second).</summary>
    public const int IdleFrames = 600;

    // Room at once for every picture a screen and its effects show, so that one loaded during play does not grow it.
    private readonly Dictionary<string, Picture?> _pictures = new(512, StringComparer.Ordinal);
    private readonly List<string> _idle = new();
    private readonly string _dataRoot;
    private int _frame;

    public PictureCache(string dataFolder)
    {
        var full = Path.GetFullPath(dataFolder);
        _dataRoot = full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar;
    }

    public int Count => _pictures.Count;

    /// <summary>Pictures held and their pixels' bytes on the card, the smaller levels included (for the benchmarks).</summary>
    public (int Count, long Bytes) TextureUse()
    {
        int n = 0;
        long bytes = 0;
        foreach (var p in _pictures.Values)
        {
            if (p == null) continue;
            n++;
            long level0 = (long)p.Width * p.Height * 4;
            bytes += p.Texture.Mipmaps > 1 ? level0 * 4 / 3 : level0;
        }
        return (n, bytes);
    }

    /// <summary>
    /// Bumped whenever a url may stand for another picture than before (one let go, one put in), so a picture
    /// kept beside an object from an earlier <see cref="Get"/> is good while this has not moved.
    /// </summary>
    public int Epoch { get; private set; }

    /// <summary>Puts a picture under a url (for tests, which have no graphics card to load one on).</summary>
    internal void Put(string url, Picture picture)
    {
        _pictures[url] = picture;
        Epoch++;
    }

    /// <summary>A picture got earlier from <see cref="Get"/> (within the same <see cref="Epoch"/>) is drawn again.</summary>
    public Picture? Reuse(Picture? pic)
    {
        if (pic != null) pic.LastUsed = _frame;
        return pic;
    }

    public Picture? Get(string url)
    {
        if (_pictures.TryGetValue(url, out var pic))
        {
            if (pic != null) pic.LastUsed = _frame;
            return pic;
        }
        pic = Load(url);
        if (pic != null) pic.LastUsed = _frame;
        _pictures[url] = pic;
        return pic;
    }

    /// <summary>A frame has been drawn; now and then the pictures no frame drew for a while are let go.</summary>
    public void EndFrame()
    {
        if (++_frame % 60 != 0) return;
        foreach (var (url, pic) in _pictures)
            if (pic != null && _frame - pic.LastUsed > IdleFrames) _idle.Add(url);
        if (_idle.Count > 0) Epoch++;
        foreach (var url in _idle)
        {
            if (_pictures.Remove(url, out var pic) && pic is { Loaded: true }) Raylib.UnloadTexture(pic.Texture);
        }
        _idle.Clear();
    }

    /// <summary>The file a picture url names, or null when it names none (or a place outside the allowed folders).</summary>
    internal string? Resolve(string url)
    {
        if (url.StartsWith("ui://", StringComparison.Ordinal))
            return Resources.Find(UIPackage.PicturePath(url), PictureExtensions);
        if (Path.IsPathRooted(url))
        {
            string full;
            try { full = Path.GetFullPath(url); }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
            return full.StartsWith(_dataRoot, StringComparison.Ordinal) && File.Exists(full) ? full : null;
        }
        return Resources.Find(url, PlainExtensions);
    }

    private Picture? Load(string url)
    {
        var file = Resolve(url);
        if (file == null)
        {
            Log.Warning($"Picture not found: {url}");
            return null;
        }
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Picture could not be read: {url}");
            return null;
        }
        // The smaller levels are made here rather than by the graphics driver: a software driver compiles
        // its mipmap shaders on first use, a tenth of a second or more on the start-up's first frame.
        Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(tex))
        {
            Log.Warning($"Picture could not be uploaded: {url}");
            return null;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new Picture { Texture = tex, Loaded = true };
    }

    public void Dispose()
    {
        foreach (var p in _pictures.Values)
            if (p is { Loaded: true }) Raylib.UnloadTexture(p.Texture);
        _pictures.Clear();
        Epoch++;
    }
}
