using Pisti.Engine.Nodes;

namespace Pisti.Game.Settings;

/// <summary>The settings' part of the unattended tour: the popup in both languages, each row pressed once and photographed, the avatars; the switches are set back afterwards.</summary>
public static class SettingsTour
{
    private const double SETTLE = 0.7;
    private const double LOOK = 0.3;

    public static async Task Run(Node host, GameClient client, GeneralGameSettings settings)
    {
        var popup = settings.Popup;
        settings.SettingsToggle();
        await host.Wait(SETTLE);
        await Shot(host, client, "settings-" + client.Prefs.GetGameLanguage());

        var rows = new (string Name, Action Press)[]
        {
            ("cardstyle", settings.CardStyleButton),
            ("cardcolor", settings.CardColorButton),
            ("boardcolor", settings.BoardColor),
            ("background", settings.GameBgButton),
            ("sound", settings.SoundButton),
            ("chat", settings.ChatPermButton),
            ("invitation", settings.GameInvPermButton),
            ("friendrequest", settings.FriendInvPermButton),
            ("tutorial", settings.TutorialButton),
            ("language", settings.LanguageButton),
        };
        foreach (var (name, press) in rows)
        {
            press();
            await host.Wait(LOOK);
            await Shot(host, client, "settings-" + name);
        }

        // Back to the language, sound and switches the run started with, so that its matches keep them.
        settings.LanguageButton();
        settings.SoundButton();
        settings.ChatPermButton();
        settings.GameInvPermButton();
        settings.FriendInvPermButton();
        await host.Wait(LOOK);
        await Shot(host, client, "settings-" + client.Prefs.GetGameLanguage());

        settings.AvatarButton();
        await host.Wait(SETTLE);
        await Shot(host, client, "settings-avatars");
        settings.Avatars?.AvatarPopupToggle();
        await host.Wait(SETTLE);
        popup.NameInput.Text = "";
        settings.SettingsToggle();
        await host.Wait(SETTLE);
    }

    // The picture is taken as the frame ends, so the next press waits for the frame after it.
    private static async Task Shot(Node host, GameClient client, string moment)
    {
        client.Screenshots.Take(moment);
        await host.NextFrame();
        await host.NextFrame();
    }
}
