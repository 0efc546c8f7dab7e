using Pisti.Game.Tour;

namespace Pisti.Game.Settings;

/// <summary>
/// The settings' stop of the unattended tour: the popup, each row pressed once and photographed (the tutorial
/// row has a stop of its own), the other language, the avatars; the language and the switches are set back so
/// the run's matches keep them.
/// </summary>
public static class SettingsTour
{
    public const string STOP = "Settings";

    private const double SETTLE = 0.7;
    private const double LOOK = 0.3;
    private const double OPEN_LIMIT = 10;

    public static async Task VisitAsync(TourStep step)
    {
        var client = step.Client;
        var settings = client.Lobby?.Settings ?? throw new InvalidOperationException("the lobby has no settings");
        settings.SettingsToggle();
        await step.Expect(() => settings.Popup.SettingPopup.Active, OPEN_LIMIT, "the settings did not open");
        await step.Wait(SETTLE);
        await step.Shot("settings-" + client.Prefs.GetGameLanguage());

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
            ("language", settings.LanguageButton),
        };
        foreach (var (name, press) in rows)
        {
            press();
            await step.Wait(LOOK);
            await step.Shot("settings-" + name);
        }

        settings.LanguageButton();
        settings.SoundButton();
        settings.ChatPermButton();
        settings.GameInvPermButton();
        settings.FriendInvPermButton();
        await step.Wait(LOOK);
        await step.Shot("settings-" + client.Prefs.GetGameLanguage());

        settings.AvatarButton();
        await step.Wait(SETTLE);
        await step.Shot("settings-avatars");
        settings.Avatars?.AvatarPopupToggle();
        await step.Wait(SETTLE);

        settings.SettingsToggle();
        await step.Expect(() => !settings.Popup.SettingPopup.Active, OPEN_LIMIT, "the settings did not close");
    }
}
