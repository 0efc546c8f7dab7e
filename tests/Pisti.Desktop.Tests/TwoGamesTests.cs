using Microsoft.EntityFrameworkCore;
using Pisti.Server.Sessions;

namespace Pisti.Desktop.Tests;

/// <summary>Two games of one machine on real processes: profiles of their own, one shared server data folder.</summary>
public sealed class TwoGamesTests : IDisposable
{
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan WholeMatch = TimeSpan.FromSeconds(240);
    private readonly string home = Directory.CreateTempSubdirectory("pisti-two-games-").FullName;

    [Fact]
    public async Task When_the_hosting_game_stops_the_other_takes_over_the_server_and_plays_its_match_to_the_result()
    {
        string hostAccount;
        // the host's server plays slowly enough that the guest's match on it still runs when the host goes
        using (var host = GameProcess.Start(home, "a", ServerPace.Quick, "--play-bot", "--autoplay", "--exit-after-match"))
        {
            hostAccount = (await NewAccounts(host, 1))[0];
            using var guest = GameProcess.Start(home, "b", "--play-bot", "--autoplay", "--exit-after-match");
            await guest.WaitFor("Using the embedded server of another game", Step);
            var guestAccount = (await NewAccounts(host, 2))[1];
            await guest.WaitFor("PlayerId Changed", Step);

            // the host goes mid-match; the guest's match on its server goes with it
            host.Terminate();
            Assert.Equal(0, await host.Exited(Step));
            await guest.WaitFor("this game runs it now", Step);
            Assert.Equal(0, await guest.Exited(WholeMatch));
            Assert.Contains(guest.Lines, l => l.Contains("Match 1 of 1 shown", StringComparison.Ordinal));

            await using var db = Database();
            // the match lost with the first server is on record beside the one played to its score after the take-over
            var records = await db.MatchRecords.Where(m => m.AccountId == guestAccount).ToListAsync();
            Assert.Contains(records, m => Math.Max(m.Score1, m.Score2) >= 51);
            Assert.Contains(records, m => Math.Max(m.Score1, m.Score2) < 51);
        }

        // the first game comes back on the server the second one left: the same account, its statistics kept
        using var again = GameProcess.Start(home, "a", "--play-bot", "--autoplay", "--exit-after-match");
        Assert.Contains("new False", await again.WaitFor($"Guest login of account {hostAccount}", Step), StringComparison.Ordinal);
        Assert.Equal(0, await again.Exited(WholeMatch));
        await using (var db = Database())
        {
            Assert.Equal(2, await db.Accounts.CountAsync());
            Assert.Contains(await db.MatchRecords.Where(m => m.AccountId == hostAccount).ToListAsync(), m => Math.Max(m.Score1, m.Score2) >= 51);
        }
    }

    // The server logs each guest login; the game that hosts it prints them.
    private static async Task<IReadOnlyList<string>> NewAccounts(GameProcess server, int count)
    {
        using var timeout = new CancellationTokenSource(Step);
        while (true)
        {
            var accounts = server.Lines.Where(l => l.Contains("Guest login of account", StringComparison.Ordinal) && l.Contains("new True", StringComparison.Ordinal))
                .Select(l => l.Split("Guest login of account ")[1].Split(',')[0]).ToList();
            if (accounts.Count >= count)
                return accounts;
            await Task.Delay(100, timeout.Token);
        }
    }

    private PistiDbContext Database() =>
        new(new DbContextOptionsBuilder<PistiDbContext>().UseSqlite($"Data Source={Path.Combine(home, "server", "pisti.db")}").Options);

    public void Dispose()
    {
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
