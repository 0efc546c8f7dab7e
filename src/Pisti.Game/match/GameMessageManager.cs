/*
 * Sits between the room service and the match: it turns calls from the client into room events and
 * turns delivered events into changes of match state and table display. Sending goes through
 * Raise, while receiving enters at OnEvent, which filters by sender, parses with Read and hands
 * over to a handler for the code. Handlers that need the table look it up through the client on
 * arrival, because an event can come while no match table is loaded. Deals start the timed
 * LoadGame sequence, and thrown cards go to the deck as prefixed text. The seat held in the
 * match's turn state decides which half of a two-sided score belongs to this client.
 */
using Microsoft.Extensions.Logging;
using Pisti.Game.Platform;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;

namespace Pisti.Game.Match;

/// <summary>
/// Builds and sends every match event, and dispatches every event the room delivers. It lives as long
/// as the client: the start of a match (codes 22 and 27) arrives before the match scene exists.
/// Content that is not an array, is too short or holds the wrong kinds of values is logged and ignored.
/// </summary>
public sealed class GameMessageManager : IDisposable
{
    /// <summary>
    /// Compared with the active scene's name in GameStart, so it has to match that scene's name
    /// exactly.
    /// </summary>
    private const string SEARCH_ROOM = "SearchRoom";

    private readonly GameClient client;
    private readonly IRoomService rooms;
    private readonly ILogger log;

    public GameMessageManager(GameClient client)
    {
        this.client = client;
        rooms = client.Rooms;
        log = client.Engine.LoggerFactory.CreateLogger<GameMessageManager>();
        // From here on events arrive, so the fields they use are assigned first. Dispose removes
        // this same handler; without that the room service would keep calling this object.
        rooms.EventReceived += OnEvent;
    }

    /// <summary>A throw made by a click: the card and this client's seat.</summary>
    public void SendCard(string message, string player) => Raise(new CardMessageEvent(message, player), ReceiverGroup.Others);

    /// <summary>Asks for the next deal with this player's account id.</summary>
    public void SendCardRequest(string player) => Raise(new CardRequestEvent(player), ReceiverGroup.Others);

    public void SendPlayerId(string playerId) => Raise(new PlayerIdEvent(playerId), ReceiverGroup.Others);

    /// <summary>This player's six fields of player information.</summary>
    public void SendPlayerInformation()
    {
        var lobby = client.JoinLobby;
        Raise(
            new PlayerInformationEvent(lobby.playerName, lobby.playerPicture, lobby.playerRank, lobby.playerUserId, lobby.playerFriendPerm, lobby.playerChatPerm),
            ReceiverGroup.All);
    }

    public void SendPlayerEscape() => Raise(new PlayerEscapeEvent(), ReceiverGroup.All);

    public void SendTaunt(string tauntName) => Raise(new SendingTauntEvent(tauntName), ReceiverGroup.All);

    public void SendCardRequestAgain() => Raise(new RequestCardsAgainEvent(), ReceiverGroup.All);

    /// <summary>Back in the room after a lost connection: the last top card seen, for the replay of what was missed.</summary>
    public void RequestAfterRecon() => Raise(new RequestAfterReconnectEvent(client.Match.Deck.reconCard), ReceiverGroup.All);

    /// <summary>
    /// The seat goes out as text, or as null while no seat is held.
    /// </summary>
    public void AnswerToRecon() => Raise(new AnswerToReconnectEvent(client.Match.Turn.playerId?.ToText()), ReceiverGroup.All);

    public void SendPlayerQuit() => Raise(new PlayerQuitEvent(), ReceiverGroup.All);

    public void SendDrink(string drinkTo) => Raise(new SendingDrinkEvent(drinkTo), ReceiverGroup.All);

