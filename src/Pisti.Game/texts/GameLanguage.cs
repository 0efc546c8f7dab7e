using Pisti.Engine.Platform;

namespace Pisti.Game.Texts;

/// <summary>The codes stored as "Game Language": the names of the language buttons.</summary>
public static class GameLanguage
{
    public const string TURKISH = "TR";
    public const string ENGLISH = "ENG";
    public const string GERMAN = "GER";
    public const string FRENCH = "FRA";
    public const string SPANISH = "SPA";

    /// <summary>The language of a first run: Turkish on a Turkish system, English on any other.</summary>
    public static string OfSystem(PlatformFacts platform)
    {
        if (platform.IsTurkish)
        {
            return TURKISH;
        }

        return ENGLISH;
    }
}
