using System.Runtime.InteropServices;
using Mahjong.Engine;
using Raylib_cs;

namespace Mahjong.Desktop.Rendering;

/// <summary>A place taken on an atlas page: its corner and its size, the border included.</summary>
internal readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// The free space of atlas pages, in shelves: a picture goes into the first room its size fits (a place let
/// go by another picture first, then the end of a shelf as tall or up to a third taller, then a new shelf),
/// else it opens a page. Places are kept on a grid of <see cref="Align"/> pixels.
/// </summary>
internal sealed class AtlasSpace
{
    public readonly int PageWidth, PageHeight, Align;
    private readonly List<List<(int Y, int Height, int Used)>> _shelves = new();
    private readonly List<List<AtlasSlot>> _free = new();
    private readonly List<int> _live = new();
    private readonly int _shelfRoom;
    // Lists for pages not opened yet, made ahead.
    private readonly Stack<(List<(int, int, int)> Shelves, List<AtlasSlot> Free)> _ahead = new();

    /// <param name="shelfRoom">Shelves a page's list has room for at once, so that placing on it allocates nothing.</param>
    /// <param name="pagesAhead">Pages whose lists are made now, so that opening them allocates nothing either.</param>
    public AtlasSpace(int pageWidth, int pageHeight, int align, int shelfRoom = 0, int pagesAhead = 0)
    {
        PageWidth = pageWidth;
        PageHeight = pageHeight;
        Align = align;
        _shelfRoom = shelfRoom;
        _shelves.Capacity = _free.Capacity = _live.Capacity = Math.Max(4, pagesAhead + 1);
        for (var i = 0; i < pagesAhead; i++) _ahead.Push((new List<(int, int, int)>(shelfRoom), new List<AtlasSlot>(FreeRoom)));
    }

    public int Pages => _shelves.Count;

    /// <summary>Places let go that a page's list holds at once (pictures let go in play then allocate nothing).</summary>
    public const int FreeRoom = 256;

    /// <summary>Pictures placed on a page and not let go.</summary>
    public int Live(int page) => _live[page];

    /// <summary>The size a picture of <paramref name="width"/> × <paramref name="height"/> takes with a border of <paramref name="border"/> on each side.</summary>
    public (int Width, int Height) Padded(int width, int height, int border) =>
        (RoundUp(width + 2 * border), RoundUp(height + 2 * border));

    private int RoundUp(int v) => (v + Align - 1) / Align * Align;

    /// <summary>A place for a picture of this size (border included), or false when it is too large for a page.</summary>
    public bool TryPlace(int width, int height, out AtlasSlot slot, out bool newPage)
    {
        newPage = false;
        slot = default;
        width = RoundUp(width);
        height = RoundUp(height);
        if (width <= 0 || height <= 0 || width > PageWidth || height > PageHeight) return false;
        for (var p = 0; p < _shelves.Count; p++)
        {
            // A place let go by a picture of the same size or a little larger.
            var free = _free[p];
            var best = -1;
            for (var i = 0; i < free.Count; i++)
            {
                var f = free[i];
                if (f.Width < width || f.Height < height || f.Width * 3 > width * 4 || f.Height * 3 > height * 4) continue;
                if (best < 0 || f.Width * f.Height < free[best].Width * free[best].Height) best = i;
            }
            if (best >= 0)
            {
                slot = free[best];
                free.RemoveAt(best);
                _live[p]++;
                return true;
            }
        }
        for (var p = 0; p < _shelves.Count; p++)
        {
            var shelves = _shelves[p];
            for (var i = 0; i < shelves.Count; i++)
            {
                var s = shelves[i];
                if (s.Height < height || s.Height * 3 > height * 4 || s.Used + width > PageWidth) continue;
                shelves[i] = (s.Y, s.Height, s.Used + width);
                slot = new AtlasSlot(p, s.Used, s.Y, width, s.Height);
                _live[p]++;
                return true;
            }
            var top = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
            if (top + height <= PageHeight)
            {
                shelves.Add((top, height, width));
                slot = new AtlasSlot(p, 0, top, width, height);
                _live[p]++;
                return true;
            }
        }
        var (pageShelves, pageFree) = _ahead.TryPop(out var ready) ? ready : (new List<(int, int, int)>(_shelfRoom), new List<AtlasSlot>(FreeRoom));
        pageShelves.Add((0, height, width));
        _shelves.Add(pageShelves);
        _free.Add(pageFree);
        _live.Add(1);
        slot = new AtlasSlot(_shelves.Count - 1, 0, 0, width, height);
        newPage = true;
        return true;
    }

