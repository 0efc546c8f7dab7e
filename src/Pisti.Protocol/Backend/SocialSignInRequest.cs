namespace Pisti.Protocol.Backend;

/// <summary>A sign-in of a social user.</summary>
/// <param name="UserName">The user name.</param>
/// <param name="Password">The password.</param>
public sealed record SocialSignInRequest(string UserName, string Password);
