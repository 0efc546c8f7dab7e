/*
 * Paints three pieces of headwear straight onto the caller's canvas; the methods are independent
 * and keep no state. Sizes and offsets are multiples of r, so a piece grows with its head, and y
 * runs downwards, so subtracting from cy moves up. Within each method the paint order matters,
 * because later fills cover earlier ones.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;

namespace Pisti.Game.Art;

/// <summary>Crowns, tiaras and caps that sit on a drawn head (centre cx, cy, radius r).</summary>
internal static class Regalia
{
    public static void Crown(Canvas canvas, float cx, float cy, float r, Color jewel)
    {
        // With cy = 200 and r = 100 the base lies at y 138 and the middle tip at y 38, so the
        // crown is exactly r tall.
        var baseY = cy - 0.62f * r;
        var top = cy - 1.62f * r;
        var w = 0.92f * r;
        var crown = Shape.Polygon(
            new Vector2(cx - w, baseY),
            new Vector2(cx - w * 1.08f, top + 0.25f * r),
            new Vector2(cx - w * 0.55f, baseY - 0.45f * r),
            new Vector2(cx, top),
            new Vector2(cx + w * 0.55f, baseY - 0.45f * r),
            new Vector2(cx + w * 1.08f, top + 0.25f * r),
            new Vector2(cx + w, baseY));
        canvas.Fill(crown, Paint.Linear(0, top, 0, baseY, Palette.GoldLight, Palette.GoldDeep));
        canvas.Stroke(crown, Palette.GoldDeep.Darker(0.3f), 0.05f * r);
        // The band runs from 0.2r above baseY to 0.08r below it, hiding the polygon's straight
        // bottom edge; its middle is baseY - 0.06r, where the jewels sit.
        canvas.Fill(Shape.RoundedRect(cx - w * 1.02f, baseY - 0.2f * r, w * 2.04f, 0.28f * r, 0.08f * r), Palette.GoldDeep);
        foreach (var (x, y) in new[] { (cx - w * 1.08f, top + 0.25f * r), (cx, top), (cx + w * 1.08f, top + 0.25f * r) })
        {
            canvas.Fill(Shape.Circle(x, y, 0.1f * r), Color.White);
        }

        canvas.Fill(Shape.Circle(cx, baseY - 0.06f * r, 0.1f * r), jewel);
        canvas.Fill(Shape.Circle(cx - w * 0.6f, baseY - 0.06f * r, 0.07f * r), jewel.Lighter(0.2f));
        canvas.Fill(Shape.Circle(cx + w * 0.6f, baseY - 0.06f * r, 0.07f * r), jewel.Lighter(0.2f));
    }

    public static void Tiara(Canvas canvas, float cx, float cy, float r, Color jewel)
    {
        var baseY = cy - 0.7f * r;
        var tiara = new Shape()
            .MoveTo(cx - 0.7f * r, baseY)
            .QuadTo(cx - 0.45f * r, baseY - 0.35f * r, cx - 0.22f * r, baseY - 0.28f * r)
            .LineTo(cx, baseY - 0.72f * r)
            .LineTo(cx + 0.22f * r, baseY - 0.28f * r)
            .QuadTo(cx + 0.45f * r, baseY - 0.35f * r, cx + 0.7f * r, baseY)
            .QuadTo(cx, baseY - 0.18f * r, cx - 0.7f * r, baseY)
            .Close();
        // Both gradient ends share x 0, so the colour changes only with y, from the peak down to
        // the base.
        canvas.Fill(tiara, Paint.Linear(0, baseY - 0.72f * r, 0, baseY, Palette.GoldLight, Palette.GoldDeep));
        canvas.Fill(Shape.Circle(cx, baseY - 0.32f * r, 0.11f * r), jewel);
        canvas.Fill(Shape.Circle(cx, baseY - 0.72f * r, 0.07f * r), Color.White);
    }

    public static void Cap(Canvas canvas, float cx, float cy, float r, Color cloth, Color feather)
    {
        // The feather goes first so that the cloth covers its root.
        canvas.Stroke(new Shape().MoveTo(cx + 0.35f * r, cy - 0.95f * r).CubicTo(cx + 0.9f * r, cy - 1.7f * r, cx + 1.35f * r, cy - 1.5f * r, cx + 1.45f * r, cy - 1.05f * r), feather, 0.16f * r);
        canvas.Fill(new Shape()
            .MoveTo(cx - 0.98f * r, cy - 0.5f * r)
            .CubicTo(cx - 1.05f * r, cy - 1.45f * r, cx + 0.95f * r, cy - 1.55f * r, cx + 1.08f * r, cy - 0.7f * r)
            .QuadTo(cx, cy - 0.8f * r, cx - 0.98f * r, cy - 0.5f * r)
            .Close(), cloth);
        // Retraces the cloth's lower curve through the same control point, so band and cloth meet
        // without a gap.
        canvas.Fill(new Shape()
            .MoveTo(cx - 0.98f * r, cy - 0.5f * r)
            .QuadTo(cx, cy - 0.8f * r, cx + 1.08f * r, cy - 0.7f * r)
            .LineTo(cx + 1.06f * r, cy - 0.56f * r)
            .QuadTo(cx, cy - 0.66f * r, cx - 0.96f * r, cy - 0.38f * r)
            .Close(), Palette.GoldDeep);
    }
}
