namespace Pisti.Engine.Graphics;

/// <summary>Which height of a line of text the y coordinate names.</summary>
public enum TextBaseline
{
    /// <summary>The top of the line (above the tallest accents).</summary>
    Top,

    /// <summary>Halfway up the capital letters, which centres text in a box by eye.</summary>
    Middle,

    /// <summary>The baseline the letters stand on.</summary>
    Baseline,
}
