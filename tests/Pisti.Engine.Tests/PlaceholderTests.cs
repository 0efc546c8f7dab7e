/*
 * Passes whenever it runs, since it asserts a constant true.
 */
namespace Pisti.Engine.Tests;

public class PlaceholderTests
{
    [Fact]
    public void Builds() => Assert.True(true);
}
