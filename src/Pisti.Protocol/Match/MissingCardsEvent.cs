using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 28, the answer to a rejoin: [0] "missing" or another text, [1] the moves of the deck, oldest first, each seat + "-" + card id.</summary>
/// <param name="What"><see cref="RejoinText.Missing"/> when moves follow.</param>
/// <param name="Moves">The moves to replay; null when element 1 was received as something else than a list of texts.</param>
public sealed record MissingCardsEvent(string What, IReadOnlyList<string>? Moves) : IReadableMatchEvent<MissingCardsEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.MissingCards;

    /// <inheritdoc/>
    public object?[] ToContent() => [What, Moves?.ToArray() ?? []];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out MissingCardsEvent? read)
    {
        read = content.Length >= 2 && content.TryGetText(0, out var what) && what is not null
            ? new MissingCardsEvent(what, content.TryGetTextArray(1, out var moves) ? moves : null)
            : null;
        return read is not null;
    }
}
