using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine;
using Pisti.Engine.Backends;
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;

namespace Pisti.Game.Tests.Matchmaking;

/// <summary>
/// A real headless game started as a player starts it, on a profile whose folder outlives it: a second
/// game on the same folder is the same device and account coming back.
/// </summary>
internal sealed class TestGame : IAsyncDisposable
{
    private readonly ILoggerFactory loggers;

    /// <param name="matches">Matches the unattended run plays from the lobby; 0 leaves the game buttons to the test.</param>
    public TestGame(string folder, string profile, Uri server, int seed, int matches = 0)
    {
        loggers = LoggerFactory.Create(b => b.AddProvider(new FakeLoggerProvider(Logs)).SetMinimumLevel(LogLevel.Information));
        Backend = new HeadlessBackend();
        Engine = new GameEngine(Backend, loggers);
        var platform = new PlatformFacts(loggers.CreateLogger("Platform"), profile, folder, CultureInfo.GetCultureInfo("en-US"));
        var options = new ClientOptions { Profile = profile, Server = server, Autoplay = true, Matches = matches };
        Client = new GameClient(Engine, options, platform, new Random(seed), TimeSpan.FromMilliseconds(50));
    }

    public FakeLogCollector Logs { get; } = new();

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public GameClient Client { get; }

    public string Scene => Engine.Scenes.ActiveSceneName;

    public bool Logged(string line) => Logs.GetSnapshot().Any(r => r.Message == line);

    public string Label(string name) => (Engine.Scenes.Active?.FindDescendant(name) as Label)?.Text ?? "";

    public string LastLogs(int count) => string.Join('\n', Logs.GetSnapshot().TakeLast(count).Select(r => $"{r.Category}: {r.Message}"));

    public async ValueTask DisposeAsync()
    {
        await Client.DisposeAsync();
        Engine.Dispose();
        loggers.Dispose();
    }
}
