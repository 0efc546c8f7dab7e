using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>
/// Where every card of the match is on this client, who threw and took last, and the three locks
/// that keep plays, replays and animations apart. Outlives the match scene; reset by <see cref="ClearAllLists"/>.
/// Only its own operations change it; the managers call them.
/// </summary>
public sealed class DeckState
{
    public const int FULL_DECK = 52;

    private readonly List<string> middleIds = [];
    private readonly List<string> undealt = [];
    private readonly List<string> opening = [];
    private readonly List<Node> hand = [];
    private readonly List<Node> opponentHand = [];
    private readonly List<Node> openingCards = [];
    private readonly List<Node> captured = [];
    private readonly List<string> queue = [];

    /// <summary>The middle pile in the order thrown; the last element is the top card.</summary>
    public IReadOnlyList<string> cardsInTheMiddle => middleIds;

    /// <summary>This player's cards of the deck not yet dealt, in dealing order.</summary>
    public IReadOnlyList<string> playerCardList => undealt;

    /// <summary>The four opening middle cards not yet dealt: three face down, the fourth face up.</summary>
    public IReadOnlyList<string> firstFourList => opening;

    /// <summary>The player's hand, in dealing order.</summary>
    public IReadOnlyList<Node> playerCards => hand;

    /// <summary>The opponent's face-down hand.</summary>
    public IReadOnlyList<Node> opponentCards => opponentHand;

    /// <summary>The four opening middle cards of the deck.</summary>
    public IReadOnlyList<Node> cardsInMiddle => openingCards;

    /// <summary>Captured card objects of this deck, destroyed when the next deal arrives.</summary>
    public IReadOnlyList<Node> usedCards => captured;

    /// <summary>The move queue: "P-" or "O-" followed by a card id.</summary>
    public IReadOnlyList<string> throwingOrder => queue;

    /// <summary>Play lock: set while a throw is resolved or a deal is laid out.</summary>
    public bool cardProtection { get; private set; } = true;

    /// <summary>Set while the move queue is drained; taps are ignored.</summary>
    public bool orderProtection { get; private set; }

    /// <summary>Set from a rejoin until the missed moves have been replayed; taps are ignored.</summary>
    public bool reconProtection { get; private set; }

    /// <summary>Skips the end-of-deck sweep to the last taker (the tutorial's).</summary>
    public bool takenProtection { get; private set; } = true;

    /// <summary>The three face-down opening cards are still in the middle.</summary>
    public bool firstThree { get; private set; } = true;

    /// <summary>The next deal is the first of a deck and brings the four opening cards.</summary>
    public bool firstTurn { get; private set; } = true;

    /// <summary>Who threw the last card; null before any throw.</summary>
    public Side? takenBy { get; private set; }

    /// <summary>Who made the latest capture; null before any capture.</summary>
    public Side? lastTaken { get; private set; }

    /// <summary>The top card of the middle as last seen; sent when rejoining.</summary>
    public string? reconCard { get; private set; }

    /// <summary>Cards shown as left in the deck.</summary>
    public int deckCount { get; private set; } = FULL_DECK;

    /// <summary>
    /// A deal arrived. On a new deck (nothing left to deal) the counter, the opening flags and both id
    /// lists start again and true is returned; otherwise the lists stay as they are.
    /// </summary>
    public bool ReceiveDeal(IEnumerable<string> cards, IEnumerable<string> openingIds)
    {
        if (undealt.Count > 0)
        {
            return false;
        }

        deckCount = FULL_DECK;
        firstTurn = true;
        firstThree = true;
        // A new deck: the last deck's top card says nothing about this one's moves.
        reconCard = null;
        undealt.AddRange(cards);
        opening.Clear();
        opening.AddRange(openingIds);
        return true;
    }

    /// <summary>Takes the next id of the player's undealt cards; null when none is left.</summary>
    public string? TakeNextPlayerCard() => TakeFirst(undealt);

    /// <summary>Takes the next opening id; null when none is left.</summary>
    public string? TakeNextOpeningCard() => TakeFirst(opening);

