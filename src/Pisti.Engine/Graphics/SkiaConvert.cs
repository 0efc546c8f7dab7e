using System.Numerics;
using Pisti.Engine.Resources;
using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>Conversions between the engine's types and Skia's.</summary>
internal static class SkiaConvert
{
    /// <summary>Straight-alpha RGBA, the layout of <see cref="Bitmap.Pixels"/>.</summary>
    public static SKImageInfo StraightInfo(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>Premultiplied RGBA, the layout Skia draws into.</summary>
    public static SKImageInfo PremultipliedInfo(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);

    /// <summary>Smooth filtering for pictures drawn scaled or turned.</summary>
    public static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.None);

    public static SKColor ToSk(Color c) => new(c.R, c.G, c.B, c.A);

    // Numerics maps row vectors (p * M); Skia maps column vectors, so the off-diagonal terms swap places.
    public static SKMatrix ToSk(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    /// <summary>A copy of a bitmap's pixels as an image Skia can sample.</summary>
    public static SKImage ToImage(Bitmap bitmap) =>
        SKImage.FromPixelCopy(StraightInfo(bitmap.Width, bitmap.Height), bitmap.Pixels, bitmap.Width * 4)
        ?? throw new InvalidOperationException($"Skia refused a {bitmap.Width}x{bitmap.Height} picture.");
}
