/*
 * Clears an account's rows table by table and removes the account row last, after the rows that
 * refer to it by its id. ExecuteDeleteAsync acts on the database at once, while the statistics are
 * loaded and wait for SaveChangesAsync. No transaction is opened here, so whether the steps stand
 * or fall together is up to the caller.
 */
using Microsoft.EntityFrameworkCore;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>Deletes an account with everything it owns; the other players' entries for it go too.</summary>
public static class AccountDeletion
{
    public static async Task<FunctionOutcome> DeleteAsync(PistiDbContext db, string accountId)
    {
        if (!await db.Accounts.AnyAsync(a => a.Id == accountId))
            return FunctionOutcome.NotFound("The account is gone.");
        await db.Set<MatchSettlement>().Where(m => m.AccountId == accountId).ExecuteDeleteAsync();
        await db.MatchRecords.Where(m => m.AccountId == accountId).ExecuteDeleteAsync();
        await db.Set<ProtectionChange>().Where(p => p.AccountId == accountId).ExecuteDeleteAsync();
        await db.Set<AnalyticsEvent>().Where(a => a.AccountId == accountId).ExecuteDeleteAsync();
        // A friendship can be stored from either side, so both columns are matched.
        await db.Set<FriendListEntry>().Where(f => f.AccountId == accountId || f.FriendAccountId == accountId).ExecuteDeleteAsync();
        await db.Set<UserDataEntry>().Where(u => u.AccountId == accountId).ExecuteDeleteAsync();
        // Through the change tracker, so that the boards' rank structure forgets the account too.
        db.RemoveRange(await db.Set<Statistic>().Where(s => s.AccountId == accountId).ToListAsync());
        // The tracked statistics are only marked as deleted until this call; the bulk deletes
        // below would not save them.
        await db.SaveChangesAsync();
        await db.Set<Profile>().Where(p => p.AccountId == accountId).ExecuteDeleteAsync();
        await db.Sessions.Where(s => s.AccountId == accountId).ExecuteDeleteAsync();
        await db.Accounts.Where(a => a.Id == accountId).ExecuteDeleteAsync();
        return FunctionOutcome.Done();
    }
}
