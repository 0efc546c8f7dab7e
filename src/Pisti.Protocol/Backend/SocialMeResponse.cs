namespace Pisti.Protocol.Backend;

/// <summary>The answer of the graph request "me?fields=name".</summary>
/// <param name="Id">The social user id.</param>
/// <param name="Name">The user's full name.</param>
public sealed record SocialMeResponse(string Id, string Name);
