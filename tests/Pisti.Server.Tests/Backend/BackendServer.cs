using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Rooms;
using Pisti.Protocol.Sessions;
using Pisti.Server.Authority;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Tests.Backend;

/// <summary>The real server on loopback with the back-end's and the matches' clocks under the test's hand.</summary>
internal sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string dataFolder;

    private BackendServer(WebApplication app, string dataFolder, FakeTimeProvider clock)
    {
        this.app = app;
        this.dataFolder = dataFolder;
        Clock = clock;
        BaseAddress = PistiServer.BoundAddress(app);
        Http = new HttpClient { BaseAddress = BaseAddress };
    }

    public FakeTimeProvider Clock { get; }

    public Uri BaseAddress { get; }

    public HttpClient Http { get; }

    public IServiceProvider Services => app.Services;

    /// <summary>Starts at 10:00 UTC on a Wednesday, away from any period's end unless a test steps there.</summary>
    public static async Task<BackendServer> StartAsync(params string[] settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-tests", Guid.NewGuid().ToString("N"));
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 11, 10, 0, 0, TimeSpan.Zero));
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", $"--Pisti:DataFolder={folder}",
            "--Pisti:Backend:RequestsPerMinute=600000", "--Pisti:Backend:RequestBurst=10000", "--Pisti:Backend:LoginsPerMinute=10000",
            .. settings,
        ];
        var app = PistiServer.Build(args, builder =>
        {
            builder.Services.AddSingleton(new BackendClock(clock));
            builder.Services.AddSingleton(new MatchClock(clock));
            builder.Services.AddSingleton<MatchRandomSource>(new SeededRandomSource(7));
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
        });
        await app.StartAsync();
        return new BackendServer(app, folder, clock);
    }

    public async Task<BackendLoginResponse> LoginDeviceAsync(string deviceId, bool create = true)
    {
        var response = await Http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest(deviceId, Secret(deviceId), create));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<BackendLoginResponse>())!;
    }

    public static string Secret(string deviceId) => "secret-of-" + deviceId + "-0123456789";

    /// <summary>A guest that went through the first-login set-up: it has a name, so its starting statistics exist.</summary>
    public async Task<BackendLoginResponse> NewPlayerAsync(string deviceId, string name = "Oyuncu")
    {
        var login = await LoginDeviceAsync(deviceId);
        (await SendAsync(HttpMethod.Post, BackendRoutes.DisplayName, login.SessionTicket, new UpdateDisplayNameRequest(name))).EnsureSuccessStatusCode();
        return login;
    }

    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? ticket, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (body is not null)
            request.Content = JsonContent.Create(body, body.GetType());
        if (ticket is not null)
            request.Headers.Authorization = new("Bearer", ticket);
        return Http.SendAsync(request);
    }

    public async Task<T> GetAsync<T>(string path, string ticket)
    {
        var response = await SendAsync(HttpMethod.Get, path, ticket);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<T>())!;
    }

    public Task<HttpResponseMessage> CallAsync(string ticket, string function, object? parameters = null) =>
        SendAsync(HttpMethod.Post, BackendRoutes.FunctionPath(function), ticket, parameters);

    public async Task<string?> CallOkAsync(string ticket, string function, object? parameters = null)
    {
        var response = await CallAsync(ticket, function, parameters);
        Assert.True(response.IsSuccessStatusCode, $"{function}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<ServerFunctionResult>())!.Result;
    }

    /// <summary>The error code of a refused call.</summary>
    public static async Task<string?> CodeOf(HttpResponseMessage response)
    {
        Assert.False(response.IsSuccessStatusCode, "the call should have been refused");
        using var problem = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return problem.RootElement.TryGetProperty("code", out var code) ? code.GetString() : null;
    }

    public async Task<Dictionary<string, int>> StatisticsAsync(string ticket) =>
        (await GetAsync<StatisticsResponse>(BackendRoutes.Statistics, ticket)).Statistics.ToDictionary(s => s.Name, s => s.Value);

    /// <summary>
    /// Stores and settles a finished match the way the room service does (a league match both sides played, unless
    /// told otherwise) and returns each seat's play key.
    /// </summary>
    public async Task<(string KeyOne, string KeyTwo)> RecordMatchAsync(
        string accountOne, string resultOne, int pistis1, string? accountTwo = null, string? resultTwo = null, int pistis2 = 0,
        SearchKind kind = SearchKind.League, bool played = true, bool abandoned = false)
    {
        var playKeys = Services.GetRequiredService<PlayKeys>();
        var matchId = Guid.NewGuid().ToString("N");
        var seats = new List<SeatOutcome> { new(1, accountOne, resultOne, playKeys.Issue(matchId, accountOne, 1, resultOne, 40, pistis1, 12, pistis2), kind, abandoned) };
        if (accountTwo is not null)
            seats.Add(new SeatOutcome(2, accountTwo, resultTwo!, playKeys.Issue(matchId, accountTwo, 2, resultTwo!, 40, pistis1, 12, pistis2), kind, false));
        await Services.GetRequiredService<MatchResultStore>().SaveAsync(new MatchOutcome(matchId, accountTwo is null, seats, 40, pistis1, 12, pistis2, played));
        return (seats[0].PlayKey, accountTwo is null ? "" : seats[1].PlayKey);
    }

    /// <summary>Sets a statistic of the account at its current version, as earlier matches would have left it.</summary>
    public async Task SeedAsync(string accountId, string statistic, int value)
    {
        await using var db = await DatabaseAsync();
        var version = StatisticPeriods.VersionOf(statistic, Clock.GetUtcNow().UtcDateTime);
        var row = await db.Set<Statistic>().FindAsync(accountId, statistic, version);
        if (row is null)
            db.Add(new Statistic { AccountId = accountId, Name = statistic, Version = version, Value = value, UpdatedAt = Clock.GetUtcNow().UtcDateTime });
        else
            row.Value = value;
        await db.SaveChangesAsync();
    }

    public async Task<ProtocolClient> ConnectAsync(BackendLoginResponse login)
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(BaseAddress, ServerRoutes.RoomHub), o => o.AccessTokenProvider = () => Task.FromResult<string?>(login.SessionTicket))
            .Build();
        var client = new ProtocolClient(hub, login.AccountId, login.SessionTicket);
        await hub.StartAsync();
        return client;
    }

    public async Task<PistiDbContext> DatabaseAsync() =>
        await Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContextAsync();

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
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
