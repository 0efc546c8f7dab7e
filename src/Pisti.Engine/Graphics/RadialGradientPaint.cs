using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>Colour by distance from a centre.</summary>
internal sealed class RadialGradientPaint(Vector2 centre, float radius, GradientRamp ramp) : Paint
{
    private readonly float inverseRadius = 1 / MathF.Max(1e-6f, radius);

    internal override Vector4 Sample(Vector2 point) => ramp.At(Vector2.Distance(point, centre) * inverseRadius);

    internal override void SampleRow(Vector2 start, Vector2 step, Span<Vector4> output)
    {
        float x = start.X - centre.X, y = start.Y - centre.Y;
        for (var i = 0; i < output.Length; i++, x += step.X, y += step.Y)
        {
            output[i] = ramp.At(MathF.Sqrt(x * x + y * y) * inverseRadius);
        }
    }
}
