using System.Numerics;
using Pisti.Engine.Resources;
using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>A picture placed in user space, repeated as a tile or stretched once, filtered smoothly.</summary>
internal sealed class PatternPaint : Paint
{
    private readonly SKShader shader;

    public PatternPaint(Bitmap picture, Vector2 origin, Vector2 scale, SKShaderTileMode tiling)
    {
        using var image = SkiaConvert.ToImage(picture);
        var placement = SKMatrix.CreateScale(scale.X, scale.Y).PostConcat(SKMatrix.CreateTranslation(origin.X, origin.Y));
        shader = image.ToShader(tiling, tiling, SkiaConvert.Smooth, placement);
    }

    internal override void ApplyTo(SKPaint paint, float opacity) => ApplyShader(paint, shader, opacity);
}
