using Pisti.Game.Match;

namespace Pisti.Game.Tutorial;

/// <summary>The tutorial's managers and its state, beside the match table's shared managers it draws with.</summary>
public sealed class TutorialTable
{
    internal TutorialTable(MatchTable table) => Table = table;

    /// <summary>The shared managers: scores, three cards, pisti badge, player bars, settings, taunts, sounds.</summary>
    public MatchTable Table { get; }

    /// <summary>The cards of this tutorial.</summary>
    public TutorialState State { get; } = new();

    public TutorialManager Manager { get; internal set; } = null!;

    public GameLogicTutorial Logic { get; internal set; } = null!;

    public AlignmentManagerTutorial Alignment { get; internal set; } = null!;

    public CountDownManagerTutorial CountDown { get; internal set; } = null!;

    public EndGameManagerTutorial EndGame { get; internal set; } = null!;
}
