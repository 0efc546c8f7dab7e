namespace Pisti.Game.Match;

/// <summary>The tea glasses of the match. They come with the in-match chat; until then these do nothing.</summary>
public sealed class DrinkManager : MatchBehaviour
{
    public DrinkManager(GameClient client, MatchTable table)
        : base(client, table)
    {
    }

    /// <summary>A drink arrives at the player's glass.</summary>
    public void SendPlayerDrink()
    {
    }

    /// <summary>A drink arrives at the opponent's glass.</summary>
    public void SendOpponentDrink()
    {
    }

    /// <summary>The player's glass loses a sip.</summary>
    public void TakeFromPlayerTea()
    {
    }

    /// <summary>The opponent's glass loses a sip.</summary>
    public void TakeFromOppTea()
    {
    }
}
