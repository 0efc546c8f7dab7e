/*
 * Runs a two-seat match as a state machine that goes from Waiting to Started, then between Playing
 * and BetweenDecks until it is Ended. The room calls in through SeatTaken, SeatGone, OnEvent and
 * OnTimer, and answers leave through the output. Filling the seats starts the match, but a deck is
 * dealt only when the first client asks for cards. A throw by a person, the built-in opponent or a
 * time-out goes through Play, which then arms the next turn, deals a new hand, ends the deck or
 * finishes the match. Finish stores the result before an end event is sent.
 */
using System.Globalization;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Rules;
using Pisti.Server.Sessions;

namespace Pisti.Server.Authority;

/// <summary>
/// The match of one room: deals, checks and relays throws, plays for idle players and for the
/// built-in opponent, keeps the score and decides the end. Driven only by events and timers, one at
/// a time; its randomness comes from the room's source, its output goes to <see cref="IMatchOutput"/>.
/// A refused event changes nothing.
/// </summary>
public sealed class MatchAuthority
{
    /// <summary>
    /// The built-in opponent sits only here, so the person in a bot game is in seat 1.
    /// </summary>
    private const int BOT_SEAT = 2;
    private const int MAX_NAME_LENGTH = 32;
    private const string DEFAULT_PICTURE = "99";
    private const int SIPS_IN_A_GLASS = 3;
    /// <summary>
    /// The same five keys as in BotAnswers: Taunt looks an answer up without a check, so a taunt
    /// added here alone would throw there.
    /// </summary>
    private static readonly HashSet<string> Taunts = ["Taunt01", "Taunt02", "Taunt03", "Taunt04", "Taunt05"];

    // What the built-in opponent says back: a greeting and good luck in kind, thanks for praise.
    private static readonly Dictionary<string, string> BotAnswers = new()
    {
        ["Taunt01"] = "Taunt01",
        ["Taunt02"] = "Taunt02",
        ["Taunt03"] = "Taunt04",
        ["Taunt04"] = "Taunt03",
        ["Taunt05"] = "Taunt03",
    };

    /// <summary>
    /// Started means the seats are filled but no deck exists yet. BetweenDecks means a deck is
    /// scored and the next one waits for a card request. PrepareDeck leads from either to Playing.
    /// </summary>
    private enum Phase { Waiting, Started, Playing, BetweenDecks, Ended }

    /// <summary>
    /// Seats are numbered from 1 and the array from 0; Seat converts between the two.
    /// </summary>
    private readonly MatchSeat[] seats = [new(1), new(2)];
    private readonly List<CardId> middle = [];
    /// <summary>
    /// The throws of the current deck in order, as the seat digit, a dash and the card text.
    /// Readers take the seat from index 0 and the card from index 2 on, so the seat must stay one
    /// digit. The list keeps a finished deck until PrepareDeck clears it.
    /// </summary>
    private readonly List<string> moves = [];
    // Kept for a seat that comes back after the other one began the next deck: it must finish this one first.
    private string[] lastDeckMoves = [];
    // The scores each of those decks started from: a client that comes back with nothing rebuilds the table from them.
    private SeatScores deckStartScores = SeatScores.Zero;
    private SeatScores lastDeckStartScores = SeatScores.Zero;
    private readonly MatchSettings settings;
    private readonly Random random;
    private readonly PlayKeys playKeys;
    private readonly IMatchOutput output;
    private readonly ILogger log;
    private readonly string room;
    private readonly BotPolicy botPolicy;
    /// <summary>
    /// The four cards that began the middle of this deck, kept after they are taken because a later
    /// deal still has to send them. Empty until the first deck, which Seen checks for.
    /// </summary>
    private IReadOnlyList<CardId> opening = [];
    private Phase phase;
    /// <summary>
    /// The seat that must throw, or 0 when nobody may: before the first deck, between decks and
    /// after the end.
    /// </summary>
    private int turn;
    private int firstSeat;
    private int deckNumber;
    /// <summary>
    /// The last seat to capture in this deck, 0 while nobody has. EndDeck gives it the cards left
    /// in the middle.
    /// </summary>
    private int lastTaker;
    /// <summary>
    /// The taunt the built-in opponent is about to send, null when none waits. Further taunts get
    /// no answer while one is waiting.
    /// </summary>
    private string? botAnswer;
    private int botSipsLeft;

