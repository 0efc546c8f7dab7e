using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Match;
using Pisti.Rules;

namespace Pisti.Game.Tutorial;

/// <summary>
/// The tutorial's captures: a throw is checked against the middle before it joins it, and the capture
/// is made 0.3 s after the throw with the match's scoring, pisti badge and three-card overlay. A deck
/// that ends gives its middle to the last taker and no most-cards bonus.
/// </summary>
public sealed class GameLogicTutorial : TutorialBehaviour
{
    private const double CAPTURE_AFTER = 0.3;
    private const double PILE_MOVE_SECONDS = 0.3;

    public readonly Node playerTakenCards;
    public readonly Node opponentTakenCards;

    public GameLogicTutorial(GameClient client, TutorialTable tutorial, Node playerTakenCards, Node opponentTakenCards)
        : base(client, tutorial)
    {
        this.playerTakenCards = playerTakenCards;
        this.opponentTakenCards = opponentTakenCards;
    }

    /// <summary>What the thrown card takes from the middle as it lies before the card joins it.</summary>
    public Capture CardControl(string card)
    {
        if (!CardId.TryParse(card, out var thrown))
        {
            return Capture.None;
        }

        var middle = new List<CardId>();
        foreach (var node in Play.cardsInMiddle)
        {
            if (CardId.TryParse(node.Name, out var id))
            {
                middle.Add(id);
            }
        }

        return CaptureRule.Evaluate(middle, thrown);
    }

    /// <summary>0.3 s after a throw: the pending capture, then the next hand when both are empty, or the end of the deck.</summary>
    public void DataProtectionControl(Side byWho) => Run(async () =>
    {
        await Wait(CAPTURE_AFTER);
        var capture = Play.pendingCapture != Capture.None ? TakenCardAction(byWho) : Task.CompletedTask;
        Play.ThrowSettled();
        await capture;
        if (Play.HandsHoldCards)
        {
            return;
        }

        if (Play.ListsHoldCards)
        {
            Tutorial.Manager.DealCards();
            return;
        }

        await DeckEnds();
    });

    /// <summary>A side takes the middle: the pending capture, or a plain one (the sweep at the end).</summary>
    public Task TakenCardAction(Side takeBy)
    {
        var capture = Play.pendingCapture == Capture.None ? Capture.Normal : Play.pendingCapture;
        var cards = Play.Take(takeBy);
        var pile = takeBy == Side.Player ? PlayerTakenCardAnim(cards) : OpponentTakenCardAnim(cards);
        var score = Table.Score;
        if (capture is Capture.Pisti or Capture.JackPisti)
        {
            Table.Pisti.PistiAnim(takeBy);
            score.AddPistiScore(takeBy, capture);
            return pile;
        }

        if (Play.firstThree)
        {
            State.Score.RevealFirstThreeScore();
            Table.ThreeCards.ThreeCardIconToggle(false);
            if (takeBy == Side.Player)
            {
                Table.ThreeCards.ShowThreeCards();
            }

            Play.FirstThreeTaken();
        }

        score.AddPlayersScore(takeBy);
        return pile;
    }

    /// <summary>The taken cards go to the player's pile.</summary>
    public Task PlayerTakenCardAnim(IReadOnlyList<Node> cards) => TakenCardAnim(cards, playerTakenCards, Side.Player);

    /// <summary>The taken cards go to the opponent's pile.</summary>
    public Task OpponentTakenCardAnim(IReadOnlyList<Node> cards) => TakenCardAnim(cards, opponentTakenCards, Side.Opponent);

    private async Task DeckEnds()
    {
        Play.DeckOver();
        if (Play.cardsInMiddle.Count > 0)
        {
            await TakenCardAction(Play.lastTaken ?? Side.Player);
        }

        Tutorial.EndGame.GameWonPopup();
    }

    private async Task TakenCardAnim(IReadOnlyList<Node> cards, Node pile, Side byWho)
    {
        foreach (var card in cards)
        {
            GameLogic.SendToPile(card, pile);
            State.Score.CountTakenCard(byWho);
        }

        Table.Sound.GottenBySound();
        await Wait(PILE_MOVE_SECONDS);
        Play.TakenCardsLanded();
        pile.Sequence().Append(pile.ScaleTo(0.4f, 0.1f)).Append(pile.ScaleTo(GameScene.PILE_SCALE, 0.1f));
        if (Engine.Scenes.Find(byWho == Side.Player ? "PlayerTakenCounter" : "OpponentTakenCounter") is Label counter)
        {
            counter.Text = State.Score.CardCountOf(byWho).ToString();
        }
    }
}
