using Pisti.Game.Lobby;

namespace Pisti.Game.Match;

/// <summary>
/// The managers of the loaded match scene, one of each, through which they reach one another. The
/// client holds it while the scene is loaded; it goes with the scene.
/// </summary>
public sealed class MatchTable
{
    /// <summary>Whether the table plays a network match or the tutorial.</summary>
    public TableKind Kind { get; init; }

    public DeckManager Deck { get; internal set; } = null!;

    public TurnManager Turn { get; internal set; } = null!;

    public GameLogic Logic { get; internal set; } = null!;

    public ScoreManager Score { get; internal set; } = null!;

    public CountDownManager CountDown { get; internal set; } = null!;

    public AlignmentManager Alignment { get; internal set; } = null!;

    public ThreeCardManager ThreeCards { get; internal set; } = null!;

    public PistiAnimation Pisti { get; internal set; } = null!;

    public PlayerInGameInfo PlayerInfo { get; internal set; } = null!;

    public HintManager Hints { get; internal set; } = null!;

    public ThemeManager Theme { get; internal set; } = null!;

    public GeneralGameManager General { get; internal set; } = null!;

    public SoundManager Sound { get; internal set; } = null!;

    public TauntManager Taunt { get; internal set; } = null!;

    public DrinkManager Drink { get; internal set; } = null!;

    public EndGameManager EndGame { get; internal set; } = null!;

    public InGameSettings Settings { get; internal set; } = null!;

    public PromotionManager Promotion { get; internal set; } = null!;

    public RankSystem Rank { get; internal set; } = null!;

    /// <summary>The most recently created card, which hosts the throws of the move queue.</summary>
    public Card? CardInstance { get; internal set; }
}
