/*
 * Builds a whole game client without a window, on a clock that moves only when the test asks, and
 * hands the test the objects that play its room service and back-end. The constructor wires
 * engine, fakes and client together, fills the player's preferences and runs one frame. A test
 * then loads a scene, clicks or advances time, makes Rooms raise callbacks, and reads the outcome
 * from the nodes, the preferences or the log. Disposing it also deletes its temporary profile
 * folder.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine;
using Pisti.Engine.Backends;
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;
using Pisti.Game.Tests.Accounts;

namespace Pisti.Game.Tests.Matchmaking;

/// <summary>A headless game on the manual clock whose room service and back-end the test scripts.</summary>
internal sealed class ScriptedGame : IAsyncDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("pisti-scripted-");
    private readonly ILoggerFactory loggers;

    public ScriptedGame(string language = "ENG", bool autoplay = false)
    {
        // Logs and Rooms have initialisers, which run before this body, so both can be used here.
        loggers = LoggerFactory.Create(b => b.AddProvider(new FakeLoggerProvider(Logs)).SetMinimumLevel(LogLevel.Debug));
        Headless = new HeadlessBackend();
        Engine = new GameEngine(Headless, loggers);
        var platform = new PlatformFacts(loggers.CreateLogger("Platform"), "p1", folder.FullName, CultureInfo.GetCultureInfo("en-US"));
        // The engine must exist first, because this fake and the social one below take its
        // MainThread.
        Backend = new FakeBackendService(Engine.MainThread);
        Client = new GameClient(
            Engine,
            new ClientOptions { Server = new Uri("http://127.0.0.1:9"), Autoplay = autoplay, UpdateUrl = "https://example.org/pisti" },
            platform,
            new Random(5),
            rooms: Rooms,
            backendService: Backend,
            social: new FakeSocialNetwork(Engine.MainThread));
        _ = Backend.LoginWithDeviceAsync(createAccount: true);
        // Runs before the setters below, so the values the test relies on are the last ones
        // written.
        Client.Prefs.RunFirstStart();
        Client.Prefs.SetGameLanguage(language);
        Client.Prefs.SetAccountId("ACC1");
        Client.Prefs.SetPlayerName("Ayşe");
        Client.Prefs.SetPlayerAvatar("3");
        Client.JoinLobby.SetPlayerInformation();
        Engine.StepFrames(1);
    }

    public FakeLogCollector Logs { get; } = new();

    public HeadlessBackend Headless { get; }

    public GameEngine Engine { get; }

    public ScriptedRoomService Rooms { get; } = new();

    public FakeBackendService Backend { get; }

    public GameClient Client { get; }

    public string Scene => Engine.Scenes.ActiveSceneName;

    public double Time => Engine.Clock.Time;

    public bool Logged(string line) => Logs.GetSnapshot().Any(r => r.Message == line);

    /// <summary>
    /// Throws both when nothing is found and when the node has another type, so a test stops here
    /// with the scene's name.
    /// </summary>
    public T Find<T>(string nameOrPath)
        where T : Node => Engine.Scenes.Find(nameOrPath) as T ?? throw new InvalidOperationException($"No active {typeof(T).Name} '{nameOrPath}' in {Scene}.");

    /// <summary>Loads a scene and runs its first frame.</summary>
    public void Load(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Engine.StepFrames(2);
    }

    public void Advance(double seconds) => Engine.AdvanceSeconds(seconds);

    public void Click(Node node)
    {
        Headless.Click(node);
        Engine.StepFrames(2);
    }

    public async ValueTask DisposeAsync()
    {
        // Taken down in reverse order of construction; the folder goes last, after its users are
        // gone.
        await Client.DisposeAsync();
        Engine.Dispose();
        loggers.Dispose();
        folder.Delete(recursive: true);
    }
}
