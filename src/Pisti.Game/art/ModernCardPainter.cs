/*
 * Paints one card face per call: Draw begins a blank card through CardCanvas, fills the centre
 * with a framed portrait for court cards or a single large suit for the others, then adds the
 * corner indices on top. Portrait builds its figure from back to front inside a clip, taking the
 * features from CourtLooks and handing the head to FacePainter and the headgear to Regalia. Its
 * body measures are multiples of the head radius r, so face, clothes and headgear scale together.
 */
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>The "New" card faces: white, big corner indices, one large centre suit, flat framed portraits.</summary>
internal static class ModernCardPainter
{
    public static readonly Color Red = new(211, 47, 47);
    public static readonly Color Black = new(33, 33, 33);

    private const float W = CardCanvas.Width;
    private const float H = CardCanvas.Height;

    public static Bitmap Draw(CardFace card)
    {
        var ink = card.IsRed ? Red : Black;
        var canvas = CardCanvas.Begin(Color.White, new Color(200, 200, 200));

        if (card.IsCourt)
        {
            Portrait(canvas, card, ink);
        }
        else
        {
            var size = card.IsAce ? 168f : 138f;
            var cy = H / 2 + 6;
            canvas.Fill(SuitShapes.Get(card.Suit, W / 2, cy, size), Paint.Linear(0, cy - size / 2, 0, cy + size / 2, ink.Lighter(0.12f), ink.Darker(0.08f)));
        }

        // Corner draws at one position only; BothCorners takes it as a callback and handles
        // placing it in the two corners. Running it last keeps the indices above the centre art.
        CardCanvas.BothCorners(canvas, () => Corner(canvas, card, ink));

        return canvas.Target;
    }

    private static void Corner(Canvas canvas, CardFace card, Color ink)
    {
        const float column = 37;
        // Rank 9 is the ten, so ranks run one below the pip count. Its wider label gets smaller
        // type, tighter spacing and a nudge left to fit the same column.
        var ten = card.Rank == 9;
        var style = new TextStyle(ten ? 70 : 78, Bold: true, TextAlign.Center) { LetterSpacing = ten ? -7 : 0 };
        canvas.DrawText(card.Label, column + (ten ? -1 : 0), 42, style, ink);
        canvas.Fill(SuitShapes.Get(card.Suit, column, 92, 34), ink);
    }

