/*
 * Builds the login page's node tree under one container and hands the nodes that change later to a
 * LoginPageManager, which fills in the texts and reacts to clicks. Button captions and the guest
 * warning start empty because the manager sets them in the current language when it starts. The
 * buttons are made before the manager, so their callbacks reach it through a captured variable
 * that is assigned once the tree is complete.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;
using Pisti.Game.Settings;

namespace Pisti.Game.Accounts;

/// <summary>
/// The login page: the emblem, the social and guest buttons with the guest warning, and, hidden until
/// needed, the first-run language popup and the user agreement.
/// </summary>
public static class LoginPageScene
{
    public const string NAME = "LoginPage";

    private static readonly Vector2 ButtonSize = new(7.6f, 1.35f);

    public static void Build(Scene scene, GameClient client)
    {
        scene.AddChild(new Image("Background", "Images/Backgrounds/BgGreen") { Size = LoginUi.ScreenSize, BlocksPointer = false });
        var container = scene.AddChild(LoginUi.GameContainer());
        LoginUi.Logo(container, new Vector2(0f, 2.05f), 0.95f, animate: false);

        // The manager needs the buttons' labels and the buttons need the manager's methods. The
        // lambdas capture this variable, not its present null, so clicks after the assignment
        // below reach the manager and an earlier one does nothing.
        LoginPageManager? manager = null;
        var social = container.AddChild(LoginUi.TextButton("SocialButton", "Blue", "", ButtonSize, 42f, () => manager?.LoginWithSocialButton()));
        social.Position = new Vector2(0f, -0.95f);
        var anom = container.AddChild(LoginUi.TextButton("AnomButton", "Green", "", ButtonSize, 42f, () => manager?.LoginWithAnomButton()));
        anom.Position = new Vector2(0f, -2.5f);

        var warning = container.AddChild(new Image("Warning", "Images/UI/Plate") { Position = new Vector2(0f, -3.95f), Size = new Vector2(13.2f, 0.72f), BlocksPointer = false });
        var warningTxt = LoginUi.ShadowedLabel(warning, "", 28f, new Vector2(12.8f, 0.6f));
        warningTxt.Color = new Color(255, 214, 120);

        var (agreementBlack, agreementPopup, popupTitle, buttonTxt, contentTR, contentENG) = BuildAgreement(container, () => manager?.UserPopupToggle());

        manager = container.AddBehaviour(new LoginPageManager(client, new LoginPageObjects(
            social.Get<Label>("Txt"), anom.Get<Label>("Txt"), warningTxt, agreementBlack, agreementPopup, popupTitle, buttonTxt, contentTR, contentENG)));
        // The manager's Start opens this popup on a first run through a null-conditional call; if
        // the property were still unset then, the popup would be skipped silently.
        manager.LanguagePopup = LanguagePopup.Create(container, client, manager);
        client.Backend.Start();
        if (client.Options.Autoplay)
        {
            container.AddBehaviour(new LoginAutoplay(manager));
        }
    }

    private static (Image Black, Image Popup, Label Title, Label ButtonTxt, Label ContentTR, Label ContentENG) BuildAgreement(Node container, Action accept)
    {
        var black = container.AddChild(LoginUi.Cover("AgreementBlack"));
        black.Active = false;
        var popup = container.AddChild(LoginUi.Panel("AgreementPopup", new Vector2(12.4f, 8.2f)));
        // UserAgreementIE reads this flag to choose between opening and closing, so a popup that
        // began active would have its first toggle recorded as acceptance.
        popup.Active = false;
        popup.Position = new Vector2(0f, -0.2f);
        var title = LoginUi.Ribbon(popup, "", 7.4f);

        var page = popup.AddChild(new Image("AgreementBody", "Images/UI/Plate") { Position = new Vector2(0f, 0.15f), Size = new Vector2(11.2f, 5.6f), BlocksPointer = false });
        Label Body(string name, string text) => page.AddChild(new Label(name, text, 27f)
        {
            Size = new Vector2(10.6f, 5.3f),
            Wrap = true,
            Align = TextAlign.Left,
            LineSpacing = 1.25f,
            Color = LoginUi.SoftText,
        });
        // The manager shows the body whose text equals the current language's agreement exactly,
        // so altering the text here would keep that body hidden.
        var contentTR = Body("ContentTR", UserAgreementTexts.Body.Turkish);
        var contentENG = Body("ContentENG", UserAgreementTexts.Body.English);

        var button = popup.AddChild(LoginUi.TextButton("AcceptButton", "Green", "", new Vector2(5f, 1.2f), 40f, accept));
        button.Position = new Vector2(0f, -3.35f);
        return (black, popup, title, button.Get<Label>("Txt"), contentTR, contentENG);
    }
}
