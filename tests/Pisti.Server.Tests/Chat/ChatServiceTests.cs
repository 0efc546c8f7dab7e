/*
 * Tests chat end to end: every test starts its own server, creates players and makes friendships
 * through backend calls, then talks to the chat hub through real client connections. Publish,
 * Register and Send return the hub's own answer, so a refusal is asserted at once. Statuses and
 * messages are pushed later, so StatusOf and MessageFrom poll what the client recorded until it
 * matches or time runs out. StatusOf looks only at the latest status of a friend, which makes the
 * order of the waits matter.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Chat;
using Pisti.Protocol.Rooms;
using Pisti.Server.Backend;
using Pisti.Server.Tests.Backend;
using Pisti.Testing;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Chat;

public sealed class ChatServiceTests
{
    // A quiet connection is dropped after three seconds; the test clients ping four times a second.
    private static readonly string[] QuickTimeout = ["--Pisti:ChatClientTimeout=00:00:03", "--Pisti:ChatKeepAlive=00:00:00.250"];

    /// <summary>
    /// One long story, since each stage needs the one before: a shared room allows the first
    /// message, the friendship made there carries chat after the room is left, and removing it
    /// takes both presence and messages away.
    /// </summary>
    [Fact]
    public async Task Friends_made_after_a_match_see_each_others_presence_until_a_drop_and_strangers_cannot_message()
    {
        await using var server = await StartAsync(QuickTimeout);
        var ayse = await server.NewPlayerAsync("ayse", "Ayşe");
        var berk = await server.NewPlayerAsync("berk", "Berk");
        var cem = await server.NewPlayerAsync("cem", "Cem");
        await using var ayseChat = await Chat(server, ayse);
        await using var berkChat = await Chat(server, berk);
        await using var cemChat = await Chat(server, cem);
        await using var ayseRoom = await server.ConnectAsync(ayse);
        await using var berkRoom = await server.ConnectAsync(berk);

        // Match chat between the two players of one room, with the sender's copy; a stranger is refused.
        Assert.Equal(JoinFailure.None, (await ayseRoom.Create("chat-room", new RoomOptions(2, false, true, 15000, 0))).Failure);
        Assert.Equal(JoinFailure.None, (await berkRoom.Join("chat-room")).Failure);
        Assert.True(await ayseChat.Publish(ChatStatus.Playing));
        Assert.True(await ayseChat.Send(berk.AccountId, "iyi oyunlar"));
        var received = await berkChat.MessageFrom(ayse.AccountId, "iyi oyunlar");
        Assert.Equal(berk.AccountId, received.Recipient);
        await ayseChat.MessageFrom(ayse.AccountId, "iyi oyunlar");
        // Cem is neither in the room nor a friend, so nothing entitles him to write to her.
        Assert.False(await cemChat.Send(ayse.AccountId, "merhaba"));

        // The end popup's add-friend button; the other player finds the request and accepts it.
        await server.CallOkAsync(ayse.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(berk.AccountId));
        // The tag sits on Ayşe's entry in Berk's list, so Requester says that she is the one who
        // asked.
        Assert.Equal(FriendTags.Requester, (await TagsOn(server, berk, ayse)).Single());
        await server.CallOkAsync(berk.SessionTicket, ServerFunctions.AcceptFriendRequest, new FriendParameters(ayse.AccountId));
        // With both out of the room, later messages between them rest on the friendship alone.
        await ayseRoom.Leave();
        await berkRoom.Leave();
        // Invitation wording opens no way round the rule: a stranger's is refused like other text.
        Assert.False(await cemChat.Send(ayse.AccountId, InvitationText.Accepted));

        // Back in the lobby both register each other and see each other online, then playing.
        Assert.True(await ayseChat.Publish(ChatStatus.Online, "1"));
        Assert.True(await berkChat.Publish(ChatStatus.Online));
        // Two ids go in and 1 comes back, because Cem is not her friend and is not counted.
        Assert.Equal(1, await ayseChat.Register(berk.AccountId, cem.AccountId));
        Assert.Equal(1, await berkChat.Register(ayse.AccountId));
        await ayseChat.StatusOf(berk.AccountId, ChatStatus.Online);
        // The "1" is the second argument of her Publish; the test client sends "0" when none is
        // given, so a lost message would show.
        Assert.Equal("1", (await berkChat.StatusOf(ayse.AccountId, ChatStatus.Online)).Message);
        Assert.True(await berkChat.Publish(ChatStatus.Playing));
        await ayseChat.StatusOf(berk.AccountId, ChatStatus.Playing);
        // A status number the hub does not accept is answered with false.
        Assert.False(await berkChat.Publish(7));
        Assert.True(await ayseChat.Send(berk.AccountId, InvitationText.RequestPrefix + "Ayşe-12"));
        // The expected text is spelled out instead of built from the constant, so a change to the
        // prefix that clients read fails here.
        await berkChat.MessageFrom(ayse.AccountId, "[Invitation-Req-Ayşe-12");

        // Berk's connection goes quiet on another device; his friend sees him offline within seconds.
        await berkChat.DisposeAsync();
        // Disposing closes the connection properly, so this Offline does not depend on the
        // three-second timeout.
        await ayseChat.StatusOf(berk.AccountId, ChatStatus.Offline);
        // The socket stays open until the using block ends, so the Offline inside it can only come
        // from the server giving up on a quiet connection.
        using (var silent = await SilentChatSocket.ConnectAsync(server.BaseAddress, berk.SessionTicket, ChatStatus.Online))
        {
            // This wait must come first: the last recorded status is still the Offline from above,
            // and the next line would otherwise accept it without any timeout having happened.
            await ayseChat.StatusOf(berk.AccountId, ChatStatus.Online);
            await ayseChat.StatusOf(berk.AccountId, ChatStatus.Offline);
        }

        // Removing the friend empties both lists; a new registration finds no one and messages are refused.
        await server.CallOkAsync(ayse.SessionTicket, ServerFunctions.RemoveFriend, new FriendParameters(berk.AccountId));
        // Only Ayşe removes the friend, yet both lists must be empty.
        Assert.Empty((await server.GetAsync<FriendListResponse>(BackendRoutes.Friends, ayse.SessionTicket)).Entries);
        Assert.Empty((await server.GetAsync<FriendListResponse>(BackendRoutes.Friends, berk.SessionTicket)).Entries);
        Assert.Equal(0, await ayseChat.Register(berk.AccountId));
        Assert.False(await ayseChat.Send(berk.AccountId, "hala orada misin"));
    }

    /// <summary>
    /// Covers what the hub does to the text itself. The two are made friends first, so no refusal
    /// here can be put down to their being strangers.
    /// </summary>
    [Fact]
    public async Task Oversized_empty_or_banned_messages_are_refused_and_text_arrives_cleaned_from_the_tickets_account()
    {
        await using var server = await StartAsync();
        var ayse = await server.NewPlayerAsync("ayse", "Ayşe");
        var berk = await server.NewPlayerAsync("berk", "Berk");
        await server.CallOkAsync(ayse.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(berk.AccountId));
        await server.CallOkAsync(berk.SessionTicket, ServerFunctions.AcceptFriendRequest, new FriendParameters(ayse.AccountId));
        await using var ayseChat = await Chat(server, ayse);
        await using var berkChat = await Chat(server, berk);

        // One character over the limit on what is received is refused outright, whereas the 306
        // characters sent further down are accepted and shortened.
        Assert.False(await ayseChat.Send(berk.AccountId, new string('a', Pisti.Server.Chat.ChatHub.MAX_RECEIVED_TEXT + 1)));
        // A zero-width space and a right-to-left override leave nothing to read, so the message
        // counts as empty although its length is 2.
        Assert.False(await ayseChat.Send(berk.AccountId, "\u200b\u202e"));
        Assert.False(await ayseChat.Send(ayse.AccountId, "kendime"));
        Assert.True(await ayseChat.Send(berk.AccountId, "selam\u202e" + new string('x', 300)));
        // Sent were 5 letters, one override mark and 300 x. The expected text is exactly MAX_TEXT
        // long, so the mark is removed before the length is cut; cutting first would leave it one
        // character short.
        var cleaned = await berkChat.MessageFrom(ayse.AccountId, "selam" + new string('x', Pisti.Server.Chat.ChatHub.MAX_TEXT - 5));
        // Send passes only recipient and text, so the sender's id has to come from the ticket of
        // the connection.
        Assert.Equal(ayse.AccountId, cleaned.Sender);

        await using (var db = await server.DatabaseAsync())
        {
            db.Add(new UserDataEntry { AccountId = ayse.AccountId, Key = UserDataKeys.MemberType, Value = AccountStanding.BANNED, Permission = UserDataPermission.Public });
            await db.SaveChangesAsync();
        }
        // Opened after the row is saved, so the ban is in place for this connection from its
        // start.
        await using var bannedChat = await Chat(server, ayse);
        Assert.False(await bannedChat.Send(berk.AccountId, "selam"));
        // The ban stops her sending only; others can still write to her.
        Assert.True(await berkChat.Send(ayse.AccountId, "neden"));
    }

    /// <summary>
    /// Ayşe registers once, before Berk's grain is deactivated, and does nothing afterwards. Being
    /// told of his return therefore shows that the watchers lost with the grain are found again
    /// without her help.
    /// </summary>
    [Fact]
    public async Task A_friend_whose_grain_was_put_to_rest_while_he_was_away_is_seen_coming_back()
    {
        await using var server = await StartAsync();
        var ayse = await server.NewPlayerAsync("ayse", "Ayşe");
        var berk = await server.NewPlayerAsync("berk", "Berk");
        await server.CallOkAsync(ayse.SessionTicket, ServerFunctions.SendFriendRequest, new FriendParameters(berk.AccountId));
        await server.CallOkAsync(berk.SessionTicket, ServerFunctions.AcceptFriendRequest, new FriendParameters(ayse.AccountId));
        await using var ayseChat = await Chat(server, ayse);
        // A friend who has never connected still counts, and is reported as Offline.
        Assert.Equal(1, await ayseChat.Register(berk.AccountId));
        await ayseChat.StatusOf(berk.AccountId, ChatStatus.Offline);

        // The runtime collects the idle grain of the absent player, and with it who watched him.
        var berkGrain = server.Services.GetRequiredService<IGrainFactory>().GetGrain<Pisti.Server.Chat.IChatGrain>(berk.AccountId);
        await berkGrain.Cast<Orleans.Core.Internal.IGrainManagementExtension>().DeactivateOnIdle();
        // The call only asks for it, and the runtime gives no sign when it is done: give the old
        // activation time to go before Berk connects, so he does not reach it on its way out.
        await Task.Delay(TimeSpan.FromMilliseconds(300));

        await using var berkChat = await Chat(server, berk);
        Assert.True(await berkChat.Publish(ChatStatus.Online));
        // Her last recorded status for him was Offline, so only a push sent after his return can
        // satisfy this.
        await ayseChat.StatusOf(berk.AccountId, ChatStatus.Online);
    }

    /// <summary>
    /// The client is handed out only after the server has answered a first call, so a message sent
    /// to this player straight away finds the connection.
    /// </summary>
    private static Task<ChatTestClient> Chat(TestServer server, BackendLoginResponse login) =>
        ChatTestClient.ConnectAsync(server.BaseAddress, login.AccountId, login.SessionTicket);

    /// <summary>
    /// Reads the tags that owner's list holds for other; Single throws if other is missing or
    /// listed twice.
    /// </summary>
    private static async Task<IReadOnlyList<string>> TagsOn(TestServer server, BackendLoginResponse owner, BackendLoginResponse other) =>
        (await server.GetAsync<FriendListResponse>(BackendRoutes.Friends, owner.SessionTicket)).Entries.Single(e => e.AccountId == other.AccountId).Tags;
}