    private static void Portrait(Canvas canvas, CardFace card, Color ink)
    {
        const float x = 64, y = 28, w = 132, h = 312, radius = 14;
        var tint = card.IsRed ? new Color(253, 234, 230) : new Color(232, 236, 242);
        var frame = Shape.RoundedRect(x, y, w, h, radius);
        canvas.Fill(frame, Paint.Radial(x + w / 2, y + 110, 190, tint.Lighter(0.5f), tint.Darker(0.04f)));

        canvas.Save();
        // The shoulders reach 4 units past the frame on both sides; the clip trims them and the
        // chest band to its rounded edge.
        canvas.ClipTo(frame);
        var cx = x + w / 2;
        var headY = y + 112;
        const float r = 40;
        var robe = card.IsRed ? Red : new Color(46, 66, 110);
        var trim = card.IsRed ? Palette.Gold : new Color(150, 196, 246);

        // Shoulders and neck, then the face on top.
        var look = CourtLooks.For(card);
        // The neck spans y 164 to 200 and the shoulders, painted next, begin at 192 in the middle,
        // so they hide its lower end.
        canvas.Fill(Shape.RoundedRect(cx - 0.34f * r, headY + 0.6f * r, 0.68f * r, 0.9f * r, 0.2f * r), look.Skin.Darker(0.12f));
        var shoulders = new Shape()
            .MoveTo(x - 4, y + h)
            .LineTo(x - 4, headY + 2.3f * r)
            .CubicTo(x + 4, headY + 1.45f * r, cx - 1.1f * r, headY + 1.3f * r, cx, headY + 1.3f * r)
            .CubicTo(cx + 1.1f * r, headY + 1.3f * r, x + w - 4, headY + 1.45f * r, x + w + 4, headY + 2.3f * r)
            .LineTo(x + w + 4, y + h)
            .Close();
        canvas.Fill(shoulders, Paint.Linear(0, headY + r, 0, y + h, robe.Lighter(0.1f), robe.Darker(0.15f)));

        // Rank picks the clothing here and the headgear in a second switch, because the face must
        // go between them: over the collar but under the crown. Ranks other than 12 and 11 take
        // the default in both.
        switch (card.Rank)
        {
            case 12:
                // Ermine collar.
                canvas.Fill(Shape.Ellipse(cx, headY + 1.45f * r, 1.35f * r, 0.42f * r), Color.White);
                // Five spots, 20 units apart, from cx - 40 to cx + 40, within the collar's half
                // width of 54.
                for (var i = -2; i <= 2; i++)
                {
                    canvas.Fill(Shape.Ellipse(cx + i * 0.5f * r, headY + 1.48f * r, 0.05f * r, 0.1f * r), Palette.Ink);
                }

                break;
            case 11:
                canvas.Stroke(new Shape().MoveTo(cx - 0.55f * r, headY + 1.3f * r).QuadTo(cx, headY + 2.0f * r, cx + 0.55f * r, headY + 1.3f * r), Palette.Gold, 0.09f * r);
                canvas.Fill(Shape.Circle(cx, headY + 1.68f * r, 0.13f * r), trim);
                break;
            default:
                canvas.Fill(Shape.Polygon(new(cx - 0.75f * r, headY + 1.25f * r), new(cx, headY + 1.55f * r), new(cx - 0.2f * r, headY + 1.95f * r)), Color.White);
                canvas.Fill(Shape.Polygon(new(cx + 0.75f * r, headY + 1.25f * r), new(cx, headY + 1.55f * r), new(cx + 0.2f * r, headY + 1.95f * r)), Color.White);
                break;
        }

        canvas.Stroke(Shape.Line(cx, headY + 1.9f * r, cx, y + h), trim.WithAlpha(0.8f), 4);
        FacePainter.Draw(canvas, look, cx, headY, r);
        switch (card.Rank)
        {
            case 12:
                // The last colour changes with the suit so that it stands out from the robe, which
                // is red on red cards and blue on black ones.
                Regalia.Crown(canvas, cx, headY, r, card.IsRed ? new Color(40, 110, 220) : Red);
                break;
            case 11:
                Regalia.Tiara(canvas, cx, headY, r, card.IsRed ? new Color(40, 160, 120) : Red);
                break;
            default:
                Regalia.Cap(canvas, cx, headY, r, robe.Darker(0.1f), trim);
                break;
        }

        // The letter on a band across the chest.
        var bandY = y + h - 76;
        // With bandY = 264 the band covers 264 to 312. The trim lines sit 3 units in from its top
        // and bottom, and the letter and suits centre on its middle, bandY + 24. It also hides
        // part of the robe's centre line.
        canvas.Fill(Shape.Rect(x, bandY, w, 48), ink.Darker(0.25f).WithAlpha(0.9f));
        canvas.Fill(Shape.Rect(x, bandY + 3, w, 2), trim);
        canvas.Fill(Shape.Rect(x, bandY + 43, w, 2), trim);
        canvas.DrawText(card.Label, cx, bandY + 24, new TextStyle(56, Bold: true, TextAlign.Center), Color.White);
        canvas.Fill(SuitShapes.Get(card.Suit, x + 20, bandY + 24, 20), Color.White);
        canvas.Fill(SuitShapes.Get(card.Suit, x + w - 20, bandY + 24, 20), Color.White);
        canvas.Restore();

        // Stroked after Restore because the line straddles the frame's edge and the clip would
        // remove its outer half.
        canvas.Stroke(Shape.RoundedRect(x, y, w, h, radius), ink, 3);
        canvas.Stroke(Shape.RoundedRect(x + 5, y + 5, w - 10, h - 10, radius - 4), ink.WithAlpha(0.35f), 1.2f);
    }
}
