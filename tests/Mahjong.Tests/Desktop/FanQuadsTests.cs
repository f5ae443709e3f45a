/*
 * Runs a fan through Draw2D while Draw2D.Capture watches the queue, then compares the triangles
 * cut from the queued quads with triangles worked out from the fan's own points. The callback
 * copies the corners out as Flush hands the entries over, so the comparison can wait until drawing
 * is done. Both sides transform the same points by the same matrix, and the comparison is exact,
 * with no tolerance.
 */
using System.Numerics;
using Mahjong.Desktop.Rendering;
using RColor = Raylib_cs.Color;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// A filled fan goes to the card as quads, which the batch cuts into the triangles (0, 1, 2) and (0, 2, 3):
/// those triangles, empty ones left out, must be the fan's own, in its order.
/// </summary>
public sealed class FanQuadsTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(16)]
    public void TheQueuedQuadsCutIntoExactlyTheFansTriangles(int points)
    {
        var path = new Vector2[points];
        for (var i = 0; i < points; i++)
            path[i] = new Vector2(MathF.Cos(i * MathF.Tau / points) * 20 + 30, MathF.Sin(i * MathF.Tau / points) * 10 + 15);
        var m = Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateScale(1.5f, -2f) * Matrix3x2.CreateTranslation(100, 200);
        var centre = new Vector2(30, 15);

        var got = new List<(Vector2, Vector2, Vector2)>();
        var quads = 0;
        Draw2D.Capture = q =>
        {
            for (var i = 0; i < q.Count; i++)
            {
                ref readonly var e = ref q.Entries[i];
                Assert.Equal(EntryKind.Shape, e.Kind);
                quads += e.Quads;
                for (var k = 0; k < e.Quads; k++)
                {
                    var c = q.Corners.AsSpan(e.First + 4 * k, 4);
                    // An odd fan leaves half of one quad empty; such a triangle repeats a corner
                    // and is dropped here.
                    foreach (var t in new[] { (c[0], c[1], c[2]), (c[0], c[2], c[3]) })
                        if (t.Item1 != t.Item2 && t.Item2 != t.Item3 && t.Item1 != t.Item3) got.Add(t);
                }
            }
        };
        try
        {
            Draw2D.BeginFrame();
            Draw2D.FillFan(centre, path, m, new RColor(10, 20, 30, 255));
            Draw2D.Flush();
        }
        finally { Draw2D.Capture = null; }

        var ctr = Vector2.Transform(centre, m);
        // Triangle i runs from point i - 1 to point i; for i = 0 the index wraps, so 7 points
        // begin with (centre, 6, 0).
        var want = Enumerable.Range(0, points)
            .Select(i => (ctr, Vector2.Transform(path[(i + points - 1) % points], m), Vector2.Transform(path[i], m)))
            .ToList();
        Assert.Equal(want, got);
        Assert.Equal((points + 1) / 2, quads); // two triangles to a quad
    }
}
