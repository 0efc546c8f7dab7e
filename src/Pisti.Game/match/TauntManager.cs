namespace Pisti.Game.Match;

/// <summary>The taunts of the match. The popup, the bubbles and the chat box come with the in-match chat; until then these do nothing.</summary>
public sealed class TauntManager : MatchBehaviour
{
    public TauntManager(GameClient client, MatchTable table)
        : base(client, table)
    {
    }

    /// <summary>The taunt button: opens or closes the taunt popup.</summary>
    public void TauntPopupToggle()
    {
    }

    /// <summary>The opponent's taunt arrived.</summary>
    public void TauntOpponentIE(string tauntName)
    {
    }
}