    /// <summary>A dealt card object of the player's hand.</summary>
    public void AddPlayerCard(Node card) => hand.Add(card);

    /// <summary>A dealt face-down card of the opponent.</summary>
    public void AddOpponentCard(Node card) => opponentHand.Add(card);

    /// <summary>A dealt opening card object.</summary>
    public void AddOpeningCard(Node card) => openingCards.Add(card);

    /// <summary>The opening cards are laid into the middle, in dealing order; the deck's first deal is done.</summary>
    public void LayOpeningCards()
    {
        foreach (var card in openingCards)
        {
            middleIds.Add(card.Name);
        }

        firstTurn = false;
    }

    /// <summary>A card of a side goes onto the middle: play locks until the throw is resolved.</summary>
    /// <param name="cardId">The card thrown.</param>
    /// <param name="by">Who threw it.</param>
    /// <param name="card">The object thrown, taken out of its hand.</param>
    public void Throw(string cardId, Side by, Node card)
    {
        cardProtection = true;
        takenBy = by;
        middleIds.Add(cardId);
        reconCard = cardId;
        (by == Side.Player ? hand : opponentHand).Remove(card);
    }

    /// <summary>The capture check saw this top card.</summary>
    public void RememberTopCard() => reconCard = middleIds.Count > 0 ? middleIds[^1] : reconCard;

    /// <summary>Places a rejoin after a given top card, as if it had just been seen.</summary>
    internal void SeenTopCard(string? cardId) => reconCard = cardId;

    /// <summary>A side took the middle.</summary>
    public void RecordCapture(Side by) => lastTaken = by;

    /// <summary>The face-down opening cards have been taken.</summary>
    public void FirstThreeTaken() => firstThree = false;

    /// <summary>A captured card object, kept until the next deal destroys it.</summary>
    public void AddUsedCard(Node card) => captured.Add(card);

    /// <summary>The captured objects of the last deck are gone.</summary>
    public void ForgetUsedCards() => captured.Clear();

    /// <summary>Empties the middle's lists.</summary>
    public void ClearMiddle()
    {
        openingCards.Clear();
        middleIds.Clear();
    }

    /// <summary>Sets the play lock.</summary>
    public void LockPlay() => cardProtection = true;

    /// <summary>Clears the play lock.</summary>
    public void UnlockPlay() => cardProtection = false;

    /// <summary>The end-of-deck sweep goes to the last taker again.</summary>
    public void AllowDeckEndSweep() => takenProtection = false;

    /// <summary>One card left the deck on the table; returns what is left.</summary>
    public int CountDealtCard() => --deckCount;

    /// <summary>Adds a move to the queue unless the same entry is queued already; true when added.</summary>
    public bool QueueMove(string entry)
    {
        if (queue.Contains(entry))
        {
            return false;
        }

        queue.Add(entry);
        return true;
    }

    /// <summary>A queued move has been carried out.</summary>
    public void DequeueMove(string entry) => queue.Remove(entry);

    /// <summary>The queue is being drained.</summary>
    public void StartDrainingQueue() => orderProtection = true;

    /// <summary>The queue is empty again.</summary>
    public void StopDrainingQueue() => orderProtection = false;

    /// <summary>Back in the room after a lost connection: taps wait for the replay.</summary>
    public void BeginRejoinReplay() => reconProtection = true;

    /// <summary>The missed moves are replayed, or there were none.</summary>
    public void EndRejoinReplay() => reconProtection = false;

    /// <summary>Forgets every card of the match; called at match start and whenever a match is left.</summary>
    public void ClearAllLists()
    {
        hand.Clear();
        opponentHand.Clear();
        undealt.Clear();
        middleIds.Clear();
        openingCards.Clear();
        captured.Clear();
        opening.Clear();
        queue.Clear();
        takenProtection = false;
        firstThree = false;
        deckCount = FULL_DECK;
        reconCard = null;
    }

    private static string? TakeFirst(List<string> ids)
    {
        if (ids.Count == 0)
        {
            return null;
        }

        var id = ids[0];
        ids.RemoveAt(0);
        return id;
    }
}
