namespace Pisti.Protocol.Backend;

/// <summary>Sets the caller's display name; it is cleaned, and refused when empty after cleaning or longer than 32 characters.</summary>
/// <param name="DisplayName">The new name.</param>
public sealed record UpdateDisplayNameRequest(string DisplayName);
