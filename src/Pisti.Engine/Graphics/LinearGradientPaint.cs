using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>Colour by position along a line.</summary>
internal sealed class LinearGradientPaint(Vector2 from, Vector2 to, GradientRamp ramp) : Paint
{
    private readonly Vector2 axis = (to - from) / MathF.Max(1e-6f, (to - from).LengthSquared());

    internal override Vector4 Sample(Vector2 point) => ramp.At(Vector2.Dot(point - from, axis));
}
