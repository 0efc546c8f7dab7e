/*
 * Runs one SignalR hub connection whose work is split between two sides. Operations are queued on
 * a serial call loop off the main thread, where the hub is started, invoked and stopped; answers
 * and hub callbacks are then posted to the main-thread queue, where the current room changes and
 * the game's events are raised. A join passes through JoinCore, which remembers the room's name
 * and the event sequence reached, so that ReconnectAndRejoin can later ask for the same seat. A
 * lock guards the state that callbacks, the call loop and the game's thread share around joins and
 * reconnects.
 */
using System.Net;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Engine.Platform;
using Pisti.Protocol.Rooms;
using Pisti.Protocol.Sessions;

namespace Pisti.Game.Platform;

/// <summary>
/// The room service over SignalR. Calls to the service go out one at a time in the order the game
/// made them; every event is posted to the main-thread queue. Events of a room that arrive before
/// the answer to its join are held back until the joined-room event has been posted.
/// </summary>
public sealed class SignalRRoomService : IRoomService
{
    /// <summary>
    /// With the default interval of one second, the pauses of a full run add up to about a minute,
    /// besides the time the attempts take.
    /// </summary>
    private const int MAX_RECONNECT_ATTEMPTS = 60;
    private static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(2);

    private readonly HubConnection connection;
    private readonly MainThreadQueue mainThread;
    private readonly ILogger log;
    private readonly TimeSpan retryInterval;
    private readonly SerialCalls calls;
    /// <summary>
    /// Guards joining, held and reconnecting.
    /// </summary>
    private readonly Lock gate = new();
    private readonly List<RoomEvent> held = [];
    private bool joining;
    /// <summary>
    /// Tells OnClosed whether the game asked for the close, and ends the retry loop; TryStart
    /// clears it before a new start.
    /// </summary>
    private bool closing;
    private bool reconnecting;
    private string? lastRoom;
    /// <summary>
    /// Highest event sequence seen in the last room; a rejoin sends it, with 0 standing for a
    /// client that has seen nothing.
    /// </summary>
    private long lastSeq;
    /// <summary>
    /// Replaced only inside posted actions, so the main thread can read it without the lock.
    /// </summary>
    private RoomState? room;

    // The connected state as the main thread has been told it; only the main thread touches it.
    private TaskCompletionSource up = new();

    public SignalRRoomService(Uri server, Func<Task<string?>> ticket, MainThreadQueue mainThread, ILogger? log = null, TimeSpan? retryInterval = null)
    {
        this.mainThread = mainThread;
        this.log = log ?? NullLogger.Instance;
        calls = new SerialCalls(this.log, "Room service");
        this.retryInterval = retryInterval ?? TimeSpan.FromSeconds(1);
        // No automatic reconnect is set up, so a drop goes straight to OnClosed and coming back
        // takes a call to Connect or ReconnectAndRejoin.
        connection = new HubConnectionBuilder()
            .WithUrl(new Uri(server, ServerRoutes.RoomHub), o => o.AccessTokenProvider = ticket)
            .Build();
        connection.Closed += OnClosed;
        connection.On<RoomEvent>(nameof(IRoomClient.EventReceived), OnEvent);
        // The player list is updated first, so a handler that reads Room already sees the change.
        connection.On<RoomPlayer>(nameof(IRoomClient.PlayerEntered), p => Post(() => { UpdatePlayer(p); PlayerEntered?.Invoke(p); }));
        connection.On<RoomPlayer>(nameof(IRoomClient.PlayerLeft), p => Post(() => { UpdatePlayer(p); PlayerLeft?.Invoke(p); }));
        connection.On<string>(nameof(IRoomClient.RemovedFromRoom), name => Post(() =>
        {
            // Compared when the action runs: a notice about a room other than the current one, or
            // outside any room, changes nothing.
            if (room?.Name != name)
                return;
            room = null;
            LeftRoom?.Invoke();
        }));
    }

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

    public bool IsConnected => connection.State == HubConnectionState.Connected;

    public bool InRoom => room is not null;

    public RoomState? Room => room;

    public int PlayersOnline { get; private set; }

    public Task WhenConnectedAsync()
    {
        // The hub may have closed on its own thread before the main thread heard of it.
        if (up.Task.IsCompleted && !IsConnected)
            up = new TaskCompletionSource();
        return up.Task;
    }

