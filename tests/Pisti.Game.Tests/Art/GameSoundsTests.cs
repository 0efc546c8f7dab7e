/*
 * Checks the generated sound clips for length, level, silent ends and repeatability, and that the
 * set of names is exactly the known one.
 */
using Pisti.Game.Art;

namespace Pisti.Game.Tests.Art;

public class GameSoundsTests
{
    [Theory]
    [InlineData("ThrowingCard", 0.1, 0.5)]
    [InlineData("MadePisti", 0.4, 2.0)]
    [InlineData("CardLanded", 0.1, 0.6)]
    [InlineData("Applause", 1.5, 3.0)]
    [InlineData("WinGame", 0.8, 2.5)]
    public void ClipsAreNormalisedQuietAtBothEndsAndTheSameEveryTime(string name, double shortest, double longest)
    {
        var clip = GameSounds.CreateAll()[name];
        // A second call supplies the samples for the last assertion, which compares them one by
        // one without tolerance.
        var again = GameSounds.CreateAll()[name];

        Assert.InRange(clip.Duration, shortest, longest);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1));
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.7f, 0.95f);
        Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f && MathF.Abs(clip.Samples[^1]) < 1e-3f, "starts and ends at rest");
        Assert.Equal(clip.Samples, again.Samples);
    }

    /// <summary>
    /// Sorting the keys makes the comparison independent of the order in which the collection
    /// yields them.
    /// </summary>
    [Fact]
    public void ExactlyTheFiveGameClipsExist() =>
        Assert.Equal(["Applause", "CardLanded", "MadePisti", "ThrowingCard", "WinGame"], GameSounds.CreateAll().Keys.Order());
}
