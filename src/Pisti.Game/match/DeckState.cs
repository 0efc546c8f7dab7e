using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>
/// Where every card of the match is on this client, who threw and took last, and the three locks
/// that keep plays, replays and animations apart. Outlives the match scene; reset by <see cref="ClearAllLists"/>.
/// </summary>
public sealed class DeckState
{
    /// <summary>The middle pile in the order thrown; the last element is the top card.</summary>
    public readonly List<string> cardsInTheMiddle = [];

    /// <summary>This player's cards of the deck not yet dealt, in dealing order.</summary>
    public readonly List<string> playerCardList = [];

    /// <summary>The four opening middle cards not yet dealt: three face down, the fourth face up.</summary>
    public readonly List<string> firstFourList = [];

    /// <summary>The player's hand, in dealing order.</summary>
    public readonly List<Node> playerCards = [];

    /// <summary>The opponent's face-down hand.</summary>
    public readonly List<Node> opponentCards = [];

    /// <summary>The four opening middle cards of the deck.</summary>
    public readonly List<Node> cardsInMiddle = [];

    /// <summary>Captured card objects of this deck, destroyed when the next deal arrives.</summary>
    public readonly List<Node> usedCards = [];

    /// <summary>The move queue: "P-" or "O-" followed by a card id.</summary>
    public readonly List<string> throwingOrder = [];

    /// <summary>Play lock: set while a throw is resolved or a deal is laid out.</summary>
    public bool cardProtection = true;

    /// <summary>Set while the move queue is drained; taps are ignored.</summary>
    public bool orderProtection;

    /// <summary>Set from a rejoin until the missed moves have been replayed; taps are ignored.</summary>
    public bool reconProtection;

    /// <summary>Skips the end-of-deck sweep to the last taker (the tutorial's).</summary>
    public bool takenProtection = true;

    /// <summary>The three face-down opening cards are still in the middle.</summary>
    public bool firstThree = true;

    /// <summary>The next deal is the first of a deck and brings the four opening cards.</summary>
    public bool firstTurn = true;

    /// <summary>Who threw the last card: "player" or "opponent".</summary>
    public string takenBy = "";

    /// <summary>Who made the latest capture: "player" or "opponent".</summary>
    public string lastTaken = "";

    /// <summary>The top card of the middle as last seen; sent when rejoining.</summary>
    public string? reconCard;

    /// <summary>Cards shown as left in the deck.</summary>
    public int deckCount = 52;

    /// <summary>The label "DeckCount" of the loaded match scene.</summary>
    public Label? deckCountText;

    /// <summary>Forgets every card of the match; called at match start and whenever a match is left.</summary>
    public void ClearAllLists()
    {
        playerCards.Clear();
        opponentCards.Clear();
        playerCardList.Clear();
        cardsInTheMiddle.Clear();
        cardsInMiddle.Clear();
        usedCards.Clear();
        firstFourList.Clear();
        throwingOrder.Clear();
        takenProtection = false;
        firstThree = false;
        deckCount = 52;
        reconCard = null;
    }
}
