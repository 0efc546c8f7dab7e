namespace Pisti.Protocol.Match;

/// <summary>Code 8: the other player left before the match. Empty content.</summary>
public sealed record PlayerEscapeEvent : IMatchEvent
{
    /// <inheritdoc/>
    public byte Code => EventCode.PlayerEscape;

    /// <inheritdoc/>
    public object?[] ToContent() => [];
}
