namespace Pisti.Protocol.Match;

/// <summary>Code 13, an answer to a rejoin: [0] the sender's seat, [1] and [2] empty texts. No flow of the game sends it.</summary>
/// <param name="PlayerId">The sender's seat.</param>
public sealed record AnswerToReconnectEvent(string? PlayerId) : IMatchEvent
{
    /// <inheritdoc/>
    public byte Code => EventCode.AnswerToReconnect;

    /// <inheritdoc/>
    public object?[] ToContent() => [PlayerId, "", ""];
}
