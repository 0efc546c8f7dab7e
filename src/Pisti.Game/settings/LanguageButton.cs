using Pisti.Engine.Nodes;

namespace Pisti.Game.Settings;

/// <summary>One language of the language popup; its object's name is the language code it stores.</summary>
public sealed class LanguageButton(GameClient client, Node selected, Action demonsLanguage) : Behaviour
{
    /// <summary>The mark shown on the current language.</summary>
    public readonly Node selected = selected;

    /// <summary>The language code: the name of the button's own object, e.g. "TR" or "ENG".</summary>
    public string buttonName => Node.Name;

    protected override void Start() => selected.Active = buttonName == client.Prefs.GetGameLanguage();

    /// <summary>Stores this language and marks it.</summary>
    public void SelectLanguage()
    {
        client.Prefs.SetGameLanguage(buttonName);
        demonsLanguage();
    }
}
