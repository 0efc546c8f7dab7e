/*
 * Paints a head from a FaceLook as a stack of layers, each covering part of the one before: back
 * hair, ears, face, features, facial hair, front hair, then glasses and earrings. Hair is split
 * into BackHair and FrontHair because the face has to lie between the two. The helpers share no
 * state beyond one eye colour; they agree only through the centre (cx, cy) and the radius r, so
 * their proportions must be changed together. Smaller y is higher up.
 */
using Pisti.Engine;
using Pisti.Engine.Graphics;

namespace Pisti.Game.Art;

/// <summary>
/// Draws a flat, friendly face with hair around a head centre; shared by the court cards and the avatars.
/// The head is about 1.7 r wide and 2 r tall.
/// </summary>
internal static class FacePainter
{
    /// <summary>
    /// Used for open eyes, closed eyes and lashes, so these stay the same for any hair colour,
    /// unlike the brows.
    /// </summary>
    private static readonly Color EyeInk = new(38, 30, 32);

    /// <summary>
    /// All measures are multiples of r, so a face keeps its proportions at any size. With the r of
    /// 27 used on the court cards, the face ellipse is about 46 wide and 54 tall.
    /// </summary>
    public static void Draw(Canvas canvas, FaceLook look, float cx, float cy, float r)
    {
        // Has to come before the face, which hides the middle of it and leaves a rim: the Short
        // ellipse is 0.94 r in half-width against 0.86 r for the face, so 0.08 r shows at each
        // side.
        BackHair(canvas, look, cx, cy, r);

        // Ears, then the face over them.
        var earSkin = look.Skin.Darker(0.08f);
        canvas.Fill(Shape.Ellipse(cx - 0.84f * r, cy + 0.06f * r, 0.17f * r, 0.23f * r), earSkin);
        canvas.Fill(Shape.Ellipse(cx + 0.84f * r, cy + 0.06f * r, 0.17f * r, 0.23f * r), earSkin);
        canvas.Fill(Shape.Ellipse(cx, cy, 0.86f * r, r), Paint.Linear(0, cy - r, 0, cy + r, look.Skin.Lighter(0.06f), look.Skin.Darker(0.06f)));

        Features(canvas, look, cx, cy, r);
        FacialHairShape(canvas, look, cx, cy, r);
        // Follows the features so that a low fringe can fall over the brows; the glasses come
        // later still and stay on top of the hair.
        FrontHair(canvas, look, cx, cy, r);

        if (look.Glasses)
        {
            var frame = new Color(40, 40, 48);
            foreach (var side in new[] { -1f, 1f })
            {
                // Each lens is centred on its eye, 0.33 r from the middle, and is 0.48 r wide.
                // With r 100 the right lens runs from 9 to 57, which is why the bridge below spans
                // -0.09 r to 0.09 r: it joins the two inner edges.
                canvas.Stroke(Shape.RoundedRect(cx + side * 0.33f * r - 0.24f * r, cy - 0.13f * r, 0.48f * r, 0.36f * r, 0.12f * r), frame, 0.07f * r);
            }

            canvas.Stroke(Shape.Line(cx - 0.09f * r, cy - 0.02f * r, cx + 0.09f * r, cy - 0.02f * r), frame, 0.06f * r);
        }

        if (look.Earrings)
        {
            // The ears end at 0.29 r below the centre and the rings start at 0.26 r, so they
            // overlap the lobes. Being last, they also show over long hair.
            canvas.Fill(Shape.Circle(cx - 0.86f * r, cy + 0.34f * r, 0.08f * r), Palette.Gold);
            canvas.Fill(Shape.Circle(cx + 0.86f * r, cy + 0.34f * r, 0.08f * r), Palette.Gold);
        }

    }

