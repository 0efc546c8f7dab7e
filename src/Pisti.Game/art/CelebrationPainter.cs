/*
 * Draws the pieces of the result and promotion popups, each method returning the bitmap of a new
 * canvas. AddFriend and Waiting start from RoundButton, which hands back the canvas itself so that
 * they can draw their icon on it; the other pictures build their own from the start. Shapes are
 * painted back to front, and PartyPopper relies on that to let the cone hide where its streamers
 * begin.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>The pieces of the end-of-match and promotion popups: coloured ribbons, round icon buttons, a soft glow and a party popper.</summary>
internal static class CelebrationPainter
{
    /// <summary>
    /// The tail and its fold reach 82 px in from each end of Ribbon's picture, so 96 px takes them
    /// in whole. Between the borders the columns are alike, since the shading runs downwards only,
    /// and that part can be stretched.
    /// </summary>
    public static readonly SpriteBorder RibbonBorder = new(96, 0, 96, 0);

    /// <summary>Ribbon colours by name: gold for a win, steel for a loss.</summary>
    public static readonly IReadOnlyDictionary<string, Color> RibbonColours = new Dictionary<string, Color>
    {
        ["Gold"] = new(232, 150, 18),
        ["Steel"] = new(76, 92, 118),
    };

    /// <summary>A title ribbon in one colour, with folded tails and two gold threads.</summary>
    public static Bitmap Ribbon(Color colour)
    {
        const int w = 480, h = 112;
        var canvas = new Canvas(w, h);
        foreach (var side in new[] { -1f, 1f })
        {
            // The tails run from x 4 to 60 on the left and 420 to 476 on the right, while the band
            // covers 34 to 446, so their inner parts are hidden and they show beside and below it.
            var inner = w / 2f + side * 180;
            var outer = w / 2f + side * 236;
            var tail = Shape.Polygon(new Vector2(inner, 30), new(outer, 30), new(outer - side * 22, 62), new(outer, 96), new(inner, 96));
            canvas.Fill(tail, colour.Darker(0.32f));
            // Fills the 12 px step between the band's lower edge at y 84 and the tail's at 96,
            // darkest of all to look like the back of the fold.
            canvas.Fill(Shape.Polygon(new Vector2(inner, 84), new(inner, 96), new(inner - side * 22, 84)), colour.Darker(0.58f));
        }

        var band = Shape.RoundedRect(34, 12, w - 68, 72, 8);
        canvas.FillShadow(band, new Color(0, 0, 0, 110), 5, 0, 3);
        canvas.Fill(band, Paint.Linear(0, 12, 0, 84, colour.Lighter(0.22f), colour.Darker(0.16f)));
        canvas.Fill(Shape.Rect(34, 18, w - 68, 3), Palette.GoldLight.WithAlpha(0.9f));
        canvas.Fill(Shape.Rect(34, 75, w - 68, 3), Palette.GoldLight.WithAlpha(0.9f));
        return canvas.Target;
    }

    /// <summary>A white house on transparent ground, for the home button.</summary>
    public static Bitmap Home()
    {
        var canvas = new Canvas(128, 128);
        // An inverted V whose underside overlaps the top of the body by about a pixel, so no gap
        // shows between them.
        var roof = Shape.Polygon(new Vector2(64, 14), new(116, 60), new(104, 60), new(64, 26), new(24, 60), new(12, 60));
        // The outline steps in from x 54 to 74 up to y 80, which leaves the door as an opening
        // rather than a painted shape.
        var body = new Shape().MoveTo(28, 56).LineTo(64, 25).LineTo(100, 56).LineTo(100, 110).LineTo(74, 110).LineTo(74, 80).LineTo(54, 80).LineTo(54, 110).LineTo(28, 110).Close();
        // Joined into one shape so that roof and body share a single shadow and gradient.
        var house = roof.Add(body);
        canvas.FillShadow(house, new Color(0, 0, 0, 120), 4, 0, 3);
        canvas.Fill(house, Paint.Linear(0, 14, 0, 110, Color.White, new Color(220, 228, 236)));
        canvas.Fill(Shape.Rect(84, 24, 10, 22), new Color(220, 228, 236));
        return canvas.Target;
    }

    /// <summary>A round green button with a person and a plus: send a friend request.</summary>
    public static Bitmap AddFriend()
    {
        var canvas = RoundButton(new Color(52, 168, 83));
        var ink = Color.White;
        canvas.Fill(Shape.Circle(56, 50, 15), ink);
        canvas.Fill(new Shape().MoveTo(28, 94).CubicTo(28, 72, 40, 68, 56, 68).CubicTo(72, 68, 84, 72, 84, 94).Close(), ink);
        // This bar and the next cross at (96, 56) to make the plus.
        canvas.Fill(Shape.RoundedRect(84, 52, 24, 8, 3), ink);
        canvas.Fill(Shape.RoundedRect(92, 44, 8, 24, 3), ink);
        return canvas.Target;
    }

    /// <summary>A round slate button with an hourglass: the friend request is on its way.</summary>
    public static Bitmap Waiting()
    {
        var canvas = RoundButton(new Color(96, 110, 132));
        // Mirrored about x = 64, narrowing to a 12 px waist at y 64.
        var glass = new Shape().MoveTo(42, 32).LineTo(86, 32).LineTo(86, 38).CubicTo(86, 52, 70, 58, 70, 64).CubicTo(70, 70, 86, 76, 86, 90)
            .LineTo(86, 96).LineTo(42, 96).LineTo(42, 90).CubicTo(42, 76, 58, 70, 58, 64).CubicTo(58, 58, 42, 52, 42, 38).Close();
        canvas.Stroke(glass, Color.White, 5);
        canvas.Fill(Shape.Polygon(new Vector2(50, 92), new(78, 92), new(64, 76)), Palette.GoldLight);
        canvas.Fill(Shape.Polygon(new Vector2(52, 42), new(76, 42), new(64, 54)), Palette.GoldLight);
        // The two caps come last to cover the flat ends of the glass outline.
        canvas.Fill(Shape.RoundedRect(36, 26, 56, 8, 3), Color.White);
        canvas.Fill(Shape.RoundedRect(36, 94, 56, 8, 3), Color.White);
        return canvas.Target;
    }

    /// <summary>A soft round glow, white in the middle and gone at the rim; tinted where it is used.</summary>
    public static Bitmap Glow()
    {
        var canvas = new Canvas(256, 256);
        // The alpha reaches 0 at radius 128, exactly the edge of the canvas, so the glow ends
        // without a visible rim.
        canvas.Fill(Shape.Circle(128, 128, 128), Paint.Radial(128, 128, 128, new GradientStop(0, Color.White.WithAlpha(0.95f)), new GradientStop(0.45f, Color.White.WithAlpha(0.4f)), new GradientStop(1, Color.White.WithAlpha(0))));
        return canvas.Target;
    }

    /// <summary>A party popper: a striped gold cone firing streamers and dots up to the right.</summary>
    public static Bitmap PartyPopper()
    {
        const int size = 192;
        var canvas = new Canvas(size, size);
        Color[] colours = [new(239, 68, 68), new(250, 204, 21), new(59, 130, 246), new(34, 197, 94), new(236, 72, 153), new(168, 85, 247)];

        // Streamers curling out of the mouth.
        for (var i = 0; i < 5; i++)
        {
            // Fans the five streamers from -1.35 rad, nearly straight up, to -0.07 rad, nearly
            // level to the right.
            var a = -1.35f + i * 0.32f;
            var end = new Vector2(84 + MathF.Cos(a) * 96, 104 + MathF.Sin(a) * 96);
            // The first control point turns 0.5 rad to one side of the streamer's direction and
            // the second approaches the end from 0.6 rad on the other, which gives the curl.
            var streamer = new Shape().MoveTo(84, 104).CubicTo(84 + MathF.Cos(a - 0.5f) * 40, 104 + MathF.Sin(a - 0.5f) * 40, end.X - MathF.Cos(a + 0.6f) * 30, end.Y - MathF.Sin(a + 0.6f) * 30, end.X, end.Y);
            canvas.Stroke(streamer, colours[i % colours.Length], 5);
        }

        // The fixed seed makes each call scatter the confetti alike. The angle is drawn before the
        // distance, so swapping those calls or adding another changes the picture.
        var random = new Random(7);
        for (var i = 0; i < 14; i++)
        {
            var a = -1.5f + (float)random.NextDouble() * 1.7f;
            var r = 40 + (float)random.NextDouble() * 60;
            var at = new Vector2(84 + MathF.Cos(a) * r, 104 + MathF.Sin(a) * r);
            var colour = colours[i % colours.Length];
            // Every third piece is a star, five of the fourteen; the rest are dots.
            canvas.Fill(i % 3 == 0 ? Shape.Star(at.X, at.Y, 7, 3) : Shape.Circle(at.X, at.Y, 4), colour);
        }

        var cone = Shape.Polygon(new Vector2(16, 176), new(70, 88), new(104, 122));
        canvas.FillShadow(cone, new Color(0, 0, 0, 110), 5, 0, 3);
        canvas.Fill(cone, Paint.Linear(16, 176, 100, 100, Palette.GoldDeep, Palette.GoldLight));
        canvas.Save();
        canvas.ClipTo(cone);
        for (var i = 0; i < 4; i++)
        {
            // Stripes cross the cone at 25, 45, 65 and 85% of the way from tip to mouth. Taking
            // the same fraction on both edges keeps them parallel to the mouth.
            var t = 0.25f + i * 0.2f;
            var a = Vector2.Lerp(new Vector2(16, 176), new Vector2(70, 88), t);
            var b = Vector2.Lerp(new Vector2(16, 176), new Vector2(104, 122), t);
            // Runs 4 px past both edges so that the clip, not the line's end, shapes the stripe.
            canvas.Stroke(Shape.Line(a.X - 4, a.Y - 4, b.X + 4, b.Y + 4), new Color(214, 48, 49), 7);
        }

        canvas.Restore();
        // The mouth: 0.78 rad, about 45 degrees, matches the cone's open edge from (70, 88) to
        // (104, 122). It is drawn after the restore because half of it lies outside the cone.
        canvas.Fill(Shape.Ellipse(87, 105, 20, 9).Transformed(Matrix3x2.CreateRotation(0.78f, new Vector2(87, 105))), new Color(120, 70, 10));
        return canvas.Target;
    }

    private static Canvas RoundButton(Color colour)
    {
        var canvas = new Canvas(128, 128);
        var disc = Shape.Circle(64, 62, 56);
        // Shadow and dark disc sit 4 px lower than the bright one, so a crescent shows below it
        // like the button's thickness.
        canvas.FillShadow(Shape.Circle(64, 66, 56), new Color(0, 0, 0, 120), 5);
        canvas.Fill(Shape.Circle(64, 66, 56), colour.Darker(0.35f));
        canvas.Fill(disc, Paint.Linear(0, 6, 0, 118, colour.Lighter(0.25f), colour.Darker(0.1f)));
        // A 4 px line at radius 54 covers 52 to 56, ending flush with the edge of the disc.
        canvas.Stroke(Shape.Circle(64, 62, 54), Color.White.WithAlpha(0.85f), 4);
        return canvas;
    }
}
