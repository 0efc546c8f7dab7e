namespace Pisti.Game.Match;

/// <summary>What the friends list and the end of a friend match ask of game invitations.</summary>
public interface IGameInvitationManager
{
    /// <summary>Invites an online friend from the friends list.</summary>
    void InviteFriendButton(string friendId, string name, string avatar);

    /// <summary>Sends the friend of the match just ended a rematch offer.</summary>
    void SendGameEndRematch();
}
