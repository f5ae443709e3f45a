using Mahjong.Engine.UI;

namespace Mahjong.Tests;

/// <summary>Walks of the object tree, for tests that look for what is on screen under a window.</summary>
public static class Tree
{
    /// <summary>Every object below <paramref name="o"/>, depth first, in drawing order.</summary>
    public static IEnumerable<GObject> Descendants(GObject o)
    {
        if (o is not GComponent c) yield break;
        foreach (var k in c.Children)
        {
            yield return k;
            foreach (var d in Descendants(k)) yield return d;
        }
    }
}
