namespace Pisti.Protocol.Backend;

/// <summary>Who may read a user data value.</summary>
public static class UserDataPermission
{
    /// <summary>Any logged-in player.</summary>
    public const string Public = "Public";

    /// <summary>The owner only.</summary>
    public const string Private = "Private";
}
