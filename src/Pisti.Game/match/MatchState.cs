namespace Pisti.Game.Match;

/// <summary>
/// Everything of the match that outlives its scene, held by the client: the cards, the turn, the
/// scores, and the flags of the table's managers.
/// </summary>
public sealed class MatchState
{
    public DeckState Deck { get; } = new();

    public TurnState Turn { get; } = new();

    public ScoreState Score { get; } = new();

    /// <summary>A match runs: from the match scene's start to the end of the match.</summary>
    public bool gameRunning;

    /// <summary>The match has ended; a late deal is not laid out.</summary>
    public bool gameEnd;

    /// <summary>The three face-down opening cards of the deck, in dealing order.</summary>
    public string? firstCard;

    /// <inheritdoc cref="firstCard"/>
    public string? secondCard;

    /// <inheritdoc cref="firstCard"/>
    public string? thirdCard;

    /// <summary>Keeps the three-card overlay from being hidden twice while it closes.</summary>
    public bool threeCardProtection;

    /// <summary>The hints shown so far in this run, each once before any repeats.</summary>
    public readonly List<int> hintPickList = [];

    /// <summary>The taunt popup is open.</summary>
    public bool tauntToggle;

    /// <summary>The taunt cooldown runs.</summary>
    public bool tauntProtected;

    /// <summary>This client has ordered a drink for its own glass.</summary>
    public bool drinkPlayerControl;

    /// <summary>This client has ordered a drink for the opponent's glass.</summary>
    public bool drinkOppControl;
}
