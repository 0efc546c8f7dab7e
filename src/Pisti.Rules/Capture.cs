namespace Pisti.Rules;

/// <summary>What a throw takes from the middle.</summary>
public enum Capture
{
    /// <summary>Nothing: the card stays on the middle.</summary>
    None,

    /// <summary>The whole middle, without a bonus.</summary>
    Normal,

    /// <summary>A lone card taken by a card of the same rank.</summary>
    Pisti,

    /// <summary>A lone jack taken by a jack.</summary>
    JackPisti,
}
