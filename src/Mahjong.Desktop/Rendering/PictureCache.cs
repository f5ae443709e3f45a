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
    /// <summary>The url the cache holds it under, once it does.</summary>
    public string? Url;
    /// <summary>No longer held by the cache (let go, replaced or freed): whoever kept it must ask again.</summary>
    public bool Gone;
    private int _width, _height;

    /// <summary>
    /// The picture's own size, which the layouts are made for; its texture may hold fewer pixels (a picture
    /// is kept at the size the window draws it). Drawing goes by this size and the texture's whole extent.
    /// </summary>
    public int Width { get => _width > 0 ? _width : Texture.Width; set => _width = value; }
    public int Height { get => _height > 0 ? _height : Texture.Height; set => _height = value; }

    /// <summary>The picture's window in its texture (the whole texture, or its place on a shared page).</summary>
    public float U0, V0, U1 = 1, V1 = 1;

    /// <summary>Its place on a shared page, when it has one (the page is then not the picture's to free).</summary>
    public AtlasSlot? Slot;

    /// <summary>Texture coordinates of the picture's own (0..1) coordinates.</summary>
    public float U(float u) => U0 + u * (U1 - U0);
    public float V(float v) => V0 + v * (V1 - V0);
}

/// <summary>
/// Pictures by url, loaded once with mipmaps and smooth filtering. A url is a package picture
/// ("ui://Pkg/name" → resources/UI/Pkg/name.png), a resource path, or an absolute file inside the data
/// folder (downloaded pictures); anything else is refused. A missing picture draws nothing and is logged once.
/// A picture not drawn for <see cref="IdleFrames"/> frames (the menu's background while a level is played,
/// a closed window's art) is let go and loaded again when it is drawn again.
/// A picture is kept at the size the window draws the design at (<see cref="DrawScale"/>): a window smaller
/// than the design holds no pixels it never shows, and a change of that size lets the pictures go, to be
/// loaded again at the new one.
/// </summary>
internal sealed class PictureCache : IDisposable
{
    internal static readonly string[] PictureExtensions = { ".png", ".jpg" };
    private static readonly string[] PlainExtensions = { "", ".png", ".jpg" };

    /// <summary>Frames a picture may go undrawn before it is let go (ten seconds at 60 frames a second).</summary>
    public const int IdleFrames = 600;

    // Room at once for every picture a screen and its effects show, so that one loaded during play does not grow it.
    private readonly Dictionary<string, Picture?> _pictures = new(512, StringComparer.Ordinal);
    // Sized for a screen's worth of pictures let go at once, so that letting them go during play allocates nothing.
    private readonly List<string> _idle = new(256);
    // Pictures the game said it will show (an effect's parts): never let go for going undrawn a while.
    private readonly HashSet<string> _kept = new(StringComparer.Ordinal);
    // Files found for urls, and the objects of pictures let go by url: a picture loaded again (an effect's, after
    // a while unseen) makes no new path or object.
    private readonly Dictionary<string, string> _files = new(512, StringComparer.Ordinal);
    private readonly Dictionary<string, Picture> _spent = new(512, StringComparer.Ordinal);
    // The files of each package's pictures by name, listed when the package's first picture is looked for: a
    // picture first shown during play finds its file without making a path.
    private readonly Dictionary<string, Dictionary<string, string>> _packageFiles = new(64, StringComparer.Ordinal);
    // Objects for pictures loaded for the first time, made ahead.
    private readonly Stack<Picture> _fresh = new(FreshAhead);
    private const int FreshAhead = 512;
    // Whether the card's call that frees a texture has been made once: its first call binds it, which the
    // first picture let go during play would otherwise pay for.
    private static bool _unloadBound;
    private PictureAtlas _atlas = new(1f);
    private readonly string _dataRoot;
    private int _frame;
    private float _drawScale = 1f;

    public PictureCache(string dataFolder)
    {
        var full = Path.GetFullPath(dataFolder);
        _dataRoot = full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar;
        for (var i = 0; i < FreshAhead; i++) _fresh.Push(new Picture());
    }

    public int Count => _pictures.Count;

    /// <summary>Steps of the scale pictures are kept at: a window dragged to another size reloads them now and then, not every frame.</summary>
    public const int ScaleSteps = 8;

