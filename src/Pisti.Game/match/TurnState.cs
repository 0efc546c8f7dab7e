namespace Pisti.Game.Match;

/// <summary>This client's seat and whose turn it is: "1", "2", or "0" while nobody may play.</summary>
public sealed class TurnState
{
    /// <summary>This client's seat from the deal; null before any deal.</summary>
    public string? playerId;

    /// <summary>The seat whose turn it is.</summary>
    public string playerTurn = "0";

    /// <summary>The last seat that was logged.</summary>
    public string? playerIdCheck;

    /// <summary>The other seat: "2" for "1", "1" for "2".</summary>
    public string OpponentSeat => playerId == "1" ? "2" : "1";

    /// <summary>True when this client may throw by the turn alone.</summary>
    public bool IsPlayersTurn => playerId is not null && playerTurn == playerId;
}
