namespace Pisti.Rules;

/// <summary>Decides whether a thrown card takes the middle.</summary>
public static class CaptureRule
{
    /// <summary>
    /// Evaluates a throw: a jack on a non-empty middle, or a card of the top card's rank, takes the whole middle.
    /// Taking a lone card is a pisti when the ranks match (a jack pisti for a jack on a jack); a jack on a lone other card is a normal capture.
    /// </summary>
    /// <param name="middleBeforeThrow">The middle pile in throwing order, the last card on top, without the thrown card.</param>
    /// <param name="thrown">The card thrown.</param>
    public static Capture Evaluate(IReadOnlyList<CardId> middleBeforeThrow, CardId thrown)
    {
        ArgumentNullException.ThrowIfNull(middleBeforeThrow);
        if (middleBeforeThrow.Count == 0)
            return Capture.None;

        var top = middleBeforeThrow[^1];
        bool sameRank = CardId.SameRank(top, thrown);
        if (!sameRank && !thrown.IsJack)
            return Capture.None;
        if (middleBeforeThrow.Count > 1)
            return Capture.Normal;
        if (sameRank)
            return thrown.IsJack ? Capture.JackPisti : Capture.Pisti;
        return Capture.Normal;
    }
}
