namespace Pisti.Protocol.Chat;

/// <summary>The calls the chat service makes on a connected client.</summary>
public interface IChatClient
{
    /// <summary>A registered friend's status: its current one at registration, then every change.</summary>
    Task StatusUpdated(FriendStatus status);

    /// <summary>A private message to this player, or the copy of one this player sent.</summary>
    Task PrivateMessageReceived(PrivateMessage message);
}
