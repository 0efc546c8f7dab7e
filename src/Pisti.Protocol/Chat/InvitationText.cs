namespace Pisti.Protocol.Chat;

/// <summary>The private messages of a game invitation.</summary>
public static class InvitationText
{
    /// <summary>What marks a message as an invitation message.</summary>
    public const string Marker = "[Invitation";

    /// <summary>Followed by the inviter's name, '-' and the inviter's avatar.</summary>
    public const string RequestPrefix = "[Invitation-Req-";

    /// <summary>The invited player accepted.</summary>
    public const string Accepted = "[Invitation-Yes";

    /// <summary>Refused, or withdrawn by the inviter.</summary>
    public const string Refused = "[Invitation-Not";

    /// <summary>Whether <paramref name="text"/> has exactly one of the invitation forms.</summary>
    public static bool IsInvitation(string text) =>
        text == Accepted || text == Refused || text.StartsWith(RequestPrefix, StringComparison.Ordinal);
}
