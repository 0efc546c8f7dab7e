using Microsoft.EntityFrameworkCore;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Chat;

/// <summary>Who counts as a friend for the chat service: a confirmed entry, or an untagged social-network friend.</summary>
public sealed class ChatFriends(IDbContextFactory<PistiDbContext> databases)
{
    public async Task<HashSet<string>> OfAsync(string accountId)
    {
        await using var db = await databases.CreateDbContextAsync();
        var entries = await db.Set<FriendListEntry>().AsNoTracking().Where(f => f.AccountId == accountId).ToListAsync();
        return entries
            .Where(e => e.Tags.Count == 0 || FriendTag.Parse(e.Tags[0])?.Relation == FriendRelation.Confirmed)
            .Select(e => e.FriendAccountId)
            .ToHashSet();
    }
}
