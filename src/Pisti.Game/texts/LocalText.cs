namespace Pisti.Game.Texts;

/// <summary>
/// One text of the game in every language it is given in. Turkish and English always; German, French
/// and Spanish only where the design gives them, and a language a text lacks reads the English.
/// </summary>
public sealed record LocalText(string Turkish, string English)
{
    public string? German { get; init; }

    public string? French { get; init; }

    public string? Spanish { get; init; }

    /// <summary>The text for a stored "Game Language" code: "TR" Turkish, any code the text has no language for English.</summary>
    public string In(string language) => language switch
    {
        GameLanguage.TURKISH => Turkish,
        GameLanguage.GERMAN => German ?? English,
        GameLanguage.FRENCH => French ?? English,
        GameLanguage.SPANISH => Spanish ?? English,
        _ => English,
    };
}
