namespace Pisti.Game.Match;

/// <summary>What the match table is built for: a match over the network, or the offline tutorial on the same table.</summary>
public enum TableKind
{
    Match,
    Tutorial,
}
