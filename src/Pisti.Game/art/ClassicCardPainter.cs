/*
 * Paints the whole face of one playing card into a bitmap. Draw lays down the stock and its border
 * line, then takes one of three routes: CourtPanel for court cards, a large centred figure for
 * aces, or a loop over PipLayout for the rest; the corner indices go on last. CourtPanel hands
 * each half of its panel to ClassicFigure, which also reads the colours declared here. The class
 * keeps no state between calls.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>The "Classic" card faces: cream stock, corner indices, pip layouts and double-headed court figures.</summary>
internal static class ClassicCardPainter
{
    public static readonly Color Red = new(196, 30, 40);
    public static readonly Color Black = new(22, 22, 26);
    public static readonly Color Cream = new(251, 245, 228);
    public static readonly Color Blue = new(34, 70, 158);
    public static readonly Color Gold = new(226, 174, 44);

    private const float W = CardCanvas.Width;
    private const float H = CardCanvas.Height;

    public static Bitmap Draw(CardFace card)
    {
        var ink = card.IsRed ? Red : Black;
        var canvas = CardCanvas.Begin(Cream, new Color(178, 162, 128));
        canvas.Stroke(CardCanvas.Outline(7), new Color(150, 120, 70, 90), 1.2f);

        if (card.IsCourt)
        {
            CourtPanel(canvas, card, ink);
        }
        else if (card.IsAce)
        {
            if (card.Suit == 'S')
            {
                AceOfSpades(canvas);
            }
            else
            {
                Pip(canvas, card.Suit, W / 2, H / 2, 112, ink, upsideDown: false);
            }
        }
        else
        {
            foreach (var spot in PipLayout.For(card.Pips))
            {
                // The layout spot is scaled into a field of 100 by 228 that starts at (80, 70): a
                // spot of (0.5, 0.5) lands on (130, 184), the same point about which CourtPanel
                // turns its second half.
                var x = 80 + spot.X * 100;
                var y = 70 + spot.Y * 228;
                // The test is strict, so a pip in the middle row at Y 0.5 stays upright and only
                // those below it are turned.
                Pip(canvas, card.Suit, x, y, 54, ink, upsideDown: spot.Y > 0.5f);
            }
        }

        CardCanvas.BothCorners(canvas, () => Corner(canvas, card, ink));
        return canvas.Target;
    }

    private static void Pip(Canvas canvas, char suit, float x, float y, float size, Color ink, bool upsideDown)
    {
        // Half a turn about the pip's own centre leaves it in place, and the Save and Restore pair
        // keeps that turn out of later drawing.
        canvas.Save();
        if (upsideDown)
        {
            canvas.Rotate(MathF.PI, x, y);
        }

        canvas.Fill(SuitShapes.Get(suit, x, y, size), ink);
        canvas.Restore();
    }

    private static void Corner(Canvas canvas, CardFace card, Color ink)
    {
        const float column = 26;
        // Rank 9 is the ten, whose two digits need a smaller size and tighter spacing to fit the
        // column.
        var ten = card.Rank == 9;
        canvas.DrawText(card.Label, column, 34, new TextStyle(ten ? 50 : 58, Bold: true, TextAlign.Center) { LetterSpacing = ten ? -5 : 0 }, ink);
        canvas.Fill(SuitShapes.Get(card.Suit, column, 73, 27), ink);
    }

    private static void AceOfSpades(Canvas canvas)
    {
        const float cx = W / 2, cy = H / 2;
        var brown = new Color(120, 86, 40);
        canvas.Fill(Shape.Circle(cx, cy, 104), new Color(244, 232, 200));
        canvas.Stroke(Shape.Circle(cx, cy, 104), brown, 2.5f);
        canvas.Stroke(Shape.Circle(cx, cy, 94), brown.WithAlpha(0.7f), 1.2f);

        // A laurel of leaves between the two rings.
        for (var i = 0; i < 36; i++)
        {
            // The 36 leaves sit 10 degrees apart on radius 99, midway between the rings of 94 and
            // 104. Moving the origin first lets each ellipse be drawn at (0, 0); the turn of a +
            // π/2 lays it along the ring and the extra 0.5 radian, about 29 degrees, tilts it.
            var a = i * MathF.PI * 2 / 36;
            var (s, c) = MathF.SinCos(a);
            canvas.Save();
            canvas.Translate(cx + c * 99, cy + s * 99);
            canvas.Rotate(a + MathF.PI / 2 + 0.5f);
            canvas.Fill(Shape.Ellipse(0, 0, 5.5f, 2.4f), new Color(80, 110, 60));
            canvas.Restore();
        }

        canvas.FillShadow(SuitShapes.Get('S', cx, cy + 2, 150), new Color(0, 0, 0, 70), 6, 0, 3);
        canvas.Fill(SuitShapes.Get('S', cx, cy, 150), Paint.Linear(0, cy - 75, 0, cy + 75, new Color(50, 50, 58), Black));

        // Engraved detail inside the big spade.
        canvas.Stroke(SuitShapes.Get('S', cx, cy - 4, 112), Gold.WithAlpha(0.85f), 2);
        canvas.Fill(Shape.Circle(cx, cy - 6, 16), Gold);
        canvas.Fill(Shape.Star(cx, cy - 6, 12, 5, 8), Red);
        foreach (var side in new[] { -1f, 1f })
        {
            canvas.Stroke(new Shape().MoveTo(cx + side * 20, cy - 6).CubicTo(cx + side * 34, cy - 30, cx + side * 44, cy + 4, cx + side * 30, cy + 16), Gold, 2);
            canvas.Fill(Shape.Circle(cx + side * 30, cy + 16, 3), Gold);
        }

        canvas.DrawText("PİŞTİ", cx, cy + 128, new TextStyle(26, Bold: true, TextAlign.Center) { LetterSpacing = 3 }, brown);
    }

    private static void CourtPanel(Canvas canvas, CardFace card, Color ink)
    {
        const float x = 46, y = 34, w = 168, h = 300;
        var panel = Shape.Rect(x, y, w, h);
        canvas.Fill(panel, new Color(246, 236, 210));
        canvas.Save();
        canvas.ClipTo(panel);
        // The same upper half is drawn twice. On the second pass the canvas is turned about the
        // panel centre before the clip is set, so the rectangle from y 34 to 184 covers 184 to 334
        // instead. Each pass must end with Restore, or its clip and turn would carry into the next
        // step.
        for (var half = 0; half < 2; half++)
        {
            canvas.Save();
            if (half == 1)
            {
                canvas.Rotate(MathF.PI, x + w / 2, y + h / 2);
            }

            canvas.ClipTo(Shape.Rect(x, y, w, h / 2));
            ClassicFigure.Draw(canvas, card, x, y, w, h / 2, ink);
            canvas.Restore();
        }

        canvas.Restore();

        // Divider across the middle and a pip beside each head.
        canvas.Fill(Shape.Rect(x, y + h / 2 - 1.5f, w, 3), ink);
        Pip(canvas, card.Suit, x + 22, y + 26, 28, ink, upsideDown: false);
        Pip(canvas, card.Suit, x + w - 22, y + h - 26, 28, ink, upsideDown: true);

        // Ornate frame: gold band between two ink lines, rosettes at the corners.
        canvas.Stroke(panel, Gold, 5);
        canvas.Stroke(Shape.Rect(x - 3.5f, y - 3.5f, w + 7, h + 7), ink, 1.4f);
        canvas.Stroke(Shape.Rect(x + 3.5f, y + 3.5f, w - 7, h - 7), ink, 1.2f);
        foreach (var corner in new[] { new Vector2(x, y), new Vector2(x + w, y), new Vector2(x, y + h), new Vector2(x + w, y + h) })
        {
            canvas.Fill(Shape.Circle(corner.X, corner.Y, 7), Gold);
            canvas.Stroke(Shape.Circle(corner.X, corner.Y, 7), ink, 1.4f);
            canvas.Fill(Shape.Circle(corner.X, corner.Y, 2.5f), ink);
        }
    }
}
