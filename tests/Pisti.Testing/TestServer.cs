using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Pisti.Server;
using Pisti.Server.Authority;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Testing;

/// <summary>
/// The whole server in this process on a loopback port, its data in a temporary folder and its match
/// clock (and optionally its back-end clock) a fake that the test steps.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    // Test clients call far faster than people; a test of a limit sets its own.
    private static readonly string[] Defaults =
    [
        "--Pisti:HubCallsPerSecond=10000", "--Pisti:HubCallBurst=10000",
        "--Pisti:Backend:RequestsPerMinute=600000", "--Pisti:Backend:RequestBurst=10000", "--Pisti:Backend:LoginsPerMinute=10000",
    ];

    private readonly WebApplication app;
    private readonly string dataFolder;

    private TestServer(WebApplication app, string dataFolder, FakeTimeProvider clock)
    {
        this.app = app;
        this.dataFolder = dataFolder;
        Clock = clock;
        BaseAddress = PistiServer.BoundAddress(app);
        Http = new HttpClient { BaseAddress = BaseAddress };
    }

    /// <summary>The fake clock of the matches (and of the back-end when so started).</summary>
    public FakeTimeProvider Clock { get; }

    /// <summary>Where the server listens.</summary>
    public Uri BaseAddress { get; }

    /// <summary>A client for the server's HTTP routes.</summary>
    public HttpClient Http { get; }

    /// <summary>The server's services.</summary>
    public IServiceProvider Services => app.Services;

    /// <summary>Starts a server with these settings on top of the test defaults.</summary>
    public static Task<TestServer> StartAsync(params string[] settings) => StartAsync(new TestServerOptions { Settings = settings });

    /// <summary>Starts a server.</summary>
    public static async Task<TestServer> StartAsync(TestServerOptions options)
    {
        // The silo's ports are picked free before it binds them, so servers starting side by side can
        // pick the same one; the loser starts again on others.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await StartOnceAsync(options);
            }
            catch (AddressInUseException) when (attempt < 5)
            {
            }
        }
    }

    private static async Task<TestServer> StartOnceAsync(TestServerOptions options)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-tests", Guid.NewGuid().ToString("N"));
        var clock = new FakeTimeProvider(options.BackendTime ?? DateTimeOffset.UtcNow);
        string[] args = ["--urls", "http://127.0.0.1:0", $"--Pisti:DataFolder={folder}", .. Defaults, .. options.Settings];
        var app = PistiServer.Build(args, builder =>
        {
            builder.Services.AddSingleton(new MatchClock(clock));
            if (options.BackendTime is not null)
                builder.Services.AddSingleton(new BackendClock(clock));
            if (options.Seed is { } seed)
                builder.Services.AddSingleton<MatchRandomSource>(new SeededRandomSource(seed));
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
        });
        try
        {
            await app.StartAsync();
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        return new TestServer(app, folder, clock);
    }

    /// <summary>A context on the server's database, for what a test reads or sets up directly.</summary>
    public Task<PistiDbContext> DatabaseAsync() =>
        Services.GetRequiredService<IDbContextFactory<PistiDbContext>>().CreateDbContextAsync();

    /// <summary>Works on the server's database directly and saves, to set up what a client cannot write itself.</summary>
    public async Task WithDatabaseAsync(Func<PistiDbContext, Task> work)
    {
        await using var db = await DatabaseAsync();
        await work(db);
        await db.SaveChangesAsync();
    }

    /// <summary>Stops the server and removes its data.</summary>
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
