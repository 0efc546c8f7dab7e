/*
 * Puts a complete GameClient on a headless engine and keeps its log and its room events for the
 * tests to read. Its frames run when a test steps Engine, as MatchRun does for all its players in
 * turn. Each instance has a folder of its own, so two clients in one test share no stored files.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine;
using Pisti.Engine.Backends;
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Tests.Match;

/// <summary>A real headless game client of its own profile, talking to the server over loopback.</summary>
internal sealed class PlayerClient : IAsyncDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pisti-player-" + Guid.NewGuid().ToString("N"));

    public PlayerClient(string profile, Uri server, bool autoplay, bool playBot, int seed)
    {
        var loggers = LoggerFactory.Create(b => b.AddProvider(new FakeLoggerProvider(Logs)).SetMinimumLevel(LogLevel.Information));
        Backend = new HeadlessBackend();
        Engine = new GameEngine(Backend, loggers);
        var platform = new PlatformFacts(loggers.CreateLogger("Platform"), profile, folder, CultureInfo.GetCultureInfo("en-US"));
        var options = new ClientOptions { Profile = profile, Server = server, Autoplay = autoplay, PlayBot = playBot };
        Client = new GameClient(Engine, options, platform, new Random(seed), TimeSpan.FromMilliseconds(50));
        // Subscribed before a frame is stepped, so that Received misses no event of the test.
        Client.Rooms.EventReceived += e => Received.Add(e);
    }

    /// <summary>
    /// Set by an initializer, which runs before the constructor's body, where the logger provider
    /// already needs it.
    /// </summary>
    public FakeLogCollector Logs { get; } = new();

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public GameClient Client { get; }

    /// <summary>Every room event this client received, in order.</summary>
    public List<RoomEvent> Received { get; } = [];

    /// <summary>
    /// Gives an empty text when no scene is active, the node is missing or it is not a label, so a
    /// waiting condition can ask before the scene has loaded.
    /// </summary>
    public string Label(string name) => (Engine.Scenes.Active?.FindDescendant(name) as Label)?.Text ?? "";

    public string LastLogs(int count) => string.Join('\n', Logs.GetSnapshot().TakeLast(count).Select(r => $"{r.Category}: {r.Message}"));

    public async ValueTask DisposeAsync()
    {
        // The client goes before the engine it runs on, and the folder last, once both have let go
        // of it.
        await Client.DisposeAsync();
        Engine.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Cleaned by the system with the temp folder.
        }
    }
}
