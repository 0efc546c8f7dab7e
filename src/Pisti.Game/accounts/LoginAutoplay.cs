using Pisti.Engine.Nodes;
using Pisti.Game.Platform;

namespace Pisti.Game.Accounts;

/// <summary>
/// Answers the login page by itself in an unattended run: applies the language, accepts the agreement,
/// opens the social login window and cancels it (showing the failure popup), then logs in as a guest.
/// </summary>
public sealed class LoginAutoplay(LoginPageManager page) : Behaviour
{
    private const double LOOK = 1.0;

    protected override void Start() => Run(async () =>
    {
        await Wait(0.3);
        if (page.LanguagePopup is { languagePopup.Active: true } languages)
        {
            await Wait(LOOK);
            languages.ApplyLanguage();
            await Wait(0.3);
        }

        if (page.agreementPopup.Active)
        {
            await Wait(LOOK);
            page.UserPopupToggle();
            await Wait(0.6);
        }

        page.LoginWithSocialButton();
        await Wait(0.1);
        if (Find(SocialLoginWindow.NAME)?.GetBehaviour<SocialLoginWindow>() is { } window)
        {
            await Wait(LOOK);
            window.Cancel();
            await Wait(2.2);
        }

        page.LoginWithAnomButton();
    });
}
