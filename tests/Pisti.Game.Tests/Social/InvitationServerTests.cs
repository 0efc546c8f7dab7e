/*
 * Plays game invitations between three headless clients: Ayşe and Cem each befriend Berk and
 * compete for his answer. An invitation goes from the friends list or a direct call to the
 * receiver's popup, and accepting it brings both players into a room named after the inviter's
 * account id. Each client's playerBusy flag ties the tests together, since a busy player refuses
 * further invitations and must be free again at the end. Each step waits on the shared GameRun for
 * a visible result before the next one starts, because the clients and the server work side by
 * side.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Lobby;
using Pisti.Game.Match;
using Pisti.Game.Matchmaking;
using Pisti.Game.Social;
using Pisti.Game.Tests.Match;
using Pisti.Game.Tests.Matchmaking;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Tests.Social;

/// <summary>Game invitations between real headless clients on the real server, from the friends list to the friend match and its rematch.</summary>
public sealed class InvitationServerTests
{
    [Fact]
    public async Task An_accepted_invitation_leads_both_into_the_friend_room_no_one_else_may_enter_and_a_rematch_plays_again()
    {
        await using var server = await MatchServer.StartAsync();
        await using var ayse = new HeadlessGame(profile: "ayse", server: server.BaseAddress, autoplay: true, matches: 0, seed: 51);
        await using var berk = new HeadlessGame(profile: "berk", server: server.BaseAddress, autoplay: true, matches: 0, seed: 52);
        await using var cem = new HeadlessGame(profile: "cem", server: server.BaseAddress, autoplay: true, matches: 0, seed: 53);
        var run = new GameRun(server, ayse, berk, cem);
        await MatchmakingServerTests.InLobby(run, ayse, berk, cem);
        var (ayseId, berkId) = (Id(ayse), Id(berk));
        await BefriendAsync(run, ayse, berk);
        // Cem is Berk's friend so that he can invite him later, but he has no invitation from
        // Ayşe, which makes him the outsider at her room.
        await BefriendAsync(run, cem, berk);

        // Nobody takes Ayşe's friend room without her invitation.
        var refusals = new List<JoinFailure>();
        // Subscribed before the first attempt so that no refusal is missed. The list keeps
        // growing, so the later join attempt waits for a count of two.
        cem.Client.Rooms.JoinFailed += refusals.Add;
        cem.Client.Rooms.CreateRoom(ayseId, JoinLobby.FriendRoom);
        await run.Until(() => refusals.Count == 1, "Cem's creation refused");

        await InviteFromFriendsListAsync(run, ayse, berk);
        Assert.Equal(ayse.Client.Prefs.GetPlayerName(), berk.Find<Label>("InvitationReceiverPopup/InvitationName").Text);
        berk.Click("InvitationReceiverPopup/AcceptInv");

        await run.Until(() => ayse.Scene == GameScene.NAME && berk.Scene == GameScene.NAME, "both at the friend table");
        // The inviter's account id is the room's name, which is why Cem's attempts use that id
        // too.
        Assert.Equal(ayseId, ayse.Client.Rooms.Room!.Name);
        Assert.Equal(ayseId, berk.Client.Rooms.Room!.Name);
        cem.Client.Rooms.JoinRoom(ayseId);
        await run.Until(() => refusals.Count == 2, "Cem's join refused");
        Assert.Equal([JoinFailure.NotInvited, JoinFailure.NotInvited], refusals);

        // Berk is playing: Cem's invitation is refused at once and never shown on the table.
        cem.Client.GameInvitations!.InviteFriendButton(berkId, berk.Client.Prefs.GetPlayerName(), "3");
        await run.Until(() => cem.Find<Label>("InvitationSenderPopup/WaitingTxt").Text == "Invitation Denied.", "Cem refused during the match", maxSimulatedSeconds: 30);
        // Being refused is not enough: the match in progress must not be covered by the popup
        // either.
        Assert.False(Shown(berk, "InvitationReceiverPopup"));

        await FinishAsync(run, ayse, berk);
        Assert.Equal("Re-Match", ayse.Client.Table!.EndGame.ShownPopup!.MainButtonText.Text);

        // The rematch: Ayşe offers it from her result popup, Berk accepts over his.
        ayse.Client.Table!.EndGame.NextGameButtonAction();
        await run.Until(() => Shown(berk, "InvitationReceiverPopup"), "the rematch offer on Berk's table");
        Assert.True(Shown(ayse, "InvitationSenderPopup"));
        await run.For(1.2);
        berk.Click("InvitationReceiverPopup/AcceptInv");
        // Both clients are still in the game scene of the first match, so waiting for that scene
        // straight away would succeed at once. Seeing the search scene first proves that they left
        // the old table.
        await run.Until(() => ayse.Scene == SearchRoomScene.NAME && berk.Scene == SearchRoomScene.NAME, "both searching again");
        await run.Until(() => ayse.Scene == GameScene.NAME && berk.Scene == GameScene.NAME, "both at the rematch table");
        Assert.Equal(ayseId, berk.Client.Rooms.Room!.Name);
        await FinishAsync(run, ayse, berk);
        // Accepting, playing and the rematch must leave nobody marked busy, or later invitations
        // to them would be refused.
        Assert.False(ayse.Client.Invitation.playerBusy || berk.Client.Invitation.playerBusy);
    }

    [Fact]
    public async Task Invitations_turned_off_are_never_shown_a_busy_friend_refuses_at_once_and_an_unanswered_one_ends()
    {
        await using var server = await MatchServer.StartAsync();
        await using var ayse = new HeadlessGame(profile: "ayse", server: server.BaseAddress, autoplay: true, matches: 0, seed: 61);
        await using var berk = new HeadlessGame(profile: "berk", server: server.BaseAddress, autoplay: true, matches: 0, seed: 62);
        await using var cem = new HeadlessGame(profile: "cem", server: server.BaseAddress, autoplay: true, matches: 0, seed: 63);
        var run = new GameRun(server, ayse, berk, cem);
        await MatchmakingServerTests.InLobby(run, ayse, berk, cem);
        await BefriendAsync(run, ayse, berk);
        await BefriendAsync(run, cem, berk);

        // Berk takes no invitations: Ayşe's never shows, and her wait ends by itself.
        berk.Client.Prefs.SetInvPerm(1);
        await InviteFromFriendsListAsync(run, ayse, berk, expectShown: false);
        await run.For(5);
        Assert.False(Shown(berk, "InvitationReceiverPopup"));
        // Ayşe is not told that Berk takes no invitations: her popup keeps waiting and ends with
        // "No Answer." instead of "Invitation Denied.".
        Assert.True(Shown(ayse, "InvitationSenderPopup"));
        await run.Until(() => ayse.Find<Label>("InvitationSenderPopup/WaitingTxt").Text == "No Answer.", "the wait given up", maxSimulatedSeconds: 40);
        // The text changes before the popup goes away, so this waits for the flag as well; Ayşe
        // has to be free before she invites again below.
        await run.Until(() => !Shown(ayse, "InvitationSenderPopup") && !ayse.Client.Invitation.playerBusy, "the waiting popup closed");

        // Berk takes them again and is shown Cem's: Ayşe's, arriving meanwhile, is refused without Berk seeing it.
        berk.Client.Prefs.SetInvPerm(0);
        cem.Client.GameInvitations!.InviteFriendButton(Id(berk), berk.Client.Prefs.GetPlayerName(), "3");
        await run.Until(() => Shown(berk, "InvitationReceiverPopup"), "Cem's invitation shown");
        ayse.Client.GameInvitations!.InviteFriendButton(Id(berk), berk.Client.Prefs.GetPlayerName(), "3");
        await run.Until(() => ayse.Find<Label>("InvitationSenderPopup/WaitingTxt").Text == "Invitation Denied.", "Ayşe refused at once", maxSimulatedSeconds: 30);
        // Ayşe's refused invitation must not replace the one on Berk's screen, so the stored
        // inviter is still Cem.
        Assert.Equal(Id(cem), berk.Client.Invitation.invUserId);

        // Cem withdraws: Berk's popup closes, and he is free again.
        cem.Click("InvitationSenderPopup/DenyInv");
        await run.Until(() => !Shown(berk, "InvitationReceiverPopup") && !berk.Client.Invitation.playerBusy, "the withdrawal closes Berk's popup");
    }

    /// <summary>
    /// Makes two players friends and returns once each sees the other online, which the friends
    /// list needs before it can invite. The log lines are counted instead of merely looked for,
    /// because a player may befriend twice: at Berk's second friendship his log already holds one
    /// "Friend Accepted", so the wait is for a second.
    /// </summary>
    internal static async Task BefriendAsync(GameRun run, HeadlessGame asker, HeadlessGame friend)
    {
        var (added, accepted) = (Count(asker, "Friend Added"), Count(friend, "Friend Accepted"));
        asker.Client.Backend.AddFriend(Id(friend));
        await run.Until(() => Count(asker, "Friend Added") > added, "the request");
        friend.Client.Backend.AcceptFriendRequest(Id(asker));
        await run.Until(() => Count(friend, "Friend Accepted") > accepted, "the acceptance");
        foreach (var game in new[] { asker, friend })
        {
            // Both clients reload their friends list after the acceptance; the wait below depends
            // on it. Friends must exist by now, so both players have to be in the lobby.
            game.Client.Friends!.GetFriendsListGeneral();
        }

        await run.Until(() => asker.Client.Chat.onlineFriendList.Contains(Id(friend)) && friend.Client.Chat.onlineFriendList.Contains(Id(asker)), "each online for the other");
    }

    // The inviter opens the friends popup and presses the friend's invite button.
    private static async Task InviteFromFriendsListAsync(GameRun run, HeadlessGame inviter, HeadlessGame friend, bool expectShown = true)
    {
        var id = Id(friend);
        inviter.Client.Lobby!.FriendsPopupToggle();
        // A function and not a stored node, so each check looks the bar up afresh while the list
        // is still being filled.
        var bar = () => inviter.Client.Lobby!.friendsPopup.FindDescendant("friendsContainer")?.Find(id);
        await run.Until(() => bar() is { } b && b.Get<Label>("FriendStatus").Text == "Online", "the friend's bar online");
        // The bar's buttons are named by a letter and the friend's account id; for the id "42"
        // this one would be "I42".
        inviter.Click(bar()!.Get<Node>("I" + id));
        Assert.True(Shown(inviter, "InvitationSenderPopup"));
        // The dots advance once at the opening.
        Assert.Equal("Waiting for Response..", inviter.Find<Label>("InvitationSenderPopup/WaitingTxt").Text);
        // With expectShown false the method returns right after sending, and the caller checks
        // what happens. Otherwise it returns with the popup up for 1.2 simulated seconds, ready
        // for a click on its buttons.
        if (expectShown)
        {
            await run.Until(() => Shown(friend, "InvitationReceiverPopup"), "the invitation shown");
            await run.For(1.2);
        }
    }

    /// <summary>
    /// Ends when each player's table shows its result popup, leaving the popups open for the caller
    /// to use.
    /// </summary>
    private static Task FinishAsync(GameRun run, params HeadlessGame[] players) =>
        run.Until(() => players.All(p => p.Client.Table?.EndGame.ShownPopup is not null), "both results");

    /// <summary>
    /// A popup missing from the active scenes counts as not shown, just like one that is there but
    /// inactive.
    /// </summary>
    private static bool Shown(HeadlessGame game, string popup) => game.Engine.Scenes.Find(popup) is { Active: true };

    /// <summary>
    /// Matches whole lines only, so a longer line containing the same words is not counted.
    /// </summary>
    private static int Count(HeadlessGame game, string line) => game.Log.Count(l => l == line);

    private static string Id(HeadlessGame game) => game.Client.Prefs.GetAccountId();
}
