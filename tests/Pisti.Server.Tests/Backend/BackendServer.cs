/*
 * Drives a test server for the back-end tests: over HTTP, through its services and directly in its
 * database. A test starts a server, gets a login, and passes that login's session ticket to the
 * calls that follow. Ticketed HTTP calls go through SendAsync; the device login posts on its own
 * because no ticket exists yet. Finished matches and statistics can be put in place without HTTP,
 * so a test needs no played game to reach a given state.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Rooms;
using Pisti.Protocol.Sessions;
using Pisti.Server.Authority;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Tests.Backend;

/// <summary>The test server with the back-end's and the matches' clocks under the test's hand, and what the back-end tests do on it.</summary>
internal static class BackendServer
{
    /// <summary>Starts at 10:00 UTC on a Wednesday, away from any period's end unless a test steps there.</summary>
    public static Task<TestServer> StartAsync(params string[] settings) =>
        TestServer.StartAsync(new TestServerOptions { Seed = 7, BackendTime = new DateTimeOffset(2026, 3, 11, 10, 0, 0, TimeSpan.Zero), Settings = settings });

    /// <summary>
    /// Throws on a refused login, so it suits only logins that must succeed. The secret comes from
    /// the device id alone, so logging in again with the same id presents the same secret.
    /// </summary>
    public static async Task<BackendLoginResponse> LoginDeviceAsync(this TestServer server, string deviceId, bool create = true)
    {
        var response = await server.Http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest(deviceId, Secret(deviceId), create));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<BackendLoginResponse>())!;
    }

    /// <summary>
    /// Deterministic on purpose: a test can log the same device in again, even on another server
    /// process, without keeping the secret.
    /// </summary>
    public static string Secret(string deviceId) => "secret-of-" + deviceId + "-0123456789";

    /// <summary>A guest that went through the first-login set-up: it has a name, so its starting statistics exist.</summary>
    public static async Task<BackendLoginResponse> NewPlayerAsync(this TestServer server, string deviceId, string name = "Oyuncu")
    {
        // The login comes first because naming the player needs its ticket. The returned login is
        // the answer from before the name was set.
        var login = await server.LoginDeviceAsync(deviceId);
        (await server.SendAsync(HttpMethod.Post, BackendRoutes.DisplayName, login.SessionTicket, new UpdateDisplayNameRequest(name))).EnsureSuccessStatusCode();
        return login;
    }

    /// <summary>
    /// Returns the response whatever its status, so refusals can be examined; a caller that needs
    /// success must check it. A null ticket sends no Authorization header and a null body sends no
    /// content.
    /// </summary>
    public static Task<HttpResponseMessage> SendAsync(this TestServer server, HttpMethod method, string path, string? ticket, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        // The parameter is declared as object, so the runtime type is handed over for the actual
        // request's properties to be written.
        if (body is not null)
            request.Content = JsonContent.Create(body, body.GetType());
        if (ticket is not null)
            request.Headers.Authorization = new("Bearer", ticket);
        return server.Http.SendAsync(request);
    }

    /// <summary>
    /// Throws on a refusal before the body is read as T.
    /// </summary>
    public static async Task<T> GetAsync<T>(this TestServer server, string path, string ticket)
    {
        var response = await server.SendAsync(HttpMethod.Get, path, ticket);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<T>())!;
    }

    /// <summary>
    /// Leaves the status unchecked; pair it with CodeOf when the call should be refused, or use
    /// CallOkAsync when it should pass.
    /// </summary>
    public static Task<HttpResponseMessage> CallAsync(this TestServer server, string ticket, string function, object? parameters = null) =>
        server.SendAsync(HttpMethod.Post, BackendRoutes.FunctionPath(function), ticket, parameters);

    public static async Task<string?> CallOkAsync(this TestServer server, string ticket, string function, object? parameters = null)
    {
        var response = await server.CallAsync(ticket, function, parameters);
        // The message is built even when the call succeeds, so the body is read here and again on
        // the next line. That works because HttpClient buffers the content by default.
        Assert.True(response.IsSuccessStatusCode, $"{function}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<ServerFunctionResult>())!.Result;
    }

    /// <summary>The error code of a refused call.</summary>
    public static async Task<string?> CodeOf(HttpResponseMessage response)
    {
        // Without this check a call that wrongly succeeded would only show up as a missing code.
        Assert.False(response.IsSuccessStatusCode, "the call should have been refused");
        using var problem = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // An error body without a "code" property gives null, while a body that is not JSON throws
        // in the parse above.
        return problem.RootElement.TryGetProperty("code", out var code) ? code.GetString() : null;
    }

    /// <summary>
    /// Keyed by statistic name, so a name listed twice in the answer would throw here.
    /// </summary>
    public static async Task<Dictionary<string, int>> StatisticsAsync(this TestServer server, string ticket) =>
        (await server.GetAsync<StatisticsResponse>(BackendRoutes.Statistics, ticket)).Statistics.ToDictionary(s => s.Name, s => s.Value);

    /// <summary>
    /// Stores and settles a finished match the way the room service does (a league match both sides played, unless
    /// told otherwise) and returns each seat's play key.
    /// </summary>
    public static async Task<(string KeyOne, string KeyTwo)> RecordMatchAsync(
        this TestServer server, string accountOne, string resultOne, int pistis1, string? accountTwo = null, string? resultTwo = null, int pistis2 = 0,
        SearchKind kind = SearchKind.League, bool played = true, bool abandoned = false)
    {
        // Keys come from the server's own key service, so the server can recognise them when a
        // test reports them.
        var playKeys = server.Services.GetRequiredService<PlayKeys>();
        var matchId = Guid.NewGuid().ToString("N");
        // Both seats' keys carry the same four numbers in seat order, and the saved outcome
        // repeats them: with pistis1 = 3 and pistis2 = 1 that is 40, 3, 12, 1 everywhere. Keep the
        // three places in step. The abandoned flag applies to seat one only.
        var seats = new List<SeatOutcome> { new(1, accountOne, resultOne, playKeys.Issue(matchId, accountOne, 1, resultOne, 40, pistis1, 12, pistis2), kind, abandoned) };
        if (accountTwo is not null)
            seats.Add(new SeatOutcome(2, accountTwo, resultTwo!, playKeys.Issue(matchId, accountTwo, 2, resultTwo!, 40, pistis1, 12, pistis2), kind, false));
        // A null accountTwo saves a one-seat match and sets the outcome's second argument to true.
        // The save is awaited, so the keys are returned only after it has finished.
        await server.Services.GetRequiredService<MatchResultStore>().SaveAsync(new MatchOutcome(matchId, accountTwo is null, seats, 40, pistis1, 12, pistis2, played));
        return (seats[0].PlayKey, accountTwo is null ? "" : seats[1].PlayKey);
    }

    /// <summary>Sets a statistic of the account at its current version, as earlier matches would have left it.</summary>
    public static async Task SeedAsync(this TestServer server, string accountId, string statistic, int value)
    {
        // Replaces the value rather than adding to it. The version is worked out from the server's
        // clock, so a test that steps the clock must do so before seeding the period it means.
        await using var db = await server.DatabaseAsync();
        var now = server.Clock.GetUtcNow().UtcDateTime;
        var version = StatisticPeriods.VersionOf(statistic, now);
        // FindAsync takes the key parts in the order the entity's key declares them: account,
        // name, version.
        var row = await db.Set<Statistic>().FindAsync(accountId, statistic, version);
        if (row is null)
            db.Add(new Statistic { AccountId = accountId, Name = statistic, Version = version, Value = value, UpdatedAt = now });
        else
            row.Value = value;
        await db.SaveChangesAsync();
    }

    /// <summary>
    /// The caller owns the returned client and disposes of it. It wraps the hub before the
    /// connection starts, so anything it subscribes to is in place before the first message.
    /// </summary>
    public static async Task<ProtocolClient> ConnectAsync(this TestServer server, BackendLoginResponse login)
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(server.BaseAddress, ServerRoutes.RoomHub), o => o.AccessTokenProvider = () => Task.FromResult<string?>(login.SessionTicket))
            .Build();
        var client = new ProtocolClient(hub, login.AccountId, login.SessionTicket);
        await hub.StartAsync();
        return client;
    }
}
