using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Matchmaking;

/// <summary>
/// Counts the matches of a run and decides what follows each result: with --autoplay another match
/// through the end popup's next-game button until --matches are played, and with --exit-after-match
/// the exit once the last result has been seen.
/// </summary>
public sealed class UnattendedRun(GameClient client)
{
    /// <summary>How long a result stays on screen before the run goes on.</summary>
    public const double LOOK_AT_RESULT = 2.0;

    private readonly ILogger log = client.Engine.LoggerFactory.CreateLogger<UnattendedRun>();

    /// <summary>Matches whose result was shown in this run.</summary>
    public int MatchesPlayed { get; private set; }

    /// <summary>True while an unattended run has matches left to play.</summary>
    public bool WantsAnotherMatch => client.Options.Autoplay && MatchesPlayed < client.Options.Matches;

    /// <summary>
    /// The end popup is up: counts the match, then, after a look owned by <paramref name="popup"/>,
    /// presses next game while matches are left, or exits after the last one when asked to.
    /// </summary>
    public void EndOfMatchShown(Node popup, Action pressNextGame)
    {
        MatchesPlayed++;
        log.LogInformation("Match {Played} of {Matches} shown", MatchesPlayed, client.Options.Matches);
        var another = WantsAnotherMatch;
        var exit = !another && client.Options.ExitAfterMatch && MatchesPlayed >= client.Options.Matches;
        if (!another && !exit)
        {
            return;
        }

        popup.Run(async () =>
        {
            await popup.Wait(LOOK_AT_RESULT);
            if (another)
            {
                pressNextGame();
            }
            else
            {
                client.Exit(0);
            }
        });
    }
}
