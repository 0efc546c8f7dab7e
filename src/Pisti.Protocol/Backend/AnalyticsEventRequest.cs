namespace Pisti.Protocol.Backend;

/// <summary>An analytics event of the caller.</summary>
/// <param name="Name">The event name, 1 to 64 characters, e.g. "GiftOpen", "LevelUP", "Fugutive-Caught".</param>
/// <param name="Body">Optional detail, up to 1000 characters.</param>
public sealed record AnalyticsEventRequest(string Name, string? Body = null);
