using System.Globalization;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Game.Lobby;
using Pisti.Game.Match;
using Pisti.Game.Platform;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Matchmaking;

/// <summary>
/// Brings the player into a room and carries the connection through the match: the own and the
/// opponent's player information, the match flags, a match against the built-in opponent, and the
/// rejoin after a lost connection. Lives for the whole run on a node kept across scenes.
/// </summary>
public sealed class JoinLobby : Behaviour
{
    private const int NEWCOMER_ROOM_FIRST = 10000;
    private const int NEWCOMER_ROOM_LAST = 99998;
    private const string NORMAL = "Normal";

    private readonly GameClient client;
    private readonly IRoomService rooms;
    private readonly ILogger log;

    public JoinLobby(GameClient client)
    {
        this.client = client;
        rooms = client.Rooms;
        log = client.Engine.LoggerFactory.CreateLogger<JoinLobby>();
        rooms.Connected += OnConnected;
        rooms.JoinedLobby += OnJoinedLobby;
        rooms.JoinedRoom += OnJoinedRoom;
        rooms.Disconnected += OnDisconnected;
    }

    public string playerName = "";
    public int playerRank;
    public string playerPicture = "";
    public string playerUserId = "";
    public string playerFriendPerm = "0";
    public string playerChatPerm = "0";

    public string? opponentName = " - ";
    public int opponentRank;
    public string? opponentPicture = " - ";
    public string? opponentUserId;
    public string? opponentFriendPerm;
    public string? opponentChatPerm;

    /// <summary>The match may begin.</summary>
    public bool matchFound;

    /// <summary>The match authority plays the opponent.</summary>
    public bool botGame;

    /// <summary>The player is in a match: a lost connection leads back into its room.</summary>
    public bool reconnectControl;

    /// <summary>A match against the built-in opponent was asked for and its start is awaited.</summary>
    public bool playBotWaiting { get; private set; }

    protected override void Start() => Engine.TargetFrameRate = 60;

    /// <summary>Straight into a match against the built-in opponent: the newcomer room, then the match scene at its start.</summary>
    public void PlayBotGame()
    {
        if (!rooms.IsConnected)
        {
            rooms.Connect();
            Run(async () =>
            {
                while (!rooms.IsConnected)
                {
                    await Wait(1);
                    log.LogInformation("Still Trying to Connect Lobby");
                }

                PlayBotGame();
            });
            return;
        }

        var prefs = client.Prefs;
        prefs.SetGameType(NORMAL);
        SetPlayerInformation();
        playBotWaiting = true;
        var name = "Random" + client.Random.Next(NEWCOMER_ROOM_FIRST, NEWCOMER_ROOM_LAST + 1).ToString(CultureInfo.InvariantCulture);
        rooms.CreateRoom(name, new RoomOptions(MaxPlayers: 1, IsVisible: false, IsOpen: false, PlayerTtlMs: 0, EmptyRoomTtlMs: 0));
    }

    /// <summary>The start of the awaited match against the built-in opponent.</summary>
    public void PlayBotGameStarts(string kind)
    {
        playBotWaiting = false;
        if (kind != GameStartText.Bot)
        {
            log.LogWarning("The newcomer room started a {Kind} match; waiting for the built-in opponent only", kind);
            return;
        }

        BotGameStart();
        client.Prefs.SetFinishGame(client.Prefs.GetGameType());
        LoadGameRoom();
    }

    /// <summary>A person was found: code 22 "normal".</summary>
    public void NormalGameStart()
    {
        log.LogInformation("Normal Game Start Worked!");
        botGame = false;
        matchFound = true;
    }

    /// <summary>The built-in opponent plays: code 22 "bot".</summary>
    public void BotGameStart()
    {
        botGame = true;
        matchFound = true;
        client.Messages.SendPlayerInformation();
    }

    /// <summary>Opens the match scene.</summary>
    public void LoadGameRoom() => Engine.Scenes.LoadScene(GameScene.NAME);

    /// <summary>Leaves the room at the end of a match or when leaving it.</summary>
    public void LeavingRoom()
    {
        if (Engine.Scenes.Find("InGameManager") is null)
        {
            client.Match.Deck.ClearAllLists();
        }

        if (rooms.InRoom)
        {
            rooms.LeaveRoom();
        }
    }

    /// <summary>Fills the own six fields from the preferences, as the lobby does before any match is requested.</summary>
    public void SetPlayerInformation()
    {
        var prefs = client.Prefs;
        playerName = prefs.GetPlayerName();
        playerRank = prefs.GetPlayerRank();
        playerPicture = prefs.GetPlayerAvatar();
        playerUserId = prefs.GetAccountId();
        playerFriendPerm = prefs.GetFriendPerm().ToString(CultureInfo.InvariantCulture);
        playerChatPerm = prefs.GetChatPerm().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After the statistics load of a login: connect to the room service, or go to the lobby when connected already.</summary>
    public void RoomConnectToServer()
    {
        if (rooms.IsConnected)
        {
            Engine.Scenes.LoadScene(LobbyPlaceholderScene.NAME);
        }
        else
        {
            rooms.Connect();
        }
    }

    private void OnConnected() => rooms.JoinLobby();

    private void OnJoinedLobby(int playersOnline)
    {
        log.LogInformation("You Joined to the Lobby");
        client.Backend.loadingProcess = false;
        if (client.Backend.firstLogin)
        {
            Engine.Scenes.LoadScene(LobbyPlaceholderScene.NAME);
        }

        log.LogInformation("Total Players: {Count}", playersOnline);
        client.Backend.onlineUserCount += playersOnline;
    }

    private void OnJoinedRoom(RoomState room)
    {
        if (reconnectControl)
        {
            log.LogInformation("Player Reconnected To Room");
            client.Match.Deck.reconProtection = true;
            client.Messages.RequestAfterRecon();
        }
    }

    private void OnDisconnected(DisconnectCause cause)
    {
        log.LogInformation("Disconnected from the room service: {Cause}", cause);
        if (cause == DisconnectCause.ClientDisconnect)
        {
            return;
        }

        if (client.Prefs.GetFinishGame() == "true")
        {
            rooms.Connect();
            return;
        }

        Run(async () =>
        {
            while (!rooms.IsConnected)
            {
                log.LogInformation("A new connection trial has started");
                await Wait(1);
                if (!rooms.IsConnected)
                {
                    rooms.ReconnectAndRejoin();
                }
            }
        });
    }
}
