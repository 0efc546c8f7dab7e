using System.Net.Http.Headers;
using System.Net.Http.Json;
using Pisti.Engine.Nodes;
using Pisti.Game.Lobby;
using Pisti.Game.Tests.Accounts;
using Pisti.Game.Tests.Match;
using Pisti.Game.Tests.Matchmaking;
using Pisti.Protocol.Backend;
using Pisti.Server.Backend;

namespace Pisti.Game.Tests.Social;

/// <summary>Friendships of real headless clients on the real server, from the end of a match to their removal, and friends from the social sign-in service.</summary>
public sealed class FriendsFlowServerTests
{
    [Fact]
    public async Task A_request_from_the_end_popup_is_accepted_and_both_follow_each_other_until_the_cable_is_cut_and_the_friendship_removed()
    {
        await using var server = await MatchServer.StartAsync();
        using var cable = new LoopbackProxy(server.BaseAddress);
        await using var ayse = new HeadlessGame(profile: "ayse", server: server.BaseAddress, autoplay: true, matches: 0, seed: 81);
        await using var berk = new HeadlessGame(profile: "berk", server: cable.Address, autoplay: true, matches: 0, seed: 82);
        await using var cem = new HeadlessGame(profile: "cem", server: server.BaseAddress, autoplay: true, matches: 0, seed: 83);
        var run = new GameRun(server, ayse, berk, cem);
        await MatchmakingServerTests.InLobby(run, ayse, berk, cem);
        var (ayseId, berkId, cemId) = (Id(ayse), Id(berk), Id(cem));
        foreach (var game in new[] { ayse, berk, cem })
        {
            game.Client.Prefs.SetNormalCountBackend(10);
        }

        // Ayşe and Berk play; at the result Ayşe asks Berk from her popup, then both go home.
        await PlayAsync(run, ayse, berk);
        await run.Until(() => ayse.Client.Table?.EndGame.ShownPopup is { AddFriendButton.Active: true } && berk.Client.Table?.EndGame.ShownPopup is not null, "both results");
        await run.For(1);
        ayse.Click(ayse.Client.Table!.EndGame.ShownPopup!.AddFriendButton);
        await run.Until(() => ayse.Logged("Friend Added"), "the request");
        ayse.Client.Table!.EndGame.HomeButtonAction();
        berk.Client.Table!.EndGame.HomeButtonAction();
        await InLobbyAgain(run, ayse, berk);

        // Berk finds the request under his requests and accepts it; each then sees the other online.
        await run.Until(() => berk.Client.Chat.requesterFriendList.Contains(ayseId), "the request counted in Berk's lobby");
        var berkPopup = OpenPopup(berk);
        berkPopup.PickFriendContainer(FriendsPopupManager.REQUESTS);
        await run.Until(() => Bar(berk, "requestContainer", ayseId) is not null, "Ayşe's request bar");
        // Once the popup has popped in.
        await run.For(1);
        berk.Click(Bar(berk, "requestContainer", ayseId)!.Get<Node>("A" + ayseId));
        await run.Until(() => berk.Logged("Friend Accepted"), "the acceptance");
        await run.Until(() => Status(berk, ayseId) == "Online", "Ayşe online on Berk's list");
        OpenPopup(ayse);
        await run.Until(() => Status(ayse, berkId) == "Online", "Berk online on Ayşe's list");

        // Berk plays Cem: Ayşe sees him playing. In one room Cem reaches Berk's bubble, but not Ayşe, who shares no room with him.
        berk.Client.Lobby!.FriendsPopupToggle();
        await run.For(1);
        await PlayAsync(run, berk, cem);
        await run.Until(() => Status(ayse, berkId) == "Playing", "Berk playing on Ayşe's list");
        cem.Client.Chat.SendPrivateChatMessage(ayseId, "merhaba");
        cem.Client.Chat.SendPrivateChatMessage(berkId, "iyi oyunlar");
        await run.Until(() => berk.Client.Table?.Taunt.messageComing.Active == true, "Cem's words in Berk's bubble");
        Assert.Equal("iyi oyunlar", berk.Client.Table!.Taunt.messageComing.Get<Label>("MessageContainer/Txt").Text);
        await run.For(1);
        Assert.DoesNotContain(ayse.Log, l => l.Contains("merhaba", StringComparison.Ordinal));

        // Berk's cable is pulled: he goes offline for Ayşe.
        cable.Cut();
        await run.Until(() => Status(ayse, berkId) == "Offline" && !ayse.Client.Chat.playingFriendList.Contains(berkId), "Berk offline on Ayşe's list");

        // Ayşe ends the friendship: both lists are empty.
        ayse.Client.Backend.RemoveFriend(berkId);
        await run.Until(() => ayse.Logged("Friend Removed"), "the removal");
        Assert.Equal(0, run.Query(db => db.Set<FriendListEntry>().Count(f => f.AccountId == ayseId || f.AccountId == berkId)));
    }