    /// <summary>Lets a place go; true when its page then holds no picture (and is emptied for a fresh start).</summary>
    public bool Free(in AtlasSlot slot)
    {
        var p = slot.Page;
        if (p < 0 || p >= _shelves.Count || _live[p] <= 0) return false;
        _free[p].Add(slot);
        if (--_live[p] > 0) return false;
        _shelves[p].Clear();
        _free[p].Clear();
        return true;
    }

    /// <summary>Forgets a page that was opened but could not be made (its one place is not kept).</summary>
    public void Abandon(int page)
    {
        if (page < 0 || page >= _shelves.Count) return;
        _shelves[page].Clear();
        _free[page].Clear();
        _live[page] = 0;
    }
}

/// <summary>
/// Pages of pictures shared by the small pictures (a tile's shadow, face, frame and mark, the icons and
/// sparks of the effects): a board of a hundred tiles drawn from one texture is one draw for the graphics
/// card instead of several per tile, and a software driver keeps a copy of the drawing state for each
/// draw it is sent. Each picture is surrounded by its own edge pixels, repeated over a border as wide as
/// the smallest level kept is coarse, so that neither smooth filtering nor the smaller levels reach into
/// a neighbour; the smaller levels are made per picture and put at their places in the page's levels.
/// </summary>
internal sealed unsafe class PictureAtlas : IDisposable
{
    /// <summary>
    /// A page's size for pictures kept at <paramref name="scale"/>: one page holds what a board and its
    /// effects draw, a window near the design's size needing twice the room of a smaller one.
    /// </summary>
    public static (int Width, int Height) PageSize(float scale) => scale > 0.7f ? (2048, 1024) : (1024, 1024);

    public readonly int PageWidth, PageHeight;
    /// <summary>Pictures kept at most this large on both sides go into pages.</summary>
    public const int MaxSide = 192;
    /// <summary>Levels a page keeps (the full size and two smaller): a picture drawn smaller than a quarter uses the smallest.</summary>
    public const int Levels = 3;
    /// <summary>Edge pixels repeated around each picture: one pixel of the smallest level kept.</summary>
    public const int Border = 1 << (Levels - 1);

    private const uint GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlUnsignedByte = 0x1401, GlTextureMaxLevel = 0x813D;

    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texSubImage2D;
    private static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private static int _bound; // 0 not tried, 1 bound, -1 unavailable

    private readonly AtlasSpace _space;
    /// <summary>Set when a page could not be made: the pictures are then loaded one by one.</summary>
    private bool _off;
    private readonly List<Texture2D> _pages = new();

    public PictureAtlas(float scale)
    {
        (PageWidth, PageHeight) = PageSize(scale);
        _space = new AtlasSpace(PageWidth, PageHeight, Border);
    }

    /// <summary>Pages on the card and their pixels' bytes, the smaller levels included.</summary>
    public (int Count, long Bytes) TextureUse()
    {
        var n = 0;
        foreach (var t in _pages) if (t.Id != 0) n++;
        return (n, n * PageBytes);
    }

    /// <summary>Whether a picture kept at this size is put into a page.</summary>
    /// <summary>A page's pixels on the card, its smaller levels included.</summary>
    public long PageBytes
    {
        get
        {
            long size = 0;
            for (var level = 0; level < Levels; level++) size += (long)(PageWidth >> level) * (PageHeight >> level) * 4;
            return size;
        }
    }

    public static bool Takes(int width, int height) => width <= MaxSide && height <= MaxSide;

