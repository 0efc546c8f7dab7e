namespace Pisti.Protocol.Backend;

/// <summary>A social user names another as a friend.</summary>
/// <param name="UserName">The other user's user name.</param>
public sealed record SocialBefriendRequest(string UserName);
