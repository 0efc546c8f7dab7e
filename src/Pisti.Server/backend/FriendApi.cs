/*
 * Answers two calls on the signed-in account's own friends list. List reads the entries and joins
 * them with the friends' profiles in memory. SetTags checks the requested tag, then passes a
 * delegate to SerializedWork that compares it with the stored one, and turns the resulting
 * FunctionOutcome into an empty answer or a problem. Only the caller's entry is touched here,
 * never the other player's.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>The caller's friends list and the set-tags call on its own entries.</summary>
public static class FriendApi
{
    public static RouteGroupBuilder MapFriendApi(this RouteGroupBuilder group)
    {
        group.MapGet(BackendRoutes.Friends, List);
        group.MapPost(BackendRoutes.FriendTags, SetTags);
        return group;
    }

    private static async Task<Ok<FriendListResponse>> List(HttpContext http, IDbContextFactory<PistiDbContext> databases, CancellationToken cancel)
    {
        var accountId = http.User.AccountId();
        await using var db = await databases.CreateDbContextAsync(cancel);
        // Oldest change first, so an entry whose tag was just set moves to the end of the list.
        var entries = await db.Set<FriendListEntry>().AsNoTracking().Where(f => f.AccountId == accountId).OrderBy(f => f.UpdatedAt).ToListAsync(cancel);
        var ids = entries.Select(e => e.FriendAccountId).ToList();
        // Looked up separately, so that a friend without a profile still appears, with an empty
        // name and avatar, instead of dropping out of the list.
        var profiles = await db.Set<Profile>().AsNoTracking().Where(p => ids.Contains(p.AccountId)).ToDictionaryAsync(p => p.AccountId, cancel);
        return TypedResults.Ok(new FriendListResponse(entries.Select(e => profiles.TryGetValue(e.FriendAccountId, out var p)
            ? new FriendEntry(e.FriendAccountId, p.DisplayName, p.AvatarUrl, e.Tags)
            : new FriendEntry(e.FriendAccountId, "", "", e.Tags)).ToList()));
    }

    /// <summary>
    /// The caller's own view may drop a visit or confirm an untagged social-network friend; the relation itself
    /// changes only through the friend functions, which keep both lists in step.
    /// </summary>
    private static async Task<Results<NoContent, ProblemHttpResult>> SetTags(
        SetFriendTagsRequest request, HttpContext http, SerializedWork work, BackendClock clock, CancellationToken cancel)
    {
        if (request.Tags is not [var tagText] || FriendTag.Parse(tagText) is not { } tag)
            return Problems.Invalid("Send exactly one of the friend tags.");
        var accountId = http.User.AccountId();
        var now = clock.UtcNow;
        var outcome = await work.RunAsync(async db =>
        {
            // The key parts go in the order of the table's key, owner first and friend second.
            var entry = await db.Set<FriendListEntry>().FindAsync([accountId, request.FriendAccountId ?? ""], cancel);
            if (entry is null)
                return FunctionOutcome.NotFound("That player is not on your friends list.");
            // Null when the entry has no tag, several tags or one that does not parse.
            var current = entry.Tags is [var text] && FriendTag.Parse(text) is { } parsed ? parsed : (FriendTag?)null;
            // Without a current tag only a plain Confirmed passes. Otherwise the relation must
            // stay and the visit may only go: ConfirmedVisitor may become Confirmed, but Confirmed
            // may not become ConfirmedVisitor.
            var allowed = current is null
                ? tag == new FriendTag(FriendRelation.Confirmed, false)
                : tag.Relation == current.Value.Relation && (!tag.Visitor || current.Value.Visitor);
            if (!allowed)
                return FunctionOutcome.NotEarned("Your own list only drops visits or confirms a social-network friend here.");
            // Changes the tracked entry only; the delegate does not save, so that is left to
            // whoever runs it.
            entry.Tags = [tagText];
            entry.UpdatedAt = now;
            return FunctionOutcome.Done();
        }, cancel);
        return outcome.Succeeded ? TypedResults.NoContent() : Problems.Of(outcome);
    }
}
