namespace Pisti.Game.Match;

/// <summary>
/// Everything of the match that outlives its scene, held by the client: the cards, the turn, the
/// scores, and the flags of the table's managers. Each part changes only through its own operations.
/// </summary>
public sealed class MatchState
{
    private readonly List<int> hintsShown = [];

    public DeckState Deck { get; } = new();

    public TurnState Turn { get; } = new();

    public ScoreState Score { get; } = new();

    /// <summary>A match runs: from the match scene's start to the end of the match.</summary>
    public bool gameRunning { get; private set; }

    /// <summary>The match has ended; a late deal is not laid out.</summary>
    public bool gameEnd { get; private set; }

    /// <summary>The three face-down opening cards of the deck, in dealing order.</summary>
    public string? firstCard { get; private set; }

    /// <inheritdoc cref="firstCard"/>
    public string? secondCard { get; private set; }

    /// <inheritdoc cref="firstCard"/>
    public string? thirdCard { get; private set; }

    /// <summary>Keeps the three-card overlay from being hidden twice while it closes.</summary>
    public bool threeCardProtection { get; private set; }

    /// <summary>The hints shown so far in this run, each once before any repeats.</summary>
    public IReadOnlyList<int> hintPickList => hintsShown;

    /// <summary>The taunt popup is open.</summary>
    public bool tauntToggle { get; private set; }

    /// <summary>The taunt cooldown runs.</summary>
    public bool tauntProtected { get; private set; }

    /// <summary>This client has ordered a drink for its own glass in this run; the own drink button stays away for good.</summary>
    public bool drinkPlayerControl { get; private set; }

    /// <summary>This client has ordered a drink for the opponent's glass in this run.</summary>
    public bool drinkOppControl { get; private set; }

    /// <summary>The match scene has started: the match runs and has not ended; the taunt popup is closed.</summary>
    public void StartMatch()
    {
        gameRunning = true;
        tauntToggle = false;
        tauntProtected = false;
        gameEnd = false;
    }

    /// <summary>The taunt popup opened or closed.</summary>
    public void SetTauntToggle(bool open) => tauntToggle = open;

    /// <summary>The taunt cooldown started or ended.</summary>
    public void SetTauntProtected(bool on) => tauntProtected = on;

    /// <summary>A drink was ordered for the own glass.</summary>
    public void OrderPlayerDrink() => drinkPlayerControl = true;

    /// <summary>A drink was ordered for the opponent's glass.</summary>
    public void OrderOpponentDrink() => drinkOppControl = true;

    /// <summary>The end of the match has arrived: late deals are not laid out.</summary>
    public void EndMatch() => gameEnd = true;

    /// <summary>The match no longer runs for chat and presence.</summary>
    public void StopRunning() => gameRunning = false;

    /// <summary>The ids of the three face-down opening cards, in dealing order.</summary>
    public void RememberThreeCards(string? first, string? second, string? third)
    {
        firstCard = first;
        secondCard = second;
        thirdCard = third;
    }

    /// <summary>Sets or clears the lock of the three-card overlay.</summary>
    public void SetThreeCardProtection(bool on) => threeCardProtection = on;

    /// <summary>A hint was shown.</summary>
    public void HintShown(int number) => hintsShown.Add(number);

    /// <summary>Every hint has been shown: the round of hints starts again.</summary>
    public void ForgetHintsShown() => hintsShown.Clear();
}