    /// <summary>One event of the room.</summary>
    public void OnEvent(RoomEvent e)
    {
        // Codes from FIRST_AUTHORITY_CODE upwards count only when the sender is 0. The same event
        // from sender 2, say, is logged and dropped before its content is read, so another player
        // cannot deal cards or end the match.
        if (e.Code >= EventCode.FIRST_AUTHORITY_CODE && e.Sender != 0)
        {
            log.LogWarning("Event {Code} from player {Sender} ignored: only the match authority sends it", e.Code, e.Sender);
            return;
        }

        // A code without a case falls through with no log entry.
        switch (e.Code)
        {
            case EventCode.CardRecieved:
                if (Read<CardRecievedEvent>(e) is { } deal)
                {
                    CardReceived(deal);
                }

                break;
            case EventCode.GameStart:
                if (Read<GameStartEvent>(e) is { } start)
                {
                    GameStart(start.Kind);
                }

                break;
            case EventCode.OpponentMove:
                if (Read<OpponentMoveEvent>(e) is { } opponentMove)
                {
                    // CardOrderCheck receives a single string, so the side travels as a prefix:
                    // "O-" for the opponent's throw and "P-" for this player's own.
                    QueueMove("O-" + opponentMove.Card);
                }

                break;
            case EventCode.SelfMove:
                if (Read<SelfMoveEvent>(e) is { } selfMove)
                {
                    QueueMove("P-" + selfMove.Card);
                }

                break;
            case EventCode.GameEnd:
                GameEnd(e);
                break;
            case EventCode.ReceivedPlayerInfo:
                ReceivedPlayerInfo(e);
                break;
            case EventCode.MissingCards:
                MissingCards(e);
                break;
            case EventCode.ReceivingTaunt:
                // Read runs before the table check, so malformed content is logged even with no
                // table, while a valid taunt without a match table is dropped silently.
                if (Read<ReceivingTauntEvent>(e) is { } taunt && client.Table is { Kind: TableKind.Match } table)
                {
                    table.Taunt.TauntOpponentIE(taunt.Taunt);
                }

                break;
            case EventCode.ReceivingDrink:
                ReceivingDrink(e);
                break;
            case EventCode.Test:
                if (Read<TestEvent>(e) is { } test)
                {
                    log.LogInformation("{First} :{Second}", test.First, test.Second);
                }

                break;
        }
    }

    /// <summary>The deal sequence: last deck's captured cards go, then the deal is created and laid out.</summary>
    public async Task LoadGame(MatchTable table)
    {
        var deck = client.Match.Deck;
        if (deck.usedCards.Count > 0)
        {
            // These are the nodes GameLogic collected as it moved captured cards to the piles;
            // some may be destroyed already and must not be touched again.
            foreach (var card in deck.usedCards.Where(c => !c.IsDestroyed))
            {
                card.Name = "USDCARDS";
                card.Destroy(1.4);
            }
        }

        // The steps are timed against the 1.4 given to Destroy: new cards are generated after 1
        // second, and the list is forgotten after 1 + 0.6 = 1.6, when the old cards' delay has run
        // out.
        await table.Deck.Node.Wait(1);
        table.Deck.GenerateCards();
        // Checked after the wait because the match can end during it; the cards are then generated
        // but not laid out.
        if (!client.Match.gameEnd)
        {
            table.Alignment.AlignTheCards();
        }

        await table.Deck.Node.Wait(0.6);
        deck.ForgetUsedCards();
    }

    public void Dispose() => rooms.EventReceived -= OnEvent;

