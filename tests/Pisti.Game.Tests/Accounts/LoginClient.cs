using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine;
using Pisti.Engine.Backends;
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;
using Pisti.Game.Platform;

namespace Pisti.Game.Tests.Accounts;

/// <summary>
/// A headless game client on one profile, on the manual clock, with its back-end, social network and
/// room service given by the test (in memory unless the test passes real ones).
/// </summary>
public sealed class LoginClient : IAsyncDisposable
{
    private readonly FakeLoggerProvider logs = new();
    private readonly ILoggerFactory loggerFactory;

    public LoginClient(
        string baseFolder,
        string profile = "p1",
        string culture = "en-US",
        Uri? server = null,
        Func<GameEngine, IBackendService>? backend = null,
        Func<GameEngine, ISocialNetwork>? social = null,
        Func<GameEngine, IRoomService>? rooms = null,
        bool autoplay = false)
    {
        loggerFactory = LoggerFactory.Create(b => b.AddProvider(logs).SetMinimumLevel(LogLevel.Debug));
        Headless = new HeadlessBackend();
        Engine = new GameEngine(Headless, loggerFactory);
        Platform = new PlatformFacts(loggerFactory.CreateLogger<PlatformFacts>(), profile, baseFolder, CultureInfo.GetCultureInfo(culture), appVersion: "1.0.0");
        Fake = new FakeBackendService(Engine.MainThread) { DeviceId = Platform.DeviceId };
        FakeSocial = new FakeSocialNetwork(Engine.MainThread);
        Rooms = rooms?.Invoke(Engine) ?? new LobbyOnlyRoomService(Engine.MainThread);
        Client = new GameClient(
            Engine,
            new ClientOptions { Profile = profile, Server = server ?? new Uri("http://127.0.0.1:9"), Autoplay = autoplay },
            Platform,
            new Random(5),
            rooms: Rooms,
            backendService: backend?.Invoke(Engine) ?? Fake,
            social: social?.Invoke(Engine) ?? FakeSocial);
    }

    public HeadlessBackend Headless { get; }

    public GameEngine Engine { get; }

    public PlatformFacts Platform { get; }

    public GameClient Client { get; }

    /// <summary>The in-memory back-end, used unless the test passed another.</summary>
    public FakeBackendService Fake { get; }

    public FakeSocialNetwork FakeSocial { get; }

    public IRoomService Rooms { get; }

    public string Scene => Engine.Scenes.ActiveSceneName;

    /// <summary>Everything logged so far, as formatted lines.</summary>
    public IReadOnlyList<string> Log => logs.Collector.GetSnapshot().Select(r => r.Message).ToList();

    public bool Logged(string line) => Log.Contains(line);

    public T Find<T>(string nameOrPath)
        where T : Node => Engine.Scenes.Find(nameOrPath) as T ?? throw new InvalidOperationException($"No active {typeof(T).Name} '{nameOrPath}' in {Scene}.");

    public void Start()
    {
        Client.Start();
        Engine.StepFrames(2);
    }

    public void Advance(double seconds) => Engine.AdvanceSeconds(seconds);

    /// <summary>Runs frames until the condition holds, at most for the given engine seconds; real network answers take real time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30, bool realTime = false)
    {
        if (!realTime)
        {
            return Engine.RunUntil(condition, maxSeconds);
        }

        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Engine.StepFrames(1);
            Thread.Sleep(2);
        }

        return true;
    }

    public void Click(string nameOrPath)
    {
        Headless.Click(Find<Node>(nameOrPath));
        Engine.StepFrames(2);
    }

    public async ValueTask DisposeAsync()
    {
        await Client.DisposeAsync();
        Engine.Dispose();
        loggerFactory.Dispose();
    }
}
