/*
 * Plays the room service without any network: requests are written down in Calls, and nothing
 * answers them until the test calls a method such as Joined, Left or RandomJoinFailed. Handlers
 * run inside that call, so the test can check their requests as soon as it returns. Room and the
 * connection flag change before the matching event is raised, so a handler reads the new state.
 */
using Pisti.Game.Platform;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Tests.Matchmaking;

/// <summary>
/// A room service whose answers the test gives: it records every request as a line ("JoinRandomRoom",
/// "CreateRoom Random12345", "Raise 6", ...) and delivers the callbacks the test calls, at once.
/// </summary>
internal sealed class ScriptedRoomService : IRoomService
{
    /// <summary>
    /// Starts at 2 because a client that joins alone is actor 1; it only counts up, so a player who
    /// enters after another has left gets a new number.
    /// </summary>
    private int nextActor = 2;

    public event Action? Connected;
    public event Action<int>? JoinedLobby;
    public event Action<RoomState>? JoinedRoom;
    public event Action<JoinFailure>? JoinFailed;
    public event Action? JoinRandomFailed;
    public event Action<RoomPlayer>? PlayerEntered;
    public event Action<RoomPlayer>? PlayerLeft;
    public event Action? LeftRoom;
    public event Action<DisconnectCause>? Disconnected;
    public event Action<RoomEvent>? EventReceived;

    public List<string> Calls { get; } = [];

    /// <summary>The options of the last room asked for.</summary>
    public RoomOptions? LastOptions { get; private set; }

    private bool connected = true;
    /// <summary>
    /// Completed exactly while the service counts as connected; it starts completed to match the
    /// flag above.
    /// </summary>
    private TaskCompletionSource up = Up();

    /// <summary>Setting it true also ends the waits for the connection, as the service does.</summary>
    public bool IsConnected
    {
        get => connected;
        set
        {
            connected = value;
            if (value)
            {
                up.TrySetResult();
            }
            else if (up.Task.IsCompleted)
            {
                up = new TaskCompletionSource();
            }
        }
    }

    public bool InRoom => Room is not null;

    public RoomState? Room { get; private set; }

    public int PlayersOnline => 2;

    public int Count(string call) => Calls.Count(c => c == call);

    public Task WhenConnectedAsync() => up.Task;

    public void Connect() => Calls.Add("Connect");

    public void JoinLobby() => Calls.Add("JoinLobby");

    public void JoinRandomRoom(SearchKind search) => Calls.Add("JoinRandomRoom");

    public void CreateRoom(string? name, RoomOptions options)
    {
        Calls.Add("CreateRoom " + (name ?? "(any)"));
        LastOptions = options;
    }

    public void JoinRoom(string name) => Calls.Add("JoinRoom " + name);

    public void LeaveRoom() => Calls.Add("LeaveRoom");

    public void RejoinRoom(string name) => Calls.Add("RejoinRoom " + name);

    public void ReconnectAndRejoin() => Calls.Add("ReconnectAndRejoin");

    /// <summary>
    /// The call is recorded even when it returns false for lack of a room or connection, and the
    /// content is not kept.
    /// </summary>
    public bool RaiseEvent(byte code, object?[] content, ReceiverGroup receivers)
    {
        Calls.Add("Raise " + code);
        return InRoom && IsConnected;
    }

    public void Disconnect() => Calls.Add("Disconnect");

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;

    /// <summary>The client is now in a room with this many players, itself the last.</summary>
    public void Joined(int players, string name = "room1")
    {
        // Uses the options last asked for, or a two-seat room if none were. The seat limit is not
        // enforced, so a test can put three players in.
        Room = new RoomState(name, LastOptions ?? new RoomOptions(2, true, true, 15000, 0), players, [.. Enumerable.Range(1, players).Select(Player)]);
        JoinedRoom?.Invoke(Room);
    }

    public void OtherEntered()
    {
        var player = Player(nextActor++);
        Room = Room! with { Players = [.. Room.Players, player] };
        PlayerEntered?.Invoke(player);
    }

    /// <summary>
    /// Removes the last player, so it needs an OtherEntered before it: right after Joined the last
    /// one is the client itself.
    /// </summary>
    public void OtherLeft()
    {
        var gone = Room!.Players[^1] with { IsActive = false, HasLeft = true };
        Room = Room with { Players = Room.Players[..^1] };
        PlayerLeft?.Invoke(gone);
    }

    public void Left()
    {
        Room = null;
        LeftRoom?.Invoke();
    }

    public void RandomJoinFailed() => JoinRandomFailed?.Invoke();

    public void JoinRefused(JoinFailure failure) => JoinFailed?.Invoke(failure);

    public void LobbyJoined(int playersOnline) => JoinedLobby?.Invoke(playersOnline);

    public void ConnectionLost(DisconnectCause cause = DisconnectCause.ConnectionLost)
    {
        IsConnected = false;
        Room = null;
        Disconnected?.Invoke(cause);
    }

    /// <summary>
    /// Sets the field, not the property, so that Connected is raised before the waits for the
    /// connection end.
    /// </summary>
    public void ConnectedAgain()
    {
        connected = true;
        Connected?.Invoke();
        up.TrySetResult();
    }

    public void Event(byte code, params object?[] content) => EventReceived?.Invoke(new RoomEvent(0, code, content, 0));

    private static TaskCompletionSource Up()
    {
        var done = new TaskCompletionSource();
        done.SetResult();
        return done;
    }

    private static RoomPlayer Player(int actor) => new(actor, "ACC" + actor, true, false);
}
