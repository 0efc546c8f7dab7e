using Pisti.Game.Tests.Match;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.Matchmaking;

/// <summary>A player of a real match whose connection drops and comes back in time (a class of its own, to run beside the other flows).</summary>
public sealed class RejoinServerTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("pisti-rejoin-");

    public void Dispose()
    {
        try
        {
            folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A file may still be held a moment; the temp folder is the system's to clean.
        }
    }

    [Fact]
    public async Task A_player_whose_connection_drops_mid_match_rejoins_within_the_time_to_live_and_finishes()
    {
        await using var server = await MatchServer.StartAsync([.. MatchmakingServerTests.Limits, "--Pisti:TurnTimeout=00:00:03"]);
        using var cable = new LoopbackProxy(server.BaseAddress);
        await using var alice = new HeadlessGame(folder.FullName, "alice", cable.Address, autoplay: true, matches: 0, seed: 21);
        await using var bob = new HeadlessGame(folder.FullName, "bob", server.BaseAddress, autoplay: true, matches: 0, seed: 22);
        var run = new GameRun(server, alice, bob);
        await MatchmakingServerTests.InLobby(run, alice, bob);
        foreach (var game in new[] { alice, bob })
        {
            game.Client.Prefs.SetNormalCountBackend(12);
        }

        // at real pace bob's network time fits in alice's wait for a person
        run.Speed = 1;
        alice.Client.Lobby!.NormalGameButton();
        await run.Until(() => alice.Client.Rooms.Room is { Players.Length: 1 }, "alice waiting");
        bob.Client.Lobby!.NormalGameButton();
        await run.Until(() => alice.Client.Rooms.Room is { Players.Length: 2 }, "bob in alice's room");
        run.Speed = 40;
        var deck = alice.Client.Match.Deck;
        await run.Until(() => alice.Scene == "Game" && deck.deckCount <= 40 && !deck.cardProtection, "a few moves of the first deck");

        // the seat is kept 15 s of match time: the reconnection's real network time must fit in it
        run.Speed = 2;
        cable.Cut();
        await run.Until(() => !alice.Client.Rooms.IsConnected, "alice's connection gone");
        await run.For(4);
        cable.Restore();
        await run.Until(() => alice.Logged("Player Reconnected To Room"), "alice back in the room");
        Assert.True(alice.Logged("A new connection trial has started"));
        // A 3 s turn must outlast a throw's real round trip to the server: at 40 times real time it
        // would be 75 ms, and a throw that arrives later is refused after the server played for it.
        run.Speed = 10;

        await run.Until(() => alice.Client.Table?.EndGame.Shown is not null && bob.Client.Table?.EndGame.Shown is not null, "the end on both tables");
        var a = alice.Client.Table!.EndGame.Shown!;
        var b = bob.Client.Table!.EndGame.Shown!;
        Assert.Equal((a.PlayerScore, a.OpponentScore), (b.OpponentScore, b.PlayerScore));
        Assert.NotEqual(a.Won, b.Won);
        Assert.NotEqual(MatchResult.DefaultWin, b.State);
    }
}
