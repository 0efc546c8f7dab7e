namespace Pisti.Engine.Graphics;

/// <summary>Which point of a line of text the x coordinate names.</summary>
public enum TextAlign
{
    /// <summary>The left end.</summary>
    Left,

    /// <summary>The middle.</summary>
    Center,

    /// <summary>The right end.</summary>
    Right,
}
