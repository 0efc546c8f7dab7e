namespace Pisti.Game.Match;

/// <summary>One side of the table as this client sees it.</summary>
public enum Side
{
    Player,
    Opponent,
}
