using System.Globalization;

namespace Pisti.Rules;

/// <summary>Levels: one level per 10 pistis and wins together, starting at level 1.</summary>
public static class Levels
{
    /// <summary>The highest level shown; from level 100 on the lobby shows "99" and a full bar.</summary>
    public const int MAX_SHOWN_LEVEL = 99;

    private const int PER_LEVEL = 10;

    /// <summary>The level of a total of pistis and wins: total / 10 + 1.</summary>
    public static int LevelOf(int total) => total / PER_LEVEL + 1;

    /// <summary>The level display for a player's pisti and win totals.</summary>
    /// <param name="pistis">All pistis of the player.</param>
    /// <param name="wins">All wins of the player.</param>
    public static LevelInfo Describe(int pistis, int wins)
    {
        // Added as long so two large counters cannot wrap; a negative sum (a damaged counter) counts as none.
        long total = Math.Max(0L, (long)pistis + wins);
        int level = (int)(total / PER_LEVEL) + 1;
        if (level > MAX_SHOWN_LEVEL)
            return new LevelInfo(level, MAX_SHOWN_LEVEL.ToString(CultureInfo.InvariantCulture), "-", 1f, true);
        return new LevelInfo(
            level,
            level.ToString(CultureInfo.InvariantCulture),
            (level + 1).ToString(CultureInfo.InvariantCulture),
            total % PER_LEVEL / (float)PER_LEVEL,
            false);
    }

    /// <summary>Whether the level-up popup is due: the level is between 2 and 99 and above the last level shown.</summary>
    /// <param name="previousLevel">The last level for which the popup was shown (0 when never).</param>
    /// <param name="currentLevel">The level now.</param>
    public static bool ShouldShowLevelUp(int previousLevel, int currentLevel) =>
        currentLevel is >= 2 and <= MAX_SHOWN_LEVEL && previousLevel < currentLevel;
}
