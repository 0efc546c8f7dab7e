/*
 * Drives one client's table through its taunt popup on a clock that moves only when told to.
 * Clicks and keys enter through the backend, the opponent's taunts through the scripted rooms, and
 * its chat lines through a recording chat service. Each test builds a TableFixture of its own, so
 * no state passes between them. Click steps frames after the input and AdvanceSeconds then walks
 * to one side or the other of a delay, so what is asserted depends on the order and the sum of
 * these steps.
 */
using Pisti.Engine;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Match;
using Pisti.Protocol.Chat;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.Match;

/// <summary>The taunt popup, the bubbles, the cooldown and the chat line of one client's table on the manual clock.</summary>
public sealed class TauntTests
{
    /// <summary>
    /// The id that WithOpponentId gives the client; it must match both the recipient of a sent line
    /// and the sender of a delivered one.
    /// </summary>
    private const string OPPONENT = "OPP1";

    [Fact]
    public async Task A_taunt_goes_out_shows_in_the_own_bubble_and_shuts_the_popup_for_10_2_s()
    {
        await using var t = new TableFixture();
        var taunts = t.Table.Taunt;
        Click(t, taunts.TauntButton);
        Assert.True(taunts.tauntContainer.Active);
        Assert.Equal(TauntManager.TOGGLE_OFF, taunts.TauntButton.SpritePath);
        Assert.Equal(["Hello!", "Good Luck!", "Thank You!", "Well Played!", "Lucky You!"], ButtonTexts(t));

        t.Engine.AdvanceSeconds(0.7);
        Click(t, t.Find<Button>("Taunt04"));
        // Taken after Click has stepped its two frames, so times measured from here lag the click
        // itself by that much.
        var start = t.Engine.Clock.Time;
        Assert.Equal("Taunt04", Assert.Single(t.Rooms.Raised, r => r.Code == EventCode.SendingTaunt).Content[0]);

        // The popup closes at once; the own bubble follows 0.4 s later and stays 2.5 s.
        t.Engine.AdvanceSeconds(0.3);
        Assert.False(taunts.tauntGoing.Active);
        t.Engine.AdvanceSeconds(0.8);
        Assert.False(taunts.tauntContainer.Active);
        Assert.True(taunts.tauntGoing.Active);
        Assert.Equal("Well Played!", taunts.tauntGoing.Get<Label>("Txt").Text);
        Assert.Equal(TauntPopup.IconPath(3), taunts.tauntGoing.Get<Image>("Icon").SpritePath);
        // Now 3.7 s after the start: the bubble came at 0.4 s and ended at 2.9 s. Of the 10.2 s
        // cooldown 6.5 s remain, which the counter shows as 7.
        t.Engine.AdvanceSeconds(2.6);
        Assert.False(taunts.tauntGoing.Active);

        // Grey with its seconds, and deaf, until 10.2 s have passed.
        Assert.Equal(new Color(125, 125, 125), taunts.TauntButton.Color);
        Assert.Equal(7, taunts.downTime);
        Assert.Equal("7", t.Find<Label>("Seconds").Text);
        // Advances to an absolute moment, 10.1 s after the start, whatever the steps above have
        // used. The click there must still be ignored; 0.2 s more passes the 10.2 s.
        t.Engine.AdvanceSeconds(start + 10.1 - t.Engine.Clock.Time);
        Click(t, taunts.TauntButton);
        Assert.False(taunts.tauntContainer.Active);
        Assert.True(t.Client.Match.tauntProtected);
        t.Engine.AdvanceSeconds(0.2);
        Assert.False(t.Client.Match.tauntProtected);
        Assert.Equal(Color.White, taunts.TauntButton.Color);
        Assert.False(t.Find<Label>("Seconds").Active);
        Click(t, taunts.TauntButton);
        Assert.True(taunts.tauntContainer.Active);
    }

    [Fact]
    public async Task The_opponents_taunt_shows_in_its_bubble_and_a_name_of_no_taunt_keeps_the_last_text()
    {
        await using var t = new TableFixture(language: "TR");
        var coming = t.Table.Taunt.tauntComing;
        t.Rooms.Deliver(EventCode.ReceivingTaunt, "Taunt05");
        t.Engine.AdvanceSeconds(0.7);
        Assert.True(coming.Active);
        Assert.Equal("Şanslısın!", coming.Get<Label>("Txt").Text);
        t.Engine.AdvanceSeconds(2.5);
        Assert.False(coming.Active);

        // Depends on the taunt before it: an unknown name still opens the bubble, and only the
        // text left by Taunt05 shows that the label was not touched.
        t.Rooms.Deliver(EventCode.ReceivingTaunt, "Taunt99");
        t.Engine.AdvanceSeconds(0.7);
        Assert.True(coming.Active);
        Assert.Equal("Şanslısın!", coming.Get<Label>("Txt").Text);
    }

