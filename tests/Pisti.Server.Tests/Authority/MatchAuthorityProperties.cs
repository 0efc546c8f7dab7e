/*
 * Drives a MatchAuthority with generated lists of steps and compares its results with scores
 * worked out separately. Run seats two people, applies each step, then has PlayOut finish the
 * match whatever state the steps left. TableView reads only the recorded output, so its Update
 * must run after each change before its hands, turn or ends are used again. Most steps ignore
 * whether the authority accepted them; the throws check that the answer agrees with what was sent.
 */
using CsCheck;
using Pisti.Protocol.Match;
using Pisti.Server.Authority;

namespace Pisti.Server.Tests.Authority;

/// <summary>
/// Random sequences of client events, well-formed or not, from either seat and with the clock
/// moving between them, then a match played out: the authority never fails, every card is in one
/// place, and the scores are the rules' worked out again from the throws.
/// </summary>
public sealed class MatchAuthorityProperties
{
    /// <summary>
    /// Makes single content values of mixed types, null and string arrays included. Each must be
    /// one that EventContent.TryRead accepts, because AuthorityTable.Raise asserts that before the
    /// authority sees the event.
    /// </summary>
    private static readonly Gen<object?> Element = Gen.Frequency(
        (2, Gen.Const(0).Select(_ => (object?)null)),
        (3, Gen.Long[-3, 60].Select(n => (object?)n)),
        (3, Gen.OneOf(Gen.Const("1"), Gen.Const("2"), Gen.Const("account-1"), Gen.Const("account-2"), Gen.Const("H01"), Gen.Const("S13"), Gen.String[0, 6])
            .Select(s => (object?)s)),
        (1, Gen.Double.Select(d => (object?)d)),
        (1, Gen.Bool.Select(b => (object?)b)),
        (1, Gen.String[0, 4].Array[0, 5].Select(a => (object?)a)));

    // Weighted so that most sequences still reach later decks: leaving and long waits end a match early.
    private static readonly Gen<Step> AnyStep = Gen.Frequency(
        (60, Gen.Select(Gen.Int[1, 2], Gen.Int[0, 3], (seat, index) => new Step(StepKind.ThrowOwn, seat, index))),
        (20, Gen.Select(Gen.Int[1, 2], Gen.Int[0, 60], Gen.Int[0, 4], (seat, index, seatText) => new Step(StepKind.ThrowAny, seat, index, seatText))),
        (15, Gen.Select(Gen.Int[1, 2], Gen.Int[0, 2], (seat, whose) => new Step(StepKind.Request, seat, whose))),
        (5, Gen.Int[1, 2].Select(seat => new Step(StepKind.Reconnect, seat))),
        (15, Gen.Select(Gen.Int[1, 2], Gen.Int[0, 40], Element.Array[0, 7], (seat, code, content) => new Step(StepKind.Raw, seat, code, Content: content))),
        (5, Gen.Select(Gen.Int[1, 2], Gen.Int[0, 40], (seat, code) => new Step(StepKind.NoContent, seat, code))),
        (20, Gen.Int[0, 3_000].Select(ms => new Step(StepKind.Wait, 0, ms))),
        (3, Gen.Int[0, 16_000].Select(ms => new Step(StepKind.Wait, 0, ms))),
        (1, Gen.Select(Gen.Int[1, 2], Gen.Int[0, 2], (seat, loss) => new Step(StepKind.Gone, seat, loss))));

    [Fact]
    public void Any_events_from_either_seat_keep_every_card_in_one_place_and_the_scores_by_the_rules()
    {
        // Runs 1000 lists of up to 200 steps; the empty list is a case too and leaves the whole
        // match to PlayOut.
        AnyStep.List[0, 200].Sample(Run, iter: 1000);
    }

    private static void Run(List<Step> steps)
    {
        var table = new AuthorityTable();
        table.Sit(1);
        table.Sit(2);
        var view = new TableView(table.Output);
        foreach (var step in steps)
        {
            Apply(table, view, step);
            view.Update();
        }
        PlayOut(table, view);

        // Single also proves that the match was saved once, however many quits, losses and
        // time-outs the steps held.
        var saved = Assert.Single(table.Output.Saved);
        var (s1, p1, s2, p2) = view.Replayed();
        Assert.Equal((s1, p1, s2, p2), (saved.Score1, saved.Pistis1, saved.Score2, saved.Pistis2));
        // A seat that quit or left gets no end; the other one always does.
        var ends = view.Ends.OfType<GameEndEvent>().ToList();
        Assert.NotEmpty(ends);
        Assert.All(ends, end => Assert.Equal((s1, p1, s2, p2), (end.Score1, end.Pistis1, end.Score2, end.Pistis2)));
    }

