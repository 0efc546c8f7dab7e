using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>
/// Code 28, the answer to a rejoin: [0] "missing" or another text, [1] the moves of the deck, oldest first, each
/// seat + "-" + card id, [2] both seats' scores and pistis before that deck (seat 1 score, pistis, seat 2 score, pistis).
/// </summary>
/// <param name="What"><see cref="RejoinText.Missing"/> when moves follow.</param>
/// <param name="Moves">The moves to replay; null when element 1 was received as something else than a list of texts.</param>
/// <param name="Before">The scores the replayed deck starts from; null when element 2 is missing or not four numbers.</param>
public sealed record MissingCardsEvent(string What, IReadOnlyList<string>? Moves, SeatScores? Before = null) : IReadableMatchEvent<MissingCardsEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.MissingCards;

    /// <inheritdoc/>
    public object?[] ToContent() => Before is null ? [What, Moves?.ToArray() ?? []] : [What, Moves?.ToArray() ?? [], Before.ToContent()];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out MissingCardsEvent? read)
    {
        SeatScores? before = null;
        if (content.TryGetArray(2, out var scores))
            SeatScores.TryRead(scores, out before);
        read = content.Length >= 2 && content.TryGetText(0, out var what) && what is not null
            ? new MissingCardsEvent(what, content.TryGetTextArray(1, out var moves) ? moves : null, before)
            : null;
        return read is not null;
    }
}