    [Fact]
    public async Task A_chat_line_goes_to_the_opponent_with_runs_of_spaces_as_one_and_spaces_only_send_nothing()
    {
        var chat = new RecordingChatService();
        await using var t = new TableFixture(chat: chat, beforeStart: WithOpponentId);
        var taunts = t.Table.Taunt;
        Click(t, taunts.TauntButton);
        Assert.True(taunts.messageInputCon.IsFocused);

        // A line of spaces must cost nothing: no message, no cooldown, and the popup stays open
        // for another try.
        t.Backend.Type("  ");
        t.Backend.PressKey(Key.Return);
        t.Engine.StepFrames(3);
        Assert.Empty(chat.Sent);
        Assert.False(t.Client.Match.tauntProtected);
        Assert.True(taunts.tauntContainer.Active);

        // The line takes 60 characters; the 61st and later are not typed.
        Click(t, taunts.messageInputCon);
        taunts.messageInputCon.Text = "";
        // The text before the x's has 15 characters, so 45 of the 60 x's fit the limit. The limit
        // counts spaces as typed; runs are joined only on sending, which leaves 57 characters.
        t.Backend.Type("iyi   oyunlar  " + new string('x', 60));
        t.Engine.StepFrames(2);
        Assert.Equal(TauntPopup.MESSAGE_LIMIT, taunts.messageInputCon.Text.Length);
        Click(t, t.Find<Button>("SendButton"));
        var sent = Assert.Single(chat.Sent);
        Assert.Equal(OPPONENT, sent.Recipient);
        Assert.Equal("iyi oyunlar " + new string('x', 45), sent.Text);
        Assert.Equal("", taunts.messageInputCon.Text);
        Assert.True(t.Client.Match.tauntProtected);
        t.Engine.AdvanceSeconds(0.5);
        Assert.False(taunts.tauntContainer.Active);
    }

    [Fact]
    public async Task Keys_type_into_the_chat_line_and_Esc_or_the_end_of_the_match_close_the_popup()
    {
        await using var t = new TableFixture();
        var taunts = t.Table.Taunt;
        string[] opening = ["C02", "C03", "C04", "C05"];
        // A hand has to be on the table for the D1 key to mean anything: the test then shows that
        // the focused chat line takes the key and no card is thrown.
        t.DealArrives(Cards.Hand(["S06", "S07", "S08", "S09"], opening), opening, "1");
        Click(t, taunts.TauntButton);
        t.Backend.Type("1");
        t.Backend.PressKey(Key.D1);
        t.Engine.StepFrames(3);
        Assert.Equal("1", taunts.messageInputCon.Text);
        Assert.Equal(0, t.Sent(EventCode.CardMessage));

        t.Backend.PressKey(Key.Escape);
        t.Engine.AdvanceSeconds(0.5);
        Assert.False(taunts.tauntContainer.Active);
        // The same Esc must not also open the settings behind the popup it closes.
        Assert.False(t.Find<Image>("SettingPopup").Active);
        Assert.Equal(TauntManager.TOGGLE_ON, taunts.TauntButton.SpritePath);

        // The end of the match closes an open popup, so that its keys reach the end popup.
        Click(t, taunts.TauntButton);
        t.Rooms.Deliver(EventCode.GameEnd, "lose", "20", "0", "61", "3", "K");
        t.Engine.AdvanceSeconds(0.5);
        Assert.False(taunts.tauntContainer.Active);
        Assert.False(taunts.messageInputCon.IsFocused);
    }

    [Fact]
    public async Task The_opponents_chat_shows_as_plain_text_and_not_at_all_with_own_chat_off()
    {
        var chat = new RecordingChatService();
        await using var t = new TableFixture(chat: chat, beforeStart: WithOpponentId);
        var bubble = t.Table.Taunt.messageComing;
        // Holds a direction override, a bell, a zero-width space and a line separator. All four
        // are dropped, while the ordinary space between the words stays.
        chat.Deliver(new PrivateMessage(OPPONENT, "ACC1", "sel\u202Eam\u0007 \u200Bsana\u2028!"));
        t.Engine.AdvanceSeconds(0.3);
        Assert.True(bubble.Active);
        Assert.Equal("selam sana!", bubble.Get<Label>("MessageContainer/Txt").Text);
        // The bubble has to be gone before the second line arrives, or its absence afterwards
        // would prove nothing.
        t.Engine.AdvanceSeconds(3);
        Assert.False(bubble.Active);

        t.Client.Prefs.SetChatPerm(1);
        chat.Deliver(new PrivateMessage(OPPONENT, "ACC1", "hey"));
        t.Engine.AdvanceSeconds(0.3);
        Assert.False(bubble.Active);
    }

    /// <summary>
    /// Passed as beforeStart, so the opponent's id is known by the time the client starts.
    /// </summary>
    private static void WithOpponentId(GameClient client) => client.JoinLobby.SetOpponentInformation("Rakip", "3", 0, OPPONENT, "0", "0");

    /// <summary>
    /// Steps two frames so that the click is handled before the caller asserts; the clock moves on
    /// by those frames.
    /// </summary>
    private static void Click(TableFixture t, Node node)
    {
        t.Backend.Click(node);
        t.Engine.StepFrames(2);
    }

    /// <summary>
    /// Reads the labels in the order of the taunt index, so comparing the array checks the order of
    /// the buttons as well as their texts.
    /// </summary>
    private static string[] ButtonTexts(TableFixture t) =>
        Enumerable.Range(0, TauntPopup.TAUNT_COUNT).Select(i => t.Find<Button>(TauntPopup.TauntName(i)).Get<Label>("Txt").Text).ToArray();
}
