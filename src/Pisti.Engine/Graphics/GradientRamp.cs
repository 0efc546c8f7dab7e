using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>
/// Gradient stops as Skia takes them. Skia blends stops in straight alpha, which darkens a fade to a transparent
/// colour; where the alpha changes within a segment, stops in between follow the premultiplied blend instead.
/// </summary>
internal sealed class GradientRamp
{
    // Stops added inside a segment whose ends differ in alpha.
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
        for (var i = 0; i < sorted.Length; i++)
        {
            var stop = sorted[i];
            if (i > 0 && sorted[i - 1].Color.A != stop.Color.A && stop.Offset > sorted[i - 1].Offset)
            {
                var previous = sorted[i - 1];
                for (var k = 1; k < Steps; k++)
                {
                    var t = k / (float)Steps;
                    colors.Add(PremultipliedBlend(previous.Color, stop.Color, t));
                    offsets.Add(Math.Clamp(previous.Offset + (stop.Offset - previous.Offset) * t, 0, 1));
                }
            }

            colors.Add(SkiaConvert.ToSk(stop.Color));
            offsets.Add(Math.Clamp(stop.Offset, 0, 1));
        }

        Colors = [.. colors];
        Offsets = [.. offsets];
    }

    public SKColor[] Colors { get; }

    public float[] Offsets { get; }

    private static SKColor PremultipliedBlend(Color a, Color b, float t)
    {
        var alphaA = a.A / 255f;
        var alphaB = b.A / 255f;
        var alpha = alphaA + (alphaB - alphaA) * t;
        if (alpha <= 0)
        {
            return SKColors.Transparent;
        }

        byte Channel(byte ca, byte cb) => (byte)Math.Clamp(MathF.Round((ca * alphaA * (1 - t) + cb * alphaB * t) / alpha), 0, 255);
        return new SKColor(Channel(a.R, b.R), Channel(a.G, b.G), Channel(a.B, b.B), (byte)MathF.Round(alpha * 255));
    }
}
