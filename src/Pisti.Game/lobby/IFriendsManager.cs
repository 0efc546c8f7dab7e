namespace Pisti.Game.Lobby;

/// <summary>What the lobby asks of the friends list: the start-up pass and the friends popup's content.</summary>
public interface IFriendsManager
{
    /// <summary>Lobby start: forget the count of pending friend requests.</summary>
    void ResetRequesterCount();

    /// <summary>Lobby start: reads the friends list for the shared lists, the chat service and the request badge.</summary>
    void GetFriendsListGeneral();

    /// <summary>The friends popup opens: reads the list for its tabs.</summary>
    void GetFriendsListLanding();

    /// <summary>Shows one tab of the friends popup: "friends", "requests" or "visitors".</summary>
    void PickFriendContainer(string container);

    /// <summary>Writes the friends popup's texts in the current language.</summary>
    void FriendsPopupTranslations();

    /// <summary>The friends popup closed: removes its bars.</summary>
    void CleanFriendsPopup();
}
