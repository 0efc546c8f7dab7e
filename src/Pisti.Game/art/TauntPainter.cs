/*
 * Draws small pictures from vector shapes and returns each as a bitmap. Every public method makes
 * its own Canvas, lays shapes on it from back to front and returns the canvas target, so calls
 * share only constants and colours. Icon picks a picture by number and hands its canvas to a
 * private helper, except for the star, which it draws itself. Coordinates are pixels with y
 * growing downwards, so negative angles point up.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>The taunts' icons, the speech bubbles they show in, the taunt button's close state and the drink button.</summary>
internal static class TauntPainter
{
    /// <summary>
    /// Matches the cases in Icon, four numbered ones plus the default; another icon needs a new
    /// case as well as a higher count.
    /// </summary>
    public const int ICON_COUNT = 5;

    private const int BUBBLE_WIDTH = 160;
    private const int BUBBLE_HEIGHT = 124;
    /// <summary>
    /// Taken off the body's height in Bubble and added to the tail's side in the borders, so the
    /// drawing and the slicing have to change together.
    /// </summary>
    private const int TAIL = 34;

    /// <summary>The tail sits in the corner cells, so the body stretches and the tail keeps its shape.</summary>
    public static readonly SpriteBorder BubbleDownBorder = new(72, 30, 30, 30 + TAIL);
    /// <summary>
    /// The left cell is 72 px wide because the tail spans x 22 to 64 and has to stay inside the
    /// unstretched corner.
    /// </summary>
    public static readonly SpriteBorder BubbleUpBorder = new(72, 30 + TAIL, 30, 30);

    private static readonly Color Skin = new(247, 196, 140);
    private static readonly Color SkinEdge = new(196, 128, 70);
    private static readonly Color Leaf = new(46, 160, 74);
    private static readonly Color HeartRed = new(226, 48, 60);
    private static readonly Color Steel = new(176, 184, 194);

    /// <summary>Taunt icon n (1 to 5): a waving hand, a four-leaf clover, a heart, a gold star, a horseshoe.</summary>
    public static Bitmap Icon(int n)
    {
        var canvas = new Canvas(128, 128);
        switch (n)
        {
            case 1:
                Hand(canvas);
                break;
            case 2:
                Clover(canvas);
                break;
            case 3:
                Heart(canvas);
                break;
            case 4:
                var star = Shape.Star(64, 66, 56, 24);
                canvas.FillShadow(star, new Color(0, 0, 0, 90), 4, 0, 3);
                canvas.Fill(star, Paint.Linear(0, 10, 0, 120, Palette.GoldLight, Palette.GoldDeep));
                canvas.Stroke(star, Palette.GoldDeep.Darker(0.35f), 3);
                canvas.Fill(Shape.Star(64, 66, 24, 10), Color.White.WithAlpha(0.35f));
                break;
            default:
                // Any number outside 1 to 4 lands here, so 0 or 9 also gives a horseshoe and no
                // exception.
                Horseshoe(canvas);
                break;
        }

        return canvas.Target;
    }

    /// <summary>A white speech bubble whose tail points down (at a bar below it) or up (at a bar above it).</summary>
    public static Bitmap Bubble(bool tailDown)
    {
        var canvas = new Canvas(BUBBLE_WIDTH, BUBBLE_HEIGHT);
        // With the tail down the body spans y 4 to 86 and the tip is at 118; with the tail up it
        // spans 38 to 120 and the tip is at 6.
        var top = tailDown ? 4f : 4f + TAIL;
        var bottom = top + BUBBLE_HEIGHT - 8 - TAIL;
        var bubble = Shape.RoundedRect(4, top, BUBBLE_WIDTH - 8, bottom - top, 24).Add(tailDown
            ? Shape.Polygon(new Vector2(30, bottom - 6), new(64, bottom - 6), new(22, bottom + TAIL - 2))
            : Shape.Polygon(new Vector2(64, top + 6), new(30, top + 6), new(22, top - TAIL + 2)));
        // The edge first and the fill over its inner half, so no seam shows where the tail meets the body;
        // both tails wind like the body, so their overlap stays filled.
        canvas.Stroke(bubble, new Color(150, 160, 172), 4);
        canvas.Fill(bubble, Color.White);
        return canvas.Target;
    }

    /// <summary>The taunt button while the popup is open: the bubble with a cross that closes it.</summary>
    public static Bitmap Hide()
    {
        var canvas = new Canvas(160, 160);
        var bubble = Shape.Ellipse(80, 72, 64, 50).Add(new Shape().MoveTo(46, 108).LineTo(34, 146).LineTo(78, 118).Close());
        canvas.FillShadow(bubble, new Color(0, 0, 0, 110), 6, 0, 4);
        canvas.Fill(bubble, Color.White);
        canvas.Stroke(bubble, new Color(40, 120, 220), 4);
        // The cross is the two diagonals of a 40 px square centred on (80, 72), the ellipse's
        // centre, so both have to move together.
        canvas.Stroke(Shape.Line(60, 52, 100, 92), new Color(40, 120, 220), 10);
        canvas.Stroke(Shape.Line(100, 52, 60, 92), new Color(40, 120, 220), 10);
        return canvas.Target;
    }

    /// <summary>The chat line's send arrow.</summary>
    public static Bitmap Send()
    {
        var canvas = new Canvas(96, 96);
        var arrow = Shape.Polygon(new Vector2(14, 16), new(86, 48), new(14, 80), new(26, 48));
        canvas.FillShadow(arrow, new Color(0, 0, 0, 90), 3, 0, 2);
        canvas.Fill(arrow, Color.White);
        return canvas.Target;
    }

    /// <summary>The drink button: a small tea glass on a dark round plate with a green plus.</summary>
    public static Bitmap DrinkOrder()
    {
        var canvas = new Canvas(128, 128);
        canvas.FillShadow(Shape.Circle(64, 66, 58), new Color(0, 0, 0, 110), 4, 0, 2);
        canvas.Fill(Shape.Circle(64, 64, 58), Paint.Linear(0, 6, 0, 122, new Color(58, 66, 78), new Color(30, 36, 44)));
        canvas.Stroke(Shape.Circle(64, 64, 57), Palette.Light.WithAlpha(0.8f), 2);
        canvas.DrawBitmap(IconPainter.Tea(1), 30, 18, 62, 80);
        canvas.Fill(Shape.Circle(94, 92, 20), new Color(67, 176, 71));
        canvas.Stroke(Shape.Circle(94, 92, 20), Color.White, 3);
        canvas.Stroke(Shape.Line(94, 81, 94, 103), Color.White, 6);
        canvas.Stroke(Shape.Line(83, 92, 105, 92), Color.White, 6);
        return canvas.Target;
    }

    private static void Hand(Canvas canvas)
    {
        // Save and Restore limit the tilt to the hand; the two arcs after Restore use the untilted
        // canvas.
        canvas.Save();
        canvas.Rotate(-0.3f, 64, 70);
        var hand = Shape.RoundedRect(36, 58, 54, 54, 18);
        float[] fingerX = [36, 50, 64, 78];
        float[] fingerTop = [28, 16, 18, 30];
        foreach (var (x, i) in fingerX.Select((x, i) => (x, i)))
        {
            // The height comes to 70 minus the top, so all fingers end at y 70, 12 px inside the
            // palm that starts at 58. The first runs from 28 with a height of 42.
            hand.Add(Shape.RoundedRect(x, fingerTop[i], 12, 60 - fingerTop[i] + 10, 6));
        }

        hand.Add(Shape.RoundedRect(84, 70, 30, 13, 6.5f).Transformed(Matrix3x2.CreateRotation(-0.7f, new Vector2(88, 76))));
        canvas.FillShadow(hand, new Color(0, 0, 0, 80), 4, 0, 3);
        canvas.Fill(hand, Skin);
        canvas.Stroke(hand, SkinEdge, 2.5f);
        canvas.Restore();
        // The last two numbers of the arc are start and sweep: this one runs from -2.7 to -2.0 rad
        // at the upper left, the next from -0.9 to -0.3 at the upper right.
        canvas.Stroke(new Shape().Arc(64, 66, 58, 58, -2.7f, 0.7f), new Color(40, 120, 220), 5);
        canvas.Stroke(new Shape().Arc(64, 66, 58, 58, -0.9f, 0.6f), new Color(40, 120, 220), 5);
    }

    private static void Clover(Canvas canvas)
    {
        canvas.Stroke(new Shape().MoveTo(64, 66).QuadTo(70, 100, 88, 120), Leaf.Darker(0.3f), 7);
        var leaves = new Shape();
        for (var i = 0; i < 4; i++)
        {
            // The extra eighth of a turn puts the leaves on the diagonals, the first at about (81,
            // 77). Their centres are 34 px apart with a radius of 21, so neighbours overlap.
            var angle = i * MathF.PI / 2 + MathF.PI / 4;
            var (s, c) = MathF.SinCos(angle);
            leaves.Add(Shape.Circle(64 + c * 24, 60 + s * 24, 21));
        }

        canvas.FillShadow(leaves, new Color(0, 0, 0, 80), 4, 0, 3);
        canvas.Fill(leaves, Paint.Radial(64, 60, 56, Leaf.Lighter(0.35f), Leaf.Darker(0.15f)));
        canvas.Stroke(leaves, Leaf.Darker(0.4f), 2.5f);
        // Leaves of radius 21 set 24 px out leave a small hole in the middle, which this dot
        // covers.
        canvas.Fill(Shape.Circle(64, 60, 7), Leaf.Darker(0.3f));
    }

    private static void Heart(Canvas canvas)
    {
        // The right half mirrors the left about x 64: matching x values add up to 128, such as 20
        // and 108.
        var heart = new Shape()
            .MoveTo(64, 114)
            .CubicTo(20, 84, 8, 58, 14, 40)
            .CubicTo(22, 16, 54, 14, 64, 38)
            .CubicTo(74, 14, 106, 16, 114, 40)
            .CubicTo(120, 58, 108, 84, 64, 114)
            .Close();
        canvas.FillShadow(heart, new Color(0, 0, 0, 90), 4, 0, 3);
        canvas.Fill(heart, Paint.Linear(0, 16, 0, 114, HeartRed.Lighter(0.25f), HeartRed.Darker(0.2f)));
        canvas.Stroke(heart, HeartRed.Darker(0.45f), 3);
        canvas.Fill(Shape.Ellipse(40, 42, 12, 8), Color.White.WithAlpha(0.45f));
    }

    private static void Horseshoe(Canvas canvas)
    {
        // Sweeps backwards over the top from 0.35 to -π - 0.35 rad, so both ends hang equally low
        // and the opening faces down.
        var shoe = new Shape().Arc(64, 58, 40, 44, 0.35f, -MathF.PI - 0.7f);
        canvas.Stroke(shoe, new Color(0, 0, 0, 70), 28);
        // The same path is stroked from wide to narrow; 26 under 20 leaves a dark rim of 3 px on
        // each side.
        canvas.Stroke(shoe, Steel.Darker(0.35f), 26);
        canvas.Stroke(shoe, Steel, 20);
        for (var i = 0; i < 6; i++)
        {
            // Dividing by 5 puts the first and last of the six holes exactly at 0.2 and -π - 0.2
            // rad, 0.15 short of the shoe's ends.
            var angle = 0.2f - (MathF.PI + 0.4f) * i / 5f;
            var (s, c) = MathF.SinCos(angle);
            canvas.Fill(Shape.Circle(64 + c * 40, 58 + s * 44, 3.5f), Steel.Darker(0.55f));
        }

        canvas.Fill(Shape.Star(64, 100, 16, 7), Palette.Gold);
    }
}
