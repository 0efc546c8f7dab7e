/*
 * Builds one radial Skia shader at construction, which every ApplyTo reuses.
 */
using System.Numerics;
using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>Colour by distance from a centre.</summary>
internal sealed class RadialGradientPaint(Vector2 centre, float radius, GradientRamp ramp) : Paint
{
    /// <summary>
    /// A radius of zero or less becomes 1e-6, so the shader gets a positive one.
    /// </summary>
    private readonly SKShader shader = SKShader.CreateRadialGradient(
        new SKPoint(centre.X, centre.Y), MathF.Max(1e-6f, radius), ramp.Colors, ramp.Offsets, SKShaderTileMode.Clamp);

    internal override void ApplyTo(SKPaint paint, float opacity) => ApplyShader(paint, shader, opacity);
}