    public MatchAuthority(string room, BotPolicy botPolicy, MatchSettings settings, Random random, PlayKeys playKeys, IMatchOutput output, ILogger log)
    {
        this.room = room;
        this.botPolicy = botPolicy;
        this.settings = settings;
        this.random = random;
        this.playKeys = playKeys;
        this.output = output;
        this.log = log;
    }

    /// <summary>Events refused so far.</summary>
    public int RefusedEvents { get; private set; }

    public bool IsBotGame => seats[BOT_SEAT - 1].IsBot;

    /// <summary>
    /// Stays true after the match has ended.
    /// </summary>
    public bool HasStarted => phase != Phase.Waiting;

    public bool HasEnded => phase == Phase.Ended;

    /// <summary>The seat's stored player information is still to be read before its code 6 can be answered.</summary>
    public bool NeedsCard(int seat) => Seat(seat) is { IsBot: false, Card: null, AccountId: not null };

    /// <summary>The stored name, picture and league points of the person in <paramref name="seat"/>.</summary>
    public void SetCard(int seat, PlayerCard card) => Seat(seat).Card = card;

    /// <summary>A person sat down in <paramref name="seat"/> (1 or 2) from a search of <paramref name="kind"/>.</summary>
    public void SeatTaken(int seat, string accountId, SearchKind kind)
    {
        // Account and search kind are stored in every phase, but only a waiting room can start a
        // match from them.
        Seat(seat).AccountId = accountId;
        Seat(seat).Kind = kind;
        if (phase != Phase.Waiting)
            return;
        if (seats.All(s => s.IsTaken))
        {
            // The second person came before the built-in opponent, so its timer must not fire any
            // more.
            output.Cancel(MatchTimer.BotWait);
            Start(GameStartText.Normal);
        }
        else if (botPolicy == BotPolicy.AtOnce)
        {
            SeatBot();
        }
        else if (botPolicy == BotPolicy.AfterWait)
        {
            output.Schedule(MatchTimer.BotWait, settings.BotWait);
        }
    }

    /// <summary>The person in <paramref name="seat"/> is gone for good: a running match is lost by default.</summary>
    public void SeatGone(int seat, SeatLoss loss)
    {
        // While waiting the seat is simply freed. After the end nothing is left to lose, because
        // the result is already stored. In between, even before the first deal, leaving loses the
        // match.
        switch (phase)
        {
            case Phase.Waiting:
                Seat(seat).Reset();
                if (!seats.Any(s => s.IsTaken))
                    output.Cancel(MatchTimer.BotWait);
                break;
            case Phase.Ended:
                break;
            default:
                LoseByDefault(seat, loss);
                break;
        }
    }

    public void OnTimer(MatchTimer timer)
    {
        // The guards check the state again, so a timer that arrives after the match has moved on
        // does nothing. DealWait needs no guard here because SendUnaskedDeals looks at the phase
        // itself.
        switch (timer)
        {
            case MatchTimer.BotWait when phase == Phase.Waiting && seats.Count(s => s.IsTaken) == 1:
                SeatBot();
                break;
            case MatchTimer.Turn when phase == Phase.Playing && turn != 0 && !Seat(turn).IsBot:
                log.LogInformation("Room {Room}: seat {Seat} let the turn time out", room, turn);
                // The card comes from the player's own hand. ThrewOwnCard is left alone, so
                // someone who only lets turns time out has not played in the sense Finish asks
                // for.
                Play(turn, BotStrategy.Choose(Seat(turn).Hand, middle, Seen()), timedOut: true);
                break;
            case MatchTimer.BotMove when phase == Phase.Playing && turn == BOT_SEAT && Seat(turn).IsBot:
                // The opponent's throws count as its own; otherwise no bot game could ever be
                // stored as played.
                Seat(turn).ThrewOwnCard = true;
                Play(turn, BotStrategy.Choose(Seat(turn).Hand, middle, Seen()), timedOut: false);
                break;
            case MatchTimer.DealWait:
                SendUnaskedDeals();
                break;
            case MatchTimer.BotReply when phase != Phase.Ended && IsBotGame:
                BotReply();
                break;
        }
    }

