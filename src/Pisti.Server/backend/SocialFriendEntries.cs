using Microsoft.EntityFrameworkCore;
using Pisti.Server.Social;

namespace Pisti.Server.Backend;

/// <summary>
/// Puts the player's friends from the social sign-in service on both friends lists as untagged entries, which the
/// game then confirms. A pair that already has an entry on either side keeps what it has.
/// </summary>
public sealed class SocialFriendEntries(SocialFriends social, SerializedWork work, BackendClock clock)
{
    public async Task AddAsync(string accountId, string socialUserId, CancellationToken cancel)
    {
        var socialIds = await social.OfAsync(socialUserId, cancel);
        if (socialIds.Count == 0)
            return;
        var now = clock.UtcNow;
        await work.RunAsync(async db =>
        {
            var accounts = await db.Accounts.Where(a => a.SocialUserId != null && socialIds.Contains(a.SocialUserId) && a.Id != accountId).Select(a => a.Id).ToListAsync(cancel);
            var related = await db.Set<FriendListEntry>()
                .Where(f => (f.AccountId == accountId && accounts.Contains(f.FriendAccountId)) || (f.FriendAccountId == accountId && accounts.Contains(f.AccountId)))
                .Select(f => f.AccountId == accountId ? f.FriendAccountId : f.AccountId)
                .ToListAsync(cancel);
            foreach (var friend in accounts.Except(related))
            {
                db.Add(new FriendListEntry { AccountId = accountId, FriendAccountId = friend, UpdatedAt = now });
                db.Add(new FriendListEntry { AccountId = friend, FriendAccountId = accountId, UpdatedAt = now });
            }
            return FunctionOutcome.Done();
        }, cancel);
    }
}
