namespace Pisti.Rules;

/// <summary>What the lobby shows of a player's level.</summary>
/// <param name="Level">The level reached: total / 10 + 1, also above the shown cap.</param>
/// <param name="LevelText">The current level as shown; "99" once capped.</param>
/// <param name="NextText">The next level as shown; "-" once capped.</param>
/// <param name="BarFill">Progress to the next level, 0 to 1 in steps of 0.1; full once capped.</param>
/// <param name="Capped">Whether the level has passed the last shown level.</param>
public readonly record struct LevelInfo(int Level, string LevelText, string NextText, float BarFill, bool Capped);
