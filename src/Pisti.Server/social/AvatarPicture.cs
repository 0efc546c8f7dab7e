using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Pisti.Server.Social;

/// <summary>
/// A social user's profile picture, drawn from the user id: a mirrored 5 × 5 pattern in a colour of its own on a
/// light ground, so every user looks different and always the same.
/// </summary>
public static class AvatarPicture
{
    public const int SIZE = 128;
    private const int CELLS = 5;
    private const int MARGIN = 14;

    public static byte[] Png(string userId)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(userId));
        var (r, g, b) = FromHue(hash[0] * 360 / 256);
        var cell = (SIZE - 2 * MARGIN) / CELLS;
        var pixels = new byte[SIZE * SIZE * 4];
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var (pr, pg, pb) = ((byte)236, (byte)240, (byte)244);
                int cx = (x - MARGIN) / cell, cy = (y - MARGIN) / cell;
                if (x >= MARGIN && y >= MARGIN && cx < CELLS && cy < CELLS && IsFilled(hash, Math.Min(cx, CELLS - 1 - cx), cy))
                    (pr, pg, pb) = (r, g, b);
                var i = (y * SIZE + x) * 4;
                pixels[i] = pr;
                pixels[i + 1] = pg;
                pixels[i + 2] = pb;
                pixels[i + 3] = 255;
            }
        }
        using var image = SKImage.FromPixelCopy(new SKImageInfo(SIZE, SIZE, SKColorType.Rgba8888, SKAlphaType.Unpremul), pixels);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    // Three columns decide the five, mirrored about the middle.
    private static bool IsFilled(byte[] hash, int column, int row) => (hash[1 + row * 3 + column] & 1) == 1;

    private static (byte R, byte G, byte B) FromHue(int hue)
    {
        const double saturation = 0.55, lightness = 0.5;
        var c = (1 - Math.Abs(2 * lightness - 1)) * saturation;
        var x = c * (1 - Math.Abs(hue / 60.0 % 2 - 1));
        var m = lightness - c / 2;
        var (r, g, b) = (hue / 60) switch
        {
            0 => (c, x, 0.0),
            1 => (x, c, 0.0),
            2 => (0.0, c, x),
            3 => (0.0, x, c),
            4 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        return ((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }
}
