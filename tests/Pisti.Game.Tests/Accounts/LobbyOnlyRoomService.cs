/*
 * Stands in for the room service in tests that go no further than the lobby. Connect and JoinLobby
 * post their effects to the main thread queue, so a caller sees the answer only once that queue
 * runs. IsConnected and the task behind WhenConnectedAsync go together: the posted connect
 * completes both and Disconnect resets both.
 */
using Pisti.Engine.Platform;
using Pisti.Game.Platform;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Tests.Accounts;

/// <summary>A room service that only connects and joins its lobby, a frame after being asked.</summary>
public sealed class LobbyOnlyRoomService(MainThreadQueue mainThread, int playersOnline = 3) : IRoomService
{
    private TaskCompletionSource up = new();

    public event Action? Connected;

    public event Action<int>? JoinedLobby;

    /// <summary>
    /// Empty accessors satisfy the interface and drop the handler, since nothing here raises this
    /// event.
    /// </summary>
    public event Action<RoomState>? JoinedRoom { add { } remove { } }

    public event Action<JoinFailure>? JoinFailed { add { } remove { } }

    public event Action? JoinRandomFailed { add { } remove { } }

    public event Action<RoomPlayer>? PlayerEntered { add { } remove { } }

    public event Action<RoomPlayer>? PlayerLeft { add { } remove { } }

    public event Action? LeftRoom { add { } remove { } }

    public event Action<DisconnectCause>? Disconnected { add { } remove { } }

    public event Action<RoomEvent>? EventReceived { add { } remove { } }

    public bool IsConnected { get; private set; }

    public bool InRoom => false;

    public RoomState? Room => null;

    public int PlayersOnline => playersOnline;

    public int Connects { get; private set; }

    public Task WhenConnectedAsync() => up.Task;

    public void Connect()
    {
        Connects++;
        mainThread.Post(() =>
        {
            IsConnected = true;
            Connected?.Invoke();
            // Connect may be asked for twice while one connection is up; SetResult would throw on
            // the second completion, TrySetResult ignores it.
            up.TrySetResult();
        });
    }

    public void JoinLobby() => mainThread.Post(() => JoinedLobby?.Invoke(playersOnline));

    public void JoinRandomRoom(SearchKind search) => throw new NotSupportedException();

    public void CreateRoom(string? name, RoomOptions options) => throw new NotSupportedException();

    public void JoinRoom(string name) => throw new NotSupportedException();

    public void LeaveRoom() => throw new NotSupportedException();

    public void RejoinRoom(string name) => throw new NotSupportedException();

    public void ReconnectAndRejoin() => throw new NotSupportedException();

    public bool RaiseEvent(byte code, object?[] content, ReceiverGroup receivers) => false;

    public void Disconnect()
    {
        IsConnected = false;
        // A source that is still pending is kept, so whoever awaits it is released by the next
        // Connect. Replacing it would leave that waiter hanging.
        if (up.Task.IsCompleted)
        {
            up = new TaskCompletionSource();
        }
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
