namespace Pisti.Server.Social;

/// <summary>A user of the social sign-in service.</summary>
public sealed class SocialUser
{
    /// <summary>Digits only and longer than two characters, so the game never takes it for a built-in avatar id.</summary>
    public required string Id { get; set; }

    public required string UserName { get; set; }

    /// <summary>The user name in upper case, for a lookup that ignores case.</summary>
    public required string NormalizedUserName { get; set; }

    /// <summary>The framework password hasher's output; the password itself is never stored.</summary>
    public required string PasswordHash { get; set; }

    /// <summary>The full name the graph answers.</summary>
    public required string Name { get; set; }

    public DateTime CreatedAt { get; set; }
}
