using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// What the room service asks of an account's record: whether it is banned (the member type "Banned", which only the
/// operator sets in the database) and whether it is still a newcomer.
/// </summary>
public sealed class AccountStanding(IDbContextFactory<PistiDbContext> databases)
{
    public const string BANNED = "Banned";

    /// <summary>Quick and friend matches a player has found before it meets people instead of the built-in opponent.</summary>
    public const int NEWCOMER_MATCHES = 10;

    /// <summary>Fewer than <see cref="NEWCOMER_MATCHES"/> quick and friend matches counted by the server.</summary>
    public async Task<bool> IsNewcomerAsync(string accountId, CancellationToken cancel = default)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        var found = await db.Set<Statistic>()
            .Where(s => s.AccountId == accountId && s.Name == StatisticNames.NormalGameCount && s.Version == 0)
            .Select(s => s.Value).SingleOrDefaultAsync(cancel);
        return found < NEWCOMER_MATCHES;
    }

    public async Task<bool> IsBannedAsync(string accountId, CancellationToken cancel = default)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        return await IsBannedAsync(db, accountId, cancel);
    }

    public static Task<bool> IsBannedAsync(PistiDbContext db, string accountId, CancellationToken cancel = default) =>
        db.Set<UserDataEntry>().AnyAsync(u => u.AccountId == accountId && u.Key == UserDataKeys.MemberType && u.Value == BANNED, cancel);
}
