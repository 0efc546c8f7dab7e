using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Server.Authority;

namespace Pisti.Server.Tests.Authority;

/// <summary>
/// One match authority on a recording output, with the people's side of the table: each seat's deal, the
/// throws of the deck, and so each seat's current hand (the deal's cards, four at a time).
/// </summary>
internal sealed class AuthorityTable
{
    public static readonly string[] Accounts = ["", "account-1", "account-2"];

    private readonly CardRecievedEvent?[] deals = new CardRecievedEvent?[3];

    public AuthorityTable(BotPolicy policy = BotPolicy.Never, int seed = 7, ServerOptions? options = null)
    {
        Settings = MatchSettings.From(options ?? new ServerOptions());
        Authority = new MatchAuthority("table", policy, Settings, new Random(seed), new PlayKeys(new byte[32]), Output, NullLogger.Instance);
        Output.Fire = Authority.OnTimer;
    }

    public MatchSettings Settings { get; }

    public RecordingOutput Output { get; } = new();

    public MatchAuthority Authority { get; }

    /// <summary>Every deck so far as seat 1 saw it.</summary>
    public List<DeckRecord> Decks { get; } = [];

    /// <summary>Both seats taken and both deals asked for.</summary>
    public static AuthorityTable Dealt(int seed = 7, ServerOptions? options = null)
    {
        var table = new AuthorityTable(seed: seed, options: options);
        table.Sit(1);
        table.Sit(2);
        table.RequestDeal(1);
        table.RequestDeal(2);
        return table;
    }

    public void Sit(int seat, SearchKind kind = SearchKind.Quick) => Authority.SeatTaken(seat, Accounts[seat], kind);

    public bool RequestDeal(int seat)
    {
        var accepted = Raise(seat, new CardRequestEvent(Accounts[seat]));
        Sync();
        return accepted;
    }

    public bool Raise(int seat, IMatchEvent e) => Raise(seat, e.Code, e.ToContent());

    public bool Raise(int seat, byte code, object?[] content)
    {
        Assert.True(EventContent.TryRead(content, 0, out var read));
        return Authority.OnEvent(seat, code, read);
    }

    public CardRecievedEvent Deal(int seat) => deals[seat] ?? throw new InvalidOperationException($"seat {seat} has no deal");

    public List<(int Seat, string Card)> Moves => Decks[^1].Moves;

    /// <summary>The seat on turn, by the deal's first seat and the throws since.</summary>
    public int OnTurn => Moves.Count % 2 == 0 ? FirstSeat : 3 - FirstSeat;

    public int FirstSeat => int.Parse((deals[1] ?? deals[2] ?? throw new InvalidOperationException("no deal yet")).FirstSeat);

    public IReadOnlyList<string> Hand(int seat)
    {
        var own = Moves.Where(m => m.Seat == seat).Select(m => m.Card).ToList();
        return Deal(seat).Cards.Skip(own.Count / 4 * 4).Take(4).Except(own).ToList();
    }

    /// <summary>Throws a card of the seat's hand (the first by default), as its client would.</summary>
    public bool Throw(int seat, string? card = null)
    {
        card ??= Hand(seat)[0];
        var accepted = Raise(seat, new CardMessageEvent(card, seat.ToString()));
        if (accepted)
            Moves.Add((seat, card));
        return accepted;
    }

    /// <summary>Moves the clock on, noting every card the authority played for a seat.</summary>
    public void Advance(TimeSpan time)
    {
        var before = Output.Sent.Count;
        Output.Advance(time);
        Sync();
        foreach (var (seat, e, _) in Output.Sent.Skip(before))
        {
            if (e is SelfMoveEvent self)
                Moves.Add((seat, self.Card));
            else if (e is OpponentMoveEvent bot && Authority.IsBotGame)
                Moves.Add((3 - seat, bot.Card));
        }
    }

    /// <summary>Both people throw in turn until the deck is out of cards.</summary>
    public void PlayDeck()
    {
        while (Hand(1).Count + Hand(2).Count > 0)
            Assert.True(Throw(OnTurn));
    }

    /// <summary>Plays decks, asking for each next deal, until both seats have their end.</summary>
    public (GameEndEvent One, GameEndEvent Two) PlayToEnd()
    {
        for (var deck = 0; deck < 20; deck++)
        {
            PlayDeck();
            RequestDeal(1);
            RequestDeal(2);
            if (Output.To<GameEndEvent>(1).Any() && Output.To<GameEndEvent>(2).Any())
                return (Output.To<GameEndEvent>(1).Single(), Output.To<GameEndEvent>(2).Single());
        }
        throw new InvalidOperationException("no end after 20 decks");
    }

    // Each seat gets one deal per deck: the first deal of a deck to either seat starts its record.
    private void Sync()
    {
        for (var seat = 1; seat <= 2; seat++)
        {
            var received = Output.To<CardRecievedEvent>(seat).ToList();
            if (received.Count == 0)
                continue;
            deals[seat] = received[^1];
            if (received.Count > Decks.Count)
                Decks.Add(new DeckRecord([.. received[^1].Opening], [], [.. received[^1].Cards]));
        }
    }
}
