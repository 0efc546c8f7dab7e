using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 21, a deal: [0] own 24 card ids, [1] the four opening ids, [2] the first seat, [3] own seat.</summary>
/// <param name="Cards">The receiver's card ids of the deck, in dealing order.</param>
/// <param name="Opening">The four opening middle card ids.</param>
/// <param name="FirstSeat">The seat that plays first, "1" or "2".</param>
/// <param name="OwnSeat">The receiver's seat, "1" or "2".</param>
public sealed record CardRecievedEvent(IReadOnlyList<string> Cards, IReadOnlyList<string> Opening, string FirstSeat, string OwnSeat) : IReadableMatchEvent<CardRecievedEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.CardRecieved;

    /// <inheritdoc/>
    public object?[] ToContent() => [Cards.ToArray(), Opening.ToArray(), FirstSeat, OwnSeat];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out CardRecievedEvent? read)
    {
        read = content.TryGetTextArray(0, out var cards)
            && content.TryGetTextArray(1, out var opening)
            && content.TryGetText(2, out var firstSeat) && firstSeat is not null
            && content.TryGetText(3, out var ownSeat) && ownSeat is not null
                ? new CardRecievedEvent(cards, opening, firstSeat, ownSeat)
                : null;
        return read is not null;
    }
}
