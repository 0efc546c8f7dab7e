/*
 * Animates the cards of a deal from the state in State.Deck and keeps both hands spread as they
 * shrink. AlignTheCards collects the moves of a deal up front, starts DeckCountDown beside them,
 * then plays the moves one after another and ends in PlayerTurnManager, which opens the turn.
 * After a throw, Card calls AlignPlayerContainer or AlignOpponentContainer, and Fan spreads the
 * cards still held. The deck must already hold the new hands when AlignTheCards is called, since
 * it reads them at once.
 */
using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Match;

/// <summary>Lays a deal out card by card, fans the hands again after each throw, and counts the deck down.</summary>
public sealed class AlignmentManager : MatchBehaviour
{
    /// <summary>
    /// Card compares a card's parent name with this to decide whether it may be thrown, and finds
    /// the middle by MIDDLE_CONTAINER, so the scene's nodes must carry these exact names.
    /// </summary>
    public const string PLAYER_CONTAINER = "PlayerContainer";
    public const string OPPONENT_CONTAINER = "OpponentContainer";
    public const string MIDDLE_CONTAINER = "MiddleContainer";

    internal const float MOVE_SECONDS = 0.2f;
    /// <summary>
    /// Equal to MOVE_SECONDS, so the count keeps pace with the cards: 12 steps and 12 moves both
    /// take about 2.4 s.
    /// </summary>
    private const double DECK_STEP_SECONDS = 0.2;

    /// <summary>
    /// One slot per card, left to right; OpponentDeal mirrors it by flipping the sign of each angle
    /// and height.
    /// </summary>
    internal static readonly (float Angle, Vector2 At)[] PlayerDeal = [(20f, new(-1.2f, -0.2f)), (10f, new(-0.4f, 0f)), (0f, new(0.4f, 0f)), (-10f, new(1.2f, -0.2f))];
    internal static readonly (float Angle, Vector2 At)[] OpponentDeal = [(-20f, new(-1.2f, 0.2f)), (-10f, new(-0.4f, 0f)), (0f, new(0.4f, 0f)), (10f, new(1.2f, 0.2f))];

    /// <summary>
    /// Indexed by the number of cards left, so row n must hold n places; a hand of three uses row
    /// 3.
    /// </summary>
    internal static readonly (float Angle, Vector2 At)[][] PlayerFan =
    [
        [],
        [(0f, Vector2.Zero)],
        [(6f, new(-0.5f, -0.1f)), (-6f, new(0.5f, -0.1f))],
        [(10f, new(-1f, -0.1f)), (0f, Vector2.Zero), (-10f, new(1f, -0.1f))],
    ];

    internal static readonly (float Angle, Vector2 At)[][] OpponentFan =
    [
        [],
        [(0f, Vector2.Zero)],
        [(-6f, new(-0.5f, 0.1f)), (6f, new(0.5f, 0.1f))],
        [(-10f, new(-1f, 0.1f)), (0f, Vector2.Zero), (10f, new(1f, 0.1f))],
    ];

    public readonly Node playerContainer;
    public readonly Node opponentContainer;
    public readonly Node middleContainer;
    public readonly Node deckPlaceHolder;

    private bool firstDealShown;

    public AlignmentManager(GameClient client, MatchTable table, Node playerContainer, Node opponentContainer, Node middleContainer, Node deckPlaceHolder)
        : base(client, table)
    {
        this.playerContainer = playerContainer;
        this.opponentContainer = opponentContainer;
        this.middleContainer = middleContainer;
        this.deckPlaceHolder = deckPlaceHolder;
    }

