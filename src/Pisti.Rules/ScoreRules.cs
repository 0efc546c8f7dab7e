namespace Pisti.Rules;

/// <summary>The bonuses of a deck beyond the card points.</summary>
public static class ScoreRules
{
    /// <summary>Who gets the most-cards bonus at the end of a deck; equal counts give it to nobody.</summary>
    /// <param name="firstCount">Cards taken in the deck by the first side.</param>
    /// <param name="secondCount">Cards taken in the deck by the second side.</param>
    public static Winner MostCards(int firstCount, int secondCount) =>
        firstCount > secondCount ? Winner.First
        : secondCount > firstCount ? Winner.Second
        : Winner.None;

    /// <summary>The bonus a capture earns: 10 for a pisti, 25 for a jack pisti, 0 otherwise.</summary>
    public static int PistiBonus(Capture capture) => capture switch
    {
        Capture.Pisti => CardValues.PISTI_BONUS,
        Capture.JackPisti => CardValues.JACK_PISTI_BONUS,
        _ => 0,
    };
}
