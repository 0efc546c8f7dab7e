using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Mvc;
using Pisti.Protocol.Sessions;

namespace Pisti.Server.Sessions;

/// <summary>Guest login and ticket renewal.</summary>
public static class SessionApi
{
    public const int MAX_DEVICE_ID_LENGTH = 128;
    public const int MIN_SECRET_LENGTH = 16;
    public const int MAX_SECRET_LENGTH = 256;

    public static IEndpointRouteBuilder MapSessionApi(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(ServerRoutes.GuestLogin, LoginGuest);
        routes.MapPost(ServerRoutes.RenewSession, Renew).RequireAuthorization();
        return routes;
    }

    private static async Task<Results<Ok<LoginResponse>, ValidationProblem, NotFound<ProblemDetails>, UnauthorizedHttpResult>> LoginGuest(
        GuestLoginRequest request, SessionTickets tickets, ILoggerFactory logs, CancellationToken cancel)
    {
        if (string.IsNullOrWhiteSpace(request.DeviceId) || request.DeviceId.Length > MAX_DEVICE_ID_LENGTH
            || request.DeviceSecret is null || request.DeviceSecret.Length is < MIN_SECRET_LENGTH or > MAX_SECRET_LENGTH)
        {
            return TypedResults.ValidationProblem(new Dictionary<string, string[]>
            {
                ["device"] = [$"A device id of 1 to {MAX_DEVICE_ID_LENGTH} characters and a device secret of {MIN_SECRET_LENGTH} to {MAX_SECRET_LENGTH} are needed."],
            });
        }
        var (outcome, response) = await tickets.LoginGuestAsync(request.DeviceId, request.DeviceSecret, request.CreateAccount, cancel);
        var log = logs.CreateLogger(typeof(SessionApi));
        switch (outcome)
        {
            case GuestLoginOutcome.LoggedIn:
                log.LogInformation("Guest login of account {AccountId}, new {Created}", response!.AccountId, response.NewlyCreated);
                return TypedResults.Ok(response);
            case GuestLoginOutcome.UnknownDevice:
                return TypedResults.NotFound(new ProblemDetails { Title = "No account for this device.", Status = StatusCodes.Status404NotFound });
            default:
                log.LogWarning("Guest login refused: wrong device secret");
                return TypedResults.Unauthorized();
        }
    }

    private static async Task<Results<Ok<LoginResponse>, UnauthorizedHttpResult>> Renew(HttpContext http, SessionTickets tickets, CancellationToken cancel)
    {
        string header = http.Request.Headers.Authorization.ToString();
        var ticket = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim() : "";
        var renewed = await tickets.RenewAsync(ticket, cancel);
        return renewed is null || renewed.AccountId != http.User.FindFirstValue(ClaimTypes.NameIdentifier)
            ? TypedResults.Unauthorized()
            : TypedResults.Ok(renewed);
    }
}
