namespace Pisti.Protocol.Backend;

/// <summary>One user data value.</summary>
/// <param name="Key">The key, e.g. one of <see cref="UserDataKeys"/>.</param>
/// <param name="Value">The text value.</param>
/// <param name="Permission"><see cref="UserDataPermission.Public"/> or <see cref="UserDataPermission.Private"/>.</param>
public sealed record UserDataItem(string Key, string Value, string Permission);
