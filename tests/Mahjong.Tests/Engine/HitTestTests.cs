using System.Numerics;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Animation;

public class HitTestTests
{
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 2)]  // child order: the last added is on top
    [InlineData(new[] { 0, 5, 0 }, 1)]  // a higher sorting order is on top wherever it stands
    [InlineData(new[] { 3, 3, 1 }, 1)]  // equal orders keep child order
    [InlineData(new[] { -1, 0, -2 }, 1)]
    public void TheTopmostOfOverlappingChildrenTakesTheTouch(int[] orders, int expected)
    {
        var parent = new GComponent();
        parent.SetSize(100, 100);
        var kids = new List<GObject>();
        foreach (var order in orders)
        {
            var g = new GGraph { sortingOrder = order };
            g.SetSize(50, 50);
            parent.AddChild(g);
            kids.Add(g);
        }
        for (var round = 0; round < 2; round++) // a second touch walks the same order again
            Assert.Same(kids[expected], parent.HitTestDeep(new Vector2(10, 10)));
        Assert.Null(parent.HitTestDeep(new Vector2(80, 80)));
    }
}
