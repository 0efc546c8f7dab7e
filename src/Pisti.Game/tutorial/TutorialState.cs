using Pisti.Engine.Nodes;
using Pisti.Game.Match;
using Pisti.Rules;

namespace Pisti.Game.Tutorial;

/// <summary>
/// Where every card of the tutorial is, from its fixed deal: the lists still to deal, both hands, the
/// middle, the capture waiting to be made and the player's count of throws. One per tutorial scene, so
/// each start begins again from the same deal; only its own operations change it.
/// </summary>
public sealed class TutorialState
{
    public const int FULL_DECK = 52;

    private static readonly string[] FirstFour = ["D04", "H06", "C07", "D03"];

    private static readonly string[] PlayerOne =
    [
        "D10", "H04", "C11", "S12", "D09", "H10", "C02", "S06", "D07", "H11", "C10", "S04",
        "D05", "H12", "C04", "S02", "D01", "H05", "C03", "S09", "D08", "D11", "C05", "H01",
    ];

    private static readonly string[] PlayerTwo =
    [
        "H08", "S11", "C12", "S13", "D02", "H09", "C06", "S10", "D06", "H07", "C09", "S05",
        "H02", "H13", "C08", "S07", "D12", "H03", "C01", "S08", "S01", "S03", "C13", "D13",
    ];

    private readonly List<string> opening = [.. FirstFour];
    private readonly List<string> playerList = [.. PlayerOne];
    private readonly List<string> opponentList = [.. PlayerTwo];
    private readonly List<Node> middle = [];
    private readonly List<Node> playerHand = [];
    private readonly List<Node> opponentHand = [];

    /// <summary>The cards the player has thrown in this tutorial.</summary>
    public int stage { get; private set; }

    /// <summary>The opening cards not yet dealt.</summary>
    public IReadOnlyList<string> firstFourCards => opening;

    /// <summary>The player's cards not yet dealt, in dealing order.</summary>
    public IReadOnlyList<string> playerOneCardList => playerList;

    /// <summary>The opponent's cards not yet dealt, in dealing order.</summary>
    public IReadOnlyList<string> playerTwoCardList => opponentList;

    /// <summary>The middle in throw order; the last is the top card.</summary>
    public IReadOnlyList<Node> cardsInMiddle => middle;

    /// <summary>The player's hand.</summary>
    public IReadOnlyList<Node> playerContainerList => playerHand;

    /// <summary>The opponent's hand.</summary>
    public IReadOnlyList<Node> opponentContainerList => opponentHand;

    /// <summary>The capture the last throw makes, until it is made; <see cref="Capture.None"/> otherwise.</summary>
    public Capture pendingCapture { get; private set; }

    /// <summary>A capture is pending or its cards are still flying to the pile: no throw may be checked against this middle.</summary>
    public bool takenProtection { get; private set; }

    /// <summary>The three face-down opening cards are in the middle.</summary>
    public bool firstThree { get; private set; }

    /// <summary>The next deal includes the opening four.</summary>
    public bool firsTurn { get; private set; } = true;

    /// <summary>Set while a deal is laid out: nobody throws.</summary>
    public bool dealing { get; private set; }

    /// <summary>Set from a throw until its capture has been made: the next throw waits, so that the capture goes to the side that made it.</summary>
    public bool cardProtection { get; private set; }

    /// <summary>Nothing is under way that a throw must wait for: no deal, no throw being settled, no capture on its way.</summary>
    public bool MayThrow => !dealing && !cardProtection && !takenProtection;

    /// <summary>Who made the latest capture; null before any.</summary>
    public Side? lastTaken { get; private set; }

    /// <summary>Cards shown as left in the deck.</summary>
    public int deckCount { get; private set; } = FULL_DECK;

    /// <summary>Either hand holds a card.</summary>
    public bool HandsHoldCards => playerHand.Count > 0 || opponentHand.Count > 0;

    /// <summary>Cards are left to deal.</summary>
    public bool ListsHoldCards => playerList.Count > 0 || opponentList.Count > 0;

    /// <summary>The hand of a side.</summary>
    public IReadOnlyList<Node> HandOf(Side side) => side == Side.Player ? playerHand : opponentHand;

    /// <summary>Takes the next id from the front of a list; null when it is empty.</summary>
    public string? TakeOpening() => TakeFirst(opening);

    /// <inheritdoc cref="TakeOpening"/>
    public string? TakeForPlayer() => TakeFirst(playerList);

    /// <inheritdoc cref="TakeOpening"/>
    public string? TakeForOpponent() => TakeFirst(opponentList);

    /// <summary>An opening card lies in the middle.</summary>
    public void LayInMiddle(Node card) => middle.Add(card);

    /// <summary>A dealt card joins a hand.</summary>
    public void AddToHand(Side side, Node card) => (side == Side.Player ? playerHand : opponentHand).Add(card);

    /// <summary>A deal's layout starts.</summary>
    public void StartDealing() => dealing = true;

    /// <summary>A deal's layout has ended; on the deck's first deal the three face-down cards are now in the middle.</summary>
    public void DealLaidOut() => dealing = false;

    /// <summary>The first deal of the deck has been laid: the opening cards are down, three of them face down.</summary>
    public void OpeningLaid()
    {
        firsTurn = false;
        firstThree = true;
    }

    /// <summary>The face-down cards have been taken.</summary>
    public void FirstThreeTaken() => firstThree = false;

    /// <summary>One card left the deck; returns what is left.</summary>
    public int CountDealtCard() => --deckCount;

    /// <summary>The player threw: the count of throws goes up; returns it.</summary>
    public int CountThrow() => ++stage;

    /// <summary>A card leaves a hand for the middle; a capture it makes waits, and keeps the middle closed to other throws.</summary>
    public void Throw(Side by, Node card, Capture capture)
    {
        (by == Side.Player ? playerHand : opponentHand).Remove(card);
        middle.Add(card);
        pendingCapture = capture;
        takenProtection = capture != Capture.None;
        cardProtection = true;
    }

    /// <summary>The throw has been settled: its capture is made, if it made one.</summary>
    public void ThrowSettled() => cardProtection = false;

    /// <summary>A side takes the middle: its cards, in throw order; the middle is empty again.</summary>
    public IReadOnlyList<Node> Take(Side by)
    {
        var taken = middle.ToArray();
        middle.Clear();
        pendingCapture = Capture.None;
        takenProtection = taken.Length > 0;
        lastTaken = by;
        return taken;
    }

    /// <summary>The taken cards have reached the pile.</summary>
    public void TakenCardsLanded() => takenProtection = false;

    /// <summary>The deck is over: the next deal would be a deck's first.</summary>
    public void DeckOver() => firsTurn = true;

    /// <summary>Forgets every card: the lists, hands and middle are empty.</summary>
    public void ClearAllLists()
    {
        opening.Clear();
        playerList.Clear();
        opponentList.Clear();
        middle.Clear();
        playerHand.Clear();
        opponentHand.Clear();
        pendingCapture = Capture.None;
        takenProtection = false;
        cardProtection = false;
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
