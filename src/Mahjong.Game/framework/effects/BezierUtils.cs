using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Sampling of the quadratic curves every flight follows.</summary>
public static class BezierUtils
{
    /// <summary>segmentNum points B(i / segmentNum), i = 1 .. segmentNum: the start itself is left out, the last is the end.</summary>
    public static Vector2[] GetBeizerList(Vector2 startPoint, Vector2 controlPoint, Vector2 endPoint, int segmentNum)
    {
        if (segmentNum <= 0) return Array.Empty<Vector2>();
        var list = new Vector2[segmentNum];
        Fill(startPoint, controlPoint, endPoint, segmentNum, list, 0);
        return list;
    }

    /// <summary>The same points written into a buffer from an offset (no allocation).</summary>
    public static void Fill(Vector2 startPoint, Vector2 controlPoint, Vector2 endPoint, int segmentNum, Vector2[] into, int offset)
    {
        for (var i = 1; i <= segmentNum; i++)
            into[offset + i - 1] = CalculateCubicBezierPoint(i / (float)segmentNum, startPoint, controlPoint, endPoint);
    }

    /// <summary>One point of the quadratic curve (the name is historic).</summary>
    public static Vector2 CalculateCubicBezierPoint(float t, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        var u = 1 - t;
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }

    /// <summary>
    /// The control point of a bend between a and b: the midpoint, pulled 10 back toward a and r to the side
    /// (a quarter turn of the direction; a positive r bends to the right of travel on screen).
    /// </summary>
    public static Vector2 GetCenter(Vector2 a, Vector2 b, float r) => Control(a, b, -10, r);

    /// <summary>Midpoint + direction × along + its quarter turn × side.</summary>
    public static Vector2 Control(Vector2 a, Vector2 b, float along, float side)
    {
        var d = Direction(a, b);
        var p = new Vector2(d.Y, -d.X);
        return (a + b) / 2 + d * along + p * side;
    }

    /// <summary>The unit vector from a to b; zero when they are less than 0.00001 apart.</summary>
    public static Vector2 Direction(Vector2 a, Vector2 b)
    {
        var v = b - a;
        var len = v.Length();
        return len < 0.00001f ? Vector2.Zero : v / len;
    }
}

/// <summary>
/// Moves a UI object along sampled points, one point per step of the given seconds, in straight lines.
/// The whole path runs as one tween (no allocation per point).
/// </summary>
public static class UIBeizer
{
    public static GTweener? FlySigle(GObject obj, IReadOnlyList<Vector2> points, int index, Action? callback, float time) =>
        Fly(obj, points, index, callback, null, time);

    /// <summary>As <see cref="FlySigle"/>, reporting on every update the index of the point being approached.</summary>
    public static GTweener? FlySigleCbInt(GObject obj, IReadOnlyList<Vector2> points, int index, Action? callback, Action<int>? progress, float time) =>
        Fly(obj, points, index, callback, progress, time);

    private static GTweener? Fly(GObject? obj, IReadOnlyList<Vector2>? points, int index, Action? callback, Action<int>? progress, float time)
    {
        if (obj == null || obj.isDisposed || points == null || index < 0 || index >= points.Count || !(time >= 0) || !float.IsFinite(time))
        {
            // A flight that cannot run still arrives, so what rides on it (coins, a window's close) is not lost.
            Log.Error($"UIBeizer 飞行失败: index={index} count={points?.Count ?? 0}");
            callback?.Invoke();
            return null;
        }
        var from = obj.xy;
        var n = points.Count - index;
        return GTween.To(0f, n, n * time).SetEase(EaseType.Linear).OnUpdate(t =>
        {
            var v = t.value.X;
            var seg = (int)v;
            float frac;
            if (seg >= n) { seg = n - 1; frac = 1; }
            else frac = v - seg;
            var a = seg == 0 ? from : points[index + seg - 1];
            var b = points[index + seg];
            var p = Vector2.Lerp(a, b, frac);
            obj.SetXY(p.X, p.Y);
            progress?.Invoke(index + seg);
        }).OnComplete(() =>
        {
            var last = points[points.Count - 1];
            obj.SetXY(last.X, last.Y);
            callback?.Invoke();
        });
    }
}
