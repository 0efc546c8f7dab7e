using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Protocol.Match;

namespace Pisti.Game.Match;

/// <summary>
/// Starts the match on the table, creates the card objects of each deal, and carries out the moves
/// that arrive from the network in order, one at a time, each once the play lock is free.
/// </summary>
public sealed class DeckManager : MatchBehaviour
{
    private const double QUEUE_GAP_SECONDS = 0.2;

    public DeckManager(GameClient client, MatchTable table, Node playerContainer, Node opponentContainer, Node middleContainer, Node cardHolder, Node deckPlaceHolder)
        : base(client, table)
    {
        this.playerContainer = playerContainer;
        this.opponentContainer = opponentContainer;
        this.middleContainer = middleContainer;
        this.cardHolder = cardHolder;
        this.deckPlaceHolder = deckPlaceHolder;
    }

    public readonly Node playerContainer;

    public readonly Node opponentContainer;

    public readonly Node middleContainer;

    /// <summary>The parent of newly created cards.</summary>
    public readonly Node cardHolder;

    private readonly Node deckPlaceHolder;

    /// <summary>The label "DeckCount" of this match scene.</summary>
    public Label? deckCountText { get; private set; }

    /// <summary>Match start: clears the lists, asks for the deal, fills the bars and the deck counter.</summary>
    protected override void Start()
    {
        var deck = State.Deck;
        deck.ClearAllLists();
        Client.JoinLobby.RejoinOnLostConnection();
        State.Turn.GiveTurnTo(Seat.None);
        State.StartMatch();
        deck.LockPlay();
        if (Client.JoinLobby.IsResuming)
        {
            Client.JoinLobby.RejoinHeldRoom();
        }
        else
        {
            Client.Messages.SendCardRequest(Client.Prefs.GetAccountId());
        }

        Table.Score.ClearAllScores();
        Table.PlayerInfo.LoadPlayerInfo();
        deckCountText = Engine.Scenes.Find("DeckCount") as Label;
        deckCountText?.Text = deck.deckCount.ToString();
        Client.ChatManager?.ChangeOnlineStatus("P");
        ChatStatusCase();
        deck.StopDrainingQueue();
    }

    /// <summary>Creates the card objects of one deal: the four opening cards on a new deck, then both hands.</summary>
    public void GenerateCards()
    {
        var deck = State.Deck;
        if (deck.playerCardList.Count == 0)
        {
            Log.LogInformation("Player Does not have Card!");
            return;
        }

        if (deck.firstTurn)
        {
            DealFirstFour();
        }

        DealPlayerCards();
        DealOpponentCards();
    }

    /// <summary>The four opening cards at the deck: three backs and one face.</summary>
    public void DealFirstFour()
    {
        var deck = State.Deck;
        for (var i = 0; i < 4 && deck.TakeNextOpeningCard() is { } id; i++)
        {
            var card = NewCard(id);
            if (i == 3)
            {
                card.GetBehaviour<Card>()!.ShowFace();
            }

            deck.AddOpeningCard(card);
        }
    }

    /// <summary>The next four cards of the player, face up.</summary>
    public void DealPlayerCards()
    {
        var deck = State.Deck;
        for (var i = 0; i < 4 && deck.TakeNextPlayerCard() is { } id; i++)
        {
            var card = NewCard(id);
            card.GetBehaviour<Card>()!.ShowFace();
            card.OnClick = card.GetBehaviour<Card>()!.TouchCard;
            deck.AddPlayerCard(card);
        }
    }

    /// <summary>Four face-down cards of the opponent.</summary>
    public void DealOpponentCards()
    {
        for (var i = 0; i < 4; i++)
        {
            State.Deck.AddOpponentCard(NewCard("UNCard"));
        }
    }

    /// <summary>Adds a move ("P-" or "O-" and a card id) to the queue once, and drains the queue unless that already runs.</summary>
    public void CardOrderCheck(string entry)
    {
        var deck = State.Deck;
        deck.QueueMove(entry);
        if (!deck.orderProtection)
        {
            Run(ThrowInOrder);
        }
    }

    /// <summary>Carries out the queued moves in order, each after the play lock is free, 0.2 s apart.</summary>
    public async Task ThrowInOrder()
    {
        var deck = State.Deck;
        var turn = State.Turn;
        deck.StartDrainingQueue();
        while (true)
        {
            if (deck.throwingOrder.Count == 0)
            {
                Log.LogInformation("Order end");
                deck.StopDrainingQueue();
                deck.EndRejoinReplay();
                return;
            }

            var entry = deck.throwingOrder[0];
            var dash = entry.IndexOf('-');
            var sender = dash < 0 ? "" : entry[..dash];
            var cardId = dash < 0 ? entry : entry[(dash + 1)..];
            await WaitUntil(() => !deck.cardProtection);
            var host = Table.CardInstance;
            if (sender == "P")
            {
                turn.GiveTurnTo(turn.playerId ?? Seat.None);
                var card = deck.playerCards.FirstOrDefault(c => c.Name == cardId) ?? Engine.Scenes.Find(cardId);
                if (card is null || host is null)
                {
                    Log.LogWarning("Queued own move {Card}: no such card on the table", cardId);
                }
                else
                {
                    host.ThrowCard(card, sendToRoom: false);
                }
            }
            else
            {
                turn.GiveTurnTo(turn.OpponentSeat);
                host?.ThrowForOpponent(cardId);
            }

            deck.DequeueMove(entry);
            await Wait(QUEUE_GAP_SECONDS);
        }
    }

    /// <summary>After a rejoin: queues the moves of the deck that came after the last card this client saw.</summary>
    public void MissingCardFinder(IReadOnlyList<string> history)
    {
        var deck = State.Deck;
        var recon = deck.reconCard;
        var start = recon is null ? 0 : Math.Max(IndexOf(history, "1-" + recon), IndexOf(history, "2-" + recon)) + 1;
        var queued = false;
        for (var i = start; i < history.Count; i++)
        {
            var dash = history[i].IndexOf('-');
            if (dash < 0)
            {
                Log.LogWarning("Missed move {Entry} is not seat-card; skipped", history[i]);
                continue;
            }

            var own = SeatText.TryParse(history[i][..dash], out var seat) && seat == State.Turn.playerId;
            var cardId = history[i][(dash + 1)..];
            CardOrderCheck((own ? "P-" : "O-") + cardId);
            queued = true;
        }

        // Nothing missed: nothing will drain the queue, so the block on taps ends here.
        if (!queued && !deck.orderProtection)
        {
            deck.EndRejoinReplay();
        }
    }

    /// <summary>The taunt button: closed and disabled when either side turned chat off.</summary>
    public void ChatStatusCase()
    {
        if (Engine.Scenes.Find("TauntButton") is not Image button)
        {
            return;
        }

        var closed = Client.JoinLobby.opponentChatPerm == "1" || Client.Prefs.GetChatPerm() == 1;
        button.SpritePath = closed ? "Images/Taunt/TauntClose" : "Images/Taunt/TauntOpen";
        button.Interactable = !closed;
    }

    private Node NewCard(string id) =>
        GameScene.CreateCard(Client, Table, cardHolder, id, Card.BackPath(Client.Prefs), deckPlaceHolder.WorldPosition);

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }

        return -1;
    }
}
