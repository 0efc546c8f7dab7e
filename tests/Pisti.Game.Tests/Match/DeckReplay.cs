/*
 * Replays the moves on a plain list of cards, with CaptureRule, CardValues and ScoreRules but no
 * scene, to give a test a separate score to compare with.
 */
using Pisti.Rules;

namespace Pisti.Game.Tests.Match;

/// <summary>The scores of one deck by the rules alone: captures, pisti bonuses, the last taker's sweep and the most-cards bonus.</summary>
internal static class DeckReplay
{
    public static (int Seat1, int Seat2) Scores(IEnumerable<string> opening, IEnumerable<(string Seat, string Card)> moves)
    {
        var middle = opening.Select(CardId.Parse).ToList();
        int[] score = [0, 0];
        int[] taken = [0, 0];
        var last = -1;
        foreach (var (seat, text) in moves)
        {
            var side = seat == "1" ? 0 : 1;
            var card = CardId.Parse(text);
            var capture = CaptureRule.Evaluate(middle, card);
            if (capture == Capture.None)
            {
                middle.Add(card);
                continue;
            }

            // A pisti earns its bonus alone: two aces give 10, with nothing for the cards
            // themselves.
            score[side] += capture == Capture.Normal ? CardValues.Sum(middle) + CardValues.Of(card) : ScoreRules.PistiBonus(capture);
            taken[side] += middle.Count + 1;
            middle.Clear();
            last = side;
        }

        // Still -1 when nobody captured; the middle then goes to no one.
        if (last >= 0)
        {
            score[last] += CardValues.Sum(middle);
            taken[last] += middle.Count;
        }

        // Counted after the sweep, whose cards belong to the totals; a result naming neither seat
        // adds nothing.
        switch (ScoreRules.MostCards(taken[0], taken[1]))
        {
            case Winner.First:
                score[0] += CardValues.MOST_CARDS_BONUS;
                break;
            case Winner.Second:
                score[1] += CardValues.MOST_CARDS_BONUS;
                break;
        }

        return (score[0], score[1]);
    }
}
