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
    public static async Task<int?> PositionAsync(PistiDbContext db, string board, int version, string accountId, CancellationToken cancel = default)
    {
        var own = await OwnAsync(db, board, version, accountId, cancel);
        return own is null ? null : (int)await LeaderboardRanks.PositionAsync(db, board, version, own.Value, own.Arrival, cancel);
    }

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
        await using var snapshot = await LeaderboardRanks.SnapshotAsync(db, cancel);
        var own = await OwnAsync(db, board, version, accountId, cancel);
        if (own is null)
        {
            var count = (int)await LeaderboardRanks.CountAsync(db, board, version, cancel);
            var last = await Rows(db, board, version)
                .OrderBy(s => s.Value).ThenByDescending(s => s.Arrival)
                .Take(max - 1)
                .Select(s => new Placed(s.AccountId, s.Value, s.Arrival))
                .ToListAsync(cancel);
            last.Reverse();
            return await EntriesAsync(db, count - last.Count, [.. last, new Placed(accountId, 0, 0)], cancel);
        }
        var position = (int)await LeaderboardRanks.PositionAsync(db, board, version, own.Value, own.Arrival, cancel);
        var before = Math.Min(position, (max - 1) / 2);
        var above = await AboveAsync(db, board, version, own, before, cancel);
        var below = await BelowAsync(db, board, version, own, max - 1 - before, cancel);
        above.Reverse();
        return await EntriesAsync(db, position - above.Count, [.. above, own, .. below], cancel);
    }

    private static IQueryable<Statistic> Rows(PistiDbContext db, string board, int version) =>
        db.Set<Statistic>().AsNoTracking().Where(s => s.Name == board && s.Version == version);

    private static async Task<Placed?> OwnAsync(PistiDbContext db, string board, int version, string accountId, CancellationToken cancel) =>
        await Rows(db, board, version).Where(s => s.AccountId == accountId)
            .Select(s => new Placed(s.AccountId, s.Value, s.Arrival))
            .SingleOrDefaultAsync(cancel);

    // Nearest first: the same value reached earlier, then the better values from the nearest up.
    private static async Task<List<Placed>> AboveAsync(PistiDbContext db, string board, int version, Placed own, int count, CancellationToken cancel)
    {
        if (count == 0)
            return [];
        var rows = await Rows(db, board, version).Where(s => s.Value == own.Value && s.Arrival < own.Arrival)
            .OrderByDescending(s => s.Arrival).Take(count)
            .Select(s => new Placed(s.AccountId, s.Value, s.Arrival)).ToListAsync(cancel);
        if (rows.Count < count)
        {
            rows.AddRange(await Rows(db, board, version).Where(s => s.Value > own.Value)
                .OrderBy(s => s.Value).ThenByDescending(s => s.Arrival).Take(count - rows.Count)
                .Select(s => new Placed(s.AccountId, s.Value, s.Arrival)).ToListAsync(cancel));
        }
        return rows;
    }

    private static async Task<List<Placed>> BelowAsync(PistiDbContext db, string board, int version, Placed own, int count, CancellationToken cancel)
    {
        if (count == 0)
            return [];
        var rows = await Rows(db, board, version).Where(s => s.Value == own.Value && s.Arrival > own.Arrival)
            .OrderBy(s => s.Arrival).Take(count)
            .Select(s => new Placed(s.AccountId, s.Value, s.Arrival)).ToListAsync(cancel);
        if (rows.Count < count)
        {
            rows.AddRange(await Rows(db, board, version).Where(s => s.Value < own.Value)
                .OrderByDescending(s => s.Value).ThenBy(s => s.Arrival).Take(count - rows.Count)
                .Select(s => new Placed(s.AccountId, s.Value, s.Arrival)).ToListAsync(cancel));
        }
        return rows;
    }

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
}
