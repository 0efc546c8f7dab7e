using Pisti.Engine.Nodes;
using Pisti.Game.Match;
using Pisti.Rules;

namespace Pisti.Game.Tutorial;

/// <summary>
/// Plays the tutorial for an unattended run: photographs every panel once it has settled ("stateNN"),
/// taps the panels that ask for it, and throws the lesson's card, or in free play the first card that
/// takes something, else the first card.
/// </summary>
public sealed class TutorialAutoplay : TutorialBehaviour
{
    private const double SETTLE = 0.5;
    private const double LOOK = 0.8;
    private const double THINK = 0.5;

    public TutorialAutoplay(GameClient client, TutorialTable tutorial)
        : base(client, tutorial)
    {
    }

    protected override void Start() => Run(async () =>
    {
        var script = Tutorial.Manager;
        TutorialPanel? photographed = null;
        while (!State.gameEnd)
        {
            await WaitUntil(() => State.gameEnd || script.WaitsForTap || Playable() is not null);
            if (State.gameEnd)
            {
                return;
            }

            await Wait(SETTLE);
            if (script.OpenPanel is { } panel && panel != photographed)
            {
                photographed = panel;
                Client.Screenshots.Take(panel.Root.Name);
                await Wait(LOOK);
            }

            if (script.WaitsForTap)
            {
                script.TapPanel();
            }
            else
            {
                await Wait(THINK);
                Playable()?.GetBehaviour<CardTutorial>()!.TouchCard();
            }

            await NextFrame();
        }
    });

    private Node? Playable()
    {
        if (!State.Turn.IsPlayersTurn || !Play.MayThrow || Tutorial.Manager.WaitsForTap)
        {
            return null;
        }

        var hand = Play.playerContainerList.Where(c => c.GetBehaviour<CardTutorial>() is { touchable: true }).ToArray();
        return hand.FirstOrDefault(c => Tutorial.Logic.CardControl(c.Name) != Capture.None) ?? hand.FirstOrDefault();
    }
}
