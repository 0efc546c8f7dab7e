using System.Data;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.ChangeTracking;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// The rank structure of the boards: block counts of values (<see cref="LeaderboardValueCount"/>) and, within a value,
/// of arrival numbers (<see cref="LeaderboardArrivalCount"/>), kept in the same transaction as every change of a board
/// statistic. A player's position is then a sum over a few dozen rows, however many players a board holds.
/// </summary>
public static class LeaderboardRanks
{
    internal const int BITS = 6;
    internal const int VALUE_LEVELS = 4;
    internal const int ARRIVAL_LEVELS = 3;
    private const long BLOCK = (1L << BITS) - 1;
    private const int ROWS_PER_STATEMENT = 200;

    private static readonly HashSet<string> Boards = [.. StatisticPeriods.Boards];

    private static readonly string PlaceSql = BuildPlaceSql();

    /// <summary>Whether saving the tracked changes moves anyone on a board.</summary>
    public static bool Moves(ChangeTracker tracker) => tracker.Entries<Statistic>().Any(Moves);

    /// <summary>
    /// Numbers the new arrivals of the tracked board statistics and returns the count changes to apply once they are
    /// saved; runs inside the saving transaction.
    /// </summary>
    public static async Task<LeaderboardRankChanges> PrepareAsync(PistiDbContext db, CancellationToken cancel)
    {
        var changes = new LeaderboardRankChanges();
        foreach (var entry in db.ChangeTracker.Entries<Statistic>().Where(Moves).ToList())
        {
            var row = entry.Entity;
            if (entry.State is EntityState.Modified or EntityState.Deleted)
                changes.Add(row.Name, row.Version, entry.Property(s => s.Value).OriginalValue, entry.Property(s => s.Arrival).OriginalValue, -1);
            if (entry.State is EntityState.Added or EntityState.Modified)
            {
                row.Arrival = await NextArrivalAsync(db, row.Name, row.Version, row.Value, cancel);
                changes.Add(row.Name, row.Version, row.Value, row.Arrival, +1);
            }
        }
        return changes;
    }

    public static async Task ApplyAsync(PistiDbContext db, LeaderboardRankChanges changes, CancellationToken cancel)
    {
        foreach (var chunk in changes.Values.Where(c => c.Value != 0).Chunk(ROWS_PER_STATEMENT))
        {
            await UpsertAsync(db, "\"LeaderboardValueCounts\" (\"Name\", \"Version\", \"Level\", \"Node\", \"Count\", \"Arrivals\")",
                "(\"Name\", \"Version\", \"Level\", \"Node\")", "\"LeaderboardValueCounts\"",
                chunk.Select(c => new object[] { c.Key.Name, c.Key.Version, c.Key.Level, c.Key.Node, c.Value, 0L }), cancel);
        }
        foreach (var chunk in changes.Arrivals.Where(c => c.Value != 0).Chunk(ROWS_PER_STATEMENT))
        {
            await UpsertAsync(db, "\"LeaderboardArrivalCounts\" (\"Name\", \"Version\", \"Value\", \"Level\", \"Node\", \"Count\")",
                "(\"Name\", \"Version\", \"Value\", \"Level\", \"Node\")", "\"LeaderboardArrivalCounts\"",
                chunk.Select(c => new object[] { c.Key.Name, c.Key.Version, c.Key.Value, c.Key.Level, c.Key.Node, c.Value }), cancel);
        }
    }

    /// <summary>The player's value, arrival and position from 0 on the board version, in one statement; null without a value there.</summary>
    public static async Task<LeaderboardPlace?> PlaceAsync(PistiDbContext db, string board, int version, string accountId, CancellationToken cancel = default) =>
        (await db.Database.SqlQueryRaw<LeaderboardPlace>(PlaceSql, board, version, accountId).ToListAsync(cancel)).SingleOrDefault();

    /// <summary>How many players the board version holds.</summary>
    public static async Task<long> CountAsync(PistiDbContext db, string board, int version, CancellationToken cancel = default) =>
        await db.Set<LeaderboardValueCount>().Where(c => c.Name == board && c.Version == version && c.Level == VALUE_LEVELS - 1)
            .SumAsync(c => c.Count, cancel);

