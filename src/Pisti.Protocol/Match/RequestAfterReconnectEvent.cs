using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 12, back in the room after a lost connection: [0] the last evaluated top card, or null.</summary>
/// <param name="TopCard">The top card id the client last evaluated, or null.</param>
public sealed record RequestAfterReconnectEvent(string? TopCard) : IReadableMatchEvent<RequestAfterReconnectEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.RequestAfterReconnect;

    /// <inheritdoc/>
    public object?[] ToContent() => [TopCard];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out RequestAfterReconnectEvent? read)
    {
        read = content.TryGetText(0, out var topCard) ? new RequestAfterReconnectEvent(topCard) : null;
        return read is not null;
    }
}
