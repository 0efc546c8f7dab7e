using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 27, the opponent's six player-information fields, as in code 6.</summary>
/// <param name="Name">The opponent's display name.</param>
/// <param name="Picture">The opponent's avatar id.</param>
/// <param name="LeaguePoints">The opponent's league points.</param>
/// <param name="AccountId">The opponent's account id; empty for the built-in opponent.</param>
/// <param name="FriendPermission">"0" friend requests allowed, "1" turned off.</param>
/// <param name="ChatPermission">"0" chat allowed, "1" turned off.</param>
public sealed record ReceivedPlayerInfoEvent(string? Name, string? Picture, int LeaguePoints, string? AccountId, string? FriendPermission, string? ChatPermission) : IReadableMatchEvent<ReceivedPlayerInfoEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.ReceivedPlayerInfo;

    /// <inheritdoc/>
    public object?[] ToContent() => [Name, Picture, LeaguePoints, AccountId, FriendPermission, ChatPermission];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out ReceivedPlayerInfoEvent? read)
    {
        read = null;
        if (content.Length < 6 || !content.TryGetInt(2, out var points))
            return false;
        // Only the league points must be readable; a text that is not one reads as none.
        content.TryGetText(0, out var name);
        content.TryGetText(1, out var picture);
        content.TryGetText(3, out var accountId);
        content.TryGetText(4, out var friendPermission);
        content.TryGetText(5, out var chatPermission);
        read = new ReceivedPlayerInfoEvent(name, picture, points, accountId, friendPermission, chatPermission);
        return true;
    }
}
