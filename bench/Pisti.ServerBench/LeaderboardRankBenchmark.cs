/*
 * Calls the server's leaderboard code in process, without HTTP, on a temporary SQLite file.
 * RunAsync migrates and seeds the board, checks on 50 players that Leaderboards.AroundAsync and
 * CountingAroundAsync agree, and times both. Score writes through SerializedWork come after that,
 * so both ways are compared on unchanged scores; last, reads are timed while a background task
 * keeps writing. SampleAsync returns the sorted arrays that Percentile and Report depend on.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Protocol.Backend;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.ServerBench;

/// <summary>
/// A player's place and neighbours on a league board of a million players on SQLite: from the rank structure, and
/// from counting the players ahead on the board's index as before it, in the same run on the same file; then a
/// score write with the structure's upkeep, and the places again while one writer changes scores.
/// Run: dotnet run -c Release --project bench/Pisti.ServerBench -- boards [players]
/// </summary>
public static class LeaderboardRankBenchmark
{
    private const string Board = StatisticNames.PlayerRank;
    private const int NEIGHBOURS = 5;
    private const int WARM_UP = 200;
    private const int SAMPLES = 4000;
    /// <summary>
    /// The p99 of 400 samples is index 396, with just three slower ones above it, so it is noisier
    /// than the p99 of 4000, which has 39 above.
    /// </summary>
    private const int COUNTING_SAMPLES = 400;

    public static async Task RunAsync(string[] args)
    {
        var players = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
        var folder = Path.Combine(Path.GetTempPath(), "pisti-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var connection = $"Data Source={Path.Combine(folder, "pisti.db")}";
        try
        {
            DatabaseSchema.Migrate(connection, postgres: false);
            var databases = new PooledDbContextFactory<PistiDbContext>(new DbContextOptionsBuilder<PistiDbContext>().UseSqlite(connection).Options);
            var now = DateTime.UtcNow;
            // Derived from the same instant that goes to the seeder, so a period ending during the
            // run does not move the queries to another version.
            var version = StatisticPeriods.VersionOf(Board, now);
            var seeding = Stopwatch.StartNew();
            await using (var db = await databases.CreateDbContextAsync())
                await BoardSeeder.SeedAsync(db, players, now, new Random(1), leagueOnly: true);
            Console.WriteLine($"league board of {players:N0} players on SQLite, seeded in {seeding.Elapsed.TotalSeconds:F0} s; " +
                $"place and {NEIGHBOURS - 1} neighbours of a random player, {Environment.ProcessorCount} cores");

            var random = new Random(2);
            var agree = 0;
            for (var i = 0; i < 50; i++)
            {
                var id = AccountId(random.Next(players));
                await using var db = await databases.CreateDbContextAsync();
                // Compares account and position in order, so a different neighbour, place or
                // sequence counts as a disagreement. Scores are not compared.
                if ((await Leaderboards.AroundAsync(db, Board, version, id, NEIGHBOURS)).Select(e => (e.AccountId, e.Position))
                    .SequenceEqual((await CountingAroundAsync(db, version, id)).Select(e => (e.AccountId, e.Position))))
                {
                    agree++;
                }
            }
            Console.WriteLine($"both ways give the same places and neighbours for {agree} of 50 players");

            var structure = await SampleAsync(SAMPLES, async () =>
            {
                await using var db = await databases.CreateDbContextAsync();
                await Leaderboards.AroundAsync(db, Board, version, AccountId(random.Next(players)), NEIGHBOURS);
            });
            var counting = await SampleAsync(COUNTING_SAMPLES, async () =>
            {
                await using var db = await databases.CreateDbContextAsync();
                await CountingAroundAsync(db, version, AccountId(random.Next(players)));
            });
            Report("rank structure", structure);
            Report("counting on the index", counting);
            Console.WriteLine($"  counting / structure: p50 {Percentile(counting, 0.5) / Percentile(structure, 0.5),6:F0} x   p99 {Percentile(counting, 0.99) / Percentile(structure, 0.99),6:F0} x");

            var work = new SerializedWork(databases, NullLogger<SerializedWork>.Instance);
            // The writer has its own generator because it runs alongside reads that draw from the
            // other one, and Random instances are not thread-safe.
            var writeRandom = new Random(3);
            // Changes the tracked row and makes no save call itself; storing the change is left to
            // SerializedWork.
            Task Write() => work.RunAsync(async db =>
            {
                var row = await db.Set<Statistic>().FindAsync(AccountId(writeRandom.Next(players)), Board, version);
                // Half the writes take 1 off and half add 1 or 2, since the upper bound 3 is
                // exclusive. Scores thus drift up by about 0.25 a write.
                row!.Value += writeRandom.Next(2) == 0 ? -1 : writeRandom.Next(1, 3);
                row.UpdatedAt = DateTime.UtcNow;
                return FunctionOutcome.Done();
            }, default);
            Report("score write", await SampleAsync(SAMPLES, Write));

            using var stop = new CancellationTokenSource();
            // Changed by the writer task alone and read after that task has been awaited, so it
            // needs no lock.
            var writes = 0;
            var writer = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    await Write();
                    writes++;
                }
            });
            var started = Stopwatch.GetTimestamp();
            var underWrites = await SampleAsync(SAMPLES, async () =>
            {
                await using var db = await databases.CreateDbContextAsync();
                await Leaderboards.AroundAsync(db, Board, version, AccountId(random.Next(players)), NEIGHBOURS);
            });
            stop.Cancel();
            // The token is checked between writes, so the last write finishes before the count is
            // read and the folder deleted. Awaiting also brings up an exception from the writer.
            await writer;
            Report("rank structure, one writer busy", underWrites);
            // The elapsed time includes the warm-up reads and the last write, as the write count
            // does.
            Console.WriteLine($"  the writer meanwhile: {writes / Stopwatch.GetElapsedTime(started).TotalSeconds:F0} score writes/s");
        }
        finally
        {
            // Pooled connections would keep the file open and could block the delete.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    // How places were found before the rank structure: count the players ahead, then skip to the neighbours.
    private static async Task<IReadOnlyList<LeaderboardEntry>> CountingAroundAsync(PistiDbContext db, int version, string accountId)
    {
        var rows = db.Set<Statistic>().AsNoTracking().Where(s => s.Name == Board && s.Version == version);
        var own = await rows.SingleAsync(s => s.AccountId == accountId);
        // Zero-based place: players with a higher score, plus those with the same score and an
        // earlier arrival. With 3 higher and 2 earlier ties it is 5, and the window starts at 5 -
        // 2 = 3, which puts the player in the middle of five. Near the top, Max keeps the start at
        // 0.
        var position = await rows.CountAsync(s => s.Value > own.Value) + await rows.CountAsync(s => s.Value == own.Value && s.Arrival < own.Arrival);
        return await Leaderboards.TopAsync(db, Board, version, Math.Max(0, position - (NEIGHBOURS - 1) / 2), NEIGHBOURS);
    }

    private static async Task<double[]> SampleAsync(int samples, Func<Task> work)
    {
        // Warm-up is capped at a quarter of the samples: 100 calls for 400 samples, 200 for 4000.
        for (var i = 0; i < Math.Min(WARM_UP, samples / 4); i++)
            await work();
        var times = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var started = Stopwatch.GetTimestamp();
            await work();
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    /// <summary>
    /// Needs a non-empty ascending array. Min keeps a share of 1 on the last element.
    /// </summary>
    private static double Percentile(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];

    private static void Report(string what, double[] sorted) =>
        Console.WriteLine($"  {what,-34} p50 {Percentile(sorted, 0.5),8:F3} ms   p99 {Percentile(sorted, 0.99),8:F3} ms   ({sorted.Length} samples)");

    /// <summary>
    /// Must produce the ids BoardSeeder stores, or the lookups by account find no row. Index 255
    /// becomes 5EED0000000000FF.
    /// </summary>
    private static string AccountId(int i) => "5EED" + i.ToString("X12", CultureInfo.InvariantCulture);
}
