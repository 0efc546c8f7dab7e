using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 26, the end: [0] own result, [1] seat 1 score, [2] seat 1 pistis, [3] seat 2 score, [4] seat 2 pistis, [5] play key.</summary>
/// <param name="Result">The receiver's result, one of <see cref="MatchResultText"/>.</param>
/// <param name="Score1">Seat 1's final score.</param>
/// <param name="Pistis1">Seat 1's pistis.</param>
/// <param name="Score2">Seat 2's final score.</param>
/// <param name="Pistis2">Seat 2's pistis.</param>
/// <param name="PlayKey">The play key the receiver hands to the back-end.</param>
public sealed record GameEndEvent(string Result, int Score1, int Pistis1, int Score2, int Pistis2, string? PlayKey) : IReadableMatchEvent<GameEndEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.GameEnd;

    /// <inheritdoc/>
    public object?[] ToContent() => [Result, Score1, Pistis1, Score2, Pistis2, PlayKey];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out GameEndEvent? read)
    {
        read = content.TryGetText(0, out var result) && result is not null
            && content.TryGetInt(1, out var score1) && content.TryGetInt(2, out var pistis1)
            && content.TryGetInt(3, out var score2) && content.TryGetInt(4, out var pistis2)
            && content.TryGetText(5, out var playKey)
                ? new GameEndEvent(result, score1, pistis1, score2, pistis2, playKey)
                : null;
        return read is not null;
    }
}
