using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>
/// Turns polylines into the outline of a line of some width with round joins and caps:
/// a quad per segment and a disc per vertex, all wound the same way so a non-zero fill joins them.
/// </summary>
internal static class Stroker
{
    public static List<Polyline> Outline(IReadOnlyList<Polyline> lines, float halfWidth)
    {
        var result = new List<Polyline>();
        var discSides = Math.Clamp((int)MathF.Ceiling(2 * MathF.PI * halfWidth / 1.5f), 8, 64);
        foreach (var line in lines)
        {
            var pts = line.Points;
            var segments = line.Closed ? pts.Count : pts.Count - 1;
            for (var i = 0; i < segments; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                var d = b - a;
                var length = d.Length();
                if (length < 1e-4f)
                {
                    continue;
                }

                var n = new Vector2(-d.Y, d.X) * (halfWidth / length);
                result.Add(new Polyline([a + n, b + n, b - n, a - n], closed: true));
            }

            for (var i = 0; i < pts.Count; i++)
            {
                result.Add(Disc(pts[i], halfWidth, discSides));
            }
        }

        foreach (var polygon in result)
        {
            if (SignedArea(polygon.Points) < 0)
            {
                polygon.Points.Reverse();
            }
        }

        return result;
    }

    private static Polyline Disc(Vector2 centre, float radius, int sides)
    {
        var points = new List<Vector2>(sides);
        for (var i = 0; i < sides; i++)
        {
            var (s, c) = MathF.SinCos(2 * MathF.PI * i / sides);
            points.Add(centre + new Vector2(c, s) * radius);
        }

        return new Polyline(points, closed: true);
    }

    private static float SignedArea(List<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area;
    }
}
