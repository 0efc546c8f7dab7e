/*
 * Starts a server with a fixed seed and gives tests the steps to use it: log in as a guest, post
 * JSON, open a room connection and move the match clock. ConnectAsync chains the login and the
 * connection, while ConnectWithTicketAsync takes a ticket the test already holds.
 */
using System.Net.Http.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Pisti.Protocol.Sessions;
using Pisti.Testing;

namespace Pisti.Server.Tests;

/// <summary>The test server with a fixed shuffle, and what the room and session tests do on it.</summary>
internal static class SeededServer
{
    public static Task<TestServer> StartAsync(params string[] settings) =>
        TestServer.StartAsync(new TestServerOptions { Seed = 7, Settings = settings });

    /// <summary>
    /// Derives the secret from the device id, so a repeated login with the same id presents the
    /// same secret. A failure status throws here.
    /// </summary>
    public static async Task<LoginResponse> LoginAsync(this TestServer server, string deviceId)
    {
        var response = await server.Http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest(deviceId, "secret-of-" + deviceId + "-0123456789", true));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
    }

    /// <summary>
    /// Returns the response without checking its status, so a test can assert a refusal.
    /// </summary>
    public static Task<HttpResponseMessage> PostAsync<T>(this TestServer server, string path, T body, string? ticket = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
        if (ticket is not null)
            request.Headers.Authorization = new("Bearer", ticket);
        return server.Http.SendAsync(request);
    }

    public static async Task<ProtocolClient> ConnectAsync(this TestServer server, string deviceId)
    {
        var login = await server.LoginAsync(deviceId);
        return await server.ConnectWithTicketAsync(login.AccountId, login.SessionTicket);
    }

    public static async Task<ProtocolClient> ConnectWithTicketAsync(this TestServer server, string accountId, string ticket)
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(server.BaseAddress, ServerRoutes.RoomHub), o => o.AccessTokenProvider = () => Task.FromResult<string?>(ticket))
            .Build();
        // Built before StartAsync so that its event handlers are registered when the connection
        // opens.
        var client = new ProtocolClient(hub, accountId, ticket);
        await hub.StartAsync();
        return client;
    }

    /// <summary>Steps the match clock until <paramref name="done"/> holds, giving the server a moment after each step.</summary>
    public static async Task AdvanceUntil(this TestServer server, Func<bool> done, TimeSpan step, int maxSteps = 400)
    {
        // Stops as soon as the condition holds. With the default 400 steps of at least about 15 ms
        // each, a condition that never holds fails after roughly six seconds or more of real time.
        for (var i = 0; i < maxSteps && !done(); i++)
        {
            server.Clock.Advance(step);
            await Task.Delay(15);
        }
        // Checks once more, since the last step may have brought the state about.
        Assert.True(done(), "the awaited state was not reached while stepping the clock");
    }
}
