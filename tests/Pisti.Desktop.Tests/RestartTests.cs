/*
 * Checks with real game processes that a match survives a crash of the game. The first game is
 * killed in mid-match while the server's fake clock is held; a second one starts on the same data
 * home and profile, and the clock runs again only once it has rejoined. The scores it prints are
 * then compared with each other and with the stored match record.
 */
using System.Text.RegularExpressions;
using Microsoft.EntityFrameworkCore;
using Pisti.Testing;

namespace Pisti.Desktop.Tests;

/// <summary>A game process that dies mid-match and is started again while its seat is held.</summary>
public sealed partial class RestartTests : IDisposable
{
    /// <summary>
    /// Limits each wait in real time, whatever the server's fake clock does.
    /// </summary>
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(60);
    private readonly string home = Directory.CreateTempSubdirectory("pisti-restart-").FullName;

    [Fact]
    public async Task A_game_killed_in_the_second_deck_and_started_again_within_the_seat_time_rejoins_and_ends_with_the_authoritys_scores()
    {
        await using var server = await TestServer.StartAsync(new TestServerOptions
        {
            Seed = 16,
            Settings =
            [
                "--Pisti:BotPauseMin=00:00:00", "--Pisti:BotPauseMax=00:00:00.01", "--Pisti:DealAllowance=00:00:00",
                "--Pisti:NewHandAllowance=00:00:00", "--Pisti:ThrowAllowance=00:00:00",
            ],
        });
        await using var clock = new RunningClock(server.Clock);
        // Both games get the same arguments, so nothing here tells the second one to rejoin.
        string[] run = ["--server", server.BaseAddress.ToString(), "--play-bot", "--autoplay", "--exit-after-match"];

        using (var first = GameProcess.Start(home, "a", run))
        {
            await WaitForMoves(first, deck: 2, moves: 5);
            // Held before the kill, so the real seconds a new process needs to start do not use up
            // the seat's time.
            clock.Hold();
            first.Kill();
        }

        // Away for less than the seat's 15 s on the server's clock; nothing is played meanwhile.
        clock.Advance(TimeSpan.FromSeconds(5));
        using var again = GameProcess.Start(home, "a", run);
        await again.WaitFor("Rejoining the match of room", Step);
        await again.WaitFor("Player Reconnected To Room", Step);
        // The server's timed steps need a moving clock, so the match can end only after this.
        clock.Release();
        Assert.Equal(0, await again.Exited(Step));

        // WaitFor searches all the lines kept so far, so the line is found although the game has
        // already exited.
        var end = EndLine().Match(await again.WaitFor("End of match", Step));
        Assert.True(end.Success, end.Value);
        var (own, theirs) = (int.Parse(end.Groups["own"].Value), int.Parse(end.Groups["theirs"].Value));
        Assert.Equal((own, theirs), (int.Parse(end.Groups["tableOwn"].Value), int.Parse(end.Groups["tableTheirs"].Value)));
        Assert.DoesNotContain(again.Lines, l => l.Contains("could not be rejoined", StringComparison.Ordinal));

        // The one match of the account, played to its score: no default loss and no second match.
        await using var db = await server.DatabaseAsync();
        var record = Assert.Single(await db.MatchRecords.ToListAsync());
        // The record is ordered by seat and the game's line by own and theirs: in seat 2, a record
        // of 40 and 55 must read 55 to 40.
        Assert.Equal(record.Seat == 1 ? (record.Score1, record.Score2) : (record.Score2, record.Score1), (own, theirs));
        Assert.True(Math.Max(own, theirs) >= 51, $"{own} to {theirs}");
    }

    private static async Task WaitForMoves(GameProcess game, int deck, int moves)
    {
        // One limit for the whole wait, not for each round of polling.
        using var timeout = new CancellationTokenSource(Step);
        while (true)
        {
            var lines = game.Lines;
            // Finds the line numbers of the deals within one snapshot; for deck 2 the count starts
            // at dealt[1], so moves of the first deck are left out.
            var dealt = lines.Select((l, i) => (l, i)).Where(x => x.l.Contains("A new deck is dealt", StringComparison.Ordinal)).Select(x => x.i).ToList();
            if (dealt.Count >= deck && lines.Skip(dealt[deck - 1]).Count(l => l.Contains("Order end", StringComparison.Ordinal)) >= moves)
                return;
            try
            {
                await Task.Delay(20, timeout.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"No deck {deck} with {moves} moves:\n{game.Tail()}");
            }
        }
    }

    [GeneratedRegex(@"the authority says (?<own>\d+) to (?<theirs>\d+), the table shows (?<tableOwn>\d+) to (?<tableTheirs>\d+)")]
    private static partial Regex EndLine();

    public void Dispose()
    {
        try
        {
            // Both games are disposed of by now; a folder that still cannot be deleted must not
            // fail the test.
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
