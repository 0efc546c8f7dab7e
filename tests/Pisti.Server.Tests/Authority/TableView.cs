using Pisti.Protocol.Match;
using Pisti.Rules;

namespace Pisti.Server.Tests.Authority;

/// <summary>
/// The match as the authority's output tells it, read event by event: the deals of each deck, every
/// throw (an opponent move to the other seat) and the ends. It checks, as it reads, that no card is
/// dealt twice or thrown twice, and that each throw comes from its seat's hand in turn.
/// </summary>
internal sealed class TableView(RecordingOutput output)
{
    private int read;

    public List<Deck> Decks { get; } = [];

    public GameEndEvent?[] Ends { get; } = new GameEndEvent?[3];

    public Deck? Current => Decks.Count > 0 ? Decks[^1] : null;

    /// <summary>Reads what the authority sent since the last call.</summary>
    public void Update()
    {
        for (; read < output.Sent.Count; read++)
        {
            var (seat, e, _) = output.Sent[read];
            switch (e)
            {
                case CardRecievedEvent deal:
                    Dealt(seat, deal);
                    break;
                case OpponentMoveEvent move:
                    Assert.True(Ends[1] is null && Ends[2] is null, $"a throw of {move.Card} after the end");
                    Thrown(3 - seat, move.Card);
                    break;
                case GameEndEvent end:
                    Assert.Null(Ends[seat]);
                    Ends[seat] = end;
                    break;
            }
        }
    }

    /// <summary>The cards of <paramref name="seat"/>'s current hand of four not yet thrown.</summary>
    public IReadOnlyList<string> Hand(int seat)
    {
        if (Current?.Deals[seat] is not { } deal)
            return [];
        var own = Current.Moves.Where(m => m.Seat == seat).Select(m => m.Card).ToList();
        return deal.Cards.Skip(own.Count / 4 * 4).Take(4).Except(own).ToList();
    }

    public int OnTurn => Current is { } deck ? (deck.Moves.Count % 2 == 0 ? deck.FirstSeat : 3 - deck.FirstSeat) : 0;

    public (int, int, int, int) Replayed() =>
        ScoreReplay.Of(Decks.Select(d => new DeckRecord([.. d.Opening], d.Moves, [])));

    private void Dealt(int seat, CardRecievedEvent deal)
    {
        // A deal sent again for the same deck (a client that asks again) changes nothing.
        if (Current?.Deals[seat] is { } known && known.Cards.SequenceEqual(deal.Cards))
            return;
        if (Current is null || Current.Deals[seat] is not null)
        {
            Assert.True(Current is null || Current.Moves.Count == 48, "a new deck before the last one was played out");
            Decks.Add(new Deck([.. deal.Opening], int.Parse(deal.FirstSeat)));
        }
        var deck = Current!;
        Assert.Equal(deck.Opening, deal.Opening);
        Assert.Equal(deck.FirstSeat, int.Parse(deal.FirstSeat));
        Assert.Equal(seat.ToString(), deal.OwnSeat);
        Assert.Equal(24, deal.Cards.Count);
        deck.Deals[seat] = deal;
        var all = deck.Opening.Concat(deck.Deals[1]?.Cards ?? []).Concat(deck.Deals[2]?.Cards ?? []).ToList();
        Assert.All(all, c => Assert.True(CardId.TryParse(c, out _), $"{c} is no card"));
        Assert.Equal(all.Count, all.Distinct().Count());
        // Throws seen before this seat's deal reached it must be its own cards.
        Assert.All(deck.Moves.Where(m => m.Seat == seat), m => Assert.Contains(m.Card, deal.Cards));
    }

    private void Thrown(int seat, string card)
    {
        var deck = Current ?? throw new Xunit.Sdk.XunitException($"a throw of {card} before any deal");
        Assert.True(deck.Moves.Count < 48, "a 49th throw in one deck");
        Assert.Equal(OnTurn, seat);
        Assert.DoesNotContain(deck.Moves, m => m.Card == card);
        Assert.DoesNotContain(card, deck.Opening);
        Assert.DoesNotContain(card, deck.Deals[3 - seat]?.Cards ?? []);
        if (deck.Deals[seat] is { } deal)
            Assert.Contains(card, Hand(seat));
        deck.Moves.Add((seat, card));
    }

    internal sealed class Deck(List<string> opening, int firstSeat)
    {
        public List<string> Opening { get; } = opening;

        public int FirstSeat { get; } = firstSeat;

        public CardRecievedEvent?[] Deals { get; } = new CardRecievedEvent?[3];

        public List<(int Seat, string Card)> Moves { get; } = [];
    }
}
