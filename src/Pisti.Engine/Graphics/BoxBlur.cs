namespace Pisti.Engine.Graphics;

/// <summary>Three box blurs in a row, which come close to a Gaussian blur at a fraction of its cost.</summary>
internal static class BoxBlur
{
    public static void Apply(Mask mask, float sigma)
    {
        if (sigma < 0.3f || mask.IsEmpty)
        {
            return;
        }

        // Box width whose three passes give the variance of the Gaussian.
        var radius = Math.Max(1, (int)MathF.Round((MathF.Sqrt(4 * sigma * sigma + 1) - 1) / 2));
        var w = mask.Width;
        var h = mask.Height;
        var line = new float[Math.Max(w, h)];
        var values = mask.Values;
        for (var pass = 0; pass < 3; pass++)
        {
            for (var y = 0; y < h; y++)
            {
                Blur(values, y * w, 1, w, radius, line);
            }

            for (var x = 0; x < w; x++)
            {
                Blur(values, x, w, h, radius, line);
            }
        }
    }

    // Running-sum box filter over one row or column; outside the mask counts as empty.
    private static void Blur(float[] values, int start, int stride, int count, int radius, float[] line)
    {
        for (var i = 0; i < count; i++)
        {
            line[i] = values[start + i * stride];
        }

        var norm = 1f / (2 * radius + 1);
        var sum = 0f;
        for (var i = 0; i <= Math.Min(radius, count - 1); i++)
        {
            sum += line[i];
        }

        for (var i = 0; i < count; i++)
        {
            values[start + i * stride] = sum * norm;
            var add = i + radius + 1;
            var remove = i - radius;
            if (add < count)
            {
                sum += line[add];
            }

            if (remove >= 0)
            {
                sum -= line[remove];
            }
        }
    }
}
