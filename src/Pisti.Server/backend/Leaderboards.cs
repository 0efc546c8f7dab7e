using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// Board queries: the best value first, equal values by who reached them first. Positions come from the rank
/// structure (<see cref="LeaderboardRanks"/>) and neighbours from the board's index, so neither grows with the board.
/// </summary>
public static class Leaderboards
{
    /// <summary>The player's position from 0 on a board version; null when the player has no value there.</summary>
    public static async Task<int?> PositionAsync(PistiDbContext db, string board, int version, string accountId, CancellationToken cancel = default) =>
        await LeaderboardRanks.PlaceAsync(db, board, version, accountId, cancel) is { } place ? (int)place.Position : null;

    public static async Task<IReadOnlyList<LeaderboardEntry>> TopAsync(PistiDbContext db, string board, int version, int start, int max, CancellationToken cancel = default)
    {
        var page = await Rows(db, board, version)
            .OrderByDescending(s => s.Value).ThenBy(s => s.Arrival)
            .Skip(start).Take(max)
            .Select(s => new Placed(s.AccountId, s.Value, s.Arrival))
            .ToListAsync(cancel);
        return await EntriesAsync(db, start, page, cancel);
    }

    /// <summary>Entries centred on the player; one without a value is placed after all others, with 0.</summary>
    public static async Task<IReadOnlyList<LeaderboardEntry>> AroundAsync(PistiDbContext db, string board, int version, string accountId, int max, CancellationToken cancel = default)
    {
        // The place is one statement; neighbours read after it need the same moment.
        await using var snapshot = max > 1 ? await LeaderboardRanks.SnapshotAsync(db, cancel) : null;
        var place = await LeaderboardRanks.PlaceAsync(db, board, version, accountId, cancel);
        if (place is null)
        {
            var count = (int)await LeaderboardRanks.CountAsync(db, board, version, cancel);
            var last = max == 1 ? [] : await Rows(db, board, version)
                .OrderBy(s => s.Value).ThenByDescending(s => s.Arrival)
                .Take(max - 1)
                .Select(s => new Placed(s.AccountId, s.Value, s.Arrival))
                .ToListAsync(cancel);
            last.Reverse();
            return await EntriesAsync(db, count - last.Count, [.. last, new Placed(accountId, 0, 0)], cancel);
        }
        var position = (int)place.Position;
        var before = Math.Min(position, (max - 1) / 2);
        var rows = await db.Database.SqlQueryRaw<Neighbour>(NeighboursSql, board, version, place.Value, place.Arrival, before, max - 1 - before, accountId)
            .ToListAsync(cancel);
        // Nearest first on each side: the same value, then the values next to it.
        var above = rows.Where(r => r.Value > place.Value || (r.Value == place.Value && r.Arrival < place.Arrival))
            .OrderBy(r => r.Value).ThenByDescending(r => r.Arrival).Take(before).Reverse();
        var below = rows.Where(r => r.Value < place.Value || (r.Value == place.Value && r.Arrival > place.Arrival))
            .OrderByDescending(r => r.Value).ThenBy(r => r.Arrival).Take(max - 1 - before);
        var page = above.Concat(rows.Where(r => r.AccountId == accountId)).Concat(below).ToList();
        var first = position - page.TakeWhile(r => r.AccountId != accountId).Count();
        return page.Select((r, i) => new LeaderboardEntry(first + i, r.AccountId, r.DisplayName, r.AvatarUrl, r.Value)).ToList();
    }

    private static IQueryable<Statistic> Rows(PistiDbContext db, string board, int version) =>
        db.Set<Statistic>().AsNoTracking().Where(s => s.Name == board && s.Version == version);

    private static async Task<IReadOnlyList<LeaderboardEntry>> EntriesAsync(PistiDbContext db, int start, IReadOnlyList<Placed> rows, CancellationToken cancel)
    {
        var ids = rows.Select(r => r.AccountId).ToList();
        var profiles = await db.Set<Profile>().AsNoTracking().Where(p => ids.Contains(p.AccountId)).ToDictionaryAsync(p => p.AccountId, cancel);
        return rows.Select((row, i) => profiles.TryGetValue(row.AccountId, out var profile)
                ? new LeaderboardEntry(start + i, row.AccountId, profile.DisplayName, profile.AvatarUrl, row.Value)
                : new LeaderboardEntry(start + i, row.AccountId, "", "", row.Value))
            .ToList();
    }

    private sealed record Placed(string AccountId, int Value, long Arrival);

    private const string NEIGHBOUR_COLUMNS = "SELECT \"AccountId\", \"Value\", \"Arrival\" FROM \"Statistics\" WHERE \"Name\" = {0} AND \"Version\" = {1}";

    // The player and its nearest rows on both sides, each side a range of the board's index, with their profiles.
    private static readonly string NeighboursSql =
        "SELECT n.\"AccountId\", n.\"Value\", n.\"Arrival\", COALESCE(p.\"DisplayName\", '') AS \"DisplayName\", COALESCE(p.\"AvatarUrl\", '') AS \"AvatarUrl\" FROM ("
        + $"SELECT * FROM ({NEIGHBOUR_COLUMNS} AND \"AccountId\" = {{6}}) AS o"
        + $" UNION ALL SELECT * FROM ({NEIGHBOUR_COLUMNS} AND \"Value\" = {{2}} AND \"Arrival\" < {{3}} ORDER BY \"Arrival\" DESC LIMIT {{4}}) AS a"
        + $" UNION ALL SELECT * FROM ({NEIGHBOUR_COLUMNS} AND \"Value\" > {{2}} ORDER BY \"Value\", \"Arrival\" DESC LIMIT {{4}}) AS b"
        + $" UNION ALL SELECT * FROM ({NEIGHBOUR_COLUMNS} AND \"Value\" = {{2}} AND \"Arrival\" > {{3}} ORDER BY \"Arrival\" LIMIT {{5}}) AS c"
        + $" UNION ALL SELECT * FROM ({NEIGHBOUR_COLUMNS} AND \"Value\" < {{2}} ORDER BY \"Value\" DESC, \"Arrival\" LIMIT {{5}}) AS d"
        + ") AS n LEFT JOIN \"Profiles\" AS p ON p.\"AccountId\" = n.\"AccountId\"";

    private sealed class Neighbour
    {
        public required string AccountId { get; init; }

        public int Value { get; init; }

        public long Arrival { get; init; }

        public required string DisplayName { get; init; }

        public required string AvatarUrl { get; init; }
    }
}
