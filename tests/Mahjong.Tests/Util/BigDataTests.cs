/*
 * Checks how BigData splits a whole number into two longs, _Value1 holding what lies above the
 * last 18 decimal digits and _Value2 those 18 digits, so the value is _Value1 * 10^18 + _Value2.
 * Every test builds a value from text or a long, then reads the parts or the printed forms back.
 */
namespace Mahjong.Tests.Util;

public class BigDataTests
{
    /// <summary>
    /// Text that is not purely digits, including a sign or a leading space, gives (0, 0) rather
    /// than an exception. With 20 digits, the first two go to the high part.
    /// </summary>
    [Theory]
    [InlineData("0001", 0L, 1L)]
    [InlineData("12345678901234567890", 12L, 345678901234567890L)]
    [InlineData("999999999999999999", 0L, 999999999999999999L)]
    [InlineData("12a", 0L, 0L)]
    [InlineData("-5", 0L, 0L)]
    [InlineData(" 5", 0L, 0L)]
    [InlineData("", 0L, 0L)]
    [InlineData("1000000000000000000000000000000000000", 0L, 0L)] // 37 digits: does not fit
    public void FromText(string text, long high, long low)
    {
        var b = new BigData(text);
        Assert.Equal((high, low), (b._Value1, b._Value2));
    }

    /// <summary>
    /// The short form drops groups of three until at most six digits remain, cutting and not
    /// rounding: 999999999 becomes 999,999K, while 1000000000 would leave seven digits after one
    /// group, so it loses two and reads 1,000M.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "0", "0")]
    [InlineData("123", "123", "123", "123")]
    [InlineData("123456", "123456", "123,456", "123,456")]
    [InlineData("1234567", "1234567", "1,234,567", "1,234K")]
    [InlineData("999999999", "999999999", "999,999,999", "999,999K")]
    [InlineData("1000000000", "1000000000", "1,000,000,000", "1,000M")]
    [InlineData("1234567890123456789", "1234567890123456789", "1,234,567,890,123,456,789", "1,234Q")]
    [InlineData("1000000000000000000005", "1000000000000000000005", "1,000,000,000,000,000,000,005", "1,000Qi")]
    [InlineData("100000000000000000000000000000000000", "100000000000000000000000000000000000",
        "100,000,000,000,000,000,000,000,000,000,000,000", "100,000Oz")]
    public void Texts(string text, string digits, string separated, string shortForm)
    {
        var b = new BigData(text);
        Assert.Equal(digits, b.ToLongNum(false));
        Assert.Equal(separated, b.ToLongNum(true));
        Assert.Equal(shortForm, b.ToShortNum6());
    }

    [Fact]
    public void FromLongAndEquality()
    {
        var big = new BigData(long.MaxValue);
        Assert.Equal((9L, 223372036854775807L), (big._Value1, big._Value2));
        Assert.Equal("9223372036854775807", big.ToLongNum(false));
        Assert.Equal(new BigData("9223372036854775807"), big);
        Assert.True(new BigData(5) == new BigData("0005"));
        Assert.True(new BigData(5) != new BigData(50));
        Assert.Equal(new BigData(0), default);
    }
}
