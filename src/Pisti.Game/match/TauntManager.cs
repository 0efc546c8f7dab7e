using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>The taunts of the match and its chat bubbles. The taunt popup and the chat box come with the in-match chat; until then those do nothing.</summary>
public sealed class TauntManager : MatchBehaviour
{
    public TauntManager(GameClient client, MatchTable table, Node messageComing, Node messageGoing)
        : base(client, table)
    {
        this.messageComing = messageComing;
        this.messageGoing = messageGoing;
    }

    /// <summary>The opponent's chat bubble.</summary>
    public Node messageComing { get; }

    /// <summary>The player's own chat bubble.</summary>
    public Node messageGoing { get; }

    /// <summary>The taunt button: opens or closes the taunt popup.</summary>
    public void TauntPopupToggle()
    {
    }

    /// <summary>The opponent's taunt arrived.</summary>
    public void TauntOpponentIE(string tauntName)
    {
    }
}
