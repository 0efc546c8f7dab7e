using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>Gradient stops baked into a table of premultiplied colours, so fades to transparent stay clean.</summary>
internal sealed class GradientRamp
{
    private const int Size = 512;
    private readonly Vector4[] table = new Vector4[Size];

    public GradientRamp(ReadOnlySpan<GradientStop> stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }

        var sorted = stops.ToArray();
        Array.Sort(sorted, (a, b) => a.Offset.CompareTo(b.Offset));
        for (var i = 0; i < Size; i++)
        {
            var t = i / (Size - 1f);
            var k = 0;
            while (k < sorted.Length - 1 && sorted[k + 1].Offset < t)
            {
                k++;
            }

            var a = sorted[k];
            var b = sorted[Math.Min(k + 1, sorted.Length - 1)];
            var span = b.Offset - a.Offset;
            var f = span <= 0 ? (t < a.Offset ? 0 : 1) : Math.Clamp((t - a.Offset) / span, 0, 1);
            table[i] = Vector4.Lerp(Premultiply(a.Color), Premultiply(b.Color), f);
        }
    }

    public Vector4 At(float t) => table[t <= 0 ? 0 : t >= 1 ? Size - 1 : (int)(t * (Size - 1) + 0.5f)];

    public static Vector4 Premultiply(Color c)
    {
        var a = c.A / 255f;
        return new Vector4(c.R / 255f * a, c.G / 255f * a, c.B / 255f * a, a);
    }
}