    private void CardReceived(CardRecievedEvent deal)
    {
        if (client.Table is not { Kind: TableKind.Match } table)
        {
            log.LogWarning("Deal ignored: no match table is loaded");
            return;
        }

        // Both seats are checked before any state changes, so a rejected deal leaves the deck and
        // turn as they were. The own seat must be a real one, whereas the first seat only has to
        // parse.
        if (!SeatText.TryParse(deal.FirstSeat, out var first) || !SeatText.TryParse(deal.OwnSeat, out var own) || own == Seat.None)
        {
            log.LogWarning("Deal ignored: seats {First} and {Own} are not seats", deal.FirstSeat, deal.OwnSeat);
            return;
        }

        // True marks the start of a new deck rather than a further deal, and only then does the
        // three-card icon come on.
        if (client.Match.Deck.ReceiveDeal(deal.Cards, deal.Opening))
        {
            log.LogInformation("A new deck is dealt");
            table.ThreeCards.ThreeCardIconToggle(true);
        }

        client.Match.Turn.TakeSeats(first, own);
        // The deal and the seats are stored by now, so the sequence works on current state. It
        // runs on the deck's node and is not awaited, so later events can be handled while it is
        // still waiting.
        table.Deck.Node.Run(() => LoadGame(table));
    }

    private void GameStart(string kind)
    {
        var lobby = client.JoinLobby;
        // The order decides who gets the start: a waiting bot game first, then a resumed match,
        // and only then the search scene. The first two act whatever scene is active.
        if (lobby.playBotWaiting)
        {
            lobby.PlayBotGameStarts(kind);
            return;
        }

        if (lobby.IsResuming)
        {
            lobby.ResumedMatchKind(kind);
            return;
        }

        if (client.Engine.Scenes.ActiveSceneName != SEARCH_ROOM)
        {
            return;
        }

        if (kind == GameStartText.Normal)
        {
            lobby.NormalGameStart();
        }
        else if (kind == GameStartText.Bot)
        {
            lobby.BotGameStart();
        }
    }

    private void QueueMove(string move)
    {
        if (client.Table is not { Kind: TableKind.Match } table)
        {
            log.LogWarning("Move {Move} ignored: no match table is loaded", move);
            return;
        }

        table.Deck.CardOrderCheck(move);
    }

    private void GameEnd(RoomEvent e)
    {
        if (Read<GameEndEvent>(e) is not { } end)
        {
            return;
        }

        if (client.Table is not { Kind: TableKind.Match } table)
        {
            log.LogWarning("End of match ignored: no match table is loaded");
            return;
        }

        var seat = client.Match.Turn.playerId;
        // The event lists scores by seat, the popups want own before opponent. With Score1 = 80
        // and Score2 = 71, Seat.Second gets own 71 and theirs 80. Without a seat, -1 makes the
        // check below leave without a popup.
        var (own, ownPisti, theirs, theirPisti) = seat switch
        {
            Seat.First => (end.Score1, end.Pistis1, end.Score2, end.Pistis2),
            Seat.Second => (end.Score2, end.Pistis2, end.Score1, end.Pistis1),
            _ => (-1, -1, -1, -1),
        };
        if (own < 0)
        {
            return;
        }

        if (!MatchResultText.TryParse(end.Result, out var result))
        {
            return;
        }

        // The table's own count is only logged for comparison; the popups show the authority's
        // figures.
        var shown = client.Match.Score;
        log.LogInformation(
            "End of match, {Result}: the authority says {Own} to {Theirs}, the table shows {TableOwn} to {TableTheirs}",
            end.Result, own, theirs, shown.playerScore, shown.opponentScore);

        // Any parsed result other than these two opens the lost popup.
        if (result is MatchResult.Win or MatchResult.DefaultWin)
        {
            table.EndGame.GameWonPopup(result, end.PlayKey ?? "", own, ownPisti, theirs, theirPisti);
        }
        else
        {
            table.EndGame.GameLostPopup(result, end.PlayKey ?? "", own, ownPisti, theirs, theirPisti);
        }
    }

    private void ReceivedPlayerInfo(RoomEvent e)
    {
        if (Read<ReceivedPlayerInfoEvent>(e) is not { } info)
        {
            return;
        }

        // Stored in the lobby before the search room and the table are told to refresh, since
        // those calls are passed none of the values.
        client.JoinLobby.SetOpponentInformation(info.Name, info.Picture, info.LeaguePoints, info.AccountId, info.FriendPermission, info.ChatPermission);
        client.SearchRoom?.SetOpponentInformation();
        // The built-in opponent's introduction may come after the table has opened: the bars and the taunt button follow it.
        if (client.Table is { Kind: TableKind.Match } table)
        {
            table.PlayerInfo.LoadPlayerInfo();
            table.Deck.ChatStatusCase();
        }
    }

