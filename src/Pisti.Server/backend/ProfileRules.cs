namespace Pisti.Server.Backend;

/// <summary>What a display name and an avatar id may be once they reach the server.</summary>
public static class ProfileRules
{
    public const int MAX_DISPLAY_NAME_LENGTH = 32;
    public const int MAX_AVATAR_URL_LENGTH = 64;

    /// <summary>The cleaned name, or null with the reason when it cannot be used.</summary>
    public static (string? Name, string? Error) CleanDisplayName(string? typed)
    {
        if (typed is null)
            return (null, "A display name is needed.");
        // Cleaning cuts at the cap; cutting one character more shows a name that was too long.
        var cleaned = PlayerText.Clean(typed, MAX_DISPLAY_NAME_LENGTH + 1);
        if (cleaned.Length == 0)
            return (null, "The display name is empty once control and invisible characters are removed.");
        if (cleaned.Length > MAX_DISPLAY_NAME_LENGTH)
            return (null, $"The display name is longer than {MAX_DISPLAY_NAME_LENGTH} characters.");
        return (cleaned, null);
    }

    /// <summary>
    /// An avatar id is a built-in picture code (a number of one or two digits, "99" the default picture) or the
    /// account's own social user id; another player's social id would show that player's picture as one's own.
    /// </summary>
    public static bool IsAvatarUrl(string? avatarUrl, string? ownSocialUserId) =>
        avatarUrl is { Length: 1 or 2 } code && code[0] is >= '1' and <= '9' && code.All(char.IsAsciiDigit)
        || (ownSocialUserId is not null && avatarUrl == ownSocialUserId);
}
