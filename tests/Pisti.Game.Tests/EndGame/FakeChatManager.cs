/*
 * Keeps the chat service's two friend lists in memory, open to change through the class and
 * read-only through IChatManager; sending a request adds to one, and the status and connection
 * calls do nothing.
 */
using Pisti.Game.Match;

namespace Pisti.Game.Tests.EndGame;

/// <summary>The chat service's friend lists as the end of the match reads and fills them.</summary>
internal sealed class FakeChatManager : IChatManager
{
    public List<string> friendsAddList { get; } = [];

    public List<string> requestedFriendList { get; } = [];

    /// <summary>
    /// Explicit because a List property cannot implement an IReadOnlyList one; both return the same
    /// list, so later additions show.
    /// </summary>
    IReadOnlyList<string> IChatManager.friendsAddList => friendsAddList;

    IReadOnlyList<string> IChatManager.requestedFriendList => requestedFriendList;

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
        // Sending "A" twice leaves one entry; ids differing in case count as different.
        if (!requestedFriendList.Contains(accountId))
        {
            requestedFriendList.Add(accountId);
        }
    }
}
