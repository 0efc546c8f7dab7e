/*
 * Drives the settings popup and the leave question at a running table, by key, click or direct
 * call, and advances the engine clock to check each step. The tables come from
 * EndPopupTests.Table, and EndPopupTests.Functions shows whether a result was recorded. Leaving by
 * choice must send one PlayerQuit and record nothing, while a match that has already ended must
 * ignore the quit and record its result.
 */
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Match;
using Pisti.Game.Tests.Match;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.EndGame;

/// <summary>The table's settings popup: opening and closing on the clock, the sound switch, and leaving with confirmation.</summary>
public sealed class InGameSettingsTests
{
    private const double FRAME = 1.0 / 60.0;

    [Fact]
    public async Task Escape_and_the_gear_open_the_popup_in_steps_and_close_it_after_0_4_s()
    {
        await using var t = EndPopupTests.Table("Normal", "ENG", "1", 0);
        var settings = t.Table.Settings;

        // Escape: shown at scale 0, then 1.2, 0.8 and 1, 0.2 s each
        t.Backend.PressKey(Key.Escape);
        t.Engine.StepFrames(1);
        Assert.True(settings.settingPopup.Active && settings.settingBlack.Active);
        // The frame that handled the key has already used part of the first 0.2 s, so it is taken
        // off here to land on the peak.
        t.Engine.AdvanceSeconds(0.2 - FRAME);
        Assert.Equal(1.2f, settings.settingPopup.Scale, 1);
        t.Engine.AdvanceSeconds(0.2);
        Assert.Equal(0.8f, settings.settingPopup.Scale, 1);
        t.Engine.AdvanceSeconds(0.3);
        Assert.Equal(1f, settings.settingPopup.Scale, 3);

        // the gear closes it: 1.2 then 0, hidden after 0.4 s
        t.Backend.Click(t.Find<Button>("SettingsButton"));
        // 0.35 s and then 0.45 s lie on either side of the 0.4 s at which the popup is hidden.
        t.Engine.AdvanceSeconds(0.35);
        Assert.True(settings.settingPopup.Active);
        t.Engine.AdvanceSeconds(0.1);
        Assert.False(settings.settingPopup.Active || settings.settingBlack.Active);
    }

    [Fact]
    public async Task Two_presses_of_the_sound_switch_restore_the_volume_and_the_icon()
    {
        await using var t = EndPopupTests.Table("Normal", "ENG", "1", 0);
        var settings = t.Table.Settings;
        Assert.Equal(1, t.Client.Prefs.GetGameVolume());
        Assert.Equal("Images/SmallSetting/SmallSettingSoundOn", settings.soundButtonIcon.SpritePath);

        settings.SetSoundToggle();
        Assert.Equal((0, "Images/SmallSetting/SmallSettingSoundOff"), (t.Client.Prefs.GetGameVolume(), settings.soundButtonIcon.SpritePath));
        // Played while the volume is 0, the win sound must not reach the backend; the check at the
        // end also shows that switching back on does not play it late.
        t.Table.Sound.WinGameSound();
        settings.SetSoundToggle();
        Assert.Equal((1, "Images/SmallSetting/SmallSettingSoundOn"), (t.Client.Prefs.GetGameVolume(), settings.soundButtonIcon.SpritePath));
        Assert.Empty(t.Backend.Sounds.Played);
    }

    [Theory]
    [InlineData("ENG", "Are You Sure You Want to Leave The Game?", "Yes", "No")]
    [InlineData("TR", "Oyundan Ayrılmak İstediğine Emin misin?", "Evet", "Hayır")]
    public async Task The_confirmation_speaks_the_stored_language_and_no_keeps_the_match(string language, string question, string yes, string no)
    {
        await using var t = EndPopupTests.Table("Normal", language, "1", 0);
        var settings = t.Table.Settings;
        settings.SettingsToggleButton();
        t.Engine.AdvanceSeconds(0.7);

        t.Backend.Click(t.Find<Button>("LeaveButton"));
        t.Engine.AdvanceSeconds(0.7);
        Assert.True(settings.questionPopup.Active);
        Assert.Equal((question, yes, no), (settings.questionTxt.Text, settings.questionYes.Text, settings.questionNo.Text));

        // no, then Escape closes the settings too; the match goes on
        t.Backend.Click(t.Find<Button>("QuestionNo"));
        t.Engine.AdvanceSeconds(0.5);
        Assert.False(settings.questionPopup.Active);
        // The question lies over the settings popup, which is still open after No, so Escape now
        // closes that one.
        t.Backend.PressKey(Key.Escape);
        t.Engine.AdvanceSeconds(0.5);
        Assert.False(settings.settingPopup.Active);
        Assert.Equal(0, t.Sent(EventCode.PlayerQuit));
        Assert.True(t.Rooms.InRoom);
    }

    /// <summary>
    /// The friend row has the league page too and still lands in the lobby, so it is the game type
    /// that picks the scene, not the page being there.
    /// </summary>
    [Theory]
    [InlineData("Normal", false, "Lobby")]
    [InlineData("Friend", true, "Lobby")]
    [InlineData("Rank", true, "RankedPage")]
    public async Task Yes_quits_leaves_the_room_and_lands_by_game_type_without_a_result(string gameType, bool leaguePageExists, string scene)
    {
        await using var t = EndPopupTests.Table(gameType, "ENG", "1", 0);
        if (leaguePageExists)
        {
            // An empty scene is enough here, since only the name of the active scene is checked.
            t.Engine.Scenes.Register(Pisti.Game.Matchmaking.JoinLobby.RANKED_PAGE, _ => { });
        }

        t.Table.Settings.QuestionToggleButton();
        t.Engine.AdvanceSeconds(0.7);
        t.Backend.Click(t.Find<Button>("QuestionYes"));
        t.Engine.StepFrames(2);

        Assert.Equal(1, t.Sent(EventCode.PlayerQuit));
        Assert.False(t.Rooms.InRoom);
        Assert.Equal(scene, t.Engine.Scenes.ActiveSceneName);
        // The preference still holds the game type that Table stored; a delivered result would
        // have turned it to "true".
        Assert.Equal(gameType, t.Client.Prefs.GetFinishGame());
        Assert.Empty(EndPopupTests.Functions(t));
    }

    [Fact]
    public async Task Once_the_end_message_is_in_the_popups_close_escape_is_the_result_s_and_yes_leaves_nothing_unrecorded()
    {
        await using var t = EndPopupTests.Table("Normal", "ENG", "1", 0);
        var settings = t.Table.Settings;
        settings.QuestionToggleButton();
        // Stops while the question is still growing, so the end message arrives with a popup half
        // open.
        t.Engine.AdvanceSeconds(0.3);

        t.Rooms.Deliver(EventCode.GameEnd, "win", "61", "3", "45", "1", "K");
        // Called directly because the popup is closing; the handler itself must refuse to quit
        // once the result is in.
        settings.QuestionButtonYes();
        t.Backend.PressKey(Key.Escape);
        // Only 0.5 s after the message the result popup is not up yet, so Escape must neither
        // reopen the settings nor change the scene.
        t.Engine.AdvanceSeconds(0.5);
        Assert.False(settings.questionPopup.Active || settings.settingPopup.Active);
        Assert.Equal(0, t.Sent(EventCode.PlayerQuit));
        Assert.Equal("Game", t.Engine.Scenes.ActiveSceneName);

        // Now 2 s after the message, past the 0.8 s delay, the result has been recorded exactly
        // once despite the Yes.
        t.Engine.AdvanceSeconds(1.5);
        Assert.Single(EndPopupTests.Functions(t));
    }
}
