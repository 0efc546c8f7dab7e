/*
 * Builds each suit symbol around the origin at a height of about one unit, then scales and moves
 * it to where the caller wants it. Get is the way in and picks the builder by letter; a fresh
 * Shape is made per call, so nothing is shared between callers.
 */
using System.Numerics;
using Pisti.Engine.Graphics;

namespace Pisti.Game.Art;

/// <summary>The four suit symbols as vector shapes, centred on a point and scaled to a height.</summary>
internal static class SuitShapes
{
    /// <summary>
    /// Letters are matched in upper case only: 'h' throws just as 'X' does.
    /// </summary>
    public static Shape Get(char suit, float cx, float cy, float height)
    {
        var unit = suit switch
        {
            'H' => Heart(),
            'D' => Diamond(),
            'C' => Club(),
            'S' => Spade(),
            _ => throw new ArgumentOutOfRangeException(nameof(suit), suit, "Unknown suit."),
        };
        // The left matrix applies first, so scaling happens about the origin before the move. With
        // height 40 at (100, 50), the heart's tip (0, 0.5) becomes (0, 20) and then (100, 70); the
        // reverse order would scale cx and cy too.
        return unit.Transformed(Matrix3x2.CreateScale(height) * Matrix3x2.CreateTranslation(cx, cy));
    }

    // All shapes span y from -0.5 to 0.5 and are wound clockwise so overlapping parts join.
    private static Shape Heart() => new Shape()
        .MoveTo(0, 0.5f)
        .CubicTo(-0.13f, 0.36f, -0.48f, 0.12f, -0.48f, -0.17f)
        .CubicTo(-0.48f, -0.37f, -0.35f, -0.5f, -0.23f, -0.5f)
        .CubicTo(-0.11f, -0.5f, -0.03f, -0.42f, 0, -0.3f)
        .CubicTo(0.03f, -0.42f, 0.11f, -0.5f, 0.23f, -0.5f)
        .CubicTo(0.35f, -0.5f, 0.48f, -0.37f, 0.48f, -0.17f)
        .CubicTo(0.48f, 0.12f, 0.13f, 0.36f, 0, 0.5f)
        .Close();

    /// <summary>
    /// Control points lie slightly inside the straight edges, which makes the sides curve inwards.
    /// </summary>
    private static Shape Diamond() => new Shape()
        .MoveTo(0, -0.5f)
        .QuadTo(0.17f, -0.22f, 0.39f, 0)
        .QuadTo(0.17f, 0.22f, 0, 0.5f)
        .QuadTo(-0.17f, 0.22f, -0.39f, 0)
        .QuadTo(-0.17f, -0.22f, 0, -0.5f)
        .Close();

    private static Shape Spade() => new Shape()
        .MoveTo(0, -0.5f)
        .CubicTo(0.1f, -0.36f, 0.48f, -0.15f, 0.48f, 0.09f)
        .CubicTo(0.48f, 0.24f, 0.37f, 0.33f, 0.25f, 0.33f)
        .CubicTo(0.15f, 0.33f, 0.07f, 0.28f, 0.035f, 0.21f)
        .QuadTo(0.05f, 0.4f, 0.19f, 0.5f)
        .LineTo(-0.19f, 0.5f)
        .QuadTo(-0.05f, 0.4f, -0.035f, 0.21f)
        .CubicTo(-0.07f, 0.28f, -0.15f, 0.33f, -0.25f, 0.33f)
        .CubicTo(-0.37f, 0.33f, -0.48f, 0.24f, -0.48f, 0.09f)
        .CubicTo(-0.48f, -0.15f, -0.1f, -0.36f, 0, -0.5f)
        .Close();

    private static Shape Club()
    {
        const float r = 0.225f;
        // The side lobes are 0.53 apart but only 0.45 across together, so the small fourth circle
        // fills the gap in the middle.
        var shape = Shape.Circle(0, -0.265f, r)
            .Add(Shape.Circle(-0.265f, 0.075f, r))
            .Add(Shape.Circle(0.265f, 0.075f, r))
            .Add(Shape.Circle(0, 0.02f, 0.14f));
        // The stem starts at y 0.05, inside that middle circle, so no seam shows.
        return shape.Add(new Shape()
            .MoveTo(-0.04f, 0.05f)
            .LineTo(0.04f, 0.05f)
            .QuadTo(0.05f, 0.4f, 0.19f, 0.5f)
            .LineTo(-0.19f, 0.5f)
            .QuadTo(-0.05f, 0.4f, -0.04f, 0.05f)
            .Close());
    }
}
