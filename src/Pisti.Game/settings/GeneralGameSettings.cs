/*
 * Runs the lobby's settings popup: the constructor ties the popup's controls to methods here, and
 * a press on a preference row stores the next value, then redraws that row. The methods ending in
 * Demons only draw, so SettingsTranslations can call them together to refresh the popup on opening
 * and after a language change. IsOpen and Saving gate the flow: the settings toggle, apply and the
 * deletion question's handlers return early while a back-end call is pending. Close copies the
 * avatar and name from the preferences to the lobby, so a new value must be stored before Close
 * runs.
 */
using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;
using Pisti.Game.Match;
using Pisti.Game.Platform;
using Pisti.Game.Texts;
using Pisti.Game.Tutorial;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Settings;

/// <summary>
/// The lobby's settings popup: every press stores its preference at once and redraws its row; the
/// name reaches the back-end on apply and is kept locally only once the back-end took it.
/// </summary>
public sealed class GeneralGameSettings : Behaviour
{
    /// <summary>
    /// Passed to ScaleSteps with the scale targets: three for an opening (1.2, 0.9, 1) and two for
    /// a closing (1.2, 0).
    /// </summary>
    private const float POP_STEP = 0.2f;
    /// <summary>
    /// Equals two POP_STEPs (2 × 0.2 = 0.4), one for each target of a closing, so a popup is
    /// deactivated after its shrink and not during it. Change the two together.
    /// </summary>
    private const double HIDE_AFTER = 0.4;
    /// <summary>
    /// The rows append a name to this prefix; the classic card style gives
    /// "Images/BigSetting/Icons/ClassicCard".
    /// </summary>
    private const string ICONS = "Images/BigSetting/Icons/";

    private readonly GameClient client;
    private readonly LandingPageManager lobby;
    private readonly ILogger log;

    public GeneralGameSettings(GameClient client, LandingPageManager lobby, SettingsPopup popup)
    {
        this.client = client;
        this.lobby = lobby;
        Popup = popup;
        log = client.Engine.LoggerFactory.CreateLogger<GeneralGameSettings>();

        popup.SettingBlack.OnClick = SettingsToggle;
        popup.Cancel.OnClick = SettingsToggle;
        popup.Apply.OnClick = ApplyButton;
        popup.CardStyle.OnClick = CardStyleButton;
        popup.CardColor.OnClick = CardColorButton;
        popup.BoardColor.OnClick = BoardColor;
        popup.GameBg.OnClick = GameBgButton;
        popup.LanguageButton.OnClick = LanguageButton;
        popup.SoundButton.OnClick = SoundButton;
        popup.ChatButton.OnClick = ChatPermButton;
        popup.GameInvButton.OnClick = GameInvPermButton;
        popup.FriendInvButton.OnClick = FriendInvPermButton;
        popup.AvatarButton.OnClick = AvatarButton;
        popup.Social.OnClick = SocialButton;
        popup.Tutorial.OnClick = TutorialButton;
        popup.Privacy.OnClick = PrivacyButton;
        // Submitting the name field takes the same path as the apply button, so the guard in
        // ApplyButton covers both.
        popup.NameInput.Submitted += _ => ApplyButton();
        popup.DeleteAccount.OnClick = DeleteAccountToggle;
        popup.DeleteNo.OnClick = DeleteAccountToggle;
        popup.DeleteBlack.OnClick = DeleteAccountToggle;
        popup.DeleteYes.OnClick = DeleteAccountYes;
    }

    public SettingsPopup Popup { get; }

    /// <summary>The avatar choice opened by the avatar row.</summary>
    public AvatarManager? Avatars { get; set; }

    /// <summary>True from the opening until a close starts.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True while a name change or the account deletion waits for the back-end.</summary>
    public bool Saving { get; private set; }

    /// <summary>
    /// Read through the client at each use. This class keeps no copy of a setting, so a redraw
    /// after a press shows what the preferences hold.
    /// </summary>
    private PlayerPrefsManager Prefs => client.Prefs;

