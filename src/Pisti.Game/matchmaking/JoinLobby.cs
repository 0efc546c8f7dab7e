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
/// Keeps the client connected to the room service and brings two players into one room: quick,
/// league and friend requests, the newcomer room, the player information exchange and the match
/// flags the search screen waits for. It carries the connection through the match (rejoin after a
/// lost connection) and returns the player to the right screen when a room is left. Lives for the
/// whole run on a node kept across scenes.
/// </summary>
public sealed class JoinLobby : Behaviour
{
    /// <summary>Players with fewer normal or friend matches than this meet the built-in opponent.</summary>
    public const int NEWCOMER_MATCHES = 10;

    /// <summary>The league page; until it exists, its returns go to the lobby.</summary>
    public const string RANKED_PAGE = "RankedPage";

    public static readonly RoomOptions PublicRoom = new(MaxPlayers: 2, IsVisible: true, IsOpen: true, PlayerTtlMs: 15000, EmptyRoomTtlMs: 0);
    public static readonly RoomOptions NewcomerRoom = new(MaxPlayers: 1, IsVisible: false, IsOpen: false, PlayerTtlMs: 15000, EmptyRoomTtlMs: 0);
    public static readonly RoomOptions FriendRoom = new(MaxPlayers: 2, IsVisible: false, IsOpen: true, PlayerTtlMs: 20000, EmptyRoomTtlMs: 0);

    private const int NEWCOMER_ROOM_FIRST = 10000;
    private const int NEWCOMER_ROOM_LAST = 99998;
    private const double PLAYERS_SETTLE_SECONDS = 1.2;
    private const double MATCH_FOUND_AFTER = 0.2;
    private const double FRIEND_JOIN_DELAY = 0.5;
    private const int FRIEND_JOIN_ATTEMPTS = 10;
    private const int LEAVING_CHECKS = 10;

    /// <summary>How long the invited friend waits in the friend room for the inviter before going back.</summary>
    public const double FRIEND_WAIT = 30;

    private readonly GameClient client;
    private readonly IRoomService rooms;
    private readonly ILogger log;
    private bool reconnectLoop;
    private bool leavingOnPurpose;
    private int friendRequests;
    private string? friendJoinRoom;
    private int friendJoinAttempts;

    // The room the current request joined; any other room held on the search screen is left over from before.
    private string? searchRoom;

    // The room of a match held from before this start, until its replay has rebuilt the table.
    private string? resumeRoom;

    public JoinLobby(GameClient client)
    {
        this.client = client;
        rooms = client.Rooms;
        log = client.Engine.LoggerFactory.CreateLogger<JoinLobby>();
        rooms.Connected += OnConnected;
        rooms.JoinedLobby += OnJoinedLobby;
        rooms.JoinedRoom += OnJoinedRoom;
        rooms.JoinFailed += OnJoinFailed;
        rooms.JoinRandomFailed += OnJoinRandomFailed;
        rooms.PlayerEntered += OnPlayerEntered;
        rooms.PlayerLeft += OnPlayerLeft;
        rooms.LeftRoom += OnLeftRoom;
        rooms.Disconnected += OnDisconnected;
    }

    public string playerName { get; private set; } = "";
    public int playerRank { get; private set; }
    public string playerPicture { get; private set; } = "";
    public string playerUserId { get; private set; } = "";
    public string playerFriendPerm { get; private set; } = "0";
    public string playerChatPerm { get; private set; } = "0";

    public string? opponentName { get; private set; } = " - ";
    public int opponentRank { get; private set; }
    public string? opponentPicture { get; private set; } = " - ";
    public string? opponentUserId { get; private set; }
    public string? opponentFriendPerm { get; private set; }
    public string? opponentChatPerm { get; private set; }

    /// <summary>The match may begin.</summary>
    public bool matchFound { get; private set; }

    /// <summary>The match authority plays the opponent.</summary>
    public bool botGame { get; private set; }

    /// <summary>The player is in a match: a lost connection leads back into its room.</summary>
    public bool reconnectControl { get; private set; }

    /// <summary>A match against the built-in opponent was asked for and its start is awaited.</summary>
    public bool playBotWaiting { get; private set; }

    /// <summary>The table is rebuilt from the replay of a match this game was in when it stopped.</summary>
    public bool IsResuming => resumeRoom is not null;

    // An answer can come before the screen that asked is built; it is judged by the screen about to show.
    private string ActiveScene => Engine.Scenes.NextSceneName;

