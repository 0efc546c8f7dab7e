namespace Pisti.Game.Match;

/// <summary>What the match asks of the chat service: publishing the player's presence status, and the friend lists it keeps.</summary>
public interface IChatManager
{
    /// <summary>Account ids of the player's friends.</summary>
    IList<string> friendsAddList { get; }

    /// <summary>Account ids this player has sent a friend request to.</summary>
    IList<string> requestedFriendList { get; }

    /// <summary>Publishes this player's status ("P" while playing).</summary>
    void ChangeOnlineStatus(string status);
}
