using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR;
using Pisti.Protocol.Rooms;

namespace Pisti.Server.Rooms;

/// <summary>
/// The room side of one hub connection: takes pushes from room grains, puts each stay's pushes back
/// in order, and sends them to the client one after another.
/// </summary>
internal sealed class ConnectionObserver : IRoomObserver
{
    private readonly string connectionId;
    private readonly IHubContext<RoomHub, IRoomClient> hub;
    private readonly ILogger log;
    private readonly Channel<RoomDelivery> outgoing = Channel.CreateUnbounded<RoomDelivery>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Dictionary<string, Stream> streams = [];
    private readonly Lock gate = new();

    public ConnectionObserver(string connectionId, IHubContext<RoomHub, IRoomClient> hub, ILogger log)
    {
        this.connectionId = connectionId;
        this.hub = hub;
        this.log = log;
        _ = Task.Run(SendLoop);
    }

    public Task Deliver(RoomDelivery delivery)
    {
        lock (gate)
        {
            if (!streams.TryGetValue(delivery.Room, out var stream) || delivery.Attachment > stream.Attachment)
                streams[delivery.Room] = stream = new Stream(delivery.Attachment);
            else if (delivery.Attachment < stream.Attachment)
                return Task.CompletedTask;
            stream.Early[delivery.Number] = delivery;
            while (stream.Early.Remove(stream.Expected, out var next))
            {
                outgoing.Writer.TryWrite(next);
                stream.Expected++;
            }
        }
        return Task.CompletedTask;
    }

    public void Complete() => outgoing.Writer.TryComplete();

    // One stay of this connection in one room: pushes numbered from 1.
    private sealed class Stream(long attachment)
    {
        public long Attachment { get; } = attachment;

        public long Expected { get; set; } = 1;

        public Dictionary<long, RoomDelivery> Early { get; } = [];
    }

    private async Task SendLoop()
    {
        var client = hub.Clients.Client(connectionId);
        await foreach (var delivery in outgoing.Reader.ReadAllAsync())
        {
            try
            {
                await (delivery.Kind switch
                {
                    DeliveryKind.Event when delivery.Event is { } e => client.EventReceived(new RoomEvent(e.Seq, e.Code, e.Content, e.Sender)),
                    DeliveryKind.PlayerEntered when delivery.Player is { } p => client.PlayerEntered(new RoomPlayer(p.ActorNumber, p.AccountId, p.IsActive, p.HasLeft)),
                    DeliveryKind.PlayerLeft when delivery.Player is { } p => client.PlayerLeft(new RoomPlayer(p.ActorNumber, p.AccountId, p.IsActive, p.HasLeft)),
                    DeliveryKind.Removed => client.RemovedFromRoom(delivery.Room),
                    _ => Task.CompletedTask,
                });
            }
            catch (Exception e)
            {
                log.LogWarning(e, "Push to connection {ConnectionId} failed", connectionId);
            }
        }
    }
}
