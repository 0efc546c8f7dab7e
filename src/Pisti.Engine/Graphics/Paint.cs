using System.Numerics;
using Pisti.Engine.Resources;
using SkiaSharp;

namespace Pisti.Engine.Graphics;

/// <summary>
/// What fills the inside of a shape: a colour, a gradient, a repeating tile or a picture.
/// Positions are in the canvas's user coordinates at the time of drawing. A <see cref="Color"/> converts implicitly.
/// </summary>
public abstract class Paint
{
    private protected Paint()
    {
    }

    /// <summary>A single colour.</summary>
    public static Paint Solid(Color color) => new SolidPaint(color);

    /// <summary>A gradient along the line from (x0, y0) to (x1, y1); beyond the ends the end colours continue.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params ReadOnlySpan<GradientStop> stops) =>
        new LinearGradientPaint(new Vector2(x0, y0), new Vector2(x1, y1), new GradientRamp(stops));

    /// <summary>A two-colour gradient along a line.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, Color from, Color to) =>
        Linear(x0, y0, x1, y1, new GradientStop(0, from), new GradientStop(1, to));

    /// <summary>A gradient in circles around (cx, cy): offset 0 at the centre, 1 at the radius and beyond.</summary>
    public static Paint Radial(float cx, float cy, float radius, params ReadOnlySpan<GradientStop> stops) =>
        new RadialGradientPaint(new Vector2(cx, cy), radius, new GradientRamp(stops));

    /// <summary>A two-colour gradient in circles.</summary>
    public static Paint Radial(float cx, float cy, float radius, Color inner, Color outer) =>
        Radial(cx, cy, radius, new GradientStop(0, inner), new GradientStop(1, outer));

    /// <summary>A tile repeated in both directions, its top-left corner at (originX, originY), drawn at <paramref name="scale"/>.</summary>
    public static Paint Pattern(Bitmap tile, float originX = 0, float originY = 0, float scale = 1) =>
        new PatternPaint(tile, new Vector2(originX, originY), new Vector2(scale, scale), SKShaderTileMode.Repeat);

    /// <summary>A picture stretched over the rectangle (x, y, width, height); outside it the edge pixels continue.</summary>
    public static Paint Image(Bitmap picture, float x, float y, float width, float height) =>
        new PatternPaint(picture, new Vector2(x, y), new Vector2(width / picture.Width, height / picture.Height), SKShaderTileMode.Clamp);

    /// <summary>Paints a colour.</summary>
    public static implicit operator Paint(Color color) => new SolidPaint(color);

    /// <summary>Sets the colour or shader of a Skia paint, with every alpha multiplied by <paramref name="opacity"/>.</summary>
    internal abstract void ApplyTo(SKPaint paint, float opacity);

    /// <summary>For shaded paints: the shader draws the colours, the paint's alpha fades them.</summary>
    private protected static void ApplyShader(SKPaint paint, SKShader shader, float opacity)
    {
        paint.Shader = shader;
        paint.Color = SKColors.White.WithAlpha((byte)MathF.Round(opacity * 255));
    }
}