    /// <summary>Opens the popup with everything refreshed, or closes it (the typed name is dropped).</summary>
    public void SettingsToggle()
    {
        // A pending call still writes to this popup when its answer comes, so the popup must not
        // be closed or reopened under it.
        if (Saving)
        {
            return;
        }

        if (IsOpen)
        {
            Close();
            return;
        }

        IsOpen = true;
        var popup = Popup.SettingPopup;
        Popup.SettingBlack.Active = true;
        popup.Active = true;
        // An emptied field shows the current name as its placeholder, and if left untouched it
        // counts as no change in ApplyButton.
        Popup.NameInput.Text = "";
        SettingsTranslations();
        // A shrink left over from a closing would otherwise compete with the growth for the same
        // scale.
        popup.KillTweens();
        popup.Scale = 0f;
        popup.ScaleSteps(POP_STEP, 1.2f, 0.9f, 1f);
    }

    /// <summary>Sends a changed name and closes once the back-end took it; a refused name stays open with the reason.</summary>
    public void ApplyButton()
    {
        if (!IsOpen || Saving)
        {
            return;
        }

        // ToSend trims the text and gives null for fewer than four characters or for the current
        // name; apply then only closes. "abc" is dropped without a warning, while " abcd " is sent
        // as "abcd".
        if (NameRules.ToSend(Popup.NameInput.Text, Prefs.GetPlayerName()) is not { } name)
        {
            Close();
            return;
        }

        Run(() => ChangeDisplayName(name));
    }

    /// <summary>
    /// "New" is followed by "Classic", and any other stored value by "New".
    /// </summary>
    public void CardStyleButton()
    {
        Prefs.SetCardStyle(SettingCycles.NextCardStyle(Prefs.GetCardStyle()));
        CardStyleDemons();
    }

    /// <summary>
    /// Steps through Green, Blue, Red, Yellow and Black and wraps, so "Black" is followed by
    /// "Green". A stored value outside that list is stored again unchanged.
    /// </summary>
    public void CardColorButton()
    {
        Prefs.SetCardColor(SettingCycles.NextCardColor(Prefs.GetCardColor()));
        CardColorDemons();
    }

    public void BoardColor()
    {
        Prefs.SetBoardTheme(SettingCycles.NextBoardTheme(Prefs.GetBoardTheme()));
        BoardColorDemons();
    }

    public void GameBgButton()
    {
        Prefs.SetGameBg(SettingCycles.NextBackground(Prefs.GetGameBg()));
        GameBgDemons();
    }

    /// <summary>Turkish ↔ English; every label of the popup changes at once.</summary>
    public void LanguageButton()
    {
        Prefs.SetGameLanguage(SettingCycles.NextLanguage(Prefs.GetGameLanguage()));
        // Labels hold plain strings already resolved to one language, so each must be set again.
        // This also hides the name warning and the note instead of translating them.
        SettingsTranslations();
    }

    /// <summary>
    /// Volume 0 is off and 1 is on, the reverse of the permissions, where 1 means turned off. Flip
    /// serves both because it only swaps 0 and 1.
    /// </summary>
    public void SoundButton()
    {
        Prefs.SetGameVolume(SettingCycles.Flip(Prefs.GetGameVolume()));
        SoundDemons();
    }

    /// <summary>
    /// A permission press also calls the lobby's SetPlayerInformation without waiting for Close,
    /// and does so after the new value is stored. An allowed row holds 0, so pressing it stores 1.
    /// </summary>
    public void ChatPermButton()
    {
        Prefs.SetChatPerm(SettingCycles.Flip(Prefs.GetChatPerm()));
        PermissionDemons(Popup.ChatButton, Prefs.GetChatPerm());
        lobby.SetPlayerInformation();
    }

    public void GameInvPermButton()
    {
        Prefs.SetInvPerm(SettingCycles.Flip(Prefs.GetInvPerm()));
        PermissionDemons(Popup.GameInvButton, Prefs.GetInvPerm());
        lobby.SetPlayerInformation();
    }

