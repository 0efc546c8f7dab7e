namespace Pisti.Game.Accounts;

/// <summary>The back-end writes that the first login of a new account makes.</summary>
public interface IPlayerDataWriter
{
    /// <summary>Sets the player's avatar url (an avatar id, not a web address).</summary>
    void UpdatePlayerAvatar(string avatarUrl);

    /// <summary>Sets the player's display name.</summary>
    void UpdatePlayerDisplayName(string displayName);

    /// <summary>Writes one entry of the player's public user data.</summary>
    void SetCustomUserData(string key, string value);
}
