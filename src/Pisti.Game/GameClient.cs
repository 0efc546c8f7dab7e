using System.Globalization;
using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;
using Pisti.Engine.Storage;
using Pisti.Game.Accounts;
using Pisti.Game.Art;
using Pisti.Game.Demo;
using Pisti.Game.LeaguePage;
using Pisti.Game.Lobby;
using Pisti.Game.Match;
using Pisti.Game.Matchmaking;
using Pisti.Game.Platform;
using Pisti.Game.Social;
using Pisti.Game.Texts;
using Pisti.Game.Settings;
using Pisti.Game.Tour;
using Pisti.Game.Tutorial;

namespace Pisti.Game;

/// <summary>
/// One running game: everything that must outlive a scene (what a phone engine would keep in static
/// fields) hangs off this object, so two clients can run side by side in one process.
/// </summary>
public sealed class GameClient : IAsyncDisposable
{
    private const int FIRST_BUILT_IN_AVATAR = 1;
    private const int LAST_FIRST_AVATAR = 6;
    private const double SETTLE_SECONDS = 1.5;

    private bool startSceneShown;

    /// <summary>Creates the client on an engine for one profile and one server, and registers its art, sounds and scenes.</summary>
    /// <param name="engine">The engine (window or headless).</param>
    /// <param name="options">How the game was started; <see cref="ClientOptions.Server"/> must be set.</param>
    /// <param name="platform">The profile's data folder, device id and language.</param>
    /// <param name="random">Shuffles nothing that matters: card angles, hints, room numbers; fixed by tests.</param>
    /// <param name="reconnectInterval">How often a lost room connection is retried; about once a second.</param>
    /// <param name="rooms">The room service; the SignalR client of the server when null.</param>
    /// <param name="backendService">The back-end; the server's HTTP API when null.</param>
    /// <param name="social">The social network; the server's sign-in service when null.</param>
    public GameClient(
        GameEngine engine,
        ClientOptions options,
        PlatformFacts platform,
        Random? random = null,
        TimeSpan? reconnectInterval = null,
        IRoomService? rooms = null,
        IBackendService? backendService = null,
        ISocialNetwork? social = null,
        IChatService? chat = null)
    {
        var server = options.Server ?? throw new ArgumentException("The client needs a server address.", nameof(options));
        Engine = engine;
        Options = options;
        Platform = platform;
        Random = random ?? new Random();
        Log = engine.LoggerFactory.CreateLogger<GameClient>();
        Screenshots = new Screenshots(engine, options.ScreenshotsFolder);

        var secrets = new ProtectedStore(platform.DataFolder, engine.LoggerFactory.CreateLogger<ProtectedStore>());
        Session = new SessionClient(server, platform, secrets, engine.LoggerFactory.CreateLogger<SessionClient>());
        BackendService = backendService ?? new HttpBackendService(server, Session, engine.MainThread, engine.LoggerFactory.CreateLogger<HttpBackendService>());
        Social = social ?? new SocialNetworkClient(this, server, engine.LoggerFactory.CreateLogger<SocialNetworkClient>());
        Backend = new BackendManager(this);
        Accounts = new AccountManager(this);
        Prefs = new PlayerPrefsManager(
            // The window writes behind, so a frame never waits for the disk; headless runs stay step for step the same.
            new PreferencesFile(Path.Combine(platform.DataFolder, PreferencesFile.FILE_NAME), engine.LoggerFactory.CreateLogger<PreferencesFile>(), writeBehind: !engine.Backend.IsHeadless),
            secrets,
            platform,
            Backend,
            engine.LoggerFactory.CreateLogger<PlayerPrefsManager>(),
            Random);
        Texts = new TextLookup(Prefs);
        Rooms = rooms ?? new SignalRRoomService(server, Session.GetTicketAsync, engine.MainThread, engine.LoggerFactory.CreateLogger<SignalRRoomService>(), reconnectInterval);
        Messages = new GameMessageManager(this);
        ChatService = chat ?? new SignalRChatService(server, Session.GetTicketAsync, engine.MainThread, engine.LoggerFactory.CreateLogger<SignalRChatService>(), reconnectInterval);
        Chat = new ChatManager(this, ChatService);
        ChatManager = Chat;
        var lobbyNode = engine.Scenes.Persistent.AddChild(new Node(nameof(Matchmaking.JoinLobby)));
        JoinLobby = lobbyNode.AddBehaviour(new JoinLobby(this));

        Unattended = new UnattendedRun(this);
        Tour = new UnattendedTour(this, engine.Scenes.Persistent.AddChild(new Node(nameof(UnattendedTour))));
        Tour.AddStop(RankedPageTour.STOP, RankedPageTour.VisitAsync);
        Tour.AddStop(FriendsTour.STOP, FriendsTour.VisitAsync);
        Tour.AddStop(SettingsTour.STOP, SettingsTour.VisitAsync);
        Tour.AddStop(SocialTour.STOP, SocialTour.VisitAsync);
        Tour.AddStop(TableTour.STOP, TableTour.VisitAsync);
        Tour.AddStop(TutorialTour.STOP, TutorialTour.VisitAsync);

        GameArt.Register(engine.Resources);
        LobbyArt.Register(engine.Resources);
        foreach (var clip in GameSounds.CreateAll().Values)
        {
            engine.Audio.Register(clip);
        }

        engine.Scenes.Register(EngineDemoScene.NAME, scene => EngineDemoScene.Build(scene, this));
        engine.Scenes.Register(GameScene.NAME, scene => GameScene.Build(scene, this));
        engine.Scenes.Register(ConnectionScreenScene.NAME, scene => ConnectionScreenScene.Build(scene, this));
        engine.Scenes.Register(LoginPageScene.NAME, scene => LoginPageScene.Build(scene, this));
        engine.Scenes.Register(LobbyScene.NAME, scene => LobbyScene.Build(scene, this));
        engine.Scenes.Register(SearchRoomScene.NAME, scene => SearchRoomScene.Build(scene, this));
        engine.Scenes.Register(RankedPageScene.NAME, scene => RankedPageScene.Build(scene, this));
        engine.Scenes.Register(TutorialScene.NAME, scene => TutorialScene.Build(scene, this));
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>How the game was started.</summary>
    public ClientOptions Options { get; }

    /// <summary>The profile's data folder, device id and language.</summary>
    public PlatformFacts Platform { get; }

    /// <summary>The client's own random numbers.</summary>
    public Random Random { get; }

    /// <summary>The client's log.</summary>
    public ILogger Log { get; }

    /// <summary>Key-moment screenshots.</summary>
    public Screenshots Screenshots { get; }

    /// <summary>The stored preferences.</summary>
    public PlayerPrefsManager Prefs { get; }

    /// <summary>The texts in the stored language.</summary>
    public TextLookup Texts { get; }

    /// <summary>The session with the server and its ticket.</summary>
    public SessionClient Session { get; }

    /// <summary>The back-end's API.</summary>
    public IBackendService BackendService { get; }

    /// <summary>The social network.</summary>
    public ISocialNetwork Social { get; }

    /// <summary>Statistics, user data and profile loads, server functions, start-up checks and connection overlays.</summary>
    public BackendManager Backend { get; }

    /// <summary>Logins and avatars.</summary>
    public AccountManager Accounts { get; }

    /// <summary>The room service.</summary>
    public IRoomService Rooms { get; }

    /// <summary>Every match event sent and received.</summary>
    public GameMessageManager Messages { get; }

    /// <summary>Player information, match flags and the room connection through a match.</summary>
    public JoinLobby JoinLobby { get; }

    /// <summary>The lasting state of the match.</summary>
    public MatchState Match { get; } = new();

    /// <summary>The managers of the loaded match scene; null while another scene is loaded.</summary>
    public MatchTable? Table { get; internal set; }

    /// <summary>The chat service's presence, as the match, the lobby and matchmaking reach it.</summary>
    public IChatManager? ChatManager { get; set; }

    /// <summary>Presence, friends' statuses, private messages and the shared lists of the social screens.</summary>
    public ChatManager Chat { get; }

    /// <summary>The chat service's connection.</summary>
    public IChatService ChatService { get; }

    /// <summary>The current game invitation's other party, kept across scenes.</summary>
    public InvitationState Invitation { get; } = new();

    /// <summary>Game invitations of the loaded lobby or match scene.</summary>
    public IGameInvitationManager? GameInvitations { get; set; }

    /// <summary>The profile popup of the loaded lobby.</summary>
    public UserProfileManager? Profiles { get; set; }

    /// <summary>The friends list, once the social part provides it.</summary>
    public IFriendsManager? Friends { get; set; }

    /// <summary>The manager of the loaded lobby; null while another scene is loaded.</summary>
    public LandingPageManager? Lobby { get; internal set; }

    /// <summary>The manager of the loaded search screen; null while another scene is loaded.</summary>
    public SearchRoomManager? SearchRoom { get; internal set; }

    /// <summary>The count of matches of this run and what follows each result.</summary>
    public UnattendedRun Unattended { get; }

    /// <summary>Placement rewards granted and not yet shown.</summary>
    public LeaguePage.PendingRewards PendingRewards { get; } = new();

    /// <summary>The stops of the unattended tour.</summary>
    public UnattendedTour Tour { get; }

    /// <summary>The process exit code for an unattended run.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Opens the first scene, or goes straight to a match against the built-in opponent.</summary>
    public void Start()
    {
        Prefs.RunFirstStart();
        if (Options.PlayBot)
        {
            GameScene.Preload(this);
            JoinLobby.Node.Run(PlayBotAsync);
            return;
        }

        Engine.Scenes.LoadScene(Options.StartScene ?? ConnectionScreenScene.NAME);
    }

    /// <summary>Ends the run with an exit code.</summary>
    public void Exit(int code)
    {
        ExitCode = code;
        Engine.Quit();
    }

    public async ValueTask DisposeAsync()
    {
        // A running match keeps its seat for a rejoin after a restart; anything else is left as a quit.
        if (Rooms.InRoom && !JoinLobby.MatchInProgress)
        {
            Rooms.LeaveRoom();
        }

        Messages.Dispose();
        await Rooms.DisposeAsync();
        await ChatService.DisposeAsync();
        (BackendService as IDisposable)?.Dispose();
        (Social as IDisposable)?.Dispose();
        Session.Dispose();
    }

    private async Task PlayBotAsync()
    {
        var login = await Session.LoginGuestAsync();
        if (login is null)
        {
            Log.LogError("No session with the server; the match cannot start");
            Exit(1);
            return;
        }

        Prefs.SetAccountId(login.AccountId);
        // Straight to a match skips the login page, so a new guest gets the name and picture it would give.
        if (Prefs.GetPlayerName().Length == 0)
        {
            Prefs.SetPlayerName(AccountManager.NewGuestName(Random));
        }

        if (Prefs.GetPlayerAvatar().Length == 0)
        {
            Prefs.SetPlayerAvatar(Random.Next(FIRST_BUILT_IN_AVATAR, LAST_FIRST_AVATAR + 1).ToString(CultureInfo.InvariantCulture));
        }

        if (!JoinLobby.ResumeHeldMatch())
        {
            JoinLobby.PlayBotGame();
        }
    }

    private void OnSceneLoaded(string name)
    {
        var scene = Engine.Scenes.Active!;
        var first = !startSceneShown;
        startSceneShown = true;
        scene.Run(async () =>
        {
            // After the scene's behaviours have started and painted it.
            await scene.NextFrame();
            await scene.NextFrame();
            Screenshots.Take("start");
            if (first && Options.ScreenshotFile is { } file)
            {
                await scene.Wait(SETTLE_SECONDS);
                Engine.SaveScreenshot(file, ok => Exit(ok && !ScreenshotCheck.IsBlank(file) ? 0 : 3));
            }
        });
    }
}
