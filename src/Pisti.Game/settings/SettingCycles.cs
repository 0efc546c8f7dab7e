namespace Pisti.Game.Settings;

/// <summary>
/// What one press of a settings row stores next. A value outside a row's cycle stays as it is, except
/// for the card style and the language, whose unknown values fall back to "New" and "TR".
/// </summary>
public static class SettingCycles
{
    public static readonly IReadOnlyList<string> CardColors = ["Green", "Blue", "Red", "Yellow", "Black"];
    public static readonly IReadOnlyList<string> BoardThemes = ["Brown", "Blue", "Red"];
    public static readonly IReadOnlyList<string> Backgrounds =
        ["Green", "Blue", "Red", "Black", "BlackWhite", "YellowBlue", "YellowRed", "PurpleBlue", "GreenWhite", "BlueOrange"];

    public static string NextCardStyle(string value) => value == "New" ? "Classic" : "New";

    public static string NextLanguage(string value) => value == "TR" ? "ENG" : "TR";

    public static string NextCardColor(string value) => Next(CardColors, value);

    public static string NextBoardTheme(string value) => Next(BoardThemes, value);

    public static string NextBackground(string value) => Next(Backgrounds, value);

    /// <summary>The sound 1 ↔ 0 and the permissions 0 ↔ 1; any other number stays.</summary>
    public static int Flip(int value) => value switch
    {
        0 => 1,
        1 => 0,
        _ => value,
    };

    private static string Next(IReadOnlyList<string> cycle, string value)
    {
        for (var i = 0; i < cycle.Count; i++)
        {
            if (cycle[i] == value)
            {
                return cycle[(i + 1) % cycle.Count];
            }
        }

        return value;
    }
}
