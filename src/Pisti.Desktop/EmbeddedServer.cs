using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Pisti.Protocol.Sessions;
using Pisti.Server;

namespace Pisti.Desktop;

/// <summary>
/// The server inside the game, shared by every game of the machine through the server's data folder: the game
/// that holds the folder's lock file runs the server and names its address in the port file; the others use it
/// and, once the lock is free again (its game quit or died), one of them starts the server on the same address,
/// so that every game's connection comes back on its own.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private const string LOCK_FILE = "embedded-server.lock";
    private const string PORT_FILE = "embedded-server.port";
    private static readonly TimeSpan HealthTimeout = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan FindTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(250);

    private readonly string dataFolder;
    private readonly ILoggerFactory logs;
    private readonly ILogger log;
    private readonly CancellationTokenSource stopping = new();
    private readonly SemaphoreSlim gate = new(1, 1);
    private readonly TimeSpan watchInterval;
    private FileStream? held;
    private WebApplication? app;
    private Task watching = Task.CompletedTask;

    private EmbeddedServer(string dataFolder, ILoggerFactory logs, TimeSpan watchInterval)
    {
        this.dataFolder = dataFolder;
        this.logs = logs;
        this.watchInterval = watchInterval;
        log = logs.CreateLogger<EmbeddedServer>();
    }

    /// <summary>Where the game reaches the server; it stays the same across a take-over.</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>This process runs the server (rather than another game).</summary>
    public bool IsOwnServer => app is not null;

    /// <summary>Starts the server on the data folder, or uses the one another game runs there and stands by to take it over.</summary>
    public static async Task<EmbeddedServer> StartOrFindAsync(string dataFolder, ILoggerFactory logs, CancellationToken cancel, TimeSpan? watchInterval = null)
    {
        Directory.CreateDirectory(dataFolder);
        var server = new EmbeddedServer(dataFolder, logs, watchInterval ?? TimeSpan.FromSeconds(1));
        var deadline = DateTime.UtcNow + FindTimeout;
        while (true)
        {
            if (await server.TryHostAsync(cancel))
                return server;
            if (await server.FindRunningAsync(cancel) is { } running)
            {
                server.BaseAddress = running;
                server.log.LogInformation("Using the embedded server of another game at {Address}", running);
                server.watching = Task.Run(server.WatchAsync);
                return server;
            }
            // The lock's holder is still starting its server (or hung): ask again shortly.
            if (DateTime.UtcNow > deadline)
                throw new InvalidOperationException($"Another game holds {Path.Combine(dataFolder, LOCK_FILE)} but its server does not answer");
            await Task.Delay(RetryInterval, cancel);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        await watching;
        await gate.WaitAsync();
        try
        {
            if (app is not null)
            {
                // Open hub connections would hold the stop for the host's default 30 s, and a game taking over waits for it.
                using var patience = new CancellationTokenSource(StopTimeout);
                await app.StopAsync(patience.Token);
                await app.DisposeAsync();
                app = null;
                log.LogInformation("Embedded server stopped");
            }
            // The lock goes last, so that a game taking over never meets this server still on the port.
            held?.Dispose();
            held = null;
        }
        finally
        {
            gate.Release();
        }
    }

    // Takes the lock if it is free and starts the server; false while another game holds it.
    private async Task<bool> TryHostAsync(CancellationToken cancel)
    {
        await gate.WaitAsync(cancel);
        try
        {
            if (app is not null)
                return true;
            held = TryLock(Path.Combine(dataFolder, LOCK_FILE));
            if (held is null)
                return false;
            var portFile = Path.Combine(dataFolder, PORT_FILE);
            var address = await StartAsync(ReadAddress(portFile)?.Port ?? 0, cancel);
            var temporary = portFile + ".tmp";
            await File.WriteAllTextAsync(temporary, address.ToString(), cancel);
            File.Move(temporary, portFile, overwrite: true);
            BaseAddress = address;
            log.LogInformation("Embedded server started at {Address} with data in {Folder}", address, dataFolder);
            return true;
        }
        catch
        {
            held?.Dispose();
            held = null;
            throw;
        }
        finally
        {
            gate.Release();
        }
    }

    private async Task<Uri> StartAsync(int port, CancellationToken cancel)
    {
        // The last server's port keeps the other games' addresses right; if something else took it, any port will do.
        if (port != 0)
        {
            for (var attempt = 0; attempt < 8; attempt++)
            {
                try
                {
                    return await StartOnAsync(port, cancel);
                }
                catch (IOException)
                {
                    await Task.Delay(RetryInterval, cancel);
                }
            }
            log.LogWarning("Port {Port} of the last embedded server is taken; games still using it must be started again", port);
        }
        return await StartOnAsync(0, cancel);
    }

    private async Task<Uri> StartOnAsync(int port, CancellationToken cancel)
    {
        var started = PistiServer.Build(["--urls", $"http://{IPAddress.Loopback}:{port}", $"--Pisti:DataFolder={dataFolder}"], builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new ForwardingLoggerProvider(logs));
        });
        try
        {
            await started.StartAsync(cancel);
        }
        catch
        {
            await started.DisposeAsync();
            throw;
        }
        app = started;
        return PistiServer.BoundAddress(started);
    }

    private async Task WatchAsync()
    {
        try
        {
            while (!stopping.IsCancellationRequested)
            {
                await Task.Delay(watchInterval, stopping.Token);
                if (!await TryHostAsync(stopping.Token))
                    continue;
                log.LogWarning("The game that ran the embedded server is gone; this game runs it now at {Address}", BaseAddress);
                return;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or SocketException)
        {
            log.LogError(e, "The embedded server could not be taken over");
        }
    }

    private async Task<Uri?> FindRunningAsync(CancellationToken cancel)
    {
        if (ReadAddress(Path.Combine(dataFolder, PORT_FILE)) is not { } address)
            return null;
        try
        {
            using var http = new HttpClient { Timeout = HealthTimeout };
            var health = await http.GetAsync(new Uri(address, ServerRoutes.Health), cancel);
            return health.IsSuccessStatusCode ? address : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !cancel.IsCancellationRequested)
        {
            return null;
        }
    }

    private static Uri? ReadAddress(string portFile)
    {
        try
        {
            return File.Exists(portFile) && Uri.TryCreate(File.ReadAllText(portFile).Trim(), UriKind.Absolute, out var address) && address.IsLoopback
                ? address
                : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    // An OS lock: the system lets it go when the process ends, however it ends.
    private static FileStream? TryLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private sealed class ForwardingLoggerProvider(ILoggerFactory logs) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => logs.CreateLogger(categoryName);

        public void Dispose()
        {
        }
    }
}