    /// <summary>
    /// A style without a case here, such as Balding, paints nothing behind the head.
    /// </summary>
    private static void BackHair(Canvas canvas, FaceLook look, float cx, float cy, float r)
    {
        var hair = look.Hair;
        switch (look.Style)
        {
            case HairStyle.Long:
                // Falls to 1.45 r below the centre and widens to 1.2 r on each side, well past the
                // chin at r, so on a court card it lies over the collar and the robe painted
                // earlier.
                canvas.Fill(new Shape()
                    .MoveTo(cx - 0.98f * r, cy - 0.1f * r)
                    .CubicTo(cx - 1.02f * r, cy - 1.25f * r, cx + 1.02f * r, cy - 1.25f * r, cx + 0.98f * r, cy - 0.1f * r)
                    .CubicTo(cx + 1.0f * r, cy + 0.6f * r, cx + 1.15f * r, cy + 1.1f * r, cx + 1.2f * r, cy + 1.45f * r)
                    .LineTo(cx - 1.2f * r, cy + 1.45f * r)
                    .CubicTo(cx - 1.15f * r, cy + 1.1f * r, cx - 1.0f * r, cy + 0.6f * r, cx - 0.98f * r, cy - 0.1f * r)
                    .Close(), hair);
                break;
            case HairStyle.Bun:
                canvas.Fill(Shape.Circle(cx, cy - 1.08f * r, 0.42f * r), hair);
                canvas.Fill(Shape.Ellipse(cx, cy - 0.2f * r, 0.93f * r, 0.9f * r), hair);
                break;
            case HairStyle.Ponytail:
                // Hangs on the right side only and is a little darker than the rest. The ellipse
                // painted after it covers its root, so the tail seems to come from behind the
                // head.
                canvas.Fill(new Shape()
                    .MoveTo(cx + 0.5f * r, cy - 0.8f * r)
                    .CubicTo(cx + 1.5f * r, cy - 0.9f * r, cx + 1.45f * r, cy + 0.6f * r, cx + 1.05f * r, cy + 1.2f * r)
                    .CubicTo(cx + 1.1f * r, cy + 0.4f * r, cx + 0.95f * r, cy - 0.2f * r, cx + 0.5f * r, cy - 0.4f * r)
                    .Close(), hair.Darker(0.08f));
                canvas.Fill(Shape.Ellipse(cx, cy - 0.2f * r, 0.93f * r, 0.9f * r), hair);
                break;
            case HairStyle.Curly:
                for (var i = 0; i < 11; i++)
                {
                    // The angle runs from 0.92 π to 2.08 π in steps of about 21 degrees. As y
                    // grows downwards, i = 0 is just below the left side, i = 5 at 1.5 π is the
                    // top of the head and i = 10 is just below the right side.
                    var a = MathF.PI * (0.92f + 1.16f * i / 10f);
                    canvas.Fill(Shape.Circle(cx + MathF.Cos(a) * 0.92f * r, cy - 0.1f * r + MathF.Sin(a) * 0.95f * r, 0.34f * r), hair);
                }

                canvas.Fill(Shape.Ellipse(cx, cy - 0.25f * r, 0.95f * r, 0.9f * r), hair);
                break;
            case HairStyle.Short or HairStyle.SidePart or HairStyle.Spiky:
                canvas.Fill(Shape.Ellipse(cx, cy - 0.16f * r, 0.94f * r, 0.94f * r), hair);
                break;
        }
    }

