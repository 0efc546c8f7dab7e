/*
 * Turns a session ticket carried by a request into a signed-in principal whose one claim is the
 * account id. ReadTicket picks the ticket out of the request and SessionTickets decides which
 * account it stands for. The outcome is no result when the request carries no ticket, failure when
 * the ticket is too long or not accepted, and success otherwise.
 */
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;
using Pisti.Protocol.Sessions;

namespace Pisti.Server.Sessions;

/// <summary>
/// Accepts a session ticket as a bearer header, or as the access_token query on the hub path,
/// where browsers' and SignalR's WebSocket clients cannot set headers.
/// </summary>
public sealed class TicketAuthenticationHandler(
    IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger, UrlEncoder encoder, SessionTickets tickets)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SCHEME = "Ticket";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var ticket = ReadTicket();
        if (string.IsNullOrEmpty(ticket))
            return AuthenticateResult.NoResult();
        // Checked ahead of the lookup, so an oversized value costs no call to ValidateAsync;
        // exactly 128 characters still pass.
        if (ticket.Length > 128)
            return AuthenticateResult.Fail("Malformed ticket.");
        var accountId = await tickets.ValidateAsync(ticket, Context.RequestAborted);
        if (accountId is null)
            return AuthenticateResult.Fail("Unknown or expired ticket.");
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, accountId)], SCHEME);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SCHEME));
    }

    private string? ReadTicket()
    {
        string? header = Request.Headers.Authorization;
        // The header is tried first, on the hub path too; with another scheme or no header the
        // query may still supply the ticket.
        if (header is not null && header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
            return header["Bearer ".Length..].Trim();
        if (Request.Path.StartsWithSegments(ServerRoutes.RoomHub))
            return Request.Query["access_token"];
        return null;
    }
}
