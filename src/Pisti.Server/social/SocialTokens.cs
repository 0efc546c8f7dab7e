/*
 * Creates social users, checks their passwords, and issues, validates and ends their access
 * tokens. Each public method opens a database context of its own and disposes it on return.
 * SignUpAsync and SignInAsync both get their token from AddToken, which only adds a row to the
 * caller's context, so the token starts to work when the caller saves. The database holds the
 * token's hash alone; the clear token leaves in the response and cannot be read back later.
 */
using System.Security.Cryptography;
using Microsoft.AspNetCore.Identity;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Social;

/// <summary>Social users, their passwords and their access tokens.</summary>
public sealed class SocialTokens(IDbContextFactory<PistiDbContext> databases, BackendClock clock)
{
    /// <summary>
    /// Used by the check in SocialApi and for the column lengths, so a change here changes the
    /// database schema as well.
    /// </summary>
    public const int MAX_USER_NAME_LENGTH = 32;
    public const int MAX_NAME_LENGTH = 64;
    /// <summary>
    /// Counted from the moment of issue; validating a token does not extend it.
    /// </summary>
    private static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(60);
    private static readonly PasswordHasher<SocialUser> Hasher = new();

    // Verifying against this when the user is unknown keeps the answer as slow as for a wrong password.
    private static readonly string UnknownUserHash = Hasher.HashPassword(null!, "no such user");

    public async Task<(SocialSignUpOutcome Outcome, SocialTokenResponse? Token)> SignUpAsync(string userName, string password, string name, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        // Names that differ only in case count as one: "Ali" and "ALI" both become "ALI".
        var normalized = userName.ToUpperInvariant();
        // Answers the usual case before a password is hashed. Two requests can both pass here, and
        // then the unique index on NormalizedUserName decides at the save.
        if (await db.Set<SocialUser>().AnyAsync(u => u.NormalizedUserName == normalized, cancel))
            return (SocialSignUpOutcome.NameTaken, null);
        var user = new SocialUser
        {
            Id = NewUserId(),
            UserName = userName,
            NormalizedUserName = normalized,
            PasswordHash = "",
            Name = name,
            CreatedAt = Now(),
        };
        // The hasher takes the user object, so the user is built with an empty hash that is
        // replaced here, before anything is saved.
        user.PasswordHash = Hasher.HashPassword(user, password);
        db.Add(user);
        var token = AddToken(db, user.Id);
        try
        {
            // User and first token go in with one save, so neither is stored without the other.
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            // Two sign-ups of one name raced.
            return (SocialSignUpOutcome.NameTaken, null);
        }
        return (SocialSignUpOutcome.SignedUp, token);
    }

    /// <summary>A new token for a user name and password; null when they do not match a user.</summary>
    public async Task<SocialTokenResponse?> SignInAsync(string userName, string password, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        var normalized = userName.ToUpperInvariant();
        var user = await db.Set<SocialUser>().SingleOrDefaultAsync(u => u.NormalizedUserName == normalized, cancel);
        // Must stay ahead of the null test below, since an early return for an unknown user would
        // skip the hashing.
        var result = Hasher.VerifyHashedPassword(user!, user?.PasswordHash ?? UnknownUserHash, password);
        if (user is null || result == PasswordVerificationResult.Failed)
            return null;
        // The stored hash uses older settings, and the clear password is at hand only now. The
        // user is tracked, so the save below writes the new hash along with the token.
        if (result == PasswordVerificationResult.SuccessRehashNeeded)
            user.PasswordHash = Hasher.HashPassword(user, password);
        var token = AddToken(db, user.Id);
        await db.SaveChangesAsync(cancel);
        return token;
    }

    /// <summary>The user a live token belongs to, or null.</summary>
    public async Task<SocialUser?> ValidateAsync(string token, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        var hash = Hashes.Sha256(token);
        var now = Now();
        // The comparison of the hashes runs in the database and goes by content; == on two arrays
        // in memory would compare references. A token ends at the very moment of ExpiresAt.
        var userId = await db.Set<SocialToken>().Where(t => t.TokenHash == hash && t.ExpiresAt > now).Select(t => t.SocialUserId).SingleOrDefaultAsync(cancel);
        return userId is null ? null : await db.Set<SocialUser>().AsNoTracking().SingleOrDefaultAsync(u => u.Id == userId, cancel);
    }

    /// <summary>
    /// Null when no user has the id. The result is untracked, so changes made to it are not saved.
    /// </summary>
    public async Task<SocialUser?> FindAsync(string userId, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        return await db.Set<SocialUser>().AsNoTracking().SingleOrDefaultAsync(u => u.Id == userId, cancel);
    }

    /// <summary>Ends a token; false when it was not live.</summary>
    public async Task<bool> LogoutAsync(string token, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        var hash = Hashes.Sha256(token);
        // Deletes at once, without SaveChangesAsync, and returns the number of rows: 0 or 1, as
        // the hash is the key.
        return await db.Set<SocialToken>().Where(t => t.TokenHash == hash).ExecuteDeleteAsync(cancel) > 0;
    }

    private SocialTokenResponse AddToken(PistiDbContext db, string userId)
    {
        var token = Hashes.RandomToken();
        // Read once, so that the stored expiry and the one told to the client agree.
        var now = Now();
        db.Add(new SocialToken { TokenHash = Hashes.Sha256(token), SocialUserId = userId, CreatedAt = now, ExpiresAt = now + TokenLifetime });
        // The zero offset marks the expiry as UTC; the constructor throws for a DateTime of kind
        // Utc with any other offset.
        return new SocialTokenResponse(token, userId, new DateTimeOffset(now + TokenLifetime, TimeSpan.Zero));
    }

    private DateTime Now() => clock.UtcNow;

    // 16 digits, the first not 0.
    private static string NewUserId() =>
        RandomNumberGenerator.GetInt32(1, 10).ToString() + string.Concat(Enumerable.Range(0, 15).Select(_ => RandomNumberGenerator.GetInt32(0, 10).ToString()));
}
