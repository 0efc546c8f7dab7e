using System.Numerics;
using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>
/// A path made of subpaths of lines and Bézier curves, in the user coordinates of a <see cref="Canvas"/>.
/// Builder methods return the path itself so calls chain.
/// </summary>
public sealed class Shape
{
    // Kappa for approximating a quarter ellipse by one cubic curve.
    private const float Kappa = 0.5522848f;

    private readonly List<Command> commands = [];
    private Vector2 current;
    private Vector2 subpathStart;
    private bool open;

    private enum Kind
    {
        Move,
        Line,
        Quad,
        Cubic,
        Close,
    }

    /// <summary>How overlapping subpaths decide what is inside; non-zero by default.</summary>
    public FillRule FillRule { get; set; } = FillRule.NonZero;

    /// <summary>True when the path has no commands.</summary>
    public bool IsEmpty => commands.Count == 0;

    /// <summary>Starts a new subpath at a point.</summary>
    public Shape MoveTo(float x, float y)
    {
        current = subpathStart = new Vector2(x, y);
        commands.Add(new Command(Kind.Move, current, default, default));
        open = true;
        return this;
    }

    /// <summary>A straight line to a point.</summary>
    public Shape LineTo(float x, float y)
    {
        EnsureOpen();
        current = new Vector2(x, y);
        commands.Add(new Command(Kind.Line, current, default, default));
        return this;
    }

    /// <summary>A quadratic Bézier curve through one control point.</summary>
    public Shape QuadTo(float cx, float cy, float x, float y)
    {
        EnsureOpen();
        current = new Vector2(x, y);
        commands.Add(new Command(Kind.Quad, new Vector2(cx, cy), current, default));
        return this;
    }

