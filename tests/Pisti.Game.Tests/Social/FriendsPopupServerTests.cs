/*
 * Checks the friends popup from stored friendships to the bars a player sees. Cem and Ayşe first
 * create a friendship, a request and a visit through their backends, then Berk's client loads them
 * and opens the popup. From there presence changes arrive through chat, and a simulated click
 * accepts the request. The results are read from three places: the popup's nodes, Berk's chat
 * lists and the server's database.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Lobby;
using Pisti.Game.Tests.Match;
using Pisti.Game.Tests.Matchmaking;

namespace Pisti.Game.Tests.Social;

/// <summary>The friends popup of a real headless client against the real server, filled by other real clients.</summary>
public sealed class FriendsPopupServerTests
{
    [Fact]
    public async Task A_request_and_a_friend_show_on_their_tabs_with_presence_and_accepting_makes_friends_on_both_sides()
    {
        await using var server = await MatchServer.StartAsync();
        await using var ayse = new HeadlessGame(profile: "ayse", server: server.BaseAddress, autoplay: true, matches: 0, seed: 21);
        await using var berk = new HeadlessGame(profile: "berk", server: server.BaseAddress, autoplay: true, matches: 0, seed: 22);
        await using var cem = new HeadlessGame(profile: "cem", server: server.BaseAddress, autoplay: true, matches: 0, seed: 23);
        var run = new GameRun(server, ayse, berk, cem);
        await MatchmakingServerTests.InLobby(run, ayse, berk, cem);
        var (ayseId, berkId, cemId) = (Id(ayse), Id(berk), Id(cem));

        // Cem is Berk's friend already; Ayşe asks Berk and visits his profile.
        cem.Client.Backend.AddFriend(berkId);
        await run.Until(() => cem.Logged("Friend Added"), "Cem's request");
        berk.Client.Backend.AcceptFriendRequest(cemId);
        await run.Until(() => berk.Logged("Friend Accepted"), "Berk's acceptance");
        ayse.Client.Backend.AddFriend(berkId);
        ayse.Client.Backend.ChangeFriendsTag(berkId, Protocol.Backend.FriendTags.RequesterVisitor);
        // The request and the visit must have reached the server before Berk loads his list below,
        // or the load would miss them.
        await run.Until(() => ayse.Logged("Tag Changed"), "Ayşe's request and visit");

        // Back in the lobby, the pass registers Cem with the chat service and counts Ayşe's request and visit.
        berk.Client.Friends!.GetFriendsListGeneral();
        await run.Until(() => berk.Client.Chat.onlineFriendList.Contains(cemId), "Cem online for Berk");
        // Ayşe belongs in both lists at once, because her entry carries the combined requester and
        // visitor tag.
        Assert.Contains(ayseId, berk.Client.Chat.requesterFriendList);
        Assert.Contains(ayseId, berk.Client.Chat.visitorsList);

        var lobby = berk.Client.Lobby!;
        lobby.FriendsPopupToggle();
        // Friends is read again once the popup is toggled, and must be a FriendsPopupManager by
        // then or the cast throws.
        var popup = (FriendsPopupManager)berk.Client.Friends!;
        // Cem fills the friends tab, while Ayşe alone accounts for both the request bar and the
        // visitor bar.
        await run.Until(() => popup.Bars(FriendsPopupManager.FRIENDS) == 1 && popup.Bars(FriendsPopupManager.REQUESTS) == 1 && popup.Bars(FriendsPopupManager.VISITORS) == 1, "a bar on each tab");
        // A bar is a node named by the account id, and its buttons are named by a letter plus that
        // id: "I" to invite, "A" to accept.
        var cemBar = lobby.friendsPopup.FindDescendant("friendsContainer")!.Get<Node>(cemId);
        await run.Until(() => cemBar.Get<Label>("FriendStatus").Text == "Online", "Cem's bar online");
        Assert.True(cemBar.Get<Node>("I" + cemId).Interactable);

        // Cem starts a search: his bar turns to playing and its invite button goes off.
        cem.Client.Chat.ChangeOnlineStatus("P");
        // The popup stays open here, so the bar has to follow the presence change without being
        // reopened.
        await run.Until(() => cemBar.Get<Label>("FriendStatus").Text == "Playing", "Cem's bar playing");
        Assert.False(cemBar.Get<Node>("I" + cemId).Interactable);

        popup.PickFriendContainer(FriendsPopupManager.REQUESTS);
        var accept = lobby.friendsPopup.FindDescendant("requestContainer")!.Get<Node>(ayseId).Get<Node>("A" + ayseId);
        berk.Headless.Click(accept);
        await run.Until(() => berk.Logged("Friend Accepted") && popup.Bars(FriendsPopupManager.REQUESTS) == 0 && popup.Bars(FriendsPopupManager.FRIENDS) == 2, "Ayşe accepted");
        // Berk's bars show only his side. This looks in the database for the entry Ayşe owns that
        // points at Berk, which must be confirmed too.
        await run.Until(() => run.Query(db => db.Set<Server.Backend.FriendListEntry>().Count(f => f.AccountId == ayseId && f.FriendAccountId == berkId && f.Tags.Contains("confirmed"))) == 1, "Ayşe's entry confirmed");
        Assert.Contains(ayseId, berk.Client.Chat.friendsAddList);
    }

    private static string Id(HeadlessGame game) => game.Client.Prefs.GetAccountId();
}