    /// <summary>
    /// The scale pictures are kept at: the window's pixels per design unit rounded up to a step, at most 1 (a
    /// larger window draws the design's pictures magnified, as they are). Pictures loaded at another scale are
    /// let go when it changes.
    /// </summary>
    public float DrawScale
    {
        get => _drawScale;
        set
        {
            var scale = KeptScale(value);
            if (scale == _drawScale) return;
            _drawScale = scale;
            foreach (var (url, pic) in _pictures)
                if (pic is { Loaded: true }) _idle.Add(url);
            LetGo();
            _atlas.Dispose();
            _atlas = new PictureAtlas(scale);
        }
    }

    /// <summary>The scale pictures are kept at for a window drawing <paramref name="scale"/> pixels per design unit.</summary>
    internal static float KeptScale(float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0 || scale >= 1) return 1f;
        return MathF.Min(1f, MathF.Max(1, MathF.Ceiling(scale * ScaleSteps - 1e-4f)) / ScaleSteps);
    }

    /// <summary>The size a picture of <paramref name="width"/> × <paramref name="height"/> is kept at, at <paramref name="scale"/>.</summary>
    internal static (int Width, int Height) KeptSize(int width, int height, float scale)
    {
        if (scale >= 1f) return (width, height);
        return (Math.Clamp((int)MathF.Ceiling(width * scale), 1, width), Math.Clamp((int)MathF.Ceiling(height * scale), 1, height));
    }

    /// <summary>Pictures held and their pixels' bytes on the card, the smaller levels included (for the benchmarks).</summary>
    public (int Count, long Bytes) TextureUse()
    {
        int n = 0;
        long bytes = 0;
        foreach (var p in _pictures.Values)
        {
            if (p == null) continue;
            n++;
            if (p.Slot != null) continue; // counted with its page
            long level0 = (long)p.Texture.Width * p.Texture.Height * 4;
            bytes += p.Texture.Mipmaps > 1 ? level0 * 4 / 3 : level0;
        }
        return (n, bytes + _atlas.TextureUse().Bytes);
    }

    /// <summary>
    /// Bumped whenever a url may stand for another picture than before (one let go, one put in), so a picture
    /// kept beside an object from an earlier <see cref="Get"/> is good while this has not moved.
    /// </summary>
    public int Epoch { get; private set; }

    /// <summary>Puts a picture under a url (for tests, which have no graphics card to load one on).</summary>
    internal void Put(string url, Picture picture)
    {
        if (_pictures.TryGetValue(url, out var old) && old != null && !ReferenceEquals(old, picture)) old.Gone = true;
        picture.Url = url;
        picture.Gone = false;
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
        Perf.HandOverWarmup.PictureLoaded(url);
        pic = Load(url);
        if (pic != null) { pic.LastUsed = _frame; pic.Url = url; }
        _pictures[url] = pic;
        return pic;
    }

    /// <summary>
    /// Loads a picture the game will show later on (an effect's part) and holds it even while no frame draws
    /// it: an effect's first frame would otherwise read its file, a millisecond or more in the middle of play.
    /// </summary>
    public void Keep(string url)
    {
        _kept.Add(url);
        Get(url);
    }

    /// <summary>Puts the atlas's first page on the card now, not with the first small picture loaded.</summary>
    public void OpenAtlasAhead() => _atlas.OpenFirstPage();

    /// <summary>A frame has been drawn; now and then the pictures no frame drew for a while are let go.</summary>
    public void EndFrame()
    {
        if (++_frame % 60 != 0) return;
        foreach (var (url, pic) in _pictures)
            if (pic != null && _frame - pic.LastUsed > IdleFrames && !_kept.Contains(url)) _idle.Add(url);
        LetGo();
    }

    /// <summary>Lets the pictures listed in <see cref="_idle"/> go.</summary>
    private void LetGo()
    {
        if (_idle.Count > 0) Epoch++;
        foreach (var url in _idle)
        {
            if (_pictures.Remove(url, out var pic) && pic != null)
            {
                pic.Gone = true;
                Free(pic);
                if (pic.Loaded) _spent[url] = pic;
            }
        }
        _idle.Clear();
    }

    private void Free(Picture pic)
    {
        if (!pic.Loaded) return;
        if (pic.Slot is { } slot) _atlas.Free(slot);
        else Raylib.UnloadTexture(pic.Texture);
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

    /// <summary>
    /// The file of a package picture url ("ui://Pkg/name") from its package's listing; null when the url is of
    /// another kind, or names no file listed (it is then looked for as any url is).
    /// </summary>
    internal string? ListedFile(string url)
    {
        var u = url.AsSpan();
        if (!u.StartsWith("ui://", StringComparison.Ordinal)) return null;
        var rest = u[5..];
        var slash = rest.IndexOf('/');
        if (slash <= 0 || slash == rest.Length - 1) return null;
        var pkg = rest[..slash];
        var name = rest[(slash + 1)..];
        // What the resource paths refuse is looked for as before (and refused there).
        if (name.IndexOfAny('/', '\\', ':') >= 0 || pkg.IndexOfAny('\\', '.', ':') >= 0 || HasControl(name) || HasControl(pkg)) return null;
        var packages = _packageFiles.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!packages.TryGetValue(pkg, out var files))
        {
            var key = pkg.ToString();
            files = ListPackage(key);
            _packageFiles[key] = files;
        }
        return files.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var file) ? file : null;
    }

    private static bool HasControl(ReadOnlySpan<char> s)
    {
        foreach (var c in s)
            if (char.IsControl(c)) return true;
        return false;
    }

    /// <summary>The pictures of a package folder by name: its ".png" file, else its ".jpg" one (as <see cref="Resolve"/> prefers).</summary>
    private static Dictionary<string, string> ListPackage(string pkg)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        var dir = Resources.Resolve("UI/" + pkg);
        if (dir == null || !Directory.Exists(dir)) return files;
        try
        {
            foreach (var ext in PictureExtensions)
                foreach (var f in Directory.EnumerateFiles(dir, "*" + ext))
                {
                    var name = Path.GetFileNameWithoutExtension(f);
                    if (f.EndsWith(ext, StringComparison.Ordinal)) files.TryAdd(name, f);
                }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Pictures of {pkg} could not be listed ({ex.Message})");
        }
        return files;
    }

    private Picture? Load(string url)
    {
        var file = ListedFile(url);
        if (file == null && !_files.TryGetValue(url, out file))
        {
            file = Resolve(url);
            if (file != null) _files[url] = file;
        }
        if (file == null)
        {
            Log.Warning($"Picture not found: {url}");
            return null;
        }
        // Read ahead on a worker, or read now. A picture read ahead for the first frame is uploaded as read, at
        // its own size and on its own, so that frame waits for nothing more; one read ahead for a later frame
        // comes at the kept size, its smaller levels made where the atlas does not take it.
        var readAhead = Perf.PictureWarmup.TryTake(file, _drawScale, out var image, out var width, out var height, out var asRead);
        if (!readAhead)
        {
            image = Raylib.LoadImage(file);
            if (!Raylib.IsImageValid(image))
            {
                Log.Warning($"Picture could not be read: {url}");
                return null;
            }
            width = image.Width;
            height = image.Height;
        }
        if (!asRead)
        {
            var (keptWidth, keptHeight) = KeptSize(width, height, _drawScale);
            if (keptWidth != image.Width || keptHeight != image.Height) Raylib.ImageResize(ref image, keptWidth, keptHeight);
            if (PictureAtlas.Takes(keptWidth, keptHeight) && _atlas.TryAdd(ref image, out var page, out var slot, out var uv))
            {
                Raylib.UnloadImage(image);
                return Made(url, page, width, height, slot, uv.U0, uv.V0, uv.U1, uv.V1);
            }
            // The smaller levels are made here rather than by the graphics driver: a software driver compiles
            // its mipmap shaders on first use, a tenth of a second or more on the start-up's first frame.
            if (image.Mipmaps <= 1) Raylib.ImageMipmaps(ref image);
        }
        Premultiplied.Image(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(tex))
        {
            Log.Warning($"Picture could not be uploaded: {url}");
            return null;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        if (!_unloadBound)
        {
            _unloadBound = true;
            Raylib.UnloadTexture(default); // frees nothing
        }
        return Made(url, tex, width, height, null, 0, 0, 1, 1);
    }

    /// <summary>A picture loaded from a file: the object it had before it was let go, or a new one.</summary>
    private Picture Made(string url, Texture2D texture, int width, int height, AtlasSlot? slot, float u0, float v0, float u1, float v1)
    {
        if (!_spent.Remove(url, out var pic)) pic = _fresh.TryPop(out var fresh) ? fresh : new Picture();
        pic.Texture = texture;
        pic.Loaded = true;
        pic.Gone = false;
        pic.Width = width;
        pic.Height = height;
        pic.Slot = slot;
        pic.U0 = u0; pic.V0 = v0; pic.U1 = u1; pic.V1 = v1;
        return pic;
    }

    public void Dispose()
    {
        foreach (var p in _pictures.Values)
        {
            if (p == null) continue;
            p.Gone = true;
            if (p is { Loaded: true, Slot: null }) Raylib.UnloadTexture(p.Texture);
        }
        _pictures.Clear();
        _spent.Clear();
        _atlas.Dispose();
        Epoch++;
    }
}
