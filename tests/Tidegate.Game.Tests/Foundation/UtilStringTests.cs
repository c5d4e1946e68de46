using System.Globalization;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Tests.Foundation;

public sealed class UtilStringTests
{
    [Theory]
    [InlineData(3661, "01:01:01")]
    [InlineData(0, "00:00:00")]
    [InlineData(360000, "100:00:00")]
    [InlineData(-61, "00:-01:-01")]
    public void Format_time_writes_two_digit_parts(int seconds, string expected) =>
        Assert.Equal(expected, UtilString.GetFormatTime(seconds));

    [Fact]
    public void Comma_formatting_and_parsing_follow_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal("1,234,567", UtilString.GetComma(1234567));
            Assert.Equal("-9,876,543,210", UtilString.GetComma(-9876543210L));
            Assert.Equal("0", UtilString.GetComma(0));
            Assert.Equal(1234, UtilString.GetNum("1,234"));
            Assert.Equal(0, UtilString.GetNum("twelve"));

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.234.567", UtilString.GetComma(1234567));
            Assert.Equal(0, UtilString.GetNum(UtilString.GetComma(1234567)));   // "." is not a separator GetNum removes
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Generated_name_is_seconds_plus_two_draws_capped_and_wrapping()
    {
        var epochPlus = DateTimeOffset.UnixEpoch.AddSeconds(1000.9);
        var name = long.Parse(UtilGen.Name(epochPlus, new Random(1)));
        Assert.InRange(name, 1000, 1000 + 2 * 999_999);

        var farFuture = DateTimeOffset.UnixEpoch.AddSeconds((double)int.MaxValue + 5000);
        var wrapped = int.Parse(UtilGen.Name(farFuture, new Random(2)));
        Assert.True(wrapped < 0);                        // int.MaxValue plus the draws wraps around
        Assert.True(int.TryParse(UtilGen.Name(), out _));
    }
}
