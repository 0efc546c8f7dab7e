using System.Globalization;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;

namespace Pisti.Server.Tests;

/// <summary>
/// Plays a match the way the game does over the wire: answers the start with its information and a
/// card request, keeps its own view of hands and turn, throws its first card when on turn, asks for
/// the next deal at the end of a deck. It records every deck for a replay of the score.
/// </summary>
internal sealed class ScriptedPlayer(ProtocolClient client, string name = "Oyuncu")
{
    private readonly Queue<string> undealt = new();
    // Moves of a deck that the other player started before this one's deal came, as the game's move queue keeps them.
    private readonly List<(bool Own, string Card)> early = [];
    private int opponentHand;

    public ProtocolClient Client { get; private set; } = client;

    /// <summary>The last event this player acted on: what a returning client asks the room to send again after.</summary>
    public long LastHandled { get; private set; }

    public int FirstSeat { get; private set; }

    public int Seat { get; private set; }

    public int Turn { get; private set; }

    public List<string> Hand { get; } = [];

    public List<DeckRecord> Decks { get; } = [];

    public EventContent? End { get; private set; }

    public EventContent? OpponentInfo { get; private set; }

    /// <summary>Does not throw by itself: the test throws, or lets the turn time out.</summary>
    public bool Idle { get; set; }

    public bool HasDeal => Seat != 0;

    public bool MyTurn => HasDeal && Turn == Seat && End is null;

    public async Task RunUntilEnd()
    {
        while (End is null)
            await Step();
    }

    public async Task RunUntil(Func<bool> done)
    {
        while (!done() && End is null)
            await Step();
    }

    public async Task Step()
    {
        var e = await Client.Next();
        await Handle(e);
        LastHandled = Math.Max(LastHandled, e.Seq);
        // A throw that crosses the end of the match on the wire is refused; the end follows.
        if (MyTurn && !Idle && Hand.Count > 0 && await Client.Raise(EventCode.CardMessage, Hand[0], SeatText))
            await Apply(Seat, Hand[0]);
    }

    private string SeatText => Seat.ToString(CultureInfo.InvariantCulture);

    public async Task Throw(string card)
    {
        Assert.True(await Client.Raise(EventCode.CardMessage, card, SeatText), $"throw {card} refused");
        await Apply(Seat, card);
    }

    private async Task Handle(RoomEvent e)
    {
        Assert.True(EventContent.TryRead(e.Content, 0, out var content));
        switch (e.Code)
        {
            case EventCode.GameStart:
                await Client.Raise(EventCode.PlayerInformation, name, "12", 1000, Client.AccountId, "0", "0");
                await Client.Raise(EventCode.CardRequest, Client.AccountId);
                break;
            case EventCode.CardRecieved:
                Assert.True(content.TryGetTextArray(0, out var cards));
                Assert.True(content.TryGetTextArray(1, out var opening));
                Assert.True(content.TryGetInt(2, out var first));
                Assert.True(content.TryGetInt(3, out var seat));
                Decks.Add(new DeckRecord(opening.ToList(), [], cards.ToList()));
                undealt.Clear();
                foreach (var card in cards)
                    undealt.Enqueue(card);
                Hand.Clear();
                DealHand();
                Seat = seat;
                Turn = first;
                FirstSeat = first;
                foreach (var (own, card) in early)
                    await Apply(own ? Seat : 3 - Seat, card);
                early.Clear();
                break;
            case EventCode.OpponentMove:
                Assert.True(content.TryGetText(0, out var moved));
                await Move(own: false, moved!);
                break;
            case EventCode.SelfMove:
                Assert.True(content.TryGetText(0, out var played));
                await Move(own: true, played!);
                break;
            case EventCode.ReceivedPlayerInfo:
                OpponentInfo = content;
                break;
            case EventCode.GameEnd:
                End = content;
                break;
        }
    }

    /// <summary>
    /// Back on a new connection after a cut: rejoins, takes the deals and end sent again, then the
    /// authority's moves of the deck in play, and goes on from there as if it had seen them.
    /// </summary>
    public async Task<JoinFailure> Resume(ProtocolClient back, string room)
    {
        Client = back;
        var rejoined = await back.Rejoin(room, LastHandled);
        if (rejoined.Failure != JoinFailure.None)
            return rejoined.Failure;
        Assert.True(await back.Raise(EventCode.RequestAfterReconnect, (object?)null));
        while (true)
        {
            var e = await back.Next();
            // A move pushed before the request was handled is in the authority's list already.
            if (e.Code is EventCode.OpponentMove or EventCode.SelfMove)
                continue;
            if (e.Code != EventCode.MissingCards)
            {
                await Handle(e);
                LastHandled = Math.Max(LastHandled, e.Seq);
                continue;
            }
            Assert.True(EventContent.TryRead(e.Content, 2, out var content));
            Assert.True(content.TryGetTextArray(1, out var moves));
            await Replay(moves);
            // Nothing else may come before its own throw.
            if (MyTurn && !Idle && Hand.Count > 0 && await Client.Raise(EventCode.CardMessage, Hand[0], SeatText))
                await Apply(Seat, Hand[0]);
            return JoinFailure.None;
        }
    }

    // The deck in play rebuilt from the authority's moves ("seat-card", in order) and this seat's deal.
    private async Task Replay(IReadOnlyList<string> moves)
    {
        if (End is not null || Decks.Count == 0)
            return;
        var deck = Decks[^1];
        deck.Moves.Clear();
        foreach (var move in moves)
            deck.Moves.Add((move[0] - '0', move[2..]));
        early.Clear();
        var round = Math.Min(moves.Count / 8, 5);
        var own = deck.Moves.Skip(round * 8).Where(m => m.Seat == Seat).Select(m => m.Card).ToList();
        Hand.Clear();
        Hand.AddRange(deck.OwnCards.Skip(round * 4).Take(4).Except(own));
        opponentHand = 4 - deck.Moves.Skip(round * 8).Count(m => m.Seat != Seat);
        undealt.Clear();
        foreach (var card in deck.OwnCards.Skip(round * 4 + 4))
            undealt.Enqueue(card);
        Turn = moves.Count % 2 == 0 ? FirstSeat : 3 - FirstSeat;
        if (moves.Count == 48)
        {
            Turn = 0;
            await Client.Raise(EventCode.CardRequest, Client.AccountId);
        }
    }

    private async Task Move(bool own, string card)
    {
        if (Turn == 0)
            early.Add((own, card));
        else
            await Apply(own ? Seat : 3 - Seat, card);
    }

    private async Task Apply(int seat, string card)
    {
        Assert.Equal(Turn, seat);
        if (seat == Seat)
            Assert.True(Hand.Remove(card), $"{card} was not in seat {Seat}'s hand");
        else
            opponentHand--;
        Decks[^1].Moves.Add((seat, card));
        Turn = 3 - seat;
        if (Hand.Count > 0 || opponentHand > 0)
            return;
        if (undealt.Count > 0)
        {
            DealHand();
            return;
        }
        Turn = 0;
        await Client.Raise(EventCode.CardRequest, Client.AccountId);
    }

    private void DealHand()
    {
        for (var i = 0; i < 4; i++)
            Hand.Add(undealt.Dequeue());
        opponentHand = 4;
    }
}
