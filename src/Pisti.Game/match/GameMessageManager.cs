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
    private const string SEARCH_ROOM = "SearchRoom";

    private readonly GameClient client;
    private readonly IRoomService rooms;
    private readonly ILogger log;

    public GameMessageManager(GameClient client)
    {
        this.client = client;
        rooms = client.Rooms;
        log = client.Engine.LoggerFactory.CreateLogger<GameMessageManager>();
        rooms.EventReceived += OnEvent;
    }

    /// <summary>A throw made by a click: the card and this client's seat.</summary>
    public void SendCard(string message, string player) => Raise(EventCode.CardMessage, [message, player], ReceiverGroup.Others);

    /// <summary>Asks for the next deal with this player's account id.</summary>
    public void SendCardRequest(string player) => Raise(EventCode.CardRequest, [player], ReceiverGroup.Others);

    public void SendPlayerId(string playerId) => Raise(EventCode.PlayerId, [playerId], ReceiverGroup.Others);

    /// <summary>This player's six fields of player information.</summary>
    public void SendPlayerInformation()
    {
        var lobby = client.JoinLobby;
        Raise(
            EventCode.PlayerInformation,
            [lobby.playerName, lobby.playerPicture, lobby.playerRank, lobby.playerUserId, lobby.playerFriendPerm, lobby.playerChatPerm],
            ReceiverGroup.All);
    }

    public void SendPlayerEscape() => Raise(EventCode.PlayerEscape, [], ReceiverGroup.All);

    public void SendTaunt(string tauntName) => Raise(EventCode.SendingTaunt, [tauntName], ReceiverGroup.All);

    public void SendCardRequestAgain() => Raise(EventCode.RequestCardsAgain, ["P1"], ReceiverGroup.All);

    /// <summary>Back in the room after a lost connection: the last top card seen, for the replay of what was missed.</summary>
    public void RequestAfterRecon() => Raise(EventCode.RequestAfterReconnect, [client.Match.Deck.reconCard], ReceiverGroup.All);

    public void AnswerToRecon() => Raise(EventCode.AnswerToReconnect, [client.Match.Turn.playerId, "", ""], ReceiverGroup.All);

    public void SendPlayerQuit() => Raise(EventCode.PlayerQuit, [], ReceiverGroup.All);

    public void SendDrink(string drinkTo) => Raise(EventCode.SendingDrink, [drinkTo], ReceiverGroup.All);

    /// <summary>One event of the room.</summary>
    public void OnEvent(RoomEvent e)
    {
        if (e.Code >= EventCode.FIRST_AUTHORITY_CODE && e.Sender != 0)
        {
            log.LogWarning("Event {Code} from player {Sender} ignored: only the match authority sends it", e.Code, e.Sender);
            return;
        }

        switch (e.Code)
        {
            case EventCode.CardRecieved:
                CardReceived(e);
                break;
            case EventCode.GameStart:
                if (Read(e, 1) is { } start && Text(start, 0, e) is { } kind)
                {
                    GameStart(kind);
                }

                break;
            case EventCode.OpponentMove:
                QueueMove(e, "O-");
                break;
            case EventCode.SelfMove:
                QueueMove(e, "P-");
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
                if (Read(e, 1) is { } taunt && Text(taunt, 0, e) is { } name && client.Table is { } table)
                {
                    table.Taunt.TauntOpponentIE(name);
                }

                break;
            case EventCode.ReceivingDrink:
                ReceivingDrink(e);
                break;
            case EventCode.Test:
                if (Read(e, 2) is { } test)
                {
                    test.TryGetText(0, out var first);
                    test.TryGetText(1, out var second);
                    log.LogInformation("{First} :{Second}", first, second);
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
            foreach (var card in deck.usedCards.Where(c => !c.IsDestroyed))
            {
                card.Name = "USDCARDS";
                card.Destroy(1.4);
            }
        }

        await table.Deck.Node.Wait(1);
        table.Deck.GenerateCards();
        if (!client.Match.gameEnd)
        {
            table.Alignment.AlignTheCards();
        }

        await table.Deck.Node.Wait(0.6);
        deck.usedCards.Clear();
    }

    public void Dispose() => rooms.EventReceived -= OnEvent;

    private void CardReceived(RoomEvent e)
    {
        if (Read(e, 4) is not { } content
            || !content.TryGetTextArray(0, out var cards)
            || !content.TryGetTextArray(1, out var firstFour)
            || Text(content, 2, e) is not { } firstSeat
            || Text(content, 3, e) is not { } ownSeat)
        {
            log.LogWarning("Deal ignored: its content is not two card lists and two seats");
            return;
        }

        if (client.Table is not { } table)
        {
            log.LogWarning("Deal ignored: no match table is loaded");
            return;
        }

        var deck = client.Match.Deck;
        if (deck.playerCardList.Count == 0)
        {
            deck.deckCount = 52;
            deck.firstTurn = true;
            deck.firstThree = true;
            // A new deck: the last deck's top card says nothing about this one's moves.
            deck.reconCard = null;
            table.ThreeCards.ThreeCardIconToggle(true);
            deck.playerCardList.AddRange(cards);
            deck.firstFourList.Clear();
            deck.firstFourList.AddRange(firstFour);
        }

        client.Match.Turn.playerTurn = firstSeat;
        client.Match.Turn.playerId = ownSeat;
        table.Deck.Node.Run(() => LoadGame(table));
    }

    private void GameStart(string kind)
    {
        var lobby = client.JoinLobby;
        if (lobby.playBotWaiting)
        {
            lobby.PlayBotGameStarts(kind);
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

    private void QueueMove(RoomEvent e, string sender)
    {
        if (Read(e, 1) is not { } content || Text(content, 0, e) is not { } card)
        {
            return;
        }

        if (client.Table is not { } table)
        {
            log.LogWarning("Move {Card} ignored: no match table is loaded", card);
            return;
        }

        table.Deck.CardOrderCheck(sender + card);
    }

    private void GameEnd(RoomEvent e)
    {
        if (Read(e, 6) is not { } content
            || Text(content, 0, e) is not { } result
            || !content.TryGetInt(1, out var score1) || !content.TryGetInt(2, out var pisti1)
            || !content.TryGetInt(3, out var score2) || !content.TryGetInt(4, out var pisti2)
            || !content.TryGetText(5, out var playKey))
        {
            log.LogWarning("End of match ignored: its content is not a result, four numbers and a play key");
            return;
        }

        if (client.Table is not { } table)
        {
            log.LogWarning("End of match ignored: no match table is loaded");
            return;
        }

        var seat = client.Match.Turn.playerId;
        var (own, ownPisti, theirs, theirPisti) = seat switch
        {
            "1" => (score1, pisti1, score2, pisti2),
            "2" => (score2, pisti2, score1, pisti1),
            _ => (-1, -1, -1, -1),
        };
        if (own < 0)
        {
            return;
        }

        switch (result)
        {
            case MatchResultText.Win or MatchResultText.DefaultWin:
                table.EndGame.GameWonPopup(result, playKey ?? "", own, ownPisti, theirs, theirPisti);
                break;
            case MatchResultText.Lose or MatchResultText.DefaultLose:
                table.EndGame.GameLostPopup(result, playKey ?? "", own, ownPisti, theirs, theirPisti);
                break;
        }
    }

    private void ReceivedPlayerInfo(RoomEvent e)
    {
        if (Read(e, 6) is not { } content || !content.TryGetInt(2, out var rank))
        {
            log.LogWarning("Opponent information ignored: its content is not six fields with league points");
            return;
        }

        var lobby = client.JoinLobby;
        content.TryGetText(0, out lobby.opponentName);
        content.TryGetText(1, out lobby.opponentPicture);
        lobby.opponentRank = rank;
        content.TryGetText(3, out lobby.opponentUserId);
        content.TryGetText(4, out lobby.opponentFriendPerm);
        content.TryGetText(5, out lobby.opponentChatPerm);
        client.SearchRoom?.SetOpponentInformation();
    }

    private void MissingCards(RoomEvent e)
    {
        if (Read(e, 2) is not { } content || Text(content, 0, e) is not { } what)
        {
            return;
        }

        var deck = client.Match.Deck;
        if (what != RejoinText.Missing)
        {
            deck.reconProtection = false;
            return;
        }

        if (!content.TryGetTextArray(1, out var history))
        {
            log.LogWarning("Missed moves ignored: element 1 is not a list of moves");
            deck.reconProtection = false;
            return;
        }

        if (client.Table is { } table)
        {
            table.Deck.MissingCardFinder(history);
        }
    }

    private void ReceivingDrink(RoomEvent e)
    {
        if (Read(e, 1) is not { } content || Text(content, 0, e) is not { } drink || client.Table is not { } table)
        {
            return;
        }

        switch (drink)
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

    private EventContent? Read(RoomEvent e, int length)
    {
        if (EventContent.TryRead(e.Content, length, out var content))
        {
            return content;
        }

        log.LogWarning("Event {Code} ignored: its content is not an array of at least {Length} elements", e.Code, length);
        return null;
    }

    private string? Text(EventContent content, int index, RoomEvent e)
    {
        if (content.TryGetText(index, out var text) && text is not null)
        {
            return text;
        }

        log.LogWarning("Event {Code} ignored: element {Index} is not a text", e.Code, index);
        return null;
    }

    private void Raise(byte code, object?[] content, ReceiverGroup receivers)
    {
        if (!rooms.RaiseEvent(code, content, receivers))
        {
            log.LogWarning("Event {Code} not sent: not in a room", code);
        }
    }
}
