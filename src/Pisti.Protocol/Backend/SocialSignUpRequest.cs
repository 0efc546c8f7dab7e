namespace Pisti.Protocol.Backend;

/// <summary>A new social user.</summary>
/// <param name="UserName">3 to 32 ASCII letters, digits, '.', '-' or '_'; compared without regard to case.</param>
/// <param name="Password">8 to 128 characters.</param>
/// <param name="Name">The full name the graph request "me?fields=name" answers, e.g. "Ada Lovelace"; the user name when empty.</param>
public sealed record SocialSignUpRequest(string UserName, string Password, string? Name = null);
