using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>A manager of the match scene: it reaches the client's lasting match state and the scene's other managers.</summary>
public abstract class MatchBehaviour : Behaviour
{
    private ILogger? log;

    protected MatchBehaviour(GameClient client, MatchTable table)
    {
        Client = client;
        Table = table;
    }

    protected GameClient Client { get; }

    protected MatchTable Table { get; }

    protected MatchState State => Client.Match;

    protected ILogger Log => log ??= Client.Engine.LoggerFactory.CreateLogger(GetType());
}
