/*
 * Checks the match authority as the table's server side: dealing, throws, turn time-outs,
 * departures, scoring over several decks, rejoining, the built-in opponent, and what is relayed
 * between players. Each test builds an AuthorityTable, raises events for a seat and reads what the
 * recording output holds: events sent, timers due and results saved. Time moves only when a test
 * advances the table's clock, so a wait can be checked to the millisecond. The table also records
 * accepted throws, and the seat on turn and the current hands are worked out from that record, so
 * a throw that goes round the table's own method leaves them behind.
 */
using Pisti.Protocol.Match;
using Pisti.Rules;
using Pisti.Server.Authority;

namespace Pisti.Server.Tests.Authority;

/// <summary>
/// Seats are numbered 1 and 2, so 3 minus a seat is the other one: 3 - 1 = 2 and 3 - 2 = 1.
/// </summary>
public sealed class MatchAuthorityTests
{
    /// <summary>
    /// The step used to test a limit from both sides: advancing by the wait less one tick must
    /// change nothing, and one tick more must set it off.
    /// </summary>
    private static readonly TimeSpan Tick = TimeSpan.FromMilliseconds(1);

    [Fact]
    public void Two_people_get_one_deck_between_them_with_the_same_opening_and_first_seat()
    {
        // Built without Dealt, because the test looks at the states between the first seat taken
        // and the second deal.
        var t = new AuthorityTable();
        t.Sit(1);
        Assert.False(t.Output.HasStarted);
        Assert.False(t.RequestDeal(1));
        t.Sit(2);

        Assert.True(t.Output.HasStarted);
        // The cast throws on an event of another kind, so this also proves that two start events,
        // seat 1's first, are everything sent so far.
        Assert.Equal([(1, "normal"), (2, "normal")], t.Output.Sent.Select(s => (s.Seat, ((GameStartEvent)s.Event).Kind)));
        Assert.True(t.RequestDeal(1));
        Assert.Empty(t.Output.To<CardRecievedEvent>(2));
        Assert.Equal(t.Output.Now + t.Settings.TurnTimeout, t.Output.Due[MatchTimer.DealWait]);
        // Seat 1 already has its deal here, so neither a request under another account nor a
        // second one of its own is accepted, and seat 2 can still ask afterwards.
        Assert.False(t.Raise(1, new CardRequestEvent("someone-else")));
        Assert.False(t.RequestDeal(1));
        Assert.True(t.RequestDeal(2));

        var (one, two) = (t.Deal(1), t.Deal(2));
        Assert.Equal(("1", "2"), (one.OwnSeat, two.OwnSeat));
        Assert.Equal(one.Opening, two.Opening);
        Assert.Equal(one.FirstSeat, two.FirstSeat);
        // Distinct comes before the count, so a card dealt twice or an id that does not parse
        // would bring the total below 52. With the sizes checked next, 24 + 24 + 4 = 52, this
        // shows that the whole deck is dealt exactly once.
        Assert.Equal(52, one.Cards.Concat(two.Cards).Concat(one.Opening).Distinct().Count(c => CardId.TryParse(c, out _)));
        Assert.Equal((24, 24, 4), (one.Cards.Count, two.Cards.Count, one.Opening.Count));
        // With both deals out the wait for a deal is dropped, and the turn timer takes over.
        Assert.False(t.Output.Due.ContainsKey(MatchTimer.DealWait));
        // The first player's time starts once its client has laid out the deal.
        Assert.Equal(t.Settings.DealAllowance + t.Settings.TurnTimeout + t.Settings.TurnGrace, t.Output.Due[MatchTimer.Turn]);
    }

    [Fact]
    public void A_client_that_does_not_ask_gets_its_deal_unasked_after_the_turn_time_out()
    {
        var t = new AuthorityTable();
        t.Sit(1);
        t.Sit(2);
        t.RequestDeal(1);

        t.Advance(t.Settings.TurnTimeout - Tick);
        Assert.Empty(t.Output.To<CardRecievedEvent>(2));
        t.Advance(Tick);

        Assert.Single(t.Output.To<CardRecievedEvent>(2));
    }

