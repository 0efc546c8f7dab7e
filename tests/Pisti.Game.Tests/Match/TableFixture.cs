using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine;
using Pisti.Engine.Backends;
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;
using Pisti.Game.Match;
using Pisti.Game.Platform;
using Pisti.Game.Tests.Accounts;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.Match;

/// <summary>
/// The match scene (or the tutorial) of one headless client on the manual clock, its room replaced by a fake the test
/// speaks for: the test delivers the authority's events and reads what the client raised.
/// </summary>
internal sealed class TableFixture : IAsyncDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pisti-table-" + Guid.NewGuid().ToString("N"));

    public TableFixture(string seat = "1", string opponentChatPerm = "0", string language = "ENG", Action<GameClient>? beforeStart = null, IChatService? chat = null, string scene = GameScene.NAME, bool autoplay = false)
    {
        Logs = new FakeLogCollector();
        var loggers = LoggerFactory.Create(b => b.AddProvider(new FakeLoggerProvider(Logs)).SetMinimumLevel(LogLevel.Information));
        Backend = new HeadlessBackend();
        Engine = new GameEngine(Backend, loggers, SharedArt.Fonts, SharedArt.Sprites);
        var platform = new PlatformFacts(loggers.CreateLogger("Platform"), "table", folder, CultureInfo.GetCultureInfo("en-US"));
        BackendService = new FakeBackendService(Engine.MainThread);
        Client = new GameClient(Engine, new ClientOptions { Server = new Uri("http://127.0.0.1:9/"), Autoplay = autoplay }, platform, new Random(5), rooms: Rooms, backendService: BackendService, chat: chat);
        Seat = seat;
        Client.Prefs.RunFirstStart();
        Client.Prefs.SetGameLanguage(language);
        Client.Prefs.SetAccountId("ACC1");
        Client.Prefs.SetGameType("Normal");
        Client.JoinLobby.SetOpponentInformation(" - ", " - ", 0, null, null, opponentChatPerm);
        beforeStart?.Invoke(Client);
        Engine.Scenes.LoadScene(scene);
        Engine.StepFrames(2);
    }

    public FakeLogCollector Logs { get; }

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public FakeRoomService Rooms { get; } = new();

    /// <summary>The back-end: it records every call and answers on the main thread.</summary>
    public FakeBackendService BackendService { get; }

    public GameClient Client { get; }

    public string Seat { get; }

    public MatchTable Table => Client.Table!;

    public DeckState Deck => Client.Match.Deck;

    public ScoreState Score => Client.Match.Score;

    public T Find<T>(string name)
        where T : Node => Engine.Scenes.Active!.FindDescendant(name) as T ?? throw new InvalidOperationException($"No {typeof(T).Name} named {name}");

    public string Text(string label) => Find<Label>(label).Text;

    /// <summary>Step: a deal arrives (code 21) and is laid out.</summary>
    public void DealArrives(string[] cards, string[] firstFour, string firstSeat, bool waitForLayout = true)
    {
        Rooms.Deliver(EventCode.CardRecieved, cards, firstFour, firstSeat, Seat);
        if (waitForLayout)
        {
            Engine.RunUntil(() => !Deck.cardProtection, 10);
        }
    }

    /// <summary>Step: the opponent throws (code 23).</summary>
    public void OpponentThrows(string card) => Rooms.Deliver(EventCode.OpponentMove, card);

    /// <summary>Step: the player clicks a card of the hand.</summary>
    public void PlayerThrows(string card)
    {
        Backend.Click(Deck.playerCards.Single(c => c.Name == card));
        Engine.StepFrames(2);
    }

    /// <summary>Step: the player clicks the three-card overlay away.</summary>
    public void ClosesThreeCards()
    {
        Backend.Click(Vector2.Zero);
        Engine.AdvanceSeconds(0.3);
    }

    /// <summary>Runs until the play lock is free again after a throw.</summary>
    public void Settle(double maxSeconds = 5)
    {
        Engine.StepFrames(1);
        Engine.RunUntil(() => !Deck.cardProtection && !Deck.orderProtection, maxSeconds);
    }

    public int Sent(byte code) => Rooms.Raised.Count(r => r.Code == code);

    public bool Logged(string text) => Logs.GetSnapshot().Any(r => r.Message.Contains(text, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        await Client.DisposeAsync();
        Engine.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The key folder may still be held for a moment; the temp folder is cleaned by the system.
        }
    }
}
