/*
 * Takes two headless clients through one chat story on a real server: they meet in a room,
 * exchange a message as strangers, become friends, and lose and regain sight of each other when
 * one connection ends. The steps build on each other, since the chat connections are opened at the
 * table and presence is followed only after the friendship is accepted and registered on both
 * sides. A separate table-driven test needs no server and checks how invitation texts are parsed.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Social;
using Pisti.Game.Tests.Match;

namespace Pisti.Game.Tests.Social;

/// <summary>The chat connection of real headless clients against the real server on loopback.</summary>
public sealed class ChatManagerServerTests
{
    [Fact]
    public async Task Match_chat_reaches_both_bubbles_and_friends_see_presence_that_comes_back_after_a_drop()
    {
        // Declared before the clients, so it is disposed after them and they can still reach it
        // while shutting down.
        await using var server = await MatchServer.StartAsync();
        await using var alice = new HeadlessGame(profile: "alice", server: server.BaseAddress, autoplay: false, playBot: false, seed: 11);
        await using var bob = new HeadlessGame(profile: "bob", server: server.BaseAddress, autoplay: false, playBot: false, seed: 12);
        var run = new GameRun(server, alice, bob);
        await WholeMatchTests.MeetInRoom(run, alice, bob, "ChatDuel");
        await run.Until(() => alice.Client.Table is not null && bob.Client.Table is not null, "both tables");
        alice.Client.Chat.ChatServiceConnection();
        bob.Client.Chat.ChatServiceConnection();
        await run.Until(() => alice.Client.Chat.IsConnected && bob.Client.Chat.IsConnected, "both chat connections");
        var aliceId = alice.Client.Prefs.GetAccountId();
        var bobId = bob.Client.Prefs.GetAccountId();

        // Not friends, but one room: the message shows in the opponent's bubble and, from the service's copy, in the sender's own.
        alice.Client.Chat.SendPrivateChatMessage(bobId, "iyi oyunlar, bol şans dilerim herkese buradan selamlar");
        await run.UntilEach("both bubbles", () => bob.Client.Table!.Taunt.messageComing.Active, () => alice.Client.Table!.Taunt.messageGoing.Active);
        // The bubble shortens long text: of these 54 characters it keeps the first 36 and adds two
        // dots.
        Assert.Equal("iyi oyunlar, bol şans dilerim herkes..", Bubble(bob.Client.Table!.Taunt.messageComing));
        Assert.Equal(Bubble(bob.Client.Table!.Taunt.messageComing), Bubble(alice.Client.Table!.Taunt.messageGoing));
        // The message shows on one side only for each player, so the receiver's outgoing bubble
        // stays hidden.
        Assert.False(bob.Client.Table!.Taunt.messageGoing.Active);
        await run.Until(() => !bob.Client.Table!.Taunt.messageComing.Active, "the bubble hidden again", maxSimulatedSeconds: 5);

        // Friends made in the match register each other and see each other playing.
        alice.Client.Backend.AddFriend(bobId);
        await run.Until(() => alice.Logged("Friend Added"), "the request");
        bob.Client.Backend.AcceptFriendRequest(aliceId);
        await run.Until(() => bob.Logged("Friend Accepted"), "the acceptance");
        // Accepting the request in the back-end is followed by a registration with the chat on
        // each client, after which both expect the other among the playing friends.
        alice.Client.Chat.AddChatFriends(bobId, 1);
        bob.Client.Chat.AddChatFriends(aliceId, 1);
        await run.Until(() => alice.Client.Chat.playingFriendList.Contains(bobId) && bob.Client.Chat.playingFriendList.Contains(aliceId), "each other playing");

        // Bob's connection ends: Alice sees him offline; a new connection brings his presence back without a restart.
        bob.Client.Chat.ChangeChatState();
        await run.Until(() => !alice.Client.Chat.playingFriendList.Contains(bobId), "Bob offline");
        // Neither side calls AddChatFriends again: the earlier registration has to survive the
        // reconnection.
        bob.Client.Chat.ChatServiceConnection();
        await run.Until(() => alice.Client.Chat.playingFriendList.Contains(bobId), "Bob back");
    }

    /// <summary>
    /// The code counts only at the start of the text, and the parts are taken by position between
    /// hyphens. "[Invitation-Req-Ali-Can-7" therefore gives the name "Ali" and the avatar "Can",
    /// with the 7 left out. Req needs both name and avatar, while Yes and Not leave them empty.
    /// </summary>
    [Theory]
    [InlineData("[Invitation-Req-Ayşe-12", "Req", "Ayşe", "12")]
    [InlineData("[Invitation-Req-Ali-Can-7", "Req", "Ali", "Can")]
    [InlineData("[Invitation-Yes", "Yes", "", "")]
    [InlineData("[Invitation-Not", "Not", "", "")]
    [InlineData("selam [Invitation-Yes", null, null, null)]
    [InlineData("[Invitation-Req-Ayşe", null, null, null)]
    [InlineData("[Invitation", null, null, null)]
    [InlineData("[Invitation-Maybe", null, null, null)]
    public void Invitation_messages_are_read_by_their_code_at_its_fixed_place(string text, string? code, string? name, string? avatar)
    {
        var read = InvitationMessage.Parse(text);
        // A text that is no invitation parses to null, which the null-conditional reads turn into
        // the null expected in each column.
        Assert.Equal(code, read?.Code);
        Assert.Equal(name, read?.Name);
        Assert.Equal(avatar, read?.Avatar);
    }

    private static string Bubble(Node bubble) => bubble.Get<Label>("MessageContainer/Txt").Text;
}
