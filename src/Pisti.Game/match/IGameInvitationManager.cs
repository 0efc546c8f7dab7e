namespace Pisti.Game.Match;

/// <summary>What the end of a friend match asks of game invitations: offering the friend a rematch.</summary>
public interface IGameInvitationManager
{
    /// <summary>Sends the friend of the match just ended a rematch offer.</summary>
    void SendGameEndRematch();
}
