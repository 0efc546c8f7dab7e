using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 23, the opponent threw: [0] card id.</summary>
/// <param name="Card">The card id thrown.</param>
public sealed record OpponentMoveEvent(string Card) : IReadableMatchEvent<OpponentMoveEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.OpponentMove;

    /// <inheritdoc/>
    public object?[] ToContent() => [Card];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out OpponentMoveEvent? read)
    {
        read = content.TryGetText(0, out var card) && card is not null ? new OpponentMoveEvent(card) : null;
        return read is not null;
    }
}
