using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Pisti.Engine.Text;

/// <summary>
/// One line of text shaped by HarfBuzz in the embedded typeface (kerning, marks), with the pen position of
/// every glyph relative to the start of the baseline. Sizes are line heights, ascender to descender.
/// </summary>
internal sealed class ShapedLine
{
    // HarfBuzz fonts change their scale per call, so each thread shapes with its own.
    [ThreadStatic]
    private static SKShaper? regularShaper;

    [ThreadStatic]
    private static SKShaper? boldShaper;

    private static readonly Lazy<float> regularLinePerEm = new(() => LinePerEm(Typefaces.Get(false)));
    private static readonly Lazy<float> boldLinePerEm = new(() => LinePerEm(Typefaces.Get(true)));

    private ShapedLine(SKFont font, ushort[] glyphs, SKPoint[] positions, float width)
    {
        Font = font;
        Glyphs = glyphs;
        Positions = positions;
        Width = width;
        font.GetFontMetrics(out var metrics);
        Ascent = -metrics.Ascent;
        CapHeight = metrics.CapHeight > 0 ? metrics.CapHeight : Ascent * 0.7f;
    }

    /// <summary>The font at the size that gives the asked line height.</summary>
    public SKFont Font { get; }

    /// <summary>Glyph ids in drawing order.</summary>
    public ushort[] Glyphs { get; }

    /// <summary>Where each glyph's origin sits, from the start of the baseline.</summary>
    public SKPoint[] Positions { get; }

    /// <summary>Advance of the whole line.</summary>
    public float Width { get; }

    /// <summary>Distance from the top of the line down to the baseline.</summary>
    public float Ascent { get; }

    /// <summary>Height of the capital letters above the baseline.</summary>
    public float CapHeight { get; }

    /// <summary>Shapes a line; characters the typeface lacks show as '?'.</summary>
    public static ShapedLine Shape(string text, float lineHeight, bool bold, float letterSpacing)
    {
        var typeface = Typefaces.Get(bold);
        var font = new SKFont(typeface, lineHeight / (bold ? boldLinePerEm : regularLinePerEm).Value)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
            Subpixel = true,
        };
        var shaper = bold ? boldShaper ??= new SKShaper(typeface) : regularShaper ??= new SKShaper(typeface);
        var result = shaper.Shape(Printable(text, font), font);
        var glyphs = new ushort[result.Codepoints.Length];
        var positions = new SKPoint[glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            glyphs[i] = (ushort)result.Codepoints[i];
            positions[i] = new SKPoint(result.Points[i].X + letterSpacing * i, result.Points[i].Y);
        }

        return new ShapedLine(font, glyphs, positions, result.Width + letterSpacing * Math.Max(0, glyphs.Length - 1));
    }

    // Line height (ascender to descender) per unit of em size.
    private static float LinePerEm(SKTypeface typeface)
    {
        using var probe = new SKFont(typeface, 100);
        probe.GetFontMetrics(out var metrics);
        return (metrics.Descent - metrics.Ascent) / 100;
    }

    // Composed forms first, so a letter typed as base and accent draws as the font's own letter.
    private static string Printable(string text, SKFont font)
    {
        var composed = text.Normalize(NormalizationForm.FormC);
        var result = new StringBuilder(composed.Length);
        foreach (var rune in composed.EnumerateRunes())
        {
            if (font.GetGlyph(rune.Value) != 0 || Rune.IsWhiteSpace(rune))
            {
                result.Append(rune.ToString());
            }
            else
            {
                result.Append(FontCharacters.FALLBACK);
            }
        }

        return result.ToString();
    }
}
