namespace Pisti.Server.Backend;

/// <summary>One user data value of a player.</summary>
public sealed class UserDataEntry
{
    public required string AccountId { get; set; }

    public required string Key { get; set; }

    public required string Value { get; set; }

    /// <summary>"Public" or "Private".</summary>
    public required string Permission { get; set; }

    public DateTime UpdatedAt { get; set; }
}
