/*
 * Draws in a flat colour by clearing any shader and scaling the colour's own alpha by opacity.
 */
using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>One colour everywhere.</summary>
internal sealed class SolidPaint(Color color) : Paint
{
    internal override void ApplyTo(SKPaint paint, float opacity)
    {
        paint.Shader = null;
        paint.Color = SkiaConvert.ToSk(color).WithAlpha((byte)MathF.Round(color.A * opacity));
    }
}
