/*
 * Fills a database with numbered made-up accounts by writing rows through raw SQL commands.
 * SeedAsync opens one transaction on the context, builds three insert commands on that connection
 * with Prepare, and runs them again and again through RunAsync with new values for each player. An
 * account row is written first, then its profile, then its statistics. The leaderboard ranks are
 * rebuilt last, before the commit, so a failure or a cancellation on the way leaves none of the
 * new players behind.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Storage;
using Pisti.Protocol.Backend;
using Pisti.Server.Authority;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// Made-up players with a profile and the statistics of some ranked play on every board (today, this week, all
/// time, this and last month's league), so that a fresh server shows full boards. They have no login.
/// </summary>
public static class BoardSeeder
{
    // Hex like a real account id, and recognisable.
    private const string ID_PREFIX = "5EED";

    /// <summary>Adds <paramref name="players"/> players in one transaction; <paramref name="leagueOnly"/> fills only this month's league.</summary>
    public static async Task SeedAsync(PistiDbContext db, int players, DateTime now, Random random, bool leagueOnly = false, CancellationToken cancel = default)
    {
        // The count of earlier seeded accounts is the next free number, which holds as long as
        // none of them has been deleted. With 50 present, numbering goes on at 50 and the first
        // new id is 5EED000000000032.
        var first = await db.Accounts.CountAsync(a => a.Id.StartsWith(ID_PREFIX), cancel);
        var month = StatisticPeriods.VersionOf(StatisticNames.PlayerRank, now);
        var day = StatisticPeriods.VersionOf(StatisticNames.RankPistiDay, now);
        var week = StatisticPeriods.VersionOf(StatisticNames.RankPistiWeek, now);
        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        var connection = db.Database.GetDbConnection();
        // A command made straight from the connection does not join the context's transaction by
        // itself, so the underlying transaction is handed to each one.
        var open = transaction.GetDbTransaction();
        await using var account = Prepare(connection, open, """INSERT INTO "Accounts" ("Id", "CreatedAt") VALUES (@p0, @p1)""", 2);
        await using var profile = Prepare(connection, open, """INSERT INTO "Profiles" ("AccountId", "DisplayName", "AvatarUrl", "UpdatedAt") VALUES (@p0, @p1, @p2, @p3)""", 4);
        await using var statistic = Prepare(connection, open,
            """INSERT INTO "Statistics" ("AccountId", "Name", "Version", "Value", "UpdatedAt", "Arrival") VALUES (@p0, @p1, @p2, @p3, @p4, 0)""", 5);
        for (var i = first; i < first + players; i++)
        {
            var id = ID_PREFIX + i.ToString("X12", CultureInfo.InvariantCulture);
            // Spread over the last weeks, so that equal values are ordered by when they were reached.
            var at = now.AddSeconds(-random.Next(0, 2_000_000));
            var name = BotProfile.Names[random.Next(BotProfile.Names.Count)] + " " + (i + 1).ToString(CultureInfo.InvariantCulture);
            var avatar = (1 + random.Next(BotProfile.LAST_AVATAR)).ToString(CultureInfo.InvariantCulture);
            await RunAsync(account, cancel, id, at);
            await RunAsync(profile, cancel, id, name, avatar, at);
            // Captures the player's id and time, so all statistics of one player carry the same
            // moment as the account and the profile.
            async Task Add(string statisticName, int version, int value) => await RunAsync(statistic, cancel, id, statisticName, version, value, at);

            await Add(StatisticNames.PlayerRank, month, random.Next(0, 300));
            if (leagueOnly)
                continue;
            // The later figures are derived from this one to stay plausible. 100 ranked games give
            // 50 to 75 wins and 200 to 300 pistis; 0 games give 0 of both, as the upper bound of
            // Next is exclusive.
            var ranked = random.Next(0, 400);
            var wins = ranked / 2 + random.Next(0, ranked / 4 + 1);
            var pistis = ranked * 2 + random.Next(0, ranked + 1);
            await Add(StatisticNames.GameCount, 0, ranked);
            await Add(StatisticNames.NormalGameCount, 0, 10 + random.Next(0, 100));
            await Add(StatisticNames.RankWin, 0, wins);
            await Add(StatisticNames.RankPisti, 0, pistis);
            // The totals start from the ranked figures and only add to them, so a total is never
            // below its ranked part.
            await Add(StatisticNames.TotalWin, 0, wins + random.Next(0, 50));
            await Add(StatisticNames.TotalPisti, 0, pistis + random.Next(0, 150));
            await Add(StatisticNames.Protection, 0, 0);
            // Last month's league has the version one lower, and in the first period there is no
            // earlier one to fill.
            if (month > 1)
                await Add(StatisticNames.PlayerRank, month - 1, random.Next(0, 300));
            // About two players in three get weekly values and, drawn separately, about half get
            // daily ones, so these boards hold fewer players than the all-time ones.
            if (random.Next(3) > 0)
            {
                await Add(StatisticNames.RankWinWeek, week, random.Next(0, 30));
                await Add(StatisticNames.RankPistiWeek, week, random.Next(0, 90));
            }
            if (random.Next(2) > 0)
            {
                await Add(StatisticNames.RankWinDay, day, random.Next(0, 8));
                await Add(StatisticNames.RankPistiDay, day, random.Next(0, 25));
            }
        }
        await LeaderboardRanks.RebuildAsync(db, cancel);
        await transaction.CommitAsync(cancel);
    }

    private static DbCommand Prepare(DbConnection connection, DbTransaction transaction, string sql, int parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        for (var i = 0; i < parameters; i++)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@p" + i.ToString(CultureInfo.InvariantCulture);
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Overwrites the values left from the previous row, so callers pass one for each parameter, in
    /// order. A command is shared by all rows, so each run must be awaited before the next one
    /// starts.
    /// </summary>
    private static async Task RunAsync(DbCommand command, CancellationToken cancel, params object[] values)
    {
        for (var i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i];
        await command.ExecuteNonQueryAsync(cancel);
    }
}