    /// <summary>An event from the person in <paramref name="seat"/>; false when it is refused.</summary>
    public bool OnEvent(int seat, byte code, EventContent? content)
    {
        if (content is null)
            return Refuse(seat, code, "content is not an array");
        // A card request still passes after the end because it may be how a client collects its
        // result.
        if (phase == Phase.Ended && code != EventCode.CardRequest)
            return Refuse(seat, code, "the match is over");
        // The codes listed together near the end are accepted without effect, so they do not add
        // to RefusedEvents.
        return code switch
        {
            EventCode.CardMessage => Throw(seat, content),
            EventCode.CardRequest => CardRequest(seat, content),
            EventCode.PlayerInformation => PlayerInformation(seat, content),
            EventCode.SendingTaunt => Taunt(seat, content),
            EventCode.RequestAfterReconnect => Rejoin(seat, content),
            EventCode.PlayerQuit => Quit(seat),
            EventCode.SendingDrink => Drink(seat, content),
            EventCode.PlayerId or EventCode.Test or EventCode.PlayerEscape or EventCode.RequestCardsAgain or EventCode.AnswerToReconnect => true,
            _ => Refuse(seat, code, "unknown code"),
        };
    }

    /// <summary>
    /// Tells the people that the match is on, but deals nothing: the first CardRequest prepares the
    /// deck.
    /// </summary>
    private void Start(string kind)
    {
        phase = Phase.Started;
        output.Started();
        foreach (var seat in People())
            output.Send(seat.Number, new GameStartEvent(kind));
    }

    private void SeatBot()
    {
        // Set before Start, so that People leaves this seat out and no event is sent to it.
        seats[BOT_SEAT - 1].IsBot = true;
        log.LogInformation("Room {Room}: the built-in opponent sits down", room);
        Start(GameStartText.Bot);
    }

    /// <summary>
    /// Checks the form of the message first, then the state of the match. Hand and middle change
    /// only in Play, after the last check has passed.
    /// </summary>
    private bool Throw(int seat, EventContent content)
    {
        if (!CardMessageEvent.TryRead(content, out var thrown))
            return Refuse(seat, EventCode.CardMessage, "not a card and a seat");
        if (!CardId.TryParse(thrown.Card, out var card))
            return Refuse(seat, EventCode.CardMessage, "not a card id");
        if (thrown.Seat != Text(seat))
            return Refuse(seat, EventCode.CardMessage, "wrong seat");
        if (phase != Phase.Playing)
            return Refuse(seat, EventCode.CardMessage, "no deck in play");
        var player = Seat(seat);
        if (turn != seat)
            return Refuse(seat, EventCode.CardMessage, "out of turn");
        // The turn can already be with a seat that has no cards on its screen, because PrepareDeck
        // deals for both seats while each client gets its deal separately.
        if (!player.DealSent)
            return Refuse(seat, EventCode.CardMessage, "before its deal");
        if (!player.Hand.Contains(card))
            return Refuse(seat, EventCode.CardMessage, "card not in hand");
        player.ThrewOwnCard = true;
        Play(seat, card, timedOut: false);
        return true;
    }