    public void FriendInvPermButton()
    {
        Prefs.SetFriendPerm(SettingCycles.Flip(Prefs.GetFriendPerm()));
        PermissionDemons(Popup.FriendInvButton, Prefs.GetFriendPerm());
        lobby.SetPlayerInformation();
    }

    /// <summary>
    /// Until an AvatarManager is assigned to Avatars, the press does nothing.
    /// </summary>
    public void AvatarButton() => Avatars?.AvatarPopupToggle();

    /// <summary>The account row: the settings give way to the lobby's logout question.</summary>
    public void SocialButton()
    {
        Close();
        lobby.LogoutPopup();
    }

    /// <summary>The tutorial row: the tutorial, from its start.</summary>
    public void TutorialButton() => Engine.Scenes.LoadScene(TutorialScene.NAME);

    public void PrivacyButton()
    {
        // The pattern turns away a null and an empty address alike; both end in the note, with the
        // settings still open.
        if (client.Options.PrivacyUrl is not { Length: > 0 } address)
        {
            log.LogWarning("No privacy policy address is set");
            ShowNote(SettingsTexts.PrivacyMissing);
            return;
        }

        client.Platform.OpenUrl(address);
    }

    /// <summary>Opens the deletion question over the settings, or closes it.</summary>
    public void DeleteAccountToggle()
    {
        // The running deletion reports its result inside this question, so the question has to
        // stay up until the answer arrives.
        if (Saving)
        {
            return;
        }

        var question = Popup.DeletePopup;
        // The node's own Active flag stands for "open" here. It stays true until the wait below
        // ends, so a press during the shrink counts as another close, not as an opening.
        if (question.Active)
        {
            question.KillTweens();
            question.ScaleSteps(POP_STEP, 1.2f, 0f);
            question.Run(async () =>
            {
                await question.Wait(HIDE_AFTER);
                question.Active = false;
                Popup.DeleteBlack.Active = false;
            });
            return;
        }

        LoginUi.SetText(Popup.DeleteTitle, client.Texts[SettingsTexts.DeleteTitle]);
        Popup.DeleteTxt.Text = client.Texts[SettingsTexts.DeleteQuestion];
        LoginUi.SetText(Popup.DeleteYes.Get<Label>("Txt"), client.Texts[SettingsTexts.DeleteYes]);
        LoginUi.SetText(Popup.DeleteNo.Get<Label>("Txt"), client.Texts[SettingsTexts.DeleteNo]);
        // Hides the failure text that an earlier attempt may have left showing.
        Popup.DeleteNote.Active = false;
        LoginUi.PopIn(Popup.DeleteBlack, question);
    }

    /// <summary>The deletion's yes: the back-end deletes the account; only then is the local profile wiped.</summary>
    public void DeleteAccountYes()
    {
        // Once DeleteAccount has set Saving, further presses end here, so they start no second
        // deletion.
        if (Saving || !Popup.DeletePopup.Active)
        {
            return;
        }

        Run(DeleteAccount);
    }

    /// <summary>Every picture, value and label of the popup from the preferences, in the current language.</summary>
    public void SettingsTranslations()
    {
        client.Accounts.SetPlayerAvatar(Prefs.GetPlayerAvatar(), Popup.PlayerAvatar);
        Popup.NameInput.PlaceholderLabel.Text = Prefs.GetPlayerName();
        Popup.Note.Active = false;
        PlayerNameCheck();
        CardStyleDemons();
        CardColorDemons();
        BoardColorDemons();
        GameBgDemons();
        SocialDemons();
        TutorialDemons();
        GameLangDemons();
        SoundDemons();
        PermissionDemons(Popup.ChatButton, Prefs.GetChatPerm());
        PermissionDemons(Popup.GameInvButton, Prefs.GetInvPerm());
        PermissionDemons(Popup.FriendInvButton, Prefs.GetFriendPerm());

        LoginUi.SetText(Popup.SettingTitle, client.Texts[SettingsTexts.Title]);
        LoginUi.SetText(Popup.Apply.Get<Label>("Txt"), client.Texts[SettingsTexts.Apply]);
        LoginUi.SetText(Popup.Cancel.Get<Label>("Txt"), client.Texts[SettingsTexts.Cancel]);
        LoginUi.SetText(Popup.Privacy.Get<Label>("Txt"), client.Texts[SettingsTexts.Privacy]);
        LoginUi.SetText(Popup.DeleteAccount.Get<Label>("Txt"), client.Texts[SettingsTexts.DeleteAccount]);
        // Captions go into SubTxt; the value texts in Txt were already set by the calls above.
        SubText(Popup.CardStyle, SettingsTexts.CardStyle);
        SubText(Popup.CardColor, SettingsTexts.CardColor);
        SubText(Popup.BoardColor, SettingsTexts.BoardColor);
        SubText(Popup.GameBg, SettingsTexts.Background);
        SubText(Popup.ChatButton, SettingsTexts.Chat);
        SubText(Popup.GameInvButton, SettingsTexts.GameInvitation);
        SubText(Popup.FriendInvButton, SettingsTexts.FriendRequest);
    }

