/*
 * Paints banner and bar bitmaps, each on its own Canvas of fixed pixel size, and returns the
 * canvas target. Every painter works from back to front: shadow, fill, then highlights, edge lines
 * or words, so the order of the calls decides what covers what. Shield and Laurel are the shared
 * shape helpers: Shield only builds an outline, while Laurel draws straight onto the canvas it is
 * given. No picture is kept here, so each call paints a new one.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>Banners and bars: the league watermark, the level-up ribbon, ranked rows and place banners.</summary>
internal static class BannerPainter
{
    /// <summary>
    /// The bar's rounded corners end 27 pixels in from the left (inset 3 plus radius 24) and 29 up
    /// from the bottom, so a 36-pixel border holds them whole and only straight edges stretch.
    /// Raise it if the radius in RowBar grows past that.
    /// </summary>
    public static readonly SpriteBorder RowBarBorder = SpriteBorder.All(36);

    /// <summary>A faint emblem (laurel, shield, star) with a caption; meant to sit on the table.</summary>
    public static Bitmap LeagueWatermark(string caption)
    {
        const int w = 900, h = 420;
        var canvas = new Canvas(w, h);
        // Set before the first drawing call so that the laurel, shield and caption all come out
        // equally faint.
        canvas.Opacity = 0.24f;
        var white = Color.White;
        const float cx = w / 2f, cy = 150;
        Laurel(canvas, cx, cy, 128, white);
        // The shield spans y 58 to 234 and is 150 wide, so it sits clear inside the laurel's
        // radius of 128 around (450, 150).
        var shield = Shield(cx, cy - 4, 150, 176);
        canvas.Fill(shield, white.WithAlpha(0.55f));
        canvas.Stroke(shield, white, 6);
        canvas.DrawText(caption, cx, 358, new TextStyle(82, Bold: true, TextAlign.Center) { LetterSpacing = 4 }, white);
        return canvas.Target;
    }

    /// <summary>A gold ribbon with folded tails and the words on it, a star above.</summary>
    public static Bitmap LevelUp(string words)
    {
        const int w = 1000, h = 320;
        var canvas = new Canvas(w, h);
        const float bandTop = 130, bandHeight = 120;
        var tailColour = new Color(176, 100, 14);
        foreach (var side in new[] { -1f, 1f })
        {
            // With side at -1 and 1 the two tails mirror each other: inner edges at x 120 and 880,
            // outer edges at 10 and 990. The band reaches from 90 to 910, so each tail starts 30
            // pixels beneath it.
            var inner = w / 2f + side * 380;
            var outer = w / 2f + side * 490;
            // The third point pulls the outer edge in by 40 at half height, which cuts the
            // swallowtail notch.
            var tail = Shape.Polygon(new Vector2(inner, bandTop + 24), new(outer, bandTop + 24), new(outer - side * 40, bandTop + 24 + bandHeight / 2), new(outer, bandTop + 24 + bandHeight), new(inner, bandTop + 24 + bandHeight));
            canvas.FillShadow(tail, new Color(0, 0, 0, 100), 6, 0, 4);
            canvas.Fill(tail, Paint.Linear(0, bandTop + 24, 0, bandTop + 24 + bandHeight, tailColour.Lighter(0.1f), tailColour.Darker(0.25f)));
            // A dark triangle between the band's lower edge (y 250) and the tail's (y 274) reads
            // as the fold that joins them.
            canvas.Fill(Shape.Polygon(new Vector2(inner, bandTop + bandHeight), new(inner - side * 0, bandTop + 24 + bandHeight), new(inner - side * 30, bandTop + bandHeight)), tailColour.Darker(0.5f));
        }

        // Both long edges use a control point 26 higher than their ends, which lifts their middle
        // by half of that, 13 pixels. Equal lifts keep the band 120 thick along its whole length;
        // it is drawn after the tails to cover their inner ends.
        var band = new Shape()
            .MoveTo(w / 2f - 410, bandTop)
            .QuadTo(w / 2f, bandTop - 26, w / 2f + 410, bandTop)
            .LineTo(w / 2f + 410, bandTop + bandHeight)
            .QuadTo(w / 2f, bandTop + bandHeight - 26, w / 2f - 410, bandTop + bandHeight)
            .Close();
        canvas.FillShadow(band, new Color(0, 0, 0, 110), 8, 0, 5);
        canvas.Fill(band, Paint.Linear(0, bandTop - 20, 0, bandTop + bandHeight, new GradientStop(0, Palette.GoldLight), new GradientStop(0.45f, Palette.Gold), new GradientStop(1, Palette.GoldDeep)));
        canvas.Stroke(band, new Color(150, 88, 10), 3);

        var style = new TextStyle(92, Bold: true, TextAlign.Center) { OutlineColor = new Color(120, 60, 0), OutlineWidth = 5, LetterSpacing = 2 };
        var fit = canvas.MeasureText(words, style);
        if (fit > 740)
        {
            // Scales the size by the measured excess: words 925 wide at size 92 drop to 73.6. The
            // division is reached only when fit is above 740, so an empty text cannot divide by
            // zero.
            style = style with { Size = style.Size * 740 / fit };
        }

        canvas.DrawText(words, w / 2f, bandTop + bandHeight / 2 - 8, style, Color.White);

        // The glow star is slightly larger than the gold one (62 against 58) and must come first,
        // so that it shows only around its edge.
        canvas.FillShadow(Shape.Star(w / 2f, 70, 62, 26), Palette.Gold.WithAlpha(0.8f), 14);
        canvas.Fill(Shape.Star(w / 2f, 70, 58, 24), Paint.Linear(0, 12, 0, 118, Palette.GoldLight, Palette.GoldDeep));
        canvas.Stroke(Shape.Star(w / 2f, 70, 58, 24), new Color(150, 88, 10), 3);
        foreach (var (x, y, r) in new[] { (w / 2f - 120, 62f, 20f), (w / 2f + 120, 62f, 20f), (w / 2f - 200, 88f, 13f), (w / 2f + 200, 88f, 13f) })
        {
            canvas.Fill(Shape.Star(x, y, r, r * 0.42f), Palette.GoldLight);
        }

        return canvas.Target;
    }

    /// <summary>A leaderboard row bar, blue for pisti boards and brown for win boards.</summary>
    public static Bitmap RowBar(bool blue)
    {
        const int w = 900, h = 112;
        var canvas = new Canvas(w, h);
        var colour = blue ? new Color(44, 104, 196) : new Color(146, 96, 56);
        var bar = Shape.RoundedRect(3, 3, w - 6, h - 8, 24);
        canvas.FillShadow(bar, new Color(0, 0, 0, 110), 4, 0, 3);
        canvas.Fill(bar, Paint.Linear(0, 3, 0, h - 5, colour.Lighter(0.15f), colour.Darker(0.25f)));
        canvas.Save();
        // The clip gives the square-cornered gloss the bar's rounded corners. Restore has to
        // follow before the edge line, or that would be clipped as well.
        canvas.ClipTo(bar);
        canvas.Fill(Shape.Rect(0, 3, w, 40), Paint.Linear(0, 3, 0, 43, Color.White.WithAlpha(0.22f), Color.White.WithAlpha(0)));
        canvas.Restore();
        // One pixel further in than the bar, with a radius one smaller, so the 2-pixel line lies
        // just within the bar's edge.
        canvas.Stroke(Shape.RoundedRect(4, 4, w - 8, h - 10, 23), Color.White.WithAlpha(0.35f), 2);
        return canvas.Target;
    }

    /// <summary>A pennant for a leaderboard place: gold, silver, bronze, or blue for the rest.</summary>
    public static Bitmap PlaceBanner(int place)
    {
        const int w = 120, h = 150;
        var canvas = new Canvas(w, h);
        // Places other than 1 to 3, zero included, get the blue Ribbon tones.
        var metal = Metal.ForPlace(place);
        var pennant = Shape.Polygon(new Vector2(12, 6), new(w - 12, 6), new(w - 12, h - 8), new(w / 2f, h - 34), new(12, h - 8));
        canvas.FillShadow(pennant, new Color(0, 0, 0, 110), 5, 0, 3);
        canvas.Fill(pennant, Paint.Linear(0, 6, w, h, metal.Light, metal.Dark));
        canvas.Fill(Shape.Polygon(new Vector2(12, 6), new(w - 12, 6), new(w - 12, 40), new(12, 40)), Color.White.WithAlpha(0.16f));
        canvas.Stroke(Shape.Polygon(new Vector2(20, 14), new(w - 20, 14), new(w - 20, h - 22), new(w / 2f, h - 44), new(20, h - 22)), Color.White.WithAlpha(0.55f), 2);
        canvas.Stroke(pennant, metal.Dark.Darker(0.3f), 2);
        return canvas.Target;
    }

    /// <summary>A heater shield outline centred on (cx, cy).</summary>
    public static Shape Shield(float cx, float cy, float w, float h)
    {
        // The outline runs clockwise from the top centre to the tip at top + h and back up the
        // left side. The left control points mirror the right ones in reverse order, so a change
        // on one side needs its twin on the other.
        var top = cy - h / 2;
        return new Shape()
            .MoveTo(cx, top)
            .QuadTo(cx + w * 0.3f, top + h * 0.08f, cx + w / 2, top + h * 0.04f)
            .CubicTo(cx + w / 2, top + h * 0.55f, cx + w * 0.3f, top + h * 0.85f, cx, top + h)
            .CubicTo(cx - w * 0.3f, top + h * 0.85f, cx - w / 2, top + h * 0.55f, cx - w / 2, top + h * 0.04f)
            .QuadTo(cx - w * 0.3f, top + h * 0.08f, cx, top)
            .Close();
    }

    /// <summary>Two branches of leaves curving up around a centre.</summary>
    public static void Laurel(Canvas canvas, float cx, float cy, float radius, Paint paint)
    {
        var leaf = radius * 0.17f;
        foreach (var side in new[] { -1f, 1f })
        {
            var stem = new Shape();
            for (var i = 0; i <= 10; i++)
            {
                // Y grows downwards, so PI / 2 is the bottom of the circle. Each branch climbs
                // from 0.35 to 2.45 radians away from it (about 20 to 140 degrees), leaving a
                // small gap below and a wider one above; side 1 is the left branch.
                var a = MathF.PI / 2 + side * (0.35f + i * 0.21f);
                var p = new Vector2(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
                if (i == 0)
                {
                    stem.MoveTo(p.X, p.Y);
                    continue;
                }

                stem.LineTo(p.X, p.Y);

                // Leaves grow forward along the branch, one to each side of it.
                var along = MathF.Atan2(MathF.Cos(a) * side, -MathF.Sin(a) * side);
                // The angle along is the direction of travel on the circle, turned round by side
                // so that both branches point upwards. The two leaves open about 31 degrees to
                // either side of it.
                foreach (var spread in new[] { -0.55f, 0.55f })
                {
                    // Moving the origin to the stem point before rotating makes each leaf turn
                    // about its base, as the ellipse starts at x 0. Restore keeps these moves from
                    // adding up from leaf to leaf.
                    canvas.Save();
                    canvas.Translate(p.X, p.Y);
                    canvas.Rotate(along + spread);
                    canvas.Fill(Shape.Ellipse(leaf * 0.55f, 0, leaf * 0.55f, leaf * 0.22f), paint);
                    canvas.Restore();
                }
            }

            canvas.Stroke(stem, paint, radius * 0.025f);
        }
    }
}
