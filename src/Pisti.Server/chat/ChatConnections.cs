using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Pisti.Protocol.Chat;

namespace Pisti.Server.Chat;

/// <summary>The observers of this silo's chat connections, kept alive while their connections are.</summary>
internal sealed class ChatConnections(IGrainFactory grains, IHubContext<ChatHub, IChatClient> hub)
{
    private readonly ConcurrentDictionary<string, (ChatConnection Connection, IChatObserver Reference)> live = new();

    public IChatObserver Attach(string connectionId)
    {
        var connection = new ChatConnection(hub.Clients.Client(connectionId));
        var reference = grains.CreateObjectReference<IChatObserver>(connection);
        live[connectionId] = (connection, reference);
        return reference;
    }

    /// <summary>The connection itself when it is on this silo, which saves a trip through the messaging layer.</summary>
    public IChatObserver? FindLocal(string connectionId) => live.TryGetValue(connectionId, out var entry) ? entry.Connection : null;

    public void Detach(string connectionId)
    {
        if (live.TryRemove(connectionId, out var entry))
            grains.DeleteObjectReference<IChatObserver>(entry.Reference);
    }
}
