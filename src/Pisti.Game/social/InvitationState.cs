namespace Pisti.Game.Social;

/// <summary>
/// The current game invitation, shared by the scenes that show invitations: the other party and whether
/// an invitation popup is up, so that a request arriving now is refused.
/// </summary>
public sealed class InvitationState
{
    /// <summary>The other party's account id: the invited friend on the inviter's side, the inviter on the invited side.</summary>
    public string invUserId { get; private set; } = "";

    public string invName { get; private set; } = "";

    public string invAvatar { get; private set; } = "";

    /// <summary>An invitation popup of either kind is open or closing.</summary>
    public bool playerBusy { get; private set; }

    public void SetPartner(string userId, string name, string avatar)
    {
        invUserId = userId;
        invName = name;
        invAvatar = avatar;
    }

    public void Busy() => playerBusy = true;

    /// <summary>A popup finished closing, or the search screen started and took the popups with the scene.</summary>
    public void Free() => playerBusy = false;
}
