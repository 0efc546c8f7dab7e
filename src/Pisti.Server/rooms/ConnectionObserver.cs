using Microsoft.AspNetCore.SignalR;
using Pisti.Protocol.Rooms;

namespace Pisti.Server.Rooms;

/// <summary>
/// The room side of one hub connection: takes pushes from room grains, puts each stay's pushes back
/// in order, and sends them to the client one after another. A push that finds nothing queued is
/// sent on the caller's thread, which spares every relayed move a trip through the thread pool.
/// </summary>
internal sealed class ConnectionObserver : IRoomObserver
{
    private readonly IRoomClient client;
    private readonly string connectionId;
    private readonly ILogger log;
    private readonly Queue<RoomDelivery> outgoing = new();
    private readonly Dictionary<string, Stream> streams = [];
    private readonly Lock gate = new();
    private bool sending;
    private bool closed;

    public ConnectionObserver(string connectionId, IHubContext<RoomHub, IRoomClient> hub, ILogger log)
    {
        this.connectionId = connectionId;
        this.log = log;
        client = hub.Clients.Client(connectionId);
    }

    public Task Deliver(RoomDelivery delivery)
    {
        lock (gate)
        {
            if (closed)
                return Task.CompletedTask;
            if (!streams.TryGetValue(delivery.Room, out var stream) || delivery.Attachment > stream.Attachment)
                streams[delivery.Room] = stream = new Stream(delivery.Attachment);
            else if (delivery.Attachment < stream.Attachment)
                return Task.CompletedTask;
            stream.Early[delivery.Number] = delivery;
            while (stream.Early.Remove(stream.Expected, out var next))
            {
                outgoing.Enqueue(next);
                stream.Expected++;
            }
            if (sending || outgoing.Count == 0)
                return Task.CompletedTask;
            sending = true;
        }
        // On this thread, but under the default scheduler: a send that has to wait must not go on
        // in the calling grain's turn.
        new Task(() => _ = SendQueued()).RunSynchronously(TaskScheduler.Default);
        return Task.CompletedTask;
    }

    public void Complete()
    {
        lock (gate)
        {
            closed = true;
            outgoing.Clear();
        }
    }

    // One stay of this connection in one room: pushes numbered from 1.
    private sealed class Stream(long attachment)
    {
        public long Attachment { get; } = attachment;

        public long Expected { get; set; } = 1;

        public Dictionary<long, RoomDelivery> Early { get; } = [];
    }

    // Only one of these runs at a time (sending), so pushes leave in queue order. It runs inline until
    // a send has to wait, and then goes on in the thread pool.
    private async Task SendQueued()
    {
        while (true)
        {
            RoomDelivery delivery;
            lock (gate)
            {
                if (!outgoing.TryDequeue(out delivery!))
                {
                    sending = false;
                    return;
                }
            }
            try
            {
                await Send(delivery).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                log.LogWarning(e, "Push to connection {ConnectionId} failed", connectionId);
            }
        }
    }

    private Task Send(RoomDelivery delivery) => delivery.Kind switch
    {
        DeliveryKind.Event when delivery.Event is { } e => client.EventReceived(new RoomEvent(e.Seq, e.Code, e.Content, e.Sender)),
        DeliveryKind.PlayerEntered when delivery.Player is { } p => client.PlayerEntered(new RoomPlayer(p.ActorNumber, p.AccountId, p.IsActive, p.HasLeft)),
        DeliveryKind.PlayerLeft when delivery.Player is { } p => client.PlayerLeft(new RoomPlayer(p.ActorNumber, p.AccountId, p.IsActive, p.HasLeft)),
        DeliveryKind.Removed => client.RemovedFromRoom(delivery.Room),
        _ => Task.CompletedTask,
    };
}
