namespace Pisti.Protocol.Match;

/// <summary>Code 4: [0] a seat id. No flow of the game sends it.</summary>
/// <param name="PlayerId">A seat id.</param>
public sealed record PlayerIdEvent(string? PlayerId) : IMatchEvent
{
    /// <inheritdoc/>
    public byte Code => EventCode.PlayerId;

    /// <inheritdoc/>
    public object?[] ToContent() => [PlayerId];
}
