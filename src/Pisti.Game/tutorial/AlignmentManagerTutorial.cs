using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Match;

namespace Pisti.Game.Tutorial;

/// <summary>Lays the tutorial's deals out as the match does, fans the hands after each throw and counts the deck down.</summary>
public sealed class AlignmentManagerTutorial : TutorialBehaviour
{
    private const double DECK_STEP_SECONDS = 0.2;

    public readonly Node playerContainer;
    public readonly Node opponentContainer;
    public readonly Node middleContainer;
    public readonly Image deckPlaceHolder;
    public readonly Label deckCountText;

    public AlignmentManagerTutorial(GameClient client, TutorialTable tutorial, Node playerContainer, Node opponentContainer, Node middleContainer, Image deckPlaceHolder, Label deckCountText)
        : base(client, tutorial)
    {
        this.playerContainer = playerContainer;
        this.opponentContainer = opponentContainer;
        this.middleContainer = middleContainer;
        this.deckPlaceHolder = deckPlaceHolder;
        this.deckCountText = deckCountText;
    }

    /// <summary>Takes the next cards off the fixed lists, by name from the deck: the opening four on a deck's first deal, then four for each hand.</summary>
    public void PlacePlayersCard(Node deckContainer)
    {
        if (Play.firsTurn)
        {
            for (var i = 0; i < 4 && Play.TakeOpening() is { } id; i++)
            {
                Play.LayInMiddle(TakeFromDeck(deckContainer, id));
            }
        }

        for (var i = 0; i < 4 && Play.TakeForPlayer() is { } id; i++)
        {
            Play.AddToHand(Side.Player, TakeFromDeck(deckContainer, id));
        }

        for (var i = 0; i < 4 && Play.TakeForOpponent() is { } id; i++)
        {
            Play.AddToHand(Side.Opponent, TakeFromDeck(deckContainer, id));
        }
    }

    /// <summary>Lays a deal out card by card; on the deck's first deal the opening cards go to the middle, one of them face up. Nobody throws until it ends.</summary>
    public void AlignTheCards()
    {
        Play.StartDealing();
        var moves = new List<(Node Card, Node Container, float Angle, Vector2 At)>();
        if (Play.firsTurn)
        {
            deckPlaceHolder.Active = true;
            var opening = Play.cardsInMiddle;
            foreach (var card in opening)
            {
                moves.Add((card, middleContainer, Client.Random.Next(-30, 30), Vector2.Zero));
            }

            DeckCountDown(12);
            var hidden = opening.Take(3).ToArray();
            foreach (var card in hidden)
            {
                Table.Score.FirstThreeCardsValue(card);
            }

            State.RememberThreeCards(hidden.ElementAtOrDefault(0)?.Name, hidden.ElementAtOrDefault(1)?.Name, hidden.ElementAtOrDefault(2)?.Name);
            if (opening.Count > 3)
            {
                CardOf(opening[3]).ShowFace(true);
                Table.Score.ScoreValueControl(opening[3].Name);
            }

            Play.OpeningLaid();
            Table.ThreeCards.ThreeCardIconToggle(true);
        }
        else
        {
            DeckCountDown(8);
        }

        AddDealMoves(moves, Side.Player, playerContainer, AlignmentManager.PlayerDeal);
        AddDealMoves(moves, Side.Opponent, opponentContainer, AlignmentManager.OpponentDeal);
        Run(async () =>
        {
            foreach (var (card, container, angle, at) in moves)
            {
                card.SetParent(container, keepWorldPosition: true);
                card.Rotation = angle;
                card.MoveTo(at, AlignmentManager.MOVE_SECONDS);
                await Wait(AlignmentManager.MOVE_SECONDS);
            }

            PlayerTurnManager();
        });
    }

    /// <summary>The end of a deal's layout: throws may start, and the middle score shows.</summary>
    public void PlayerTurnManager()
    {
        Play.DealLaidOut();
        Table.Score.AddMiddleScore();
    }

    /// <summary>Fans the player's hand again for the cards left.</summary>
    public void AlignPlayerContainer() => AlignmentManager.Fan(Play.playerContainerList, AlignmentManager.PlayerFan);

    /// <summary>Fans the opponent's hand again for the cards left.</summary>
    public void AlignOpponentContainer() => AlignmentManager.Fan(Play.opponentContainerList, AlignmentManager.OpponentFan);

    /// <summary>Counts the deck down by <paramref name="count"/>, one card every 0.2 s; the pile goes with the last deal.</summary>
    public void DeckCountDown(int count)
    {
        deckPlaceHolder.Active = Play.deckCount != 8;
        Run(async () =>
        {
            for (var i = 0; i < count; i++)
            {
                deckCountText.Text = Play.CountDealtCard().ToString();
                Table.Sound.ThrowingCard();
                await Wait(DECK_STEP_SECONDS);
            }
        });
    }

    private void AddDealMoves(List<(Node, Node, float, Vector2)> moves, Side side, Node container, (float Angle, Vector2 At)[] layout)
    {
        var hand = Play.HandOf(side);
        for (var i = 0; i < hand.Count; i++)
        {
            CardOf(hand[i]).ShowFace(side == Side.Player);
            var (angle, at) = layout[Math.Min(i, layout.Length - 1)];
            moves.Add((hand[i], container, angle, at));
        }
    }

    private static Node TakeFromDeck(Node deckContainer, string id)
    {
        var card = deckContainer.Find(id) ?? throw new InvalidOperationException($"The deck has no card {id}");
        card.Scale = 1f;
        return card;
    }

    private static CardTutorial CardOf(Node card) => card.GetBehaviour<CardTutorial>()!;
}