    /// <summary>
    /// Carries out one throw, whoever chose it. The card must be in the seat's hand and a deck in
    /// play; callers have made sure of both.
    /// </summary>
    private void Play(int seat, CardId card, bool timedOut)
    {
        output.Cancel(MatchTimer.Turn);
        output.Cancel(MatchTimer.BotMove);
        var player = Seat(seat);
        var other = Seat(Other(seat));
        // Judged against the middle as it lies, before the thrown card is added to it.
        var capture = CaptureRule.Evaluate(middle, card);
        player.Hand.Remove(card);
        moves.Add(Text(seat) + "-" + card.Text);
        if (timedOut)
        {
            // The client did not choose this card, so it has to be told which one left its hand. A
            // throw of its own sets the count back to 0.
            player.TimeoutsInARow++;
            output.Send(seat, new SelfMoveEvent(card.Text));
        }
        else
        {
            player.TimeoutsInARow = 0;
        }
        if (!other.IsBot)
            output.Send(other.Number, new OpponentMoveEvent(card.Text));

        switch (capture)
        {
            case Capture.None:
                middle.Add(card);
                break;
            case Capture.Normal:
                player.Score += CardValues.Sum(middle) + CardValues.Of(card);
                // The pile and the card that took it: five cards in the middle add six. EndDeck
                // compares these counts for the most-cards bonus.
                player.Taken += middle.Count + 1;
                middle.Clear();
                lastTaker = seat;
                break;
            default:
                // A pisti scores its bonus alone, as the table shows it.
                player.Score += ScoreRules.PistiBonus(capture);
                player.Pistis++;
                // Two cards: the one that lay in the middle and the one thrown on it.
                player.Taken += 2;
                middle.Clear();
                lastTaker = seat;
                break;
        }
        // The turn passes after a capture too. It must change before ArmTurn, which reads it to
        // choose the next timer.
        turn = Other(seat);

        // The last time-out is still played, sent and scored before the match is lost. With a
        // limit of 3, the third in a row throws its card and then ends the match.
        if (timedOut && player.TimeoutsInARow >= settings.TimeoutsInARow)
        {
            LoseByDefault(seat, SeatLoss.Timeouts);
            return;
        }
        // Turns alternate and hands are dealt to both seats together, so they run out together, on
        // the throw of the seat that did not begin.
        if (seats.All(s => s.Hand.Count == 0))
        {
            if (seats.Any(s => s.Undealt.Count > 0))
            {
                foreach (var s in seats)
                    s.DealHand();
                ArmTurn(settings.NewHandAllowance);
            }
            else
            {
                EndDeck();
            }
            return;
        }
        ArmTurn(settings.ThrowAllowance);
    }

    /// <summary>
    /// Starts the clock for the seat in turn. A person without a deal gets no timer yet; SendDeal
    /// arms it later. With an allowance of 1 s, a time-out of 10 s and a grace of 1 s, the person's
    /// timer is due after 12 s.
    /// </summary>
    private void ArmTurn(TimeSpan allowance)
    {
        if (Seat(turn).IsBot)
            output.Schedule(MatchTimer.BotMove, allowance + BotPause());
        else if (Seat(turn).DealSent)
            output.Schedule(MatchTimer.Turn, allowance + settings.TurnTimeout + settings.TurnGrace);
    }

    /// <summary>
    /// Evenly spread from the shortest pause up to, but not including, the longest: between 1 s and
    /// 2 s a draw of 0.25 gives 1.25 s. Each call takes a number from the source that also
    /// shuffles.
    /// </summary>
    private TimeSpan BotPause() =>
        settings.BotPauseMin + (settings.BotPauseMax - settings.BotPauseMin) * random.NextDouble();

