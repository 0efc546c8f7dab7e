using System.Buffers;

namespace Pisti.Engine.Resources;

/// <summary>
/// A picture halved again and again down to one pixel, every level after the other in one array, as the window
/// uploads them. Each pixel averages the four below it weighted by their alpha, so edges do not darken. The array
/// is rented from the shared pool (it may be longer than the levels) and goes back once uploaded.
/// </summary>
internal static class MipChain
{
    /// <summary>The levels of a picture (the picture itself first) and how many there are.</summary>
    public static (byte[] Pixels, int Levels) Build(Bitmap bitmap)
    {
        var sizes = new List<(int Width, int Height)> { (bitmap.Width, bitmap.Height) };
        while (sizes[^1] is not (1, 1))
        {
            var (w, h) = sizes[^1];
            sizes.Add((Math.Max(1, w / 2), Math.Max(1, h / 2)));
        }

        var pixels = ArrayPool<byte>.Shared.Rent(sizes.Sum(s => s.Width * s.Height * 4));
        bitmap.Pixels.CopyTo(pixels, 0);
        var source = 0;
        for (var level = 1; level < sizes.Count; level++)
        {
            var (sw, sh) = sizes[level - 1];
            var (w, h) = sizes[level];
            var target = source + sw * sh * 4;
            Halve(pixels, source, sw, sh, target, w, h);
            source = target;
        }

        return (pixels, sizes.Count);
    }

    private static void Halve(byte[] pixels, int source, int sw, int sh, int target, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < 2; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var i = source + (Math.Min(y * 2 + dy, sh - 1) * sw + Math.Min(x * 2 + dx, sw - 1)) * 4;
                        int alpha = pixels[i + 3];
                        r += pixels[i] * alpha;
                        g += pixels[i + 1] * alpha;
                        b += pixels[i + 2] * alpha;
                        a += alpha;
                    }
                }

                // Rented memory is not cleared, so empty pixels are written too.
                var o = target + (y * w + x) * 4;
                var ok = a > 0;
                pixels[o] = ok ? (byte)((r + a / 2) / a) : (byte)0;
                pixels[o + 1] = ok ? (byte)((g + a / 2) / a) : (byte)0;
                pixels[o + 2] = ok ? (byte)((b + a / 2) / a) : (byte)0;
                pixels[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }
}
