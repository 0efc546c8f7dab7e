/*
 * Compares the seat in each Update through NoteSeatChange, which remembers what it saw, so one
 * change gives one log line.
 */
using Microsoft.Extensions.Logging;
using Pisti.Protocol.Match;

namespace Pisti.Game.Match;

/// <summary>Logs every change of this client's seat.</summary>
public sealed class TurnManager : MatchBehaviour
{
    public TurnManager(GameClient client, MatchTable table)
        : base(client, table)
    {
    }

    protected override void Update()
    {
        var turn = State.Turn;
        if (turn.NoteSeatChange())
        {
            // The seat is null after ForgetSeat, so ToText is skipped then.
            Log.LogInformation("PlayerId Changed to: {PlayerId}", turn.playerId?.ToText());
        }
    }
}
