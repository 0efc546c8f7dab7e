namespace Pisti.Engine.Graphics;

/// <summary>How a line of text is drawn: size, weight, alignment and an optional outline.</summary>
/// <param name="Size">Line height from ascender to descender in user units; capital letters are about half of it.</param>
/// <param name="Bold">Bold weight instead of regular.</param>
/// <param name="Align">Which end of the line the x coordinate names.</param>
/// <param name="Baseline">Which height of the line the y coordinate names.</param>
public sealed record TextStyle(float Size, bool Bold = false, TextAlign Align = TextAlign.Left, TextBaseline Baseline = TextBaseline.Middle)
{
    /// <summary>Colour of an outline drawn around the letters; unused while <see cref="OutlineWidth"/> is 0.</summary>
    public Color OutlineColor { get; init; } = Color.Black;

    /// <summary>Outline thickness in user units; 0 for none.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>Extra space between letters in user units.</summary>
    public float LetterSpacing { get; init; }
}
