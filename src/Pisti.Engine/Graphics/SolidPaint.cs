using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>One colour everywhere.</summary>
internal sealed class SolidPaint(Color color) : Paint
{
    private readonly Vector4 premultiplied = GradientRamp.Premultiply(color);

    internal override bool IsSolid => true;

    internal override Vector4 Sample(Vector2 point) => premultiplied;
}
