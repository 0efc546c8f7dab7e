/*
 * Checks leaderboard places against the stored statistic rows, where a higher value ranks first
 * and equal values rank by who arrived earlier. Places count from 0. One test reads the board
 * while writers change it, one upgrades a database holding rows from an older schema, and one
 * fills the boards with seeded players. The first and the last hand their boards to
 * AssertRanksMatchTheRowsAsync, which sorts the rows in memory and compares the top list, count,
 * positions and neighbours with that order.
 */
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;
using Microsoft.Extensions.DependencyInjection;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Backend;

public sealed class LeaderboardRankTests
{
    /// <summary>
    /// The raw SQL further down spells this name out as 'PlayerRank', so the two must agree or the
    /// reads there find no rows.
    /// </summary>
    private const string Board = StatisticNames.PlayerRank;

    [Fact]
    public async Task Positions_and_neighbours_follow_the_board_order_while_scores_change_at_once()
    {
        await using var server = await StartAsync();
        var work = server.Services.GetRequiredService<SerializedWork>();
        // Taken once and passed to each write, so all changes land in the board version that is
        // read back.
        var now = server.Clock.GetUtcNow().UtcDateTime;
        var version = StatisticPeriods.VersionOf(Board, now);
        var ids = Enumerable.Range(0, 40).Select(i => $"R{i:D4}").ToList();
        await using (var db = await server.DatabaseAsync())
        {
            db.Accounts.AddRange(ids.Select(id => new Account { Id = id, CreatedAt = now }));
            await db.SaveChangesAsync();
        }
        // Puts each account on the board with 1 before anyone reads. All 40 are tied, so arrival
        // alone decides the first order.
        foreach (var id in ids)
            await work.RunAsync(async db => { await new StatisticBook(db, id, now).AddAsync(Board, 1); return FunctionOutcome.Done(); }, default);

        // Writers move players among a handful of values, below 0 too, so that most places are decided by arrival.
        var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            // Seeding by writer number repeats the same choices on each run; only the interleaving
            // of the eight writers differs.
            var random = new Random(w);
            for (var i = 0; i < 50; i++)
            {
                var id = ids[random.Next(ids.Count)];
                // The upper bound is exclusive, so the change runs from -2 to 2 and may be 0.
                var change = random.Next(-2, 3);
                await work.RunAsync(async db =>
                {
                    await new StatisticBook(db, id, now).AddAsync(Board, change);
                    return FunctionOutcome.Done();
                }, default);
            }
        })).ToArray();
        var readings = 0;
        // A writer that throws also counts as completed, so the loop still ends and WhenAll below
        // brings its exception out.
        while (!writers.All(w => w.IsCompleted))
        {
            await using var db = await server.DatabaseAsync();
            var around = await Leaderboards.AroundAsync(db, Board, version, ids[readings % ids.Count], 7);
            // Positions must run on without gaps from the first neighbour's, for example 12, 13,
            // 14. A read that mixed two states of the board could break this.
            Assert.Equal(Enumerable.Range(around[0].Position, around.Count), around.Select(e => e.Position));
            // Ties pass here; their order is checked only once the writers have stopped.
            Assert.True(around.Zip(around.Skip(1)).All(pair => pair.First.Value >= pair.Second.Value), "neighbours out of order");
            readings++;
        }
        await Task.WhenAll(writers);
        // Had the writers finished before the first read, the checks in the loop would not have
        // run at all.
        Assert.True(readings > 0);

        await AssertRanksMatchTheRowsAsync(server, Board, version);
        // Removing an account must close the gap it leaves, moving those behind it up by one.
        var gone = ids[0];
        Assert.True((await work.RunAsync(db => AccountDeletion.DeleteAsync(db, gone), default)).Succeeded);
        await AssertRanksMatchTheRowsAsync(server, Board, version);
        // Building the structure anew from the rows gives the same places.
        await using (var db = await server.DatabaseAsync())
            await LeaderboardRanks.RebuildAsync(db);
        await AssertRanksMatchTheRowsAsync(server, Board, version);
    }

    [Fact]
    public async Task Equal_values_rank_by_who_reached_them_first_on_a_board_made_before_the_rank_structure()
    {
        // A file of its own, because several connections open this database in turn and a parallel
        // run must not meet it.
        var file = Path.Combine(Path.GetTempPath(), "pisti-tests", Guid.NewGuid().ToString("N") + ".db");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var connection = $"Data Source={file}";
        try
        {
            await using (var before = new SqliteSchemaContext(new DbContextOptionsBuilder<SqliteSchemaContext>().UseSqlite(connection).Options))
            {
                // Stops at this migration, so the rows below go into the older tables and the
                // later migrations have existing data to carry over.
                await before.GetService<IMigrator>().MigrateAsync("20261222221903_InitialCreate");
                // Rows as an earlier build wrote them, ordered by time and then by account.
                await before.Database.ExecuteSqlRawAsync("""
                    INSERT INTO Accounts (Id, CreatedAt) VALUES ('a', '2026-01-01'), ('b', '2026-01-01'), ('c', '2026-01-01'), ('d', '2026-01-01');
                    INSERT INTO Statistics (AccountId, Name, Version, Value, UpdatedAt) VALUES
                        ('a', 'PlayerRank', 30, 5, '2026-06-02 10:00:00'), ('b', 'PlayerRank', 30, 5, '2026-06-01 10:00:00'),
                        ('c', 'PlayerRank', 30, 7, '2026-06-03 10:00:00'), ('d', 'PlayerRank', 30, 5, '2026-06-02 10:00:00'),
                        ('a', 'GameCount', 0, 5, '2026-06-02 10:00:00');
                    """);
            }
            DatabaseSchema.Migrate(connection, postgres: false);
            await using var db = new PistiDbContext(new DbContextOptionsBuilder<PistiDbContext>().UseSqlite(connection).Options);
            // Joins the one-letter account ids of the top ten, so a whole board reads as one word.
            async Task<string> Order() => string.Concat((await Leaderboards.TopAsync(db, Board, 30, 0, 10)).Select(e => e.AccountId));
            // c leads with 7. The others hold 5: b has the earliest time, and a and d share a
            // time, so the account id puts a before d.
            Assert.Equal("cbad", await Order());
            foreach (var (id, place) in new[] { ("c", 0), ("b", 1), ("a", 2), ("d", 3) })
                Assert.Equal(place, await Leaderboards.PositionAsync(db, Board, 30, id));

            // Leaving a value and coming back puts a player behind those who held it meanwhile.
            var at = new DateTime(2026, 6, 20, 0, 0, 0, DateTimeKind.Utc);
            // b has a single row on this board, so the version can be left out of the filter.
            var b = await db.Set<Statistic>().SingleAsync(s => s.AccountId == "b" && s.Name == Board);
            b.Value = 6;
            await db.SaveChangesAsync();
            // 6 still lies between c's 7 and the 5 of a and d, so the order stays.
            Assert.Equal("cbad", await Order());
            b.Value = 5;
            b.UpdatedAt = at;
            await db.SaveChangesAsync();
            // b is back at 5, but a and d held that value meanwhile, so b drops from place 1 to
            // place 3.
            Assert.Equal("cadb", await Order());
            Assert.Equal(3, await Leaderboards.PositionAsync(db, Board, 30, "b"));

            // A window of 3 starts one place above the player. b is last, at 3, so only places 2
            // and 3 remain and the window is not filled from above.
            Assert.Equal(["d", "b"], (await Leaderboards.AroundAsync(db, Board, 30, "b", 3)).Select(e => e.AccountId));
            // An account without a row gets a single entry just behind the four real ones, at 4.
            Assert.Equal(4, (await Leaderboards.AroundAsync(db, Board, 30, "nobody", 1)).Single().Position);
        }
        finally
        {
            // Pooled connections keep the file open after their contexts are disposed, which can
            // make the delete fail.
            SqliteConnection.ClearAllPools();
            File.Delete(file);
        }
    }

    [Fact]
    public async Task Seeded_players_fill_every_board_and_rank_beside_the_real_ones()
    {
        await using var server = await StartAsync();
        var player = await server.NewPlayerAsync("real-one", "Gerçek");
        var (key, _) = await server.RecordMatchAsync(player.AccountId, MatchResultText.Win, 4);
        await server.CallOkAsync(player.SessionTicket, ServerFunctions.AddRankGame2, new PlayKeyScoresParameters("[4,1,1]", key));
        // Seeding and reading share one time, so each board's version matches what the seeder
        // wrote.
        var now = server.Clock.GetUtcNow().UtcDateTime;
        await using (var db = await server.DatabaseAsync())
            await BoardSeeder.SeedAsync(db, 120, now, new Random(4));

        foreach (var board in StatisticPeriods.Boards)
        {
            var version = StatisticPeriods.VersionOf(board, now);
            var top = await server.GetAsync<LeaderboardResponse>(BackendRoutes.LeaderboardPath(board, 0, 10), player.SessionTicket);
            Assert.True(top.Entries.Count == 10 && top.Entries.All(e => e.DisplayName != ""), board);
            await AssertRanksMatchTheRowsAsync(server, board, version);
        }
        // Version minus 1 is the league's previous period, which the seeder has to fill as well.
        await using (var db = await server.DatabaseAsync())
            Assert.True(await LeaderboardRanks.CountAsync(db, Board, StatisticPeriods.VersionOf(Board, now) - 1) > 10, "last month's league is empty");
        // Seeding must leave the real player's own figures alone: still the one win recorded
        // above.
        Assert.Equal(1, (await server.StatisticsAsync(player.SessionTicket))["RankWin"]);
    }

    // Every player's place and neighbours against the board sorted here from its rows.
    private static async Task AssertRanksMatchTheRowsAsync(TestServer server, string board, int version)
    {
        await using var db = await server.DatabaseAsync();
        // Sorted after loading, so the expected order does not lean on the query or the rank
        // structure under test.
        var rows = (await db.Set<Statistic>().AsNoTracking().Where(s => s.Name == board && s.Version == version).ToListAsync())
            .OrderByDescending(s => s.Value).ThenBy(s => s.Arrival).Select(s => s.AccountId).ToList();
        // The limit of 300 must stay above the largest board a test builds, or the tail would be
        // cut off and the lists differ.
        Assert.Equal(rows, (await Leaderboards.TopAsync(db, board, version, 0, 300)).Select(e => e.AccountId));
        Assert.Equal(rows.Count, await LeaderboardRanks.CountAsync(db, board, version));
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(i, await Leaderboards.PositionAsync(db, board, version, rows[i]));
            var around = await Leaderboards.AroundAsync(db, board, version, rows[i], 5);
            // A window of 5 begins two places above the player and stops at the top: place 1 gives
            // start 0, place 10 gives start 8. At the end of the board it holds fewer than five.
            var start = Math.Max(0, i - 2);
            Assert.Equal(rows.Skip(start).Take(5), around.Select(e => e.AccountId));
            Assert.Equal(start, around[0].Position);
        }
    }
}