    private static void Apply(AuthorityTable table, TableView view, Step step)
    {
        var seat = step.Seat;
        switch (step.Kind)
        {
            // With an empty hand the guard fails and the step does nothing. The index wraps, so 3
            // in a hand of three picks card 0; the seat may still be off turn, and then the throw
            // is refused.
            case StepKind.ThrowOwn when view.Hand(seat) is { Count: > 0 } hand:
                Throw(table, view, seat, hand[step.A % hand.Count], seat.ToString());
                break;
            case StepKind.ThrowAny:
                var known = view.Current is { } deck
                    ? deck.Opening.Concat(deck.Deals[1]?.Cards ?? []).Concat(deck.Deals[2]?.Cards ?? []).ToList()
                    : [];
                // With both deals out 52 cards are known, so 0 to 51 pick a real card from
                // anywhere in the deck and 52 to 60 give text such as "X55". Before a deck exists,
                // each index gives such a text.
                var card = step.A < known.Count ? known[step.A] : "X" + step.A;
                Throw(table, view, seat, card, new[] { "1", "2", "0", "", "3" }[step.B]);
                break;
            case StepKind.Request:
                // Asks with the seat's own account, the other seat's or an empty one.
                table.Raise(seat, new CardRequestEvent(new[] { AuthorityTable.Accounts[seat], AuthorityTable.Accounts[3 - seat], "" }[step.A]));
                break;
            case StepKind.Reconnect:
                table.Raise(seat, EventCode.RequestAfterReconnect, [null]);
                break;
            case StepKind.Raw:
                table.Raise(seat, (byte)step.A, step.Content!);
                break;
            case StepKind.NoContent:
                // Goes to the authority directly, because Raise can only pass on content that it
                // could read.
                table.Authority.OnEvent(seat, (byte)step.A, null);
                break;
            case StepKind.Wait:
                // Moves the clock on Output and not through AuthorityTable.Advance, whose own
                // record of decks and moves is not used here.
                table.Output.Advance(TimeSpan.FromMilliseconds(step.A));
                break;
            case StepKind.Gone:
                table.Authority.SeatGone(seat, (SeatLoss)step.A);
                break;
        }
    }

    // A refused throw sends no move; an accepted one sends exactly that card to the other seat.
    private static void Throw(AuthorityTable table, TableView view, int seat, string card, string seatText)
    {
        // Only events sent after this count belong to this throw.
        var before = table.Output.Sent.Count;
        var accepted = table.Raise(seat, new CardMessageEvent(card, seatText));
        var moves = table.Output.Sent.Skip(before).Where(s => s.Event is OpponentMoveEvent).ToList();
        if (accepted)
            Assert.Equal([(3 - seat, card)], moves.Select(m => (m.Seat, ((OpponentMoveEvent)m.Event).Card)));
        else
            Assert.Empty(moves);
        view.Update();
    }

    // Both seats play in turn, ask for each next deal, and let time pass, until the match is over and its ends are out.
    private static void PlayOut(AuthorityTable table, TableView view)
    {
        // Counts the passes begun after the match was saved; three of them still run, so that ends
        // waiting for a request or a timer can go out.
        var after = 0;
        for (var i = 0; i < 2000 && after < 3; i++)
        {
            if (table.Output.Saved.Count > 0)
                after++;
            // OnTurn is 0 when no seat is to move, and 48 moves are a finished deck. Raise stands
            // last, so a throw is sent only if the rest holds; a refused one falls through to the
            // requests and the clock.
            if (view.OnTurn is var seat and not 0 && view.Current!.Moves.Count < 48 && view.Hand(seat) is { Count: > 0 } hand
                && table.Raise(seat, new CardMessageEvent(hand[0], seat.ToString())))
            {
                view.Update();
                continue;
            }
            // The answers are ignored: a request is refused when that seat already has its deal,
            // and that is harmless here.
            table.Raise(1, new CardRequestEvent(AuthorityTable.Accounts[1]));
            table.Raise(2, new CardRequestEvent(AuthorityTable.Accounts[2]));
            table.Output.Advance(TimeSpan.FromMilliseconds(500));
            view.Update();
        }
        // The limit of 2000 passes turns a stuck match into this failure instead of an endless
        // loop.
        Assert.True(table.Output.Saved.Count > 0, "the match did not end");
    }

    public enum StepKind
    {
        ThrowOwn,
        ThrowAny,
        Request,
        Reconnect,
        Raw,
        NoContent,
        Wait,
        Gone,
    }

    /// <summary>
    /// A and B depend on Kind: A is a hand or card index, an account choice, an event code,
    /// milliseconds or a SeatLoss value, and B is used only by ThrowAny. Wait belongs to no seat
    /// and uses 0.
    /// </summary>
    public sealed record Step(StepKind Kind, int Seat, int A = 0, int B = 0, object?[]? Content = null)
    {
        /// <summary>
        /// Writes the content out, since a record's own text would show an array only as its type
        /// name.
        /// </summary>
        public override string ToString() =>
            Content is null ? $"{Kind}({Seat}, {A}, {B})" : $"{Kind}({Seat}, {A}, [{string.Join(", ", Content.Select(c => c is string[] a ? "[" + string.Join(",", a) + "]" : c ?? "null"))}])";
    }
}
