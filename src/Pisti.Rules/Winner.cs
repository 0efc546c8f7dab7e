namespace Pisti.Rules;

/// <summary>Which of two sides comes out ahead; the rules take the two sides in a fixed order.</summary>
public enum Winner
{
    /// <summary>Neither side (a tie, or nothing decided yet).</summary>
    None,

    /// <summary>The side given first.</summary>
    First,

    /// <summary>The side given second.</summary>
    Second,
}
