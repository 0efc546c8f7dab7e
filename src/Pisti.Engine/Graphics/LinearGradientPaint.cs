using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>Colour by position along a line.</summary>
internal sealed class LinearGradientPaint(Vector2 from, Vector2 to, GradientRamp ramp) : Paint
{
    private readonly Vector2 axis = (to - from) / MathF.Max(1e-6f, (to - from).LengthSquared());

    internal override Vector4 Sample(Vector2 point) => ramp.At(Vector2.Dot(point - from, axis));

    internal override void SampleRow(Vector2 start, Vector2 step, Span<Vector4> output)
    {
        var t = Vector2.Dot(start - from, axis);
        var dt = Vector2.Dot(step, axis);
        for (var i = 0; i < output.Length; i++, t += dt)
        {
            output[i] = ramp.At(t);
        }
    }
}