    /// <summary>
    /// Works in two stages: a fringe cut to the head's outline, then, for Spiky and Balding, parts
    /// that must not be cut by it.
    /// </summary>
    private static void FrontHair(Canvas canvas, FaceLook look, float cx, float cy, float r)
    {
        var hair = look.Hair;
        canvas.Save();
        // The fringe shapes are closed with straight edges at cy - 1.2 r and cx ± r. This ellipse,
        // whose top is at cy - 1.13 r, rounds them off; without it the hair would have square
        // corners.
        canvas.ClipTo(Shape.Ellipse(cx, cy - 0.05f * r, 0.93f * r, 1.08f * r));
        switch (look.Style)
        {
            case HairStyle.Short:
                canvas.Fill(new Shape()
                    .MoveTo(cx - r, cy + 0.05f * r)
                    .CubicTo(cx - 0.8f * r, cy - 0.3f * r, cx - 0.4f * r, cy - 0.42f * r, cx, cy - 0.46f * r)
                    .CubicTo(cx + 0.4f * r, cy - 0.42f * r, cx + 0.8f * r, cy - 0.3f * r, cx + r, cy + 0.05f * r)
                    .LineTo(cx + r, cy - 1.2f * r).LineTo(cx - r, cy - 1.2f * r).Close(), hair);
                break;
            case HairStyle.SidePart or HairStyle.Spiky:
                canvas.Fill(new Shape()
                    .MoveTo(cx - r, cy + 0.05f * r)
                    .CubicTo(cx - 0.9f * r, cy - 0.4f * r, cx - 0.5f * r, cy - 0.62f * r, cx - 0.25f * r, cy - 0.64f * r)
                    .CubicTo(cx + 0.2f * r, cy - 0.5f * r, cx + 0.7f * r, cy - 0.38f * r, cx + r, cy - 0.05f * r)
                    .LineTo(cx + r, cy - 1.2f * r).LineTo(cx - r, cy - 1.2f * r).Close(), hair);
                break;
            case HairStyle.Long:
                canvas.Fill(new Shape()
                    .MoveTo(cx - r, cy + 0.6f * r)
                    .CubicTo(cx - 0.75f * r, cy - 0.1f * r, cx - 0.45f * r, cy - 0.5f * r, cx + 0.05f * r, cy - 0.58f * r)
                    .CubicTo(cx + 0.5f * r, cy - 0.45f * r, cx + 0.8f * r, cy - 0.1f * r, cx + r, cy + 0.5f * r)
                    .LineTo(cx + r, cy - 1.2f * r).LineTo(cx - r, cy - 1.2f * r).Close(), hair);
                break;
            case HairStyle.Bun or HairStyle.Ponytail:
                canvas.Fill(new Shape()
                    .MoveTo(cx - r, cy - 0.1f * r)
                    .CubicTo(cx - 0.7f * r, cy - 0.55f * r, cx - 0.3f * r, cy - 0.66f * r, cx, cy - 0.66f * r)
                    .CubicTo(cx + 0.3f * r, cy - 0.66f * r, cx + 0.7f * r, cy - 0.55f * r, cx + r, cy - 0.1f * r)
                    .LineTo(cx + r, cy - 1.2f * r).LineTo(cx - r, cy - 1.2f * r).Close(), hair);
                break;
            case HairStyle.Curly:
                // The block ends in a straight line at cy - 0.58 r. Six curls from -0.75 r to 0.75
                // r, every second one 0.06 r lower, break up that line.
                canvas.Fill(Shape.Rect(cx - r, cy - 1.2f * r, 2 * r, 0.62f * r), hair);
                for (var i = 0; i < 6; i++)
                {
                    canvas.Fill(Shape.Circle(cx - 0.75f * r + i * 0.3f * r, cy - 0.55f * r + (i % 2) * 0.06f * r, 0.2f * r), hair);
                }

                break;
        }

        // The clip must be gone before the next switch, because the spikes rise as far as cy -
        // 1.37 r, above the top of the ellipse.
        canvas.Restore();

        switch (look.Style)
        {
            case HairStyle.Spiky:
                var spikes = new Shape().MoveTo(cx - 0.85f * r, cy - 0.45f * r);
                for (var i = 0; i <= 6; i++)
                {
                    var x = cx - 0.8f * r + i * 0.27f * r;
                    // Odd spikes are 0.12 r taller and each step away from the middle one costs
                    // 0.07 r. For i from 0 to 3 the tips stand 1.04, 1.23, 1.18 and 1.37 r above
                    // the centre, and the other side mirrors them.
                    var tip = cy - (1.25f + 0.12f * (i % 2)) * r + MathF.Abs(i - 3) * 0.07f * r;
                    spikes.LineTo(x - 0.08f * r, tip).LineTo(x + 0.14f * r, cy - 0.8f * r);
                }

                canvas.Fill(spikes.LineTo(cx + 0.9f * r, cy - 0.4f * r).Close(), hair);
                break;
            case HairStyle.Balding:
                // With no back hair and no fringe, these two tufts are all the hair a balding head
                // gets, which leaves the crown bare.
                foreach (var side in new[] { -1f, 1f })
                {
                    canvas.Fill(Shape.Ellipse(cx + side * 0.8f * r, cy - 0.3f * r, 0.2f * r, 0.38f * r), hair);
                }

                break;
        }
    }

