/*
 * Drives the lobby's profile and invitation popups one after another and takes a screenshot of
 * each. Every popup is opened, awaited, given time to settle, shot and closed, and the next starts
 * only once the last has finished closing. The popups are reached through the client, so the lobby
 * must have registered them before VisitAsync runs.
 */
using Pisti.Game.Tour;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Social;

/// <summary>
/// The profiles' and invitations' stop of the unattended tour: the own profile, the profile of the
/// league board's first player, and both invitation popups, shown without sending anything.
/// </summary>
public static class SocialTour
{
    public const string STOP = "Social";

    private const double OPEN_LIMIT = 10;
    // The popups pop in in 0.6 s; another player's profile waits for the back-end and its badges for 0.2 s more.
    private const double SETTLE = 1.5;

    public static async Task VisitAsync(TourStep step)
    {
        // Both managers are required up front, so a lobby without them stops the visit before the
        // first shot.
        var client = step.Client;
        var profiles = client.Profiles ?? throw new InvalidOperationException("The lobby has no profile popup.");
        var invitations = (GameInvitationManager?)client.GameInvitations ?? throw new InvalidOperationException("The lobby has no invitation popups.");

        await ShowProfileAsync(step, profiles, client.Prefs.GetAccountId(), "profile-own");
        // Only the board's first place is asked for. If the own player holds it, the filter below
        // leaves nobody and the second profile shot is skipped.
        var board = await client.BackendService.GetLeaderboardAsync(StatisticNames.PlayerRank, 0, 1, null);
        var other = board.Value?.Entries.FirstOrDefault(e => e.AccountId != client.Prefs.GetAccountId());
        if (other is not null)
        {
            await ShowProfileAsync(step, profiles, other.AccountId, "profile-board-player");
        }

        // Without another player, the own name and avatar fill the popups and the partner id is
        // "".
        var (name, avatar) = other is null ? (client.Prefs.GetPlayerName(), client.Prefs.GetPlayerAvatar()) : (other.DisplayName, other.AvatarUrl);
        client.Invitation.SetPartner(other?.AccountId ?? "", name, avatar);
        invitations.InvitationReceiver(GameInvitationManager.OPEN);
        await step.Expect(() => invitations.receiverPopup.Active, OPEN_LIMIT, "the invitation popup did not open");
        await step.Wait(SETTLE);
        await step.Shot("invitation-received");
        invitations.InvitationReceiver(GameInvitationManager.CLOSE);
        // Waits for playerBusy and not for the popup's Active flag, because the flag covers the
        // closing too and the waiting popup must not open before that ends.
        await step.Expect(() => !client.Invitation.playerBusy, OPEN_LIMIT, "the invitation popup did not close");

        invitations.InvitationSender(GameInvitationManager.OPEN);
        await step.Expect(() => invitations.senderPopup.Active, OPEN_LIMIT, "the waiting popup did not open");
        await step.Wait(SETTLE);
        await step.Shot("invitation-sent");
        invitations.InvitationSender(GameInvitationManager.CANCEL);
        await step.Expect(() => !client.Invitation.playerBusy, OPEN_LIMIT, "the waiting popup did not close");
    }

    private static async Task ShowProfileAsync(TourStep step, UserProfileManager profiles, string accountId, string shot)
    {
        // This call toggles: on a popup still open it would close it, which is why the method ends
        // by waiting until the popup is inactive.
        profiles.ProfilePopupToggle(accountId);
        await step.Expect(() => profiles.profilePopup.Active, OPEN_LIMIT, "the profile popup did not open");
        await step.Wait(SETTLE);
        await step.Shot(shot);
        profiles.ProfilePopupClose();
        await step.Expect(() => !profiles.profilePopup.Active, OPEN_LIMIT, "the profile popup did not close");
    }
}
