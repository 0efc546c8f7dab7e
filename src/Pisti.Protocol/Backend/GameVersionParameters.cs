using System.Text.Json.Serialization;

namespace Pisti.Protocol.Backend;

/// <summary>The parameter object { "gameVersion": "1.0.0" }.</summary>
/// <param name="GameVersion">The app's version text.</param>
public sealed record GameVersionParameters([property: JsonPropertyName("gameVersion")] string GameVersion);
