using Pisti.Engine;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>
/// Table backgrounds: felt with fine fibre noise, a lighter middle and a soft vignette; the two-colour
/// themes lay broad diagonal bands under the same felt. Shaded pixel by pixel in one pass.
/// </summary>
internal static class BackgroundPainter
{
    private static readonly Dictionary<string, (Color A, Color B)> themes = new()
    {
        ["Green"] = (new(30, 112, 62), new(30, 112, 62)),
        ["Blue"] = (new(26, 82, 146), new(26, 82, 146)),
        ["Red"] = (new(142, 30, 38), new(142, 30, 38)),
        ["Black"] = (new(40, 42, 47), new(40, 42, 47)),
        ["BlackWhite"] = (new(38, 40, 44), new(148, 151, 156)),
        ["YellowBlue"] = (new(190, 142, 36), new(28, 74, 138)),
        ["YellowRed"] = (new(196, 146, 38), new(140, 32, 38)),
        ["PurpleBlue"] = (new(88, 46, 128), new(32, 74, 146)),
        ["GreenWhite"] = (new(30, 108, 60), new(156, 164, 154)),
        ["BlueOrange"] = (new(28, 80, 146), new(194, 104, 38)),
    };

    public static IEnumerable<string> Names => themes.Keys;

    public static Bitmap Draw(string name) => Draw(name, 1920, 1080);

    /// <summary>Draws a theme at any size; bands and vignette scale with the picture.</summary>
    public static Bitmap Draw(string name, int width, int height)
    {
        var (a, b) = themes[name];
        if (a != b)
        {
            // Two colours side by side shout under the cards: both a little darker, and a little nearer each other.
            (a, b) = (Color.Lerp(a, b, 0.12f).Darker(0.16f), Color.Lerp(b, a, 0.12f).Darker(0.16f));
        }

        var bitmap = new Bitmap(width, height);
        var pixels = bitmap.Pixels;
        var bandWidth = 430 * width / 1920f;
        float cx = width / 2f, cy = height / 2f;
        var reach = MathF.Sqrt(cx * cx + cy * cy);
        var grain = Grain.Value;

        // Light falls off from the middle; the table is shaded on a coarse grid and blended between its points.
        const int cell = 8;
        var gridWidth = width / cell + 2;
        var light = new float[gridWidth * (height / cell + 2)];
        for (var gy = 0; gy < light.Length / gridWidth; gy++)
        {
            for (var gx = 0; gx < gridWidth; gx++)
            {
                var dx = (gx * cell - cx) / reach;
                var dy = (gy * cell - cy) / reach;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                light[gy * gridWidth + gx] = 1.1f - 0.12f * d - 0.5f * Smooth(0.45f, 1.0f, d);
            }
        }

        float ar = a.R, ag = a.G, ab = a.B, dr = b.R - a.R, dg = b.G - a.G, db = b.B - a.B;
        var twoTone = a != b;
        Parallel.For(0, height, y =>
        {
            var gy = y / cell;
            var fy = (y % cell) / (float)cell;
            for (var x = 0; x < width; x++)
            {
                var gx = x / cell;
                var fx = (x % cell) / (float)cell;
                var i = gy * gridWidth + gx;
                var top = light[i] + (light[i + 1] - light[i]) * fx;
                var bottom = light[i + gridWidth] + (light[i + gridWidth + 1] - light[i + gridWidth]) * fx;
                var k = top + (bottom - top) * fy + grain[((y & 255) << 8) | (x & 255)];

                var mix = 0f;
                if (twoTone)
                {
                    // Position across the bands, which rise to the right at 30 degrees; edges are blended over a pixel or so.
                    var u = (x * 0.5f + y * 0.866f) / bandWidth;
                    var f = u - MathF.Floor(u * 0.5f) * 2;
                    var distance = (f < 1 ? MathF.Min(f, 1 - f) : MathF.Min(f - 1, 2 - f)) * bandWidth / 1.5f;
                    var inB = f >= 1 ? 1f : 0f;
                    mix = distance >= 1 ? inB : 0.5f + (inB - 0.5f) * distance;
                }

                var o = (y * width + x) * 4;
                var r = (ar + dr * mix) * k;
                var g = (ag + dg * mix) * k;
                var bl = (ab + db * mix) * k;
                pixels[o] = (byte)(r > 255 ? 255 : r);
                pixels[o + 1] = (byte)(g > 255 ? 255 : g);
                pixels[o + 2] = (byte)(bl > 255 ? 255 : bl);
                pixels[o + 3] = 255;
            }
        });

        return bitmap;
    }

    // Felt fibres: fine noise over a softer, coarser noise, repeating every 256 pixels.
    private static readonly Lazy<float[]> Grain = new(() =>
    {
        var grain = new float[256 * 256];
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                grain[y * 256 + x] = Noise(x, y) * 0.05f + Noise(x / 3, y / 3 + 7919) * 0.04f;
            }
        }

        return grain;
    });

    private static float Smooth(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }

    // Repeatable noise from -1 to 1 per integer point.
    private static float Noise(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 32767.5f - 1;
    }
}
