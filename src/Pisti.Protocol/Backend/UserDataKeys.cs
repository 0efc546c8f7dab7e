namespace Pisti.Protocol.Backend;

/// <summary>The user data keys the game uses.</summary>
public static class UserDataKeys
{
    /// <summary>Five comma-separated leaderboard versions last seen: daily pisti, weekly pisti, daily win, weekly win, league.</summary>
    public const string LeaderVersions = "LeaderVersions";

    /// <summary>"Half" once the gift was given.</summary>
    public const string SupportUs = "SupportUs";

    /// <summary>"Member", or "Banned", which only the back-end sets; a player may write "Member" only while no value is stored.</summary>
    public const string MemberType = "MemberType";

    /// <summary>"Started", "Know" or "Finished".</summary>
    public const string Tutorial = "Tutorial";
}
