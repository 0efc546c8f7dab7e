using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 22, the match starts: [0] "normal" or "bot" (see <see cref="GameStartText"/>).</summary>
/// <param name="Kind">Who plays the other seat.</param>
public sealed record GameStartEvent(string Kind) : IReadableMatchEvent<GameStartEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.GameStart;

    /// <inheritdoc/>
    public object?[] ToContent() => [Kind];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out GameStartEvent? read)
    {
        read = content.TryGetText(0, out var kind) && kind is not null ? new GameStartEvent(kind) : null;
        return read is not null;
    }
}
