using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>
/// Gradient stops as Skia takes them. Skia blends stops in straight alpha, which would darken a fade to a transparent
/// colour; blending premultiplied keeps such fades clean. A transparent stop therefore takes the colour of its
/// neighbours, and a segment that changes both colour and alpha gets stops in between that follow the premultiplied blend.
/// </summary>
internal sealed class GradientRamp
{
    // Stops added inside a segment that changes both colour and alpha.
    private const int Steps = 8;

    public GradientRamp(ReadOnlySpan<GradientStop> stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        }

        var sorted = stops.ToArray();
        Array.Sort(sorted, (a, b) => a.Offset.CompareTo(b.Offset));
        var colors = new List<SKColor>();
        var offsets = new List<float>();
        void Add(Color c, float offset)
        {
            colors.Add(SkiaConvert.ToSk(c));
            offsets.Add(Math.Clamp(offset, 0, 1));
        }

        for (var i = 0; i < sorted.Length; i++)
        {
            var stop = sorted[i];
            if (stop.Color.A == 0)
            {
                // Seen from each side, a transparent stop is its neighbour's colour faded out.
                var before = i > 0 ? sorted[i - 1].Color : sorted[Math.Min(i + 1, sorted.Length - 1)].Color;
                var after = i < sorted.Length - 1 ? sorted[i + 1].Color : before;
                Add(before with { A = 0 }, stop.Offset);
                if (after != before)
                {
                    Add(after with { A = 0 }, stop.Offset);
                }

                continue;
            }

            var previous = i > 0 ? sorted[i - 1] : stop;
            if (previous.Color.A != 0 && previous.Color.A != stop.Color.A && (previous.Color with { A = 0 }) != (stop.Color with { A = 0 }))
            {
                for (var k = 1; k < Steps; k++)
                {
                    var t = k / (float)Steps;
                    Add(PremultipliedBlend(previous.Color, stop.Color, t), previous.Offset + (stop.Offset - previous.Offset) * t);
                }
            }

            Add(stop.Color, stop.Offset);
        }

        Colors = [.. colors];
        Offsets = [.. offsets];
    }

    public SKColor[] Colors { get; }

    public float[] Offsets { get; }

    private static Color PremultipliedBlend(Color a, Color b, float t)
    {
        var alphaA = a.A / 255f;
        var alphaB = b.A / 255f;
        var alpha = alphaA + (alphaB - alphaA) * t;
        byte Channel(byte ca, byte cb) => (byte)Math.Clamp(MathF.Round((ca * alphaA * (1 - t) + cb * alphaB * t) / alpha), 0, 255);
        return new Color(Channel(a.R, b.R), Channel(a.G, b.G), Channel(a.B, b.B), (byte)MathF.Round(alpha * 255));
    }
}
