/*
 * Pairs each connection id with its observer and the grain reference made from it, which Find
 * hands out when a member is built. Orleans holds an observer only weakly, so the strong reference
 * in the map is what keeps deliveries arriving. Attach must therefore run before any Find, and
 * Detach ends the pair.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;
using Pisti.Protocol.Rooms;

namespace Pisti.Server.Rooms;

/// <summary>The observers of this silo's hub connections, kept alive while their connections are.</summary>
internal sealed class ConnectionObservers(IGrainFactory grains, IHubContext<RoomHub, IRoomClient> hub, ILogger<ConnectionObserver> log)
{
    private readonly ConcurrentDictionary<string, (ConnectionObserver Observer, IRoomObserver Reference)> live = new();

    public IRoomObserver Attach(string connectionId)
    {
        var observer = new ConnectionObserver(connectionId, hub, log);
        var reference = grains.CreateObjectReference<IRoomObserver>(observer);
        live[connectionId] = (observer, reference);
        return reference;
    }

    public IRoomObserver? Find(string connectionId) => live.TryGetValue(connectionId, out var entry) ? entry.Reference : null;

    public void Detach(string connectionId)
    {
        if (!live.TryRemove(connectionId, out var entry))
            return;
        grains.DeleteObjectReference<IRoomObserver>(entry.Reference);
        entry.Observer.Complete();
    }
}
