using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Platform;
using Pisti.Protocol.Sessions;
using Pisti.Server;

namespace Pisti.Desktop;

/// <summary>
/// The server inside the game: started on a free loopback port with its data in the given folder,
/// or, when another game on this machine already runs one, that one, so that games with different
/// profiles meet. A discovery file in the game's base data folder names the running server; /health confirms it.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private static readonly TimeSpan HealthTimeout = TimeSpan.FromSeconds(2);
    private readonly WebApplication? app;
    private readonly string discoveryFile;

    private EmbeddedServer(Uri baseAddress, WebApplication? app, string discoveryFile)
    {
        BaseAddress = baseAddress;
        this.app = app;
        this.discoveryFile = discoveryFile;
    }

    /// <summary>Where the game reaches the server.</summary>
    public Uri BaseAddress { get; }

    /// <summary>This process runs the server (rather than another game).</summary>
    public bool IsOwnServer => app is not null;

    public static async Task<EmbeddedServer> StartOrFindAsync(string dataFolder, ILoggerFactory logs, CancellationToken cancel)
    {
        var folder = PlatformFacts.DefaultBaseFolder();
        Directory.CreateDirectory(folder);
        var discovery = Path.Combine(folder, "embedded-server.json");
        var log = logs.CreateLogger<EmbeddedServer>();

        // One game at a time decides, so two games started together do not each start a server.
        await using var gate = await LockAsync(Path.Combine(folder, "embedded-server.lock"), cancel);
        if (await FindRunningAsync(discovery, cancel) is { } running)
        {
            log.LogInformation("Using the embedded server of another game at {Address}", running);
            return new EmbeddedServer(running, null, discovery);
        }
        var app = PistiServer.Build(["--urls", "http://127.0.0.1:0", $"--Pisti:DataFolder={dataFolder}"], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new ForwardingLoggerProvider(logs));
        });
        await app.StartAsync(cancel);
        var address = PistiServer.BoundAddress(app);
        var temporary = discovery + ".tmp";
        await File.WriteAllTextAsync(temporary, JsonSerializer.Serialize(new Discovery(address.ToString(), Environment.ProcessId)), cancel);
        File.Move(temporary, discovery, overwrite: true);
        log.LogInformation("Embedded server started at {Address} with data in {Folder}", address, dataFolder);
        return new EmbeddedServer(address, app, discovery);
    }

    public async ValueTask DisposeAsync()
    {
        if (app is null)
            return;
        try
        {
            if (File.Exists(discoveryFile) && JsonSerializer.Deserialize<Discovery>(await File.ReadAllTextAsync(discoveryFile))?.ProcessId == Environment.ProcessId)
                File.Delete(discoveryFile);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // A stale file is checked with /health by the next game anyway.
        }
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static async Task<Uri?> FindRunningAsync(string discovery, CancellationToken cancel)
    {
        try
        {
            if (!File.Exists(discovery) || JsonSerializer.Deserialize<Discovery>(await File.ReadAllTextAsync(discovery, cancel)) is not { } found
                || !Uri.TryCreate(found.Address, UriKind.Absolute, out var address) || !address.IsLoopback)
            {
                return null;
            }
            using var http = new HttpClient { Timeout = HealthTimeout };
            var health = await http.GetAsync(new Uri(address, ServerRoutes.Health), cancel);
            return health.IsSuccessStatusCode ? address : null;
        }
        catch (Exception e) when (e is IOException or JsonException or HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    private static async Task<FileStream> LockAsync(string path, CancellationToken cancel)
    {
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (IOException)
            {
                await Task.Delay(100, cancel);
            }
        }
    }

    private sealed record Discovery(string Address, int ProcessId);

    private sealed class ForwardingLoggerProvider(ILoggerFactory logs) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => logs.CreateLogger(categoryName);

        public void Dispose()
        {
        }
    }
}
