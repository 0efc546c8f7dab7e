namespace Pisti.Protocol.Backend;

/// <summary>A successful social sign-in.</summary>
/// <param name="AccessToken">The token for the back-end's social login and the graph requests, until logout or <paramref name="ExpiresAt"/>.</param>
/// <param name="UserId">The social user id (digits, longer than two characters, so it never reads as a built-in avatar id).</param>
/// <param name="ExpiresAt">When the token ends.</param>
public sealed record SocialTokenResponse(string AccessToken, string UserId, DateTimeOffset ExpiresAt);