    /// <summary>The name input is editable and its note hidden.</summary>
    public void PlayerNameCheck()
    {
        Popup.NameInput.Interactable = true;
        Popup.WarningTxt.Active = false;
    }

    /// <summary>
    /// Tests the style that TableLooks returns, not the stored string. Whatever is not "Classic"
    /// gets the "NewCard" icon and the text Modern.
    /// </summary>
    public void CardStyleDemons()
    {
        var classic = TableLooks.CardStyle(Prefs) == "Classic";
        Row(Popup.CardStyle, ICONS + (classic ? "Classic" : "New") + "Card", classic ? SettingsTexts.Classic : SettingsTexts.Modern);
    }

    /// <summary>
    /// The text is named from the stored value, the icon from what TableLooks returns for it; the
    /// board and background rows work the same way.
    /// </summary>
    public void CardColorDemons() => ColourRow(Popup.CardColor, Prefs.GetCardColor(), ICONS + TableLooks.CardColor(Prefs) + "Back");

    public void BoardColorDemons() => ColourRow(Popup.BoardColor, Prefs.GetBoardTheme(), ICONS + "Board" + TableLooks.BoardTheme(Prefs));

    public void GameBgDemons() => ColourRow(Popup.GameBg, Prefs.GetGameBg(), ICONS + "Bg" + TableLooks.Background(Prefs));

    public void SocialDemons()
    {
        // Only the login type "Social" offers the logout; any other value offers the login.
        var social = Prefs.GetLoginType() == "Social";
        Row(Popup.Social, social ? "Images/LoginScreen/CrossIcon" : "Images/LoginScreen/TickIcon", social ? SettingsTexts.SocialLogout : SettingsTexts.SocialLogin);
        Popup.Social.Get<Label>("SubTxt").Text = "";
    }

    public void TutorialDemons() => LoginUi.SetText(Popup.Tutorial.Get<Label>("Txt"), client.Texts[SettingsTexts.Tutorial]);

    /// <summary>
    /// Any code other than the Turkish one shows the English button.
    /// </summary>
    public void GameLangDemons() =>
        Popup.LanguageButton.SpritePath = Prefs.GetGameLanguage() == GameLanguage.TURKISH ? "Images/BigSetting/ButtonTR" : "Images/BigSetting/ButtonENG";

    /// <summary>
    /// Only 0 shows as off. A stored 2, which Flip leaves unchanged, would keep showing as on.
    /// </summary>
    public void SoundDemons() =>
        Popup.SoundButton.SpritePath = Prefs.GetGameVolume() == 0 ? "Images/SmallSetting/SmallSettingSoundOff" : "Images/SmallSetting/SmallSettingSoundOn";

    /// <summary>
    /// Here 1 is the off state; 0 and any other number show as allowed.
    /// </summary>
    public void PermissionDemons(Button row, int value) =>
        Row(row, ICONS + (value == 1 ? "TurnedOff" : "TurnedOn"), value == 1 ? SettingsTexts.TurnedOff : SettingsTexts.Allowed);

