/*
 * Wraps one hub connection so a test can call the room service and read what it pushes back. The
 * constructor's handlers put each pushed event both in a list that keeps the full history and in a
 * queue. Next and WaitFor consume the queue in arrival order, while Has searches the history.
 */
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using Pisti.Protocol.Rooms;

namespace Pisti.Server.Tests;

/// <summary>A bare room-service client that records what it receives, for scripted protocol tests.</summary>
internal sealed class ProtocolClient : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    private readonly Channel<RoomEvent> events = Channel.CreateUnbounded<RoomEvent>();

    public ProtocolClient(HubConnection hub, string accountId, string ticket)
    {
        Hub = hub;
        AccountId = accountId;
        Ticket = ticket;
        hub.On<RoomEvent>(nameof(IRoomClient.EventReceived), e =>
        {
            Received.Add(e);
            // Max keeps the highest number seen: after 7, an event numbered 5 leaves it at 7.
            LastSeq = Math.Max(LastSeq, e.Seq);
            events.Writer.TryWrite(e);
        });
        hub.On<RoomPlayer>(nameof(IRoomClient.PlayerLeft), p => PlayersLeft.Add(p));
    }

    public HubConnection Hub { get; }

    public string AccountId { get; }

    public string Ticket { get; }

    public List<RoomEvent> Received { get; } = [];

    public List<RoomPlayer> PlayersLeft { get; } = [];

    public long LastSeq { get; private set; }

    public Task<LobbyState> JoinLobby() => Hub.InvokeAsync<LobbyState>(RoomHubMethods.JoinLobby);

    public Task<JoinResult> Create(string? name, RoomOptions options) => Hub.InvokeAsync<JoinResult>(RoomHubMethods.CreateRoom, name, options);

    public Task<JoinResult> Join(string name) => Hub.InvokeAsync<JoinResult>(RoomHubMethods.JoinRoom, name);

    public Task<JoinResult> JoinRandom(SearchKind search = SearchKind.Quick) => Hub.InvokeAsync<JoinResult>(RoomHubMethods.JoinRandomRoom, search);

    public Task<JoinResult> Rejoin(string name, long lastSeq) => Hub.InvokeAsync<JoinResult>(RoomHubMethods.RejoinRoom, name, lastSeq);

    public Task Leave() => Hub.InvokeAsync(RoomHubMethods.LeaveRoom);

    /// <summary>
    /// A lone null argument needs a cast to object, or it becomes the whole array instead of its
    /// single element.
    /// </summary>
    public Task<bool> Raise(byte code, params object?[] content) => Hub.InvokeAsync<bool>(RoomHubMethods.RaiseEvent, code, content, ReceiverGroup.Others);

    /// <summary>
    /// Also finds events that Next has already taken or not yet reached.
    /// </summary>
    public bool Has(byte code) => Received.ToArray().Any(e => e.Code == code);

    public async Task<RoomEvent> Next()
    {
        using var timeout = new CancellationTokenSource(Patience);
        // Throws OperationCanceledException when nothing arrives within Patience, so a missing
        // event fails the test instead of hanging it.
        return await events.Reader.ReadAsync(timeout.Token);
    }

    /// <summary>
    /// Events skipped here are gone from the queue but stay in Received. Each one restarts the 15
    /// seconds, so the whole wait can last longer.
    /// </summary>
    public async Task<RoomEvent> WaitFor(byte code)
    {
        while (true)
        {
            var e = await Next();
            if (e.Code == code)
                return e;
        }
    }

    public ValueTask DisposeAsync() => Hub.DisposeAsync();
}
