/*
 * Turns a bitmap's four-byte pixels into a row-major Vector4 array at construction, then answers
 * Sample calls from that array alone. Sample blends four neighbours fetched through At, which
 * brings any outside coordinate back into the picture.
 */
using System.Numerics;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Graphics;

/// <summary>A bitmap converted once to premultiplied floats, for filtering without dark fringes.</summary>
internal sealed class PremultipliedImage
{
    private readonly Vector4[] pixels;

    public PremultipliedImage(Bitmap bitmap)
    {
        Width = bitmap.Width;
        Height = bitmap.Height;
        pixels = new Vector4[Width * Height];
        var src = bitmap.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = GradientRamp.Premultiply(new Color(src[i * 4], src[i * 4 + 1], src[i * 4 + 2], src[i * 4 + 3]));
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bilinear sample at a position in pixels (pixel centres at +0.5), wrapping or clamping at the edges.</summary>
    public Vector4 Sample(float u, float v, bool repeat)
    {
        // Shifts pixel centres to whole numbers: u = 0.5 hits column 0 exactly, while u = 0.25
        // gives x0 = -1 and fx = 0.75, mixing in the edge neighbour.
        u -= 0.5f;
        v -= 0.5f;
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = u - x0;
        var fy = v - y0;
        var a = At(x0, y0, repeat);
        var b = At(x0 + 1, y0, repeat);
        var c = At(x0, y0 + 1, repeat);
        var d = At(x0 + 1, y0 + 1, repeat);
        return Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
    }

    private Vector4 At(int x, int y, bool repeat)
    {
        if (repeat)
        {
            // The remainder keeps the sign of x, hence the second step: -1 with Width 4 gives -1,
            // then 3.
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }

        return pixels[y * Width + x];
    }
}
