/*
 * Runs the Pisti server inside the test process and gives tests the means to drive it. StartAsync
 * builds and starts the app on a new data folder, and only then wraps it in a TestServer. A test
 * logs in over HTTP for a ticket, opens a hub connection with that ticket, and moves match time
 * through Clock or AdvanceUntil. DisposeAsync ends the server and then removes its folder.
 */
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Pisti.Protocol.Sessions;
using Pisti.Server.Authority;

namespace Pisti.Server.Tests;

/// <summary>The real server on a loopback port, with its match clock under the test's hand and a fixed shuffle.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string dataFolder;
    private readonly HttpClient http;

    /// <summary>
    /// Needs an app that has already started: it was asked for port 0, so the real port exists only
    /// once the server is bound.
    /// </summary>
    private TestServer(WebApplication app, string dataFolder, FakeTimeProvider clock)
    {
        this.app = app;
        this.dataFolder = dataFolder;
        Clock = clock;
        BaseAddress = PistiServer.BoundAddress(app);
        http = new HttpClient { BaseAddress = BaseAddress };
    }

    public FakeTimeProvider Clock { get; }

    public Uri BaseAddress { get; }

    public IServiceProvider Services => app.Services;

    public static async Task<TestServer> StartAsync(int seed = 7, params string[] settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-tests", Guid.NewGuid().ToString("N"));
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        // Scripted players throw as fast as the wire allows, far above a person's rate.
        string[] args = ["--urls", "http://127.0.0.1:0", $"--Pisti:DataFolder={folder}", "--Pisti:HubCallsPerSecond=10000", "--Pisti:HubCallBurst=10000",
            "--Pisti:Backend:LoginsPerMinute=10000", .. settings];
        // The caller's settings come last in args, so for a repeated key the caller's value wins
        // over the one set here.
        var app = PistiServer.Build(args, builder =>
        {
            // Wraps the same fake that the test gets as Clock, so match time stands still until
            // the test advances it.
            builder.Services.AddSingleton(new MatchClock(clock));
            builder.Services.AddSingleton<MatchRandomSource>(new SeededRandomSource(seed));
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
        });
        await app.StartAsync();
        return new TestServer(app, folder, clock);
    }

    public async Task<LoginResponse> LoginAsync(string deviceId)
    {
        // The secret is derived from the device id, so a repeated login sends the same one: "p1"
        // gives "secret-of-p1-0123456789".
        var response = await http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest(deviceId, "secret-of-" + deviceId + "-0123456789", true));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
    }

    /// <summary>
    /// Leaves the status unchecked, so a test can assert on a refusal. Without a ticket no
    /// Authorization header is sent.
    /// </summary>
    public Task<HttpResponseMessage> PostAsync<T>(string path, T body, string? ticket = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
        if (ticket is not null)
            request.Headers.Authorization = new("Bearer", ticket);
        return http.SendAsync(request);
    }

    public async Task<ProtocolClient> ConnectAsync(string deviceId)
    {
        var login = await LoginAsync(deviceId);
        return await ConnectWithTicketAsync(login.AccountId, login.SessionTicket);
    }

    public async Task<ProtocolClient> ConnectWithTicketAsync(string accountId, string ticket)
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(BaseAddress, ServerRoutes.RoomHub), o => o.AccessTokenProvider = () => Task.FromResult<string?>(ticket))
            .Build();
        // Wrapped before the start, so anything the client sets up on the hub is in place before
        // messages arrive.
        var client = new ProtocolClient(hub, accountId, ticket);
        await hub.StartAsync();
        return client;
    }

    /// <summary>Steps the match clock until <paramref name="done"/> holds, giving the server a moment after each step.</summary>
    public async Task AdvanceUntil(Func<bool> done, TimeSpan step, int maxSteps = 400)
    {
        // The condition is checked before each step, so one that already holds leaves the clock
        // untouched. With a one-second step, 400 steps cover at most 400 seconds of match time and
        // about 6 seconds of real waiting.
        for (var i = 0; i < maxSteps && !done(); i++)
        {
            Clock.Advance(step);
            await Task.Delay(15);
        }
        Assert.True(done(), "the awaited state was not reached while stepping the clock");
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        // The server must stop before the delete below, as it works in that folder.
        await app.StopAsync();
        await app.DisposeAsync();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // SQLite may still hold the file for a moment; the temp folder is cleaned by the system.
        }
    }
}
