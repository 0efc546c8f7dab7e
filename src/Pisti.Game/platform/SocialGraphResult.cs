namespace Pisti.Game.Platform;

/// <summary>The answer to a graph request: its fields, or an error.</summary>
public sealed record SocialGraphResult(string? Error, IReadOnlyDictionary<string, string> Fields);
