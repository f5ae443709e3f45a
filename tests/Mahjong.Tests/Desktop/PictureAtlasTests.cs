using Mahjong.Desktop.Rendering;

namespace Mahjong.Tests.Desktop;

public class PictureAtlasTests
{
    private static bool Overlap(AtlasSlot a, AtlasSlot b) =>
        a.Page == b.Page && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void PlacesFillShelvesOnTheGridAndNeverOverlap()
    {
        var space = new AtlasSpace(256, 128, 8);
        var placed = new List<AtlasSlot>();
        // Tile-sized pictures (rounded up to the grid), a narrow one a little shorter, one much smaller.
        foreach (var (w, h) in new[] { (75, 90), (75, 90), (75, 90), (75, 90), (20, 88), (30, 30), (75, 90) })
        {
            Assert.True(space.TryPlace(w, h, out var slot, out _));
            Assert.True(slot.X % 8 == 0 && slot.Y % 8 == 0 && slot.Width >= w && slot.Height >= h);
            Assert.True(slot.X + slot.Width <= 256 && slot.Y + slot.Height <= 128);
            Assert.DoesNotContain(placed, p => Overlap(p, slot));
            placed.Add(slot);
        }
        Assert.Equal(new[] { 0, 0, 0 }, placed.Take(3).Select(s => s.Y)); // three side by side on the first shelf
        Assert.Equal(1, placed[3].Page);                                 // no room left on the page: a new one
        Assert.Equal((1, 0), (placed[4].Page, placed[4].Y));              // near heights share a shelf
        Assert.Equal((0, 96), (placed[5].Page, placed[5].Y));             // a much smaller one gets a shelf of its own
        Assert.Equal(1, placed[6].Page);
        Assert.Equal(2, space.Pages);
        Assert.False(space.TryPlace(257, 10, out _, out _));              // larger than a page: loaded on its own
        Assert.False(space.TryPlace(0, 10, out _, out _));
    }

    [Fact]
    public void APlaceLetGoIsTakenAgainAndAnEmptiedPageStartsAfresh()
    {
        var space = new AtlasSpace(256, 128, 8);
        Assert.True(space.TryPlace(80, 96, out var a, out var first));
        Assert.True(space.TryPlace(80, 96, out var b, out var second));
        Assert.True(first);
        Assert.False(second);
        Assert.False(space.Free(a));
        Assert.True(space.TryPlace(72, 90, out var c, out _)); // a near size takes the freed place
        Assert.Equal(a, c);
        Assert.False(space.Free(b));
        Assert.True(space.TryPlace(16, 16, out var d, out _)); // far smaller: not the large freed place
        Assert.NotEqual(b, d);
        Assert.False(space.Free(c));
        Assert.True(space.Free(d));                             // the last one: the page is empty
        Assert.False(space.Free(d));                            // letting go twice changes nothing
        Assert.Equal(0, space.Live(0));
        Assert.True(space.TryPlace(80, 96, out var again, out _));
        Assert.Equal((0, 0, 0), (again.Page, again.X, again.Y));
    }

    [Fact]
    public void APictureIsSurroundedByItsOwnEdgePixels()
    {
        // 2 × 2 picture, border 2, padded to 8 × 6.
        uint[] src = { 1, 2, 3, 4 };
        var dst = new uint[8 * 6];
        PictureAtlas.Extrude(src, 2, dst, 8, 2);
        var rows = Enumerable.Range(0, 6).Select(y => string.Concat(dst.Skip(y * 8).Take(8))).ToArray();
        Assert.Equal(new[] { "11122222", "11122222", "11122222", "33344444", "33344444", "33344444" }, rows);
    }
}