    protected override void Start() => Engine.TargetFrameRate = 60;

    /// <summary>After the statistics load of a login: connect to the room service, or go to the lobby when connected already.</summary>
    public void RoomConnectToServer()
    {
        if (rooms.IsConnected)
        {
            Engine.Scenes.LoadScene(LobbyScene.NAME);
        }
        else
        {
            rooms.Connect();
        }
    }

    /// <summary>Lobby and league page start: connects with the connecting overlay unless connected already.</summary>
    public void CheckRoomConnection()
    {
        if (rooms.IsConnected)
        {
            log.LogInformation("You are already Connected!");
            return;
        }

        client.Backend.LoadingProcess();
        rooms.Connect();
        client.ChatManager?.ChatServiceConnection();
    }

    /// <summary>The quick game: the search screen, then a random room (or the newcomer room).</summary>
    public void PlayQuickGame() => RequestGame(MatchKind.Normal);

    /// <summary>The league game: as the quick game, with the game type "Rank".</summary>
    public void PlayRankGame() => RequestGame(MatchKind.Rank);

    /// <summary>
    /// A game between two friends in a room named after the inviter's account id: the invited player
    /// creates it ("Create"), the inviter joins it ("Join") half a second later.
    /// </summary>
    public void FriendGame(string roomName, string state)
    {
        if (!rooms.IsConnected)
        {
            WhenConnected(() => FriendGame(roomName, state));
            return;
        }

        Engine.Scenes.LoadScene(SearchRoomScene.NAME);
        searchRoom = null;
        client.Prefs.SetMatchKind(MatchKind.Friend);
        if (state != "Join")
        {
            friendJoinRoom = null;
            rooms.CreateRoom(roomName, FriendRoom);
            var request = ++friendRequests;
            Run(async () =>
            {
                await Wait(FRIEND_WAIT);
                // The inviter never came: the search screen is not left waiting for ever.
                if (request == friendRequests && ActiveScene == SearchRoomScene.NAME && client.SearchRoom is { IsLooking: true } && rooms.Room?.Players.Length != 2)
                {
                    log.LogInformation("The friend did not come to the friend room; back to the lobby");
                    LeavingRoomInSearch();
                }
            });
            return;
        }

        friendJoinRoom = roomName;
        friendJoinAttempts = 0;
        JoinFriendRoomSoon(roomName);
    }

    // The invited friend's room is made by its own request, which may reach the server after this join.
    private void JoinFriendRoomSoon(string roomName)
    {
        var request = ++friendRequests;
        Run(async () =>
        {
            await Wait(FRIEND_JOIN_DELAY);
            if (request == friendRequests && ActiveScene == SearchRoomScene.NAME && client.Prefs.GetMatchKind() == MatchKind.Friend)
            {
                rooms.JoinRoom(roomName);
            }
        });
    }

    /// <summary>Straight into a match against the built-in opponent: the newcomer room, then the match scene at its start.</summary>
    public void PlayBotGame()
    {
        if (!rooms.IsConnected)
        {
            WhenConnected(PlayBotGame);
            return;
        }

        client.Prefs.SetMatchKind(MatchKind.Normal);
        SetPlayerInformation();
        playBotWaiting = true;
        CreateNewcomerRoom();
    }

    /// <summary>
    /// After a login: a match this game was in when it stopped goes on at its table, where the seat is taken
    /// back as after a lost connection. False when no match is held from before.
    /// </summary>
    public bool ResumeHeldMatch()
    {
        var room = client.Prefs.GetMatchRoom();
        if (room.Length == 0)
        {
            return false;
        }

        if (!rooms.IsConnected)
        {
            WhenConnected(() => ResumeHeldMatch());
            return true;
        }

        log.LogInformation("Rejoining the match of room {Room} held from before this start", room);
        resumeRoom = room;
        SetPlayerInformation();
        Engine.Scenes.LoadScene(GameScene.NAME);
        return true;
    }

    /// <summary>The table of a resumed match is up: its seat is taken back, and the deal and the replay follow.</summary>
    public void RejoinHeldRoom() => rooms.RejoinRoom(resumeRoom!);

    /// <summary>The start of a resumed match came again: who the opponent is.</summary>
    public void ResumedMatchKind(string kind) => botGame = kind == GameStartText.Bot;