    /// <summary>
    /// Puts <paramref name="image"/> (the picture at its kept size; it stays the caller's) into a page: its
    /// texture and its window in it, or false where it could not be (it is then loaded on its own).
    /// </summary>
    public bool TryAdd(ref Image image, out Texture2D texture, out AtlasSlot slot, out (float U0, float V0, float U1, float V1) window)
    {
        texture = default;
        window = default;
        slot = default;
        if (_off || !Bind() || !Takes(image.Width, image.Height)) return false;
        var (pw, ph) = _space.Padded(image.Width, image.Height, Border);
        if (!_space.TryPlace(pw, ph, out slot, out _)) return false;
        if (!OpenPage(slot.Page))
        {
            _space.Abandon(slot.Page);
            _off = true;
            return false;
        }
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var padded = Raylib.GenImageColor(pw, ph, new Color(0, 0, 0, 0));
        Extrude(new ReadOnlySpan<uint>(image.Data, image.Width * image.Height), image.Width,
            new Span<uint>(padded.Data, pw * ph), pw, Border);
        Raylib.ImageMipmaps(ref padded);
        Premultiplied.Image(ref padded);
        var page = _pages[slot.Page];
        Rlgl.EnableTexture(page.Id);
        var data = (byte*)padded.Data;
        int w = pw, h = ph;
        for (var level = 0; level < Levels && level < padded.Mipmaps; level++)
        {
            _texSubImage2D(GlTexture2D, level, slot.X >> level, slot.Y >> level, w, h, GlRgba, GlUnsignedByte, data);
            data += (long)w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        Rlgl.DisableTexture();
        Raylib.UnloadImage(padded);
        texture = page;
        window = ((slot.X + Border) / (float)PageWidth, (slot.Y + Border) / (float)PageHeight,
            (slot.X + Border + image.Width) / (float)PageWidth, (slot.Y + Border + image.Height) / (float)PageHeight);
        return true;
    }

    /// <summary>Puts the first page on the card ahead of the first picture (a page's upload is the slow part of a first add).</summary>
    public bool OpenFirstPage() => !_off && Bind() && OpenPage(0);

    /// <summary>Lets a picture's place go; an emptied page leaves the card.</summary>
    public void Free(in AtlasSlot slot)
    {
        if (!_space.Free(slot)) return;
        var t = _pages[slot.Page];
        if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages[slot.Page] = default;
    }

    private bool OpenPage(int page)
    {
        while (_pages.Count <= page) _pages.Add(default);
        if (_pages[page].Id != 0) return true;
        // A blank page with its levels (MemAlloc clears), uploaded once; pictures are put in by parts.
        var blank = new Image { Data = Raylib.MemAlloc((uint)PageBytes), Width = PageWidth, Height = PageHeight, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (blank.Data == null) return false;
        var tex = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        if (!Raylib.IsTextureValid(tex))
        {
            Log.Warning("Picture page could not be made: pictures are loaded one by one");
            return false;
        }
        Rlgl.EnableTexture(tex.Id);
        _texParameteri(GlTexture2D, GlTextureMaxLevel, Levels - 1);
        Rlgl.DisableTexture();
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _pages[page] = tex;
        return true;
    }

    /// <summary>
    /// Copies the pixels <paramref name="src"/> (<paramref name="sw"/> wide) into <paramref name="dst"/>
    /// (<paramref name="dw"/> wide, at least <paramref name="border"/> larger on each side) at (border, border)
    /// and repeats its edge pixels over the rest.
    /// </summary>
    internal static void Extrude(ReadOnlySpan<uint> src, int sw, Span<uint> dst, int dw, int border)
    {
        var sh = src.Length / sw;
        var dh = dst.Length / dw;
        for (var y = 0; y < dh; y++)
        {
            var srow = src.Slice(Math.Clamp(y - border, 0, sh - 1) * sw, sw);
            var drow = dst.Slice(y * dw, dw);
            drow[..border].Fill(srow[0]);
            srow.CopyTo(drow[border..]);
            drow[(border + sw)..].Fill(srow[sw - 1]);
        }
    }

    /// <summary>Finds the graphics library's calls the pages need in raylib's own loader; without them there are no pages.</summary>
    private static bool Bind()
    {
        if (_bound != 0) return _bound > 0;
        _bound = -1;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glTexSubImage2D", out var sub) &&
                NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out var par) &&
                *(nint*)sub != 0 && *(nint*)par != 0)
            {
                _texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)*(nint*)sub;
                _texParameteri = (delegate* unmanaged<uint, uint, int, void>)*(nint*)par;
                _bound = 1;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException) { }
        if (_bound < 0) Log.Info("Picture pages unavailable: pictures are loaded one by one");
        return _bound > 0;
    }

    public void Dispose()
    {
        foreach (var t in _pages)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages.Clear();
    }
}
