namespace Pisti.Server.Rooms;

/// <summary>The lobby: who is online and which rooms take random joins. One grain, key 0.</summary>
[Alias("IMatchmakingGrain")]
public interface IMatchmakingGrain : IGrainWithIntegerKey
{
    [Alias("Connected")]
    Task Connected(string connectionId);

    [Alias("Disconnected")]
    Task Disconnected(string connectionId);

    [Alias("PlayersOnline")]
    Task<int> PlayersOnline();

    /// <summary>A room is, or is no longer, open and visible with a free seat.</summary>
    [Alias("SetListed")]
    Task SetListed(string room, bool listed);

    /// <summary>The longest waiting listed room not in <paramref name="skip"/>, or null.</summary>
    [Alias("FindRoom")]
    Task<string?> FindRoom(string[] skip);
}
