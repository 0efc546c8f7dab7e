using Microsoft.EntityFrameworkCore;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Social;

/// <summary>
/// The social users' friendships. Each user names the users it counts as friends; two users are friends
/// once each has named the other, so nobody becomes a friend of someone who never asked for it.
/// </summary>
public sealed class SocialFriends(IDbContextFactory<PistiDbContext> databases, BackendClock clock)
{
    public const int MAX_NAMED = 500;

    public async Task<SocialBefriendOutcome> BefriendAsync(string userId, string friendUserName, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        var normalized = friendUserName.ToUpperInvariant();
        var friendId = await db.Set<SocialUser>().Where(u => u.NormalizedUserName == normalized).Select(u => u.Id).SingleOrDefaultAsync(cancel);
        if (friendId is null)
            return SocialBefriendOutcome.UnknownUser;
        if (friendId == userId)
            return SocialBefriendOutcome.Self;
        var named = db.Set<SocialFriendship>().Where(f => f.SocialUserId == userId);
        if (await named.AnyAsync(f => f.FriendSocialUserId == friendId, cancel))
            return SocialBefriendOutcome.Done;
        if (await named.CountAsync(cancel) >= MAX_NAMED)
            return SocialBefriendOutcome.ListFull;
        db.Add(new SocialFriendship { SocialUserId = userId, FriendSocialUserId = friendId, CreatedAt = clock.UtcNow });
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            // The same pair named twice at once: the other one stored it.
        }
        return SocialBefriendOutcome.Done;
    }

    /// <summary>The users that <paramref name="userId"/> names as friends and that name it back.</summary>
    public async Task<List<string>> OfAsync(string userId, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        var friendships = db.Set<SocialFriendship>();
        return await friendships
            .Where(f => f.SocialUserId == userId && friendships.Any(back => back.SocialUserId == f.FriendSocialUserId && back.FriendSocialUserId == userId))
            .Select(f => f.FriendSocialUserId)
            .ToListAsync(cancel);
    }
}
