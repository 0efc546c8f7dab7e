using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;
using Pisti.Server;
using Pisti.Server.Authority;

namespace Pisti.Game.Tests.Match;

/// <summary>The real server on a loopback port; its match clock is stepped with the clients' engine clocks.</summary>
internal sealed class MatchServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string dataFolder;

    private MatchServer(WebApplication app, string dataFolder, FakeTimeProvider clock)
    {
        this.app = app;
        this.dataFolder = dataFolder;
        Clock = clock;
        BaseAddress = PistiServer.BoundAddress(app);
    }

    public FakeTimeProvider Clock { get; }

    public Uri BaseAddress { get; }

    public IServiceProvider Services => app.Services;

    public static async Task<MatchServer> StartAsync(params string[] settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-match-server-" + Guid.NewGuid().ToString("N"));
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", $"--Pisti:DataFolder={folder}",
            "--Pisti:BotPauseMin=00:00:00.2", "--Pisti:BotPauseMax=00:00:00.4", "--Pisti:TurnTimeout=00:00:30", "--Pisti:TimeoutsInARow=20",
            .. settings,
        ];
        var app = PistiServer.Build(args, builder =>
        {
            builder.Services.AddSingleton(new MatchClock(clock));
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
        });
        await app.StartAsync();
        return new MatchServer(app, folder, clock);
    }

    public async ValueTask DisposeAsync()
    {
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
