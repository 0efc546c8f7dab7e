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
        await using var server = await MatchServer.StartAsync();
        await using var player = new HeadlessGame(profile: "solo", server: server.BaseAddress, autoplay: true, playBot: true, seed: 3);
        var run = new GameRun(server, player);

        player.Client.Start();
        await run.Until(() => player.Client.Table?.EndGame.Shown is not null, "the end of the match");

        var end = player.Client.Table!.EndGame.Shown!;
        ShowsTheResult(player, end);
        Assert.True(player.Client.JoinLobby.botGame);
        Assert.True(Math.Max(end.PlayerScore, end.OpponentScore) >= 51);
        Assert.Equal(end.PlayerScore > end.OpponentScore, end.Won);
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
        Assert.Equal((a.PlayerScore, a.PlayerPisti, a.OpponentScore, a.OpponentPisti), (b.OpponentScore, b.OpponentPisti, b.PlayerScore, b.PlayerPisti));
        Assert.NotEqual(a.Won, b.Won);
        Assert.Equal("Bob", alice.Label("OpponentNameInfo"));
    }

    [Fact]
    public async Task A_client_that_loses_its_connection_mid_deck_rejoins_and_replays_the_missed_moves_in_order()
    {
        // The game's own 10 s time-out: the returning client replays the missed moves before it throws
        // again, and a throw that comes after the authority has played for it would be refused.
        await using var server = await MatchServer.StartAsync("--Pisti:TurnTimeout=00:00:10");
        using var cable = new LoopbackProxy(server.BaseAddress);
        await using var alice = new HeadlessGame(profile: "alice", server: cable.Address, autoplay: true, playBot: false, seed: 21);
        await using var bob = new HeadlessGame(profile: "bob", server: server.BaseAddress, autoplay: true, playBot: false, seed: 22);
        // At 8 times real time a throw's network time on a loaded machine stays far inside the time-out.
        var run = new GameRun(server, alice, bob) { Speed = 8 };
        List<string>? replayQueue = null;
        List<string>? expected = null;
        alice.Client.Rooms.EventReceived += e =>
        {
            if (e.Code == EventCode.MissingCards && EventContent.TryRead(e.Content, 2, out var content) && content.TryGetTextArray(1, out var history))
            {
                replayQueue = [.. alice.Client.Match.Deck.throwingOrder];
                expected = MissedMoves(history, alice.Client.Match.Deck.reconCard, alice.Client.Match.Turn.playerId!);
            }
        };

        await MeetInRoom(run, alice, bob, "Duel2");
        var deck = alice.Client.Match.Deck;
        // The cable goes while the opponent is to play, so that no throw of this client is on the wire.
        var bobs = bob.Client.Match;
        await run.Until(
            () => deck.deckCount <= 36 && deck.playerCards.Count is > 0 and < 4 && !alice.Client.Match.Turn.IsPlayersTurn && deck.throwingOrder.Count == 0 && !deck.cardProtection
                && bobs.Turn.IsPlayersTurn && bobs.Deck.throwingOrder.Count == 0,
            "a few moves of the first deck");
        cable.Cut();
        // Reconnecting, rejoining and replaying take real time while the away player's turn time-out
        // runs on the simulated clock; slower simulation keeps a loaded machine from timing it out.
        run.Speed = 2;
        var bobSawBefore = bob.Received.Count(e => e.Code == EventCode.OpponentMove);
        await run.Until(() => bob.Received.Count(e => e.Code == EventCode.OpponentMove) >= bobSawBefore + 2, "two moves played for the away player");
        cable.Restore();
        await run.Until(() => replayQueue is not null, "the replay of the missed moves");
        await run.Until(() => !deck.reconProtection, "the end of the replay");
        var bobSawAtReturn = bob.Received.Count(e => e.Code == EventCode.OpponentMove);
        await run.Until(() => bob.Received.Count(e => e.Code == EventCode.OpponentMove) >= bobSawAtReturn + 1, "a throw of the returned player");
        run.Speed = 8;

        Assert.True(expected!.Count >= 3, string.Join(", ", expected));
        Assert.Equal(expected, replayQueue);
        Assert.Contains(expected, m => m.StartsWith("P-", StringComparison.Ordinal));
        Assert.Contains(expected, m => m.StartsWith("O-", StringComparison.Ordinal));

        await run.Until(() => alice.Client.Table?.EndGame.Shown is not null && bob.Client.Table?.EndGame.Shown is not null, "the end on both tables");
        var a = alice.Client.Table!.EndGame.Shown!;
        var b = bob.Client.Table!.EndGame.Shown!;
        ShowsTheResult(alice, a);
        ShowsTheResult(bob, b);
        Assert.Equal((a.PlayerScore, a.OpponentScore), (b.OpponentScore, b.PlayerScore));
    }

    // What the client shows agrees with the end the authority sent it.
    private static void ShowsTheResult(HeadlessGame player, EndOfMatch end)
    {
        var shown = player.Client.Match.Score;
        Assert.Equal((end.PlayerScore, end.PlayerPisti, end.OpponentScore, end.OpponentPisti), (shown.playerScore, shown.playerPistiScore, shown.opponentScore, shown.opponentPistiScore));
        Assert.Equal(end.PlayerScore.ToString(), player.Label("PlayerScoreCounter"));
        Assert.Equal(end.OpponentScore.ToString(), player.Label("OpponentScoreCounter"));
        var gameEnd = player.Received.Single(e => e.Code == EventCode.GameEnd);
        Assert.True(EventContent.TryRead(gameEnd.Content, 6, out var content));
        var (own, other) = player.Client.Match.Turn.playerId == "1" ? (1, 3) : (3, 1);
        Assert.True(content.TryGetInt(own, out var ownScore));
        Assert.True(content.TryGetInt(other, out var otherScore));
        Assert.Equal((end.PlayerScore, end.OpponentScore), (ownScore, otherScore));
    }

    private static List<string> MissedMoves(IReadOnlyList<string> history, string? reconCard, string seat)
    {
        var after = reconCard is null ? 0 : history.ToList().FindLastIndex(m => m[2..] == reconCard) + 1;
        return history.Skip(after).Select(m => (m[..1] == seat ? "P-" : "O-") + m[2..]).ToList();
    }

    // What the search screen does until it exists: both players in one room, information exchanged, the match scene loaded.
    internal static async Task MeetInRoom(GameRun run, HeadlessGame creator, HeadlessGame joiner, string room, SearchKind search = SearchKind.Quick)
    {
        foreach (var p in new[] { creator, joiner })
        {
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
        creator.Client.Rooms.CreateRoom(room, new RoomOptions(MaxPlayers: 2, IsVisible: true, IsOpen: true, PlayerTtlMs: 60000, EmptyRoomTtlMs: 0, search));
        await run.Until(() => creator.Client.Rooms.InRoom, "the room created");
        joiner.Client.Rooms.JoinRoom(room);
        await run.Until(() => joiner.Client.Rooms.InRoom && creator.Client.Rooms.Room?.Players.Length == 2, "both in the room");
        foreach (var p in new[] { creator, joiner })
        {
            p.Client.JoinLobby.SetPlayerInformation();
            p.Client.Messages.SendPlayerInformation();
        }

        await run.Until(
            () => new[] { creator, joiner }.All(p => p.Received.Any(e => e.Code == EventCode.GameStart) && p.Received.Any(e => e.Code == EventCode.ReceivedPlayerInfo)),
            "the start and the opponent's information");
        creator.Client.JoinLobby.LoadGameRoom();
        joiner.Client.JoinLobby.LoadGameRoom();
    }
}
