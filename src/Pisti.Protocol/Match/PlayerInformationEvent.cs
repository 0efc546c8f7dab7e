using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 6, the sender's player information: name, picture, league points, account id, friend-request and chat permission.</summary>
/// <param name="Name">The display name.</param>
/// <param name="Picture">The avatar id.</param>
/// <param name="LeaguePoints">The league points, a number on the wire.</param>
/// <param name="AccountId">The sender's back-end account id.</param>
/// <param name="FriendPermission">"0" friend requests allowed, "1" turned off.</param>
/// <param name="ChatPermission">"0" chat allowed, "1" turned off.</param>
public sealed record PlayerInformationEvent(string Name, string Picture, int LeaguePoints, string? AccountId, string FriendPermission, string ChatPermission) : IReadableMatchEvent<PlayerInformationEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.PlayerInformation;

    /// <inheritdoc/>
    public object?[] ToContent() => [Name, Picture, LeaguePoints, AccountId, FriendPermission, ChatPermission];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out PlayerInformationEvent? read)
    {
        read = null;
        if (!content.TryGetText(0, out var name) || name is null
            || !content.TryGetText(1, out var picture) || picture is null
            || !content.TryGetInt(2, out var points)
            || !content.TryGetText(4, out var friendPermission) || friendPermission is null
            || !content.TryGetText(5, out var chatPermission) || chatPermission is null)
        {
            return false;
        }
        // The account id is the receiver's to check; an unreadable one reads as none.
        content.TryGetText(3, out var accountId);
        read = new PlayerInformationEvent(name, picture, points, accountId, friendPermission, chatPermission);
        return true;
    }
}
