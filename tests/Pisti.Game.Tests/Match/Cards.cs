using Pisti.Rules;

namespace Pisti.Game.Tests.Match;

/// <summary>Deals for scene tests: the named cards first, then the rest of the deck in order.</summary>
internal static class Cards
{
    /// <summary>A player's 24 cards of a deck starting with <paramref name="first"/>, none of them in <paramref name="elsewhere"/>.</summary>
    public static string[] Hand(string[] first, params string[] elsewhere) =>
        first.Concat(Deck.All.Select(c => c.Text).Where(c => !first.Contains(c) && !elsewhere.Contains(c))).Take(24).ToArray();

    /// <summary>A shuffled deck split as the authority deals it: the four opening cards, the player's 24, the opponent's 24.</summary>
    public static (string[] Opening, string[] Player, string[] Opponent) Shuffled(int seed)
    {
        var deck = Deck.Shuffled(new Random(seed)).Select(c => c.Text).ToArray();
        return (deck[..4], deck[4..28], deck[28..]);
    }
}
