namespace Pisti.Engine.Text;

/// <summary>
/// One weight of the game's typeface at one pixel size. Letters are rasterized on first use and kept;
/// characters outside the supported ranges show as '?'.
/// </summary>
public sealed class RasterFont
{
    private readonly Dictionary<char, Glyph> glyphs = [];
    private readonly Lock gate = new();

    internal RasterFont(bool bold, int pixelSize)
    {
        Bold = bold;
        PixelSize = pixelSize;
        var capital = Get('H');
        CapHeight = capital.Height;
        Baseline = capital.OffsetY + capital.Height;
    }

    /// <summary>Bold weight or regular.</summary>
    public bool Bold { get; }

    /// <summary>Line height from ascender to descender, in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>Distance from the top of the line to the baseline.</summary>
    public int Baseline { get; }

    /// <summary>Height of the capital letters.</summary>
    public int CapHeight { get; }

    /// <summary>The glyph of a character ('?' for unsupported ones).</summary>
    public Glyph Get(char c)
    {
        lock (gate)
        {
            if (glyphs.TryGetValue(c, out var glyph))
            {
                return glyph;
            }

            var wanted = GlyphRasterizer.IsSupported(c) ? c : '?';
            if (!glyphs.TryGetValue(wanted, out glyph))
            {
                glyph = GlyphRasterizer.Rasterize(Bold, PixelSize, wanted);
                glyphs[wanted] = glyph;
            }

            glyphs[c] = glyph;
            return glyph;
        }
    }

    /// <summary>Width of a line of text in pixels: the sum of the advances.</summary>
    public int Measure(string text)
    {
        var width = 0;
        foreach (var c in text)
        {
            width += Get(c).Advance;
        }

        return width;
    }
}
