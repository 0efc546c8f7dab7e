using Pisti.Rules;

namespace Pisti.Server.Authority;

/// <summary>
/// Picks a throw from what a player at the table may know: its hand, the middle and the cards
/// already seen this deck. Takes when it can, pistis above all, spends a jack only on a jack pisti or
/// a pile of four cards or two points (never a lone jack on an empty pile) unless it holds nothing
/// else, and does not leave a lone card that the other is likely to pisti.
/// </summary>
public static class BotStrategy
{
    private const int BIG_PILE_CARDS = 4;
    private const int BIG_PILE_POINTS = 2;
    // Above the jack's own point: a card of the top's rank takes the same pile and keeps the jack.
    private const int JACK_KEPT = 5;

    public static CardId Choose(IReadOnlyList<CardId> hand, IReadOnlyList<CardId> middle, IEnumerable<CardId> seen)
    {
        var seenByRank = new int[14];
        foreach (var card in seen.Concat(hand))
            seenByRank[card.RankNumber]++;
        var allowed = hand.Where(card => !card.IsJack || IsWorthAJack(middle)).ToList();
        return (allowed.Count > 0 ? allowed : hand).MaxBy(card => Worth(card, middle, seenByRank));
    }

    private static bool IsWorthAJack(IReadOnlyList<CardId> middle) =>
        middle is [{ IsJack: true }] || middle.Count >= BIG_PILE_CARDS || (middle.Count > 0 && CardValues.Sum(middle) >= BIG_PILE_POINTS);

    private static double Worth(CardId card, IReadOnlyList<CardId> middle, int[] seenByRank)
    {
        var capture = CaptureRule.Evaluate(middle, card);
        if (capture is Capture.Pisti or Capture.JackPisti)
            return 100 + ScoreRules.PistiBonus(capture);
        if (capture == Capture.Normal)
        {
            var points = CardValues.Sum(middle) + CardValues.Of(card);
            return 20 + points * 3 + middle.Count - (card.IsJack ? JACK_KEPT : 0);
        }
        // A throw that takes nothing: lose little, and leave the other little to take.
        var unseen = Math.Max(0, 4 - seenByRank[card.RankNumber]);
        var risk = middle.Count == 0
            ? unseen * 3.0
            : unseen * (CardValues.Sum(middle) + CardValues.Of(card) + 1) * 0.5;
        return -CardValues.Of(card) * 4 - risk;
    }
}
