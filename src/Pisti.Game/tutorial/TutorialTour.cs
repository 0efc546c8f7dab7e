using Pisti.Game.Tour;

namespace Pisti.Game.Tutorial;

/// <summary>The tutorial's stop of the unattended tour: opened from the settings' row, played through by the autoplay (which photographs its panels), left from the win popup.</summary>
public static class TutorialTour
{
    public const string STOP = "Tutorial";

    private const double OPEN_LIMIT = 10;
    private const double PLAY_LIMIT = 400;

    public static async Task VisitAsync(TourStep step)
    {
        var client = step.Client;
        var settings = client.Lobby?.Settings ?? throw new InvalidOperationException("the lobby has no settings");
        settings.SettingsToggle();
        await step.Expect(() => settings.Popup.SettingPopup.Active, OPEN_LIMIT, "the settings did not open");
        settings.TutorialButton();
        await step.Expect(() => client.Engine.Scenes.ActiveSceneName == TutorialScene.NAME, OPEN_LIMIT, "the tutorial did not open");
        var end = client.Engine.Scenes.Active!.FindDescendant(nameof(EndGameManagerTutorial))?.GetBehaviour<EndGameManagerTutorial>()
            ?? throw new InvalidOperationException("the tutorial has no end");
        await step.Expect(() => end.Shown, PLAY_LIMIT, "the tutorial did not reach its end");
        await step.Wait(1.5);
        end.HomeButtonAction();
    }
}
