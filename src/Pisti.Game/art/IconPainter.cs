/*
 * Draws the game's small icons in code, each on a new Canvas whose Target bitmap is returned.
 * Coordinates are fixed for each canvas size, so resizing an icon means reworking its numbers.
 * Later calls paint over earlier ones, which makes statement order the layering, and Save and
 * Restore confine a clip or rotation to the calls between them. RoundButton, FlagCanvas,
 * FinishFlag and Mark hold the shared parts, while the theme swatches call ThemePainter and
 * BackgroundPainter so that a preview follows the real drawing. Nothing is cached: each call draws
 * again.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>Flat icons of the settings, login, taunt and drink buttons, and small previews of the themes.</summary>
internal static class IconPainter
{
    private static readonly Color Plate = new(30, 36, 44);

    /// <summary>A speech bubble with three dots; struck through and greyed when taunts are off.</summary>
    public static Bitmap Taunt(bool enabled)
    {
        var canvas = new Canvas(160, 160);
        // The tail's two root points, (46, 108) and (78, 118), lie inside the ellipse, so no gap
        // opens between bubble and tail.
        var bubble = Shape.Ellipse(80, 72, 64, 50).Add(new Shape().MoveTo(46, 108).LineTo(34, 146).LineTo(78, 118).Close());
        var fill = enabled ? Color.White : new Color(150, 156, 164);
        canvas.FillShadow(bubble, new Color(0, 0, 0, 110), 6, 0, 4);
        canvas.Fill(bubble, fill);
        canvas.Stroke(bubble, enabled ? new Color(40, 120, 220) : new Color(90, 96, 104), 4);
        var dot = enabled ? new Color(40, 120, 220) : new Color(100, 106, 114);
        for (var i = -1; i <= 1; i++)
        {
            canvas.Fill(Shape.Circle(80 + i * 26, 72, 9), dot);
        }

        if (!enabled)
        {
            // The wider white line goes first and leaves a 3.5 unit white edge on each side of the
            // 9 unit warning line, which keeps it readable over the bubble.
            canvas.Stroke(Shape.Line(28, 136, 134, 20), Color.White, 16);
            canvas.Stroke(Shape.Line(28, 136, 134, 20), Palette.Warning, 9);
        }

        return canvas.Target;
    }

    /// <summary>A tulip-shaped tea glass on a saucer; level 1 full, 2 half, 3 almost empty.</summary>
    public static Bitmap Tea(int level)
    {
        var canvas = new Canvas(140, 180);
        const float cx = 70;
        canvas.FillShadow(Shape.Ellipse(cx, 160, 60, 12), new Color(0, 0, 0, 110), 5, 0, 3);
        canvas.Fill(Shape.Ellipse(cx, 156, 60, 14), Paint.Linear(0, 142, 0, 170, Color.White, new Color(200, 204, 210)));
        canvas.Stroke(Shape.Ellipse(cx, 156, 60, 14), new Color(196, 30, 40), 3);
        canvas.Stroke(Shape.Ellipse(cx, 154, 40, 8), new Color(226, 174, 44), 2);

        // The glass narrows at the waist and flares at the rim, like a tulip.
        var glass = new Shape()
            .MoveTo(cx - 38, 24)
            .CubicTo(cx - 40, 60, cx - 18, 72, cx - 20, 96)
            .CubicTo(cx - 22, 118, cx - 34, 132, cx - 30, 150)
            .LineTo(cx + 30, 150)
            .CubicTo(cx + 34, 132, cx + 22, 118, cx + 20, 96)
            .CubicTo(cx + 18, 72, cx + 40, 60, cx + 38, 24)
            .Close();
        // The y of the tea's surface, so a smaller number is a fuller glass: with the base at 150
        // the tea stands 110, 58 or 14 high. Any level other than 1 or 2 counts as almost empty.
        var fill = level switch { 1 => 40f, 2 => 92f, _ => 136f };
        canvas.Save();
        // The tea, its surface and the highlight are plain shapes wider or longer than the glass
        // in places; the clip cuts them to its curve. It ends before the outline is stroked, or
        // the outer half of that line would be lost.
        canvas.ClipTo(glass);
        // The height of 160 - fill keeps the bottom at 160 for each level, below the glass base,
        // and the gradient starts at the surface so that a low glass still shows both tones.
        canvas.Fill(Shape.Rect(0, fill, 140, 160 - fill), Paint.Linear(0, fill, 0, 150, new Color(214, 84, 26), new Color(150, 32, 14)));
        canvas.Fill(Shape.Ellipse(cx, fill, 40, 4), new Color(236, 130, 60).WithAlpha(0.9f));
        canvas.Fill(Shape.Rect(cx - 28, 20, 10, 130), Color.White.WithAlpha(0.28f));
        canvas.Restore();
        canvas.Fill(glass, Color.White.WithAlpha(0.12f));
        canvas.Stroke(glass, Color.White.WithAlpha(0.9f), 3);
        canvas.Stroke(Shape.Ellipse(cx, 24, 38, 5), Color.White.WithAlpha(0.9f), 2.5f);
        return canvas.Target;
    }

    /// <summary>A round button with a speaker; waves when on, a cross when off.</summary>
    public static Bitmap Sound(bool on)
    {
        var canvas = RoundButton(128);
        // Symmetric about y = 64, the middle of the 128 button, and ends at x = 66, which leaves
        // the right side for the waves or the cross.
        var speaker = Shape.Polygon(new Vector2(30, 52), new(46, 52), new(66, 34), new(66, 94), new(46, 76), new(30, 76));
        canvas.Fill(speaker, Color.White);
        if (on)
        {
            canvas.Stroke(new Shape().Arc(66, 64, 14, 14, -0.9f, 1.8f), Color.White, 6);
            canvas.Stroke(new Shape().Arc(66, 64, 28, 28, -0.9f, 1.8f), Color.White, 6);
        }
        else
        {
            canvas.Stroke(Shape.Line(78, 50, 102, 78), Palette.Warning, 7);
            canvas.Stroke(Shape.Line(102, 50, 78, 78), Palette.Warning, 7);
        }

        return canvas.Target;
    }

    /// <summary>A gold ring to frame the player's avatar, with a small pencil badge.</summary>
    public static Bitmap AvatarFrame()
    {
        var canvas = new Canvas(280, 280);
        var ring = Shape.Circle(140, 140, 134).Add(Shape.Circle(140, 140, 116));
        // The inner circle lies within the outer one, so even-odd filling turns it into a hole: an
        // 18 unit ring with a clear middle for the avatar. It must be set before the shadow and
        // the fill use the shape.
        ring.FillRule = FillRule.EvenOdd;
        canvas.FillShadow(ring, new Color(0, 0, 0, 120), 6, 0, 3);
        canvas.Fill(ring, Paint.Linear(20, 20, 260, 260, Palette.GoldLight, Palette.GoldDeep));
        canvas.Stroke(Shape.Circle(140, 140, 116), Palette.GoldDeep.Darker(0.3f), 2);
        canvas.Stroke(Shape.Circle(140, 140, 134), Palette.GoldDeep.Darker(0.3f), 2);
        canvas.Fill(Shape.Circle(226, 226, 30), new Color(40, 120, 220));
        canvas.Stroke(Shape.Circle(226, 226, 30), Color.White, 4);
        canvas.Save();
        // The pencil is laid out upright around the badge centre and tilted 45 degrees about that
        // same point, so it stays on the badge.
        canvas.Rotate(MathF.PI / 4, 226, 226);
        canvas.Fill(Shape.Rect(220, 202, 12, 36), Color.White);
        // The tip starts at y = 240 while the body ends at 238; the 2 unit gap separates point
        // from shaft.
        canvas.Fill(Shape.Polygon(new Vector2(220, 240), new(232, 240), new(226, 252)), Color.White);
        canvas.Restore();
        return canvas.Target;
    }

    /// <summary>The Turkish flag on a rounded button.</summary>
    public static Bitmap TurkishFlag()
    {
        var canvas = FlagCanvas(out var flag);
        const float g = 160;
        canvas.Fill(flag, new Color(227, 10, 23));
        // Proportions of the flag law: crescent circles of 1/2 and 2/5 the height, 1/16 apart; the star 1/3 further.
        var crescent = Shape.Circle(0.5f * g, 80, 0.25f * g).Add(Shape.Circle(0.5625f * g, 80, 0.2f * g));
        crescent.FillRule = FillRule.EvenOdd;
        canvas.Save();
        // The inner circle spans x 58 to 122 and the outer one 40 to 120, so even-odd alone would
        // also fill a sliver of the inner circle beyond the outer. Clipping to the outer circle
        // removes it.
        canvas.ClipTo(Shape.Circle(0.5f * g, 80, 0.25f * g));
        canvas.Fill(crescent, Color.White);
        canvas.Restore();
        var starX = (0.5625f + 1 / 3f) * g;
        canvas.Save();
        // Turning about the star's own centre, x of about 143.3, changes where its points face
        // without moving it.
        canvas.Rotate(-MathF.PI / 2, starX, 80);
        canvas.Fill(Shape.Star(starX, 80, 0.125f * g, 0.05f * g), Color.White);
        canvas.Restore();
        return FinishFlag(canvas);
    }

    /// <summary>The Union flag on a rounded button.</summary>
    public static Bitmap EnglishFlag()
    {
        var canvas = FlagCanvas(out var flag);
        canvas.Save();
        // The diagonals and bars run to the square corners of the canvas; the clip keeps them
        // inside the rounded flag.
        canvas.ClipTo(flag);
        canvas.Fill(flag, new Color(1, 33, 105));
        // Both white diagonals come before the red ones, or the second white would cut the first
        // red where they cross. Widths of 32 and 11 leave 10.5 of white on each side.
        canvas.Stroke(Shape.Line(0, 0, 240, 160), Color.White, 32);
        canvas.Stroke(Shape.Line(240, 0, 0, 160), Color.White, 32);
        canvas.Stroke(Shape.Line(0, 0, 240, 160), new Color(200, 16, 46), 11);
        canvas.Stroke(Shape.Line(240, 0, 0, 160), new Color(200, 16, 46), 11);
        // The upright cross covers the diagonals and follows the same order, both whites and then
        // both reds, with 10 units of white showing beside each red bar.
        canvas.Fill(Shape.Rect(0, 54, 240, 52), Color.White);
        canvas.Fill(Shape.Rect(94, 0, 52, 160), Color.White);
        canvas.Fill(Shape.Rect(0, 64, 240, 32), new Color(200, 16, 46));
        canvas.Fill(Shape.Rect(104, 0, 32, 160), new Color(200, 16, 46));
        canvas.Restore();
        return FinishFlag(canvas);
    }

    /// <summary>A pill-shaped switch, green with the knob right when on, grey with the knob left when off.</summary>
    public static Bitmap Toggle(bool on)
    {
        var canvas = new Canvas(160, 88);
        var pill = Shape.RoundedRect(4, 4, 152, 80, 40);
        var colour = on ? new Color(56, 176, 84) : new Color(120, 128, 138);
        canvas.Fill(pill, Paint.Linear(0, 4, 0, 84, colour.Darker(0.15f), colour.Lighter(0.1f)));
        canvas.Stroke(pill, colour.Darker(0.35f), 2);
        // These are the centres of the pill's rounded ends, 4 + 40 and 156 - 40, so a knob of
        // radius 32 sits 8 units from the edge in either position.
        var knobX = on ? 116f : 44f;
        canvas.FillShadow(Shape.Circle(knobX, 46, 32), new Color(0, 0, 0, 120), 4, 0, 2);
        canvas.Fill(Shape.Circle(knobX, 44, 32), Paint.Linear(0, 12, 0, 76, Color.White, new Color(218, 222, 228)));
        return canvas.Target;
    }

    /// <summary>A picture shrunk onto an icon with a soft shadow.</summary>
    public static Bitmap Miniature(Bitmap picture)
    {
        var canvas = new Canvas(140, 190);
        const float w = 120, h = 170;
        canvas.FillShadow(Shape.RoundedRect(10, 12, w, h, 10), new Color(0, 0, 0, 110), 5, 0, 3);
        // Drawn into a fixed 120 by 170 box whatever the picture's size, so a picture of other
        // proportions is distorted. No clip is set: rounded corners have to come from the picture
        // itself.
        canvas.DrawBitmap(picture, 10, 8, w, h);
        return canvas.Target;
    }

    /// <summary>A swatch of a board theme's material.</summary>
    public static Bitmap BoardSwatch(string theme)
    {
        var canvas = new Canvas(160, 110);
        var shape = Shape.RoundedRect(6, 6, 148, 96, 18);
        canvas.FillShadow(shape, new Color(0, 0, 0, 110), 4, 0, 3);
        // The last two numbers are the top and bottom of the swatch shape, 6 and 6 + 96; change
        // them together with the rectangle.
        ThemePainter.Material(canvas, theme, shape, 6, 102);
        canvas.Fill(Shape.RoundedRect(22, 22, 116, 64, 10), new Color(0, 0, 0, 50));
        return canvas.Target;
    }

    /// <summary>A swatch of a table background.</summary>
    public static Bitmap BackgroundSwatch(string name)
    {
        var canvas = new Canvas(160, 110);
        var shape = Shape.RoundedRect(6, 6, 148, 96, 14);
        canvas.FillShadow(shape, new Color(0, 0, 0, 110), 4, 0, 3);
        // Painted at 296 by 192, exactly twice the swatch, so it shrinks evenly by half.
        canvas.Fill(shape, Paint.Image(BackgroundPainter.Draw(name, 296, 192), 6, 6, 148, 96));
        canvas.Stroke(shape, Color.White.WithAlpha(0.8f), 3);
        return canvas.Target;
    }

    public static Bitmap Tick() => Mark(new Color(56, 176, 84), tick: true);

    public static Bitmap Cross() => Mark(new Color(222, 52, 40), tick: false);

    /// <summary>A green arrow up (a win) or a red arrow down (a loss).</summary>
    public static Bitmap Arrow(bool up)
    {
        var canvas = new Canvas(64, 64);
        var arrow = Shape.Polygon(new Vector2(32, 6), new(58, 34), new(42, 34), new(42, 58), new(22, 58), new(22, 34), new(6, 34));
        if (!up)
        {
            // A half turn about the canvas centre moves the tip from y = 6 to y = 58 within the
            // same bounds, so the gradient below fits both directions and stays light at the top.
            arrow = arrow.Transformed(Matrix3x2.CreateRotation(MathF.PI, new Vector2(32, 32)));
        }

        var colour = up ? new Color(56, 196, 84) : new Color(230, 52, 40);
        canvas.Fill(arrow, Paint.Linear(0, 6, 0, 58, colour.Lighter(0.2f), colour.Darker(0.2f)));
        canvas.Stroke(arrow, colour.Darker(0.4f), 2);
        return canvas.Target;
    }

    /// <summary>
    /// Tick and Cross share this disc and differ in colour and strokes. The gradient's 6 and 90 are
    /// the disc's top and bottom, 48 minus and plus 42.
    /// </summary>
    private static Bitmap Mark(Color colour, bool tick)
    {
        var canvas = new Canvas(96, 96);
        canvas.FillShadow(Shape.Circle(48, 50, 42), new Color(0, 0, 0, 100), 4, 0, 2);
        canvas.Fill(Shape.Circle(48, 48, 42), Paint.Linear(0, 6, 0, 90, colour.Lighter(0.15f), colour.Darker(0.15f)));
        canvas.Stroke(Shape.Circle(48, 48, 40), Color.White.WithAlpha(0.9f), 3);
        if (tick)
        {
            canvas.Stroke(new Shape().MoveTo(28, 50).LineTo(42, 64).LineTo(68, 34), Color.White, 10);
        }
        else
        {
            canvas.Stroke(Shape.Line(32, 32, 64, 64), Color.White, 10);
            canvas.Stroke(Shape.Line(64, 32, 32, 64), Color.White, 10);
        }

        return canvas.Target;
    }

    /// <summary>
    /// Returns the canvas, not a bitmap, so the caller can go on drawing its symbol. The disc stops
    /// 6 units short of the edge to leave room for the shadow, and size must exceed 14 for the
    /// outline's radius, c - 7, to be positive.
    /// </summary>
    private static Canvas RoundButton(int size)
    {
        var canvas = new Canvas(size, size);
        var c = size / 2f;
        canvas.FillShadow(Shape.Circle(c, c + 2, c - 6), new Color(0, 0, 0, 110), 4, 0, 2);
        canvas.Fill(Shape.Circle(c, c, c - 6), Paint.Linear(0, 6, 0, size - 6, Plate.Lighter(0.15f), Plate));
        canvas.Stroke(Shape.Circle(c, c, c - 7), Palette.Light.WithAlpha(0.8f), 2);
        return canvas;
    }

    /// <summary>
    /// The shape is only handed back, not applied: each flag fills it or clips to it. Both flags'
    /// coordinates assume this 240 by 160 size.
    /// </summary>
    private static Canvas FlagCanvas(out Shape flag)
    {
        flag = Shape.RoundedRect(0, 0, 240, 160, 18);
        return new Canvas(240, 160);
    }

    /// <summary>
    /// Inset by 1.5, half the line width, so the border just reaches the canvas edge. Callers
    /// restore their clip first, or it would trim the border too.
    /// </summary>
    private static Bitmap FinishFlag(Canvas canvas)
    {
        canvas.Stroke(Shape.RoundedRect(1.5f, 1.5f, 237, 157, 17), Color.White.WithAlpha(0.85f), 3);
        return canvas.Target;
    }
}
