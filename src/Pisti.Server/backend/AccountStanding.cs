using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>Whether an account is banned: the member type "Banned", which only the operator sets in the database.</summary>
public sealed class AccountStanding(IDbContextFactory<PistiDbContext> databases)
{
    public const string BANNED = "Banned";

    public async Task<bool> IsBannedAsync(string accountId, CancellationToken cancel = default)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        return await IsBannedAsync(db, accountId, cancel);
    }

    public static Task<bool> IsBannedAsync(PistiDbContext db, string accountId, CancellationToken cancel = default) =>
        db.Set<UserDataEntry>().AnyAsync(u => u.AccountId == accountId && u.Key == UserDataKeys.MemberType && u.Value == BANNED, cancel);
}
