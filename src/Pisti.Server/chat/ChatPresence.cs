namespace Pisti.Server.Chat;

/// <summary>A player's published status and its message, as its grain holds it.</summary>
[GenerateSerializer, Immutable, Alias("ChatPresence")]
public sealed record ChatPresence([property: Id(0)] int Status, [property: Id(1)] string Message);