    private void EndDeck()
    {
        turn = 0;
        // The leftovers must be added before the most-cards comparison below, as they can change
        // who has more. If nobody captured in this deck, they score for no one.
        if (middle.Count > 0 && lastTaker != 0)
        {
            var taker = Seat(lastTaker);
            taker.Score += CardValues.Sum(middle);
            taker.Taken += middle.Count;
            middle.Clear();
        }
        switch (ScoreRules.MostCards(seats[0].Taken, seats[1].Taken))
        {
            case Winner.First:
                seats[0].Score += CardValues.MOST_CARDS_BONUS;
                break;
            case Winner.Second:
                seats[1].Score += CardValues.MOST_CARDS_BONUS;
                break;
        }
        log.LogInformation("Room {Room}: deck {Deck} over, {Score1} to {Score2}", room, deckNumber, seats[0].Score, seats[1].Score);
        var winner = MatchEnd.WinnerOf(seats[0].Score, seats[1].Score);
        if (winner != Winner.None)
        {
            // Loser 0 means decided on points; Finish then makes no use of the loss reason.
            Finish(winner == Winner.First ? 1 : 2, loser: 0, SeatLoss.Quit);
            return;
        }
        phase = Phase.BetweenDecks;
        foreach (var seat in seats)
            seat.DealSent = seat.IsBot;
    }

    /// <summary>
    /// The first request after the start or after a deck prepares the new deck for both seats; the
    /// other seat's request only fetches its own deal. After the end the same request fetches the
    /// result.
    /// </summary>
    private bool CardRequest(int seat, EventContent content)
    {
        var player = Seat(seat);
        if (!CardRequestEvent.TryRead(content, out var request) || request.AccountId != player.AccountId)
            return Refuse(seat, EventCode.CardRequest, "not the sender's account id");
        switch (phase)
        {
            case Phase.Waiting:
                return Refuse(seat, EventCode.CardRequest, "the match has not started");
            case Phase.Ended:
                if (player.PendingEnd is null)
                    return Refuse(seat, EventCode.CardRequest, "the match is over");
                SendEnd(player);
                return true;
            case Phase.Playing when player.DealSent:
                return Refuse(seat, EventCode.CardRequest, "already dealt");
        }
        // Finish reads this to tell whether a default winner can take its end at once.
        player.HasRequested = true;
        if (phase != Phase.Playing)
            PrepareDeck();
        SendDeal(player);
        // The other person has not asked yet. If it stays silent for a turn time-out, the timer
        // sends its deal unasked.
        if (People().Any(s => !s.DealSent))
            output.Schedule(MatchTimer.DealWait, settings.TurnTimeout);
        return true;
    }

    private void PrepareDeck()
    {
        deckNumber++;
        var cards = Deck.Shuffled(random);
        opening = cards.Take(4).ToArray();
        // A draw decides who begins the first deck; after that the seats take turns.
        firstSeat = deckNumber == 1 ? 1 + random.Next(2) : Other(firstSeat);
        for (var i = 0; i < seats.Length; i++)
        {
            var seat = seats[i];
            seat.DeckCards.Clear();
            // After the four opening cards, seat 1 gets positions 4 to 27 and seat 2 positions 28
            // to 51, counted from 0. DeckCards keeps all 24 for the deal event, while Undealt
            // empties hand by hand.
            seat.DeckCards.AddRange(cards.Skip(4 + 24 * i).Take(24));
            seat.Undealt.Clear();
            foreach (var card in seat.DeckCards)
                seat.Undealt.Enqueue(card);
            seat.Hand.Clear();
            seat.DealHand();
            seat.Taken = 0;
            seat.DealSent = seat.IsBot;
        }
        middle.Clear();
        middle.AddRange(opening);
        // Copied before the list is cleared, and the start scores below move along with it, so
        // that Rejoin can answer with a deck and the scores that belong to it.
        lastDeckMoves = [.. moves];
        moves.Clear();
        lastDeckStartScores = deckStartScores;
        deckStartScores = new SeatScores(seats[0].Score, seats[0].Pistis, seats[1].Score, seats[1].Pistis);
        lastTaker = 0;
        turn = firstSeat;
        phase = Phase.Playing;
    }

