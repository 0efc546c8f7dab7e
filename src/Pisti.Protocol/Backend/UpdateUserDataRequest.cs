namespace Pisti.Protocol.Backend;

/// <summary>Writes keys of the caller's own user data (at most 10 keys of 1 to 64 characters, values up to 1000 characters).</summary>
/// <param name="Data">Key and value; a null value removes the key.</param>
/// <param name="Permission"><see cref="UserDataPermission.Public"/> (what the game always writes) or <see cref="UserDataPermission.Private"/>.</param>
public sealed record UpdateUserDataRequest(IReadOnlyDictionary<string, string?> Data, string Permission = UserDataPermission.Public);
