/*
 * Serves the user data routes: a signed-in caller reads its own entries, reads another account's
 * public ones, or writes a small batch to its own account. Both reads go through ItemsAsync, which
 * differs only in whether it filters on the permission. Write checks the shape of the whole
 * request before it queues any database work, then decides the rest against the stored entries
 * inside SerializedWork and turns the resulting outcome into a response.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Http;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>User data: the caller writes only its own keys; others read only the public ones.</summary>
public static class UserDataApi
{
    public const int MAX_KEY_LENGTH = 64;
    public const int MAX_VALUE_LENGTH = 1000;
    private const int MAX_KEYS_PER_WRITE = 10;
    private const int MAX_KEYS_PER_ACCOUNT = 100;
    private const string MEMBER = "Member";

    public static RouteGroupBuilder MapUserDataApi(this RouteGroupBuilder group)
    {
        group.MapGet(BackendRoutes.UserData, ReadOwn);
        group.MapGet(BackendRoutes.OtherUserData, ReadOther);
        // Ten keys with values of 1000 characters, escaped.
        group.MapPost(BackendRoutes.UserData, Write).WithMetadata(new BodyLimit(32 * 1024));
        return group;
    }

    private static async Task<Ok<UserDataResponse>> ReadOwn(HttpContext http, IDbContextFactory<PistiDbContext> databases, CancellationToken cancel)
    {
        var accountId = http.User.AccountId();
        await using var db = await databases.CreateDbContextAsync(cancel);
        return TypedResults.Ok(new UserDataResponse(accountId, await ItemsAsync(db, accountId, publicOnly: false, cancel)));
    }

    private static async Task<Results<Ok<UserDataResponse>, ProblemHttpResult>> ReadOther(
        string accountId, HttpContext http, IDbContextFactory<PistiDbContext> databases, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        if (!await db.Accounts.AnyAsync(a => a.Id == accountId, cancel))
            return Problems.NotFound("There is no such player.");
        // Asking for one's own id through this route gives the private entries too, the same
        // result as ReadOwn.
        var own = accountId == http.User.AccountId();
        return TypedResults.Ok(new UserDataResponse(accountId, await ItemsAsync(db, accountId, publicOnly: !own, cancel)));
    }

    private static async Task<Results<NoContent, ProblemHttpResult>> Write(
        UpdateUserDataRequest request, HttpContext http, SerializedWork work, BackendClock clock, CancellationToken cancel)
    {
        // The pattern also fails on null, so a missing dictionary gets the same answer as an empty
        // one or one with 11 keys.
        if (request.Data is not { Count: > 0 and <= MAX_KEYS_PER_WRITE })
            return Problems.Invalid($"Write 1 to {MAX_KEYS_PER_WRITE} keys at a time.");
        if (request.Permission is not (UserDataPermission.Public or UserDataPermission.Private))
            return Problems.Invalid("The permission is Public or Private.");
        foreach (var (key, value) in request.Data)
        {
            if (key.Length is 0 or > MAX_KEY_LENGTH || key.Any(char.IsControl))
                return Problems.Invalid($"A key is 1 to {MAX_KEY_LENGTH} characters.");
            // Null does not match this pattern and passes on purpose: below, a null value asks for
            // the key to be deleted.
            if (value is { Length: > MAX_VALUE_LENGTH })
                return Problems.Invalid($"A value is at most {MAX_VALUE_LENGTH} characters.");
        }
        var accountId = http.User.AccountId();
        // Taken once, so all entries of one request carry the same UpdatedAt.
        var now = clock.UtcNow;
        var outcome = await work.RunAsync(async db =>
        {
            // Loads every entry of the account with tracking: edits to these objects become
            // updates, and the dictionary also serves the count at the end.
            var stored = await db.Set<UserDataEntry>().Where(u => u.AccountId == accountId).ToDictionaryAsync(u => u.Key, cancel);
            foreach (var (key, value) in request.Data)
            {
                stored.TryGetValue(key, out var entry);
                // The member type is the back-end's: a player may only say "Member" where nothing was set yet.
                if (key == UserDataKeys.MemberType && (value != MEMBER || (entry is not null && entry.Value != MEMBER)))
                    return FunctionOutcome.NotEarned("Only the back-end sets the member type.");
                // A null for a key that is not stored is no error and changes nothing. The member
                // type never gets here with null, since the check above refuses it.
                if (value is null)
                {
                    if (entry is not null)
                        db.Remove(entry);
                    continue;
                }
                if (entry is null)
                {
                    entry = new UserDataEntry { AccountId = accountId, Key = key, Value = value, Permission = request.Permission };
                    db.Add(entry);
                    // Lets the final count see the new key: 95 stored entries and 10 new keys make
                    // 105 and are refused, while 90 and 10 make exactly 100 and pass.
                    stored[key] = entry;
                }
                entry.Value = value;
                // The request has one permission for all its keys, so rewriting a private value in
                // a public request makes it public.
                entry.Permission = request.Permission;
                entry.UpdatedAt = now;
            }
            return stored.Count > MAX_KEYS_PER_ACCOUNT
                ? FunctionOutcome.Invalid($"An account holds at most {MAX_KEYS_PER_ACCOUNT} keys.")
                : FunctionOutcome.Done();
        }, cancel);
        return outcome.Succeeded ? TypedResults.NoContent() : Problems.Of(outcome);
    }

    private static async Task<List<UserDataItem>> ItemsAsync(PistiDbContext db, string accountId, bool publicOnly, CancellationToken cancel) =>
        await db.Set<UserDataEntry>().AsNoTracking()
            .Where(u => u.AccountId == accountId && (!publicOnly || u.Permission == UserDataPermission.Public))
            .OrderBy(u => u.Key)
            .Select(u => new UserDataItem(u.Key, u.Value, u.Permission))
            .ToListAsync(cancel);
}