    /// <summary>
    /// Sends the seat all its 24 cards of the deck at once; later hands need no event.
    /// </summary>
    private void SendDeal(MatchSeat seat)
    {
        seat.DealSent = true;
        output.Send(seat.Number, new CardRecievedEvent(
            seat.DeckCards.Select(c => c.Text).ToArray(), opening.Select(c => c.Text).ToArray(), Text(firstSeat), Text(seat.Number)));
        if (seat.EarlyMovesOwed > 0)
        {
            // Sent while it was away, and its rejoin answer was the deck before.
            foreach (var move in moves.Take(seat.EarlyMovesOwed).Where(m => m[0] != Text(seat.Number)[0]))
                output.Send(seat.Number, new OpponentMoveEvent(move[2..]));
            seat.EarlyMovesOwed = 0;
        }
        // Starts the clock if this seat is to throw, or if the built-in opponent opens the deck.
        // If seat 1 asks first and seat 2 begins, nothing is armed until seat 2 gets its own deal.
        if (turn == seat.Number || (moves.Count == 0 && Seat(turn).IsBot))
            ArmTurn(settings.DealAllowance);
        if (People().All(s => s.DealSent))
            output.Cancel(MatchTimer.DealWait);
    }

    // A client that never asks must not stall the other: it gets its deal or end unasked.
    private void SendUnaskedDeals()
    {
        if (phase == Phase.Playing)
        {
            foreach (var seat in People().Where(s => !s.DealSent))
                SendDeal(seat);
        }
        else if (phase == Phase.Ended)
        {
            foreach (var seat in People().Where(s => s.PendingEnd is not null))
                SendEnd(seat);
        }
    }

    private void LoseByDefault(int loser, SeatLoss loss)
    {
        log.LogInformation("Room {Room}: seat {Seat} loses by default ({Loss})", room, loser, loss);
        Finish(Other(loser), loser, loss);
    }

    /// <summary>
    /// Ends the match for good. A loser of 0 means it was decided on points, any other number that
    /// this seat lost by default.
    /// </summary>
    private void Finish(int winner, int loser, SeatLoss loss)
    {
        phase = Phase.Ended;
        turn = 0;
        // Stops every kind of timer first; the DealWait timers started further down must come
        // after this loop to survive.
        foreach (var timer in Enum.GetValues<MatchTimer>())
            output.Cancel(timer);
        // Sixteen random bytes make 32 hex digits. They come from the system's generator, so the
        // id takes no draw from the match's own numbers.
        var matchId = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        var (s1, p1, s2, p2) = (seats[0].Score, seats[0].Pistis, seats[1].Score, seats[1].Pistis);
        var outcomes = new List<SeatOutcome>();
        foreach (var seat in People())
        {
            // The pair is whether this seat won and whether it was by default. If seat 2 quits,
            // winner is 1 and loser 2, so seat 1 gets DefaultWin and seat 2 DefaultLose.
            var result = (seat.Number == winner, loser != 0) switch
            {
                (true, false) => MatchResultText.Win,
                (false, false) => MatchResultText.Lose,
                (true, true) => MatchResultText.DefaultWin,
                (false, true) => MatchResultText.DefaultLose,
            };
            var key = playKeys.Issue(matchId, seat.AccountId!, seat.Number, result, s1, p1, s2, p2);
            // Losing through time-outs does not count as abandoning the match; the other ways to
            // lose by default do.
            var abandoned = seat.Number == loser && loss != SeatLoss.Timeouts;
            outcomes.Add(new SeatOutcome(seat.Number, seat.AccountId!, result, key, seat.Kind, abandoned));
            seat.PendingEnd = new GameEndEvent(result, s1, p1, s2, p2, key);
        }
        // A match counts only once both sides have played a card of their own: a join-and-quit wins nothing.
        var played = seats.All(s => s.ThrewOwnCard);
        output.Save(new MatchOutcome(matchId, IsBotGame, outcomes, s1, p1, s2, p2, played));
        log.LogInformation("Room {Room}: match {MatchId} over, seat {Winner} wins {Score1} to {Score2}", room, matchId, winner, s1, s2);

        if (loser == 0)
        {
            // On points the end answers each client's card request, like a deal would.
            output.Schedule(MatchTimer.DealWait, settings.TurnTimeout);
            return;
        }
        foreach (var seat in People())
        {
            if (seat.Number == loser)
            {
                // A player who timed out gets its end at once. For one who left, the end is
                // dropped, and a later card request is refused because the match is over.
                if (loss == SeatLoss.Timeouts)
                    SendEnd(seat);
                else
                    seat.PendingEnd = null;
            }
            else if (seat.HasRequested)
            {
                SendEnd(seat);
            }
            else
            {
                // Still on the search screen: its first card request gets the end.
                output.Schedule(MatchTimer.DealWait, settings.TurnTimeout);
            }
        }
    }

