using Pisti.Engine.Nodes;

namespace Pisti.Game.LeaguePage;

/// <summary>
/// Answers the league page by itself in an unattended run: claims the rewards popup when it opens and,
/// unless the tour is running, starts the league match once the page has settled.
/// </summary>
public sealed class RankedPageAutoplay(GameClient client, RankedPageManager page) : Behaviour
{
    private const double LOOK = 1.5;

    protected override void Start() => Run(async () =>
    {
        await WaitUntil(() => !page.pageProtection.Active);
        await Wait(LOOK);
        if (client.Tour.Started)
        {
            return;
        }

        if (page.Rewards.IsShown)
        {
            page.Rewards.CloseRewardsPopup();
        }

        await WaitUntil(() => !page.Rewards.IsShown && !page.ProtectionShowing);
        client.Screenshots.Take("settled");
        if (client.Unattended.WantsAnotherMatch)
        {
            page.PlayRankGameButton();
        }
    });
}