    /// <summary>
    /// One consistent view of the boards for the reads that follow, so that a position and its neighbours come from the
    /// same moment while scores change; writers are not held up.
    /// </summary>
    public static async Task<IAsyncDisposable> SnapshotAsync(PistiDbContext db, CancellationToken cancel)
    {
        if (!db.Database.IsSqlite())
            return await db.Database.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel);
        // A deferred transaction reads one snapshot of the WAL; the immediate one EF would begin takes the write lock.
        await db.Database.OpenConnectionAsync(cancel);
        var deferred = ((SqliteConnection)db.Database.GetDbConnection()).BeginTransaction(deferred: true);
        await db.Database.UseTransactionAsync(deferred, cancel);
        return new SqliteSnapshot(db, deferred);
    }

    /// <summary>
    /// Numbers every board statistic again by its order (rows without a number last, by time and account) and counts
    /// the structure anew; for rows written in bulk straight into the tables.
    /// </summary>
    public static async Task RebuildAsync(PistiDbContext db, CancellationToken cancel = default)
    {
        foreach (var statement in LeaderboardRankSql.Rebuild(StatisticPeriods.Boards))
            await db.Database.ExecuteSqlRawAsync(statement, cancel);
    }

    // The own row comes first in every join (SQLite keeps the order of a cross join), so each part is one index range.
    // The players ahead: better values (at each level the blocks after the value's own within the same parent, at the
    // top all after it), then the same value reached earlier (the blocks before the arrival's own, then its own block).
    private static string BuildPlaceSql()
    {
        var parts = new List<string>();
        for (var level = 0; level < VALUE_LEVELS; level++)
        {
            var node = $"(own.v >> {BITS * level})";
            var within = level == VALUE_LEVELS - 1 ? "" : $" AND \"Node\" <= ({node} | {BLOCK})";
            parts.Add($"SELECT SUM(\"Count\") AS c FROM own CROSS JOIN \"LeaderboardValueCounts\" WHERE \"Name\" = {{0}} AND \"Version\" = {{1}} AND \"Level\" = {level} AND \"Node\" > {node}{within}");
        }
        for (var level = 1; level <= ARRIVAL_LEVELS; level++)
        {
            var node = $"(own.a >> {BITS * level})";
            var within = level == ARRIVAL_LEVELS ? "" : $" AND \"Node\" >= ({node} & {~BLOCK})";
            parts.Add($"SELECT SUM(\"Count\") AS c FROM own CROSS JOIN \"LeaderboardArrivalCounts\" WHERE \"Name\" = {{0}} AND \"Version\" = {{1}} AND \"Value\" = own.v AND \"Level\" = {level} AND \"Node\" < {node}{within}");
        }
        parts.Add($"SELECT COUNT(*) AS c FROM own CROSS JOIN \"Statistics\" WHERE \"Name\" = {{0}} AND \"Version\" = {{1}} AND \"Value\" = own.v AND \"Arrival\" >= (own.a & {~BLOCK}) AND \"Arrival\" < own.a");
        return "WITH own AS (SELECT \"Value\" AS v, \"Arrival\" AS a FROM \"Statistics\" WHERE \"Name\" = {0} AND \"Version\" = {1} AND \"AccountId\" = {2}) "
            + $"SELECT own.v AS \"Value\", own.a AS \"Arrival\", (SELECT CAST(COALESCE(SUM(c), 0) AS BIGINT) FROM ({string.Join(" UNION ALL ", parts)}) AS parts) AS \"Position\" FROM own";
    }

    private static bool Moves(EntityEntry<Statistic> entry) =>
        Boards.Contains(entry.Entity.Name) && entry.State switch
        {
            EntityState.Added or EntityState.Deleted => true,
            EntityState.Modified => entry.Property(s => s.Value).OriginalValue != entry.Entity.Value,
            _ => false,
        };

    private static async Task<long> NextArrivalAsync(PistiDbContext db, string board, int version, int value, CancellationToken cancel)
    {
        FormattableString next = $"""
            INSERT INTO "LeaderboardValueCounts" ("Name", "Version", "Level", "Node", "Count", "Arrivals") VALUES ({board}, {version}, 0, {(long)value}, 0, 1)
            ON CONFLICT ("Name", "Version", "Level", "Node") DO UPDATE SET "Arrivals" = "LeaderboardValueCounts"."Arrivals" + 1
            RETURNING "Arrivals" AS "Value"
            """;
        return (await db.Database.SqlQuery<long>(next).ToListAsync(cancel)).Single();
    }

    private static async Task UpsertAsync(PistiDbContext db, string into, string key, string table, IEnumerable<object[]> rows, CancellationToken cancel)
    {
        var args = new List<object>();
        var values = new StringBuilder();
        foreach (var row in rows)
        {
            values.Append(values.Length == 0 ? "" : ", ").Append('(');
            for (var i = 0; i < row.Length; i++)
            {
                values.Append(i == 0 ? "" : ", ").Append('{').Append(args.Count).Append('}');
                args.Add(row[i]);
            }
            values.Append(')');
        }
        var sql = $"INSERT INTO {into} VALUES {values} ON CONFLICT {key} DO UPDATE SET \"Count\" = {table}.\"Count\" + excluded.\"Count\"";
        await db.Database.ExecuteSqlRawAsync(sql, args, cancel);
    }

    private sealed class SqliteSnapshot(PistiDbContext db, SqliteTransaction transaction) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            await db.Database.UseTransactionAsync(null);
            await transaction.DisposeAsync();
            await db.Database.CloseConnectionAsync();
        }
    }
}
