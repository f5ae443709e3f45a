using Mahjong.Engine;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Desktop.Rendering;

/// <summary>A picture on the graphics card.</summary>
internal sealed class Picture
{
    public Texture2D Texture;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}

/// <summary>
/// Pictures by url, loaded once with mipmaps and smooth filtering. A url is a package picture
/// ("ui://Pkg/name" → resources/UI/Pkg/name.png), a resource path, or an absolute file inside the data
/// folder (downloaded pictures); anything else is refused. A missing picture draws nothing and is logged once.
/// </summary>
internal sealed class PictureCache : IDisposable
{
    private static readonly string[] PictureExtensions = { ".png", ".jpg" };
    private static readonly string[] PlainExtensions = { "", ".png", ".jpg" };

    private readonly Dictionary<string, Picture?> _pictures = new(StringComparer.Ordinal);
    private readonly string _dataRoot;

    public PictureCache(string dataFolder)
    {
        var full = Path.GetFullPath(dataFolder);
        _dataRoot = full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar;
    }

    public int Count => _pictures.Count;

    /// <summary>Puts a picture under a url (for tests, which have no graphics card to load one on).</summary>
    internal void Put(string url, Picture picture) => _pictures[url] = picture;

    public Picture? Get(string url)
    {
        if (_pictures.TryGetValue(url, out var pic)) return pic;
        pic = Load(url);
        _pictures[url] = pic;
        return pic;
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
        return new Picture { Texture = tex };
    }

    public void Dispose()
    {
        foreach (var p in _pictures.Values)
            if (p != null) Raylib.UnloadTexture(p.Texture);
        _pictures.Clear();
    }
}
