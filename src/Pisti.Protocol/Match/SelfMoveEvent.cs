using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 25, the authority played a card from the receiver's hand: [0] card id.</summary>
/// <param name="Card">The card id played.</param>
public sealed record SelfMoveEvent(string Card) : IReadableMatchEvent<SelfMoveEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.SelfMove;

    /// <inheritdoc/>
    public object?[] ToContent() => [Card];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out SelfMoveEvent? read)
    {
        read = content.TryGetText(0, out var card) && card is not null ? new SelfMoveEvent(card) : null;
        return read is not null;
    }
}
