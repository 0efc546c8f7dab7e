namespace Pisti.Engine.Graphics;

/// <summary>How overlapping parts of a path decide what is inside.</summary>
public enum FillRule
{
    /// <summary>Inside where the winding number is not zero: overlapping shapes of one direction join.</summary>
    NonZero,

    /// <summary>Inside where an odd number of edges lies on either side: nested shapes cut holes.</summary>
    EvenOdd,
}
