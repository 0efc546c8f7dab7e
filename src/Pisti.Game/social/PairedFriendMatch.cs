using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Game.Lobby;

namespace Pisti.Game.Social;

/// <summary>
/// An unattended run with another profile on this machine: the two games learn each other's account
/// from their profile folders, become friends, and the profile whose name comes first invites the
/// other, which accepts; both then play the friend match to its result.
/// </summary>
public sealed class PairedFriendMatch(GameClient client, LandingPageManager lobby, string partnerProfile) : Behaviour
{
    /// <summary>The exit code when the partner never shows up.</summary>
    public const int NO_PARTNER = 6;

    private const string ACCOUNT_FILE = "pair-account.txt";
    private const double PARTNER_LIMIT = 180;
    private const double RETRY = 2;
    private const double LOOK = 1.2;

    private ILogger? log;

    private ILogger Log => log ??= Engine.LoggerFactory.CreateLogger<PairedFriendMatch>();

    protected override void Start()
    {
        Run(PairIE);
        Run(AcceptIE);
    }

    private async Task PairIE()
    {
        await WaitUntil(() => lobby.StartSequence is not null && !lobby.PopupShowing && client.Prefs.GetAccountId().Length > 0);
        var own = client.Prefs.GetAccountId();
        File.WriteAllText(Path.Combine(client.Platform.DataFolder, ACCOUNT_FILE), own);
        var partnerFile = Path.Combine(Path.GetDirectoryName(client.Platform.DataFolder)!, partnerProfile, ACCOUNT_FILE);
        var started = Engine.Clock.Time;
        string? partner = null;
        while ((partner = ReadPartner(partnerFile, own)) is null)
        {
            if (Engine.Clock.Time - started > PARTNER_LIMIT)
            {
                Log.LogError("The profile {Partner} did not start in time", partnerProfile);
                client.Exit(NO_PARTNER);
                return;
            }

            await Wait(RETRY);
        }

        Log.LogInformation("Paired with {Partner}", partner);
        // Two requests make a friendship: the second confirms the first.
        if (!client.Chat.friendsAddList.Contains(partner))
        {
            client.Backend.AddFriend(partner);
        }

        while (!client.Chat.onlineFriendList.Contains(partner))
        {
            if (Engine.Clock.Time - started > PARTNER_LIMIT)
            {
                Log.LogError("The profile {Partner} never showed online as a friend", partnerProfile);
                client.Exit(NO_PARTNER);
                return;
            }

            await Wait(RETRY);
            client.Friends?.GetFriendsListGeneral();
        }

        if (string.CompareOrdinal(client.Options.Profile, partnerProfile) > 0)
        {
            return;
        }

        var name = (await client.BackendService.GetPlayerProfileAsync(partner)).Value?.DisplayName ?? "";
        // A refused or unanswered invitation is sent again once its popup has closed.
        while (Engine.Scenes.ActiveSceneName == LobbyScene.NAME)
        {
            await WaitUntil(() => !client.Invitation.playerBusy);
            await Wait(RETRY);
            client.GameInvitations?.InviteFriendButton(partner, name, "");
            await Wait(RETRY);
        }
    }

    private async Task AcceptIE()
    {
        await WaitUntil(() => client.GameInvitations is GameInvitationManager { receiverPopup.Active: true });
        await Wait(LOOK);
        (client.GameInvitations as GameInvitationManager)?.AcceptGameInvitation();
    }

    private static string? ReadPartner(string path, string own)
    {
        try
        {
            var id = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
            return id.Length > 0 && id != own ? id : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
