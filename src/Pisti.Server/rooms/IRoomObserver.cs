using Orleans.Concurrency;

namespace Pisti.Server.Rooms;

/// <summary>A hub connection as a room grain reaches it.</summary>
[Alias("IRoomObserver")]
public interface IRoomObserver : IGrainObserver
{
    [OneWay, Alias("Deliver")]
    Task Deliver(RoomDelivery delivery);
}
