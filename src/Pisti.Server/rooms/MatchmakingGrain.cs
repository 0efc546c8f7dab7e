/*
 * Holds the lobby in memory: a set of open connections, whose size is the online count, and the
 * list of rooms that RoomGrain reports through SetListed and RoomHub searches through FindRoom.
 */
namespace Pisti.Server.Rooms;

[KeepAlive]
internal sealed class MatchmakingGrain : Grain, IMatchmakingGrain
{
    private readonly HashSet<string> connections = [];
    // Insertion order is the order rooms began to wait.
    private readonly List<string> listed = [];

    public Task Connected(string connectionId)
    {
        connections.Add(connectionId);
        return Task.CompletedTask;
    }

    public Task Disconnected(string connectionId)
    {
        connections.Remove(connectionId);
        return Task.CompletedTask;
    }

    public Task<int> PlayersOnline() => Task.FromResult(connections.Count);

    public Task SetListed(string room, bool isListed)
    {
        // Removing first keeps a room from being listed twice; one listed again goes to the back.
        listed.Remove(room);
        if (isListed)
            listed.Add(room);
        return Task.CompletedTask;
    }

    public Task<string?> FindRoom(string[] skip) => Task.FromResult(listed.FirstOrDefault(r => !skip.Contains(r)));
}
