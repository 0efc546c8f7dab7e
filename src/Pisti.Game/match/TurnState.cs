using Pisti.Protocol.Match;

namespace Pisti.Game.Match;

/// <summary>This client's seat and whose turn it is; <see cref="Seat.None"/> in the turn while nobody may play.</summary>
public sealed class TurnState
{
    /// <summary>This client's seat from the deal; null before any deal and from the search screen on.</summary>
    public Seat? playerId { get; private set; }

    /// <summary>The seat whose turn it is.</summary>
    public Seat playerTurn { get; private set; } = Seat.None;

    /// <summary>The last seat that was logged.</summary>
    public Seat? playerIdCheck { get; private set; }

    /// <summary>The other seat: the second for the first, the first otherwise.</summary>
    public Seat OpponentSeat => playerId == Seat.First ? Seat.Second : Seat.First;

    /// <summary>True when this client may throw by the turn alone.</summary>
    public bool IsPlayersTurn => playerId is { } own && playerTurn == own;

    /// <summary>A deal: who plays first and this client's seat.</summary>
    public void TakeSeats(Seat firstToPlay, Seat own)
    {
        playerTurn = firstToPlay;
        playerId = own;
    }

    /// <summary>The turn goes to this seat (a queued move of that seat, or nobody).</summary>
    public void GiveTurnTo(Seat seat) => playerTurn = seat;

    /// <summary>The turn passes to the other seat; nobody stays nobody.</summary>
    public void PassTurn() => playerTurn = playerTurn.Other();

    /// <summary>A new search: the seat of the last match no longer holds.</summary>
    public void ForgetSeat() => playerId = null;

    /// <summary>True once for every change of the seat since the last call.</summary>
    public bool NoteSeatChange()
    {
        if (playerIdCheck == playerId)
        {
            return false;
        }

        playerIdCheck = playerId;
        return true;
    }
}
