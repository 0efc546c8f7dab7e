using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>
/// Turns polylines into the outline of a line of some width with round joins and caps: a quad per
/// segment and a fan of arc points where segments meet, all wound the same way so a non-zero fill joins them.
/// </summary>
internal static class Stroker
{
    // Arc points of joins and caps are at most this far apart, in radians.
    private const float ArcStep = MathF.PI / 12;

    public static List<Polyline> Outline(IReadOnlyList<Polyline> lines, float halfWidth)
    {
        var result = new List<Polyline>();
        foreach (var line in lines)
        {
            var pts = Deduplicate(line.Points);
            if (pts.Count == 1)
            {
                result.Add(Fan(pts[0], halfWidth, 0, 2 * MathF.PI));
                continue;
            }

            var closed = line.Closed && pts.Count > 2;
            var segments = closed ? pts.Count : pts.Count - 1;
            for (var i = 0; i < segments; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Count];
                var n = Normal(a, b) * halfWidth;
                result.Add(new Polyline([a + n, b + n, b - n, a - n], closed: true));
            }

            for (var i = 0; i < pts.Count; i++)
            {
                var hasBefore = closed || i > 0;
                var hasAfter = closed || i < pts.Count - 1;
                var p = pts[i];
                if (hasBefore && hasAfter)
                {
                    var before = Normal(pts[(i - 1 + pts.Count) % pts.Count], p);
                    var after = Normal(p, pts[(i + 1) % pts.Count]);
                    var turn = MathF.Atan2(Cross(before, after), Vector2.Dot(before, after));
                    if (MathF.Abs(turn) < 1e-3f)
                    {
                        continue;
                    }

                    // The gap opens on the outside of the turn: from the side of the old normal to the new one.
                    var side = turn > 0 ? -1f : 1f;
                    var start = MathF.Atan2(before.Y * side, before.X * side);
                    result.Add(Fan(p, halfWidth, start, turn));
                }
                else
                {
                    // A round cap: half a turn around the end, facing away from the line.
                    var n = hasAfter ? Normal(p, pts[i + 1]) : Normal(pts[i - 1], p);
                    var start = hasAfter ? MathF.Atan2(n.Y, n.X) : MathF.Atan2(-n.Y, -n.X);
                    result.Add(Fan(p, halfWidth, start, MathF.PI));
                }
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

    private static List<Vector2> Deduplicate(List<Vector2> points)
    {
        var kept = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            if (kept.Count == 0 || Vector2.DistanceSquared(kept[^1], p) > 1e-6f)
            {
                kept.Add(p);
            }
        }

        while (kept.Count > 1 && Vector2.DistanceSquared(kept[0], kept[^1]) <= 1e-6f)
        {
            kept.RemoveAt(kept.Count - 1);
        }

        return kept;
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // The centre and arc points from angle start sweeping by sweep: a pie slice.
    private static Polyline Fan(Vector2 centre, float radius, float start, float sweep)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / ArcStep));
        var points = new List<Vector2>(steps + 2) { centre };
        for (var i = 0; i <= steps; i++)
        {
            var (s, c) = MathF.SinCos(start + sweep * i / steps);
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