    /// <summary>
    /// Needs a pending end, which callers check or have just set. Clearing it makes sure the same
    /// end is not sent twice.
    /// </summary>
    private void SendEnd(MatchSeat seat)
    {
        var end = seat.PendingEnd!;
        seat.PendingEnd = null;
        output.Send(seat.Number, end);
    }

    private bool PlayerInformation(int seat, EventContent content)
    {
        if (!PlayerInformationEvent.TryRead(content, out var info)
            || info.FriendPermission is not ("0" or "1") || info.ChatPermission is not ("0" or "1"))
        {
            return Refuse(seat, EventCode.PlayerInformation, "malformed player information");
        }
        var player = Seat(seat);
        // Name, picture and league points are what the server stored, and the account id the one the ticket
        // proved; only the two permissions are the sender's. A player without a stored name or picture yet shows
        // its own, cleaned, and only a built-in picture.
        var card = player.Card ?? new PlayerCard("", "", 0);
        var name = card.Name.Length > 0 ? card.Name : PlayerText.Clean(info.Name, MAX_NAME_LENGTH);
        var picture = card.Picture.Length > 0 ? card.Picture
            : Backend.ProfileRules.IsAvatarUrl(info.Picture, null) ? info.Picture : DEFAULT_PICTURE;
        player.Info = new ReceivedPlayerInfoEvent(name, picture, card.LeaguePoints, player.AccountId, info.FriendPermission, info.ChatPermission);
        var other = Seat(Other(seat));
        if (other.IsBot)
        {
            // Created once and kept, so a client that sends its information again sees the same
            // opponent.
            other.Info ??= BotProfile.Create(random, card.LeaguePoints, player.Info.Picture);
            output.Send(seat, other.Info);
        }
        else if (other.IsTaken)
        {
            output.Send(other.Number, player.Info);
        }
        return true;
    }

    private bool Taunt(int seat, EventContent content)
    {
        if (!SendingTauntEvent.TryRead(content, out var taunt) || !Taunts.Contains(taunt.Taunt))
            return Refuse(seat, EventCode.SendingTaunt, "unknown taunt");
        var other = Seat(Other(seat));
        // A person gets the taunt passed on unchanged; the built-in opponent prepares an answer
        // and sends it after a pause.
        if (other.IsTaken && !other.IsBot)
            output.Send(other.Number, new ReceivingTauntEvent(taunt.Taunt));
        else if (other.IsBot && phase != Phase.Waiting && botAnswer is null)
        {
            botAnswer = BotAnswers[taunt.Taunt];
            output.Schedule(MatchTimer.BotReply, BotReplyPause());
        }
        return true;
    }

    // One answer at a time: the taunt first, then each sip after its own pause.
    private void BotReply()
    {
        var player = Other(BOT_SEAT);
        if (botAnswer is { } answer)
        {
            botAnswer = null;
            output.Send(player, new ReceivingTauntEvent(answer));
        }
        else if (botSipsLeft > 0)
        {
            botSipsLeft--;
            output.Send(player, new ReceivingDrinkEvent(DrinkText.PlayerSip));
        }
        // The timer runs again as long as something is waiting. With a pause of 1.5 s, a pending
        // answer and a full glass go out at 1.5 s, then sips at 3, 4.5 and 6 s.
        if (botAnswer is not null || botSipsLeft > 0)
            output.Schedule(MatchTimer.BotReply, BotReplyPause());
    }

