using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 2, a request for the next deal: [0] the sender's account id.</summary>
/// <param name="AccountId">The sender's back-end account id.</param>
public sealed record CardRequestEvent(string? AccountId) : IReadableMatchEvent<CardRequestEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.CardRequest;

    /// <inheritdoc/>
    public object?[] ToContent() => [AccountId];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out CardRequestEvent? read)
    {
        read = content.TryGetText(0, out var accountId) ? new CardRequestEvent(accountId) : null;
        return read is not null;
    }
}
