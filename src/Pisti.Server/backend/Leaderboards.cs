using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>Board queries: the best value first, equal values by who reached them first, then by account id.</summary>
public static class Leaderboards
{
    /// <summary>The player's position from 0 on a board version; null when the player has no value there.</summary>
    public static async Task<int?> PositionAsync(PistiDbContext db, string board, int version, string accountId, CancellationToken cancel = default)
    {
        var own = await db.Set<Statistic>().AsNoTracking()
            .SingleOrDefaultAsync(s => s.AccountId == accountId && s.Name == board && s.Version == version, cancel);
        if (own is null)
            return null;
        var rows = db.Set<Statistic>().Where(s => s.Name == board && s.Version == version);
        // Three counts that each follow the board's index, rather than one OR that would not.
        var above = await rows.CountAsync(s => s.Value > own.Value, cancel);
        var earlier = await rows.CountAsync(s => s.Value == own.Value && s.UpdatedAt < own.UpdatedAt, cancel);
        var sameTime = await rows.CountAsync(s => s.Value == own.Value && s.UpdatedAt == own.UpdatedAt && string.Compare(s.AccountId, own.AccountId) < 0, cancel);
        return above + earlier + sameTime;
    }

    public static async Task<IReadOnlyList<LeaderboardEntry>> TopAsync(PistiDbContext db, string board, int version, int start, int max, CancellationToken cancel = default)
    {
        var page = await db.Set<Statistic>().AsNoTracking()
            .Where(s => s.Name == board && s.Version == version)
            .OrderByDescending(s => s.Value).ThenBy(s => s.UpdatedAt).ThenBy(s => s.AccountId)
            .Skip(start).Take(max)
            .Select(s => new { s.AccountId, s.Value })
            .ToListAsync(cancel);
        var profiles = await ProfilesAsync(db, page.Select(p => p.AccountId).ToList(), cancel);
        return page.Select((row, i) => Entry(start + i, row.AccountId, row.Value, profiles)).ToList();
    }

    /// <summary>Entries centred on the player; one without a value is placed after all others, with 0.</summary>
    public static async Task<IReadOnlyList<LeaderboardEntry>> AroundAsync(PistiDbContext db, string board, int version, string accountId, int max, CancellationToken cancel = default)
    {
        var position = await PositionAsync(db, board, version, accountId, cancel);
        if (position is { } found)
            return await TopAsync(db, board, version, Math.Max(0, found - (max - 1) / 2), max, cancel);
        var count = await db.Set<Statistic>().CountAsync(s => s.Name == board && s.Version == version, cancel);
        var before = await TopAsync(db, board, version, Math.Max(0, count - (max - 1)), max - 1, cancel);
        var profiles = await ProfilesAsync(db, [accountId], cancel);
        return [.. before, Entry(count, accountId, 0, profiles)];
    }

    private static async Task<Dictionary<string, Profile>> ProfilesAsync(PistiDbContext db, List<string> accountIds, CancellationToken cancel) =>
        await db.Set<Profile>().AsNoTracking().Where(p => accountIds.Contains(p.AccountId)).ToDictionaryAsync(p => p.AccountId, cancel);

    private static LeaderboardEntry Entry(int position, string accountId, int value, Dictionary<string, Profile> profiles) =>
        profiles.TryGetValue(accountId, out var profile)
            ? new LeaderboardEntry(position, accountId, profile.DisplayName, profile.AvatarUrl, value)
            : new LeaderboardEntry(position, accountId, "", "", value);
}
