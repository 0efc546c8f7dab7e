using Pisti.Game.Match;

namespace Pisti.Game.Tests.EndGame;

/// <summary>The chat service's friend lists as the end of the match reads and fills them; also takes the rematch offer.</summary>
internal sealed class FakeChatManager : IChatManager, IGameInvitationManager
{
    public List<string> friendsAddList { get; } = [];

    public List<string> requestedFriendList { get; } = [];

    IReadOnlyList<string> IChatManager.friendsAddList => friendsAddList;

    IReadOnlyList<string> IChatManager.requestedFriendList => requestedFriendList;

    public int Rematches { get; private set; }

    public void ChangeOnlineStatus(string status)
    {
    }

    public void ChangeChatState()
    {
    }

    public void ChatServiceConnection()
    {
    }

    public void FriendRequestSent(string accountId)
    {
        if (!requestedFriendList.Contains(accountId))
        {
            requestedFriendList.Add(accountId);
        }
    }

    public void SendGameEndRematch() => Rematches++;
}
