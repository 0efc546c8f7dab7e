using System.Text.Json.Serialization;

namespace Pisti.Protocol.Backend;

/// <summary>The parameter object { "timeForUser": 13 }.</summary>
/// <param name="TimeForUser">The current UTC hour, 0 to 23.</param>
public sealed record OnlineUsersParameters([property: JsonPropertyName("timeForUser")] int TimeForUser);
