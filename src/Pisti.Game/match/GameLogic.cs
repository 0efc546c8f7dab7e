using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Match;

/// <summary>
/// The capture rules on this client's view of the middle: what a throw takes, moving the taken cards
/// to the taker's pile, the unlock after each throw, the next hand and the end of a deck.
/// </summary>
public sealed class GameLogic : MatchBehaviour
{
    private const double CHECK_TO_PILE_SECONDS = 0.3;
    private const float PILE_MOVE_SECONDS = 0.3f;
    private const double UNLOCK_SECONDS = 0.4;

    public readonly Node middleContainer;
    public readonly Node playerTakenCards;
    public readonly Node opponentTakenCards;

    public GameLogic(GameClient client, MatchTable table, Node middleContainer, Node playerTakenCards, Node opponentTakenCards)
        : base(client, table)
    {
        this.middleContainer = middleContainer;
        this.playerTakenCards = playerTakenCards;
        this.opponentTakenCards = opponentTakenCards;
    }

    /// <summary>The capture check after every throw: a card of the top card's rank, or a jack, takes the pile.</summary>
    public void GameControl()
    {
        var deck = State.Deck;
        var middle = deck.cardsInTheMiddle;
        if (middle.Count >= 2)
        {
            var top = Rank(middle[^1]);
            var below = Rank(middle[^2]);
            deck.reconCard = middle[^1];
            if (below == top || top == "10")
            {
                var state = middle.Count != 2 ? "normal" : below == "10" ? "pistiJack" : below == top ? "pisti" : "normal";
                TakenCardAction(state, deck.takenBy);
            }
        }

        Run(DataProtectionControl);
    }

    /// <summary>Carries out a capture ("normal", "pisti", "pistiJack") by "player" or "opponent"; the returned task ends with the pile animation.</summary>
    public Task TakenCardAction(string state, string takeBy)
    {
        if (takeBy is not ("player" or "opponent"))
        {
            return Task.CompletedTask;
        }

        var deck = State.Deck;
        var score = Table.Score;
        Task pile;
        switch (state)
        {
            case "normal" when takeBy == "player":
                pile = Start(PlayerTakenCardAnim);
                if (deck.firstThree)
                {
                    RevealFirstThreeScore();
                    Table.ThreeCards.ShowThreeCards();
                    Table.ThreeCards.ThreeCardIconToggle(false);
                }

                deck.lastTaken = "player";
                score.AddPlayersScore("player");
                return pile;
            case "normal":
                if (deck.firstThree)
                {
                    RevealFirstThreeScore();
                    Table.ThreeCards.ThreeCardIconToggle(false);
                }

                deck.firstThree = false;
                pile = Start(OpponentTakenCardAnim);
                score.AddPlayersScore("opponent");
                deck.lastTaken = "opponent";
                return pile;
            case "pisti" or "pistiJack":
                Table.Pisti.PistiAnim(takeBy);
                pile = Start(takeBy == "player" ? PlayerTakenCardAnim : OpponentTakenCardAnim);
                score.AddPistiScore(takeBy, state == "pisti" ? "normal" : "jack");
                deck.lastTaken = takeBy;
                return pile;
            default:
                return Task.CompletedTask;
        }
    }

    /// <summary>The middle goes to the player's pile.</summary>
    public Task PlayerTakenCardAnim() => TakenCardAnim(playerTakenCards, "player");

    /// <summary>The middle goes to the opponent's pile.</summary>
    public Task OpponentTakenCardAnim() => TakenCardAnim(opponentTakenCards, "opponent");

    /// <summary>Pulses the taker's pile and shows its count for the deck.</summary>
    public void TakenCardCounterAnim(string byWho) => Run(async () =>
    {
        await Wait(0.3);
        var player = byWho == "player";
        if (Engine.Scenes.Find(player ? "PlayerTakenCards" : "OpponentTakenCards") is { } pile)
        {
            pile.Sequence().Append(pile.ScaleTo(0.4f, 0.1f)).Append(pile.ScaleTo(GameScene.PILE_SCALE, 0.1f));
        }

        if (Engine.Scenes.Find(player ? "PlayerTakenCounter" : "OpponentTakenCounter") is Label counter)
        {
            counter.Text = (player ? State.Score.playerCardCount : State.Score.opponentCardCount).ToString();
        }
    });

    /// <summary>0.4 s after a capture check: unlock while cards are in hand, then the next hand or the deck's end.</summary>
    public async Task DataProtectionControl()
    {
        await Wait(UNLOCK_SECONDS);
        var deck = State.Deck;
        if (HandsHoldCards())
        {
            deck.cardProtection = false;
        }

        await NewTurnDeals();
        deck.takenProtection = false;
    }

    /// <summary>Deals the next hand when both hands are empty, or closes the deck and asks for the next one.</summary>
    public async Task NewTurnDeals()
    {
        var deck = State.Deck;
        if (HandsHoldCards())
        {
            return;
        }

        if (deck.playerCardList.Count > 0)
        {
            Table.Deck.GenerateCards();
            Table.Alignment.AlignTheCards();
            return;
        }

        // The sweep's cards count towards the most-cards bonus, as the authority counts them.
        if (!deck.takenProtection)
        {
            await TakenCardAction("normal", deck.lastTaken);
        }

        Table.Score.GameEndCardScore();
        Client.Messages.SendCardRequest(Client.Prefs.GetAccountId());
        State.Turn.playerTurn = "0";
    }

    /// <summary>Empties the middle's lists.</summary>
    public void ClearMiddle()
    {
        State.Deck.cardsInMiddle.Clear();
        State.Deck.cardsInTheMiddle.Clear();
    }

    private async Task TakenCardAnim(Node pile, string byWho)
    {
        var count = middleContainer.ChildCount;
        await Wait(CHECK_TO_PILE_SECONDS);
        var score = State.Score;
        for (var i = 0; i < count && middleContainer.ChildCount > 0; i++)
        {
            var card = middleContainer.GetChild(0);
            WorldMove.To(card, pile.WorldPosition, PILE_MOVE_SECONDS);
            // Gone into the pile: an object of scale 0 would still cost a draw every frame.
            card.ScaleTo(0f, PILE_MOVE_SECONDS).OnComplete(() => card.Active = false);
            card.RotateTo(0f, 0.2f);
            State.Deck.usedCards.Add(card);
            card.SetParent(pile, keepWorldPosition: true);
            if (byWho == "player")
            {
                score.playerCardCount++;
            }
            else
            {
                score.opponentCardCount++;
            }
        }

        if (byWho == "opponent")
        {
            Log.LogInformation("OC:{Count}", State.Deck.cardsInMiddle.Count);
        }

        Table.Sound.GottenBySound();
        TakenCardCounterAnim(byWho);
        ClearMiddle();
    }

    private void RevealFirstThreeScore()
    {
        var score = State.Score;
        score.scoreInTheMiddle += score.firstThreeScore;
        score.firstThreeScore = 0;
    }

    private bool HandsHoldCards() => State.Deck.playerCards.Count > 0 || State.Deck.opponentCards.Count > 0;

    // Runs a sub-sequence owned by this node and hands back its task, so a caller inside a sequence can await it.
    private Task Start(Func<Task> sequence)
    {
        var task = Task.CompletedTask;
        Run(() => task = sequence());
        return task;
    }

    private static string Rank(string cardId) => cardId.Length >= 3 ? cardId.Substring(1, 2) : "";
}
