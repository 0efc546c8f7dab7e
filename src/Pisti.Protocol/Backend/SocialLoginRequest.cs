namespace Pisti.Protocol.Backend;

/// <summary>A login by the social sign-in service's access token.</summary>
/// <param name="AccessToken">The token the social sign-in service gave at sign-in.</param>
/// <param name="CreateAccount">Create the account when this social user has none.</param>
/// <param name="ReturnProfile">Return the player's profile with the result.</param>
public sealed record SocialLoginRequest(string AccessToken, bool CreateAccount, bool ReturnProfile = true);
