namespace Pisti.Rules.Tests;

public class LevelsTests
{
    [Theory]
    [InlineData(0, 0, 1, "1", "2", 0f, false)]
    [InlineData(20, 3, 3, "3", "4", 0.3f, false)]
    [InlineData(500, 489, 99, "99", "100", 0.9f, false)]
    [InlineData(500, 490, 100, "99", "-", 1f, true)]
    [InlineData(120, 80, 21, "21", "22", 0f, false)]
    [InlineData(5000, 7, 501, "99", "-", 1f, true)]
    [InlineData(int.MaxValue, int.MaxValue, 429_496_730, "99", "-", 1f, true)] // no wrap-around
    [InlineData(-7, 0, 1, "1", "2", 0f, false)]                                  // a damaged counter counts as none
    public void Describes_the_level(int pistis, int wins, int level, string levelText, string nextText, float fill, bool capped) =>
        Assert.Equal(new LevelInfo(level, levelText, nextText, fill, capped), Levels.Describe(pistis, wins));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(23, 3)]
    [InlineData(989, 99)]
    [InlineData(990, 100)]
    public void Level_of_a_total(int total, int level) =>
        Assert.Equal(level, Levels.LevelOf(total));

    [Theory]
    [InlineData(3, 41, true)]   // a jump of two levels shows one popup
    [InlineData(5, 41, false)]  // already shown
    [InlineData(0, 200, true)]  // a new device
    [InlineData(0, 5, false)]   // level 1 never shows it
    [InlineData(0, 989, true)]
    [InlineData(50, 990, false)] // beyond the shown levels
    public void Level_up_popup(int previousLevel, int total, bool shown) =>
        Assert.Equal(shown, Levels.ShouldShowLevelUp(previousLevel, Levels.LevelOf(total)));
}
