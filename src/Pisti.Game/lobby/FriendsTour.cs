using Pisti.Game.Tour;

namespace Pisti.Game.Lobby;

/// <summary>The friends popup's stop of the unattended tour: each of its tabs, photographed.</summary>
public static class FriendsTour
{
    public const string STOP = "Friends";

    private const double OPEN_LIMIT = 10;
    // The popup pops in in 0.6 s and its bars check presence after 0.4 s.
    private const double SETTLE = 1.5;

    public static async Task VisitAsync(TourStep step)
    {
        var lobby = step.Client.Lobby!;
        lobby.FriendsPopupToggle();
        await step.Expect(() => lobby.friendsPopup.Active, OPEN_LIMIT, "the friends popup did not open");
        await step.Wait(SETTLE);
        foreach (var tab in new[] { FriendsPopupManager.FRIENDS, FriendsPopupManager.REQUESTS, FriendsPopupManager.VISITORS })
        {
            step.Client.Friends?.PickFriendContainer(tab);
            await step.Wait(SETTLE);
            await step.Shot("friends-" + tab);
        }

        lobby.FriendsPopupToggle();
        await step.Expect(() => !lobby.friendsPopup.Active, OPEN_LIMIT, "the friends popup did not close");
    }
}
