namespace Pisti.Game.Match;

/// <summary>What the match asks of the chat service: publishing the player's presence status.</summary>
public interface IChatManager
{
    /// <summary>Publishes this player's status ("P" while playing).</summary>
    void ChangeOnlineStatus(string status);
}
