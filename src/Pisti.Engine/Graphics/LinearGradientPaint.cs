/*
 * Builds one Skia shader from the ramp at construction and reuses it for every ApplyTo, where
 * opacity becomes the paint's alpha.
 */
using System.Numerics;
using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>Colour by position along a line.</summary>
internal sealed class LinearGradientPaint(Vector2 from, Vector2 to, GradientRamp ramp) : Paint
{
    private readonly SKShader shader = SKShader.CreateLinearGradient(
        new SKPoint(from.X, from.Y), new SKPoint(to.X, to.Y), ramp.Colors, ramp.Offsets, SKShaderTileMode.Clamp);

    internal override void ApplyTo(SKPaint paint, float opacity) => ApplyShader(paint, shader, opacity);
}
