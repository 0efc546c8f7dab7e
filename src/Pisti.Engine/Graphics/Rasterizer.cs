using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>
/// Scanline polygon filler: 16 sub-scanlines per pixel row with exact horizontal span coverage,
/// which gives smooth edges in every direction and true non-zero or even-odd unions.
/// </summary>
internal static class Rasterizer
{
    private const int SubScanlines = 16;

    public static Mask Fill(IReadOnlyList<Polyline> polylines, FillRule rule, int canvasWidth, int canvasHeight)
    {
        var edges = new List<Edge>();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var line in polylines)
        {
            var pts = line.Points;
            for (var i = 0; i < pts.Count; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                minX = MathF.Min(minX, a.X);
                maxX = MathF.Max(maxX, a.X);
                minY = MathF.Min(minY, a.Y);
                maxY = MathF.Max(maxY, a.Y);
                if (a.Y != b.Y && float.IsFinite(a.X + a.Y + b.X + b.Y))
                {
                    edges.Add(Edge.From(a, b));
                }
            }
        }

        var x0 = Math.Max(0, (int)MathF.Floor(minX));
        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var x1 = Math.Min(canvasWidth, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(canvasHeight, (int)MathF.Ceiling(maxY));
        if (edges.Count == 0 || x1 <= x0 || y1 <= y0)
        {
            return new Mask(0, 0, 0, 0);
        }

        var mask = new Mask(x0, y0, x1 - x0, y1 - y0);
        edges.Sort((a, b) => a.Top.CompareTo(b.Top));
        var width = mask.Width;
        var delta = new float[width + 2];
        var active = new List<Edge>();
        var xs = new float[16];
        var dirs = new int[16];
        var next = 0;
        const float weight = 1f / SubScanlines;

        for (var y = y0; y < y1; y++)
        {
            var touched = false;
            for (var s = 0; s < SubScanlines; s++)
            {
                var sy = y + (s + 0.5f) / SubScanlines;
                while (next < edges.Count && edges[next].Top <= sy)
                {
                    active.Add(edges[next++]);
                }

                var kept = 0;
                for (var i = 0; i < active.Count; i++)
                {
                    if (active[i].Bottom > sy)
                    {
                        active[kept++] = active[i];
                    }
                }

                active.RemoveRange(kept, active.Count - kept);
                if (active.Count == 0)
                {
                    continue;
                }

                if (xs.Length < active.Count)
                {
                    xs = new float[active.Count * 2];
                    dirs = new int[active.Count * 2];
                }

                var n = 0;
                foreach (var e in active)
                {
                    var x = e.X + (sy - e.Top) * e.Slope;
                    var j = n++;
                    while (j > 0 && xs[j - 1] > x)
                    {
                        xs[j] = xs[j - 1];
                        dirs[j] = dirs[j - 1];
                        j--;
                    }

                    xs[j] = x;
                    dirs[j] = e.Direction;
                }

                var winding = 0;
                var spanStart = 0f;
                for (var i = 0; i < n; i++)
                {
                    var wasInside = Inside(winding, rule);
                    winding += dirs[i];
                    var isInside = Inside(winding, rule);
                    if (!wasInside && isInside)
                    {
                        spanStart = xs[i];
                    }
                    else if (wasInside && !isInside)
                    {
                        touched |= AddSpan(delta, spanStart - x0, xs[i] - x0, width, weight);
                    }
                }
            }

            if (!touched)
            {
                continue;
            }

            var acc = 0f;
            var row = (y - y0) * width;
            for (var x = 0; x < width; x++)
            {
                acc += delta[x];
                mask.Values[row + x] = Math.Clamp(acc, 0f, 1f);
            }

            Array.Clear(delta);
        }

        return mask;
    }

    private static bool Inside(int winding, FillRule rule) => rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;

    // Adds the box-filtered coverage of [a, b) to a difference array; a prefix sum turns it into coverage per pixel.
    private static bool AddSpan(float[] delta, float a, float b, int width, float weight)
    {
        a = Math.Clamp(a, 0, width);
        b = Math.Clamp(b, 0, width);
        if (b <= a)
        {
            return false;
        }

        var ia = (int)a;
        var fa = a - ia;
        var ib = (int)b;
        var fb = b - ib;
        delta[ia] += weight * (1 - fa);
        delta[ia + 1] += weight * fa;
        delta[ib] -= weight * (1 - fb);
        delta[ib + 1] -= weight * fb;
        return true;
    }

    private readonly record struct Edge(float X, float Top, float Bottom, float Slope, int Direction)
    {
        public static Edge From(Vector2 a, Vector2 b)
        {
            var down = b.Y > a.Y;
            var (top, bottom) = down ? (a, b) : (b, a);
            return new Edge(top.X, top.Y, bottom.Y, (bottom.X - top.X) / (bottom.Y - top.Y), down ? 1 : -1);
        }
    }
}
