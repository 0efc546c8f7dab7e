using Pisti.Game.Match;

namespace Pisti.Game.Tests.EndGame;

/// <summary>The chat service's friend lists as the end of the match reads and fills them; also takes the rematch offer.</summary>
internal sealed class FakeChatManager : IChatManager, IGameInvitationManager
{
    public IList<string> friendsAddList { get; } = [];

    public IList<string> requestedFriendList { get; } = [];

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

    public void SendGameEndRematch() => Rematches++;
}
