using System.Numerics;
using Mahjong.Desktop.Rendering;
using RColor = Raylib_cs.Color;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// The frame's drawing queue: quads are grouped by texture, and a quad moves ahead of others only
/// past quads it shares no pixel with, so the frame looks as if drawn in the tree's order.
/// </summary>
public sealed class DrawQueueTests
{
    private readonly DrawQueue _queue = new();

    /// <summary>Queues an upright rectangle and returns its index in the queue.</summary>
    private int Add(uint tex, float x0, float y0, float x1, float y1, bool additive = false)
    {
        var at = _queue.Reserve(1);
        at[0] = new Vector2(x0, y0); at[1] = new Vector2(x0, y1); at[2] = new Vector2(x1, y1); at[3] = new Vector2(x1, y0);
        _queue.Push(tex, additive, EntryKind.Upright, new RColor(255, 255, 255, 255), new Vector4(0, 0, 1, 1), 1);
        return _queue.Count - 1;
    }

    /// <summary>The queued entries in the order they are drawn.</summary>
    private List<int> Order()
    {
        var order = new List<int>();
        for (var g = 0; g < _queue.GroupCount; g++)
            for (var i = _queue.Head(g); i >= 0; i = _queue.Entries[i].Next) order.Add(i);
        return order;
    }

    [Fact]
    public void PicturesApartShareTheirTexturesDrawWhileOverlappingOnesKeepTheirOrder()
    {
        var a = Add(1, 0, 0, 10, 10);
        var b = Add(2, 20, 0, 30, 10);
        var c = Add(1, 40, 0, 50, 10);   // apart from b: joins a
        var d = Add(2, 5, 0, 45, 10);    // over a and c: after them, with b
        var e = Add(1, 0, 0, 10, 10);    // over d: after it, a group of its own
        var f = Add(1, 10, 0, 20, 10, additive: true); // additive light draws under the same blend: joins e
        var g = Add(2, 40, 0, 50, 10, additive: true); // over c and d, which stay before it; apart from e and f: joins d
        Assert.Equal(new[] { a, c, b, d, g, e, f }, Order());
        Assert.Equal(3, _queue.GroupCount);
    }

    [Fact]
    public void AdditivePicturesPassOverlappingAdditiveOnesButNoOthers()
    {
        var a = Add(1, 0, 0, 10, 10, additive: true);
        var b = Add(2, 0, 0, 10, 10, additive: true);
        var c = Add(1, 5, 5, 15, 15, additive: true); // over b, but light adds up in any order
        var d = Add(3, 0, 0, 10, 10);                 // a normal picture over them
        var e = Add(1, 0, 0, 10, 10, additive: true); // over d: stays after it
        Assert.Equal(new[] { a, c, b, d, e }, Order());
    }

    [Theory]
    [InlineData(20f, true)]        // touching edges cover no common pixel
    [InlineData(19.999f, false)]   // a hair of overlap keeps the order
    public void EdgesThatOnlyTouchMayTradePlaces(float thirdLeft, bool grouped)
    {
        var a = Add(1, 0, 0, 10, 10);
        var b = Add(2, 10, 0, 20, 10);
        var c = Add(1, thirdLeft, 0, 30, 10);
        Assert.Equal(grouped ? new[] { a, c, b } : new[] { a, b, c }, Order());
    }

    [Fact]
    public void AQuadWithoutBoundsKeepsItsPlace()
    {
        var a = Add(1, 0, 0, 10, 10);
        var b = Add(2, float.NaN, 0, 20, 10);
        var c = Add(1, 100, 100, 110, 110);
        Assert.Equal(new[] { a, b, c }, Order());
    }

    [Fact]
    public void AnyTwoOverlappingQuadsOfAFrameAreDrawnInTheTreesOrder()
    {
        var rng = new Random(17);
        for (var round = 0; round < 30; round++)
        {
            _queue.Clear();
            var boxes = new List<(float X0, float Y0, float X1, float Y1, bool Additive)>();
            var switches = 0;
            (uint, bool) last = default;
            for (var i = 0; i < 300; i++)
            {
                // Tile-like boxes on a coarse grid, so that exact touching and overlaps are both common.
                float x = rng.Next(0, 40) * 5, y = rng.Next(0, 40) * 5, w = rng.Next(1, 6) * 5, h = rng.Next(1, 6) * 5;
                var key = ((uint)rng.Next(1, 6), rng.Next(4) == 0);
                Add(key.Item1, x, y, x + w, y + h, key.Item2);
                boxes.Add((x, y, x + w, y + h, key.Item2));
                if (key != last) switches++;
                last = key;
            }
            var order = Order();
            Assert.Equal(Enumerable.Range(0, 300), order.Order());
            var place = new int[300];
            for (var k = 0; k < order.Count; k++) place[order[k]] = k;
            for (var i = 0; i < 300; i++)
            for (var j = i + 1; j < 300; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                if (a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1 && !(a.Additive && b.Additive))
                    Assert.True(place[i] < place[j], $"round {round}: {i} overlaps {j} and was drawn after it");
            }
            Assert.True(_queue.GroupCount <= switches);
        }
    }

    [Fact]
    public void AClearedQueueStartsAgain()
    {
        Add(1, 0, 0, 10, 10);
        _queue.Clear();
        var a = Add(2, 0, 0, 10, 10);
        Assert.Equal(new[] { a }, Order());
        Assert.Equal(0, _queue.Entries[a].First);
    }
}