    private static void Features(Canvas canvas, FaceLook look, float cx, float cy, float r)
    {
        var brow = look.Hair.Darker(0.25f);
        // One pass per eye. Offsets multiplied by side are mirrored, such as the lashes that point
        // outwards; the white glint is not, so it sits to the right in both eyes.
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = cx + side * 0.33f * r;
            var ey = cy + 0.04f * r;
            if (look.Smiling)
            {
                canvas.Stroke(new Shape().MoveTo(ex - 0.12f * r, ey + 0.03f * r).QuadTo(ex, ey - 0.12f * r, ex + 0.12f * r, ey + 0.03f * r), EyeInk, 0.06f * r);
            }
            else
            {
                canvas.Fill(Shape.Ellipse(ex, ey, 0.085f * r, 0.115f * r), EyeInk);
                canvas.Fill(Shape.Circle(ex + 0.03f * r, ey - 0.04f * r, 0.03f * r), Color.White);
            }

            if (look.Feminine)
            {
                canvas.Stroke(Shape.Line(ex + side * 0.08f * r, ey - 0.08f * r, ex + side * 0.16f * r, ey - 0.14f * r), EyeInk, 0.035f * r);
            }

            var browWidth = look.Feminine ? 0.04f * r : 0.065f * r;
            canvas.Stroke(new Shape().MoveTo(ex - 0.15f * r, ey - 0.2f * r).QuadTo(ex, ey - 0.29f * r, ex + 0.15f * r, ey - 0.22f * r), brow, browWidth);
            canvas.Fill(Shape.Circle(cx + side * 0.5f * r, cy + 0.36f * r, 0.14f * r), new Color(240, 110, 110, 70));
        }

        canvas.Fill(Shape.Ellipse(cx, cy + 0.3f * r, 0.09f * r, 0.07f * r), look.Skin.Darker(0.16f));

        var mouth = new Shape().MoveTo(cx - 0.2f * r, cy + 0.53f * r).QuadTo(cx, cy + 0.7f * r, cx + 0.2f * r, cy + 0.53f * r);
        if (look.Feminine)
        {
            // Two curves share the mouth corners. A quadratic curve reaches halfway to its control
            // point, so in the middle the lips run from 0.565 r to 0.645 r below the centre and
            // are 0.08 r thick.
            canvas.Fill(new Shape().MoveTo(cx - 0.2f * r, cy + 0.53f * r).QuadTo(cx, cy + 0.76f * r, cx + 0.2f * r, cy + 0.53f * r).QuadTo(cx, cy + 0.6f * r, cx - 0.2f * r, cy + 0.53f * r).Close(), new Color(205, 70, 90));
        }
        else
        {
            canvas.Stroke(mouth, new Color(140, 60, 60), 0.06f * r);
        }

