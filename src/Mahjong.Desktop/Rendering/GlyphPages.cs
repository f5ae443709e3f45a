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
        // The pieces come in the renderer's passing buffers, written afresh for each piece.
        Premultiplied.Bitmap(bmp);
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
/// The shelves' lists have room for a page's shelves from the start, so placing a piece during play allocates nothing.
/// </summary>
internal sealed class GlyphPages : IDisposable
{
    public const int PageSide = 512;
    public const int MaxPages = 8;
    private const int Gap = 1;
    // Shelves on a grid of four pixels, so that a style's taller glyphs share the shelf of its first.
    private const int Align = 4;

    private readonly IGlyphPageCard _card;
    private readonly Texture2D[] _pages = new Texture2D[MaxPages];
    private int _pageCount;
    private bool _off;
    private readonly AtlasSpace _space = new(PageSide, PageSide, Align, shelfRoom: PageSide / Align, pagesAhead: MaxPages);

    public GlyphPages(IGlyphPageCard card) => _card = card;

    public int Pages => _pageCount;

    /// <summary>Puts a piece's bitmap on a page; false when it takes no place (too large, or the pages are full).</summary>
    public bool TryPut(TextBitmap bmp, out Texture2D page, out int x, out int y)
    {
        page = default;
        x = y = 0;
        if (_off || !_space.TryPlace(bmp.Width + Gap, bmp.Height + Gap, out var slot, out _)) return false;
        if (slot.Page >= _pageCount)
        {
            // A page not made yet: the next one, or one past the last there may be.
            var tex = slot.Page < MaxPages ? _card.Open(PageSide, PageSide) : default;
            if (tex.Id == 0)
            {
                _space.Abandon(slot.Page);
                if (slot.Page < MaxPages)
                {
                    Mahjong.Engine.Log.Warning("A glyph page could not be made: glyph pieces take textures of their own");
                    _off = true;
                }
                return false;
            }
            _pages[_pageCount++] = tex;
        }
        page = _pages[slot.Page];
        x = slot.X;
        y = slot.Y;
        _card.Write(page, x, y, bmp);
        return true;
    }

    public void Dispose()
    {
        for (int i = 0; i < _pageCount; i++) _card.Close(_pages[i]);
        _pageCount = 0;
    }
}
