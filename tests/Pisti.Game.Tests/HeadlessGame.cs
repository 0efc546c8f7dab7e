using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine;
using Pisti.Engine.Backends;
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;
using Pisti.Game.Platform;
using Pisti.Game.Tests.Accounts;
using Pisti.Game.Tests.Matchmaking;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Tests;

/// <summary>
/// A real headless game client on the manual clock, on a profile of its own: against the real server
/// when one is given, otherwise with its back-end, social network and room service in memory (or a
/// room service the test scripts). A game on the folder of an earlier one is the same device coming back.
/// </summary>
internal sealed class HeadlessGame : IAsyncDisposable
{
    private readonly ILoggerFactory loggers;
    private readonly DirectoryInfo? ownFolder;
    private readonly ScriptedRoomService? scripted;

    /// <param name="folder">The device's data folder; null gives the game a temporary one of its own.</param>
    /// <param name="server">The real server; null keeps back-end, social network and rooms in memory.</param>
    /// <param name="matches">Matches an unattended run plays in a row; 0 leaves the game buttons to the test.</param>
    /// <param name="rooms">A room service the test scripts, used without a server.</param>
    public HeadlessGame(
        string? folder = null,
        string profile = "p1",
        Uri? server = null,
        bool autoplay = false,
        bool playBot = false,
        bool tour = false,
        int matches = 1,
        int seed = 5,
        string culture = "en-US",
        string appVersion = "1.0.0",
        string? updateUrl = null,
        ScriptedRoomService? rooms = null)
    {
        loggers = LoggerFactory.Create(b => b.AddProvider(new FakeLoggerProvider(Logs)).SetMinimumLevel(LogLevel.Debug));
        if (folder is null)
        {
            ownFolder = Directory.CreateTempSubdirectory("pisti-game-");
            folder = ownFolder.FullName;
        }

        scripted = rooms;
        Headless = new HeadlessBackend();
        Engine = new GameEngine(Headless, loggers, SharedArt.Fonts, SharedArt.Sprites);
        Platform = new PlatformFacts(loggers.CreateLogger<PlatformFacts>(), profile, folder, CultureInfo.GetCultureInfo(culture), appVersion: appVersion);
        Backend = new FakeBackendService(Engine.MainThread) { DeviceId = Platform.DeviceId };
        Social = new FakeSocialNetwork(Engine.MainThread);
        var options = new ClientOptions
        {
            Profile = profile,
            Server = server ?? new Uri("http://127.0.0.1:9"),
            Autoplay = autoplay,
            PlayBot = playBot,
            Tour = tour,
            Matches = matches,
            UpdateUrl = updateUrl,
        };
        Client = server is null
            ? new GameClient(Engine, options, Platform, new Random(seed), rooms: (IRoomService?)rooms ?? new LobbyOnlyRoomService(Engine.MainThread), backendService: Backend, social: Social)
            : new GameClient(Engine, options, Platform, new Random(seed), TimeSpan.FromMilliseconds(50));
        Client.Rooms.EventReceived += e => Received.Add(e);
    }

    public FakeLogCollector Logs { get; } = new();

    public HeadlessBackend Headless { get; }

    public GameEngine Engine { get; }

    public PlatformFacts Platform { get; }

    public GameClient Client { get; }

    /// <summary>The in-memory back-end, used without a server.</summary>
    public FakeBackendService Backend { get; }

    /// <summary>The in-memory social network, used without a server.</summary>
    public FakeSocialNetwork Social { get; }

    /// <summary>The room service the test scripts.</summary>
    public ScriptedRoomService Rooms => scripted ?? throw new InvalidOperationException("This game's room service is not scripted.");

    /// <summary>Every room event this client received, in order.</summary>
    public List<RoomEvent> Received { get; } = [];

    public string Scene => Engine.Scenes.ActiveSceneName;

    public double Time => Engine.Clock.Time;

    /// <summary>Everything logged so far, as formatted lines.</summary>
    public IReadOnlyList<string> Log => Logs.GetSnapshot().Select(r => r.Message).ToList();

    public bool Logged(string line) => Logs.GetSnapshot().Any(r => r.Message == line);

    public string LastLogs(int count) => string.Join('\n', Logs.GetSnapshot().TakeLast(count).Select(r => $"{r.Category}: {r.Message}"));

    /// <summary>
    /// A game in the lobby's state with a scripted room service: a first start done, the language
    /// chosen, an account, a name and an avatar.
    /// </summary>
    public static HeadlessGame Scripted(string language = "ENG", bool autoplay = false)
    {
        var game = new HeadlessGame(autoplay: autoplay, updateUrl: "https://example.org/pisti", rooms: new ScriptedRoomService());
        _ = game.Backend.LoginWithDeviceAsync(createAccount: true);
        var prefs = game.Client.Prefs;
        prefs.RunFirstStart();
        prefs.SetGameLanguage(language);
        prefs.SetAccountId("ACC1");
        prefs.SetPlayerName("Ayşe");
        prefs.SetPlayerAvatar("3");
        game.Client.JoinLobby.SetPlayerInformation();
        game.Engine.StepFrames(1);
        return game;
    }

    public string Label(string name) => (Engine.Scenes.Active?.FindDescendant(name) as Label)?.Text ?? "";

    public T Find<T>(string nameOrPath)
        where T : Node => Engine.Scenes.Find(nameOrPath) as T ?? throw new InvalidOperationException($"No active {typeof(T).Name} '{nameOrPath}' in {Scene}.");

    public void Start()
    {
        Client.Start();
        Engine.StepFrames(2);
    }

    /// <summary>Loads a scene and runs its first frame.</summary>
    public void Load(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Engine.StepFrames(2);
    }

    public void Advance(double seconds) => Engine.AdvanceSeconds(seconds);

    /// <summary>Runs frames until the condition holds, at most for the given engine seconds.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30) => Engine.RunUntil(condition, maxSeconds);

    /// <summary>
    /// Runs frames until the condition holds, giving real network answers real time: each frame waits a
    /// few milliseconds, so the engine clock runs a few times faster than the wall clock at most.
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, double maxWallSeconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxWallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Engine.StepFrames(1);
            Thread.Sleep(4);
        }

        return true;
    }

    public void Click(Node node)
    {
        Headless.Click(node);
        Engine.StepFrames(2);
    }

    public void Click(string nameOrPath) => Click(Find<Node>(nameOrPath));

    public async ValueTask DisposeAsync()
    {
        await Client.DisposeAsync();
        Engine.Dispose();
        loggers.Dispose();
        try
        {
            ownFolder?.Delete(recursive: true);
        }
        catch (IOException)
        {
            // Cleaned by the system with the temp folder.
        }
    }
}