    /// <summary>The replay answer of a resumed match has arrived: from now on it is played like any other.</summary>
    public void ResumeReplayed() => resumeRoom = null;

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
        client.Prefs.SetMatchFound(rooms.Room?.Name ?? "");
        LoadGameRoom();
    }

    /// <summary>A person was found: code 22 "normal".</summary>
    public void NormalGameStart()
    {
        log.LogInformation("Normal Game Start Worked!");
        botGame = false;
        client.SearchRoom?.SetCancelButtonOff();
        matchFound = true;
    }

    /// <summary>The built-in opponent plays: code 22 "bot".</summary>
    public void BotGameStart()
    {
        botGame = true;
        client.SearchRoom?.SetCancelButtonOff();
        matchFound = true;
        client.Messages.SendPlayerInformation();
    }

    /// <summary>The end of the search screen's countdown: the match scene, or a new search when the room was lost meanwhile.</summary>
    public void LoadGameRoom()
    {
        if (!rooms.InRoom && !playBotWaiting && ActiveScene == SearchRoomScene.NAME)
        {
            log.LogWarning("The room was lost before the match began; searching again");
            var type = client.Prefs.GetMatchKind();
            client.Prefs.SetMatchFinished();
            if (type == MatchKind.Friend)
            {
                Engine.Scenes.LoadScene(LobbyScene.NAME);
            }
            else
            {
                RequestGame(type ?? MatchKind.Normal);
            }

            return;
        }

        Engine.Scenes.LoadScene(GameScene.NAME);
    }

    /// <summary>The search screen's cancel button: leaves the room and goes back to the league page or the lobby.</summary>
    public void LeavingRoomInSearch()
    {
        Engine.Scenes.LoadScene(client.Prefs.GetMatchKind() == MatchKind.Rank ? RankedPageOrLobby() : LobbyScene.NAME);
        if (rooms.InRoom)
        {
            Leave();
        }
    }

    /// <summary>Leaves the room at the end of a match or when leaving it.</summary>
    public void LeavingRoom()
    {
        if (Engine.Scenes.Find("InGameManager") is null)
        {
            client.Match.Deck.ClearAllLists();
        }

        if (rooms.InRoom)
        {
            Leave();
        }
    }

    /// <summary>Search screen start: leaves a room still held from before and waits, at most 10 s, until it is left.</summary>
    public void CleanSearchPage() => Run(async () =>
    {
        // The new request's own room may already have been joined in the frame the screen starts.
        bool HeldFromBefore() => rooms.InRoom && rooms.Room?.Name != searchRoom;
        if (HeldFromBefore())
        {
            Leave();
        }

        for (var check = 0; check < LEAVING_CHECKS && HeldFromBefore(); check++)
        {
            log.LogInformation("Player is still Leaving the Room");
            await Wait(1);
        }
    });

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

    /// <summary>The league points changed outside a match (a settled abandoned match).</summary>
    public void UpdatePlayerRank(int rank) => playerRank = rank;

    /// <summary>Code 27: the opponent's six fields of player information.</summary>
    public void SetOpponentInformation(string? name, string? picture, int rank, string? userId, string? friendPerm, string? chatPerm)
    {
        opponentName = name;
        opponentPicture = picture;
        opponentRank = rank;
        opponentUserId = userId;
        opponentFriendPerm = friendPerm;
        opponentChatPerm = chatPerm;
    }

    /// <summary>A search starts: no match is found yet and a lost connection no longer leads into a room.</summary>
    public void SearchStarts()
    {
        reconnectControl = false;
        matchFound = false;
    }

    /// <summary>The search screen shows no opponent yet.</summary>
    public void ForgetOpponent()
    {
        opponentName = " - ";
        opponentPicture = " - ";
        opponentRank = 0;
        botGame = false;
    }

    /// <summary>The search screen has taken the found match into its countdown.</summary>
    public void MatchFoundTaken() => matchFound = false;

    /// <summary>The match scene started: from now on a lost connection leads back into its room.</summary>
    public void RejoinOnLostConnection() => reconnectControl = true;

    /// <summary>The lobby started: a lost connection no longer leads into a room.</summary>
    public void StopRejoining() => reconnectControl = false;

    private void RequestGame(MatchKind gameType)
    {
        Engine.Scenes.LoadScene(SearchRoomScene.NAME);
        if (!rooms.IsConnected)
        {
            WhenConnected(() =>
            {
                // A request whose search screen was left meanwhile is dropped.
                if (ActiveScene == SearchRoomScene.NAME)
                {
                    RequestGame(gameType);
                }
            });
            return;
        }

        client.Prefs.SetMatchKind(gameType);
        searchRoom = null;
        Search();
    }

    // The room this player may play in: any open public room, or for a newcomer a closed room of its own.
    private void Search()
    {
        if (client.Prefs.GetNormalCount() >= NEWCOMER_MATCHES)
        {
            rooms.JoinRandomRoom(CurrentSearch);
        }
        else
        {
            CreateNewcomerRoom();
        }
    }

    private void CreateNewcomerRoom()
    {
        var name = "Random" + client.Random.Next(NEWCOMER_ROOM_FIRST, NEWCOMER_ROOM_LAST + 1).ToString(CultureInfo.InvariantCulture);
        rooms.CreateRoom(name, NewcomerRoom with { Search = CurrentSearch });
    }

    // The request goes on once the connection is up; until then the log says so once a second.
    private void WhenConnected(Action then)
    {
        rooms.Connect();
        var connected = rooms.WhenConnectedAsync();
        Run(async () =>
        {
            while (true)
            {
                await Wait(1);
                if (connected.IsCompleted)
                {
                    return;
                }

                log.LogInformation("Still Trying to Connect Lobby");
            }
        });
        Run(async () =>
        {
            await connected;
            then();
        });
    }

    private void Leave()
    {
        leavingOnPurpose = true;
        rooms.LeaveRoom();
    }

    private string RankedPageOrLobby() => Engine.Scenes.IsRegistered(RANKED_PAGE) ? RANKED_PAGE : LobbyScene.NAME;

    // A match was found and has not ended: a lost connection leads back into its room.
    /// <summary>A match was found and its table (or its search screen) is still up.</summary>
    public bool MatchInProgress =>
        client.Prefs.GetUnfinishedMatchKind() is not null && ActiveScene is SearchRoomScene.NAME or GameScene.NAME;

    private void OnConnected() => rooms.JoinLobby();

    private void OnJoinedLobby(int playersOnline)
    {
        log.LogInformation("You Joined to the Lobby");
        client.Backend.EndLoadingProcess();
        log.LogInformation("Total Players: {Count}", playersOnline);
        client.Backend.RoomServiceOnlineCount(playersOnline);
        if (client.Backend.firstLogin)
        {
            // A match held from before a restart goes on before anything else.
            if (ActiveScene != GameScene.NAME && ResumeHeldMatch())
            {
                client.Backend.FirstLoginDone();
                return;
            }

            Engine.Scenes.LoadScene(LobbyScene.NAME);
        }

        // A connection lost while looking for an opponent: the search goes on once connected again.
        if (ActiveScene == SearchRoomScene.NAME && !rooms.InRoom && client.SearchRoom is { IsLooking: true } && client.Prefs.GetMatchKind() != MatchKind.Friend)
        {
            Search();
        }
    }

    private void OnJoinedRoom(RoomState room)
    {
        if (reconnectControl)
        {
            log.LogInformation("Player Reconnected To Room");
            client.Match.Deck.BeginRejoinReplay();
            client.Messages.RequestAfterRecon();
            return;
        }

        // A join answered after the player cancelled the search.
        if (ActiveScene is LobbyScene.NAME or RANKED_PAGE)
        {
            log.LogInformation("Joined room {Room} after leaving the search; leaving it", room.Name);
            Leave();
            return;
        }

        searchRoom = room.Name;
        switch (room.Players.Length)
        {
            case > 2:
                Leave();
                break;
            case 2:
                Run(async () =>
                {
                    await Wait(PLAYERS_SETTLE_SECONDS);
                    if (rooms.Room?.Players.Length == 2)
                    {
                        client.Messages.SendPlayerInformation();
                    }
                });
                break;
        }
    }

    // The server keeps each seat's search, by which it settles the match.
    private SearchKind CurrentSearch => client.Prefs.GetGameType() == GameTypes.RANK ? SearchKind.League : SearchKind.Quick;

    private void OnJoinFailed(JoinFailure failure)
    {
        log.LogInformation("Joining Private Room Failed {Failure}", failure);

        // The server counts this player's matches as more than a newcomer's: it meets people, as with 10 matches.
        if (failure == JoinFailure.NotANewcomer && (ActiveScene == SearchRoomScene.NAME || playBotWaiting))
        {
            rooms.JoinRandomRoom(CurrentSearch);
            return;
        }

        // A friend room that could not be made or entered ends the invitation; one not made yet is tried again for a while.
        if (ActiveScene == SearchRoomScene.NAME && client.Prefs.GetMatchKind() == MatchKind.Friend && client.SearchRoom is { IsLooking: true })
        {
            if (failure == JoinFailure.NoSuchRoom && friendJoinRoom is { } name && ++friendJoinAttempts < FRIEND_JOIN_ATTEMPTS)
            {
                JoinFriendRoomSoon(name);
                return;
            }

            log.LogWarning("The friend room could not be entered ({Failure}); back to the lobby", failure);
            LeavingRoomInSearch();
            return;
        }

        // The seat of the match was not kept: the match is lost, and the lobby settles it.
        if (reconnectControl && ActiveScene == GameScene.NAME && !client.Match.gameEnd)
        {
            resumeRoom = null;
            log.LogWarning("The match room could not be rejoined; back to the lobby");
            if (client.Options.PlayBot && client.Unattended.WantsAnotherMatch)
            {
                // An unattended run has no one to press play: the lost match is played again.
                PlayBotGame();
                return;
            }

            Engine.Scenes.LoadScene(LobbyScene.NAME);
        }
    }

    private void OnJoinRandomFailed()
    {
        log.LogInformation("Joining Random Room Failed");
        if (ActiveScene != SearchRoomScene.NAME)
        {
            return;
        }

        rooms.CreateRoom(null, PublicRoom with { Search = CurrentSearch });
        log.LogInformation("New Game is Created");
    }

    private void OnPlayerEntered(RoomPlayer player)
    {
        if (reconnectControl)
        {
            log.LogInformation("On Entered Room Reconnect!");
            return;
        }

        log.LogInformation("Player Joined to the Room");
        if (rooms.Room?.Players.Length != 2)
        {
            log.LogInformation("Game is only for 2 Players!");
            return;
        }

        log.LogInformation("OnPlayerEnteredRoom causes starting match!");
        Run(async () =>
        {
            await Wait(PLAYERS_SETTLE_SECONDS);
            if (rooms.Room?.Players.Length != 2)
            {
                Leave();
                return;
            }

            client.SearchRoom?.SetCancelButtonOff();
            client.Messages.SendPlayerInformation();
            await Wait(MATCH_FOUND_AFTER);
            matchFound = true;
        });
    }

    private void OnPlayerLeft(RoomPlayer player)
    {
        if (!reconnectControl)
        {
            client.Match.Deck.ClearAllLists();
            if (!client.Match.gameEnd)
            {
                client.Messages.SendPlayerEscape();
                log.LogInformation("Player Left Room Works!");
            }
            else
            {
                log.LogInformation("Player Left Room Does not Work!");
            }

            return;
        }

        if (!client.Match.gameEnd)
        {
            ReconnectLoop();
        }
        else
        {
            CheckRoomConnection();
        }
    }

    private void OnLeftRoom()
    {
        var onPurpose = leavingOnPurpose;
        leavingOnPurpose = false;
        if (ActiveScene == SearchRoomScene.NAME)
        {
            SearchAgain();
        }
        else if (reconnectControl && !onPurpose && !client.Match.gameEnd)
        {
            rooms.ReconnectAndRejoin();
        }
        else
        {
            CheckRoomConnection();
        }
    }

    // Left a room while looking: a new search begins at once, by the same newcomer rule.
    private void SearchAgain()
    {
        if (client.SearchRoom is not { IsLooking: true } || !rooms.IsConnected)
        {
            return;
        }

        if (client.Prefs.GetMatchKind() == MatchKind.Friend)
        {
            log.LogInformation("The friend room was left; the search screen waits for the cancel button");
            return;
        }

        Search();
    }

    private void OnDisconnected(DisconnectCause cause)
    {
        log.LogInformation("Disconnected from the room service: {Cause}", cause);
        if (cause == DisconnectCause.ClientDisconnect)
        {
            return;
        }

        if (MatchInProgress)
        {
            ReconnectLoop();
            return;
        }

        if (cause is DisconnectCause.ConnectFailed or DisconnectCause.Unauthorized)
        {
            // A server that refuses at once would otherwise be asked again in a tight loop.
            Run(async () =>
            {
                await Wait(1);
                CheckRoomConnection();
            });
            return;
        }

        CheckRoomConnection();
    }

    private void ReconnectLoop()
    {
        if (reconnectLoop)
        {
            return;
        }

        reconnectLoop = true;
        Run(async () =>
        {
            try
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
            }
            finally
            {
                reconnectLoop = false;
            }
        });
    }
}