    public void Connect() => Enqueue(async () =>
    {
        if (await TryStart() is { } cause)
            Post(() => Disconnected?.Invoke(cause));
        else
            Post(() =>
            {
                Connected?.Invoke();
                // Set after the event, so handlers of Connected run before code waiting in
                // WhenConnectedAsync goes on. A Connect while already connected gets here with the
                // task completed, which TrySetResult tolerates.
                up.TrySetResult();
            });
    });

    public void JoinLobby() => Enqueue(async () =>
    {
        var lobby = await connection.InvokeAsync<LobbyState>(RoomHubMethods.JoinLobby);
        Post(() =>
        {
            PlayersOnline = lobby.PlayersOnline;
            JoinedLobby?.Invoke(lobby.PlayersOnline);
        });
    });

    public void JoinRandomRoom(SearchKind search) => Join(() => connection.InvokeAsync<JoinResult>(RoomHubMethods.JoinRandomRoom, search), fresh: true);

    public void CreateRoom(string? name, RoomOptions options) =>
        Join(() => connection.InvokeAsync<JoinResult>(RoomHubMethods.CreateRoom, name, options), fresh: true);

    public void JoinRoom(string name) => Join(() => connection.InvokeAsync<JoinResult>(RoomHubMethods.JoinRoom, name), fresh: true);

    public void RejoinRoom(string name) => Join(() => connection.InvokeAsync<JoinResult>(RoomHubMethods.RejoinRoom, name, 0L), fresh: true);

    public void LeaveRoom() => Enqueue(async () =>
    {
        await connection.InvokeAsync(RoomHubMethods.LeaveRoom);
        // Forgotten only once the service has answered; a later ReconnectAndRejoin then reports
        // NoSuchRoom.
        lastRoom = null;
        Post(() =>
        {
            room = null;
            LeftRoom?.Invoke();
        });
    });

    public void ReconnectAndRejoin()
    {
        lock (gate)
        {
            // A second request while one is queued or running is dropped. The loop below holds up
            // the serial queue, so calls made meanwhile wait until it ends.
            if (reconnecting)
                return;
            reconnecting = true;
        }
        Enqueue(async () =>
        {
            try
            {
                DisconnectCause? cause = null;
                for (var attempt = 0; attempt < MAX_RECONNECT_ATTEMPTS && !closing; attempt++)
                {
                    cause = await TryStart();
                    // Null means connected. A refused ticket ends the loop at once, while other
                    // failures are tried again.
                    if (cause is null or DisconnectCause.Unauthorized)
                        break;
                    await Task.Delay(retryInterval);
                }
                if (cause is { } failed)
                {
                    Post(() => Disconnected?.Invoke(failed));
                    return;
                }
                // Connected is not raised here; the game hears the outcome as JoinedRoom or
                // JoinFailed.
                Post(() => up.TrySetResult());
                if (lastRoom is not { } name)
                {
                    Post(() => JoinFailed?.Invoke(JoinFailure.NoSuchRoom));
                    return;
                }
                await JoinCore(() => connection.InvokeAsync<JoinResult>(RoomHubMethods.RejoinRoom, name, lastSeq), fresh: false);
            }
            finally
            {
                lock (gate)
                    reconnecting = false;
            }
        });
    }

    public bool RaiseEvent(byte code, object?[] content, ReceiverGroup receivers)
    {
        if (room is null || !IsConnected)
            return false;
        Enqueue(() => connection.SendAsync(RoomHubMethods.RaiseEvent, code, content, receivers));
        // True means the event was queued, not that the service received it.
        return true;
    }

    public void Disconnect() => Enqueue(async () =>
    {
        // Set before the stop, because the stop triggers OnClosed, which reads it to report
        // ClientDisconnect.
        closing = true;
        await connection.StopAsync();
    });

    public async ValueTask DisposeAsync()
    {
        // Set directly rather than through the queue, so a retry loop pausing between attempts
        // stops at its next check.
        closing = true;
        calls.Complete();
        // Calls already asked for (a last leave of the room) still go out, unless the server does not answer.
        await Task.WhenAny(calls.Completion, Task.Delay(DisposeWait));
        await connection.DisposeAsync();
    }

