using SkiaSharp;

namespace Pisti.Engine.Text;

/// <summary>The embedded typeface's two weights as Skia typefaces, loaded once and shared by every thread.</summary>
internal static class Typefaces
{
    private static readonly Lazy<SKTypeface> regular = new(() => Load(EmbeddedFonts.Regular));
    private static readonly Lazy<SKTypeface> bold = new(() => Load(EmbeddedFonts.Bold));

    /// <summary>The typeface of a weight.</summary>
    public static SKTypeface Get(bool isBold) => isBold ? bold.Value : regular.Value;

    private static SKTypeface Load(byte[] ttf)
    {
        using var data = SKData.CreateCopy(ttf);
        return SKTypeface.FromData(data) ?? throw new InvalidOperationException("The embedded font could not be read.");
    }
}
