/*
 * Keeps the two rows of a friendship, one on each player's list, in step. Apart from RemoveFriend,
 * each function loads or creates both rows through PairAsync, decides from their current tags,
 * checks the list limits where a relation is to grow, and then writes the new tags with Set.
 * Relations mirror each other: Requested on the sender's list stands against Requester on the
 * receiver's, and Confirmed against Confirmed. The functions only change entities tracked by the
 * context they are given and never save, so the caller saves after a success and must not save
 * after a refusal.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// The friend functions. Each changes the caller's entry for the other player and the other player's entry for the
/// caller together, and only in ways the caller may claim: its own request, its own visit, accepting a request it got.
/// </summary>
public sealed class FriendFunctions(IOptions<BackendOptions> options)
{
    /// <summary>
    /// A setting of zero or less counts as 1, so the limit can never shut out the very first
    /// friend.
    /// </summary>
    private int MaxFriends => Math.Max(1, options.Value.MaxFriends);

    private int MaxPending => Math.Max(1, options.Value.MaxPendingRequests);

    /// <summary>
    /// The caller's own entry alone decides what happens; the other entry is then set to the
    /// matching relation. The visitor flag of each side is carried over, since a request does not
    /// undo a visit.
    /// </summary>
    public async Task<FunctionOutcome> SendFriendRequest(PistiDbContext db, string accountId, FriendParameters? parameters, DateTime now)
    {
        var pair = await PairAsync(db, accountId, parameters?.FriendAccountId);
        if (pair.Refusal is not null)
            return pair.Refusal;
        var (own, theirs) = (pair.Own!, pair.Theirs!);
        switch (TagOf(own).Relation)
        {
            case FriendRelation.Confirmed:
                return FunctionOutcome.Invalid("You are already friends.");
            case FriendRelation.Requested:
                // Asked again: the first request stands as it was.
                return FunctionOutcome.Done();
            case FriendRelation.Requester:
                // Both asked: that is a friendship.
                if (await FriendsFullAsync(db, accountId, own.FriendAccountId) is { } full)
                    return full;
                Set(own, FriendRelation.Confirmed, TagOf(own).Visitor, now);
                Set(theirs, FriendRelation.Confirmed, TagOf(theirs).Visitor, now);
                break;
            // Reached with no relation yet or with a mere visit. The limits are checked before
            // either entry is changed.
            default:
                if (await RequestsFullAsync(db, accountId, own.FriendAccountId) is { } tooMany)
                    return tooMany;
                Set(own, FriendRelation.Requested, TagOf(own).Visitor, now);
                Set(theirs, FriendRelation.Requester, TagOf(theirs).Visitor, now);
                break;
        }
        return FunctionOutcome.Done();
    }

    /// <summary>Sets the tag of the caller's entry on the other player's list, within what the caller may claim.</summary>
    public async Task<FunctionOutcome> ChangeFriendsTag(PistiDbContext db, string accountId, FriendTagParameters? parameters, DateTime now)
    {
        if (parameters is null)
            return FunctionOutcome.Invalid("FriendAccountId and ChosenTag are needed.");
        if (FriendTag.Parse(parameters.ChosenTag) is not { } chosen)
            return FunctionOutcome.Invalid("ChosenTag must be one of the friend tags.");
        var pair = await PairAsync(db, accountId, parameters.FriendAccountId);
        if (pair.Refusal is not null)
            return pair.Refusal;
        var (own, theirs) = (pair.Own!, pair.Theirs!);
        // The entry being set is the one on the other player's list, so its present relation
        // bounds what may be chosen.
        var current = TagOf(theirs).Relation;
        // The "or" belongs to the pattern, so both None and Visited count only together with a
        // chosen Requester. This is the one change of relation allowed here.
        var sendsRequest = chosen.Relation == FriendRelation.Requester && current is FriendRelation.None or FriendRelation.Visited;
        // Keeping the relation is fine, as then only the visitor flag can change. If the other
        // entry says Requested and the caller chooses Confirmed, this refuses; such a request is
        // accepted through AcceptFriendRequest.
        if (chosen.Relation != current && !sendsRequest)
            return FunctionOutcome.NotEarned("That tag claims more than you can set on another player's list.");
        // When the caller's entry already says Requested, that request is in the counts already
        // and no limit is checked again.
        if (sendsRequest && TagOf(own).Relation != FriendRelation.Requested && await RequestsFullAsync(db, accountId, parameters.FriendAccountId!) is { } tooMany)
            return tooMany;
        // The visitor flag comes from the chosen tag, so the caller can set or clear the mark of
        // its own visit.
        Set(theirs, chosen.Relation, chosen.Visitor, now);
        if (sendsRequest)
            Set(own, FriendRelation.Requested, TagOf(own).Visitor, now);
        // Needs the cleaning Done of this class: a tag that only marks a visit leaves the caller's
        // entry as it was, and one that PairAsync has just created would otherwise be stored
        // without a tag.
        return Done(db, own, theirs);
    }

    /// <summary>
    /// Works only if the caller's entry says Requester. An entry that PairAsync has just created
    /// has no tag and is refused here, so nobody can become a friend without having asked.
    /// </summary>
    public async Task<FunctionOutcome> AcceptFriendRequest(PistiDbContext db, string accountId, FriendParameters? parameters, DateTime now)
    {
        var pair = await PairAsync(db, accountId, parameters?.FriendAccountId);
        if (pair.Refusal is not null)
            return pair.Refusal;
        var (own, theirs) = (pair.Own!, pair.Theirs!);
        if (TagOf(own).Relation != FriendRelation.Requester)
            return FunctionOutcome.NotEarned("That player sent you no friend request.");
        if (await FriendsFullAsync(db, accountId, own.FriendAccountId) is { } full)
            return full;
        Set(own, FriendRelation.Confirmed, TagOf(own).Visitor, now);
        Set(theirs, FriendRelation.Confirmed, TagOf(theirs).Visitor, now);
        return FunctionOutcome.Done();
    }

    /// <summary>
    /// Deletes the rows in both directions whatever their relation, so it also withdraws or
    /// declines a request and forgets visits. It queries directly instead of using PairAsync, which
    /// would create the missing entries. One remaining row is enough to succeed.
    /// </summary>
    public async Task<FunctionOutcome> RemoveFriend(PistiDbContext db, string accountId, FriendParameters? parameters, DateTime now)
    {
        var friendId = parameters?.FriendAccountId;
        if (string.IsNullOrEmpty(friendId))
            return FunctionOutcome.Invalid("FriendAccountId is needed.");
        var entries = await db.Set<FriendListEntry>()
            .Where(f => (f.AccountId == accountId && f.FriendAccountId == friendId) || (f.AccountId == friendId && f.FriendAccountId == accountId))
            .ToListAsync();
        if (entries.Count == 0)
            return FunctionOutcome.NotFound("That player is not on your friends list.");
        db.RemoveRange(entries);
        return FunctionOutcome.Done();
    }

    public async Task<FunctionOutcome> VisitingProfile(PistiDbContext db, string accountId, FriendParameters? parameters, DateTime now)
    {
        var pair = await PairAsync(db, accountId, parameters?.FriendAccountId);
        if (pair.Refusal is not null)
            return pair.Refusal;
        var (own, theirs) = (pair.Own!, pair.Theirs!);
        var ownTag = TagOf(own);
        // Only an entry without a relation becomes Visited; Confirmed, Requested and Requester say
        // more and stay. For two strangers, the caller's entry ends as Visited and the other
        // player's as Visitor, so both hold a tag and neither needs to be detached.
        Set(own, ownTag.Relation == FriendRelation.None ? FriendRelation.Visited : ownTag.Relation, ownTag.Visitor, now);
        Set(theirs, TagOf(theirs).Relation, visitor: true, now);
        return FunctionOutcome.Done();
    }

    /// <summary>Confirms an untagged entry, which only the back-end adds for a social-network friend.</summary>
    public async Task<FunctionOutcome> SocialFriendRequest(PistiDbContext db, string accountId, FriendParameters? parameters, DateTime now)
    {
        var pair = await PairAsync(db, accountId, parameters?.FriendAccountId);
        if (pair.Refusal is not null)
            return pair.Refusal;
        var (own, theirs) = (pair.Own!, pair.Theirs!);
        // A missing entry comes back from PairAsync as a new one that is just as untagged as a
        // stored one. The Added state tells them apart; without it anyone could confirm a
        // friendship with any player.
        if (db.Entry(own).State == EntityState.Added || own.Tags.Count != 0)
            return FunctionOutcome.NotEarned("That player is not a social-network friend waiting to be confirmed.");
        if (await FriendsFullAsync(db, accountId, own.FriendAccountId) is { } full)
            return full;
        // The caller's entry had no tag, so there is no visitor flag to keep on this side.
        Set(own, FriendRelation.Confirmed, false, now);
        Set(theirs, FriendRelation.Confirmed, TagOf(theirs).Visitor, now);
        return FunctionOutcome.Done();
    }

    /// <summary>
    /// Reads the first tag only. No tag, or one that does not parse, counts as no relation and no
    /// visit.
    /// </summary>
    private static FriendTag TagOf(FriendListEntry entry) =>
        entry.Tags.Count > 0 && FriendTag.Parse(entry.Tags[0]) is { } tag ? tag : new FriendTag(FriendRelation.None, false);

    /// <summary>
    /// No relation together with no visit has no tag text, so that pair empties the list of tags.
    /// </summary>
    private static void Set(FriendListEntry entry, FriendRelation relation, bool visitor, DateTime now)
    {
        entry.Tags = new FriendTag(relation, visitor).Text is { } text ? [text] : [];
        entry.UpdatedAt = now;
    }

    // An entry made only to be looked at is not stored: an untagged entry would read as a social-network friend.
    private static FunctionOutcome Done(PistiDbContext db, params FriendListEntry[] entries)
    {
        // Detaches only entries that are both new and untagged. A stored untagged entry is left
        // alone, since its missing tag has a meaning.
        foreach (var entry in entries.Where(e => e.Tags.Count == 0 && db.Entry(e).State == EntityState.Added))
            db.Entry(entry).State = EntityState.Detached;
        return FunctionOutcome.Done();
    }

    // Bounded so that one account cannot make another's list, or its own, grow without end.
    private async Task<FunctionOutcome?> RequestsFullAsync(PistiDbContext db, string accountId, string friendId)
    {
        // The test is "at least", because the new request comes on top: with a limit of 50, the
        // request after 49 passes and the one after 50 is refused.
        if (await CountAsync(db, accountId, FriendRelation.Requested) >= MaxPending)
            return FunctionOutcome.ListFull("You have too many requests waiting for an answer.");
        if (await CountAsync(db, friendId, FriendRelation.Requester) >= MaxPending)
            return FunctionOutcome.ListFull("That player has too many requests waiting.");
        // Refuses early when the caller could not take the friend anyway. The other player's
        // friends are counted only once the request is to be confirmed, in FriendsFullAsync.
        if (await CountAsync(db, accountId, FriendRelation.Confirmed) >= MaxFriends)
            return FunctionOutcome.ListFull("Your friends list is full.");
        return null;
    }

    /// <summary>
    /// Confirming adds a friend to both lists, so both must have room. Returns null when they do,
    /// otherwise the refusal to pass on.
    /// </summary>
    private async Task<FunctionOutcome?> FriendsFullAsync(PistiDbContext db, string accountId, string friendId)
    {
        if (await CountAsync(db, accountId, FriendRelation.Confirmed) >= MaxFriends)
            return FunctionOutcome.ListFull("Your friends list is full.");
        if (await CountAsync(db, friendId, FriendRelation.Confirmed) >= MaxFriends)
            return FunctionOutcome.ListFull("That player's friends list is full.");
        return null;
    }

    // Counted over the stored rows: the pair being changed is not saved yet, so it is not counted twice.
    private static async Task<int> CountAsync(PistiDbContext db, string owner, FriendRelation relation)
    {
        // The tags are loaded and counted in memory, because FriendTag.Parse cannot be translated
        // to SQL. Comparing the relation alone counts a tag with and without a visit alike.
        var tags = await db.Set<FriendListEntry>().AsNoTracking().Where(f => f.AccountId == owner).Select(f => f.Tags).ToListAsync();
        return tags.Count(t => t.Count > 0 && FriendTag.Parse(t[0])?.Relation == relation);
    }

    /// <summary>
    /// Returns either a refusal and no entries, or both entries and no refusal; callers must check
    /// the refusal before using the entries. The length limit matches the key columns, and the
    /// account check comes before any entry is created for it.
    /// </summary>
    private static async Task<(FriendListEntry? Own, FriendListEntry? Theirs, FunctionOutcome? Refusal)> PairAsync(
        PistiDbContext db, string accountId, string? friendId)
    {
        if (string.IsNullOrEmpty(friendId) || friendId.Length > 32)
            return (null, null, FunctionOutcome.Invalid("FriendAccountId is needed."));
        if (friendId == accountId)
            return (null, null, FunctionOutcome.Invalid("That is your own account."));
        if (!await db.Accounts.AnyAsync(a => a.Id == friendId))
            return (null, null, FunctionOutcome.NotFound("There is no such player."));
        // The lookups are awaited one after the other, as a context cannot run two operations at
        // once.
        return (await EntryAsync(db, accountId, friendId), await EntryAsync(db, friendId, accountId), null);
    }

    /// <summary>
    /// Never returns null: a missing entry is created untagged and added to the context. From then
    /// on it would be stored by the next save, even if the calling function goes on to refuse.
    /// </summary>
    private static async Task<FriendListEntry> EntryAsync(PistiDbContext db, string owner, string other)
    {
        var entry = await db.Set<FriendListEntry>().FindAsync(owner, other);
        if (entry is not null)
            return entry;
        entry = new FriendListEntry { AccountId = owner, FriendAccountId = other };
        db.Add(entry);
        return entry;
    }
}
