using Orleans.Concurrency;

namespace Pisti.Server.Rooms;

/// <summary>A room, keyed by its name: seats, options, time-to-live timers and the match authority.</summary>
[Alias("IRoomGrain")]
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Creates the room; when <paramref name="members"/> is not empty, only those accounts may take its seats.</summary>
    [Alias("Create")]
    Task<RoomJoinData> Create(RoomMemberData member, RoomOptionsData options, string[] members);

    [Alias("Join")]
    Task<RoomJoinData> Join(RoomMemberData member);

    /// <summary>Back to the kept seat; the newest deal, start, player information and end sent after <paramref name="lastSeq"/> are sent again.</summary>
    [Alias("Rejoin")]
    Task<RoomJoinData> Rejoin(RoomMemberData member, long lastSeq);

    [Alias("Leave")]
    Task Leave(string accountId, string connectionId);

    /// <summary>The connection went away; its seat is kept for the time-to-live unless <paramref name="forGood"/> (the server stops).</summary>
    [Alias("Disconnected")]
    Task Disconnected(string accountId, string connectionId, bool forGood);

    /// <summary>The hub hands over a content array made for this call alone, so it is not copied.</summary>
    [Alias("Raise")]
    Task<bool> Raise(string accountId, string connectionId, byte code, [Immutable] object?[] content, bool toAll);

    /// <summary>A timer of this room went off; stale generations are ignored.</summary>
    [OneWay, Alias("Tick")]
    Task Tick(RoomTimerKind kind, int actor, long generation);
}
