namespace Pisti.Game.Platform;

/// <summary>The social network's access token and the user it belongs to.</summary>
public sealed record SocialAccessToken(string TokenString, string UserId);
