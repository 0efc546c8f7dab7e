/*
 * Holds one test that passes whenever the project compiles and the test runner finds it.
 */
namespace Pisti.Rules.Tests;

public class PlaceholderTests
{
    [Fact]
    public void Builds() => Assert.True(true);
}
