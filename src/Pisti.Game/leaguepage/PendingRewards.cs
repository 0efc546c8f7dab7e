namespace Pisti.Game.LeaguePage;

/// <summary>Reward ids granted but not yet shown; they wait across scenes until the rewards popup closes.</summary>
public sealed class PendingRewards
{
    private readonly List<string> ids = [];

    /// <summary>The ids in the order they were granted, without duplicates.</summary>
    public IReadOnlyList<string> Ids => ids;

    public void Add(string id)
    {
        if (!ids.Contains(id))
        {
            ids.Add(id);
        }
    }

    public void Clear() => ids.Clear();
}
