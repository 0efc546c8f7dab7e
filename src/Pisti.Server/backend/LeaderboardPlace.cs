namespace Pisti.Server.Backend;

/// <summary>Where a player stands on a board version: the value, its arrival number and the position from 0.</summary>
public sealed class LeaderboardPlace
{
    public int Value { get; init; }

    public long Arrival { get; init; }

    public long Position { get; init; }
}
