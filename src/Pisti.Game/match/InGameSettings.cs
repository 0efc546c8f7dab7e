using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;
using Pisti.Game.Matchmaking;

namespace Pisti.Game.Match;

/// <summary>
/// The table's settings popup: the sound switch, and the leave button whose confirmation abandons the
/// match (the quit event, the room left, back to the lobby or the league page without a result).
/// Escape opens and closes it while the match runs.
/// </summary>
public sealed class InGameSettings : MatchBehaviour
{
    private const float POP_STEP = 0.2f;
    private const double HIDE_AFTER = 0.4;
    private const string SOUND_ON = "Images/SmallSetting/SmallSettingSoundOn";
    private const string SOUND_OFF = "Images/SmallSetting/SmallSettingSoundOff";

    public readonly Image settingPopup;
    public readonly Image settingBlack;
    public readonly Image questionPopup;
    public readonly Image questionBlack;
    public readonly Label questionTxt;
    public readonly Label questionYes;
    public readonly Label questionNo;
    public readonly Image soundButtonIcon;

    public InGameSettings(GameClient client, MatchTable table, InGameSettingsPopup popups)
        : base(client, table)
    {
        settingPopup = popups.SettingPopup;
        settingBlack = popups.SettingBlack;
        questionPopup = popups.QuestionPopup;
        questionBlack = popups.QuestionBlack;
        questionTxt = popups.QuestionTxt;
        questionYes = popups.QuestionYes;
        questionNo = popups.QuestionNo;
        soundButtonIcon = popups.SoundButtonIcon;

        settingBlack.OnClick = SettingsToggleButton;
        popups.CloseButton.OnClick = SettingsToggleButton;
        popups.SoundButton.OnClick = SetSoundToggle;
        popups.LeaveButton.OnClick = QuestionToggleButton;
        questionBlack.OnClick = QuestionToggleButton;
        popups.NoButton.OnClick = QuestionToggleButton;
        popups.YesButton.OnClick = QuestionButtonYes;
    }

    /// <summary>Opens the settings popup, or closes it when it is shown.</summary>
    public void SettingsToggleButton() => Toggle(settingPopup, settingBlack);

    /// <summary>Opens the leave confirmation in the stored language, or closes it when it is shown.</summary>
    public void QuestionToggleButton()
    {
        if (!questionPopup.Active)
        {
            LoginUi.SetText(questionTxt, Client.Texts[MatchTexts.LeaveQuestion]);
            LoginUi.SetText(questionYes, Client.Texts[MatchTexts.LeaveYes]);
            LoginUi.SetText(questionNo, Client.Texts[MatchTexts.LeaveNo]);
        }

        Toggle(questionPopup, questionBlack);
    }

    /// <summary>Abandons the match: the quit event, the match lists emptied, the room left, and the lobby or the league page (the lobby until that page exists).</summary>
    public void QuestionButtonYes()
    {
        // Once the end message is in, the result is being recorded; leaving now would lose it.
        if (State.gameEnd)
        {
            CloseAll();
            return;
        }

        // The tutorial plays offline: there is no room to tell, and it leads back to the lobby.
        var tutorial = Table.Kind == TableKind.Tutorial;
        if (!tutorial)
        {
            Client.Messages.SendPlayerQuit();
        }

        State.Deck.ClearAllLists();
        Client.JoinLobby.LeavingRoom();
        var leagueMatch = !tutorial && Client.Prefs.GetMatchKind() == MatchKind.Rank;
        Engine.Scenes.LoadScene(leagueMatch && Engine.Scenes.IsRegistered(JoinLobby.RANKED_PAGE) ? JoinLobby.RANKED_PAGE : LobbyScene.NAME);
    }

    /// <summary>The sound switch: stored "Master Volume" 1 becomes 0 with the "off" icon, anything else 1 with the "on" icon.</summary>
    public void SetSoundToggle()
    {
        var on = Client.Prefs.GetGameVolume() != 1;
        Client.Prefs.SetGameVolume(on ? 1 : 0);
        soundButtonIcon.SpritePath = on ? SOUND_ON : SOUND_OFF;
    }

    /// <summary>Closes whichever of the two popups is open; the end of the match takes the screen.</summary>
    public void CloseAll()
    {
        if (questionPopup.Active)
        {
            Toggle(questionPopup, questionBlack);
        }

        if (settingPopup.Active)
        {
            Toggle(settingPopup, settingBlack);
        }
    }

    protected override void Start() => soundButtonIcon.SpritePath = Client.Prefs.GetGameVolume() == 0 ? SOUND_OFF : SOUND_ON;

    protected override void Update()
    {
        var input = Engine.Input;
        // Esc over the three-card overlay closes the overlay (HandKeys), not opens the menu.
        if (!input.IsPressed(Key.Escape) || State.gameEnd || Table.ThreeCards.ThreeCardContainer.Active)
        {
            return;
        }

        input.Consume(Key.Escape);
        if (questionPopup.Active)
        {
            QuestionToggleButton();
        }
        else
        {
            SettingsToggleButton();
        }
    }

    private void Toggle(Node popup, Node black)
    {
        // Once the match is over the end popups own the screen; a menu opened now would stay under them.
        if (!popup.Active && State.gameEnd)
        {
            return;
        }

        popup.KillTweens();
        if (popup.Active)
        {
            popup.ScaleSteps(POP_STEP, 1.2f, 0f);
            popup.Run(async () =>
            {
                await popup.Wait(HIDE_AFTER);
                popup.Active = false;
                black.Active = false;
            });
            return;
        }

        black.Active = true;
        popup.Active = true;
        popup.Scale = 0f;
        popup.ScaleSteps(POP_STEP, 1.2f, 0.8f, 1f);
    }
}