    private void Join(Func<Task<JoinResult>> invoke, bool fresh) => Enqueue(() => JoinCore(invoke, fresh));

    private async Task JoinCore(Func<Task<JoinResult>> invoke, bool fresh)
    {
        // Set before the call goes out, since the room's events can overtake its answer.
        lock (gate)
            joining = true;
        JoinResult result;
        try
        {
            result = await invoke();
        }
        catch
        {
            // Without this a failed call would leave joining set and later events would stay held.
            // The rethrow lets the call loop log the failure.
            ReleaseHeld();
            throw;
        }
        if (result.Room is { } joined)
        {
            lastRoom = joined.Name;
            // Must precede ReleaseHeld: if the old room ended at 40 and the new one starts at 1,
            // the 40 would otherwise stand and be sent on a rejoin.
            if (fresh)
                lastSeq = 0;
        }
        Post(() =>
        {
            if (result.Room is { } state)
            {
                room = state;
                JoinedRoom?.Invoke(state);
            }
            else if (result.Failure == JoinFailure.NoRandomRoom)
            {
                JoinRandomFailed?.Invoke();
            }
            else
            {
                JoinFailed?.Invoke(result.Failure);
            }
        });
        // Comes after the post above, so the game gets JoinedRoom before the room's first events.
        ReleaseHeld();
    }

    private void ReleaseHeld()
    {
        // Posting under the lock keeps the order: with 5 and 6 held, an arriving 7 waits at the
        // gate and is posted after them.
        lock (gate)
        {
            joining = false;
            foreach (var e in held)
                PostEvent(e);
            held.Clear();
        }
    }

    private void OnEvent(RoomEvent e)
    {
        lock (gate)
        {
            if (joining)
            {
                held.Add(e);
                return;
            }
        }
        PostEvent(e);
    }

    private void PostEvent(RoomEvent e)
    {
        // Only moves up: after 7, a 6 leaves it at 7. It counts events as they are queued, before
        // the game has handled them.
        if (e.Seq > lastSeq)
            lastSeq = e.Seq;
        Post(() => EventReceived?.Invoke(e));
    }

    private void UpdatePlayer(RoomPlayer player)
    {
        if (room is null)
            return;
        // Replaces the entry with the same actor number. With actors 1, 2 and 3, an update of 2
        // gives 1, 2, 3 again with the new entry, or 1, 3 if it has left.
        var others = room.Players.Where(p => p.ActorNumber != player.ActorNumber);
        var players = player.HasLeft ? others : others.Append(player);
        room = room with { Players = players.OrderBy(p => p.ActorNumber).ToArray() };
    }

    /// <summary>
    /// Returns null once connected, otherwise the cause; failures are logged here and not thrown,
    /// so callers can branch or retry.
    /// </summary>
    private async Task<DisconnectCause?> TryStart()
    {
        if (connection.State == HubConnectionState.Connected)
            return null;
        try
        {
            closing = false;
            if (connection.State == HubConnectionState.Disconnected)
                await connection.StartAsync();
            return connection.State == HubConnectionState.Connected ? null : DisconnectCause.ConnectFailed;
        }
        catch (HttpRequestException e) when (e.StatusCode == HttpStatusCode.Unauthorized)
        {
            log.LogWarning("Room service refused the session ticket");
            return DisconnectCause.Unauthorized;
        }
        catch (Exception e)
        {
            log.LogWarning("Room service connection failed: {Message}", e.Message);
            return DisconnectCause.ConnectFailed;
        }
    }

    private Task OnClosed(Exception? error)
    {
        var cause = closing ? DisconnectCause.ClientDisconnect : DisconnectCause.ConnectionLost;
        if (error is not null)
            log.LogWarning("Room service connection lost: {Message}", error.Message);
        Post(() =>
        {
            room = null;
            // Only a completed task is replaced; a pending one is kept so that those already
            // waiting on it are released by the next connection.
            if (up.Task.IsCompleted)
                up = new TaskCompletionSource();
            Disconnected?.Invoke(cause);
        });
        return Task.CompletedTask;
    }

    private void Enqueue(Func<Task> call) => calls.Enqueue(call);

    private void Post(Action action) => mainThread.Post(action);
}