    /// <summary>Sends the typed name; only an accepted name is stored and shown, a refused one leaves the reason.</summary>
    public async Task ChangeDisplayName(string name)
    {
        // Set before the await, so the toggles and apply are already blocked while the answer is
        // outstanding.
        Saving = true;
        Popup.Apply.Interactable = false;
        ShowWarning(SettingsTexts.NameSaving);
        var outcome = await client.BackendService.UpdateDisplayNameAsync(name);
        // Released for both outcomes: after a refusal the popup is still open and the player can
        // try another name.
        Saving = false;
        Popup.Apply.Interactable = true;
        if (outcome.Error is { } error)
        {
            log.LogWarning("Display name update failed: {Error}", error);
            ShowWarning(Reason(error));
            return;
        }

        Popup.WarningTxt.Active = false;
        // Must precede Close, which reads the name back from the preferences for the lobby's
        // label.
        Prefs.SetPlayerName(name);
        Close();
    }

    private async Task DeleteAccount()
    {
        // On success this stays true and the buttons stay disabled, so the guarded handlers remain
        // blocked while the login page loads.
        Saving = true;
        Popup.DeleteYes.Interactable = false;
        Popup.DeleteNo.Interactable = false;
        Popup.DeleteNote.Text = client.Texts[SettingsTexts.Deleting];
        Popup.DeleteNote.Active = true;
        var outcome = await client.Backend.DeleteMasterPlayer();
        if (outcome.Succeeded)
        {
            // The login page is loading; this lobby goes with it.
            return;
        }

        // Reached only on failure: the question stays open with its buttons working again, so yes
        // can be pressed once more.
        Saving = false;
        Popup.DeleteYes.Interactable = true;
        Popup.DeleteNo.Interactable = true;
        Popup.DeleteNote.Text = client.Texts[SettingsTexts.DeleteFailed];
    }

    /// <summary>
    /// The arms are tried in order, so status 0 gives the offline text whatever the code is;
    /// InvalidName counts only with another status.
    /// </summary>
    private static LocalText Reason(BackendError error) => error switch
    {
        { Status: 0 } => SettingsTexts.NameOffline,
        { Code: BackendErrorCodes.InvalidName } => SettingsTexts.NameRefused,
        _ => SettingsTexts.NameFailed,
    };

    /// <summary>
    /// IsOpen turns false at once, while the nodes stay active for the 0.4 seconds of the shrink.
    /// Typed text is not read here; the lobby gets the stored name and avatar.
    /// </summary>
    private void Close()
    {
        IsOpen = false;
        var popup = Popup.SettingPopup;
        client.Accounts.SetPlayerAvatar(Prefs.GetPlayerAvatar(), lobby.playerPicture);
        lobby.playerName.Text = Prefs.GetPlayerName();
        lobby.SetPlayerInformation();
        lobby.LandingButtonNames();
        popup.KillTweens();
        popup.ScaleSteps(POP_STEP, 1.2f, 0f);
        popup.Run(async () =>
        {
            await popup.Wait(HIDE_AFTER);
            popup.Active = false;
            Popup.SettingBlack.Active = false;
        });
    }

    private void ShowWarning(LocalText text)
    {
        Popup.WarningTxt.Text = client.Texts[text];
        Popup.WarningTxt.Active = true;
    }

    /// <summary>
    /// Uses a label apart from the name warning, so neither message overwrites the other.
    /// </summary>
    private void ShowNote(LocalText text)
    {
        Popup.Note.Text = client.Texts[text];
        Popup.Note.Active = true;
    }

    private void ColourRow(Button row, string value, string icon) => Row(row, icon, SettingsTexts.OfValue(value));

    /// <summary>
    /// Fills the changing part of a row, which must have children named "Icon" and "Txt"; the
    /// caption in "SubTxt" is left alone.
    /// </summary>
    private void Row(Button row, string icon, LocalText value)
    {
        row.Get<Image>("Icon").SpritePath = icon;
        row.Get<Label>("Txt").Text = client.Texts[value];
    }

    private void SubText(Button row, LocalText text) => row.Get<Label>("SubTxt").Text = client.Texts[text];
}
