namespace Pisti.Protocol.Match;

/// <summary>Code 11, a repeated card request: [0] "P1". No flow of the game sends it.</summary>
public sealed record RequestCardsAgainEvent : IMatchEvent
{
    /// <inheritdoc/>
    public byte Code => EventCode.RequestCardsAgain;

    /// <inheritdoc/>
    public object?[] ToContent() => ["P1"];
}
