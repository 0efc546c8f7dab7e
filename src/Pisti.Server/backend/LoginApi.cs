/*
 * Maps two rate-limited POST routes that exchange a device id with its secret, or a social access
 * token, for a session ticket. Each handler checks the shape of the request before any lookup,
 * then lets SessionTickets find the account or, when the request allows it, create one. Refusals
 * leave early as problem results, while both successful paths end in ResponseAsync, which opens a
 * database context only when the profile was asked for.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Sessions;
using Pisti.Server.Sessions;
using Pisti.Server.Social;

namespace Pisti.Server.Backend;

/// <summary>Logins by device and by social access token, each returning a session ticket and, when asked, the profile.</summary>
public static class LoginApi
{
    /// <summary>
    /// The rate limiter must have a policy registered under this name, or requests to both login
    /// routes fail.
    /// </summary>
    public const string RATE_LIMIT_POLICY = "backend-login";
    private const int MAX_ACCESS_TOKEN_LENGTH = 128;

    public static IEndpointRouteBuilder MapLoginApi(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(BackendRoutes.DeviceLogin, LoginDevice).RequireRateLimiting(RATE_LIMIT_POLICY);
        routes.MapPost(BackendRoutes.SocialLogin, LoginSocial).RequireRateLimiting(RATE_LIMIT_POLICY);
        return routes;
    }

    private static async Task<Results<Ok<BackendLoginResponse>, ProblemHttpResult>> LoginDevice(
        DeviceLoginRequest request, SessionTickets tickets, IDbContextFactory<PistiDbContext> databases, ILoggerFactory logs, CancellationToken cancel)
    {
        // Both ends of each range are allowed. The null test on the secret comes before its length
        // is read, and an id of blanks alone is refused even when its length fits.
        if (string.IsNullOrWhiteSpace(request.DeviceId) || request.DeviceId.Length > SessionApi.MAX_DEVICE_ID_LENGTH
            || request.DeviceSecret is null || request.DeviceSecret.Length is < SessionApi.MIN_SECRET_LENGTH or > SessionApi.MAX_SECRET_LENGTH)
        {
            return Problems.Invalid($"A device id of 1 to {SessionApi.MAX_DEVICE_ID_LENGTH} characters and a device secret of {SessionApi.MIN_SECRET_LENGTH} to {SessionApi.MAX_SECRET_LENGTH} are needed.");
        }
        var log = logs.CreateLogger(typeof(LoginApi));
        var (outcome, login) = await tickets.LoginGuestAsync(request.DeviceId, request.DeviceSecret, request.CreateAccount, cancel);
        // Only refusals have a case. Any other outcome falls through to the success path, which
        // takes login as not null, so a new refusing outcome needs its own case here.
        switch (outcome)
        {
            case GuestLoginOutcome.UnknownDevice:
                return Problems.NotFound("No account for this device.");
            case GuestLoginOutcome.Locked:
                return Problems.WrongSecretsLocked();
            case GuestLoginOutcome.WrongSecret:
                // The warning leaves out the device id and the secret.
                log.LogWarning("Device login refused: wrong device secret");
                return Problems.Of(StatusCodes.Status401Unauthorized, BackendErrorCodes.NotAuthenticated, "The device secret does not match.");
        }
        log.LogInformation("Device login of account {AccountId}, new {Created}", login!.AccountId, login.NewlyCreated);
        return TypedResults.Ok(await ResponseAsync(login, request.ReturnProfile, databases, cancel));
    }

    private static async Task<Results<Ok<BackendLoginResponse>, ProblemHttpResult>> LoginSocial(
        SocialLoginRequest request, SocialTokens socialTokens, SocialFriendEntries socialFriends, SessionTickets tickets,
        IDbContextFactory<PistiDbContext> databases, ILoggerFactory logs, CancellationToken cancel)
    {
        if (string.IsNullOrEmpty(request.AccessToken) || request.AccessToken.Length > MAX_ACCESS_TOKEN_LENGTH)
            return Problems.Invalid("An access token is needed.");
        var socialUser = await socialTokens.ValidateAsync(request.AccessToken, cancel);
        if (socialUser is null)
            return Problems.Of(StatusCodes.Status401Unauthorized, BackendErrorCodes.NotAuthenticated, "The access token is unknown or has ended.");
        var login = await tickets.LoginSocialAsync(socialUser.Id, request.CreateAccount, cancel);
        // The token has already been accepted here, so a missing account is answered as not found,
        // not as unauthenticated.
        if (login is null)
            return Problems.NotFound("No account for this social user.");
        // This needs the account id, so it follows the login, and it runs on every successful
        // social login, not just the first. It is awaited, so an exception here fails the request.
        await socialFriends.AddAsync(login.AccountId, socialUser.Id, cancel);
        logs.CreateLogger(typeof(LoginApi)).LogInformation("Social login of account {AccountId}, new {Created}", login.AccountId, login.NewlyCreated);
        return TypedResults.Ok(await ResponseAsync(login, request.ReturnProfile, databases, cancel));
    }

    private static async Task<BackendLoginResponse> ResponseAsync(LoginResponse login, bool withProfile, IDbContextFactory<PistiDbContext> databases, CancellationToken cancel)
    {
        PlayerProfile? profile = null;
        // A null profile has two meanings: it was not asked for, or the account has no profile row
        // yet.
        if (withProfile)
        {
            await using var db = await databases.CreateDbContextAsync(cancel);
            profile = await ProfileApi.FindAsync(db, login.AccountId, cancel);
        }
        return new BackendLoginResponse(login.AccountId, login.SessionTicket, login.ExpiresAt, login.NewlyCreated, profile);
    }
}
