/*
 * Runs one guest account through its session life over HTTP: login, refused logins, then renewal
 * of a ticket. The steps build on each other, because the later ones reuse the account and the
 * first ticket.
 */
using System.Net;
using System.Net.Http.Json;
using Pisti.Protocol.Sessions;

namespace Pisti.Server.Tests;

public sealed class SessionTests
{
    [Fact]
    public async Task Guest_login_creates_on_request_refuses_a_wrong_secret_and_renewal_ends_the_old_ticket()
    {
        await using var server = await SeededServer.StartAsync();
        // The final false asks for no new account, so an unknown device gets 404.
        var unknown = await server.PostAsync(ServerRoutes.GuestLogin, new GuestLoginRequest("phone-1", "a-long-device-secret-1", false));
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);

        var first = await (await server.PostAsync(ServerRoutes.GuestLogin, new GuestLoginRequest("phone-1", "a-long-device-secret-1", true))).Content.ReadFromJsonAsync<LoginResponse>();
        Assert.True(first!.NewlyCreated);
        // The same device and secret find the existing account even with creation allowed, but the
        // ticket is a new one.
        var again = await (await server.PostAsync(ServerRoutes.GuestLogin, new GuestLoginRequest("phone-1", "a-long-device-secret-1", true))).Content.ReadFromJsonAsync<LoginResponse>();
        Assert.Equal(first.AccountId, again!.AccountId);
        Assert.False(again.NewlyCreated);
        Assert.NotEqual(first.SessionTicket, again.SessionTicket);

        var wrong = await server.PostAsync(ServerRoutes.GuestLogin, new GuestLoginRequest("phone-1", "another-secret-of-mine", true));
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        // Uses a fresh device id, so the refusal cannot come from a mismatch with the secret
        // stored for phone-1.
        var tooShort = await server.PostAsync(ServerRoutes.GuestLogin, new GuestLoginRequest("phone-2", "short", true));
        Assert.Equal(HttpStatusCode.BadRequest, tooShort.StatusCode);

        // The first ticket still renews after the second login; only its own renewal ends it, as
        // the repeated call shows.
        var renewed = await (await server.PostAsync(ServerRoutes.RenewSession, new { }, first.SessionTicket)).Content.ReadFromJsonAsync<LoginResponse>();
        Assert.Equal(first.AccountId, renewed!.AccountId);
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.PostAsync(ServerRoutes.RenewSession, new { }, first.SessionTicket)).StatusCode);
        // Needs no assertion: a refused ticket would make starting the connection throw.
        await using var hub = await server.ConnectWithTicketAsync(renewed.AccountId, renewed.SessionTicket);
    }
}
