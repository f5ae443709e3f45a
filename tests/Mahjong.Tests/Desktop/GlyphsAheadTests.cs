/*
 * Exercises TextTextures with rendering ahead switched on, mostly by running it beside a second
 * cache that renders everything on the spot and comparing the pieces. A test calls Update for a
 * field, passing back the entry it got last time; the worker renders further pieces of that style,
 * and TakeRenderedAhead brings them into the cache. Cache supplies a pretend card, TakeAll waits
 * for the worker, and ListPages stands in for shared glyph pages. The last test drives GlyphWorker
 * alone with a slow drawer, to check the order in which it shuts down.
 */
using Mahjong.Desktop.Rendering;
using Mahjong.Desktop.Text;
using Mahjong.Engine.UI;
using Raylib_cs;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// A counter's glyph style met for the first time has its other pieces rendered ahead on a worker thread and
/// taken onto the card at the start of later frames: through the real fonts, the card replaced by a list.
/// </summary>
public sealed class GlyphsAheadTests
{
    private static readonly string Fonts = FindFonts();

    /// <summary>
    /// Climbs from the test's output folder to the first parent that holds resources/fonts. The
    /// tests must run somewhere below such a folder; without one the null d throws and the class
    /// cannot initialise.
    /// </summary>
    private static string FindFonts()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !Directory.Exists(Path.Combine(d.FullName, "resources", "fonts"))) d = d.Parent;
        return Path.Combine(d!.FullName, "resources", "fonts");
    }

    // A score field: outlined, centred in its box, shrinking to fit (its values here fit unshrunk).
    private static TextKey Key(string text, uint color = 0xFFFFFFFF, uint stroke = 0x402010FF) =>
        new(0, text, 2f, 160, 50, AlignType.Center, VertAlignType.Middle, AutoSizeType.Shrink, true, true,
            color, 28, stroke, 2, 1.15f, 0);

    /// <summary>A cache whose card keeps a copy of every bitmap put on it, by texture id.</summary>
    private static (TextTextures Texts, Dictionary<uint, TextBitmap> Card) Cache(bool ahead)
    {
        var card = new Dictionary<uint, TextBitmap>();
        var texts = new TextTextures(new RasterizerTextRenderer(Fonts)) { RenderAhead = ahead };
        texts.Upload = bmp =>
        {
            // Ids start at 1, because 0 is what a default Texture2D carries. The bitmap is kept by
            // reference, so the pixel comparisons rely on its buffer not being written again after
            // the upload.
            var id = (uint)card.Count + 1;
            card[id] = bmp;
            return new Texture2D { Id = id, Width = bmp.Width, Height = bmp.Height };
        };
        return (texts, card);
    }

    /// <summary>Takes what the worker renders until it has nothing left.</summary>
    private static void TakeAll(TextTextures texts)
    {
        // The deadline turns a stuck worker into a failed assertion instead of a test run that
        // hangs.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (texts.AheadPending > 0)
        {
            Assert.True(DateTime.UtcNow < until, "the worker never finished");
            texts.TakeRenderedAhead(long.MaxValue);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void PiecesRenderedAheadAreTheMainThreadsBitmapsAndServeTheWholeCount()
    {
        var (ahead, aheadCard) = Cache(true);
        var (now, nowCard) = Cache(false);
        using (ahead)
        using (now)
        {
            // The first value meets the style; its other pieces are rendered meanwhile.
            TextEntry? a = ahead.Update(new GTextField(), null, Key("0"));
            var b = now.Update(new GTextField(), null, Key("0"));
            // Counted after the first value only: from here on the cache with the worker may
            // render nothing on the spot.
            var first = ahead.GlyphPieces;
            TakeAll(ahead);
            Assert.True(ahead.PiecesAhead >= 9 * 4 * 2, $"{ahead.PiecesAhead} pieces rendered ahead");

            var fa = new GTextField();
            var fb = new GTextField();
            // The fields below are new, so they start without an entry; each Update then gets the
            // entry the last one returned for that field.
            a = b = null;
            // A step of 7 runs through all ten last digits, since 7 and 10 share no factor, and
            // values of one to four digits move the places about.
            for (int v = 0; v < 3000; v += 7)
            {
                a = ahead.Update(fa, a, Key(v.ToString()));
                b = now.Update(fb, b, Key(v.ToString()));
                var pa = a.Shared!.Pieces.ToArray();
                var pb = b.Shared!.Pieces.ToArray();
                Assert.Equal(pb.Length, pa.Length);
                for (int i = 0; i < pa.Length; i++)
                {
                    Assert.Equal((pb[i].X, pb[i].Y), (pa[i].X, pa[i].Y));
                    var x = aheadCard[pa[i].Texture.Id];
                    var y = nowCard[pb[i].Texture.Id];
                    Assert.Equal((y.Width, y.Height), (x.Width, x.Height));
                    // Compares only width * height * 4 bytes, as a buffer may be longer than its
                    // picture.
                    Assert.True(y.Rgba.AsSpan(0, y.Width * y.Height * 4).SequenceEqual(x.Rgba.AsSpan(0, x.Width * x.Height * 4)),
                        $"piece {i} of {v} differs");
                }
            }
            // Every later digit, at every place, came from the worker.
            Assert.Equal(first, ahead.GlyphPieces);
            // The cache without a worker is the control: its count must have grown, or the
            // unchanged count above would prove nothing.
            Assert.True(now.GlyphPieces > first + 10, $"{now.GlyphPieces} pieces rendered on the spot without the worker, {first} with it");
        }
    }

    [Fact]
    public void APieceNeededBeforeTheWorkerDeliversIsRenderedAtOnceAndTheLateCopyDropped()
    {
        var (texts, _) = Cache(true);
        using (texts)
        {
            var field = new GTextField();
            TextEntry? e = null;
            // Nothing is taken while the score counts: every piece it meets is rendered on the spot.
            for (int v = 0; v < 400; v += 7) e = texts.Update(field, e, Key(v.ToString()));
            Assert.True(e!.Shared!.Pieces.Length > 0);
            // Both counts are taken before anything is accepted from the worker, so they cover
            // only what the main thread rendered.
            var rendered = texts.GlyphPieces;
            var held = texts.GlyphCount;
            TakeAll(texts);
            Assert.True(texts.PiecesAheadDropped >= rendered - 2, $"{texts.PiecesAheadDropped} of {rendered} late copies dropped");
            // The cache may grow by just the pieces accepted; a late copy of one already held must
            // add nothing.
            Assert.Equal(held + texts.PiecesAhead, texts.GlyphCount);
            // No text may have fallen back to being rendered whole, or the counts of pieces would
            // not tell the full story.
            Assert.Equal(0, texts.WholeTexts);
        }
    }

    [Fact]
    public void StylesRenderedAheadLeaveHalfTheGlyphCacheToTheTextsThatNeedIt()
    {
        var (texts, _) = Cache(true);
        using (texts)
        {
            // Many colours of the score, each a new style of 80 pieces: far more than the cache holds.
            var fields = new List<(GTextField F, TextEntry? E)>();
            for (uint c = 0; c < 60; c++)
            {
                var f = new GTextField();
                // Only the second lowest byte varies, so c = 1 gives 0xFF0001FF and the 60 colours
                // are 60 distinct styles.
                fields.Add((f, texts.Update(f, null, Key("0", 0xFF000000 | (c << 8) | 0xFF))));
                // Taking only at every eighth colour lets the work of several styles pile up in
                // between.
                if (c % 8 == 0) TakeAll(texts);
            }
            TakeAll(texts);
            // Pieces taken from the worker must stop at AheadLimit; the extra two for each of the
            // 60 styles leave room for what the main thread rendered itself.
            Assert.True(texts.GlyphCount <= TextTextures.AheadLimit + 2 * 60, $"{texts.GlyphCount} pieces held");
            // A new style still gets its pieces.
            var last = texts.Update(new GTextField(), null, Key("12,345", 0x123456FF));
            Assert.True(last.Shared!.BuiltFromPieces);
            Assert.True(texts.GlyphCount < TextTextures.GlyphLimit);
        }
    }

    [Fact]
    public void TakingPiecesRenderedAheadAllocatesNothing()
    {
        Assert.Equal(0, AllocationMeasure.Settled(ACountingScoreTakingPiecesEachFrame, againIfNotZero: false));
    }

    /// <summary>
    /// Returns the bytes allocated on the calling thread during the count; what the worker
    /// allocates on its own thread is not included.
    /// </summary>
    private static long ACountingScoreTakingPiecesEachFrame()
    {
        uint next = 1;
        using var texts = new TextTextures(new RasterizerTextRenderer(Fonts))
        {
            Upload = bmp => new Texture2D { Id = next++, Width = bmp.Width, Height = bmp.Height },
            UploadCopies = true,
        };
        // The strings are made beforehand so that formatting is not measured. They run from 9000
        // to 13193 and gain a fifth digit at i = 143, inside the measured part.
        var values = new string[600];
        for (int i = 0; i < values.Length; i++) values[i] = (9000 + i * 7).ToString("N0");
        var field = new GTextField();
        TextEntry? e = null;
        // The first 20 values and the wait that follows are a warm-up: the first style is complete
        // before measuring starts.
        for (int i = 0; i < 20; i++) e = texts.Update(field, e, Key(values[i]));
        TakeAll(texts);

        // The score changes colour in steps as it counts: each step a new style, rendered ahead and taken.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 20; i < values.Length; i++)
        {
            texts.TakeRenderedAhead();
            // The colour changes at i = 100, 200 and so on to 500; the first step gives
            // 0xFFFEFEFF. That makes five new styles inside the measured loop.
            e = texts.Update(field, e, Key(values[i], 0xFFFFFFFF - (uint)(i / 100) * 0x10100));
            if (i % 100 == 50) Thread.Sleep(20); // the worker catches up now and then, as over frames
        }
        // Read before the assertion, whose message string could itself allocate.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: no allocation means little if the worker's pieces were
        // never taken.
        Assert.True(texts.PiecesAhead > 100, $"only {texts.PiecesAhead} pieces taken from the worker");
        return allocated;
    }

    /// <summary>Pages as byte arrays; it may refuse to make them, as a card out of memory does.</summary>
    private sealed class ListPages(bool refuse = false) : IGlyphPageCard
    {
        public readonly Dictionary<uint, byte[]> Pages = new();
        public int Closed;

        public Texture2D Open(int width, int height)
        {
            // A default texture, with id 0, is the sign that no page could be made.
            if (refuse) return default;
            var id = 1000u + (uint)Pages.Count;
            Pages[id] = new byte[width * height * 4];
            return new Texture2D { Id = id, Width = width, Height = height };
        }

        /// <summary>
        /// Copies the bitmap row by row, as the page is wider than the piece. On a page 512 wide, a
        /// piece at (3, 2) starts at byte (2 * 512 + 3) * 4 = 4108.
        /// </summary>
        public void Write(Texture2D page, int x, int y, TextBitmap bmp)
        {
            var dst = Pages[page.Id];
            for (int r = 0; r < bmp.Height; r++)
                Array.Copy(bmp.Rgba, r * bmp.Width * 4, dst, ((y + r) * page.Width + x) * 4, bmp.Width * 4);
        }

        /// <summary>
        /// The pixels stay in Pages after closing; only the number of calls is kept, to be compared
        /// with the pages opened.
        /// </summary>
        public void Close(Texture2D page) => Closed++;
    }

    [Fact]
    public void PiecesOnSharedPagesKeepTheirPixelsApartAndALookDrawsFromOnePage()
    {
        var pages = new ListPages();
        var (paged, _) = Cache(true);
        // Set before the first Update, so that every piece has the chance to go on a page.
        paged.PageCard = pages;
        var (own, ownCard) = Cache(false);
        using (own)
        {
            // The paged cache has the inner scope because its disposal must have closed the pages
            // before they are counted below.
            using (paged)
            {
                var fa = new GTextField();
                var fb = new GTextField();
                TextEntry? a = null, b = null;
                // Maps a page and a piece's top left corner to its bottom right corner, so a piece
                // drawn many times is entered once.
                var seen = new Dictionary<(uint, float, float), (float, float)>();
                for (int v = 0; v < 3000; v += 7)
                {
                    // The first value is drawn before the worker's pieces are taken, so pages
                    // receive pieces by both routes.
                    if (v == 7) TakeAll(paged);
                    a = paged.Update(fa, a, Key(v.ToString("N0")));
                    b = own.Update(fb, b, Key(v.ToString("N0")));
                    var pa = a.Shared!.Pieces.ToArray();
                    var pb = b.Shared!.Pieces.ToArray();
                    Assert.Equal(pb.Length, pa.Length);
                    Assert.Single(pa.Select(p => p.Texture.Id).Distinct());
                    for (int i = 0; i < pa.Length; i++)
                    {
                        var want = ownCard[pb[i].Texture.Id];
                        Assert.Equal((pb[i].X, pb[i].Y, want.Width, want.Height), (pa[i].X, pa[i].Y, pa[i].Width, pa[i].Height));
                        var page = pages.Pages[pa[i].Texture.Id];
                        // Turns texture coordinates back into pixels: 0.25 on a side of 512 is
                        // 128. Rounding removes the float error, and one side serves both axes
                        // because the pages are square.
                        int side = pa[i].Texture.Width, x0 = (int)MathF.Round(pa[i].U0 * side), y0 = (int)MathF.Round(pa[i].V0 * side);
                        Assert.Equal(x0 + pa[i].Width, (int)MathF.Round(pa[i].U1 * side));
                        for (int r = 0; r < want.Height; r++)
                            Assert.True(page.AsSpan(((y0 + r) * side + x0) * 4, want.Width * 4).SequenceEqual(want.Rgba.AsSpan(r * want.Width * 4, want.Width * 4)),
                                $"row {r} of piece {i} of {v} differs on its page");
                        seen[(pa[i].Texture.Id, pa[i].U0, pa[i].V0)] = (pa[i].U1, pa[i].V1);
                    }
                }
                // No two places overlap, gaps included (a filtered edge reads no neighbour).
                var rects = seen.Select(kv => (kv.Key.Item1, X0: kv.Key.Item2 * 512, Y0: kv.Key.Item3 * 512, X1: kv.Value.Item1 * 512 + 1, Y1: kv.Value.Item2 * 512 + 1)).ToArray();
                for (int i = 0; i < rects.Length; i++)
                for (int j = i + 1; j < rects.Length; j++)
                    Assert.False(rects[i].Item1 == rects[j].Item1 && rects[i].X0 < rects[j].X1 - 0.01f && rects[j].X0 < rects[i].X1 - 0.01f
                        && rects[i].Y0 < rects[j].Y1 - 0.01f && rects[j].Y0 < rects[i].Y1 - 0.01f, $"places {i} and {j} overlap");
                Assert.True(paged.PiecesAhead > 0);
            }
            Assert.Equal(pages.Pages.Count, pages.Closed);
        }
    }

    [Fact]
    public void PiecesTakeTexturesOfTheirOwnWhenNoPageCanBeMade()
    {
        var (texts, card) = Cache(false);
        using (texts)
        {
            texts.PageCard = new ListPages(refuse: true);
            var e = texts.Update(new GTextField(), null, Key("12,345"));
            Assert.True(e.Shared!.Pieces.Length >= 5);
            foreach (var p in e.Shared.Pieces)
                Assert.Equal((card[p.Texture.Id].Width, 0f, 1f), (p.Width, p.U0, p.U1));
            Assert.Equal(0, texts.GlyphPageCount);
        }
    }

    /// <summary>A drawer that takes its time and notes being used after it was let go.</summary>
    private sealed class SlowDrawer : IGlyphDrawer
    {
        /// <summary>
        /// Volatile, as the flags are written on one thread and read on another.
        /// </summary>
        public volatile bool Disposed;
        public volatile bool UsedAfterDispose;
        public int Rendered;

        public TextBitmap? Render(in GlyphInk ink, int face, float size, ushort id, uint colorRgba, bool outline, float stroke,
            float fracX, float fracY, Func<int, byte[]> buffer, out int left, out int top)
        {
            if (Disposed) UsedAfterDispose = true;
            // The delay makes it likely that Dispose arrives while a render is under way.
            Thread.Sleep(2);
            Interlocked.Increment(ref Rendered);
            left = top = 0;
            return null;
        }

        public void Dispose() => Disposed = true;
    }

    [Theory]
    [InlineData(0)]     // idle
    [InlineData(10)]    // working
    [InlineData(500)]   // its finished ring full, waiting to be taken
    public void DisposeStopsTheWorkerBeforeItsDrawerGoes(int jobs)
    {
        var drawer = new SlowDrawer();
        var worker = new GlyphWorker(drawer);
        for (int i = 0; i < jobs; i++) Assert.True(worker.Enqueue(new GlyphJob(0, 20, (ushort)i, 0xFFFFFFFF, false, 0, 0, default)));
        if (jobs > 0) Thread.Sleep(30);
        var t = System.Diagnostics.Stopwatch.StartNew();
        worker.Dispose();
        // A worker waiting for a free slot that nobody will empty must still be woken, so Dispose
        // has to return promptly.
        Assert.True(t.ElapsedMilliseconds < 2000, $"dispose took {t.ElapsedMilliseconds} ms");
        Assert.True(drawer.Disposed);
        // Gives a worker that had wrongly kept running time to call the drawer and set the flag.
        Thread.Sleep(20);
        Assert.False(drawer.UsedAfterDispose);
        // Nothing is taken here, so a full ring holds the worker at SlotCount results plus one in
        // hand; with fewer jobs than slots the limit does not apply.
        Assert.True(drawer.Rendered <= GlyphWorker.SlotCount + 1 || jobs < GlyphWorker.SlotCount);
        // After disposal a job is refused with false, not with an exception.
        Assert.False(worker.Enqueue(new GlyphJob(0, 20, 1, 0xFFFFFFFF, false, 0, 0, default)));
        worker.Dispose(); // twice is harmless
    }
}
