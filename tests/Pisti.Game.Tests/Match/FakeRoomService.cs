/*
 * Stands in for the room connection by turning each request straight into its event, inside the
 * same call and with a fixed outcome: creating a room succeeds, while joining by name or at random
 * fails. Tests play the authority through Deliver and read the client's own messages from Raised.
 * InRoom and IsConnected are plain switches that a test may flip.
 */
using Pisti.Game.Platform;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Tests.Match;

/// <summary>A room that is always there: it records what the client raises and delivers what the test sends, on the main thread.</summary>
internal sealed class FakeRoomService : IRoomService
{
    /// <summary>
    /// Incremented before use, so the first delivered event carries 1 and later ones count up
    /// without gaps.
    /// </summary>
    private long seq;

    public event Action? Connected;
    public event Action<int>? JoinedLobby;
    public event Action<RoomState>? JoinedRoom;
    public event Action<JoinFailure>? JoinFailed;
    public event Action? JoinRandomFailed;
    /// <summary>
    /// The empty accessors accept subscribers and drop them, since this fake raises no such event.
    /// </summary>
    public event Action<RoomPlayer>? PlayerEntered { add { } remove { } }
    public event Action<RoomPlayer>? PlayerLeft { add { } remove { } }
    public event Action? LeftRoom;
    public event Action<DisconnectCause>? Disconnected;
    public event Action<RoomEvent>? EventReceived;

    public List<(byte Code, object?[] Content)> Raised { get; } = [];

    public bool IsConnected { get; set; } = true;

    // The test sets the state; a wait while it is false never ends.
    public Task WhenConnectedAsync() => IsConnected ? Task.CompletedTask : new TaskCompletionSource().Task;

    public bool InRoom { get; set; } = true;

    public RoomState? Room => null;

    public int PlayersOnline => 1;

    /// <summary>
    /// Uses sender 0; DeliverFrom takes another sender number.
    /// </summary>
    public void Deliver(byte code, params object?[] content) => DeliverFrom(0, code, content);

    public void DeliverFrom(int sender, byte code, object?[] content) => EventReceived?.Invoke(new RoomEvent(++seq, code, content, sender));

    public void Connect() => Connected?.Invoke();

    public void JoinLobby() => JoinedLobby?.Invoke(1);

    public void JoinRandomRoom(SearchKind search) => JoinRandomFailed?.Invoke();

    public void CreateRoom(string? name, RoomOptions options) =>
        JoinedRoom?.Invoke(new RoomState(name ?? "room", options, 1, [new RoomPlayer(1, "me", true, false)]));

    public void JoinRoom(string name) => JoinFailed?.Invoke(JoinFailure.NoSuchRoom);

    /// <summary>
    /// The flag falls before the event, so a handler of LeftRoom already sees InRoom as false.
    /// </summary>
    public void LeaveRoom()
    {
        InRoom = false;
        LeftRoom?.Invoke();
    }

    public void RejoinRoom(string name)
    {
    }

    public void ReconnectAndRejoin()
    {
    }

    /// <summary>
    /// Records the message even when it returns false, so Raised shows attempts and not only
    /// successful sends. The receivers are not kept.
    /// </summary>
    public bool RaiseEvent(byte code, object?[] content, ReceiverGroup receivers)
    {
        Raised.Add((code, content));
        return InRoom && IsConnected;
    }

    public void Disconnect() => Disconnected?.Invoke(DisconnectCause.ClientDisconnect);

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
