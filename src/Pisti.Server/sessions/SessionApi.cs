/*
 * Maps the HTTP endpoints for guest login and ticket renewal, and translates between requests and
 * SessionTickets, which does the database work. Login checks the request's shape first, then turns
 * the outcome into a ticket or a problem answer. Renewal runs behind authorization and swaps the
 * caller's current ticket for a new one. The handlers keep no state between requests.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Sessions;
using Pisti.Server.Backend;

namespace Pisti.Server.Sessions;

/// <summary>Guest login and ticket renewal.</summary>
public static class SessionApi
{
    /// <summary>
    /// Also the width of the DeviceId column, so a change here alters the database model and needs
    /// migrations for both SQLite and PostgreSQL.
    /// </summary>
    public const int MAX_DEVICE_ID_LENGTH = 128;
    public const int MIN_SECRET_LENGTH = 16;
    public const int MAX_SECRET_LENGTH = 256;

    public static IEndpointRouteBuilder MapSessionApi(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(ServerRoutes.GuestLogin, LoginGuest).RequireRateLimiting(LoginApi.RATE_LIMIT_POLICY);
        routes.MapPost(ServerRoutes.RenewSession, Renew).RequireAuthorization();
        return routes;
    }

    private static async Task<Results<Ok<LoginResponse>, ProblemHttpResult>> LoginGuest(
        GuestLoginRequest request, SessionTickets tickets, ILoggerFactory logs, CancellationToken cancel)
    {
        // Lengths are inclusive: a secret of 15 characters is refused, 16 and 256 pass, 257 is
        // refused. A device id of only white space is refused too.
        if (string.IsNullOrWhiteSpace(request.DeviceId) || request.DeviceId.Length > MAX_DEVICE_ID_LENGTH
            || request.DeviceSecret is null || request.DeviceSecret.Length is < MIN_SECRET_LENGTH or > MAX_SECRET_LENGTH)
        {
            return Problems.Invalid($"A device id of 1 to {MAX_DEVICE_ID_LENGTH} characters and a device secret of {MIN_SECRET_LENGTH} to {MAX_SECRET_LENGTH} are needed.");
        }
        var (outcome, response) = await tickets.LoginGuestAsync(request.DeviceId, request.DeviceSecret, request.CreateAccount, cancel);
        // A static class cannot be a type argument, so the logger comes from the factory instead
        // of ILogger<T>.
        var log = logs.CreateLogger(typeof(SessionApi));
        switch (outcome)
        {
            // Only this outcome comes with a response; the others return null there.
            case GuestLoginOutcome.LoggedIn:
                log.LogInformation("Guest login of account {AccountId}, new {Created}", response!.AccountId, response.NewlyCreated);
                return TypedResults.Ok(response);
            case GuestLoginOutcome.UnknownDevice:
                return Problems.NotFound("No account for this device.");
            case GuestLoginOutcome.Locked:
                return Problems.WrongSecretsLocked();
            // Takes WrongSecret, and would also answer 401 for an outcome added to the enum
            // without its own case.
            default:
                log.LogWarning("Guest login refused: wrong device secret");
                return Problems.Of(StatusCodes.Status401Unauthorized, BackendErrorCodes.NotAuthenticated, "The device secret does not match.");
        }
    }

    private static async Task<Results<Ok<LoginResponse>, ProblemHttpResult>> Renew(HttpContext http, SessionTickets tickets, CancellationToken cancel)
    {
        string header = http.Request.Headers.Authorization.ToString();
        // The scheme matches in any case: "bearer abc" gives "abc". Another scheme gives an empty
        // ticket.
        var ticket = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim() : "";
        var accountId = http.User.FindFirstValue(ClaimTypes.NameIdentifier) ?? "";
        var renewed = await tickets.RenewAsync(ticket, accountId, cancel);
        // The ticket was valid when this request was authenticated: another renewal of it has just won.
        return renewed is null
            ? Problems.Of(StatusCodes.Status409Conflict, BackendErrorCodes.AlreadyCounted, "This ticket was renewed by another request at the same time; use that request's ticket.")
            : TypedResults.Ok(renewed);
    }
}
