namespace Pisti.Game.Tests.Match;

/// <summary>A game closed in a match and started again on the same device while the server holds its seat.</summary>
public sealed class ResumedMatchTests : IDisposable
{
    private readonly DirectoryInfo device = Directory.CreateTempSubdirectory("pisti-resumed-");

    [Fact]
    public async Task Started_again_it_logs_in_goes_back_to_the_table_and_ends_the_match_with_the_authoritys_scores()
    {
        await using var server = await MatchServer.StartAsync();
        await using (var first = new HeadlessGame(folder: device.FullName, profile: "back", server: server.BaseAddress, autoplay: true, seed: 31))
        {
            var run = new GameRun(server, first);
            first.Client.Start();
            await run.Until(() => first.Log.Count(l => l == "A new deck is dealt") >= 2 && first.Client.Match.Deck.deckCount <= 40, "a few moves of the second deck");
        }

        await using var again = new HeadlessGame(folder: device.FullName, profile: "back", server: server.BaseAddress, autoplay: true, seed: 32);
        // Logging in again takes real time while the held seat's time-to-live runs on the server's
        // simulated clock: keep that clock at real time until the seat is taken back.
        var rerun = new GameRun(server, again) { Speed = 1 };
        again.Client.Start();
        await rerun.Until(() => again.Log.Any(l => l.StartsWith("Rejoining the match of room", StringComparison.Ordinal)), "the rejoin");
        await rerun.Until(() => !again.Client.JoinLobby.IsResuming, "the seat back and its replay");
        rerun.Speed = 40;
        await rerun.Until(() => again.Client.Table?.EndGame.Shown is not null, "the end of the match");

        var end = again.Client.Table!.EndGame.Shown!;
        WholeMatchTests.ShowsTheResult(again, end);
        Assert.True(Math.Max(end.PlayerScore, end.OpponentScore) >= 51);
        Assert.Equal(1, rerun.Query(db => db.MatchRecords.Count()));
        await rerun.Until(() => again.Client.Prefs.GetMatchRoom().Length == 0, "the stored room cleared");
    }

    public void Dispose()
    {
        try
        {
            device.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
