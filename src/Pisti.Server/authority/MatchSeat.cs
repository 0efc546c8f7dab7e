using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Rules;

namespace Pisti.Server.Authority;

/// <summary>One seat of a match as the authority sees it, hidden cards included.</summary>
public sealed class MatchSeat(int number)
{
    public int Number { get; } = number;

    public string? AccountId { get; set; }

    public bool IsBot { get; set; }

    /// <summary>The search the person sat down with, which decides how the match counts for it.</summary>
    public SearchKind Kind { get; set; }

    /// <summary>The person's stored name, picture and league points, read when it first sent its information.</summary>
    public PlayerCard? Card { get; set; }

    /// <summary>The seat has thrown a card itself, not one played for it after a time-out.</summary>
    public bool ThrewOwnCard { get; set; }

    public bool IsTaken => IsBot || AccountId is not null;

    /// <summary>The seat's 24 cards of the current deck, in dealing order.</summary>
    public List<CardId> DeckCards { get; } = [];

    /// <summary>Cards of <see cref="DeckCards"/> not yet in the hand.</summary>
    public Queue<CardId> Undealt { get; } = new();

    public List<CardId> Hand { get; } = [];

    /// <summary>The client has this deck's deal.</summary>
    public bool DealSent { get; set; }

    /// <summary>The client has asked for a deal at least once: it is in the match scene.</summary>
    public bool HasRequested { get; set; }

    /// <summary>
    /// Came back while finishing the last deck: how many throws of this deck were made before, which follow its deal.
    /// Later ones reached it as they were made.
    /// </summary>
    public int EarlyMovesOwed { get; set; }

    public int Score { get; set; }

    public int Pistis { get; set; }

    /// <summary>Cards taken in the current deck.</summary>
    public int Taken { get; set; }

    public int TimeoutsInARow { get; set; }

    /// <summary>The six player-information fields, as relayed to the other seat.</summary>
    public ReceivedPlayerInfoEvent? Info { get; set; }

    /// <summary>The end event waiting for this seat's card request.</summary>
    public GameEndEvent? PendingEnd { get; set; }

    public void DealHand()
    {
        for (var i = 0; i < 4 && Undealt.Count > 0; i++)
            Hand.Add(Undealt.Dequeue());
    }

    public void Reset()
    {
        AccountId = null;
        IsBot = false;
        HasRequested = false;
        Info = null;
        Card = null;
        Kind = SearchKind.Quick;
    }
}