    [Fact]
    public void A_legal_throw_reaches_only_the_other_seat_and_gives_it_the_throw_allowance_and_the_turn_time_out()
    {
        var t = AuthorityTable.Dealt();
        // Both seats are read before the throw, because OnTurn is worked out from the number of
        // moves and changes as soon as one is recorded.
        var (mover, other) = (t.OnTurn, 3 - t.OnTurn);
        var card = t.Hand(mover)[0];
        // Marks the end of the events sent so far; skipping this many later leaves only what the
        // throw caused.
        var sent = t.Output.Sent.Count;

        Assert.True(t.Throw(mover));

        // Comparing the whole list, and not just searching it, shows that the mover gets no echo
        // of its own card. The cast gives both sides the same tuple type.
        Assert.Equal([(other, (IMatchEvent)new OpponentMoveEvent(card))], t.Output.Sent.Skip(sent).Select(s => (s.Seat, s.Event)));
        Assert.Equal(t.Settings.ThrowAllowance + t.Settings.TurnTimeout + t.Settings.TurnGrace, t.Output.Due[MatchTimer.Turn] - t.Output.Now);
        // Seven more throws make eight, four from each seat, which uses up both first hands.
        for (var i = 1; i < 8; i++)
            Assert.True(t.Throw(t.OnTurn));
        // Both hands were empty: the next four each take the new hand's layout first.
        Assert.Equal(t.Settings.NewHandAllowance + t.Settings.TurnTimeout + t.Settings.TurnGrace, t.Output.Due[MatchTimer.Turn] - t.Output.Now);
        Assert.Equal(0, t.Authority.RefusedEvents);
    }

    /// <summary>
    /// Each name picks a case in the test's switch, and a name without a case there fails with an
    /// exception.
    /// </summary>
    public static TheoryData<string> RefusedThrows =>
    [
        "out of turn", "not in hand", "another seat named", "not a card id", "number for a card", "array for a card",
        "short content", "before its own deal", "after the end",
    ];

