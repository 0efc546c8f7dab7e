/*
 * Draws the upper half of a court figure inside the rectangle it is given, counting on the caller
 * to clip to that rectangle and to turn the canvas for the other half. Draw works from back to
 * front: emblem, robe, collar, neck, face, headgear. Rank chooses the emblem, collar and headgear,
 * while the suit's colour decides which side of the robe is red. Hair and skin come from
 * CourtLooks, and FacePainter paints the face.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;

namespace Pisti.Game.Art;

/// <summary>One half of a classic double-headed court figure: robe, held emblem, face and headgear.</summary>
internal static class ClassicFigure
{
    public static void Draw(Canvas canvas, CardFace card, float x, float y, float w, float h, Color ink)
    {
        var red = ClassicCardPainter.Red;
        var blue = ClassicCardPainter.Blue;
        var gold = ClassicCardPainter.Gold;
        // The figure stands slightly right of the middle: with x 46 and w 168 the centre is about
        // 136.7, not 130. Shoulders, collar, face and headgear are all placed from cx and headY,
        // so they move together.
        var cx = x + w * 0.54f;
        var headY = y + 60;
        const float r = 27;
        var (left, right) = card.IsRed ? (red, blue) : (blue, red);

        Emblem(canvas, card, x, y, w, h, gold);

        // Robe in two colours with a gold placket and a patterned hem band, cut by the divider.
        var shoulder = headY + 38;
        var robe = new Shape()
            .MoveTo(x + 10, y + h + 2)
            .LineTo(x + 14, shoulder + 26)
            .QuadTo(x + 18, shoulder + 2, cx - 26, shoulder - 4)
            .LineTo(cx + 26, shoulder - 4)
            .QuadTo(x + w - 18, shoulder + 2, x + w - 14, shoulder + 26)
            .LineTo(x + w - 10, y + h + 2)
            .Close();
        // The robe outline works as a stencil: the plain rectangles below spill over it and are
        // cut to shape. The outline itself is stroked after Restore, since the clip would trim the
        // outer part of the line.
        canvas.Save();
        canvas.ClipTo(robe);
        canvas.Fill(Shape.Rect(x, y, cx - x, h + 4), left);
        canvas.Fill(Shape.Rect(cx, y, x + w - cx, h + 4), right);
        var band = y + h - 20;
        canvas.Fill(Shape.Rect(x, band, w, 20), gold);
        // Eleven diamonds, 14 apart, alternate the two robe colours. A negative odd col leaves a
        // remainder of -1, so comparing with 0 works on both sides of the centre.
        for (var col = -5; col <= 5; col++)
        {
            var px = cx + col * 14;
            canvas.Fill(Shape.Polygon(new(px, band + 4), new(px + 5, band + 10), new(px, band + 16), new(px - 5, band + 10)), col % 2 == 0 ? left : right);
        }

        // Comes after the two halves and the hem, so it hides the colour seam at cx.
        canvas.Fill(Shape.Rect(cx - 6, y, 12, h + 4), gold);
        for (var i = 0; i < 3; i++)
        {
            canvas.Fill(Shape.Circle(cx, shoulder + 14 + i * 16, 3), ink);
        }

        canvas.Stroke(Shape.Line(x + 40, shoulder + 6, x + 40, band), gold.WithAlpha(0.7f), 2);
        canvas.Stroke(Shape.Line(x + w - 40, shoulder + 6, x + w - 40, band), gold.WithAlpha(0.7f), 2);
        canvas.Restore();
        canvas.Stroke(robe, ink, 1.6f);

        // Collar: ermine for the king, lace for the queen, a plain band for the jack.
        var collar = Shape.Ellipse(cx, headY + 35, 34, 9);
        canvas.Fill(collar, card.Rank == 10 ? gold : Color.White);
        canvas.Stroke(collar, ink, 1.2f);
        if (card.Rank == 12)
        {
            for (var i = -2; i <= 2; i++)
            {
                canvas.Fill(Shape.Ellipse(cx + i * 11, headY + 36, 1.6f, 3.2f), ink);
            }
        }

        var look = CourtLooks.For(card);
        // The neck ends at headY + 30 and the head at headY + 27, which leaves 3 units of neck
        // below the chin.
        canvas.Fill(Shape.Rect(cx - 8, headY + 14, 16, 16), look.Skin.Darker(0.12f));
        FacePainter.Draw(canvas, look, cx, headY, r);
        canvas.Stroke(Shape.Ellipse(cx, headY, 0.86f * r, r), ink.WithAlpha(0.5f), 1);
        switch (card.Rank)
        {
            case 12:
                Regalia.Crown(canvas, cx, headY, r, red);
                break;
            case 11:
                Regalia.Tiara(canvas, cx, headY, r, blue);
                break;
            default:
                // Rank 10 and any rank without its own case land here; the cap takes the colour of
                // the robe's right half.
                Regalia.Cap(canvas, cx, headY, r, card.IsRed ? blue : red, gold);
                break;
        }
    }

    private static void Emblem(Canvas canvas, CardFace card, float x, float y, float w, float h, Color gold)
    {
        // Emblem outlines use this fixed black rather than the suit ink that Draw received, so
        // they look the same on red cards.
        var ink = ClassicCardPainter.Black;
        switch (card.Rank)
        {
            case 12:
                // A sword held upright at the side.
                var sx = x + w - 30;
                canvas.Fill(Shape.Polygon(new(sx - 4, y + h), new(sx - 4, y + 40), new(sx, y + 28), new(sx + 4, y + 40), new(sx + 4, y + h)), new Color(214, 218, 226));
                canvas.Stroke(Shape.Polygon(new(sx - 4, y + h), new(sx - 4, y + 40), new(sx, y + 28), new(sx + 4, y + 40), new(sx + 4, y + h)), ink, 1);
                canvas.Fill(Shape.RoundedRect(sx - 14, y + h - 40, 28, 6, 3), gold);
                canvas.Stroke(Shape.RoundedRect(sx - 14, y + h - 40, 28, 6, 3), ink, 1);
                break;
            case 11:
                // A flower on a curved stem.
                var fx = x + 30;
                var fy = y + 80;
                canvas.Stroke(new Shape().MoveTo(fx, fy).QuadTo(fx + 10, fy + 40, fx + 30, y + h), new Color(50, 120, 60), 2.5f);
                for (var i = 0; i < 6; i++)
                {
                    var (s, c) = MathF.SinCos(i * MathF.PI / 3);
                    canvas.Fill(Shape.Circle(fx + c * 7, fy + s * 7, 5.5f), ClassicCardPainter.Red);
                }

                canvas.Fill(Shape.Circle(fx, fy, 4.5f), gold);
                break;
            default:
                // A halberd: pole and axe head.
                var hx = x + w - 28;
                // The pole is as long as the half but starts 24 below its top, so it runs 24 past
                // the bottom and relies on the caller's clip to end it at the divider.
                canvas.Fill(Shape.Rect(hx - 2.5f, y + 24, 5, h), new Color(130, 88, 46));
                var axe = Shape.Polygon(new Vector2(hx, y + 14), new(hx + 4, y + 30), new(hx + 16, y + 26), new(hx + 18, y + 48), new(hx + 2, y + 44));
                canvas.Fill(axe, new Color(214, 218, 226));
                canvas.Stroke(axe, ink, 1);
                break;
        }
    }
}
