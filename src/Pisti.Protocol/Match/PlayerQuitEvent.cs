namespace Pisti.Protocol.Match;

/// <summary>Code 14: the player leaves the match from the menu. Empty content.</summary>
public sealed record PlayerQuitEvent : IMatchEvent
{
    /// <inheritdoc/>
    public byte Code => EventCode.PlayerQuit;

    /// <inheritdoc/>
    public object?[] ToContent() => [];
}
