using System.Numerics;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Texts;

namespace Pisti.Game.Settings;

/// <summary>The first-run language popup of the login page: one flag button per language and an apply button.</summary>
public sealed class LanguagePopup(GameClient client, LoginPageManager loginPage, Node languageBlack, Node languagePopup, Button apply, IReadOnlyList<LanguageButton> buttons) : Behaviour
{
    private const float PopStep = 0.2f;

    /// <summary>The languages offered: the button object names are the codes stored as "Game Language".</summary>
    private static readonly (string Code, string Flag, string Name)[] Languages =
    [
        (GameLanguage.TURKISH, "Images/BigSetting/ButtonTR", "Türkçe"),
        (GameLanguage.ENGLISH, "Images/BigSetting/ButtonENG", "English"),
    ];

    public readonly Node languageBlack = languageBlack;
    public readonly Node languagePopup = languagePopup;

    /// <summary>The apply button's text (with its shadow copy "TxtSub").</summary>
    public readonly Label applyButton = apply.Get<Label>("Txt");

    public IReadOnlyList<LanguageButton> Buttons => buttons;

    /// <summary>Builds the popup, hidden, under <paramref name="container"/>.</summary>
    public static LanguagePopup Create(Node container, GameClient client, LoginPageManager loginPage)
    {
        var black = container.AddChild(LoginUi.Cover("LanguageBlack"));
        black.Active = false;
        var popup = container.AddChild(LoginUi.Panel("LanguagePopup", new Vector2(8.6f, 5.6f)));
        popup.Active = false;
        LoginUi.Ribbon(popup, "Dil / Language", 6.4f);

        LanguagePopup? self = null;
        var buttons = new List<LanguageButton>();
        for (var i = 0; i < Languages.Length; i++)
        {
            var (code, flag, name) = Languages[i];
            var x = (i - (Languages.Length - 1) / 2f) * 3.5f;
            var button = popup.AddChild(new Button(code, flag) { Position = new Vector2(x, 0.55f), Size = new Vector2(2.7f, 1.8f) });
            var mark = button.AddChild(new Image("Selected", "Images/LoginScreen/TickIcon") { Position = new Vector2(1.2f, 0.75f), Size = new Vector2(0.75f, 0.75f), BlocksPointer = false });
            mark.Active = false;
            popup.AddChild(new Label(code + "Name", name, 34f) { Bold = true, Position = new Vector2(x, -0.75f), Size = new Vector2(3f, 0.6f), Color = LoginUi.SoftText });
            var behaviour = button.AddBehaviour(new LanguageButton(client, mark, () => self?.DemonsLanguage()));
            button.OnClick = behaviour.SelectLanguage;
            buttons.Add(behaviour);
        }

        var apply = popup.AddChild(LoginUi.TextButton("ApplyButton", "Green", "", new Vector2(4.2f, 1.15f), 40f, () => self?.ApplyLanguage()));
        apply.Position = new Vector2(0f, -2f);
        self = popup.AddBehaviour(new LanguagePopup(client, loginPage, black, popup, apply, buttons));
        return self;
    }

    /// <summary>The keyboard while the popup shows: the arrows choose a language, Return applies it.</summary>
    protected override void Update()
    {
        var input = Engine.Input;
        if (!apply.Interactable)
        {
            return;
        }

        if (input.IsPressed(Key.Left) || input.IsPressed(Key.Right))
        {
            var step = input.IsPressed(Key.Left) ? -1 : 1;
            input.Consume(Key.Left);
            input.Consume(Key.Right);
            var current = buttons.ToList().FindIndex(b => b.buttonName == client.Prefs.GetGameLanguage());
            buttons[(Math.Max(current, 0) + step + buttons.Count) % buttons.Count].SelectLanguage();
        }
        else if (input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter))
        {
            input.Consume(Key.Return);
            input.Consume(Key.KeypadEnter);
            ApplyLanguage();
        }
    }

    /// <summary>Opens the popup when it is closed, closes it when it is open.</summary>
    public void LanguagePopupAction()
    {
        if (!languagePopup.Active)
        {
            apply.Interactable = true;
            LoginUi.PopIn(languageBlack, languagePopup);
            DemonsLanguage();
            languagePopup.Run(async () =>
            {
                await languagePopup.Wait(3 * PopStep);
                client.Screenshots.Take("language-popup");
            });
            return;
        }

        LoginUi.PopOut(languagePopup);
        languagePopup.Run(async () =>
        {
            await languagePopup.Wait(2 * PopStep);
            languagePopup.Active = false;
            languageBlack.Active = false;
        });
    }

    /// <summary>Marks the stored language and sets the apply text in it.</summary>
    public void DemonsLanguage()
    {
        var language = client.Prefs.GetGameLanguage();
        foreach (var button in buttons)
        {
            button.selected.Active = button.buttonName == language;
        }

        LoginUi.SetText(applyButton, client.Texts[LanguageTexts.Apply]);
    }

    /// <summary>The apply button: closes the popup, re-labels the page and, until it is accepted, opens the user agreement.</summary>
    public void ApplyLanguage()
    {
        // One press only: a second one during the close would reopen the popup and close the agreement unread.
        apply.Interactable = false;
        LanguagePopupAction();
        loginPage.SetTranslationsLogin();
        if (client.Prefs.GetUserAgreement() == "")
        {
            loginPage.UserAgreementIE();
        }
    }
}
