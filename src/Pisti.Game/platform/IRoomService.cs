using Pisti.Protocol.Rooms;

namespace Pisti.Game.Platform;

/// <summary>
/// The room service as the game uses it. Operations return at once; their outcome arrives as one of
/// the events, always on the main thread between frames.
/// </summary>
public interface IRoomService : IAsyncDisposable
{
    /// <summary>Connected to the room service.</summary>
    event Action? Connected;

    /// <summary>In the lobby, with the count of players online.</summary>
    event Action<int>? JoinedLobby;

    /// <summary>In a room: created, joined or rejoined.</summary>
    event Action<RoomState>? JoinedRoom;

    /// <summary>A create, join by name or rejoin failed, with the reason.</summary>
    event Action<JoinFailure>? JoinFailed;

    /// <summary>No open, visible room with a free seat.</summary>
    event Action? JoinRandomFailed;

    /// <summary>A player took a seat or came back.</summary>
    event Action<RoomPlayer>? PlayerEntered;

    /// <summary>A player went away (its seat kept while <see cref="RoomPlayer.IsActive"/> is false) or left.</summary>
    event Action<RoomPlayer>? PlayerLeft;

    /// <summary>This client is no longer in the room.</summary>
    event Action? LeftRoom;

    /// <summary>The connection ended or could not start.</summary>
    event Action<DisconnectCause>? Disconnected;

    /// <summary>An event of the room, in order: code, content, sender's actor number (0 for the match authority).</summary>
    event Action<RoomEvent>? EventReceived;

    bool IsConnected { get; }

    /// <summary>
    /// Completes on the main thread, after <see cref="Connected"/>, once the service is connected, at once
    /// while it is; after a lost connection it waits for the next one (a reconnect counts too).
    /// </summary>
    Task WhenConnectedAsync();

    bool InRoom { get; }

    /// <summary>The current room, its player list kept up to date; null outside a room.</summary>
    RoomState? Room { get; }

    int PlayersOnline { get; }

    void Connect();

    void JoinLobby();

    void JoinRandomRoom(SearchKind search);

    /// <summary>Creates a room; a null name lets the service choose one.</summary>
    void CreateRoom(string? name, RoomOptions options);

    void JoinRoom(string name);

    void LeaveRoom();

    /// <summary>
    /// Takes back this account's seat in a named room as a client that has seen nothing of it (a restarted
    /// game): the newest deal, start, player information and end arrive again.
    /// </summary>
    void RejoinRoom(string name);

    /// <summary>Connects again, retrying about once a second, and takes back the seat in the last room.</summary>
    void ReconnectAndRejoin();

    /// <summary>Sends an event to the room; false when not in a room.</summary>
    bool RaiseEvent(byte code, object?[] content, ReceiverGroup receivers);

    void Disconnect();
}
