using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Protocol.Match;
using Pisti.Rules;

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
            deck.RememberTopCard();
            var capture = Evaluate(middle);
            if (capture != Capture.None)
            {
                TakenCardAction(capture, deck.takenBy);
            }
        }

        Run(DataProtectionControl);
    }

    /// <summary>Carries out a capture by a side; the returned task ends with the pile animation.</summary>
    public Task TakenCardAction(Capture state, Side? takeBy)
    {
        if (takeBy is not { } taker)
        {
            return Task.CompletedTask;
        }

        var deck = State.Deck;
        var score = Table.Score;
        Task pile;
        switch (state)
        {
            case Capture.Normal when taker == Side.Player:
                pile = Start(PlayerTakenCardAnim);
                if (deck.firstThree)
                {
                    RevealFirstThreeScore();
                    Table.ThreeCards.ShowThreeCards();
                    Table.ThreeCards.ThreeCardIconToggle(false);
                }

                deck.RecordCapture(Side.Player);
                score.AddPlayersScore(Side.Player);
                return pile;
            case Capture.Normal:
                if (deck.firstThree)
                {
                    RevealFirstThreeScore();
                    Table.ThreeCards.ThreeCardIconToggle(false);
                }

                deck.FirstThreeTaken();
                pile = Start(OpponentTakenCardAnim);
                score.AddPlayersScore(Side.Opponent);
                deck.RecordCapture(Side.Opponent);
                return pile;
            case Capture.Pisti or Capture.JackPisti:
                Table.Pisti.PistiAnim(taker);
                pile = Start(taker == Side.Player ? PlayerTakenCardAnim : OpponentTakenCardAnim);
                score.AddPistiScore(taker, state);
                deck.RecordCapture(taker);
                return pile;
            default:
                return Task.CompletedTask;
        }
    }

    /// <summary>The middle goes to the player's pile.</summary>
    public Task PlayerTakenCardAnim() => TakenCardAnim(playerTakenCards, Side.Player);

    /// <summary>The middle goes to the opponent's pile.</summary>
    public Task OpponentTakenCardAnim() => TakenCardAnim(opponentTakenCards, Side.Opponent);

    /// <summary>Pulses the taker's pile and shows its count for the deck.</summary>
    public void TakenCardCounterAnim(Side byWho) => Run(async () =>
    {
        await Wait(0.3);
        var player = byWho == Side.Player;
        if (Engine.Scenes.Find(player ? "PlayerTakenCards" : "OpponentTakenCards") is { } pile)
        {
            pile.Sequence().Append(pile.ScaleTo(0.4f, 0.1f)).Append(pile.ScaleTo(GameScene.PILE_SCALE, 0.1f));
        }

        if (Engine.Scenes.Find(player ? "PlayerTakenCounter" : "OpponentTakenCounter") is Label counter)
        {
            counter.Text = State.Score.CardCountOf(byWho).ToString();
        }
    });

    /// <summary>0.4 s after a capture check: unlock while cards are in hand, then the next hand or the deck's end.</summary>
    public async Task DataProtectionControl()
    {
        await Wait(UNLOCK_SECONDS);
        var deck = State.Deck;
        if (HandsHoldCards())
        {
            deck.UnlockPlay();
        }

        await NewTurnDeals();
        deck.AllowDeckEndSweep();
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
            await TakenCardAction(Capture.Normal, deck.lastTaken);
        }

        Table.Score.GameEndCardScore();
        Client.Messages.SendCardRequest(Client.Prefs.GetAccountId());
        State.Turn.GiveTurnTo(Seat.None);
    }

    /// <summary>Empties the middle's lists.</summary>
    public void ClearMiddle() => State.Deck.ClearMiddle();

    private async Task TakenCardAnim(Node pile, Side byWho)
    {
        var count = middleContainer.ChildCount;
        await Wait(CHECK_TO_PILE_SECONDS);
        var score = State.Score;
        for (var i = 0; i < count && middleContainer.ChildCount > 0; i++)
        {
            var card = middleContainer.GetChild(0);
            SendToPile(card, pile);
            State.Deck.AddUsedCard(card);
            score.CountTakenCard(byWho);
        }

        if (byWho == Side.Opponent)
        {
            Log.LogInformation("OC:{Count}", State.Deck.cardsInMiddle.Count);
        }

        Table.Sound.GottenBySound();
        TakenCardCounterAnim(byWho);
        ClearMiddle();
    }

    /// <summary>A taken card flies into the taker's pile, shrinking away and turning straight; the returned move ends with its flight.</summary>
    internal static Tween SendToPile(Node card, Node pile)
    {
        var move = WorldMove.To(card, pile.WorldPosition, PILE_MOVE_SECONDS);
        // Gone into the pile: an object of scale 0 would still cost a draw every frame.
        card.ScaleTo(0f, PILE_MOVE_SECONDS).OnComplete(() => card.Active = false);
        card.RotateTo(0f, 0.2f);
        card.SetParent(pile, keepWorldPosition: true);
        return move;
    }

    private void RevealFirstThreeScore() => State.Score.RevealFirstThreeScore();

    private bool HandsHoldCards() => State.Deck.playerCards.Count > 0 || State.Deck.opponentCards.Count > 0;

    // Runs a sub-sequence owned by this node and hands back its task, so a caller inside a sequence can await it.
    private Task Start(Func<Task> sequence)
    {
        var task = Task.CompletedTask;
        Run(() => task = sequence());
        return task;
    }

    // The last card is the one thrown; ids that are not cards take nothing.
    private Capture Evaluate(IReadOnlyList<string> middle)
    {
        var before = new List<CardId>(middle.Count - 1);
        foreach (var id in middle.Take(middle.Count - 1))
        {
            if (!CardId.TryParse(id, out var card))
            {
                Log.LogWarning("Middle card {Card} is not a card id; no capture", id);
                return Capture.None;
            }

            before.Add(card);
        }

        if (!CardId.TryParse(middle[^1], out var thrown))
        {
            Log.LogWarning("Thrown card {Card} is not a card id; no capture", middle[^1]);
            return Capture.None;
        }

        return CaptureRule.Evaluate(before, thrown);
    }
}
