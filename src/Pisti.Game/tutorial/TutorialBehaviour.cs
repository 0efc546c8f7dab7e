using Pisti.Game.Match;

namespace Pisti.Game.Tutorial;

/// <summary>A manager of the tutorial scene: it reaches the tutorial's state and managers as well as the shared match table.</summary>
public abstract class TutorialBehaviour : MatchBehaviour
{
    protected TutorialBehaviour(GameClient client, TutorialTable tutorial)
        : base(client, tutorial.Table) => Tutorial = tutorial;

    public TutorialTable Tutorial { get; }

    protected TutorialState Play => Tutorial.State;
}
