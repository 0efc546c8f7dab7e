namespace Pisti.Game.Match;

/// <summary>What the match, the lobby and matchmaking ask of the chat service, and the friend lists it keeps.</summary>
public interface IChatManager
{
    /// <summary>Account ids of the player's friends.</summary>
    IReadOnlyList<string> friendsAddList { get; }

    /// <summary>Account ids this player has sent a friend request to.</summary>
    IReadOnlyList<string> requestedFriendList { get; }

    /// <summary>A friend request went to this account: it joins the requested list once.</summary>
    void FriendRequestSent(string accountId);

    /// <summary>Publishes this player's status ("A" available, "P" playing).</summary>
    void ChangeOnlineStatus(string status);

    /// <summary>Ends the current chat connection, if any, as one the client itself closed.</summary>
    void ChangeChatState();

    /// <summary>Connects a new chat client with the player's account id.</summary>
    void ChatServiceConnection();
}