        if (look.Freckles)
        {
            var dot = look.Skin.Darker(0.3f);
            foreach (var (dx, dy) in new[] { (-0.5f, 0.26f), (-0.42f, 0.34f), (-0.56f, 0.38f), (0.5f, 0.26f), (0.42f, 0.34f), (0.56f, 0.38f) })
            {
                canvas.Fill(Shape.Circle(cx + dx * r, cy + dy * r, 0.025f * r), dot);
            }
        }
    }

    /// <summary>
    /// Needs to run after Features, since the beard is meant to cover what lies beneath it.
    /// FacialHair.None has no case and draws nothing.
    /// </summary>
    private static void FacialHairShape(Canvas canvas, FaceLook look, float cx, float cy, float r)
    {
        var hair = look.Hair;
        switch (look.FacialHair)
        {
            case FacialHair.Beard:
                canvas.Fill(new Shape()
                    .MoveTo(cx - 0.86f * r, cy + 0.05f * r)
                    .CubicTo(cx - 0.85f * r, cy + 0.9f * r, cx - 0.4f * r, cy + 1.2f * r, cx, cy + 1.2f * r)
                    .CubicTo(cx + 0.4f * r, cy + 1.2f * r, cx + 0.85f * r, cy + 0.9f * r, cx + 0.86f * r, cy + 0.05f * r)
                    .CubicTo(cx + 0.7f * r, cy + 0.45f * r, cx + 0.3f * r, cy + 0.42f * r, cx, cy + 0.42f * r)
                    .CubicTo(cx - 0.3f * r, cy + 0.42f * r, cx - 0.7f * r, cy + 0.45f * r, cx - 0.86f * r, cy + 0.05f * r)
                    .Close(), hair);
                // The beard starts at 0.42 r in the middle and hides the mouth drawn at 0.53 r, so
                // a new one is painted on top.
                canvas.Fill(Shape.Ellipse(cx, cy + 0.6f * r, 0.2f * r, 0.08f * r), new Color(150, 60, 60));
                break;
            case FacialHair.Moustache:
                Moustache(canvas, hair, cx, cy, r);
                break;
            case FacialHair.Goatee:
                canvas.Fill(new Shape().MoveTo(cx - 0.18f * r, cy + 0.72f * r).QuadTo(cx, cy + 0.66f * r, cx + 0.18f * r, cy + 0.72f * r).QuadTo(cx + 0.12f * r, cy + 1.02f * r, cx, cy + 1.04f * r).QuadTo(cx - 0.12f * r, cy + 1.02f * r, cx - 0.18f * r, cy + 0.72f * r).Close(), hair);
                // The moustache is shrunk to 0.85 of its size, and the top is passed because the
                // default depends on r: 0.42 × 0.85 would lift it to about 0.36 r, onto the nose,
                // which reaches 0.37 r.
                Moustache(canvas, hair, cx, cy, r * 0.85f, cy + 0.44f * r);
                break;
        }
    }

    /// <summary>
    /// The outline goes from the centre to the right tip, back under the centre to the left tip and
    /// home again. A null top places it 0.42 r below cy, using the r given here.
    /// </summary>
    private static void Moustache(Canvas canvas, Color hair, float cx, float cy, float r, float? top = null)
    {
        var y = top ?? cy + 0.42f * r;
        canvas.Fill(new Shape()
            .MoveTo(cx, y)
            .CubicTo(cx + 0.15f * r, y - 0.08f * r, cx + 0.38f * r, y - 0.02f * r, cx + 0.42f * r, y + 0.14f * r)
            .CubicTo(cx + 0.3f * r, y + 0.1f * r, cx + 0.15f * r, y + 0.14f * r, cx, y + 0.1f * r)
            .CubicTo(cx - 0.15f * r, y + 0.14f * r, cx - 0.3f * r, y + 0.1f * r, cx - 0.42f * r, y + 0.14f * r)
            .CubicTo(cx - 0.38f * r, y - 0.02f * r, cx - 0.15f * r, y - 0.08f * r, cx, y)
            .Close(), hair);
    }
}
