using Raylib_cs;

namespace Mahjong.Desktop.Rendering;

/// <summary>Where glyph pages live: textures on the graphics card, or a list in the tests.</summary>
internal interface IGlyphPageCard
{
    /// <summary>A transparent page of the size; a texture with id 0 when none could be made.</summary>
    Texture2D Open(int width, int height);
    /// <summary>Puts the bitmap's pixels onto the page with their top-left at (x, y).</summary>
    void Write(Texture2D page, int x, int y, TextBitmap bmp);
    void Close(Texture2D page);
}

/// <summary>Glyph pages as textures on the graphics card, written a piece at a time.</summary>
internal sealed unsafe class CardGlyphPages : IGlyphPageCard
{
    public static readonly CardGlyphPages Instance = new();

    public Texture2D Open(int width, int height)
    {
        // MemAlloc clears: the page starts transparent, so the gaps between pieces stay so.
        var blank = new Image { Data = Raylib.MemAlloc((uint)(width * height * 4)), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (blank.Data == null) return default;
        var tex = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        if (!Raylib.IsTextureValid(tex)) return default;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Write(Texture2D page, int x, int y, TextBitmap bmp)
    {
        fixed (byte* managed = bmp.Rgba)
        {
            var p = bmp.Pixels != IntPtr.Zero ? (byte*)bmp.Pixels : managed;
            Raylib.UpdateTextureRec(page, new Rectangle(x, y, bmp.Width, bmp.Height), p);
        }
    }

    public void Close(Texture2D page) => Raylib.UnloadTexture(page);
}

/// <summary>
/// Shared pages of glyph pieces: a counter's pieces drawn from one texture are one draw for the graphics card
/// instead of one per piece, and a piece put on a page costs a part-upload instead of a texture of its own.
/// Pieces stand in shelves, one transparent pixel apart so that smooth filtering never reaches a neighbour
/// (a piece's own edge is transparent too). Pieces are never let go one by one: the glyph cache keeps them.
/// Fixed arrays throughout, so placing a piece during play allocates nothing.
/// </summary>
internal sealed class GlyphPages : IDisposable
{
    public const int PageSide = 512;
    public const int MaxPages = 8;
    private const int MaxShelves = 96;
    private const int Gap = 1;

    private readonly IGlyphPageCard _card;
    private readonly Texture2D[] _pages = new Texture2D[MaxPages];
    private int _pageCount;
    private bool _off;
    // Per page: its shelves' tops, heights and used widths, and how far down they reach.
    private readonly int[] _shelfY = new int[MaxPages * MaxShelves];
    private readonly int[] _shelfH = new int[MaxPages * MaxShelves];
    private readonly int[] _shelfUsed = new int[MaxPages * MaxShelves];
    private readonly int[] _shelves = new int[MaxPages];
    private readonly int[] _bottom = new int[MaxPages];

    public GlyphPages(IGlyphPageCard card) => _card = card;

    public int Pages => _pageCount;

    /// <summary>Puts a piece's bitmap on a page; false when it takes no place (too large, or the pages are full).</summary>
    public bool TryPut(TextBitmap bmp, out Texture2D page, out int x, out int y)
    {
        page = default;
        x = y = 0;
        if (_off) return false;
        int w = bmp.Width + Gap, h = bmp.Height + Gap;
        if (w > PageSide || h > PageSide || !TryPlace(w, h, out var p, out x, out y)) return false;
        page = _pages[p];
        _card.Write(page, x, y, bmp);
        return true;
    }

    private bool TryPlace(int w, int h, out int page, out int x, out int y)
    {
        x = y = 0;
        // A shelf as tall as the piece or up to a third taller, with room left at its end.
        for (page = 0; page < _pageCount; page++)
            for (int s = page * MaxShelves, end = s + _shelves[page]; s < end; s++)
                if (_shelfH[s] >= h && _shelfH[s] * 3 <= h * 4 + 3 && _shelfUsed[s] + w <= PageSide)
                {
                    x = _shelfUsed[s];
                    y = _shelfY[s];
                    _shelfUsed[s] += w;
                    return true;
                }
        // Else a new shelf on a page with room below its last, else a new page.
        for (page = 0; page <= _pageCount && page < MaxPages; page++)
        {
            if (page == _pageCount)
            {
                var tex = _card.Open(PageSide, PageSide);
                if (tex.Id == 0)
                {
                    Mahjong.Engine.Log.Warning("A glyph page could not be made: glyph pieces take textures of their own");
                    _off = true;
                    return false;
                }
                _pages[_pageCount++] = tex;
            }
            if (_shelves[page] == MaxShelves || _bottom[page] + h > PageSide) continue;
            // Shelves a little taller than their first piece, so that the style's taller glyphs share them.
            h = Math.Min((h + 3) & ~3, PageSide - _bottom[page]);
            int s = page * MaxShelves + _shelves[page]++;
            _shelfY[s] = _bottom[page];
            _shelfH[s] = h;
            _shelfUsed[s] = w;
            x = 0;
            y = _bottom[page];
            _bottom[page] += h;
            return true;
        }
        return false;
    }

    public void Dispose()
    {
        for (int i = 0; i < _pageCount; i++) _card.Close(_pages[i]);
        _pageCount = 0;
        Array.Clear(_shelves);
        Array.Clear(_bottom);
    }
}
