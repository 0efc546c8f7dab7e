using System.Runtime.InteropServices;

namespace Pisti.Server.Backend;

/// <summary>Count changes of the structure, summed per block, so that a small move touches only the blocks it leaves or enters.</summary>
public sealed class LeaderboardRankChanges
{
    public Dictionary<(string Name, int Version, int Level, long Node), long> Values { get; } = [];

    public Dictionary<(string Name, int Version, int Value, int Level, long Node), long> Arrivals { get; } = [];

    public void Add(string board, int version, int value, long arrival, int change)
    {
        for (var level = 0; level < LeaderboardRanks.VALUE_LEVELS; level++)
            Bump(Values, (board, version, level, (long)value >> (LeaderboardRanks.BITS * level)), change);
        for (var level = 1; level <= LeaderboardRanks.ARRIVAL_LEVELS; level++)
            Bump(Arrivals, (board, version, value, level, arrival >> (LeaderboardRanks.BITS * level)), change);
    }

    private static void Bump<TKey>(Dictionary<TKey, long> counts, TKey key, int change)
        where TKey : notnull =>
        CollectionsMarshal.GetValueRefOrAddDefault(counts, key, out _) += change;
}
