namespace Pisti.Protocol.Chat;

/// <summary>A friend's presence: the account, its <see cref="ChatStatus"/> and the message published with it.</summary>
public sealed record FriendStatus(string UserId, int Status, string Message);
