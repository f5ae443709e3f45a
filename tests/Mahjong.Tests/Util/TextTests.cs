/*
 * Pins the exact texts of the clock, the day countdown and the colour markup, and checks that a
 * ticking clock allocates nothing.
 */
namespace Mahjong.Tests.Util;

public class TextTests
{
    /// <summary>
    /// Without the hours flag, hours appear only from 3600 seconds on. Negative input counts as
    /// zero, and hours run past 24: 360000 gives 100:00:00.
    /// </summary>
    [Theory]
    [InlineData(0, false, "00:00")]
    [InlineData(-5, true, "00:00:00")]
    [InlineData(59, false, "00:59")]
    [InlineData(61, false, "01:01")]
    [InlineData(61, true, "00:01:01")]
    [InlineData(3599, false, "59:59")]
    [InlineData(3601, false, "01:00:01")]
    [InlineData(3601, true, "01:00:01")]
    [InlineData(36000, false, "10:00:00")]
    [InlineData(360000, false, "100:00:00")]
    public void STime(int seconds, bool withHours, string expected) =>
        Assert.Equal(expected, StaticTool.STime(seconds, withHours));

    [Fact]
    public void ACountdownTickingMakesNoTextsOnceItsFirstSecondWasShown()
    {
        foreach (var withHours in new[] { false, true })
        {
            var first = StaticTool.STime(7300, withHours);
            // Measured after the first call, which prepares the texts of the following seconds.
            // The loop stays inside that batch, so each lookup must allocate zero bytes.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var s = 7299; s > 7300 - StaticTool.ClockBatch; s--) StaticTool.STime(s, withHours);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Same(first, StaticTool.STime(7300, withHours));
            // The texts made ahead are the ones made on their own.
            Assert.Equal("01:56:40", StaticTool.STime(7000, withHours));
        }
    }

    /// <summary>
    /// From 86400 seconds the format changes to days, hours and minutes, and leftover seconds are
    /// dropped: 90061 is 1d 1h 1m and one second.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1d 0h 0m")]
    [InlineData(90061, "1d 1h 1m")]
    [InlineData(10 * 86400 + 23 * 3600 + 59 * 60 + 59, "10d 23h 59m")]
    public void StampTime(int seconds, string expected) =>
        Assert.Equal(expected, StaticTool.StampTime(seconds));

    /// <summary>
    /// Only a negative size leaves the size tag out; zero still writes it.
    /// </summary>
    [Theory]
    [InlineData(-1, "[color=#ffd13c]Hi[/color]")]
    [InlineData(0, "[size=0][color=#ffd13c]Hi[/color][/size]")]
    [InlineData(48, "[size=48][color=#ffd13c]Hi[/color][/size]")]
    public void SetColor(int size, string expected) =>
        Assert.Equal(expected, StaticTool.SetColor("Hi", "#ffd13c", size));
}
