namespace Pisti.Engine.Text;

/// <summary>One rasterized letter: an 8-bit coverage image and where it sits relative to the pen.</summary>
public sealed class Glyph
{
    internal Glyph(char character, int width, int height, int offsetX, int offsetY, int advance, byte[] coverage)
    {
        Character = character;
        Width = width;
        Height = height;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
        Coverage = coverage;
    }

    /// <summary>The letter.</summary>
    public char Character { get; }

    /// <summary>Image width in pixels (0 for blanks).</summary>
    public int Width { get; }

    /// <summary>Image height in pixels (0 for blanks).</summary>
    public int Height { get; }

    /// <summary>Left edge of the image relative to the pen.</summary>
    public int OffsetX { get; }

    /// <summary>Top edge of the image below the top of the line.</summary>
    public int OffsetY { get; }

    /// <summary>How far the pen moves after this letter.</summary>
    public int Advance { get; }

    /// <summary>Coverage 0 to 255, row by row from the top.</summary>
    public byte[] Coverage { get; }
}
