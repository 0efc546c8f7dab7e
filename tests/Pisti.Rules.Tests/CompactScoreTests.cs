/*
 * Pins CompactScore.Format: in the cases here 1000 to 99999 become thousands with one decimal,
 * while smaller, larger and negative values stay plain.
 */
namespace Pisti.Rules.Tests;

public class CompactScoreTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0K")]
    [InlineData(1234, "1.2K")]
    [InlineData(1999, "1.9K")]   // cut, not rounded
    [InlineData(12999, "12.9K")]
    [InlineData(99999, "99.9K")]
    [InlineData(123456, "123456")]
    [InlineData(-1234, "-1234")]
    public void Formats(long value, string expected) =>
        Assert.Equal(expected, CompactScore.Format(value));
}
