using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Tests.Match;

/// <summary>A client of a real match that loses its connection, comes back and replays what it missed (a class of its own: it is the longest flow and runs beside the others).</summary>
public sealed class ReconnectReplayTests
{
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
                expected = MissedMoves(history, alice.Client.Match.Deck.reconCard, alice.Client.Match.Turn.playerId!.Value.ToText());
            }
        };

        await WholeMatchTests.MeetInRoom(run, alice, bob, "Duel2");
        var deck = alice.Client.Match.Deck;
        // The cable goes while the opponent is to play, so that no throw of this client is on the wire.
        var bobs = bob.Client.Match;
        await run.Until(
            () => deck.deckCount <= 36 && deck.playerCards.Count is > 0 and < 4 && !alice.Client.Match.Turn.IsPlayersTurn && deck.throwingOrder.Count == 0 && !deck.cardProtection
                && bobs.Turn.IsPlayersTurn && bobs.Deck.throwingOrder.Count == 0,
            "a few moves of the first deck");
        cable.Cut();
        var bobSawBefore = bob.Received.Count(e => e.Code == EventCode.OpponentMove);
        await run.Until(() => bob.Received.Count(e => e.Code == EventCode.OpponentMove) >= bobSawBefore + 2, "two moves played for the away player");
        // Reconnecting, rejoining and replaying take real time while the away player's turn time-out
        // runs on the simulated clock; slower simulation keeps a loaded machine from timing it out.
        run.Speed = 2;
        cable.Restore();
        await run.Until(() => replayQueue is not null, "the replay of the missed moves");
        await run.Until(() => !deck.reconProtection, "the end of the replay");
        var bobSawAtReturn = bob.Received.Count(e => e.Code == EventCode.OpponentMove);
        await run.Until(() => bob.Received.Count(e => e.Code == EventCode.OpponentMove) >= bobSawAtReturn + 1, "a throw of the returned player");
        // The rest of the match with the margin the other match flows have: a 10 s time-out at 16 times real time.
        run.Speed = 16;

        Assert.True(expected!.Count >= 3, string.Join(", ", expected));
        Assert.Equal(expected, replayQueue);
        Assert.Contains(expected, m => m.StartsWith("P-", StringComparison.Ordinal));
        Assert.Contains(expected, m => m.StartsWith("O-", StringComparison.Ordinal));

        await run.Until(() => alice.Client.Table?.EndGame.Shown is not null && bob.Client.Table?.EndGame.Shown is not null, "the end on both tables");
        var a = alice.Client.Table!.EndGame.Shown!;
        var b = bob.Client.Table!.EndGame.Shown!;
        WholeMatchTests.ShowsTheResult(alice, a);
        WholeMatchTests.ShowsTheResult(bob, b);
        Assert.Equal((a.PlayerScore, a.OpponentScore), (b.OpponentScore, b.PlayerScore));
    }

    private static List<string> MissedMoves(IReadOnlyList<string> history, string? reconCard, string seat)
    {
        var after = reconCard is null ? 0 : history.ToList().FindLastIndex(m => m[2..] == reconCard) + 1;
        return history.Skip(after).Select(m => (m[..1] == seat ? "P-" : "O-") + m[2..]).ToList();
    }
}