    /// <summary>Lays out a deal: on a new deck the four opening cards, then both hands; play unlocks when the last card has arrived.</summary>
    public void AlignTheCards()
    {
        var deck = State.Deck;
        var moves = new List<(Node Card, Node Container, float Angle, Vector2 At)>();
        if (deck.firstTurn)
        {
            foreach (var card in deck.cardsInMiddle)
            {
                // The upper bound is exclusive, so the tilt is a whole number from -30 to 29.
                moves.Add((card, middleContainer, Client.Random.Next(-30, 30), Vector2.Zero));
            }

            // Four middle cards and two hands of four make 12; a later deal has only the hands, 8.
            DeckCountDown(12);
            var hidden = deck.cardsInMiddle.Take(3).ToArray();
            foreach (var card in hidden)
            {
                Table.Score.FirstThreeCardsValue(card);
            }

            // A missing card gives a null name here instead of an exception.
            State.RememberThreeCards(hidden.ElementAtOrDefault(0)?.Name, hidden.ElementAtOrDefault(1)?.Name, hidden.ElementAtOrDefault(2)?.Name);
            if (deck.cardsInMiddle.Count > 3)
            {
                // The fourth card is scored by the same call as a thrown card, unlike the three
                // before it.
                Table.Score.ScoreValueControl(deck.cardsInMiddle[3].Name);
            }

            deck.LayOpeningCards();
        }
        else
        {
            DeckCountDown(8);
        }

        for (var i = 0; i < deck.playerCards.Count; i++)
        {
            // A card beyond the fourth would share the last slot: index 4 becomes 3.
            var (angle, at) = PlayerDeal[Math.Min(i, PlayerDeal.Length - 1)];
            moves.Add((deck.playerCards[i], playerContainer, angle, at));
        }

        for (var i = 0; i < deck.opponentCards.Count; i++)
        {
            var (angle, at) = OpponentDeal[Math.Min(i, OpponentDeal.Length - 1)];
            moves.Add((deck.opponentCards[i], opponentContainer, angle, at));
        }

        Run(async () =>
        {
            foreach (var (card, container, angle, at) in moves)
            {
                // Keeping the world position lets the card start its flight from where it is on
                // screen, not jump with its new parent.
                card.SetParent(container, keepWorldPosition: true);
                card.Rotation = angle;
                card.MoveTo(at, MOVE_SECONDS);
                await Wait(MOVE_SECONDS);
            }

            PlayerTurnManager();
        });
    }

    /// <summary>The end of a deal's layout: play unlocks and the turn countdown starts.</summary>
    public void PlayerTurnManager()
    {
        State.Deck.UnlockPlay();
        Table.CountDown.TurnCountDown();
        // Runs after each deal, but takes the screenshot only once per manager.
        if (!firstDealShown)
        {
            firstDealShown = true;
            Client.Screenshots.Take("deal");
        }
    }

    /// <summary>Fans the player's hand again for the cards left.</summary>
    public void AlignPlayerContainer() => Fan(State.Deck.playerCards, PlayerFan);

    /// <summary>Fans the opponent's hand again for the cards left.</summary>
    public void AlignOpponentContainer() => Fan(State.Deck.opponentCards, OpponentFan);

    /// <summary>Counts the deck down by <paramref name="count"/>, one card every 0.2 s; the deck pile goes with the last deal.</summary>
    public void DeckCountDown(int count)
    {
        var deck = State.Deck;
        // Read before the steps begin: with 8 cards left this deal takes them all, so the pile
        // disappears while the number is still running down.
        deckPlaceHolder.Active = deck.deckCount != 8;
        Run(async () =>
        {
            for (var i = 0; i < count; i++)
            {
                var left = deck.CountDealtCard();
                Table.Deck.deckCountText?.Text = left.ToString();
                Table.Sound.ThrowingCard();
                await Wait(DECK_STEP_SECONDS);
            }
        });
    }

    /// <summary>Moves a hand's cards to the fan of their count, in 0.2 s.</summary>
    internal static void Fan(IReadOnlyList<Node> hand, (float Angle, Vector2 At)[][] layouts)
    {
        // A full hand of four has no row and keeps its dealt places.
        if (hand.Count == 0 || hand.Count >= layouts.Length)
        {
            return;
        }

        var layout = layouts[hand.Count];
        for (var i = 0; i < hand.Count; i++)
        {
            hand[i].RotateTo(layout[i].Angle, MOVE_SECONDS);
            hand[i].MoveTo(layout[i].At, MOVE_SECONDS);
        }
    }
}
