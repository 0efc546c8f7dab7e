using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Settings;

namespace Pisti.Game.Accounts;

/// <summary>
/// Drives the login page: its texts in the chosen language, the first-run language popup and user
/// agreement, and the two login buttons.
/// </summary>
public sealed class LoginPageManager(GameClient client, LoginPageObjects objects) : Behaviour
{
    private const float PopStep = 0.2f;

    public readonly Label socialTxt = objects.SocialTxt;
    public readonly Label anomTxt = objects.AnomTxt;
    public readonly Label warningTxt = objects.WarningTxt;
    public readonly Node agreementBlack = objects.AgreementBlack;
    public readonly Node agreementPopup = objects.AgreementPopup;
    public readonly Label popupTitle = objects.PopupTitle;
    public readonly Label buttonTxt = objects.ButtonTxt;
    public readonly Label contentTR = objects.ContentTR;
    public readonly Label contentENG = objects.ContentENG;

    /// <summary>The first-run language popup of this page.</summary>
    public LanguagePopup? LanguagePopup { get; set; }

    protected override void Start()
    {
        SetTranslationsLogin();
        if (client.Prefs.GetAppSession() <= 1 && client.Prefs.GetGameCount() == 0)
        {
            LanguagePopup?.LanguagePopupAction();
        }
    }

    /// <summary>Return accepts the open agreement.</summary>
    protected override void Update()
    {
        var input = Engine.Input;
        if (agreementPopup.Active && (input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter)))
        {
            input.Consume(Key.Return);
            input.Consume(Key.KeypadEnter);
            UserPopupToggle();
        }
    }

    public void LoginWithSocialButton() => client.Accounts.SocialLoginClick();

    public void LoginWithAnomButton()
    {
        client.Backend.LoadingProcess();
        client.Accounts.LoginWithMobileDevice();
    }

    /// <summary>The agreement's accept button.</summary>
    public void UserPopupToggle() => UserAgreementIE();

    public void SetTranslationsLogin()
    {
        LoginUi.SetText(socialTxt, client.Texts[LoginTexts.SocialButton]);
        LoginUi.SetText(anomTxt, client.Texts[LoginTexts.GuestButton]);
        LoginUi.SetText(warningTxt, client.Texts[LoginTexts.GuestWarning]);
    }

    /// <summary>Opens the user agreement, or closes it and records that it was accepted.</summary>
    public void UserAgreementIE()
    {
        if (!agreementPopup.Active)
        {
            LoginUi.SetText(popupTitle, client.Texts[UserAgreementTexts.Title]);
            LoginUi.SetText(buttonTxt, client.Texts[UserAgreementTexts.Accept]);

            // Each body holds the agreement in one language; the current language's shows.
            var body = client.Texts[UserAgreementTexts.Body];
            contentTR.Active = contentTR.Text == body;
            contentENG.Active = contentENG.Text == body;
            LoginUi.PopIn(agreementBlack, agreementPopup);
            agreementPopup.Run(async () =>
            {
                await agreementPopup.Wait(3 * PopStep);
                client.Screenshots.Take("agreement");
            });
            return;
        }

        LoginUi.PopOut(agreementPopup);
        agreementPopup.Run(async () =>
        {
            await agreementPopup.Wait(2 * PopStep);
            client.Prefs.SetUserAgreement("done");
            agreementBlack.Active = false;
            agreementPopup.Active = false;
        });
    }
}