    /// <summary>
    /// Each case breaks one condition of a throw and then checks that the refusal counter is the
    /// only thing that moved: nothing sent, no timer changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedThrows))]
    public void A_refused_throw_changes_nothing(string kind)
    {
        // The seat on turn must lack its deal in one case, so that table deals only to the other
        // seat. OnTurn still works there, since the first seat can be read from either deal.
        var t = kind == "before its own deal" ? DealtToTheSeatNotOnTurn() : AuthorityTable.Dealt();
        var seat = t.OnTurn;
        var text = seat.ToString();
        // The other seat quits, so the seat under test is on turn with a valid card and only the
        // end of the match stands in its way.
        if (kind == "after the end")
            Assert.True(t.Raise(3 - seat, new PlayerQuitEvent()));
        // Copied, because comparing the live timers with themselves would prove nothing.
        var due = t.Output.Due.ToDictionary();
        var sent = t.Output.Sent.Count;
        // Only the chosen arm is evaluated. That matters for the seat without a deal, where Hand
        // would throw, so that case names a fixed card instead.
        object?[] content = kind switch
        {
            "out of turn" => [t.Hand(3 - seat)[0], (3 - seat).ToString()],
            "not in hand" => [t.Hand(3 - seat)[0], text],
            "another seat named" => [t.Hand(seat)[0], (3 - seat).ToString()],
            "not a card id" => ["X99", text],
            "number for a card" => [123, text],
            "array for a card" => [new[] { "S05" }, text],
            "short content" => [t.Hand(seat)[0]],
            "before its own deal" => ["S05", text],
            "after the end" => [t.Hand(seat)[0], text],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        var refused = t.Authority.RefusedEvents;

        // Sent as raw content, since a number or an array cannot be put in a CardMessageEvent.
        // Raise first asserts that the content can be read, so the refusal comes from the
        // authority and not from the reader.
        Assert.False(t.Raise(kind == "out of turn" ? 3 - seat : seat, EventCode.CardMessage, content));

        Assert.Equal(refused + 1, t.Authority.RefusedEvents);
        Assert.Equal(sent, t.Output.Sent.Count);
        Assert.Equal(due, t.Output.Due);
    }

    /// <summary>
    /// The idle seat times out twice, throws once itself, then times out three times. Without the
    /// restart of the count, the first time-out after its own throw would already be the third and
    /// end the match.
    /// </summary>
    [Fact]
    public void An_idle_player_is_played_for_at_its_time_out_and_loses_by_default_after_three_in_a_row()
    {
        var t = AuthorityTable.Dealt();
        var idle = t.OnTurn;
        var other = 3 - idle;

        // The grace past the time-out is part of the wait: the client's countdown ran out before it.
        t.Advance(t.Settings.DealAllowance + t.Settings.TurnTimeout + t.Settings.TurnGrace - Tick);
        Assert.Empty(t.Output.To<SelfMoveEvent>(idle));
        t.Advance(Tick);
        var played = Assert.Single(t.Output.To<SelfMoveEvent>(idle)).Card;
        // The card played for the seat must come from its first hand, the first four cards of its
        // deal.
        Assert.Contains(played, t.Deal(idle).Cards.Take(4));
        Assert.Equal(played, t.Output.To<OpponentMoveEvent>(other).Last().Card);

        // A throw of its own starts the count again.
        Assert.True(t.Throw(other));
        Assert.Equal(t.Settings.ThrowAllowance + t.Settings.TurnTimeout + t.Settings.TurnGrace, t.Output.Due[MatchTimer.Turn] - t.Output.Now);
        TimeOut(t);
        Assert.True(t.Throw(other));
        Assert.True(t.Throw(idle));
        Assert.True(t.Throw(other));
        for (var i = 0; i < 2; i++)
        {
            TimeOut(t);
            Assert.True(t.Throw(other));
        }
        // Two time-outs in a row since its own throw are not enough to lose.
        Assert.Empty(t.Output.To<GameEndEvent>(idle));
        TimeOut(t);

        // Two cards before its own throw and three after it: the time-out that ends the match
        // still plays a card first.
        Assert.Equal(5, t.Output.To<SelfMoveEvent>(idle).Count());
        Assert.Equal(MatchResultText.DefaultLose, Assert.Single(t.Output.To<GameEndEvent>(idle)).Result);
        Assert.Equal(MatchResultText.DefaultWin, Assert.Single(t.Output.To<GameEndEvent>(other)).Result);
        Assert.True(t.Authority.HasEnded);
        Assert.Empty(t.Output.Due);
    }

    /// <summary>
    /// Three ways out that must end alike: an event from the client itself, and the seat reported
    /// gone for either of two reasons.
    /// </summary>
    public static TheoryData<string> Departures => ["quit from the menu", "left the room", "did not come back"];

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_player_who_leaves_a_running_match_loses_by_default_and_gets_nothing(string how)
    {
        var t = AuthorityTable.Dealt();
        Assert.True(t.Throw(t.OnTurn));

        switch (how)
        {
            case "quit from the menu":
                Assert.True(t.Raise(1, new PlayerQuitEvent()));
                break;
            case "left the room":
                t.Authority.SeatGone(1, SeatLoss.Quit);
                break;
            default:
                t.Authority.SeatGone(1, SeatLoss.Gone);
                break;
        }

        Assert.Empty(t.Output.To<GameEndEvent>(1));
        var end = Assert.Single(t.Output.To<GameEndEvent>(2));
        Assert.Equal(MatchResultText.DefaultWin, end.Result);
        var saved = Assert.Single(t.Output.Saved);
        Assert.Equal([(1, MatchResultText.DefaultLose), (2, MatchResultText.DefaultWin)], saved.Seats.Select(s => (s.Seat, s.Result)));
        // Index 1 is seat 2, as the line above fixes the order. The key the winner receives must
        // be the one saved with its result.
        Assert.Equal(end.PlayKey, saved.Seats[1].PlayKey);
        Assert.False(t.Raise(2, new SendingTauntEvent("Taunt01")));
    }

    /// <summary>
    /// The end is held back while the winner has not asked for cards. Its request is then accepted,
    /// but answered with the end in place of a deal.
    /// </summary>
    [Fact]
    public void A_winner_by_default_still_on_the_search_screen_gets_its_end_at_its_first_card_request()
    {
        var t = new AuthorityTable();
        t.Sit(1);
        t.Sit(2);
        Assert.True(t.Raise(1, new PlayerQuitEvent()));
        Assert.Empty(t.Output.To<GameEndEvent>(2));

        Assert.True(t.RequestDeal(2));

        Assert.Equal(MatchResultText.DefaultWin, Assert.Single(t.Output.To<GameEndEvent>(2)).Result);
        Assert.Empty(t.Output.To<CardRecievedEvent>(2));
    }

    [Fact]
    public void Leaving_before_the_start_frees_the_seat_and_ends_nothing()
    {
        var t = new AuthorityTable();
        t.Sit(1);
        Assert.True(t.Raise(1, new PlayerQuitEvent()));
        t.Authority.SeatGone(1, SeatLoss.Quit);
        t.Sit(2);
        // Had seat 1 still counted as taken, seat 2 sitting down would have started the match
        // here.
        Assert.False(t.Output.HasStarted);
        t.Sit(1);

        Assert.True(t.Output.HasStarted);
        Assert.Empty(t.Output.Saved);
    }

    /// <summary>
    /// Several seeds give different decks, so the rule is tried on more than one course of scores.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    [InlineData(2024)]
    public void The_match_ends_after_the_first_deck_that_leaves_a_score_of_51_or_more_with_the_scores_apart(int seed)
    {
        var t = AuthorityTable.Dealt(seed);

        var (one, two) = t.PlayToEnd();

        // The scores are worked out again from the recorded openings, throws and deals, then
        // compared with what each seat was told and with what was saved.
        var (s1, p1, s2, p2) = ScoreReplay.Of(t.Decks);
        Assert.Equal((s1, p1, s2, p2), (one.Score1, one.Pistis1, one.Score2, one.Pistis2));
        Assert.Equal((s1, p1, s2, p2), (two.Score1, two.Pistis1, two.Score2, two.Pistis2));
        Assert.True(Math.Max(s1, s2) >= 51 && s1 != s2);
        // Checks the running total after each deck but the last: none may already have met the end
        // condition. For example, 51 to 51 must go on, while 52 to 60 should have stopped.
        for (var decks = 1; decks < t.Decks.Count; decks++)
        {
            var (e1, _, e2, _) = ScoreReplay.Of(t.Decks.Take(decks));
            Assert.False(Math.Max(e1, e2) >= 51 && e1 != e2, $"the match went on after deck {decks} at {e1} to {e2}");
        }
        Assert.Equal(s1 > s2 ? (MatchResultText.Win, MatchResultText.Lose) : (MatchResultText.Lose, MatchResultText.Win), (one.Result, two.Result));
        var saved = Assert.Single(t.Output.Saved);
        Assert.Equal([one.PlayKey, two.PlayKey], saved.Seats.Select(s => s.PlayKey));
        Assert.Equal((s1, p1, s2, p2), (saved.Score1, saved.Pistis1, saved.Score2, saved.Pistis2));
    }

    [Fact]
    public void A_rejoin_replays_the_moves_and_the_starting_scores_of_the_deck_in_play_or_of_the_deck_just_over_when_the_seat_has_not_its_next_deal()
    {
        var t = AuthorityTable.Dealt();
        Assert.True(t.Raise(1, new RequestAfterReconnectEvent(null)));
        Assert.Equal((RejoinText.NothingMissing, 0), Answer(t));

        for (var i = 0; i < 3; i++)
            Assert.True(t.Throw(t.OnTurn));
        // The client names the latest card, yet the answer holds all the deck's moves, each as
        // seat and card, such as 1-H07.
        Assert.True(t.Raise(1, new RequestAfterReconnectEvent(t.Moves[^1].Card)));
        Assert.Equal(t.Moves.Select(m => $"{m.Seat}-{m.Card}"), t.Output.To<MissingCardsEvent>(1).Last().Moves);

        t.PlayDeck();
        Assert.True(t.Raise(2, new RequestAfterReconnectEvent(null)));
        Assert.Equal(t.Moves.Select(m => $"{m.Seat}-{m.Card}"), t.Output.To<MissingCardsEvent>(2).Last().Moves);
        // Two deals of 24 cards make 48 throws; the four opening cards are not moves.
        Assert.Equal(48, t.Moves.Count);
        Assert.Equal(SeatScores.Zero, t.Output.To<MissingCardsEvent>(2).Last().Before);
        Assert.False(t.Raise(1, EventCode.RequestAfterReconnect, [new[] { "S05" }]));

        // The next deck's first seat began it while the other was away: that one still has the last deck
        // to finish, and the throw it missed follows its deal.
        var lastDeck = t.Moves.Select(m => $"{m.Seat}-{m.Card}").ToList();
        // Taken before the next deal is asked for. FirstSeat prefers seat 1's deal, so while only
        // one seat has the new one it may still describe the old deck. The text of the last deck
        // is kept above for a like reason: Moves switches to the new deck's record when its first
        // deal arrives.
        var (ahead, behind) = (3 - t.FirstSeat, t.FirstSeat);
        t.RequestDeal(ahead);
        var early = t.Deal(ahead).Cards[0];
        Assert.True(t.Raise(ahead, new CardMessageEvent(early, ahead.ToString())));
        Assert.True(t.Raise(behind, new RequestAfterReconnectEvent(null)));
        Assert.Equal(lastDeck, t.Output.To<MissingCardsEvent>(behind).Last().Moves);
        Assert.Equal(SeatScores.Zero, t.Output.To<MissingCardsEvent>(behind).Last().Before);
        Assert.True(t.Raise(ahead, new RequestAfterReconnectEvent(null)));
        Assert.Equal([$"{ahead}-{early}"], t.Output.To<MissingCardsEvent>(ahead).Last().Moves);
        // A game that comes back with nothing starts the deck from the scores the first one left.
        var (s1, p1, s2, p2) = ScoreReplay.Of(t.Decks.Take(1));
        Assert.Equal(new SeatScores(s1, p1, s2, p2), t.Output.To<MissingCardsEvent>(ahead).Last().Before);
        // Guards the check above: with a first deck worth nothing, starting scores left at zero
        // would pass as well.
        Assert.True(s1 + s2 > 0);
        var sent = t.Output.Sent.Count;
        t.RequestDeal(behind);
        // The order counts: the deal must come first, as the missed throw belongs to the deck it
        // opens.
        Assert.Equal([EventCode.CardRecieved, EventCode.OpponentMove], t.Output.Sent.Skip(sent).Where(s => s.Seat == behind).Select(s => s.Event.Code));
        Assert.Equal(early, t.Output.To<OpponentMoveEvent>(behind).Last().Card);

        // Gives the answer's text and move count only when the starting scores are zero. Otherwise
        // it returns the default pair with a null text, so the comparison fails.
        static (string, int) Answer(AuthorityTable t) =>
            t.Output.To<MissingCardsEvent>(1).Last() is var answer && answer.Before == SeatScores.Zero ? (answer.What, answer.Moves!.Count) : default;
    }

    /// <summary>
    /// Here the seat behind asks before the early throw, not after it as in the test above, so the
    /// throw goes out at once and must not be repeated after the deal.
    /// </summary>
    [Fact]
    public void A_throw_of_the_next_deck_made_after_the_rejoin_answer_reaches_the_seat_behind_once()
    {
        var t = AuthorityTable.Dealt();
        t.PlayDeck();
        var (ahead, behind) = (3 - t.FirstSeat, t.FirstSeat);
        t.RequestDeal(ahead);
        Assert.True(t.Raise(behind, new RequestAfterReconnectEvent(null)));

        // Back and answered with the deck just over, it gets the next deck's first throw as it is made, not again after its deal.
        var early = t.Deal(ahead).Cards[0];
        Assert.True(t.Raise(ahead, new CardMessageEvent(early, ahead.ToString())));
        Assert.Equal(early, t.Output.To<OpponentMoveEvent>(behind).Last().Card);
        var sent = t.Output.Sent.Count;
        t.RequestDeal(behind);
        Assert.Equal([EventCode.CardRecieved], t.Output.Sent.Skip(sent).Where(s => s.Seat == behind).Select(s => s.Event.Code));
    }

    [Fact]
    public void The_built_in_opponent_sits_down_answers_player_information_and_plays_after_the_allowance_and_its_pause()
    {
        // Two different limits, so the pause can be checked as a range: no card before the first,
        // one card by the second.
        var options = new ServerOptions { BotPauseMin = TimeSpan.FromSeconds(1), BotPauseMax = TimeSpan.FromSeconds(2) };
        var t = new AuthorityTable(BotPolicy.AtOnce, options: options);
        t.Sit(1);
        Assert.Equal("bot", Assert.Single(t.Output.To<GameStartEvent>(1)).Kind);
        // Near the stored league points, not the claimed ones.
        t.Authority.SetCard(1, new PlayerCard("Ada", "3", 500));
        Assert.True(t.Raise(1, new PlayerInformationEvent("Ada", "3", 9000, "account-1", "0", "0")));
        var bot = Assert.Single(t.Output.To<ReceivedPlayerInfoEvent>(1));
        Assert.Equal(("", "1", "0"), (bot.AccountId, bot.FriendPermission, bot.ChatPermission));
        // The stored 500 give or take 40, far from the 9000 the client claims.
        Assert.InRange(bot.LeaguePoints, 460, 540);

        t.RequestDeal(1);
        // Twelve moves run past the eighth, where new hands are dealt. The opponent meets the deal
        // and new-hand allowances only if it leads the deck, since it is then on turn at even
        // counts such as 0 and 8.
        for (var moves = 0; moves < 12; moves++)
        {
            if (t.OnTurn == 1)
            {
                Assert.True(t.Throw(1));
                continue;
            }
            // Zero has to be tested first, because 0 % 8 is also 0 and would pick the new-hand
            // allowance.
            var allowance = t.Moves.Count == 0 ? t.Settings.DealAllowance : t.Moves.Count % 8 == 0 ? t.Settings.NewHandAllowance : t.Settings.ThrowAllowance;
            var before = t.Moves.Count;
            t.Advance(allowance + t.Settings.BotPauseMin - Tick);
            Assert.Equal(before, t.Moves.Count);
            // Covers the rest of the range: with pauses of 1 and 2 seconds, 0.999 s has passed
            // beyond the allowance and 1.001 s more brings it to exactly 2 s.
            t.Advance(t.Settings.BotPauseMax - t.Settings.BotPauseMin + Tick);
            Assert.Equal(before + 1, t.Moves.Count);
        }
    }

    [Fact]
    public void A_public_room_seats_the_built_in_opponent_only_after_the_bot_wait()
    {
        var t = new AuthorityTable(BotPolicy.AfterWait);
        t.Sit(1);
        t.Advance(t.Settings.BotWait - Tick);
        Assert.False(t.Output.HasStarted);

        t.Advance(Tick);

        Assert.True(t.Authority.IsBotGame);
        Assert.Equal("bot", Assert.Single(t.Output.To<GameStartEvent>(1)).Kind);
    }

    [Fact]
    public void Player_information_is_relayed_cleaned_and_with_the_account_the_seat_belongs_to()
    {
        var t = new AuthorityTable();
        t.Sit(1);
        t.Sit(2);

        // No stored name or picture yet: the claimed ones, cleaned; the league points are always the stored ones.
        t.Authority.SetCard(1, new PlayerCard("", "", 40));
        // The name carries an invisible character that reverses text direction, which must be gone
        // when relayed. The claimed 1200 points and the account are replaced by the stored 40 and
        // the seat's own account.
        Assert.True(t.Raise(1, new PlayerInformationEvent("Ada\u202E Lovelace", "7", 1200, "forged", "1", "0")));
        t.Authority.SetCard(2, new PlayerCard("Cem", "8", 900));
        // Refused for the permission value "2", as the accepted events here use only "0" and "1".
        // Nothing of it may reach seat 1, which receives a single card at the end.
        Assert.False(t.Raise(2, new PlayerInformationEvent("Cem", "8", 900, "account-2", "2", "0")));
        Assert.True(t.Raise(2, new PlayerInformationEvent("Claimed", "../x", 999999, "account-2", "0", "1")));

        var relayed = Assert.Single(t.Output.To<ReceivedPlayerInfoEvent>(2));
        Assert.Equal(new ReceivedPlayerInfoEvent("Ada Lovelace", "7", 40, "account-1", "1", "0"), relayed);
        Assert.Equal(new ReceivedPlayerInfoEvent("Cem", "8", 900, "account-2", "0", "1"), Assert.Single(t.Output.To<ReceivedPlayerInfoEvent>(1)));
    }

    /// <summary>
    /// Each row holds the event seat 1 sends, the text that comes back to it and the text seat 2
    /// gets; null means nothing is received. A served drink returns to its sender with the sides
    /// swapped, while a taunt or a sip goes only to the other seat.
    /// </summary>
    public static TheoryData<IMatchEvent, string?, string?> Relays => new()
    {
        { new SendingTauntEvent("Taunt03"), null, "Taunt03" },
        { new SendingDrinkEvent(DrinkText.PlayerSend), DrinkText.OppSend, DrinkText.PlayerSend },
        { new SendingDrinkEvent(DrinkText.OppSend), DrinkText.PlayerSend, DrinkText.OppSend },
        { new SendingDrinkEvent(DrinkText.PlayerSip), null, DrinkText.PlayerSip },
    };

    [Theory]
    [MemberData(nameof(Relays))]
    public void Taunts_and_drinks_reach_the_other_player_and_a_drink_comes_back_to_the_sender_with_the_sides_swapped(
        IMatchEvent sent, string? toSender, string? toOther)
    {
        var t = AuthorityTable.Dealt();

        Assert.True(t.Raise(1, sent));

        // SingleOrDefault gives null when nothing matches and throws on a second match, so a text
        // delivered twice fails too.
        Assert.Equal(toSender, t.Output.Sent.Where(s => s.Seat == 1).Select(s => Text(s.Event)).SingleOrDefault(x => x is not null));
        Assert.Equal(toOther, t.Output.Sent.Where(s => s.Seat == 2).Select(s => Text(s.Event)).SingleOrDefault(x => x is not null));

        // Other events, such as the start and the deals, become null and are filtered out by the
        // callers.
        static string? Text(IMatchEvent e) => e switch
        {
            ReceivingTauntEvent taunt => taunt.Taunt,
            ReceivingDrinkEvent drink => drink.Drink,
            _ => null,
        };
    }

    [Fact]
    public void The_built_in_opponent_answers_a_taunt_after_its_pause_and_sips_the_tea_it_was_served_three_times()
    {
        var options = new ServerOptions { BotPauseMin = TimeSpan.FromSeconds(1), BotPauseMax = TimeSpan.FromSeconds(2) };
        var t = new AuthorityTable(BotPolicy.AtOnce, options: options);
        t.Sit(1);
        t.RequestDeal(1);
        // Half-way between the shortest and longest pause set above, 1 and 2 seconds; the answer
        // to the taunt is due at exactly this point.
        var pause = TimeSpan.FromSeconds(1.5);

        Assert.True(t.Raise(1, new SendingTauntEvent("Taunt04")));
        Assert.True(t.Raise(1, new SendingDrinkEvent(DrinkText.OppSend)));
        t.Advance(pause - Tick);
        Assert.Empty(t.Output.To<ReceivingTauntEvent>(1));
        t.Advance(Tick);
        Assert.Equal("Taunt03", Assert.Single(t.Output.To<ReceivingTauntEvent>(1)).Taunt);

        t.Advance(pause * 4);
        // Its own glass served back to the sender, then three sips and no more.
        Assert.Equal([DrinkText.PlayerSend, DrinkText.PlayerSip, DrinkText.PlayerSip, DrinkText.PlayerSip], t.Output.To<ReceivingDrinkEvent>(1).Select(d => d.Drink));
    }

    [Fact]
    public void Unknown_taunts_drinks_and_codes_are_refused()
    {
        var t = AuthorityTable.Dealt();
        var sent = t.Output.Sent.Count;

        Assert.False(t.Raise(1, new SendingTauntEvent("Taunt06")));
        // A client may report its own sip, which the relay test accepts, but not the other side's.
        Assert.False(t.Raise(1, new SendingDrinkEvent(DrinkText.OppSip)));
        // The end of a match is something the authority sends, so a client cannot declare it.
        Assert.False(t.Raise(1, EventCode.GameEnd, ["win", 99, 9, 0, 0, "key"]));
        Assert.False(t.Raise(1, 99, []));

        Assert.Equal(4, t.Authority.RefusedEvents);
        Assert.Equal(sent, t.Output.Sent.Count);
    }

    /// <summary>
    /// Advances by just the time left, so the clock stops on the moment the turn runs out. A turn
    /// timer must be running, or the lookup throws. The card played for the seat is recorded by
    /// Advance, which keeps OnTurn right.
    /// </summary>
    private static void TimeOut(AuthorityTable t) => t.Advance(t.Output.Due[MatchTimer.Turn] - t.Output.Now);

    // The same seed deals the same deck, so a table can ask first for the seat that will not be on turn.
    private static AuthorityTable DealtToTheSeatNotOnTurn()
    {
        // The first table exists only to learn who leads: one deal to seat 1 tells that, and the
        // second table then deals to the other seat alone.
        var probe = new AuthorityTable();
        probe.Sit(1);
        probe.Sit(2);
        probe.RequestDeal(1);
        var t = new AuthorityTable();
        t.Sit(1);
        t.Sit(2);
        t.RequestDeal(3 - probe.FirstSeat);
        // Confirms that both tables were dealt the same lead; otherwise the seat served might be
        // the one on turn.
        Assert.Equal(probe.FirstSeat, t.FirstSeat);
        return t;
    }
}
