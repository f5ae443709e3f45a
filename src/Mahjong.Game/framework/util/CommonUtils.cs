using Mahjong.Engine;
using Mahjong.Engine.UI;

namespace Mahjong;

public static class CommonUtils
{
    public static readonly List<int> nums = new();
    public static readonly List<int> _SortNums = new();

    static CommonUtils()
    {
        Engine.Engine.RegisterReset(() => { nums.Clear(); _SortNums.Clear(); });
    }

    /// <summary>Sets the render layer on the object and every descendant.</summary>
    public static void SetLayer(GObject obj, int layer)
    {
        obj.renderLayer = layer;
        obj.Touch();
        if (obj is GComponent c)
            for (var i = 0; i < c.numChildren; i++) SetLayer(c.GetChildAt(i), layer);
    }

    /// <summary>
    /// A random permutation of 0 .. num−1. The result is a shared list that the next call overwrites:
    /// use or copy it at once.
    /// </summary>
    public static List<int> RandomNum(int num)
    {
        nums.Clear();
        _SortNums.Clear();
        for (var i = 0; i < num; i++) nums.Add(i);
        while (nums.Count > 0)
        {
            var k = EngineRandom.Range(0, nums.Count);
            _SortNums.Add(nums[k]);
            nums.RemoveAt(k);
        }
        return _SortNums;
    }
}
