using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Lobby;

/// <summary>
/// Answers the lobby by itself in an unattended run: waits for the start-up popup the version check
/// chooses, declines the tutorial offer (there is no tutorial yet), lets the gift, rating and level-up
/// popups play out, photographs the settled lobby and starts a quick game, or a league game with --ranked.
/// </summary>
public sealed class LobbyAutoplay(GameClient client, LandingPageManager lobby) : Behaviour
{
    private const double LOOK = 1.2;
    private const double VERSION_ANSWER_LIMIT = 10;
    private const int RATING_STARS = 5;

    protected override void Start() => Run(async () =>
    {
        var log = client.Engine.LoggerFactory.CreateLogger<LobbyAutoplay>();
        var started = Engine.Clock.Time;
        await WaitUntil(() => lobby.StartSequence is not null || Engine.Clock.Time - started > VERSION_ANSWER_LIMIT);
        switch (lobby.StartSequence)
        {
            case "update":
                log.LogError("This version may no longer play; the unattended run stops");
                await Wait(LOOK);
                client.Exit(4);
                return;
            case "tutorial":
                await Wait(LOOK);
                lobby.TutorialNo();
                break;
            case "gift":
                await WaitUntil(() => lobby.review.IsOpen);
                await Wait(LOOK);
                lobby.review.ChooseStars(RATING_STARS);
                await Wait(0.5);
                lobby.review.SendButton();
                break;
        }

        // The level check and any closing popup play out; the online count shows after 1.2 s.
        await Wait(0.4);
        await WaitUntil(() => !lobby.PopupShowing && Engine.Clock.Time - started > 1.6);
        client.Screenshots.Take("lobby");
        await Wait(0.8);
        if (client.Options.ExitAtLobby || !client.Unattended.WantsAnotherMatch)
        {
            return;
        }

        if (client.Options.Ranked)
        {
            lobby.RankGameButton();
        }
        else
        {
            lobby.NormalGameButton();
        }
    });
}
