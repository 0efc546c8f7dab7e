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
/// A headless game client on one profile, on the manual clock: against the real server when one is
/// given, otherwise with a back-end, social network and room service in memory.
/// </summary>
public sealed class LoginClient : IAsyncDisposable
{
    private readonly FakeLoggerProvider logs = new();
    private readonly ILoggerFactory loggerFactory;

    public LoginClient(
        string baseFolder,
        string profile = "p1",
        string culture = "en-US",
        LoginTestServer? server = null,
        bool autoplay = false,
        string appVersion = "1.0.0")
    {
        loggerFactory = LoggerFactory.Create(b => b.AddProvider(logs).SetMinimumLevel(LogLevel.Debug));
        Headless = new HeadlessBackend();
        Engine = new GameEngine(Headless, loggerFactory);
        Platform = new PlatformFacts(loggerFactory.CreateLogger<PlatformFacts>(), profile, baseFolder, CultureInfo.GetCultureInfo(culture), appVersion: appVersion);
        Fake = new FakeBackendService(Engine.MainThread) { DeviceId = Platform.DeviceId };
        FakeSocial = new FakeSocialNetwork(Engine.MainThread);
        Client = new GameClient(
            Engine,
            new ClientOptions { Profile = profile, Server = server?.BaseAddress ?? new Uri("http://127.0.0.1:9"), Autoplay = autoplay },
            Platform,
            new Random(5),
            rooms: server is null ? new LobbyOnlyRoomService(Engine.MainThread) : null,
            backendService: server is null ? Fake : null,
            social: server is null ? FakeSocial : null);
    }

    public HeadlessBackend Headless { get; }

    public GameEngine Engine { get; }

    public PlatformFacts Platform { get; }

    public GameClient Client { get; }

    /// <summary>The in-memory back-end, used without a server.</summary>
    public FakeBackendService Fake { get; }

    public FakeSocialNetwork FakeSocial { get; }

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
