/*
 * Replays each deck's moves through the capture rule and adds up both seats' points and pistis
 * over all decks. The pile, the card counts and the last taker start afresh with each deck, while
 * the totals carry on.
 */
using Pisti.Rules;

namespace Pisti.Server.Tests;

/// <summary>The score of recorded decks, worked out again with the rules library.</summary>
internal static class ScoreReplay
{
    public static (int Score1, int Pistis1, int Score2, int Pistis2) Of(IEnumerable<DeckRecord> decks)
    {
        // Indexed by seat number, 1 or 2, so slot 0 stays unused.
        var score = new int[3];
        var pistis = new int[3];
        foreach (var deck in decks)
        {
            var middle = deck.Opening.Select(CardId.Parse).ToList();
            var taken = new int[3];
            var lastTaker = 0;
            foreach (var (seat, text) in deck.Moves)
            {
                var card = CardId.Parse(text);
                var capture = CaptureRule.Evaluate(middle, card);
                if (capture == Capture.None)
                {
                    middle.Add(card);
                    continue;
                }
                // An ordinary capture earns the values of the pile and the played card; any other
                // capture earns only its bonus.
                if (capture == Capture.Normal)
                    score[seat] += CardValues.Sum(middle) + CardValues.Of(card);
                else
                {
                    score[seat] += ScoreRules.PistiBonus(capture);
                    pistis[seat]++;
                }
                // The played card counts too: taking a pile of 3 adds 4.
                taken[seat] += middle.Count + 1;
                middle.Clear();
                lastTaker = seat;
            }
            // A full deck is 48 moves, six deals of four cards to two seats. A shorter one keeps
            // its capture points but gets no end-of-deck scoring.
            if (deck.Moves.Count < 48)
                continue;
            // Cards left in the pile go to the last taker; 0 means nobody captured, so they count
            // for neither seat.
            if (lastTaker != 0)
            {
                score[lastTaker] += CardValues.Sum(middle);
                taken[lastTaker] += middle.Count;
            }
            {
                var most = ScoreRules.MostCards(taken[1], taken[2]);
                if (most == Winner.First)
                    score[1] += CardValues.MOST_CARDS_BONUS;
                else if (most == Winner.Second)
                    score[2] += CardValues.MOST_CARDS_BONUS;
            }
        }
        return (score[1], pistis[1], score[2], pistis[2]);
    }
}
