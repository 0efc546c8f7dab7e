/*
 * Clicks through the lobby's settings popup of a scripted headless game and checks what each click
 * leaves in the stored preferences, in the labels and pictures on screen, and in the calls the
 * back-end recorded. OpenLobby builds the game and loads the lobby, the tests then write the
 * preferences or refusals they start from, and Open presses the settings button and hands back the
 * popup's manager. Clicks take effect on the game's own clock, so a step that animates is followed
 * by g.Advance before its result is checked. Store and Stored translate a row's node name into the
 * preference behind it for the table-driven test.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Platform;
using Pisti.Game.Settings;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Tests.Settings;

/// <summary>The lobby's settings popup on the manual clock, with the back-end in memory.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Where the starting value belongs to the cycle, the presses end on it again, which proves the
    /// wrap-around: "Brown" goes Blue, Red, Brown. A value outside the cycle behaves by row:
    /// "Purple" for CardColor stays as it is, while "Fancy" for CardStyle goes to "New" and "GER"
    /// for the language goes to "TR".
    /// </summary>
    public static TheoryData<string, string, string[]> Cycles => new()
    {
        // row, stored value before, the values stored by successive presses
        { "CardStyle", "New", ["Classic", "New"] },
        { "CardStyle", "Fancy", ["New", "Classic"] },
        { "CardColor", "Green", ["Blue", "Red", "Yellow", "Black", "Green"] },
        { "CardColor", "Purple", ["Purple"] },
        { "BoardColor", "Brown", ["Blue", "Red", "Brown"] },
        { "BoardColor", "Green", ["Green"] },
        { "GameBg", "Green", ["Blue", "Red", "Black", "BlackWhite", "YellowBlue", "YellowRed", "PurpleBlue", "GreenWhite", "BlueOrange", "Green"] },
        { "GameBg", "Pink", ["Pink"] },
        { "LanguageButton", "ENG", ["TR", "ENG"] },
        { "LanguageButton", "GER", ["TR"] },
        { "SoundButton", "1", ["0", "1"] },
        { "SoundButton", "7", ["7"] },
        { "ChatButton", "0", ["1", "0"] },
        { "GameInvButton", "0", ["1", "0"] },
        { "FriendInvButton", "1", ["0", "1"] },
        { "FriendInvButton", "3", ["3"] },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public async Task Each_press_of_a_row_stores_the_next_value_of_its_cycle(string row, string before, string[] presses)
    {
        await using var g = OpenLobby();
        // Stored before the popup opens, so that the first preview checked below is the one drawn
        // for this value, unknown ones such as "Pink" included.
        Store(g, row, before);
        var settings = Open(g);
        // A row without an Icon child is itself the picture, hence the fallback below.
        var shown = settings.Popup.SettingPopup.Get<Image>(row);
        // Every value shows a preview the game can draw; one it has no picture of shows the default's.
        var preview = shown.Find("Icon") as Image ?? shown;
        Assert.True(g.Engine.Resources.Has(preview.SpritePath!), preview.SpritePath);

        // The presses follow one another in one popup, so each expected value also depends on the
        // one stored before it. The preview node is looked up once, and its path is read afresh
        // after each press.
        foreach (var expected in presses)
        {
            g.Click(shown);
            Assert.Equal(expected, Stored(g, row));
            Assert.True(g.Engine.Resources.Has(preview.SpritePath!), preview.SpritePath);
        }
    }

    [Fact]
    public async Task The_rows_show_their_values_in_the_stored_language_and_the_language_press_relabels_everything()
    {
        await using var g = OpenLobby();
        var prefs = g.Client.Prefs;
        // "GER" has no texts in the popup: the labels come out in English with the ENG button, and
        // the language press further down goes to Turkish.
        prefs.SetGameLanguage("GER");
        prefs.SetGameBg("YellowRed");
        prefs.SetCardStyle("Classic");
        // In the permission preferences 1 means turned off and 0 means available, so this row must
        // read "Turned Off" while the untouched chat row reads as available.
        prefs.SetFriendPerm(1);
        var settings = Open(g);
        var popup = settings.Popup;

        Assert.Equal(("Settings", "Yellow Red", "Background Color"), (popup.SettingTitle.Text, popup.GameBg.Get<Label>("Txt").Text, popup.GameBg.Get<Label>("SubTxt").Text));
        Assert.Equal(("Classic", "Images/BigSetting/Icons/ClassicCard"), (popup.CardStyle.Get<Label>("Txt").Text, popup.CardStyle.Get<Image>("Icon").SpritePath));
        Assert.Equal(("Avaliable", "Turned Off"), (popup.ChatButton.Get<Label>("Txt").Text, popup.FriendInvButton.Get<Label>("Txt").Text));
        Assert.Equal("Images/BigSetting/ButtonENG", popup.LanguageButton.SpritePath);

        g.Click(popup.ChatButton);
        Assert.Equal(("Turned Off", "Images/BigSetting/Icons/TurnedOff"), (popup.ChatButton.Get<Label>("Txt").Text, popup.ChatButton.Get<Image>("Icon").SpritePath));
        // The press reaches the lobby's matchmaking values as well as the labels; there the
        // permission is held as text.
        Assert.Equal("1", g.Client.JoinLobby.playerChatPerm);

        g.Click(popup.LanguageButton);
        // The chat row was switched off just before, so its "Kapalı" shows that relabelling uses
        // the current value of a row and not the one it opened with.
        Assert.Equal(("Ayarlar", "Sarı Kırmızı", "Arkaplan Rengi", "Klasik", "Kapalı"), (popup.SettingTitle.Text, popup.GameBg.Get<Label>("Txt").Text, popup.GameBg.Get<Label>("SubTxt").Text, popup.CardStyle.Get<Label>("Txt").Text, popup.ChatButton.Get<Label>("Txt").Text));
        Assert.Equal(("Uygula", "İptal", "Nasıl Oynanır"), (popup.Apply.Get<Label>("Txt").Text, popup.Cancel.Get<Label>("Txt").Text, popup.Tutorial.Get<Label>("Txt").Text));
        Assert.Equal("Images/BigSetting/ButtonTR", popup.LanguageButton.SpritePath);

        g.Click(popup.Cancel);
        g.Advance(0.5);
        Assert.False(popup.SettingPopup.Active || popup.SettingBlack.Active);
        // Cancel closes the popup but does not take the language back: the lobby's own button
        // behind it is Turkish too.
        Assert.Equal("Dostluk Maçı Oyna", g.Client.Lobby!.normalGame.Text);
    }

    /// <summary>
    /// Spaces at the ends do not count towards the length: "   Ali  " is eight characters as typed
    /// but three without them, so it is ignored like "Ali". "Guest7" is long enough but is already
    /// the player's name, and "Alim" sits exactly on the limit of four.
    /// </summary>
    [Theory]
    [InlineData("Ali", false)]
    [InlineData("   Ali  ", false)]
    [InlineData("Guest7", false)]
    [InlineData("Alim", true)]
    public async Task Apply_sends_a_new_name_of_four_or_more_characters_and_ignores_others_without_a_word(string typed, bool sent)
    {
        await using var g = OpenLobby();
        var settings = Open(g);
        settings.Popup.NameInput.Text = typed;

        g.Click(settings.Popup.Apply);
        g.Advance(0.5);

        var name = sent ? typed : "Guest7";
        // The recorded call carries the name after the method, so the whole string is compared;
        // for an ignored name no such entry may exist.
        Assert.Equal(sent, g.Backend.Calls.Contains("UpdateDisplayName " + typed));
        Assert.Equal((name, name), (g.Client.Prefs.GetPlayerName(), g.Client.Lobby!.playerName.Text));
        // An ignored name still closes the popup, and without a warning, just as an accepted one
        // does.
        Assert.False(settings.Popup.WarningTxt.Active || settings.Popup.SettingPopup.Active);

        // a player may rename at every opening
        Open(g);
        settings.Popup.NameInput.Text = "Veli";
        g.Click(settings.Popup.Apply);
        g.Advance(0.5);
        Assert.Equal("Veli", g.Client.Prefs.GetPlayerName());
    }

    /// <summary>
    /// The message follows from the status and code together: InvalidName blames the name itself,
    /// status 0 is reported as a server out of reach, and another failure such as 500 without a
    /// code gets the general sentence.
    /// </summary>
    [Theory]
    [InlineData(400, BackendErrorCodes.InvalidName, "This name cannot be used; your old name stays.")]
    [InlineData(0, "", "The server could not be reached; your old name stays.")]
    [InlineData(500, "", "The name could not be changed; your old name stays.")]
    public async Task A_refused_name_keeps_the_old_one_and_says_why(int status, string code, string shown)
    {
        await using var g = OpenLobby();
        g.Backend.RefuseDisplayName = new BackendError(status, code, "refused");
        var settings = Open(g);
        settings.Popup.NameInput.Text = "Ninja Turtle";

        g.Click(settings.Popup.Apply);
        g.Advance(0.5);

        Assert.Equal(("Guest7", "Guest7"), (g.Client.Prefs.GetPlayerName(), g.Client.Lobby!.playerName.Text));
        // Unlike an ignored name, a refused one keeps the popup open with the typed text in place,
        // so the player can read the reason and change the name.
        Assert.True(settings.IsOpen && settings.Popup.SettingPopup.Active);
        Assert.Equal((true, shown), (settings.Popup.WarningTxt.Active, settings.Popup.WarningTxt.Text));
        Assert.Equal("Ninja Turtle", settings.Popup.NameInput.Text);
    }

    [Fact]
    public async Task The_avatar_row_opens_the_pictures_a_pick_is_stored_and_the_closing_sends_it()
    {
        await using var g = OpenLobby();
        g.Client.Prefs.SetPlayerAvatar("3");
        var settings = Open(g);

        g.Click(settings.Popup.AvatarButton);
        g.Advance(0.7);
        var avatars = settings.Avatars!;
        Assert.True(avatars.AvatarPopup.Active);
        Assert.Equal(("Avatars", "3"), (avatars.Title.Text, avatars.Selected));
        Assert.Equal(25, avatars.Pictures.Count);

        g.Click(avatars.Pictures.Single(p => p.Name == "5"));
        // A pick is stored and marked at once, but the back-end hears of it only when the pictures
        // close; the next check holds that no call was made yet.
        Assert.Equal(("5", "5"), (g.Client.Prefs.GetPlayerAvatar(), avatars.Selected));
        Assert.DoesNotContain("UpdateAvatarUrl 5", g.Backend.Calls);

        // The pictures are open here, so the toggle closes them, and that closing sends the pick.
        avatars.AvatarPopupToggle();
        g.Advance(0.5);
        Assert.False(avatars.AvatarPopup.Active);
        Assert.Contains("UpdateAvatarUrl 5", g.Backend.Calls);
        // One pick has to refresh two places: the avatar in the settings popup and the player's
        // picture in the lobby underneath.
        Assert.Equal("Images/Avatars/5", settings.Popup.PlayerAvatar.SpritePath);
        Assert.Equal("Images/Avatars/5", g.Client.Lobby!.playerPicture.SpritePath);

        // A guest's social picture leads to the social login, and the avatar stays.
        g.Click(settings.Popup.AvatarButton);
        g.Advance(0.7);
        g.Click(avatars.Pictures.Single(p => p.Name == AvatarManager.SOCIAL_CODE));
        g.Advance(0.7);
        // The social picture must not be stored as an avatar for a guest: the earlier pick "5"
        // stays, the pictures close and the lobby's logout popup takes over.
        Assert.Equal("5", g.Client.Prefs.GetPlayerAvatar());
        Assert.False(avatars.AvatarPopup.Active);
        Assert.True(g.Client.Lobby!.logoutPopup.Active);
    }

    [Fact]
    public async Task The_privacy_row_says_what_is_missing_and_the_account_row_leads_to_the_logout_question()
    {
        await using var g = OpenLobby();
        var settings = Open(g);

        g.Click(settings.Popup.Privacy);
        // With no address configured, the press answers with a note in the popup.
        Assert.Equal("The privacy policy's address is not set.", settings.Popup.Note.Text);
        Assert.Equal("Login With Social Account", settings.Popup.Social.Get<Label>("Txt").Text);

        g.Click(settings.Popup.Social);
        g.Advance(0.7);
        // The settings close before the logout popup takes their place, so the two are not open
        // together.
        Assert.False(settings.Popup.SettingPopup.Active);
        Assert.True(g.Client.Lobby!.logoutPopup.Active);
    }

    /// <summary>
    /// The preferences have to be written before the lobby loads, because they decide whether a
    /// start-up popup covers the buttons the tests click. The caller owns the returned game and
    /// disposes it.
    /// </summary>
    private static HeadlessGame OpenLobby()
    {
        var g = HeadlessGame.Scripted();
        var prefs = g.Client.Prefs;
        // no start-up popup: the level check only
        prefs.SetTutorial("Know");
        prefs.SetSupportUs("Half");
        prefs.SetNormalCountBackend(3);
        prefs.SetPlayerName("Guest7");
        g.Load("Lobby");
        g.Advance(1);
        return g;
    }

    /// <summary>
    /// Needs a loaded lobby with the settings closed, and may be called again after they have
    /// closed. The 0.7 seconds let the opening finish, and the assertion stops a test here if the
    /// popup did not come up.
    /// </summary>
    private static GeneralGameSettings Open(HeadlessGame g)
    {
        g.Click("SettingsButton");
        g.Advance(0.7);
        var settings = g.Client.Lobby!.Settings!;
        Assert.True(settings.IsOpen && settings.Popup.SettingPopup.Active);
        return settings;
    }

    /// <summary>
    /// The row names are the popup's node names, so the same string finds the image to click and
    /// the preference to write. Number-valued rows take their value as text and parse it. A new row
    /// in Cycles needs a case here and in Stored.
    /// </summary>
    private static void Store(HeadlessGame g, string row, string value)
    {
        var prefs = g.Client.Prefs;
        switch (row)
        {
            case "CardStyle": prefs.SetCardStyle(value); break;
            case "CardColor": prefs.SetCardColor(value); break;
            case "BoardColor": prefs.SetBoardTheme(value); break;
            case "GameBg": prefs.SetGameBg(value); break;
            case "LanguageButton": prefs.SetGameLanguage(value); break;
            case "SoundButton": prefs.SetGameVolume(int.Parse(value)); break;
            case "ChatButton": prefs.SetChatPerm(int.Parse(value)); break;
            case "GameInvButton": prefs.SetInvPerm(int.Parse(value)); break;
            case "FriendInvButton": prefs.SetFriendPerm(int.Parse(value)); break;
        }
    }

    /// <summary>
    /// Reads back the preference Store writes for the same row, with numbers turned into text so
    /// that one comparison serves both kinds. The last arm serves FriendInvButton and would also
    /// catch a row name missing above.
    /// </summary>
    private static string Stored(HeadlessGame g, string row)
    {
        var prefs = g.Client.Prefs;
        return row switch
        {
            "CardStyle" => prefs.GetCardStyle(),
            "CardColor" => prefs.GetCardColor(),
            "BoardColor" => prefs.GetBoardTheme(),
            "GameBg" => prefs.GetGameBg(),
            "LanguageButton" => prefs.GetGameLanguage(),
            "SoundButton" => prefs.GetGameVolume().ToString(),
            "ChatButton" => prefs.GetChatPerm().ToString(),
            "GameInvButton" => prefs.GetInvPerm().ToString(),
            _ => prefs.GetFriendPerm().ToString(),
        };
    }
}