    private void MissingCards(RoomEvent e)
    {
        if (Read<MissingCardsEvent>(e) is not { } answer)
        {
            return;
        }

        var deck = client.Match.Deck;
        // Comes before the replay, and whatever the answer says, so that a resumed table has its
        // starting scores before missed moves are added to them.
        if (client.JoinLobby.IsResuming)
        {
            Resumed(answer);
        }

        // With nothing to replay, or with no readable list below, the replay state is ended here
        // instead of handing moves to the table.
        if (answer.What != RejoinText.Missing)
        {
            deck.EndRejoinReplay();
            return;
        }

        if (answer.Moves is not { } history)
        {
            log.LogWarning("Missed moves ignored: element 1 is not a list of moves");
            deck.EndRejoinReplay();
            return;
        }

        if (client.Table is { Kind: TableKind.Match } table)
        {
            table.Deck.MissingCardFinder(history);
        }
    }

    // A restarted game has seen nothing of the match: the table starts from the scores before the replayed deck,
    // and without a deal of its own it asks for one.
    private void Resumed(MissingCardsEvent answer)
    {
        client.JoinLobby.ResumeReplayed();
        if (client.Table is not { Kind: TableKind.Match } table)
        {
            return;
        }

        // No seat means no deal has reached this client yet, so it requests one and leaves the
        // scores alone.
        if (client.Match.Turn.playerId is not { } seat || seat == Seat.None)
        {
            SendCardRequest(client.Prefs.GetAccountId());
            return;
        }

        if (answer.Before is { } before)
        {
            // Same swap as at the end of a match: for Seat.Second, the second score and its pistis
            // come first.
            table.Score.ShowScores(seat == Seat.First ? (before.Score1, before.Pistis1, before.Score2, before.Pistis2) : (before.Score2, before.Pistis2, before.Score1, before.Pistis1));
        }
        else
        {
            log.LogWarning("The rejoin answer carries no scores; the table counts from 0");
        }
    }

    private void ReceivingDrink(RoomEvent e)
    {
        if (Read<ReceivingDrinkEvent>(e) is not { } drink || client.Table is not { Kind: TableKind.Match } table)
        {
            return;
        }

        // The text and the table method name opposite sides in each case, for example OppSend
        // leads to SendPlayerDrink. Other texts do nothing.
        switch (drink.Drink)
        {
            case DrinkText.OppSend:
                table.Drink.SendPlayerDrink();
                break;
            case DrinkText.PlayerSend:
                table.Drink.SendOpponentDrink();
                break;
            case DrinkText.OppSip:
                table.Drink.TakeFromPlayerTea();
                break;
            case DrinkText.PlayerSip:
                table.Drink.TakeFromOppTea();
                break;
        }
    }

    /// <summary>
    /// Returns null when the content does not fit T, after logging the code, so callers only need
    /// to skip the event.
    /// </summary>
    private T? Read<T>(RoomEvent e)
        where T : class, IReadableMatchEvent<T>
    {
        if (EventContent.TryReadEvent<T>(e.Content, out var read))
        {
            return read;
        }

        log.LogWarning("Event {Code} ignored: its content does not fit its layout", e.Code);
        return null;
    }

    /// <summary>
    /// A refused send is logged and not retried or queued, and the public Send methods do not
    /// report it to their callers.
    /// </summary>
    private void Raise(IMatchEvent e, ReceiverGroup receivers)
    {
        if (!rooms.RaiseEvent(e.Code, e.ToContent(), receivers))
        {
            log.LogWarning("Event {Code} not sent: not in a room", e.Code);
        }
    }
}
