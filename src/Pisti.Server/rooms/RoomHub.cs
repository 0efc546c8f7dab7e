using System.Diagnostics.CodeAnalysis;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;
using Pisti.Protocol.Rooms;
using Pisti.Server.Backend;
using Pisti.Server.Chat;
using Pisti.Server.Sessions;

namespace Pisti.Server.Rooms;

/// <summary>
/// The room service. The account is the one the session ticket proved; a connection is in at most
/// one room at a time, and joining another leaves the first.
/// </summary>
[Authorize(AuthenticationSchemes = TicketAuthenticationHandler.SCHEME)]
internal sealed class RoomHub(
    IGrainFactory grains, ConnectionObservers observers, AccountStanding standing, IHostApplicationLifetime lifetime, ILogger<RoomHub> log) : Hub<IRoomClient>
{
    private const string ROOM = "room";
    private const string BANNED = "banned";
    private const int RANDOM_JOIN_ATTEMPTS = 5;
    private const int MAX_ROOM_NAME_LENGTH = 64;
    private const int MAX_TTL_MS = 300_000;

    private string AccountId => Context.UserIdentifier ?? throw new HubException("Not signed in.");

    private bool IsBanned => Context.Items.TryGetValue(BANNED, out var banned) && banned is true;

    // The grain reference is kept with the name: making one costs more than the call it makes.
    private JoinedRoom? CurrentRoom
    {
        get => Context.Items.TryGetValue(ROOM, out var room) ? room as JoinedRoom : null;
        set => Context.Items[ROOM] = value;
    }

    public override async Task OnConnectedAsync()
    {
        // Read once per connection, so that a search costs no database query; a ban set later holds from the next connection.
        Context.Items[BANNED] = await standing.IsBannedAsync(AccountId, Context.ConnectionAborted);
        observers.Attach(Context.ConnectionId);
        await Lobby().Connected(Context.ConnectionId);
        log.LogInformation("Connection {ConnectionId} of {AccountId} opened", Context.ConnectionId, AccountId);
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (CurrentRoom is { } room)
        {
            // A stopping server cannot keep the seat for a return, so it gives it up and the match is settled.
            await room.Grain.Disconnected(AccountId, Context.ConnectionId, forGood: lifetime.ApplicationStopping.IsCancellationRequested);
            await Chat().LeftRoom(room.Name);
        }
        observers.Detach(Context.ConnectionId);
        await Lobby().Disconnected(Context.ConnectionId);
        log.LogInformation("Connection {ConnectionId} of {AccountId} closed", Context.ConnectionId, AccountId);
    }

    public async Task<LobbyState> JoinLobby() => new(await Lobby().PlayersOnline());

    public async Task<JoinResult> CreateRoom(string? name, RoomOptions options)
    {
        if (IsBanned)
            return JoinResult.Failed(JoinFailure.Banned);
        if (options is null || options.MaxPlayers is < 1 or > 2 || options.Search is not (SearchKind.Quick or SearchKind.League)
            || options.PlayerTtlMs is < 0 or > MAX_TTL_MS || options.EmptyRoomTtlMs is < 0 or > MAX_TTL_MS
            || (name is not null && !IsRoomName(name)))
        {
            return JoinResult.Failed(JoinFailure.InvalidOptions);
        }
        // The room with the built-in opponent is for newcomers; anyone else meets people.
        if (options.MaxPlayers == 1 && !await standing.IsNewcomerAsync(AccountId, Context.ConnectionAborted))
            return JoinResult.Failed(JoinFailure.NotANewcomer);
        // A room named by an account is that player's friend room: only the friend it invited opens it, and only the two play in it.
        string[] members = [];
        if (name is not null && FriendRoomName.IsAccountId(name))
        {
            if (options.MaxPlayers != 2 || options.IsVisible || !await Chat().TakeInvitation(name))
                return JoinResult.Failed(JoinFailure.NotInvited);
            members = [name, AccountId];
        }
        await LeaveCurrent();
        var room = grains.GetGrain<IRoomGrain>(name ?? Guid.NewGuid().ToString("N"));
        return Entered(room, await room.Create(Member(options.Search), RoomOptionsData.From(options), members));
    }

    public async Task<JoinResult> JoinRoom(string? name)
    {
        if (!IsRoomName(name))
            return JoinResult.Failed(JoinFailure.NoSuchRoom);
        if (IsBanned)
            return JoinResult.Failed(JoinFailure.Banned);
        if (CurrentRoom?.Name != name)
            await LeaveCurrent();
        var room = grains.GetGrain<IRoomGrain>(name);
        return Entered(room, await room.Join(Member()));
    }

    public async Task<JoinResult> RejoinRoom(string? name, long lastSeq)
    {
        if (!IsRoomName(name))
            return JoinResult.Failed(JoinFailure.NoSuchRoom);
        if (IsBanned)
            return JoinResult.Failed(JoinFailure.Banned);
        if (CurrentRoom?.Name != name)
            await LeaveCurrent();
        var room = grains.GetGrain<IRoomGrain>(name);
        return Entered(room, await room.Rejoin(Member(), lastSeq));
    }

    public async Task<JoinResult> JoinRandomRoom(SearchKind search)
    {
        if (search is not (SearchKind.Quick or SearchKind.League))
            return JoinResult.Failed(JoinFailure.InvalidOptions);
        if (IsBanned)
            return JoinResult.Failed(JoinFailure.Banned);
        await LeaveCurrent();
        var tried = new List<string>();
        for (var attempt = 0; attempt < RANDOM_JOIN_ATTEMPTS; attempt++)
        {
            var name = await Lobby().FindRoom(tried.ToArray());
            if (name is null)
                break;
            var room = grains.GetGrain<IRoomGrain>(name);
            var joined = await room.Join(Member(search));
            if (joined.Failure == JoinFailure.None)
                return Entered(room, joined);
            tried.Add(name);
        }
        return JoinResult.Failed(JoinFailure.NoRandomRoom);
    }

    public Task LeaveRoom() => LeaveCurrent();

    public Task<bool> RaiseEvent(byte code, object?[]? content, ReceiverGroup receivers)
    {
        if (CurrentRoom is not { } room)
            return Task.FromResult(false);
        if (!EventContentNormalizer.TryNormalize(content, out var normalized))
        {
            log.LogWarning("Room {Room}: refused event {Code} from {AccountId}: content too large or of unknown shape", room.Name, code, AccountId);
            return Task.FromResult(false);
        }
        return room.Grain.Raise(AccountId, Context.ConnectionId, code, normalized, receivers == ReceiverGroup.All);
    }

    private JoinResult Entered(IRoomGrain room, RoomJoinData joined)
    {
        if (joined.Failure == JoinFailure.None)
        {
            CurrentRoom = new JoinedRoom(joined.Name, room);
            // The players of one room may chat without being friends; one-way, so joining does not wait for it.
            _ = Chat().EnteredRoom(joined.Name);
        }
        return joined.ToProtocol();
    }

    private async Task LeaveCurrent()
    {
        if (CurrentRoom is not { } room)
            return;
        CurrentRoom = null;
        await room.Grain.Leave(AccountId, Context.ConnectionId);
        await Chat().LeftRoom(room.Name);
    }

    // A join by name is a friend's in a friend room, which the room decides; elsewhere it counts as quick.
    private RoomMemberData Member(SearchKind search = SearchKind.Quick) =>
        new(AccountId, Context.ConnectionId, observers.Find(Context.ConnectionId) ?? throw new HubException("Connection is closing."), search);

    private IChatGrain Chat() => grains.GetGrain<IChatGrain>(AccountId);

    private IMatchmakingGrain Lobby() => grains.GetGrain<IMatchmakingGrain>(0);

    private static bool IsRoomName([NotNullWhen(true)] string? name) =>
        name is not null && name.Length is > 0 and <= MAX_ROOM_NAME_LENGTH && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private sealed record JoinedRoom(string Name, IRoomGrain Grain);
}
