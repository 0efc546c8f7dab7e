using Pisti.Game.Accounts;
using Pisti.Game.Settings;

namespace Pisti.Game.Match;

/// <summary>
/// The looks of the table as they are drawn: the stored card style, card colour, board colour and
/// background, or the first-run default for a stored value the game has no picture of (say, from a
/// newer version). The stored value itself is left as it is.
/// </summary>
public static class TableLooks
{
    public const string DEFAULT_CARD_STYLE = "New";
    public const string DEFAULT_CARD_COLOR = "Blue";
    public const string DEFAULT_BOARD_THEME = "Brown";
    public const string DEFAULT_BACKGROUND = "Green";

    public static string CardStyle(PlayerPrefsManager prefs) => prefs.GetCardStyle() == "Classic" ? "Classic" : DEFAULT_CARD_STYLE;

    public static string CardColor(PlayerPrefsManager prefs) => Known(SettingCycles.CardColors, prefs.GetCardColor(), DEFAULT_CARD_COLOR);

    public static string BoardTheme(PlayerPrefsManager prefs) => Known(SettingCycles.BoardThemes, prefs.GetBoardTheme(), DEFAULT_BOARD_THEME);

    public static string Background(PlayerPrefsManager prefs) => Known(SettingCycles.Backgrounds, prefs.GetGameBg(), DEFAULT_BACKGROUND);

    public static string BackgroundPath(PlayerPrefsManager prefs) => "Images/Backgrounds/Bg" + Background(prefs);

    public static string CardContainerPath(PlayerPrefsManager prefs) => "Images/GameThemes/CardContainer" + BoardTheme(prefs);

    public static string PlayerBarPath(PlayerPrefsManager prefs) => "Images/GameThemes/PlayerBar" + BoardTheme(prefs);

    private static string Known(IReadOnlyList<string> drawn, string value, string fallback) => drawn.Contains(value) ? value : fallback;
}
