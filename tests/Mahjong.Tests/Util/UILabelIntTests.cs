/*
 * Checks a label that counts from its shown number to a target through a list of intermediate
 * entries. SetValue takes the target, a wait in milliseconds, start and end callbacks, the gap
 * between entries and the number of steps. Time moves only through OnUpdate, called by the tests
 * themselves or, after FollowFrames, by the engine; sub_lock stays true while a count is pending
 * or running.
 */
using Mahjong.Engine.UI;

namespace Mahjong.Tests.Util;

public class UILabelIntTests
{
    /// <summary>Ticks the label until its count ends; each entry shown with the time it showed.</summary>
    private static List<(int ms, string text)> Run(UILabelInt label, int tick = 10)
    {
        var shown = new List<(int, string)>();
        var now = 0;
        // The guard ends the loop if a count never releases sub_lock, so a broken label fails an
        // assertion instead of hanging the run.
        for (var guard = 0; label.sub_lock && guard < 100000; guard++)
        {
            var before = label._Index;
            label.OnUpdate(tick);
            now += tick;
            // A change of _Index, not of the text, marks a new entry, so a count from 5 to 5 still
            // reports all 21 entries.
            if (label._Index != before) shown.Add((now, label._Label.text));
        }
        return shown;
    }

    /// <summary>
    /// The start value is an entry too, so 20 steps show 21 texts. When the distance is smaller
    /// than the steps, the count moves by 1 and stretches the gap to keep its length: 100 to 105
    /// takes 5 steps of 60 * 20 / 5 = 240 ms.
    /// </summary>
    public static TheoryData<int, int, int, int[], int> Counts => new()
    {
        // from, to, steps, entries shown, ms between entries
        { 100, 300, 20, Enumerable.Range(0, 20).Select(i => 100 + 10 * i).Append(300).ToArray(), 60 },
        { 100, 105, 20, new[] { 100, 101, 102, 103, 104, 105 }, 240 },
        { 5, 5, 20, Enumerable.Repeat(5, 21).ToArray(), 60 },
        { 300, 100, 20, Enumerable.Range(0, 20).Select(i => 300 - 10 * i).Append(100).ToArray(), 60 },
        { 0, 1234567, 1, new[] { 0, 1234567 }, 60 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void CountsInSteps(int from, int to, int steps, int[] expected, int gap)
    {
        var label = new UILabelInt(new GTextField());
        label.SetValueNow(from);
        var ends = 0;
        label.SetValue(to, 0, null, () => ends++, 60, steps);
        var shown = Run(label);
        Assert.Equal(expected.Select(v => v.ToString()), shown.Select(s => s.text));
        Assert.Equal(1, ends);
        Assert.Equal(to.ToString(), label._Label.text); // no separators
        for (var i = 1; i < shown.Count; i++)
            Assert.InRange(shown[i].ms - shown[i - 1].ms, gap, gap + 10);
    }

    [Fact]
    public void WaitsThenRunsStartOnceAndEachCountHasItsOwnStart()
    {
        var label = new UILabelInt(new GTextField());
        label.SetValueNow(0);
        var starts = 0;
        label.SetValue(40, 100, () => starts++, null, 60, 4);
        label.OnUpdate(50);
        Assert.Equal((0, "0"), (starts, label._Label.text));
        var shown = Run(label);
        Assert.Equal(1, starts);
        // Run counts time from zero, and 50 of the 100 ms wait have already passed.
        Assert.InRange(shown[0].ms, 50, 60); // first entry on the first tick after the wait
        label.SetValue(80, 0, () => starts++, null, 60, 4);
        Run(label);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void NoStepsSetsTheValueAtOnce()
    {
        // Zero steps skip the entry list entirely: both callbacks run inside SetValue, start
        // before end, and no tick is needed.
        var label = new UILabelInt(new GTextField());
        label.SetValueNow(10);
        var calls = new List<string>();
        label.SetValue(100000, 0, () => calls.Add("start"), () => calls.Add("end"), 60, 0);
        Assert.Equal("100000", label._Label.text);
        Assert.False(label.sub_lock);
        Assert.Empty(label._Arrays);
        Assert.Equal(new[] { "start", "end" }, calls);
    }

    [Fact]
    public void SetValueNowStopsARunningCount()
    {
        var label = new UILabelInt(new GTextField());
        label.SetValue(200, 0, null, null, 60, 20);
        label.OnUpdate(10);
        label.SetValueNow(-7);
        // A tick far longer than the gap would show a later entry if the old count were still
        // alive.
        label.OnUpdate(1000);
        Assert.Equal("-7", label._Label.text);
    }

    [Fact]
    public void FollowsTheEngineFrames()
    {
        using var h = new UtilHost();
        var field = new GTextField();
        GRoot.inst.AddChild(field);
        var label = new UILabelInt(field);
        label.SetValueNow(0);
        label.SetValue(300, 0, null, null, 60, 20);
        label.FollowFrames();
        h.Host.Advance(500);
        Assert.True(label.sub_lock);
        h.Host.Advance(1000); // 21 entries 60 ms apart: about 1.3 s
        Assert.Equal("300", field.text);
        Assert.False(label.sub_lock);
    }
}
