using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Lobby;

/// <summary>
/// Answers the lobby by itself in an unattended run: declines the tutorial offer whenever it opens
/// (the run is after matches; the tour plays the tutorial from the settings), rates the game when the rating popup opens, lets the gift and
/// level-up popups play out, photographs the settled lobby and starts a quick game, or a league game
/// with --ranked, or begins the tour with --tour. A version that may no longer play ends the run.
/// </summary>
public sealed class LobbyAutoplay(GameClient client, LandingPageManager lobby) : Behaviour
{
    private const double LOOK = 1.2;
    private const double SETTLED_AFTER = 1.6;
    private const double VERSION_ANSWER_LIMIT = 10;
    private const int RATING_STARS = 5;

    protected override void Start()
    {
        Run(AnswerPopupsIE);
        Run(PlayIE);
    }

    private async Task AnswerPopupsIE()
    {
        while (true)
        {
            await WaitUntil(() => lobby.tutorialPopup.Active || lobby.review.IsOpen || lobby.StartSequence == "update");
            await Wait(LOOK);
            if (lobby.StartSequence == "update")
            {
                client.Engine.LoggerFactory.CreateLogger<LobbyAutoplay>().LogError("This version may no longer play; the unattended run stops");
                client.Exit(4);
                return;
            }

            if (lobby.tutorialPopup.Active)
            {
                lobby.TutorialNo();
            }
            else if (lobby.review.IsOpen)
            {
                lobby.review.ChooseStars(RATING_STARS);
                await Wait(0.5);
                lobby.review.SendButton();
            }

            await WaitUntil(() => !lobby.PopupShowing);
        }
    }

    // Once the start-up popup has come and gone and the online count shows: the photograph, then the game button.
    private async Task PlayIE()
    {
        var started = Engine.Clock.Time;
        await WaitUntil(() => lobby.StartSequence is not null || Engine.Clock.Time - started > VERSION_ANSWER_LIMIT);
        await Wait(0.4);
        await WaitUntil(() => !lobby.PopupShowing && Engine.Clock.Time - started > SETTLED_AFTER);
        client.Screenshots.Take("lobby");
        await Wait(0.8);
        if (client.Options.Tour)
        {
            await WaitUntil(() => !lobby.PopupShowing);
            client.Tour.Begin();
            return;
        }

        // A paired run waits for its friend's invitation or sends its own.
        if (client.Options.ExitAtLobby || !client.Unattended.WantsAnotherMatch || client.Options.PairWith is not null)
        {
            return;
        }

        // A start-up popup that came late is answered first.
        await WaitUntil(() => !lobby.PopupShowing);

        if (client.Options.Ranked)
        {
            lobby.RankGameButton();
        }
        else
        {
            lobby.NormalGameButton();
        }
    }
}
