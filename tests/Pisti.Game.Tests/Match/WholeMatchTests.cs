/*
 * Checks that one finished match shows the same numbers everywhere: in the end-of-match result,
 * the client's score state, its labels and the GameEnd event. The solo case starts its client
 * normally and lets it reach the built-in opponent by itself. The two-player case goes through
 * MeetInRoom, which prepares both clients, puts them in one room and loads the match scene without
 * the search screen. GameRun holds the server and the clients and waits on named conditions, so
 * each assertion comes after the wait for the state it reads.
 */
using Pisti.Game.Match;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Tests.Match;

/// <summary>Whole matches of real headless clients against the real server on loopback.</summary>
public sealed class WholeMatchTests
{
    [Fact]
    public async Task One_client_plays_a_whole_match_against_the_built_in_opponent()
    {
        // Declared before the client because await using disposes in reverse order: the client
        // closes while its server is still running.
        await using var server = await MatchServer.StartAsync();
        await using var player = new HeadlessGame(profile: "solo", server: server.BaseAddress, autoplay: true, playBot: true, seed: 3);
        var run = new GameRun(server, player);

        player.Client.Start();
        await run.Until(() => player.Client.Table?.EndGame.Shown is not null, "the end of the match");

        var end = player.Client.Table!.EndGame.Shown!;
        ShowsTheResult(player, end);
        Assert.True(player.Client.JoinLobby.botGame);
        // Passes only if a side has reached 51. A match that stopped at 48 to 40 would fail here
        // even though an end was shown.
        Assert.True(Math.Max(end.PlayerScore, end.OpponentScore) >= 51);
        // Won must follow the strict comparison, so an end with equal scores would have to show
        // Won as false.
        Assert.Equal(end.PlayerScore > end.OpponentScore, end.Won);
        // The room is left some time after the result appears, hence a second wait before the
        // finish mark is read.
        await run.Until(() => !player.Client.Rooms.InRoom, "leaving the room");
        Assert.Equal("true", player.Client.Prefs.GetFinishGame());
    }

    [Fact]
    public async Task Two_clients_play_each_other_to_the_end_and_show_the_scores_the_authority_sends()
    {
        await using var server = await MatchServer.StartAsync();
        await using var alice = new HeadlessGame(profile: "alice", server: server.BaseAddress, autoplay: true, playBot: false, seed: 11);
        await using var bob = new HeadlessGame(profile: "bob", server: server.BaseAddress, autoplay: true, playBot: false, seed: 12);
        var run = new GameRun(server, alice, bob);

        await MeetInRoom(run, alice, bob, "Duel1");
        await run.Until(() => alice.Client.Table?.EndGame.Shown is not null && bob.Client.Table?.EndGame.Shown is not null, "the end on both tables");

        var a = alice.Client.Table!.EndGame.Shown!;
        var b = bob.Client.Table!.EndGame.Shown!;
        ShowsTheResult(alice, a);
        ShowsTheResult(bob, b);
        // Bob's four values are compared in swapped order: if alice shows 53 to 30, bob must show
        // 30 to 53, and the pisti counts mirror in the same way.
        Assert.Equal((a.PlayerScore, a.PlayerPisti, a.OpponentScore, a.OpponentPisti), (b.OpponentScore, b.OpponentPisti, b.PlayerScore, b.PlayerPisti));
        Assert.NotEqual(a.Won, b.Won);
        // MeetInRoom stores this name in the joiner's preferences only, so it can reach alice's
        // label only through the exchanged player information.
        Assert.Equal("Bob", alice.Label("OpponentNameInfo"));
    }

    // What the client shows agrees with the end the authority sent it.
    internal static void ShowsTheResult(HeadlessGame player, EndOfMatch end)
    {
        var shown = player.Client.Match.Score;
        Assert.Equal((end.PlayerScore, end.PlayerPisti, end.OpponentScore, end.OpponentPisti), (shown.playerScore, shown.playerPistiScore, shown.opponentScore, shown.opponentPistiScore));
        Assert.Equal(end.PlayerScore.ToString(), player.Label("PlayerScoreCounter"));
        Assert.Equal(end.OpponentScore.ToString(), player.Label("OpponentScoreCounter"));
        // Single fails both when no GameEnd arrived and when it arrived twice, so this also proves
        // that the end was received exactly once.
        var gameEnd = player.Received.Single(e => e.Code == EventCode.GameEnd);
        Assert.True(EventContent.TryRead(gameEnd.Content, 6, out var content));
        // The event lists scores by seat and not by viewer: the first seat's score is at 1, the
        // other's at 3. A client in the second seat therefore reads its own from 3 and its
        // opponent's from 1.
        var (own, other) = player.Client.Match.Turn.playerId == Seat.First ? (1, 3) : (3, 1);
        Assert.True(content.TryGetInt(own, out var ownScore));
        Assert.True(content.TryGetInt(other, out var otherScore));
        Assert.Equal((end.PlayerScore, end.OpponentScore), (ownScore, otherScore));
    }

    // What the search screen does until it exists: both players in one room, information exchanged, the match scene loaded.
    internal static async Task MeetInRoom(GameRun run, HeadlessGame creator, HeadlessGame joiner, string room, SearchKind search = SearchKind.Quick)
    {
        foreach (var p in new[] { creator, joiner })
        {
            // Log in first, since the account id stored below comes from the answer; connect to
            // the rooms last, when the preferences are filled.
            var login = await p.Client.Session.LoginGuestAsync();
            Assert.NotNull(login);
            var prefs = p.Client.Prefs;
            prefs.RunFirstStart();
            prefs.SetAccountId(login.AccountId);
            prefs.SetPlayerName(p == creator ? "Alice" : "Bob");
            prefs.SetPlayerAvatar(p == creator ? "3" : "8");
            prefs.SetGameType("Normal");
            prefs.SetFinishGame("Normal");
            p.Client.Rooms.Connect();
        }

        await run.Until(() => creator.Client.Rooms.IsConnected && joiner.Client.Rooms.IsConnected, "both connected");
        // A public room's lone creator gets the built-in opponent after a wait on the match clock: at real
        // pace the joiner's network time always fits in it.
        var speed = run.Speed;
        run.Speed = 1;
        creator.Client.Rooms.CreateRoom(room, new RoomOptions(MaxPlayers: 2, IsVisible: true, IsOpen: true, PlayerTtlMs: 60000, EmptyRoomTtlMs: 0, search));
        await run.Until(() => creator.Client.Rooms.InRoom, "the room created");
        joiner.Client.Rooms.JoinRoom(room);
        // Both views are checked because the joiner can be in the room before the creator's copy
        // lists two players.
        await run.Until(() => joiner.Client.Rooms.InRoom && creator.Client.Rooms.Room?.Players.Length == 2, "both in the room");
        run.Speed = speed;
        foreach (var p in new[] { creator, joiner })
        {
            p.Client.JoinLobby.SetPlayerInformation();
            p.Client.Messages.SendPlayerInformation();
        }

        // Each client needs both events before its scene loads: the start from the authority and
        // the information its opponent sent. They may arrive in either order.
        await run.Until(
            () => new[] { creator, joiner }.All(p => p.Received.Any(e => e.Code == EventCode.GameStart) && p.Received.Any(e => e.Code == EventCode.ReceivedPlayerInfo)),
            "the start and the opponent's information");
        creator.Client.JoinLobby.LoadGameRoom();
        joiner.Client.JoinLobby.LoadGameRoom();
    }
}