    // The middle of the bot's pause, without a draw from the match's random numbers, which deal the cards.
    private TimeSpan BotReplyPause() => settings.BotPauseMin + (settings.BotPauseMax - settings.BotPauseMin) / 2;

    private bool Drink(int seat, EventContent content)
    {
        if (!SendingDrinkEvent.TryRead(content, out var sent) || sent.Drink is not (DrinkText.PlayerSend or DrinkText.OppSend or DrinkText.PlayerSip))
            return Refuse(seat, EventCode.SendingDrink, "unknown drink");
        var drink = sent.Drink;
        if (phase == Phase.Waiting)
            return Refuse(seat, EventCode.SendingDrink, "the match has not started");
        // The sender reads its own order with the sides swapped; its sip it has shown already.
        if (drink != DrinkText.PlayerSip)
            output.Send(seat, new ReceivingDrinkEvent(drink == DrinkText.PlayerSend ? DrinkText.OppSend : DrinkText.PlayerSend));
        var other = Seat(Other(seat));
        if (other.IsTaken && !other.IsBot)
            output.Send(other.Number, new ReceivingDrinkEvent(drink));
        else if (other.IsBot && drink == DrinkText.OppSend)
        {
            // Set, not added: a new glass ordered in the middle of the last one starts again at
            // three sips.
            botSipsLeft = SIPS_IN_A_GLASS;
            output.Schedule(MatchTimer.BotReply, BotReplyPause());
        }
        return true;
    }

    private bool Rejoin(int seat, EventContent content)
    {
        if (!RequestAfterReconnectEvent.TryRead(content, out _))
            return Refuse(seat, EventCode.RequestAfterReconnect, "malformed rejoin request");
        // The moves of the deck in play, or of the deck just over so that the client can finish it and ask again.
        var behind = phase == Phase.Playing && !Seat(seat).DealSent && lastDeckMoves.Length > 0;
        // How many throws of the new deck this seat has missed; SendDeal replays the opponent's
        // among them after the deal. Later throws reach it as they happen. If seat 2 has opened
        // deck 3 with one card, seat 1 gets the moves of deck 2 now and that one card after its
        // deal.
        Seat(seat).EarlyMovesOwed = behind ? moves.Count : 0;
        var shown = behind ? lastDeckMoves : moves.ToArray();
        var before = behind ? lastDeckStartScores : deckStartScores;
        output.Send(seat, new MissingCardsEvent(shown.Length > 0 ? RejoinText.Missing : RejoinText.NothingMissing, shown, before));
        return true;
    }

    private bool Quit(int seat)
    {
        // Before the start there is no match to lose; the seat itself is freed by SeatGone.
        if (phase == Phase.Waiting)
            return true;
        LoseByDefault(seat, SeatLoss.Quit);
        return true;
    }

    /// <summary>
    /// Always returns false, so a handler can count, log and reject in one return statement.
    /// </summary>
    private bool Refuse(int seat, byte code, string reason)
    {
        RefusedEvents++;
        log.LogWarning("Room {Room}: refused event {Code} from seat {Seat}: {Reason}", room, code, seat, reason);
        return false;
    }

    /// <summary>
    /// The cards thrown in this deck and the last of the four opening cards; the other three are
    /// left out, so the strategy does not count them as seen.
    /// </summary>
    private IEnumerable<CardId> Seen()
    {
        var thrown = moves.Select(m => CardId.Parse(m[2..]));
        return opening.Count == 4 ? thrown.Append(opening[3]) : thrown;
    }

    /// <summary>
    /// The seats held by persons, which are the only ones that get events, deals and outcomes.
    /// </summary>
    private IEnumerable<MatchSeat> People() => seats.Where(s => s.IsTaken && !s.IsBot);

    private MatchSeat Seat(int number) => seats[number - 1];

    /// <summary>
    /// 3 - 1 is 2 and 3 - 2 is 1; it holds for these two seats only.
    /// </summary>
    private static int Other(int seat) => 3 - seat;

    private static string Text(int seat) => seat.ToString(CultureInfo.InvariantCulture);
}
