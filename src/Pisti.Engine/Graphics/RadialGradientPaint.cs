using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>Colour by distance from a centre.</summary>
internal sealed class RadialGradientPaint(Vector2 centre, float radius, GradientRamp ramp) : Paint
{
    private readonly float inverseRadius = 1 / MathF.Max(1e-6f, radius);

    internal override Vector4 Sample(Vector2 point) => ramp.At(Vector2.Distance(point, centre) * inverseRadius);
}
