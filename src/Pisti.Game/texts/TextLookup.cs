using Pisti.Game.Accounts;

namespace Pisti.Game.Texts;

/// <summary>Reads texts in the stored "Game Language" at every read, so a new choice shows at once.</summary>
public sealed class TextLookup(PlayerPrefsManager prefs)
{
    /// <summary>The text in the current language.</summary>
    public string this[LocalText text] => text.In(prefs.GetGameLanguage());
}
