namespace Pisti.Server.Backend;

/// <summary>A player's public profile; made when the player first sets a name or an avatar.</summary>
public sealed class Profile
{
    public required string AccountId { get; set; }

    public string DisplayName { get; set; } = "";

    public string AvatarUrl { get; set; } = "";

    public DateTime UpdatedAt { get; set; }
}
