using System.Security.Cryptography;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;
using Pisti.Protocol.Sessions;

namespace Pisti.Server.Sessions;

/// <summary>Guest accounts and the session tickets that stand for them.</summary>
public sealed class SessionTickets(IDbContextFactory<PistiDbContext> databases, IOptions<ServerOptions> options, TimeProvider time, WrongSecretGuard wrongSecrets)
{
    public async Task<(GuestLoginOutcome Outcome, LoginResponse? Response)> LoginGuestAsync(string deviceId, string deviceSecret, bool create, CancellationToken cancel)
    {
        if (wrongSecrets.LockedFor(deviceId) > TimeSpan.Zero)
            return (GuestLoginOutcome.Locked, null);
        await using var db = await databases.CreateDbContextAsync(cancel);
        var secretHash = Hashes.Sha256(deviceSecret);
        var account = await db.Accounts.SingleOrDefaultAsync(a => a.DeviceId == deviceId, cancel);
        var created = false;
        if (account is null)
        {
            if (!create)
                return (GuestLoginOutcome.UnknownDevice, null);
            account = new Account { Id = NewAccountId(), DeviceId = deviceId, DeviceSecretHash = secretHash, CreatedAt = Now() };
            db.Accounts.Add(account);
            created = true;
        }
        else if (account.DeviceSecretHash is null || !Hashes.SameHash(account.DeviceSecretHash, secretHash))
        {
            wrongSecrets.Failed(deviceId);
            return (GuestLoginOutcome.WrongSecret, null);
        }
        var response = AddSession(db, account.Id, created);
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException) when (created)
        {
            // Two first logins of one device raced; the other one created the account.
            return await LoginGuestAsync(deviceId, deviceSecret, create: false, cancel);
        }
        return (GuestLoginOutcome.LoggedIn, response);
    }

    /// <summary>Logs in the account of a social user, creating it when asked; null when it has none and none was to be made.</summary>
    public async Task<LoginResponse?> LoginSocialAsync(string socialUserId, bool create, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        var account = await db.Accounts.SingleOrDefaultAsync(a => a.SocialUserId == socialUserId, cancel);
        var created = false;
        if (account is null)
        {
            if (!create)
                return null;
            account = new Account { Id = NewAccountId(), SocialUserId = socialUserId, CreatedAt = Now() };
            db.Accounts.Add(account);
            created = true;
        }
        var response = AddSession(db, account.Id, created);
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException) when (created)
        {
            // Two first logins of one social user raced; the other one created the account.
            return await LoginSocialAsync(socialUserId, create: false, cancel);
        }
        return response;
    }

    /// <summary>
    /// Replaces a valid ticket of the account by a fresh one; null when the ticket is gone. Of renewals of one
    /// ticket at the same time one wins; the others find it gone.
    /// </summary>
    public async Task<LoginResponse?> RenewAsync(string ticket, string accountId, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        await using var transaction = await db.Database.BeginTransactionAsync(System.Data.IsolationLevel.Serializable, cancel);
        var hash = Hashes.Sha256(ticket);
        var now = Now();
        // Deleting decides the race: only one renewal can remove the row.
        var removed = await db.Sessions.Where(s => s.TicketHash == hash && s.AccountId == accountId && s.ExpiresAt > now).ExecuteDeleteAsync(cancel);
        if (removed == 0)
            return null;
        var response = AddSession(db, accountId, created: false);
        await db.SaveChangesAsync(cancel);
        await transaction.CommitAsync(cancel);
        return response;
    }

    /// <summary>The account a valid ticket stands for, or null.</summary>
    public async Task<string?> ValidateAsync(string ticket, CancellationToken cancel)
    {
        await using var db = await databases.CreateDbContextAsync(cancel);
        return (await FindValidAsync(db, ticket, cancel))?.AccountId;
    }

    private async Task<Session?> FindValidAsync(PistiDbContext db, string ticket, CancellationToken cancel)
    {
        var hash = Hashes.Sha256(ticket);
        var now = Now();
        return await db.Sessions.SingleOrDefaultAsync(s => s.TicketHash == hash && s.ExpiresAt > now, cancel);
    }

    private LoginResponse AddSession(PistiDbContext db, string accountId, bool created)
    {
        var ticket = Hashes.RandomToken();
        var now = Now();
        var expires = now + options.Value.TicketLifetime;
        db.Sessions.Add(new Session { TicketHash = Hashes.Sha256(ticket), AccountId = accountId, CreatedAt = now, ExpiresAt = expires });
        return new LoginResponse(accountId, ticket, new DateTimeOffset(expires, TimeSpan.Zero), created);
    }

    private DateTime Now() => time.GetUtcNow().UtcDateTime;

    private static string NewAccountId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
}