    [Fact]
    public async Task Friends_of_the_social_sign_in_service_become_friends_in_the_game_and_removing_a_visit_keeps_the_friendship()
    {
        await using var server = await MatchServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var tokens = new Dictionary<string, string>();
        foreach (var user in new[] { "ayse_k", "berk_t", "cem_o" })
        {
            var signUp = await http.PostAsJsonAsync(SocialRoutes.SignUp, new SocialSignUpRequest(user, "correct horse", user));
            tokens[user] = (await signUp.Content.ReadFromJsonAsync<SocialTokenResponse>())!.AccessToken;
        }

        // Ayşe and Berk name each other; Cem names Ayşe, who never named him back.
        Assert.Equal(System.Net.HttpStatusCode.NoContent, await Befriend(http, tokens["ayse_k"], "berk_t"));
        Assert.Equal(System.Net.HttpStatusCode.NoContent, await Befriend(http, tokens["berk_t"], "AYSE_K"));
        Assert.Equal(System.Net.HttpStatusCode.NoContent, await Befriend(http, tokens["cem_o"], "ayse_k"));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, await Befriend(http, tokens["cem_o"], "nobody"));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, await Befriend(http, tokens["cem_o"], "cem_o"));

        await using var ayse = new HeadlessGame(profile: "ayse", server: server.BaseAddress, autoplay: false, matches: 0, seed: 91);
        await using var berk = new HeadlessGame(profile: "berk", server: server.BaseAddress, autoplay: false, matches: 0, seed: 92);
        await using var cem = new HeadlessGame(profile: "cem", server: server.BaseAddress, autoplay: false, matches: 0, seed: 93);
        var run = new GameRun(server, ayse, berk, cem);
        foreach (var (game, user) in new[] { (ayse, "ayse_k"), (berk, "berk_t"), (cem, "cem_o") })
        {
            LoginFlow.OnLoginPage(game);
            LoginFlow.SocialWindow(game, user, "correct horse", create: false);
            // A first login is offered the tutorial; the player declines.
            await run.Until(() => game.Client.Lobby is { StartSequence: "tutorial", PopupShowing: true }, "the tutorial offer");
            game.Client.Lobby!.TutorialPopup();
            await InLobbyAgain(run, game);
        }

        // Berk's login found Ayşe's account: his lobby pass confirms her, and the friendship holds on both sides.
        var (ayseId, berkId, cemId) = (Id(ayse), Id(berk), Id(cem));
        await run.Until(() => Tag(run, ayseId, berkId) == FriendTags.Confirmed && Tag(run, berkId, ayseId) == FriendTags.Confirmed, "the social friendship confirmed");
        Assert.Contains(ayseId, berk.Client.Chat.socialAddList);
        Assert.Null(Tag(run, ayseId, cemId));
        OpenPopup(ayse);
        await run.Until(() => Status(ayse, berkId) == "Online", "Berk online on Ayşe's list");

        // Ayşe visits Berk's profile; Berk removes the visit from his visitors, and stays her friend.
        ayse.Client.Profiles!.ProfilePopupToggle(berkId);
        await run.Until(() => Tag(run, berkId, ayseId) == FriendTags.ConfirmedVisitor, "the visit on Berk's list");
        OpenPopup(berk).PickFriendContainer(FriendsPopupManager.VISITORS);
        await run.Until(() => Bar(berk, "visitorsContainer", ayseId) is not null && Status(berk, ayseId) == "Online", "Ayşe's visitor and friend bars");
        berk.Click(Bar(berk, "visitorsContainer", ayseId)!.Get<Node>("R" + ayseId));
        await run.Until(() => Tag(run, berkId, ayseId) == FriendTags.Confirmed, "the visit gone from Berk's list");
        Assert.Equal(FriendTags.Confirmed, Tag(run, ayseId, berkId));
        Assert.Equal(0, ((FriendsPopupManager)berk.Client.Friends!).Bars(FriendsPopupManager.VISITORS));
    }

    private static async Task PlayAsync(GameRun run, HeadlessGame first, HeadlessGame second)
    {
        // The first waits in a public room for a person; at real pace the second's random join fits in that wait.
        run.Speed = 1;
        first.Client.Lobby!.NormalGameButton();
        await run.Until(() => first.Client.Rooms.Room is { Players.Length: 1 }, "the first waiting in its room");
        second.Client.Lobby!.NormalGameButton();
        await run.Until(() => first.Client.Rooms.Room is { Players.Length: 2 }, "the second in the room");
        run.Speed = 40;
        await run.Until(() => first.Scene == "Game" && second.Scene == "Game", "both at the table");
    }

    // A level-up popup opens a moment after the start-up sequence is chosen and covers the lobby for a few seconds.
    private static async Task InLobbyAgain(GameRun run, params HeadlessGame[] games)
    {
        Func<bool> settled = () => games.All(g => g.Client.Lobby is { StartSequence: not null, PopupShowing: false } && g.Client.Friends is not null);
        await run.Until(settled, "back in the lobby");
        await run.For(0.5);
        await run.Until(settled, "the lobby's start-up popups closed");
    }

    private static FriendsPopupManager OpenPopup(HeadlessGame game)
    {
        game.Client.Lobby!.FriendsPopupToggle();
        return (FriendsPopupManager)game.Client.Friends!;
    }

    private static Node? Bar(HeadlessGame game, string container, string id) => game.Client.Lobby?.friendsPopup.FindDescendant(container)?.Find(id);

    private static string? Status(HeadlessGame game, string id) => Bar(game, "friendsContainer", id)?.Get<Label>("FriendStatus").Text;

    private static string? Tag(GameRun run, string owner, string other) =>
        run.Query(db => db.Set<FriendListEntry>().Where(f => f.AccountId == owner && f.FriendAccountId == other).ToList()).SingleOrDefault()?.Tags.SingleOrDefault();

    private static async Task<System.Net.HttpStatusCode> Befriend(HttpClient http, string token, string userName)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, SocialRoutes.Friends) { Content = JsonContent.Create(new SocialBefriendRequest(userName)) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return (await http.SendAsync(request)).StatusCode;
    }

    private static string Id(HeadlessGame game) => game.Client.Prefs.GetAccountId();
}
