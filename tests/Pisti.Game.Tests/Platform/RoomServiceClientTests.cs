/*
 * Runs the SignalR room client against a real match server and checks on which thread and in what
 * order its callbacks arrive. The client puts its callbacks in a MainThreadQueue, and the test
 * plays the main thread by draining that queue in a loop with short real delays. Handlers note
 * what they saw in a list, which is then compared as a whole. The loops are bounded, so a missing
 * callback ends in a failed assertion instead of a hang.
 */
using System.Net.Http.Json;
using Pisti.Engine.Platform;
using Pisti.Game.Platform;
using Pisti.Game.Tests.Match;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Protocol.Sessions;

namespace Pisti.Game.Tests.Platform;

public sealed class RoomServiceClientTests
{
    [Fact]
    public async Task Callbacks_run_only_when_the_main_thread_drains_its_queue_and_in_order()
    {
        await using var server = await MatchServer.StartAsync();
        var login = await LoginAsync(server, "client-device");
        var queue = new MainThreadQueue();
        await using var rooms = new SignalRRoomService(server.BaseAddress, () => Task.FromResult<string?>(login.SessionTicket), queue);
        var seen = new List<string>();
        var draining = false;
        var outsideDrain = 0;
        // Counts a callback that comes outside a drain instead of throwing, because an exception
        // on a network thread might never reach the test.
        void Note(string what)
        {
            if (!draining)
                outsideDrain++;
            seen.Add(what);
        }
        // Each handler issues the next request, so the single Connect below drives the whole chain
        // from connection to lobby to room.
        rooms.Connected += () => { Note("connected"); rooms.JoinLobby(); };
        rooms.JoinedLobby += n => { Note("lobby " + n); rooms.CreateRoom("Random55555", new RoomOptions(1, false, false, 0, 0)); };
        rooms.JoinedRoom += r => Note("room " + r.Name);
        rooms.EventReceived += e => Note("event " + e.Code);

        rooms.Connect();
        // Waits up to about two seconds for something to be queued, without draining. The empty
        // list that follows then shows that a waiting callback does not run by itself.
        for (var i = 0; i < 100 && queue.Count == 0; i++)
            await Task.Delay(20);
        Assert.Empty(seen);

        for (var i = 0; i < 300 && !seen.Contains("event " + EventCode.GameStart); i++)
        {
            draining = true;
            // Rethrows, so an exception in a handler fails the test instead of being swallowed.
            queue.Drain(e => throw e);
            draining = false;
            await Task.Delay(10);
        }
        // Compares the complete list, so an extra, repeated or misplaced callback fails as well.
        Assert.Equal(["connected", "lobby 1", "room Random55555", "event " + EventCode.GameStart], seen);
        Assert.Equal(0, outsideDrain);
        Assert.True(rooms.InRoom);
        Assert.True(rooms.RaiseEvent(EventCode.SendingTaunt, ["Taunt01"], ReceiverGroup.All));
    }

    [Fact]
    public async Task A_refused_ticket_is_reported_as_unauthorized()
    {
        await using var server = await MatchServer.StartAsync();
        var queue = new MainThreadQueue();
        await using var rooms = new SignalRRoomService(server.BaseAddress, () => Task.FromResult<string?>("not-a-ticket"), queue);
        // Stays null until the event comes, which lets the loop tell no answer from any real
        // cause.
        DisconnectCause? cause = null;
        rooms.Disconnected += c => cause = c;
        rooms.Connect();
        for (var i = 0; i < 200 && cause is null; i++)
        {
            queue.Drain(e => throw e);
            await Task.Delay(10);
        }
        Assert.Equal(DisconnectCause.Unauthorized, cause);
        // Without a room the event is not sent, and the caller learns it from the false result.
        Assert.False(rooms.RaiseEvent(EventCode.SendingTaunt, ["Taunt01"], ReceiverGroup.All));
    }

    [Fact]
    public async Task The_connection_can_be_awaited_its_wait_ends_on_the_main_thread_after_the_connected_event_and_starts_again_when_it_ends()
    {
        await using var server = await MatchServer.StartAsync();
        var login = await LoginAsync(server, "waiting-device");
        var queue = new MainThreadQueue();
        await using var rooms = new SignalRRoomService(server.BaseAddress, () => Task.FromResult<string?>(login.SessionTicket), queue);
        var seen = new List<string>();
        var draining = false;
        rooms.Connected += () => seen.Add("connected");
        rooms.Disconnected += cause => seen.Add("disconnected " + cause);
        // Taken before Connect, so this is a wait that is still pending and must be completed by
        // the connection.
        var connected = rooms.WhenConnectedAsync();
        // Asks to run on the thread that completes the task, so the draining flag read here tells
        // whether that happened inside a drain.
        _ = connected.ContinueWith(_ => seen.Add(draining ? "connection awaited" : "awaited off the main thread"), TaskContinuationOptions.ExecuteSynchronously);

        rooms.Connect();
        // Gives up quietly after 300 rounds of at least 10 ms each; the assertions after each call
        // decide the outcome.
        async Task DrainUntil(Func<bool> done)
        {
            for (var i = 0; i < 300 && !done(); i++)
            {
                draining = true;
                queue.Drain(e => throw e);
                draining = false;
                await Task.Delay(10);
            }
        }
        await DrainUntil(() => connected.IsCompleted);
        Assert.Equal(["connected", "connection awaited"], seen);
        Assert.True(rooms.WhenConnectedAsync().IsCompleted);

        rooms.Disconnect();
        // The third entry is the disconnection, after the two already checked.
        await DrainUntil(() => seen.Count == 3);
        Assert.Equal("disconnected " + DisconnectCause.ClientDisconnect, seen[^1]);
        // The earlier task stays completed, so a new wait has to be asked for after a
        // disconnection.
        Assert.False(rooms.WhenConnectedAsync().IsCompleted);
    }

    /// <summary>
    /// Logs in over plain HTTP, apart from the room client, to get the session ticket which that
    /// client presents.
    /// </summary>
    private static async Task<LoginResponse> LoginAsync(TestServer server, string deviceId)
    {
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var response = await http.PostAsJsonAsync(ServerRoutes.GuestLogin, new GuestLoginRequest(deviceId, "secret-of-" + deviceId + "-0123456789", true));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
    }
}
