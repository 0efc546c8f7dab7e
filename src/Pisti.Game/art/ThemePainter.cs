/*
 * Draws the backgrounds for the card rail and the player bar as bitmaps meant to be stretched by
 * nine-slicing. CardContainer and PlayerBar each lay down a shadow, call Material for the themed
 * surface, then add their own inset on top. The border constants depend on the geometry in those
 * methods, so change them together.
 */
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>The table furniture: hand rails and player bars in wood (Brown) or lacquer (Blue, Red), nine-sliced.</summary>
internal static class ThemePainter
{
    /// <summary>
    /// Material tests for "Brown" and "Blue" and paints any other name red, so a new theme needs
    /// its own branch there.
    /// </summary>
    public static readonly string[] Themes = ["Brown", "Blue", "Red"];

    /// <summary>
    /// Must enclose the corners: the outer one ends at 4 + 40 = 44 and the tray's at 24 + 26 = 50,
    /// both within 52.
    /// </summary>
    public static readonly SpriteBorder CardContainerBorder = SpriteBorder.All(52);
    /// <summary>
    /// The outer corner ends at 4 + 30 = 34 and the inset's at 16 + 20 = 36, within 40.
    /// </summary>
    public static readonly SpriteBorder PlayerBarBorder = SpriteBorder.All(40);

    public static Bitmap CardContainer(string theme)
    {
        const int w = 640, h = 200;
        var canvas = new Canvas(w, h);
        var outer = Shape.RoundedRect(4, 4, w - 8, h - 8, 40);
        canvas.FillShadow(outer, new Color(0, 0, 0, 120), 6, 0, 3);
        Material(canvas, theme, outer, 4, h - 4);

        // A recessed tray for the cards.
        var tray = Shape.RoundedRect(24, 24, w - 48, h - 48, 26);
        canvas.Fill(tray, new Color(0, 0, 0, 70));
        canvas.Save();
        canvas.ClipTo(tray);
        // The bar spans y 10 to 30 and the tray starts at 24, so the clip keeps only the shadow
        // falling inside, which makes the tray look sunken.
        canvas.FillShadow(Shape.RoundedRect(10, 10, w - 20, 20, 10), new Color(0, 0, 0, 110), 8, 0, 4);
        canvas.Restore();
        canvas.Stroke(Shape.RoundedRect(23, 23, w - 46, h - 46, 27), Color.White.WithAlpha(0.18f), 1.5f);
        return canvas.Target;
    }

    public static Bitmap PlayerBar(string theme)
    {
        const int w = 560, h = 132;
        var canvas = new Canvas(w, h);
        var outer = Shape.RoundedRect(4, 4, w - 8, h - 8, 30);
        canvas.FillShadow(outer, new Color(0, 0, 0, 120), 6, 0, 3);
        Material(canvas, theme, outer, 4, h - 4);
        canvas.Fill(Shape.RoundedRect(16, 16, w - 32, h - 32, 20), new Color(0, 0, 0, 46));
        canvas.Stroke(Shape.RoundedRect(15, 15, w - 30, h - 30, 21), Color.White.WithAlpha(0.16f), 1.5f);
        return canvas.Target;
    }

    /// <summary>Fills a shape with the theme's material: grained wood or glossy lacquer with a gold line.</summary>
    public static void Material(Canvas canvas, string theme, Shape shape, float top, float bottom)
    {
        var height = bottom - top;
        canvas.Save();
        canvas.ClipTo(shape);
        if (theme == "Brown")
        {
            canvas.Fill(shape, Paint.Linear(0, top, 0, bottom, new GradientStop(0, new Color(168, 112, 62)), new GradientStop(0.5f, new Color(138, 88, 46)), new GradientStop(1, new Color(96, 58, 28))));
            // The fixed seed repeats the same grain on each call. Adding or reordering draws in
            // the loop changes the lines that follow.
            var random = new Random(17);
            for (var i = 0; i < 26; i++)
            {
                var y = top + random.NextSingle() * height;
                var amplitude = 1.5f + random.NextSingle() * 3;
                var wave = random.NextSingle() * 6;
                var grain = new Shape().MoveTo(-10, y);
                // Points run from left of the canvas to its right edge (x 640 for the rail), so
                // line ends stay outside the shape.
                for (var x = 0f; x <= canvas.Width + 20; x += 40)
                {
                    grain.LineTo(x, y + MathF.Sin(x / 90 + wave) * amplitude);
                }

                canvas.Stroke(grain, new Color(70, 40, 18, (byte)(30 + random.Next(40))), 0.8f + random.NextSingle() * 1.8f);
            }
        }
        else
        {
            var colour = theme == "Blue" ? new Color(30, 86, 170) : new Color(170, 30, 40);
            canvas.Fill(shape, Paint.Linear(0, top, 0, bottom, colour.Lighter(0.18f), colour.Darker(0.35f)));
            canvas.Fill(Shape.Rect(0, top, canvas.Width, height * 0.45f), Paint.Linear(0, top, 0, top + height * 0.45f, Color.White.WithAlpha(0.32f), Color.White.WithAlpha(0.04f)));
        }

        // Drops the clip before the outline, which would otherwise lose its outer half.
        canvas.Restore();
        var edge = theme == "Brown" ? new Color(60, 34, 14) : Palette.GoldDeep;
        canvas.Stroke(shape, edge, 2.5f);
        canvas.Save();
        // Clips again so the thin highlight follows the rounded corners.
        canvas.ClipTo(shape);
        canvas.Fill(Shape.Rect(0, top, canvas.Width, 2.5f), Color.White.WithAlpha(theme == "Brown" ? 0.3f : 0.5f));
        canvas.Restore();
    }
}