    /// <summary>A cubic Bézier curve through two control points.</summary>
    public Shape CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        EnsureOpen();
        current = new Vector2(x, y);
        commands.Add(new Command(Kind.Cubic, new Vector2(c1x, c1y), new Vector2(c2x, c2y), current));
        return this;
    }

    /// <summary>
    /// An elliptic arc around (cx, cy) from angle <paramref name="start"/> sweeping <paramref name="sweep"/>
    /// radians (positive turns clockwise on screen). Joins the current subpath with a line, or starts one.
    /// </summary>
    public Shape Arc(float cx, float cy, float rx, float ry, float start, float sweep)
    {
        var first = new Vector2(cx + rx * MathF.Cos(start), cy + ry * MathF.Sin(start));
        if (open)
        {
            LineTo(first.X, first.Y);
        }
        else
        {
            MoveTo(first.X, first.Y);
        }

        var pieces = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 2) - 1e-4f));
        var step = sweep / pieces;
        var k = 4f / 3f * MathF.Tan(step / 4);
        for (var i = 0; i < pieces; i++)
        {
            var a0 = start + step * i;
            var a1 = a0 + step;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            CubicTo(
                cx + rx * (c0 - k * s0), cy + ry * (s0 + k * c0),
                cx + rx * (c1 + k * s1), cy + ry * (s1 - k * c1),
                cx + rx * c1, cy + ry * s1);
        }

        return this;
    }

    /// <summary>Closes the current subpath with a line back to its start.</summary>
    public Shape Close()
    {
        if (open)
        {
            commands.Add(new Command(Kind.Close, default, default, default));
            current = subpathStart;
            open = false;
        }

        return this;
    }

    /// <summary>Appends the subpaths of another path.</summary>
    public Shape Add(Shape other)
    {
        commands.AddRange(other.commands);
        current = other.current;
        subpathStart = other.subpathStart;
        open = other.open;
        return this;
    }

    /// <summary>A copy of this path with every point moved by a matrix.</summary>
    public Shape Transformed(Matrix3x2 matrix)
    {
        var copy = new Shape { FillRule = FillRule };
        foreach (var c in commands)
        {
            copy.commands.Add(new Command(c.Kind, Vector2.Transform(c.A, matrix), Vector2.Transform(c.B, matrix), Vector2.Transform(c.C, matrix)));
        }

        copy.current = Vector2.Transform(current, matrix);
        copy.subpathStart = Vector2.Transform(subpathStart, matrix);
        copy.open = open;
        return copy;
    }

    /// <summary>An axis-aligned rectangle.</summary>
    public static Shape Rect(float x, float y, float width, float height) =>
        new Shape().MoveTo(x, y).LineTo(x + width, y).LineTo(x + width, y + height).LineTo(x, y + height).Close();

    /// <summary>A rectangle with circular corners of the given radius (clamped to half the shorter side).</summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius)
    {
        var r = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        if (r <= 0)
        {
            return Rect(x, y, width, height);
        }

        var k = r * (1 - Kappa);
        return new Shape()
            .MoveTo(x + r, y)
            .LineTo(x + width - r, y)
            .CubicTo(x + width - k, y, x + width, y + k, x + width, y + r)
            .LineTo(x + width, y + height - r)
            .CubicTo(x + width, y + height - k, x + width - k, y + height, x + width - r, y + height)
            .LineTo(x + r, y + height)
            .CubicTo(x + k, y + height, x, y + height - k, x, y + height - r)
            .LineTo(x, y + r)
            .CubicTo(x, y + k, x + k, y, x + r, y)
            .Close();
    }

    /// <summary>An ellipse around a centre.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        var kx = rx * Kappa;
        var ky = ry * Kappa;
        return new Shape()
            .MoveTo(cx + rx, cy)
            .CubicTo(cx + rx, cy + ky, cx + kx, cy + ry, cx, cy + ry)
            .CubicTo(cx - kx, cy + ry, cx - rx, cy + ky, cx - rx, cy)
            .CubicTo(cx - rx, cy - ky, cx - kx, cy - ry, cx, cy - ry)
            .CubicTo(cx + kx, cy - ry, cx + rx, cy - ky, cx + rx, cy)
            .Close();
    }

    /// <summary>A circle around a centre.</summary>
    public static Shape Circle(float cx, float cy, float radius) => Ellipse(cx, cy, radius, radius);

    /// <summary>A closed polygon through the given points.</summary>
    public static Shape Polygon(params ReadOnlySpan<Vector2> points)
    {
        var path = new Shape();
        for (var i = 0; i < points.Length; i++)
        {
            if (i == 0)
            {
                path.MoveTo(points[i].X, points[i].Y);
            }
            else
            {
                path.LineTo(points[i].X, points[i].Y);
            }
        }

        return path.Close();
    }

    /// <summary>A star of <paramref name="points"/> tips alternating between two radii; the first tip points up.</summary>
    public static Shape Star(float cx, float cy, float outerRadius, float innerRadius, int points = 5)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outerRadius : innerRadius;
            corners[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }

        return Polygon(corners);
    }

    /// <summary>An open straight segment, for stroking.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1) => new Shape().MoveTo(x0, y0).LineTo(x1, y1);

    /// <summary>The path as Skia draws it, in the same user coordinates.</summary>
    internal SKPath ToPath()
    {
        using var path = new SKPathBuilder { FillType = FillRule == FillRule.EvenOdd ? SKPathFillType.EvenOdd : SKPathFillType.Winding };
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case Kind.Move:
                    path.MoveTo(c.A.X, c.A.Y);
                    break;
                case Kind.Line:
                    path.LineTo(c.A.X, c.A.Y);
                    break;
                case Kind.Quad:
                    path.QuadTo(c.A.X, c.A.Y, c.B.X, c.B.Y);
                    break;
                case Kind.Cubic:
                    path.CubicTo(c.A.X, c.A.Y, c.B.X, c.B.Y, c.C.X, c.C.Y);
                    break;
                case Kind.Close:
                    path.Close();
                    break;
            }
        }

        return path.Detach();
    }

    private void EnsureOpen()
    {
        if (!open)
        {
            MoveTo(current.X, current.Y);
        }
    }

    private readonly record struct Command(Kind Kind, Vector2 A, Vector2 B, Vector2 C);
}
