using Pisti.Game.Texts;

namespace Pisti.Game.Settings;

/// <summary>The language popup's texts; the language names stay in their own languages.</summary>
public static class LanguageTexts
{
    public static readonly LocalText Apply = new("Uygula", "Apply");
}
