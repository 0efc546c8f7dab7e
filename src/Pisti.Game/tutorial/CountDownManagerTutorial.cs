using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Match;

namespace Pisti.Game.Tutorial;

/// <summary>The turn indicators of the tutorial (no seconds are counted) and the opponent's free play after each of the player's throws.</summary>
public sealed class CountDownManagerTutorial : TutorialBehaviour
{
    private const float FADE_SECONDS = 0.3f;
    private const double BOT_THINKS = 1.2;
    private const double AFTER_NEW_HAND = 1.0;
    private const double IN_HAND = 0.2;

    public CountDownManagerTutorial(GameClient client, TutorialTable tutorial, CountDownSide player, CountDownSide opponent)
        : base(client, tutorial)
    {
        Player = player;
        Opponent = opponent;
    }

    public CountDownSide Player { get; }

    public CountDownSide Opponent { get; }

    /// <summary>Fades in the rings of the side whose turn it is.</summary>
    public void IndicatorActions()
    {
        var side = State.Turn.IsPlayersTurn ? Player : Opponent;
        side.IndicatorOut.FadeTo(1f, FADE_SECONDS);
        side.IndicatorIn.FadeTo(1f, FADE_SECONDS);
    }

    /// <summary>Fades out the rings of a side.</summary>
    public void IndicatorActionOff(Side byWho)
    {
        var side = byWho == Side.Player ? Player : Opponent;
        side.IndicatorOut.FadeTo(0f, FADE_SECONDS);
        side.IndicatorIn.FadeTo(0f, FADE_SECONDS);
    }

    /// <summary>The opponent's free play: a random card of its hand a moment after the player's throw; after the player's 23rd throw the last lesson opens.</summary>
    public void BotThrowCountDown() => Run(async () =>
    {
        await Wait(BOT_THINKS);
        var hand = Play.opponentContainerList;
        if (hand.Count == 0)
        {
            return;
        }

        var picked = hand[Client.Random.Next(hand.Count)];
        await Wait(hand.Count == 4 ? AFTER_NEW_HAND : IN_HAND);
        await Tutorial.Manager.OpponentThrows(picked.Name);
        if (Play.stage == TutorialManager.LAST_LESSON_STAGE)
        {
            Tutorial.Manager.StateAnimations(TutorialManager.LAST_LESSON);
        }

        Tutorial.Manager.AllTouchable(true);
    });
}
