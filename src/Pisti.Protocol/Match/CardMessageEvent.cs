using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 1, a throw by a click: [0] card id, [1] the sender's seat.</summary>
/// <param name="Card">The card id thrown.</param>
/// <param name="Seat">The sender's seat, "1" or "2".</param>
public sealed record CardMessageEvent(string Card, string Seat) : IReadableMatchEvent<CardMessageEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.CardMessage;

    /// <inheritdoc/>
    public object?[] ToContent() => [Card, Seat];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out CardMessageEvent? read)
    {
        read = content.TryGetText(0, out var card) && card is not null && content.TryGetText(1, out var seat) && seat is not null
            ? new CardMessageEvent(card, seat)
            : null;
        return read is not null;
    }
}
